namespace Rappel.Platform.Content;

/// <summary>
/// The folder resource paths are relative to. The build copies the repository's content folder next to
/// the binaries; an environment variable the program names points elsewhere (a designer's working copy, say).
/// </summary>
public sealed class ContentFolder(string root)
{
    public string Root { get; } = System.IO.Path.GetFullPath(root);

    /// <summary>The folder named by the environment variable <paramref name="variable"/> when set, else "content" beside the program.</summary>
    public static ContentFolder Locate(string? variable = null)
    {
        var overridden = variable != null ? Environment.GetEnvironmentVariable(variable) : null;
        return new ContentFolder(string.IsNullOrWhiteSpace(overridden)
            ? System.IO.Path.Combine(AppContext.BaseDirectory, "content")
            : overridden);
    }

    /// <summary>
    /// The file a resource path names, relative to <see cref="Root"/>: the path with the first of
    /// <paramref name="extensions"/> that exists, else the path itself when it carries an extension.
    /// </summary>
    public string? Find(string path, IReadOnlyList<string> extensions)
    {
        Validate(path);
        foreach (var extension in extensions)
            if (File.Exists(FullPath(path + extension)))
                return path + extension;
        return System.IO.Path.HasExtension(path) && File.Exists(FullPath(path)) ? path : null;
    }

    public string FullPath(string file) => System.IO.Path.Combine(Root, file);

    /// <summary>Resource paths come from data files too, so they may only name files inside the folder.</summary>
    public static void Validate(string path)
    {
        if (!IsValid(path))
            throw new ContentException(path, null, "invalid resource path (use relative names separated by '/')");
    }

    /// <summary>Relative, '/'-separated, no empty, "." or ".." parts, no drive or backslash.</summary>
    public static bool IsValid(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\\') || path.Contains(':') || path.Any(char.IsControl))
            return false;
        foreach (var part in path.Split('/'))
            if (part.Length == 0 || part == "." || part == ".." || part != part.Trim())
                return false;
        return true;
    }
}
