/*
 * Draws thirteen nature pictures, one static method each, onto the Sketch it is handed. A method
 * builds shapes from point lists and SVG path text in fixed coordinates, mostly balanced around x
 * = 256, then combines or clips them and paints them with a Hue. Paint goes on from back to front,
 * so the order of the calls decides what hides what, and moving a call changes the picture. Line
 * work and highlights usually follow the fill they sit on. The methods keep no state between calls
 * and don't call one another; a picture's whole layout is in its own body.
 */
using SkiaSharp;

namespace Game.Art;

// animals, plants and landscapes
public sealed partial class DesignLibrary
{
    /// <summary>
    /// Only the right-hand wings are written out; the left ones are the same paths passed through
    /// Flip. The body comes last because the wings' inner edges, at x 262 and its mirror image,
    /// have to disappear under the capsule at x 256.
    /// </summary>
    private static void Butterfly(Sketch s)
    {
        var upper = s.Spline("*262,214 292,128 366,72 446,70 476,128 452,210 386,252 *262,262");
        var lower = s.Spline("*262,266 360,262 430,300 432,374 384,426 320,420 *262,330");
        var upperInner = s.Spline("*290,214 320,146 374,112 426,116 440,160 410,210 *300,236");
        var lowerInner = s.Spline("*292,282 364,284 398,318 386,372 344,388 *292,318");
        foreach (bool left in new[] { false, true })
        {
            // M reads the loop variable, so the calls below serve both sides: the first pass draws
            // the wings as written and the second draws them flipped. A new wing marking must go
            // through M or it lands on the right side twice.
            SKPath M(SKPath p) => left ? s.Flip(p) : p;
            s.Fill(M(lower), Hue.Purple);
            s.Fill(M(lowerInner), Hue.Pink, shaded: false);
            s.Fill(M(upper), Hue.Blue);
            s.Fill(M(upperInner), Hue.Teal, shaded: false);
            s.Fill(M(s.Circle(440, 104, 14)), Hue.Bone, shaded: false);
            s.Fill(M(s.Circle(406, 92, 9)), Hue.Bone, shaded: false);
            s.Fill(M(s.Circle(398, 404, 11)), Hue.Bone, shaded: false);
            // The highlight takes plain numbers instead of a path, so M can't flip it and each
            // side needs its own x and tilt.
            s.Glint(left ? 148 : 340, 118, 20, 8, left ? 30 : -30, 180);
        }
        s.Ink(s.Svg("M 250 122 C 236 80, 210 60, 182 54"), 6f);
        s.Ink(s.Svg("M 262 122 C 276 80, 302 60, 330 54"), 6f);
        s.Fill(s.Circle(180, 54, 11), Hue.Black, shaded: false);
        s.Fill(s.Circle(332, 54, 11), Hue.Black, shaded: false);
        s.Fill(s.Capsule(256, 160, 256, 380, 18), Hue.Black);
        s.Fill(s.Circle(256, 140, 24), Hue.Black);
        s.Glint(250, 200, 5, 30, 0, 150);
    }

