/*
 * Paints the pop-up pictures and small effect sprites of the menu, each into a bitmap of fixed
 * size that Render returns as image data. A painter works from back to front, so shadows and glows
 * come first and the order of the draw calls decides what covers what. Most coordinates are
 * offsets from a centre and a radius or half-size set at the top of the method, while a few
 * details have fixed pixel positions. PaintSparkle serves both the lone twinkle and the reward
 * picture, and the privacy shield takes its shadow colour and DrawPictogram from the part of the
 * class that paints buttons.
 */
using Engine;
using SkiaSharp;
using static Game.Art.SkiaCanvas;

namespace Game.Art;

// pop-up pictures and small effect sprites
public sealed partial class MenuArt
{
    private static ImageData DrawStar() => Render(110, 110, canvas => ArtPieces.PaintSelectionStar(canvas, 55, 56, 48, true));

    // the menu's twinkles: the glow as wide as the star, and a white heart
    private static void PaintSparkle(SKCanvas canvas, float cx, float cy, float size, byte glowAlpha) =>
        ArtPieces.PaintSparkle(canvas, cx, cy, size, glowAlpha, glowReach: 1f, heart: true);

    private static ImageData DrawSparkle() => Render(40, 40, canvas => PaintSparkle(canvas, 20, 20, 17f, 150));

    private static ImageData DrawGlow() => Render(300, 300, canvas =>
    {
        // a bell-shaped falloff that reaches exactly zero at the rim
        var (colors, stops) = Falloff(SKColors.White, 16);
        // The radius is half the side of the bitmap, so the falloff ends just where the square's
        // edges come closest to the centre. A larger radius would leave light cut off along all
        // four edges.
        using var paint = Fill(Radial(new SKPoint(150, 150), 150, colors, stops));
        canvas.DrawRect(0, 0, 300, 300, paint);
    });

    /// <summary>
    /// Both states use the same bitmap, centre and glass radius of 9.5, so swapping one for the
    /// other does not shift the bulb. Only the lit one has a halo, and only the unlit one has a
    /// dark rim.
    /// </summary>
    private static ImageData DrawBulb(bool lit) => Render(36, 36, canvas =>
    {
        var c = new SKPoint(18, 18);
        if (lit)
        {
            DrawRadialGlow(canvas, c, 18, Palette.BulbOn.ToSk().WithAlpha(200));
            // The gradient starts about 3.6 pixels up and left of the glass centre, which puts the
            // far edge of the glass 13.1 away. The last stop, at 11, is therefore reached inside
            // the lower right edge.
            using var glass = Fill(Radial(new SKPoint(16, 15), 11, [SKColors.White, Palette.BulbOn.ToSk(), Palette.Gold.ToSk(), Palette.Orange.ToSk()], [0f, 0.35f, 0.75f, 1f]));
            canvas.DrawCircle(c, 9.5f, glass);
        }
        else
        {
            using var glass = Fill(Radial(new SKPoint(16, 15), 11, [new SKColor(0x9A, 0x8C, 0x78), new SKColor(0x6A, 0x5A, 0x4C), new SKColor(0x3E, 0x33, 0x2E)], [0f, 0.6f, 1f]));
            canvas.DrawCircle(c, 9.5f, glass);
            using var rim = Stroke(new SKColor(0x2A, 0x20, 0x1E, 200), 1.5f);
            canvas.DrawCircle(c, 9.5f, rim);
        }
        using var glint = Fill(SKColors.White.WithAlpha(lit ? (byte)240 : (byte)120));
        canvas.DrawOval(new SKRect(12.5f, 12, 17.5f, 15.5f), glint);
    });

