using System.Numerics;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Content;

/// <summary>One object of a compiled prefab: its settings, components and children.</summary>
internal class PrefabNode
{
    public string? Id;
    public readonly ObjectSettings Settings = new();

    /// <summary>The transform kind of a plain node; null is a plain <see cref="Transform"/>.</summary>
    public SerializedType? TransformType;
    public readonly List<FieldValue> TransformFields = [];
    public readonly List<ComponentNode> Components = [];
    public readonly List<PrefabNode> Children = [];
}

/// <summary>An instance of another prefab, with its overrides; its own components and children are added ones.</summary>
internal sealed class NestedNode(Prefab prefab) : PrefabNode
{
    public readonly Prefab Prefab = prefab;
    public readonly List<OverrideNode> Overrides = [];
}

internal sealed class OverrideNode(int[] childPath)
{
    public readonly int[] ChildPath = childPath;
    public readonly ObjectSettings Settings = new();
    public readonly List<FieldValue> TransformFields = [];
    public readonly List<(int ComponentIndex, List<FieldValue> Fields)> Components = [];
}

internal sealed class ComponentNode(SerializedType type)
{
    public readonly SerializedType Type = type;
    public bool Enabled = true;
    public readonly List<FieldValue> Fields = [];
}

internal sealed record FieldValue(SerializedField Field, PrefabValue Value);

/// <summary>The object settings a node or an override gives; unset ones are left as they are.</summary>
internal sealed class ObjectSettings
{
    public string? Name;
    public string? Tag;
    public int? Layer;
    public bool? Active;
    public Vector3? Position;
    public Vector3? Rotation;
    public Vector3? Scale;

    public void Apply(SceneObject obj)
    {
        if (Name != null) obj.Name = Name;
        if (Tag != null) obj.Tag = Tag;
        if (Layer is { } layer) obj.Layer = layer;
        if (Position is { } position) obj.Transform.LocalPosition = position;
        if (Rotation is { } rotation) obj.Transform.LocalEulerAngles = rotation;
        if (Scale is { } scale) obj.Transform.LocalScale = scale;
        if (Active is { } active) obj.SetActive(active);
    }
}
