/*
 * Draws the lettering, button, tag and bottle that adverts are built from onto a caller's
 * SkiaSharp canvas; RibbonTail instead only builds a path. The larger painters first ask Outside
 * whether their area can be skipped, then work from back to front: shadow, dark outline, fill,
 * gloss. Words come from CenteredTextPath as outlines laid out around the origin, so a painter
 * shifts the path or the canvas to the wanted centre. Canvas moves, scales and clips sit between
 * Save and Restore, which hands the canvas back with the state it came with. PaintCallToAction
 * lays out its label inside the face that DrawGlossyBody returns, and PaintInkBottle letters its
 * label through PaintFittedText.
 */
using SkiaSharp;
using static Game.Art.SkiaCanvas;
using static Game.Art.ArtPieces;

namespace Game.Art;

// painting helpers shared by the adverts and the loading cover
public sealed partial class AdArt
{
    /// <summary>
    /// The fourth argument is alpha: 120 of 255 is about 47 percent, so what lies beneath still
    /// shows through.
    /// </summary>
    private static readonly SKColor _shadowInk = new(10, 26, 34, 120);
    /// <summary>
    /// No alpha is given, so this ink is opaque; PaintInkBottle uses it for the rim that shows
    /// around the cap.
    /// </summary>
    private static readonly SKColor _flashInk = new(0x22, 0x14, 0x1C);