    private static ImageData DrawExitIcon() => Render(220, 220, canvas =>
    {
        var c = new SKPoint(110, 106);
        float r = 84;
        using var face = new SKPath();
        face.AddCircle(c.X, c.Y, r);
        // The ground shadow spans y 182 to 202 before blurring. The rim disc reaches down to 195
        // and hides the upper part, leaving a soft strip under the face.
        using (var ground = Fill(new SKColor(40, 20, 10, 70)))
        {
            ground.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            canvas.DrawOval(new SKRect(c.X - r * 0.75f, c.Y + r - 8, c.X + r * 0.75f, c.Y + r + 12), ground);
        }
        // This is a full disc 5 pixels wider than the face; the skin painted next covers all but a
        // ring of it.
        using (var rim = Fill(Palette.OrangeDark.ToSk()))
            canvas.DrawCircle(c.X, c.Y, r + 5, rim);
        using (var skin = Fill(Radial(new SKPoint(c.X - 20, c.Y - 30), r * 1.35f, [new SKColor(0xFF, 0xF2, 0xA8), Palette.Gold.ToSk(), new SKColor(0xF5, 0x9A, 0x22)], [0f, 0.55f, 1f])))
            canvas.DrawPath(face, skin);
        // The gradient runs out at 16.8 above the centre and the oval ends at 18.48 above it, so
        // the gloss has nearly vanished at its lower edge and shows no hard line.
        using (var gloss = Fill(Vertical(c.Y - r, c.Y - r * 0.2f, SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(0))))
            canvas.DrawOval(new SKRect(c.X - r * 0.62f, c.Y - r * 0.92f, c.X + r * 0.5f, c.Y - r * 0.22f), gloss);

        // rosy cheeks
        using (var cheek = Fill(Palette.Pink.ToSk().WithAlpha(95)))
        {
            cheek.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            canvas.DrawOval(new SKRect(c.X - 68, c.Y + 14, c.X - 36, c.Y + 34), cheek);
            canvas.DrawOval(new SKRect(c.X + 36, c.Y + 14, c.X + 68, c.Y + 34), cheek);
        }
        var ink = new SKColor(0x3A, 0x1F, 0x2A);
        // big glossy eyes
        foreach (float ex in new[] { c.X - 30, c.X + 30 })
        {
            using var eye = Fill(ink);
            canvas.DrawOval(new SKRect(ex - 13, c.Y - 16, ex + 13, c.Y + 16), eye);
            using var shine = Fill(SKColors.White);
            // The highlights keep the same offsets in both eyes instead of being mirrored, as if
            // one light shone on the face.
            canvas.DrawCircle(ex + 4, c.Y - 7, 5.5f, shine);
            canvas.DrawCircle(ex - 5, c.Y + 7, 2.5f, shine);
        }
        // worried brows
        using (var brow = Stroke(ink, 6))
        {
            // The inner ends sit 10 pixels higher than the outer ones, which makes the look
            // worried; the other way round it would be angry.
            canvas.DrawLine(c.X - 44, c.Y - 28, c.X - 20, c.Y - 38, brow);
            canvas.DrawLine(c.X + 44, c.Y - 28, c.X + 20, c.Y - 38, brow);
        }
        // wobbly frown
        using (var mouth = Stroke(ink, 6))
        {
            using var m = new SKPath();
            m.MoveTo(c.X - 20, c.Y + 46);
            // The control point lies 18 pixels above the mouth's ends, and a quadratic curve gets
            // halfway there, so the middle rises 9 pixels and the mouth turns down.
            m.QuadTo(c.X, c.Y + 28, c.X + 20, c.Y + 46);
            canvas.DrawPath(m, mouth);
        }
        // a single tear running down
        using var tear = new SKPath();
        // This gives (70, 144). The tear's tip is 20 higher, at 124, just below the left eye,
        // which ends at 122.
        float tx = c.X - 40, ty = c.Y + 38;
        tear.MoveTo(tx, ty - 20);
        tear.CubicTo(tx + 6, ty - 8, tx + 12, ty, tx + 12, ty + 6);
        // The bottom curve's control points are 8 below its ends, and a cubic like this covers
        // three quarters of that, so the tear's lowest point is ty + 12, or 156.
        tear.CubicTo(tx + 12, ty + 14, tx - 12, ty + 14, tx - 12, ty + 6);
        tear.CubicTo(tx - 12, ty, tx - 6, ty - 8, tx, ty - 20);
        tear.Close();
        using (var tearPaint = Fill(Vertical(ty - 20, ty + 14, Palette.BlueLight.ToSk(), Palette.Blue.ToSk())))
            canvas.DrawPath(tear, tearPaint);
        using (var tearRim = Stroke(Palette.BlueDark.ToSk(), 2))
            canvas.DrawPath(tear, tearRim);
        using (var tearShine = Fill(SKColors.White.WithAlpha(220)))
            canvas.DrawOval(new SKRect(tx - 7, ty - 1, tx - 2, ty + 7), tearShine);
    });

