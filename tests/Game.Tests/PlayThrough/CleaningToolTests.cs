/*
 * Brings a single cleaning tool into the real room, plays it with scripted presses, moves and
 * taps, and checks its position, sound, progress and hand-over to the next tool. Tissue and
 * spreader are rubbed over a layer and advance by frames of contact. Bottles and cream tube are
 * dragged to the marker, dock there, and then work by taps or, for the germ bottle, on their own.
 * A tool is destroyed after its last hand-over, so nodes needed afterwards are fetched while it is
 * alive.
 */
using System.Numerics;
using Engine;
using Game.Cleaning;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>The six cleaning tools, each brought out on its own in the real room and played with the finger.</summary>
public sealed class CleaningToolTests
{
    /// <summary>
    /// Allows for the rounding that builds up when many small float steps are added; values that a
    /// tool sets outright are compared exactly instead.
    /// </summary>
    private static void Near(float expected, float actual) => Assert.InRange(actual, expected - 1e-4f, expected + 1e-4f);

    [Theory]
    [InlineData(typeof(DragTissue))]
    [InlineData(typeof(DragSprader))]
    public void Rubbing_TakesOneStepPerFrameOfContact_And201StepsALayer(Type kind)
    {
        var game = CleaningRoomDriver.Open();
        StagedTool tool = kind == typeof(DragTissue) ? game.Bring<DragTissue>() : game.Bring<DragSprader>();
        var layer = tool.Effect[0]!;
        float start = layer.Alpha();
        string name = kind.Name;

        // held still on the layer from the first frame: every frame of contact is one step
        game.Play($"press @{name}\nmove @{name}.Effect[0] 0");
        // Starts at 1 because the script has already run the first frame of contact. The limit of
        // 400 ends the loop for a tool that never completes, and the count of 202 then fails.
        int frames = 1;
        while (!tool.IsCompleted && frames < 400)
        {
            // The tissue fades its layer down to 0 and the spreader brings its own up to 1, hence
            // the opposite comparisons. A step is 0.005, so 200 steps would do in exact
            // arithmetic, but here a remainder is still left and a 201st is needed.
            if (frames == 200) Assert.True(kind == typeof(DragTissue) ? layer.Alpha() > 0f : layer.Alpha() < 1f);
            if (frames == 201) Assert.Equal(1f, tool.BarFill());
            game.Host.RunFrames(1);
            frames++;
        }
        // The bar is full at frame 201 with the tool not yet complete; completion follows on the
        // next frame.
        Assert.Equal(202, frames);
        Assert.NotEqual(start, layer.Alpha());
        Assert.False(tool.Bar!.ActiveSelf);
        Assert.Equal(0f, tool.BarFill());
        Assert.False(tool.Node.Require<AudioSource>().Enabled);
    }

    [Fact]
    public void LeavingTheLayerOrLettingGo_KeepsTheProgress_AndTheNextGrabGoesOn()
    {
        var game = CleaningRoomDriver.Open();
        var tissue = game.Bring<DragTissue>();
        var layer = tissue.Effect[0]!;
        var sound = tissue.Node.Require<AudioSource>();
        // The move gives one frame of contact and the wait 49 more: 50 steps of 0.005 take alpha
        // from 1 to 0.75.
        game.Play("press @DragTissue\nmove @DragTissue.Effect[0] 0\nframes 49");
        Assert.True(sound.Enabled);
        Assert.False(tissue.Pointer!.ActiveSelf);
        float alpha = layer.Alpha(), fill = tissue.BarFill();
        Near(0.75f, alpha);

        // off the layer: silent, no progress, and the marker stays away
        game.Play("move 360 1240 0\nframes 20");
        Assert.False(sound.Enabled);
        Assert.Equal(alpha, layer.Alpha());
        Assert.False(tissue.Pointer.ActiveSelf);

        game.Play("release\nframes 2");
        Assert.Equal(tissue.RestPlace, tissue.Node.Position);
        Assert.False(tissue.Bar!.ActiveSelf);
        Assert.False(tissue.Hand!.ActiveSelf);
        Assert.Equal(alpha, layer.Alpha());

        // The tool is pressed but not moved to the layer, so the fill shown is the kept progress
        // and not a new step.
        game.Play("press @DragTissue\nframes 1");
        Assert.True(tissue.Bar.ActiveSelf);
        Assert.Equal(fill, tissue.BarFill());
    }

