/*
 * Paints the loading overlay in fixed screen coordinates and renders the small picture that spins
 * on it. The cover is built back to front straight onto one canvas: wall, logo, lit disc, tattoo
 * machine, then a dark band for text, the floor and a vignette. Each layer relies on the ones
 * beneath it being finished, so the order of calls is part of the picture. The machine is drawn in
 * its own local frame under a saved transform, while the spinner is a separate image so that it
 * can turn without repainting the cover.
 */
using Engine;
using SkiaSharp;
using static Game.Art.SkiaCanvas;
using static Game.Art.ArtPieces;

namespace Game.Art;

// the loading overlay: the studio at night with a big glossy tattoo machine
public sealed partial class AdArt
{
    private static void PaintLoadingCover(SKCanvas canvas)
    {
        // Five colours pair with five stops, so the two lists must keep the same length. InkDeep
        // stands at both 0.86 and 1, which leaves the bottom 14% of the height one flat colour.
        FillRows(canvas, new SKRect(0, 0, ScreenWidth, ScreenHeight),
            [Palette.InkDeep.ToSk(), Palette.Ink.ToSk(), Palette.TealDark.ToSk(), Palette.InkDeep.ToSk(), Palette.InkDeep.ToSk()], [0f, 0.3f, 0.62f, 0.86f, 1f]);
        // The 1090 here is the same height as trimY further down; move both together or the wall
        // and its trim part company.
        ArtPieces.PaintWallStripes(canvas, 1090);
        PaintWallDoodles(canvas);

        // the logo
        Glow(canvas, new SKPoint(360, 220), 310, Palette.Neon.ToSk().WithAlpha(120));
        // The scroll goes down before the big word, so the lettering lies on top wherever the two
        // meet.
        PaintScroll(canvas, new SKRect(198, 276, 522, 340), "STUDIO");
        PaintLogoWord(canvas, "Tattoo", ArtFonts.Display, 168, new SKPoint(360, 196), -4,
            [new SKColor(0xFF, 0xC4, 0xDA), Palette.PinkLight.ToSk(), Palette.Pink.ToSk(), Palette.PinkDark.ToSk()], [0f, 0.3f, 0.62f, 1f],
            Palette.Plum.ToSk());
        PaintSparkle(canvas, 92, 130, 18);
        PaintSparkle(canvas, 622, 250, 15);

        // neon ring with ink splashes bursting behind the machine; the spinner turns below it, round (360, 870)
        var c = new SKPoint(360, 592);
        // the teal glow only shows outside the disc, so only that ring is painted
        using (var halo = new SKPath { FillType = SKPathFillType.EvenOdd })
        {
            // With the even-odd rule, the area inside both circles counts as outside, so the fill
            // covers only radius 196 to 290. The gradient below also ends at 290, so the glow
            // fades out just where the path stops.
            halo.AddCircle(c.X, c.Y, 290);
            halo.AddCircle(c.X, c.Y, 196);
            var (colors, stops) = Falloff(Palette.TealLight.ToSk().WithAlpha(110));
            using var paint = Fill(Radial(c, 290, colors, stops));
            canvas.DrawPath(halo, paint);
        }
        // Radius 198 reaches 2 units past the 196 hole in the halo, so no sliver of wallpaper
        // shows between them. The neon ring at 202 then goes over that seam.
        using (var disc = Fill(Radial(c, 198, [new SKColor(0x1E, 0x5A, 0x66, 255), new SKColor(0x12, 0x36, 0x44, 255)])))
            canvas.DrawCircle(c, 198, disc);
        PaintNeonRing(canvas, c, 202, Palette.Neon.ToSk(), 6.5f);
        // The splashes come after the ring and before the machine, so they break over the neon but
        // stay behind the metal.
        PaintSplash(canvas, 222, 520, 104, 101, Shade.Pink, 9, 1.0f);
        PaintSplash(canvas, 506, 676, 92, 102, Shade.Teal, 9, 0.8f);
        PaintSplash(canvas, 488, 446, 58, 103, Shade.Gold, 7, 0.9f);
        PaintSplash(canvas, 176, 720, 44, 104, Shade.Violet, 7, 0.8f);

        Glow(canvas, new SKPoint(370, 590), 200, SKColors.White.WithAlpha(64));
        PaintTattooMachine(canvas, new SKPoint(386, 614), 0.64f, 36);
        PaintSparkle(canvas, 608, 470, 16);
        PaintSparkle(canvas, 112, 640, 14);
        PaintSparkle(canvas, 590, 800, 12);

        // a soft dark pool where the fill bar and its text go
        using (var pool = Fill(Vertical(LoadingClearTop - 40, LoadingClearBottom + 40,
                   [new SKColor(0x05, 0x12, 0x18, 0), new SKColor(0x05, 0x12, 0x18, 120), new SKColor(0x05, 0x12, 0x18, 120), new SKColor(0x05, 0x12, 0x18, 0)],
                   [0f, 0.3f, 0.7f, 1f])))
            canvas.DrawRect(new SKRect(0, LoadingClearTop - 40, ScreenWidth, LoadingClearBottom + 40), pool);

        // wainscot trim and the checker floor
        const float trimY = 1090;
        ArtPieces.PaintGoldTrim(canvas, trimY);
        // The height works out as 1140 - 1090 - 4 = 46, so the panel starts just under the trim
        // line and ends exactly where the floor begins.
        using (var panel = Fill(Vertical(trimY + 4, 1140, Palette.TealDark.ToSk(), Palette.InkDeep.ToSk())))
            canvas.DrawRect(0, trimY + 4, ScreenWidth, 1140 - trimY - 4, panel);
        ArtPieces.PaintCheckerFloor(canvas, 1140, new SKColor(0x0E, 0x24, 0x2C), new SKColor(0x6E, 0x7E, 0x7A), 860, 9);
        // A translucent black over the finished floor, from alpha 80 at the wall to 160 at the
        // bottom edge, so the tiles darken towards the viewer.
        using (var floorShade = Fill(Vertical(1140, ScreenHeight, SKColors.Black.WithAlpha(80), SKColors.Black.WithAlpha(160))))
            canvas.DrawRect(0, 1140, ScreenWidth, ScreenHeight - 1140, floorShade);
        // Runs from 1136 to 1142, across the floor line at 1140. It has to follow the panel, the
        // floor and the shade to cover their shared edge.
        using (var skirting = Fill(Palette.InkDeep.ToSk()))
            canvas.DrawRect(0, 1136, ScreenWidth, 6, skirting);
        // Last, so that it darkens the edges of everything painted above rather than being covered
        // by it.
        ArtPieces.PaintVignette(canvas, 0.55f, Palette.InkDeep.ToSk());
    }

