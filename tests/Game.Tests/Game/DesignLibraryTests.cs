/*
 * Checks the drawn tattoo designs by their data and pixels: the catalogue's order and names, the
 * guide points along the outline, and the ink in the sprites. xUnit creates one
 * DesignLibraryFixture for the class and passes it to the constructor of the new instance it makes
 * for each test, so the tests share one library and must only read it. The theories take an index
 * from Designs and look the design up by it. Nearest turns a point into a distance along the
 * outline, while Alpha and InkNear read the sprites' pixels.
 */
using System.Numerics;
using Engine;
using Game.Art;
using Xunit;

namespace Game.Tests.Game;

/// <summary>Draws the library once for every test in the class; it takes a good fraction of a second.</summary>
public sealed class DesignLibraryFixture
{
    public DesignLibrary Library { get; } = DesignLibrary.Create();
}

public sealed class DesignLibraryTests : IClassFixture<DesignLibraryFixture>
{
    /// <summary>
    /// The theories run for indices 0 to 37. A library with more designs still passes the catalogue
    /// test, but the extra ones get no guide point or sprite checks until this number is raised.
    /// </summary>
    private const int DesignCount = 38;
    private readonly DesignLibrary _library;

    public DesignLibraryTests(DesignLibraryFixture fixture) => _library = fixture.Library;

    /// <summary>
    /// Static because xUnit reads theory data before it has a test instance or the fixture, so the
    /// indices come from the constant and not from the library.
    /// </summary>
    public static TheoryData<int> Designs => new(Enumerable.Range(0, DesignCount));

