using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;
using Color = Rappel.Platform.Rendering.Color;

namespace Rappel.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="DrawList"/> with raylib's batcher: every quad and glyph comes from the atlas, so
/// texture switches (and the batch flushes they cause) happen only for video surfaces and the fall-back
/// font. Call <see cref="Resize"/> when the window size changes: art is then rasterised again at the new size.
/// </summary>
public sealed class RaylibRenderer : IDisposable
{
    private readonly TextureAtlas _atlas = new();
    private readonly SvgRasterizer _rasterizer = new();
    private readonly SpriteTextures _sprites;
    private readonly SurfaceTextures _surfaces = new();
    private readonly FontLibrary _fonts;
    private uint _texture;
    private int _pageLimit = 3;
    private int _frame;
    private int _pagesBefore;

    public RaylibRenderer(FontLibrary fonts, RasterCache? cache)
    {
        _fonts = fonts;
        _sprites = new SpriteTextures(_atlas, _rasterizer, cache, Art);
        Rlgl.DisableBackfaceCulling(); // mirrored sprites turn their quads around
    }

    public int RasterCount => _sprites.RasterCount;

    public TimeSpan RasterTime => _sprites.RasterTime;

    public int AtlasPages => _atlas.PageCount;

    /// <summary>Bytes of texture the atlas holds (software GL keeps them in the process).</summary>
    public long AtlasBytes => _atlas.TextureBytes;

    /// <summary>What the last <see cref="Prepare"/> and <see cref="Draw"/> spent getting art ready.</summary>
    public FrameArt Art { get; } = new();

    public void Resize()
    {
        _atlas.Reset();
        _sprites.Reset();
        _fonts.ForgetUploads();
    }

    /// <summary>
    /// Rasterises on workers the art of a list that is not drawn yet (see <see cref="SpriteTextures.WarmUp"/>), and that
    /// of <paramref name="exact"/> at exactly its scale (see <see cref="SpriteTextures.WarmUpExact"/>), its text's faces included.
    /// </summary>
    public void WarmUp(DrawList list, DrawList? exact = null)
    {
        _sprites.WarmUp(list.Commands);
        if (exact == null)
            return;
        _sprites.WarmUpExact(exact.Commands);
        // Its text at those very sizes too: the faces are read on workers.
        foreach (ref readonly var c in exact.Commands)
            if (c.Kind == DrawCommandKind.Text)
                _fonts.ReadAhead(c.FontSize, c.Style);
    }

    /// <summary>Makes the atlas's next page ahead, when the pages in use are filling up (see <see cref="TextureAtlas.MakeSpare"/>); call after a quiet frame.</summary>
    public bool MakeSparePage() => _atlas.MakeSpare();

    /// <summary>Gets the pixels of art drawn ahead of its showing on workers, and holds them (see <see cref="SpriteTextures.Precache"/>).</summary>
    public void Precache(DrawList list) => _sprites.Precache(list.Commands);

    /// <summary>Reads from the raster cache, on workers, the art of a list about to be drawn (see <see cref="SpriteTextures.ReadAhead"/>).</summary>
    public void ReadAhead(DrawList list) => _sprites.ReadAhead(list.Commands);

    /// <summary>
    /// Gets the art a list draws into the atlas, sprites and glyphs; call before the frame starts drawing. Under
    /// software GL an upload to a page the frame being drawn samples first waits for what it has drawn so far (page 0,
    /// with the white block, is in every frame): 2-4 ms an upload, however small, where before the frame it costs
    /// next to nothing.
    /// </summary>
    public void Prepare(DrawList list)
    {
        // Sprites drawn ever larger leave their old rasters behind on shared pages; past a few pages, start afresh.
        if (_atlas.SharedPageCount > _pageLimit)
        {
            Log.Info($"Drawing: {_atlas.SharedPageCount} shared atlas pages in use; rasterising afresh.");
            Resize();
            _pageLimit *= 2;
        }
        _atlas.UnloadReleased();
        Art.Clear();
        _pagesBefore = _atlas.PagesMade;
        _surfaces.Sweep(++_frame);
        _sprites.Sweep(_frame);
        _sprites.Prepare(list.Commands);
        foreach (ref readonly var c in list.Commands)
            if (c.Kind == DrawCommandKind.Text && _fonts.Face(c.FontSize, c.Style, Art).Face is { } face)
                foreach (var rune in c.Text!.EnumerateRunes())
                    face.RegionOf(rune.Value, _atlas);
    }

