using System.Numerics;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Rendering;

/// <summary>
/// Art drawn ahead of its first showing by a tree that is not live yet (a level built asleep in a host of its own
/// before its load): <see cref="Draw"/> lists what its renderers would draw through a view, for the program to
/// rasterise at exactly that scale before the frame that shows it. Any thread may draw; the program takes the
/// lists on its own (<see cref="Take"/>).
/// </summary>
public sealed class ArtAhead
{
    private readonly Queue<DrawList> _lists = new();

    /// <summary>Whether a program takes the lists (the window does); where none does (headless runs), nothing is drawn ahead.</summary>
    public bool Wanted { get; set; }

    /// <summary>
    /// Lists every renderer under <paramref name="root"/>, asleep, inactive and faded out ones included (they are what
    /// will show once it wakes), drawn through <paramref name="worldToPixels"/> wherever it stands.
    /// </summary>
    public void Draw(SceneObject root, Matrix3x2 worldToPixels)
    {
        var list = new DrawList { Ahead = true };
        list.BeginPass(Graphics.Everywhere, worldToPixels);
        foreach (var renderer in root.GetComponentsInChildren<Renderer>(includeInactive: true))
            Graphics.Draw(renderer, list);
        list.Transform = Matrix3x2.Identity;
        lock (_lists)
            _lists.Enqueue(list);
    }

    /// <summary>The oldest list drawn and not taken yet; null when there is none.</summary>
    public DrawList? Take()
    {
        lock (_lists)
            return _lists.TryDequeue(out var list) ? list : null;
    }
}
