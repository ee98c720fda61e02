using System.Text.Json.Serialization;

namespace Rappel.Platform.Content;

/// <summary>An enum in a record is written by name; a number is refused. For a generated reader's converter list.</summary>
public sealed class EnumNameConverter<TEnum>() : JsonStringEnumConverter<TEnum>(namingPolicy: null, allowIntegerValues: false)
    where TEnum : struct, Enum;
