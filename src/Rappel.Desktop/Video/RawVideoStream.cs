using System.Threading.Channels;
using Rappel.Platform.Rendering;

namespace Rappel.Desktop.Video;

/// <summary>
/// Frames of raw RGBA read from a byte stream (a decoder's output) on a worker, a couple ahead of playback;
/// the worker waits while they are not taken, so decoding runs at playback speed.
/// </summary>
public sealed class RawVideoStream : IVideoStream
{
    private const int FramesAhead = 2;

    private readonly Channel<byte[]> _frames = Channel.CreateBounded<byte[]>(FramesAhead);
    private readonly Channel<byte[]> _spare = Channel.CreateUnbounded<byte[]>();
    private readonly Stream _source;
    private readonly Action? _onDispose;
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _reader;

    public RawVideoStream(Stream source, int width, int height, float frameRate, Action? onDispose = null)
    {
        _source = source;
        _onDispose = onDispose;
        Width = width;
        Height = height;
        FrameRate = frameRate;
        _reader = Task.Run(ReadAll);
    }

    public int Width { get; }

    public int Height { get; }

    public float FrameRate { get; }

    public VideoRead ReadFrame(Span<byte> rgba)
    {
        if (_frames.Reader.TryRead(out var frame))
        {
            frame.AsSpan(0, Math.Min(frame.Length, rgba.Length)).CopyTo(rgba);
            _spare.Writer.TryWrite(frame);
            return VideoRead.Frame;
        }
        return _frames.Reader.Completion.IsCompleted ? VideoRead.End : VideoRead.NotReady;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _onDispose?.Invoke();
        _source.Dispose();
        try
        {
            _reader.Wait(TimeSpan.FromSeconds(1));
        }
        catch (AggregateException)
        {
            // The reader stops by failing on the closed stream; nothing to report.
        }
        _stop.Dispose();
    }

    private async Task ReadAll()
    {
        var size = Width * Height * 4;
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var frame = _spare.Reader.TryRead(out var reused) ? reused : new byte[size];
                if (!await Fill(frame))
                    break;
                await _frames.Writer.WriteAsync(frame, _stop.Token);
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or OperationCanceledException)
        {
            // Closed under the reader: the stream is over.
        }
        finally
        {
            _frames.Writer.TryComplete();
        }
    }

    /// <summary>Reads one whole frame; false at the end of the stream (a partial last frame is dropped).</summary>
    private async Task<bool> Fill(byte[] frame)
    {
        var read = 0;
        while (read < frame.Length)
        {
            var n = await _source.ReadAsync(frame.AsMemory(read), _stop.Token);
            if (n == 0)
                return false;
            read += n;
        }
        return true;
    }
}
