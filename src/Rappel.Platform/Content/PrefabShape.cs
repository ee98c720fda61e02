namespace Rappel.Platform.Content;

/// <summary>
/// The outline of a compiled prefab (names, component types, children) that overrides and references are
/// checked against while loading. Children are addressed by index paths, which instantiation follows.
/// </summary>
internal sealed class PrefabShape(string name)
{
    public string Name { get; set; } = name;

    public Type TransformType { get; set; } = typeof(Scene.Transform);

    public List<Type> Components { get; } = [];

    public List<PrefabShape> Children { get; } = [];

    public PrefabShape Clone()
    {
        var copy = new PrefabShape(Name) { TransformType = TransformType };
        copy.Components.AddRange(Components);
        copy.Children.AddRange(Children.Select(c => c.Clone()));
        return copy;
    }

    /// <summary>The index path of a slash-separated path of names ("." is this object); the first child of a name wins, as in <c>Transform.Find</c>.</summary>
    public int[]? FindPath(string path)
    {
        if (path == ".")
            return [];
        var indices = new List<int>();
        var current = this;
        foreach (var part in path.Split('/'))
        {
            var index = current.Children.FindIndex(c => c.Name == part);
            if (index < 0)
                return null;
            indices.Add(index);
            current = current.Children[index];
        }
        return indices.ToArray();
    }

    public PrefabShape At(int[] path) => path.Aggregate(this, (shape, index) => shape.Children[index]);
}
