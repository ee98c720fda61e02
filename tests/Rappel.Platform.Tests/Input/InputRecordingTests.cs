using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Input;

namespace Rappel.Platform.Tests.Input;

public class InputRecordingTests
{
    [Fact]
    public void RecordingPlaysBackTheSameInputFrameByFrame()
    {
        var script = new ScriptedInput();
        script.MoveTo(new Vector2(540.25f, 960f));
        script.PressAt(3, new Vector2(541.125f, 961.5f))
            .At(5, s => s.MoveTo(new Vector2(600f, 1000.75f)))
            .At(6, s => s.Press(InputButtons.Space))
            .ReleaseAt(8)
            .At(9, s => s.Release(InputButtons.Space))
            .At(11, s => s.Tap(new Vector2(1f, 2f)));
        var text = new StringWriter();
        var recorded = new List<InputState>();
        using (var recorder = new InputRecorder(script, text))
            for (var i = 0; i < 14; i++)
                recorded.Add(recorder.Read());

        var playback = new InputPlayback(new StringReader(text.ToString()), "test");
        var played = Enumerable.Range(0, 14).Select(_ => playback.Read()).ToList();

        Assert.Equal(recorded, played);
        Assert.True(playback.IsFinished);
        Assert.True(text.ToString().Split('\n').Length < 14, "unchanged frames are not written");
    }

    [Fact]
    public void RecordingIsPlainText()
    {
        var script = new ScriptedInput();
        script.PressAt(2, new Vector2(10f, 20.5f));
        var text = new StringWriter();
        var recorder = new InputRecorder(script, text);
        recorder.Read();
        recorder.Read();

        var lines = text.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(["1 0 0 0 - - -", "2 10 20.5 1 Pointer Pointer -"], lines.Where(l => !l.StartsWith('#')));
    }

    [Fact]
    public void BadLinesAreLoggedAndSkipped()
    {
        using var log = Log.Capture();
        var text = """
            # a comment
            1 0 0 0 - - -
            2 10 20 1 Pointer Pointer -
            two 1 1 0 - - -
            3 1 1 0 Banana - -
            2 5 5 0 - - -
            4 1 2 3
            5 10 20 0 - - Pointer
            """;
        var playback = new InputPlayback(new StringReader(text), "run.txt");

        var states = Enumerable.Range(0, 5).Select(_ => playback.Read()).ToList();

        Assert.Equal(4, log.Messages(LogLevel.Warning).Count(m => m.StartsWith("Input recording run.txt line ")));
        Assert.Contains(log.Messages(LogLevel.Warning), m => m.Contains("line 6") && m.Contains("frame 2 does not come after frame 2"));
        Assert.Equal(InputButtons.Pointer, states[1].Pressed);
        Assert.Equal(InputButtons.Pointer, states[2].Held);
        Assert.Equal(InputButtons.None, states[2].Pressed);
        Assert.Equal(InputButtons.Pointer, states[4].Released);
    }

    [Fact]
    public void MissingFilePlaysNothing()
    {
        using var log = Log.Capture();

        var playback = InputPlayback.Load(Path.Combine(Path.GetTempPath(), $"no-such-{Guid.NewGuid()}.txt"));

        Assert.Equal(InputState.Idle, playback.Read());
        Assert.Single(log.Messages(LogLevel.Error));
    }
}