    /// <summary>
    /// Layers run tail, wing, spikes, body, belly, limbs, horns, head. The spikes are whole
    /// triangles whose bases are covered by the body painted after them, and the head hides the
    /// roots of the horns and the top of the neck.
    /// </summary>
    private static void Dragon(Sketch s)
    {
        var green = Hue.Green;
        // tail curling round the front, ending in a spade
        var tail = s.Tube(s.Svg("M 236 400 C 190 462, 88 456, 70 388 C 56 334, 100 300, 140 316"), t => 30f - t * 22f);
        s.Fill(tail, green);
        // The second argument moves the mirror axis to x = 140, so the spade is centred on the
        // tail's last point, 140,316. If the tail's end moves, both the points and this axis must
        // follow.
        s.Fill(s.Mirror("*140,286 *160,316 *140,340 *120,316", 140), Hue.Red);
        // wing behind the body
        var wing = s.Svg("M 250 262 L 214 160 L 150 44 Q 128 110 60 124 Q 98 158 82 206 Q 130 200 144 244 Q 184 232 212 284 Z");
        s.Fill(wing, Hue.Red);
        s.Ink(s.Svg("M 226 236 L 64 126 M 230 252 L 86 204 M 234 268 L 146 244"), 6f);
        // spikes along the back
        s.Fill(s.Poly("*226,226 *196,206 *230,196"), Hue.Gold);
        s.Fill(s.Poly("*268,176 *244,150 *282,150"), Hue.Gold);
        s.Fill(s.Poly("*300,130 *286,98 *322,110"), Hue.Gold);
        // The width function takes the fraction of the path covered, so the neck narrows from 54
        // at the chest to 38 at the head.
        var neck = s.Tube(s.Svg("M 300 330 C 280 260, 290 190, 340 130"), t => 54f - t * 16f);
        var body = s.Spline("262,214 334,232 372,294 376,370 340,430 262,448 196,428 176,366 194,280");
        // Joining body and neck before the fill gives one outline; filling them separately would
        // ink a line across the shoulder.
        s.Fill(s.Union(body, neck), green);
        // belly plates, each its own piece so the seams are inked only inside the belly
        var belly = s.Intersect(s.Union(body, neck), s.Spline("340,150 384,240 380,360 330,440 290,420 318,340 312,240 306,170"));
        // Each value is the top left of a plate that is 46 high at its left edge, so the plate at
        // 200 ends at 246, where the next one starts. The strips run from x 200 to 500, wider than
        // the belly, and the intersection trims them to it. Changing one start means moving its
        // neighbours or altering the 46.
        foreach (float y in new[] { 150f, 200f, 246f, 292f, 338f, 384f })
            s.Fill(s.Intersect(belly, s.Svg($"M 200 {y} Q 340 {y + 16} 500 {y - 4} L 500 {y + 46} Q 340 {y + 62} 200 {y + 46} Z")), Hue.Gold, shaded: false);
        // hind leg and front claw
        s.Fill(s.Spline("206,368 254,360 282,404 272,446 *306,456 *302,470 220,470 196,430"), green);
        s.Fill(s.Spline("330,292 372,300 400,334 *420,332 *418,354 *396,360 366,344 336,326"), green);
        // horns, then the head on top
        s.Fill(s.Tube(s.Svg("M 356 98 C 330 70, 300 58, 274 62"), t => 12f - t * 10f, roundEnd: false), Hue.Bone);
        s.Fill(s.Tube(s.Svg("M 378 92 C 370 56, 350 36, 328 30"), t => 11f - t * 9f, roundEnd: false), Hue.Bone);
        var head = s.Spline("330,108 372,86 418,98 466,122 478,150 462,170 *410,174 *420,184 388,194 350,182 322,154");
        s.Fill(head, green);
        s.Fill(s.Oval(380, 122, 17, 13), Hue.Gold, shaded: false);
        s.Fill(s.Oval(384, 122, 5, 11), Hue.Black, outlined: false, shaded: false);
        s.Ink(s.Svg("M 402 172 Q 432 166 458 160"), 5f);
        s.Fill(s.Circle(456, 130, 5), Hue.Black, outlined: false, shaded: false);
        s.Glint(364, 100, 14, 6, -18);
        s.Glint(214, 310, 9, 26, 10, 150);
    }

    /// <summary>
    /// The feather is designed upright around x = 256 and each path is turned as it is drawn, so
    /// coordinates can be edited as if it stood straight.
    /// </summary>
    private static void Feather(Sketch s)
    {
        float turn = 32f;
        // Every part has to pass through R with this one angle; a part drawn without it would stay
        // upright while the rest leans.
        SKPath R(SKPath p) => s.Rotate(p, turn);
        var vane = s.Spline("*256,36 304,86 334,170 332,270 302,348 *262,392 *250,392 210,348 180,270 178,170 206,86");
        // The wide ends of these triangles, at x 340 and 170, lie beyond the vane's outermost
        // points at 334 and 178. Subtracting them therefore leaves notches open to the edge
        // instead of closed holes.
        var cuts = s.Union(s.Poly("*340,230 *290,250 *340,262"), s.Poly("*170,300 *224,318 *170,324"));
        s.Fill(R(s.Minus(vane, cuts)), Hue.Teal);
        s.Fill(R(s.Oval(256, 148, 44, 60)), Hue.Gold);
        s.Fill(R(s.Oval(256, 154, 26, 36)), Hue.Blue, shaded: false);
        s.Fill(R(s.Oval(256, 160, 12, 16)), Hue.Purple, outlined: false, shaded: false);
        s.Fill(R(s.Tube(s.Svg("M 256 214 L 256 478"), t => 13f - t * 5f)), Hue.Bone);
        // Each y gives a staggered pair of barbs. For 248 the right one runs from 256,248 up to
        // 314,206 and the left one from 256,262 up to 198,220, so they leave the shaft 14 apart.
        foreach (float y in new[] { 248f, 290f, 332f })
        {
            s.Ink(R(s.Svg($"M 256 {y} Q 280 {y - 20} 314 {y - 42}")), 5f);
            s.Ink(R(s.Svg($"M 256 {y + 14} Q 232 {y - 6} 198 {y - 28}")), 5f);
        }
        s.Gleam(R(s.Svg("M 214 120 Q 204 200 214 270")), 150, 9f);
    }

