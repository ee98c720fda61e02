/*
 * Checks that a LineWriter on a full device stops itself and logs the failure once.
 */
using Rappel.Platform.Core;

namespace Rappel.Platform.Tests.Core;

public class LineWriterTests
{
    [Fact]
    public void Lines_that_only_fail_when_the_buffer_empties_stop_with_one_error_and_never_throw()
    {
        // Where this device does not exist, the test passes without checking anything.
        if (!File.Exists("/dev/full"))
            return;
        using var log = Log.Capture();
        var writer = new LineWriter(new StreamWriter("/dev/full"), "Motion log");

        for (var i = 0; i < 2000; i++) // past the writer's buffer, so a write fails mid-run
            writer.WriteLine($"{i} 0.01667 1 0.500 12.00000 11.00000 11.50000");
        writer.Dispose();

        // Checked after Dispose, so a failure while closing would show up as a second error.
        Assert.True(writer.Stopped);
        Assert.StartsWith("Motion log stopped: No space left on device", Assert.Single(log.Messages(LogLevel.Error)));
    }
}
