/*
 * Bundles a highlight, main and rim colour so that painters can take one value instead of three.
 * Ready-made shades come mostly from Palette, and Of picks one for a ButtonColor or builds one
 * from raw numbers. A new ButtonColor member needs its own arm in that switch, or Of throws for
 * it.
 */
using SkiaSharp;

namespace Game.Art;

/// <summary>Three shades of one body colour: highlight, main and rim.</summary>
internal readonly record struct Shade(SKColor Light, SKColor Mid, SKColor Dark)
{
    /// <summary>
    /// Arguments go light, middle, dark; all three share a type, so a swapped pair would still
    /// compile.
    /// </summary>
    public static readonly Shade Green = new(Palette.GreenLight.ToSk(), Palette.Green.ToSk(), Palette.GreenDark.ToSk());
    public static readonly Shade Red = new(Palette.RedLight.ToSk(), Palette.Red.ToSk(), Palette.RedDark.ToSk());
    public static readonly Shade Blue = new(Palette.BlueLight.ToSk(), Palette.Blue.ToSk(), Palette.BlueDark.ToSk());
    public static readonly Shade Pink = new(Palette.PinkLight.ToSk(), Palette.Pink.ToSk(), Palette.PinkDark.ToSk());
    public static readonly Shade Orange = new(Palette.OrangeLight.ToSk(), Palette.Orange.ToSk(), Palette.OrangeDark.ToSk());
    public static readonly Shade Gold = new(Palette.GoldLight.ToSk(), Palette.Gold.ToSk(), Palette.GoldDark.ToSk());
    public static readonly Shade Grey = new(Palette.GreyLight.ToSk(), Palette.Grey.ToSk(), Palette.GreyDark.ToSk());
    public static readonly Shade Teal = new(Palette.Mint.ToSk(), Palette.TealLight.ToSk(), Palette.TealDark.ToSk());
    /// <summary>
    /// Built from literal bytes because Palette has no violet entries.
    /// </summary>
    public static readonly Shade Violet = new(new SKColor(0xC9, 0x9B, 0xFF), new SKColor(0x9A, 0x5C, 0xF0), new SKColor(0x5B, 0x2A, 0xA8));

    // outlines a touch darker than the rim so white text separates from the body
    public SKColor Outline => SkiaCanvas.Mix(Dark, SKColors.Black, 0.22f);

    /// <summary>A shade from three 0xRRGGBB colours.</summary>
    public static Shade Of(uint light, uint mid, uint dark) => new(Sk(light), Sk(mid), Sk(dark));

    /// <summary>The body colours of a wide menu button.</summary>
    public static Shade Of(ButtonColor color) => color switch
    {
        ButtonColor.Green => Green,
        ButtonColor.Red => Red,
        ButtonColor.Blue => Blue,
        ButtonColor.Pink => Pink,
        ButtonColor.Orange => Orange,
        _ => throw new ArgumentOutOfRangeException(nameof(color), color, "unknown button colour"),
    };

    /// <summary>
    /// Shifts each channel into the low byte and lets the cast drop the rest: 0xC72A66 gives C7, 2A
    /// and 66. Bits above the lowest 24 are discarded, and the three-argument constructor makes the
    /// result fully opaque.
    /// </summary>
    private static SKColor Sk(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);
}
