/*
 * Compiles a prefab's JSON into two matching trees: PrefabNode holds what instances are built
 * from, and PrefabShape holds the names and types that overrides and references are checked
 * against. Compile creates a compiler for the one file, Node walks the objects recursively, and
 * Value turns a field's JSON into a PrefabValue according to the field's declared type. Ids and
 * references gather in shared state during that walk, so ResolveRefs has to run after it. Nested
 * prefabs and assets come through the file's Resources, which can start a further compile with a
 * compiler and state of its own.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using Rappel.Platform.Core;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Content;

/// <summary>
/// Reads a prefab file into a <see cref="Prefab"/>, checking everything on the way: keys, component types,
/// field names and value types, nested prefabs and their overrides, references by id. The first fault
/// throws a <see cref="ContentException"/> naming the file and the JSON path.
/// </summary>
internal sealed class PrefabCompiler
{
    /// <summary>
    /// Static initializers run in textual order and the lists below spread the earlier ones, so
    /// this one has to stay first; moved below them, it would still be null when spread.
    /// </summary>
    private static readonly string[] SettingKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale"];
    /// <summary>
    /// Also used in reverse: in an override entry, a key outside this list is taken as the name of
    /// a component type.
    /// </summary>
    private static readonly string[] OverrideKeys = [.. SettingKeys, "transform"];
    private static readonly string[] ObjectKeys = [.. OverrideKeys, "id", "components", "children"];
    private static readonly string[] NestedKeys = [.. ObjectKeys, "prefab", "overrides"];
    private static readonly string[] ComponentKeys = ["type", "enabled", "fields"];
    private static readonly string[] RefKeys = ["ref", "path", "component"];
    private static readonly string[] TransformKeys = ["type", "fields"];

    private readonly ResourceFile _file;
    /// <summary>
    /// Holds the ids of this file only; a nested prefab's ids went to the compiler that read it, so
    /// the two files may use the same id.
    /// </summary>
    private readonly Dictionary<string, PrefabShape> _ids = new(StringComparer.Ordinal);
    private readonly List<PendingRef> _refs = [];
    /// <summary>
    /// Raised while transform fields are compiled, so that Ref refuses references at any depth,
    /// including those inside lists and records.
    /// </summary>
    private bool _plainValuesOnly;

    private PrefabCompiler(ResourceFile file) => _file = file;

    private ContentTypes Types => _file.Resources.Types;

    public static Prefab Compile(ResourceFile file)
    {
        // The elements passed around below are views into this document, which is disposed on
        // return, so nodes must hold parsed values and not a JsonElement.
        using var document = file.ReadJson();
        var compiler = new PrefabCompiler(file);
        // The root is named after the last path segment: "Level/lv3" gives "lv3". Without a slash
        // LastIndexOf returns -1, so the slice starts at 0 and takes the whole path.
        var name = file.Path[(file.Path.LastIndexOf('/') + 1)..];
        var (root, shape) = compiler.Node(document.RootElement, "$", name);
        compiler.ResolveRefs();
        return new Prefab(file.Path, root, shape);
    }

    /// <summary>
    /// Node and shape grow in step: children and components are added to both in the same order,
    /// because index paths found in the shape are later followed on the built objects.
    /// </summary>
    private (PrefabNode, PrefabShape) Node(JsonElement e, string path, string defaultName)
    {
        // TryGetProperty throws on anything but an object, hence the kind test first; Properties
        // then reports the wrong kind with its path. "overrides" is accepted only beside "prefab".
        var props = Properties(e, path, e.ValueKind == JsonValueKind.Object && e.TryGetProperty("prefab", out _) ? NestedKeys : ObjectKeys);
        PrefabNode node;
        PrefabShape shape;
        if (props.TryGetValue("prefab", out var prefabPath))
        {
            var nested = NestedPrefab(prefabPath, Join(path, "prefab"));
            var nestedNode = new NestedNode(nested);
            node = nestedNode;
            // The loaded prefab is cached and shared, so renames and additions for this instance
            // go to a copy of its shape.
            shape = nested.Shape.Clone();
            // Overrides come before this node's own components and children are added, so they can
            // reach only what the nested prefab itself contains, and the component indices they
            // record refer to its list.
            if (props.TryGetValue("overrides", out var overrides))
                Overrides(nestedNode, shape, overrides, Join(path, "overrides"));
        }
        else
        {
            node = new PrefabNode();
            shape = new PrefabShape(defaultName);
            node.Settings.Name = defaultName;
        }
        Settings(node.Settings, props, path);
        // An instance that gives no name keeps the one in the cloned shape, which an override of
        // "." may just have changed.
        shape.Name = node.Settings.Name ?? shape.Name;
        if (props.TryGetValue("transform", out var transform))
            Transform(transform, Join(path, "transform"), node is NestedNode ? null : node, shape, node.TransformFields);

        if (props.TryGetValue("components", out var components))
        {
            foreach (var (item, itemPath) in Items(components, Join(path, "components")))
            {
                var component = Component(item, itemPath);
                node.Components.Add(component);
                // Added components are numbered after those of the nested prefab: if it has two,
                // the first one added here gets index 2, the position a reference to it will use.
                shape.Components.Add(component.Type.Type);
            }
        }
        if (props.TryGetValue("children", out var children))
        {
            foreach (var (item, itemPath) in Items(children, Join(path, "children")))
            {
                var (child, childShape) = Node(item, itemPath, "Object");
                node.Children.Add(child);
                shape.Children.Add(childShape);
            }
        }
        if (props.TryGetValue("id", out var id))
        {
            node.Id = String(id, Join(path, "id"));
            // The shape is stored by reference. Two objects in one file cannot share an id, since
            // a reference could not tell them apart; comparison is ordinal, so "a" and "A" differ.
            if (!_ids.TryAdd(node.Id, shape))
                throw Fail(Join(path, "id"), $"id '{node.Id}' is used twice");
        }
        return (node, shape);
    }

    private Prefab NestedPrefab(JsonElement e, string path)
    {
        var nestedPath = String(e, path);
        var resources = _file.Resources;
        Attempt(path, () => ContentFolder.Validate(nestedPath));
        // A cycle is refused here, unlike in Asset, because the nested shape is needed at once and
        // cannot be looked up later. Asking before Load gives a direct message instead of a
        // wrapped one.
        if (resources.IsLoading(typeof(Prefab), nestedPath))
            throw Fail(path, $"prefab '{nestedPath}' contains itself");
        if (!resources.Exists<Prefab>(nestedPath))
            throw Fail(path, $"no prefab '{nestedPath}'");
        try
        {
            return resources.Load<Prefab>(nestedPath);
        }
        catch (ContentException inner)
        {
            // Wrapping puts this file and JSON path in front of the inner message, so a fault
            // several prefabs deep reads as a chain from the outermost file inwards.
            throw Fail(path, $"nested prefab '{nestedPath}' failed to load: {inner.Message}", inner);
        }
    }

    private void Overrides(NestedNode node, PrefabShape shape, JsonElement e, string path)
    {
        // Paths name objects as the nested prefab has them, before any renaming here.
        var original = shape.Clone();
        // Keys are slash-separated object paths, not a fixed set, so no allowed list is given. If
        // "Body" is child 0 and "Head" is its child 1, "Body/Head" becomes the index path [0, 1],
        // and "." becomes an empty path.
        foreach (var (key, value) in Properties(e, path, null))
        {
            var entryPath = Join(path, key);
            var childPath = original.FindPath(key) ?? throw Fail(entryPath, $"'{node.Prefab.Path}' has no object at '{key}'");
            var target = original.At(childPath);
            var entry = new OverrideNode(childPath);
            var props = Properties(value, entryPath, null);
            Settings(entry.Settings, props, entryPath);
            // Passing null for the plain node refuses a "type" key, so the fields are checked
            // against the transform type the target already has and the shape stays as it was.
            if (props.TryGetValue("transform", out var transform))
                Transform(transform, Join(entryPath, "transform"), null, target, entry.TransformFields);
            foreach (var (name, fields) in props.Where(p => !OverrideKeys.Contains(p.Key)))
            {
                var componentPath = Join(entryPath, name);
                var type = ComponentType(name, componentPath);
                // A base type's name matches derived components too. The index is kept with each
                // match because instances are addressed by position, and the fields are then
                // checked against the component's actual type, not the named one.
                var matches = target.Components.Select((t, i) => (t, i)).Where(c => type.IsAssignableFrom(c.t)).ToList();
                if (matches.Count != 1)
                    throw Fail(componentPath, matches.Count == 0
                        ? $"'{target.Name}' has no {name} component"
                        : $"'{target.Name}' has {matches.Count} {name} components; override one of a kind only");
                entry.Components.Add((matches[0].i, Fields(fields, SerializedType.Of(matches[0].t), componentPath)));
            }
            // The rename goes to the instance's shape but not to the copy used for lookup. With
            // "Body" renamed to "Torso", a later override key is still "Body/Arm", while a
            // reference in this file has to say "Torso/Arm".
            if (entry.Settings.Name != null)
                shape.At(childPath).Name = entry.Settings.Name;
            node.Overrides.Add(entry);
        }
    }

    private void Settings(ObjectSettings settings, Dictionary<string, JsonElement> props, string path)
    {
        // Keys without a case are passed over silently: the caller has either checked them against
        // a list already or, for overrides, treats them as component names.
        foreach (var (key, value) in props)
        {
            var at = Join(path, key);
            switch (key)
            {
                case "name": settings.Name = String(value, at); break;
                case "tag": settings.Tag = Tag(String(value, at), at); break;
                case "layer": settings.Layer = (int)Plain<int>(value, at); break;
                case "active": settings.Active = (bool)Plain<bool>(value, at); break;
                case "position": settings.Position = Within(Parse(at, () => PlainValues.Vector3(value)), ContentLimits.MaxPosition, at); break;
                // A single number is a turn about Z: 45 becomes (0, 0, 45). An array gives all
                // three angles.
                case "rotation":
                    settings.Rotation = value.ValueKind == JsonValueKind.Number
                        ? new System.Numerics.Vector3(0, 0, (float)Plain<float>(value, at))
                        : Parse(at, () => PlainValues.Vector3(value));
                    break;
                case "scale":
                    settings.Scale = Parse(at, () =>
                    {
                        // Two numbers leave the depth scale at 1, so [2, 3] becomes (2, 3, 1); a
                        // zero there would flatten the object.
                        var v = PlainValues.Numbers(value, 2, 3, "[x, y] or [x, y, z]");
                        return new System.Numerics.Vector3(v[0], v[1], v.Length > 2 ? v[2] : 1f);
                    });
                    Within(settings.Scale.Value, ContentLimits.MaxScale, at);
                    break;
            }
        }
    }

    /// <summary>
    /// <c>{"type": "RectTransform", "fields": {…}}</c>: the transform's kind (plain objects only; an instance keeps
    /// its prefab's) and its data fields, which take plain values since they are set before the tree exists.
    /// </summary>
    private void Transform(JsonElement e, string path, PrefabNode? plain, PrefabShape shape, List<FieldValue> into)
    {
        // "type" is an allowed key only when plain is given, which is what makes the
        // null-forgiving use of plain below hold.
        var props = Properties(e, path, plain != null ? TransformKeys : ["fields"]);
        if (props.TryGetValue("type", out var name))
        {
            var typePath = Join(path, "type");
            var type = Types.FindTransform(String(name, typePath), out var problem) ?? throw Fail(typePath, problem);
            var serialized = SerializedType.Of(type);
            if (serialized.Create == null)
                throw Fail(typePath, $"{type.Name} has no public parameterless constructor");
            plain!.TransformType = serialized;
            // Must be set before the fields are read, since they are looked up on the shape's
            // transform type; ResolveRefs checks transform references against it as well.
            shape.TransformType = type;
        }
        if (!props.TryGetValue("fields", out var fields))
            return;
        _plainValuesOnly = true;
        try
        {
            into.AddRange(Fields(fields, SerializedType.Of(shape.TransformType), Join(path, "fields")));
        }
        finally
        {
            _plainValuesOnly = false;
        }
    }

    private ComponentNode Component(JsonElement e, string path)
    {
        var props = Properties(e, path, ComponentKeys);
        var typePath = Join(path, "type");
        var type = props.TryGetValue("type", out var name)
            ? ComponentType(String(name, typePath), typePath)
            : throw Fail(path, "a component needs a \"type\"");
        var serialized = SerializedType.Of(type);
        // Checked while loading, so that a type that cannot be created fails with a JSON path here
        // and not when an instance is built. Overrides need no such check, as their component
        // already exists in the nested prefab.
        if (serialized.Create == null)
            throw Fail(typePath, $"{type.Name} has no public parameterless constructor");
        var node = new ComponentNode(serialized);
        if (props.TryGetValue("enabled", out var enabled))
            node.Enabled = (bool)Plain<bool>(enabled, Join(path, "enabled"));
        if (props.TryGetValue("fields", out var fields))
            node.Fields.AddRange(Fields(fields, serialized, Join(path, "fields")));
        return node;
    }

    private Type ComponentType(string name, string path) =>
        Types.FindComponent(name, out var problem) ?? throw Fail(path, problem);

    /// <summary>
    /// Shared by components, overrides, transforms and records; a record inside a record comes back
    /// here through Value. The result keeps the order of the file.
    /// </summary>
    private List<FieldValue> Fields(JsonElement e, SerializedType type, string path)
    {
        var list = new List<FieldValue>();
        foreach (var (name, value) in Properties(e, path, null))
        {
            var at = Join(path, name);
            var field = type.Find(name) ?? throw Fail(at, UnknownField(type, name));
            // The range is tested on the raw JSON before conversion, so an overlong list is
            // refused before its items are compiled.
            if (field.Range is { } range)
                InRange(value, range, at);
            list.Add(new FieldValue(field, Value(value, field.FieldType, at)));
        }
        return list;
    }

    /// <summary>
    /// Called only after type.Find has failed, so a field that reflection does find was left out
    /// for being read-only or unmarked. Otherwise a name equal but for case and leading underscores
    /// is suggested: "speed" finds "_speed".
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = Trimming.OurTypesKept)]
    private static string UnknownField(SerializedType type, string name)
    {
        var hidden = type.Type.GetField(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        if (hidden != null)
            return hidden.IsInitOnly ? $"field of {type.Type.Name} is read-only" : $"field of {type.Type.Name} is private and not marked [Serialized]";
        var near = type.Fields.FirstOrDefault(f => Plain(f.Name).Equals(Plain(name), StringComparison.OrdinalIgnoreCase));
        return $"unknown field of {type.Type.Name}" + (near == null ? "" : $" (did you mean '{near.Name}'?)");

        static string Plain(string n) => n.TrimStart('_');
    }

    private PrefabValue Value(JsonElement e, Type type, string path)
    {
        // Null is handled per kind: assets, references and class records turn it into a null
        // constant before anything else looks at it, so a null reference passes even among
        // transform fields.
        switch (Types.KindOf(type))
        {
            case PlainKind plain:
                return new ConstantValue(Parse(path, () => plain.Parse(e)));
            case AssetKind:
                return e.ValueKind == JsonValueKind.Null ? new ConstantValue(null) : Asset(type, String(e, path), path);
            case RefKind reference:
                return e.ValueKind == JsonValueKind.Null ? new ConstantValue(null) : Ref(e, type, reference.Target, path);
            case CollectionKind collection:
                // Items returns a lazy sequence. ToArray compiles the elements now, while the
                // document is open and _plainValuesOnly still has the value meant for them.
                var items = Items(e, path).Select(i => Value(i.Item, collection.ElementType, i.Path)).ToArray();
                return new CollectionValue(collection, items);
            // Has to precede the general record case. Null for a struct record falls through to
            // that case, where Properties reports that an object was expected.
            case RecordKind when e.ValueKind == JsonValueKind.Null && !type.IsValueType:
                return new ConstantValue(null);
            case RecordKind record:
                if (record.Type.Create == null)
                    throw Fail(path, $"{type.Name} has no public parameterless constructor");
                return new RecordValue(record.Type, Fields(e, record.Type, path));
            default:
                throw Fail(path, $"fields of type {type.Name} cannot be set from data");
        }
    }

    private PrefabValue Asset(Type type, string assetPath, string path)
    {
        var resources = _file.Resources;
        Attempt(path, () => ContentFolder.Validate(assetPath));
        // A file naming itself (or one that names it) as a template is fine: that file is being loaded right
        // now and either loads whole or fails whole, so the field is filled from the cache when instantiated.
        if (resources.IsLoading(type, assetPath))
            return new LoadingResourceValue(resources, type, assetPath);
        try
        {
            // The constant holds the resource strongly, so it stays in memory as long as the
            // prefab does, even after Resources lets go of its cache.
            return new ConstantValue(resources.Load(type, assetPath));
        }
        catch (ContentException inner)
        {
            throw Fail(path, $"{type.Name} '{assetPath}' failed to load: {inner.Message}", inner);
        }
    }

    private RefValue Ref(JsonElement e, Type fieldType, RefTarget target, string path)
    {
        if (_plainValuesOnly)
            throw Fail(path, "transform fields take plain values, not references");
        var props = Properties(e, path, RefKeys);
        if (!props.TryGetValue("ref", out var id))
            throw Fail(path, $"expected {{\"ref\": \"id\"}} or null for a {fieldType.Name}");
        // The value goes into the node unresolved. ResolveRefs later fills in the child path and
        // component index on this same object, through the entry queued below.
        var value = new RefValue(String(id, Join(path, "ref")), target);
        string? child = props.TryGetValue("path", out var p) ? String(p, Join(path, "path")) : null;
        string? component = props.TryGetValue("component", out var c) ? String(c, Join(path, "component")) : null;
        if (component != null && target != RefTarget.Component)
            throw Fail(Join(path, "component"), $"a {fieldType.Name} field refers to an object, not a component");
        _refs.Add(new PendingRef(value, fieldType, child, component, path));
        return value;
    }

    /// <summary>References may point forward in the file, so they are checked once every id is known.</summary>
    private void ResolveRefs()
    {
        foreach (var r in _refs)
        {
            var shape = _ids.GetValueOrDefault(r.Value.Id) ?? throw Fail(Join(r.Path, "ref"), $"no object with id '{r.Value.Id}' in this file");
            if (r.Child != null)
            {
                // Names are looked up in the shape as it stands after overrides and added
                // children. The index path replaces the default empty one, which means the object
                // with the id itself.
                r.Value.ChildPath = shape.FindPath(r.Child) ?? throw Fail(Join(r.Path, "path"), $"'{r.Value.Id}' has no object at '{r.Child}'");
                shape = shape.At(r.Value.ChildPath);
            }
            if (r.Value.Target == RefTarget.Transform && !r.FieldType.IsAssignableFrom(shape.TransformType))
                throw Fail(Join(r.Path, "ref"), $"'{shape.Name}' has no {r.FieldType.Name}");
            // Object and transform references are complete here; only component references need an
            // index.
            if (r.Value.Target != RefTarget.Component)
                continue;
            // Without "component" the field's own type is searched for. A named type narrows the
            // search but has to fit the field, or setting the field on an instance would fail.
            var wanted = r.FieldType;
            if (r.Component != null)
            {
                wanted = ComponentType(r.Component, Join(r.Path, "component"));
                if (!r.FieldType.IsAssignableFrom(wanted))
                    throw Fail(Join(r.Path, "component"), $"a {wanted.Name} does not fit a {r.FieldType.Name} field");
            }
            // The first match wins when several components fit, whereas an override refuses that
            // case. For a shape with components [A, B, B], a reference to B gets index 1.
            r.Value.ComponentIndex = shape.Components.FindIndex(wanted.IsAssignableFrom);
            if (r.Value.ComponentIndex < 0)
                throw Fail(Join(r.Path, "ref"), $"'{shape.Name}' has no {wanted.Name} component");
        }
    }

    /// <summary>
    /// Bounds are inclusive. The test is written as "inside" and not "outside" because comparisons
    /// with NaN are false, so a NaN component is refused.
    /// </summary>
    private System.Numerics.Vector3 Within(System.Numerics.Vector3 v, double limit, string path) =>
        Math.Abs(v.X) <= limit && Math.Abs(v.Y) <= limit && Math.Abs(v.Z) <= limit
            ? v
            : throw Fail(path, $"[{v.X}, {v.Y}, {v.Z}] is out of range (each within ±{limit})");

    /// <summary>Every number under the value within the field's bounds, and no list longer than it allows.</summary>
    private void InRange(JsonElement e, ContentRangeAttribute range, string path)
    {
        // Only numbers and list lengths are tested; strings, booleans and null match no case and
        // are left to Value. A number within bounds also matches nothing, because its guard is
        // false. In nested lists the item limit applies at each level.
        switch (e.ValueKind)
        {
            case JsonValueKind.Number when !e.TryGetDouble(out var v) || v < range.Min || v > range.Max:
                throw Fail(path, $"{e.GetRawText()} is out of range ({range.Min} to {range.Max})");
            case JsonValueKind.Array when e.GetArrayLength() > range.MaxItems:
                throw Fail(path, $"{e.GetArrayLength()} items, more than the {range.MaxItems} allowed");
            case JsonValueKind.Array:
                foreach (var (item, itemPath) in Items(e, path))
                    InRange(item, range, itemPath);
                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                    InRange(p.Value, range, Join(path, p.Name));
                break;
        }
    }

    /// <summary>
    /// T must be a type PlainValues.For has a parser for. The result is boxed, and unboxing needs
    /// the exact type, so callers cast to the same T they asked for.
    /// </summary>
    private object Plain<T>(JsonElement e, string path) => Parse(path, () => PlainValues.For(typeof(T))!(e)!);

    private string String(JsonElement e, string path) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Fail(path, PlainValues.Expected("a string", e).Message);

    /// <summary>
    /// Only FormatException gains a JSON path here. Another exception passes through to
    /// Resources.Load, which reports it for the file as a whole.
    /// </summary>
    private T Parse<T>(string path, Func<T> parse)
    {
        try
        {
            return parse();
        }
        catch (FormatException x)
        {
            throw Fail(path, x.Message);
        }
    }

    private void Attempt(string path, Action check)
    {
        try
        {
            check();
        }
        catch (ContentException x)
        {
            // Takes only the problem text, because the caught exception does not know which file
            // and JSON path named the bad resource path.
            throw Fail(path, x.Problem);
        }
    }

    /// <summary>An object's members, refusing duplicates and (when <paramref name="allowed"/> is given) unknown keys.</summary>
    private Dictionary<string, JsonElement> Properties(JsonElement e, string path, string[]? allowed)
    {
        if (e.ValueKind != JsonValueKind.Object)
            throw Fail(path, PlainValues.Expected("an object", e).Message);
        var props = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (var p in e.EnumerateObject())
        {
            if (allowed != null && !allowed.Contains(p.Name))
                throw Fail(Join(path, p.Name), $"unknown key (expected one of {string.Join(", ", allowed)})");
            // JSON text may repeat a key and EnumerateObject yields both, so the duplicate has to
            // be caught here. Keys are compared ordinally, so case matters.
            if (!props.TryAdd(p.Name, p.Value))
                throw Fail(Join(path, p.Name), "key appears twice");
        }
        return props;
    }

    private IEnumerable<(JsonElement Item, string Path)> Items(JsonElement e, string path)
    {
        // Not an iterator method, so both checks run at the call and only the Select below is
        // deferred. Item 2 of "$.children" gets the path "$.children[2]".
        if (e.ValueKind != JsonValueKind.Array)
            throw Fail(path, PlainValues.Expected("an array", e).Message);
        if (e.GetArrayLength() > ContentLimits.MaxItems)
            throw Fail(path, $"{e.GetArrayLength()} items, more than the {ContentLimits.MaxItems} allowed");
        return e.EnumerateArray().Select((item, i) => (item, $"{path}[{i}]"));
    }

    /// <summary>
    /// Plain keys are joined with a dot, as in "$.name"; others are quoted, as in
    /// "$.overrides['Body/Head']". The length test is there because All is true for an empty key,
    /// which would otherwise leave a bare trailing dot.
    /// </summary>
    private static string Join(string path, string key) =>
        key.All(c => char.IsLetterOrDigit(c) || c == '_') && key.Length > 0 ? $"{path}.{key}" : $"{path}['{key}']";

    private string Tag(string tag, string path) =>
        Types.IsTag(tag) ? tag : throw Fail(path, $"unknown tag '{tag}' (known: {string.Join(", ", Types.Tags)}; Types.AddTags adds more)");

    /// <summary>
    /// Returns the exception without throwing it, so callers write "throw Fail(...)", which also
    /// works inside ?? and conditional expressions and shows the compiler that the path ends.
    /// </summary>
    private ContentException Fail(string path, string problem, Exception? inner = null) => _file.Error(path, problem, inner);

    /// <summary>
    /// Keeps what the check needs after the walk: Path locates the reference in error messages, and
    /// a null Child or Component means that key was not given.
    /// </summary>
    private sealed record PendingRef(RefValue Value, Type FieldType, string? Child, string? Component, string Path);
}
