/*
 * Draws six small variants of a picture in memory, encodes each as a PNG by hand, and writes them
 * in rotation to as many files as asked. Write builds the variants once through Picture, so a
 * large count costs mostly disk writes. Picture fills raw RGB rows, compresses them and passes
 * each part to Chunk, which adds the length and checksum.
 */
using System.IO.Compression;

/// <summary>
/// Finished jobs' pictures for the gallery case, 720x1280 PNGs as the game saves them: a few drawn here (a wall in
/// one colour fading down, a lighter arm, a dark ring of ink) and written under a thousand names.
/// </summary>
public static class GalleryPictures
{
    public static void Write(string folder, int count)
    {
        Directory.CreateDirectory(folder);
        var pictures = Enumerable.Range(0, 6).Select(Picture).ToArray();
        var stamp = new DateTime(2026, 12, 1, 9, 0, 0);
        // Steps of 61 seconds give each file its own name, in time order; file 6 reuses picture 0.
        for (int n = 0; n < count; n++)
            File.WriteAllBytes(Path.Combine(folder, $"tattoo-{stamp.AddSeconds(n * 61):yyyyMMdd-HHmmss-fff}.png"), pictures[n % pictures.Length]);
    }

    private static byte[] Picture(int n)
    {
        const int w = 720, h = 1280;
        // A row takes 1 + 720 * 3 = 2161 bytes, the extra one for its filter type.
        var raw = new byte[h * (1 + w * 3)];
        for (int y = 0; y < h; y++)
        {
            int row = y * (1 + w * 3);
            // each row starts with its filter type, none
            raw[row] = 0;
            // Falls from 1 at the top to about 0.3 in the last row.
            float fade = 1f - y / (float)h * 0.7f;
            for (int x = 0; x < w; x++)
            {
                int i = row + 1 + x * 3;
                float dx = x - 360, dy = y - 640, r = MathF.Sqrt(dx * dx + dy * dy);
                bool arm = x > 180 && x < 540 && y > 180;
                // The ring's radius grows from 90 at n = 0 to 150 at n = 5; ink is tested before
                // arm, so it draws over it.
                bool ink = MathF.Abs(r - (90 + n * 12)) < 6;
                (byte R, byte G, byte B) c = ink ? ((byte)30, (byte)30, (byte)45)
                    : arm ? ((byte)232, (byte)184, (byte)144)
                    : ((byte)((30 + n * 35) * fade), (byte)((100 + n * 15) * fade), (byte)(130 * fade));
                (raw[i], raw[i + 1], raw[i + 2]) = c;
            }
        }
        using var png = new MemoryStream();
        png.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BigEndian(header, 0, w);
        BigEndian(header, 4, h);
        header[8] = 8; // bits a channel
        header[9] = 2; // red, green, blue
        Chunk(png, "IHDR", header);
        using (var packed = new MemoryStream())
        {
            // Disposing the compressor writes its last block and checksum, so it must close before
            // packed is read.
            using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);
            Chunk(png, "IDAT", packed.ToArray());
        }
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var head = new byte[8];
        BigEndian(head, 0, data.Length);
        for (int i = 0; i < 4; i++) head[4 + i] = (byte)type[i];
        png.Write(head);
        png.Write(data);
        // The checksum covers type and data but not the length, carried across both calls and
        // inverted once at the end.
        uint crc = Crc(Crc(0xFFFFFFFF, head.AsSpan(4)), data) ^ 0xFFFFFFFF;
        var tail = new byte[4];
        BigEndian(tail, 0, (int)crc);
        png.Write(tail);
    }

    private static readonly uint[] Table = Enumerable.Range(0, 256).Select(n =>
    {
        uint c = (uint)n;
        for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    private static uint Crc(uint crc, ReadOnlySpan<byte> data)
    {
        foreach (byte b in data) crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Highest byte first, as PNG requires: 720 becomes 00 00 02 D0.
    /// </summary>
    private static void BigEndian(byte[] to, int at, int value)
    {
        to[at] = (byte)(value >> 24);
        to[at + 1] = (byte)(value >> 16);
        to[at + 2] = (byte)(value >> 8);
        to[at + 3] = (byte)value;
    }
}
