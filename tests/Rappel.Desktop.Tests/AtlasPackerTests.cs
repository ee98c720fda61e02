/*
 * Checks AtlasPacker on small pages: placements stay inside and apart, exact fits use the whole
 * page, impossible sizes are refused, and low gaps fill first. Each test builds its own packer, so
 * none depends on another's placements.
 */
using Rappel.Desktop.Rendering;

namespace Rappel.Desktop.Tests;

public class AtlasPackerTests
{
    [Fact]
    public void ManyMixedRectanglesNeverOverlapAndStayInside()
    {
        var packer = new AtlasPacker(512, 512);
        // The fixed seed repeats the same sizes on each run with the same runtime.
        var random = new Random(3);
        var placed = new List<PixelRect>();
        for (var i = 0; i < 400; i++)
        {
            int w = random.Next(1, 90), h = random.Next(1, 90);
            // Refusals are expected: 400 rectangles averaging about 45 by 45 cover some 810,000
            // pixels, and the page has 262,144.
            if (!packer.TryPack(w, h, out var rect))
                continue;
            Assert.Equal((w, h), (rect.Width, rect.Height));
            Assert.True(rect.X >= 0 && rect.Y >= 0 && rect.Right <= 512 && rect.Bottom <= 512, $"{rect} leaves the page");
            foreach (var other in placed)
                Assert.False(rect.Overlaps(other), $"{rect} overlaps {other}");
            placed.Add(rect);
        }
        Assert.True(packer.UsedArea > 512 * 512 * 0.6, $"only {packer.UsedArea} pixels used"); // a skyline wastes little on mixed sizes
    }

    [Fact]
    public void ExactFitsFillThePageThenRefuse()
    {
        var packer = new AtlasPacker(100, 100);
        for (var i = 0; i < 4; i++)
            Assert.True(packer.TryPack(50, 50, out _));
        // Four 50 by 50 squares cover all 10,000 pixels, so even one pixel must fail until Reset
        // empties the page.
        Assert.False(packer.TryPack(1, 1, out _));
        packer.Reset();
        Assert.True(packer.TryPack(100, 100, out var all));
        Assert.Equal(new PixelRect(0, 0, 100, 100), all);
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    [InlineData(101, 10)]
    [InlineData(10, 101)]
    public void ImpossibleSizesAreRefused(int w, int h) =>
        Assert.False(new AtlasPacker(100, 100).TryPack(w, h, out _));

    [Fact]
    public void ShortPiecesFillTheLowGroundFirst()
    {
        var packer = new AtlasPacker(100, 100);
        packer.TryPack(60, 80, out _);
        packer.TryPack(40, 20, out var low);
        Assert.Equal(new PixelRect(60, 0, 40, 20), low);
        // The 40-wide column now stands at 20 and the 60-wide one at 80, so this piece lands at y
        // 20.
        packer.TryPack(40, 30, out var next);
        Assert.Equal(new PixelRect(60, 20, 40, 30), next);
    }
}
