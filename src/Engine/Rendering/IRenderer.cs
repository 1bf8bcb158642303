using System.Numerics;

namespace Engine;

/// <summary>
/// Four screen-space corners of a textured quad (logical pixels, origin top left, y down)
/// with the sprite's texture coordinates, 0 to 1, for the top-left and bottom-right corners.
/// </summary>
public struct Quad
{
    public Vector2 TopLeft;
    public Vector2 TopRight;
    public Vector2 BottomRight;
    public Vector2 BottomLeft;
    public Vector2 UvMin;
    public Vector2 UvMax;

    /// <summary>The upright rectangle around the four corners.</summary>
    public readonly Rect Bounds()
    {
        float x0 = MathF.Min(MathF.Min(TopLeft.X, TopRight.X), MathF.Min(BottomLeft.X, BottomRight.X));
        float y0 = MathF.Min(MathF.Min(TopLeft.Y, TopRight.Y), MathF.Min(BottomLeft.Y, BottomRight.Y));
        float x1 = MathF.Max(MathF.Max(TopLeft.X, TopRight.X), MathF.Max(BottomLeft.X, BottomRight.X));
        float y1 = MathF.Max(MathF.Max(TopLeft.Y, TopRight.Y), MathF.Max(BottomLeft.Y, BottomRight.Y));
        return new Rect(x0, y0, x1 - x0, y1 - y0);
    }
}

/// <summary>What a render back-end draws. Calls arrive in drawing order, back to front.</summary>
public interface IRenderer
{
    /// <summary>Draws a sprite, or a flat tinted quad when the sprite is null.</summary>
    void DrawQuad(Sprite? sprite, in Quad quad, Color tint);

    /// <summary>
    /// Draws a sprite known to be opaque in every pixel with an opaque tint: the result owes nothing to what lies
    /// beneath, so a back-end may write it without blending.
    /// </summary>
    void DrawOpaqueQuad(Sprite? sprite, in Quad quad, Color tint) => DrawQuad(sprite, quad, tint);

    /// <summary>Draws a text centred on its box: anchor is the box centre in screen pixels.</summary>
    void DrawText(UiText text, Vector2 anchor, float scale, float rotationDegrees, Color tint);

    /// <summary>Draws a thick polyline in screen pixels.</summary>
    void DrawLineStrip(ReadOnlySpan<Vector2> points, float startWidth, float endWidth, Color color);

    /// <summary>Limits the following draws to a screen rectangle (top-left origin), or lifts the limit.</summary>
    void SetClip(Rect? screenRect) { }

    /// <summary>
    /// Until <see cref="PopMask"/>, the following draws show only where <paramref name="mask"/>, drawn in the screen
    /// quad, is opaque: its alpha multiplies theirs, outside the quad nothing shows. One mask at a time; a back-end
    /// that cannot mask draws them whole.
    /// </summary>
    void PushMask(Sprite mask, in Quad quad) { }

    /// <summary>Ends what <see cref="PushMask"/> began.</summary>
    void PopMask() { }

    /// <summary>
    /// The lasting picture this back-end keeps for a cached layer, width by height texels: the same one while that
    /// size holds, a new (transparent) one when it changes. Null when it keeps none; the layer's content is then
    /// drawn straight every frame.
    /// </summary>
    LayerSurface? SurfaceFor(CachedLayer layer, int width, int height) => null;

    /// <summary>How many device pixels one logical pixel covers, so a layer's picture can match the screen's.</summary>
    float PixelDensity => 1f;

    /// <summary>
    /// The game is done with what it showed before this frame: a back-end may give back, before the frame draws, what it
    /// keeps for the pictures shown so far (those whose pixels it can read again), instead of waiting for them to go
    /// unused a while; those the frame draws again are read again.
    /// </summary>
    void LetGoUndrawn() { }
}

/// <summary>The frame's camera mapping handed to renderables while drawing.</summary>
public sealed class RenderContext
{
    internal RenderContext() { }

    public IRenderer Renderer { get; internal set; } = null!;
    public Camera Camera { get; internal set; } = null!;

    /// <summary>Maps world x and y to screen pixels (top-left origin).</summary>
    public Matrix3x2 WorldToScreen { get; internal set; }

    /// <summary>The 2D mapping from a node's local space to the screen.</summary>
    public Matrix3x2 LocalToScreen(Node node) => node.World2D * WorldToScreen;

    /// <summary>A scratch buffer for renderables that build point lists.</summary>
    public RefList<Vector2> Scratch { get; } = new(256);
}

/// <summary>A component that draws: images, texts, lines, particles. Lower sorting orders draw first.</summary>
public abstract class Renderable : Component
{
    public int SortingOrder { get; set; }

    // where the cached layer that draws this keeps it; -1 when none does
    internal int LayerSlot = -1;

    /// <summary>Tells the cached layer drawing this, if one does, that its picture changed and must be drawn again.</summary>
    protected void Changed()
    {
        if (Node is { InLayer: true } node) CachedLayer.Owning(node)?.Touch(this);
    }

    /// <summary>Sets a field behind a property that shapes the picture, telling a layer when the value is new.</summary>
    protected void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed();
    }

    private protected override void OnEnabledChanged() => Changed();

    internal override void OnNodeActiveChanged(bool active) => Changed();

    // torn down: a layer drawing it takes it out of its picture
    internal void Removed() => Changed();

    private protected override void ResetCloneState() => LayerSlot = -1;

    protected internal abstract void Draw(RenderContext context);

    /// <summary>True while another picture has this one painted into it and draws it in its place.</summary>
    protected internal virtual bool PaintedIn => false;

    /// <summary>
    /// The screen rectangle (logical pixels) this frame's drawing stays inside, when the renderable can tell;
    /// the draw pass skips it when that lies outside its clip or the screen. Those that cannot tell always draw.
    /// </summary>
    protected internal virtual bool TryScreenBounds(RenderContext context, out Rect bounds)
    {
        bounds = default;
        return false;
    }

    /// <summary>
    /// A screen rectangle whose every pixel it paints opaquely this frame, hiding what lies beneath; false when
    /// there is none. A pixel counts only if its colour there owes nothing to what was drawn before.
    /// </summary>
    protected internal virtual bool TryOpaqueRect(RenderContext context, out Rect rect)
    {
        rect = default;
        return false;
    }

    /// <summary>
    /// What the back-end draws it with (a sprite), so draws that share one can be brought together when they do
    /// not overlap; null when unknown. Asked only of renderables that give their screen bounds.
    /// </summary>
    protected internal virtual object? BatchKey => null;

    /// <summary>
    /// Draws only the given screen rectangles of itself (pieces of its bounds, the rest hidden by what is drawn
    /// later), each as it would look drawn whole; false when it can only draw whole.
    /// </summary>
    protected internal virtual bool DrawPieces(RenderContext context, ReadOnlySpan<Rect> pieces) => false;
}
