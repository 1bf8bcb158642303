using System.Numerics;
using Engine;
using Game.Core;
using Game.Studio;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Game;

/// <summary>
/// Outline tracing with the finger and with the tracing tool's tip, on a small outline of three guide points laid
/// out in pixels on a canvas scaled 0.01 like the room's, played with the pointer.
/// </summary>
public sealed class TracingTests
{
    public enum Tracer { Finger, Tip }

    private sealed class Outline
    {
        // the points in world units; on the canvas they sit at a hundred times that
        public static readonly Vector2[] Spots = [new(-2, 1), new(2, 1), new(0, -2)];
        public static readonly Vector2 Empty = new(0, 3);  // off the design
        public static readonly Color Unreached = new(0.5f, 0.5f, 0.5f, 1);

        // the tip sits this far below where the tool is held
        public const float TipBelow = 0.6f;

        public readonly TestWorld T;
        public readonly Material Ink = new(new Color(0.2f, 0.1f, 0.3f));
        public Node Points = null!, Picture = null!, Machine = null!, Colors = null!, Eraser = null!, Done = null!;
        public Node Decoy = null!, Tool = null!;
        public OutlineTracer Script = null!;

        public Outline(Tracer kind)
        {
            T = new TestWorld(scene => Build(scene, kind));
            // the tracers pay no heed to pop-ups; the other studio tools do
            GameManager.Instance.isPopUp = true;
            GameManager.Instance.TattooId = 1;
            T.Frames(1);
        }

        private void Build(Scene scene, Tracer kind)
        {
            scene.MainCamera!.OrthographicSize = 6.4f;
            var canvas = scene.CreateNode("Canvas");
            canvas.LocalScale = new Vector3(0.01f, 0.01f, 1);
            Picture = scene.CreateNode("Outline", canvas);
            var picture = Picture.AddComponent<UiImage>();
            picture.Size = new Vector2(500, 400);
            picture.Color = new Color(1, 1, 1, 0.3f);
            // the design catches the machine's needle; the points lie over it
            Picture.Tag = CollisionScript.DesignTag;
            Picture.AddComponent<BoxCollider2D>().Size = new Vector2(500, 400);
            Points = PointSet(scene, canvas, "Points");
            // another design's points, hidden as the room hides every design but the chosen one
            Decoy = PointSet(scene, canvas, "Other design");
            Decoy.SetActive(false);
            Machine = Off(scene, "Machine");
            Colors = Off(scene, "Colors");
            Eraser = Off(scene, "Eraser");
            Done = Off(scene, "Done");

            if (kind == Tracer.Finger)
            {
                var finger = scene.CreateNode("Tracer").AddComponent<LineScript>();
                finger.Points = Points;
                finger.Tatoo = Picture;
                Script = finger;
            }
            else
            {
                Tool = scene.CreateNode("Pen");
                Tool.LocalPosition = new Vector3(2.5f, -4.5f, 0);
                Tool.AddComponent<UiImage>().Size = new Vector2(0.6f, 1.2f);
                Tool.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 1.2f);
                Tool.AddComponent<DragLineDrawer>();
                var tip = scene.CreateNode("Tip", Tool);
                tip.LocalPosition = new Vector3(0, -TipBelow, 0);
                var box = tip.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(0.1f, 0.1f);
                box.IsTrigger = true;
                var pen = tip.AddComponent<DotsCollisionScript>();
                pen.tool = Tool;
                pen.TPoints = [Decoy, Points];
                pen.CharTattoo = [null, Picture];
                Script = pen;
            }
            Script.meterial = Ink;
            Script.TatooMachine = Machine;
            Script.Colors = Colors;
            Script.Erazer = Eraser;
            Script.Done = Done;
        }

        private static Node PointSet(Scene scene, Node canvas, string name)
        {
            var set = scene.CreateNode(name, canvas);
            for (int i = 0; i < Spots.Length; i++)
            {
                var spot = scene.CreateNode($"P{i}", set);
                spot.LocalPosition = new Vector3(Spots[i] * 100, 0);
                spot.Tag = OutlineTracer.PointTag(i);
                var image = spot.AddComponent<UiImage>();
                image.Size = new Vector2(40, 40);
                image.Color = Unreached;
                var box = spot.AddComponent<BoxCollider2D>();
                box.Size = new Vector2(40, 40);
                box.IsTrigger = true;
            }
            return set;
        }

