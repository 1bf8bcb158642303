using System.Diagnostics;
using System.Numerics;
using Engine;
using SkiaSharp;
using static Game.Art.SkiaCanvas;

namespace Game.Art;

/// <summary>
/// The latex gloves the player can wear: a big pair for the glove panel, a catalogue button for each and a
/// single gloved hand for the cleaning room, all drawn once in <see cref="Create"/>.
/// </summary>
/// <remarks>All sprites keep the default centre pivot; highlights are centred on the button they frame.</remarks>
public sealed class GloveArt : IPictureSet
{
    public const int PreviewSize = 420;
    public const int ButtonSize = 150;
    public const int HandSize = 300;

    /// <summary>Centre of the palm in <see cref="Hand"/> pixel space, where a held pad or sponge would sit.</summary>
    public static readonly Vector2 HandPalm = new(152, 196);

    /// <summary>Tip of the index finger in <see cref="Hand"/> pixel space.</summary>
    public static readonly Vector2 HandFingertip = new(102, 38);

    private static readonly Style[] _styles =
    [
        new("Black", Tone(0x666B7E, 0x2C2F3A, 0x121419), Pattern.None),
        new("Blue", Tone(0xA6E4FF, 0x3FA9F0, 0x1C62B0), Pattern.None),
        new("Hearts", Tone(0xFFC4DA, 0xFF6FA0, 0xC72A66), Pattern.Hearts),
        new("Stars", Tone(0xD2AEFF, 0x8A4FD8, 0x4E2A8C), Pattern.Stars),
        new("Stripes", Tone(0xC2F59A, 0x5CC84A, 0x23803A), Pattern.Stripes),
        new("Leopard", Tone(0xFFE59A, 0xF2B33D, 0xB8701A), Pattern.Leopard),
    ];

    private readonly Sprite[] _previews;
    private readonly Sprite[] _buttons;
    private readonly Sprite[] _hands;

    private GloveArt(Sprite[] previews, Sprite[] buttons, Sprite[] hands, Sprite highlight, TimeSpan buildTime)
    {
        _previews = previews;
        _buttons = buttons;
        _hands = hands;
        ButtonHighlight = highlight;
        BuildTime = buildTime;
    }

    /// <summary>How many glove pairs there are.</summary>
    public int Count => _styles.Length;

    /// <summary>Glowing gold rounded frame, 170x170, centred over the selected <see cref="Button"/>.</summary>
    public Sprite ButtonHighlight { get; }

    /// <summary>Wall-clock time <see cref="Create"/> took.</summary>
    public TimeSpan BuildTime { get; }

    public IEnumerable<Sprite> Pictures() => [.. _previews, .. _buttons, .. _hands, ButtonHighlight];

    /// <summary>Short name of a pair, such as "Leopard".</summary>
    public string Name(int index) => _styles[Check(index)].Name;

    /// <summary>A big pair of gloved hands, 420x420 on a transparent background, for the glove panel's preview.</summary>
    public Sprite Preview(int index) => _previews[Check(index)];

    /// <summary>The pair on a cream tile, 150x150 with a 138x138 body centred, for the glove catalogue.</summary>
    public Sprite Button(int index) => _buttons[Check(index)];

    /// <summary>One open gloved hand, 300x300: fingers up, cuff at the bottom edge, thumb to the left.</summary>
    public Sprite Hand(int index) => _hands[Check(index)];

