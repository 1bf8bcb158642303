/*
 * Checks the painted studio pictures pixel by pixel against the anchors, sizes and colours that
 * StudioArt publishes. The fixture paints the art once and the tests share it, so they must only
 * read from it. A typical test turns a point measured from a sprite's centre into a pixel with
 * Pixel, reads that pixel with At, and compares alpha or colour with a limit that leaves room for
 * soft edges. The remaining tests compare whole pictures, distances between points or colours, and
 * the refusal of arguments out of range.
 */
using System.Numerics;
using Engine;
using Game.Art;
using Xunit;

namespace Game.Tests.Game;

/// <summary>Paints the tattoo room once for every test in the class, without the picture cache.</summary>
public sealed class StudioArtFixture
{
    public DesignLibrary Designs { get; } = DesignLibrary.Create();

    public StudioArt Art { get; }

    /// <summary>
    /// Property initializers run before the constructor body, so Designs is ready when the art is
    /// painted from it.
    /// </summary>
    public StudioArtFixture() => Art = StudioArt.Create(Designs);
}

public sealed class StudioArtTests : IClassFixture<StudioArtFixture>
{
    // the lit and the darkest skin tone of each client's figure in the menu
    private static readonly (Vector3 Light, Vector3 Dark)[] _skin =
    [
        (new(0xE2, 0xA7, 0x7C), new(0x8E, 0x57, 0x36)),
        (new(0xFF, 0xE3, 0xCC), new(0xD8, 0x97, 0x6F)),
    ];

    private readonly StudioArtFixture _fixture;
    private readonly StudioArt _art;

    /// <summary>
    /// xUnit builds a new instance of this class for every test case but hands each the same
    /// fixture, which is why the painting is not repeated.
    /// </summary>
    public StudioArtTests(StudioArtFixture fixture)
    {
        _fixture = fixture;
        _art = fixture.Art;
    }

