/*
 * Checks VideoPlayer playback and the rules for which sources it may open. CountingDecoder stands
 * in for a real decoder: it fills every frame with the frame's number, so the first byte of the
 * target texture tells which frame is showing, and it counts how often a stream was opened. The
 * source rules are tested twice, directly on VideoSource.Resolve with a table of inputs, and
 * through Play to see that a refusal never reaches the decoder.
 */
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
        // Play itself shows frame 1, before the host has taken a step.
        Assert.Equal(1, player.TargetTexture!.Pixels[0]);
        for (var i = 0; i < 3; i++)
            _host.Step(0.1); // 10 fps: one frame per step
        Assert.Equal(1, player.TargetTexture.Pixels[0]); // frames 2, 3, then the end reopens: 1 again
        // Looping opens a second stream instead of rewinding the first, so the count goes to 2.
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
        // The single frame was used up by Play, so this step reads End and playback stops.
        _host.Step(0.1);
        Assert.False(player.IsPlaying);
    }

    [Fact]
    public void NoDecoderLogsAndStaysStopped()
    {
        // The host's VideoDecoder is left unset here.
        var player = MakePlayer();
        using var log = Log.Capture();
        player.Play();
        Assert.False(player.IsPlaying);
        Assert.True(log.Contains("no decoder"));
    }

    /// <summary>
    /// Pairs a source with what Resolve should return, where null means refused. CONTENT and DATA
    /// are replaced by real folder paths in the test. A relative path is taken from the content
    /// folder, and an http scheme comes back in lower case. CONTENT-other merely shares the
    /// folder's leading characters and is a sibling of it, so a plain prefix comparison would
    /// wrongly accept it.
    /// </summary>
    public static TheoryData<string, string?> Sources => new()
    {
        { "Video/promo.mp4", "CONTENT/Video/promo.mp4" },
        { "CONTENT/Video/promo.mp4", "CONTENT/Video/promo.mp4" },
        { "DATA/cache0.mp4", "DATA/cache0.mp4" },
        { "https://example.com/promo.mp4?v=2", "https://example.com/promo.mp4?v=2" },
        { "HTTP://example.com/a.mp4", "http://example.com/a.mp4" },
        { "-i", null },
        { "-f lavfi -i anullsrc", null },
        { "concat:a.mp4|b.mp4", null },
        { "file:///etc/passwd", null },
        { "ftp://example.com/a.mp4", null },
        { "../../etc/passwd", null },
        { "Video/../../../etc/passwd", null },
        { "DATA/../elsewhere/a.mp4", null },
        { "/etc/passwd", null },
        { "CONTENT-other/a.mp4", null },
        { "Video/a\nb.mp4", null },
        { "", null },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void Only_content_and_data_files_and_web_addresses_reach_the_decoder(string url, string? expected)
    {
        var content = Path.Combine(Path.GetTempPath(), "rappel-content");
        var data = Path.Combine(Path.GetTempPath(), "rappel-data");
        string Expand(string s) => s.Replace("CONTENT", content).Replace("DATA", data);

        var resolved = VideoSource.Resolve(Expand(url), content, data, out var problem);

        Assert.Equal(expected == null ? null : Expand(expected), resolved);
        // A problem text is given exactly when the source is refused, so callers can rely on
        // either result.
        Assert.Equal(expected == null, problem != null);
    }

    [Fact]
    public void A_refused_url_is_logged_and_never_opened()
    {
        // A working decoder is installed so that the refusal of the address, not a missing
        // decoder, is what keeps playback from starting.
        var decoder = new CountingDecoder(frames: 1);
        _host.Graphics.VideoDecoder = decoder;
        var player = MakePlayer("-i");
        using var log = Log.Capture();

        player.Play();

        Assert.False(player.IsPlaying);
        Assert.Equal(0, decoder.Opened);
        Assert.Contains("no video to play from '-i' (not a file name)", Assert.Single(log.Messages(LogLevel.Warning)));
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
            /// <summary>
            /// Numbering starts at 1, so a frame that was read differs from a zeroed pixel buffer;
            /// a reopened stream begins at 1 again.
            /// </summary>
            private int _next = 1;

            public int Width => 2;
            public int Height => 2;
            public float FrameRate => 10;

            /// <summary>
            /// With 3 frames, the calls fill the buffer with 1, 2 and 3, and the fourth returns End
            /// without touching it.
            /// </summary>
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
