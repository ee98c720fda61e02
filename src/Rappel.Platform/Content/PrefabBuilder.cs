/*
 * Turns a prefab's node tree into live objects in two passes over shared state. Instance and Node
 * recurse through the tree, creating objects and components and queueing component field values in
 * _fields; Build then sets the queued values in order. Transform fields do not wait: LoadTransform
 * sets them during the first pass.
 */
using Rappel.Platform.Scene;

namespace Rappel.Platform.Content;

/// <summary>
/// Builds an instance of a data prefab inside a build scope: first every object and component (nested
/// prefabs, then their overrides), then every field, so references find the whole tree and outer overrides
/// win; awake hooks run when the scope ends.
/// </summary>
internal sealed class PrefabBuilder
{
    private readonly GameHost _host;
    /// <summary>
    /// Each entry keeps the id table of the prefab that wrote the value, since a nested prefab has
    /// its own. Order matters: when two entries set the same field, the later one wins.
    /// </summary>
    private readonly List<(Behaviour Target, FieldValue Value, Dictionary<string, SceneObject> Ids)> _fields = [];

    private PrefabBuilder(GameHost host) => _host = host;

    public static SceneObject Build(GameHost host, Prefab prefab, Transform? parent)
    {
        using (host.BuildScope())
        {
            var builder = new PrefabBuilder(host);
            var root = builder.Instance(prefab, parent);
            foreach (var (target, value, ids) in builder._fields)
                value.Field.Set(target, value.Value.Build(ids));
            return root;
        }
    }

    /// <summary>
    /// A fresh id table per instance lets the same prefab be nested twice, each copy's references
    /// finding its own objects. Root is null for a code prefab, so only a data prefab can be built
    /// here.
    /// </summary>
    private SceneObject Instance(Prefab prefab, Transform? parent) => Node(prefab.Root!, parent, []);

    private SceneObject Node(PrefabNode node, Transform? parent, Dictionary<string, SceneObject> ids)
    {
        SceneObject obj;
        if (node is NestedNode nested)
        {
            // The nested tree is complete and its fields queued before the overrides are. These
            // run before this node's own components and children are added below, so their indexes
            // count only what the nested prefab made.
            obj = Instance(nested.Prefab, parent);
            LoadTransform(obj, node.TransformFields, ids);
            node.Settings.Apply(obj);
            foreach (var o in nested.Overrides)
                Override(obj, o, ids);
        }
        else
        {
            var transform = node.TransformType is { } kind ? (Transform)kind.Create!() : new Transform();
            obj = _host.CreateObject(node.Settings.Name!, transform, parent);
            LoadTransform(obj, node.TransformFields, ids);
            // Settings (an inactive flag above all) go first, so an inactive object's components stay asleep.
            node.Settings.Apply(obj);
        }

        foreach (var component in node.Components)
        {
            var behaviour = (Behaviour)component.Type.Create!();
            behaviour.Enabled = component.Enabled;
            obj.AddComponent(behaviour);
            foreach (var field in component.Fields)
                _fields.Add((behaviour, field, ids));
        }
        foreach (var child in node.Children)
            Node(child, obj.Transform, ids);
        if (node.Id != null)
            ids[node.Id] = obj;
        return obj;
    }

    private void Override(SceneObject root, OverrideNode o, Dictionary<string, SceneObject> ids)
    {
        var target = root;
        // Each index picks a child one level down: [1, 0] is the first child of the root's second
        // child, and an empty path is the root itself.
        foreach (var index in o.ChildPath)
            target = target.Transform.GetChild(index).SceneObject;
        LoadTransform(target, o.TransformFields, ids);
        o.Settings.Apply(target);
        foreach (var (index, fields) in o.Components)
            foreach (var field in fields)
                _fields.Add((target.Behaviours[index], field, ids));
    }

    private static void LoadTransform(SceneObject obj, List<FieldValue> fields, Dictionary<string, SceneObject> ids)
    {
        if (fields.Count == 0)
            return;
        foreach (var field in fields)
            field.Field.Set(obj.Transform, field.Value.Build(ids));
        // Called once after the whole batch, so the transform sees its fields together; with no
        // fields it is not called.
        obj.Transform.OnDataLoaded();
    }
}
