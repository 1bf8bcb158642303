/*
 * Drives the tattoo room through scripted input and checks what each phase allows. Most tests
 * start from AtTheNotice, which plays a job up to the fitting notice and hands back the driver
 * with the live room, so a test can mix scripted clicks with direct reads of the room's nodes.
 * From there the order is fixed: HideDragNot dismisses the notice, TattooDone opens the preview,
 * and BackClicked or onHomeClick leaves it. The last two tests build their own driver, one to end
 * drawing by a direct call and one to dump a queued notice.
 */
using System.Text.Json;
using Engine;
using Game.Scenes;
using Game.Studio;
using Game.Tests.Support;
using Game.Ui;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>The tattoo room's fitting and preview keep to their rules: what is fixed stays fixed, what is covered takes no press.</summary>
public sealed class TattooRoomGuardTests
{
    // a design traced, inked a little and confirmed, up to the fitting's notice
    private static (GameDriver Game, TattooDrawScene Room) AtTheNotice()
    {
        // The arguments after the scene index are client, part and design, so this opens design 1;
        // the script paths below that end in TattooDraw/1 must name the same design.
        var game = new GameDriver().OpenRoom(GameSetup.TattooIndex, 0, 0, 1);
        TattooRoomTests.Traced(game);
        game.Play("press @Drag\nmove @TattooDrawScene.TattooDraw/1 0.5\nmove 300 500 0.5\nrelease\nwait 0.2");
        // The last wait spans the finish effect: it has to outlast it, because the notice appears
        // only when the fitting view opens.
        game.Play("click TattooDrawScene.DrawNext\nwait 0.5\nclick TattooDrawScene.NO\nwait 2.3");
        var room = game.Find<TattooDrawScene>();
        Assert.True(room.DragNot!.ActiveInHierarchy);
        return (game, room);
    }

    [Fact]
    public void ThePreview_FixesTheDesign_APressAndDragOnItMovesNothing()
    {
        var (game, room) = AtTheNotice();
        game.Play("click TattooDrawScene.HideDragNot\nwait 0.3\nclick TattooDrawScene.TattooDone\nwait 0.3");
        Assert.True(room.next!.ActiveSelf);
        // Taken after the preview opens, this position serves both halves: the first drag must
        // leave it exactly equal, the second must change it.
        var before = room.Tattoo!.Position;
        game.Play("press @TattooDrawScene.Tattoo\nmove 200 300 0.4\nmove 500 900 0.4\nrelease\nwait 0.1");
        Assert.Equal(before, room.Tattoo.Position);

        // back to fitting, the design follows the finger again
        game.Play("click TattooDrawScene.BackClicked\nwait 0.3\npress @TattooDrawScene.Tattoo\nmove 250 700 0.4\nrelease\nwait 0.1");
        Assert.NotEqual(before, room.Tattoo.Position);
    }

    [Fact]
    public void TheFittingNotice_TakesEveryPressMeantForTheEditButtons_UntilItIsRead()
    {
        var (game, room) = AtTheNotice();
        var design = room.Tattoo!;
        var (angle, scale) = (design.LocalEulerAngles.Z, design.LocalScale.X);
        var panel = room.EditorPanel!;
        // Holds each child of the panel for 12 frames, longer than the 5 frames that are enough to
        // enlarge the design once the notice is gone, so a press that got through would show in
        // the angle, scale or next button.
        for (int i = 0; i < panel.ChildCount; i++)
            game.Play($"press @TattooDrawScene.EditorPanel/{i}\nframes 12\nrelease\nframes 2");
        Assert.Equal(angle, design.LocalEulerAngles.Z);
        Assert.Equal(scale, design.LocalScale.X);
        Assert.False(room.next!.ActiveSelf);
        Assert.True(room.DragNot!.ActiveSelf);
        Assert.True(game.State.isPopUp);

        // read, the buttons work and the flag is down
        game.Play("click TattooDrawScene.HideDragNot\nwait 0.3\npress @TattooDrawScene.EditorPanel/3\nframes 5\nrelease\nframes 2");
        Assert.False(game.State.isPopUp);
        // Child 3 of the panel enlarges the design while held; only growth is checked, not an
        // amount.
        Assert.True(design.LocalScale.X > scale);
    }

    [Fact]
    public void TheRoomsExits_LeaveNoPopUpFlagBehind()
    {
        var (game, room) = AtTheNotice();
        game.Play("click TattooDrawScene.HideDragNot\nwait 0.3\nclick TattooDrawScene.TattooDone\nwait 0.3\nclick TattooDrawScene.onHomeClick\nwait 0.5");
        Assert.True(room.EndScene!.ActiveSelf);
        Assert.False(game.State.isPopUp);
        // a flag left up by anything at all does not follow the player out of the room
        game.State.isPopUp = true;
        // The flag was raised by hand just above, so it can only be down afterwards if leaving the
        // room or loading the menu clears it.
        game.Play("click TattooDrawScene.NextTattoo\nframes 3");
        Assert.Equal(GameSetup.MenuIndex, game.World.ActiveScene!.BuildIndex);
        Assert.False(game.State.isPopUp);
    }

    [Fact]
    public void ThePreview_ShowsTheFinishEffect_OverTheFittingsBackdrop()
    {
        var (game, room) = AtTheNotice();
        game.Play("click TattooDrawScene.HideDragNot\nwait 0.3\nclick TattooDrawScene.TattooDone\nwait 0.3");
        // Looks for the sprite among the quads of a recorded draw, since an active node alone
        // would not prove it is painted. Drawing order is not compared.
        var ribbon = room.Final!.GetChild(1).Require<UiImage>().Sprite;
        Assert.Contains(new RecordingRenderer().Draw(game.World).Quads, q => q.Sprite == ribbon);
    }

    [Fact]
    public void TheDesignToFit_IsKnownFromTheStart_SoDrawingCanEndWithoutThePopUp()
    {
        var game = new GameDriver().OpenRoom(GameSetup.TattooIndex, 0, 0, 1);
        var room = game.Find<TattooDrawScene>();
        Assert.Same(room.TattooDraw, room.Tattoo);
        TattooRoomTests.Traced(game);
        // Calls Done directly, skipping the DrawNext click and the confirmation, so fitting has to
        // work without anything those steps would have set.
        room.Done();
        Assert.True(room.EditorPanel!.ActiveSelf);
        Assert.Same(room.Characters!.GetChild(0).GetChild(0).GetChild(0), room.Tattoo!.Parent);
        float scale = room.Tattoo.LocalScale.X;
        room.ScaleUp();
        // One ScaleUp call adds 0.1, for example 1 to 1.1; three decimals absorb float rounding.
        Assert.Equal(scale + 0.1f, room.Tattoo.LocalScale.X, 3);
    }

    [Fact]
    public void ADump_OnTheFrameANoticeIsQueued_IsValidJson()
    {
        var game = new GameDriver();
        // No frame runs between queuing the notice and writing the dump, so the text must be found
        // while it is still waiting.
        Notice.Show(game.World, "Link copied to the clipboard");
        using var stream = new MemoryStream();
        SceneDump.Write(game.World, stream, GameSetup.DumpSections);
        // Parse throws on malformed output, which makes this line the validity check; the
        // assertion after it covers the content.
        using var dump = JsonDocument.Parse(stream.ToArray());
        Assert.Contains("Link copied to the clipboard", dump.RootElement.GetProperty("toasts").EnumerateArray().Select(t => t.GetString()));
    }
}
