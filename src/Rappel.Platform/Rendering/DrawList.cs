using System.Numerics;
using System.Runtime.InteropServices;
using Rappel.Platform.Core;

namespace Rappel.Platform.Rendering;

/// <summary>
/// The frame's drawing, in the order it is drawn, in window pixels. Callers work in their own space:
/// every Add* call maps its input through <see cref="Transform"/> (a camera's world → pixels during a world
/// pass, identity during the screen pass). Nothing is sorted here: the order of the calls is the order on
/// screen. Quads wholly outside the clip in force are dropped, so off-screen art costs neither a draw nor a raster.
/// Reused frame after frame (<see cref="Clear"/> keeps the storage).
/// </summary>
public sealed class DrawList
{
    private static readonly Vector2[] FullUv = [new(0, 0), new(1, 0), new(1, 1), new(0, 1)];
    private static readonly Rect Unclipped = new(-1e9f, -1e9f, 2e9f, 2e9f);

    private readonly List<DrawCommand> _commands = [];
    private readonly Stack<Rect> _clips = new();
    private Rect _clip = Unclipped;

    /// <summary>Maps the caller's space to window pixels.</summary>
    public Matrix3x2 Transform { get; set; } = Matrix3x2.Identity;

    public ITextMeasurer Measurer { get; set; } = HeadlessTextMeasurer.Instance;

    /// <summary>
    /// A list of what warm-up views will show (see <see cref="Graphics.BuildWarmUp"/>): art that is invisible now is
    /// kept, as what is faded out (a winning tableau waiting to fade in) is what they will show.
    /// </summary>
    public bool Ahead { get; set; }

    public ReadOnlySpan<DrawCommand> Commands => CollectionsMarshal.AsSpan(_commands);

    public int Count => _commands.Count;

    /// <summary>The clip in force, in pixels.</summary>
    public Rect ClipRect => _clip;

    /// <summary>True when the transform keeps orientation (a y-down space such as pixels); false for y-up spaces such as the world.</summary>
    public bool SpaceIsYDown => Transform.GetDeterminant() >= 0;

    public void Clear()
    {
        _commands.Clear();
        _clips.Clear();
        _clip = Unclipped;
        Transform = Matrix3x2.Identity;
    }

    /// <summary>Starts a pass: resets the transform and clips to the viewport, and clears it when a colour is given.</summary>
    public void BeginPass(Rect viewport, Matrix3x2 transform, Color? clear = null)
    {
        _clips.Clear();
        _clip = viewport;
        Transform = transform;
        _commands.Add(new DrawCommand { Kind = DrawCommandKind.Pass, Rect = viewport, HasClear = clear.HasValue, C0 = clear ?? Color.Clear });
    }

    /// <summary>A quad from four corners in the caller's space, ordered as <see cref="DrawCommand"/> describes.</summary>
    public void AddQuad(ITexture? texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft, Color color) =>
        AddQuad(texture, topLeft, topRight, bottomRight, bottomLeft, FullUv, color, color, color, color);

    /// <summary>A quad with its own texture coordinate (four, in corner order) and colour per corner.</summary>
    public void AddQuad(ITexture? texture, Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft,
        ReadOnlySpan<Vector2> uvs, Color c0, Color c1, Color c2, Color c3)
    {
        if (c0.A <= 0 && c1.A <= 0 && c2.A <= 0 && c3.A <= 0 && !Ahead)
            return;
        var m = Transform;
        Vector2 p0 = Vector2.Transform(topLeft, m), p1 = Vector2.Transform(topRight, m);
        Vector2 p2 = Vector2.Transform(bottomRight, m), p3 = Vector2.Transform(bottomLeft, m);
        var min = Vector2.Min(Vector2.Min(p0, p1), Vector2.Min(p2, p3));
        var max = Vector2.Max(Vector2.Max(p0, p1), Vector2.Max(p2, p3));
        if (max.X < _clip.X || max.Y < _clip.Y || min.X > _clip.XMax || min.Y > _clip.YMax)
            return;
        _commands.Add(new DrawCommand
        {
            Kind = DrawCommandKind.Quad,
            Texture = texture,
            P0 = p0,
            P1 = p1,
            P2 = p2,
            P3 = p3,
            Uv0 = uvs[0], Uv1 = uvs[1], Uv2 = uvs[2], Uv3 = uvs[3],
            C0 = c0, C1 = c1, C2 = c2, C3 = c3,
        });
    }

    /// <summary>
    /// A sprite placed by a matrix from its local space (world units, y up, pivot at the origin) to the caller's
    /// space; the flips mirror the art inside its rectangle.
    /// </summary>
    public void AddSprite(Sprite sprite, Matrix3x2 localToSpace, Color color, bool flipX = false, bool flipY = false)
    {
        var b = sprite.LocalBounds;
        var (l, r) = flipX ? (b.XMax, b.X) : (b.X, b.XMax);
        var (t, bo) = flipY ? (b.Y, b.YMax) : (b.YMax, b.Y);
        AddQuad(sprite,
            Vector2.Transform(new Vector2(l, t), localToSpace),
            Vector2.Transform(new Vector2(r, t), localToSpace),
            Vector2.Transform(new Vector2(r, bo), localToSpace),
            Vector2.Transform(new Vector2(l, bo), localToSpace),
            color);
    }

