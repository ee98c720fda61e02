using System.Text.Json;
using Rappel.Platform.Rendering;

namespace Rappel.Platform.Content;

/// <summary>
/// The engine's own kinds: sprites and materials by path (the SVG's metadata; the desktop program rasterises later), skeletons, and the
/// JSON forms of its value types where a shorthand reads better than the constructor form.
/// </summary>
internal static class PlatformContent
{
    public static void AddLoaders(Resources resources)
    {
        resources.AddLoader(ReadSprite, ".svg");
        resources.AddLoader(Skeletal.SkeletonJson.Load, ".json");
        // A material's texture is the sprite at the same path.
        resources.AddLoader(file => new Material(file.Path, file.Resources.Load<Sprite>(file.Path)), ".svg");
    }

    public static void AddValues(ContentTypes types)
    {
        types.AddValue(e => Color(types, e));
        types.AddValue(e => e.ValueKind == JsonValueKind.Number ? FloatRange.Constant(PlainValues.Float(e)) : types.ByConstructor<FloatRange>(e));
        types.AddValue(e => e.ValueKind == JsonValueKind.Number
            ? Curve.Constant(PlainValues.Float(e))
            : new Curve(Keys(e, "[[time, value], …]", PlainValues.Float)));
        types.AddValue(e => e.ValueKind == JsonValueKind.String
            ? new Gradient((0f, Color(types, e)))
            : new Gradient(Keys(e, "[[time, colour], …]", k => Color(types, k))));
    }

    private static Sprite ReadSprite(ResourceFile file)
    {
        try
        {
            var meta = SvgMetadata.ReadFile(file.FullPath);
            return new Sprite(file.Path, meta.Size, meta.Pivot, meta.PixelsPerUnit ?? Sprite.DefaultPixelsPerUnit, meta.Border) { FilePath = file.FullPath };
        }
        catch (Exception e) when (e is FormatException or System.Xml.XmlException or IOException)
        {
            throw file.Error(null, $"not a usable SVG ({e.Message})", e);
        }
    }

    /// <summary>"#RRGGBB", "#RRGGBBAA" (or the short forms), or [r, g, b] / [r, g, b, a] in [0, 1].</summary>
    private static Color Color(ContentTypes types, JsonElement e)
    {
        if (e.ValueKind != JsonValueKind.String)
            return types.ByConstructor<Color>(e);
        return Rendering.Color.TryParseHex(e.GetString(), out var color) ? color : throw new FormatException($"'{e.GetString()}' is not a colour (#RRGGBB or #RRGGBBAA)");
    }

    private static (float, T)[] Keys<T>(JsonElement e, string shape, Func<JsonElement, T> value)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() == 0)
            throw PlainValues.Expected(shape, e);
        return e.EnumerateArray().Select(key =>
        {
            if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() != 2)
                throw PlainValues.Expected(shape, e);
            return (PlainValues.Float(key[0]), value(key[1]));
        }).ToArray();
    }
}