    /// <summary>
    /// The far wing and the lower wing are painted before the body, which covers their roots, while
    /// the upper wing is painted after it and lies across the back.
    /// </summary>
    private static void Swallow(Sketch s)
    {
        var blue = Hue.Blue;
        s.Fill(s.Spline("*214,286 *40,250 *150,320 *64,384 *232,330"), blue);
        var lowerWing = s.Spline("*300,300 250,360 196,420 *150,466 *226,452 *204,480 *282,440 338,350");
        s.Fill(lowerWing, blue);
        var body = s.Spline("*476,180 430,150 380,148 320,180 250,250 200,300 250,324 330,300 400,260 440,214");
        s.Fill(body, blue);
        // The pale underside is drawn larger than needed and clipped to the body, so its outer
        // edge follows the body outline even if that spline is changed. The red throat below is
        // clipped in the same way.
        s.Fill(s.Intersect(body, s.Svg("M 200 330 L 250 270 Q 340 250 420 210 L 470 210 L 470 340 Z")), Hue.Bone);
        s.Fill(s.Intersect(body, s.Circle(440, 214, 36)), Hue.Red, shaded: false);
        var upperWing = s.Spline("*330,190 270,150 210,100 *60,40 *150,100 *86,110 *190,150 *130,170 *236,208 290,238");
        s.Fill(upperWing, blue);
        s.Fill(s.Circle(406, 180, 12), Hue.Black, shaded: false);
        s.Fill(s.Poly("*474,172 *500,190 *468,196"), Hue.Gold, shaded: false);
        s.Glint(402, 176, 4, 4, 0, 240);
        s.Glint(360, 170, 24, 8, -30);
        s.Glint(200, 114, 40, 7, 30, 160);
    }

    private static void Snake(Sketch s)
    {
        var spine = s.Svg("M 176 118 C 360 86, 430 196, 312 250 C 196 302, 70 320, 140 408 C 196 474, 370 470, 452 372");
        // Takes the fraction of the spine covered. The first twentieth is a constant 34; after
        // that the width falls in a straight line from 42 at 0.05 to 4 at the tail tip. Body,
        // stripe and cross bands all use it, so a change here keeps them matched.
        float Width(float t) => t < 0.05f ? 34f : 44f - t * 40f;
        var body = s.Tube(spine, Width, roundStart: true, roundEnd: false);
        s.Fill(body, Hue.Green);
        // a paler belly stripe and dark cross bands along the back
        s.Fill(s.Tube(spine, t => Width(t) * 0.34f, roundStart: true, roundEnd: false), Hue.Gold, outlined: false, shaded: false);
        using (var measure = new SKPathMeasure(spine))
        {
            // Distances are in path units, not fractions: bands start 80 along, repeat every 52
            // and stop 60 short of the tip. A longer spine gets more bands at the same spacing,
            // and one shorter than 140 gets none.
            for (float d = 80; d < measure.Length - 60; d += 52)
            {
                // Here t is the unit tangent at distance d, not the fraction that Width takes.
                measure.GetPositionAndTangent(d, out var p, out var t);
                float w = Width(d / measure.Length);
                // Turning the tangent a quarter turn and scaling it by the width gives the step
                // from the centre line to the edge. With tangent (1, 0) and width 30 it is (0,
                // 30), so the band runs from 30 below the spine to 30 above it.
                var n = new SKPoint(-t.Y * w, t.X * w);
                // The control point sits 10 further along the spine, so the middle of each band
                // bows about 5 towards the tail.
                s.Ink(s.Svg($"M {p.X + n.X:0.#} {p.Y + n.Y:0.#} Q {p.X + t.X * 10:0.#} {p.Y + t.Y * 10:0.#} {p.X - n.X:0.#} {p.Y - n.Y:0.#}"), 6f);
            }
        }
        s.Fill(s.Poly("*104,124 *56,100 *80,126 *54,150 *108,136"), Hue.Red, shaded: false);
        var head = s.Spline("96,126 124,88 182,78 230,100 240,128 212,156 156,160 110,150");
        s.Fill(head, Hue.Green);
        s.Fill(s.Oval(166, 108, 15, 12), Hue.Gold, shaded: false);
        s.Fill(s.Oval(168, 108, 4, 9), Hue.Black, outlined: false, shaded: false);
        s.Fill(s.Circle(118, 112, 4), Hue.Black, outlined: false, shaded: false);
        s.Ink(s.Svg("M 112 140 Q 150 150 196 140"), 5f);
        s.Glint(198, 96, 14, 6, -10);
        s.Glint(350, 150, 24, 8, 40, 160);
    }

