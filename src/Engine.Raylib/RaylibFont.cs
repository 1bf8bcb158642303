using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Engine.Raylib;

// one glyph's placement at the font's base size, and where it sits in the atlas
internal struct GlyphMetrics
{
    public float Advance;
    public float OffsetX;
    public float OffsetY;
    public float Width;
    public float Height;
    public float U0, V0, U1, V1;
}

// the text font: a premultiplied glyph atlas on the GPU and a managed glyph table, so laying out
// text never calls into raylib
internal sealed unsafe class RaylibFont : IDisposable
{
    // large enough that titles stay sharp; smaller sizes read from the atlas mipmaps
    public const int BaseSize = 96;
    private const int Padding = 6;
    private const int FallbackCodepoint = '?';
    // the atlas keeps whole steps of rows, so its smaller levels halve evenly a few times
    private const int CropStep = 64;

    private readonly Dictionary<int, int> _indexByCodepoint;
    private readonly GlyphMetrics[] _glyphs;
    private readonly int _fallback;
    private Texture2D _texture;

    private RaylibFont(Texture2D texture, GlyphMetrics[] glyphs, Dictionary<int, int> indexByCodepoint, float size)
    {
        _texture = texture;
        _glyphs = glyphs;
        _indexByCodepoint = indexByCodepoint;
        Size = size;
        _fallback = indexByCodepoint.TryGetValue(FallbackCodepoint, out int q) ? q : 0;
    }

    /// <summary>The pixel height the glyph metrics are measured at.</summary>
    public float Size { get; }

    public uint TextureId => _texture.Id;

    // its texture's bytes on the GPU, a third more for the smaller levels (grey and alpha, two a texel; or the
    // built-in font's four)
    internal long TextureBytes => _texture.Id == 0 ? 0
        : (long)_texture.Width * _texture.Height * (_texture.Format == PixelFormat.UncompressedGrayAlpha ? 2 : 4) * (_texture.Mipmaps > 1 ? 4 : 3) / 3;

    public ref readonly GlyphMetrics Glyph(int index) => ref _glyphs[index];

    /// <summary>The glyph for a codepoint, or the fallback glyph when the font lacks it.</summary>
    public int IndexOf(int codepoint)
    {
        if (_indexByCodepoint.TryGetValue(codepoint, out int index)) return index;
        // no-break spaces have no outline and would otherwise lose their width
        if (codepoint is 0xA0 or 0x202F && _indexByCodepoint.TryGetValue(' ', out index)) return index;
        return _fallback;
    }

