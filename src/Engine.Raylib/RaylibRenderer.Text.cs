using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib;

// text: cached layouts turned into glyph quads from the premultiplied font atlas, and each steady
// text baked once, outline and all, into a texture that a frame draws as one quad
public sealed partial class RaylibRenderer
{
    // unit offsets for the outline copies; wide outlines need more of them to stay round
    private static readonly Vector2[] _outline8 = Directions(8);
    private static readonly Vector2[] _outline16 = Directions(16);

    // bakes are made at scales a quarter octave apart, so a pulsing text does not bake every frame
    // and a bake is never shrunk by more than 16% when drawn
    private const float ScaleSteps = 4f;
    private const int MaxBakeSide = 2048;
    // a bake not drawn for this many frames gives its texture back
    private const long IdleFrames = 600;

    private readonly ConditionalWeakTable<UiText, TextBake> _bakes = new();
    private readonly List<TextBake> _allBakes = new(64);
    private readonly List<(UiText Text, TextBake Bake)> _pendingBakes = new(32);
    private long _frame;
    private long _bakedTexels;

    /// <summary>How many texels the text bakes hold at most, together; the least recently drawn make room.</summary>
    public long BakeBudgetTexels { get; set; } = 4L << 20;

    /// <summary>How many texts are baked into textures now.</summary>
    public int BakedTextCount => _allBakes.Count;

    /// <summary>Whether a text that cannot use its bake is queued at its first draw, not its second (for screenshots).</summary>
    internal bool BakeAtFirstDraw { get; set; }

    public void DrawText(UiText text, Vector2 anchor, float scale, float rotationDegrees, Color tint)
    {
        if (scale <= 0f || tint.A <= 0f) return;
        Blend(true);
        var layout = LayoutOf(text);
        if (layout.Count == 0) return;

        var (sin, cos) = MathF.SinCos(rotationDegrees * (MathF.PI / 180f));
        var ax = new Vector2(cos, sin) * scale;
        var ay = new Vector2(-sin, cos) * scale;

        var bake = BakeOf(text);
        bake.LastUsed = _frame;
        float pixelScale = PixelScale(scale * _viewScale);
        var key = KeyOf(text, tint.WithAlpha(1f), pixelScale);
        if (bake.Valid && bake.Key == key)
        {
            DrawBake(bake, anchor, ax, ay, rotationDegrees == 0f && MathF.Abs(scale * _viewScale - pixelScale) < 1e-3f, tint.A);
            return;
        }

        // a text that changes from draw to draw (a ticking number) is never baked
        if (bake.Wanted == key) bake.WantedDraws++;
        else
        {
            bake.Wanted = key;
            bake.WantedDraws = 1;
            bake.TooLarge = false;
        }
        if (!bake.Queued && !bake.TooLarge && (bake.WantedDraws >= 2 || BakeAtFirstDraw))
        {
            bake.Queued = true;
            _pendingBakes.Add((text, bake));
        }

        UseTexture(_font.TextureId);
        Rlgl.Begin(Quads);
        EmitText(layout, text, anchor, ax, ay, scale, tint);
        Rlgl.End();
    }

    // the outline copies, then the text over them
    private void EmitText(TextLayout layout, UiText text, Vector2 anchor, Vector2 ax, Vector2 ay, float scale, Color tint)
    {
        float outline = text.OutlineWidth * scale;
        var outlineColor = text.OutlineColor;
        if (outline > 0f && outlineColor.A > 0f)
        {
            // the outline fades with the text
            SetColor(outlineColor.WithAlpha(outlineColor.A * tint.A));
            var directions = outline > 3f ? _outline16 : _outline8;
            for (int i = 0; i < directions.Length; i++) EmitGlyphs(layout, anchor + directions[i] * outline, ax, ay);
        }
        SetColor(tint);
        EmitGlyphs(layout, anchor, ax, ay);
    }

    // everything of the text that shapes its bake, with the fill and scale of the draw
    private static BakeKey KeyOf(UiText text, Color fill, float pixelScale) =>
        new(text.Version, text.FontSize, text.BoxSize.X, text.LineSpacing, text.Align,
            text.OutlineWidth, text.OutlineColor, fill, pixelScale);

    private static float PixelScale(float deviceScale)
    {
        // the small allowance keeps an exact step (1.0) from rounding up to the next one
        float step = MathF.Ceiling(MathF.Log2(deviceScale) * ScaleSteps - 0.01f);
        return MathF.Pow(2f, step / ScaleSteps);
    }