    /// <summary>
    /// Petals are painted from the outside in: the pair at 64 degrees, the pair at 33, then the
    /// upright one, each layer overlapping the one before.
    /// </summary>
    private static void Lotus(Sketch s)
    {
        var blush = Hue.Of(0xFFE6EE, 0xFFA6C4, 0xE0608E);
        s.Fill(LeafShape(s, 256, 410, 40, 390, 70), Hue.Leaf);
        s.Fill(LeafShape(s, 256, 410, 472, 390, 70), Hue.Leaf);
        // The petal's base point, 256,392, is also the pivot of each scale and rotation below.
        // That keeps the petals joined at the base while they fan out; if the base moves, those
        // pivots must move with it.
        var petal = s.Mirror("*256,92 298,170 314,262 292,346 *256,392");
        foreach (float a in new[] { -64f, 64f })
            s.Fill(s.Rotate(s.Scale(petal, 0.9f, 0.86f, 256, 392), a, 256, 392), blush);
        // Scaling happens before turning, so it acts along the petal's own length. The petal is
        // 300 tall, so 0.94 makes this pair 282 long, against 258 for the outer pair at 0.86.
        foreach (float a in new[] { -33f, 33f })
            s.Fill(s.Rotate(s.Scale(petal, 0.96f, 0.94f, 256, 392), a, 256, 392), Hue.Pink);
        s.Fill(petal, blush);
        s.Ink(s.Svg("M 256 150 Q 250 260 256 360"), 5f);
        s.Glint(236, 200, 8, 34, 6, 170);
    }

    /// <summary>
    /// The toes are mirrored by hand: their centres add up to 512 (130 and 382, 208 and 304) and
    /// their angles change sign. Each oval turns about its own centre, so the centre is written
    /// twice and both copies must agree.
    /// </summary>
    private static void Paw(Sketch s)
    {
        s.Fill(s.Mirror("256,252 318,260 366,308 388,372 364,424 306,432 *256,414"), Hue.Pink);
        s.Fill(s.Rotate(s.Oval(130, 232, 42, 54), -28, 130, 232), Hue.Pink);
        s.Fill(s.Rotate(s.Oval(208, 142, 44, 58), -9, 208, 142), Hue.Pink);
        s.Fill(s.Rotate(s.Oval(304, 142, 44, 58), 9, 304, 142), Hue.Pink);
        s.Fill(s.Rotate(s.Oval(382, 232, 42, 54), 28, 382, 232), Hue.Pink);
        s.Glint(216, 300, 30, 12, -20);
        // The highlights are not mirrored. Each sits up and to the left of its toe's centre, as if
        // one light fell on all four.
        foreach (var (x, y) in new[] { (116f, 210f), (196f, 116f), (292f, 116f), (368f, 210f) })
            s.Glint(x, y, 10, 14, -20);
    }

    /// <summary>
    /// The sun and the low swell go first so that the breaking wave stands in front of both.
    /// </summary>
    private static void Wave(Sketch s)
    {
        s.Fill(s.Circle(110, 128, 62), Hue.Red);
        s.Fill(s.Svg("M 34 426 Q 110 378 190 404 Q 270 432 350 398 Q 420 370 480 402 Q 490 470 256 474 Q 30 472 34 426 Z"), Hue.Blue);
        // One closed path traces the back, the crest, the curl and the hollow beneath it, so the
        // space under the curl is left unpainted and shows what lies behind.
        var wave = s.Svg("M 64 446 C 60 320, 150 196, 282 160 C 394 130, 474 196, 458 286 C 448 344, 384 362, 352 324 C 330 296, 348 262, 382 272 C 366 238, 300 246, 288 298 C 276 362, 330 420, 430 446 Z");
        s.Fill(wave, Hue.Blue);
        // The inner face starts on the wave's own points 288,298 and 382,272 and is clipped to the
        // wave, so the lighter colour cannot spill into the hollow.
        s.Fill(s.Intersect(wave, s.Svg("M 288 298 C 300 246, 366 238, 382 272 C 400 300, 420 330, 440 300 L 440 460 L 280 460 Z")), Hue.Sky);
        var foam = s.Spline("*282,160 330,146 392,150 440,176 466,230 *470,280 *446,262 *448,300 *422,280 *410,308 *392,276 400,230 370,196 320,184 *270,196 *290,176");
        s.Fill(foam, Hue.White, shaded: false);
        s.Ink(s.Svg("M 110 420 C 120 330, 170 260, 240 230"), 6f);
        s.Ink(s.Svg("M 170 430 C 180 360, 210 310, 262 284"), 6f);
        s.Glint(90, 110, 20, 9, -30, 180);
    }

    /// <summary>
    /// The nearer peak overlaps the farther one, and the green hill goes over both to hide their
    /// flat bases at y 444.
    /// </summary>
    private static void Mountain(Sketch s)
    {
        s.Fill(s.Circle(376, 138, 66), Hue.Orange);
        var back = s.Poly("50,444 *188,170 *330,444");
        s.Fill(back, Hue.Purple);
        // The snow shares the peak point but is cut slightly wider than the slopes: at y 244 its
        // corner is at x 232, while the mountain's edge is near 226. The intersection trims it
        // flush, so no gap shows along the slope. The front peak works the same way.
        s.Fill(s.Intersect(back, s.Poly("*188,170 *232,244 *212,236 *196,256 *180,236 *160,252 *144,244")), Hue.White, shaded: false);
        var front = s.Poly("150,444 *306,104 *462,444");
        s.Fill(front, Hue.Blue);
        s.Fill(s.Intersect(front, s.Poly("*306,104 *364,214 *340,204 *322,228 *304,204 *284,228 *266,204 *248,214")), Hue.White, shaded: false);
        s.Fill(s.Svg("M 36 426 Q 150 368 260 408 Q 370 446 476 400 Q 490 470 256 474 Q 30 474 36 426 Z"), Hue.Green);
        s.Ink(s.Svg("M 306 120 L 270 300 M 188 184 L 214 320"), 5f);
        s.Glint(330, 120, 6, 6, 0, 200);
    }

