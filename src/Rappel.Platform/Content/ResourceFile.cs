using System.Text.Json;

namespace Rappel.Platform.Content;

/// <summary>What a loader is handed: the resource path asked for, the file found for it, and the resources to load dependencies from.</summary>
public sealed class ResourceFile(Resources resources, string path, string file)
{
    internal static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public Resources Resources { get; } = resources;

    /// <summary>The path as asked for ("Level/lv3").</summary>
    public string Path { get; } = path;

    /// <summary>The file relative to the content folder ("Level/lv3.json"); error messages name it.</summary>
    public string File { get; } = file;

    public string FullPath => Resources.Folder.FullPath(File);

    public string ReadText() => Read(System.IO.File.ReadAllText);

    public byte[] ReadBytes() => Read(System.IO.File.ReadAllBytes);

    /// <summary>Parses the file as JSON (comments and trailing commas allowed); syntax errors name the line.</summary>
    public JsonDocument ReadJson()
    {
        var text = ReadText();
        try
        {
            return JsonDocument.Parse(text, DocumentOptions);
        }
        catch (JsonException e)
        {
            throw Error(null, $"invalid JSON at line {e.LineNumber + 1}, column {e.BytePositionInLine + 1}", e);
        }
    }

    public ContentException Error(string? jsonPath, string problem, Exception? inner = null) => new(File, jsonPath, problem, inner);

    private T Read<T>(Func<string, T> read)
    {
        try
        {
            return read(FullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Error(null, $"cannot be read ({e.Message})", e);
        }
    }
}
