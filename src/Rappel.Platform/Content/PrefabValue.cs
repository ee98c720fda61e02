using Rappel.Platform.Scene;

namespace Rappel.Platform.Content;

/// <summary>A field value of a compiled prefab, built afresh for every instance (lists and records are never shared).</summary>
internal abstract class PrefabValue
{
    public abstract object? Build(Dictionary<string, SceneObject> ids);
}

/// <summary>Immutable values and resources, shared by every instance.</summary>
internal sealed class ConstantValue(object? value) : PrefabValue
{
    public override object? Build(Dictionary<string, SceneObject> ids) => value;
}

/// <summary>A resource that was still loading when the file naming it was read (a prefab that spawns copies of itself).</summary>
internal sealed class LoadingResourceValue(Resources resources, Type kind, string path) : PrefabValue
{
    public override object? Build(Dictionary<string, SceneObject> ids) => resources.Load(kind, path);
}

internal sealed class CollectionValue(CollectionKind kind, PrefabValue[] items) : PrefabValue
{
    public override object? Build(Dictionary<string, SceneObject> ids)
    {
        var list = kind.Create(items.Length);
        for (var i = 0; i < items.Length; i++)
        {
            if (kind.IsArray) list[i] = items[i].Build(ids);
            else list.Add(items[i].Build(ids));
        }
        return list;
    }
}

internal sealed class RecordValue(SerializedType type, List<FieldValue> fields) : PrefabValue
{
    public override object? Build(Dictionary<string, SceneObject> ids)
    {
        var record = type.Create!();
        foreach (var f in fields)
            f.Field.Set(record, f.Value.Build(ids));
        return record;
    }
}

/// <summary><c>{"ref": "id", "path": "Child/Grandchild", "component": "Type"}</c>, resolved to an index path and component index once the whole file is read.</summary>
internal sealed class RefValue(string id, RefTarget target) : PrefabValue
{
    public readonly string Id = id;
    public readonly RefTarget Target = target;
    public int[] ChildPath = [];
    public int ComponentIndex;

    public override object? Build(Dictionary<string, SceneObject> ids)
    {
        var obj = ids[Id];
        foreach (var index in ChildPath)
            obj = obj.Transform.GetChild(index).SceneObject;
        return Target switch
        {
            RefTarget.Object => obj,
            RefTarget.Transform => obj.Transform,
            _ => obj.Behaviours[ComponentIndex],
        };
    }
}
