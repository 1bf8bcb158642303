using Engine;
using SkiaSharp;

namespace Game.Art;

/// <summary>
/// The catalogue of the game's pictures: every picture of the given sets written as a PNG named by its key (the
/// dump's <c>sprite</c> value), so a newcomer sees each one and, from a sprite on screen, finds its picture by name.
/// </summary>
public static class ArtSheet
{
    /// <summary>Writes each picture as <c>folder/key.png</c>, one file a key; returns how many were written.</summary>
    /// <exception cref="IOException">A file could not be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static int Write(string folder, IEnumerable<IPictureSet> sets)
    {
        Directory.CreateDirectory(folder);
        var written = new HashSet<string>(StringComparer.Ordinal);
        foreach (var set in sets)
            foreach (var sprite in set.Pictures())
            {
                if (!written.Add(sprite.Name)) continue;
                File.WriteAllBytes(Path.Combine(folder, FileName(sprite.Name)), Png(sprite.Image));
            }
        return written.Count;
    }

    /// <summary>The file a key is written to: the key itself, with any character a file name cannot hold as '_'.</summary>
    public static string FileName(string key) => key.Replace('/', '_').Replace('\0', '_') + ".png";

    private static byte[] Png(ImageData image)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        image.CopyPixelsTo(bitmap.GetPixelSpan());
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100) ?? throw new IOException("could not encode a picture as PNG");
        return data.ToArray();
    }
}
