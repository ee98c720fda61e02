using System.Collections;
using System.Text.Json;

namespace Rappel.Platform.Content;

/// <summary>How a field type is read from data and copied when an object is cloned.</summary>
internal abstract record DataKind;

/// <summary>An immutable value parsed from JSON (numbers, strings, enums, vectors, registered values); cloning copies it.</summary>
internal sealed record PlainKind(Func<JsonElement, object?> Parse) : DataKind;

/// <summary>A scene object, transform or component of the same tree, written <c>{"ref": "id"}</c>; cloning remaps it.</summary>
internal sealed record RefKind(RefTarget Target) : DataKind;

/// <summary>A loaded resource, written as its path; shared, never copied.</summary>
internal sealed record AssetKind : DataKind;

/// <summary>An array or <see cref="List{T}"/> of any other kind; every instance gets its own.</summary>
internal sealed record CollectionKind(Type ElementType, DataKind Element, Func<int, IList> Create, bool IsArray) : DataKind;

/// <summary>A plain class or struct whose data fields are read like a behaviour's; every instance gets its own.</summary>
internal sealed record RecordKind(SerializedType Type) : DataKind;

/// <summary>Not data (delegates, routines, dictionaries…): rejected in files, left alone by cloning.</summary>
internal sealed record UnsupportedKind : DataKind;

internal enum RefTarget
{
    Object,
    Transform,
    Component,
}
