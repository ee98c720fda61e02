using System.Linq.Expressions;
using System.Reflection;

namespace Rappel.Platform.Content;

/// <summary>One data field with compiled accessors (reflection only when the type is first seen).</summary>
internal sealed class SerializedField
{
    public SerializedField(FieldInfo field)
    {
        Name = field.Name;
        FieldType = field.FieldType;
        Range = field.GetCustomAttribute<ContentRangeAttribute>();
        var owner = field.DeclaringType!;
        var target = Expression.Parameter(typeof(object));
        var value = Expression.Parameter(typeof(object));
        // Unbox (not a copy) so that setting a field of a boxed struct changes the box.
        Expression instance = owner.IsValueType ? Expression.Unbox(target, owner) : Expression.Convert(target, owner);
        var access = Expression.Field(instance, field);
        Get = Expression.Lambda<Func<object, object?>>(Expression.Convert(access, typeof(object)), target).Compile();
        Set = Expression.Lambda<Action<object, object?>>(Expression.Assign(access, Expression.Convert(value, FieldType)), target, value).Compile();
    }

    public string Name { get; }

    public Type FieldType { get; }

    /// <summary>The bounds content must keep to, when the field has them.</summary>
    public ContentRangeAttribute? Range { get; }

    public Func<object, object?> Get { get; }

    public Action<object, object?> Set { get; }
}
