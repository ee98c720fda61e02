using System.Reflection;

namespace Rappel.Platform.Content;

/// <summary>
/// One data field and its accessors. Plain reflection: the runtime's field access is quick, and compiling an
/// expression per field cost most of the start-up's content work (two compiles for each field of each type).
/// </summary>
internal sealed class SerializedField
{
    public SerializedField(FieldInfo field)
    {
        Name = field.Name;
        FieldType = field.FieldType;
        Range = field.GetCustomAttribute<ContentRangeAttribute>();
        // Setting a field of a boxed struct changes the box itself, as the builder expects.
        Get = field.GetValue;
        Set = field.SetValue;
    }

    public string Name { get; }

    public Type FieldType { get; }

    /// <summary>The bounds content must keep to, when the field has them.</summary>
    public ContentRangeAttribute? Range { get; }

    public Func<object, object?> Get { get; }

    public Action<object, object?> Set { get; }
}
