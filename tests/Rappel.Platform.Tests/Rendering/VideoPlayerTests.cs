using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Rendering;

public class VideoPlayerTests
{
    private readonly GameHost _host = new(1) { RethrowExceptions = true };

    private VideoPlayer MakePlayer(string url = "promo.mp4")
    {
        var player = _host.CreateObject("Video").AddComponent<VideoPlayer>();
        player.Url = url;
        return player;
    }

    [Fact]
    public void FramesArriveAtTheVideoRateAndLoop()
    {
        var decoder = new CountingDecoder(frames: 3);
        _host.Graphics.VideoDecoder = decoder;
        var player = MakePlayer();

        player.Play();
        Assert.Equal(1, player.TargetTexture!.Pixels[0]);
        for (var i = 0; i < 3; i++)
            _host.Step(0.1); // 10 fps: one frame per step
        Assert.Equal(1, player.TargetTexture.Pixels[0]); // frames 2, 3, then the end reopens: 1 again
        Assert.Equal(2, decoder.Opened);
        Assert.True(player.IsPlaying);
    }

    [Fact]
    public void WithoutLoopingItStopsAtTheEnd()
    {
        _host.Graphics.VideoDecoder = new CountingDecoder(frames: 1);
        var player = MakePlayer();
        player.IsLooping = false;
        player.Play();
        _host.Step(0.1);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void NoDecoderLogsAndStaysStopped()
    {
        var player = MakePlayer();
        using var log = Log.Capture();
        player.Play();
        Assert.False(player.IsPlaying);
        Assert.True(log.Contains("no decoder"));
    }

    private sealed class CountingDecoder(int frames) : IVideoDecoder
    {
        public int Opened { get; private set; }

        public IVideoStream Open(string path)
        {
            Opened++;
            return new Stream(frames);
        }

        private sealed class Stream(int frames) : IVideoStream
        {
            private int _next = 1;

            public int Width => 2;
            public int Height => 2;
            public float FrameRate => 10;

            public VideoRead ReadFrame(Span<byte> rgba)
            {
                if (_next > frames)
                    return VideoRead.End;
                rgba.Fill((byte)_next++);
                return VideoRead.Frame;
            }

            public void Dispose() { }
        }
    }
}
