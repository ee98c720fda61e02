using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Content;

/// <summary>
/// The data fields of a behaviour or record type (public fields and private fields marked
/// <see cref="SerializedAttribute"/>, base classes included) with compiled accessors, found once per type.
/// </summary>
internal sealed class SerializedType
{
    private static readonly ConcurrentDictionary<Type, SerializedType> Cache = new();
    private readonly Dictionary<string, SerializedField> _byName;

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = Trimming.OurTypesKept)]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Trimming.OurTypesKept)]
    private SerializedType(Type type)
    {
        Type = type;
        Fields = FindFields(type).Select(f => new SerializedField(f)).ToArray();
        _byName = Fields.ToDictionary(f => f.Name, StringComparer.Ordinal);
        if (type.IsValueType || type.GetConstructor(Type.EmptyTypes) != null)
            Create = () => Activator.CreateInstance(type)!;
    }

    public Type Type { get; }

    public IReadOnlyList<SerializedField> Fields { get; }

    /// <summary>Makes a fresh instance; null when the type has no public parameterless constructor.</summary>
    public Func<object>? Create { get; }

    public static SerializedType Of(Type type) => Cache.GetOrAdd(type, t => new SerializedType(t));

    public SerializedField? Find(string name) => _byName.GetValueOrDefault(name);

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Trimming.OurTypesKept)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = Trimming.OurTypesKept)]
    private static IEnumerable<FieldInfo> FindFields(Type type)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Most derived first, so a field hiding a base field of the same name wins.
        for (var t = type; t != null && t != typeof(object) && t != typeof(Behaviour) && t != typeof(ValueType); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var isData = field.IsPublic || field.IsDefined(typeof(SerializedAttribute));
                if (isData && !field.IsInitOnly && seen.Add(field.Name))
                    yield return field;
            }
        }
    }
}
