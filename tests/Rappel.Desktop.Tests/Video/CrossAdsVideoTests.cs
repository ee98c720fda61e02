/*
 * Follows a promo from stored preferences to pixels on the panel. The test makes a short blue
 * clip, records a matching promo, and then steps a GameHost by hand while ffmpeg decodes in real
 * time. The preferences and the decoder are in place before the manager is first touched and the
 * panel is shown.
 */
using System.Diagnostics;
using System.Numerics;
using Rappel.Desktop.Video;
using Rappel.Game.Foundation;
using Rappel.Game.Services;
using Rappel.Game.UI.Style;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;
using Rappel.Platform.Storage;

namespace Rappel.Desktop.Tests.Video;

/// <summary>The cross-promotion panel plays a cached clip through ffmpeg; skipped where ffmpeg is not installed.</summary>
public sealed class CrossAdsVideoTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rappel-cross-ads").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [FfmpegFact]
    public void A_cached_promo_plays_looping_in_the_panel_cropped_to_its_box()
    {
        // The 3 in the file name matches the id given to CrossAdsInfo below. Half a second at 10
        // frames a second makes five frames.
        using (var make = Process.Start("ffmpeg", ["-v", "error", "-f", "lavfi", "-i", "color=c=blue:size=96x48:rate=10", "-t", "0.5", "-pix_fmt", "yuv420p", Path.Combine(_folder, "cache3.mp4")]))
            make.WaitForExit();
        using var store = PreferenceStore.Open(_folder);
        store.SetInt(PreferenceKeys.CrossAdsTotal, 1);
        store.SetString(PreferenceKeys.CrossAdsInfoSlot(0), new CrossAdsInfo(3, "http://127.0.0.1/v.mp4", "https://store.test/three", "Three").ToJson());
        var host = new GameHost(1) { RethrowExceptions = true, Preferences = store };
        host.Graphics.VideoDecoder = new FfmpegVideoDecoder();
        var ui = new UIFactory(host);
        var box = ui.Rect("Box", ui.Canvas("Screen").Transform, Vector2.Zero, new Vector2(220f));
        // Instance is read for its effect, ahead of the first step and of the Bridge call.
        _ = CrossAdsManager.Instance;
        host.Step(0.1);

        Bridge.Instance!.ShowCrossAds(box, 1f, 0.2f);
        var manager = CrossAdsManager.Instance!;
        var frames = 0;
        // ffmpeg starts slowly on a busy machine: up to 10 s for two passes of the half-second clip.
        for (var i = 0; i < 500 && frames < 12; i++)
        {
            // The sleep gives the ffmpeg process real time, while Step moves the game clock by one
            // clip frame.
            Thread.Sleep(20);
            // A step counts at most once however far Version rises, so 12 counts mean at least 12
            // frames, more than two passes of five.
            var before = manager.videoPlayer!.TargetTexture!.Version;
            host.Step(0.1);
            frames += manager.videoPlayer.TargetTexture!.Version > before ? 1 : 0;
        }

        var image = manager.crossAdsPanel!.videoImage!;
        var surface = (PixelSurface)image.Texture!;
        Assert.True(frames >= 12, $"only {frames} frames arrived");
        Assert.True(manager.videoPlayer!.IsPlaying, "the clip stopped instead of looping");
        Assert.Equal((96, 48), (surface.Width, surface.Height));
        // Byte 2 is the first pixel's blue; the range allows for loss in the video encoding.
        Assert.InRange(surface.Pixels[2], 200, 255); // blue
        // The clip is 2:1 and the box square, so the full height is shown and the width is cut.
        Assert.True(image.UvRect.Width < 1f && image.UvRect.Height == 1f, $"a wide clip in a taller box is cropped at its sides ({image.UvRect})");
        manager.videoPlayer.Stop();
    }
}