    /// <summary>Draws every glove sprite, spreading the work over the thread pool.</summary>
    public static GloveArt Create(ArtCache? cache = null)
    {
        var watch = Stopwatch.StartNew();
        var jobs = new List<ArtJob>();
        foreach (var style in _styles)
        {
            jobs.Add(ArtJob.Painted(Keys.Preview(style.Name), PreviewSize, PreviewSize, 1, c => PaintPair(c, style, PreviewSize / 2f, 218, 1f)));
            jobs.Add(ArtJob.Painted(Keys.Button(style.Name), ButtonSize, ButtonSize, 1, c => PaintButton(c, style)));
            jobs.Add(ArtJob.Painted(Keys.Hand(style.Name), HandSize, HandSize, 1, c => PaintHand(c, style)));
        }
        jobs.Add(ArtJob.Painted(Keys.ButtonHighlight, 170, 170, 1, PaintHighlight));
        var sprites = ArtJob.RenderAll(jobs, cache);
        Sprite[] All(Func<string, string> key) => _styles.Select(style => sprites[key(style.Name)]).ToArray();
        return new GloveArt(All(Keys.Preview), All(Keys.Button), All(Keys.Hand), sprites[Keys.ButtonHighlight], watch.Elapsed);
    }

    /// <summary>
    /// The name of every glove picture, written once: the job that paints a picture and the lookup that hands it
    /// out both use it. Dumps show these names as a sprite's <c>sprite</c>, and the picture cache files by them.
    /// </summary>
    public static class Keys
    {
        public const string ButtonHighlight = "glove.button_highlight";

        /// <summary>The big preview of the pair named <paramref name="pair"/> (its short name, such as "Leopard").</summary>
        public static string Preview(string pair) => Of(pair, "preview");

        /// <summary>The catalogue tile of the pair named <paramref name="pair"/>.</summary>
        public static string Button(string pair) => Of(pair, "button");

        /// <summary>The open hand of the pair named <paramref name="pair"/>.</summary>
        public static string Hand(string pair) => Of(pair, "hand");

        private static string Of(string pair, string kind) => $"glove.{pair.ToLowerInvariant()}.{kind}";
    }

    private int Check(int index)
    {
        if ((uint)index >= _styles.Length) throw new ArgumentOutOfRangeException(nameof(index), index, $"there are {_styles.Length} glove pairs");
        return index;
    }

    private enum Pattern
    {
        None,
        Hearts,
        Stars,
        Stripes,
        Leopard,
    }

    private readonly record struct Shades(SKColor Light, SKColor Mid, SKColor Dark)
    {
        // outlines a little darker than the shadow so the latex reads as one coloured object
        public SKColor Edge => Mix(Dark, SKColors.Black, 0.35f);
    }

    private sealed record Style(string Name, Shades Tone, Pattern Pattern);

    /// <summary>Paints the pattern of pair <paramref name="index"/> (hearts, stars, stripes, leopard; none for plain pairs) over a 300 px box.</summary>
    internal static void PaintPatternOf(SKCanvas canvas, int index) => PaintPattern(canvas, _styles[index]);

    /// <summary>The latex colours of pair <paramref name="index"/>: light, middle, shadow and outline.</summary>
    internal static (SKColor Light, SKColor Mid, SKColor Dark, SKColor Edge) Colours(int index)
    {
        var tone = _styles[index].Tone;
        return (tone.Light, tone.Mid, tone.Dark, tone.Edge);
    }

    private static Shades Tone(uint light, uint mid, uint dark) => new(Sk(light), Sk(mid), Sk(dark));

    private static SKColor Sk(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

    // --- the hand -------------------------------------------------------------------------------------

    // fingers as base, tip and half-width, in the 300 box of a left hand seen from the palm side
    private static readonly (Vector2 Base, Vector2 Tip, float R)[] _fingers =
    [
        (new(116, 150), new(102, 56), 17f),
        (new(146, 146), new(144, 40), 18f),
        (new(176, 150), new(188, 56), 17f),
        (new(202, 166), new(228, 96), 14.5f),
    ];

    /// <summary>A capsule of half-width r round the line from a to b.</summary>
    internal static SKPath Capsule(Vector2 a, Vector2 b, float r)
    {
        using var line = new SKPath();
        line.MoveTo(a.X, a.Y);
        line.LineTo(b.X, b.Y);
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = r * 2, StrokeCap = SKStrokeCap.Round };
        var p = new SKPath();
        paint.GetFillPath(line, p);
        return p;
    }

