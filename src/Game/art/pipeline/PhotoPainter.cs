using System.Numerics;
using Engine;
using SkiaSharp;

namespace Game.Art;

/// <summary>
/// Paints a recorded frame with SkiaSharp into a picture of the screen's size and encodes it as PNG: each quad's
/// sprite through the quad's corners, tinted, lines as round-capped strokes, clips as the frame had them. Sprite
/// pixels are copied out of their pictures while painting (read from the cache's files when the GPU holds them)
/// and let go afterwards. Runs on any thread.
/// </summary>
public static class PhotoPainter
{
    /// <summary>
    /// The PNG of <paramref name="recording"/> over <paramref name="background"/>, width by height pixels, with
    /// <paramref name="inset"/>'s close-up set into it in a round frame when one is given.
    /// </summary>
    public static byte[] PaintPng(DrawRecording recording, int width, int height, Color background, PhotoInset? inset = null)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("could not create a drawing surface");
        Paint(surface.Canvas, recording, background);
        if (inset is not null) PaintInset(surface.Canvas, inset, width / (float)ArtPieces.ScreenWidth, background);
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidOperationException("could not encode the picture");
        return data.ToArray();
    }

    // the close-up in a circle at the inset's place, with a white rim and a soft shadow under it
    private static void PaintInset(SKCanvas canvas, PhotoInset inset, float scale, Color background)
    {
        var centre = new SKPoint(PhotoInset.Centre.X * scale, PhotoInset.Centre.Y * scale);
        float radius = PhotoInset.Radius * scale;
        using (var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(10, 20, 30, 120), MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 8 * scale) })
            canvas.DrawCircle(centre.X, centre.Y + 6 * scale, radius + 6 * scale, shadow);
        canvas.Save();
        using (var circle = new SKPath())
        {
            circle.AddCircle(centre.X, centre.Y, radius);
            canvas.ClipPath(circle, antialias: true);
        }
        float k = radius / inset.FromRadius;
        canvas.Translate(centre.X, centre.Y);
        canvas.Scale(k);
        canvas.Translate(-inset.From.X, -inset.From.Y);
        Paint(canvas, inset.CloseUp, background);
        canvas.Restore();
        using var rim = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9 * scale, Color = SKColors.White };
        canvas.DrawCircle(centre.X, centre.Y, radius, rim);
        using var edge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f * scale, Color = new SKColor(0x2C, 0x16, 0x2A) };
        canvas.DrawCircle(centre.X, centre.Y, radius + 4.5f * scale, edge);
    }

    private static void Paint(SKCanvas canvas, DrawRecording recording, Color background)
    {
        canvas.Clear(background.WithAlpha(1f).ToSk());
        var images = new Dictionary<Sprite, SKImage?>(ReferenceEqualityComparer.Instance);
        var tints = new Dictionary<Color, SKColorFilter>();
        // mipmaps keep small dots of large sprites smooth
        var sampling = new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear);
        using var paint = new SKPaint { IsAntialias = true };
        using var flat = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill };
        using var stroke = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        using var path = new SKPath();
        using var cut = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.DstIn };
        bool clipped = false;
        // the draws shown through a mask go into a layer of their own, which the mask then cuts
        int masked = -1;
        RecordedDraw mask = default;
        // each picture is let go after the last draw that needs it, so the photo holds few full-screen pictures at once
        var lastUse = LastUses(recording);
        int index = -1;
        try
        {
            foreach (var draw in recording.Draws)
            {
                index++;
                switch (draw.Kind)
                {
                    case RecordedKind.Clip:
                        if (clipped) canvas.Restore();
                        clipped = draw.Clip is { } r;
                        if (clipped)
                        {
                            canvas.Save();
                            canvas.ClipRect(SKRect.Create(draw.Clip!.Value.X, draw.Clip.Value.Y, draw.Clip.Value.Width, draw.Clip.Value.Height), antialias: true);
                        }
                        break;
                    case RecordedKind.Mask when masked < 0:
                        mask = draw;
                        // nothing shows outside the mask's quad, so the layer need be no larger (a pixel round it for
                        // the edge's smoothing): a full photo's layer would be a second picture of the screen's size
                        var b = draw.Quad.Bounds();
                        masked = canvas.SaveLayer(SKRect.Create(b.X - 1, b.Y - 1, b.Width + 2, b.Height + 2), null);
                        break;
                    case RecordedKind.Unmask when masked >= 0:
                        if (Image(images, mask.Sprite!) is { } shape) DrawSprite(canvas, shape, mask.Quad, sampling, cut);
                        // outside the mask's quad nothing shows either
                        QuadPath(path, mask.Quad);
                        canvas.Save();
                        canvas.ClipPath(path, SKClipOperation.Difference, antialias: true);
                        canvas.Clear(SKColors.Transparent);
                        canvas.Restore();
                        canvas.RestoreToCount(masked);
                        masked = -1;
                        break;
                    case RecordedKind.Line:
                        path.Reset();
                        for (int i = 0; i < draw.PointCount; i++)
                        {
                            var p = recording.Points[draw.FirstPoint + i];
                            if (i == 0) path.MoveTo(p.X, p.Y);
                            else path.LineTo(p.X, p.Y);
                        }
                        stroke.Color = draw.Tint.ToSk();
                        stroke.StrokeWidth = (draw.StartWidth + draw.EndWidth) * 0.5f;
                        canvas.DrawPath(path, stroke);
                        break;
                    case RecordedKind.Quad when draw.Sprite is null:
                        QuadPath(path, draw.Quad);
                        flat.Color = draw.Tint.ToSk();
                        canvas.DrawPath(path, flat);
                        break;
                    case RecordedKind.Quad:
                        if (Image(images, draw.Sprite) is not { } picture) break;
                        paint.ColorFilter = draw.Tint == Color.White ? null : TintOf(tints, draw.Tint);
                        DrawSprite(canvas, picture, draw.Quad, sampling, paint);
                        break;
                }
                if ((draw.Kind == RecordedKind.Quad ? draw.Sprite : draw.Kind == RecordedKind.Unmask ? mask.Sprite : null) is { } used
                    && lastUse[used] == index && images.Remove(used, out var done))
                    done?.Dispose();
            }
            if (masked >= 0) canvas.RestoreToCount(masked);
            if (clipped) canvas.Restore();
            canvas.Flush();
        }
        finally
        {
            paint.ColorFilter = null;
            foreach (var picture in images.Values) picture?.Dispose();
            foreach (var filter in tints.Values) filter.Dispose();
        }
    }

    // the index of the last draw that uses each picture: a quad's own, a mask's at its end
    private static Dictionary<Sprite, int> LastUses(DrawRecording recording)
    {
        var last = new Dictionary<Sprite, int>(ReferenceEqualityComparer.Instance);
        Sprite? mask = null;
        int index = -1;
        foreach (var draw in recording.Draws)
        {
            index++;
            if (draw.Kind == RecordedKind.Mask && mask is null) mask = draw.Sprite;
            else if (draw.Kind == RecordedKind.Unmask && mask is not null)
            {
                last[mask] = index;
                mask = null;
            }
            else if (draw.Kind == RecordedKind.Quad && draw.Sprite is { } sprite) last[sprite] = index;
        }
        return last;
    }

    private static SKImage? Image(Dictionary<Sprite, SKImage?> images, Sprite sprite)
    {
        if (!images.TryGetValue(sprite, out var picture)) images[sprite] = picture = ImageOf(sprite);
        return picture;
    }

    // the sprite's texture rectangle mapped onto the quad: its top-left, top-right and bottom-left corners fix the mapping
    private static void DrawSprite(SKCanvas canvas, SKImage image, in Quad quad, SKSamplingOptions sampling, SKPaint paint)
    {
        float u0 = quad.UvMin.X * image.Width, v0 = quad.UvMin.Y * image.Height;
        float u1 = quad.UvMax.X * image.Width, v1 = quad.UvMax.Y * image.Height;
        if (MathF.Abs(u1 - u0) < 1e-4f || MathF.Abs(v1 - v0) < 1e-4f) return;
        var across = (quad.TopRight - quad.TopLeft) / (u1 - u0);
        var down = (quad.BottomLeft - quad.TopLeft) / (v1 - v0);
        var origin = quad.TopLeft - across * u0 - down * v0;
        var map = new SKMatrix(across.X, down.X, origin.X, across.Y, down.Y, origin.Y, 0, 0, 1);
        var source = new SKRect(MathF.Min(u0, u1), MathF.Min(v0, v1), MathF.Max(u0, u1), MathF.Max(v0, v1));
        canvas.Save();
        canvas.Concat(in map);
        canvas.DrawImage(image, source, source, sampling, paint);
        canvas.Restore();
    }

    private static void QuadPath(SKPath path, in Quad quad)
    {
        path.Reset();
        path.MoveTo(quad.TopLeft.X, quad.TopLeft.Y);
        path.LineTo(quad.TopRight.X, quad.TopRight.Y);
        path.LineTo(quad.BottomRight.X, quad.BottomRight.Y);
        path.LineTo(quad.BottomLeft.X, quad.BottomLeft.Y);
        path.Close();
    }

    // a tint multiplies every channel, alpha too, as the window's back-end does
    private static SKColorFilter TintOf(Dictionary<Color, SKColorFilter> tints, Color tint)
    {
        if (!tints.TryGetValue(tint, out var filter)) tints[tint] = filter = SKColorFilter.CreateBlendMode(tint.ToSk(), SKBlendMode.Modulate);
        return filter;
    }

    // the sprite's pixels in a picture of their own; null (logged) when the sprite has none left to read. They are
    // copied straight into the picture's native memory: a pooled managed buffer of a full-screen picture's size would
    // stay with the pool after the photo, on every worker that painted one
    private static SKImage? ImageOf(Sprite sprite)
    {
        var data = sprite.Image;
        var info = new SKImageInfo(data.Width, data.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        try
        {
            data.CopyPixelsTo(bitmap.GetPixelSpan());
            bitmap.SetImmutable();
            return SKImage.FromBitmap(bitmap);
        }
        catch (InvalidOperationException e)
        {
            Log.Warn($"the tattoo photo leaves out '{sprite.Name}': {e.Message}");
            return null;
        }
    }
}

/// <summary>
/// A round close-up set into a photo: <see cref="CloseUp"/> recorded up close, its circle of <see cref="FromRadius"/>
/// round <see cref="From"/> (screen pixels) shown in the circle of <see cref="Radius"/> round <see cref="Centre"/>
/// (pixels of a 720x1280 photo, scaled with the photo), at the lower left beside the client's legs.
/// </summary>
public sealed record PhotoInset(DrawRecording CloseUp, Vector2 From, float FromRadius)
{
    public static readonly Vector2 Centre = new(145, 1005);
    public const float Radius = 120;

    /// <summary>The part of a photo a gallery card shows: the inset, in a card's shape, as shares of the photo's width and height.</summary>
    public static (float X, float Y, float Width, float Height) CardRegion
    {
        get
        {
            float w = Radius * 2 + 10, h = w * 16f / 9f;
            return ((Centre.X - w / 2) / ArtPieces.ScreenWidth, (Centre.Y - h / 2) / ArtPieces.ScreenHeight, w / ArtPieces.ScreenWidth, h / ArtPieces.ScreenHeight);
        }
    }
}
