using System.Numerics;
using System.Runtime.InteropServices;
using Engine;
using SkiaSharp;

namespace Game.Art;

/// <summary>
/// Where the skin lies on a picture of a body: <see cref="Picture"/>, of the body picture's size, is white over skin
/// and clear elsewhere (clothes, hair, outlines, the background), with a soft edge; <see cref="Covers"/> answers from
/// a coarse map of it whether a point lies on skin. Ink is cut to it, and a design is kept over it while fitted.
/// </summary>
/// <remarks>
/// It is found by painting the body twice, once with white skin and once with black: a pixel's colour differs between
/// the two by exactly how much of the skin shows in it, whatever is painted over or around the skin.
/// </remarks>
public sealed class SkinMask
{
    // how much the difference is raised before it is clamped: a blush or a light rim over the skin still counts as
    // skin, and the edge against an outline stays a pixel wide
    private const float Gain = 2.5f;
    // the coarse map's cell, in pixels of the picture
    private const int Cell = 4;

    // a cell's flags: its middle lies on skin; every pixel of it is wholly skin. A mask lives as long as the game (one
    // for each body part and pose seen), so the map keeps to a byte a cell
    private const byte OnSkin = 1, Solid = 2;

    private readonly byte[] _map;
    private readonly int _columns, _rows;
    // the last rectangle of cells asked about, and the answer: a design at rest asks the same every frame (asked by
    // the frame, on the main thread)
    private (int C0, int R0, int C1, int R1, bool Solid) _asked = (-1, -1, -1, -1, false);

    private SkinMask(Sprite picture, byte[] map, int columns, int rows)
    {
        Picture = picture;
        _map = map;
        _columns = columns;
        _rows = rows;
    }

    /// <summary>White where ink may lie, clear elsewhere; premultiplied like every picture.</summary>
    public Sprite Picture { get; }

    /// <summary>Whether a point of the picture, from 0 to 1 across and down from its top-left corner, lies on skin.</summary>
    public bool Covers(Vector2 at)
    {
        if (!(at.X >= 0f && at.X < 1f && at.Y >= 0f && at.Y < 1f)) return false;
        return (_map[(int)(at.Y * _rows) * _columns + (int)(at.X * _columns)] & OnSkin) != 0;
    }

    /// <summary>
    /// Whether every pixel of a rectangle of the picture (0 to 1 across and down from its top-left corner) is wholly
    /// skin, with a cell's margin round it for the filtering of a picture drawn smaller; false for one that leaves it.
    /// </summary>
    public bool IsSolid(float left, float top, float right, float bottom)
    {
        if (!(left >= 0f && top >= 0f && right <= 1f && bottom <= 1f && left <= right && top <= bottom)) return false;
        int c0 = (int)(left * _columns) - 1, r0 = (int)(top * _rows) - 1;
        int c1 = Math.Min(_columns - 1, (int)(right * _columns)) + 1, r1 = Math.Min(_rows - 1, (int)(bottom * _rows)) + 1;
        if (c0 < 0 || r0 < 0 || c1 >= _columns || r1 >= _rows) return false;
        var asked = _asked;
        if ((asked.C0, asked.R0, asked.C1, asked.R1) == (c0, r0, c1, r1)) return asked.Solid;
        bool solid = true;
        for (int r = r0; r <= r1 && solid; r++)
            for (int c = c0; c <= c1; c++)
                if ((_map[r * _columns + c] & Solid) == 0)
                {
                    solid = false;
                    break;
                }
        _asked = (c0, r0, c1, r1, solid);
        return solid;
    }

