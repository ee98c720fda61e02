/*
 * Drives GuardedSink, FileLogSink and the static Log against targets that fail. Guarded sinks get
 * a ManualTimeProvider, so the retry delay passes only when a test advances it, and their notices
 * go to a StringWriter where they can be read. FailingSink throws for a set number of attempts and
 * then stores messages, while the rotation and reopening tests use real files in a folder that is
 * disposed after each test.
 */
using Rappel.Platform.Core;
using Rappel.Platform.Tests.Storage;

namespace Rappel.Platform.Tests.Core;

/// <summary>Logging never stops the game: a sink that fails is muted with one line, retried later, and files stay small.</summary>
public sealed class LogSinkTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_sink_on_a_full_disk_is_muted_with_one_notice_and_retried_after_the_delay()
    {
        // Two failures are used up by "one" and "three", the only lines tried before the second
        // delay has passed.
        var sink = new FailingSink(failures: 2);
        var time = new ManualTimeProvider();
        var notices = new StringWriter();
        var guarded = new GuardedSink(sink, time, notices);

        guarded.Write(new LogEntry(LogLevel.Info, "one"));
        guarded.Write(new LogEntry(LogLevel.Info, "two"));
        time.Advance(GuardedSink.RetryDelay);
        guarded.Write(new LogEntry(LogLevel.Info, "three")); // tried again, fails again: no second notice
        guarded.Write(new LogEntry(LogLevel.Info, "four"));
        time.Advance(GuardedSink.RetryDelay);
        guarded.Write(new LogEntry(LogLevel.Info, "five")); // the disk has room again: the dropped lines are counted

        var notice = Assert.Single(notices.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("No space left on device", notice);
        // The four attempts are "one", "three", the message about dropped lines and "five".
        Assert.Equal(4, sink.Attempts); // "two" and "four" came while muted and were never tried
        // The count covers lines that were tried and failed as well as those that came while
        // muted: "one" to "four".
        Assert.Equal(["4 log lines were dropped while this log could not be written.", "five"], sink.Written);
    }

    [Fact]
    public void Log_write_survives_a_throwing_sink()
    {
        var sink = new FailingSink(failures: int.MaxValue);
        Log.AddSink(sink, new ManualTimeProvider(), TextWriter.Null);
        try
        {
            Log.Info("reaches a sink that throws");
        }
        finally
        {
            // Log is static, so a sink left in place would go on receiving lines from other tests.
            Log.RemoveSink(sink);
        }
        // Without this check the test would also pass if the line had never reached the sink.
        Assert.True(sink.Attempts > 0);
    }

    [Fact]
    public void A_log_file_on_a_full_device_throws_for_the_guard_and_never_past_it()
    {
        if (!File.Exists("/dev/full"))
            return;
        using var file = new FileLogSink("/dev/full");
        var notices = new StringWriter();
        var guarded = new GuardedSink(file, new ManualTimeProvider(), notices);

        // The unguarded write must throw from Write itself, so the line cannot just wait in a
        // buffer. The guard depends on that exception to notice the failure.
        Assert.ThrowsAny<IOException>(() => file.Write(new LogEntry(LogLevel.Info, "no room")));
        guarded.Write(new LogEntry(LogLevel.Error, "still no room"));

        Assert.Contains("No space left on device", notices.ToString());
    }

    [Fact]
    public void The_log_file_rotates_past_its_size_keeping_one_old_file()
    {
        var path = _folder.File("rappel.log");
        using (var sink = new FileLogSink(path, maxBytes: 1000))
        {
            // The hundred lines hold over 4000 bytes against a limit of 1000, so the file rotates
            // several times and older content has to be discarded.
            for (var i = 0; i < 100; i++)
                sink.Write(new LogEntry(LogLevel.Info, $"line {i} " + new string('x', 40)));
        }

        Assert.InRange(new FileInfo(path).Length, 1, 1000);
        Assert.InRange(new FileInfo(path + ".1").Length, 1, 1000);
        Assert.Equal(["rappel.log", "rappel.log.1"], Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order());
        Assert.EndsWith("line 99 " + new string('x', 40), File.ReadAllLines(path)[^1]);
        var old = File.ReadAllLines(path + ".1");
        var first = int.Parse(File.ReadAllLines(path)[0].Split(' ')[4]);
        Assert.EndsWith($"line {first - 1} " + new string('x', 40), old[^1]);
    }

    [Fact]
    public void A_log_file_already_too_large_is_rotated_at_the_first_line()
    {
        var path = _folder.File("rappel.log");
        File.WriteAllText(path, new string('o', 5000));
        using (var sink = new FileLogSink(path, maxBytes: 1000))
            sink.Write(new LogEntry(LogLevel.Info, "fresh"));

        // The old content is moved whole, even though it is itself over the limit.
        Assert.Equal(5000, new FileInfo(path + ".1").Length);
        Assert.EndsWith("[Info] fresh", Assert.Single(File.ReadAllLines(path)));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_opened_again_once_it_can()
    {
        var blocker = _folder.File("logs");
        File.WriteAllText(blocker, "a file where the folder should be");
        var path = Path.Combine(blocker, "rappel.log");
        // The path cannot be opened yet, but construction must succeed; the failure belongs to the
        // first write.
        using var sink = new FileLogSink(path);

        Assert.ThrowsAny<IOException>(() => sink.Write(new LogEntry(LogLevel.Info, "lost")));
        // Only the blocking file is removed. Nothing here creates the folder, so the sink has to
        // do it during the next write.
        File.Delete(blocker);
        sink.Write(new LogEntry(LogLevel.Info, "kept"));

        Assert.EndsWith("[Info] kept", Assert.Single(File.ReadAllLines(path)));
    }

    private sealed class FailingSink(int failures) : ILogSink
    {
        public int Attempts { get; private set; }

        public List<string> Written { get; } = [];

        public void Write(LogEntry entry)
        {
            // The attempt is counted before the throw, so failed writes are included. With
            // failures at 2, the third call is the first to be stored.
            if (++Attempts <= failures)
                throw new IOException("No space left on device");
            Written.Add(entry.Message);
        }
    }
}
