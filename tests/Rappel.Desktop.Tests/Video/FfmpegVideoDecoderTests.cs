using System.Diagnostics;
using Rappel.Desktop.Video;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Storage;

namespace Rappel.Desktop.Tests.Video;

/// <summary>Decodes a clip that ffmpeg makes for the test; skipped where ffmpeg is not installed.</summary>
public sealed class FfmpegVideoDecoderTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rappel-video").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [FfmpegFact]
    public void AVideoPlayerShowsTheClipsFrames()
    {
        var clip = Path.Combine(_folder, "promo.mp4");
        using (var make = Process.Start("ffmpeg", ["-v", "error", "-f", "lavfi", "-i", "color=c=red:size=64x36:rate=10", "-t", "1", "-pix_fmt", "yuv420p", clip]))
            make.WaitForExit();
        // The clip is in the data folder, one of the places a video may come from.
        var host = new GameHost(1) { RethrowExceptions = true, Preferences = PreferenceStore.Open(_folder) };
        host.Graphics.VideoDecoder = new FfmpegVideoDecoder();
        var player = host.CreateObject("Video").AddComponent<VideoPlayer>();
        player.Url = clip;
        player.IsLooping = false;

        player.Play();
        // ffmpeg starts slowly on a busy machine: wait up to 10 s for the first frame.
        for (var i = 0; i < 500 && player.TargetTexture!.Version == 0; i++)
        {
            Thread.Sleep(20);
            host.Step(0.1);
        }

        var surface = player.TargetTexture!;
        Assert.Equal((64, 36), (surface.Width, surface.Height));
        Assert.True(surface.Version > 0, "no frame arrived");
        Assert.InRange(surface.Pixels[0], 200, 255); // red
        Assert.InRange(surface.Pixels[1], 0, 60);
        Assert.Equal(255, surface.Pixels[3]);
        player.Stop();
    }

    [FfmpegFact]
    public void AMissingOrBrokenFileIsLoggedAndOpensNothing()
    {
        var broken = Path.Combine(_folder, "broken.mp4");
        File.WriteAllText(broken, "not a video");
        var decoder = new FfmpegVideoDecoder();
        using var log = Log.Capture();

        Assert.Null(decoder.Open(Path.Combine(_folder, "missing.mp4")));
        Assert.Null(decoder.Open(broken));
        Assert.Equal(2, log.Entries.Count);
    }
}
