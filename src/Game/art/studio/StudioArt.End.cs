using System.Globalization;
using System.Numerics;
using SkiaSharp;
using static Game.Art.SkiaCanvas;

namespace Game.Art;

// the end view: the festive studio and the clients' end poses, drawn like the menu's figures and a fifth bigger
public sealed partial class StudioArt
{
    // the poses are drawn in the menu figure's own space (560 wide, its middle at 280) and scaled up into the
    // pose's picture, so the head, the torso and every outline match the menu's figures
    private const float FigureScale = 1.2f, FigureMid = ClientArt.BodyWidth / 2f, FigureTop = -4f;

    // the head sits a little higher on the neck than in the menu, which leaves room for a design on the neck
    private const float HeadLift = 16f;

    private static void AddEndJobs(List<ArtJob> jobs)
    {
        for (int i = 0; i < ClientArt.ClientCount * PoseCount; i++)
        {
            int client = i / PoseCount, pose = i % PoseCount;
            jobs.Add(ArtJob.Painted(Keys.Pose(i), PoseWidth, PoseHeight, 2, c => PaintPose(c, client, pose)));
        }
        jobs.Add(ArtJob.Painted(Keys.EndBackdrop, ArtPieces.ScreenWidth, ArtPieces.ScreenHeight, 2, PaintEndBackdrop));
    }

    // a point of the figure's space in the pose's pixels
    private static Vector2 ToPose(Vector2 p) => new(PoseWidth / 2f + (p.X - FigureMid) * FigureScale, FigureTop + p.Y * FigureScale);

    private static void ToFigureSpace(SKCanvas canvas)
    {
        canvas.Translate(PoseWidth / 2f, FigureTop);
        canvas.Scale(FigureScale);
        canvas.Translate(-FigureMid, 0);
    }

    /// <summary>The joints of one pose in the figure's space; arms and legs run shoulder, elbow, wrist and hip, knee, ankle; index 0 is the viewer's left.</summary>
    private sealed record Joints(Vector2[][] Arms, Vector2[][] Legs, float HeadTilt);

    private static Joints JointsOf(ClientArt.Figure f, int pose)
    {
        float s = f.Side;
        Vector2 Shoulder(int side) => new(FigureMid + side * (s - 20), 340);
        Vector2[] Leg(int side, float kneeOut, float ankleOut) =>
            [new(FigureMid + side * 44, 560), new(FigureMid + side * (44 + kneeOut), 668), new(FigureMid + side * (44 + ankleOut), 756)];
        if (pose == 0)
        {
            // the viewer's left forearm held across the belly to show it off, the right hand up and waving
            var left = Shoulder(-1);
            var leftElbow = new Vector2(FigureMid - s - 4, 462);
            var right = Shoulder(1);
            var rightElbow = new Vector2(FigureMid + s + 56, 376);
            return new Joints(
                [[left, leftElbow, new Vector2(FigureMid + 30, 452)], [right, rightElbow, new Vector2(FigureMid + s + 74, 248)]],
                [Leg(-1, 6, 10), Leg(1, 6, 10)], HeadTilt: -5);
        }
        // the hands on the hips, the right leg stepped out to show its thigh
        Vector2[] Arm(int side) => [Shoulder(side), new(FigureMid + side * (s + 40), 432), new(FigureMid + side * (s - 24), 506)];
        return new Joints([Arm(-1), Arm(1)], [Leg(-1, 4, 6), Leg(1, 34, 56)], HeadTilt: 4);
    }

    // the arm, shoulder, neck and leg spots in the pose's pixels
    private static Vector2 PoseSpot(int client, int part)
    {
        var f = ClientArt.Figure.Of(client);
        var j = JointsOf(f, PoseOf(part));
        return part switch
        {
            // the middle of the forearm held across the body
            0 => ToPose(Vector2.Lerp(j.Arms[0][1], j.Arms[0][2], 0.42f)),
            // the shoulder a little in from where the menu puts its badge, clear of the arm's edge
            1 => ToPose(f.ShoulderSlot - (f.Woman ? new Vector2(14, -6) : new Vector2(6, 0))),
            // the neck between the chin (or the beard) and the top of the chest
            2 => ToPose(new Vector2(FigureMid, f.Woman ? 258 : 270)),
            // the middle of the thigh between the shorts and the knee
            _ => ToPose(Vector2.Lerp(j.Legs[1][0], j.Legs[1][1], 0.62f)),
        };
    }

