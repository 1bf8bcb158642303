using Engine;
using SkiaSharp;

namespace Game.Art;

/// <summary>Shared SkiaSharp drawing helpers for the procedural art: bitmaps, glossy bodies, shadows, glows and outlined text.</summary>
public static class SkiaCanvas
{
    /// <summary>Converts an engine colour to a skia colour.</summary>
    public static SKColor ToSk(this Color c) => new(
        (byte)Math.Clamp(MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp(MathF.Round(c.A * 255f), 0, 255));

    /// <summary>Converts an engine colour to a skia colour with a replaced alpha.</summary>
    public static SKColor ToSk(this Color c, float alpha) => c.WithAlpha(alpha).ToSk();

    /// <summary>Mixes two skia colours, t = 0 gives a and t = 1 gives b.</summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t),
        (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t),
        (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>Draws into a fresh transparent premultiplied RGBA bitmap of the given size and returns its pixels.</summary>
    public static ImageData Render(int width, int height, Action<SKCanvas> draw)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
            canvas.Flush();
        }
        return ToImageData(bitmap);
    }

    /// <summary>
    /// Draws rows y0 to y1 of a picture straight into a shared premultiplied RGBA buffer of the full size,
    /// so one large picture can be drawn as bands on several threads.
    /// </summary>
    public static unsafe void RenderBand(byte[] pixels, int width, int height, int y0, int y1, Action<SKCanvas> draw)
    {
        if (pixels.Length != width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(pixels));
        fixed (byte* start = pixels) RenderBand(start, width, height, y0, y1, draw);
    }

    /// <summary>The same, into a buffer of width * height * 4 bytes outside the managed heap.</summary>
    public static unsafe void RenderBand(byte* pixels, int width, int height, int y0, int y1, Action<SKCanvas> draw)
    {
        if (y0 < 0 || y1 > height || y0 >= y1) throw new ArgumentOutOfRangeException(nameof(y0), "band is outside the picture");
        var info = new SKImageInfo(width, y1 - y0, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info, (IntPtr)(pixels + (long)y0 * info.RowBytes), info.RowBytes)
            ?? throw new InvalidOperationException("could not create a drawing surface");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        canvas.Translate(0, -y0);
        draw(canvas);
        canvas.Flush();
    }

    /// <summary>Copies a bitmap's pixels into engine image data, converting to RGBA8888 premultiplied when needed.</summary>
    public static ImageData ToImageData(SKBitmap bitmap)
    {
        var info = new SKImageInfo(bitmap.Width, bitmap.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        if (bitmap.ColorType != SKColorType.Rgba8888 || bitmap.AlphaType != SKAlphaType.Premul || bitmap.RowBytes != info.RowBytes)
        {
            using var converted = new SKBitmap(info);
            if (!bitmap.CopyTo(converted, SKColorType.Rgba8888))
                throw new InvalidOperationException("could not convert bitmap to RGBA8888");
            return ToImageData(converted);
        }
        return new ImageData(bitmap.Width, bitmap.Height, bitmap.GetPixelSpan().ToArray());
    }

    /// <summary>Makes an antialiased fill paint of one colour.</summary>
    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    /// <summary>Makes an antialiased fill paint with a shader.</summary>
    public static SKPaint Fill(SKShader shader) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Shader = shader };

    /// <summary>Makes an antialiased stroke paint with round caps and joins.</summary>
    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true,
        Style = SKPaintStyle.Stroke,
        Color = color,
        StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round,
        StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>Makes an antialiased paint that strokes and fills at once, for fat outlines and outline shadows.</summary>
    internal static SKPaint StrokeAndFill(SKColor color, float width)
    {
        var paint = Stroke(color, width);
        paint.Style = SKPaintStyle.StrokeAndFill;
        return paint;
    }

    /// <summary>The outline of a shape grown by half the roundness with round joins, which softens its sharp corners.</summary>
    internal static SKPath RoundCorners(SKPath path, float roundness)
    {
        var rounded = new SKPath();
        using var stroker = StrokeAndFill(SKColors.White, roundness);
        stroker.GetFillPath(path, rounded);
        return rounded;
    }

    /// <summary>Draws a path moved by (dx, dy), as for text built round the origin or a drop shade under a shape.</summary>
    internal static void DrawPathAt(SKCanvas canvas, SKPath path, float dx, float dy, SKPaint paint)
    {
        canvas.Save();
        canvas.Translate(dx, dy);
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    /// <summary>A vertical two or more stop gradient running from top to bottom.</summary>
    public static SKShader Vertical(float top, float bottom, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, null, SKShaderTileMode.Clamp);

    /// <summary>A vertical gradient with explicit stop positions.</summary>
    public static SKShader Vertical(float top, float bottom, SKColor[] colors, float[] stops) =>
        SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, stops, SKShaderTileMode.Clamp);