    // faint flash line art on the wallpaper
    private static void PaintWallDoodles(SKCanvas canvas)
    {
        // One stroke serves every doodle and is disposed when the method ends. Alpha 20 of 255 is
        // about 8%, which keeps the drawings fainter than anything painted after them.
        using var line = Stroke(SKColors.White.WithAlpha(20), 3.4f);
        int row = 0;
        // Rows fall at 80, 240 and so on to 1040; the next would be 1200, so no row is centred
        // below the wall trim at 1090.
        for (float y = 80; y < 1080; y += 160, row++)
        {
            int col = 0;
            // Even rows start at 90 and odd rows at 0, half of the 180 step, which staggers them
            // like bricks. Running on to ScreenWidth + 90 lets shapes be cut by the right edge
            // instead of leaving a bare strip.
            for (float x = row % 2 == 0 ? 90 : 0; x < ScreenWidth + 90; x += 180, col++)
            {
                int k = (row * 3 + col * 5) % 5;
                // Tested before the switch, so no path is built for a doodle that would not be
                // seen.
                if (Outside(canvas, new SKPoint(x, y), 32)) continue;
                using SKPath p = k switch
                {
                    0 => MenuShapes.Heart(x, y, 20),
                    1 => MenuShapes.Star(x, y, 22, 10),
                    2 => MenuShapes.Swallow(x, y, 26),
                    3 => MenuShapes.Anchor(x, y, 22),
                    _ => MenuShapes.Bolt(x, y, 22),
                };
                canvas.DrawPath(p, line);
            }
        }
    }

