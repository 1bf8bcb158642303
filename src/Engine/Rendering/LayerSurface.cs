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
    /// How many frames apart a layer makes its passes into the picture, where each pass costs a switch of target:
    /// changes wait for the next one (new pictures drawn over it meanwhile); a whole redraw never waits.
    /// </summary>
    public virtual int FramesPerPass => 1;

    /// <summary>
    /// Sends the renderer's following draws into the picture, in texel coordinates from its top-left corner, until
    /// <see cref="End"/>. Each pass costs a switch of the back-end's target, so a layer makes one a frame at most.
    /// </summary>
    public abstract void Begin();

    /// <summary>
    /// Limits the following draws of the pass to a region of whole texels (null: the whole picture), made
    /// transparent first with <paramref name="clear"/>.
    /// </summary>
    public abstract void Clip(Rect? region, bool clear);

    /// <summary>Ends the pass; the renderer's draws go to the frame again.</summary>
    public abstract void End();

    /// <summary>
    /// Draws the part of the picture between the quad's texture coordinates (0 to 1 across and down from its top-left
    /// texel) on the frame in the quad.
    /// </summary>
    public abstract void Draw(in Quad quad, Color tint);
}
