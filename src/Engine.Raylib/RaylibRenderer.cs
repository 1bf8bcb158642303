using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlImage = Raylib_cs.Image;

namespace Engine.Raylib;

/// <summary>
/// Draws the world with raylib's batched immediate mode, straight into the window with the letterbox
/// transform (or into the host's logical-size target for a screenshot). Every texture holds
/// premultiplied alpha, and everything draws with the premultiplied blend mode.
/// </summary>
public sealed unsafe partial class RaylibRenderer : IRenderer, IDisposable
{
    private const int Quads = (int)DrawMode.Quads;

    private readonly RaylibFont _font;
    private readonly uint _white;
    private readonly List<SpriteTexture> _textures = new(64);
    private readonly ConditionalWeakTable<UiText, TextLayout> _layouts = new();
    private bool _disposed;

    internal RaylibRenderer(RaylibFont font)
    {
        _font = font;
        _white = Rlgl.GetTextureIdDefault();
    }

    /// <summary>Quads sent to the GPU since the frame began, counting glyphs and line pieces.</summary>
    public int QuadCount { get; private set; }

    /// <summary>How many sprite textures are on the GPU.</summary>
    public int TextureCount => _textures.Count;

    private Vector2 _viewOffset;
    private float _viewScale = 1f;
    private Engine.Rect _viewRect;

    /// <summary>
    /// Starts a frame drawn onto the current surface with the logical screen (width by height) placed at
    /// offset and scaled; nothing is drawn outside it. Pair with <see cref="EndFrame"/>.
    /// </summary>
    internal void BeginFrame(Vector2 offset, float scale, float width, float height)
    {
        QuadCount = 0;
        _inFrame = true;
        SweepLayers();
        _viewOffset = offset;
        _viewScale = scale;
        _viewRect = new Engine.Rect(offset.X, offset.Y, width * scale, height * scale);
        // vertices are transformed as they are sent, so the mapping holds across batch flushes
        Rlgl.PushMatrix();
        Rlgl.Translatef(offset.X, offset.Y, 0f);
        Rlgl.Scalef(scale, scale, 1f);
        SetClip(null);
    }

    internal void EndFrame()
    {
        Blend(true);
        Rl.EndScissorMode();
        Rlgl.PopMatrix();
        _inFrame = false;
    }

    /// <summary>Limits drawing to a rectangle of the logical screen; raylib flushes the batch on each change.</summary>
    public void SetClip(Engine.Rect? screenRect)
    {
        _clip = screenRect;
        // the logical screen's own edge always clips, so nothing spills into the letterbox bars
        var r = _viewRect;
        if (screenRect is { } s)
        {
            float x0 = MathF.Max(r.X, _viewOffset.X + s.X * _viewScale), y0 = MathF.Max(r.Y, _viewOffset.Y + s.Y * _viewScale);
            float x1 = MathF.Min(r.XMax, _viewOffset.X + s.XMax * _viewScale), y1 = MathF.Min(r.YMax, _viewOffset.Y + s.YMax * _viewScale);
            r = new Engine.Rect(x0, y0, x1 - x0, y1 - y0);
        }
        int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(r.Y);
        int w = (int)MathF.Ceiling(r.XMax) - x, h = (int)MathF.Ceiling(r.YMax) - y;
        Rl.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
    }

    private bool _blendOff;

    // an opaque picture written without blending is cheaper to fill in software, and the same picture:
    // premultiplied blending of an opaque pixel keeps nothing of what lies beneath
    public void DrawOpaqueQuad(Sprite? sprite, in Quad quad, Color tint) => Emit(sprite, quad, tint, blend: false);

    public void DrawQuad(Sprite? sprite, in Quad quad, Color tint) => Emit(sprite, quad, tint, blend: true);

    // switching blending flushes the batch, so it is switched only when a draw needs the other state
    private void Blend(bool on)
    {
        if (_blendOff != on) return;
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        _blendOff = !on;
    }

    private void Emit(Sprite? sprite, in Quad quad, Color tint, bool blend)
    {
        if (tint.A <= 0f) return;
        Blend(blend);
        uint texture = sprite is null ? _white : TextureOf(sprite);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Quads);
        SetColor(tint);
        // raylib's quads run top left, bottom left, bottom right, top right
        Rlgl.TexCoord2f(quad.UvMin.X, quad.UvMin.Y);
        Rlgl.Vertex2f(quad.TopLeft.X, quad.TopLeft.Y);
        Rlgl.TexCoord2f(quad.UvMin.X, quad.UvMax.Y);
        Rlgl.Vertex2f(quad.BottomLeft.X, quad.BottomLeft.Y);
        Rlgl.TexCoord2f(quad.UvMax.X, quad.UvMax.Y);
        Rlgl.Vertex2f(quad.BottomRight.X, quad.BottomRight.Y);
        Rlgl.TexCoord2f(quad.UvMax.X, quad.UvMin.Y);
        Rlgl.Vertex2f(quad.TopRight.X, quad.TopRight.Y);
        Rlgl.End();
        QuadCount++;
    }

    private uint TextureOf(Sprite sprite)
    {
        // a handle from an earlier host's renderer points at a texture that no longer exists
        if (sprite.BackendHandle is SpriteTexture t && t.Owner == this) return t.Texture.Id;
        return Upload(sprite).Id;
    }

    private Texture2D Upload(Sprite sprite)
    {
        var data = sprite.Image;
        Texture2D texture;
        if (!data.HasPixels)
        {
            Log.Warn($"sprite '{sprite.Name}' has no pixels left to upload");
            sprite.BackendHandle = new SpriteTexture(this, default);
            return default;
        }
        if (data.IsHeld)
        {
            fixed (byte* pixels = data.Pixels) texture = LoadTexture(pixels, data.Width, data.Height);
        }
        else
        {
            // a picture fetched on demand (from the cache) goes straight from a native buffer to the texture, so
            // no managed copy of it ever exists
            var buffer = (byte*)NativeMemory.Alloc((nuint)data.ByteCount);
            try
            {
                data.CopyPixelsTo(new Span<byte>(buffer, data.ByteCount));
                texture = LoadTexture(buffer, data.Width, data.Height);
            }
            finally
            {
                NativeMemory.Free(buffer);
            }
        }
        // a failed upload keeps its handle (id 0 draws as a flat quad) so it is reported once, not every frame
        if (texture.Id == 0) Log.Warn($"sprite '{sprite.Name}' ({data.Width}x{data.Height}) could not be uploaded");
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        // the default wrap repeats, which bleeds the opposite edge into a filtered border
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        var handle = new SpriteTexture(this, texture);
        sprite.BackendHandle = handle;
        // the texture holds the picture now; the managed copy would only double the memory
        if (texture.Id != 0) data.ReleasePixels();
        _textures.Add(handle);
        return texture;
    }

    private static Texture2D LoadTexture(byte* pixels, int width, int height)
    {
        // raylib copies the pixels to the GPU at once, so the image may point at our buffer
        var image = new RlImage
        {
            Data = pixels,
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        return Rl.LoadTextureFromImage(image);
    }

    // sets the colour for the next vertices, premultiplied to match the textures
    private static void SetColor(Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        Rlgl.Color4ub(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        DisposeBakes();
        DisposeLayers();
        foreach (var t in _textures) Rl.UnloadTexture(t.Texture);
        _textures.Clear();
        _font.Dispose();
    }

    private sealed class SpriteTexture(RaylibRenderer owner, Texture2D texture)
    {
        public readonly RaylibRenderer Owner = owner;
        public readonly Texture2D Texture = texture;
    }
}
