/*
 * Draws the two clients as cartoon figures, full length for the body-part panel and as a bust on a
 * portrait card. A Figure holds one client's colours, proportions and joints, and the paint
 * methods turn these into outlines in one fixed body space, which the portrait scales down. Body
 * parts are painted from back to front, so a later part hides the open ends of an earlier one, and
 * the order of calls matters. Most outlines are short strings of points: ParsePoints reads them,
 * Mirror can add the left half, and BuildSpline rounds them into a closed path. Piece then gives
 * the path its gradient, shade and ink outline.
 */
using System.Globalization;
using System.Numerics;
using SkiaSharp;
using static Game.Art.SkiaCanvas;

namespace Game.Art;

// the two clients, drawn once in body space (560x760) for the body-part panel and reused for the portraits
public sealed partial class ClientArt
{
    /// <summary>
    /// The vertical axis of the body, at x 280 for the 560 px wide space. Mirroring computes
    /// BodyWidth - x, so a point on this axis maps to itself.
    /// </summary>
    private const float Mid = BodyWidth / 2f;
    /// <summary>
    /// Strokes are centred on their path, so an outline covers 3 px inside the shape and 3 px
    /// outside it.
    /// </summary>
    private const float LineWidth = 6f;
    private static readonly SKColor _line = new(0x3A, 0x1F, 0x2A);

    /// <summary>The ink of the figures' outlines, shared by the cleaning room's close-ups.</summary>
    internal static SKColor InkLine => _line;

    /// <summary>The look and proportions of one client.</summary>
    internal sealed record Figure(
        bool Woman, Shade Skin, Shade Hair, Shade Top, Shade Shorts, Shade Shoe, Shade Card,
        float ShoulderHalf, float ArmTop, float ArmWrist, float LegTop, float LegAnkle)
    {
        /// <summary>
        /// The numbers are half-widths in body pixels. ShoulderHalf also moves the arm joints
        /// outwards, while hip and ankle are the same for both clients.
        /// </summary>
        private static readonly Figure _man = new(false,
            Skin: Shade.Of(0xE2A77C, 0xC08358, 0x8E5736),
            Hair: Shade.Of(0x6B4634, 0x432A1D, 0x24150E),
            Top: Shade.Of(0x6FD0FF, 0x2F9BEA, 0x1A5BA6),
            Shorts: Shade.Of(0x8F93A8, 0x5E6175, 0x3B3D4E),
            Shoe: Shade.Of(0xFF7A7A, 0xF0414F, 0x9E1B33),
            Card: Shade.Of(0xD8F4FF, 0x8EDBFF, 0x3FA3E0),
            ShoulderHalf: 130, ArmTop: 24, ArmWrist: 16, LegTop: 30, LegAnkle: 21);

        private static readonly Figure _woman = new(true,
            Skin: Shade.Of(0xFFE3CC, 0xF6C7A4, 0xD8976F),
            Hair: Shade.Of(0xF0945A, 0xC8582A, 0x83321A),
            Top: Shade.Of(0xFF8DB5, 0xFF4F8B, 0xC72A66),
            Shorts: Shade.Of(0x6FA8E8, 0x3A6FC0, 0x22427E),
            Shoe: Shade.Of(0x8EE3D2, 0x3FA3A8, 0x17505C),
            Card: Shade.Of(0xFFE0EC, 0xFFA6C8, 0xE8679A),
            ShoulderHalf: 112, ArmTop: 19, ArmWrist: 13, LegTop: 26, LegAnkle: 18);

        /// <summary>
        /// Client 0 is the man; any other number gives the woman, with no range check.
        /// </summary>
        public static Figure Of(int client) => client == 0 ? _man : _woman;

        /// <summary>
        /// Distance from the axis to the shoulder's side, used for the arm joints, the chest, the
        /// top and the shorts, so a change to ShoulderHalf reshapes them together.
        /// </summary>
        public float Side => ShoulderHalf;

        // joints of the viewer's right arm and leg; the left ones mirror them about the middle
        public Vector2 Shoulder => new(Mid + Side - 20, 340);
        /// <summary>
        /// With the man's ShoulderHalf of 130, shoulder, elbow and wrist have x 390, 418 and 430,
        /// so the arm leans outwards on its way down.
        /// </summary>
        public Vector2 Elbow => new(Mid + Side + 8, 452);
        public Vector2 Wrist => new(Mid + Side + 20, 552);
        public Vector2 Hip => new(Mid + 50, 590);
        public Vector2 Ankle => new(Mid + 54, 714);

        /// <summary>
        /// This is the one slot on the viewer's left. For the man, 42 percent of the way from elbow
        /// to wrist is (423, 494), mirrored to about (137, 494); the shoulder and leg slots stay on
        /// the right.
        /// </summary>
        public Vector2 ArmSlot => Mirror(Vector2.Lerp(Elbow, Wrist, 0.42f));
        public Vector2 ShoulderSlot => new(Mid + Side - (Woman ? 0 : 12), Woman ? 334 : 330);
        public Vector2 NeckSlot => new(Mid, 284);
        /// <summary>
        /// A little over halfway down the leg: y is 590 + 0.56 * 124, about 659.
        /// </summary>
        public Vector2 LegSlot => Vector2.Lerp(Hip, Ankle, 0.56f);

        /// <summary>
        /// Reflects a point about the figure's axis; applying it twice gives the point back.
        /// </summary>
        public static Vector2 Mirror(Vector2 p) => new(BodyWidth - p.X, p.Y);
    }

