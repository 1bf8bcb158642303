using System.Numerics;
using Game.Art;
using Xunit;

namespace Game.Tests.Game;

/// <summary>Paints the cleaning room's pictures once for every test in the class, without the picture cache.</summary>
public sealed class CleaningSkinArtFixture
{
    public CleaningArt Art { get; } = CleaningArt.Create(6);
}

public sealed class CleaningSkinArtTests : IClassFixture<CleaningSkinArtFixture>
{
    // the lit and the mid skin tone of each client's figure in the menu
    private static readonly (Vector3 Light, Vector3 Mid)[] _skin =
    [
        (new(0xE2, 0xA7, 0x7C), new(0xC0, 0x83, 0x58)),
        (new(0xFF, 0xE3, 0xCC), new(0xF6, 0xC7, 0xA4)),
    ];

    private readonly CleaningArt _art;

    public CleaningSkinArtTests(CleaningSkinArtFixture fixture) => _art = fixture.Art;

    public static TheoryData<int, int> CloseUps
    {
        get
        {
            var rows = new TheoryData<int, int>();
            for (int client = 0; client < ClientArt.ClientCount; client++)
                for (int part = 0; part < ClientArt.SlotCount; part++)
                    rows.Add(client, part);
            return rows;
        }
    }

    public static TheoryData<string> LooseSprites => new(
        "grime", "germ_foam", "antiseptic_film", "cream_film", "oil_gloss", "prep_gel",
        "cream_blob", "care_drop", "drop_drop", "balm_dab", "dot", "scratch");

    [Theory]
    [MemberData(nameof(CloseUps))]
    public void CloseUp_HasTheClientsSkinAllRoundTheWholeLayerAtItsAnchor(int client, int part)
    {
        // every layer is drawn centred on the anchor, so a patch of bare skin a little larger than a layer must
        // surround it: no outline, clothing, hair or see-through background under any of the layer
        var sprite = _art.BodyPart(client, part);
        var anchor = _art.Anchor(client, part);
        int cx = (int)MathF.Round(sprite.Width / 2f + anchor.X), cy = (int)MathF.Round(sprite.Height / 2f - anchor.Y);
        const int halfW = CleaningArt.LayerWidth / 2 + 20, halfH = CleaningArt.LayerHeight / 2 + 20;
        Assert.True(cx - halfW >= 0 && cx + halfW <= sprite.Width && cy - halfH >= 0 && cy + halfH <= sprite.Height,
            $"the skin patch round ({cx}, {cy}) runs off the close-up");

        var pixels = sprite.Image.Pixels;
        var spot = At(pixels, sprite.Width, cx, cy);
        // the two clients' tones lie close together, so the spot must sit right between the figure's lit and mid skin
        var (light, mid) = _skin[client];
        var c = new Vector3(spot.R, spot.G, spot.B);
        float t = Math.Clamp(Vector3.Dot(c - mid, light - mid) / (light - mid).LengthSquared(), 0, 1);
        Assert.True(Vector3.Distance(c, mid + (light - mid) * t) < 24, $"the skin at the anchor {spot} is not client {client}'s tone");
        for (int y = cy - halfH; y < cy + halfH; y++)
            for (int x = cx - halfW; x < cx + halfW; x++)
            {
                var p = At(pixels, sprite.Width, x, y);
                if (p.A < 255 || Vector3.Distance(new Vector3(p.R, p.G, p.B), c) > 100)
                    Assert.Fail($"pixel ({x}, {y}) = {p} is not skin like the anchor's {spot}");
            }
    }

    [Fact]
    public void Backdrop_IsOpaqueEverywhere()
    {
        var backdrop = _art.Backdrop;
        var pixels = backdrop.Image.Pixels;
        for (int i = 3; i < pixels.Length; i += 4)
            if (pixels[i] != 255) Assert.Fail($"backdrop pixel {i / 4 % backdrop.Width}, {i / 4 / backdrop.Width} has alpha {pixels[i]}");
    }

    [Theory]
    [MemberData(nameof(LooseSprites))]
    public void LooseSprite_IsClearAlongItsEdgesWithSomethingSolidInside(string name)
    {
        // layers, drops and marks are soft shapes lying on the skin: a box edge would show as a seam (a faint
        // shadow's last trace may reach the edge unseen)
        var sprite = name switch
        {
            "grime" => _art.Grime,
            "germ_foam" => _art.GermFoam,
            "antiseptic_film" => _art.AntisepticFilm,
            "cream_film" => _art.CreamFilm,
            "oil_gloss" => _art.OilGloss,
            "prep_gel" => _art.PrepGel,
            "cream_blob" => _art.CreamBlob,
            "care_drop" => _art.CareDrop,
            "drop_drop" => _art.DropDrop,
            "balm_dab" => _art.BalmDab,
            "dot" => _art.Dot,
            _ => _art.Scratch,
        };
        Assert.Equal($"cleaning.{name}", sprite.Name);
        var pixels = sprite.Image.Pixels;
        int w = sprite.Width, h = sprite.Height, strongest = 0;
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                var p = At(pixels, w, x, y);
                strongest = Math.Max(strongest, p.A);
                if ((x == 0 || y == 0 || x == w - 1 || y == h - 1) && p.A > 3) Assert.Fail($"{name} is not clear at its edge ({x}, {y}): alpha {p.A}");
            }
        Assert.True(strongest >= 160, $"{name} is nearly invisible: its strongest alpha is {strongest}");
    }

    private static (byte R, byte G, byte B, byte A) At(byte[] pixels, int width, int x, int y)
    {
        int i = (y * width + x) * 4;
        return (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]);
    }
}
