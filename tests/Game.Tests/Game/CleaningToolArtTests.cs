using System.Numerics;
using Engine;
using Game.Art;
using Game.Sound;
using Xunit;

namespace Game.Tests.Game;

/// <summary>Paints the cleaning room once for every test in the class.</summary>
public sealed class CleaningArtFixture
{
    public const int Gloves = 6;

    public CleaningArt Art { get; } = CleaningArt.Create(Gloves);
}

public sealed class CleaningToolArtTests : IClassFixture<CleaningArtFixture>
{
    private readonly CleaningArt _art;

    public CleaningToolArtTests(CleaningArtFixture fixture) => _art = fixture.Art;

    // the room places every tool by these sizes
    [Theory]
    [InlineData("marker", 150, 150)]
    [InlineData("hint_hand", 140, 160)]
    [InlineData("star", 48, 48)]
    [InlineData("bar_frame", 480, 64)]
    [InlineData("bar_fill", 444, 34)]
    [InlineData("cream_tube", 120, 260)]
    [InlineData("cream_tube_squeezed", 120, 240)]
    [InlineData("care_bottle", 130, 260)]
    [InlineData("care_bottle_squeezed", 120, 250)]
    [InlineData("drop_bottle", 130, 260)]
    [InlineData("drop_bottle_squeezed", 120, 250)]
    [InlineData("germ_bottle", 140, 240)]
    [InlineData("germ_cap", 90, 50)]
    [InlineData("tissue", 200, 170)]
    [InlineData("tissue_hand", 260, 300)]
    [InlineData("spreader", 150, 280)]
    public void Tool_HasItsSizeAndAPictureThatIsNotABox(string name, int width, int height)
    {
        var sprite = Tool(name);
        Assert.Equal((width, height), (sprite.Width, sprite.Height));
        // painted, with a see-through margin: no corner is filled and something opaque is in the middle rows
        Assert.All(new[] { (0, 0), (width - 1, 0), (0, height - 1), (width - 1, height - 1) }, c => Assert.True(Alpha(sprite, c.Item1, c.Item2) < 40, $"{name} corner {c} is filled"));
        Assert.Contains(Enumerable.Range(0, width), x => Alpha(sprite, x, height / 2) > 250);
    }

    // drops leave from the nozzle and the hint taps with its fingertip, so each point is on the picture and
    // nothing of it stands out beyond, above in the upright picture
    [Theory]
    [InlineData("care_bottle")]
    [InlineData("care_bottle_squeezed")]
    [InlineData("drop_bottle")]
    [InlineData("drop_bottle_squeezed")]
    [InlineData("hint_hand")]
    public void TipPoint_IsTheTopOfThePicture(string name)
    {
        var sprite = Tool(name);
        var (x, y) = Pixel(sprite, name == "hint_hand" ? _art.HintTip : _art.BottleNozzle);
        Assert.True(Alpha(sprite, x, y) > 200, $"the tip of {name} at ({x}, {y}) is not on the picture");
        for (int row = 0; row < y - 6; row++)
            for (int col = 0; col < sprite.Width; col++)
                Assert.True(Alpha(sprite, col, row) < 128, $"{name} reaches above its tip at ({col}, {row})");
    }

    // the cap put on at its place closes the bottle: it sits on the neck and covers the open mouth at the top
    [Fact]
    public void GermCap_SitsOverTheBottlesMouth()
    {
        var bottle = _art.GermBottle;
        var cap = _art.GermCap;
        var (cx, cy) = Pixel(bottle, _art.GermCapPlace);
        Assert.True(Alpha(bottle, cx, cy) > 200, "the cap's place is off the bottle");
        int mouth = Enumerable.Range(0, bottle.Height).First(row => Alpha(bottle, cx, row) > 128);
        int capRow = mouth - (cy - cap.Height / 2);
        Assert.True(capRow >= 0 && Alpha(cap, cap.Width / 2, capRow) > 200, $"the mouth at row {mouth} shows above the cap");
    }

    [Fact]
    public void TissueHands_AreOnePerGloveAndAllDiffer()
    {
        Assert.Equal(CleaningArtFixture.Gloves, _art.TissueHandCount);
        var hands = Enumerable.Range(0, _art.TissueHandCount).Select(i => _art.TissueHand(i).Image.Pixels).ToArray();
        for (int a = 0; a < hands.Length; a++)
            for (int b = a + 1; b < hands.Length; b++)
                Assert.False(hands[a].AsSpan().SequenceEqual(hands[b]), $"tissue hands {a} and {b} are the same");
    }

