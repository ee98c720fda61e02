using System.Numerics;
using Rappel.Game.Rooms;
using Rappel.Game.Tests.UI;
using Rappel.Platform.Rendering;
using Rappel.Platform.Skeletal;

namespace Rappel.Game.Tests.Rooms;

public sealed class RoomRehearsalTests
{
    [Theory]
    [InlineData(1, false, "Art/Room/Living/")]
    [InlineData(2, false, "Art/Room/Bath/")]
    [InlineData(1, true, "Art/Room/Living/")]
    [InlineData(2, true, "Art/Room/Bath/")]
    public void The_warm_up_draws_a_rooms_sprites_at_the_size_its_first_frame_shows_them_and_wakes_no_copy(int id, bool afterTheOther, string art)
    {
        using var world = RoomWorlds.Create(lastLevel: 40);
        var warmed = WarmedUp(world, art);
        Assert.Empty(world.Host.FindObjectsOfType<Room>());

        OpenInThisFrame(world, id, afterTheOther);
        var shown = RoomQuads(world, art);

        Assert.NotEmpty(shown);
        Assert.All(shown, quad => Assert.Contains(warmed, w => w.Sprite == quad.Sprite && Vector2.Distance(w.Size, quad.Size) < 1e-3f));
        world.Steps(1); // the room left goes at the end of the frame
        Assert.Single(world.Host.FindObjectsOfType<Room>());
    }

    [Theory]
    [InlineData(1, false, 40, "Art/Room/Living/")]
    [InlineData(2, false, 40, "Art/Room/Bath/")]
    [InlineData(1, true, 40, "Art/Room/Living/")]
    [InlineData(2, true, 40, "Art/Room/Bath/")]
    [InlineData(2, false, 5, "Art/Room/Bath/")]
    [InlineData(2, true, 5, "Art/Room/Bath/")]
    public void A_rooms_first_frame_draws_what_the_next_frame_draws_through_the_same_camera(int id, bool afterTheOther, int lastLevel, string art)
    {
        using var world = RoomWorlds.Create(lastLevel: lastLevel);
        var camera = world.Popup().roomCamera!;

        OpenInThisFrame(world, id, afterTheOther);
        // Each room's own art: the one left by the arrow goes only at the end of the frame.
        var first = Sizes(RoomQuads(world, art));
        var view = camera.WorldToPixels;
        var locked = world.Popup().unlockLv30!.ActiveSelf;
        var standing = Skeletons(world);
        world.Steps(1);

        Assert.Equal(view, camera.WorldToPixels);
        Assert.Equal(Sizes(RoomQuads(world, art)), first);
        Assert.Equal(world.Popup().unlockLv30!.ActiveSelf, locked);
        // The hero and the pet stand in the first frame where the room put them, a step of a walk at most from the next.
        var next = Skeletons(world);
        Assert.Equal(standing.Count, next.Count);
        Assert.All(standing.Zip(next), s => Assert.True(Vector3.Distance(s.First, s.Second) < 0.05f, $"moved {s.First} → {s.Second}"));
    }

    /// <summary>Where each skeleton shown in the room stands.</summary>
    private static List<Vector3> Skeletons(MenuWorld world) =>
        [.. world.Popup().currentRoom!.SceneObject.GetComponentsInChildren<SkeletonAnimation>()
            .Where(s => s.SceneObject.ActiveInHierarchy).Select(s => s.Transform.Position)];

    [Fact]
    public void The_warm_up_draws_the_panels_art_at_the_size_the_popup_opens_with()
    {
        using var world = RoomWorlds.Create(lastLevel: 40);
        var warmed = WarmedUp(world, "Art/");

        world.Popup().OnOpen();
        var list = new DrawList();
        world.Host.Graphics.Build(list);
        var commands = list.Commands.ToArray();
        var screen = Array.FindLastIndex(commands, c => c.Kind == DrawCommandKind.Pass);
        // The cells and their pictures (the coin counter above belongs to every screen, the close button grows in later).
        string[] cells = ["Art/UI/Cell", "Art/UI/RoomCellPlaced", "Art/UI/RoomCellLocked", "Art/UI/CheckMark"];
        var shown = Quads(commands[screen..], "Art/").Where(q => cells.Contains(q.Sprite.Path) || q.Sprite.Path.StartsWith("Art/Room/", StringComparison.Ordinal)).ToList();

        Assert.Contains(shown, quad => quad.Sprite.Path == "Art/UI/RoomCellPlaced");
        Assert.All(shown, quad => Assert.Contains(warmed, w => w.Sprite == quad.Sprite && Vector2.Distance(w.Size, quad.Size) < 1e-3f));
    }

    /// <summary>
    /// Opens the popup on room <paramref name="id"/> as a tap does, or, <paramref name="afterTheOther"/>, turns to it
    /// from the other room as an arrow does: in the frame under way, so nothing of the room has run yet.
    /// </summary>
    private static void OpenInThisFrame(MenuWorld world, int id, bool afterTheOther)
    {
        var popup = world.Popup();
        if (afterTheOther)
        {
            world.Open(3 - id);
            popup.ChangeRoom(id);
        }
        else
        {
            popup.OpenRoom2 = id == 2;
            popup.OnOpen();
        }
    }

    /// <summary>The quads of the room camera's pass (last of the cameras, just before the screen's) drawn now.</summary>
    private static List<(Sprite Sprite, Vector2 Size)> RoomQuads(MenuWorld world, string art)
    {
        var list = new DrawList();
        world.Host.Graphics.Build(list);
        var commands = list.Commands.ToArray();
        var passes = Enumerable.Range(0, commands.Length).Where(i => commands[i].Kind == DrawCommandKind.Pass).ToArray();
        return Quads(commands[passes[^2]..passes[^1]], art);
    }

    /// <summary>Each picture with the size it is drawn at, in pixels to a hundredth (things that move round a little), in order.</summary>
    private static List<string> Sizes(List<(Sprite Sprite, Vector2 Size)> quads) =>
        [.. quads.Select(q => FormattableString.Invariant($"{q.Sprite.Path} {q.Size.X:F2}x{q.Size.Y:F2}")).Order(StringComparer.Ordinal)];

    /// <summary>What every warm-up call lists at exact scales, until there is nothing left to warm up.</summary>
    private static List<(Sprite Sprite, Vector2 Size)> WarmedUp(MenuWorld world, string art)
    {
        var warmed = new List<(Sprite Sprite, Vector2 Size)>();
        var views = new DrawList();
        while (world.Host.Graphics.BuildWarmUp(new DrawList(), views))
            warmed.AddRange(Quads(views.Commands.ToArray(), art));
        return warmed;
    }

    /// <summary>
    /// The quads of a room's own pictures under <paramref name="art"/> (what moves at run time, a dropped coin's shadow,
    /// is drawn where it lands), with each quad's edge lengths in pixels.
    /// </summary>
    private static List<(Sprite Sprite, Vector2 Size)> Quads(DrawCommand[] commands, string art) =>
        [.. commands
            .Where(c => c.Kind == DrawCommandKind.Quad && c.Texture is Sprite { Path: var path } && path.StartsWith(art, StringComparison.Ordinal))
            .Select(c => ((Sprite)c.Texture!, new Vector2(Vector2.Distance(c.P0, c.P1), Vector2.Distance(c.P0, c.P3))))];
}
