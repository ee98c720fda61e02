/*
 * Checks the raw frame reader and the two parsing helpers of FfmpegVideoDecoder without running
 * ffmpeg. RawVideoStream is fed from a MemoryStream, or from BlockingStream where the source must
 * hang. It reads in the background, so ReadFrame may answer NotReady, and ReadWhenReady polls
 * until there is a frame or the end.
 */
using Rappel.Desktop.Video;
using Rappel.Platform.Rendering;

namespace Rappel.Desktop.Tests.Video;

public class RawVideoStreamTests
{
    /// <summary>
    /// Tries 200 times with 5 ms between, about a second, then returns NotReady so that the
    /// caller's assertion fails instead of the test hanging.
    /// </summary>
    private static VideoRead ReadWhenReady(IVideoStream stream, byte[] frame)
    {
        for (var i = 0; i < 200; i++)
        {
            var read = stream.ReadFrame(frame);
            if (read != VideoRead.NotReady)
                return read;
            Thread.Sleep(5);
        }
        return VideoRead.NotReady;
    }

    [Fact]
    public void WholeFramesComeInOrderThenTheEnd()
    {
        // 39 bytes in all: 16 for each whole frame and 7 left over, which must lead to End and not
        // to a partly filled frame.
        var bytes = new byte[2 * 2 * 4 * 2 + 7]; // two 2×2 frames and a cut-off third
        bytes.AsSpan(0, 16).Fill(1);
        bytes.AsSpan(16, 16).Fill(2);
        using var stream = new RawVideoStream(new MemoryStream(bytes), 2, 2, 25);
        var frame = new byte[16];

        Assert.Equal(VideoRead.Frame, ReadWhenReady(stream, frame));
        Assert.All(frame, b => Assert.Equal(1, b));
        Assert.Equal(VideoRead.Frame, ReadWhenReady(stream, frame));
        Assert.All(frame, b => Assert.Equal(2, b));
        Assert.Equal(VideoRead.End, ReadWhenReady(stream, frame));
    }

    [Fact]
    public void DisposingStopsTheReaderAndTellsTheOwner()
    {
        var stopped = false;
        var stream = new RawVideoStream(new BlockingStream(), 2, 2, 25, () => stopped = true);
        // The flag is checked straight after, so the callback has to run before Dispose returns,
        // even with a read still pending.
        stream.Dispose();
        Assert.True(stopped);
    }

    /// <summary>
    /// 1920 × 1080 shrinks by three. 481 × 853 scales by 640 / 853 to a width of 360.9, which goes
    /// down to the even 360. A clip that already fits is not enlarged.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 640, 360)]
    [InlineData(160, 90, 160, 90)]
    [InlineData(481, 853, 360, 640)]
    public void FitsWithinTheLimitWithEvenSides(int w, int h, int fw, int fh) =>
        Assert.Equal((fw, fh), FfmpegVideoDecoder.Fit(w, h));

    /// <summary>
    /// 30000 / 1001 is 29.97. A rate that gives no usable number, such as 0/0 or plain text, falls
    /// back to 30, and a number without a slash is taken as it is.
    /// </summary>
    [Theory]
    [InlineData("30000/1001", 29.97f)]
    [InlineData("15/1", 15f)]
    [InlineData("0/0", 30f)]
    [InlineData("junk", 30f)]
    [InlineData("24", 24f)]
    public void FrameRatesReadAsFfprobeWritesThem(string text, float fps) =>
        Assert.Equal(fps, FfmpegVideoDecoder.ParseRate(text), 2);

    /// <summary>A source that never delivers, as a stalled decoder.</summary>
    private sealed class BlockingStream : Stream
    {
        private readonly TaskCompletionSource _never = new();

        public override bool CanRead => true;
        public override bool CanSeek => false;
        public override bool CanWrite => false;
        public override long Length => 0;
        public override long Position { get; set; }

        public override async ValueTask<int> ReadAsync(Memory<byte> buffer, CancellationToken cancellationToken = default)
        {
            // The task is never completed, so the wait ends just by cancellation, which throws;
            // the return below exists for the compiler's sake.
            await _never.Task.WaitAsync(cancellationToken);
            return 0;
        }

        /// <summary>
        /// A reader that took the synchronous path would throw here instead of stalling.
        /// </summary>
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override void Flush() { }
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
        public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    }
}
