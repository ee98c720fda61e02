using Rappel.Platform.Content;

namespace Rappel.Platform.Rendering;

/// <summary>
/// What a <see cref="VideoPlayer.Url"/> may name before it reaches a decoder (the desktop's runs ffmpeg with it): a
/// resource path inside the content folder, a file inside the content or data folder, or an http(s) address. Never
/// anything that could read as a decoder option or a decoder protocol ("-i", "concat:…", "file:…").
/// </summary>
public static class VideoSource
{
    /// <summary>The full path or address to open, or null with the reason it is refused.</summary>
    public static string? Resolve(string? url, string contentRoot, string? dataFolder, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(url))
            problem = "no file";
        else if (url.StartsWith('-') || url.Any(char.IsControl))
            problem = "not a file name";
        else if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
            return uri.Host.Length > 0 ? uri.AbsoluteUri : Refuse(out problem, "an address without a host");
        else if (Path.IsPathRooted(url))
        {
            var full = Path.GetFullPath(url);
            if (Inside(full, contentRoot) || (dataFolder != null && Inside(full, dataFolder)))
                return full;
            problem = "outside the content and data folders";
        }
        else if (ContentFolder.IsValid(url))
            return Path.Combine(Path.GetFullPath(contentRoot), url);
        else
            problem = "not a content path, a file in the data folder or an http(s) address";
        return null;
    }

    private static string? Refuse(out string? problem, string reason)
    {
        problem = reason;
        return null;
    }

    private static bool Inside(string full, string folder)
    {
        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        return full.StartsWith(root, StringComparison.Ordinal);
    }
}
