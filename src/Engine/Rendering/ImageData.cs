namespace Engine;

/// <summary>A bitmap in RGBA8 order with premultiplied alpha, rows top to bottom.</summary>
public sealed class ImageData
{
    public ImageData(int width, int height, byte[] pixels)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "image size must be positive");
        if (pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; private set; }

    /// <summary>False once a back-end that keeps its own copy (a GPU texture) has let the pixels go.</summary>
    public bool HasPixels => Pixels.Length > 0;

    /// <summary>Drops the pixel buffer to save memory; a back-end calls it after copying the pixels to a texture.</summary>
    public void ReleasePixels() => Pixels = [];
}