    /// <summary>A horizontal two or more stop gradient running from left to right, as across a round body.</summary>
    public static SKShader Horizontal(float left, float right, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(left, 0), new SKPoint(right, 0), colors, null, SKShaderTileMode.Clamp);

    /// <summary>A horizontal gradient with explicit stop positions.</summary>
    public static SKShader Horizontal(float left, float right, SKColor[] colors, float[] stops) =>
        SKShader.CreateLinearGradient(new SKPoint(left, 0), new SKPoint(right, 0), colors, stops, SKShaderTileMode.Clamp);

    /// <summary>A radial gradient around a centre.</summary>
    public static SKShader Radial(SKPoint centre, float radius, SKColor[] colors, float[]? stops = null) =>
        SKShader.CreateRadialGradient(centre, radius, colors, stops, SKShaderTileMode.Clamp);

    /// <summary>Draws a soft blurred copy of a path, offset, as a drop shadow.</summary>
    public static void DrawShadow(SKCanvas canvas, SKPath path, float dx, float dy, float blur, SKColor color)
    {
        using var paint = Fill(color);
        // a mask blur on the shape is far cheaper than an image filter over the whole layer
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Math.Max(0.5f, blur * 0.5f));
        DrawPathAt(canvas, path, dx, dy, paint);
    }

    /// <summary>Draws the soft drop shadow of a rounded rect, moved down by dy.</summary>
    internal static void DrawRoundRectShadow(SKCanvas canvas, SKRect rect, float radius, float dy, float blur, SKColor color)
    {
        using var path = new SKPath();
        path.AddRoundRect(rect, radius, radius);
        DrawShadow(canvas, path, 0, dy, blur, color);
    }

    /// <summary>
    /// Gradient stops for a bell-shaped falloff of one colour that reaches exactly zero alpha at the end;
    /// many stops keep it free of the rings a few linear stops would show.
    /// </summary>
    public static (SKColor[] Colors, float[] Stops) Falloff(SKColor color, int count = 12)
    {
        const float k = 4.5f;
        float floor = MathF.Exp(-k);
        var colors = new SKColor[count];
        var stops = new float[count];
        for (int i = 0; i < count; i++)
        {
            float t = i / (count - 1f);
            float a = (MathF.Exp(-k * t * t) - floor) / (1f - floor);
            colors[i] = color.WithAlpha((byte)MathF.Round(color.Alpha * a));
            stops[i] = t;
        }
        return (colors, stops);
    }

    /// <summary>Draws a soft radial glow that fades to nothing at the radius.</summary>
    public static void DrawRadialGlow(SKCanvas canvas, SKPoint centre, float radius, SKColor color)
    {
        var (colors, stops) = Falloff(color);
        using var paint = Fill(Radial(centre, radius, colors, stops));
        canvas.DrawCircle(centre, radius, paint);
    }

    /// <summary>
    /// Draws a candy-style glossy button body in the rect: a dark rim with a deeper base, a gradient face,
    /// a soft gloss over the top half and a drop shadow below. Returns the face rect for placing content.
    /// </summary>
    public static SKRect DrawGlossyBody(SKCanvas canvas, SKRect rect, float radius, SKColor light, SKColor mid, SKColor dark, bool shadow = true)
    {
        float h = rect.Height;
        float rim = MathF.Max(3f, h * 0.045f);
        float depth = MathF.Max(4f, h * 0.075f);
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2f);

        using var outer = new SKPath();
        outer.AddRoundRect(rect, radius, radius);
        if (shadow)
            DrawShadow(canvas, outer, 0, depth * 0.8f, h * 0.07f + 2f, new SKColor(10, 26, 34, 120));

        // rim and 3d base, slightly darker at the bottom
        using (var rimPaint = Fill(Vertical(rect.Top, rect.Bottom, Mix(dark, mid, 0.15f), Mix(dark, SKColors.Black, 0.25f))))
            canvas.DrawPath(outer, rimPaint);

        var face = new SKRect(rect.Left + rim, rect.Top + rim, rect.Right - rim, rect.Bottom - rim - depth);
        if (MathF.Abs(rect.Width - rect.Height) < 0.5f && radius >= rect.Width / 2f - 0.5f)
        {
            // round buttons keep a round face sitting on the thicker lower rim
            float side = face.Height;
            face = new SKRect(rect.MidX - side / 2f, face.Top, rect.MidX + side / 2f, face.Bottom);
        }
        float faceRadius = MathF.Max(2f, MathF.Min(radius - rim, MathF.Min(face.Width, face.Height) / 2f));
        using var facePath = new SKPath();
        facePath.AddRoundRect(face, faceRadius, faceRadius);
        using (var facePaint = Fill(Vertical(face.Top, face.Bottom, [light, mid, Mix(mid, dark, 0.35f)], [0f, 0.55f, 1f])))
            canvas.DrawPath(facePath, facePaint);

        canvas.Save();
        canvas.ClipPath(facePath, antialias: true);

        // inner bevel: a light line hugging the top edge of the face
        using (var bevel = Stroke(SKColors.White, MathF.Max(2f, h * 0.03f)))
        {
            bevel.Shader = Vertical(face.Top, face.Top + face.Height * 0.5f, SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(0));
            canvas.DrawRoundRect(face, faceRadius, faceRadius, bevel);
        }
        // darker lip at the very bottom of the face
        using (var lip = Fill(Vertical(face.Bottom - face.Height * 0.22f, face.Bottom, dark.WithAlpha(0), dark.WithAlpha(90))))
            canvas.DrawRect(face, lip);
        canvas.Restore();

        // gloss: a rounded band over the top half
        float inset = MathF.Max(rim, MathF.Min(face.Height, face.Width) * 0.09f);
        var gloss = new SKRect(face.Left + inset, face.Top + face.Height * 0.06f, face.Right - inset, face.Top + face.Height * 0.48f);
        float glossRadius = MathF.Min(gloss.Height / 2f, MathF.Max(2f, faceRadius - inset));
        using (var glossPaint = Fill(Vertical(gloss.Top, gloss.Bottom, SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(20))))
            canvas.DrawRoundRect(gloss, glossRadius, glossRadius, glossPaint);

        // a small shiny glint near the top left
        float glintR = MathF.Max(1.5f, face.Height * 0.05f);
        using (var glint = Fill(SKColors.White.WithAlpha(210)))
        {
            float gx = face.Left + MathF.Max(faceRadius * 0.5f, glintR * 2.4f);
            float gy = face.Top + face.Height * 0.2f;
            canvas.DrawOval(new SKRect(gx - glintR * 1.5f, gy - glintR, gx + glintR * 1.5f, gy + glintR), glint);
        }
        return face;
    }

    /// <summary>Builds the outline of a text run as a path, with its tight bounds centred on the origin.</summary>
    public static SKPath CenteredTextPath(string text, SKTypeface typeface, float size)
    {
        using var font = new SKFont(typeface, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        var path = font.GetTextPath(text, SKPoint.Empty);
        var b = path.TightBounds;
        path.Transform(SKMatrix.CreateTranslation(-b.MidX, -b.MidY));
        return path;
    }

    /// <summary>Builds a text path with extra spacing between letters, its tight bounds centred on the origin.</summary>
    public static SKPath TrackedTextPath(string text, SKTypeface typeface, float size, float tracking)
    {
        using var font = new SKFont(typeface, size) { Subpixel = true, Edging = SKFontEdging.Antialias };
        var path = new SKPath();
        float x = 0;
        foreach (var rune in text.EnumerateRunes())
        {
            var s = rune.ToString();
            using var glyph = font.GetTextPath(s, new SKPoint(x, 0));
            path.AddPath(glyph);
            x += font.MeasureText(s) + tracking;
        }
        var b = path.TightBounds;
        path.Transform(SKMatrix.CreateTranslation(-b.MidX, -b.MidY));
        return path;
    }

    /// <summary>
    /// Draws bold text centred on a point with a thick round outline, a soft drop shadow and a fill;
    /// the size shrinks when needed so the outlined text fits in maxWidth. A fill shader is in coordinates
    /// centred on the text.
    /// </summary>
    public static void DrawOutlinedText(SKCanvas canvas, string text, SKTypeface typeface, float size, SKPoint centre,
        SKColor fill, SKColor outline, float outlineWidth, float maxWidth = float.MaxValue, SKShader? fillShader = null,
        float shadowOffset = -1f)
    {
        var path = CenteredTextPath(text, typeface, size);
        float fullWidth = path.TightBounds.Width + outlineWidth * 2f;
        if (fullWidth > maxWidth)
        {
            float k = maxWidth / fullWidth;
            path.Dispose();
            size *= k;
            outlineWidth *= k;
            path = CenteredTextPath(text, typeface, size);
        }
        using (path)
        {
            if (shadowOffset < 0) shadowOffset = outlineWidth * 0.9f;
            canvas.Save();
            canvas.Translate(centre.X, centre.Y);
            if (shadowOffset > 0)
            {
                using var shadowPaint = StrokeAndFill(outline.WithAlpha((byte)(outline.Alpha * 0.45f)), outlineWidth * 2f);
                shadowPaint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, MathF.Max(0.6f, outlineWidth * 0.45f));
                DrawPathAt(canvas, path, 0, shadowOffset, shadowPaint);
            }
            using (var stroke = StrokeAndFill(outline, outlineWidth * 2f))
                canvas.DrawPath(path, stroke);
            using (var fillPaint = fillShader is null ? Fill(fill) : Fill(fillShader))
                canvas.DrawPath(path, fillPaint);
            canvas.Restore();
        }
    }
}
