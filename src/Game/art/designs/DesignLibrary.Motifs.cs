/*
 * Draws the catalogue's symbol and object designs, with a table that pairs a design's name with
 * the routine that paints it. A routine receives a Sketch, builds paths through it in a space
 * roughly 512 across and centred on x = 256, then fills and inks them. Paint order matters
 * throughout: later calls cover earlier ones, and many joins are hidden that way. Outlines are
 * mostly written as text, "x,y" pairs split by spaces, where a leading "*" marks a sharp corner on
 * a smooth curve. The helpers at the end compute such text or paths for shapes that are easier to
 * get from angles than to type, and they keep no state between calls.
 */
using SkiaSharp;

namespace Game.Art;

// the catalogue order and the symbol and object motifs; animals and nature live in DesignLibrary.Nature.cs
public sealed partial class DesignLibrary
{
    /// <summary>
    /// The entries hold method references, so nothing is painted until one is invoked with a
    /// Sketch. Keys lower-cases a design's name, turning "Rose" into "design.rose.picture", so
    /// names must differ by more than case, and renaming an entry changes the names its pictures
    /// are filed under.
    /// </summary>
    private static readonly (string Name, Action<Sketch> Draw)[] _motifs =
    [
        ("Heart", Heart),
        ("Anchor", Anchor),
        ("Rose", Rose),
        ("Star", Star),
        ("Skull", Skull),
        ("Butterfly", Butterfly),
        ("Dragon", Dragon),
        ("Moon", Moon),
        ("Sun", Sun),
        ("Feather", Feather),
        ("Crown", Crown),
        ("Swallow", Swallow),
        ("Dagger", Dagger),
        ("Snake", Snake),
        ("Lotus", Lotus),
        ("Paw", Paw),
        ("Diamond", Diamond),
        ("Lightning", Lightning),
        ("Infinity", Infinity),
        ("Arrow", Arrow),
        ("Compass", Compass),
        ("Wave", Wave),
        ("Mountain", Mountain),
        ("Tree", Tree),
        ("Cat", Cat),
        ("Wolf", Wolf),
        ("Owl", Owl),
        ("Music", Music),
        ("Clover", Clover),
        ("Flame", Flame),
        ("Mandala", Mandala),
        ("Koi", Koi),
        ("Web", Web),
        ("Cherry", Cherry),
        ("Key", Key),
        ("Hourglass", Hourglass),
        ("Bee", Bee),
        ("Rocket", Rocket),
    ];

    private static void Heart(Sketch s)
    {
        // Just the right half is listed; Mirror supplies the left. The list starts and ends on the
        // axis x = 256, and both ends are sharp, which gives the notch at the top and the point at
        // the bottom.
        var heart = s.Mirror("*256,150 296,96 372,74 446,108 472,188 446,276 368,366 *256,456");
        s.Fill(heart, Hue.Red);
        // the classic scroll across the heart, tails tucked behind the band
        var leftTail = s.Poly("96,262 24,256 56,292 22,330 100,326");
        // Flip reflects across x = 256, so the tail's inner corner at x = 96 lands on 416 and the
        // pair stays symmetrical when the left one is edited.
        var rightTail = s.Flip(leftTail);
        // The with expression makes a changed copy and leaves Hue.Bone alone; the darker middle
        // tone makes the tails read as lying behind the band.
        s.Fill(leftTail, Hue.Bone with { Mid = Hue.Bone.Dark });
        s.Fill(rightTail, Hue.Bone with { Mid = Hue.Bone.Dark });
        var band = s.Svg("M 70 250 Q 256 214 442 250 L 442 326 Q 256 290 70 326 Z");
        s.Fill(band, Hue.Bone);
        using (var font = new SKFont(ArtFonts.Ui, 64) { Edging = SKFontEdging.Antialias })
        {
            var text = font.GetTextPath("LOVE", SKPoint.Empty);
            var b = text.TightBounds;
            // Centres the lettering by its real ink bounds, because the text path starts from a
            // baseline at the origin. If the bounds ran from y = -46 to 0, MidY would be -23 and
            // the shift down 295, putting the middle of the letters at 272.
            text.Transform(SKMatrix.CreateTranslation(256 - b.MidX, 272 - b.MidY));
            s.Fill(s.Join(text), Hue.Red, outlined: false, shaded: false);
            // The font's path is created here directly, so it is released here, after the fill
            // that draws from it.
            text.Dispose();
        }
        s.Ink(s.Segment(70, 250, 100, 262), DetailWidth);
        s.Ink(s.Segment(442, 250, 412, 262), DetailWidth);
        s.Glint(330, 128, 34, 16, -22);
        s.Glint(380, 170, 9, 9, 0);
    }

    private static void Anchor(Sketch s)
    {
        // the arms first so the shank and stock overlap them
        var arms = s.Thick(s.Svg("M 112 330 Q 150 456 256 458 Q 362 456 400 330"), 38);
        var leftFluke = s.Poly("*78,352 *104,262 *160,344");
        var rightFluke = s.Flip(leftFluke);
        // Merged before filling so that one ink outline runs round the whole shape; three separate
        // fills would leave lines where the flukes meet the arms.
        s.Fill(s.Union(arms, leftFluke, rightFluke), Hue.Blue);
        s.Fill(s.Box(232, 112, 280, 446, 14), Hue.Blue);
        s.Fill(s.Box(140, 150, 372, 192, 21), Hue.Blue);
        s.Fill(s.Ring(256, 86, 44, 22), Hue.Gold);
        s.Glint(248, 250, 6, 60, 0, 180);
        s.Glint(184, 164, 26, 7, 0, 190);
    }

