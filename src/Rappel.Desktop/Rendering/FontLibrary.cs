using System.Diagnostics;
using Raylib_cs;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;

namespace Rappel.Desktop.Rendering;

/// <summary>
/// The system's DejaVu Sans (regular and bold, at the usual paths or through fc-match) at the sizes the
/// game asks for: glyph images from a face of exact whole pixels up to 32, then steps of about 9 % (drawn
/// slightly scaled); advances from one reference face scaled to the size, for measuring and drawing alike, so
/// layout never loads a face per size it tries and text is as wide as it was measured. With no usable font it
/// says so once and measures with the headless approximation; the renderer then draws with raylib's built-in font.
/// </summary>
public sealed class FontLibrary : ITextMeasurer
{
    private static readonly string[] KnownRegular =
        ["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/TTF/DejaVuSans.ttf", "/usr/share/fonts/dejavu/DejaVuSans.ttf"];

    private static readonly string[] KnownBold =
        ["/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf", "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf"];

    private readonly byte[]? _regular;
    private readonly byte[]? _bold;
    private const int ReferenceSize = 96;

    private readonly Dictionary<(FontStyle, int), FontFace?> _faces = [];
    // Faces read on workers: those next to one drawn (text that swells and shrinks, a title's pulse, steps to them
    // later) and those of text drawn ahead at exact scales (a screen built only when it opens).
    private readonly Dictionary<(FontStyle, int), Task<FontFace?>> _nextFaces = [];
    private readonly Task<FontFace?>[] _references;

    private FontLibrary(byte[]? regular, byte[]? bold)
    {
        _regular = regular;
        _bold = bold ?? regular;
        // The reference faces are read on workers while the scene is built: the first layout needs them.
        _references = [ReadAsync(_regular), ReadAsync(_bold)];
    }

    public static FontLibrary FindSystemFonts()
    {
        var regularPath = Locate("DejaVu Sans", KnownRegular);
        var boldPath = Locate("DejaVu Sans:bold", KnownBold);
        var regular = Read(regularPath);
        if (regular == null)
            Log.Warning("Fonts: DejaVu Sans not found; text uses raylib's built-in font.");
        else
            Log.Info($"Fonts: {regularPath}, bold {boldPath ?? "(none: regular)"}.");
        return new FontLibrary(regular, Read(boldPath));
    }

    /// <summary>A system font was read; without one, text is measured and drawn with raylib's built-in font.</summary>
    public bool HasFont => _regular != null;

    /// <summary>The face that draws text of this pixel size, and the scale to draw it at; a face read for it is counted in <paramref name="frame"/>.</summary>
    public (FontFace? Face, float Scale) Face(float pixelSize, FontStyle style, FrameArt frame)
    {
        var size = FaceSize(pixelSize);
        return (Load(style, size, pixelSize, frame), pixelSize / size);
    }

    /// <summary>After an atlas reset every face uploads its glyphs again when next drawn.</summary>
    public void ForgetUploads()
    {
        foreach (var face in _faces.Values)
            face?.Forget();
    }

    /// <summary>How far the pen moves past one character at this pixel size.</summary>
    public float Advance(int codepoint, float pixelSize, FontStyle style) =>
        Reference(style) is { } face ? face.Find(codepoint).Advance * pixelSize / ReferenceSize : 0f;

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, FontStyle style = FontStyle.Regular)
    {
        if (fontSize <= 0)
            return 0;
        if (Reference(style) is { } face)
            return face.Advance(text) * fontSize / ReferenceSize;
        // The built-in font, as the renderer draws it (spacing a tenth of the size); before a window, an estimate.
        return Raylib.IsWindowReady()
            ? Raylib.MeasureTextEx(Raylib.GetFontDefault(), text.ToString(), fontSize, BuiltInSpacing(fontSize)).X
            : HeadlessTextMeasurer.Instance.MeasureWidth(text, fontSize, style);
    }

    public float LineHeight(float fontSize) => fontSize;

    public static float BuiltInSpacing(float fontSize) => fontSize / 10f;

    private FontFace? Reference(FontStyle style) => _references[style == FontStyle.Bold ? 1 : 0].Result;

    private static Task<FontFace?> ReadAsync(byte[]? file) =>
        file != null ? Task.Run(() => FontFace.Load(file, ReferenceSize)) : Task.FromResult<FontFace?>(null);

    private FontFace? Load(FontStyle style, int size, float pixelSize, FrameArt frame)
    {
        var key = (style, size);
        if (!_faces.TryGetValue(key, out var face))
        {
            var started = Stopwatch.GetTimestamp();
            var file = style == FontStyle.Bold ? _bold : _regular;
            _faces[key] = face = _nextFaces.Remove(key, out var read) ? read.Result : file != null ? FontFace.Load(file, size) : null;
            frame.AddFace(started);
            if (size > StepFrom)
            {
                ReadAhead(pixelSize / Step, style);
                ReadAhead(pixelSize * Step, style);
            }
        }
        return face;
    }

    /// <summary>Starts reading, on a worker, the face that draws text of this pixel size, unless it is read or being read.</summary>
    public void ReadAhead(float pixelSize, FontStyle style)
    {
        var size = FaceSize(pixelSize);
        var file = style == FontStyle.Bold ? _bold : _regular;
        if (file != null && !_faces.ContainsKey((style, size)) && !_nextFaces.ContainsKey((style, size)))
            _nextFaces[(style, size)] = Task.Run(() => FontFace.Load(file, size));
    }

    internal const int MinimumFaceSize = 7;

    // Faces of whole pixels up to this size, then faces a step apart.
    private const int StepFrom = 32;
    private static readonly float Step = MathF.Pow(2f, 1f / 8f);

    internal static int FaceSize(float pixelSize)
    {
        // Below 7 px the face's tallest glyphs (ý: an accent over a descender) no longer fit its size; such small
        // text (a label in a scaled-down picture) is drawn from the 7 px face shrunk.
        if (pixelSize <= StepFrom)
            return Math.Max(MinimumFaceSize, (int)MathF.Ceiling(pixelSize - 0.01f));
        var stepped = MathF.Pow(2f, MathF.Ceiling(MathF.Log2(pixelSize) * 8f - 1e-3f) / 8f);
        return Math.Min(256, (int)MathF.Ceiling(stepped));
    }

    private static string? Locate(string pattern, string[] known)
    {
        if (known.FirstOrDefault(File.Exists) is { } usual)
            return usual;
        try
        {
            using var fc = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (fc != null)
            {
                var path = fc.StandardOutput.ReadToEnd().Trim();
                fc.WaitForExit(2000);
                if (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(path))
                    return path;
            }
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            // No fontconfig here either.
        }
        return null;
    }

    private static byte[]? Read(string? path)
    {
        if (path == null)
            return null;
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            Log.Warning($"Fonts: {path} could not be read: {e.Message}");
            return null;
        }
    }
}
