using System.Numerics;
using Engine;

namespace Engine.Headless;

/// <summary>Draws nothing; counts what it was asked to draw, for tests and benchmarks.</summary>
public sealed class HeadlessRenderer : IRenderer
{
    private HeadlessLayerSurface? _into;

    /// <summary>Quads drawn on the frame; a cached layer's picture counts as one.</summary>
    public int Quads { get; private set; }
    public int Texts { get; private set; }
    public int Lines { get; private set; }

    /// <summary>Draws cut by a mask (each <see cref="PushMask"/>); the cut itself is not made.</summary>
    public int Masks { get; private set; }

    /// <summary>Whether it keeps pictures for cached layers (the default); without, layers draw their content straight.</summary>
    public bool KeepsLayers { get; set; } = true;

    /// <summary>How many frames apart cached layers make their passes into the pictures kept here.</summary>
    public int FramesPerLayerPass { get; set; } = 1;

    public void ResetCounts() => Quads = Texts = Lines = Masks = 0;

    public void DrawQuad(Sprite? sprite, in Quad quad, Color tint)
    {
        if (_into is { } surface) surface.Took(quad);
        else Quads++;
    }

    public void DrawText(UiText text, Vector2 anchor, float scale, float rotationDegrees, Color tint) => Texts++;

    public void DrawLineStrip(ReadOnlySpan<Vector2> points, float startWidth, float endWidth, Color color) => Lines++;

    public void PushMask(Sprite mask, in Quad quad) => Masks++;

    public LayerSurface? SurfaceFor(CachedLayer layer, int width, int height)
    {
        if (!KeepsLayers) return null;
        if (layer.BackendHandle is HeadlessLayerSurface s && s.Owner == this && s.Width == width && s.Height == height) return s;
        var made = new HeadlessLayerSurface(this, width, height);
        layer.BackendHandle = made;
        return made;
    }

    internal void DrawInto(HeadlessLayerSurface? surface) => _into = surface;

    internal void CountQuad() => Quads++;
}

/// <summary>
/// A cached layer's picture without a window: it holds no pixels, it counts what is drawn into it, so tests and
/// benchmarks see what a layer stamps and what it draws again.
/// </summary>
public sealed class HeadlessLayerSurface : LayerSurface
{
    private const int MaxKeptRegions = 256;
    private bool _clearing;

    internal HeadlessLayerSurface(HeadlessRenderer owner, int width, int height) : base(width, height) => Owner = owner;

    internal HeadlessRenderer Owner { get; }

    public override int FramesPerPass => Owner.FramesPerLayerPass;

    /// <summary>Quads drawn over the picture without clearing anything: new pictures stamped on top.</summary>
    public int Stamped { get; private set; }

    /// <summary>Quads drawn again into cleared parts of the picture.</summary>
    public int Redrawn { get; private set; }

    /// <summary>Times the whole picture was cleared and drawn again.</summary>
    public int WholeRedraws { get; private set; }

    /// <summary>Passes of drawing into the picture, each a switch of target for a window's back-end.</summary>
    public int Passes { get; private set; }

    /// <summary>The regions (texels) cleared and drawn again, the first few hundred since the counts were reset.</summary>
    public List<Rect> Regions { get; } = new();

    /// <summary>Times the picture was drawn on the frame, and the quad it was drawn in last.</summary>
    public int Shown { get; private set; }

    public Quad LastQuad { get; private set; }

    public void ResetCounts()
    {
        Stamped = Redrawn = WholeRedraws = Passes = Shown = 0;
        Regions.Clear();
    }

    public override void Begin()
    {
        Passes++;
        _clearing = false;
        Owner.DrawInto(this);
    }

    public override void Clip(Rect? region, bool clear)
    {
        _clearing = clear;
        if (!clear) return;
        if (region is not { } r) WholeRedraws++;
        else if (Regions.Count < MaxKeptRegions) Regions.Add(r);
    }

    public override void End() => Owner.DrawInto(null);

    public override void Draw(in Quad quad, Color tint)
    {
        Shown++;
        LastQuad = quad;
        Owner.CountQuad();
    }

    internal void Took(in Quad quad)
    {
        if (_clearing) Redrawn++;
        else Stamped++;
    }
}