    private static ImageData DrawPrivacyIcon() => Render(220, 220, canvas =>
    {
        float cx = 110, cy = 104, s = 88;
        using var shield = MenuShapes.Shield(cx, cy, s);
        DrawShadow(canvas, shield, 0, 8, 12, _shadowInk);
        using (var gold = Fill(Vertical(cy - s, cy + s, Palette.GoldLight.ToSk(), Palette.Gold.ToSk(), Palette.GoldDark.ToSk())))
            canvas.DrawPath(shield, gold);
        using (var rim = Stroke(Palette.OrangeDark.ToSk(), 4))
            canvas.DrawPath(shield, rim);
        // The smaller shield is painted over the gold one, so the uncovered gold becomes the
        // border. It sits 2 pixels lower, as does the tick.
        using var inner = MenuShapes.Shield(cx, cy + 2, s * 0.8f);
        using (var face = Fill(Vertical(cy - s * 0.8f, cy + s * 0.8f, Palette.BlueLight.ToSk(), Palette.Blue.ToSk(), Palette.BlueDark.ToSk())))
            canvas.DrawPath(inner, face);
        using (var innerRim = Stroke(Palette.BlueDark.ToSk(), 3))
            canvas.DrawPath(inner, innerRim);
        // left half lighter, like light falling on a bevelled plate
        canvas.Save();
        // The sheen is a plain rectangle over the left half; without this clip it would spill over
        // the gold border and past the shield.
        canvas.ClipPath(inner, antialias: true);
        using (var sheen = Fill(Vertical(cy - s, cy + s * 0.2f, SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(0))))
            canvas.DrawRect(new SKRect(cx - s, cy - s, cx, cy + s), sheen);
        canvas.Restore();
        using var tick = MenuShapes.Check(cx, cy + 2, s * 0.55f);
        // A stroke width above zero makes DrawPictogram draw the tick as a line about 17.6 wide
        // instead of filling its shape.
        DrawPictogram(canvas, tick, Shade.Blue, 4, s * 0.2f);
        using (var glint = Fill(SKColors.White.WithAlpha(230)))
        {
            using var g = MenuShapes.Sparkle(cx + s * 0.62f, cy - s * 0.72f, 14, 0.16f);
            canvas.DrawPath(g, glint);
        }
    });

