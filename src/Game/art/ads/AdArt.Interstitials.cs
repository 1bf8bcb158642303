/*
 * Paints three full-screen adverts: a puzzle game, an ink brand and a sequel teaser. Each has one
 * entry method that works from back to front in fixed pixel positions centred on x = 360, and ends
 * with the shared footer. The same advert may be painted in several passes, one band at a time, so
 * random layouts use fixed seeds and larger pieces return early when Outside rules them out. The
 * puzzle advert also needs a TileKit, made beforehand and kept alive until its last pass is done.
 */
using SkiaSharp;
using static Game.Art.SkiaCanvas;
using static Game.Art.ArtPieces;

namespace Game.Art;

// the three full-screen house adverts
public sealed partial class AdArt
{
    // where the ad layer also draws AdTag (centred 54, 34 from the top left), so the two land on the same pixels
    private static readonly SKRect _adTagSpot = new(21, 17.5f, 87, 48.5f);
    /// <summary>
    /// The button is 420 px wide and centred on x = 360; the note in PaintAdvertFooter sits 48 px
    /// below its bottom edge, so move the two together.
    /// </summary>
    private static readonly SKRect _ctaBody = new(150, 1062, 570, 1178);

    /// <summary>The foot of every house advert: the call to action, a small note under it and the "Ad" tag.</summary>
    private static void PaintAdvertFooter(SKCanvas canvas, string action, Shade shade, string note, byte noteAlpha)
    {
        // Callers run this last so that the button and note lie over their artwork. The tag comes
        // last of all, so nothing painted here can cover it.
        PaintCallToAction(canvas, _ctaBody, action, shade);
        PaintText(canvas, note, 22, new SKPoint(360, 1226), SKColors.White.WithAlpha(noteAlpha));
        PaintAdTag(canvas, _adTagSpot);
    }

    // ---- Ink Match: our match-three puzzle game ----

    private static readonly Shade[] _tileShades = [Shade.Pink, Shade.Gold, Shade.Blue, Shade.Green, Shade.Violet, Shade.Teal];

    /// <summary>
    /// Paints the puzzle advert from the backdrop forward. The tiles are only borrowed: this method
    /// neither creates nor disposes them. The five rating stars stand 56 px apart from x = 248 to
    /// 472, which puts the third one on the centre line at 360.
    /// </summary>
    private static void PaintInkMatch(SKCanvas canvas, TileKit tiles)
    {
        var top = new SKColor(0x3A, 0x12, 0x5E);
        var mid = new SKColor(0x92, 0x26, 0x7E);
        var low = new SKColor(0x2A, 0x0C, 0x3A);
        FillRows(canvas, new SKRect(0, 0, ScreenWidth, ScreenHeight), [top, mid, Mix(mid, low, 0.5f), low], [0f, 0.45f, 0.75f, 1f]);
        PaintRays(canvas, new SKPoint(360, 640), 980, 20, 0.5f, SKColors.White.WithAlpha(20), 4f);
        Glow(canvas, new SKPoint(360, 660), 380, Palette.PinkLight.ToSk().WithAlpha(130));
        Glow(canvas, new SKPoint(360, 210), 270, Palette.Gold.ToSk().WithAlpha(80));
        PaintConfetti(canvas, new SKRect(0, 60, ScreenWidth, 420), 26, 11);
        PaintConfetti(canvas, new SKRect(0, 900, ScreenWidth, 1060), 14, 12);

        PaintLogoWord(canvas, "Ink Match", ArtFonts.Display, 150, new SKPoint(352, 218), -4,
            [new SKColor(0xFF, 0xFB, 0xD0), Palette.GoldLight.ToSk(), Palette.Gold.ToSk(), Palette.Orange.ToSk()], [0f, 0.3f, 0.62f, 1f],
            Palette.Plum.ToSk(), 600);
        PaintSparkle(canvas, 92, 170, 18);
        PaintSparkle(canvas, 618, 286, 14);
        PaintLabel(canvas, "500+ COLOURFUL PUZZLES", 34, new SKPoint(360, 342), Palette.Plum.ToSk());

        // The board comes after the glows and confetti, which would otherwise lie over its tiles.
        PaintPuzzleBoard(canvas, tiles);

        // five-star rating and social proof under the board
        for (int i = 0; i < 5; i++)
            PaintGoldStar(canvas, 248 + i * 56, 950, 25);
        PaintLabel(canvas, "Match the tiles, clear the board", 30, new SKPoint(360, 1006), Palette.Plum.ToSk());

        PaintAdvertFooter(canvas, "PLAY FREE", Shade.Green, "Free to play \u00b7 plays offline", 150);
    }

    /// <summary>
    /// Returns the tile kinds as [row, column], where a kind is an index into _tileShades. Cells
    /// are filled row by row from the left, so the run checks look only left and up: cells further
    /// on still hold 0, which is itself a real kind.
    /// </summary>
    private static int[,] PuzzleLayout()
    {
        // a seeded board with no accidental runs of three, then one deliberate match in row 2
        const int n = 6, star = 1;
        // The fixed seed makes each call build the same board. The layout is rebuilt on each
        // painting pass, so a varying seed would make the bands of one advert disagree.
        var rng = new Random(7);
        var kinds = new int[n, n];
        for (int r = 0; r < n; r++)
            for (int c = 0; c < n; c++)
            {
                // The match takes columns 1 to 3 of row 2 without drawing a random number.
                // PaintPuzzleBoard repeats this position for its ring and its popped tiles, so
                // change them together.
                if (r == 2 && c is >= 1 and <= 3)
                {
                    kinds[r, c] = star;
                    continue;
                }
                // no star may line up with the match, so it stays the only one on the board
                bool nextToMatch = (r == 2 && c is 0 or 4) || (c is >= 1 and <= 3 && r is 0 or 1 or 3 or 4);
                // Draws again until the kind is allowed. At most three kinds can be barred for one
                // cell: the star, the kind of a pair to the left and the kind of a pair above. Six
                // shades therefore always leave a choice, but with three or fewer the loop might
                // never end.
                int k;
                do k = rng.Next(_tileShades.Length);
                while ((nextToMatch && k == star)
                    || (c >= 2 && kinds[r, c - 1] == k && kinds[r, c - 2] == k)
                    || (r >= 2 && kinds[r - 1, c] == k && kinds[r - 2, c] == k));
                kinds[r, c] = k;
            }
        return kinds;
    }

