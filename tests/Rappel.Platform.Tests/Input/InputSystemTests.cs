/*
 * Checks how the host's input merges pointer, key and gamepad buttons into one primary press.
 * Scene connects a ScriptedInput to a new GameHost and adds a Watcher. Each host.Step then takes
 * one scripted frame and runs Watcher.Update, which adds one string to Frames. Most tests compare
 * that whole list, so an edge that comes a frame early, late or twice makes them fail.
 */
using System.Numerics;
using Rappel.Platform.Input;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Input;

public class InputSystemTests
{
    [Fact]
    public void PointerPressGoesDownIsHeldAndComesUpOnTheRightFrames()
    {
        var (host, script, seen) = Scene();
        script.PressAt(2, new Vector2(100f, 200f)).ReleaseAt(4);

        for (var i = 0; i < 5; i++)
            host.Step(0.016);

        // A press is both down and held on its first frame. On the release frame it is no longer
        // held and the touch count is already 0.
        Assert.Equal(["-", "down held @100,200 x1", "held @100,200 x1", "up @100,200 x0", "-"], seen.Frames);
    }

    [Theory]
    [InlineData(InputButtons.Space)]
    [InlineData(InputButtons.GamepadPrimary)]
    public void KeyOrGamepadPressIsAPrimaryPressWhereThePointerRests(InputButtons button)
    {
        var (host, script, seen) = Scene();
        script.MoveTo(new Vector2(30f, 40f));
        script.At(2, s => s.Press(button)).At(3, s => s.Release(button));

        for (var i = 0; i < 3; i++)
            host.Step(0.016);

        // The position comes from the earlier MoveTo, since a key has none of its own, and "keys"
        // shows that the press is not credited to the pointer.
        Assert.Equal(["-", "down held @30,40 keys", "up @30,40 keys"], seen.Frames);
        Assert.False(host.Input.IsHeld(InputButtons.Pointer));
    }

    [Fact]
    public void SecondPrimaryButtonDuringAPressIsNotANewPress()
    {
        var (host, script, seen) = Scene();
        script.PressAt(1, Vector2.Zero)
            .At(2, s => s.Press(InputButtons.Space))
            .At(3, s => s.Release())
            .At(4, s => s.Release(InputButtons.Space));

        for (var i = 0; i < 4; i++)
            host.Step(0.016);

        // The press lasts while any primary button is held. Lifting the pointer on frame 3 only
        // changes its source to keys, and the single "up" waits for Space on frame 4.
        Assert.Equal(["down held @0,0 x1", "held @0,0 x1", "held @0,0 keys", "up @0,0 keys"], seen.Frames);
    }

    [Fact]
    public void TapWithinOneFrameGoesDownAndUpWithoutBeingHeld()
    {
        var (host, script, seen) = Scene();
        script.At(1, s => s.Tap(new Vector2(5f, 6f)));

        host.Step(0.016);
        host.Step(0.016);

        // Both edges fall on the same frame, so code that looks only at PrimaryHeld would miss
        // this tap.
        Assert.Equal(["down up @5,6 x0", "-"], seen.Frames);
    }

    [Fact]
    public void RawKeysAnswerTheirOwnQueries()
    {
        var host = new GameHost(seed: 1);
        var script = new ScriptedInput();
        host.Input.Source = script;
        // Pressed directly and not through At, so it is already down on the first frame read.
        script.Press(InputButtons.Escape);
        host.Step(0.016);

        Assert.True(host.Input.WentDown(InputButtons.Escape));
        Assert.True(host.Input.IsHeld(InputButtons.Escape));
        Assert.False(host.Input.WentDown(InputButtons.F11));
        // Escape is not a primary button, so holding it does not start a primary press.
        Assert.False(host.Input.PrimaryHeld);

        // No new press has happened by the second step: WentDown has ended while IsHeld goes on.
        host.Step(0.016);
        Assert.False(host.Input.WentDown(InputButtons.Escape));
        Assert.True(host.Input.IsHeld(InputButtons.Escape));
    }

    [Fact]
    public void WithoutASourceNothingIsPressed()
    {
        // Source is left unset on purpose; the step has to work without one.
        var host = new GameHost(seed: 1);
        host.Step(0.016);

        Assert.False(host.Input.PrimaryDown || host.Input.PrimaryHeld || host.Input.PrimaryUp);
        Assert.Equal(0, host.Input.TouchCount);
    }

    private static (GameHost, ScriptedInput, Watcher) Scene()
    {
        var host = new GameHost(seed: 1) { RethrowExceptions = true };
        var script = new ScriptedInput();
        host.Input.Source = script;
        var watcher = host.CreateObject("Watcher").AddComponent<Watcher>();
        // Starts are run before the first frame's updates, so the watcher sees frame 1.
        return (host, script, watcher);
    }

    /// <summary>Writes down, every frame, what Update sees of the primary press.</summary>
    private sealed class Watcher : Behaviour
    {
        /// <summary>
        /// Holds one entry per Update, so index 0 is frame 1.
        /// </summary>
        public readonly List<string> Frames = [];

        protected internal override void Update()
        {
            var input = Host.Input;
            var parts = new List<string>();
            if (input.PrimaryDown) parts.Add("down");
            if (input.PrimaryHeld) parts.Add("held");
            if (input.PrimaryUp) parts.Add("up");
            if (parts.Count > 0)
            {
                // Numbers are formatted with the current culture. The tests use whole coordinates,
                // so no decimal separator can differ between machines.
                parts.Add($"@{input.PointerPosition.X},{input.PointerPosition.Y}");
                parts.Add(input.PrimaryIsPointer ? $"x{input.TouchCount}" : "keys");
            }
            Frames.Add(parts.Count == 0 ? "-" : string.Join(' ', parts));
        }
    }
}