    /// <summary>
    /// The skin of a body painted by <paramref name="paint"/> with the skin tone it is given, width by height; read
    /// from the cache under <paramref name="name"/> when it holds it.
    /// </summary>
    /// <remarks>
    /// The paintings and the mask the map is read from live outside the managed heap and go as soon as the map is
    /// made: a mask painted through the cache is read from its entry when drawn, one read from it is never held.
    /// </remarks>
    internal static unsafe SkinMask Of(string name, int width, int height, Action<SKCanvas, Shade> paint, ArtCache? cache)
    {
        ImageData Draw() => Difference(width, height, paint);
        var image = cache?.TryOpen(name, Draw, width, height);
        int bytes = width * height * 4;
        int columns = (width + Cell - 1) / Cell, rows = (height + Cell - 1) / Cell;
        var buffer = (byte*)NativeMemory.Alloc((nuint)bytes);
        byte[] map;
        try
        {
            var pixels = new Span<byte>(buffer, bytes);
            if (image is not null) image.CopyPixelsTo(pixels);
            else
            {
                PaintDifference(width, height, paint, pixels);
                // an entry that cannot be written keeps the mask in memory, as without a cache
                image = cache?.WriteThrough(name, width, height, pixels, Draw) ?? new ImageData(width, height, pixels.ToArray());
            }
            map = MapOf(pixels, width, height, columns, rows);
        }
        finally
        {
            NativeMemory.Free(buffer);
        }
        return new SkinMask(new Sprite(name, image), map, columns, rows);
    }

    // the coarse map of a mask's pixels, columns by rows of cells
    private static byte[] MapOf(ReadOnlySpan<byte> pixels, int width, int height, int columns, int rows)
    {
        var map = new byte[columns * rows];
        Array.Fill(map, Solid);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                if (pixels[(y * width + x) * 4 + 3] != 255) map[y / Cell * columns + x / Cell] = 0;
        // a cell cut by the picture's edge is not whole
        if (width % Cell != 0) for (int r = 0; r < rows; r++) map[r * columns + columns - 1] = 0;
        if (height % Cell != 0) for (int c = 0; c < columns; c++) map[(rows - 1) * columns + c] = 0;
        for (int r = 0; r < rows; r++)
            for (int c = 0; c < columns; c++)
            {
                int x = Math.Min(width - 1, c * Cell + Cell / 2), y = Math.Min(height - 1, r * Cell + Cell / 2);
                if (pixels[(y * width + x) * 4 + 3] >= 128) map[r * columns + c] |= OnSkin;
            }
        return map;
    }

    private static ImageData Difference(int width, int height, Action<SKCanvas, Shade> paint)
    {
        var mask = new byte[width * height * 4];
        PaintDifference(width, height, paint, mask);
        return new ImageData(width, height, mask);
    }

    // the body painted with white skin and with black, each outside the managed heap, and their difference in mask
    private static unsafe void PaintDifference(int width, int height, Action<SKCanvas, Shade> paint, Span<byte> mask)
    {
        int bytes = width * height * 4;
        var both = (byte*)NativeMemory.Alloc((nuint)bytes * 2);
        try
        {
            byte* whiteAt = both, blackAt = both + bytes;
            SkiaCanvas.RenderBand(whiteAt, width, height, 0, height, c => paint(c, Shade.Of(0xFFFFFF, 0xFFFFFF, 0xFFFFFF)));
            SkiaCanvas.RenderBand(blackAt, width, height, 0, height, c => paint(c, Shade.Of(0x000000, 0x000000, 0x000000)));
            var white = new ReadOnlySpan<byte>(whiteAt, bytes);
            var black = new ReadOnlySpan<byte>(blackAt, bytes);
            for (int i = 0; i < bytes; i += 4)
            {
                int d = Math.Max(white[i] - black[i], Math.Max(white[i + 1] - black[i + 1], white[i + 2] - black[i + 2]));
                byte m = (byte)Math.Clamp((int)(d * Gain + 0.5f), 0, 255);
                mask[i] = mask[i + 1] = mask[i + 2] = mask[i + 3] = m;
            }
        }
        finally
        {
            NativeMemory.Free(both);
        }
    }
}