    /// <summary>A texture stretched over an upright rectangle of the caller's space (its top is the edge that is up on screen).</summary>
    public void AddImage(ITexture? texture, Rect rect, Color color)
    {
        var (tl, tr, br, bl) = Corners(rect);
        AddQuad(texture, tl, tr, br, bl, color);
    }

    /// <summary>
    /// A nine-slice draw of a sprite with a border: corners keep their size (border pixels × <paramref name="borderScale"/>
    /// space units), edges stretch along one axis, the centre along both. Corners shrink together when the rectangle is too small.
    /// </summary>
    public void AddSliced(Sprite sprite, Rect rect, Color color, float borderScale = 1f)
    {
        if (!sprite.HasBorder)
        {
            AddImage(sprite, rect, color);
            return;
        }
        var size = sprite.PixelSize;
        var border = sprite.Border * borderScale; // left, bottom, right, top
        var w = MathF.Abs(rect.Width);
        var h = MathF.Abs(rect.Height);
        var shrink = MathF.Min(1f, MathF.Min(Fit(w, border.X + border.Z), Fit(h, border.Y + border.W)));
        border *= shrink;

        // Edges along x and y in the caller's space, in the order the art reads: left→right, top→bottom.
        var down = SpaceIsYDown;
        float top = down ? rect.Y : rect.YMax, dir = down ? 1f : -1f;
        Span<float> xs = [rect.X, rect.X + border.X, rect.XMax - border.Z, rect.XMax];
        Span<float> ys = [top, top + dir * border.W, top + dir * (h - border.Y), top + dir * h];
        Span<float> us = [0, sprite.Border.X / size.X, 1 - sprite.Border.Z / size.X, 1];
        Span<float> vs = [0, sprite.Border.W / size.Y, 1 - sprite.Border.Y / size.Y, 1];
        Span<Vector2> uv = stackalloc Vector2[4];
        for (var row = 0; row < 3; row++)
        for (var col = 0; col < 3; col++)
        {
            if (xs[col + 1] <= xs[col] || MathF.Abs(ys[row + 1] - ys[row]) <= 0)
                continue;
            uv[0] = new(us[col], vs[row]);
            uv[1] = new(us[col + 1], vs[row]);
            uv[2] = new(us[col + 1], vs[row + 1]);
            uv[3] = new(us[col], vs[row + 1]);
            AddQuad(sprite, new(xs[col], ys[row]), new(xs[col + 1], ys[row]), new(xs[col + 1], ys[row + 1]), new(xs[col], ys[row + 1]),
                uv, color, color, color, color);
        }
    }

    /// <summary>
    /// One line of text. <paramref name="position"/> is the top of the line box at its left end, centre or right end
    /// as <paramref name="align"/> says; the size is in the caller's units and scales with the transform (rotation is ignored).
    /// </summary>
    public void AddText(string text, Vector2 position, float fontSize, Color color, FontStyle style = FontStyle.Regular, TextAlign align = TextAlign.Left)
    {
        if (string.IsNullOrEmpty(text) || color.A <= 0 || fontSize <= 0)
            return;
        var m = Transform;
        var pixelSize = fontSize * MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22);
        var p = Vector2.Transform(position, m);
        if (align != TextAlign.Left)
        {
            var width = Measurer.MeasureWidth(text, pixelSize, style);
            p.X -= align == TextAlign.Center ? width / 2 : width;
        }
        _commands.Add(new DrawCommand { Kind = DrawCommandKind.Text, Text = text, P0 = p, FontSize = pixelSize, C0 = color, Style = style });
    }

    /// <summary>Restricts drawing to a rectangle of the caller's space (its pixel bounds, inside the current clip) until <see cref="PopClip"/>.</summary>
    public void PushClip(Rect rect)
    {
        var (a, b, c, d) = Corners(rect);
        var m = Transform;
        a = Vector2.Transform(a, m);
        b = Vector2.Transform(b, m);
        c = Vector2.Transform(c, m);
        d = Vector2.Transform(d, m);
        var pixels = Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        _clips.Push(_clip);
        SetClip(_clip.Intersect(pixels));
    }

    public void PopClip()
    {
        if (_clips.Count > 0)
            SetClip(_clips.Pop());
    }

    private void SetClip(Rect rect)
    {
        _clip = rect;
        _commands.Add(new DrawCommand { Kind = DrawCommandKind.Clip, Rect = rect });
    }

    private (Vector2 TopLeft, Vector2 TopRight, Vector2 BottomRight, Vector2 BottomLeft) Corners(Rect r) => SpaceIsYDown
        ? (r.Min, new(r.XMax, r.Y), r.Max, new(r.X, r.YMax))
        : (new(r.X, r.YMax), r.Max, new(r.XMax, r.Y), r.Min);

    private static float Fit(float available, float needed) => needed > 0 ? available / needed : 1f;
}