    /// <summary>
    /// A script word in the game's logo style: plum outline, cream rim, gradient fill and a gloss cap,
    /// rotated about its centre. The word shrinks to fit maxWidth.
    /// </summary>
    private static void PaintLogoWord(SKCanvas canvas, string text, SKTypeface typeface, float size, SKPoint centre, float rotation,
        SKColor[] fill, float[] stops, SKColor outline, float maxWidth = float.MaxValue, bool rim = true)
    {
        // Tested before the word's path is built, so a skipped word costs little. The box spans
        // the whole screen width plus size on both sides, whatever the length of the text.
        if (Outside(canvas, -size, centre.Y - size * 1.2f, ScreenWidth + size, centre.Y + size * 1.2f)) return;
        using var word = CenteredTextPath(text, typeface, size);
        float outerW = size * 0.165f, rimW = size * 0.07f;
        // The outline stroke adds half its width on either side, so outerW counts towards the
        // width. At size 100 outerW is 16.5; a word 400 wide with maxWidth 333.2 gives 333.2 /
        // 416.5 = 0.8. The Min keeps short words from growing.
        float scale = MathF.Min(1f, maxWidth / (word.TightBounds.Width + outerW));
        var b = word.TightBounds;
        canvas.Save();
        canvas.Translate(centre.X, centre.Y);
        canvas.RotateDegrees(rotation);
        // Scaling the canvas rather than the font size shrinks strokes, shadow and gradients
        // together with the letters. It comes after the translate, so the word stays centred on
        // the given point.
        canvas.Scale(scale);
        // Slightly wider than the outline and shifted down by size * 0.065, so the blur shows
        // mainly below the word.
        using (var shadow = StrokeAndFill(Mix(outline, SKColors.Black, 0.4f).WithAlpha(150), outerW + size * 0.02f))
        {
            shadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, size * 0.035f);
            DrawPathAt(canvas, word, 0, size * 0.065f, shadow);
        }
        // From here each layer is narrower than the one before and leaves a ring of it visible. At
        // size 100 the 16.5 outline and the 7 rim leave (16.5 - 7) / 2 = 4.75 of outline showing.
        // Changing the order would bury the thin layers.
        using (var outer = StrokeAndFill(outline, outerW))
            canvas.DrawPath(word, outer);
        if (rim)
        {
            using var cream = StrokeAndFill(Palette.Cream.ToSk(), rimW);
            // The shader takes over from the plain cream colour. It runs from b.Top to b.Bottom in
            // the word's own coordinates, which hold here because the canvas is already moved.
            cream.Shader = Vertical(b.Top, b.Bottom, SKColors.White, Palette.CreamShade.ToSk(), Palette.CreamBorder.ToSk());
            canvas.DrawPath(word, cream);
        }
        // Uses the last gradient colour, so fill must not be empty. The fill drawn next covers the
        // inner half of this stroke and leaves a thin dark edge.
        using (var deep = Stroke(fill[^1], size * 0.024f))
            canvas.DrawPath(word, deep);
        // stops needs one position for each colour in fill.
        using (var paint = Fill(Vertical(b.Top, b.Bottom, fill, stops)))
            canvas.DrawPath(word, paint);
        // gloss over the upper half of the letters: a second fill that turns clear just below the middle
        using (var gloss = Fill(Vertical(b.Top, b.Bottom, [SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(40), SKColors.White.WithAlpha(0)], [0f, 0.44f, 0.47f])))
            canvas.DrawPath(word, gloss);
        canvas.Restore();
    }

    /// <summary>Plain text in the rounded face, centred on a point.</summary>
    private static void PaintText(SKCanvas canvas, string text, float size, SKPoint centre, SKColor color)
    {
        using var path = CenteredTextPath(text, ArtFonts.Ui, size);
        using var paint = Fill(color);
        DrawPathAt(canvas, path, centre.X, centre.Y, paint);
    }

    /// <summary>Plain text in the rounded face, centred on a point and shrunk to maxWidth when it is wider.</summary>
    private static void PaintFittedText(SKCanvas canvas, string text, float size, SKPoint centre, float maxWidth, SKColor color)
    {
        using var path = CenteredTextPath(text, ArtFonts.Ui, size);
        // A path of zero width divides to infinity for a positive maxWidth, and Min then settles
        // on 1. A word 200 wide with maxWidth 150 gets 0.75.
        float k = MathF.Min(1f, maxWidth / path.TightBounds.Width);
        using var paint = Fill(color);
        canvas.Save();
        // Moving the origin to the centre first makes the scale shrink the text around that point
        // instead of dragging it towards the canvas corner.
        canvas.Translate(centre.X, centre.Y);
        canvas.Scale(k);
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    /// <summary>White rounded bold text with a dark outline, the look of every label on a coloured ground.</summary>
    private static void PaintLabel(SKCanvas canvas, string text, float size, SKPoint centre, SKColor outline,
        float maxWidth = float.MaxValue, SKColor? tint = null)
    {
        if (Outside(canvas, -size, centre.Y - size, ScreenWidth + size, centre.Y + size)) return;
        // The gradient is given around zero, not around centre.Y, so it is relative to the middle
        // of the text. Without a tint the letters fade from white to a very pale pink.
        var fill = Vertical(-size * 0.4f, size * 0.4f, SKColors.White, tint ?? new SKColor(0xFF, 0xF0, 0xF6));
        DrawOutlinedText(canvas, text, ArtFonts.Ui, size, centre, SKColors.White, outline, size * 0.11f, maxWidth, fill,
            shadowOffset: size * 0.09f);
    }

    /// <summary>A big glossy call-to-action pill with a soft halo behind it.</summary>
    private static void PaintCallToAction(SKCanvas canvas, SKRect body, string text, Shade shade)
    {
        if (Outside(canvas, SKRect.Inflate(body, body.Width * 0.2f, body.Height * 0.6f))) return;
        // a wide, flat halo so the button pops off any background
        canvas.Save();
        // Squashes the round glow into an ellipse about the button's middle. For a body 400 wide
        // the glow reaches 272 sideways but only about 114 up and down.
        canvas.Scale(1f, 0.42f, body.MidX, body.MidY);
        DrawRadialGlow(canvas, new SKPoint(body.MidX, body.MidY), body.Width * 0.68f, shade.Light.WithAlpha(150));
        canvas.Restore();
        var face = DrawGlossyBody(canvas, body, body.Height / 2f, shade.Light, shade.Mid, shade.Dark);
        float size = face.Height * 0.5f;
        // a chevron on the right invites the tap
        float arrow = size * 0.42f;
        float gap = size * 0.32f;
        using var measure = CenteredTextPath(text, ArtFonts.Ui, size);
        // This path only measures the label. The limit keeps the end curves, gap and chevron free:
        // a face of 300 by 80 has size 40, arrow 16.8 and gap 12.8, leaving 300 - 72 - 29.6 =
        // 198.4 for the text.
        float labelW = MathF.Min(measure.TightBounds.Width, face.Width - face.Height * 0.9f - arrow - gap);
        // Centres label, gap and chevron as one group, so the text itself sits left of the middle.
        // A label 150 wide starts 89.8 left of MidX.
        float left = face.MidX - (labelW + gap + arrow) / 2f;
        float cy = face.MidY + 1f;
        var fill = Vertical(-size * 0.4f, size * 0.4f, SKColors.White, Mix(SKColors.White, shade.Light, 0.3f));
        // The measured width leaves out the outline, so the limit passed on is size * 0.2 wider
        // than labelW.
        DrawOutlinedText(canvas, text, ArtFonts.Ui, size, new SKPoint(left + labelW / 2f, cy), SKColors.White, shade.Outline,
            size * 0.1f, labelW + size * 0.2f, fill, shadowOffset: size * 0.08f);
        using var chevron = new SKPath();
        // Offset so that the chevron's back ends land exactly at left + labelW + gap; its tip is
        // 0.8 of arrow further right.
        float ax = left + labelW + gap + arrow * 0.35f;
        chevron.MoveTo(ax - arrow * 0.35f, cy - arrow * 0.7f);
        chevron.LineTo(ax + arrow * 0.45f, cy);
        chevron.LineTo(ax - arrow * 0.35f, cy + arrow * 0.7f);
        using (var outline = Stroke(shade.Outline, arrow * 0.62f))
            canvas.DrawPath(chevron, outline);
        using (var white = Stroke(SKColors.White, arrow * 0.34f))
            canvas.DrawPath(chevron, white);
    }

    /// <summary>The gold "Ad" label inside the given rect.</summary>
    private static void PaintAdTag(SKCanvas canvas, SKRect r)
    {
        if (Outside(canvas, SKRect.Inflate(r, 4, 6))) return;
        float radius = r.Height * 0.3f;
        DrawRoundRectShadow(canvas, r, radius, r.Height * 0.06f, r.Height * 0.12f, new SKColor(0, 0, 0, 110));
        using (var rim = Fill(Vertical(r.Top, r.Bottom, Palette.GoldDark.ToSk(), Palette.OrangeDark.ToSk())))
            canvas.DrawRoundRect(r, radius, radius, rim);
        // With a negative amount Inflate returns a smaller copy, so r keeps its size for the rim.
        // The extra cut at the bottom leaves a thicker lower lip.
        var face = SKRect.Inflate(r, -r.Height * 0.07f, -r.Height * 0.07f);
        face.Bottom -= r.Height * 0.04f;
        // Reducing the radius by the same inset keeps the inner corners parallel to the rim. A tag
        // 18 high has radius 5.4, inset 1.26 and inner radius 4.14.
        float fr = radius - r.Height * 0.07f;
        using (var paint = Fill(Vertical(face.Top, face.Bottom, Palette.GoldLight.ToSk(), Palette.Gold.ToSk())))
            canvas.DrawRoundRect(face, fr, fr, paint);
        using (var gloss = Fill(Vertical(face.Top, face.MidY, SKColors.White.WithAlpha(130), SKColors.White.WithAlpha(10))))
            canvas.DrawRoundRect(new SKRect(face.Left + 3, face.Top + 1.5f, face.Right - 3, face.MidY), fr * 0.7f, fr * 0.7f, gloss);
        PaintText(canvas, "Ad", r.Height * 0.62f, new SKPoint(face.MidX, face.MidY + 0.5f), Palette.TextDark.ToSk());
    }

    /// <summary>A glossy ink bottle standing on its base at (cx, bottom), with a cream label and a black cap.</summary>
    private static void PaintInkBottle(SKCanvas canvas, float cx, float bottom, float w, float h, Shade ink, string label, float tilt = 0f)
    {
        if (Outside(canvas, cx - w - h * 0.2f, bottom - h - w * 0.2f, cx + w + h * 0.2f, bottom + w * 0.3f)) return;
        canvas.Save();
        // Pivots on the middle of the base, so a tilted bottle keeps standing at (cx, bottom).
        canvas.RotateDegrees(tilt, cx, bottom);
        // Heights are fractions of h measured up from the base. With bottom and h both 100, the
        // body starts at y 30, the shoulder at 20 and the neck at 16, while the cap fills 0 to
        // 17.2 and so overlaps the neck.
        float bodyTop = bottom - h * 0.7f;
        float shoulder = bottom - h * 0.8f;
        float neckTop = bottom - h * 0.84f;
        float nw = w * 0.42f;
        float rr = w * 0.16f;
        float l = cx - w / 2f, r = cx + w / 2f;
        using var glass = new SKPath();
        glass.MoveTo(cx - nw / 2f, neckTop);
        glass.LineTo(cx - nw / 2f, shoulder);
        glass.QuadTo(l, shoulder, l, bodyTop + w * 0.08f);
        glass.LineTo(l, bottom - rr);
        glass.QuadTo(l, bottom, l + rr, bottom);
        glass.LineTo(r - rr, bottom);
        glass.QuadTo(r, bottom, r, bottom - rr);
        glass.LineTo(r, bodyTop + w * 0.08f);
        glass.QuadTo(r, shoulder, cx + nw / 2f, shoulder);
        glass.LineTo(cx + nw / 2f, neckTop);
        glass.Close();

        DrawShadow(canvas, glass, w * 0.04f, w * 0.05f, w * 0.12f, new SKColor(0, 0, 0, 110));
        var outline = Mix(ink.Dark, SKColors.Black, 0.55f);
        // The body fill that follows hides the inner half of this stroke, so only half its width
        // shows.
        using (var rim = Stroke(outline, MathF.Max(2f, w * 0.045f)))
            canvas.DrawPath(glass, rim);
        // Running the gradient from side to side, with the light band at a quarter, makes the flat
        // shape look round.
        using (var body = Fill(SKShader.CreateLinearGradient(new SKPoint(l, 0), new SKPoint(r, 0),
                   [ink.Dark, ink.Light, ink.Mid, ink.Dark, Mix(ink.Dark, SKColors.Black, 0.3f)], [0f, 0.25f, 0.5f, 0.85f, 1f], SKShaderTileMode.Clamp)))
            canvas.DrawPath(glass, body);
        // the neck shows clear glass above the ink line
        canvas.Save();
        // The air rectangle is as wide as the whole body; the clip trims it to the neck and
        // shoulder curves. The inner Save lets the clip be dropped while the tilt stays.
        canvas.ClipPath(glass, antialias: true);
        using (var air = Fill(Vertical(neckTop, shoulder + h * 0.02f, new SKColor(0xE8, 0xF6, 0xF8, 190), new SKColor(0xB8, 0xD8, 0xE0, 120))))
            canvas.DrawRect(new SKRect(l, neckTop, r, shoulder + h * 0.015f), air);
        using (var meniscus = Stroke(ink.Light.WithAlpha(220), MathF.Max(1.5f, w * 0.025f)))
            canvas.DrawLine(l, shoulder + h * 0.015f, r, shoulder + h * 0.015f, meniscus);
        canvas.Restore();

        // cream label with the brand star and the colour name
        var lab = new SKRect(l + w * 0.08f, bodyTop + h * 0.17f, r - w * 0.08f, bottom - h * 0.12f);
        // The label's inner sizes follow lab.Height. With bottom and h at 100 the label runs from
        // 47 to 88: star centred at 59.3, text at about 72.8, band from 79.8 to 83.9. Moving one
        // part means checking its neighbours.
        using (var paper = Fill(Vertical(lab.Top, lab.Bottom, Palette.Cream.ToSk(), Palette.CreamShade.ToSk())))
            canvas.DrawRoundRect(lab, w * 0.06f, w * 0.06f, paper);
        using (var labEdge = Stroke(Palette.CreamEdge.ToSk(), MathF.Max(1f, w * 0.018f)))
            canvas.DrawRoundRect(lab, w * 0.06f, w * 0.06f, labEdge);
        using (var band = Fill(ink.Mid))
            canvas.DrawRect(new SKRect(lab.Left, lab.Bottom - lab.Height * 0.2f, lab.Right, lab.Bottom - lab.Height * 0.1f), band);
        using (var star = MenuShapes.Star(cx, lab.Top + lab.Height * 0.3f, lab.Height * 0.2f, lab.Height * 0.09f))
        {
            using var starPaint = Fill(Palette.TextOutline.ToSk());
            canvas.DrawPath(star, starPaint);
            // A smaller star on top of the dark one leaves an outline without a stroke.
            using var starInner = MenuShapes.Star(cx, lab.Top + lab.Height * 0.3f, lab.Height * 0.12f, lab.Height * 0.055f);
            using var gold = Fill(Palette.Gold.ToSk());
            canvas.DrawPath(starInner, gold);
        }
        PaintFittedText(canvas, label, lab.Height * 0.17f, new SKPoint(cx, lab.Top + lab.Height * 0.63f), lab.Width * 0.86f, Palette.TextDark.ToSk());

        // glass highlights
        using (var shine = Fill(Vertical(bodyTop, bottom, SKColors.White.WithAlpha(170), SKColors.White.WithAlpha(40))))
            canvas.DrawRoundRect(new SKRect(l + w * 0.1f, bodyTop + w * 0.06f, l + w * 0.19f, bottom - w * 0.16f), w * 0.05f, w * 0.05f, shine);
        using (var dot = Fill(SKColors.White.WithAlpha(200)))
            canvas.DrawOval(new SKRect(r - w * 0.22f, bodyTop + w * 0.04f, r - w * 0.12f, bodyTop + w * 0.16f), dot);

        // ribbed black cap
        var cap = new SKRect(cx - w * 0.3f, bottom - h, cx + w * 0.3f, neckTop + h * 0.012f);
        using (var capRim = Fill(_flashInk))
            canvas.DrawRoundRect(SKRect.Inflate(cap, w * 0.03f, w * 0.02f), w * 0.08f, w * 0.08f, capRim);
        using (var capPaint = Fill(SKShader.CreateLinearGradient(new SKPoint(cap.Left, 0), new SKPoint(cap.Right, 0),
                   [new SKColor(0x2A, 0x1E, 0x2E), new SKColor(0x6A, 0x5C, 0x70), new SKColor(0x34, 0x28, 0x3A), new SKColor(0x16, 0x0E, 0x18)],
                   [0f, 0.28f, 0.6f, 1f], SKShaderTileMode.Clamp)))
            canvas.DrawRoundRect(cap, w * 0.06f, w * 0.06f, capPaint);
        using (var rib = Stroke(new SKColor(0, 0, 0, 110), MathF.Max(1f, w * 0.02f)))
        {
            // Start, end and step all scale with w, so the cap gets seven ribs at 0.08w to 0.53w
            // from its left edge.
            for (float x = cap.Left + w * 0.08f; x < cap.Right - w * 0.04f; x += w * 0.075f)
                canvas.DrawLine(x, cap.Top + h * 0.02f, x, cap.Bottom - h * 0.01f, rib);
        }
        using (var capTop = Fill(SKColors.White.WithAlpha(70)))
            canvas.DrawRoundRect(new SKRect(cap.Left + w * 0.03f, cap.Top + 1, cap.Right - w * 0.03f, cap.Top + h * 0.035f), w * 0.04f, w * 0.04f, capTop);
        canvas.Restore();
    }

    /// <summary>One notched tail of a ribbon, hanging drop below the band from inner out to outer on the given side.</summary>
    private static SKPath RibbonTail(SKRect band, int side, float inner, float outer, float notch, float drop)
    {
        var tail = new SKPath();
        tail.MoveTo(inner, band.Top + drop);
        tail.LineTo(outer, band.Top + drop);
        // side is 1 for a tail pointing right and -1 for one pointing left, so the notch cuts back
        // towards the band: outer 100 with notch 12 gives 88, and outer -100 gives -88.
        tail.LineTo(outer - side * notch, band.MidY + drop);
        tail.LineTo(outer, band.Bottom + drop);
        tail.LineTo(inner, band.Bottom + drop);
        tail.Close();
        // The caller owns the path and must dispose of it.
        return tail;
    }

}