    /// <summary>
    /// The ponytail is first because it hangs behind the body. The torso follows the legs so that
    /// the top laps over the shorts' upper edge, and the head comes last to cover the start of the
    /// neck.
    /// </summary>
    private static void PaintFigure(SKCanvas canvas, Figure f)
    {
        // a soft pool of shadow under the feet
        using (var ground = Fill(new SKColor(10, 26, 34, 70)))
        {
            ground.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 6);
            canvas.DrawOval(new SKRect(Mid - 150, 728, Mid + 150, 756), ground);
        }
        if (f.Woman) PaintPonytail(canvas, f);
        PaintLegs(canvas, f);
        // the arms hang from under the rounded shoulders, so they go first
        PaintArms(canvas, f);
        PaintTorso(canvas, f);
        PaintHead(canvas, f);
    }

    private static void PaintLegs(SKCanvas canvas, Figure f)
    {
        foreach (int side in new[] { -1, 1 })
        {
            var hip = Side(f.Hip, side);
            var ankle = Side(f.Ankle, side);
            // The middle joint sits 55 percent down the leg and 3 px outwards, which gives the leg
            // a slight bend instead of a straight line.
            using var leg = Tube([hip, Vector2.Lerp(hip, ankle, 0.55f) + new Vector2(side * 3, 0), ankle],
                [f.LegTop, f.LegTop * 0.86f, f.LegAnkle]);
            Piece(canvas, leg, f.Skin);
            // knee crease
            using (var knee = Stroke(f.Skin.Dark.WithAlpha(150), 4))
            {
                var k = Vector2.Lerp(hip, ankle, 0.42f);
                canvas.DrawLine(k.X - 10, k.Y, k.X + 10, k.Y + 4, knee);
            }
            // sneaker pointing slightly outwards, with a white sole and a stripe
            float sx = ankle.X + side * 10, sy = ankle.Y + 16;
            // The outline is written for a foot pointing right, with its toe 42 px from sx.
            using var shoe = Spline($"{sx - 34},{sy + 10} {sx - 30},{sy - 14} {sx},{sy - 22} {sx + 16},{sy - 12} {sx + 42},{sy + 6} {sx + 40},{sy + 18} {sx - 32},{sy + 20}");
            // For the viewer's left foot the shoe is flipped about its own x, sx, so it turns
            // round in place instead of moving to the other side of the body.
            if (side < 0) shoe.Transform(SKMatrix.CreateScale(-1, 1, sx, 0));
            Piece(canvas, shoe, f.Shoe);
            using (var sole = Fill(Vertical(sy + 8, sy + 22, SKColors.White, new SKColor(0xD8, 0xDC, 0xE6))))
            {
                // The sole is a plain rectangle wider than the shoe; the clip cuts it to the
                // shoe's curve. Save and Restore keep that clip from affecting what is drawn next.
                canvas.Save();
                canvas.ClipPath(shoe, antialias: true);
                canvas.DrawRect(new SKRect(sx - 60, sy + 8, sx + 60, sy + 30), sole);
                canvas.Restore();
            }
            using (var rim = Stroke(_line, LineWidth))
            {
                // The sole has painted over the inner half of the outline, so the outline is drawn
                // again.
                canvas.DrawPath(shoe, rim);
                canvas.DrawLine(sx - 34 * side, sy + 8, sx + 40 * side, sy + 8, rim);
            }
            using (var lace = Stroke(SKColors.White.WithAlpha(230), 4))
                canvas.DrawLine(sx - 8 * side, sy - 16, sx + 10 * side, sy - 6, lace);
        }

        // shorts over the tops of the legs
        float hem = f.Woman ? 590 : 610;
        float w = f.Side - 20;
        // The right half only: waist, side, hem and the notch between the legs, 44 px above the
        // hem line. Starred points stay sharp, so the waist corner, hem and notch are not rounded
        // off.
        using var shorts = Mirror($"{Mid},508 *{Mid + w},508 {Mid + w + 10},{(508 + hem) / 2} *{Mid + w + 16},{hem} *{Mid + 10},{hem + 4} *{Mid},{hem - 44}");
        Piece(canvas, shorts, f.Shorts);
        using (var seam = Stroke(f.Shorts.Dark, 4))
        {
            canvas.DrawLine(Mid, 534, Mid, hem - 48, seam);
            if (f.Woman)
            {
                // frayed denim hem
                seam.PathEffect = SKPathEffect.CreateDash([8, 6], 0);
                // The same paint is reused for the hem, now dashed and light, so the middle seam
                // has to be drawn before this.
                seam.Color = f.Shorts.Light;
                canvas.DrawLine(Mid - w - 10, hem - 10, Mid - 16, hem - 4, seam);
                canvas.DrawLine(Mid + 16, hem - 4, Mid + w + 10, hem - 10, seam);
            }
        }
        // waistband
        using (var band = Stroke(f.Shorts.Dark.WithAlpha(200), 4))
            canvas.DrawLine(Mid - w + 4, 528, Mid + w - 4, 528, band);
    }

    private static void PaintArms(SKCanvas canvas, Figure f)
    {
        foreach (int side in new[] { -1, 1 })
        {
            var shoulder = Side(f.Shoulder, side);
            var elbow = Side(f.Elbow, side);
            var wrist = Side(f.Wrist, side);
            // The three half-widths belong to the three joints in order. For the man they are
            // about 26.9, 20.6 and 16.
            using var arm = Tube([shoulder, elbow, wrist], [f.ArmTop * 1.12f, f.ArmTop * 0.86f, f.ArmWrist]);
            Piece(canvas, arm, f.Skin);
            // a mitten hand with a thumb facing forwards
            var hand = wrist + new Vector2(side * 2, 26);
            // The palm begins 6 px below the wrist joint and is painted after the arm, so it hides
            // the arm's rounded end.
            using var palm = Spline($"{hand.X - 17},{hand.Y - 20} {hand.X + 17},{hand.Y - 20} {hand.X + 21},{hand.Y + 6} {hand.X + 10},{hand.Y + 26} {hand.X - 10},{hand.Y + 26} {hand.X - 21},{hand.Y + 6}");
            Piece(canvas, palm, f.Skin);
            using (var thumb = Stroke(f.Skin.Dark, 4))
            {
                // Subtracting along side places the thumb towards the body on both hands.
                float tx = hand.X - side * 8;
                canvas.DrawLine(tx, hand.Y - 8, tx - side * 2, hand.Y + 10, thumb);
            }
            // elbow crease
            using (var crease = Stroke(f.Skin.Dark.WithAlpha(140), 4))
                canvas.DrawLine(elbow.X - side * 6, elbow.Y - 4, elbow.X + side * 8, elbow.Y + 2, crease);
        }
    }

    internal static void PaintTorso(SKCanvas canvas, Figure f)
    {
        float s = f.Side;
        // neck, then shoulders and chest as one piece of skin
        using var neck = Path($"M {Mid - 32} 196 L {Mid + 32} 196 L {Mid + 36} 300 L {Mid - 36} 300 Z");
        // The neck reaches from y 196 to 300: the head painted later hides its top, and the chest,
        // starting at 284, covers its lower end.
        Piece(canvas, neck, f.Skin, outline: true);
        // The chest goes over the tops of the arms, so the limbs seem to come out from under the
        // shoulders.
        using var chest = Mirror($"{Mid},284 {Mid + 44},286 {Mid + s - 30},296 {Mid + s + 4},326 {Mid + s + 6},364 {Mid + s - 16},404 {Mid + s - 26},470 *{Mid + s - 28},528 *{Mid},528");
        Piece(canvas, chest, f.Skin);
        // collarbones
        using (var bone = Stroke(f.Skin.Dark.WithAlpha(120), 4))
        {
            canvas.DrawLine(Mid - 18, 318, Mid - 62, 310, bone);
            canvas.DrawLine(Mid + 18, 318, Mid + 62, 310, bone);
        }

        // tank top: scoop neck, straps on the shoulders, armholes cut high under the arms
        float strapIn = f.Woman ? 30 : 36, strapOut = f.Woman ? 52 : 66;
        float scoop = f.Woman ? 352 : 344;
        using var top = Mirror($"{Mid},{scoop} {Mid + strapIn - 6},{318} *{Mid + strapIn},290 *{Mid + strapOut},290 {Mid + s - 40},{352} *{Mid + s - 22},400 {Mid + s - 24},470 *{Mid + s - 22},536 {Mid + s * 0.5f},{544} *{Mid},546");
        Piece(canvas, top, f.Top);
        // contrasting trim along the neckline and armholes
        using (var trim = Stroke(SKColors.White.WithAlpha(170), 5))
        {
            // A quadratic curve goes only halfway from its ends to its control point. For the
            // woman the control lies at y 374 and the ends at 300, so the lowest point is 337;
            // because of the halving, scoop is doubled and moves the curve pixel for pixel.
            using var neckline = Path($"M {Mid - strapIn + 4} 300 Q {Mid} {scoop * 2 - 318 - 12} {Mid + strapIn - 4} 300");
            canvas.DrawPath(neckline, trim);
        }
        if (f.Woman)
        {
            // a little heart print
            using var heart = MenuShapes.Heart(Mid + 34, 420, 16);
            using (var p = Fill(SKColors.White.WithAlpha(220))) canvas.DrawPath(heart, p);
        }
        else
        {
            // a star print and a pocket-like hem band
            using var star = MenuShapes.Star(Mid + 40, 410, 18, 8);
            using (var p = Fill(Palette.GoldLight.ToSk())) canvas.DrawPath(star, p);
            using (var p = Stroke(_line, 3)) canvas.DrawPath(star, p);
        }
        using (var hem = Stroke(f.Top.Dark.WithAlpha(170), 4))
            canvas.DrawLine(Mid - s + 30, 520, Mid + s - 30, 520, hem);
    }

    /// <summary>
    /// Must be painted before torso and head, which cover its root. The starred point is the
    /// pointed tip at the bottom.
    /// </summary>
    internal static void PaintPonytail(SKCanvas canvas, Figure f)
    {
        // a long ponytail swinging behind the head to the viewer's right
        PaintHairPiece(canvas, f.Hair,
            $"{Mid + 40},70 {Mid + 110},52 {Mid + 160},100 {Mid + 170},176 {Mid + 156},250 {Mid + 136},300 *{Mid + 120},346 {Mid + 108},292 {Mid + 104},220 {Mid + 80},150",
            f.Hair.Dark.WithAlpha(170), $"M {Mid + 112} 90 Q {Mid + 150} 170 {Mid + 128} 300 M {Mid + 96} 110 Q {Mid + 124} 190 {Mid + 116} 260");
    }

    /// <summary>
    /// Works from back to front: ears, face, hair, cheeks, eyes and brows, nose, then the mouth or
    /// beard. Hair comes before the brows because the fringe reaches down to their height and would
    /// cover them.
    /// </summary>
    internal static void PaintHead(SKCanvas canvas, Figure f)
    {
        var skin = f.Skin;
        // ears first so the face overlaps them
        foreach (int side in new[] { -1, 1 })
        {
            using var ear = Oval(Mid + side * 82, 152, 17, 24);
            Piece(canvas, ear, skin, shaded: false);
            using var inner = Stroke(skin.Dark, 4);
            // Skia measures angles clockwise from the right. The left ear's arc runs from 100 to
            // 260 degrees and the right one's from -80 to 80, so both bulge away from the head.
            canvas.DrawArc(new SKRect(Mid + side * 82 - 7, 140, Mid + side * 82 + 7, 166), side < 0 ? 100 : -80, 160, false, inner);
            if (f.Woman)
            {
                using var ring = Stroke(Palette.Gold.ToSk(), 4);
                canvas.DrawCircle(Mid + side * 84, 184, 8, ring);
            }
        }
        // The woman's chin ends at y 242 and the man's at 246, and his jaw is wider; the beard is
        // fitted to that wider shape.
        using var face = f.Woman
            ? Mirror($"{Mid},50 {Mid + 58},60 {Mid + 82},112 {Mid + 80},172 {Mid + 60},214 {Mid + 30},236 {Mid},242")
            : Mirror($"{Mid},48 {Mid + 60},56 {Mid + 84},106 {Mid + 86},168 {Mid + 70},212 {Mid + 36},240 {Mid},246");
        // The general crescent of shade is switched off, because a blurred oval on one cheek takes
        // its place below.
        Piece(canvas, face, skin, shaded: false);
        // soft shade under the hairline and down the far cheek
        canvas.Save();
        // The blurred oval extends past the face, so it is clipped to the outline.
        canvas.ClipPath(face, antialias: true);
        using (var cheekShade = Fill(skin.Dark.WithAlpha(70)))
        {
            cheekShade.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10);
            canvas.DrawOval(new SKRect(Mid + 50, 110, Mid + 120, 260), cheekShade);
        }
        canvas.Restore();
        // The cheek shade lies over the inner half of the outline, so the outline is drawn a
        // second time on top.
        using (var rim = Stroke(_line, LineWidth)) canvas.DrawPath(face, rim);

        if (f.Woman) PaintWomanHair(canvas, f);
        else PaintManHair(canvas, f);

        // rosy cheeks
        using (var blush = Fill(Palette.Pink.ToSk().WithAlpha(f.Woman ? (byte)110 : (byte)80)))
        {
            blush.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 5);
            canvas.DrawOval(new SKRect(Mid - 66, 170, Mid - 34, 190), blush);
            canvas.DrawOval(new SKRect(Mid + 34, 170, Mid + 66, 190), blush);
        }
        // big glossy eyes
        var ink = new SKColor(0x2E, 0x1A, 0x24);
        foreach (int side in new[] { -1, 1 })
        {
            // Each eye is 32 px from the axis. Lashes and brows multiply by side to mirror them,
            // while the shine uses fixed offsets, so both eyes catch the light from the same
            // direction.
            float ex = Mid + side * 32, ey = 150;
            using (var white = Fill(SKColors.White))
                canvas.DrawOval(new SKRect(ex - 15, ey - 17, ex + 15, ey + 17), white);
            using (var iris = Fill(Radial(new SKPoint(ex, ey + 4), 14, [f.Woman ? new SKColor(0x4C, 0x9A, 0x5A) : new SKColor(0x7A, 0x4A, 0x2A), ink])))
                canvas.DrawOval(new SKRect(ex - 11, ey - 13, ex + 11, ey + 13), iris);
            using (var pupil = Fill(ink)) canvas.DrawCircle(ex, ey + 1, 6, pupil);
            using (var shine = Fill(SKColors.White))
            {
                canvas.DrawCircle(ex + 4, ey - 6, 4.5f, shine);
                canvas.DrawCircle(ex - 4, ey + 6, 2, shine);
            }
            // The arc runs from 195 over 270, the top, to 345 degrees, so only the upper lid is
            // lined.
            using (var lid = Stroke(ink, 4)) canvas.DrawArc(new SKRect(ex - 15, ey - 17, ex + 15, ey + 17), 195, 150, false, lid);
            if (f.Woman)
            {
                using var lash = Stroke(ink, 4);
                canvas.DrawLine(ex + side * 13, ey - 10, ex + side * 21, ey - 16, lash);
                canvas.DrawLine(ex + side * 8, ey - 15, ex + side * 13, ey - 22, lash);
            }
            // brows
            using (var brow = Stroke(f.Hair.Dark, f.Woman ? 5 : 9))
            {
                // The brow starts at the nose side, 16 px inwards, and ends 18 px outwards; the
                // control point above the eye lifts its middle.
                using var b = Path($"M {ex - side * 16} {ey - 26} Q {ex} {ey - (f.Woman ? 36 : 34)} {ex + side * 18} {ey - 28}");
                canvas.DrawPath(b, brow);
            }
        }
        // nose
        using (var nose = Stroke(skin.Dark, 5))
        {
            using var n = Path($"M {Mid - 6} 178 Q {Mid + 2} 186 {Mid + 8} 178");
            canvas.DrawPath(n, nose);
        }
        if (f.Woman) PaintWomanMouth(canvas);
        else PaintBeard(canvas, f);
    }

    /// <summary>
    /// The outline goes over the crown from one sideburn to the other and returns along the
    /// hairline. It is not symmetric, so it uses all its points instead of Mirror.
    /// </summary>
    private static void PaintManHair(SKCanvas canvas, Figure f)
    {
        // short hair with a little quiff, ending in sideburns above the ears
        PaintHairPiece(canvas, f.Hair,
            $"*{Mid - 84},148 {Mid - 90},96 {Mid - 64},52 {Mid - 20},30 {Mid + 30},26 {Mid + 70},44 {Mid + 92},90 *{Mid + 84},148 {Mid + 74},112 {Mid + 52},92 {Mid + 10},86 {Mid - 20},98 {Mid - 40},82 {Mid - 66},100 {Mid - 76},128",
            f.Hair.Light.WithAlpha(150), $"M {Mid - 30} 52 Q {Mid} 40 {Mid + 36} 50 M {Mid - 54} 70 Q {Mid - 40} 60 {Mid - 24} 62");
    }

    private static void PaintBeard(SKCanvas canvas, Figure f)
    {
        // a full, friendly beard framing the smile
        using var beard = Spline($"*{Mid - 84},146 {Mid - 84},196 {Mid - 62},236 {Mid - 30},262 {Mid},268 {Mid + 30},262 {Mid + 62},236 {Mid + 84},196 *{Mid + 84},146 {Mid + 68},180 {Mid + 46},200 {Mid + 20},196 {Mid},200 {Mid - 20},196 {Mid - 46},200 {Mid - 68},180");
        Piece(canvas, beard, f.Hair);
        // moustache
        using var stache = Spline($"{Mid - 40},210 {Mid - 20},194 {Mid},200 {Mid + 20},194 {Mid + 40},210 {Mid + 20},212 {Mid},206 {Mid - 20},212");
        Piece(canvas, stache, f.Hair, shaded: false);
        // open smile with teeth
        PaintMouth(canvas, $"M {Mid - 24} 216 Q {Mid} 214 {Mid + 24} 216 Q {Mid + 20} 246 {Mid} 246 Q {Mid - 20} 246 {Mid - 24} 216 Z",
            new SKColor(0x8E, 0x2A, 0x3A), new SKRect(Mid - 26, 212, Mid + 26, 224), new SKRect(Mid - 12, 234, Mid + 12, 252), _line);
        using (var strands = Stroke(f.Hair.Light.WithAlpha(120), 3))
        {
            using var p = Path($"M {Mid - 60} 214 q 6 14 16 22 M {Mid + 60} 214 q -6 14 -16 22 M {Mid - 8} 254 q 8 6 16 0");
            canvas.DrawPath(p, strands);
        }
    }

    private static void PaintWomanHair(SKCanvas canvas, Figure f)
    {
        // swept fringe over the forehead, pulled back into the ponytail
        PaintHairPiece(canvas, f.Hair,
            $"*{Mid - 82},156 {Mid - 88},96 {Mid - 58},48 {Mid},30 {Mid + 56},40 {Mid + 88},86 *{Mid + 84},156 {Mid + 72},116 {Mid + 44},94 *{Mid - 4},98 {Mid - 30},112 {Mid - 54},118 *{Mid - 74},150",
            f.Hair.Light.WithAlpha(160), $"M {Mid - 50} 66 Q {Mid - 10} 44 {Mid + 40} 56 M {Mid - 66} 100 Q {Mid - 48} 80 {Mid - 20} 76");
        // scrunchie where the ponytail starts
        using var tie = Oval(Mid + 78, 62, 16, 20);
        Piece(canvas, tie, Shade.Gold, shaded: false);
    }

    private static void PaintWomanMouth(SKCanvas canvas) =>
        PaintMouth(canvas, $"M {Mid - 22} 204 Q {Mid} 208 {Mid + 22} 204 Q {Mid + 16} 228 {Mid} 228 Q {Mid - 16} 228 {Mid - 22} 204 Z",
            new SKColor(0xB8, 0x2E, 0x4E), new SKRect(Mid - 24, 200, Mid + 24, 212), null, new SKColor(0xC7, 0x2A, 0x66));

    // an open smile: the dark inside, the teeth along its top and maybe a tongue, clipped to it, then its rim
    private static void PaintMouth(SKCanvas canvas, string svg, SKColor inside, SKRect teeth, SKRect? tongue, SKColor rim)
    {
        using var mouth = Path(svg);
        using (var insidePaint = Fill(inside)) canvas.DrawPath(mouth, insidePaint);
        // Teeth and tongue are plain shapes that stick out past the lips; the man's tongue reaches
        // y 252 while his mouth ends at 246. The clip trims them.
        canvas.Save();
        canvas.ClipPath(mouth, antialias: true);
        using (var teethPaint = Fill(SKColors.White)) canvas.DrawRect(teeth, teethPaint);
        if (tongue is { } t)
        {
            using var tonguePaint = Fill(new SKColor(0xFF, 0x7A, 0x8A));
            canvas.DrawOval(t, tonguePaint);
        }
        canvas.Restore();
        // Drawn after Restore, so the rim keeps its full width and covers the edge of the clip.
        using (var rimPaint = Stroke(rim, 4)) canvas.DrawPath(mouth, rimPaint);
    }

    // a piece of hair through spline points, with a few strands drawn over it
    private static void PaintHairPiece(SKCanvas canvas, Shade hair, string outline, SKColor strandColor, string strands)
    {
        using var piece = Spline(outline);
        Piece(canvas, piece, hair);
        using var strand = Stroke(strandColor, 4);
        using var p = Path(strands);
        canvas.DrawPath(p, strand);
    }

    private static void PaintPortrait(SKCanvas canvas, Figure f)
    {
        // The bottom leaves 14 px against 8 px at the top, which gives the shadow, shifted down by
        // 6, room below the card.
        var body = new SKRect(10, 8, PortraitWidth - 10, PortraitHeight - 14);
        const float radius = 28;
        using var card = new SKPath();
        card.AddRoundRect(body, radius, radius);
        DrawShadow(canvas, card, 0, 6, 10, new SKColor(8, 22, 30, 120));
        // white rim with a tan edge, like a photo card
        using (var rim = Fill(Vertical(body.Top, body.Bottom, SKColors.White, Palette.CreamBorder.ToSk())))
            canvas.DrawPath(card, rim);
        // The picture area is 7 px smaller than the card on each side; the strip between the two
        // remains as the white rim.
        var face = SKRect.Inflate(body, -7, -7);
        using var facePath = new SKPath();
        facePath.AddRoundRect(face, radius - 6, radius - 6);
        using (var back = Fill(Vertical(face.Top, face.Bottom, [f.Card.Light, f.Card.Mid, f.Card.Dark], [0f, 0.55f, 1f])))
            canvas.DrawPath(facePath, back);

        canvas.Save();
        // From here to the outer Restore all drawing stays inside the rounded picture area,
        // including the bust, whose arms and lower torso reach beyond it.
        canvas.ClipPath(facePath, antialias: true);
        DrawRadialGlow(canvas, new SKPoint(face.MidX, 130), 150, SKColors.White.WithAlpha(150));
        // faint flash doodles on the backdrop
        using (var doodle = Fill(SKColors.White.WithAlpha(70)))
        {
            foreach (var (x, y, r) in new[] { (40f, 60f, 12f), (222f, 90f, 9f), (34f, 250f, 8f), (226f, 240f, 13f) })
            {
                using var star = f.Woman ? MenuShapes.Heart(x, y, r) : MenuShapes.Star(x, y, r * 1.2f, r * 0.55f);
                canvas.DrawPath(star, doodle);
            }
        }
        // the bust of the same figure as on the body-part panel
        canvas.Save();
        // Read the three steps from last to first for a point: the axis moves to x 0, everything
        // shrinks to 86 percent, then it moves to the card's middle and 34 px down. The man's chin
        // at y 246 lands at about 246 again, since 34 + 0.86 * 246 is 245.6.
        canvas.Translate(face.MidX, 34);
        canvas.Scale(0.86f);
        canvas.Translate(-Mid, 0);
        if (f.Woman) PaintPonytail(canvas, f);
        // Legs are left out: the shorts start at body y 508, which would be y 471 on the card, far
        // below its bottom edge.
        PaintArms(canvas, f);
        PaintTorso(canvas, f);
        PaintHead(canvas, f);
        canvas.Restore();
        // a sheen over the top of the card
        using (var sheen = Fill(Vertical(face.Top, face.Top + 90, SKColors.White.WithAlpha(70), SKColors.White.WithAlpha(0))))
            canvas.DrawRect(face, sheen);
        canvas.Restore();
        using (var edge = Stroke(Palette.CreamEdge.ToSk(), 2.5f))
            canvas.DrawPath(card, edge);
        using (var inner = Stroke(f.Card.Dark.WithAlpha(140), 2f))
            canvas.DrawPath(facePath, inner);
    }

    // drawing helpers ------------------------------------------------------------------------------------

    private static Vector2 Side(Vector2 rightSide, int side) => side > 0 ? rightSide : Figure.Mirror(rightSide);

    // a filled shape with a top-lit gradient, a crescent of shade on the lower right and an ink outline
    internal static void Piece(SKCanvas canvas, SKPath path, Shade tone, bool outline = true, bool shaded = true)
    {
        var b = path.Bounds;
        // The gradient runs from 30 percent across the top to 70 percent across the bottom of the
        // bounds, so it leans and the light seems to come from the upper left.
        using (var fill = Fill(SKShader.CreateLinearGradient(new SKPoint(b.Left + b.Width * 0.3f, b.Top), new SKPoint(b.Left + b.Width * 0.7f, b.Bottom),
                   [tone.Light, tone.Mid, Mix(tone.Mid, tone.Dark, 0.5f)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp)))
            canvas.DrawPath(path, fill);
        if (shaded)
        {
            // the piece minus itself nudged up and left; its own edge hides under the outline,
            // so a hard clip there is enough
            float reach = Math.Clamp(MathF.Min(b.Width, b.Height) * 0.14f, 3f, 14f);
            canvas.Save();
            canvas.ClipPath(path, antialias: !outline);
            using var nudged = new SKPath(path);
            nudged.Offset(-reach, -reach);
            // The inverse fill paints all that lies outside the moved copy. Within the clip only
            // the lower right strip is left, which the copy no longer covers.
            nudged.FillType = SKPathFillType.InverseWinding;
            using var dark = Fill(tone.Dark.WithAlpha(120));
            canvas.DrawPath(nudged, dark);
            canvas.Restore();
        }
        if (outline)
        {
            using var rim = Stroke(_line, LineWidth);
            canvas.DrawPath(path, rim);
        }
    }

    /// <summary>
    /// Reads SVG path text and throws if it is malformed. The caller disposes the result.
    /// </summary>
    private static SKPath Path(string svg) => SKPath.ParseSvgPathData(svg) ?? throw new FormatException(svg);

    private static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p = new SKPath();
        p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        return p;
    }

    // a limb through a few joints, its half-width given at each joint, with round ends
    internal static SKPath Tube(Vector2[] joints, float[] halfWidths)
    {
        using var line = new SKPath();
        line.MoveTo(joints[0].X, joints[0].Y);
        for (int i = 1; i < joints.Length; i++) line.LineTo(joints[i].X, joints[i].Y);
        using var measure = new SKPathMeasure(line);
        float length = measure.Length;
        var seg = new float[joints.Length];
        // seg[i] is the distance from the first joint to joint i, which lets Width find the
        // segment that a distance falls into.
        for (int i = 1; i < joints.Length; i++) seg[i] = seg[i - 1] + Vector2.Distance(joints[i - 1], joints[i]);
        float Width(float d)
        {
            for (int i = 1; i < joints.Length; i++)
                if (d <= seg[i]) return halfWidths[i - 1] + (halfWidths[i] - halfWidths[i - 1]) * (d - seg[i - 1]) / (seg[i] - seg[i - 1]);
            // Reached only when the measured length is a rounding error longer than the summed
            // distances; the last width is then the right one.
            return halfWidths[^1];
        }
        int n = 12;
        var left = new List<string>();
        var right = new List<string>();
        // Thirteen evenly spaced samples, both ends included. They need not fall on a middle
        // joint, so the spline rounds the bend there.
        for (int i = 0; i <= n; i++)
        {
            float d = length * i / n;
            measure.GetPositionAndTangent(d, out var p, out var t);
            float w = Width(d);
            // The offset is the tangent turned by a quarter. For a limb pointing straight down the
            // tangent is (0, 1), so this point lies w to the left and the next one w to the right.
            left.Add(Pt(p.X - t.Y * w, p.Y + t.X * w));
            right.Add(Pt(p.X + t.Y * w, p.Y - t.X * w));
        }
        measure.GetPositionAndTangent(length, out var end, out var endTan);
        measure.GetPositionAndTangent(0, out var start, out var startTan);
        // The outline goes down the left side, round the end, back up the right side and round the
        // start, 28 points in all. The extra end point lies 0.9 of the half-width beyond the last
        // joint and makes the end round.
        var pts = new List<string>(left) { Pt(end.X + endTan.X * halfWidths[^1] * 0.9f, end.Y + endTan.Y * halfWidths[^1] * 0.9f) };
        // The right side was collected from start to end; without reversing it the outline would
        // cross itself.
        right.Reverse();
        pts.AddRange(right);
        pts.Add(Pt(start.X - startTan.X * halfWidths[0] * 0.8f, start.Y - startTan.Y * halfWidths[0] * 0.8f));
        return Spline(string.Join(' ', pts));
    }

    /// <summary>
    /// The invariant culture is required: a decimal comma would be mistaken for the comma between x
    /// and y.
    /// </summary>
    private static string Pt(float x, float y) => string.Create(CultureInfo.InvariantCulture, $"{x:0.##},{y:0.##}");

    // a shape symmetric about the figure's middle: points run down the right half from the top of the axis
    private static SKPath Mirror(string rightHalf)
    {
        var half = ParsePoints(rightHalf);
        var all = new List<(SKPoint P, bool Sharp)>(half);
        // The first and last points lie on the axis and are skipped, as their mirror images would
        // be duplicates. Walking backwards continues the outline up the left side, so 6 points on
        // the right become 10 in all, and x 390 becomes 170.
        for (int i = half.Count - 2; i >= 1; i--)
            all.Add((new SKPoint(BodyWidth - half[i].P.X, half[i].P.Y), half[i].Sharp));
        return BuildSpline(all);
    }

    // a smooth closed curve through "x,y x,y ..." points; "*x,y" marks a sharp corner
    internal static SKPath Spline(string points) => BuildSpline(ParsePoints(points));

    private static List<(SKPoint P, bool Sharp)> ParsePoints(string text)
    {
        var list = new List<(SKPoint, bool)>();
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The star is only a marker and is cut off before the number is read. Points are
            // separated by spaces, and extra spaces do no harm.
            bool sharp = token[0] == '*';
            var xy = (sharp ? token[1..] : token).Split(',');
            list.Add((new SKPoint(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture)), sharp));
        }
        return list;
    }

    private static SKPath BuildSpline(List<(SKPoint P, bool Sharp)> pts)
    {
        int n = pts.Count;
        // Wraps the index round the closed outline, negative ones too: with 6 points, -1 gives 5
        // and 6 gives 0.
        SKPoint At(int i) => pts[((i % n) + n) % n].P;
        SKPoint Tangent(int i)
        {
            // A zero tangent puts the curve's handle on the point itself, which makes a corner.
            // Between two sharp neighbours the curve is a straight line.
            if (pts[((i % n) + n) % n].Sharp) return SKPoint.Empty;
            var a = At(i - 1);
            var b = At(i + 1);
            // A sixth of the way from the previous to the next point is the Catmull-Rom tangent in
            // Bezier form. Neighbours at (0, 0) and (60, 30) give (10, 5).
            return new SKPoint((b.X - a.X) / 6f, (b.Y - a.Y) / 6f);
        }
        var path = new SKPath();
        path.MoveTo(pts[0].P);
        // One cubic per point, the last leading back to the first. Each handle leaves along the
        // point's tangent and arrives against the next one's, so the curve passes through the
        // points without a kink.
        for (int i = 0; i < n; i++)
            path.CubicTo(At(i) + Tangent(i), At(i + 1) - Tangent(i + 1), At(i + 1));
        path.Close();
        return path;
    }
}
