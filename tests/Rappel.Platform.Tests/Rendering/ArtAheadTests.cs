/*
 * Checks that a tree under a switched-off holder can still be drawn ahead of time, including
 * sprites that are inactive, disabled or transparent. The test builds the tree, has Ahead draw it
 * through a given matrix, then takes the resulting list and measures its quads. Taking empties the
 * slot, so a second Take gives null.
 */
using System.Numerics;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Rendering;

public class ArtAheadTests
{
    [Fact]
    public void A_tree_asleep_is_drawn_whole_through_the_view_given_and_each_list_is_taken_once()
    {
        var host = new GameHost(1) { RethrowExceptions = true };
        var holder = host.CreateObject("Holder");
        // Everything created below the holder is asleep from here on, whatever its own state.
        holder.SetActive(false);
        var root = host.CreateObject("Level", holder.Transform);
        root.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        var shown = Sprite(root, "shown", Color.White);
        var hidden = Sprite(root, "hidden", Color.White);
        hidden.SceneObject.SetActive(false);
        var faded = Sprite(root, "faded", Color.White.WithAlpha(0f));
        // Transparent and disabled as well: either would keep it out of an ordinary frame.
        faded.Enabled = false;
        // The scale applies first, flipping y, and then the origin moves to (100, 200).
        var view = Matrix3x2.CreateScale(10f, -10f) * Matrix3x2.CreateTranslation(100f, 200f);

        host.Graphics.Ahead.Draw(root, view);

        var list = host.Graphics.Ahead.Take();
        Assert.NotNull(list);
        Assert.Null(host.Graphics.Ahead.Take());
        var quads = list.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Quad).ToArray();
        Assert.Equal(["shown", "hidden", "faded"], quads.Select(q => ((Sprite)q.Texture!).Path));
        // 100 px of art is 1 unit, halved by the level's scale, then 10 px a unit: 5 px wide, centred on (100, 200).
        Assert.All(quads, q => Assert.Equal(5f, Vector2.Distance(q.P0, q.P1), 3));
        Assert.All(quads, q => Assert.Equal(new Vector2(100f, 200f), (q.P0 + q.P2) / 2f));
        Assert.False(shown.IsActiveAndEnabled); // drawn, not woken
    }

    private static SpriteRenderer Sprite(SceneObject parent, string name, Color color)
    {
        var renderer = parent.Host.CreateObject(name, parent.Transform).AddComponent<SpriteRenderer>();
        renderer.Sprite = new Sprite(name, new Vector2(100, 100));
        renderer.Color = color;
        return renderer;
    }
}
