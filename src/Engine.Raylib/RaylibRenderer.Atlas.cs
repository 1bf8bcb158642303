using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

// small sprites share atlas pages, so draws of different small pictures (a catalogue's thumbnails, its locks and
// tiles, icons) go to the GPU as one batch instead of one draw call per picture
public sealed unsafe partial class RaylibRenderer
{
    /// <summary>Sprites no larger than this on either side go into an atlas page.</summary>
    internal const int AtlasMaxSide = 256;

    internal const int AtlasPageSize = 1024;

    // each picture keeps a ring of copies of its edge pixels around it, so filtering at its border reads what a
    // clamped texture of its own would, and never its neighbour
    private const int Gutter = 1;

    // a patch of white in every page that flat quads draw with, so they need not switch to a texture of their own
    private const int WhiteSide = 4;

    private readonly List<AtlasPage> _pages = new(4);

    /// <summary>How many atlas pages hold small sprites.</summary>
    public int AtlasPageCount => _pages.Count;

    // the sprite's place in a page, with its pixels written there; null when it is too large for one or no page
    // could be made (it then gets a texture of its own)
    private SpriteTexture? PlaceInAtlas(ImageData data)
    {
        if (data.Width > AtlasMaxSide || data.Height > AtlasMaxSide) return null;
        int w = data.Width + 2 * Gutter, h = data.Height + 2 * Gutter;
        int x = 0, y = 0;
        AtlasPage? page = null;
        foreach (var p in _pages)
            if (p.Packer.TryPlace(w, h, out x, out y))
            {
                page = p;
                break;
            }
        if (page is null)
        {
            if (NewPage() is not { } fresh || !fresh.Packer.TryPlace(w, h, out x, out y)) return null;
            page = fresh;
        }

        WriteToPage(page, x, y, data);
        float s = 1f / AtlasPageSize;
        return new SpriteTexture(this, page.Texture, page, (x + Gutter) * s, (y + Gutter) * s, data.Width * s, data.Height * s, x, y);
    }

    // writes a picture with its gutter into its place in a page, x and y the gutter's corner
    private static void WriteToPage(AtlasPage page, int x, int y, ImageData data)
    {
        int w = data.Width + 2 * Gutter, h = data.Height + 2 * Gutter;
        var pixels = (byte*)NativeMemory.Alloc((nuint)(w * h * 4));
        try
        {
            var inner = new Span<byte>(pixels, w * h * 4);
            // the picture is read into the start of the buffer, then spread row by row into place, its edges copied out
            var source = inner[..data.ByteCount];
            data.CopyPixelsTo(source);
            WithGutter(source, data.Width, data.Height, inner);
            Rl.UpdateTextureRec(page.Texture, new Rectangle(x, y, w, h), pixels);
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
    }

    /// <summary>
    /// Lays out a picture of <paramref name="width"/> by <paramref name="height"/> pixels with a one-pixel ring of
    /// its edge pixels around it. <paramref name="source"/> may be the start of <paramref name="destination"/>: rows
    /// are moved from the last, and each lands past every source row still to be read.
    /// </summary>
    internal static void WithGutter(ReadOnlySpan<byte> source, int width, int height, Span<byte> destination)
    {
        int row = width * 4, stride = (width + 2) * 4;
        for (int r = height - 1; r >= 0; r--)
        {
            var to = destination.Slice((r + 1) * stride, stride);
            source.Slice(r * row, row).CopyTo(to[4..]);
            to[4..8].CopyTo(to[..4]);
            to[^8..^4].CopyTo(to[^4..]);
        }
        destination.Slice(stride, stride).CopyTo(destination[..stride]);
        destination.Slice(height * stride, stride).CopyTo(destination[((height + 1) * stride)..]);
    }

    private AtlasPage? NewPage()
    {
        // the page starts empty: only the parts pictures are written to are ever filled
        uint id = Rlgl.LoadTexture(null, AtlasPageSize, AtlasPageSize, PixelFormat.UncompressedR8G8B8A8, 1);
        if (id == 0)
        {
            Log.Warn("could not make an atlas page; small pictures get textures of their own");
            return null;
        }
        var texture = new Texture2D { Id = id, Width = AtlasPageSize, Height = AtlasPageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        var page = new AtlasPage(texture);
        page.Packer.TryPlace(WhiteSide, WhiteSide, out int wx, out int wy);
        Span<byte> white = stackalloc byte[WhiteSide * WhiteSide * 4];
        white.Fill(255);
        fixed (byte* p = white) Rl.UpdateTextureRec(texture, new Rectangle(wx, wy, WhiteSide, WhiteSide), p);
        page.WhiteU = (wx + WhiteSide / 2f) / AtlasPageSize;
        page.WhiteV = (wy + WhiteSide / 2f) / AtlasPageSize;
        _pages.Add(page);
        return page;
    }

    // the page a texture id belongs to, if any (a handful of pages, so a scan is cheapest)
    private AtlasPage? PageOf(uint texture)
    {
        for (int i = 0; i < _pages.Count; i++)
            if (_pages[i].Texture.Id == texture) return _pages[i];
        return null;
    }

    private void DisposePages()
    {
        foreach (var page in _pages) Rl.UnloadTexture(page.Texture);
        _pages.Clear();
    }

    private sealed class AtlasPage(Texture2D texture)
    {
        public readonly Texture2D Texture = texture;
        public readonly ShelfPacker Packer = new(AtlasPageSize, AtlasPageSize);
        public float WhiteU, WhiteV;
    }
}
