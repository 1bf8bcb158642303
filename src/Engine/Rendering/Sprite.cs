using System.Numerics;

namespace Engine;

/// <summary>
/// A picture that images and particles draw. One world unit is one logical screen pixel,
/// so a sprite's natural size is its pixel size.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, ImageData image, Vector2? pivot = null)
    {
        Name = name;
        Image = image;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; }
    public ImageData Image { get; private set; }
    public int Width => Image.Width;
    public int Height => Image.Height;

    /// <summary>Normalised pivot, (0, 0) top left and (1, 1) bottom right.</summary>
    public Vector2 Pivot { get; }

    /// <summary>How many times <see cref="Replace"/> gave the sprite new pixels; a back-end compares it with its texture's.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Gives the sprite new pixels of the same size: a back-end writes them into the texture it already keeps for
    /// the sprite, so a picture that changes often (a recycled thumbnail) holds one texture, never a new one each time.
    /// </summary>
    public void Replace(ImageData image)
    {
        if (image.Width != Image.Width || image.Height != Image.Height)
            throw new ArgumentException($"sprite '{Name}' is {Image.Width}x{Image.Height}; the new picture is {image.Width}x{image.Height}", nameof(image));
        Image = image;
        Version++;
    }

    /// <summary>Texture handle owned by the render back-end; set the first time the sprite is drawn.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>
    /// Set by a back-end that packs several sprites into one texture (an atlas page) to what stands for that texture,
    /// so the draw pass brings draws of all of them together; null while the sprite has a texture of its own.
    /// </summary>
    public object? SharedTexture { get; set; }
}
