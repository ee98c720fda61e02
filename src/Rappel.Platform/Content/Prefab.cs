using Rappel.Platform.Scene;

namespace Rappel.Platform.Content;

/// <summary>
/// A template of an object tree: a validated JSON file loaded through <see cref="Resources"/> (format in
/// docs/prefabs.md), or a small factory in code. <see cref="GameHost.Instantiate(Prefab, Transform?)"/> builds it.
/// </summary>
public sealed class Prefab
{
    private readonly Action<SceneObject>? _build;

    internal Prefab(string path, PrefabNode root, PrefabShape shape)
    {
        Path = path;
        Root = root;
        Shape = shape;
    }

    private Prefab(string name, Action<SceneObject> build)
    {
        Path = name;
        Shape = new PrefabShape(name);
        _build = build;
    }

    /// <summary>The resource path it was loaded from, or a code prefab's name.</summary>
    public string Path { get; }

    /// <summary>The name its instances' root gets.</summary>
    public string Name => Shape.Name;

    /// <summary>The component types on the root object (none known for a code prefab), to check a template before building it.</summary>
    public IReadOnlyList<Type> RootComponentTypes => Shape.Components;

    internal PrefabNode? Root { get; }

    internal PrefabShape Shape { get; }

    /// <summary>A prefab whose root object, named <paramref name="name"/>, is filled in by <paramref name="build"/> (add components and children there).</summary>
    public static Prefab FromCode(string name, Action<SceneObject> build) => new(name, build);

    internal SceneObject Instantiate(GameHost host, Transform? parent)
    {
        if (_build == null)
            return PrefabBuilder.Build(host, this, parent);
        using (host.BuildScope())
        {
            var root = host.CreateObject(Name, parent);
            _build(root);
            return root;
        }
    }

    public override string ToString() => Path;
}
