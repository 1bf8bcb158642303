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
    public ImageData Image { get; }
    public int Width => Image.Width;
    public int Height => Image.Height;

    /// <summary>Normalised pivot, (0, 0) top left and (1, 1) bottom right.</summary>
    public Vector2 Pivot { get; }

    /// <summary>Texture handle owned by the render back-end; set the first time the sprite is drawn.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>
    /// Set by a back-end that packs several sprites into one texture (an atlas page) to what stands for that texture,
    /// so the draw pass brings draws of all of them together; null while the sprite has a texture of its own.
    /// </summary>
    public object? SharedTexture { get; set; }
}