    [Theory]
    [MemberData(nameof(CleaningSkinArtTests.CloseUps), MemberType = typeof(CleaningSkinArtTests))]
    public void EndAnchor_LiesInBareSkinOfThePoseShowingThatPart(int client, int part)
    {
        // the design is drawn centred on the anchor: a patch round it must be the client's own skin, away from
        // any outline, clothing, hair or the see-through background
        var pose = _art.EndPose(client, StudioArt.PoseOf(part));
        var (cx, cy) = Pixel(pose, StudioArt.EndAnchor(client, part));
        var (light, dark) = _skin[client];
        const int reach = 10;
        for (int y = cy - reach; y <= cy + reach; y++)
            for (int x = cx - reach; x <= cx + reach; x++)
            {
                // Cuts the square down to a disc: the corner (10, 10) gives 200, over 100, and is
                // skipped.
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) > reach * reach) continue;
                var p = At(pose, x, y);
                var c = new Vector3(p.R, p.G, p.B);
                // Finds the nearest point on the straight line between the dark and the light
                // tone, so any shade between them counts as skin. Without the clamp, colours
                // beyond either end would be measured against tones the client does not have. For
                // client 0, black gives a negative t, held at 0, and lies about 175 from the dark
                // tone, far over the limit of 40.
                float t = Math.Clamp(Vector3.Dot(c - dark, light - dark) / (light - dark).LengthSquared(), 0, 1);
                if (p.A < 255 || Vector3.Distance(c, dark + (light - dark) * t) > 40)
                    Assert.Fail($"pixel ({x}, {y}) = {p} near the anchor ({cx}, {cy}) is not client {client}'s skin");
            }
    }

    [Fact]
    public void Poses_ShowEachClientDifferentlyAndTheirPartsApart()
    {
        // Parts 0 to 2 share pose 0 and part 3 has pose 1 to itself, which is why the spacing
        // check below takes the first three parts.
        Assert.Equal([0, 0, 0, 1], Enumerable.Range(0, ClientArt.SlotCount).Select(StudioArt.PoseOf));
        for (int client = 0; client < ClientArt.ClientCount; client++)
        {
            Assert.False(_art.EndPose(client, 0).Image.Pixels.AsSpan().SequenceEqual(_art.EndPose(client, 1).Image.Pixels), $"client {client}'s poses are the same");
            // the arm, the shoulder and the neck share a pose, so a design on one must not sit on another
            var spots = Enumerable.Range(0, 3).Select(part => StudioArt.EndAnchor(client, part)).ToArray();
            for (int a = 0; a < spots.Length; a++)
                for (int b = a + 1; b < spots.Length; b++)
                    Assert.True(Vector2.Distance(spots[a], spots[b]) > 60, $"client {client}'s parts {a} and {b} are {Vector2.Distance(spots[a], spots[b])} px apart");
        }
    }

    [Fact]
    public void NeedleTip_IsTheLowestPointOfTheMachine()
    {
        var machine = _art.Machine;
        var (x, y) = Pixel(machine, StudioArt.NeedleTip);
        Assert.True(At(machine, x, y).A > 128, $"the needle tip ({x}, {y}) is off the machine");
        // ink goes in where the tip is, so nothing of the machine reaches below it
        for (int row = y + 3; row < machine.Height; row++)
            for (int col = 0; col < machine.Width; col++)
                Assert.True(At(machine, col, row).A < 40, $"the machine reaches below its needle at ({col}, {row})");
    }

    [Fact]
    public void ColorMarker_SitsWhollyOnTheMachine()
    {
        var machine = _art.Machine;
        var marker = _art.ColorMarker;
        var (mx, my) = Pixel(machine, StudioArt.ColorMarkerPlace);
        // Centres the marker on its place; its pixel (x, y) then lies over the machine's pixel
        // (left + x, top + y). Faint marker pixels, with alpha 128 or less, are not held to the
        // rule.
        int left = mx - marker.Width / 2, top = my - marker.Height / 2;
        for (int y = 0; y < marker.Height; y++)
            for (int x = 0; x < marker.Width; x++)
                if (At(marker, x, y).A > 128 && At(machine, left + x, top + y).A < 250)
                    Assert.Fail($"the marker's pixel ({x}, {y}) hangs off the machine");
    }

    [Fact]
    public void EraserTip_IsOnTheRubbingEnd()
    {
        var eraser = _art.Eraser;
        var (x, y) = Pixel(eraser, StudioArt.EraserTip);
        Assert.True(At(eraser, x, y).A == 255, $"the eraser's tip ({x}, {y}) is off the eraser");
        // Pixel rows grow downwards, so a row past two thirds of the height is in the bottom
        // third.
        Assert.True(y > eraser.Height * 2 / 3, "the rubbing end is not at the bottom");
    }

    [Fact]
    public void InkColors_AreTwelveOrMoreOpaqueAndEasyToTellApart()
    {
        var colors = StudioArt.InkColors;
        Assert.Equal(StudioArt.InkColorCount, colors.Count);
        Assert.True(colors.Count >= 12, $"only {colors.Count} ink colours");
        Assert.All(colors, c => Assert.Equal(1f, c.A));
        for (int a = 0; a < colors.Count; a++)
            for (int b = a + 1; b < colors.Count; b++)
            {
                // The channels run from 0 to 1, and the factor brings the distance to the 0 to 255
                // scale. Two colours that differ by 0.2 in one channel alone are 51 apart and
                // pass.
                var d = Vector3.Distance(new Vector3(colors[a].R, colors[a].G, colors[a].B), new Vector3(colors[b].R, colors[b].G, colors[b].B)) * 255;
                Assert.True(d > 45, $"ink colours {a} and {b} are too alike ({d:0})");
            }
    }

    [Fact]
    public void PaletteWells_FitOnTheStripWithoutTouching()
    {
        var strip = _art.PaletteStrip;
        var button = _art.ColorButton;
        var wells = Enumerable.Range(0, StudioArt.InkColorCount).Select(StudioArt.PaletteSlot).ToArray();
        foreach (var w in wells)
        {
            // every well's middle is on the strip's cream, and the button over it stays inside the strip
            var (x, y) = Pixel(strip, w);
            Assert.Equal(255, At(strip, x, y).A);
            Assert.True(MathF.Abs(w.X) + button.Width / 2f <= strip.Width / 2f && MathF.Abs(w.Y) + button.Height / 2f <= strip.Height / 2f,
                $"the button at {w} runs off the strip");
        }
        for (int a = 0; a < wells.Length; a++)
            for (int b = a + 1; b < wells.Length; b++)
                Assert.True(Vector2.Distance(wells[a], wells[b]) >= 80, $"wells {a} and {b} overlap");
    }

    public static TheoryData<string> TintedSprites => new("guide_point", "ink_dot", "color_marker", "color_button");

    [Theory]
    [MemberData(nameof(TintedSprites))]
    public void TintedSprite_IsGreyAndClearAtItsCorners(string name)
    {
        // the game tints these: any colour of their own would show through the tint
        var sprite = Tinted(name);
        int w = sprite.Width, h = sprite.Height;
        foreach (var (x, y) in new[] { (0, 0), (w - 1, 0), (0, h - 1), (w - 1, h - 1) })
            Assert.True(At(sprite, x, y).A == 0, $"{name}'s corner ({x}, {y}) is not clear");
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = At(sprite, x, y);
                // The spread between the strongest and weakest channel measures colour: (120, 122,
                // 121) has a spread of 2 and passes. Clear pixels are checked as well.
                if (Math.Max(p.R, Math.Max(p.G, p.B)) - Math.Min(p.R, Math.Min(p.G, p.B)) > 2)
                    Assert.Fail($"{name}'s pixel ({x}, {y}) = {p} has a colour of its own");
            }
        Assert.Equal(255, At(sprite, w / 2, h / 2).A);
    }

    [Fact]
    public void InkDot_IsSolidButForASoftRimSoInkOfOneColourNeverBuildsUp()
    {
        // a see-through dot would darken where strokes cross and leave ribs along a stroke; only the rim may be soft
        var dot = _art.InkDot;
        float c = StudioArt.InkDotSide / 2f;
        for (int y = 0; y < dot.Height; y++)
            for (int x = 0; x < dot.Width; x++)
            {
                // Measures from the middle of the pixel, hence the 0.5. Half a pixel's diagonal is
                // about 0.71, so the 0.8 allowed below leaves out pixels that the edge of the rim
                // or of the dot cuts through.
                float r = MathF.Sqrt((x + 0.5f - c) * (x + 0.5f - c) + (y + 0.5f - c) * (y + 0.5f - c));
                if (r < StudioArt.InkDotRadius - StudioArt.InkDotRim - 0.8f) Assert.True(At(dot, x, y).A == 255, $"the dot is not solid at ({x}, {y})");
                if (r > StudioArt.InkDotRadius + 0.8f) Assert.True(At(dot, x, y).A < 8, $"the dot spills out at ({x}, {y})");
            }
        // the band between two dots is cut from the middle column: solid across but for the rim at both ends
        int middle = dot.Width / 2, solid = 0;
        for (int y = 0; y < dot.Height; y++) solid += At(dot, middle, y).A == 255 ? 1 : 0;
        // Between 2 and 8 rows of the column, both ends together, may be less than solid.
        Assert.InRange(solid, dot.Height - 8, dot.Height - 2);
    }

    [Fact]
    public void Outline_HasInkUnderEveryGuidePointOfItsDesign()
    {
        // the guide points sit on the main outline, so the big line art the player traces must be inked there too
        var designs = _fixture.Designs.Designs;
        Assert.Equal(designs.Count, _art.OutlineCount);
        // Samples the first, middle and last design rather than drawing every outline.
        foreach (int index in (int[])[0, designs.Count / 2, designs.Count - 1])
        {
            var outline = _art.Outline(index);
            Assert.Equal((StudioArt.DrawSize, StudioArt.DrawSize), (outline.Width, outline.Height));
            foreach (var g in designs[index].GuidePoints)
            {
                var p = TattooDesign.ToSprite(g, StudioArt.DrawSize);
                int x = (int)p.X, y = (int)p.Y;
                // A guide point on the far edge can map to a coordinate equal to the side, one
                // past the last pixel, so it is clamped before the read.
                Assert.True(At(outline, Math.Clamp(x, 0, outline.Width - 1), Math.Clamp(y, 0, outline.Height - 1)).A > 128,
                    $"{designs[index].Name}'s guide point at ({x}, {y}) has no ink under it");
            }
        }
    }

    [Fact]
    public void Backdrops_AreOpaqueEverywhere()
    {
        foreach (var backdrop in new[] { _art.Backdrop, _art.EndBackdrop })
        {
            Assert.Equal((720, 1280), (backdrop.Width, backdrop.Height));
            var pixels = backdrop.Image.Pixels;
            // Alpha is the fourth byte of each pixel, so the walk starts at 3. The message turns
            // the index back into a place: with 720 pixels to a row, i = 2883 is pixel 720, which
            // is column 0 of row 1.
            for (int i = 3; i < pixels.Length; i += 4)
                if (pixels[i] != 255) Assert.Fail($"{backdrop.Name} pixel {i / 4 % backdrop.Width}, {i / 4 / backdrop.Width} has alpha {pixels[i]}");
        }
    }

    [Fact]
    public void Buttons_AreAllDifferentAndEachHeldLooksPressed()
    {
        var kinds = Enum.GetValues<StudioButton>();
        // Each kind gives two neighbouring pictures, at rest and then held, so picture 5 in a
        // failure message is the third kind held.
        var pictures = kinds.SelectMany(k => new[] { _art.Button(k), _art.Button(k, held: true) }).Select(s => s.Image.Pixels).ToArray();
        for (int a = 0; a < pictures.Length; a++)
            for (int b = a + 1; b < pictures.Length; b++)
                Assert.False(pictures[a].AsSpan().SequenceEqual(pictures[b]), $"button pictures {a} and {b} are the same");
        foreach (var kind in kinds)
            Assert.True(Brightness(_art.Button(kind, held: true)) < Brightness(_art.Button(kind)), $"held {kind} is not darker than at rest");
    }

    [Theory]
    [InlineData("client", -1)]
    [InlineData("client", 2)]
    [InlineData("pose", 2)]
    [InlineData("part", 4)]
    [InlineData("slot", 14)]
    [InlineData("outline", -1)]
    public void BadArgument_IsRefusedWithItsName(string argument, int value)
    {
        // The arms only build the call; it runs inside Assert.Throws. A name without an arm of its
        // own goes to Outline.
        Action act = argument switch
        {
            "client" => () => _art.EndPose(value, 0),
            "pose" => () => _art.EndPose(0, value),
            "part" => () => StudioArt.EndAnchor(0, value),
            "slot" => () => StudioArt.PaletteSlot(value),
            _ => () => _art.Outline(value),
        };
        // Assert.Throws wants exactly this type, so an IndexOutOfRangeException from a plain array
        // read would fail the test.
        var e = Assert.Throws<ArgumentOutOfRangeException>(act);
        Assert.NotNull(e.ParamName);
    }

    /// <summary>
    /// A name not listed here yields the colour button, so a new entry in TintedSprites needs its
    /// own arm or the wrong sprite is tested.
    /// </summary>
    private Sprite Tinted(string name) => name switch
    {
        "guide_point" => _art.GuidePoint,
        "ink_dot" => _art.InkDot,
        "color_marker" => _art.ColorMarker,
        _ => _art.ColorButton,
    };

    // the mean of all colour channels: enough to tell a darker picture of the same shape
    private static double Brightness(Sprite sprite)
    {
        var pixels = sprite.Image.Pixels;
        long sum = 0;
        for (int i = 0; i < pixels.Length; i += 4) sum += pixels[i] + pixels[i + 1] + pixels[i + 2];
        // The divisor counts the alpha bytes too, so plain white gives 191.25, not 255. The scale
        // is the same for every sprite, so comparing two results still holds.
        return sum / (double)pixels.Length;
    }

    // a point from the centre, y up, as the pixel it falls in
    private static (int X, int Y) Pixel(Sprite sprite, Vector2 p) =>
        ((int)MathF.Floor(sprite.Width / 2f + p.X), (int)MathF.Floor(sprite.Height / 2f - p.Y));

    private static (byte R, byte G, byte B, byte A) At(Sprite sprite, int x, int y)
    {
        // Pixels lie row by row from the top, four bytes each. The caller must keep x and y inside
        // the sprite: an x equal to the width reads the start of the next row instead of failing.
        int i = (y * sprite.Width + x) * 4;
        var pixels = sprite.Image.Pixels;
        return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }
}