    private static float HalfArm(ClientArt.Figure f) => f.Woman ? 23 : 28;
    private static float HalfThigh(ClientArt.Figure f) => f.Woman ? 42 : 48;

    private static void PaintPose(SKCanvas canvas, int client, int pose) => PaintPose(canvas, ClientArt.Figure.Of(client), pose);

    private static void PaintPose(SKCanvas canvas, ClientArt.Figure f, int pose)
    {
        var j = JointsOf(f, pose);
        canvas.Save();
        ToFigureSpace(canvas);
        // a soft pool of shadow under the feet
        using (var ground = Fill(new SKColor(10, 26, 34, 80)))
        {
            ground.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 7);
            canvas.DrawOval(new SKRect(j.Legs[0][2].X - 76, 770, j.Legs[1][2].X + 70, 800), ground);
        }
        if (f.Woman)
        {
            canvas.Save();
            canvas.RotateDegrees(j.HeadTilt, FigureMid, 250);
            canvas.Translate(0, -HeadLift);
            ClientArt.PaintPonytail(canvas, f);
            canvas.Restore();
        }
        PaintPoseLegs(canvas, f, j);
        // the upper arms go under the rounded shoulders of the torso; a forearm held across the body goes over it,
        // and being held out towards the viewer it shows bigger, big enough for a design at a quarter of the fitting size
        if (pose == 0)
        {
            PaintArm(canvas, f, j.Arms[1], Hand.Waving, upper: true, lower: true);
            PaintArm(canvas, f, j.Arms[0], Hand.Fist, upper: true, lower: false, PresentedArm);
            ClientArt.PaintTorso(canvas, f);
            PaintArm(canvas, f, j.Arms[0], Hand.Fist, upper: false, lower: true, PresentedArm);
        }
        else
        {
            PaintArm(canvas, f, j.Arms[1], Hand.OnHip, upper: true, lower: true);
            PaintArm(canvas, f, j.Arms[0], Hand.OnHip, upper: true, lower: true);
            ClientArt.PaintTorso(canvas, f);
        }
        canvas.Save();
        canvas.RotateDegrees(j.HeadTilt, FigureMid, 250);
        canvas.Translate(0, -HeadLift);
        ClientArt.PaintHead(canvas, f);
        canvas.Restore();
        canvas.Restore();
    }

    // how much bigger the forearm held out to the viewer shows than an arm at the figure's side
    private const float PresentedArm = 1.5f;

    private enum Hand
    {
        Waving,
        Fist,
        OnHip,
    }

    // one arm: its upper part, its forearm and hand, the forearm widened by grow towards the viewer
    private static void PaintArm(SKCanvas canvas, ClientArt.Figure f, Vector2[] arm, Hand hand, bool upper, bool lower, float grow = 1f)
    {
        float w = HalfArm(f);
        var (shoulder, elbow, wrist) = (arm[0], arm[1], arm[2]);
        if (upper)
        {
            using var top = ClientArt.Tube([shoulder, elbow], [w * 1.12f, w * 0.9f * grow]);
            ClientArt.Piece(canvas, top, f.Skin);
        }
        if (!lower) return;
        var along = Vector2.Normalize(wrist - elbow);
        using (var fore = ClientArt.Tube([elbow, Vector2.Lerp(elbow, wrist, 0.45f), wrist], [w * 0.9f * grow, w * 0.86f * grow, w * 0.68f * grow]))
            ClientArt.Piece(canvas, fore, f.Skin);
        // the elbow's crease
        using (var crease = Stroke(f.Skin.Dark.WithAlpha(140), 4))
        {
            var n = new Vector2(-along.Y, along.X);
            var c = elbow + along * 10 * grow;
            canvas.DrawLine(c.X - n.X * 8 * grow, c.Y - n.Y * 8 * grow, c.X + n.X * 6 * grow + along.X * 4, c.Y + n.Y * 6 * grow + along.Y * 4, crease);
        }
        // the hand goes over the wrist's end
        int side = shoulder.X < FigureMid ? -1 : 1;
        switch (hand)
        {
            case Hand.Waving: PaintOpenHand(canvas, f, wrist + along * 30, side); break;
            case Hand.Fist: PaintFist(canvas, f, wrist + along * 14 * grow, grow); break;
            default: PaintHipHand(canvas, f, wrist + along * 14, side); break;
        }
    }

    // an open hand waving, fingers up and a little apart, the thumb out towards the head
    private static void PaintOpenHand(SKCanvas canvas, ClientArt.Figure f, Vector2 c, int side)
    {
        float k = f.Woman ? 1.02f : 1.18f;
        canvas.Save();
        canvas.RotateDegrees(side * 10, c.X, c.Y);
        canvas.Scale(k, k, c.X, c.Y);
        using var thumb = GloveArt.Capsule(new Vector2(c.X - side * 12, c.Y + 10), new Vector2(c.X - side * 32, c.Y - 6), 8.5f);
        ClientArt.Piece(canvas, thumb, f.Skin, shaded: false);
        using var hand = new SKPath();
        hand.AddRoundRect(new SKRect(c.X - 21, c.Y - 14, c.X + 21, c.Y + 24), 16, 16);
        foreach (var (x, top) in new[] { (-14.5f, -38f), (-5f, -46f), (5f, -45f), (14.5f, -36f) })
        {
            using var finger = GloveArt.Capsule(new Vector2(c.X + x * 0.9f, c.Y - 8), new Vector2(c.X + x * 1.1f, c.Y + top), 6.4f);
            using var joined = hand.Op(finger, SKPathOp.Union);
            if (joined is null) continue;
            hand.Rewind();
            hand.AddPath(joined);
        }
        ClientArt.Piece(canvas, hand, f.Skin, shaded: false);
        using (var crease = Stroke(f.Skin.Dark.WithAlpha(150), 3.5f))
            canvas.DrawArc(new SKRect(c.X - 12, c.Y - 4, c.X + 12, c.Y + 16), 30, 120, false, crease);
        canvas.Restore();
    }

    // a round fist at the end of a forearm, the curled fingers towards the viewer
    private static void PaintFist(SKCanvas canvas, ClientArt.Figure f, Vector2 c, float grow)
    {
        float k = (f.Woman ? 0.86f : 1f) * grow;
        using var fist = ClientArt.Spline(Points(
            (c.X - 14 * k, c.Y - 20 * k), (c.X + 12 * k, c.Y - 22 * k), (c.X + 24 * k, c.Y - 6 * k),
            (c.X + 22 * k, c.Y + 14 * k), (c.X + 4 * k, c.Y + 22 * k), (c.X - 14 * k, c.Y + 18 * k)));
        ClientArt.Piece(canvas, fist, f.Skin);
        using var knuckles = Stroke(f.Skin.Dark, 3.5f);
        foreach (float y in (float[])[-8, 4])
            canvas.DrawLine(c.X + 8 * k, c.Y + y * k, c.X + 20 * k, c.Y + (y + 1) * k, knuckles);
    }

    // a mitten resting on the hip, fingers forward
    private static void PaintHipHand(SKCanvas canvas, ClientArt.Figure f, Vector2 c, int side)
    {
        float k = f.Woman ? 0.86f : 1f;
        using var hand = ClientArt.Spline(Points(
            (c.X - side * 20 * k, c.Y - 16 * k), (c.X + side * 10 * k, c.Y - 20 * k), (c.X + side * 24 * k, c.Y - 2 * k),
            (c.X + side * 14 * k, c.Y + 20 * k), (c.X - side * 14 * k, c.Y + 18 * k)));
        ClientArt.Piece(canvas, hand, f.Skin);
    }

    // both legs from the hips down, the shorts over their tops and a sneaker on each foot
    private static void PaintPoseLegs(SKCanvas canvas, ClientArt.Figure f, Joints j)
    {
        float thigh = HalfThigh(f);
        for (int i = 0; i < 2; i++)
        {
            int side = i == 0 ? -1 : 1;
            var (hip, knee, ankle) = (j.Legs[i][0], j.Legs[i][1], j.Legs[i][2]);
            PaintSneaker(canvas, f, ankle, side);
            using var leg = ClientArt.Tube([hip, knee, Vector2.Lerp(knee, ankle, 0.4f), ankle], [thigh, thigh * 0.78f, thigh * 0.8f, thigh * 0.5f]);
            ClientArt.Piece(canvas, leg, f.Skin);
            // the kneecap's two soft curves
            using var cap = Stroke(f.Skin.Dark.WithAlpha(130), 4);
            canvas.DrawArc(new SKRect(knee.X - 16, knee.Y - 12, knee.X + 16, knee.Y + 14), 200, 140, false, cap);
        }
        PaintPoseShorts(canvas, f, j);
    }

    // a chunky sneaker round the ankle, pointing a little outwards, with a white sole and laces
    private static void PaintSneaker(SKCanvas canvas, ClientArt.Figure f, Vector2 ankle, int side)
    {
        float x = ankle.X + side * 12, y = ankle.Y + 14;
        canvas.Save();
        if (side < 0) canvas.Scale(-1, 1, x, 0);
        canvas.Scale(1.15f, 1.15f, x, y);
        using var shoe = ClientArt.Spline(Points((x - 40, y + 14), (x - 34, y - 14), (x - 6, y - 24), (x + 18, y - 12), (x + 50, y + 4), (x + 50, y + 20), (x - 38, y + 24)));
        ClientArt.Piece(canvas, shoe, f.Shoe);
        canvas.Save();
        canvas.ClipPath(shoe, antialias: true);
        using (var sole = Fill(Vertical(y + 10, y + 26, SKColors.White, new SKColor(0xD8, 0xDC, 0xE6))))
            canvas.DrawRect(new SKRect(x - 70, y + 10, x + 70, y + 40), sole);
        canvas.Restore();
        using (var rim = Stroke(ClientArt.InkLine, 6))
        {
            canvas.DrawPath(shoe, rim);
            canvas.DrawLine(x - 40, y + 10, x + 50, y + 10, rim);
        }
        using (var laces = Stroke(SKColors.White.WithAlpha(235), 4))
        {
            canvas.DrawLine(x - 12, y - 16, x + 4, y - 8, laces);
            canvas.DrawLine(x - 2, y - 20, x + 12, y - 10, laces);
        }
        canvas.Restore();
    }

    // the shorts from the waist under the top to a hem across each thigh
    private static void PaintPoseShorts(SKCanvas canvas, ClientArt.Figure f, Joints j)
    {
        float hemDown = f.Woman ? 26 : 38, w = f.Side - 20, wide = HalfThigh(f) + 7;
        var points = new List<(float, float)> { (FigureMid - w, 508) };
        var hems = new (Vector2 Outer, Vector2 Inner)[2];
        for (int i = 0; i < 2; i++)
        {
            int side = i == 0 ? -1 : 1;
            var dir = Vector2.Normalize(j.Legs[i][1] - j.Legs[i][0]);
            var across = new Vector2(dir.Y, -dir.X) * side;
            var hem = j.Legs[i][0] + dir * hemDown;
            hems[i] = (hem + across * wide, hem - across * wide);
        }
        points.Add((hems[0].Outer.X, hems[0].Outer.Y));
        points.Add((hems[0].Inner.X, hems[0].Inner.Y));
        float crotch = MathF.Min(hems[0].Inner.Y, hems[1].Inner.Y) - 30;
        points.Add((FigureMid, crotch));
        points.Add((hems[1].Inner.X, hems[1].Inner.Y));
        points.Add((hems[1].Outer.X, hems[1].Outer.Y));
        points.Add((FigureMid + w, 508));
        using var shorts = ClientArt.Spline(string.Join(' ', points.Select(p => "*" + Point(p.Item1, p.Item2))));
        ClientArt.Piece(canvas, shorts, f.Shorts);
        using var seam = Stroke(f.Shorts.Dark, 4);
        canvas.DrawLine(FigureMid, 534, FigureMid, crotch - 4, seam);
        canvas.DrawLine(FigureMid - w + 4, 528, FigureMid + w - 4, 528, seam);
        if (!f.Woman) return;
        // the frayed denim hems
        using var fray = Stroke(f.Shorts.Light, 4);
        fray.PathEffect = SKPathEffect.CreateDash([8, 6], 0);
        foreach (var (outer, inner) in hems)
        {
            canvas.DrawLine(outer.X, outer.Y - 9, inner.X, inner.Y - 9, fray);
        }
    }

    // "x,y x,y ..." spline points with every corner smooth
    private static string Points(params ReadOnlySpan<(float X, float Y)> points)
    {
        var parts = new string[points.Length];
        for (int i = 0; i < points.Length; i++) parts[i] = Point(points[i].X, points[i].Y);
        return string.Join(' ', parts);
    }

    private static string Point(float x, float y) => string.Create(CultureInfo.InvariantCulture, $"{x:0.##},{y:0.##}");

    // ---- the end view's room ----

    private const float EndFloorTop = 1010;

    private static void PaintEndBackdrop(SKCanvas canvas)
    {
        var wall = new SKRect(0, 0, ArtPieces.ScreenWidth, EndFloorTop);
        if (!ArtPieces.Outside(canvas, wall))
        {
            ArtPieces.FillRows(canvas, wall, [Palette.TealDark.ToSk(), Palette.Teal.ToSk(), Palette.TealDark.ToSk()], [0f, 0.5f, 1f]);
            ArtPieces.PaintWallStripes(canvas, EndFloorTop);
            ArtPieces.Glow(canvas, new SKPoint(360, 520), 560, Palette.TealLight.ToSk().WithAlpha(120));
            ArtPieces.Glow(canvas, new SKPoint(360, 220), 300, Palette.Neon.ToSk().WithAlpha(70));
        }
        ArtPieces.PaintCheckerFloor(canvas, EndFloorTop, Palette.Plum.ToSk(), Mix(Palette.Plum.ToSk(), Palette.InkDeep.ToSk(), 0.55f), 700, 6);
        ArtPieces.PaintGoldTrim(canvas, EndFloorTop);
        PaintPhotoWall(canvas);
        // neon signs low on the wall either side of the client's legs
        using (var heart = MenuShapes.Heart(96, 900, 40))
            ArtPieces.PaintNeon(canvas, heart, Palette.Neon.ToSk(), 6);
        using (var star = MenuShapes.Star(624, 898, 46, 20))
        using (var rounded = RoundCorners(star, 8))
            ArtPieces.PaintNeon(canvas, rounded, Palette.Mint.ToSk(), 6);
        PaintStringLights(canvas);
        PaintBunting(canvas, 40, 150, 0);
        ArtPieces.PaintConfetti(canvas, new SKRect(0, 120, ArtPieces.ScreenWidth, EndFloorTop), 60, 12);
        ArtPieces.PaintVignette(canvas, 0.5f, Palette.InkDeep.ToSk());
    }

    // instant photos of finished tattoos pinned up either side of the neon
    private static void PaintPhotoWall(SKCanvas canvas)
    {
        var rng = new Random(31);
        var shots = new (float X, float Y, float Tilt, int Motif)[]
        {
            (80, 330, -8, 0), (170, 470, 6, 1), (70, 620, 4, 2), (160, 770, -5, 3),
            (640, 320, 7, 4), (550, 460, -6, 2), (650, 610, -3, 1), (560, 760, 8, 0),
        };
        foreach (var (x, y, tilt, motif) in shots)
        {
            // the colours are drawn before any photo is skipped, so every band picks the same ones
            var light = ((Engine.Color[])[Palette.PinkLight, Palette.Mint, Palette.GoldLight, Palette.BlueLight])[rng.Next(4)].ToSk();
            var tapeColor = (rng.Next(2) == 0 ? Palette.PinkLight : Palette.Mint).ToSk(0.85f);
            if (ArtPieces.Outside(canvas, new SKPoint(x, y), 110)) continue;
            canvas.Save();
            canvas.RotateDegrees(tilt, x, y);
            var card = new SKRect(x - 62, y - 72, x + 62, y + 72);
            DrawRoundRectShadow(canvas, card, 4, 6, 10, new SKColor(6, 20, 28, 120));
            using (var paper = Fill(Vertical(card.Top, card.Bottom, SKColors.White, Palette.Cream.ToSk())))
                canvas.DrawRoundRect(card, 4, 4, paper);
            var photo = new SKRect(card.Left + 10, card.Top + 10, card.Right - 10, card.Bottom - 34);
            // each photo shows a tattoo on skin under a candy-coloured studio light
            var skin = (motif % 2 == 0 ? ClientArt.Figure.Of(0) : ClientArt.Figure.Of(1)).Skin;
            using (var back = Fill(Radial(new SKPoint(photo.MidX - 20, photo.Top + 20), photo.Height * 1.2f, [Mix(skin.Light, light, 0.45f), skin.Light, skin.Mid], [0f, 0.6f, 1f])))
                canvas.DrawRect(photo, back);
            PaintFlash(canvas, motif, new SKPoint(photo.MidX, photo.MidY), 30);
            // a strip of candy tape across the top
            using (var tape = Fill(tapeColor))
                canvas.DrawRect(new SKRect(x - 24, card.Top - 10, x + 24, card.Top + 12), tape);
            canvas.Restore();
        }
    }

    // a small flash tattoo in bold ink on a photo: a heart, a star, an anchor, a swallow or a bolt
    private static void PaintFlash(SKCanvas canvas, int motif, SKPoint c, float size)
    {
        using var ink = Stroke(_toolInk, 4);
        switch (motif)
        {
            case 0:
            {
                using var heart = MenuShapes.Heart(c.X, c.Y, size);
                using var red = Fill(Palette.Red.ToSk());
                canvas.DrawPath(heart, red);
                canvas.DrawPath(heart, ink);
                break;
            }
            case 1:
            {
                using var star = MenuShapes.Star(c.X, c.Y + 2, size * 1.1f, size * 0.5f);
                using var gold = Fill(Palette.Gold.ToSk());
                canvas.DrawPath(star, gold);
                canvas.DrawPath(star, ink);
                break;
            }
            case 2:
            {
                using var anchor = MenuShapes.Anchor(c.X, c.Y, size);
                canvas.DrawPath(anchor, ink);
                break;
            }
            case 3:
            {
                using var bird = MenuShapes.Swallow(c.X, c.Y, size * 1.1f);
                using var blue = Fill(Palette.Blue.ToSk());
                canvas.DrawPath(bird, blue);
                canvas.DrawPath(bird, ink);
                break;
            }
            default:
            {
                using var bolt = MenuShapes.Bolt(c.X, c.Y, size);
                using var gold = Fill(Palette.GoldLight.ToSk());
                canvas.DrawPath(bolt, gold);
                canvas.DrawPath(bolt, ink);
                break;
            }
        }
    }

    // a garland of warm bulbs sagging across the wall
    private static void PaintStringLights(SKCanvas canvas)
    {
        if (ArtPieces.Outside(canvas, 0, 60, ArtPieces.ScreenWidth, 260)) return;
        using var wire = new SKPath();
        wire.MoveTo(-20, 90);
        wire.QuadTo(360, 330, 740, 90);
        using (var line = Stroke(Palette.InkDeep.ToSk(0.9f), 3))
            canvas.DrawPath(wire, line);
        using var measure = new SKPathMeasure(wire);
        for (int i = 1; i < 14; i++)
        {
            measure.GetPosition(measure.Length * i / 14f, out var p);
            var bulb = new SKPoint(p.X, p.Y + 10);
            var tone = i % 3 == 0 ? Palette.PinkLight : i % 3 == 1 ? Palette.BulbOn : Palette.Mint;
            DrawRadialGlow(canvas, bulb, 28, tone.ToSk(0.6f));
            using var glass = Fill(Radial(new SKPoint(bulb.X - 2, bulb.Y - 2), 9, [SKColors.White, tone.ToSk()], [0.1f, 1f]));
            canvas.DrawOval(new SKRect(bulb.X - 6, bulb.Y - 8, bulb.X + 6, bulb.Y + 9), glass);
            using var cap = Fill(Palette.InkDeep.ToSk());
            canvas.DrawRect(new SKRect(bulb.X - 4, bulb.Y - 13, bulb.X + 4, bulb.Y - 6), cap);
        }
    }

    // a string of candy pennants sagging between two pins
    private static void PaintBunting(SKCanvas canvas, float left, float sag, int seed)
    {
        if (ArtPieces.Outside(canvas, 0, 0, ArtPieces.ScreenWidth, left + sag + 80)) return;
        using var cord = new SKPath();
        cord.MoveTo(-20, left);
        cord.QuadTo(360, left + sag * 2, 740, left);
        using (var line = Stroke(Palette.CreamShade.ToSk(), 3))
            canvas.DrawPath(cord, line);
        Shade[] tones = [Shade.Pink, Shade.Gold, Shade.Teal, Shade.Orange, Shade.Blue];
        using var measure = new SKPathMeasure(cord);
        const int flags = 11;
        for (int i = 0; i < flags; i++)
        {
            measure.GetPositionAndTangent(measure.Length * (i + 0.5f) / flags, out var p, out var t);
            float angle = MathF.Atan2(t.Y, t.X) * 180 / MathF.PI;
            var tone = tones[(i + seed) % tones.Length];
            canvas.Save();
            canvas.RotateDegrees(angle, p.X, p.Y);
            using var flag = MenuShapes.Polygon(p.X, p.Y, 1f, (-26f, 0f), (26f, 0f), (0f, 52f));
            DrawShadow(canvas, flag, 0, 4, 6, new SKColor(6, 20, 28, 90));
            using (var paint = Fill(Vertical(p.Y, p.Y + 52, tone.Light, tone.Mid, tone.Dark)))
                canvas.DrawPath(flag, paint);
            using (var dot = Fill(SKColors.White.WithAlpha(200)))
                canvas.DrawCircle(p.X, p.Y + 18, 5, dot);
            using (var rim = Stroke(tone.Outline, 2.5f))
                canvas.DrawPath(flag, rim);
            canvas.Restore();
        }
    }
}
