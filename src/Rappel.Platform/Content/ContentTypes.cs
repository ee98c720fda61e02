using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Content;

/// <summary>
/// What data files may name: component and transform types (found by short name in the registered assemblies,
/// or by full name), value types with their JSON form (Vector2 and Vector3 built in; a colour, say, added by its owner),
/// which types are resources referred to by path, and the tags objects may carry (the engine's own and the game's).
/// Safe from any thread: the tables fill lazily under one lock, which classifying a type holds while it recurses.
/// </summary>
public sealed class ContentTypes
{
    private readonly Lock _gate = new();
    private readonly List<Assembly> _assemblies = [];
    private readonly Dictionary<Type, Func<JsonElement, object?>> _values = [];
    private readonly List<JsonConverter> _converters = [];
    private readonly List<JsonSerializerContext> _records = [];
    private readonly HashSet<Type> _resourceKinds = [];
    private readonly Dictionary<Type, DataKind> _kinds = [];
    private readonly Dictionary<Type, ConstructorValue?> _constructors = [];
    private readonly HashSet<string> _tags = new(StringComparer.Ordinal) { SceneObject.Untagged, Rendering.Camera.MainCameraTag };
    private Dictionary<string, List<Type>>? _byShortName;
    private JsonSerializerOptions? _jsonOptions;

    public ContentTypes()
    {
        AddAssembly(typeof(Behaviour).Assembly);
        AddValue(PlainValues.Vector2);
        AddValue(PlainValues.Vector3);
        PlatformContent.AddValues(this);
    }

    /// <summary>Makes the behaviours of <paramref name="assembly"/> nameable by their short names.</summary>
    public void AddAssembly(Assembly assembly)
    {
        lock (_gate)
        {
            if (_assemblies.Contains(assembly))
                return;
            _assemblies.Add(assembly);
            _byShortName = null;
        }
    }

    /// <summary>Lets data give objects these tags; any other tag in a file is an error naming the file and path.</summary>
    public void AddTags(IEnumerable<string> tags)
    {
        lock (_gate)
            foreach (var tag in tags)
                _tags.Add(tag);
    }

    internal bool IsTag(string tag)
    {
        lock (_gate)
            return _tags.Contains(tag);
    }

    internal IEnumerable<string> Tags
    {
        get
        {
            lock (_gate)
                return [.. _tags.Order(StringComparer.Ordinal)];
        }
    }

    /// <summary>Lets fields and records of type <typeparamref name="T"/> be written in data; <paramref name="parse"/> throws <see cref="FormatException"/> on bad input.</summary>
    public void AddValue<T>(Func<JsonElement, T> parse)
    {
        lock (_gate)
        {
            _values[typeof(T)] = e => parse(e);
            _converters.RemoveAll(c => c.Type == typeof(T));
            _converters.Add(new ElementConverter<T>(parse));
            Changed();
        }
    }

    /// <summary>
    /// Lets typed records of the types <paramref name="records"/> knows be read, by its generated code (its own
    /// converters, such as <see cref="EnumNameConverter{TEnum}"/>, come along). Records are never read by
    /// reflection, which the program compiled ahead of time does not have: a type no reader knows is refused.
    /// </summary>
    public void AddRecords(JsonSerializerContext records)
    {
        lock (_gate)
        {
            if (_records.Contains(records))
                return;
            _records.Add(records);
            Changed();
        }
    }

    internal void AddResourceKind(Type type)
    {
        lock (_gate)
            if (type != typeof(string) && type != typeof(byte[]) && _resourceKinds.Add(type))
                Changed();
    }

    /// <summary>Options for typed records: fields included, unknown members and missing non-null values rejected; enums by name where the reader says so.</summary>
    internal JsonSerializerOptions JsonOptions
    {
        get
        {
            lock (_gate)
                return _jsonOptions ??= BuildJsonOptions();
        }
    }

    /// <summary>The behaviour type a data file names, or why there is none.</summary>
    internal Type? FindComponent(string name, out string problem) => Find(name, typeof(Behaviour), "component", out problem);

