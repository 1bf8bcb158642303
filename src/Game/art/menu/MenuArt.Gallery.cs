using System.Runtime.InteropServices;
using Engine;
using SkiaSharp;
using static Game.Art.SkiaCanvas;

namespace Game.Art;

// the gallery: its home button, the framed cards of the grid, the viewer's frame, the empty wall, the delete
// question's picture, and the pictures themselves read from disk and scaled down
public sealed partial class MenuArt
{
    /// <summary>A thumbnail's size: a finished job's 9:16 picture scaled down to fit a card of the three-column grid.</summary>
    public const int ThumbWidth = 180, ThumbHeight = 320;

    /// <summary>The viewer's picture size, 9:16 like the jobs' pictures.</summary>
    public const int ViewerWidth = 468, ViewerHeight = 832;

    /// <summary>The largest side of a picture the gallery reads.</summary>
    public const int MaxSide = 8192;

    /// <summary>The largest picture file read: a photo of the game is a few megabytes; a file past this is none of the game's.</summary>
    public const long MaxPictureBytes = 64L << 20;

    /// <summary>The card behind a thumbnail: a cream mat around the picture, the bitmap padded for its shadow.</summary>
    public const int CardWidth = 224, CardHeight = 364;

    /// <summary>Round pink button with a white picture frame, 110x110 bitmap with an 84 px body, beside the settings.</summary>
    public Sprite GalleryButton => Cached(Keys.GalleryButton, DrawGalleryButton);

    /// <summary>A thumbnail's card, <see cref="CardWidth"/> x <see cref="CardHeight"/>: soft shadow, cream mat, a calm inset where the picture sits.</summary>
    public Sprite GalleryCard => Cached(Keys.GalleryCard, DrawGalleryCard);

    /// <summary>The viewer's gilded frame around a <see cref="ViewerWidth"/> x <see cref="ViewerHeight"/> picture, with its shadow.</summary>
    public Sprite GalleryFrame => Cached(Keys.GalleryFrame, DrawGalleryFrame);

    /// <summary>The empty wall's picture, 320x300: an empty frame hanging on its nail, with a heart and sparkles.</summary>
    public Sprite GalleryEmpty => Cached(Keys.GalleryEmpty, DrawGalleryEmpty);

    /// <summary>The delete question's picture, 220x220: a red badge with a white bin.</summary>
    public Sprite GalleryBinIcon => Cached(Keys.GalleryBin, DrawBinIcon);

    /// <summary>Round red button with a white bin, 110x110 like the back button: the viewer's delete.</summary>
    public Sprite GalleryDeleteButton => Cached(Keys.GalleryDelete, DrawDeleteButton);

    /// <summary>
    /// A soft fade from the gallery card's cream into clear, 612x30, laid over the grid's top (or bottom) edge so
    /// the cards scroll away under it rather than being cut.
    /// </summary>
    public Sprite GalleryFade(bool top) => Cached(top ? Keys.GalleryFadeTop : Keys.GalleryFadeBottom, () => DrawGalleryFade(top));

    private Sprite Cached(string key, Func<ImageData> draw) => _cache.GetOrAdd(key, k => new Sprite(k, Paint(k, draw)));

    #region Pictures from disk

    /// <summary>
    /// Reads a PNG and scales it to cover <paramref name="width"/> x <paramref name="height"/> (cropping the centre
    /// when the shapes differ), premultiplied RGBA; null with the reason when it is not a PNG or is cut short.
    /// </summary>
    /// <remarks>The pixels go into <paramref name="into"/> when it is given (width x height x 4 bytes), so a caller that
    /// reads many can reuse its arrays.</remarks>
    public static ImageData? ReadScaled(string path, int width, int height, out string? problem, byte[]? into = null,
        (float X, float Y, float Width, float Height)? region = null)
    {
        using var stream = RegularFile.OpenRead(path, MaxPictureBytes);
        return ReadScaled(stream, width, height, out problem, into, region);
    }

