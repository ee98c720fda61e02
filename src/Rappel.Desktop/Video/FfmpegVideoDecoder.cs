/*
 * Opens a video in stages: Open screens the path, Probe has ffprobe report size and rate, Fit
 * picks the output size, and ffmpeg then writes scaled raw frames to its standard output. A
 * RawVideoStream reads that pipe and ends the process through its dispose callback. The only state
 * kept between calls is the flag set when a program fails to start, after which Open returns null
 * at once.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;

namespace Rappel.Desktop.Video;

/// <summary>
/// Decodes video files with the system's ffmpeg (and ffprobe for the size and frame rate), scaled to at most
/// <see cref="MaxSize"/> pixels a side, into raw RGBA frames. Without ffmpeg it says so once and opens nothing.
/// </summary>
public sealed class FfmpegVideoDecoder : IVideoDecoder
{
    public const int MaxSize = 640;

    private bool _missing;

    public IVideoStream? Open(string path)
    {
        if (_missing)
            return null;
        // Callers hand over a checked full path or address; anything else could read as an option.
        if (path.StartsWith('-'))
        {
            Log.Warning($"Video '{path}' refused: not a file name.");
            return null;
        }
        if (!IsAddress(path) && !File.Exists(path))
        {
            Log.Warning($"Video {path} not found.");
            return null;
        }
        try
        {
            if (Probe(path) is not { } info)
                return null;
            var (w, h) = Fit(info.Width, info.Height);
            // The scale filter and the stream must get the same w and h, and rgba must stay four
            // bytes a pixel: RawVideoStream cuts the pipe into frames by that size alone. Errors
            // are not redirected, since nothing here would drain that pipe.
            var ffmpeg = Start("ffmpeg", redirectErrors: false, "-v", "error", "-nostdin", "-i", path, "-an", "-vf", $"scale={w}:{h}", "-f", "rawvideo", "-pix_fmt", "rgba", "-");
            return new RawVideoStream(ffmpeg.StandardOutput.BaseStream, w, h, info.FrameRate, () => Stop(ffmpeg));
        }
        catch (Win32Exception)
        {
            // Either program failing to start lands here, and the flag holds for this decoder's
            // lifetime.
            _missing = true;
            Log.Warning("Video: ffmpeg is not installed; videos are not shown.");
            return null;
        }
    }

    private static bool IsAddress(string path) =>
        path.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || path.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    /// <summary>Even dimensions no larger than <see cref="MaxSize"/>, keeping the aspect.</summary>
    public static (int Width, int Height) Fit(int width, int height)
    {
        // 1920×1080 scales by 1/3 to 640×360; smaller videos are never enlarged.
        var scale = Math.Min(1f, (float)MaxSize / Math.Max(width, height));
        // The floor of 2 keeps a very thin video from vanishing: 1280×2 halves to a height of 1,
        // which would round to 0.
        static int Even(float v) => Math.Max(2, (int)MathF.Round(v / 2) * 2);
        return (Even(width * scale), Even(height * scale));
    }

    /// <summary>Reads "30000/1001"-style rates as frames per second; anything odd gives 30.</summary>
    public static float ParseRate(string text)
    {
        var parts = text.Trim().Split('/');
        if (parts.Length == 2 && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var n)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && d > 0 && n > 0)
            return Math.Clamp(n / d, 1f, 120f);
        // "30000/1001" was handled above as about 29.97; "0/0" fails there and here, so gives 30.
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f > 0 ? Math.Clamp(f, 1f, 120f) : 30f;
    }

    private static (int Width, int Height, float FrameRate)? Probe(string path)
    {
        using var probe = Start("ffprobe", redirectErrors: true, "-v", "error", "-select_streams", "v:0", "-show_entries", "stream=width,height,r_frame_rate", "-of", "csv=p=0", path);
        // Drained alongside the output, because a full error pipe would block ffprobe while
        // ReadToEnd waits for it.
        var errors = probe.StandardError.ReadToEndAsync();
        var output = probe.StandardOutput.ReadToEnd();
        probe.WaitForExit(5000);
        var fields = output.Trim().Split(',');
        // Expects text such as "1920,1080,30000/1001"; further fields are ignored.
        if (fields.Length >= 3 && int.TryParse(fields[0], out var w) && int.TryParse(fields[1], out var h) && w > 0 && h > 0)
            return (w, h, ParseRate(fields[2]));
        Log.Warning($"Video {path} has no readable video stream ({errors.Result.Trim()}).");
        return null;
    }

    private static Process Start(string program, bool redirectErrors, params string[] args)
    {
        var info = new ProcessStartInfo(program, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = redirectErrors,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        // Thrown as the type a failed start raises, so Open's one catch covers both.
        return Process.Start(info) ?? throw new Win32Exception($"{program} did not start");
    }

    /// <summary>
    /// RawVideoStream calls this before closing the pipe, so the kill ends a read still waiting for
    /// data.
    /// </summary>
    private static void Stop(Process process)
    {
        try
        {
            if (!process.HasExited)
                process.Kill();
        }
        catch (InvalidOperationException)
        {
            // Already gone.
        }
        process.Dispose();
    }
}