    private static SKPath HandShape()
    {
        using var builder = new SKPath.OpBuilder();
        using var palm = SKPath.ParseSvgPathData("M 100 156 C 130 136, 186 136, 214 160 C 228 196, 222 240, 206 262 L 104 262 C 90 236, 86 190, 100 156 Z")!;
        builder.Add(palm, SKPathOp.Union);
        foreach (var (b, t, r) in _fingers)
        {
            using var finger = Capsule(b, t, r);
            builder.Add(finger, SKPathOp.Union);
        }
        using var thumb = ThumbShape();
        builder.Add(thumb, SKPathOp.Union);
        var hand = new SKPath();
        if (!builder.Resolve(hand)) hand.AddPath(palm);
        return hand;
    }

    private static SKPath ThumbShape()
    {
        using var thumbLine = SKPath.ParseSvgPathData("M 118 222 Q 80 208 60 154")!;
        using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 38, StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round };
        var thumb = new SKPath();
        stroke.GetFillPath(thumbLine, thumb);
        return thumb;
    }

    /// <summary>
    /// Paints the open hand of pair <paramref name="index"/> in its 300 box holding something against its palm:
    /// <paramref name="held"/> paints it over the hand, and the thumb is painted again over that.
    /// </summary>
    internal static void PaintHolding(SKCanvas canvas, int index, Action<SKCanvas> held)
    {
        var style = _styles[index];
        PaintGlovedHand(canvas, style);
        held(canvas);
        using var thumb = ThumbShape();
        DrawShadow(canvas, thumb, 3, 6, 9, new SKColor(10, 26, 34, 80));
        // the thumb's own outline is half inside its shape, so the clip takes in the rest of it
        using (var pen = StrokeAndFill(SKColors.White, 5))
        using (var reach = pen.GetFillPath(thumb))
        {
            canvas.Save();
            canvas.ClipPath(reach, antialias: true);
            PaintGlovedHand(canvas, style);
            canvas.Restore();
        }
        using var rim = Stroke(style.Tone.Edge, 5);
        canvas.DrawPath(thumb, rim);
    }

    // one gloved hand in its 300 box: latex, pattern, shading, creases, outline, gloss and the rolled cuff
    private static void PaintGlovedHand(SKCanvas canvas, Style style)
    {
        var tone = style.Tone;
        using var hand = HandShape();
        using var cuff = new SKPath();
        cuff.AddRoundRect(new SKRect(98, 244, 210, 300), 10, 10);
        using (var both = new SKPath())
        {
            both.AddPath(hand);
            both.AddPath(cuff);
            DrawShadow(canvas, both, 4, 8, 12, new SKColor(10, 26, 34, 90));
        }

        // the cuff sits behind the hand's wrist
        using (var band = Fill(Vertical(244, 300, tone.Light, tone.Mid)))
            canvas.DrawPath(cuff, band);
        using (var rim = Stroke(tone.Edge, 5)) canvas.DrawPath(cuff, rim);

        using (var latex = Fill(SKShader.CreateLinearGradient(new SKPoint(70, 40), new SKPoint(230, 280),
                   [tone.Light, tone.Mid, Mix(tone.Mid, tone.Dark, 0.6f)], [0f, 0.42f, 1f], SKShaderTileMode.Clamp)))
            canvas.DrawPath(hand, latex);
        canvas.Save();
        canvas.ClipPath(hand, antialias: true);
        PaintPattern(canvas, style);
        // shade along the lower right of every finger and the palm
        using (var nudged = new SKPath(hand))
        {
            nudged.Offset(-9, -7);
            nudged.FillType = SKPathFillType.InverseWinding;
            using var shade = Fill(tone.Dark.WithAlpha(130));
            canvas.DrawPath(nudged, shade);
        }
        // a soft glow in the cupped palm
        DrawRadialGlow(canvas, new SKPoint(140, 196), 70, SKColors.White.WithAlpha(60));
        canvas.Restore();

        // seams between the fingers
        using (var crease = Stroke(tone.Edge.WithAlpha(200), 4))
        {
            for (int i = 0; i + 1 < _fingers.Length; i++)
            {
                var a = Vector2.Lerp(_fingers[i].Base, _fingers[i + 1].Base, 0.5f);
                var tipMid = Vector2.Lerp(_fingers[i].Tip, _fingers[i + 1].Tip, 0.5f);
                var up = Vector2.Lerp(a, tipMid, 0.32f);
                canvas.DrawLine(a.X, a.Y + 4, up.X, up.Y, crease);
            }
        }
        using (var rim = Stroke(tone.Edge, 5)) canvas.DrawPath(hand, rim);

        // latex gloss: a bright streak up each finger and a wide sheen on the palm
        using (var streak = Stroke(SKColors.White.WithAlpha(190), 6))
        {
            foreach (var (b, t, r) in _fingers)
            {
                var dir = Vector2.Normalize(t - b);
                var side = new Vector2(-dir.Y, dir.X) * (r * 0.45f);
                var p0 = Vector2.Lerp(b, t, 0.35f) - side;
                var p1 = Vector2.Lerp(b, t, 0.82f) - side;
                canvas.DrawLine(p0.X, p0.Y, p1.X, p1.Y, streak);
            }
            using var thumbShine = SKPath.ParseSvgPathData("M 70 160 Q 82 186 100 198")!;
            canvas.DrawPath(thumbShine, streak);
        }
        using (var sheen = Fill(SKColors.White.WithAlpha(80)))
        {
            using var blob = SKPath.ParseSvgPathData("M 112 168 C 130 156, 170 154, 190 166 C 176 176, 136 182, 112 168 Z")!;
            canvas.DrawPath(blob, sheen);
        }
        using (var glint = Fill(SKColors.White.WithAlpha(235)))
            foreach (var (_, t, r) in _fingers)
                canvas.DrawOval(new SKRect(t.X - r * 0.5f, t.Y - r * 0.45f, t.X - r * 0.05f, t.Y - r * 0.05f), glint);

        // the rolled lip of the cuff over the wrist
        var lip = new SKRect(96, 240, 212, 262);
        using (var roll = Fill(Vertical(lip.Top, lip.Bottom, tone.Light, tone.Mid)))
            canvas.DrawRoundRect(lip, 11, 11, roll);
        using (var rim = Stroke(tone.Edge, 5)) canvas.DrawRoundRect(lip, 11, 11, rim);
        using (var shine = Stroke(SKColors.White.WithAlpha(170), 4))
            canvas.DrawLine(108, 247, 168, 247, shine);
    }

    private static void PaintPattern(SKCanvas canvas, Style style)
    {
        switch (style.Pattern)
        {
            case Pattern.Hearts:
            {
                using var paint = Fill(SKColors.White.WithAlpha(215));
                int k = 0;
                for (float y = 40; y < 280; y += 38)
                    for (float x = 40 + (k++ % 2) * 22; x < 250; x += 44)
                    {
                        using var heart = MenuShapes.Heart(x, y, 8.5f);
                        canvas.DrawPath(heart, paint);
                    }
                break;
            }
            case Pattern.Stars:
            {
                using var gold = Fill(Vertical(30, 280, Palette.GoldLight.ToSk(), Palette.Gold.ToSk()));
                int k = 0;
                for (float y = 44; y < 280; y += 40)
                    for (float x = 36 + (k++ % 2) * 24; x < 250; x += 48)
                    {
                        using var star = MenuShapes.Star(x, y, 10, 4.6f, 5, (x + y) % 30);
                        canvas.DrawPath(star, gold);
                    }
                break;
            }
            case Pattern.Stripes:
            {
                using var paint = Fill(SKColors.White.WithAlpha(110));
                for (float x = -300; x < 300; x += 34)
                {
                    using var band = new SKPath();
                    band.MoveTo(x, 300);
                    band.LineTo(x + 14, 300);
                    band.LineTo(x + 314, 0);
                    band.LineTo(x + 300, 0);
                    band.Close();
                    canvas.DrawPath(band, paint);
                }
                break;
            }
            case Pattern.Leopard:
            {
                using var spot = Fill(new SKColor(0x5C, 0x33, 0x14));
                using var middle = Fill(new SKColor(0xD9, 0x8A, 0x2A));
                int k = 0;
                for (float y = 40; y < 280; y += 36)
                    for (float x = 34 + (k++ % 2) * 22; x < 256; x += 44)
                    {
                        // rosettes: an amber middle ringed by a few dark blots, each turned a little differently
                        float turn = (x * 7 + y * 13) % 90;
                        canvas.DrawOval(new SKRect(x - 6, y - 5, x + 6, y + 5), middle);
                        for (int b = 0; b < 4; b++)
                        {
                            float a = (turn + b * 90 + (b % 2) * 20) * MathF.PI / 180f;
                            float bx = x + MathF.Cos(a) * 10, by = y + MathF.Sin(a) * 8;
                            canvas.Save();
                            canvas.RotateDegrees(turn + b * 90, bx, by);
                            canvas.DrawOval(new SKRect(bx - 3, by - 5.5f, bx + 3, by + 5.5f), spot);
                            canvas.Restore();
                        }
                    }
                break;
            }
        }
    }

    // --- the sprites ----------------------------------------------------------------------------------

    private static void PaintHand(SKCanvas canvas, Style style) => PaintGlovedHand(canvas, style);

    // a pair side by side, thumbs in: the hand is drawn as it is on the right and mirrored on the left
    private static void PaintPair(SKCanvas canvas, Style style, float cx, float cy, float scale)
    {
        foreach (int side in new[] { -1, 1 })
        {
            canvas.Save();
            canvas.Translate(cx + side * 100 * scale, cy);
            canvas.RotateDegrees(side * 14);
            canvas.Scale(side * scale, scale);
            canvas.Translate(-155, -170);
            PaintGlovedHand(canvas, style);
            canvas.Restore();
        }
    }

    private static void PaintButton(SKCanvas canvas, Style style)
    {
        var body = SKRect.Create(6, 6, 138, 138);
        const float radius = 26;
        var face = ArtPieces.PaintCreamRim(canvas, body, radius, shadowY: 4, shadowBlur: 6, shadowAlpha: 110, rim: 4, baseRim: 8);
        using var facePath = new SKPath();
        facePath.AddRoundRect(face, radius - 4, radius - 4);
        using (var facePaint = ArtPieces.CreamFace(face, 0.5f))
            canvas.DrawPath(facePath, facePaint);
        // a spot of the glove's own colour behind the pair ties the tile to its gloves
        canvas.Save();
        canvas.ClipPath(facePath, antialias: true);
        DrawRadialGlow(canvas, new SKPoint(face.MidX, face.MidY + 4), 70, style.Tone.Light.WithAlpha(150));
        PaintPair(canvas, style, face.MidX, face.MidY + 4, 0.33f);
        using (var sheen = Fill(Vertical(face.Top, face.Top + 36, SKColors.White.WithAlpha(150), SKColors.White.WithAlpha(0))))
            canvas.DrawRect(new SKRect(face.Left, face.Top, face.Right, face.Top + 36), sheen);
        canvas.Restore();
    }

    private static void PaintHighlight(SKCanvas canvas)
    {
        using var frame = new SKPath();
        frame.AddRoundRect(SKRect.Create(85 - 73, 85 - 73, 146, 146), 30, 30);
        ArtPieces.PaintGlowLine(canvas, frame, width: 7, glowWidth: 10, glowBlur: 2.6f, coreWidth: 2.4f, gradientTop: 10, gradientBottom: 160);
        ArtPieces.PaintTwinkle(canvas, 146, 24, 11, glowRadius: 13);
    }
}
