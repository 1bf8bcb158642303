using Engine.Raylib;
using Xunit;

namespace Game.Tests.Raylib;

// the font's atlas is cut to the rows its glyphs fill: a cut through a glyph would lose its lowest strokes
public sealed class FontAtlasTests
{
    [Fact]
    public void Atlas_IsCutBelowItsLastGlyph_AndEveryGlyphStaysWholeInIt()
    {
        var font = RaylibFont.Rasterize(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Quicksand-Bold.ttf"));

        Assert.True(font.Height < font.Width / 2, $"{font.Width}x{font.Height} was not cut");
        Assert.Equal(0, font.Height % 64);
        Assert.NotEmpty(font.IndexByCodepoint);
        foreach (int index in font.IndexByCodepoint.Values)
        {
            var g = font.Metrics[index];
            Assert.InRange(g.V1, g.V0, 1f);
            Assert.InRange(g.U1, g.U0, 1f);
        }
        // the lowest glyph's descender still has its ink, just above its padding
        var lowest = font.IndexByCodepoint.Values.Select(i => font.Metrics[i]).MaxBy(g => g.V1);
        int row = (int)(lowest.V1 * font.Height) - 8, x0 = (int)(lowest.U0 * font.Width), x1 = (int)(lowest.U1 * font.Width);
        Assert.Contains(Enumerable.Range(x0, x1 - x0), x => font.Levels[(row * font.Width + x) * 2 + 1] > 0);
    }
}
