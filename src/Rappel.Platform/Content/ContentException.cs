namespace Rappel.Platform.Content;

/// <summary>
/// A resource could not be loaded: missing, unreadable or invalid. The message names the file and, for
/// data files, the JSON path of the fault ("Level/lv3.json: $.children[2].components[0]: unknown type 'Trapp'").
/// Callers log it and fall back; nothing is half-loaded.
/// </summary>
public sealed class ContentException(string file, string? jsonPath, string problem, Exception? inner = null)
    : Exception(jsonPath == null ? $"{file}: {problem}" : $"{file}: {jsonPath}: {problem}", inner)
{
    /// <summary>The file relative to the content folder, or the resource path when no file was found.</summary>
    public string File { get; } = file;

    public string? JsonPath { get; } = jsonPath;

    public string Problem { get; } = problem;
}