    /// <summary>
    /// Paints the board in layers: frame, well, empty slots, glow, tiles, ring, score and burst.
    /// The tiles must follow the glow so that the light seems to come from behind them.
    /// </summary>
    private static void PaintPuzzleBoard(SKCanvas canvas, TileKit tiles)
    {
        const int n = 6;
        const float tile = TileKit.Size, gap = 4f;
        // Six 72 px tiles and five 4 px gaps make 452 px, so the grid starts at x = 134 and the
        // frame, 22 px larger on each side, runs from 112 to 608.
        float gridW = n * tile + (n - 1) * gap;
        float x0 = 360 - gridW / 2f, y0 = 428;
        var frame = new SKRect(x0 - 22, y0 - 22, x0 + gridW + 22, y0 + gridW + 22);
        // the combo burst hangs over the bottom-right corner
        if (Outside(canvas, SKRect.Inflate(frame, 100, 100))) return;

        // the board: gold rim, cream trim and a deep plum well
        using (var path = new SKPath())
        {
            path.AddRoundRect(frame, 40, 40);
            // The shadow goes down before the rim, which then covers all of it but the part that
            // spills outside the frame.
            DrawShadow(canvas, path, 0, 12, 20, new SKColor(20, 0, 30, 150));
            using var rim = Fill(Vertical(frame.Top, frame.Bottom, Palette.GoldLight.ToSk(), Palette.Gold.ToSk(), Palette.GoldDark.ToSk()));
            canvas.DrawPath(path, rim);
        }
        // The trim is inset 7 px and the well 13 px, which leaves 7 px of gold, 6 px of cream and
        // 9 px of well around the tiles. The corner radii fall from 40 to 34 to 28 so that the
        // curves stay nearly parallel.
        var trim = SKRect.Inflate(frame, -7, -7);
        using (var cream = Fill(Vertical(trim.Top, trim.Bottom, Palette.Cream.ToSk(), Palette.CreamBorder.ToSk())))
            canvas.DrawRoundRect(trim, 34, 34, cream);
        var well = SKRect.Inflate(frame, -13, -13);
        using (var inner = Fill(Vertical(well.Top, well.Bottom, new SKColor(0x3A, 0x10, 0x4A), new SKColor(0x22, 0x08, 0x2E))))
            canvas.DrawRoundRect(well, 28, 28, inner);
        using (var slot = Fill(SKColors.White.WithAlpha(16)))
        {
            // Only cells whose row and column add up to an even number get a pale slot, which
            // gives the well a checkerboard look.
            for (int r = 0; r < n; r++)
                for (int c = 0; c < n; c++)
                    if (((r + c) & 1) == 0)
                        canvas.DrawRoundRect(SKRect.Create(x0 + c * (tile + gap), y0 + r * (tile + gap), tile, tile), 14, 14, slot);
        }

        var kinds = PuzzleLayout();
        // Surrounds row 2, columns 1 to 3: three tiles and two gaps are 224 px, and 6 px more on
        // each side makes 236. A popped tile grows by only 3 px a side, so it stays inside the
        // ring.
        var match = SKRect.Create(x0 + 1 * (tile + gap) - 6, y0 + 2 * (tile + gap) - 6, 3 * tile + 2 * gap + 12, tile + 12);
        Glow(canvas, new SKPoint(match.MidX, match.MidY), 190, Palette.GoldLight.ToSk().WithAlpha(200));
        for (int r = 0; r < n; r++)
            for (int c = 0; c < n; c++)
            {
                // Must name the same cells as the match in PuzzleLayout, or the wrong tiles would
                // pop up.
                bool lit = r == 2 && c is >= 1 and <= 3;
                tiles.Draw(canvas, x0 + c * (tile + gap), y0 + r * (tile + gap), kinds[r, c], lit);
            }
        using (var ring = Stroke(SKColors.White, 5))
        {
            // The solid blur style keeps the line itself crisp and adds a soft halo around it.
            ring.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 4);
            canvas.DrawRoundRect(match, 20, 20, ring);
        }
        PaintSparkle(canvas, match.Left + 4, match.Top + 6, 16);
        PaintSparkle(canvas, match.Right - 8, match.Bottom - 4, 13);
        PaintSparkle(canvas, match.MidX + 30, match.Top - 8, 10);

        // the score pops out of the match
        canvas.Save();
        // The pivot is the label's own centre, so the score tilts in place instead of swinging
        // across the board. The restore below keeps the tilt away from the combo burst.
        canvas.RotateDegrees(-8, match.MidX + 70, match.Top - 30);
        PaintLabel(canvas, "+300", 44, new SKPoint(match.MidX + 70, match.Top - 30), Palette.Plum.ToSk(), tint: Palette.GoldLight.ToSk());
        canvas.Restore();