    private Sprite Tool(string name) => name switch
    {
        "marker" => _art.Marker,
        "hint_hand" => _art.HintHand,
        "star" => _art.Star,
        "bar_frame" => _art.BarFrame,
        "bar_fill" => _art.BarFill,
        "cream_tube" => _art.CreamTube,
        "cream_tube_squeezed" => _art.CreamTubeSqueezed,
        "care_bottle" => _art.CareBottle,
        "care_bottle_squeezed" => _art.CareBottleSqueezed,
        "drop_bottle" => _art.DropBottle,
        "drop_bottle_squeezed" => _art.DropBottleSqueezed,
        "germ_bottle" => _art.GermBottle,
        "germ_cap" => _art.GermCap,
        "tissue" => _art.Tissue,
        "tissue_hand" => _art.TissueHand(0),
        "spreader" => _art.Spreader,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such tool"),
    };

    // a point from the centre, y up, as the pixel it falls in
    private static (int X, int Y) Pixel(Sprite sprite, Vector2 p) =>
        ((int)MathF.Floor(sprite.Width / 2f + p.X), (int)MathF.Floor(sprite.Height / 2f - p.Y));

    private static byte Alpha(Sprite sprite, int x, int y) => sprite.Image.Pixels[(y * sprite.Width + x) * 4 + 3];
}

/// <summary>The cleaning tools' sounds: seamless where they loop, silent at the ends where they do not, the same every run.</summary>
public sealed class CleaningSoundTests
{
    private static readonly Lazy<CleaningSounds> _sounds = new(() => SoundBank.Create().Cleaning);

    public static TheoryData<string> Loops => new("CreamSqueeze", "TissueRub", "SpreaderGlide");

    [Theory]
    [MemberData(nameof(Loops))]
    public void Loop_RunsOnFromItsEndIntoItsStart(string name)
    {
        var s = Clip(_sounds.Value, name).Samples;
        // how far each sample strays from the line through the two before it: a click at the seam strays far more
        // than the sound does anywhere else on average
        static int Stray(short a, short b, short c) => Math.Abs(c - 2 * b + a);
        double mean = 0;
        for (int i = 2; i < s.Length; i++) mean += Stray(s[i - 2], s[i - 1], s[i]);
        mean /= s.Length - 2;
        Assert.InRange(Stray(s[^2], s[^1], s[0]), 0, 3 * mean);
        Assert.InRange(Stray(s[^1], s[0], s[1]), 0, 3 * mean);
        // and the level does not dip or swell at either end
        int edge = SoundBank.SampleRate / 25;
        double start = Rms(s.AsSpan(0, edge)), end = Rms(s.AsSpan(s.Length - edge)), all = Rms(s);
        Assert.InRange(start, all * 0.4, all * 2.5);
        Assert.InRange(end, all * 0.4, all * 2.5);
    }

    [Theory]
    [InlineData("Drip")]
    [InlineData("GermSpray")]
    public void OneShot_StartsAndEndsInSilence(string name)
    {
        var s = Clip(_sounds.Value, name).Samples;
        Assert.InRange(Math.Abs((int)s[0]), 0, 100);
        Assert.InRange(Math.Abs((int)s[^1]), 0, 100);
        Assert.True(Rms(s) > 500, $"{name} is silent");
    }

    [Fact]
    public void Sounds_AreTheSameOnTwoRuns()
    {
        var again = SoundBank.Create().Cleaning;
        foreach (var name in new[] { "CreamSqueeze", "Drip", "GermSpray", "TissueRub", "SpreaderGlide" })
            Assert.True(Clip(_sounds.Value, name).Samples.AsSpan().SequenceEqual(Clip(again, name).Samples), $"{name} differs between runs");
    }

    private static AudioClip Clip(CleaningSounds sounds, string name) => name switch
    {
        "CreamSqueeze" => sounds.CreamSqueeze,
        "Drip" => sounds.Drip,
        "GermSpray" => sounds.GermSpray,
        "TissueRub" => sounds.TissueRub,
        "SpreaderGlide" => sounds.SpreaderGlide,
        _ => throw new ArgumentOutOfRangeException(nameof(name), name, "no such sound"),
    };

    private static double Rms(ReadOnlySpan<short> s)
    {
        double sum = 0;
        foreach (short v in s) sum += (double)v * v;
        return Math.Sqrt(sum / s.Length);
    }
}