    private static void Tree(Sketch s)
    {
        s.Fill(s.Svg("M 232 280 L 224 394 Q 206 436 150 456 L 362 456 Q 306 436 288 394 L 280 280 Z"), Hue.Brown);
        // The circles are merged before filling so that only the outer edge of the crown is
        // outlined; filled one by one, each would show its full ring. The crown also hides the top
        // of the trunk painted before it.
        var crown = s.Union(s.Circle(256, 150, 104), s.Circle(150, 216, 84), s.Circle(362, 216, 84),
            s.Circle(198, 118, 76), s.Circle(314, 118, 76), s.Circle(256, 262, 84), s.Circle(178, 286, 62), s.Circle(334, 286, 62));
        s.Fill(crown, Hue.Leaf);
        s.Ink(s.Svg("M 168 190 Q 186 168 214 172 M 300 150 Q 322 136 344 150 M 230 236 Q 250 222 274 232"), 6f);
        // Each pair is the centre of a fruit, and its highlight is placed relative to it, so a
        // fruit can be added or moved by changing this list alone.
        foreach (var (x, y) in new[] { (180f, 236f), (330f, 212f), (262f, 96f), (284f, 300f), (132f, 292f), (386f, 296f) })
        {
            s.Fill(s.Circle(x, y, 17), Hue.Red, shaded: false);
            s.Glint(x - 5, y - 5, 4, 4, 0, 220);
        }
        s.Glint(200, 96, 30, 12, -30, 170);
    }

    /// <summary>
    /// The tail goes first so that its root is hidden by the body, and the head goes on after the
    /// body. Ears, eyes and pupils are separate left and right shapes whose x values add up to 512,
    /// such as 306 and 206, so an edit to one side has to be repeated on the other.
    /// </summary>
    private static void Cat(Sketch s)
    {
        var black = Hue.Black;
        s.Fill(s.Tube(s.Svg("M 330 436 C 420 440, 470 380, 440 310 C 424 276, 390 280, 392 306"), t => 20f - t * 6f), black);
        var body = s.Mirror("256,230 316,248 352,320 364,400 350,448 *256,456");
        s.Fill(body, black);
        s.Fill(s.Intersect(body, s.Oval(256, 330, 44, 70)), Hue.Bone, shaded: false);
        var head = s.Mirror("256,100 *296,104 *352,50 360,130 362,186 340,236 256,262");
        s.Fill(head, black);
        s.Fill(s.Poly("*306,102 *344,70 *346,124"), Hue.Pink, shaded: false);
        s.Fill(s.Poly("*206,102 *168,70 *166,124"), Hue.Pink, shaded: false);
        s.Fill(s.Rotate(s.Oval(212, 176, 22, 17), 12, 212, 176), Hue.Gold, shaded: false);
        s.Fill(s.Rotate(s.Oval(300, 176, 22, 17), -12, 300, 176), Hue.Gold, shaded: false);
        s.Fill(s.Oval(212, 176, 5, 14), Hue.Black, outlined: false, shaded: false);
        s.Fill(s.Oval(300, 176, 5, 14), Hue.Black, outlined: false, shaded: false);
        s.Fill(s.Mirror("*256,206 *270,206 *256,220"), Hue.Pink, outlined: false, shaded: false);
        // Mouth and whiskers use Gleam where the wolf's mouth uses Ink, since here they lie on a
        // head filled with Hue.Black.
        s.Gleam(s.Svg("M 256 220 Q 248 234 236 232 M 256 220 Q 264 234 276 232"), 220, 4f);
        s.Gleam(s.Svg("M 204 212 L 164 206 M 204 224 L 166 232 M 308 212 L 348 206 M 308 224 L 346 232"), 210, 4f);
        // red collar with a bell
        s.Fill(s.Svg("M 196 250 Q 256 278 316 250 L 320 272 Q 256 302 192 272 Z"), Hue.Red);
        s.Fill(s.Circle(256, 298, 18), Hue.Gold);
        s.Glint(204, 172, 5, 5, 0, 240);
        s.Glint(292, 172, 5, 5, 0, 240);
        s.Glint(250, 292, 5, 4, -20, 230);
        s.Glint(214, 130, 22, 8, -30, 110);
    }

