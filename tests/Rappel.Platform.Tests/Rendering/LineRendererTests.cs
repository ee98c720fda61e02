/*
 * Checks how a line of points becomes textured quads: widths, colours, tiling, joints and
 * degenerate input. Most tests go through Quads, which calls LineStrip directly with plain
 * coordinates; the last drives a LineRenderer through a host and a camera. A quad's P0 and P1 run
 * along the left side of the line's direction, and P2 and P3 come back along the right.
 */
using System.Numerics;
using Rappel.Platform.Rendering;
using Rappel.Platform.Scene;

namespace Rappel.Platform.Tests.Rendering;

public class LineRendererTests
{
    private readonly DrawList _list = new();

    /// <summary>
    /// Clears the shared list first, so a test can call this several times and see just the latest
    /// line.
    /// </summary>
    private DrawCommand[] Quads(ReadOnlySpan<Vector2> points, LineStyle style)
    {
        _list.Clear();
        LineStrip.Add(_list, points, style);
        return _list.Commands.ToArray();
    }

    [Fact]
    public void StraightLineIsOneQuadWithTheTextureTopOnItsLeft()
    {
        var q = Assert.Single(Quads([new(0, 0), new(4, 0)], new LineStyle(2, 2, Color.White, Color.White)));
        // Going right, left is up, so half of the width 2 puts this corner at y = 1.
        Assert.Equal(new Vector2(0, 1), q.P0);
        Assert.Equal(new Vector2(4, 1), q.P1);
        Assert.Equal(new Vector2(4, -1), q.P2);
        Assert.Equal(new Vector2(0, -1), q.P3);
        Assert.Equal((Vector2.Zero, Vector2.One), (q.Uv0, q.Uv2));
    }

    [Fact]
    public void WidthsAndColoursBlendByDistanceAlong()
    {
        var quads = Quads([new(0, 0), new(1, 0), new(4, 0)], new LineStyle(0, 4, Color.Black, Color.White));
        Assert.Equal(2, quads.Length);
        // The point at 1 of 4 units has width 0 + 4 × 0.25 = 1, half of it on each side.
        Assert.Equal(new Vector2(1, 0.5f), quads[0].P1); // a quarter along: width 1
        Assert.Equal(Color.Lerp(Color.Black, Color.White, 0.25f), quads[1].C0);
        Assert.Equal(Color.White, quads[1].C1);
        Assert.Equal(new Vector2(0.25f, 0), quads[0].Uv1);
    }

    [Fact]
    public void TileModeCutsOneQuadPerTileFromTheTextureAspect()
    {
        var rope = new Sprite("rope", new Vector2(200, 100)); // one tile = width × 2
        var quads = Quads([new(0, 0), new(0, -5)], new LineStyle(1, 1, Color.White, Color.White, rope, LineTextureMode.Tile));

        // The art is twice as long as high, so at width 1 a tile covers 2 units, and 5 units give
        // two whole tiles and a half one.
        Assert.Equal(3, quads.Length);
        // Setting X to 0 drops the half width to the side, leaving the distance along the rope.
        Assert.Equal(new Vector2(0, -2), quads[0].P1 with { X = 0 });
        Assert.Equal((0f, 1f), (quads[1].Uv0.X, quads[1].Uv1.X));
        Assert.Equal(0.5f, quads[2].Uv1.X, 4);
    }

    [Theory]
    [InlineData(0.09f)]
    [InlineData(0.075f)]
    [InlineData(0.2f)]
    public void LongTiledRopesAreCutIntoPiecesCoveringTheirWholeLength(float width)
    {
        // A rope far longer than its tiles (the hero fallen far below his anchor): far along, a tile boundary
        // computed in floats can round back onto the start of its piece.
        var tile = width * 4f;
        var rope = new LineStyle(width, width, Color.White, Color.White, new Sprite("rope", new Vector2(128, 32)), LineTextureMode.Tile);
        var quads = Quads([new(0, 0), new(0, -400f)], rope);

        // Each piece's span of U times the tile length is its length in units, so the sum must
        // give the whole rope, with no gap or overlap. At width 0.2 a tile is 0.8 long, which
        // makes 500 tiles.
        Assert.Equal(400f, quads.Sum(q => (q.Uv1.X - q.Uv0.X) * tile), 1);
        // An empty or backward piece would mean that the cutting had stalled at a boundary.
        Assert.All(quads, q => Assert.True(q.Uv1.X > q.Uv0.X));
    }

    [Fact]
    public void JointsAreMitredSoQuadsMeet()
    {
        var quads = Quads([new(0, 0), new(2, 0), new(2, -2)], new LineStyle(2, 2, Color.White, Color.White));
        Assert.Equal(quads[0].P1, quads[1].P0);
        Assert.Equal(quads[0].P2, quads[1].P3);
        // The outer corner of the right turn lies one half width beyond (2, 0) both ways, at (3,
        // 1).
        Assert.True(Vector2.Distance(new Vector2(3, 1), quads[0].P1) < 1e-5f);
    }

    [Fact]
    public void DegenerateLinesDrawNothing()
    {
        Assert.Empty(Quads([new(1, 1)], new LineStyle(1, 1, Color.White, Color.White)));
        Assert.Empty(Quads([new(1, 1), new(1, 1)], new LineStyle(1, 1, Color.White, Color.White)));
        // A repeated point is skipped, and the rest of the line is still drawn.
        Assert.Single(Quads([new(0, 0), new(0, 0), new(1, 0)], new LineStyle(1, 1, Color.White, Color.White)));
    }

    [Fact]
    public void LocalSpacePointsFollowTheObjectAndMaterialTints()
    {
        var host = new GameHost(1) { RethrowExceptions = true };
        var line = host.CreateObject("Rope").AddComponent<LineRenderer>();
        line.Transform.Position = new Vector3(1, 0, 0);
        line.UseWorldSpace = false;
        line.SetPositions([new Vector3(5, 5, 0), new Vector3(6, 6, 0), new Vector3(7, 7, 0)]);
        // Lowering the count cuts the third point off.
        line.PositionCount = 2;
        line.SetPosition(0, Vector3.Zero);
        line.SetPosition(1, new Vector3(1, 0, 0));
        // An index past the count is ignored: it neither throws nor lengthens the line.
        line.SetPosition(5, new Vector3(9, 9, 9));
        Assert.Equal(new Vector3(1, 0, 0), line.GetPosition(1));
        line.Material = new Material("red") { Color = Color.Red };

        host.Graphics.Build(_list);

        Assert.Equal(1, _list.Count); // no camera: the screen pass only

        host.CreateObject("Camera").AddComponent<Camera>().OrthographicSize = 4.8f;
        host.Graphics.Build(_list);
        var q = _list.Commands[1];
        // The local start is moved by the object to x = 1, 100 px right of the centre at 270. The
        // 5 px above 480 are half the default width of 0.1 units.
        Assert.Equal(new Vector2(270 + 100, 475), q.P0);
        Assert.Equal(Color.Red, q.C0);
    }
}