    // a gold scroll with notched tails and the word in plum letters
    private static void PaintScroll(SKCanvas canvas, SKRect band, string text)
    {
        // The margin has to hold what sticks out of the band: each tail reaches 74 - 30 = 44 past
        // its side, and the rest leaves room for the drop and the soft shadow. Raise it if the
        // tails grow, or they vanish while still partly in view.
        if (Outside(canvas, SKRect.Inflate(band, 90, 40))) return;
        var gold = Shade.Gold;
        var edge = Mix(Palette.OrangeDark.ToSk(), Palette.Plum.ToSk(), 0.5f);
        float tail = 74, notch = 20, drop = 14;
        foreach (int side in new[] { -1, 1 })
        {
            // Each tail is 74 long with 30 of it tucked under the band. For a band from 198 to
            // 522, the left tail runs from 228 out to 154 and the right one from 492 out to 566.
            // Tails are painted first so that the band hides their inner ends.
            float inner = side < 0 ? band.Left + 30 : band.Right - 30;
            float outer = side < 0 ? band.Left - tail + 30 : band.Right + tail - 30;
            using var t = RibbonTail(band, side, inner, outer, notch, drop);
            DrawShadow(canvas, t, 0, 6, 8, _shadowInk);
            // Darker golds than the band uses, and shifted down by the same drop as the tail, so
            // the tails read as folded behind.
            using var paint = Fill(Vertical(band.Top + drop, band.Bottom + drop, Mix(gold.Mid, gold.Dark, 0.5f), Mix(gold.Dark, SKColors.Black, 0.12f)));
            canvas.DrawPath(t, paint);
            using var rim = Stroke(edge, 4);
            canvas.DrawPath(t, rim);
        }
        // Both long edges bow upwards by the same amount, so the band keeps its height. With the
        // top at 276, the ends sit at 284 and the control point at 268, which puts the middle of
        // the curve exactly at 276.
        using var bandPath = new SKPath();
        bandPath.MoveTo(band.Left, band.Top + 8);
        bandPath.QuadTo(band.MidX, band.Top - 8, band.Right, band.Top + 8);
        bandPath.LineTo(band.Right, band.Bottom + 8);
        bandPath.QuadTo(band.MidX, band.Bottom - 8, band.Left, band.Bottom + 8);
        bandPath.Close();
        DrawShadow(canvas, bandPath, 0, 7, 8, _shadowInk);
        using (var face = Fill(Vertical(band.Top - 8, band.Bottom + 8, [gold.Light, gold.Mid, Mix(gold.Mid, gold.Dark, 0.5f)], [0f, 0.5f, 1f])))
            canvas.DrawPath(bandPath, face);
        // The gloss is a plain rectangle, so the clip gives it the band's curved edge; it fades to
        // nothing at MidY and leaves no hard line. The clip must be lifted before the rim is
        // stroked, or the outer half of that stroke would be cut off.
        canvas.Save();
        canvas.ClipPath(bandPath, antialias: true);
        using (var gloss = Fill(Vertical(band.Top - 8, band.MidY, SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(0))))
            canvas.DrawRect(new SKRect(band.Left, band.Top - 8, band.Right, band.MidY), gloss);
        canvas.Restore();
        using (var rim = Stroke(edge, 4.5f))
            canvas.DrawPath(bandPath, rim);
        ArtPieces.PaintPlumLettering(canvas, text, 42, 9, new SKPoint(band.MidX, band.MidY + 3), 18);
    }

