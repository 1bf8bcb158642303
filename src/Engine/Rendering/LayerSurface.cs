namespace Engine;

/// <summary>
/// The lasting picture a render back-end keeps for a <see cref="CachedLayer"/>, width by height texels. The layer
/// draws its content into it only where that changed, and every frame draws it as one quad.
/// </summary>
public abstract class LayerSurface
{
    protected LayerSurface(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Sends the renderer's following draws into the picture, in texel coordinates from its top-left corner, until
    /// <see cref="End"/>. With a region (whole texels) the drawing stays inside it; with <paramref name="clear"/> the
    /// region (or the whole picture) is made transparent first.
    /// </summary>
    public abstract void Begin(Rect? region, bool clear);

    /// <summary>Ends drawing into the picture; the renderer's draws go to the frame again.</summary>
    public abstract void End();

    /// <summary>Draws the picture on the frame in a quad, its top-left texel at the quad's top-left corner.</summary>
    public abstract void Draw(in Quad quad, Color tint);
}
