/*
 * Plays tattoo jobs by alternating short input scripts with assertions on the room's nodes. Open
 * builds a driver already in the room with the wanted client, part, design and tracer; Traced then
 * follows the outline, using TraceScript, and confirms that the tools have come out before any
 * inking. Later steps depend on order and on waits: ink, confirm, let the finish effect pass,
 * dismiss the notice, fit, and go on to the end view. The design node is moved between parents
 * along the way, so positions are compared in world space while fitting and in the pose's local
 * space at the end.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Scenes;
using Game.Studio;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>The tattoo room's phases, from inking to the end view, played with the finger on the headless back-end.</summary>
public sealed class TattooRoomTests
{
    /// <summary>
    /// Only the tracer departs from the shipped configuration, so the tests otherwise run with the
    /// settings players get.
    /// </summary>
    private static GameDriver Open(int client = 0, int part = 0, int design = 0, TracerKind tracer = TracerKind.Finger) =>
        new GameDriver(config: GameDriver.ShippedConfig with { Tracer = tracer }).OpenRoom(GameSetup.TattooIndex, client, part, design);

    /// <summary>Traces the chosen design's outline with one finger, point after point and back to the first, without lifting.</summary>
    public static string TraceScript(int design, int points)
    {
        // Child 3 of a design holds its guide points; the press lands on point 0 and the finger
        // stays down until the final release.
        var steps = new System.Text.StringBuilder($"press @TattooDrawScene.TattooDraw/{design}/3/0\n");
        // Running i up to and including points closes the loop through the remainder: with 4
        // points the moves go to 1, 2, 3 and then 0.
        for (int i = 1; i <= points; i++) steps.Append($"move @TattooDrawScene.TattooDraw/{design}/3/{i % points} 0.1\n");
        return steps.Append("release\nframes 2").ToString();
    }

    /// <summary>
    /// Needs a room already open, because the design comes from the game state. It doubles as a
    /// check: tracing must bring out the tools and hide the outline, so callers can start inking
    /// straight away.
    /// </summary>
    internal static void Traced(GameDriver game)
    {
        int design = game.State.TattooId;
        game.Play(TraceScript(design, GameDriver.Assets.Designs.Designs[design].GuidePoints.Length));
        var room = game.Find<TattooDrawScene>();
        Assert.All((Node?[])[room.Tool, room.Colors, room.Erazer, room.DoneBtn], tool => Assert.True(tool!.ActiveSelf));
        Assert.False(room.TattooDraw!.GetChild(design).GetChild(3).ActiveSelf);
    }

    [Fact]
    public void AJob_FromInkToTheEndView_PutsTheDesignWhereItWasFitted()
    {
        var game = Open(client: 0, part: 0, design: 1);
        var room = game.Find<TattooDrawScene>();
        var design = room.TattooDraw!.GetChild(1);
        Assert.True(design.ActiveSelf);
        Traced(game);

        // ink a short stroke across the design, then change colour and ink another
        game.Play("press @Drag\nmove @TattooDrawScene.TattooDraw/1 0.5\nmove 300 500 0.5\nrelease\nwait 0.2");
        // The dots are children of this layer, so its child count measures the ink laid down.
        var strokes = design.GetChild(TattooDrawScene.StrokeLayer);
        int first = strokes.ChildCount;
        Assert.True(first > 5, $"{first} dots");
        game.Play("tap @DrawLineCheck.Colors/4\npress @Drag\nmove @TattooDrawScene.TattooDraw/1 0.5\nmove 420 420 0.5\nrelease\nwait 0.2");
        Assert.True(strokes.ChildCount > first);
        Assert.Equal(2, strokes.Children.Select(d => d.Require<UiImage>().Color).Distinct().Count());

        // The waits split the finish effect from the fitting: after 1 second the effect is
        // showing, and after 1.2 more the fitting view is open with its notice up.
        game.Play("click TattooDrawScene.DrawNext\nwait 0.5\nclick TattooDrawScene.NO\nwait 1");
        Assert.True(room.Final!.ActiveSelf);
        game.Play("wait 1.2");
        Assert.True(room.EditScene!.ActiveSelf);
        Assert.True(game.State.isPopUp);
        // By the time of fitting, the dots must have lost the colliders they could carry while
        // being drawn.
        Assert.All(strokes.Children, d => Assert.Null(d.GetComponent<BoxCollider2D>()));
        var anchor = room.Characters!.GetChild(0).GetChild(0).GetChild(0);
        Assert.Equal(anchor.Position, room.Tattoo!.Position);

        game.Play("click TattooDrawScene.HideDragNot\nwait 0.5");
        // fit it: two units to the right of the anchor
        var start = room.Tattoo.Position;
        // Turns world units into logical screen pixels: 100 pixels per unit, centre at 360, 640,
        // with y running downwards. An anchor at x = 0 gives x = 560, and a design at y = 1 gives
        // y = 540. Invariant formatting below keeps a decimal point in the script under any
        // culture.
        float x = 360 + (anchor.Position.X + 2) * 100, y = 640 - start.Y * 100;
        game.Play(FormattableString.Invariant($"press @TattooDrawScene.Tattoo\nmove {x} {y} 0.4\nrelease\nwait 0.1"));
        Assert.Equal(anchor.Position.X + 2f, room.Tattoo.Position.X, 1);
        game.Play("click TattooDrawScene.TattooDone\nwait 0.3\nclick TattooDrawScene.onHomeClick\nwait 0.3");

        Assert.True(room.EndScene!.ActiveSelf);
        var pose = room.EndCharacter!.GetChild(0).GetChild(0);
        Assert.True(pose.ActiveSelf);
        Assert.Same(pose, room.Tattoo.Parent);
        // in the pose's own space: the end view opens on a close-up of it
        var endAnchor = pose.GetChild(0).LocalPosition;
        // The end view shrinks the design to a quarter, so the 2 units it was dragged from the
        // anchor become 2 × 0.25 = 0.5 here.
        Assert.Equal(endAnchor.X + 0.5f, room.Tattoo.LocalPosition.X, 1);
        Assert.Equal(0.25f, room.Tattoo.LocalScale.X, 3);
    }

    [Fact]
    public void TheJobScript_TracesInksErasesFitsAndEndsTheJob_AndTheUnlockedDesignShowsInTheCatalogue()
    {
        var game = Open(client: 0, part: 0, design: 0);
        var room = game.Find<TattooDrawScene>();
        var strokes = room.TattooDraw!.GetChild(0).GetChild(TattooDrawScene.StrokeLayer);
        // The job steps come in two parts so that the fitted angle and scale can be read before
        // the end view takes the design over.
        var (job, end) = Repo.TattooJobSteps();
        game.Play(string.Join('\n', job));
        Assert.True(strokes.ChildCount > 20, $"{strokes.ChildCount} dots");
        Assert.Equal(2, strokes.Children.Select(d => d.Require<UiImage>().Color).Distinct().Count());
        Assert.NotEqual(0f, room.Tattoo!.LocalEulerAngles.Z);
        Assert.True(room.Tattoo.LocalScale.X > 1f);

        game.Play(string.Join('\n', end));
        Assert.True(room.EndScene!.ActiveSelf);
        // The highest-level key holds the design number 6, while the key made for design 6 holds 1
        // as its own unlocked mark.
        Assert.Equal(6, game.Prefs.Stored[PrefKeys.UnlockTattoo]);
        Assert.Equal(1, game.Prefs.Stored[PrefKeys.UnlockTattooFor(6)]);

        // a new client: the catalogue now offers design 6
        game.Play("wait 3\nclick TattooDrawScene.NextTattoo\nframes 3");
        Assert.Equal(GameSetup.MenuIndex, game.World.ActiveScene!.BuildIndex);
        var tiles = game.Find<Menu.MainMenu>().Tattoos!;
        Assert.False(tiles.GetChild(6).GetChild(ChildLayout.Design.ProgressLock).ActiveSelf);
        Assert.Equal(Color.White, tiles.GetChild(6).GetChild(ChildLayout.Design.Picture).Require<UiImage>().Color);
        // Design 7 is the counter-check: its picture must still be tinted, so the unlock opened
        // design 6 without opening the next one.
        Assert.NotEqual(Color.White, tiles.GetChild(7).GetChild(ChildLayout.Design.Picture).Require<UiImage>().Color);
    }

    [Fact]
    public void WithTheTipTracerSet_ThePenTracesTheOutline_AndThenMakesWayForTheMachine()
    {
        var game = Open(design: 2, tracer: TracerKind.Tip);
        var pen = game.Find<DragLineDrawer>();
        var room = game.Find<TattooDrawScene>();
        // With the tip tracer the finger's line component must be absent, so the outline can only
        // be traced by the pen.
        Assert.Null(game.World.FindFirst<LineScript>());
        var points = room.TattooDraw!.GetChild(2).GetChild(3);
        // the finger holds the pen above its tip
        var grip = ScriptRunner.ScreenPointOf(game.World, pen.Node) - ScriptRunner.ScreenPointOf(game.World, pen.Node.GetChild(0));
        var steps = new System.Text.StringBuilder("press @DragLineDrawer\n");
        // One step more than there are points, so the last move returns to point 0 and closes the
        // outline.
        for (int i = 0; i <= points.ChildCount; i++)
        {
            // Adding the grip puts the tip, not the finger, on the point. With the pen at 300, 400
            // and its tip at 280, 460 the grip is 20, -60, so a point at 100, 200 sends the finger
            // to 120, 140.
            var at = ScriptRunner.ScreenPointOf(game.World, points.GetChild(i % points.ChildCount)) + grip;
            steps.Append(FormattableString.Invariant($"move {at.X} {at.Y} 0.1\nframes 2\n"));
        }
        game.Play(steps.Append("release\nframes 2").ToString());

        Assert.False(points.ActiveSelf);
        Assert.False(pen.Node.ActiveSelf);
        Assert.True(room.Tool!.ActiveSelf);
        Assert.Equal(Color.White, room.TattooDraw.GetChild(2).GetChild(1).Require<UiImage>().Color);
    }
}
