using Rappel.Platform.Core;

namespace Rappel.Platform.Rendering;

/// <summary>
/// Loads sprites by resource path ("Art/Coin" → content/Art/Coin.svg) and keeps one instance per path.
/// Only the SVG's metadata is read here; the desktop program rasterises lazily when a sprite is first drawn.
/// A missing or broken file is logged once and yields null.
/// </summary>
public sealed class SpriteLibrary(string contentRoot)
{
    private readonly Dictionary<string, Sprite?> _cache = new(StringComparer.Ordinal);

    public static string DefaultContentRoot => Path.Combine(AppContext.BaseDirectory, "content");

    public string ContentRoot { get; } = Path.GetFullPath(contentRoot);

    public Sprite? Load(string path)
    {
        var key = path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) ? path[..^4] : path;
        if (!_cache.TryGetValue(key, out var sprite))
            _cache[key] = sprite = Read(key);
        return sprite;
    }

    private Sprite? Read(string key)
    {
        var file = Path.GetFullPath(Path.Combine(ContentRoot, key + ".svg"));
        if (!file.StartsWith(ContentRoot + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            Log.Error($"Sprite path '{key}' leaves the content folder; ignored.");
            return null;
        }
        if (!File.Exists(file))
        {
            Log.Error($"Sprite '{key}' not found ({file}).");
            return null;
        }
        try
        {
            var meta = SvgMetadata.ReadFile(file);
            return new Sprite(key, meta.Size, meta.Pivot, meta.PixelsPerUnit ?? Sprite.DefaultPixelsPerUnit, meta.Border) { FilePath = file };
        }
        catch (Exception e) when (e is FormatException or System.Xml.XmlException or IOException)
        {
            Log.Error($"Sprite '{key}' could not be read ({file}): {e.Message}");
            return null;
        }
    }
}