        // a combo burst on the board corner
        PaintBurst(canvas, new SKPoint(frame.Right - 26, frame.Bottom - 20), 74, 14, Shade.Pink, 10, "COMBO", "x3");
    }

    /// <summary>
    /// The puzzle tiles drawn once each, with their shadows, so every band of the board only copies bitmaps;
    /// the matched tiles have a slightly bigger, popped-up copy.
    /// </summary>
    private sealed class TileKit : IDisposable
    {
        /// <summary>
        /// This is also the cell size PaintPuzzleBoard lays its grid out with, so a new value
        /// resizes the whole board.
        /// </summary>
        public const int Size = 72;
        /// <summary>
        /// Pop is the extra size on each side of a matched tile, and Margin is clear room around
        /// the tile for its shadow. A normal bitmap is 72 + 32 = 104 px wide and a popped one 78 +
        /// 32 = 110.
        /// </summary>
        private const int Pop = 3, Margin = 16;
        private readonly SKImage[] _tiles;
        private readonly SKImage[] _popped;

        private TileKit(SKImage[] tiles, SKImage[] popped)
        {
            _tiles = tiles;
            _popped = popped;
        }

        /// <summary>
        /// Draws the bitmaps in parallel. Each worker has its own bitmap and canvas and writes only
        /// its own array slot, so no lock is needed. The caller owns the returned kit and must
        /// dispose it.
        /// </summary>
        public static TileKit Create()
        {
            int kinds = _tileShades.Length;
            // The first half holds the normal tiles and the second half the popped ones. With six
            // kinds, index 8 is the popped copy of kind 2, since 8 % 6 = 2.
            var images = new SKImage[kinds * 2];
            Parallel.For(0, images.Length, i =>
            {
                int side = i < kinds ? Size : Size + Pop * 2;
                int full = side + Margin * 2;
                using var bitmap = new SKBitmap(new SKImageInfo(full, full, SKColorType.Rgba8888, SKAlphaType.Premul));
                using (var canvas = new SKCanvas(bitmap))
                {
                    canvas.Clear(SKColors.Transparent);
                    PaintTile(canvas, SKRect.Create(Margin, Margin, side, side), i % kinds);
                }
                // An immutable bitmap lets the image share its pixels instead of copying them. The
                // image holds its own reference to them, so disposing the bitmap at the end of the
                // job does no harm.
                bitmap.SetImmutable();
                images[i] = SKImage.FromBitmap(bitmap);
            });
            return new TileKit(images[..kinds], images[kinds..]);
        }

        /// <summary>Draws the tile whose top-left corner is at (x, y).</summary>
        public void Draw(SKCanvas canvas, float x, float y, int kind, bool popped)
        {
            // Steps back by the margin so that the tile's face, not its clear border, lands on (x,
            // y). A popped tile steps back 3 px more and so grows evenly about the same centre:
            // for x = 210 its bitmap starts at 191 and its face at 207.
            if (popped) canvas.DrawImage(_popped[kind], x - Pop - Margin, y - Pop - Margin);
            else canvas.DrawImage(_tiles[kind], x - Margin, y - Margin);
        }

        /// <summary>
        /// Frees the native images, so no advert pass may draw with this kit afterwards.
        /// </summary>
        public void Dispose()
        {
            foreach (var image in _tiles) image.Dispose();
            foreach (var image in _popped) image.Dispose();
        }
    }

    private static void PaintTile(SKCanvas canvas, SKRect rect, int kind)
    {
        // The kind picks both the colour and the icon, so the switch below must keep the order of
        // _tileShades. Kind 1 has to stay the star, because PuzzleLayout builds its match from it.
        // A seventh shade would get the sparkle again.
        var shade = _tileShades[kind];
        var face = DrawGlossyBody(canvas, rect, rect.Width * 0.24f, shade.Light, shade.Mid, shade.Dark);
        // The icon is sized from the height of the face that DrawGlossyBody returns, so the popped
        // copy gets a larger icon in the same proportion.
        float cx = face.MidX, cy = face.MidY + 1, s = face.Height * 0.34f;
        using SKPath icon = kind switch
        {
            0 => MenuShapes.Heart(cx, cy + s * 0.05f, s * 0.95f),
            1 => RoundedStar(cx, cy + s * 0.04f, s * 1.08f, s * 0.5f, s * 0.18f),
            2 => DropPath(cx, cy, s * 1.05f),
            3 => MenuShapes.Bolt(cx, cy, s * 1.05f),
            4 => TileGemOutline(cx, cy, s * 1.02f),
            _ => MenuShapes.Sparkle(cx, cy, s * 1.1f, 0.2f),
        };
        PaintPictogram(canvas, icon, shade.Outline, s * 0.12f);
    }

    /// <summary>
    /// Five corners given as offsets from the centre: a flat top, the widest points slightly above
    /// the middle and a single tip at the bottom, as y grows downwards.
    /// </summary>
    private static SKPath TileGemOutline(float cx, float cy, float s) =>
        MenuShapes.Polygon(cx, cy, s, (-0.5f, -0.66f), (0.5f, -0.66f), (0.98f, -0.16f), (0, 0.92f), (-0.98f, -0.16f));

    // a white pictogram with a soft shade under it, so it reads as raised off a glossy face
    private static void PaintPictogram(SKCanvas canvas, SKPath path, SKColor outline, float dropY)
    {
        using (var drop = Fill(outline.WithAlpha(150)))
        {
            // The blur follows the drop distance but never falls below 0.8, so small icons keep a
            // soft edge: a drop of 3 gives 1.2, while a drop of 1 would give 0.4 and is raised.
            drop.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, MathF.Max(0.8f, dropY * 0.4f));
            DrawPathAt(canvas, path, 0, dropY, drop);
        }
        // The gradient spans the icon's own bounds, so an icon of any height runs through the full
        // change from white to pale violet.
        var b = path.Bounds;
        using var paint = Fill(Vertical(b.Top, b.Bottom, SKColors.White, new SKColor(0xF2, 0xEA, 0xF6)));
        canvas.DrawPath(path, paint);
    }

    /// <summary>A starburst sticker with one or two lines of white outlined text, tilted.</summary>
    private static void PaintBurst(SKCanvas canvas, SKPoint c, float radius, int points, Shade shade, float tilt, string line1, string? line2)
    {
        // The box reaches 1.3 times the radius because the shadow extends beyond the star's
        // points.
        if (Outside(canvas, c, radius * 1.3f)) return;
        canvas.Save();
        // The tilt covers everything up to the last restore, so the star, its gloss and the text
        // turn together about the centre.
        canvas.RotateDegrees(tilt, c.X, c.Y);
        using var burst = MenuShapes.Star(c.X, c.Y, radius, radius * 0.82f, points);
        DrawShadow(canvas, burst, 0, radius * 0.07f, radius * 0.12f, new SKColor(0, 0, 0, 120));
        using (var rim = Fill(Mix(shade.Dark, SKColors.Black, 0.2f)))
            canvas.DrawPath(burst, rim);
        // A smaller star on top leaves the dark one showing as a rim. At radius 74 that rim is
        // about 7 px deep at the points and 6 px in the notches.
        using var inner = MenuShapes.Star(c.X, c.Y, radius * 0.9f, radius * 0.74f, points);
        using (var face = Fill(Radial(new SKPoint(c.X - radius * 0.3f, c.Y - radius * 0.35f), radius * 1.3f, [shade.Light, shade.Mid, shade.Dark], [0f, 0.5f, 1f])))
            canvas.DrawPath(inner, face);
        // This inner save limits the clip to the gloss. Its restore drops the clip but keeps the
        // tilt, which the text still needs.
        canvas.Save();
        canvas.ClipPath(inner, antialias: true);
        using (var gloss = Fill(Vertical(c.Y - radius, c.Y, SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(0))))
            canvas.DrawRect(new SKRect(c.X - radius, c.Y - radius, c.X + radius, c.Y - radius * 0.05f), gloss);
        canvas.Restore();
        if (line2 is null)
            PaintLabel(canvas, line1, radius * 0.42f, c, shade.Outline, radius * 1.5f);
        else
        {
            // With two lines, the first is the smaller and sits above the centre, and the second
            // is larger and gold. At radius 74 they are about 22 and 37 px high, centred 15 px
            // above and 21 px below the middle.
            PaintLabel(canvas, line1, radius * 0.3f, new SKPoint(c.X, c.Y - radius * 0.2f), shade.Outline, radius * 1.45f);
            PaintLabel(canvas, line2, radius * 0.5f, new SKPoint(c.X, c.Y + radius * 0.28f), shade.Outline, radius * 1.3f,
                Palette.GoldLight.ToSk());
        }
        canvas.Restore();
    }

    // ---- Starlight Inks: a tattoo-ink brand ----

    private static void PaintStarlight(SKCanvas canvas)
    {
        // Paints the ink advert in order of depth: sky and glows, brand name, splashes, stage,
        // bottles, sticker and chips, then the footer.
        var top = new SKColor(0x0C, 0x0E, 0x30);
        var mid = new SKColor(0x2A, 0x17, 0x5E);
        var low = new SKColor(0x0E, 0x08, 0x22);
        FillRows(canvas, new SKRect(0, 0, ScreenWidth, ScreenHeight), [top, mid, new SKColor(0x3A, 0x12, 0x52), low], [0f, 0.42f, 0.7f, 1f]);
        // nebula glows in the ink colours
        Glow(canvas, new SKPoint(160, 560), 360, Palette.Pink.ToSk().WithAlpha(70));
        Glow(canvas, new SKPoint(600, 760), 380, Palette.TealLight.ToSk().WithAlpha(70));
        PaintStarfield(canvas, new SKRect(0, 0, ScreenWidth, 860), 150, 21, 210);

        // brand: the script name over the tracked word between two starred rules
        PaintLogoWord(canvas, "Starlight", ArtFonts.Display, 150, new SKPoint(360, 212), -3,
            [SKColors.White, new SKColor(0xFF, 0xF4, 0xC0), Palette.GoldLight.ToSk(), Palette.Gold.ToSk()], [0f, 0.35f, 0.65f, 1f],
            new SKColor(0x1C, 0x0C, 0x40), 590, rim: false);
        using (var inks = TrackedTextPath("INKS", ArtFonts.Ui, 48, 22))
        {
            canvas.Save();
            // Moves the canvas rather than the path, so the white fill's gradient can run from -24
            // to 24 around the word's own middle.
            canvas.Translate(360, 330);
            using (var glow = Fill(Palette.Pink.ToSk().WithAlpha(200)))
            {
                glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 9);
                canvas.DrawPath(inks, glow);
            }
            using (var white = Fill(Vertical(-24, 24, SKColors.White, Palette.PinkLight.ToSk())))
                canvas.DrawPath(inks, white);
            // The rules and stars that follow use screen positions, so the shift has to be undone
            // first.
            canvas.Restore();
            using var line = Stroke(Palette.GoldLight.ToSk().WithAlpha(200), 3);
            // The two rules mirror each other, each running from 122 to 210 px away from x = 360,
            // and leave 244 px between them for the word.
            canvas.DrawLine(150, 330, 238, 330, line);
            canvas.DrawLine(482, 330, 570, 330, line);
        }
        PaintGoldStar(canvas, 132, 330, 17, false);
        PaintGoldStar(canvas, 588, 330, 17, false);
        PaintText(canvas, "Colours that shine after dark", 30, new SKPoint(360, 396), Palette.Mint.ToSk());

        // the product shot: splashes behind three bottles on a glowing stage
        PaintSplash(canvas, 360, 650, 150, 31, Shade.Pink, 10, 0.8f);
        PaintSplash(canvas, 184, 730, 104, 32, Shade.Teal, 8, 0.7f);
        PaintSplash(canvas, 540, 722, 100, 33, Shade.Gold, 8, 0.7f);
        // The oval is centred on x = 360, and the bottles are painted after it so that they stand
        // on it.
        var stage = new SKRect(90, 872, 630, 936);
        Glow(canvas, new SKPoint(360, 900), 300, Palette.PinkLight.ToSk().WithAlpha(90));
        using (var disc = Fill(Vertical(stage.Top, stage.Bottom, new SKColor(0x5A, 0x3A, 0x8A), new SKColor(0x1E, 0x10, 0x3A))))
            canvas.DrawOval(stage, disc);
        using (var discRim = Stroke(Palette.Mint.ToSk().WithAlpha(170), 3))
        {
            discRim.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Solid, 3);
            canvas.DrawOval(stage, discRim);
        }
        using (var sheen = Fill(SKColors.White.WithAlpha(40)))
            canvas.DrawOval(new SKRect(stage.Left + 60, stage.Top + 6, stage.Right - 60, stage.MidY), sheen);
        // The outer bottles stand 162 px either side of the centre with opposite angles. The
        // middle one comes last, larger and 12 px lower, so it reads as the nearest.
        PaintInkBottle(canvas, 198, 900, 124, 248, Shade.Teal, "ELECTRIC TEAL", -7);
        PaintInkBottle(canvas, 522, 900, 124, 248, Shade.Gold, "SOLAR GOLD", 7);
        PaintInkBottle(canvas, 360, 912, 158, 320, Shade.Pink, "NEON PINK");
        PaintSparkle(canvas, 300, 610, 15);
        PaintSparkle(canvas, 612, 600, 12);
        PaintSparkle(canvas, 108, 628, 13);

        PaintBurst(canvas, new SKPoint(588, 492), 70, 16, Shade.Gold, 12, "NEW", "GLOW SET");

        // three selling points as outlined chips
        string[] points = ["VEGAN", "VIVID", "LASTS"];
        for (int i = 0; i < points.Length; i++)
        {
            // Chips are 144 px wide with 16 px between them, so three run from 128 to 592 and are
            // centred on x = 360. Another entry in the array would push the row off centre.
            var chip = SKRect.Create(128 + i * 160, 966, 144, 48);
            // Skips only this chip, as the next one may still need painting.
            if (Outside(canvas, chip)) continue;
            using (var body = Fill(SKColors.White.WithAlpha(22)))
                canvas.DrawRoundRect(chip, 24, 24, body);
            using (var rim = Stroke(Palette.Mint.ToSk().WithAlpha(200), 2.5f))
                canvas.DrawRoundRect(chip, 24, 24, rim);
            using var tick = MenuShapes.Check(chip.Left + 26, chip.MidY, 11);
            using (var tickPaint = Stroke(Palette.GoldLight.ToSk(), 4.5f))
                canvas.DrawPath(tick, tickPaint);
            // The word sits 14 px right of the chip's middle to make room for the tick on its
            // left.
            PaintText(canvas, points[i], 24, new SKPoint(chip.MidX + 14, chip.MidY), SKColors.White);
        }

        PaintAdvertFooter(canvas, "SHOP NOW", Shade.Pink, "Glow inks in four bright colours", 150);
    }

    // ---- Tattoo Studio 2: the teaser for our sequel ----

    private static void PaintSequel(SKCanvas canvas)
    {
        // Paints the teaser from the sky forward. The sky stops at y = 800 because PaintShopFront
        // lays the street from 780 downwards, and that overlap hides the seam.
        var night = new SKColor(0x12, 0x0A, 0x30);
        var dusk = new SKColor(0x54, 0x18, 0x5C);
        var glow = new SKColor(0x9A, 0x2E, 0x6E);
        FillRows(canvas, new SKRect(0, 0, ScreenWidth, 800), [night, new SKColor(0x2A, 0x10, 0x48), dusk, glow], [0f, 0.4f, 0.8f, 1f]);
        PaintStarfield(canvas, new SKRect(0, 0, ScreenWidth, 560), 110, 41, 200);
        // moon behind the skyline
        Glow(canvas, new SKPoint(590, 560), 170, new SKColor(0xFF, 0xE8, 0xC0, 110));
        // The gradient's centre is 15 px up and left of the moon's own, so the bright side faces
        // that way.
        using (var moon = Fill(Radial(new SKPoint(575, 545), 60, [SKColors.White, new SKColor(0xFF, 0xF1, 0xD2), new SKColor(0xF2, 0xCF, 0xA0)])))
            canvas.DrawCircle(590, 560, 50, moon);
        using (var crater = Fill(new SKColor(0xE0, 0xB8, 0x8A, 110)))
        {
            canvas.DrawCircle(604, 548, 9, crater);
            canvas.DrawCircle(578, 574, 6, crater);
            canvas.DrawCircle(610, 580, 4, crater);
        }
        // The order matters: the buildings stand in front of the moon, and the street in
        // PaintShopFront then covers their feet.
        PaintSkyline(canvas);
        PaintShopFront(canvas);

        // logo: the script name with a big glossy 2 under it
        Glow(canvas, new SKPoint(360, 290), 260, Palette.Neon.ToSk().WithAlpha(100));
        PaintLogoWord(canvas, "Tattoo  Studio", ArtFonts.Display, 112, new SKPoint(352, 178), -4,
            [new SKColor(0xFF, 0xC4, 0xDA), Palette.PinkLight.ToSk(), Palette.Pink.ToSk(), Palette.PinkDark.ToSk()], [0f, 0.3f, 0.62f, 1f],
            Palette.Plum.ToSk(), 600);
        PaintLogoWord(canvas, "2", ArtFonts.Display, 230, new SKPoint(366, 336), -4,
            [new SKColor(0xFF, 0xFB, 0xD0), Palette.GoldLight.ToSk(), Palette.Gold.ToSk(), Palette.Orange.ToSk()], [0f, 0.3f, 0.62f, 1f],
            Palette.Plum.ToSk());
        PaintSparkle(canvas, 262, 300, 18);
        PaintSparkle(canvas, 470, 382, 14);
        PaintSparkle(canvas, 90, 124, 13);
        using (var neon = TrackedTextPath("NEON NIGHTS", ArtFonts.Ui, 40, 10))
        {
            // The text path is built around the origin, so it has to be moved into place before
            // the neon strokes are drawn.
            neon.Transform(SKMatrix.CreateTranslation(360, 470));
            PaintNeon(canvas, neon, Palette.Mint.ToSk(), 3.2f);
        }

        // the coming-soon ribbon across the shop front
        PaintTiltedRibbon(canvas, new SKPoint(360, 994), 470, 66, -5, Shade.Gold, "COMING SOON");

        PaintAdvertFooter(canvas, "PRE-REGISTER", Shade.Orange, "A new studio game is on its way", 160);
    }

    /// <summary>
    /// Draws a far row of buildings and then a darker, lower near row over it, both from one random
    /// sequence.
    /// </summary>
    private static void PaintSkyline(SKCanvas canvas)
    {
        // The fixed seed gives the same skyline on each pass. The loops also never skip a building
        // that is out of view: leaving out its random draws would shift the sequence and change
        // all buildings after it.
        var rng = new Random(51);
        var far = new SKColor(0x3A, 0x16, 0x52);
        var near = new SKColor(0x24, 0x0E, 0x3A);
        using var farPaint = Fill(far);
        using var nearPaint = Fill(near);
        using var lit = Fill(new SKColor(0xFF, 0xD2, 0x7A, 170));
        // Window cells lie 18 px apart across and 22 px down. About one in five is lit, and about
        // one lit window in four uses this cool colour.
        using var litCool = Fill(new SKColor(0x8E, 0xE3, 0xD2, 130));
        foreach (var (paint, baseY, minH, maxH, seedShift) in new[] { (farPaint, 760f, 120f, 250f, 0), (nearPaint, 780f, 80f, 190f, 1) })
        {
            // The far row starts off screen at -20 and the near row at 16, so their edges do not
            // begin in line.
            float x = -20 + seedShift * 36;
            while (x < ScreenWidth + 20)
            {
                // Widths run from 56 to just under 126 px. Being always positive, they also
                // guarantee that the loop reaches the right edge and ends.
                float w = 56 + (float)rng.NextDouble() * 70;
                float h = minH + (float)rng.NextDouble() * (maxH - minH);
                // The height is measured from baseY, but both rows reach down to 800 so that no
                // sky shows under them. A far building with a half-way draw is 185 px high, with
                // its top at 575.
                var b = new SKRect(x, baseY - h, x + w, 800);
                canvas.DrawRect(b, paint);
                // Roughly one building in three gets a thin mast, 6 px wide and 18 px high.
                if (rng.Next(3) == 0)
                    canvas.DrawRect(new SKRect(b.MidX - 3, b.Top - 18, b.MidX + 3, b.Top), paint);
                // a few lit windows
                for (float wy = b.Top + 14; wy < baseY - 14; wy += 22)
                    for (float wx = b.Left + 10; wx < b.Right - 12; wx += 18)
                        if (rng.Next(5) == 0)
                            canvas.DrawRect(new SKRect(wx, wy, wx + 8, wy + 10), rng.Next(4) == 0 ? litCool : lit);
                x += w + 4;
            }
        }
    }

    // the night street in front of our new studio: pavement, brick front, sign, awning, window and door
    private static void PaintShopFront(SKCanvas canvas)
    {
        // Each step paints over the one before: the wall must cover the street, and the sign,
        // awning, window and door need the wall behind them. The wall ends at 1014, 2 px below the
        // top of the kerb, so no gap shows.
        PaintStreet(canvas);
        PaintShopWall(canvas);
        PaintSignBoard(canvas);
        PaintAwning(canvas);
        PaintShopWindow(canvas);
        PaintShopDoor(canvas);
    }

    // wet street with the neon reflected in it
    private static void PaintStreet(SKCanvas canvas)
    {
        FillRows(canvas, new SKRect(0, 780, ScreenWidth, ScreenHeight),
            [new SKColor(0x2A, 0x12, 0x3E), new SKColor(0x16, 0x0A, 0x24), new SKColor(0x0C, 0x06, 0x16)], [0f, 0.4f, 1f]);
        using (var kerb = Fill(Vertical(1012, 1030, new SKColor(0x6A, 0x4A, 0x78), new SKColor(0x2A, 0x18, 0x36))))
            canvas.DrawRect(0, 1012, ScreenWidth, 18, kerb);
        foreach (var (x, w, color) in new[] { (360f, 300f, Palette.Neon.ToSk()), (270f, 120f, Palette.Gold.ToSk()), (530f, 70f, Palette.Mint.ToSk()) })
        {
            // Tests a box twice as wide as the streak, since the blur spreads the colour past the
            // rectangle.
            if (Outside(canvas, x - w, 1000, x + w, 1290)) continue;
            // The fade runs on to 1280 but the rectangle ends at 1260, where little colour is
            // left, and the blur softens that last edge.
            using var streak = Fill(Vertical(1030, 1280, color.WithAlpha(90), color.WithAlpha(0)));
            streak.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 14);
            canvas.DrawRect(new SKRect(x - w / 2f, 1034, x + w / 2f, 1260), streak);
        }
    }

    private static void PaintShopWall(SKCanvas canvas)
    {
        var wall = new SKRect(70, 560, 650, 1014);
        if (Outside(canvas, SKRect.Inflate(wall, 64, 64))) return;
        using (var path = new SKPath())
        {
            path.AddRect(wall);
            DrawShadow(canvas, path, 0, 0, 30, new SKColor(0, 0, 0, 150));
        }
        using (var brick = Fill(Vertical(wall.Top, wall.Bottom, new SKColor(0x7A, 0x2E, 0x48), new SKColor(0x4A, 0x18, 0x32))))
            canvas.DrawRect(wall, brick);
        using (var mortar = Stroke(new SKColor(0x2A, 0x0C, 0x1E, 120), 2))
        {
            int row = 0;
            // Courses are 22 px high. Odd rows start their upright joints 26 px further in, half
            // of a 52 px brick, so that joints never line up from one course to the next.
            for (float y = wall.Top + 18; y < wall.Bottom; y += 22, row++)
            {
                canvas.DrawLine(wall.Left, y, wall.Right, y, mortar);
                for (float x = wall.Left + (row % 2 == 0 ? 0 : 26); x < wall.Right; x += 52)
                    canvas.DrawLine(x, y, x, y + 22, mortar);
            }
        }
        // neon light washing the bricks
        Glow(canvas, new SKPoint(360, 640), 300, Palette.Neon.ToSk().WithAlpha(80));
        // cornice
        using (var cornice = Fill(Vertical(548, 576, new SKColor(0x3A, 0x18, 0x40), new SKColor(0x1E, 0x0A, 0x26))))
            canvas.DrawRect(new SKRect(56, 548, 664, 576), cornice);
        // The gold strip covers the lowest 4 px of the cornice and hangs 4 px below it, which
        // hides the join with the bricks.
        using (var trim = Fill(Vertical(572, 580, Palette.GoldLight.ToSk(), Palette.GoldDark.ToSk())))
            canvas.DrawRect(new SKRect(56, 572, 664, 580), trim);
    }

    // sign board with a neon script
    private static void PaintSignBoard(SKCanvas canvas)
    {
        var board = new SKRect(138, 598, 582, 690);
        if (Outside(canvas, SKRect.Inflate(board, 30, 30))) return;
        DrawRoundRectShadow(canvas, board, 14, 6, 10, new SKColor(0, 0, 0, 140));
        using (var frame = Fill(Vertical(board.Top, board.Bottom, Palette.GoldLight.ToSk(), Palette.GoldDark.ToSk())))
            canvas.DrawRoundRect(board, 14, 14, frame);
        using (var face = Fill(Vertical(board.Top, board.Bottom, new SKColor(0x22, 0x0E, 0x2E), new SKColor(0x12, 0x06, 0x1A))))
            canvas.DrawRoundRect(SKRect.Inflate(board, -6, -6), 9, 9, face);
        using (var word = CenteredTextPath("Tattoo", ArtFonts.Display, 62))
        {
            // The word is centred at 330 rather than 360 to leave room for the star on its right.
            word.Transform(SKMatrix.CreateTranslation(330, 644));
            PaintNeon(canvas, word, Palette.Neon.ToSk(), 3.6f);
        }
        using (var star = MenuShapes.Star(468, 640, 20, 9))
            PaintNeon(canvas, star, Palette.Mint.ToSk(), 3f);
        using (var heart = MenuShapes.Heart(200, 646, 16))
            PaintNeon(canvas, heart, Palette.GoldLight.ToSk(), 3f);
    }

    // striped awning with a scalloped edge
    private static void PaintAwning(SKCanvas canvas)
    {
        var awning = new SKRect(96, 706, 624, 760);
        if (Outside(canvas, SKRect.Inflate(awning, 10, 40))) return;
        using (var a = new SKPath())
        {
            a.MoveTo(awning.Left + 14, awning.Top);
            a.LineTo(awning.Right - 14, awning.Top);
            a.LineTo(awning.Right, awning.Bottom);
            // The awning is 528 px wide, so exactly 16 scallops fit, each as wide as one 33 px
            // stripe. Change the awning's width, this value and the stripe step together, or the
            // stripes will no longer meet the scallops.
            const float scallop = 33f;
            for (float x = awning.Right; x > awning.Left + 1; x -= scallop)
                a.ArcTo(new SKRect(x - scallop, awning.Bottom - scallop / 2f, x, awning.Bottom + scallop / 2f), 0, 180, false);
            a.Close();
            DrawShadow(canvas, a, 0, 10, 12, new SKColor(0, 0, 0, 150));
            canvas.Save();
            // The stripes are plain rectangles; this clip gives them the slanted sides and the
            // scalloped hem.
            canvas.ClipPath(a, antialias: true);
            using var cream = Fill(Vertical(awning.Top, awning.Bottom + 16, Palette.Cream.ToSk(), Palette.CreamBorder.ToSk()));
            // Extends 20 px past the hem because the scallops hang 16.5 px below it.
            canvas.DrawRect(SKRect.Inflate(awning, 0, 20), cream);
            using var pink = Fill(Vertical(awning.Top, awning.Bottom + 16, Palette.Pink.ToSk(), Palette.PinkDark.ToSk()));
            for (float x = awning.Left; x < awning.Right; x += 66)
                canvas.DrawRect(new SKRect(x, awning.Top, x + 33, awning.Bottom + 20), pink);
            using var shade = Fill(Vertical(awning.Top, awning.Top + 18, new SKColor(0, 0, 0, 70), new SKColor(0, 0, 0, 0)));
            canvas.DrawRect(new SKRect(awning.Left, awning.Top, awning.Right, awning.Top + 18), shade);
            // The clip must end before the rim is stroked, or the outer half of the line would be
            // cut away.
            canvas.Restore();
            using var rim = Stroke(new SKColor(0x4A, 0x10, 0x30), 3);
            canvas.DrawPath(a, rim);
        }
    }

    // shop window: warm studio light, a chair silhouette and two neon signs
    private static void PaintShopWindow(SKCanvas canvas)
    {
        var window = new SKRect(112, 790, 426, 990);
        if (Outside(canvas, SKRect.Inflate(window, 20, 20))) return;
        using (var frame = Fill(Vertical(window.Top, window.Bottom, new SKColor(0x3A, 0x1A, 0x2A), new SKColor(0x1E, 0x0C, 0x16))))
            canvas.DrawRoundRect(SKRect.Inflate(window, 10, 10), 8, 8, frame);
        using (var glass = Fill(Vertical(window.Top, window.Bottom, new SKColor(0x5E, 0x2A, 0x4A), new SKColor(0x2E, 0x12, 0x2C))))
            canvas.DrawRect(window, glass);
        canvas.Save();
        // Keeps the wide glow, the chair, the neon signs and the reflection within the glass, so
        // none of them spills onto the frame or the bricks.
        canvas.ClipRect(window);
        Glow(canvas, new SKPoint(window.MidX, window.Bottom - 30), 240, new SKColor(0xFF, 0xC8, 0x7A, 150));
        using (var chair = Fill(new SKColor(0x1A, 0x08, 0x18, 200)))
        {
            canvas.DrawRoundRect(new SKRect(300, 900, 400, 922), 10, 10, chair);
            canvas.Save();
            // Only the chair's back leans; it turns about a point near its lower end, so it stays
            // joined to the seat.
            canvas.RotateDegrees(14, 392, 920);
            canvas.DrawRoundRect(new SKRect(378, 826, 404, 924), 12, 12, chair);
            canvas.Restore();
            canvas.DrawRect(new SKRect(342, 922, 356, 990), chair);
            canvas.DrawRoundRect(new SKRect(316, 978, 384, 990), 5, 5, chair);
        }
        using (var heart = MenuShapes.Heart(190, 866, 34))
            PaintNeon(canvas, heart, Palette.Neon.ToSk(), 5f);
        using (var open = TrackedTextPath("OPEN", ArtFonts.Ui, 30, 5))
        {
            open.Transform(SKMatrix.CreateTranslation(190, 944));
            PaintNeon(canvas, open, Palette.Mint.ToSk(), 2.6f);
        }
        // glass reflection
        using (var sheen = Fill(SKColors.White.WithAlpha(26)))
        {
            using var g = new SKPath();
            // Two parallel slanted edges, meeting the top and left sides 120 and 190 px from the
            // corner, make a diagonal band of light.
            g.MoveTo(window.Left, window.Top + 120);
            g.LineTo(window.Left + 120, window.Top);
            g.LineTo(window.Left + 190, window.Top);
            g.LineTo(window.Left, window.Top + 190);
            g.Close();
            canvas.DrawPath(g, sheen);
        }
        canvas.Restore();
    }

    // door with a lit pane and a brass handle, and the wall lamp beside it
    private static void PaintShopDoor(SKCanvas canvas)
    {
        var door = new SKRect(466, 790, 602, 1014);
        // The box is much wider than the door because it also takes in the wall lamp, whose glow
        // reaches to about x = 716 and up to y = 710.
        if (Outside(canvas, new SKRect(440, 700, 720, 1020))) return;
        // The frame adds 8 px at the sides and top only, so its foot stays level with the door's
        // at the pavement.
        using (var frame = Fill(new SKColor(0x1E, 0x0C, 0x16)))
            canvas.DrawRect(SKRect.Inflate(door, 8, 0) with { Top = door.Top - 8 }, frame);
        using (var panel = Fill(Vertical(door.Top, door.Bottom, Palette.TealDark.ToSk(), Palette.Ink.ToSk())))
            canvas.DrawRect(door, panel);
        // The pane is 104 px square, so the two bars through its middle divide it into four equal
        // panes.
        var pane = new SKRect(door.Left + 16, door.Top + 16, door.Right - 16, door.Top + 120);
        using (var lit = Fill(Vertical(pane.Top, pane.Bottom, new SKColor(0xFF, 0xE0, 0xA8), new SKColor(0xF0, 0x9A, 0x6A))))
            canvas.DrawRect(pane, lit);
        using (var bars = Stroke(Palette.TealDark.ToSk(), 4))
        {
            canvas.DrawLine(pane.MidX, pane.Top, pane.MidX, pane.Bottom, bars);
            canvas.DrawLine(pane.Left, pane.MidY, pane.Right, pane.MidY, bars);
        }
        using (var inset = Stroke(new SKColor(0, 0, 0, 80), 3))
            canvas.DrawRect(new SKRect(door.Left + 16, door.Top + 136, door.Right - 16, door.Bottom - 16), inset);
        using (var handle = Fill(Radial(new SKPoint(door.Right - 26, 906), 10, [Palette.GoldLight.ToSk(), Palette.Gold.ToSk(), Palette.GoldDark.ToSk()])))
            canvas.DrawCircle(door.Right - 24, 908, 8, handle);

        // wall lamp by the door
        Glow(canvas, new SKPoint(626, 800), 90, Palette.BulbOn.ToSk().WithAlpha(160));
        using (var lamp = Fill(Vertical(780, 812, Palette.GoldLight.ToSk(), Palette.GoldDark.ToSk())))
            canvas.DrawRoundRect(new SKRect(614, 780, 638, 812), 6, 6, lamp);
        using (var bulb = Fill(new SKColor(0xFF, 0xF4, 0xD0)))
            canvas.DrawCircle(626, 798, 7, bulb);
    }

    /// <summary>A flat ribbon with notched tails and dark text, tilted about its centre.</summary>
    private static void PaintTiltedRibbon(SKCanvas canvas, SKPoint c, float width, float height, float tilt, Shade shade, string text)
    {
        // Allows for the tails, which reach beyond the band, and for the ends rising and falling
        // with the tilt.
        if (Outside(canvas, c.X - width, c.Y - height * 2f, c.X + width, c.Y + height * 2f)) return;
        canvas.Save();
        canvas.RotateDegrees(tilt, c.X, c.Y);
        var band = new SKRect(c.X - width / 2f, c.Y - height / 2f, c.X + width / 2f, c.Y + height / 2f);
        // The tail sizes follow the ribbon's height: at 66 px the tail is about 59 px long, the
        // notch 20 and the drop 15.
        float tail = height * 0.9f, notch = height * 0.3f, drop = height * 0.22f;
        var edge = Mix(shade.Dark, Palette.Plum.ToSk(), 0.45f);
        // Both tails go down before the band, which then covers their inner ends and casts its
        // shadow on them.
        foreach (int side in new[] { -1, 1 })
        {
            // A tail starts 0.4 of its length inside the band and ends 0.6 outside. At height 66
            // each side sticks out by about 36 px, so a 470 px band looks about 541 px wide.
            float inner = side < 0 ? band.Left + tail * 0.4f : band.Right - tail * 0.4f;
            float outer = side < 0 ? band.Left - tail * 0.6f : band.Right + tail * 0.6f;
            using var t = RibbonTail(band, side, inner, outer, notch, drop);
            DrawShadow(canvas, t, 0, 6, 8, new SKColor(0, 0, 0, 120));
            using var dark = Fill(Vertical(band.Top, band.Bottom + drop, Mix(shade.Mid, shade.Dark, 0.55f), Mix(shade.Dark, SKColors.Black, 0.15f)));
            canvas.DrawPath(t, dark);
            using var rim = Stroke(edge, 3);
            canvas.DrawPath(t, rim);
        }
        using (var path = new SKPath())
        {
            path.AddRect(band);
            DrawShadow(canvas, path, 0, 6, 10, new SKColor(0, 0, 0, 130));
        }
        using (var face = Fill(Vertical(band.Top, band.Bottom, [shade.Light, shade.Mid, Mix(shade.Mid, shade.Dark, 0.5f)], [0f, 0.5f, 1f])))
            canvas.DrawRect(band, face);
        using (var gloss = Fill(Vertical(band.Top, band.MidY, SKColors.White.WithAlpha(120), SKColors.White.WithAlpha(0))))
            canvas.DrawRect(new SKRect(band.Left, band.Top, band.Right, band.MidY), gloss);
        using (var stitch = Stroke(SKColors.White.WithAlpha(150), 2.5f))
        {
            // Dashes of 10 px with 7 px gaps look like stitching, set 7 px in from the band's long
            // edges.
            stitch.PathEffect = SKPathEffect.CreateDash([10f, 7f], 0);
            canvas.DrawLine(band.Left + 6, band.Top + 7, band.Right - 6, band.Top + 7, stitch);
            canvas.DrawLine(band.Left + 6, band.Bottom - 7, band.Right - 6, band.Bottom - 7, stitch);
        }
        using (var rim = Stroke(edge, 3.5f))
            canvas.DrawRect(band, rim);
        // The lettering comes after the gloss and stitching so they cannot dull it, and before the
        // restore so that it shares the ribbon's tilt.
        ArtPieces.PaintPlumLettering(canvas, text, height * 0.5f, height * 0.08f, new SKPoint(c.X, c.Y + 1), height * 0.25f);
        canvas.Restore();
    }
}
