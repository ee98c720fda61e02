/*
 * Checks what a draw list records for sliced panels, images, text and clips. Each test adds to a
 * fresh list, then reads the recorded commands back. Points pass through the list's Transform when
 * they are added, so the commands hold pixels, and draws that cannot be seen are left out at that
 * moment.
 */
using System.Numerics;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;

namespace Rappel.Platform.Tests.Rendering;

public class DrawListTests
{
    private readonly DrawList _list = new();

    [Fact]
    public void NineSliceKeepsCornersAndStretchesTheMiddle()
    {
        // The border's order is left, bottom, right, top. Quads come row by row from the top left,
        // so index 4 is the centre and 8 the bottom right.
        var panel = new Sprite("panel", new Vector2(100, 100), border: new Vector4(10, 20, 30, 40));
        _list.AddSliced(panel, new Rect(0, 0, 300, 200), Color.White);

        var quads = _list.Commands.ToArray();
        Assert.Equal(9, quads.Length);
        // Top-left corner: left border 10 wide, top border 40 tall, the art's top-left tenth.
        Assert.Equal((new Vector2(0, 0), new Vector2(10, 40)), (quads[0].P0, quads[0].P2));
        Assert.Equal(new Vector2(0.1f, 0.4f), quads[0].Uv2);
        // Centre stretches to fill between the borders.
        Assert.Equal((new Vector2(10, 40), new Vector2(270, 180)), (quads[4].P0, quads[4].P2));
        // Bottom-right corner: right border 30, bottom border 20.
        Assert.Equal((new Vector2(270, 180), new Vector2(300, 200)), (quads[8].P0, quads[8].P2));
    }

    [Fact]
    public void NineSliceShrinksCornersInATooSmallRectangle()
    {
        var panel = new Sprite("panel", new Vector2(100, 100), border: new Vector4(50, 0, 50, 0));
        _list.AddSliced(panel, new Rect(0, 0, 50, 10), Color.White);

        var quads = _list.Commands.ToArray();
        // The side borders need 100 but have 50, so each shrinks to 25. That leaves no middle
        // column, and with no top or bottom border only two quads remain.
        Assert.Equal(2, quads.Length);
        Assert.Equal(25f, quads[0].P2.X);
    }

    [Fact]
    public void ImagesInAYUpSpaceKeepTheArtUpright()
    {
        _list.Transform = new Matrix3x2(10, 0, 0, -10, 0, 100); // world-like: y up
        _list.AddImage(null, new Rect(0, 0, 2, 3), Color.White);

        var q = _list.Commands[0];
        // y runs from 0 to 3 upwards, so the top edge is at 100 - 30 = 70; P0 is the corner that
        // is top left on screen.
        Assert.Equal(new Vector2(0, 70), q.P0);
        Assert.Equal(new Vector2(20, 100), q.P2);
    }

    [Theory]
    [InlineData(TextAlign.Left, 100)]
    [InlineData(TextAlign.Center, 100 - 12.8f / 1.164f)]
    [InlineData(TextAlign.Right, 100 - 25.6f / 1.164f)]
    public void TextAlignmentUsesTheMeasurerAtThePixelSize(TextAlign align, float x)
    {
        _list.Transform = Matrix3x2.CreateScale(2);
        _list.AddText("00", new Vector2(50, 10), 10, Color.White, align: align); // two digits of 0.64 em, 20 px lines of 1.164 em

        var t = _list.Commands[0];
        Assert.Equal(20f, t.FontSize);
        // The size is a line height of 1.164 em, so the digits are 2 × 0.64 × 20 / 1.164, about 22
        // px wide: right alignment starts at about 78, centred at about 89.
        Assert.Equal(x, t.P0.X, 3);
        Assert.Equal(20f, t.P0.Y);
    }

    [Fact]
    public void ClipsNestByIntersectionAndPopRestores()
    {
        _list.BeginPass(new Rect(0, 0, 500, 500), Matrix3x2.Identity);
        _list.PushClip(new Rect(100, 100, 200, 200));
        _list.PushClip(new Rect(250, 0, 500, 150));
        // The overlap spans x 250 to 300 and y 100 to 150.
        Assert.Equal(new Rect(250, 100, 50, 50), _list.ClipRect);
        _list.PopClip();
        _list.PopClip();
        Assert.Equal(new Rect(0, 0, 500, 500), _list.ClipRect);
        // The pass, two pushes and two pops each record a command; the last carries the restored
        // rectangle.
        Assert.Equal(5, _list.Count);
        Assert.Equal(new Rect(0, 0, 500, 500), _list.Commands[4].Rect);
    }

    [Fact]
    public void QuadsOutsideTheClipAreDroppedAndOnesTouchingItKept()
    {
        _list.BeginPass(new Rect(0, 0, 100, 100), Matrix3x2.Identity);
        _list.AddImage(null, new Rect(150, 10, 20, 20), Color.White);
        _list.AddImage(null, new Rect(-30, -30, 20, 20), Color.White);
        _list.AddImage(null, new Rect(90, 90, 40, 40), Color.White);
        _list.PushClip(new Rect(0, 0, 50, 50));
        // Inside the pass but outside the clip just pushed, so it is dropped too.
        _list.AddImage(null, new Rect(60, 10, 10, 10), Color.White);

        Assert.Equal([DrawCommandKind.Pass, DrawCommandKind.Quad, DrawCommandKind.Clip], _list.Commands.ToArray().Select(c => c.Kind));
        // The kept quad crosses the edge, and its corner is recorded as given.
        Assert.Equal(new Vector2(90, 90), _list.Commands[1].P0);
    }

    [Fact]
    public void FullyTransparentDrawsAreDropped()
    {
        _list.AddImage(null, new Rect(0, 0, 1, 1), Color.White.WithAlpha(0));
        _list.AddText("hidden", Vector2.Zero, 12, Color.Clear);
        Assert.Equal(0, _list.Count);
    }
}