    /// <summary>
    /// Head, muzzle and nose are half outlines that start and end at x = 256 and are mirrored
    /// there. Eyes, inner ears and brows are written out for both sides, with x values that add up
    /// to 512.
    /// </summary>
    private static void Wolf(Sketch s)
    {
        var head = s.Mirror("*256,150 *298,146 *350,44 370,160 *398,220 *440,250 *404,270 *436,316 *386,318 *382,366 *312,414 *256,466");
        s.Fill(head, Hue.Grey);
        s.Fill(s.Poly("*306,142 *346,74 *356,168"), Hue.Pink, shaded: false);
        s.Fill(s.Poly("*206,142 *166,74 *156,168"), Hue.Pink, shaded: false);
        var muzzle = s.Mirror("256,236 *284,250 308,320 *332,362 300,400 *256,444");
        s.Fill(muzzle, Hue.Steel);
        s.Fill(s.Mirror("*256,252 *290,248 *256,310"), Hue.Grey, outlined: false, shaded: false);
        s.Fill(s.Spline("*176,236 202,214 *238,230 206,246"), Hue.Gold, shaded: false);
        s.Fill(s.Spline("*336,236 310,214 *274,230 306,246"), Hue.Gold, shaded: false);
        s.Fill(s.Circle(208, 230, 7), Hue.Black, outlined: false, shaded: false);
        s.Fill(s.Circle(304, 230, 7), Hue.Black, outlined: false, shaded: false);
        s.Fill(s.Mirror("256,344 *286,346 270,370 *256,376"), Hue.Black);
        s.Ink(s.Svg("M 256 378 L 256 400 M 232 404 Q 256 414 280 404"), 6f);
        s.Ink(s.Svg("M 176 204 L 230 214 M 336 204 L 282 214"), 7f);
        s.Glint(250, 350, 6, 4, 0, 220);
        // Both eye highlights lie 8 to the left of and 4 above their pupils; they are shifted, not
        // mirrored, so the light seems to come from one side.
        s.Glint(200, 226, 3, 3, 0, 240);
        s.Glint(296, 226, 3, 3, 0, 240);
        s.Glint(196, 176, 26, 8, -20, 120);
    }

    /// <summary>
    /// The branch is painted first and the claws near the end, so the claws lie over both the body
    /// and the branch.
    /// </summary>
    private static void Owl(Sketch s)
    {
        s.Fill(s.Capsule(60, 440, 452, 440, 17), Hue.Brown);
        s.Fill(LeafShape(s, 420, 440, 478, 392, 30), Hue.Leaf);
        var body = s.Mirror("256,112 *300,108 *356,56 366,150 390,250 384,346 342,418 *256,436");
        s.Fill(body, Hue.Brown);
        s.Fill(s.Intersect(body, s.Oval(256, 340, 82, 96)), Hue.Bone, shaded: false);
        // Chest feathers in rows of two, three and two. Neighbours are 48 apart and the rows are
        // offset by 24, half that step, which makes the marks interlock.
        foreach (var (x, y) in new[] { (232f, 300f), (280f, 300f), (208f, 340f), (256f, 340f), (304f, 340f), (232f, 380f), (280f, 380f) })
            s.Ink(s.Svg($"M {x - 12} {y - 6} Q {x} {y + 8} {x + 12} {y - 6}"), 5f);
        // The with expression makes a changed copy and leaves Hue.Brown as it is. Moving each tone
        // one step darker sets the wings apart from a body of the same brown. The outline and hue
        // are repeated for the flipped wing on the next line, so change both together.
        s.Fill(s.Spline("*150,220 128,300 140,380 *196,420 186,320"), Hue.Brown with { Light = Hue.Brown.Mid, Mid = Hue.Brown.Dark });
        s.Fill(s.Flip(s.Spline("*150,220 128,300 140,380 *196,420 186,320")), Hue.Brown with { Light = Hue.Brown.Mid, Mid = Hue.Brown.Dark });
        s.Fill(s.Circle(202, 202, 60), Hue.Bone);
        s.Fill(s.Circle(310, 202, 60), Hue.Bone);
        s.Fill(s.Circle(204, 204, 38), Hue.Gold, shaded: false);
        s.Fill(s.Circle(308, 204, 38), Hue.Gold, shaded: false);
        s.Fill(s.Circle(208, 206, 20), Hue.Black, outlined: false, shaded: false);
        s.Fill(s.Circle(304, 206, 20), Hue.Black, outlined: false, shaded: false);
        s.Fill(s.Mirror("*256,240 *276,252 *256,290"), Hue.Orange);
        foreach (float x in new[] { 220f, 240f, 272f, 292f })
            s.Fill(s.Capsule(x, 420, x, 446, 8), Hue.Orange);
        s.Glint(200, 198, 7, 7, 0, 240);
        s.Glint(296, 198, 7, 7, 0, 240);
        s.Glint(240, 130, 26, 8, -20, 130);
    }