    /// <summary>
    /// A coil tattoo machine, needle down in its own frame: chrome frame, two wrapped coils, armature,
    /// contact screw, tube vise and a long grip. Drawn about its centre, scaled and tilted clockwise.
    /// </summary>
    private static void PaintTattooMachine(SKCanvas canvas, SKPoint centre, float scale, float tilt)
    {
        // The reach grows with the scale: at 0.64 it is about 282 units round the centre.
        // Returning here, before Save, keeps the canvas's save stack balanced.
        if (Outside(canvas, centre, 440 * scale)) return;
        canvas.Save();
        // Skia applies these to a point in reverse order: shift by (-20, -100), scale, tilt, then
        // move to the centre. Local (20, 100) therefore lands on the centre and is the pivot of
        // the tilt. At scale 0.64 and tilt 36 about (386, 614), the needle end (100, 456) lands
        // near (294, 828). Stroke widths scale as well.
        canvas.Translate(centre.X, centre.Y);
        canvas.RotateDegrees(tilt);
        canvas.Scale(scale);
        // local frame: the needle runs down x = 100, the coils stand left of it
        canvas.Translate(-20, -100);

        var chromeLight = new SKColor(0xE4, 0xF4, 0xF6);
        var chromeMid = new SKColor(0x9C, 0xBC, 0xC4);
        var chromeDark = new SKColor(0x3C, 0x5C, 0x66);
        var ink = new SKColor(0x10, 0x1C, 0x24);

        // Takes the part's own left and right edges, so the bright line falls 30% across any part,
        // wide or narrow. Pass the same numbers as the rectangle or the highlight slides off it.
        SKShader ChromeAcross(float l, float r) => SKShader.CreateLinearGradient(new SKPoint(l, 0), new SKPoint(r, 0),
            [chromeDark, chromeLight, chromeMid, chromeDark], [0f, 0.3f, 0.65f, 1f], SKShaderTileMode.Clamp);
        SKShader ChromeDown(float t, float b) => SKShader.CreateLinearGradient(new SKPoint(0, t), new SKPoint(0, b),
            [chromeLight, chromeMid, chromeDark], [0f, 0.5f, 1f], SKShaderTileMode.Clamp);

        // The outline is stroked at twice the rim width, centred on the edge, and the fill then
        // covers its inner half. The default rim of 5 draws 10 and leaves 5 showing outside, so
        // the shape itself keeps its full size.
        void Part(SKPath path, SKShader shader, float rim = 5f)
        {
            using (var o = Stroke(ink, rim * 2f))
                canvas.DrawPath(path, o);
            using var p = Fill(shader);
            canvas.DrawPath(path, p);
        }
        // Hands the caller a new path to dispose, which is why each use sits in a using.
        SKPath Round(SKRect r, float radius)
        {
            var p = new SKPath();
            p.AddRoundRect(r, radius, radius);
            return p;
        }

        // one silhouette for the shadow
        using (var shadow = new SKPath())
        {
            // Two rough boxes stand for the frame with its coils and for the tube with its grip.
            // Cast once before any part, the shadow falls on the background only; a shadow for
            // each part would dirty its neighbours.
            shadow.AddRoundRect(new SKRect(-176, -250, 66, 84), 20, 20);
            shadow.AddRoundRect(new SKRect(70, 60, 130, 430), 24, 24);
            DrawShadow(canvas, shadow, 18, 22, 26, new SKColor(0, 0, 0, 120));
        }

        // tube and grip first: the vise clamps over them
        using (var rod = Round(new SKRect(86, 60, 114, 200), 6))
            Part(rod, ChromeAcross(86, 114));
        // Narrows from 48 wide to 20. Its top at 370 lies above the grip's lower edge at 376, so
        // the grip, painted later, hides the join.
        using (var tip = new SKPath())
        {
            tip.MoveTo(76, 370);
            tip.LineTo(124, 370);
            tip.LineTo(110, 424);
            tip.LineTo(90, 424);
            tip.Close();
            Part(tip, ChromeAcross(76, 124));
        }
        // A thin bright line over a thicker dark one leaves a dark edge on both sides. The bright
        // line stops 4 short, so the point stays dark.
        using (var needle = Stroke(ink, 7))
            canvas.DrawLine(100, 424, 100, 456, needle);
        using (var needleShine = Stroke(chromeLight, 3))
            canvas.DrawLine(100, 424, 100, 452, needleShine);
        // the grip: a teal rubber wrap with raised rings
        var grip = new SKRect(70, 196, 130, 376);
        using (var g = Round(grip, 16))
        {
            Part(g, SKShader.CreateLinearGradient(new SKPoint(grip.Left, 0), new SKPoint(grip.Right, 0),
                [Palette.TealDark.ToSk(), Palette.Mint.ToSk(), Palette.TealLight.ToSk(), Palette.TealDark.ToSk()], [0f, 0.3f, 0.65f, 1f], SKShaderTileMode.Clamp));
            canvas.Save();
            canvas.ClipPath(g, antialias: true);
            using var ringDark = Stroke(new SKColor(0x0A, 0x30, 0x38, 150), 4);
            using var ringLight = Stroke(SKColors.White.WithAlpha(90), 2);
            for (float y = grip.Top + 22; y < grip.Bottom - 12; y += 18)
            {
                canvas.DrawLine(grip.Left, y, grip.Right, y, ringDark);
                canvas.DrawLine(grip.Left, y + 4, grip.Right, y + 4, ringLight);
            }
            canvas.Restore();
        }
        using (var shine = Fill(SKColors.White.WithAlpha(120)))
            canvas.DrawRoundRect(new SKRect(80, 204, 88, 366), 4, 4, shine);

        // the frame: back post, base and front post with the screw hook
        using (var frame = UnionOfRounds(12, new SKRect(-170, -240, -138, 76), new SKRect(-170, 42, 52, 76),
                   new SKRect(18, -170, 50, 70), new SKRect(-36, -186, 50, -154)))
        {
            using (var o = Stroke(ink, 10))
                canvas.DrawPath(frame, o);
            // pink enamel frame with a chrome-like sheen
            var pink = Shade.Pink;
            // Runs corner to corner over the whole merged frame, so the sheen passes through the
            // joints unbroken instead of restarting on each bar.
            using (var p = Fill(SKShader.CreateLinearGradient(new SKPoint(-170, -240), new SKPoint(50, 76),
                       [pink.Light, pink.Mid, pink.Dark], [0f, 0.45f, 1f], SKShaderTileMode.Clamp)))
                canvas.DrawPath(frame, p);
            canvas.Save();
            canvas.ClipPath(frame, antialias: true);
            using (var gloss = Fill(SKColors.White.WithAlpha(110)))
            {
                canvas.DrawRoundRect(new SKRect(-163, -230, -155, 40), 4, 4, gloss);
                canvas.DrawRoundRect(new SKRect(-160, 48, 40, 55), 3, 3, gloss);
                canvas.DrawRoundRect(new SKRect(25, -150, 32, 40), 3, 3, gloss);
                canvas.DrawRoundRect(new SKRect(-26, -180, 40, -173), 3, 3, gloss);
            }
            canvas.Restore();
        }

        // two coils wrapped in bright wire on dark washers
        foreach (float x in new[] { -126f, -62f })
        {
            // Coils 52 wide at -126 and -62 leave a gap of 12. Their washers stick out 6 on each
            // side and so meet at -68; changing the width or the spacing makes them overlap or
            // part.
            var coil = new SKRect(x, -96, x + 52, 42);
            using (var c = Round(coil, 8))
            {
                Part(c, SKShader.CreateLinearGradient(new SKPoint(coil.Left, 0), new SKPoint(coil.Right, 0),
                    [Palette.GoldDark.ToSk(), Palette.GoldLight.ToSk(), Palette.Gold.ToSk(), Palette.OrangeDark.ToSk()], [0f, 0.3f, 0.65f, 1f], SKShaderTileMode.Clamp), 4);
                canvas.Save();
                canvas.ClipPath(c, antialias: true);
                using var wire = Stroke(new SKColor(0x8A, 0x40, 0x10, 110), 2);
                // Each line drops 2 units from left to right, so the wire seems to wind round the
                // coil. The clip cuts the ends at the rounded corners.
                for (float y = coil.Top + 4; y < coil.Bottom; y += 6)
                    canvas.DrawLine(coil.Left, y, coil.Right, y + 2, wire);
                canvas.Restore();
            }
            // Painted after the coil, the washers cap it: they span -104 to -92 and 34 to 46, over
            // coil ends at -96 and 42.
            foreach (float y in new[] { -104f, 34f })
            {
                using var washer = Round(new SKRect(x - 6, y, x + 58, y + 12), 5);
                Part(washer, ChromeDown(y, y + 12), 3);
            }
        }
        // a small capacitor on the back post
        using (var cap = Round(new SKRect(-198, -60, -174, -6), 8))
            Part(cap, SKShader.CreateLinearGradient(new SKPoint(-198, 0), new SKPoint(-174, 0),
                [Palette.BlueDark.ToSk(), Palette.BlueLight.ToSk(), Palette.Blue.ToSk()], [0f, 0.4f, 1f], SKShaderTileMode.Clamp), 3);

        // armature bar across the coils, joined to the back post by a spring
        using (var spring = Round(new SKRect(-160, -140, -150, -112), 3))
            Part(spring, ChromeAcross(-160, -150), 3);
        // Painted after the spring, whose lower part from -128 down it covers, so the spring seems
        // to come out from behind the bar.
        using (var armature = Round(new SKRect(-160, -128, 96, -110), 6))
            Part(armature, ChromeDown(-128, -110), 4);
        // needle bar running from the armature down into the tube
        using (var bar = Stroke(ink, 9))
            canvas.DrawLine(92, -112, 100, 70, bar);
        // The rod's lower end at y 70 falls within the vise, which spans 56 to 104 and is painted
        // later, so the end is hidden.
        using (var barShine = Stroke(chromeLight, 4))
            canvas.DrawLine(92, -112, 100, 70, barShine);
        // The gradient's centre lies 4 left of and 5 above the circle's, which puts the highlight
        // at the upper left.
        using (var grommet = Fill(Radial(new SKPoint(88, -124), 14, [Palette.PinkLight.ToSk(), Palette.PinkDark.ToSk()])))
        {
            using var o = Stroke(ink, 4);
            canvas.DrawCircle(92, -119, 11, o);
            canvas.DrawCircle(92, -119, 11, grommet);
        }

        // contact screw with its gold thumb nut
        using (var screw = Round(new SKRect(-12, -226, 2, -128), 3))
            Part(screw, ChromeAcross(-12, 2), 3);
        using (var nut = Round(new SKRect(-30, -242, 20, -218), 7))
        {
            Part(nut, Vertical(-242, -218, Palette.GoldLight.ToSk(), Palette.Gold.ToSk(), Palette.GoldDark.ToSk()), 4);
            using var notch = Stroke(new SKColor(0x8A, 0x40, 0x10, 140), 2.5f);
            // Five grooves, at -22, -14, -6, 2 and 10, all inside a nut that spans -30 to 20.
            for (float x = -22; x < 16; x += 8)
                canvas.DrawLine(x, -238, x, -222, notch);
        }
        // Crosses the screw at -160 to -140 and is painted over it, so the screw seems to pass
        // through the post.
        using (var post = Round(new SKRect(-24, -160, 12, -140), 5))
            Part(post, Vertical(-160, -140, Palette.GoldLight.ToSk(), Palette.GoldDark.ToSk()), 3);

        // tube vise with a wing screw
        using (var vise = Round(new SKRect(64, 56, 136, 104), 12))
        {
            Part(vise, ChromeDown(56, 104));
            using var sheen = Fill(SKColors.White.WithAlpha(140));
            canvas.DrawRoundRect(new SKRect(72, 62, 128, 70), 4, 4, sheen);
        }
        // Each piece starts inside the one before: the stem at 134 against the vise's edge at 136,
        // the wing at 152 against the stem's end at 158. Without that overlap the screw would look
        // detached.
        using (var stem = Round(new SKRect(134, 72, 158, 88), 4))
            Part(stem, ChromeDown(72, 88), 3);
        using (var wing = Round(new SKRect(152, 58, 172, 102), 8))
            Part(wing, Vertical(58, 102, Palette.GoldLight.ToSk(), Palette.Gold.ToSk(), Palette.GoldDark.ToSk()), 3);

        // a fresh drop of ink at the needle tip
        using (var drop = DropPath(100, 476, 18))
        {
            using var o = Stroke(ink, 4);
            canvas.DrawPath(drop, o);
            using var p = Fill(Radial(new SKPoint(94, 478), 22, [Palette.PinkLight.ToSk(), Palette.Pink.ToSk(), Palette.PinkDark.ToSk()]));
            canvas.DrawPath(drop, p);
            using var shine = Fill(SKColors.White.WithAlpha(220));
            canvas.DrawOval(new SKRect(92, 474, 97, 482), shine);
        }
        // Undoes the four transforms together, so whatever is drawn next is back in the caller's
        // coordinates.
        canvas.Restore();
    }

