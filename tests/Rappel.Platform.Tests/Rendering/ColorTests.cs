/*
 * Checks parsing and writing of hex colours, and the clamping and channel arithmetic of Lerp and
 * multiplication.
 */
using Rappel.Platform.Rendering;

namespace Rappel.Platform.Tests.Rendering;

public class ColorTests
{
    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("00ff0080", 0, 255, 0, 128)]
    [InlineData("#abc", 0xAA, 0xBB, 0xCC, 255)]
    [InlineData("#1234", 0x11, 0x22, 0x33, 0x44)]
    [InlineData("  #102030 ", 0x10, 0x20, 0x30, 255)]
    public void ParsesHexForms(string text, byte r, byte g, byte b, byte a)
    {
        Assert.True(Color.TryParseHex(text, out var c));
        // Short forms double each digit, so "a" becomes AA; a missing alpha means 255, and spaces
        // around the text are ignored.
        Assert.Equal((r, g, b, a), c.ToBytes());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("#12345")]
    [InlineData("#GG0000")]
    [InlineData("#FF00001122")]
    public void RejectsMalformedHex(string? text)
    {
        Assert.False(Color.TryParseHex(text, out var c));
        // A failed parse still sets the result, to white.
        Assert.Equal(Color.White, c);
    }

    [Fact]
    public void HexRoundTripsAndKeepsAlphaOnlyWhenNotOpaque()
    {
        Assert.Equal("#336699", Color.Hex("#336699").ToHex());
        Assert.Equal("#33669980", Color.Hex("#33669980").ToHex());
    }

    [Fact]
    public void LerpClampsAndMultiplyTints()
    {
        // A factor of 2 is clamped to 1.
        Assert.Equal(Color.Black, Color.Lerp(Color.White, Color.Black, 2f));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), Color.Lerp(Color.Clear, Color.White, 0.5f));
        // Alpha multiplies like the other channels: 0.5 × 0.5 = 0.25.
        Assert.Equal(new Color(0.5f, 0, 0, 0.25f), new Color(1, 1, 1, 0.5f) * new Color(0.5f, 0, 0, 0.5f));
    }
}