    /// <summary>As the overload that reads a file, from a stream (a cached thumbnail's bytes).</summary>
    /// <remarks>With <paramref name="region"/> (shares of the picture's width and height) only that part of it is scaled into the box.</remarks>
    public static ImageData? ReadScaled(Stream stream, int width, int height, out string? problem, byte[]? into = null,
        (float X, float Y, float Width, float Height)? region = null)
    {
        using var codec = SKCodec.Create(stream, out var result);
        if (codec is null)
        {
            problem = $"not a picture ({result})";
            return null;
        }
        if (codec.EncodedFormat != SKEncodedImageFormat.Png)
        {
            problem = $"not a PNG ({codec.EncodedFormat})";
            return null;
        }
        // the game saves 720x1280; a picture far beyond that would take more memory to read than it is worth
        if (codec.Info.Width > MaxSide || codec.Info.Height > MaxSide || (long)codec.Info.Width * codec.Info.Height > MaxSide * (long)MaxSide / 4)
        {
            problem = $"too large ({codec.Info.Width}x{codec.Info.Height})";
            return null;
        }
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var full = DecodeBuffer(info);
        var read = codec.GetPixels(info, full.GetPixels());
        if (read != SKCodecResult.Success)
        {
            problem = read == SKCodecResult.IncompleteInput ? "cut short" : $"unreadable ({read})";
            return null;
        }
        problem = null;
        var pixels = into ?? new byte[width * height * 4];
        if (pixels.Length != width * height * 4) throw new ArgumentException("the buffer does not match the size", nameof(into));
        if (info.Width == width && info.Height == height && region is null)
        {
            full.GetPixelSpan().CopyTo(pixels);
            return new ImageData(width, height, pixels);
        }
        // drawn from the decoding buffer as it is: a copy of a photo's pixels per thumbnail is what filled the memory
        using var image = SKImage.FromPixels(full.PeekPixels());
        RenderBand(pixels, width, height, 0, height, canvas =>
        {
            // cover the box: the larger of the two scales, centred
            var source = region is { } r
                ? SKRect.Create(r.X * info.Width, r.Y * info.Height, r.Width * info.Width, r.Height * info.Height)
                : SKRect.Create(info.Width, info.Height);
            float scale = MathF.Max(width / source.Width, height / source.Height);
            float w = source.Width * scale, h = source.Height * scale;
            var box = SKRect.Create((width - w) / 2f, (height - h) / 2f, w, h);
            canvas.DrawImage(image, source, box, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear));
        });
        return new ImageData(width, height, pixels);
    }

    // each reading thread decodes into one buffer of its own, kept for the next picture of the same size: a fresh
    // one for every photo left the native heap holding megabytes per picture read while the gallery scrolled
    [ThreadStatic] private static SKBitmap? _decode;

    private static SKBitmap DecodeBuffer(SKImageInfo info)
    {
        if (_decode is { } kept && kept.Info == info) return kept;
        _decode?.Dispose();
        return _decode = new SKBitmap(info);
    }

    /// <summary>A picture as PNG bytes, for the thumbnails kept on disk between runs.</summary>
    public static byte[] EncodePng(ImageData image)
    {
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        var pixels = GCHandle.Alloc(image.Pixels, GCHandleType.Pinned);
        try
        {
            using var pixmap = new SKPixmap(info, pixels.AddrOfPinnedObject(), info.RowBytes);
            using var data = pixmap.Encode(SKEncodedImageFormat.Png, 80) ?? throw new InvalidOperationException("the picture could not be encoded");
            return data.ToArray();
        }
        finally
        {
            pixels.Free();
        }
    }

    #endregion

    #region Drawing

    // a picture frame: a rounded square rim with a sun and two hills inside
    private static SKPath FramePictogram(float cx, float cy, float s, out SKPath scene)
    {
        var rim = new SKPath();
        var outer = new SKRect(cx - s, cy - s * 0.82f, cx + s, cy + s * 0.82f);
        rim.AddRoundRect(outer, s * 0.2f, s * 0.2f);
        var inner = new SKRect(outer.Left + s * 0.24f, outer.Top + s * 0.24f, outer.Right - s * 0.24f, outer.Bottom - s * 0.24f);
        rim.AddRoundRect(inner, s * 0.08f, s * 0.08f, SKPathDirection.CounterClockwise);
        scene = new SKPath();
        scene.AddCircle(inner.Left + inner.Width * 0.3f, inner.Top + inner.Height * 0.3f, s * 0.16f);
        scene.MoveTo(inner.Left, inner.Bottom);
        scene.LineTo(inner.Left + inner.Width * 0.34f, inner.Top + inner.Height * 0.52f);
        scene.LineTo(inner.Left + inner.Width * 0.56f, inner.Top + inner.Height * 0.76f);
        scene.LineTo(inner.Left + inner.Width * 0.74f, inner.Top + inner.Height * 0.44f);
        scene.LineTo(inner.Right, inner.Bottom);
        scene.Close();
        return rim;
    }

    private static ImageData DrawGalleryButton() => DrawRoundButton(110, 84, Shade.Pink, (canvas, face) =>
    {
        using var rim = FramePictogram(face.MidX, face.MidY + 1f, face.Width * 0.3f, out var scene);
        using (scene)
        {
            DrawRoundedPictogram(canvas, rim, Shade.Pink, face.Width * 0.04f, face.Width * 0.02f);
            DrawRoundedPictogram(canvas, scene, Shade.Pink, face.Width * 0.03f, face.Width * 0.015f);
        }
    });

    // the bin: a lid with its handle over a tapered can with three grooves
    private static SKPath BinPictogram(float cx, float cy, float s)
    {
        var bin = new SKPath();
        bin.AddRoundRect(new SKRect(cx - s * 0.78f, cy - s * 0.78f, cx + s * 0.78f, cy - s * 0.56f), s * 0.08f, s * 0.08f);
        bin.AddRoundRect(new SKRect(cx - s * 0.26f, cy - s * 0.98f, cx + s * 0.26f, cy - s * 0.7f), s * 0.1f, s * 0.1f);
        using var can = new SKPath();
        can.MoveTo(cx - s * 0.64f, cy - s * 0.44f);
        can.LineTo(cx + s * 0.64f, cy - s * 0.44f);
        can.LineTo(cx + s * 0.5f, cy + s * 0.92f);
        can.LineTo(cx - s * 0.5f, cy + s * 0.92f);
        can.Close();
        using var rounded = RoundCorners(can, s * 0.12f);
        using var grooves = new SKPath();
        foreach (float x in (float[])[-0.28f, 0f, 0.28f])
            grooves.AddRoundRect(new SKRect(cx + s * (x - 0.065f), cy - s * 0.2f, cx + s * (x + 0.065f), cy + s * 0.68f), s * 0.06f, s * 0.06f);
        using var cut = rounded.Op(grooves, SKPathOp.Difference) ?? new SKPath(rounded);
        bin.AddPath(cut);
        return bin;
    }

    private static ImageData DrawDeleteButton() => DrawRoundButton(110, 84, Shade.Red, (canvas, face) =>
    {
        using var bin = BinPictogram(face.MidX, face.MidY + 1f, face.Width * 0.3f);
        DrawPictogram(canvas, bin, Shade.Red, face.Width * 0.04f);
    });

    private static ImageData DrawBinIcon() => Render(220, 220, canvas =>
    {
        var c = new SKPoint(110, 106);
        float r = 84;
        using (var ground = Fill(new SKColor(40, 10, 20, 70)))
        {
            ground.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            canvas.DrawOval(new SKRect(c.X - r * 0.75f, c.Y + r - 8, c.X + r * 0.75f, c.Y + r + 12), ground);
        }
        var tone = Shade.Red;
        using (var rim = Fill(tone.Outline))
            canvas.DrawCircle(c.X, c.Y, r + 5, rim);
        using (var face = Fill(Radial(new SKPoint(c.X - 22, c.Y - 30), r * 1.4f, [tone.Light, tone.Mid, tone.Dark], [0f, 0.55f, 1f])))
            canvas.DrawCircle(c.X, c.Y, r, face);
        using (var gloss = Fill(Vertical(c.Y - r, c.Y - r * 0.2f, SKColors.White.WithAlpha(130), SKColors.White.WithAlpha(0))))
            canvas.DrawOval(new SKRect(c.X - r * 0.62f, c.Y - r * 0.92f, c.X + r * 0.5f, c.Y - r * 0.24f), gloss);
        using var bin = BinPictogram(c.X, c.Y + 4, r * 0.52f);
        DrawPictogram(canvas, bin, tone, 4f);
    });

    private static ImageData DrawGalleryCard() => Render(CardWidth, CardHeight, canvas =>
    {
        // the mat is 8 px round the picture; the rest of the bitmap holds the shadow
        const float mat = 8f;
        var body = Centered(CardWidth, CardHeight, ThumbWidth + mat * 2, ThumbHeight + mat * 2);
        DrawRoundRectShadow(canvas, body, 14, 5, 7, _shadowInk);
        using (var edge = Fill(Vertical(body.Top, body.Bottom, Palette.CreamBorder.ToSk(), Palette.CreamEdge.ToSk())))
            canvas.DrawRoundRect(body, 14, 14, edge);
        var face = new SKRect(body.Left + 2, body.Top + 2, body.Right - 2, body.Bottom - 4);
        using (var cream = Fill(Vertical(face.Top, face.Bottom, SKColors.White, Palette.Cream.ToSk(), Palette.CreamShade.ToSk())))
            canvas.DrawRoundRect(face, 12, 12, cream);
        // the inset waiting for its picture: a soft teal wash with a faint frame mark, never seen once the picture is in
        var hole = Centered(CardWidth, CardHeight, ThumbWidth, ThumbHeight);
        using (var wash = Fill(Vertical(hole.Top, hole.Bottom, Palette.TealLight.ToSk(0.35f), Palette.Teal.ToSk(0.45f))))
            canvas.DrawRoundRect(hole, 6, 6, wash);
        using (var inner = Stroke(Palette.TealDark.ToSk(0.35f), 2f))
            canvas.DrawRoundRect(hole, 6, 6, inner);
        using var rim = FramePictogram(hole.MidX, hole.MidY, 30, out var scene);
        using (scene)
        using (var mark = Fill(SKColors.White.WithAlpha(120)))
        {
            canvas.DrawPath(rim, mark);
            canvas.DrawPath(scene, mark);
        }
    });

    private static ImageData DrawGalleryFrame()
    {
        const int band = 22, margin = 26;
        int w = ViewerWidth + (band + margin) * 2, h = ViewerHeight + (band + margin) * 2;
        return ArtJob.Painted(Keys.GalleryFrame, w, h, 3, canvas =>
        {
            var body = SKRect.Create(margin, margin, ViewerWidth + band * 2, ViewerHeight + band * 2);
            DrawRoundRectShadow(canvas, body, 18, 10, 16, new SKColor(5, 14, 20, 150));
            // a gilded moulding: dark rim, gold band with light from the top left, a thin inner lip
            using (var rim = Fill(Vertical(body.Top, body.Bottom, Palette.GoldDark.ToSk(), Mix(Palette.GoldDark.ToSk(), SKColors.Black, 0.35f))))
                canvas.DrawRoundRect(body, 18, 18, rim);
            var gold = new SKRect(body.Left + 4, body.Top + 4, body.Right - 4, body.Bottom - 4);
            using (var face = Fill(SKShader.CreateLinearGradient(new SKPoint(gold.Left, gold.Top), new SKPoint(gold.Right, gold.Bottom),
                       [Palette.GoldLight.ToSk(), Palette.Gold.ToSk(), Palette.GoldDark.ToSk(), Palette.Gold.ToSk()], [0f, 0.35f, 0.7f, 1f], SKShaderTileMode.Clamp)))
                canvas.DrawRoundRect(gold, 15, 15, face);
            using (var sheen = Stroke(SKColors.White.WithAlpha(120), 3f))
                canvas.DrawRoundRect(new SKRect(gold.Left + 5, gold.Top + 5, gold.Right - 5, gold.Bottom - 5), 12, 12, sheen);
            var hole = SKRect.Create(margin + band, margin + band, ViewerWidth, ViewerHeight);
            using (var lip = Fill(Mix(Palette.GoldDark.ToSk(), SKColors.Black, 0.45f)))
                canvas.DrawRect(new SKRect(hole.Left - 4, hole.Top - 4, hole.Right + 4, hole.Bottom + 4), lip);
            using (var back = Fill(Palette.InkDeep.ToSk()))
                canvas.DrawRect(hole, back);
            // little corner rosettes
            foreach (var (x, y) in new[] { (gold.Left + 11, gold.Top + 11), (gold.Right - 11, gold.Top + 11), (gold.Left + 11, gold.Bottom - 11), (gold.Right - 11, gold.Bottom - 11) })
            {
                using var stud = Fill(Radial(new SKPoint(x - 2, y - 2), 8, [SKColors.White, Palette.GoldLight.ToSk(), Palette.GoldDark.ToSk()]));
                canvas.DrawCircle(x, y, 6, stud);
            }
        }).Render();
    }

    // the card's face colour where the grid's edges cross it, near its top and near its bottom
    private static ImageData DrawGalleryFade(bool top) => Render(612, 30, canvas =>
    {
        var cream = top ? new SKColor(0xFF, 0xFB, 0xF2) : new SKColor(0xF9, 0xE7, 0xCA);
        // a bell-shaped falloff, opaque at the grid's edge and clear 30 px in
        var (colors, stops) = Falloff(cream, 8);
        if (!top)
        {
            Array.Reverse(colors);
            stops = stops.Select(t => 1f - t).Reverse().ToArray();
        }
        using var paint = Fill(Vertical(0, 30, colors, stops));
        canvas.DrawRect(0, 0, 612, 30, paint);
    });

    private static ImageData DrawGalleryEmpty() => Render(320, 300, canvas =>
    {
        // a nail and its string
        var nail = new SKPoint(160, 26);
        using (var cord = Stroke(Palette.CreamEdge.ToSk(), 4f))
        {
            canvas.DrawLine(nail.X, nail.Y, 78, 92, cord);
            canvas.DrawLine(nail.X, nail.Y, 242, 92, cord);
        }
        using (var head = Fill(Radial(new SKPoint(nail.X - 2, nail.Y - 3), 10, [Palette.GreyLight.ToSk(), Palette.GreyDark.ToSk()])))
            canvas.DrawCircle(nail.X, nail.Y, 8, head);

        var frame = new SKRect(50, 84, 270, 280);
        DrawRoundRectShadow(canvas, frame, 16, 8, 10, _shadowInk);
        using (var wood = Fill(Vertical(frame.Top, frame.Bottom, Palette.GoldLight.ToSk(), Palette.Gold.ToSk(), Palette.GoldDark.ToSk())))
            canvas.DrawRoundRect(frame, 16, 16, wood);
        var hole = new SKRect(frame.Left + 20, frame.Top + 20, frame.Right - 20, frame.Bottom - 20);
        using (var paper = Fill(Vertical(hole.Top, hole.Bottom, Palette.Cream.ToSk(), Palette.CreamShade.ToSk())))
            canvas.DrawRoundRect(hole, 6, 6, paper);
        using (var dash = Stroke(Palette.CreamBorder.ToSk(), 3f))
        {
            dash.PathEffect = SKPathEffect.CreateDash([10f, 8f], 0);
            canvas.DrawRoundRect(new SKRect(hole.Left + 10, hole.Top + 10, hole.Right - 10, hole.Bottom - 10), 6, 6, dash);
        }
        using (var heart = MenuShapes.Heart(hole.MidX, hole.MidY + 4, 46))
        {
            DrawShadow(canvas, heart, 0, 4, 5, Palette.PinkDark.ToSk(0.4f));
            using var fill = Fill(Vertical(hole.MidY - 40, hole.MidY + 40, Palette.PinkLight.ToSk(), Palette.Pink.ToSk(), Palette.PinkDark.ToSk()));
            canvas.DrawPath(heart, fill);
        }
        ArtPieces.PaintSparkle(canvas, 276, 96, 22);
        ArtPieces.PaintSparkle(canvas, 40, 236, 16);
        ArtPieces.PaintSparkle(canvas, 286, 250, 12);
    });

    #endregion
}