    private static void Rose(Sketch s)
    {
        // Leaves and their ribs go down before the bloom, which reaches about y = 337 and so hides
        // the leaf bases at y = 316.
        s.Fill(LeafShape(s, 216, 316, 70, 420, 92), Hue.Leaf);
        s.Fill(LeafShape(s, 298, 316, 446, 404, 88), Hue.Leaf);
        s.Ink(Midrib(s, 216, 316, 70, 420), 6f);
        s.Ink(Midrib(s, 298, 316, 446, 404), 6f);

        // outer petals: a round bloom with soft points
        var outer = s.Spline(Around(256, 214, [150, 134, 150, 132, 152, 134, 148, 130, 152, 136], 0.92f, -90));
        // The ten radii alternate long and short, from 148 to 152 and from 130 to 136, starting
        // straight up, so the outline has five soft bulges. The factor 0.92 flattens it slightly.
        s.Fill(outer, Hue.Red);
        s.Fill(s.Svg("M 116 216 C 126 332, 386 332, 396 216 C 350 268, 162 268, 116 216 Z"), Hue.Red);
        s.Fill(s.Svg("M 150 170 C 150 110, 226 86, 264 96 C 320 100, 366 140, 360 196 C 330 230, 190 236, 150 170 Z"), Hue.Red);
        // the bud spiral
        s.Ink(s.Svg("M 206 168 C 214 128, 300 120, 312 162 C 320 196, 262 208, 244 184 C 232 166, 260 150, 278 164"), DetailWidth);
        s.Ink(s.Svg("M 132 250 C 150 280, 180 292, 206 294"), 6f);
        s.Ink(s.Svg("M 380 250 C 362 280, 332 292, 306 294"), 6f);
        s.Glint(214, 124, 22, 10, -28);
        s.Glint(160, 250, 14, 7, 40, 160);
    }

    private static void Star(Sketch s)
    {
        float cx = 256, cy = 276, outer = 214, inner = 90;
        // The whole star is filled red first; the loop then covers one half of each point with
        // gold, and the red left showing is the dark half. Both use the same centre and radii,
        // which keeps the triangles on the star's corners.
        s.Fill(s.StarShape(cx, cy, outer, inner), Hue.Red);
        // nautical star: every point split into a light and a dark half
        for (int i = 0; i < 5; i++)
        {
            // Angle a is the tip of point i, with -90 degrees being straight up because y grows
            // downwards, and b is the notch 36 degrees further on. For i = 0 the triangle is
            // 256,276 then 256,62 then 308.9,203.19.
            float a = -MathF.PI / 2f + i * MathF.PI * 2f / 5f;
            float b = a + MathF.PI / 5f;
            string tri = $"{cx:0.##},{cy:0.##} {cx + MathF.Cos(a) * outer:0.##},{cy + MathF.Sin(a) * outer:0.##} {cx + MathF.Cos(b) * inner:0.##},{cy + MathF.Sin(b) * inner:0.##}";
            s.Fill(s.Poly(tri), Hue.Gold, shaded: false);
        }
        s.Glint(226, 150, 8, 26, 18, 170);
    }

    private static void Skull(Sketch s)
    {
        // The jaw is painted before the cranium, whose lower edge comes down to between 344 and
        // 352 and so covers the jaw's top at 332.
        s.Fill(s.Mirror("256,332 *318,332 *330,372 318,420 *256,440"), Hue.Bone);
        var cranium = s.Mirror("256,60 344,72 404,126 424,208 410,276 *372,312 *350,350 *300,352 *256,344");
        s.Fill(cranium, Hue.Bone);
        // The sockets are turned by opposite angles about their own centres, 194 and 318, which
        // lie equally far from 256, so they tilt as a mirrored pair.
        s.Fill(s.Rotate(s.Oval(194, 232, 50, 42), 14, 194, 232), Hue.Black, shaded: false);
        s.Fill(s.Rotate(s.Oval(318, 232, 50, 42), -14, 318, 232), Hue.Black, shaded: false);
        s.Fill(s.Spline("*256,272 280,312 266,322 *256,314 246,322 232,312"), Hue.Black, shaded: false);
        s.Fill(s.Circle(202, 226, 13), Hue.Red, outlined: false, shaded: false);
        s.Fill(s.Circle(310, 226, 13), Hue.Red, outlined: false, shaded: false);
        // teeth
        s.Ink(s.Svg("M 206 360 Q 256 370 306 360"), 6f);
        foreach (float x in new[] { 224f, 256f, 288f })
            s.Ink(s.Segment(x, 340, x, 392), 6f);
        s.Ink(s.Svg("M 330 96 L 312 128 L 328 146 L 310 176"), 6f);
        s.Glint(170, 120, 40, 18, -34);
        s.Glint(196, 220, 6, 6, 0, 230);
        s.Glint(304, 220, 6, 6, 0, 230);
    }