    private TextBake BakeOf(UiText text)
    {
        if (!_bakes.TryGetValue(text, out var bake))
        {
            bake = new TextBake();
            _bakes.Add(text, bake);
            _allBakes.Add(bake);
        }
        return bake;
    }

    private void DrawBake(TextBake bake, Vector2 anchor, Vector2 ax, Vector2 ay, bool pixelAligned, float alpha)
    {
        float k = 1f / bake.Key.PixelScale;
        var topLeft = anchor + ax * bake.Origin.X + ay * bake.Origin.Y;
        if (pixelAligned)
        {
            // drawn at the scale it was baked, texel for pixel: snap to whole device pixels so no filtering blurs it
            var device = _viewOffset + topLeft * _viewScale;
            topLeft = (new Vector2(MathF.Round(device.X), MathF.Round(device.Y)) - _viewOffset) / _viewScale;
        }
        var right = ax * (bake.Width * k);
        var down = ay * (bake.Height * k);
        float u1 = (float)bake.Width / bake.Picture.Width;
        // the picture keeps the render target's rows, stored bottom row first, so the bake's top row is at v = 1
        float vBottom = 1f - (float)bake.Height / bake.Picture.Height;

        UseTexture(bake.Picture.Id);
        Rlgl.Begin(Quads);
        SetColor(new Color(1f, 1f, 1f, alpha));
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(0f, vBottom);
        Rlgl.Vertex2f(topLeft.X + down.X, topLeft.Y + down.Y);
        Rlgl.TexCoord2f(u1, vBottom);
        Rlgl.Vertex2f(topLeft.X + down.X + right.X, topLeft.Y + down.Y + right.Y);
        Rlgl.TexCoord2f(u1, 1f);
        Rlgl.Vertex2f(topLeft.X + right.X, topLeft.Y + right.Y);
        Rlgl.End();
        QuadCount++;
    }

    /// <summary>
    /// Bakes the texts that last frames drew unchanged but could not draw from a bake, and frees bakes
    /// long out of use. Call outside a frame (it draws into render textures); returns how many were baked.
    /// </summary>
    internal int BakeTexts()
    {
        _frame++;
        for (int i = _allBakes.Count - 1; i >= 0; i--)
            if (_frame - _allBakes[i].LastUsed > IdleFrames && !_allBakes[i].Queued) Release(_allBakes[i], i);

        int baked = 0;
        for (int i = 0; i < _pendingBakes.Count; i++)
        {
            var (text, bake) = _pendingBakes[i];
            bake.Queued = false;
            if (Bake(text, bake)) baked++;
        }
        _pendingBakes.Clear();
        return baked;
    }

    private bool Bake(UiText text, TextBake bake)
    {
        var key = bake.Wanted;
        var layout = LayoutOf(text);
        // the text changed after it was queued; its next steady draws queue it again
        if (key != KeyOf(text, key.Fill, key.PixelScale) || layout.Count == 0) return false;

        // the glyph quads' bounds, widened by the outline and a pixel of clear border for the filter
        var glyphs = layout.Glyphs;
        var min = glyphs[0].Min;
        var max = glyphs[0].Max;
        for (int i = 1; i < glyphs.Length; i++)
        {
            min = Vector2.Min(min, glyphs[i].Min);
            max = Vector2.Max(max, glyphs[i].Max);
        }
        float s = key.PixelScale;
        float outline = key.Outline.A > 0f ? MathF.Max(0f, key.OutlineWidth) : 0f;
        var border = new Vector2(outline + 1f / s);
        min -= border;
        max += border;
        int width = (int)MathF.Ceiling((max.X - min.X) * s), height = (int)MathF.Ceiling((max.Y - min.Y) * s);
        if (width > MaxBakeSide || height > MaxBakeSide || width <= 0 || height <= 0)
        {
            bake.TooLarge = true;
            return false;
        }
        if (!MakeRoom(bake, width, height, out int w, out int h)) return false;

        var target = Rl.LoadRenderTexture(w, h);
        if (target.Id == 0) return false;
        Rl.BeginTextureMode(target);
        Rl.ClearBackground(new RlColor(0, 0, 0, 0));
        Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
        Rlgl.SetTexture(_font.TextureId);
        Rlgl.Begin(Quads);
        EmitText(layout, text, -min * s, new Vector2(s, 0f), new Vector2(0f, s), s, key.Fill);
        Rlgl.End();
        Rl.EndBlendMode();
        Rl.EndTextureMode();
        bool kept = Keep(bake, target.Texture);
        Rl.UnloadRenderTexture(target);
        if (!kept) return false;

        bake.Key = key;
        bake.Valid = true;
        bake.Origin = min;
        bake.Width = width;
        bake.Height = height;
        return true;
    }

