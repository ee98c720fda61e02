/*
 * Sends scripted input through InputRecorder and back through InputPlayback, then gives both of
 * them failing or damaged streams. The recorder sits between the source and its caller: each Read
 * passes the frame's state on and writes text when there is something new. Playback turns that
 * text back into one state per Read, carrying held buttons over frames that have no line.
 * Log.Capture collects the warnings and errors, since neither class is expected to throw on bad
 * data.
 */
using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Input;

namespace Rappel.Platform.Tests.Input;

public class InputRecordingTests
{
    [Fact]
    public void RecordingPlaysBackTheSameInputFrameByFrame()
    {
        // Script frames count from 1, so the first Read is frame 1 and frame n ends up at index n
        // - 1 of the collected states.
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
        // The split also counts any # lines and the empty piece after the last newline, and must
        // still come to fewer than the 14 frames.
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
        // A line starts with the frame number and the pointer's X and Y, and ends with the
        // released buttons; "-" stands for no buttons. Lines starting with # are left out of the
        // comparison.
        Assert.Equal(["1 0 0 0 - - -", "2 10 20.5 1 Pointer Pointer -"], lines.Where(l => !l.StartsWith('#')));
    }

    [Fact]
    public void BadLinesAreLoggedAndSkipped()
    {
        using var log = Log.Capture();
        // Four lines are bad in different ways: a frame that is not a number, an unknown button, a
        // frame number that repeats, and too few fields.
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
        // Frame 3 has no valid line, so it keeps what frame 2 held, but the press itself lasts for
        // one frame only.
        Assert.Equal(InputButtons.Pointer, states[2].Held);
        Assert.Equal(InputButtons.None, states[2].Pressed);
        Assert.Equal(InputButtons.Pointer, states[4].Released);
    }

    [Fact]
    public void MissingFilePlaysNothing()
    {
        using var log = Log.Capture();

        // A missing file still gives a usable playback, which returns idle input instead of
        // throwing.
        var playback = InputPlayback.Load(Path.Combine(Path.GetTempPath(), $"no-such-{Guid.NewGuid()}.txt"));

        Assert.Equal(InputState.Idle, playback.Read());
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_recording_to_a_full_disk_stops_with_one_error_and_the_input_still_passes()
    {
        if (!File.Exists("/dev/full"))
            return;
        var script = new ScriptedInput();
        using var log = Log.Capture();
        var recorder = new InputRecorder(script, new StreamWriter("/dev/full"));

        script.PressAt(2, new Vector2(5f, 6f));
        var states = Enumerable.Range(0, 4).Select(_ => recorder.Read()).ToList();
        // Errors are counted after Dispose, so a failure while recording and another while closing
        // must still add up to one.
        recorder.Dispose();

        Assert.Equal(InputButtons.Pointer, states[1].Pressed);
        Assert.Contains("No space left on device", Assert.Single(log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void An_endless_line_is_skipped_without_being_held_and_warnings_stop_at_a_count()
    {
        using var log = Log.Capture();
        // These 30 lines and the overlong one make 31 bad lines. The final warning speaks of 21
        // more, so 10 are reported one by one before it.
        var bad = string.Concat(Enumerable.Range(0, 30).Select(i => $"junk {i}\n"));
        // The newline that opens the last part ends the overlong line. The valid frame 3 after the
        // junk shows that reading goes on once warnings have stopped.
        var reader = new ConcatReader(new StringReader("1 0 0 0 - - -\n"), new EndlessReader(50_000_000), new StringReader("\n" + bad + "3 7 8 1 Pointer Pointer -\n"));

        var playback = new InputPlayback(reader, "huge.txt");
        var states = Enumerable.Range(0, 3).Select(_ => playback.Read()).ToList();

        Assert.Equal(InputButtons.Pointer, states[2].Pressed);
        var warnings = log.Messages(LogLevel.Warning).ToList();
        Assert.Equal(InputPlayback.ReportedLines + 1, warnings.Count);
        Assert.Contains($"line 2: longer than {InputPlayback.MaxLineLength} characters", warnings[0]);
        Assert.EndsWith("21 more bad lines skipped.", warnings[^1]);
    }

    /// <summary>One line of the given length of 'x', produced as it is read.</summary>
    private sealed class EndlessReader(long length) : TextReader
    {
        private long _left = length;

        /// <summary>
        /// Fills whatever buffer the caller brings, so the long line never exists as a whole in
        /// memory. Once the length is used up it returns 0, which means end of text.
        /// </summary>
        public override int Read(Span<char> buffer)
        {
            var n = (int)Math.Min(buffer.Length, _left);
            buffer[..n].Fill('x');
            _left -= n;
            return n;
        }

        public override int Read(char[] buffer, int index, int count) => Read(buffer.AsSpan(index, count));
    }

    /// <summary>
    /// Joins the parts into one text. Only the buffer overloads of Read are provided; the inherited
    /// Peek and single-character Read report the end of text, so a consumer has to read by buffer.
    /// </summary>
    private sealed class ConcatReader(params TextReader[] parts) : TextReader
    {
        private int _part;

        public override int Read(char[] buffer, int index, int count) => Read(buffer.AsSpan(index, count));

        public override int Read(Span<char> buffer)
        {
            // A part that returns 0 is finished and the next one is tried in the same call, so 0
            // goes out only after the last part. A short read is returned as it is.
            for (; _part < parts.Length; _part++)
            {
                var n = parts[_part].Read(buffer);
                if (n > 0)
                    return n;
            }
            return 0;
        }
    }
}