    /// <summary>
    /// Nearly everything is placed relative to the spine through At, Angle and Width, so bending
    /// the spine carries fins, tail, markings and eyes along with it. Fins and tail are painted
    /// before the body so that it covers their roots.
    /// </summary>
    private static void Koi(Sketch s)
    {
        // seen from above, swimming round in a curve: head at the top, tail fanning out at the bottom left
        var spine = s.Svg("M 262 62 C 356 124, 364 270, 282 334 C 230 374, 176 384, 136 372");
        // Grows from 40 at the nose to 62 at 0.16 of the length, then shrinks to 18 at the tail.
        // Both branches give 62 at 0.16, so the outline has no step there.
        float Width(float t) => t < 0.16f ? 40f + t / 0.16f * 22f : 62f - (t - 0.16f) / 0.84f * 44f;
        // Modelled with its root at the origin and its length along positive x, because FinAt
        // scales and turns it about the origin.
        var fin = s.Spline("*0,0 40,-16 92,-6 *118,14 74,24 30,16");
        using var measure = new SKPathMeasure(spine);
        float len = measure.Length;
        // Turns a position along the body and across it into canvas coordinates. A side of 0 is
        // the spine and 1 or -1 an edge. Where the spine points straight down and the width is 62,
        // side 1 lands 62 to the left of it.
        SKPoint At(float t, float side)
        {
            measure.GetPositionAndTangent(t * len, out var p, out var tan);
            float w = Width(t) * side;
            return new SKPoint(p.X - tan.Y * w, p.Y + tan.X * w);
        }
        // Direction of the spine in degrees, where 0 points right and 90 points down because y
        // grows downwards.
        float Angle(float t)
        {
            measure.GetPositionAndTangent(t * len, out _, out var tan);
            return MathF.Atan2(tan.Y, tan.X) * 180f / MathF.PI;
        }
        // Expects side to be 1 or -1. The sign mirrors the fin, picks the edge and reverses the
        // added turn: with the spine at 90 and degrees at 132, the two fins end up at 222 and -42.
        // The root sits at 0.8 of the half width so that the body overlaps it.
        SKPath FinAt(float t, float side, float degrees, float scale)
        {
            var root = At(t, side * 0.8f);
            // The order matters: scale, then turn, then move. Moving first would make the later
            // turn swing the fin around the canvas origin instead of around its root.
            var m = SKMatrix.CreateScale(scale, scale * side);
            m = m.PostConcat(SKMatrix.CreateRotationDegrees(Angle(t) + side * degrees));
            m = m.PostConcat(SKMatrix.CreateTranslation(root.X, root.Y));
            return s.Transform(fin, m);
        }
        var orange = Hue.Orange with { Light = Hue.Gold.Mid };
        // the fins go under the body
        s.Fill(FinAt(0.24f, 1, 132, 1f), orange);
        s.Fill(FinAt(0.24f, -1, 132, 1f), orange);
        s.Fill(FinAt(0.64f, 1, 146, 0.66f), orange);
        s.Fill(FinAt(0.64f, -1, 146, 0.66f), orange);
        var end = At(1f, 0);
        // The tail is modelled with its root at the origin and spreads towards negative x, so the
        // extra 180 degrees makes it continue in the direction the spine ends. The rays below need
        // the same turn and move to stay on it.
        var tail = s.Rotate(s.Spline("*0,-12 -36,-44 -92,-76 -138,-86 -120,-46 -98,0 -120,46 -138,86 -92,76 -36,44 *0,12"), Angle(1f) + 180f, 0, 0);
        s.Fill(s.Move(tail, end.X, end.Y), orange);
        var tailRays = s.Rotate(s.Svg("M -20 -8 Q -70 -40 -118 -62 M -24 0 L -96 0 M -20 8 Q -70 40 -118 62"), Angle(1f) + 180f, 0, 0);
        s.Ink(s.Move(tailRays, end.X, end.Y), 4.5f);
        var body = s.Tube(spine, Width);
        s.Fill(body, Hue.Bone);
        // kohaku patches: soft red fields with no ink of their own
        var head = At(0.06f, 0);
        var mid = At(0.38f, 0.2f);
        var back = At(0.7f, -0.1f);
        // The patch centres follow the spine but their corner offsets are fixed in canvas
        // directions, so patches shift with a new curve without turning. The intersection cuts off
        // whatever reaches past the body.
        s.Fill(s.Intersect(body, s.Union(
            s.Spline($"{head.X - 34:0.#},{head.Y + 6:0.#} {head.X:0.#},{head.Y - 20:0.#} {head.X + 36:0.#},{head.Y + 14:0.#} {head.X + 6:0.#},{head.Y + 40:0.#}"),
            s.Spline($"{mid.X - 50:0.#},{mid.Y - 30:0.#} {mid.X + 10:0.#},{mid.Y - 56:0.#} {mid.X + 60:0.#},{mid.Y:0.#} {mid.X + 20:0.#},{mid.Y + 50:0.#} {mid.X - 40:0.#},{mid.Y + 30:0.#}"),
            s.Spline($"{back.X - 40:0.#},{back.Y:0.#} {back.X:0.#},{back.Y - 34:0.#} {back.X + 30:0.#},{back.Y + 10:0.#} {back.X - 6:0.#},{back.Y + 30:0.#}"))),
            Hue.Red, outlined: false, shaded: false);
        foreach (float t in new[] { 0.3f, 0.42f, 0.54f, 0.66f, 0.78f })
            foreach (float side in new[] { -0.45f, 0.1f, 0.6f })
            {
                var c = At(t, side);
                // Adding 90 degrees makes (dx, dy) point across the body, so each scale mark is an
                // arc spanning the spine's direction. Its control point, built from (dy, -dx),
                // lies along the spine towards the tail. At t = 0.3 the width is about 54.7, which
                // gives a half span r of about 12, and the marks shrink as the body narrows.
                float a = (Angle(t) + 90f) * MathF.PI / 180f;
                float r = Width(t) * 0.22f;
                float dx = MathF.Cos(a) * r, dy = MathF.Sin(a) * r;
                s.Ink(s.Svg($"M {c.X - dx:0.#} {c.Y - dy:0.#} Q {c.X + dy * 0.9f:0.#} {c.Y - dx * 0.9f:0.#} {c.X + dx:0.#} {c.Y + dy:0.#}"), 4f);
            }
        var eyeL = At(0.07f, 0.62f);
        var eyeR = At(0.07f, -0.62f);
        s.Fill(s.Circle(eyeL.X, eyeL.Y, 9), Hue.Black, shaded: false);
        s.Fill(s.Circle(eyeR.X, eyeR.Y, 9), Hue.Black, shaded: false);
        var mouthL = At(0.0f, 0.4f);
        var mouthR = At(0.0f, -0.4f);
        // The lower-case q makes the barbel's offsets relative to the mouth point. It moves with
        // the head but keeps its canvas direction, so a spine that starts at another angle needs
        // new offsets.
        s.Ink(s.Svg($"M {mouthL.X:0.#} {mouthL.Y:0.#} q -30 -4 -46 -30"), 5f);
        s.Ink(s.Svg($"M {mouthR.X:0.#} {mouthR.Y:0.#} q 4 -30 -12 -52"), 5f);
        s.Glint(eyeL.X - 3, eyeL.Y - 3, 3, 3, 0, 240);
        s.Glint(eyeR.X - 3, eyeR.Y - 3, 3, 3, 0, 240);
        var shine = At(0.2f, 0.45f);
        s.Glint(shine.X, shine.Y, 22, 8, 60, 170);
    }