    /// <summary>The transform kind a data file names (a UI rect, say), or why there is none.</summary>
    internal Type? FindTransform(string name, out string problem) => Find(name, typeof(Transform), "transform", out problem);

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = Trimming.OurTypesKept)]
    private Type? Find(string name, Type baseType, string what, out string problem)
    {
        lock (_gate)
        {
            problem = "";
            var candidates = (name.Contains('.')
                    ? _assemblies.Select(a => a.GetType(name)).OfType<Type>()
                    : ShortNames().GetValueOrDefault(name) ?? [])
                .Where(t => baseType.IsAssignableFrom(t) && IsNameable(t))
                .ToList();
            if (candidates.Count == 1)
                return candidates[0];
            problem = candidates.Count == 0
                ? $"unknown {what} type '{name}' (looked in {string.Join(", ", _assemblies.Select(a => a.GetName().Name))}; Types.AddAssembly adds more)"
                : $"ambiguous {what} type '{name}' ({string.Join(", ", candidates.Select(t => t.FullName))}): use the full name";
            return null;
        }
    }

    internal DataKind KindOf(Type type)
    {
        lock (_gate)
        {
            if (!_kinds.TryGetValue(type, out var kind))
                _kinds[type] = kind = Classify(type);
            return kind;
        }
    }

    private DataKind Classify(Type type)
    {
        if (_values.TryGetValue(type, out var parse) || (parse = PlainValues.For(type)) != null)
            return new PlainKind(parse);
        if (type == typeof(SceneObject))
            return new RefKind(RefTarget.Object);
        if (typeof(Transform).IsAssignableFrom(type))
            return new RefKind(RefTarget.Transform);
        if (typeof(Behaviour).IsAssignableFrom(type))
            return new RefKind(RefTarget.Component);
        if (_resourceKinds.Contains(type))
            return new AssetKind();
        if (ElementOf(type) is { } element)
            return KindOf(element) is UnsupportedKind ? new UnsupportedKind() : new CollectionKind(element, KindOf(element), CollectionFactory(type), type.IsArray);
        if (!IsOurs(type))
            return new UnsupportedKind();
        var serialized = SerializedType.Of(type);
        if (serialized.Fields.Count > 0 && serialized.Create != null)
            return new RecordKind(serialized);
        // A struct without settable fields is an immutable value: built through its constructor, copied as it is.
        return type.IsValueType && Constructor(type) is { } value ? new PlainKind(value.Parse) : new UnsupportedKind();
    }

    /// <summary>Reads <paramref name="e"/> through the constructor of <typeparamref name="T"/>: for parsers that add a shorthand to that form.</summary>
    internal T ByConstructor<T>(JsonElement e) where T : struct =>
        (T)(Constructor(typeof(T)) ?? throw new InvalidOperationException($"{typeof(T).Name} has no constructor of plain values.")).Parse(e);

    private ConstructorValue? Constructor(Type type)
    {
        lock (_gate)
        {
            if (!_constructors.TryGetValue(type, out var value))
                _constructors[type] = value = ConstructorValue.For(type, this);
            return value;
        }
    }

    private static Type? ElementOf(Type type)
    {
        if (type.IsSZArray)
            return type.GetElementType();
        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
    }

    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicConstructors, typeof(List<>))]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = Trimming.ListsKept)]
    private static Func<int, IList> CollectionFactory(Type type)
    {
        if (type.IsArray)
            return count => Array.CreateInstanceFromArrayType(type, count);
        var constructor = ConstructorInvoker.Create(type.GetConstructor([typeof(int)])!);
        return count => (IList)constructor.Invoke(count);
    }

    /// <summary>Our own classes and structs; framework types, delegates and scene types are never data records.</summary>
    private static bool IsOurs(Type type) =>
        !type.IsAbstract && !type.IsGenericTypeDefinition && !type.IsPrimitive && !type.IsEnum && !type.IsPointer
        && !typeof(Delegate).IsAssignableFrom(type)
        && !typeof(SceneObject).IsAssignableFrom(type) && !typeof(Transform).IsAssignableFrom(type)
        && type.Namespace?.StartsWith("System", StringComparison.Ordinal) != true;

    /// <summary>What data may name by type: concrete behaviours and transform kinds.</summary>
    private static bool IsNameable(Type type) =>
        (typeof(Behaviour).IsAssignableFrom(type) || typeof(Transform).IsAssignableFrom(type)) && !type.IsAbstract && !type.IsGenericTypeDefinition;

    private Dictionary<string, List<Type>> ShortNames()
    {
        if (_byShortName != null)
            return _byShortName;
        _byShortName = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var type in _assemblies.SelectMany(LoadableTypes).Where(IsNameable))
        {
            if (!_byShortName.TryGetValue(type.Name, out var list))
                _byShortName[type.Name] = list = [];
            list.Add(type);
        }
        return _byShortName;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = Trimming.OurTypesKept)]
    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.Where(t => t != null)!;
        }
    }

    private void Changed()
    {
        _kinds.Clear();
        _constructors.Clear();
        _jsonOptions = null;
    }

    private JsonSerializerOptions BuildJsonOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            RespectNullableAnnotations = true,
            RespectRequiredConstructorParameters = true,
        };
        foreach (var converter in _converters)
            options.Converters.Add(converter);
        foreach (var converter in _records.SelectMany(r => r.Options.Converters))
            options.Converters.Add(converter);
        // Records are read by generated code only, never by reflection: the same in every build.
        options.TypeInfoResolver = JsonTypeInfoResolver.Combine([.. _records]);
        // Read-only before it is shared, so threads reading records at once never race to freeze it.
        options.MakeReadOnly();
        return options;
    }
}