        private static Node Off(Scene scene, string name)
        {
            var node = scene.CreateNode(name);
            node.SetActive(false);
            return node;
        }

        public Vector3 At(int point) => Points.GetChild(point).Position;

        public Color[] Colours() => Points.Children.Select(p => p.Require<UiImage>().Color).ToArray();

        public List<Node> LinesUnder(int point) => Points.GetChild(point).Children.ToList();

        /// <summary>Presses the finger on a world point, holds it for a frame, and moves it on to another.</summary>
        public void Press(Vector2 at)
        {
            T.PressAt(at.X, at.Y);
            T.Frames(1);
        }

        public void MoveTo(Vector2 to, int frames = 1)
        {
            T.MovePointerTo(to.X, to.Y);
            T.Frames(frames);
        }

        /// <summary>Moves the finger and lifts it on the same frame, so it is over the place only as it lets go.</summary>
        public void LiftAt(Vector2 at)
        {
            T.MovePointerTo(at.X, at.Y);
            T.Release();
            T.Frames(1);
        }

        /// <summary>Takes the tool at its centre.</summary>
        public void TakeTool()
        {
            Press(new Vector2(Tool.Position.X, Tool.Position.Y));
        }

        /// <summary>Brings the tool's tip to a world point; a contact is found on the frame after the move.</summary>
        public void TipTo(Vector2 to) => MoveTo(to + new Vector2(0, TipBelow), frames: 2);
    }

    private static void AssertAt(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    // a segment's ends, as the screen shows them: through the line's own placement under its start point
    private static void AssertSegment(LineRenderer line, Vector3 from, Vector3 to)
    {
        AssertAt(from, line.Node.TransformPoint(line.GetPosition(0)));
        AssertAt(to, line.Node.TransformPoint(line.GetPosition(1)));
    }

    private static int Count(string logLine) => Log.Recent().Count(l => l == logLine);

    public static TheoryData<string> Ways => new() { "finger lifted on each target", "finger held throughout", "tool tip" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void Tracing_JoinsThePointsInOrder_AndClosingTheLoopShowsTheOutlineAndTheTools(string way)
    {
        bool tip = way == "tool tip", lifted = way.Contains("lifted");
        var o = new Outline(tip ? Tracer.Tip : Tracer.Finger);
        var spots = Outline.Spots;

        Assert.Equal(new[] { OutlineTracer.StartColour, OutlineTracer.TargetColour, Outline.Unreached }, o.Colours());
        if (tip)
        {
            // the chosen design's points and outline; the other design's points are left alone
            Assert.Same(o.Points, o.Script.Points);
            Assert.Same(o.Picture, o.Script.Tatoo);
            Assert.All(o.Decoy.Children, p => Assert.Equal(Outline.Unreached, p.Require<UiImage>().Color));
            o.TakeTool();
            o.TipTo(spots[0]);
        }
        else if (!lifted)
        {
            o.Press(spots[0]);
        }

        // each step: the segment from one point to the next, then the start point and the colours (a point keeps
        // the last colour it was given); the last one closes the loop
        var steps = new (int From, int To, int Point, Color[]? Colours)[]
        {
            (0, 1, 1, [OutlineTracer.StartColour, OutlineTracer.StartColour, OutlineTracer.TargetColour]),
            (1, 2, OutlineTracer.Closing, [OutlineTracer.TargetColour, OutlineTracer.StartColour, OutlineTracer.StartColour]),
            (2, 0, OutlineTracer.Closing, null),
        };
        int completes = Count("Complete");
        for (int s = 0; s < steps.Length; s++)
        {
            var (from, to, point, colours) = steps[s];
            var middle = (spots[from] + spots[to]) / 2;
            if (tip)
            {
                o.TipTo(middle);
                AssertAt(o.Tool.GetChild(0).Position with { Z = 0 }, o.Script.line!.GetPosition(1));
                o.TipTo(spots[to]);
            }
            else
            {
                if (lifted) o.Press(spots[from]);
                o.MoveTo(middle);
                AssertAt(new Vector3(middle, 0), o.Script.mousePos);
                if (lifted) o.LiftAt(spots[to]);
                else o.MoveTo(spots[to]);
            }

            Assert.Equal(s + 1, o.Script.currLine);
            var joined = Assert.Single(o.LinesUnder(from), n => n.Name == "Line" + s);
            AssertSegment(joined.Require<LineRenderer>(), o.At(from), o.At(to));
            if (colours is null) break;
            // on the screen: from point to point, five pixels wide, in the segments' paint
            var drawn = new RecordingRenderer().Draw(o.T.World).Lines;
            Assert.Contains(drawn, l => Vector2.Distance(l.Points[0], o.T.ScreenOf(spots[from].X, spots[from].Y)) < 0.01f
                && Vector2.Distance(l.Points[1], o.T.ScreenOf(spots[to].X, spots[to].Y)) < 0.01f
                && MathF.Abs(l.StartWidth - 5) < 1e-3f && MathF.Abs(l.EndWidth - 5) < 1e-3f && l.Color == o.Ink.Color);

            Assert.Equal(point, o.Script.point);
            Assert.Equal(colours, o.Colours());
            if (lifted)
            {
                Assert.Null(o.Script.line);
            }
            else
            {
                // tracing goes on from the point just reached
                var pending = o.Script.line!;
                Assert.Same(o.Points.GetChild(to), pending.Node.Parent);
                Assert.Equal("Line" + (s + 1), pending.Node.Name);
                AssertSegment(pending, o.At(to), o.At(to));
            }
        }

        Assert.Null(o.Script.line);
        Assert.Equal(completes + 1, Count("Complete"));
        Assert.Equal(Color.White, o.Picture.Require<UiImage>().Color);
        Assert.False(o.Points.ActiveSelf);
        Assert.All([o.Machine, o.Colors, o.Eraser, o.Done], tool => Assert.True(tool.ActiveSelf));
        if (tip) Assert.False(o.Tool.ActiveSelf);
        for (int i = 0; i < spots.Length; i++)
        {
            var line = Assert.Single(o.LinesUnder(i));
            Assert.Equal("Line" + i, line.Name);
            Assert.False(line.ActiveInHierarchy);
            var segment = line.Require<LineRenderer>();
            Assert.Same(o.Ink, segment.Material);
            Assert.Equal((2, OutlineTracer.LineWidth, OutlineTracer.LineWidth, false, OutlineTracer.LineCapVertices),
                (segment.PositionCount, segment.StartWidth, segment.EndWidth, segment.UseWorldSpace, segment.EndCapVertices));
        }
    }

    public static TheoryData<string, Vector2> LetGoPlaces => new()
    {
        { "empty skin", Outline.Empty },
        { "its own start point", Outline.Spots[1] },
        { "a point already joined", Outline.Spots[0] },
    };

    [Theory]
    [MemberData(nameof(LetGoPlaces))]
    public void Finger_LetGoAwayFromTheTarget_DropsOnlyThePendingSegment(string place, Vector2 at)
    {
        var o = new Outline(Tracer.Finger);
        var spots = Outline.Spots;
        o.Press(spots[0]);
        o.LiftAt(spots[1]);

        o.Press(spots[1]);
        o.MoveTo(Outline.Empty + new Vector2(1, 0));
        var dropped = o.Script.line!.Node;
        o.LiftAt(at);

        Assert.Null(o.Script.line);
        Assert.Equal(1, o.Script.currLine);
        Assert.Equal(1, o.Script.point);
        Assert.Equal(new[] { OutlineTracer.StartColour, OutlineTracer.StartColour, OutlineTracer.TargetColour }, o.Colours());
        // the joined segment stays; the dropped one keeps its empty object
        Assert.NotNull(Assert.Single(o.LinesUnder(0)).GetComponent<LineRenderer>());
        Assert.True(dropped.IsAlive);
        Assert.Null(dropped.GetComponent<LineRenderer>());

        // presses on the red point or on a point already joined start nothing
        foreach (var other in (Vector2[])[spots[2], spots[0]])
        {
            o.Press(other);
            Assert.Null(o.Script.line);
            o.LiftAt(other);
        }
        Assert.Single(o.LinesUnder(1));

        // the next line takes the dropped one's name
        o.Press(spots[1]);
        Assert.Equal(dropped.Name, o.Script.line!.Node.Name);
        Assert.Equal(2, o.LinesUnder(1).Count);
    }

    [Fact]
    public void Tip_BackOnTheStartKeepsItsSegment_OtherPointsAreIgnored_AndLettingGoDropsIt()
    {
        var o = new Outline(Tracer.Tip);
        var spots = Outline.Spots;
        var drawer = o.Tool.Require<DragLineDrawer>();
        var pen = (DotsCollisionScript)o.Script;
        int collided = Count("collided");

        o.TakeTool();
        o.TipTo(spots[0]);
        var pending = pen.line!;
        Assert.True(pen.isDown);
        Assert.Equal(collided + 1, Count("collided"));
        Assert.Equal("Line0", pending.Node.Name);

        // the tip on the point after next: the segment only follows it
        o.TipTo(spots[2]);
        Assert.Same(pending, pen.line);
        Assert.Equal(0, pen.point);
        AssertSegment(pending, o.At(0), o.Tool.GetChild(0).Position with { Z = 0 });

        o.TipTo(Outline.Empty);
        o.TipTo(spots[0]);
        Assert.Equal(collided + 2, Count("collided"));
        Assert.Same(pending, pen.line);
        Assert.Single(o.LinesUnder(0));
        Assert.Equal(0, pen.currLine);
        AssertAt(o.At(0), pending.GetPosition(0));

        o.T.Release();
        o.T.Frames(1);
        Assert.False(pen.isDown);
        Assert.Null(pen.line);
        Assert.Equal(0, pen.currLine);
        Assert.Null(pending.Node.GetComponent<LineRenderer>());
        Assert.Equal(drawer.RestPlace, o.Tool.Position);
        Assert.Equal(0, pen.point);
    }

    [Theory]
    [InlineData(Tracer.Finger)]
    [InlineData(Tracer.Tip)]
    public void Tracing_AllocatesNothingWhileTheFreeEndFollows(Tracer kind)
    {
        var o = new Outline(kind);
        if (kind == Tracer.Tip)
        {
            o.TakeTool();
            o.TipTo(Outline.Spots[0]);
        }
        else
        {
            o.Press(Outline.Spots[0]);
        }
        // round and round over the design, whose collider the finger finds every frame
        float lift = kind == Tracer.Tip ? Outline.TipBelow : 0;
        long allocated = Allocations.Quietest(() => Allocations.By(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                o.T.MovePointerTo(MathF.Cos(i * 0.2f), lift + 0.3f * MathF.Sin(i * 0.2f));
                o.T.Frames(1);
            }
        }));
        Assert.Equal(0, o.Script.point);
        Assert.NotNull(o.Script.line);
        Assert.True(allocated == 0, $"{kind} tracing allocated {allocated} bytes over 60 frames");
    }

    [Theory]
    [InlineData(527.25f, 0)]
    [InlineData(527f, 1)]
    [InlineData(-169.75f, 1)]
    [InlineData(-170f, 2)]
    [InlineData(-899.75f, 2)]
    [InlineData(-900f, 3)]
    public void PageDots_ShowThePageThePanelIsOn(float x, int page)
    {
        Node panel = null!;
        var dots = new Node[4];
        var t = new TestWorld(scene =>
        {
            var canvas = scene.CreateNode("Canvas");
            canvas.LocalScale = new Vector3(0.01f, 0.01f, 1);
            panel = scene.CreateNode("Panel", canvas);
            var indicator = panel.AddComponent<DotsScript>();
            for (int i = 0; i < dots.Length; i++) dots[i] = scene.CreateNode($"Dot{i}", canvas);
            indicator.Dots = dots;
        });
        t.Frames(1);
        panel.LocalPosition = new Vector3(x, 40, 0);
        t.Frames(1);
        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == page), dots.Select(d => d.ActiveSelf));
    }
}