    /// <summary>
    /// Wings and sting come before the body, which hides their inner ends; the head then overlaps
    /// the body's right side.
    /// </summary>
    private static void Bee(Sketch s)
    {
        s.Fill(s.Rotate(s.Oval(206, 160, 62, 96), -24, 206, 160), Hue.Sky, shaded: false);
        s.Fill(s.Rotate(s.Oval(300, 150, 56, 88), 18, 300, 150), Hue.Sky, shaded: false);
        s.Fill(s.Poly("*96,330 *140,310 *140,350"), Hue.Black);
        var body = s.Oval(236, 320, 120, 90);
        s.Fill(body, Hue.Gold);
        // The boxes run from y 200 to 440, past the body's 230 to 410, so clipping gives stripes
        // with curved ends that meet the outline. The last box starts at x 100, left of the body's
        // edge at 116, and so blackens the whole rear up to 142.
        s.Fill(s.Intersect(body, s.Union(s.Box(176, 200, 212, 440), s.Box(250, 200, 286, 440), s.Box(100, 200, 142, 440))), Hue.Black, shaded: false);
        s.Fill(s.Circle(380, 300, 62), Hue.Black);
        s.Fill(s.Circle(400, 290, 18), Hue.Bone, shaded: false);
        s.Fill(s.Circle(404, 292, 9), Hue.Black, outlined: false, shaded: false);
        s.Ink(s.Svg("M 384 240 Q 384 180 420 150 M 410 250 Q 440 196 478 190"), 6f);
        s.Fill(s.Circle(422, 148, 11), Hue.Black, shaded: false);
        s.Fill(s.Circle(478, 190, 11), Hue.Black, shaded: false);
        s.Gleam(s.Svg("M 176 120 Q 200 100 226 110"), 220, 6f);
        s.Glint(180, 270, 26, 10, -20, 170);
        s.Glint(398, 286, 4, 4, 0, 240);
    }
}
