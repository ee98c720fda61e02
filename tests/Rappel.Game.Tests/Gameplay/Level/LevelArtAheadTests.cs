using Rappel.Game.Cosmetics;
using Rappel.Platform.Content;
using Rappel.Platform.Rendering;

namespace Rappel.Game.Tests.Gameplay.Level;

public sealed class LevelArtAheadTests
{
    [Theory]
    [InlineData(2)] // cliff, saws, a sleeping friend
    [InlineData(8)] // volcano, piranhas and spikes
    public void What_a_level_draws_in_its_first_frames_is_found_ahead_at_the_size_and_in_the_look_it_is_drawn(int level)
    {
        using var world = new PlayWorld(1, null, (1, Real(1)), (level, Real(level)));
        var ahead = world.Host.Graphics.Ahead;
        ahead.Wanted = true; // as the window takes it
        var shop = world.Screens.shopPopup!;
        shop.ChangeSkin(SkinType.Skin3);
        shop.ChangeHat(HatType.Hat7);
        shop.ChangeLine(LineType.Chain);
        world.Steps(2);
        // The playing level, found again in each of the three new looks.
        for (var look = 0; look < 3; look++)
            Assert.True(SpinWait.SpinUntil(() => ahead.Take() != null, TimeSpan.FromSeconds(30)));

        world.Game.PrepareLevel(level);
        DrawList? found = null;
        Assert.True(SpinWait.SpinUntil(() => (found = ahead.Take()) != null, TimeSpan.FromSeconds(30)));
        world.Game.LoadLevel(level);
        var drawn = new HashSet<(string, float)>();
        var list = new DrawList();
        for (var frame = 0; frame < 5; frame++)
        {
            world.Steps(1);
            world.Host.Graphics.Build(list);
            var commands = list.Commands.ToArray();
            // The world's passes, not the screen's last one.
            drawn.UnionWith(Art(commands[..Array.FindLastIndex(commands, c => c.Kind == DrawCommandKind.Pass)]));
        }

        Assert.Contains(drawn, art => art.Item1 == "Art/Hero/Hats/witch");
        Assert.Contains(drawn, art => art.Item1 == "Art/Shop/Line/Chain");
        Assert.Equal([], drawn.Except(Art(found!.Commands.ToArray())).Select(art => $"{art.Item1} at {art.Item2}").Order().ToArray());
    }

    private static string Real(int level) => File.ReadAllText(Path.Combine(ContentFolder.Locate().Root, "Level", $"lv{level}.json"));

    /// <summary>
    /// Each sprite drawn with the size it would be rasterised at: the larger of its two axis scales (at most twice the
    /// smaller), rounded up to quarter octaves, as the program rounds it.
    /// </summary>
    private static IEnumerable<(string, float)> Art(DrawCommand[] commands)
    {
        foreach (var c in commands.Where(c => c.Kind == DrawCommandKind.Quad && c.Texture is Sprite))
        {
            var size = c.Texture!.PixelSize;
            var across = Axis(c.P1 - c.P0, (c.Uv1 - c.Uv0) * size);
            var down = Axis(c.P3 - c.P0, (c.Uv3 - c.Uv0) * size);
            var scale = MathF.Min(MathF.Max(across, down), 2f * MathF.Min(across, down));
            yield return (((Sprite)c.Texture).Path, MathF.Pow(2f, MathF.Ceiling(MathF.Log2(scale) * 4f - 1e-3f) / 4f));
        }
    }

    private static float Axis(System.Numerics.Vector2 edge, System.Numerics.Vector2 art) => edge.Length() / art.Length();
}
