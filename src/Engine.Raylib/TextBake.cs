using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

// everything that changes a baked text's pixels; the draw's alpha is not part of it, it fades the bake
internal readonly record struct BakeKey(
    int Version, float FontSize, float WrapWidth, float LineSpacing, TextAlign Align,
    float OutlineWidth, Color Outline, Color Fill, float PixelScale);

// one text's outlined picture in a texture of its own, reused (and grown) when the text changes
internal sealed class TextBake
{
    // drawn into a render texture, then copied into a plain texture: the software rasteriser samples a texture
    // that was a render target many times slower, and frames draw every text of the screen from its bake
    public Texture2D Picture;
    public BakeKey Key;
    public bool Valid;

    // the text-local point (scale 1, relative to the box centre) at the bake's top-left pixel,
    // and the used part of the picture in pixels
    public Vector2 Origin;
    public int Width, Height;

    // the key asked for by the latest draws that could not use the bake, and how many draws in a row asked
    public BakeKey Wanted;
    public int WantedDraws;
    public bool Queued;

    // a text too large for a bake keeps being drawn glyph by glyph
    public bool TooLarge;
    public long LastUsed;

    public int Texels => Picture.Width * Picture.Height;
}
