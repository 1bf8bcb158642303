using Engine.Raylib;
using Xunit;

namespace Game.Tests.Raylib;

// the window back-end packs small sprites into shared pages: a picture placed over another, or out of its page,
// would show a neighbour's pixels; a gutter that is not a copy of the edge would show a seam where it is filtered
public sealed class AtlasTests
{
    // sizes as the menu's small pictures come: thumbnails, tiles, icons, and a few odd ones
    public static TheoryData<int[]> Arrivals => new()
    {
        Enumerable.Repeat(152, 60).ToArray(),
        new[] { 222, 142, 112, 92, 42, 38, 38, 112, 112, 112, 152, 152, 152, 92, 172, 162 }.Concat(Enumerable.Repeat(152, 40)).ToArray(),
        Enumerable.Range(0, 120).Select(i => 8 + i * 37 % 250).ToArray(),
    };

    [Theory]
    [MemberData(nameof(Arrivals))]
    public void PlacedRectangles_StayInThePageAndNeverOverlap(int[] sides)
    {
        var packer = new ShelfPacker(1024, 1024);
        var placed = new List<(int X, int Y, int W, int H)>();
        foreach (int side in sides)
        {
            // a rectangle a little wider than tall, so shelves see both
            int w = side + 3, h = side;
            if (!packer.TryPlace(w, h, out int x, out int y)) continue;
            Assert.InRange(x, 0, 1024 - w);
            Assert.InRange(y, 0, 1024 - h);
            Assert.DoesNotContain(placed, p => x < p.X + p.W && p.X < x + w && y < p.Y + p.H && p.Y < y + h);
            placed.Add((x, y, w, h));
        }
        // the shelves waste little: what does not fit is turned away only once the page is well filled
        long used = placed.Sum(p => (long)p.W * p.H);
        long offered = sides.Sum(s => (long)(s + 3) * s);
        Assert.True(used == offered || used >= 1024L * 1024 * 6 / 10, $"{used} of {offered} texels placed");
    }

    [Fact]
    public void FullPage_TakesASmallPictureOnATallerShelfAndRefusesWhatCannotFit()
    {
        var packer = new ShelfPacker(100, 100);
        Assert.True(packer.TryPlace(40, 60, out _, out _));
        Assert.True(packer.TryPlace(60, 40, out _, out int y));
        Assert.Equal(60, y);
        // no room below, but the first shelf has 60 across to spare
        Assert.True(packer.TryPlace(50, 10, out int x, out y));
        Assert.Equal((40, 0), (x, y));
        Assert.False(packer.TryPlace(20, 50, out _, out _));
        Assert.False(packer.TryPlace(101, 1, out _, out _));
    }

    [Fact]
    public void Gutter_RepeatsEveryEdgePixelAroundThePicture_EvenLaidOutInPlace()
    {
        const int w = 3, h = 2;
        // pixel value = its index + 1 in every channel
        var picture = Enumerable.Range(0, w * h).SelectMany(i => Enumerable.Repeat((byte)(i + 1), 4)).ToArray();
        var apart = new byte[(w + 2) * (h + 2) * 4];
        RaylibRenderer.WithGutter(picture, w, h, apart);
        var inPlace = new byte[apart.Length];
        picture.CopyTo(inPlace, 0);
        RaylibRenderer.WithGutter(inPlace.AsSpan(0, picture.Length), w, h, inPlace);

        byte[] expected =
        [
            1, 1, 2, 3, 3,
            1, 1, 2, 3, 3,
            4, 4, 5, 6, 6,
            4, 4, 5, 6, 6,
        ];
        Assert.Equal(expected, apart.Where((_, i) => i % 4 == 0).ToArray());
        Assert.Equal(apart, inPlace);
    }
}
