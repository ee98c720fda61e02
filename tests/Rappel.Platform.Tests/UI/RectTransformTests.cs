/*
 * Checks how window size, anchors, offsets and parents decide where a rect ends up. The tests
 * build a UIScene, change a rect or the scaler, and compare either layout units or window pixels.
 * Layout y grows upwards while window y grows downwards, so expected values change sign between
 * the two. A change to the window or scaler needs UpdateLayout before the scale factor is read.
 */
using System.Numerics;
using Rappel.Platform.UI;

namespace Rappel.Platform.Tests.UI;

public class RectTransformTests
{
    [Theory]
    // 9:16, 9:19.5 and 3:4 windows, matching the width, the height, or halfway.
    [InlineData(540, 960, 0f, 0.5f, 1080, 1920)]
    [InlineData(540, 960, 1f, 0.5f, 1080, 1920)]
    [InlineData(720, 1560, 0f, 0.666667f, 1080, 2340)]
    [InlineData(720, 1560, 1f, 0.8125f, 886.15f, 1920)]
    [InlineData(768, 1024, 0f, 0.711111f, 1080, 1440)]
    [InlineData(768, 1024, 1f, 0.533333f, 1440, 1920)]
    [InlineData(768, 1024, 0.5f, 0.615840f, 1247.08f, 1662.78f)]
    public void ScalerFitsTheReferenceLayoutToTheWindow(float w, float h, float match, float scale, float canvasW, float canvasH)
    {
        var scene = new UIScene(w, h, match);

        // The reference layout is 1080 × 1920. For 768 × 1024 the width ratio is 768 / 1080 =
        // 0.7111 and the height ratio 1024 / 1920 = 0.5333; a match of 0.5 gives their geometric
        // mean, 0.6158, not the plain average 0.6222.
        Assert.Equal(scale, scene.Canvas.ScaleFactor, 4);
        Assert.Equal(canvasW, scene.Canvas.Size.X, 1);
        Assert.Equal(canvasH, scene.Canvas.Size.Y, 1);
        // The canvas rect covers the window exactly.
        var bounds = scene.Root.WorldBounds;
        Assert.Equal(0f, bounds.X, 2);
        Assert.Equal(0f, bounds.Y, 2);
        Assert.Equal(w, bounds.Width, 2);
        Assert.Equal(h, bounds.Height, 2);
    }

    [Theory]
    [InlineData(540, 960, ScreenMatchMode.Expand, 0.5f)]
    [InlineData(720, 1560, ScreenMatchMode.Expand, 0.666667f)]
    [InlineData(768, 1024, ScreenMatchMode.Expand, 0.533333f)]
    [InlineData(1920, 1080, ScreenMatchMode.Expand, 0.5625f)]
    [InlineData(768, 1024, ScreenMatchMode.Shrink, 0.711111f)]
    public void ExpandAlwaysFitsTheWholeLayoutAndShrinkAlwaysFillsTheWindow(float w, float h, ScreenMatchMode mode, float scale)
    {
        var scene = new UIScene(w, h);
        scene.Scaler.ScreenMatchMode = mode;
        // The constructor has already laid the canvas out in the default mode, so the new mode
        // needs another pass.
        scene.Host.UI.UpdateLayout();
        // Expand takes the smaller ratio and Shrink the larger: 1920 × 1080 gives 1.778 and
        // 0.5625, so Expand yields 0.5625.
        Assert.Equal(scale, scene.Canvas.ScaleFactor, 4);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1560)]
    [InlineData(768, 1024)]
    public void CornerAnchoredRectsHugTheirCornerAtEveryAspect(float w, float h)
    {
        var scene = new UIScene(w, h);
        var s = scene.Canvas.ScaleFactor;
        var badge = scene.Rect("Badge", size: new Vector2(200, 100));
        badge.SetAnchors(Vector2.One, Vector2.One);
        badge.Pivot = Vector2.One;
        badge.AnchoredPosition = new Vector2(-20, -30);

        // The badge's top-right corner sits 20 × 30 reference units in from the window's top-right corner.
        var topRight = scene.ScreenOf(badge, badge.Rect.Max);
        // With anchors and pivot both at the top right, the anchored position is the inset itself,
        // scaled by s to pixels.
        Assert.Equal(w - 20 * s, topRight.X, 2);
        Assert.Equal(30 * s, topRight.Y, 2);
        var bottomLeft = scene.ScreenOf(badge, badge.Rect.Min);
        // The far corner adds the badge's own size to the inset: 20 + 200 = 220 across and 30 +
        // 100 = 130 down.
        Assert.Equal(w - 220 * s, bottomLeft.X, 2);
        Assert.Equal(130 * s, bottomLeft.Y, 2);
    }

    [Fact]
    public void StretchedRectFollowsItsParentsSizeWithItsOffsets()
    {
        var scene = new UIScene(540, 960);
        var panel = scene.Rect("Panel", size: new Vector2(600, 400));
        var inner = scene.Rect("Inner", panel);
        inner.SetAnchors(Vector2.Zero, Vector2.One);
        inner.OffsetMin = new Vector2(10, 20);
        inner.OffsetMax = new Vector2(-30, -40);

        // The offsets eat into the parent's size: 600 − 10 − 30 = 560 and 400 − 20 − 40 = 340.
        Assert.Equal(new Vector2(560, 340), inner.Size);
        panel.SizeDelta = new Vector2(800, 500);
        Assert.Equal(new Vector2(760, 440), inner.Size);
        // Its lower-left corner stays 10, 20 in from the panel's.
        var corner = panel.InverseTransformPoint(inner.TransformPoint(new Vector3(inner.Rect.Min, 0)));
        // The panel's local origin is its centre, so its lower-left corner is at (−400, −250) once
        // it is 800 × 500.
        Assert.Equal(new Vector2(-400 + 10, -250 + 20), new Vector2(corner.X, corner.Y), new Vector2Comparer());
    }

    [Fact]
    public void WritingTheLocalPositionMovesTheAnchoredPosition()
    {
        var scene = new UIScene();
        var rect = scene.Rect("R", position: new Vector2(50, 60));
        rect.LocalPosition = new Vector3(10, 20, 0);
        Assert.Equal(new Vector2(10, 20), rect.AnchoredPosition);

        // A later resize of the parent keeps the moved position.
        rect.SetAnchors(new Vector2(0.5f), new Vector2(0.5f));
        scene.Host.Graphics.ScreenSize = new Vector2(720, 1280);
        // The scale factor drops from 1 to 0.6667 here, and the anchored position, being in layout
        // units, must not follow it.
        scene.Host.UI.UpdateLayout();
        Assert.Equal(new Vector2(10, 20), rect.AnchoredPosition);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPositionUnlessToldOtherwise()
    {
        var scene = new UIScene();
        var a = scene.Rect("A", position: new Vector2(-300, 0), size: new Vector2(200));
        var b = scene.Rect("B", position: new Vector2(300, 200), size: new Vector2(200));
        var item = scene.Rect("Item", a, position: new Vector2(10, 10));
        var world = item.Position;

        item.SetParent(b);
        Assert.Equal(world, item.Position);
        // The item sits at (−300 + 10, 0 + 10) = (−290, 10) on the canvas; seen from B at (300,
        // 200) that is (−590, −190).
        Assert.Equal(new Vector2(-590, -190), item.AnchoredPosition);

        item.SetParent(a, worldPositionStays: false);
        Assert.Equal(new Vector2(-590, -190), item.AnchoredPosition);
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;

        /// <summary>
        /// Equality within a tolerance has no matching hash, so a constant keeps the rule that
        /// equal values share a hash code.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