    [Fact]
    public void Tissue_WipesTheWoundMarksOfStagesOneAndTwoOnly_AndWearsTheChosenGloves()
    {
        var game = CleaningRoomDriver.Open(glove: 2);
        var tissue = game.Bring<DragTissue>();
        // The glove number is the index into the sprite array, so glove 2 must give that very
        // sprite.
        Assert.Same(tissue.TissuSprite[2], tissue.Hand!.Require<UiImage>().Sprite);
        var dots = tissue.Dots!;
        var scratches = tissue.Scratches!;

        // The first stage wipes its own layer only; the wound marks must come through it at full
        // alpha.
        Wipe(game, 0);
        Assert.All(dots.Children, d => Assert.Equal(1f, d.Alpha()));
        Assert.False(tissue.Effect[0]!.IsAlive);
        Assert.Equal(1, tissue.Stage);

        // the germ bottle that came next has done its work
        tissue.NextTool[0]!.SetActive(false);
        // Gives the second layer its full size by hand, since the bottle was switched off without
        // being played.
        tissue.Effect[1]!.LocalScale = Vector3.One;
        tissue.Node.SetActive(true);
        game.Seconds(0.6f);
        // One frame for the move and 99 more make 100 steps: the dots fade along with the layer to
        // 1 - 100 * 0.005 = 0.5, while the scratches are left alone.
        game.Play("press @DragTissue\nmove @DragTissue.Effect[1] 0\nframes 99");
        Assert.All(dots.Children, d => Near(0.5f, d.Alpha()));
        Assert.All(scratches.Children, s => Assert.Equal(1f, s.Alpha()));
        game.Seconds(2f);
        Assert.False(dots.IsAlive);
        Assert.True(scratches.IsAlive);
    }

    private static void Wipe(GameDriver game, int stage)
    {
        // The press has to outlast the 202 frames a layer takes, and the last wait leaves time for
        // the hand-over after the release.
        game.Play($"press @DragTissue\nmove @DragTissue.Effect[{stage}] 0\nwait 3.5\nrelease\nwait 0.6");
    }