    private static void Moon(Sketch s)
    {
        // The bite's centre lies 102 from the disc's centre, up and to the right. On the far side
        // this leaves a crescent 196 - (166 - 102) = 132 thick, while on the near side the bite
        // reaches past the rim and opens the moon. Moving either circle changes the room for the
        // face.
        var moon = s.Minus(s.Circle(228, 262, 196), s.Circle(318, 214, 166));
        s.Fill(moon, Hue.Gold);
        s.Fill(s.StarShape(400, 330, 54, 25, 5, 8), Hue.Gold);
        s.Fill(s.StarShape(432, 120, 40, 19, 5, -12), Hue.Gold);
        // a sleepy face on the fat of the crescent
        s.Fill(s.Oval(104, 330, 22, 14), Hue.Pink, outlined: false, shaded: false);
        s.Ink(s.Svg("M 78 264 Q 104 292 132 270"), 7f);
        s.Ink(s.Svg("M 86 278 L 76 296 M 104 286 L 102 306 M 122 280 L 130 298"), 5f);
        s.Ink(s.Svg("M 110 366 Q 130 382 152 370"), 7f);
        s.Glint(112, 166, 34, 14, -48);
    }

    private static void Sun(Sketch s)
    {
        s.Fill(s.StarShape(256, 256, 232, 150, 12), Hue.Orange);
        // Twelve rays stand 30 degrees apart, so a turn of 15 puts the gold tips over the orange
        // notches. They reach 186 where those notches are at 150, and so show between the orange
        // rays.
        s.Fill(s.StarShape(256, 256, 186, 136, 12, 15), Hue.Gold);
        s.Fill(s.Circle(256, 256, 128), Hue.Gold);
        s.Fill(s.Oval(214, 236, 15, 20), Hue.Black, shaded: false);
        s.Fill(s.Oval(298, 236, 15, 20), Hue.Black, shaded: false);
        s.Fill(s.Oval(188, 286, 22, 13), Hue.Pink, outlined: false, shaded: false);
        s.Fill(s.Oval(324, 286, 22, 13), Hue.Pink, outlined: false, shaded: false);
        s.Ink(s.Svg("M 212 300 Q 256 338 300 300"), 8f);
        s.Glint(210, 230, 5, 6, 0, 240);
        s.Glint(294, 230, 5, 6, 0, 240);
        s.Glint(196, 170, 34, 14, -38);
    }

    private static void Crown(Sketch s)
    {
        // The balls come first so the crown's points, whose tips sit inside them, overlap their
        // lower parts. In the same way the band, starting at y = 330, later hides the crown's
        // lower edge at 354.
        s.Fill(s.Circle(72, 146, 24), Hue.Gold);
        s.Fill(s.Circle(440, 146, 24), Hue.Gold);
        s.Fill(s.Circle(256, 94, 27), Hue.Gold);
        s.Fill(s.Poly("104,354 *72,156 *168,260 *256,108 *344,260 *440,156 408,354"), Hue.Gold);
        s.Fill(s.Box(96, 330, 416, 410, 20), Hue.Gold);
        s.Fill(s.Oval(256, 370, 34, 24), Hue.Red);
        s.Fill(s.Circle(164, 370, 17), Hue.Blue);
        s.Fill(s.Circle(348, 370, 17), Hue.Blue);
        s.Fill(s.Mirror("*256,196 *284,236 *256,276"), Hue.Red);
        s.Glint(60, 136, 8, 6, -30);
        s.Glint(244, 82, 9, 6, -30);
        s.Glint(428, 136, 8, 6, -30);
        s.Glint(244, 362, 10, 6, -20);
        s.Glint(160, 270, 30, 8, -60, 150);
    }

    private static void Dagger(Sketch s)
    {
        var blade = s.Mirror("*256,190 *288,190 290,320 *256,482");
        // The blade starts at y = 190 and the grip ends at 176, both behind the guard that spans
        // 166 to 206. The guard must therefore be filled after them to hide the two joins.
        s.Fill(blade, Hue.Steel);
        s.Fill(s.Box(234, 70, 278, 176, 10), Hue.Brown);
        s.Fill(s.Circle(256, 56, 28), Hue.Red);
        s.Fill(s.Circle(146, 186, 22), Hue.Gold);
        s.Fill(s.Circle(366, 186, 22), Hue.Gold);
        s.Fill(s.Box(146, 166, 366, 206, 20), Hue.Gold);
        s.Fill(s.Oval(256, 186, 16, 12), Hue.Red);
        s.Ink(s.Segment(256, 222, 256, 420), 6f);
        foreach (float y in new[] { 92f, 118f, 144f })
            s.Ink(s.Segment(236, y + 10, 276, y - 4), 5f);
        s.Glint(244, 44, 8, 6, -30);
        s.Glint(240, 290, 5, 60, 0, 170);
    }

