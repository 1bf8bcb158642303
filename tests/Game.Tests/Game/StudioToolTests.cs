/*
 * Plays the tattoo room's tools with a simulated finger and checks the ink, positions and looks
 * they leave behind. Bench builds the machine, palette and eraser around one design, and its Ink
 * method takes the machine and brings the needle to a point. Tests of the other tools build small
 * worlds of their own. Input takes effect only when frames run, and a contact shows one frame
 * after the move that caused it, so the frame counts between steps matter. Pausing is shared
 * state, set through isPopUp on the GameManager.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Studio;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Game;

/// <summary>
/// The tattoo room's machine, palette, eraser and placement tools on a small bench built in world units like the
/// room (100 pixels to a unit), played with the finger.
/// </summary>
public sealed class StudioToolTests
{
    private sealed class Bench
    {
        public readonly TestWorld T;
        public Node Design = null!, Strokes = null!, Template = null!, Machine = null!, Eraser = null!, Colors = null!;
        public Drag Drag = null!;
        public DrawLineCheck Palette = null!;

        public Bench()
        {
            T = new TestWorld(Build);
            // One frame lets the components start before a test reads or moves them.
            T.Frames(1);
        }

        private static BoxCollider2D Box(Node node, float w, float h, bool trigger = true)
        {
            var box = node.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(w, h);
            box.IsTrigger = trigger;
            return box;
        }

        private static Node Picture(Scene scene, string name, Node? parent, float x, float y, Color colour)
        {
            var node = scene.CreateNode(name, parent);
            node.LocalPosition = new Vector3(x, y, 0);
            var image = node.AddComponent<UiImage>();
            image.Size = new Vector2(0.5f, 0.5f);
            image.Color = colour;
            return node;
        }

        private void Build(Scene scene)
        {
            // Half the height of the view: 12.8 units in all, or 1280 pixels at 100 to a unit.
            scene.MainCamera!.OrthographicSize = 6.4f;
            Design = scene.CreateNode("Design");
            Design.Tag = CollisionScript.DesignTag;
            Box(Design, 4, 4);
            Strokes = scene.CreateNode("Strokes", Design);

            Template = Picture(scene, "Dot", null, 0, 0, Color.White);
            // The tag is what marks a stamped dot as ink for the eraser, in contrast to the design
            // lying under it.
            Template.Tag = ErazerCollide.DotTag;
            Box(Template, 0.2f, 0.2f);
            // The template is switched off so that it is not a dot on the bench itself. The
            // machine and the palette are given the same one, which is how a chosen colour can
            // reach the next dot.
            Template.SetActive(false);

            Machine = Picture(scene, "Machine", null, 3, -4, Color.White);
            Box(Machine, 1, 2, trigger: false);
            // The machine's children are fetched by index through NeedlePoint, WorkingLook and
            // ColourMarker, so the order in which they are created here must match those
            // constants.
            scene.CreateNode("Needle", Machine).LocalPosition = new Vector3(0, -1, 0);
            scene.CreateNode("Working", Machine).SetActive(false);
            Picture(scene, "Marker", Machine, 0, 0.5f, Color.White);
            var tip = scene.CreateNode("Tip", Machine);
            tip.LocalPosition = new Vector3(0, -1, 0);
            // The trigger sits at the needle's place, one unit below the machine's centre, so it
            // is the needle and not the machine's body that has to touch the design.
            Box(tip, 0.2f, 0.2f);
            tip.AddComponent<CollisionScript>().tool = Machine;
            Drag = Machine.AddComponent<Drag>();
            Drag.LinePrefabe = Template;
            Drag.CharTatoo = [Design];

            Colors = scene.CreateNode("Colors");
            foreach (var (name, colour) in (ReadOnlySpan<(string, Color)>)[("Red", new Color(1, 0, 0)), ("Blue", new Color(0, 0, 1)), ("Black", Color.Black)])
            {
                var button = Picture(scene, name, Colors, -3, 5, colour);
                scene.CreateNode("Face", button);
                // The mark is fetched by index as well, so the face has to be created before it.
                scene.CreateNode("Mark", button).SetActive(false);
            }
            Palette = scene.CreateNode("Palette").AddComponent<DrawLineCheck>();
            Palette.LinePrefabe = Template;
            Palette.Tool = Machine;
            Palette.Colors = Colors;

            Eraser = Picture(scene, "Eraser", null, -3, -4, Color.White);
            // At rest the eraser's picture and its rubbing trigger are both off; holding it turns
            // them on and letting go must turn them off again.
            Eraser.Require<UiImage>().Enabled = false;
            Box(Eraser, 1, 1, trigger: false);
            var rubber = scene.CreateNode("Rubber", Eraser);
            Box(rubber, 1, 1).Enabled = false;
            rubber.AddComponent<ErazerCollide>();
            Eraser.AddComponent<Erazer>();
        }

        /// <summary>
        /// Filters out destroyed dots, so one that is still listed as a child is not counted.
        /// </summary>
        public List<Node> Dots => Strokes.Children.Where(d => d.IsAlive).ToList();

        // grabs the machine at its centre and brings its needle (one unit below the finger) to a world point
        public void Ink(float x, float y, int frames = 2)
        {
            // Aims at the machine's current position, so Ink can be called again once the machine
            // has been released and is home.
            T.PressAt(Machine.Position.X, Machine.Position.Y);
            T.Frames(1);
            T.MovePointerTo(x, y + 1);
            T.Frames(frames);
        }
    }

    [Fact]
    public void Machine_StampsOneDotOnReachingTheDesign_AndOneMorePerStepOfMoreThanAHundredthOfItsSpacing()
    {
        var b = new Bench();
        // Five frames without movement must still leave a single dot.
        b.Ink(0, 0, frames: 5);
        var first = Assert.Single(b.Dots);
        Assert.Equal(b.Machine.GetChild(Drag.NeedlePoint).Position, first.Position);
        Assert.True(b.Machine.GetChild(Drag.WorkingLook).ActiveSelf);
        Assert.False(b.Machine.Require<UiImage>().Enabled);
        // A stroke records its starting point twice, so two equal entries exist before any
        // movement.
        Assert.Equal(b.Drag.fingerpositions[0], b.Drag.fingerpositions[1]);

        // 0.04 a step is not enough; the step that passes 0.05 from the last recorded point makes one (contacts
        // are found at the start of a frame, so a move shows on the frame after it)
        b.T.MovePointerTo(0.04f, 1);
        b.T.Frames(2);
        Assert.Single(b.Dots);
        b.T.MovePointerTo(0.12f, 1);
        b.T.Frames(2);
        Assert.Equal(2, b.Dots.Count);

        // off the design and back: a fresh stroke, its start recorded twice
        b.T.MovePointerTo(4, 1);
        b.T.Frames(2);
        int recorded = b.Drag.fingerpositions.Count, dots = b.Dots.Count;
        b.T.MovePointerTo(1, 1);
        b.T.Frames(2);
        Assert.Equal(dots + 1, b.Dots.Count);
        // The return adds one dot but two recorded points, which tells a new stroke from a
        // continued one.
        Assert.Equal(recorded + 2, b.Drag.fingerpositions.Count);

        b.T.Release();
        b.T.Frames(1);
        Assert.Equal(b.Drag.RestPlace, b.Machine.Position);
        Assert.False(b.Machine.GetChild(Drag.WorkingLook).ActiveSelf);
        Assert.True(b.Machine.Require<UiImage>().Enabled);
    }

    [Fact]
    public void Machine_WhilePaused_CannotBeTaken_ButLetGoStillGoesHome()
    {
        var b = new Bench();
        GameManager.Instance.isPopUp = true;
        b.Ink(0, 0);
        Assert.Equal(b.Drag.RestPlace, b.Machine.Position);
        Assert.Empty(b.Dots);
        // Letting go is tried although nothing was taken, and must not move the machine from its
        // place.
        b.T.Release();
        b.T.Frames(1);
        Assert.Equal(b.Drag.RestPlace, b.Machine.Position);
    }

    [Fact]
    public void Palette_ColoursTheInkFromNowOn_AndMarksOnlyTheChosenButton()
    {
        var b = new Bench();
        var red = b.Colors.GetChild(0);
        var blue = b.Colors.GetChild(1);
        // The first button's colour is the ink from the start, even though no button is marked
        // until one is clicked.
        Assert.Equal(red.Require<UiImage>().Color, b.Palette.Ink);
        Assert.Equal(b.Palette.Ink, b.Machine.GetChild(Drag.ColourMarker).Require<UiImage>().Color);
        Assert.All(b.Colors.Children, c => Assert.False(c.GetChild(DrawLineCheck.SelectionMark).ActiveSelf));

        b.Ink(0, 0);
        b.Palette.ColorClicked(blue);
        // The second click on the same button must not switch its mark off again.
        b.Palette.ColorClicked(blue);
        b.T.MovePointerTo(0.5f, 1);
        b.T.Frames(2);
        // The dot stamped before the click keeps its red, so choosing a colour must not repaint
        // existing ink.
        Assert.Equal([red.Require<UiImage>().Color, blue.Require<UiImage>().Color], b.Dots.Select(d => d.Require<UiImage>().Color));
        Assert.Equal([false, true, false], b.Colors.Children.Select(c => c.GetChild(DrawLineCheck.SelectionMark).ActiveSelf));
        Assert.Equal(blue.Require<UiImage>().Color, b.Machine.GetChild(Drag.ColourMarker).Require<UiImage>().Color);
    }

    [Fact]
    public void Eraser_RemovesOnlyInk_WhileHeld_AndGoesHomeWhenLetGo()
    {
        var b = new Bench();
        for (int i = 0; i < 5; i++)
        {
            // Lays dots at x = -1, -0.5, 0, 0.5 and 1, each as a stroke of its own because the
            // machine is released in between.
            b.Ink(-1 + i * 0.5f, 0);
            b.T.Release();
            b.T.Frames(1);
        }
        Assert.Equal(5, b.Dots.Count);
        var rubber = b.Eraser.GetChild(0).Require<BoxCollider2D>();
        var home = b.Eraser.Position;

        // paused: the eraser stays put with its trigger off
        GameManager.Instance.isPopUp = true;
        b.T.PressAt(home.X, home.Y);
        b.T.Frames(1);
        b.T.MovePointerTo(0, 0);
        b.T.Frames(2);
        Assert.Equal(home, b.Eraser.Position);
        Assert.False(rubber.Enabled);
        b.T.Release();
        b.T.Frames(1);
        GameManager.Instance.isPopUp = false;

        b.T.PressAt(home.X, home.Y);
        b.T.Frames(1);
        Assert.True(rubber.Enabled);
        Assert.True(b.Eraser.Require<UiImage>().Enabled);
        // Sweeps along the row of dots in quarter-unit steps with a rubber one unit wide, so
        // successive positions overlap and no dot is skipped. A quarter is exact in floating
        // point, so the sweep really ends at 2.
        for (float x = -2; x <= 2; x += 0.25f)
        {
            b.T.MovePointerTo(x, 0);
            b.T.Frames(1);
        }
        // The contacts of the last move are found only on the following frame.
        b.T.Frames(1);
        Assert.Empty(b.Dots);
        // The rubber passed over the design too, which has a different tag and must survive.
        Assert.True(b.Design.IsAlive);
        b.T.Release();
        b.T.Frames(1);
        Assert.Equal(home, b.Eraser.Position);
        Assert.False(rubber.Enabled);
        Assert.False(b.Eraser.Require<UiImage>().Enabled);
    }

    /// <summary>
    /// The parameter steps is the number of calls that first passes the limit, and more is how many
    /// further calls must then leave the scale near it. Shrinking by holding, for example, goes
    /// from 2 to 0.5 in 15 steps of 0.1, followed by 16 calls that must not carry it on.
    /// </summary>
    [Theory]
    // a held button: one step a frame within 0.5 to 2; taps: one step a tap within 1 to 2.5
    [InlineData(true, 1f, 10, ClickedBtn.GrowLimit, 11)]
    [InlineData(false, 2f, 15, ClickedBtn.ShrinkLimit, 16)]
    [InlineData(true, 1f, 16, EditSteps.TapGrowLimit, 1)]
    [InlineData(false, 2f, 10, EditSteps.TapShrinkLimit, 1)]
    public void EditSteps_ScaleOneTenthAStep_UpToTheirLimit(bool grow, float from, int steps, float limit, int more)
    {
        var design = new TestWorld().World.CreateNode("Design");
        design.LocalScale = new Vector3(from);
        for (int i = 0; i < steps + more; i++)
        {
            if (grow) EditSteps.Grow(design, limit);
            else EditSteps.Shrink(design, limit);
            if (i == steps - 1)
            {
                // the limit is tested before the step, so the last one lands a hair past it
                Assert.True(grow ? design.LocalScale.X > limit : design.LocalScale.X < limit, $"{design.LocalScale.X}");
                Assert.InRange(design.LocalScale.X, limit - 0.1f, limit + 0.1f);
            }
        }
        Assert.InRange(design.LocalScale.X, limit - 0.1f, limit + 0.1f);
    }

    [Fact]
    public void HeldButton_TurnsAndScalesTheDesignPlacedUnderTheBodyPart_WithItsHeldPicture()
    {
        Node design = null!;
        ClickedBtn button = null!;
        // Sixteen bytes are 2 * 2 pixels of four channels. The pictures have equal content, and
        // the checks tell them apart by identity.
        Sprite held = new("held", new ImageData(2, 2, new byte[16])), rest = new("rest", new ImageData(2, 2, new byte[16]));
        var t = new TestWorld(scene =>
        {
            scene.MainCamera!.OrthographicSize = 6.4f;
            var characters = scene.CreateNode("Characters");
            var client = scene.CreateNode("Client", characters);
            var part = scene.CreateNode("Arm", client);
            scene.CreateNode("Anchor", part);
            design = scene.CreateNode("Design", part);
            var node = scene.CreateNode("Grow");
            node.LocalPosition = new Vector3(2, -4, 0);
            node.AddComponent<UiImage>().Sprite = rest;
            node.Require<UiImage>().Size = new Vector2(1, 1);
            node.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
            node.AddComponent<AudioSource>().Enabled = false;
            button = node.AddComponent<ClickedBtn>();
            button.ScaleUp = button.RotateLeft = true;
            // The button is handed the root of all characters and must swap it for the design on
            // starting, as the check after the first frame shows. The design comes after the
            // anchor under the body part.
            button.Tattoo = characters;
            button.SpriteChange = held;
            button.OriginalSprite = rest;
        });
        t.Frames(1);
        Assert.Same(design, button.Tattoo);
        t.PressAt(2, -4);
        t.Frames(5);
        Assert.Same(held, button.Node.Require<UiImage>().Sprite);
        Assert.True(button.Node.Require<AudioSource>().Enabled);
        t.Release();
        t.Frames(1);
        Assert.Same(rest, button.Node.Require<UiImage>().Sprite);
        Assert.False(button.Node.Require<AudioSource>().Enabled);
        // one step a frame while held, both flags in turn
        Assert.InRange(design.LocalScale.X, 1.45f, 1.65f);
        // Both sides give the scale gained if turning and growing took the same number of steps.
        // Five steps of 0.1 would give 0.5 on each side.
        Assert.Equal(design.LocalScale.X - 1f, (design.LocalEulerAngles.Z / EditSteps.TurnDegrees) * EditSteps.ScaleStep, 3);
    }

    [Fact]
    public void DraggedDesign_StopsAtItsLine_AndOnlyWhenNoPopUpIsOpen()
    {
        Node design = null!;
        var t = new TestWorld(scene =>
        {
            scene.MainCamera!.OrthographicSize = 6.4f;
            var line = scene.CreateNode("Line");
            line.LocalPosition = new Vector3(0, 2, 0);
            design = scene.CreateNode("Design");
            design.AddComponent<BoxCollider2D>().Size = new Vector2(2, 2);
            design.AddComponent<DragTattoo>().target = line;
        });
        t.Frames(1);
        t.PressAt(0, 0);
        t.Frames(1);
        t.MovePointerTo(1.5f, 5);
        t.Frames(1);
        Assert.Equal(1.5f, design.Position.X, 3);
        // The finger goes to y = 5, but the design stops at the line's height of 2 while x still
        // follows freely.
        Assert.Equal(2f, design.Position.Y, 3);
        t.Release();
        t.Frames(1);
        // Unlike the tools, a placed design stays where it was let go.
        Assert.Equal(1.5f, design.Position.X, 3);

        GameManager.Instance.isPopUp = true;
        // The design is now centred on (1.5, 2) and reaches one unit each way, so this press does
        // hit it. It is the open pop-up that keeps it still.
        t.PressAt(1.5f, 1.5f);
        t.Frames(1);
        t.MovePointerTo(-2, -2);
        t.Frames(1);
        Assert.Equal(1.5f, design.Position.X, 3);
    }

    [Fact]
    public void PanZoom_PullsTheScaleIntoRange_ZoomsByWheelAndPinch_AndTurnsWithTheFinger()
    {
        Node design = null!;
        var t = new TestWorld(scene =>
        {
            design = scene.CreateNode("Design");
            scene.CreateNode("Gestures").AddComponent<PanZoom>().tattoo = design;
        });
        t.Frames(1);
        // The design starts at scale 1, below the permitted range, and is raised to 9 without any
        // gesture.
        Assert.Equal(new Vector3(9), design.LocalScale);
        t.World.Feed.Scroll(3);
        t.Frames(1);
        Assert.Equal(12f, design.LocalScale.X);

        // two fingers 100 pixels further apart: one more
        t.World.Feed.PointerMoved(0, new Vector2(300, 600));
        t.World.Feed.PointerDown(0);
        t.World.Feed.PointerMoved(1, new Vector2(400, 600));
        t.World.Feed.PointerDown(1);
        // This frame lets the tool see both fingers 100 pixels apart, giving the next frame a
        // distance to compare with.
        t.Frames(1);
        t.World.Feed.PointerMoved(1, new Vector2(500, 600));
        t.Frames(1);
        Assert.Equal(13f, design.LocalScale.X, 3);
        t.World.Feed.PointerUp(1);
        // The lifted finger needs a frame to be noticed, so that the next move counts as a turn
        // and not as a pinch.
        t.Frames(1);

        // the first finger moved 10 pixels right and 5 up (screen y grows down): (10 - 5) * 0.4 degrees anticlockwise
        float before = design.LocalEulerAngles.Z;
        // The pointer's y rises from 600 to 605, which is downwards on the screen. So 10 to the
        // right less 5 down leaves 5, and 5 * 0.4 gives the 2 degrees expected.
        t.World.Feed.PointerMoved(0, new Vector2(310, 605));
        t.Frames(1);
        Assert.Equal(before + 2f, design.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void FreeHandLine_StartsWithTwoEqualPoints_AndGrowsOnlyPastItsSpacing()
    {
        DrawLine draw = null!;
        var t = new TestWorld(scene =>
        {
            scene.MainCamera!.OrthographicSize = 6.4f;
            var template = scene.CreateNode("Line");
            template.AddComponent<LineRenderer>().SetPositionCount(2);
            template.SetActive(false);
            draw = scene.CreateNode("Pen").AddComponent<DrawLine>();
            draw.LinePrefabe = template;
            draw.Tatoo = scene.CreateNode("Lines");
        });
        t.Frames(1);
        t.PressAt(0, 0);
        // The second frame holds the finger still, which must not add a point to the two equal
        // ones.
        t.Frames(2);
        var line = draw.CurrentLine!.Require<LineRenderer>();
        Assert.Equal(2, line.PositionCount);
        Assert.Equal(line.GetPosition(0), line.GetPosition(1));
        t.MovePointerTo(0.09f, 0);
        t.Frames(1);
        Assert.Equal(2, line.PositionCount);
        // Spacing is measured from the last recorded point, still at 0, and not from the previous
        // frame. The move from 0.09 to 0.15 is only 0.06, less than the 0.09 that was refused, yet
        // it adds a point.
        t.MovePointerTo(0.15f, 0);
        t.Frames(1);
        Assert.Equal(3, line.PositionCount);
    }
}
