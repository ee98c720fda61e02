using System.Numerics;
using Rappel.Game.Services;
using Rappel.Game.Tests.Services;
using Rappel.Game.Tests.Gameplay;
using Rappel.Platform.UI;

namespace Rappel.Game.Tests.UI;

/// <summary>The main scene with four small levels (1 to 3 and 50) (a trap under the hero, the goal further down) and rewarded videos that pay at once.</summary>
internal static class ScreensWorld
{
    public const float TrapY = -6f;

    public static PlayWorld Create(int startLevel = 1)
    {
        var level = TestLevels.Bare(children: TestLevels.Trap("saw", -2.2f, TrapY) + ", " + TestLevels.Goal(-12f));
        var world = new PlayWorld(startLevel, null, (1, level), (2, level), (3, level), (50, level));
        InstantVideos.Use();
        return world;
    }

    /// <summary>Taps a button where it is drawn, then lets its press animation and any fade run out.</summary>
    public static void Tap(this PlayWorld world, Selectable button, float settle = 1.5f)
    {
        // A hit test lays the canvas out first, so rows just scrolled in stand where they are drawn.
        world.Host.UI.IsPointerOverUI(Vector2.Zero);
        var centre = ((RectTransform)button.Transform).WorldBounds.Center;
        var point = world.Host.UI.WorldToScreen(centre);
        world.Input.Press(point);
        world.Steps(1);
        world.Input.Release();
        world.Seconds(settle);
    }
}
