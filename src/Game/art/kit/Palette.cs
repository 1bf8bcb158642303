/*
 * Holds the fixed colours that the drawing code reads, each built once from a 0xRRGGBB number when
 * the class initialises and never reassigned. Painting code converts an entry with ToSk before
 * handing it to SkiaSharp, and Shade groups many of them into light, middle and dark triples. A
 * change here therefore reaches the shades, and with them the buttons, as well as direct uses such
 * as the cream tiles and selection frames.
 */
using Engine;

namespace Game.Art;

/// <summary>The studio's named colours, shared by the procedural art and by scenes for runtime text and tints.</summary>
public static class Palette
{
    // studio walls: deep teal going down to ink
    public static readonly Color InkDeep = Color.FromHex(0x0B2430);
    public static readonly Color Ink = Color.FromHex(0x123845);
    public static readonly Color TealDark = Color.FromHex(0x17505C);
    public static readonly Color Teal = Color.FromHex(0x1F7380);
    public static readonly Color TealLight = Color.FromHex(0x3FA3A8);
    /// <summary>
    /// Doubles as the highlight of Shade.Teal, whose middle is TealLight and whose rim is TealDark;
    /// Teal itself has no place in that triple.
    /// </summary>
    public static readonly Color Mint = Color.FromHex(0x8EE3D2);

    // candy accents
    public static readonly Color PinkDark = Color.FromHex(0xC72A66);
    public static readonly Color Pink = Color.FromHex(0xFF4F8B);
    public static readonly Color PinkLight = Color.FromHex(0xFF8DB5);
    public static readonly Color Coral = Color.FromHex(0xFF7A64);
    /// <summary>
    /// Lower end of the lettering gradient in PaintPlumLettering; the upper end is this colour
    /// mixed with PinkDark at 0.35.
    /// </summary>
    public static readonly Color Plum = Color.FromHex(0x4A1640);

    // cream panels
    public static readonly Color Cream = Color.FromHex(0xFFF6E6);
    public static readonly Color CreamShade = Color.FromHex(0xF9E6C8);
    /// <summary>
    /// Top of the tile rim gradient in PaintCreamRim, which runs down to CreamEdge, so the two need
    /// to stay a matching pair.
    /// </summary>
    public static readonly Color CreamBorder = Color.FromHex(0xE3C496);
    public static readonly Color CreamEdge = Color.FromHex(0xC9A06E);

    // buttons and rewards
    public static readonly Color GreenLight = Color.FromHex(0x8BE85A);
    public static readonly Color Green = Color.FromHex(0x43C448);
    public static readonly Color GreenDark = Color.FromHex(0x1E7F3A);
    public static readonly Color RedLight = Color.FromHex(0xFF7A7A);
    public static readonly Color Red = Color.FromHex(0xF0414F);
    public static readonly Color RedDark = Color.FromHex(0x9E1B33);
    public static readonly Color BlueLight = Color.FromHex(0x6FD0FF);
    public static readonly Color Blue = Color.FromHex(0x2F9BEA);
    public static readonly Color BlueDark = Color.FromHex(0x1A5BA6);
    public static readonly Color OrangeLight = Color.FromHex(0xFFC15A);
    /// <summary>
    /// Middle of the orange button shade and also the last gradient colour of PaintGlowLine, so
    /// retinting the button alters selection frames too.
    /// </summary>
    public static readonly Color Orange = Color.FromHex(0xFF8C2B);
    public static readonly Color OrangeDark = Color.FromHex(0xB8501A);
    public static readonly Color GoldLight = Color.FromHex(0xFFF09A);
    public static readonly Color Gold = Color.FromHex(0xFFC83D);
    public static readonly Color GoldDark = Color.FromHex(0xD9821C);
    public static readonly Color GreyLight = Color.FromHex(0xC9CBD6);
    public static readonly Color Grey = Color.FromHex(0x9A9DAE);
    public static readonly Color GreyDark = Color.FromHex(0x5E6175);

    // text: dark on cream, white with a dark outline on colour
    public static readonly Color TextDark = Color.FromHex(0x4A2B2A);
    public static readonly Color TextMuted = Color.FromHex(0x8A6A58);
    public static readonly Color TextLight = Color.FromHex(0xFFFFFF);
    public static readonly Color TextOutline = Color.FromHex(0x2C1633);
    public static readonly Color TextAccent = Color.FromHex(0xE23A78);
    public static readonly Color TextGold = Color.FromHex(0xFFD45C);

    // overlays and shadows
    public static readonly Color Dim = Color.FromHex(0x08161E, 0.62f);
    /// <summary>
    /// Like Dim, passes FromHex a second argument, which the opaque-looking entries above leave at
    /// its default.
    /// </summary>
    public static readonly Color Shadow = Color.FromHex(0x0A1A22, 0.38f);
    public static readonly Color BulbOn = Color.FromHex(0xFFE08A);
    public static readonly Color Neon = Color.FromHex(0xFF5FA8);
}