    /// <summary>Draws a list <see cref="Prepare"/> got ready (art it missed is got now, at a cost).</summary>
    public void Draw(DrawList list)
    {
        _texture = 0;
        foreach (ref readonly var c in list.Commands)
        {
            switch (c.Kind)
            {
                case DrawCommandKind.Pass:
                    Scissor(c.Rect);
                    if (c.HasClear)
                    {
                        // The scissor flushed the batch, and a clear honours the scissor: only this viewport is cleared.
                        var (r, g, b, a) = c.C0.ToBytes();
                        Raylib.ClearBackground(new Raylib_cs.Color(r, g, b, a));
                    }
                    break;
                case DrawCommandKind.Clip:
                    Scissor(c.Rect);
                    break;
                case DrawCommandKind.Quad:
                    DrawQuad(in c);
                    break;
                case DrawCommandKind.Text:
                    DrawText(in c);
                    break;
            }
        }
        Raylib.EndScissorMode();
        Rlgl.SetTexture(0);
        Art.Pages = _atlas.PagesMade - _pagesBefore;
    }

    public void Dispose()
    {
        _surfaces.Dispose();
        _sprites.StopWarmUps();
        _rasterizer.Dispose();
        _atlas.Dispose();
    }

    private void DrawQuad(in DrawCommand c)
    {
        AtlasRegion? region = c.Texture switch
        {
            null => _atlas.White,
            Sprite sprite => _sprites.Get(sprite, RasterScale.Of(in c, sprite)),
            PixelSurface surface => _surfaces.Get(surface, _frame),
            _ => null,
        };
        if (region is not { } r)
            return;
        Rlgl.CheckRenderBatchLimit(4);
        Bind(r.TextureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Vertex(c.P0, r.Map(c.Uv0), c.C0);
        Vertex(c.P1, r.Map(c.Uv1), c.C1);
        Vertex(c.P2, r.Map(c.Uv2), c.C2);
        Vertex(c.P3, r.Map(c.Uv3), c.C3);
        Rlgl.End();
    }

    private void DrawText(in DrawCommand c)
    {
        var (face, scale) = _fonts.Face(c.FontSize, c.Style, Art);
        if (face == null)
        {
            Bind(0);
            var (r, g, b, a) = c.C0.ToBytes();
            Raylib.DrawTextEx(Raylib.GetFontDefault(), c.Text!, c.P0, c.FontSize, FontLibrary.BuiltInSpacing(c.FontSize), new Raylib_cs.Color(r, g, b, a));
            return;
        }
        // Glyphs of an unscaled face land on whole pixels, which keeps small text crisp.
        var snap = scale == 1f;
        var pen = snap ? c.P0 with { Y = MathF.Round(c.P0.Y) } : c.P0;
        foreach (var rune in c.Text!.EnumerateRunes())
        {
            var glyph = face.Find(rune.Value);
            if (face.RegionOf(rune.Value, _atlas) is { } region)
            {
                var origin = snap ? pen with { X = MathF.Round(pen.X) } : pen;
                var min = origin + new Vector2(glyph.OffsetX, glyph.OffsetY) * scale;
                var max = min + new Vector2(glyph.Width, glyph.Height) * scale;
                Quad(region, min, new(max.X, min.Y), max, new(min.X, max.Y), c.C0);
            }
            pen.X += _fonts.Advance(rune.Value, c.FontSize, c.Style);
        }
    }

    private void Quad(AtlasRegion r, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Color color)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Bind(r.TextureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Vertex(p0, r.UvMin, color);
        Vertex(p1, new(r.UvMax.X, r.UvMin.Y), color);
        Vertex(p2, r.UvMax, color);
        Vertex(p3, new(r.UvMin.X, r.UvMax.Y), color);
        Rlgl.End();
    }

    private void Bind(uint texture)
    {
        if (texture == _texture)
            return;
        _texture = texture;
        Rlgl.SetTexture(texture);
    }

    private static void Vertex(Vector2 p, Vector2 uv, Color color)
    {
        var (r, g, b, a) = color.ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void Scissor(Rect rect)
    {
        var x = (int)MathF.Floor(rect.X);
        var y = (int)MathF.Floor(rect.Y);
        Raylib.BeginScissorMode(x, y, Math.Max(0, (int)MathF.Ceiling(rect.XMax) - x), Math.Max(0, (int)MathF.Ceiling(rect.YMax) - y));
        _texture = 0; // the flush forgets the bound texture
    }
}