    private static ImageData DrawRewardIcon() => Render(260, 260, canvas =>
    {
        var c = new SKPoint(130, 126);
        // sunburst rays fading outwards
        using (var rays = new SKPath())
        {
            const int count = 14;
            for (int i = 0; i < count; i++)
            {
                // A step is 360 / 14, about 25.7 degrees, and a ray takes 0.44 of it: ray 0 runs
                // from -5.7 to 5.7 degrees, with a gap of some 14.4 before the next.
                float a0 = (i - 0.22f) * MathF.PI * 2f / count;
                float a1 = (i + 0.22f) * MathF.PI * 2f / count;
                rays.MoveTo(c);
                rays.LineTo(c.X + MathF.Cos(a0) * 124, c.Y + MathF.Sin(a0) * 124);
                rays.LineTo(c.X + MathF.Cos(a1) * 124, c.Y + MathF.Sin(a1) * 124);
                rays.Close();
            }
            using var rayPaint = Fill(Radial(c, 124, [Palette.GoldLight.ToSk(), Palette.Gold.ToSk().WithAlpha(210), Palette.Orange.ToSk().WithAlpha(0)], [0f, 0.5f, 1f]));
            canvas.DrawPath(rays, rayPaint);
        }
        DrawRadialGlow(canvas, c, 100, SKColors.White.WithAlpha(170));

        // the gift is drawn on a 1.2x scale about the middle so it fills the sprite
        canvas.Save();
        // Up to the Restore, coordinates and stroke widths are in unscaled units around the pivot
        // (130, 158), near the middle of the gift. The box bottom at 214 lands at about 226, and
        // the lid's left side at 62 lands at about 47.
        canvas.Scale(1.22f, 1.22f, c.X, 158);
        var pink = Shade.Pink;
        var gold = Shade.Gold;
        var box = new SKRect(72, 132, 188, 214);
        var lid = new SKRect(62, 104, 198, 140);
        DrawRoundRectShadow(canvas, new SKRect(box.Left, lid.Top, box.Right, box.Bottom), 10, 8, 10, new SKColor(90, 30, 20, 110));
        var outline = Mix(pink.Dark, Palette.Plum.ToSk(), 0.4f);
        // bow loops sit behind the lid
        foreach (int side in new[] { -1, 1 })
        {
            using var loop = new SKPath();
            loop.MoveTo(c.X, lid.Top + 4);
            // The side factor of -1 or 1 mirrors the loop about the centre line. This curve goes
            // up and out to the loop's far end, and the next one returns underneath to the
            // starting point.
            loop.CubicTo(c.X + side * 18, lid.Top - 44, c.X + side * 62, lid.Top - 34, c.X + side * 46, lid.Top - 2);
            loop.CubicTo(c.X + side * 38, lid.Top + 8, c.X + side * 14, lid.Top + 8, c.X, lid.Top + 4);
            loop.Close();
            using var loopPaint = Fill(Vertical(lid.Top - 40, lid.Top + 6, gold.Light, gold.Mid, gold.Dark));
            canvas.DrawPath(loop, loopPaint);
            using var loopRim = Stroke(Palette.OrangeDark.ToSk(), 3.5f);
            canvas.DrawPath(loop, loopRim);
        }
        using (var boxPaint = Fill(Vertical(box.Top, box.Bottom, pink.Mid, pink.Dark)))
            canvas.DrawRoundRect(box, 8, 8, boxPaint);
        using (var boxRim = Stroke(outline, 4))
            canvas.DrawRoundRect(box, 8, 8, boxRim);
        // The lid comes after the box and overlaps its top by 8 units, which hides the box's upper
        // outline.
        using (var lidPaint = Fill(Vertical(lid.Top, lid.Bottom, pink.Light, pink.Mid)))
            canvas.DrawRoundRect(lid, 9, 9, lidPaint);
        using (var lidGloss = Fill(Vertical(lid.Top, lid.MidY, SKColors.White.WithAlpha(130), SKColors.White.WithAlpha(10))))
            canvas.DrawRoundRect(new SKRect(lid.Left + 6, lid.Top + 4, lid.Right - 6, lid.MidY + 2), 6, 6, lidGloss);
        using (var lidRim = Stroke(outline, 4))
            canvas.DrawRoundRect(lid, 9, 9, lidRim);
        // ribbon crossing the box and the lid
        using (var band = Fill(Vertical(lid.Top, box.Bottom, gold.Light, gold.Mid, gold.Dark)))
        {
            // The two pieces overlap between 134 and 138 and share one gradient from lid to box
            // bottom, so the ribbon looks like a single strip. The inset of 2 matches the half of
            // the 4-wide outlines that lies inside the shapes.
            canvas.DrawRect(new SKRect(c.X - 13, lid.Top + 2, c.X + 13, lid.Bottom - 2), band);
            canvas.DrawRect(new SKRect(c.X - 13, box.Top + 2, c.X + 13, box.Bottom - 2), band);
        }
        using (var bandRim = Stroke(Palette.OrangeDark.ToSk(), 3))
        {
            canvas.DrawLine(c.X - 13, lid.Top + 2, c.X - 13, lid.Bottom - 2, bandRim);
            canvas.DrawLine(c.X + 13, lid.Top + 2, c.X + 13, lid.Bottom - 2, bandRim);
            canvas.DrawLine(c.X - 13, box.Top + 2, c.X - 13, box.Bottom - 2, bandRim);
            canvas.DrawLine(c.X + 13, box.Top + 2, c.X + 13, box.Bottom - 2, bandRim);
        }
        // knot
        using (var knot = Fill(Radial(new SKPoint(c.X - 4, lid.Top - 2), 18, [gold.Light, gold.Mid, gold.Dark])))
            canvas.DrawRoundRect(new SKRect(c.X - 14, lid.Top - 12, c.X + 14, lid.Top + 12), 9, 9, knot);
        using (var knotRim = Stroke(Palette.OrangeDark.ToSk(), 3))
            canvas.DrawRoundRect(new SKRect(c.X - 14, lid.Top - 12, c.X + 14, lid.Top + 12), 9, 9, knotRim);
        // polka dots on the box sides
        using (var dot = Fill(SKColors.White.WithAlpha(90)))
        {
            // The dots are placed by hand to stay clear of the ribbon, which spans x 117 to 143,
            // and of the outlines. Moving the ribbon or the box means moving them too.
            foreach (var (x, y) in new[] { (88f, 160f), (100f, 194f), (160f, 152f), (174f, 188f), (150f, 204f) })
                canvas.DrawCircle(x, y, 5, dot);
        }
        // The twinkles that follow are in plain bitmap pixels. Under the scale, the one at x 222
        // would move to about 242.
        canvas.Restore();
        PaintSparkle(canvas, 46, 84, 15, 120);
        PaintSparkle(canvas, 214, 70, 11, 120);
        PaintSparkle(canvas, 222, 186, 13, 120);
        PaintSparkle(canvas, 40, 190, 9, 110);
    });
}
