using System.Buffers;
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

    /// <summary>How many sprites have textures of their own on the GPU (small ones share <see cref="AtlasPageCount"/> pages).</summary>
    public int TextureCount => _textures.Count;

    /// <summary>How many times the frame so far changed texture, each a draw call of its own.</summary>
    public int TextureSwitches { get; private set; }

    /// <summary>
    /// The draw calls the frame sent: a batch of quads ends at each change of texture, clip or blending, and at the
    /// frame's end (raylib also splits a batch that outgrows its buffer, which a frame of this game never does).
    /// </summary>
    public int DrawCalls { get; private set; }

    // quads went into the batch since it last ended
    private bool _batchOpen;

    // the game's font, for the window's own overlay
    internal RaylibFont Font => _font;

    // the texture the last draw named
    private uint _texture;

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
        SparsePieces = 0;
        MaskCount = 0;
        TextureSwitches = 0;
        DrawCalls = 0;
        _batchOpen = false;
        _texture = 0;
        _inFrame = true;
        SweepLayers();
        SweepSprites();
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
        EndBatch();
        Rl.EndScissorMode();
        Rlgl.PopMatrix();
        _inFrame = false;
        if (_collectAfterFrame)
        {
            // a large picture's array went to the GPU this frame: in the large-object heap it would wait for a full
            // collection, which a game that allocates nothing per frame seldom has, so its memory is handed back now
            // (a few milliseconds, on the rare frames that upload a freshly painted full-screen picture)
            _collectAfterFrame = false;
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: false);
        }
    }

    // managed pixel arrays this large live in the large-object heap
    private const int LargePicture = 1 << 20;
    private bool _collectAfterFrame;

    /// <summary>How many pictures of a megabyte or more went to the GPU: each is a sign of a scene or a view being built.</summary>
    public int LargeUploads { get; private set; }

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
        EndBatch();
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
        EndBatch();
        Rlgl.DrawRenderBatchActive();
        if (on) Rlgl.EnableColorBlend();
        else Rlgl.DisableColorBlend();
        _blendOff = !on;
    }

    private void Emit(Sprite? sprite, in Quad quad, Color tint, bool blend)
    {
        if (tint.A <= 0f) return;
        Blend(blend);
        float u0, v0, u1, v1;
        if (sprite is null)
        {
            // a flat quad takes the white of the atlas page in use, if one is, and so joins its batch
            if (PageOf(_texture) is { } page)
            {
                UseTexture(page.Texture.Id);
                u0 = u1 = page.WhiteU;
                v0 = v1 = page.WhiteV;
            }
            else
            {
                UseTexture(_white);
                u0 = v0 = u1 = v1 = 0f;
            }
        }
        else
        {
            var t = TextureOf(sprite, DensityNeeded(sprite, quad));
            UseTexture(t.Texture.Id);
            // a paged sprite's coordinates map into its place in the page
            u0 = t.U + quad.UvMin.X * t.UScale;
            u1 = t.U + quad.UvMax.X * t.UScale;
            v0 = t.V + quad.UvMin.Y * t.VScale;
            v1 = t.V + quad.UvMax.Y * t.VScale;
        }
        BindMask();
        if (blend && sprite is not null && sprite.BackendHandle is SpriteTexture sparse && Sparse(sparse, quad))
        {
            DrawSparse(sparse, quad, u0, v0, u1, v1, tint);
            QuadCount++;
            return;
        }
        Rlgl.Begin(Quads);
        SetColor(tint);
        Corners(quad.TopLeft, quad.BottomLeft, quad.BottomRight, quad.TopRight, u0, v0, u1, v1);
        Rlgl.End();
        QuadCount++;
    }

    // one quad's corners, between Rlgl.Begin(Quads) and End: raylib's quads run top left, bottom left, bottom right,
    // top right, here with (u0, v0) at the top left and (u1, v1) at the bottom right
    internal static void Corners(Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, float u0, float v0, float u1, float v1)
    {
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(topRight.X, topRight.Y);
    }

    // every draw names its texture; raylib starts a new draw call only when it differs from the last one's
    private void UseTexture(uint id)
    {
        if (id != _texture)
        {
            EndBatch();
            _texture = id;
            TextureSwitches++;
        }
        Rlgl.SetTexture(id);
        _batchOpen = true;
    }

    // counts the batch that a flush of raylib's is about to send, if anything went into it
    private void EndBatch()
    {
        if (!_batchOpen) return;
        DrawCalls++;
        _batchOpen = false;
    }

    // the texels per picture pixel a draw needs: the window's scale times the quad's size against the picture's
    private float DensityNeeded(Sprite sprite, in Quad quad)
    {
        float span = MathF.Abs(quad.UvMax.X - quad.UvMin.X) * sprite.Image.Width;
        float spanY = MathF.Abs(quad.UvMax.Y - quad.UvMin.Y) * sprite.Image.Height;
        if (span < 1f || spanY < 1f) return 1f;
        float across = Vector2.Distance(quad.TopLeft, quad.TopRight) / span, down = Vector2.Distance(quad.TopLeft, quad.BottomLeft) / spanY;
        // a draw of no size (a picture sent up ahead of its first showing) takes it as shown at its own size
        if (across < 1e-3f || down < 1e-3f) return _viewScale;
        return _viewScale * MathF.Max(across, down);
    }

    private SpriteTexture TextureOf(Sprite sprite, float density = 1f)
    {
        // a handle from an earlier host's renderer points at a texture that no longer exists
        if (sprite.BackendHandle is SpriteTexture t && t.Owner == this)
        {
            // a picture kept smaller than its pixels goes up again, sharper, when a draw needs more of it (a larger
            // window, a screenshot at full size), and whole when its pixels change
            if ((t.Version != sprite.Version || density > t.Density) && t.Density < 1f) return Reupload(sprite, t, density);
            if (t.Version != sprite.Version) Refill(sprite, t);
            t.LastUsed = _layerFrame;
            return t;
        }
        return Upload(sprite, density);
    }

    private SpriteTexture Reupload(Sprite sprite, SpriteTexture t, float density)
    {
        Rl.UnloadTexture(t.Texture);
        _textures.Remove(t);
        sprite.BackendHandle = null;
        return Upload(sprite, MathF.Max(density, t.Density));
    }

    // large pictures whose pixels can be read again go to the GPU at the size the window shows them, in steps of an
    // eighth with some room for a pulse, not at their full size: a 450x800 window holds 0.56 of the texels. The first
    // frames' pictures go up whole, so the start-up waits for no scaling
    private const int ScaledFromTexels = 256 * 256;
    private const long ScaledFromFrame = 3;

    private float TextureDensity(ImageData data, float needed)
    {
        if (needed >= 0.87f || _layerFrame <= ScaledFromFrame || data.Width * data.Height < ScaledFromTexels || !data.IsStored) return 1f;
        return MathF.Min(1f, MathF.Ceiling(needed * 1.15f * 8f) / 8f);
    }

    // a sprite given new pixels of its size: they go into the texture (or the place in a page) it already has
    private void Refill(Sprite sprite, SpriteTexture t)
    {
        t.Version = sprite.Version;
        // new pixels, new clear cells
        t.ClearKnown = false;
        t.Held = null;
        var data = sprite.Image;
        if (!data.HasPixels || t.Texture.Id == 0) return;
        if (t.Page is { } page)
        {
            WriteToPage(page, t.X, t.Y, data);
        }
        else
        {
            using var pixels = new PixelsAt(data);
            Rl.UpdateTexture(t.Texture, pixels.Pointer);
        }
        data.ReleasePixels();
    }

    private SpriteTexture Upload(Sprite sprite, float needed = 1f)
    {
        var data = sprite.Image;
        if (!data.HasPixels)
        {
            Log.Warn($"sprite '{sprite.Name}' has no pixels left to upload");
            var none = new SpriteTexture(this, default);
            sprite.BackendHandle = none;
            return none;
        }
        if (PlaceInAtlas(data) is { } placed)
        {
            placed.Version = sprite.Version;
            sprite.BackendHandle = placed;
            sprite.SharedTexture = placed.Page;
            data.ReleasePixels();
            return placed;
        }
        bool held = data.IsHeld;
        float density = TextureDensity(data, needed);
        Texture2D texture;
        using (var pixels = new PixelsAt(data))
            texture = density < 1f ? LoadScaled(pixels.Pointer, data.Width, data.Height, density) : LoadTexture(pixels.Pointer, data.Width, data.Height);
        // a failed upload keeps its handle (id 0 draws as a flat quad) so it is reported once, not every frame
        if (texture.Id == 0) Log.Warn($"sprite '{sprite.Name}' ({data.Width}x{data.Height}) could not be uploaded");
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        // the default wrap repeats, which bleeds the opposite edge into a filtered border
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        var handle = new SpriteTexture(this, texture) { Version = sprite.Version, Sprite = sprite, LastUsed = _layerFrame, Density = density };
        sprite.BackendHandle = handle;
        // the texture holds the picture now; the managed copy would only double the memory
        if (texture.Id != 0)
        {
            if (data.ByteCount >= LargePicture) LargeUploads++;
            // the start's first frames leave theirs to the heap's tidying once the start settles: a full collection
            // now would hold up the frame the player waits for
            if (held && data.ByteCount >= LargePicture && _layerFrame > ScaledFromFrame) _collectAfterFrame = true;
            data.ReleasePixels();
        }
        _textures.Add(handle);
        return handle;
    }

    // a picture of its own texture not drawn in this many frames gives the texture back, if its pixels can be read
    // again from where they are kept (the picture cache): the rooms and panels left behind cost no memory until they show
    private const long SpriteIdleFrames = 600;

    // once a second or so, before a frame draws
    private void SweepSprites()
    {
        if (_layerFrame % 64 != 0) return;
        LetGoIdle(SpriteIdleFrames);
    }

    // the game said it is done with what it showed before: before this frame draws, every picture not yet drawn in
    // it whose pixels can be read again gives back its texture. The frame that shows the new view pays for it (a few
    // milliseconds for a room's pictures, and a picture it shows again is read again), not the next one, which starts
    // a photo's painting; and the new view's pictures never sit beside the old one's
    public void LetGoUndrawn()
    {
        for (int i = _textures.Count - 1; i >= 0; i--)
            if (_textures[i].LastUsed < _layerFrame) LetGo(i);
    }

    // gives back the textures of pictures not drawn in more than idle frames
    private void LetGoIdle(long idle)
    {
        for (int i = _textures.Count - 1; i >= 0; i--)
            if (_layerFrame - _textures[i].LastUsed > idle) LetGo(i);
    }

    // gives back a texture whose picture can be read again; false for one that has to stay
    private bool LetGo(int index)
    {
        var t = _textures[index];
        if (t.Texture.Id == 0 || t.Sprite is not { } sprite) return false;
        // a picture whose pixels were let go with no lasting copy stays: it could not be shown again
        if (sprite.BackendHandle != t || sprite.Version != t.Version || !sprite.Image.HasPixels) return false;
        Rl.UnloadTexture(t.Texture);
        sprite.BackendHandle = null;
        _textures.RemoveAt(index);
        SpritesLetGo++;
        return true;
    }

    /// <summary>How many sprites' textures were given back for going undrawn, to be read again if they show.</summary>
    public int SpritesLetGo { get; private set; }

    // a picture's pixels at a fixed address for an upload: a held array pinned where it is, a picture fetched on
    // demand (from the cache) read into a native buffer, so no managed copy of it ever exists
    private readonly ref struct PixelsAt
    {
        private readonly MemoryHandle _pin;
        private readonly byte* _buffer;

        public PixelsAt(ImageData data)
        {
            if (data.IsHeld)
            {
                _pin = data.Pixels.AsMemory().Pin();
                Pointer = (byte*)_pin.Pointer;
                return;
            }
            _buffer = (byte*)NativeMemory.Alloc((nuint)data.ByteCount);
            Pointer = _buffer;
            try
            {
                data.CopyPixelsTo(new Span<byte>(_buffer, data.ByteCount));
            }
            catch
            {
                NativeMemory.Free(_buffer);
                throw;
            }
        }

        public byte* Pointer { get; }

        public void Dispose()
        {
            _pin.Dispose();
            NativeMemory.Free(_buffer);
        }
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

    // the picture scaled down to a density, bilinear between the four texels round each new one's centre (premultiplied
    // colour filters as it is), into a buffer of its own for the upload
    private static Texture2D LoadScaled(byte* pixels, int width, int height, float density)
    {
        int w = Math.Max(1, (int)MathF.Ceiling(width * density)), h = Math.Max(1, (int)MathF.Ceiling(height * density));
        var scaled = (byte*)NativeMemory.Alloc((nuint)(w * h * 4));
        try
        {
            Span<int> x0 = w <= 4096 ? stackalloc int[w] : new int[w];
            Span<int> fx = w <= 4096 ? stackalloc int[w] : new int[w];
            for (int x = 0; x < w; x++) Tap((x + 0.5f) * width / w - 0.5f, width, out x0[x], out fx[x]);
            int stride = width * 4;
            for (int y = 0; y < h; y++)
            {
                Tap((y + 0.5f) * height / h - 0.5f, height, out int y0, out int fy);
                byte* top = pixels + y0 * stride, bottom = top + (y0 + 1 < height ? stride : 0);
                byte* to = scaled + y * w * 4;
                for (int x = 0; x < w; x++)
                {
                    int a = x0[x] * 4, b = a + (x0[x] + 1 < width ? 4 : 0), wx = fx[x];
                    for (int c = 0; c < 4; c++)
                    {
                        int upper = top[a + c] * (256 - wx) + top[b + c] * wx;
                        int lower = bottom[a + c] * (256 - wx) + bottom[b + c] * wx;
                        to[x * 4 + c] = (byte)((upper * (256 - fy) + lower * fy + (1 << 15)) >> 16);
                    }
                }
            }
            return LoadTexture(scaled, w, h);
        }
        finally
        {
            NativeMemory.Free(scaled);
        }
    }

    // a source position's first texel and the weight of the next, in 256ths
    private static void Tap(float at, int size, out int first, out int weight)
    {
        at = Math.Clamp(at, 0f, size - 1);
        first = (int)at;
        weight = (int)((at - first) * 256f + 0.5f);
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
        DisposeMasks();
        foreach (var t in _textures) Rl.UnloadTexture(t.Texture);
        _textures.Clear();
        DisposePages();
        _font.Dispose();
    }

    // a sprite's texture: its own, or an atlas page with the sprite's place in it (texture coordinates)
    private sealed class SpriteTexture(RaylibRenderer owner, Texture2D texture, AtlasPage? page = null, float u = 0f, float v = 0f, float uScale = 1f, float vScale = 1f,
        int x = 0, int y = 0)
    {
        public readonly RaylibRenderer Owner = owner;
        public readonly Texture2D Texture = texture;
        public readonly AtlasPage? Page = page;
        public readonly float U = u, V = v, UScale = uScale, VScale = vScale;

        // the place in the page, gutter included
        public readonly int X = x, Y = y;

        // the sprite's version the texture holds
        public int Version;

        // the sprite with a texture of its own, and the frame that last drew it
        public Sprite? Sprite;
        public long LastUsed;

        // its texels per picture pixel: 1 whole, less for a large picture kept at the size the window shows it
        public float Density = 1f;

        // the cells of the texture that hold something, once looked for (null: it is drawn whole)
        public bool ClearKnown;
        public bool[]? Held;
        public int CellColumns, CellRows;
    }
}