    private static void Diamond(Sketch s)
    {
        var gem = s.Poly("150,146 362,146 452,240 256,452 60,240");
        // Lays the pale base that stays visible between the blue facets. Those facets reuse the
        // gem's corners and the girdle height y = 240, so a moved corner has to be changed in each
        // polygon that shares it.
        s.Fill(gem, Hue.Sky);
        s.Fill(s.Poly("150,146 192,240 60,240"), Hue.Blue, shaded: false);
        s.Fill(s.Poly("256,146 320,240 192,240"), Hue.Blue, shaded: false);
        s.Fill(s.Poly("362,146 452,240 320,240"), Hue.Blue, shaded: false);
        s.Fill(s.Poly("192,240 320,240 256,452"), Hue.Blue with { Light = Hue.Sky.Mid }, shaded: false);
        // Inked after the facets so that the girdle runs as one unbroken line over their edges.
        s.Ink(s.Segment(60, 240, 452, 240), InnerWidth);
        Twinkle(s, 404, 96, 46);
        Twinkle(s, 96, 352, 30);
    }

    private static void Lightning(Sketch s)
    {
        s.Fill(s.Poly("292,40 398,40 318,196 410,196 168,480 236,292 118,292"), Hue.Gold);
        s.Fill(s.Poly("318,70 364,70 296,210 352,210 232,380 262,272 172,272"), Hue.Orange with { Light = Hue.Gold.Light }, outlined: false, shaded: false);
        Twinkle(s, 132, 150, 46);
        Twinkle(s, 418, 356, 34);
    }

    private static void Infinity(Sketch s)
    {
        var loop = Lemniscate(s, 256, 256, 206, 0, 1);
        s.Fill(s.Thick(loop, 60), Hue.Purple);
        // the strand rising to the right passes over the other one at the crossing
        var over = Lemniscate(s, 256, 256, 206, 0.17f, 0.33f);
        // The loop passes through its centre at a quarter turn, t = 0.25, and the patch from 0.17
        // to 0.33 is centred on that moment. Painting it again with its own outline makes one
        // strand cover the other. Butt caps stop it at its end points instead of bulging along the
        // loop.
        s.Fill(s.Thick(over, 60, SKStrokeCap.Butt), Hue.Purple);
        s.Glint(128, 204, 30, 9, -20);
        s.Glint(380, 300, 30, 9, -20, 150);
    }

    private static void Arrow(Sketch s)
    {
        float turn = -42f;
        // Parts are laid out on a level arrow and turned by one shared angle, so they stay
        // aligned. The level arrow is 540 long, more than the space is wide, but at 42 degrees it
        // spans about 401 across and 361 down, before its thickness is counted.
        SKPath R(SKPath p) => s.Rotate(p, turn);
        s.Fill(R(s.Box(30, 236, 430, 276, 8)), Hue.Brown);
        s.Fill(R(s.Poly("*46,256 *0,186 *74,186 *122,256")), Hue.Red);
        s.Fill(R(s.Poly("*46,256 *0,326 *74,326 *122,256")), Hue.Red);
        s.Fill(R(s.Box(130, 228, 160, 284, 8)), Hue.Gold);
        s.Fill(R(s.Poly("*540,256 *420,186 *446,256 *420,326")), Hue.Steel);
        s.Ink(R(s.Segment(14, 206, 52, 244)), 5f);
        s.Ink(R(s.Segment(14, 306, 52, 268)), 5f);
        s.Gleam(R(s.Segment(190, 246, 400, 246)), 150, 6f);
    }

