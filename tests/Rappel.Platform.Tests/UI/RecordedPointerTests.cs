/*
 * Records a scripted tap in a 540 × 960 scene, then plays the recorded text back in a second scene
 * built at the given size and match. Both scenes place a button at the same layout position, so
 * one click proves the tap followed the button, not the raw pixel.
 */
using System.Numerics;
using Rappel.Platform.Input;

namespace Rappel.Platform.Tests.UI;

/// <summary>A tap recorded in one window size lands on the same button when replayed in another.</summary>
public class RecordedPointerTests
{
    [Theory]
    [InlineData(540f, 960f, 0f)]
    [InlineData(1080f, 1920f, 0f)]
    [InlineData(1280f, 720f, 1f)]
    public void A_recording_replays_on_the_same_button_at_any_window_size(float width, float height, float match)
    {
        var recording = new StringWriter();
        var scene = new UIScene(540f, 960f);
        var button = scene.Button("Corner", position: new Vector2(300f, 600f), size: new Vector2(160f));
        var script = new ScriptedInput();
        script.PressAt(2, scene.ScreenOf((Rappel.Platform.UI.RectTransform)button.Transform)).ReleaseAt(3);
        // Four reads cover the press at 2 and the release at 3. Disposal ends the recording before
        // its text is read below.
        using (var recorder = new InputRecorder(script, recording, scene.Host.UI))
            for (var i = 0; i < 4; i++)
                recorder.Read();

        var replay = new UIScene(width, height, match);
        var clicks = 0;
        replay.Button("Corner", position: new Vector2(300f, 600f), size: new Vector2(160f)).OnClick.AddListener(() => clicks++);
        replay.Host.Input.Source = new InputPlayback(new StringReader(recording.ToString()), "tap", replay.Host.UI);
        for (var i = 0; i < 4; i++)
            replay.Host.Step(0.02);

        Assert.StartsWith("# rappel input 2", recording.ToString());
        Assert.Equal(1, clicks);
    }
}