    // the size of the bake's picture for a text of width by height pixels: the one it has while the text still fits,
    // else a larger one within the budget
    private bool MakeRoom(TextBake bake, int width, int height, out int w, out int h)
    {
        var t = bake.Picture;
        w = t.Width;
        h = t.Height;
        if (t.Id != 0 && w >= width && h >= height) return true;
        // whole 32-pixel steps, and never smaller than before, so a growing text soon stops reallocating
        w = Math.Min(MaxBakeSide, Math.Max(t.Width, (width + 31) & ~31));
        h = Math.Min(MaxBakeSide, Math.Max(t.Height, (height + 31) & ~31));
        FreePicture(bake);
        long needed = (long)w * h;
        while (_bakedTexels + needed > BakeBudgetTexels && EvictLeastRecent()) { }
        return _bakedTexels + needed <= BakeBudgetTexels;
    }

    // the drawn target's pixels into the bake's picture: the same texture when it has one of that size, else a new one
    private unsafe bool Keep(TextBake bake, Texture2D drawn)
    {
        var image = Rl.LoadImageFromTexture(drawn);
        if (image.Data == null) return false;
        try
        {
            if (bake.Picture.Id != 0 && bake.Picture.Width == image.Width && bake.Picture.Height == image.Height)
            {
                Rl.UpdateTexture(bake.Picture, image.Data);
                return true;
            }
            FreePicture(bake);
            var picture = Rl.LoadTextureFromImage(image);
            if (picture.Id == 0) return false;
            Rl.SetTextureFilter(picture, TextureFilter.Bilinear);
            Rl.SetTextureWrap(picture, TextureWrap.Clamp);
            bake.Picture = picture;
            _bakedTexels += bake.Texels;
            return true;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    // frees the bake drawn longest ago, sparing those of the frame being drawn
    private bool EvictLeastRecent()
    {
        int oldest = -1;
        for (int i = 0; i < _allBakes.Count; i++)
        {
            var b = _allBakes[i];
            if (b.Picture.Id == 0 || b.LastUsed >= _frame - 1) continue;
            if (oldest < 0 || b.LastUsed < _allBakes[oldest].LastUsed) oldest = i;
        }
        if (oldest < 0) return false;
        FreePicture(_allBakes[oldest]);
        return true;
    }

    private void FreePicture(TextBake bake)
    {
        if (bake.Picture.Id != 0)
        {
            _bakedTexels -= bake.Texels;
            Rl.UnloadTexture(bake.Picture);
        }
        bake.Picture = default;
        bake.Valid = false;
    }

    // drops a bake for good; its text, if still alive, makes a new one at its next steady draws
    private void Release(TextBake bake, int index)
    {
        FreePicture(bake);
        _allBakes.RemoveAt(index);
        foreach (var (text, b) in _bakes)
            if (ReferenceEquals(b, bake))
            {
                _bakes.Remove(text);
                break;
            }
    }

    private void DisposeBakes()
    {
        foreach (var bake in _allBakes) FreePicture(bake);
        _allBakes.Clear();
        _bakes.Clear();
        _pendingBakes.Clear();
    }

    /// <summary>The size a text takes at scale 1, as it would be drawn now.</summary>
    public Vector2 MeasureText(UiText text) => LayoutOf(text).Size;

    private TextLayout LayoutOf(UiText text)
    {
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts.Add(text, layout);
        }
        if (!layout.IsCurrent(text)) layout.Build(text, _font);
        return layout;
    }

    private void EmitGlyphs(TextLayout layout, Vector2 origin, Vector2 ax, Vector2 ay)
    {
        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            var left = origin + ax * g.Min.X;
            var right = origin + ax * g.Max.X;
            var top = ay * g.Min.Y;
            var bottom = ay * g.Max.Y;
            Rlgl.TexCoord2f(g.U0, g.V0);
            Rlgl.Vertex2f(left.X + top.X, left.Y + top.Y);
            Rlgl.TexCoord2f(g.U0, g.V1);
            Rlgl.Vertex2f(left.X + bottom.X, left.Y + bottom.Y);
            Rlgl.TexCoord2f(g.U1, g.V1);
            Rlgl.Vertex2f(right.X + bottom.X, right.Y + bottom.Y);
            Rlgl.TexCoord2f(g.U1, g.V0);
            Rlgl.Vertex2f(right.X + top.X, right.Y + top.Y);
        }
        QuadCount += glyphs.Length;
    }

    private static Vector2[] Directions(int count)
    {
        var result = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / count);
            result[i] = new Vector2(cos, sin);
        }
        return result;
    }
}