    /// <summary>The codepoints we rasterise: printable ASCII, Latin-1 and a little typography.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>(224);
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 161; c <= 255; c++) list.Add(c);
        // symbols the font lacks are left out of the table and draw as the fallback '?'
        ReadOnlySpan<int> extra =
        [
            0x152, 0x153, 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2665, 0x2605, 0x2713,
        ];
        foreach (int c in extra) list.Add(c);
        return list.ToArray();
    }

    /// <summary>The CPU half of loading: rasterises the glyphs and packs the atlas. Safe off the main thread.</summary>
    public static FontPixels Rasterize(string path)
    {
        var file = File.ReadAllBytes(path);
        var codepoints = Codepoints();
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* cps = codepoints)
            glyphs = Rl.LoadFontData(data, file.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) throw new InvalidDataException($"'{path}' could not be read as a font");

        Rectangle* recs = null;
        // pack method 1 is the skyline packer, which wastes less of the atlas
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, Padding, 1);
        // the packer sizes its atlas in powers of two, and fills a third of it: the rows below the last glyph go, so
        // the texture (and its upload while the first frame waits) is a third of the size
        int used = 0;
        for (int i = 0; i < codepoints.Length; i++) used = Math.Max(used, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + Padding);
        int height = Math.Min(atlas.Height, (used + CropStep - 1) / CropStep * CropStep);
        if (height < atlas.Height) Rl.ImageCrop(&atlas, new Rectangle(0, 0, atlas.Width, height));
        Rl.ImageFormat(&atlas, PixelFormat.UncompressedGrayAlpha);

        var table = new Dictionary<int, int>(codepoints.Length);
        var metrics = new GlyphMetrics[codepoints.Length];
        float w = atlas.Width, h = atlas.Height;
        for (int i = 0; i < codepoints.Length; i++)
        {
            ref var g = ref glyphs[i];
            var r = recs[i];
            // glyphs the font lacks come back without an image or advance; the space has both
            bool present = g.Image.Data != null && (g.AdvanceX > 0 || r.Width > 0);
            if (!present) continue;
            table[codepoints[i]] = i;
            metrics[i] = new GlyphMetrics
            {
                Advance = g.AdvanceX > 0 ? g.AdvanceX : r.Width,
                OffsetX = g.OffsetX - Padding,
                OffsetY = g.OffsetY - Padding,
                Width = r.Width + 2 * Padding,
                Height = r.Height + 2 * Padding,
                U0 = (r.X - Padding) / w,
                V0 = (r.Y - Padding) / h,
                U1 = (r.X + r.Width + Padding) / w,
                V1 = (r.Y + r.Height + Padding) / h,
            };
        }
        var levels = MipChain(new ReadOnlySpan<byte>(atlas.Data, atlas.Width * atlas.Height * 2), atlas.Width, atlas.Height, out int count);
        var pixels = new FontPixels(levels, atlas.Width, atlas.Height, count, metrics, table, BaseSize);
        Rl.UnloadImage(atlas);
        Rl.UnloadFontData(glyphs, codepoints.Length);
        Rl.MemFree(recs);
        return pixels;
    }

    // premultiplies the gray-alpha atlas (white ink, so gray becomes the coverage) and appends every
    // smaller level down to 1x1, box-filtered; done here because the GPU's own mipmapping is slow
    // under a software renderer
    private static byte[] MipChain(ReadOnlySpan<byte> atlas, int width, int height, out int count)
    {
        int total = 0;
        count = 0;
        for (int w = width, h = height; ; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
        {
            total += w * h * 2;
            count++;
            if (w == 1 && h == 1) break;
        }
        var data = new byte[total];
        for (int i = 0; i < atlas.Length; i += 2)
        {
            data[i] = atlas[i + 1];
            data[i + 1] = atlas[i + 1];
        }

        int source = 0, sw = width, sh = height;
        int target = width * height * 2;
        while (sw > 1 || sh > 1)
        {
            int tw = Math.Max(1, sw / 2), th = Math.Max(1, sh / 2);
            for (int y = 0; y < th; y++)
            {
                int y0 = Math.Min(y * 2, sh - 1), y1 = Math.Min(y * 2 + 1, sh - 1);
                for (int x = 0; x < tw; x++)
                {
                    int x0 = Math.Min(x * 2, sw - 1), x1 = Math.Min(x * 2 + 1, sw - 1);
                    for (int c = 0; c < 2; c++)
                    {
                        int sum = data[source + (y0 * sw + x0) * 2 + c] + data[source + (y0 * sw + x1) * 2 + c] +
                                  data[source + (y1 * sw + x0) * 2 + c] + data[source + (y1 * sw + x1) * 2 + c];
                        data[target + (y * tw + x) * 2 + c] = (byte)((sum + 2) >> 2);
                    }
                }
            }
            source = target;
            target += tw * th * 2;
            sw = tw;
            sh = th;
        }
        return data;
    }

    /// <summary>The GPU half of loading; needs the window.</summary>
    public static RaylibFont Upload(FontPixels pixels)
    {
        Texture2D texture;
        fixed (byte* data = pixels.Levels)
        {
            // gray-alpha reads back as (gray, gray, gray, alpha), which with gray = alpha is premultiplied white
            var image = new RlImage
            {
                Data = data,
                Width = pixels.Width,
                Height = pixels.Height,
                Mipmaps = pixels.MipmapCount,
                Format = PixelFormat.UncompressedGrayAlpha,
            };
            texture = Rl.LoadTextureFromImage(image);
        }
        Rl.SetTextureFilter(texture, TextureFilter.Trilinear);
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        return new RaylibFont(texture, pixels.Metrics, pixels.IndexByCodepoint, pixels.Size);
    }

    /// <summary>raylib's small built-in font, for when the font file is missing.</summary>
    public static RaylibFont FromDefault()
    {
        var font = Rl.GetFontDefault();
        var image = Rl.LoadImageFromTexture(font.Texture);
        Rl.ImageAlphaPremultiply(&image);
        var table = new Dictionary<int, int>(font.GlyphCount);
        var metrics = new GlyphMetrics[font.GlyphCount];
        float w = image.Width, h = image.Height;
        int pad = font.GlyphPadding;
        for (int i = 0; i < font.GlyphCount; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            table[g.Value] = i;
            metrics[i] = new GlyphMetrics
            {
                Advance = g.AdvanceX > 0 ? g.AdvanceX : r.Width + 1,
                OffsetX = g.OffsetX - pad,
                OffsetY = g.OffsetY - pad,
                Width = r.Width + 2 * pad,
                Height = r.Height + 2 * pad,
                U0 = (r.X - pad) / w,
                V0 = (r.Y - pad) / h,
                U1 = (r.X + r.Width + pad) / w,
                V1 = (r.Y + r.Height + pad) / h,
            };
        }
        var texture = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new RaylibFont(texture, metrics, table, font.BaseSize);
    }

    public void Dispose()
    {
        if (_texture.Id == 0) return;
        Rl.UnloadTexture(_texture);
        _texture = default;
    }
}

/// <summary>A rasterised font waiting for the window to exist before it goes to the GPU.</summary>
internal sealed record FontPixels(
    byte[] Levels, int Width, int Height, int MipmapCount, GlyphMetrics[] Metrics, Dictionary<int, int> IndexByCodepoint, float Size);
