using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib;

// cached layers: each layer's picture is a render texture of its own, drawn into where the layer's content
// changed (between the frame's draws) and drawn on the frame as one quad
public sealed partial class RaylibRenderer
{
    // a picture no layer has asked for in this many frames gives its texture back
    private const long LayerIdleFrames = 600;

    private readonly List<RaylibLayerSurface> _layers = new(4);
    private long _layerFrame;
    private Engine.Rect? _clip;
    // between BeginFrame and EndFrame, when drawing into a picture sets the frame's state aside
    private bool _inFrame;
    private uint _resumeTarget;
    private int _resumeWidth, _resumeHeight;
    private bool _layerFailed;

    /// <summary>How many cached layers keep pictures on the GPU.</summary>
    public int LayerCount => _layers.Count;

    public float PixelDensity => _viewScale;

    public LayerSurface? SurfaceFor(CachedLayer layer, int width, int height)
    {
        if (layer.BackendHandle is RaylibLayerSurface { Gone: false } kept && kept.Owner == this)
        {
            kept.LastUsed = _layerFrame;
            if (kept.Width == width && kept.Height == height) return kept;
            Free(kept);
        }
        var target = Rl.LoadRenderTexture(width, height);
        if (target.Id == 0)
        {
            // the layer draws its content straight instead
            if (!_layerFailed) Log.Warn($"a {width}x{height} picture for a cached layer could not be made");
            _layerFailed = true;
            return null;
        }
        Rl.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        var made = new RaylibLayerSurface(this, target) { LastUsed = _layerFrame };
        layer.BackendHandle = made;
        _layers.Add(made);
        return made;
    }

    // once a frame, before it draws
    private void SweepLayers()
    {
        _layerFrame++;
        for (int i = _layers.Count - 1; i >= 0; i--)
            if (_layerFrame - _layers[i].LastUsed > LayerIdleFrames) Free(_layers[i]);
    }

    private void Free(RaylibLayerSurface surface)
    {
        surface.Gone = true;
        Rl.UnloadRenderTexture(surface.Target);
        _layers.Remove(surface);
    }

    private void DisposeLayers()
    {
        foreach (var surface in _layers) Rl.UnloadRenderTexture(surface.Target);
        _layers.Clear();
    }

    // the picture's texture is bound, and draws go into it in texel coordinates, top-left origin, as the texture
    // mode's projection has it; in a frame, the frame's batch is sent and its transform and clip are set aside first.
    // NOTE: switching targets in a frame is slow in a software renderer; the host brings layers up to date before
    // the frame starts (World.PrepareLayers), so this happens mid-frame only for a screenshot or a changed view
    internal void BeginLayer(RaylibLayerSurface surface)
    {
        Blend(true);
        EndBatch();
        if (_inFrame)
        {
            Rl.EndScissorMode();
            Rlgl.PopMatrix();
        }
        _resumeTarget = Rlgl.GetActiveFramebuffer();
        _resumeWidth = Rlgl.GetFramebufferWidth();
        _resumeHeight = Rlgl.GetFramebufferHeight();
        Rl.BeginTextureMode(surface.Target);
        // the pictures hold premultiplied alpha: blended any other way, a soft edge drawn over solid ink would leave
        // the picture see-through there (the frame sets this mode too, but layers are mostly drawn before it starts)
        if (!_inFrame) Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
    }

    // a clear honours the scissor, so only the region is made transparent
    internal static void ClipLayer(Engine.Rect? region, bool clear)
    {
        Rl.EndScissorMode();
        if (region is { } r) Rl.BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        if (clear) Rl.ClearBackground(new RlColor(0, 0, 0, 0));
    }

    // back to what the frame draws on (the window, or a screenshot's target), with its transform and clip
    internal void EndLayer()
    {
        Blend(true);
        EndBatch();
        Rl.EndScissorMode();
        if (!_inFrame) Rl.EndBlendMode();
        if (_resumeTarget == 0) Rl.EndTextureMode();
        else Rl.BeginTextureMode(new RenderTexture2D { Id = _resumeTarget, Texture = new Texture2D { Width = _resumeWidth, Height = _resumeHeight } });
        if (!_inFrame) return;
        Rlgl.PushMatrix();
        Rlgl.Translatef(_viewOffset.X, _viewOffset.Y, 0f);
        Rlgl.Scalef(_viewScale, _viewScale, 1f);
        SetClip(_clip);
    }

    internal void DrawLayer(RaylibLayerSurface surface, in Quad quad, Engine.Color tint)
    {
        if (tint.A <= 0f) return;
        Blend(true);
        UseTexture(surface.Target.Texture.Id);
        BindMask();
        Rlgl.Begin(Quads);
        SetColor(tint);
        // render targets are stored bottom row first, so the picture's top row is at v = 1
        Corners(quad.TopLeft, quad.BottomLeft, quad.BottomRight, quad.TopRight, quad.UvMin.X, 1f - quad.UvMin.Y, quad.UvMax.X, 1f - quad.UvMax.Y);
        Rlgl.End();
        QuadCount++;
    }
}

/// <summary>A cached layer's picture in a render texture.</summary>
internal sealed class RaylibLayerSurface(RaylibRenderer owner, RenderTexture2D target) : LayerSurface(target.Texture.Width, target.Texture.Height)
{
    public RaylibRenderer Owner { get; } = owner;
    public RenderTexture2D Target { get; } = target;
    public long LastUsed { get; set; }

    // its texture was given back; the layer gets a new picture
    public bool Gone { get; set; }

    // a pass costs a switch of target, and a software renderer waits for it to finish: a third of the frames at most
    public override int FramesPerPass => 3;

    public override void Begin() => Owner.BeginLayer(this);

    public override void Clip(Engine.Rect? region, bool clear) => RaylibRenderer.ClipLayer(region, clear);

    public override void End() => Owner.EndLayer();

    public override void Draw(in Quad quad, Engine.Color tint) => Owner.DrawLayer(this, quad, tint);
}