    private static void Compass(Sketch s)
    {
        s.Fill(s.Circle(256, 256, 206), Hue.Gold);
        s.Fill(s.Circle(256, 256, 172), Hue.Bone);
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.PI / 12f;
            // Ticks fall every 15 degrees and each sixth one, on a quarter turn, starts further
            // in. They all end at 164, inside the pale face's radius of 172.
            float r0 = i % 6 == 0 ? 140 : 154;
            s.Ink(s.Segment(256 + MathF.Cos(a) * r0, 256 + MathF.Sin(a) * r0, 256 + MathF.Cos(a) * 164, 256 + MathF.Sin(a) * 164), 5f);
        }
        s.Fill(s.StarShape(256, 256, 112, 34, 4, 45), Hue.Steel);
        for (int i = 0; i < 4; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 2f;
            // The first point faces up and the others follow clockwise. For i = 0 the tip is
            // 256,90, with side at about 284.28,227.72 and other at 227.72,227.72. One point's
            // side corner is the next point's other corner, so the four points meet without gaps.
            var tip = new SKPoint(256 + MathF.Cos(a) * 166, 256 + MathF.Sin(a) * 166);
            var side = new SKPoint(256 + MathF.Cos(a + MathF.PI / 4f) * 40, 256 + MathF.Sin(a + MathF.PI / 4f) * 40);
            var other = new SKPoint(256 + MathF.Cos(a - MathF.PI / 4f) * 40, 256 + MathF.Sin(a - MathF.PI / 4f) * 40);
            var light = i == 0 ? Hue.Red : Hue.Blue;
            s.Fill(s.Poly($"256,256 {P(tip)} {P(other)}"), light, shaded: false);
            // Shifts the tones one step down, middle to light and dark to middle, so this half of
            // the point looks turned away from the light.
            s.Fill(s.Poly($"256,256 {P(side)} {P(tip)}"), light with { Light = light.Mid, Mid = light.Dark }, shaded: false);
        }
        s.Fill(s.Circle(256, 256, 18), Hue.Gold);
        s.Glint(150, 110, 40, 12, -42, 180);
    }

    private static void Music(Sketch s)
    {
        var head1 = s.Rotate(s.Oval(184, 392, 66, 46), -22, 184, 392);
        var head2 = s.Rotate(s.Oval(384, 342, 66, 46), -22, 384, 342);
        var stems = s.Union(s.Box(218, 112, 250, 392), s.Box(418, 62, 450, 342));
        var beam = s.Poly("218,100 450,48 450,110 218,162");
        // Joined so that heads, stems and beam share one outline. The stems begin at y = 112 and
        // 62, inside the beam, and end at the heads' centres, so no gap opens at either end.
        s.Fill(s.Union(head1, head2, stems, beam), Hue.Pink);
        s.Glint(160, 372, 24, 10, -22);
        s.Glint(360, 322, 24, 10, -22);
        Twinkle(s, 100, 150, 44);
    }

    private static void Clover(Sketch s)
    {
        var stem = s.Tube(s.Svg("M 262 250 C 280 330, 300 400, 350 470"), t => 15f - t * 6f);
        s.Fill(stem, Hue.Leaf);
        for (int i = 0; i < 4; i++)
        {
            // The heart is built above the pivot and turned to 45, 135, 225 and 315 degrees, which
            // puts the leaves on the diagonals. Opposite leaves get the same green.
            var leaf = s.Rotate(s.Join(MenuShapes.Heart(256, 150, 92)), i * 90f + 45f, 256, 240);
            s.Fill(leaf, i % 2 == 0 ? Hue.Green : Hue.Leaf);
        }
        // A separate loop, because a vein drawn along with its leaf could be covered by the leaf
        // painted next.
        for (int i = 0; i < 4; i++)
            s.Ink(s.Rotate(s.Svg("M 256 226 Q 252 180 256 130"), i * 90f + 45f, 256, 240), 6f);
        s.Glint(196, 150, 20, 9, -20);
        s.Glint(150, 250, 16, 8, 40, 160);
    }

    private static void Flame(Sketch s)
    {
        var outer = s.Spline("256,474 362,452 414,380 416,296 390,232 *404,112 336,196 322,146 *270,36 236,130 212,204 184,160 *112,130 104,228 96,320 126,410 180,456");
        s.Fill(outer, Hue.Red);
        // Scaling about a point near the base keeps the smaller flames low inside the larger one.
        // The tip at y = 36 moves to about 149 here and to 269 in the next fill, while the foot at
        // 474 moves just to 464 and 462.
        s.Fill(s.Scale(outer, 0.72f, 0.72f, 256, 440), Hue.Orange);
        s.Fill(s.Scale(outer, 0.44f, 0.44f, 256, 452), Hue.Gold);
        s.Glint(170, 300, 10, 36, 12, 150);
    }

    private static void Mandala(Sketch s)
    {
        // twelve round-tipped outer petals meeting in sharp notches
        var rim = new List<string>();
        for (int i = 0; i < 12; i++)
        {
            // Offsets in degrees from the petal's middle, paired with radii. The notch at -15 also
            // ends the petal before it, so four points a petal are enough, 48 in all, and no notch
            // is listed twice.
            foreach (var (da, r) in new[] { (-15f, 178f), (-8.5f, 214f), (0f, 228f), (8.5f, 214f) })
            {
                float a = (i * 30f + da - 90f) * MathF.PI / 180f;
                // The exact comparison holds because da comes straight from the literals above; it
                // marks the notch as a sharp corner and leaves the petal's other points smooth.
                rim.Add((da == -15f ? "*" : "") + $"{256 + MathF.Cos(a) * r:0.##},{256 + MathF.Sin(a) * r:0.##}");
            }
        }
        s.Fill(s.Spline(string.Join(' ', rim)), Hue.Teal);
        var petalsInner = new List<float>();
        for (int i = 0; i < 16; i++) petalsInner.Add(i % 2 == 0 ? 172 : 128);
        // Sixteen alternating radii make eight petals. The odd entries are the notches at 128, and
        // sharpOdd gives those a corner while the tips at 172 stay round.
        s.Fill(s.Spline(Around(256, 256, [.. petalsInner], 1f, -90, sharpOdd: true)), Hue.Pink);
        s.Fill(s.Circle(256, 256, 116), Hue.Gold);
        s.Fill(s.StarShape(256, 256, 108, 62, 8, 22.5f), Hue.Purple);
        s.Fill(s.Circle(256, 256, 50), Hue.Pink);
        s.Fill(s.Circle(256, 256, 20), Hue.Gold);
        for (int i = 0; i < 12; i++)
        {
            float a = (i * 30f - 90f) * MathF.PI / 180f;
            // These strokes lie along the middle of the outer petals, between the pink tips at 172
            // and the rim at 228, so they stay on the teal.
            s.Ink(s.Segment(256 + MathF.Cos(a) * 182, 256 + MathF.Sin(a) * 182, 256 + MathF.Cos(a) * 208, 256 + MathF.Sin(a) * 208), 5f);
        }
        for (int i = 0; i < 8; i++)
        {
            float a = (i * 45f - 67.5f) * MathF.PI / 180f;
            // Starting at -67.5 degrees puts the dots at the same angles as the pink notches. At
            // radius 140 with a size of 9 they begin at 131, just beyond the notches at 128.
            s.Fill(s.Circle(256 + MathF.Cos(a) * 140, 256 + MathF.Sin(a) * 140, 9), Hue.Bone, outlined: false, shaded: false);
        }
        s.Glint(232, 236, 12, 7, -30);
    }

    private static void Web(Sketch s)
    {
        const int spokes = 8;
        float cx = 256, cy = 250;
        // One length per spoke, so this list must have as many entries as there are spokes. The
        // rim, the spokes and the rings read the same lengths, which keeps the threads meeting on
        // the spokes.
        float[] reach = [218, 206, 222, 210, 216, 204, 220, 208];
        var rim = new SKPath();
        // Runs one step past the last spoke to draw the closing span; i % spokes then brings index
        // 8 back to 0.
        for (int i = 0; i <= spokes; i++)
        {
            float a = (i * 360f / spokes - 90f) * MathF.PI / 180f;
            var p = new SKPoint(cx + MathF.Cos(a) * reach[i % spokes], cy + MathF.Sin(a) * reach[i % spokes]);
            if (i == 0) { rim.MoveTo(p); continue; }
            float am = ((i - 0.5f) * 360f / spokes - 90f) * MathF.PI / 180f;
            // The control point sits midway between two spokes at 0.74 of their average length,
            // which makes the edge sag inwards. Between the first two it is (206 + 218) / 2 * 0.74
            // = 156.88. The index i - 1 is valid because i = 0 has already been skipped.
            float rm = (reach[i % spokes] + reach[i - 1]) * 0.5f * 0.74f;
            rim.QuadTo(cx + MathF.Cos(am) * rm, cy + MathF.Sin(am) * rm, p.X, p.Y);
        }
        rim.Close();
        s.Fill(s.Join(rim), Hue.Of(0xFAFBFF, 0xDDE2F5, 0x9AA3CA));
        rim.Dispose();
        for (int i = 0; i < spokes; i++)
        {
            float a = (i * 360f / spokes - 90f) * MathF.PI / 180f;
            s.Ink(s.Segment(cx, cy, cx + MathF.Cos(a) * reach[i], cy + MathF.Sin(a) * reach[i]), 5f);
        }
        // Each ring is the rim's construction scaled by k, with a slightly weaker sag of 0.8. For
        // k = 0.44 the first control radius is 212 * 0.44 * 0.8, about 74.6.
        foreach (float k in new[] { 0.22f, 0.44f, 0.66f })
        {
            var ring = new SKPath();
            for (int i = 0; i <= spokes; i++)
            {
                float a = (i * 360f / spokes - 90f) * MathF.PI / 180f;
                var p = new SKPoint(cx + MathF.Cos(a) * reach[i % spokes] * k, cy + MathF.Sin(a) * reach[i % spokes] * k);
                if (i == 0) { ring.MoveTo(p); continue; }
                float am = ((i - 0.5f) * 360f / spokes - 90f) * MathF.PI / 180f;
                float rm = (reach[i % spokes] + reach[i - 1]) * 0.5f * k * 0.8f;
                ring.QuadTo(cx + MathF.Cos(am) * rm, cy + MathF.Sin(am) * rm, p.X, p.Y);
            }
            s.Ink(s.Join(ring), 5f);
            ring.Dispose();
        }
        // the little spider sitting on the lower right of the web
        float sx = 338, sy = 334;
        foreach (int side in new[] { -1, 1 })
        {
            for (int leg = 0; leg < 4; leg++)
            {
                // The legs fan out at -50, -16, 18 and 52 degrees, and side mirrors them in x. The
                // first right leg has its control point near 359.9,279 and its foot near
                // 377.9,305.1; the higher control point arches it. Body and head are filled
                // afterwards and cover the roots.
                float a = (-50 + leg * 34) * MathF.PI / 180f;
                float kx = sx + side * MathF.Cos(a) * 34, ky = sy + MathF.Sin(a) * 30 - 10;
                float fx = sx + side * MathF.Cos(a) * 62, fy = sy + MathF.Sin(a) * 56 + 14;
                s.Ink(s.Svg($"M {sx} {sy} Q {kx:0.#} {ky - 22:0.#} {fx:0.#} {fy:0.#}"), 7f);
            }
        }
        s.Fill(s.Oval(sx, sy + 16, 24, 30), Hue.Black);
        s.Fill(s.Circle(sx, sy - 18, 15), Hue.Black);
        // The spider is off centre, so the axis sx is passed to Mirror. The half outline returns
        // to the axis at sy + 16, which pinches the mark into two diamonds that touch.
        s.Fill(s.Mirror($"*{sx},{sy + 4} *{sx + 9},{sy + 8} *{sx},{sy + 16} *{sx + 9},{sy + 26} *{sx},{sy + 30}", sx), Hue.Red, outlined: false, shaded: false);
        s.Glint(sx - 10, sy + 4, 6, 10, 20, 160);
    }

    private static void Cherry(Sketch s)
    {
        var stems = s.Union(
            s.Thick(s.Svg("M 178 290 Q 196 160 306 80"), 26),
            s.Thick(s.Svg("M 338 306 Q 336 180 306 80"), 26));
        // Both stems end at 306,80 and are merged, so the fork has no line across it. They are
        // filled before the fruit, which covers their lower ends.
        s.Fill(stems, Hue.Brown);
        s.Fill(LeafShape(s, 306, 84, 440, 106, 46), Hue.Leaf);
        s.Ink(Midrib(s, 306, 84, 440, 106), 5f);
        s.Fill(s.Circle(176, 364, 92), Hue.Red);
        s.Fill(s.Circle(344, 376, 84), Hue.Red);
        s.Glint(138, 324, 26, 14, -40);
        s.Glint(312, 338, 22, 12, -40);
        s.Glint(122, 362, 7, 7, 0, 200);
    }

    private static void Key(Sketch s)
    {
        float turn = 38f;
        SKPath R(SKPath p) => s.Rotate(p, turn);
        var bow = s.Union(s.Circle(256, 70, 50), s.Circle(202, 128, 50), s.Circle(310, 128, 50), s.Circle(256, 132, 58));
        var hole = s.Join(MenuShapes.Heart(256, 124, 30));
        s.Fill(R(s.Box(236, 160, 276, 448, 8)), Hue.Gold);
        s.Fill(R(s.Poly("276,366 340,366 340,392 312,392 312,410 340,410 340,436 276,436")), Hue.Gold);
        // The heart is cut out of the bow, not painted on it, so whatever lies behind the key
        // shows through. The bow reaches y = 190 and covers the top of the shaft, which starts at
        // 160.
        s.Fill(R(s.Minus(bow, hole)), Hue.Gold);
        s.Fill(R(s.Box(220, 190, 292, 220, 12)), Hue.Orange);
        s.Fill(R(s.Box(226, 436, 286, 462, 10)), Hue.Orange);
        // The inner turn tilts the oval about its own centre; R then carries it round with the
        // rest of the key.
        s.Gleam(R(s.Rotate(s.Oval(214, 96, 18, 8), -40, 214, 96)), 220);
    }

    private static void Hourglass(Sketch s)
    {
        s.Fill(s.Capsule(146, 90, 146, 422, 13), Hue.Brown);
        s.Fill(s.Capsule(366, 90, 366, 422, 13), Hue.Brown);
        var glass = s.Mirror("256,92 320,96 342,162 300,232 *270,256 300,280 342,350 320,416 *256,420");
        s.Fill(glass, Hue.Sky, shaded: false);
        // The sand is drawn as a shape as wide as the space and clipped to the glass, so its sides
        // follow the glass if that outline changes. Its surface dips from 170 at the edges of the
        // space to 183 in the middle.
        s.Fill(s.Intersect(glass, s.Svg("M 0 170 Q 256 196 512 170 L 512 256 L 0 256 Z")), Hue.Gold);
        s.Fill(s.Intersect(glass, s.Svg("M 0 420 L 512 420 L 512 380 Q 256 300 0 380 Z")), Hue.Gold);
        // The stream starts just above the waist at 256 and ends at 344, slightly inside the lower
        // heap, whose peak is at 340, so no gap shows at either end.
        s.Fill(s.Box(251, 250, 261, 344), Hue.Gold, outlined: false, shaded: false);
        // The caps are painted last of the solid parts because they hide the ends of the posts and
        // of the glass, which runs from 92 to 420.
        s.Fill(s.Box(110, 48, 402, 96, 20), Hue.Brown);
        s.Fill(s.Box(110, 416, 402, 464, 20), Hue.Brown);
        s.Gleam(s.Svg("M 210 120 Q 196 160 214 196"), 200, 9f);
        s.Gleam(s.Svg("M 206 308 Q 196 340 206 372"), 170, 8f);
        s.Glint(170, 62, 30, 7, 0, 170);
    }

    private static void Rocket(Sketch s)
    {
        float turn = 38f;
        SKPath R(SKPath p) => s.Rotate(p, turn, 256, 262);
        var flame = s.Spline("256,392 306,440 *256,524 206,440");
        // Flame, fins, nozzle and body are stacked from back to front. The flame's top at y = 392
        // lies under the nozzle, which ends at 398, and the nozzle's top at 366 lies under the
        // body, which ends at 380.
        s.Fill(R(flame), Hue.Orange);
        s.Fill(R(s.Scale(flame, 0.55f, 0.62f, 256, 396)), Hue.Gold, outlined: false, shaded: false);
        var finL = s.Spline("*210,268 148,318 *126,420 *214,380");
        s.Fill(R(finL), Hue.Red);
        s.Fill(R(s.Flip(finL)), Hue.Red);
        s.Fill(R(s.Box(216, 366, 296, 398, 10)), Hue.Grey);
        var body = s.Mirror("*256,26 300,90 326,186 322,312 *302,380 *256,380");
        s.Fill(R(body), Hue.Bone);
        // The nose is clipped while body and clip shape are both upright, and the result is turned
        // afterwards. Turning one of them before the intersection would cut the cone at the wrong
        // angle.
        s.Fill(R(s.Intersect(body, s.Svg("M 0 0 L 512 0 L 512 118 Q 256 150 0 118 Z"))), Hue.Red);
        s.Fill(R(s.Intersect(body, s.Box(0, 300, 512, 330))), Hue.Red, shaded: false);
        s.Fill(R(s.Circle(256, 212, 54)), Hue.Steel);
        s.Fill(R(s.Circle(256, 212, 36)), Hue.Blue with { Light = Hue.Sky.Mid });
        s.Gleam(R(s.Svg("M 230 140 Q 220 230 228 290")), 190, 10f);
        s.Glint(242, 198, 10, 13, 0);
    }

    // helpers ------------------------------------------------------------------------------------------

    // a four-point flash twinkle with its own ink edge, so it reads on pale tiles as well as on skin
    private static void Twinkle(Sketch s, float cx, float cy, float size) =>
        s.Fill(s.Join(MenuShapes.Sparkle(cx, cy, size, 0.2f)), Hue.White, shaded: false);

    private static string P(SKPoint p) => $"{p.X:0.##},{p.Y:0.##}";

    // points round a centre at the given radii, evenly spaced, squashed vertically by yScale
    private static string Around(float cx, float cy, float[] radii, float yScale, float startDegrees,
        bool sharpEven = false, bool sharpOdd = false)
    {
        // Returns point text for Spline, or an empty string when radii is empty. The number of
        // radii sets the spacing: the rose's ten stand 36 degrees apart, and its first, 150 at -90
        // degrees, becomes "256,76" because 214 - 150 * 0.92 = 76.
        var parts = new string[radii.Length];
        for (int i = 0; i < radii.Length; i++)
        {
            float a = (startDegrees + i * 360f / radii.Length) * MathF.PI / 180f;
            bool sharp = (sharpEven && i % 2 == 0) || (sharpOdd && i % 2 == 1);
            parts[i] = (sharp ? "*" : "") + $"{cx + MathF.Cos(a) * radii[i]:0.##},{cy + MathF.Sin(a) * radii[i] * yScale:0.##}";
        }
        return string.Join(' ', parts);
    }

    // a pointed leaf from its base to its tip, w wide at the belly
    private static SKPath LeafShape(Sketch s, float bx, float by, float tx, float ty, float w)
    {
        float dx = tx - bx, dy = ty - by;
        float len = MathF.Sqrt(dx * dx + dy * dy);
        // A vector at right angles to the leaf's axis, half of w long, so k = 1 or -1 in At means
        // the full half-width to one side or the other. Base and tip must differ, since len is a
        // divisor.
        float nx = -dy / len * w / 2f, ny = dx / len * w / 2f;
        string At(float t, float k) => $"{bx + dx * t + nx * k:0.##},{by + dy * t + ny * k:0.##}";
        // Goes up one side to the tip and back down the other, with sharp corners at both ends.
        // The widest listed pair is at 30 percent of the length, so a leaf with w = 92 measures
        // 87.4 across there.
        return s.Spline($"*{bx:0.##},{by:0.##} {At(0.3f, 0.95f)} {At(0.68f, 0.75f)} *{tx:0.##},{ty:0.##} {At(0.68f, -0.75f)} {At(0.3f, -0.95f)}");
    }

    private static SKPath Midrib(Sketch s, float bx, float by, float tx, float ty)
    {
        float dx = tx - bx, dy = ty - by;
        // Takes the same base and tip as the leaf it belongs to. The rib runs from 12 to 80
        // percent of the length, which keeps it off the two points, and a control point 6 percent
        // of the length to one side bends it gently.
        return s.Svg($"M {bx + dx * 0.12f:0.##} {by + dy * 0.12f:0.##} Q {bx + dx * 0.5f - dy * 0.06f:0.##} {by + dy * 0.5f + dx * 0.06f:0.##} {bx + dx * 0.8f:0.##} {by + dy * 0.8f:0.##}");
    }

    // a figure-eight from t0 to t1 of its full loop, as a smooth curve through a few points
    private static SKPath Lemniscate(Sketch s, float cx, float cy, float a, float t0, float t1)
    {
        // A full loop uses 24 points and leaves out the end, which would repeat the start, because
        // the closed spline joins them. A partial one stays open and needs both ends, hence 7
        // points for 6 steps.
        bool full = t0 == 0 && t1 == 1;
        int n = full ? 24 : 6;
        var pts = new List<string>();
        for (int i = 0; i < (full ? n : n + 1); i++)
        {
            float t = (t0 + (t1 - t0) * i / n) * MathF.PI * 2f;
            float d = 1f + MathF.Sin(t) * MathF.Sin(t);
            // At t = 0 the point is a to the right of the centre, and at a quarter and three
            // quarters of the loop the cosine is 0, so both strands cross the centre. The factor
            // 1.15 makes the lobes taller without moving that crossing.
            pts.Add($"{cx + a * MathF.Cos(t) / d:0.##},{cy + a * MathF.Sin(t) * MathF.Cos(t) / d * 1.15f:0.##}");
        }
        return s.Spline(string.Join(' ', pts), closed: full);
    }
}
