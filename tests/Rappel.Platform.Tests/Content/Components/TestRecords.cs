using System.Text.Json.Serialization;
using Rappel.Platform.Content;

namespace Rappel.Platform.Tests.Content.Components;

/// <summary>The records the content fixtures read.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, Converters = [typeof(EnumNameConverter<SawMode>)])]
[JsonSerializable(typeof(Tuning))]
internal sealed partial class TestRecords : JsonSerializerContext;
