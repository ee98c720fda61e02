using System.Collections;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Content;

/// <summary>
/// Copies a live object tree: objects with their settings and local placement, behaviours with their data
/// fields (what a prefab could hold). References into the copied tree point at the copies; references
/// outside it, and resources, are kept. Lists and records are copied, never shared.
/// </summary>
internal sealed class ObjectCloner
{
    private readonly GameHost _host;
    private readonly ContentTypes _types;
    private readonly Dictionary<object, object> _copies = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Behaviour Original, Behaviour Copy)> _behaviours = [];

    private ObjectCloner(GameHost host)
    {
        _host = host;
        _types = host.Resources.Types;
    }

    public static SceneObject Clone(GameHost host, SceneObject original, Transform? parent)
    {
        using (host.BuildScope())
        {
            var cloner = new ObjectCloner(host);
            var copy = cloner.CopyTree(original, parent);
            if (parent == null)
            {
                // A copy made at the root stands where the original stands in the world.
                copy.Transform.LocalPosition = original.Transform.Position;
                copy.Transform.LocalRotation = original.Transform.Rotation;
            }
            foreach (var (from, to) in cloner._behaviours)
                cloner.CopyFields(from, to);
            return copy;
        }
    }

    private SceneObject CopyTree(SceneObject original, Transform? parent)
    {
        var kind = SerializedType.Of(original.Transform.GetType());
        var t = (Transform)New(kind);
        var copy = _host.CreateObject(original.Name, t, parent);
        copy.Tag = original.Tag;
        copy.Layer = original.Layer;
        t.LocalPosition = original.Transform.LocalPosition;
        t.LocalRotation = original.Transform.LocalRotation;
        t.LocalScale = original.Transform.LocalScale;
        if (kind.Fields.Count > 0)
        {
            // A transform with data of its own (a UI rect) places itself from it, under whatever the new parent is.
            CopyFields(original.Transform, t);
            t.OnDataLoaded();
        }
        copy.SetActive(original.ActiveSelf);
        _copies[original] = copy;
        _copies[original.Transform] = copy.Transform;

        foreach (var behaviour in original.Behaviours)
        {
            if (behaviour.IsDestroyed)
                continue;
            var type = SerializedType.Of(behaviour.GetType());
            var clone = (Behaviour)New(type);
            clone.Enabled = behaviour.Enabled;
            copy.AddComponent(clone);
            _copies[behaviour] = clone;
            _behaviours.Add((behaviour, clone));
        }
        foreach (var child in original.Transform.Children)
            CopyTree(child.SceneObject, t);
        return copy;
    }

    private static object New(SerializedType type) =>
        (type.Create ?? throw new InvalidOperationException($"{type.Type.Name} has no public parameterless constructor; it cannot be cloned."))();

    private void CopyFields(object from, object to)
    {
        foreach (var field in SerializedType.Of(from.GetType()).Fields)
        {
            var kind = _types.KindOf(field.FieldType);
            if (kind is not UnsupportedKind)
                field.Set(to, Copy(field.Get(from), kind));
        }
    }

    private object? Copy(object? value, DataKind kind)
    {
        switch (value, kind)
        {
            case (null, _):
                return null;
            case (_, RefKind):
                return _copies.GetValueOrDefault(value, value);
            case (IList list, CollectionKind collection):
                var copy = collection.Create(list.Count);
                for (var i = 0; i < list.Count; i++)
                {
                    var item = Copy(list[i], collection.Element);
                    if (collection.IsArray) copy[i] = item;
                    else copy.Add(item);
                }
                return copy;
            case (_, RecordKind record) when record.Type.Create != null:
                var fresh = record.Type.Create();
                CopyFields(value, fresh);
                return fresh;
            default:
                return value;
        }
    }
}
