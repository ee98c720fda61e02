/*
 * Checks RasterScale, which decides how large a sprite's art should be rasterised for the quads
 * that draw it. Of measures one quad of a DrawList against its sprite, and Quantise rounds a scale
 * up to a fixed step. The tests fill a DrawList without a window and measure its commands, using
 * Largest where slicing yields several quads.
 */
using System.Numerics;
using Rappel.Desktop.Rendering;
using Rappel.Platform.Core;
using Rappel.Platform.Rendering;

namespace Rappel.Desktop.Tests;

public class RasterScaleTests
{
    private static readonly Sprite Panel = new("panel", new Vector2(100, 50), border: new Vector4(10, 10, 10, 10));

    /// <summary>
    /// The steps are powers of 2^(1/4). 1.1 goes up to 2^0.25 = 1.1892, 0.3 to 2^-1.5 = 0.3536 and
    /// 3 to 2^1.75 = 3.3636, while 1 and 0.5 are steps already and stay.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.1f, 1.1892f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.3f, 0.3536f)]
    [InlineData(3f, 3.3636f)]
    public void RoundsUpToQuarterOctaves(float scale, float expected) =>
        Assert.Equal(expected, RasterScale.Quantise(scale), 3);

    [Fact]
    public void AnImageDrawnAtTwiceItsSizeWantsTwice()
    {
        var list = new DrawList();
        list.AddImage(Panel, new Rect(0, 0, 200, 100), Color.White);
        Assert.Equal(2f, RasterScale.Of(list.Commands[0], Panel), 3);
    }

    [Fact]
    public void MirroredAndTurnedSpritesMeasureTheSame()
    {
        var list = new DrawList();
        // 100 art pixels span one unit, so a scale of 150 gives 150 / 100 = 1.5; the turn and the
        // flip must not alter it.
        list.AddSprite(Panel, Matrix3x2.CreateScale(150) * Matrix3x2.CreateRotation(0.7f), Color.White, flipX: true);
        Assert.Equal(1.5f, RasterScale.Of(list.Commands[0], Panel), 3);
    }

    [Fact]
    public void StretchedNineSliceMiddlesDoNotBlowUpTheRaster()
    {
        var list = new DrawList();
        // The middle's 80 art pixels are stretched over 1980, almost 25 times, yet no quad may ask
        // for more than about 2.
        list.AddSliced(Panel, new Rect(0, 0, 2000, 50), Color.White);
        foreach (var quad in list.Commands)
            Assert.InRange(RasterScale.Of(quad, Panel), 0f, 2.01f);
        Assert.InRange(Largest(list, Panel), 0.99f, 2.01f);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(0.5f, 0.5f)]
    public void A_panel_stretched_both_ways_asks_for_the_size_of_its_border_art(float borderScale, float expected)
    {
        var list = new DrawList();
        // Both middle sides are stretched far, so neither is a useful measure and the border scale
        // decides.
        list.AddSliced(Panel, new Rect(0, 0, 1600, 800), Color.White, borderScale);
        Assert.Equal(expected, Largest(list, Panel), 3);
    }

    [Fact]
    public void A_bordered_sprite_drawn_whole_or_sliced_along_one_axis_still_measures_its_stretch()
    {
        var list = new DrawList();
        list.AddImage(Panel, new Rect(0, 0, 300, 150), Color.White);
        Assert.Equal(3f, RasterScale.Of(list.Commands[0], Panel), 3);

        var bar = new Sprite("bar", new Vector2(100, 50), border: new Vector4(10, 0, 10, 0));
        list.Clear();
        // With borders along one axis, the other still stretches the art truly: 100 / 50 = 2
        // counts, the tenfold width does not.
        list.AddSliced(bar, new Rect(0, 0, 1000, 100), Color.White);
        Assert.Equal(2f, Largest(list, bar), 3);
    }

    private static float Largest(DrawList list, Sprite sprite)
    {
        // An empty list gives 0, which fails the callers' checks instead of passing unnoticed.
        var largest = 0f;
        foreach (var quad in list.Commands)
            largest = MathF.Max(largest, RasterScale.Of(quad, sprite));
        return largest;
    }
}