    [Theory]
    [InlineData(typeof(DrageCareBottle), 40f, 1.2f)]
    [InlineData(typeof(DrageDropBottle), -40f, 1f)]
    public void Bottle_DocksAboveTheSpot_AndGivesExactlyFiveDrops(Type kind, float angle, float offset)
    {
        var game = CleaningRoomDriver.Open();
        DrageBottle bottle = kind == typeof(DrageCareBottle) ? game.Bring<DrageCareBottle>() : game.Bring<DrageDropBottle>();
        var node = bottle.Node;
        var next = bottle.NextTool!;
        string name = kind.Name;
        var effect = bottle.Effect!.Position;

        game.Play($"press @{name}\nmove @{name}.Pointer 0\nrelease\nwait 1");
        // Normalised angles run up to 360, so a tilt of -40 reads as 320 and is brought back by
        // 320 - 360 = -40; 40 passes unchanged.
        Assert.Equal(angle, Angles.Normalize(node.LocalEulerAngles.Z) is var z && z > 180 ? z - 360 : z);
        Near(effect.X + offset, node.Position.X);
        Near(effect.Y + 0.5f, node.Position.Y);
        Assert.True(bottle.CanClick);
        Assert.True(bottle.Hand!.ActiveSelf);

        // a tap while a drop forms is dropped, not queued
        game.Play($"tap @{name}\ntap @{name}\nwait 0.3");
        Assert.Equal(1, bottle.DropCount);
        Assert.Equal(1, bottle.Drops!.ChildCount);
        // With the one drop already given, four taps make five. The wait lets a drop finish
        // forming, or the next tap would be lost.
        for (int i = 0; i < 4; i++) game.Play($"tap @{name}\nwait 0.25");
        Assert.Equal(5, bottle.Drops.ChildCount);
        Assert.False(bottle.Hand.ActiveSelf);
        Assert.True(bottle.StarParticle!.ActiveSelf);

        game.Seconds(1.2f);
        Assert.True(next.ActiveSelf);
        Assert.False(node.IsAlive);
        var template = bottle.Drop!;
        foreach (var drop in bottle.Drops.Children)
        {
            // Copies Z from the drop itself, so only X and Y are compared with 1. The drops
            // outlive the bottle, which is already destroyed here.
            Assert.Equal(Vector3.One with { Z = drop.LocalScale.Z }, drop.LocalScale);
            Assert.True(drop.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(typeof(DrageCareBottle), 0f)]
    [InlineData(typeof(DrageDropBottle), 180f)]
    [InlineData(typeof(DragCream), 0f)]
    [InlineData(typeof(DrageGermBottle), 0f)]
    public void ReleasedBeforeTheMarker_SnapsBackAtOnce_WithItsRestRotation(Type kind, float restY)
    {
        var game = CleaningRoomDriver.Open();
        // Bring takes its tool as a type argument, so the runtime type is mapped by name. Any kind
        // without an arm here ends up as the germ bottle.
        DragTool tool = kind.Name switch
        {
            nameof(DrageCareBottle) => game.Bring<DrageCareBottle>(),
            nameof(DrageDropBottle) => game.Bring<DrageDropBottle>(),
            nameof(DragCream) => game.Bring<DragCream>(),
            _ => game.Bring<DrageGermBottle>(),
        };
        var pulse = tool.Node.Require<Ui.ScaleUpDown>();
        // This point is away from the marker, so the release below does not dock the tool.
        game.Play($"press @{kind.Name}\nmove 80 1100 0.2");
        Assert.False(pulse.Enabled);
        Assert.True(tool.Pointer!.ActiveSelf);
        Assert.NotEqual(tool.RestPlace, tool.Node.Position);

        // Only one frame is given, so the return has to be a jump and not a tween.
        game.Play("release\nframes 1");
        Assert.Equal(tool.RestPlace, tool.Node.Position);
        Assert.Equal(new Vector3(0, restY, 0), tool.Node.LocalEulerAngles);
        Assert.True(pulse.Enabled);
        Assert.False(tool.Pointer.ActiveSelf);
        Assert.False(tool.IsCompleted);
        // Grabbing the germ bottle takes its cap off, so an unfinished drag has to put it back.
        if (tool is DrageGermBottle germ) Assert.True(germ.dhakkan!.ActiveSelf);
    }

    [Fact]
    public void Cream_DocksBesideTheMarker_TakesOneTap_AndLeavesTheBlobGrown()
    {
        var game = CleaningRoomDriver.Open();
        var cream = game.Bring<DragCream>();
        var node = cream.Node;
        var blob = cream.Effect!;
        var sound = node.Require<AudioSource>();
        float markerX = cream.Pointer!.Position.X;

        // The tap comes 0.5 s after the release, while the tube is still docking, and must do
        // nothing.
        game.Play("press @DragCream\nmove @DragCream.Pointer 0\nrelease\nwait 0.5\ntap @DragCream");
        Assert.False(cream.CanClick);
        Assert.False(cream.Bottle!.ActiveSelf);
        game.Play("wait 0.6");
        Assert.Equal(90f, node.LocalEulerAngles.Z);
        // The tube takes its X from the marker, 0.3 to the left, but its height from the blob.
        Near(markerX - 0.3f, node.Position.X);
        Near(blob.Position.Y, node.Position.Y);
        Assert.True(cream.CanClick);

        game.Play("tap @DragCream\nframes 1");
        Assert.True(sound.Enabled);
        Assert.True(cream.Bottle.ActiveSelf);
        Assert.False(node.Require<UiImage>().Enabled);
        // A second tap during the squeeze must not restart it: the sound still plays after 1.9 s
        // and has stopped 0.15 s later, so the growth takes about two seconds from the first tap.
        game.Play("tap @DragCream\nwait 1.9");
        Assert.True(sound.Enabled);
        game.Play("wait 0.15");
        Assert.Equal(Vector2.One, new Vector2(blob.LocalScale.X, blob.LocalScale.Y));
        Assert.False(sound.Enabled);
        game.Play("wait 0.55");
        Assert.False(node.IsAlive);
        Assert.True(cream.NextTool!.ActiveSelf);
        Assert.True(blob.IsAlive);
    }

    [Fact]
    public void Paused_ATubeWaitingForItsTapStillTakesIt_ButItsTweensWaitForTheClock()
    {
        var game = CleaningRoomDriver.Open();
        var cream = game.Bring<DragCream>();
        game.Play("press @DragCream\nmove @DragCream.Pointer 0\nrelease\nwait 1.1");
        // the room's pause panel covers the tube; the guard itself lets the tap through
        game.State.isPopUp = true;
        game.World.Time.TimeScale = 0f;
        // The tap shows the squeezed tube at once, but three seconds at time scale 0 leave the
        // blob short of full size.
        game.Play("tap @DragCream\nwait 3");
        Assert.True(cream.Bottle!.ActiveSelf);
        var scale = cream.Effect!.LocalScale;
        Assert.True(scale.X < 1f);
        game.State.isPopUp = false;
        game.World.Time.TimeScale = 1f;
        // Just over the two seconds that the growth takes, counted from the clock's restart.
        game.Play("wait 2.1");
        Assert.Equal(1f, cream.Effect.LocalScale.X);
    }

    [Fact]
    public void GermBottle_WaitsForItsSlideIn_TiltsAndLosesItsCap_AndWorksFourSecondsOnItsOwn()
    {
        var game = CleaningRoomDriver.Open();
        // Two frames leave the bottle still sliding in, which is the state the first press needs.
        var germ = game.Bring<DrageGermBottle>(frames: 2);
        // touched while it slides in: nothing
        game.Play("press @DrageGermBottle\nframes 2\nrelease\nframes 1");
        Assert.True(germ.dhakkan!.ActiveSelf);
        Assert.False(germ.Pointer!.ActiveSelf);

        game.Seconds(0.5f);
        game.Play("press @DrageGermBottle\nframes 1");
        // The grab itself tilts the bottle to 40 degrees; docking at the marker later turns it to
        // 120.
        Assert.Equal(40f, germ.Node.LocalEulerAngles.Z);
        Assert.False(germ.dhakkan.ActiveSelf);
        Assert.False(germ.Hand!.ActiveSelf);

        game.Play("move @DrageGermBottle.Pointer 0\nrelease\nwait 1.02");
        Assert.Equal(120f, germ.Node.LocalEulerAngles.Z);
        // a pause in the four-second wait holds the effect and the finish alike
        game.Play("wait 2\nclick CleaningScene.Back\nwait 2");
        // Read two seconds into the pause and again a second later, so any growth on unscaled time
        // would show.
        float held = germ.Effect!.LocalScale.X;
        game.Play("wait 1");
        Assert.Equal(held, germ.Effect.LocalScale.X);
        game.Play("click CleaningScene.Resume");
        int frames = 0;
        while (germ.Effect.LocalScale.X < 1f && frames++ < 300) game.Host.RunFrames(1);
        // Two of the four seconds ran before the pause, so about two seconds of frames remain. A
        // stalled effect leaves the loop with 301 and fails the range.
        Assert.InRange(frames, 100, 130);
        // The stars must appear five to eight frames after full growth. Had the pause held only
        // the effect or only the finish, the two would be some three seconds apart.
        game.Host.RunFrames(4);
        Assert.False(germ.StarParticle!.ActiveSelf);
        game.Host.RunFrames(4);
        Assert.True(germ.StarParticle.ActiveSelf);
        game.Play("wait 0.6");
        Assert.False(germ.Node.IsAlive);
        Assert.True(germ.NextTool!.ActiveSelf);
    }
}
