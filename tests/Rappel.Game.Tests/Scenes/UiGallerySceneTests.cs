/*
 * Builds the UI gallery and tests it in three ways: at three screen sizes its buttons must lie
 * inside the screen, the Settings button must open a popup that covers what lies below, and a tap
 * must switch the sound off. Taps go straight into EventSystem.Process as a press and a release.
 * Their screen points are worked out from world positions, so the layout is updated first.
 */
using System.Numerics;
using Rappel.Game.Scenes;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.UI;

namespace Rappel.Game.Tests.Scenes;

public class UiGallerySceneTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1560)]
    [InlineData(768, 1024)]
    public void GalleryBuildsWithAllItsArtAndKeepsItsControlsOnScreen(int width, int height)
    {
        using var log = Log.Capture();
        var host = new GameHost(1) { RethrowExceptions = true };
        host.Graphics.ScreenSize = new Vector2(width, height);
        UiGalleryScene.Build(host);
        for (var i = 0; i < 5; i++)
            host.Step(1 / 60.0);

        Assert.Empty(log.Messages(LogLevel.Error));
        var list = new DrawList();
        host.Graphics.Build(list);
        // A floor for the draw commands, so that a gallery which builds without errors but draws
        // next to nothing still fails.
        Assert.True(list.Count > 50);
        // Every button lies fully inside the window.
        foreach (var button in host.FindObjectsOfType<Button>())
        {
            var bounds = ((RectTransform)button.Transform).WorldBounds;
            // Both edges are checked on each axis, with half a unit of slack for rounding.
            Assert.InRange(bounds.X, -0.5f, width + 0.5f);
            Assert.InRange(bounds.XMax, -0.5f, width + 0.5f);
            Assert.InRange(bounds.Y, -0.5f, height + 0.5f);
            Assert.InRange(bounds.YMax, -0.5f, height + 0.5f);
        }
        Assert.NotEmpty(host.FindObjectOfType<RecyclingListView>()!.ActiveCells);
    }

    [Fact]
    public void TheSettingsButtonOpensAPopupThatCoversTheScreenUntilClosed()
    {
        var host = new GameHost(1) { RethrowExceptions = true };
        host.Graphics.ScreenSize = new Vector2(540, 960);
        UiGalleryScene.Build(host);
        host.Step(1 / 60.0);
        host.UI.UpdateLayout();
        var events = host.FindObjectOfType<EventSystem>()!;
        Vector2 ScreenOf(string name)
        {
            var world = host.FindObjectsOfType<Button>().First(b => b.Name == name).Transform.Position;
            return host.UI.WorldToScreen(new Vector2(world.X, world.Y));
        }
        void Tap(Vector2 at)
        {
            events.Process(PointerSample.Press(at));
            events.Process(PointerSample.Release(at));
            // 30 frames at 1/60 second give the popup half a second to open or close; the layout
            // is then brought up to date for the next raycast.
            for (var i = 0; i < 30; i++)
                host.Step(1 / 60.0);
            host.UI.UpdateLayout();
        }
        // Taken once and used twice: the first raycast hit at this same point must be the popup
        // while it is open and Play after it has closed.
        var play = ScreenOf("Play");

        Tap(ScreenOf("Settings"));
        var popup = host.FindObjectsOfType<CanvasGroup>().Single(g => g.Name == "About");
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        Assert.Equal("About", host.UI.RaycastAll(play)[0].SceneObject.Name);

        Tap(ScreenOf("OK"));
        Assert.False(popup.SceneObject.ActiveInHierarchy);
        Assert.Equal("Play", host.UI.RaycastAll(play)[0].SceneObject.Name);
    }

    [Fact]
    public void TappingTheSoundSwitchTurnsItOff()
    {
        var host = new GameHost(1) { RethrowExceptions = true };
        host.Graphics.ScreenSize = new Vector2(540, 960);
        UiGalleryScene.Build(host);
        host.Step(1 / 60.0);
        host.UI.UpdateLayout();
        // The name "Sound" belongs to the toggle's parent, so it is matched there.
        var sound = host.FindObjectsOfType<Toggle>().First(t => t.Transform.Parent!.SceneObject.Name == "Sound");
        var world = sound.Transform.Position;
        var screen = host.UI.WorldToScreen(new Vector2(world.X, world.Y));

        var events = host.FindObjectOfType<EventSystem>()!;
        events.Process(PointerSample.Press(screen));
        events.Process(PointerSample.Release(screen));
        // No frame is stepped after the release, so the switch has to change within Process
        // itself.
        Assert.False(sound.IsOn);
    }
}
