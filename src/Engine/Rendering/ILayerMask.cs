namespace Engine;

/// <summary>
/// A shape a <see cref="CachedLayer"/> shows through: a picture whose alpha, laid over the screen where the shape
/// lies this frame, multiplies the layer's, so ink on skin never shows past the skin's edge.
/// </summary>
public interface ILayerMask
{
    /// <summary>The picture and the screen quad it covers this frame; false when there is none, and the layer shows whole.</summary>
    bool TryMask(RenderContext context, out Sprite sprite, out Quad quad);

    /// <summary>
    /// Whether the shape shows all of <paramref name="drawn"/> (a screen quad) this frame, so what is drawn there needs
    /// no cutting: a cut costs a second picture read for every pixel drawn. False when it cannot tell.
    /// </summary>
    bool ShowsAll(RenderContext context, in Quad drawn) => false;
}