    /// <summary>
    /// Merges the rectangles one by one into a single outline, so the result can be stroked and
    /// filled as one piece. At least one rectangle is needed, as the first is read without a check.
    /// The caller disposes the returned path.
    /// </summary>
    private static SKPath UnionOfRounds(float radius, params SKRect[] rects)
    {
        var result = new SKPath();
        result.AddRoundRect(rects[0], radius, radius);
        for (int i = 1; i < rects.Length; i++)
        {
            using var next = new SKPath();
            next.AddRoundRect(rects[i], radius, radius);
            using var union = result.Op(next, SKPathOp.Union);
            // Op gives null when Skia cannot work out the union. The rectangle is then added as a
            // contour of its own, so the part is still there, only not merged.
            if (union is null) result.AddPath(next);
            else
            {
                // The union is disposed at the end of this pass, so its outline is copied into the
                // path that gets returned.
                result.Reset();
                result.AddPath(union);
            }
        }
        return result;
    }

    /// <summary>
    /// The ring and star are laid out round (70, 70), the middle of the 140 square, so turning the
    /// image about its middle keeps the ring in place.
    /// </summary>
    private static ImageData DrawSpinner() => Render(140, 140, canvas =>
    {
        var c = new SKPoint(70, 70);
        const float ringR = 50;
        using (var track = Stroke(SKColors.White.WithAlpha(36), 10))
            canvas.DrawCircle(c, ringR, track);
        // drops chase clockwise: the lead drop is biggest and brightest, the tail fades away
        const int count = 10;
        for (int i = 0; i < count; i++)
        {
            // Dividing by count - 1 lets the last drop reach exactly 1, while the angle divides by
            // count, giving steps of 36 degrees. The last drop stands at 324, one step short of
            // the first, so the two don't overlap.
            float t = i / (count - 1f);
            float a = i * 360f / count;
            // Taking off 90 puts angle 0 at the top: the first drop lands at (70, 20), and with y
            // pointing down the angles grow clockwise.
            float rad = (a - 90f) * MathF.PI / 180f;
            var p = new SKPoint(c.X + MathF.Cos(rad) * ringR, c.Y + MathF.Sin(rad) * ringR);
            // The size goes from 6 to 15 and the alpha from 70 to 255, exactly the top of a byte;
            // a larger factor would wrap round in the cast.
            float s = 6f + t * 9f;
            var color = Mix(Shade.Violet.Mid, Palette.Pink.ToSk(), t);
            byte alpha = (byte)(70 + 185 * t);
            canvas.Save();
            // Moving first and turning second makes each drop turn about its own centre. The path,
            // gradient and highlight below are therefore all given round (0, 0) and tilt together.
            canvas.Translate(p.X, p.Y);
            // the tip trails behind the direction of travel
            canvas.RotateDegrees(a - 90f);
            using var drop = DropPath(0, 0, s);
            using (var rim = Stroke(Mix(color, SKColors.Black, 0.45f).WithAlpha(alpha), 2.5f))
                canvas.DrawPath(drop, rim);
            using (var paint = Fill(Radial(new SKPoint(-s * 0.2f, s * 0.1f), s * 1.2f, [Mix(color, SKColors.White, 0.45f).WithAlpha(alpha), color.WithAlpha(alpha)])))
                canvas.DrawPath(drop, paint);
            // Tied to the drop's own alpha, about 59 at the tail and 216 at the lead, so the
            // highlight fades along with its drop.
            using (var shine = Fill(SKColors.White.WithAlpha((byte)(alpha * 0.85f))))
                canvas.DrawCircle(-s * 0.22f, s * 0.22f, s * 0.16f, shine);
            canvas.Restore();
        }
        // a little gold star in the middle does not mind being spun
        PaintGoldStar(canvas, c.X, c.Y + 1, 22, false);
    });
}