    [Fact]
    public void Catalogue_HoldsEveryDesignAtItsOwnIndexUnderADistinctName()
    {
        var designs = _library.Designs;
        Assert.True(designs.Count >= DesignCount);
        for (int i = 0; i < designs.Count; i++)
            Assert.Equal(i, designs[i].Index);
        Assert.All(designs, d => Assert.False(string.IsNullOrWhiteSpace(d.Name)));
        // Lower-casing first makes two names that differ only in case count as duplicates.
        Assert.Equal(designs.Count, designs.Select(d => d.Name.ToLowerInvariant()).Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void GuidePoints_AreEightToTwentyFourPointsWellApartInsideTheBox(int index)
    {
        var guides = _library.Designs[index].GuidePoints;
        Assert.InRange(guides.Length, 8, 24);
        Assert.All(guides, p =>
        {
            Assert.InRange(p.X, 0f, TattooDesign.DesignSize);
            Assert.InRange(p.Y, 0f, TattooDesign.DesignSize);
        });
        // Starting b after a compares each pair once and never a point with itself: 8 points give
        // 28 pairs, 24 give 276.
        for (int a = 0; a < guides.Length; a++)
            for (int b = a + 1; b < guides.Length; b++)
                Assert.True(Vector2.Distance(guides[a], guides[b]) > 20f, $"guide points {a} and {b} of {_library.Designs[index].Name} nearly coincide");
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void GuidePoints_FollowTheMainOutlineInOrderAndEvenlySpaced(int index)
    {
        var design = _library.Designs[index];
        var loop = design.Outline[0];
        // The loop must repeat its first point at the end, so that the segments between neighbours
        // cover the whole way round and no closing segment has to be added to the length.
        Assert.Equal(loop[0], loop[^1]);
        float length = 0;
        var along = new float[loop.Length];
        // The chained assignment adds the segment to the total and stores the total reached at
        // point i. Entry 0 stays 0, and after the loop length is the full way round.
        for (int i = 1; i < loop.Length; i++) along[i] = length += Vector2.Distance(loop[i - 1], loop[i]);

        var positions = design.GuidePoints.Select(p =>
        {
            var (distance, at) = Nearest(loop, along, p);
            Assert.True(distance < 1.5f, $"a guide point of {design.Name} is {distance:0.0} units off the outline");
            return at;
        }).ToArray();

        // walking the loop from the first guide point meets the others in order, roughly one spacing apart
        float spacing = length / positions.Length;
        // The modulo pairs the last point with the first, whose position is smaller, so that gap
        // is negative until a full length is added. With length 800 and 8 points the spacing is
        // 100, and going from 750 to 50 gives -700 + 800 = 100. A point out of order fails here
        // too: a step back of 100 becomes 700, far above the allowed 120.
        for (int k = 0; k < positions.Length; k++)
        {
            float gap = positions[(k + 1) % positions.Length] - positions[k];
            if (gap < 0) gap += length;
            Assert.InRange(gap, spacing * 0.8f, spacing * 1.2f);
        }
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void Sprites_HaveTheirSizesInkAndClearCorners(int index)
    {
        var design = _library.Designs[index];
        foreach (var (sprite, size) in new[] { (design.Picture, 320), (design.LineArt, 320), (design.Thumbnail, 150) })
        {
            Assert.Equal(size, sprite.Width);
            Assert.Equal(size, sprite.Height);
            var px = sprite.Image.Pixels;
            int solid = 0;
            // Pixels take four bytes with alpha last, hence the start at 3. The sprite needs more
            // than a fiftieth of its pixels over half opaque: 2048 at size 320, 450 at size 150.
            for (int i = 3; i < px.Length; i += 4)
                if (px[i] > 128) solid++;
            Assert.True(solid > size * size / 50, $"{sprite.Name} is nearly empty");
            foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
                Assert.Equal(0, Alpha(sprite.Image, x, y));
        }
    }

    [Theory]
    [MemberData(nameof(Designs))]
    public void LineArt_IsDarkInkOnlyAndUnderliesTheOutline(int index)
    {
        var design = _library.Designs[index];
        var image = design.LineArt.Image;
        var px = image.Pixels;
        // premultiplied, so ink of any coverage keeps every channel well below its alpha
        // (give or take the rounding of nearly clear edge pixels)
        for (int i = 0; i < px.Length; i += 4)
            Assert.True(Math.Max(px[i], Math.Max(px[i + 1], px[i + 2])) <= px[i + 3] * 0.25f + 3, $"{design.Name} line art has colour in it");

        foreach (var line in design.Outline)
            foreach (var p in line)
            {
                // The cast drops the fraction, so the pixel tested can lie one off the nearest
                // one; the neighbourhood searched by InkNear absorbs that.
                var q = TattooDesign.ToSprite(p, image.Width);
                Assert.True(InkNear(image, (int)q.X, (int)q.Y), $"the outline of {design.Name} strays off its line art at {p}");
            }
    }

    /// <summary>
    /// Projects p onto each segment, clamps the projection to the segment's ends and keeps the
    /// closest hit, returned as its distance and its position along the loop. A segment of zero
    /// length uses t = 0, as the division would give NaN. The strict comparison keeps the first of
    /// equal hits, so a point exactly on the loop's start gets position 0 and not the full length.
    /// </summary>
    private static (float Distance, float Along) Nearest(Vector2[] loop, float[] along, Vector2 p)
    {
        float best = float.MaxValue, at = 0;
        for (int i = 1; i < loop.Length; i++)
        {
            var a = loop[i - 1];
            var ab = loop[i] - a;
            float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
            float d = Vector2.Distance(p, a + ab * t);
            if (d < best)
            {
                best = d;
                at = along[i - 1] + ab.Length() * t;
            }
        }
        return (best, at);
    }

    private static int Alpha(ImageData image, int x, int y) => image.Pixels[(y * image.Width + x) * 4 + 3];

    /// <summary>
    /// Accepts ink in the 3 by 3 pixels around the point. Clamping keeps a point at the border from
    /// reading outside the image or wrapping into the next row.
    /// </summary>
    private static bool InkNear(ImageData image, int x, int y)
    {
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int u = Math.Clamp(x + dx, 0, image.Width - 1), v = Math.Clamp(y + dy, 0, image.Height - 1);
                if (Alpha(image, u, v) > 100) return true;
            }
        return false;
    }
}
