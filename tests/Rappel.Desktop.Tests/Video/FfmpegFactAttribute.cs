namespace Rappel.Desktop.Tests.Video;

/// <summary>A test that runs the system's ffmpeg: skipped, saying why, where it is not installed.</summary>
public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute()
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        if (!path.Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, "ffmpeg")) && File.Exists(Path.Combine(dir, "ffprobe"))))
            Skip = "needs ffmpeg and ffprobe on the PATH (.ci/run installs them where apt-get and root are at hand)";
    }
}
