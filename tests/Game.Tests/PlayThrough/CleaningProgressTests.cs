/*
 * Plays the cleaning room by script and checks its step label, its praise and cheer, its tool
 * sounds under a pause and a grab made during a slide-in. Each test opens a fresh room, brings a
 * tool or plays the whole chain, then reads the live components. Scripts and Seconds calls move
 * the game on, so where a check stands between them decides which moment it sees.
 */
using Engine;
using Game.Cleaning;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>What the cleaning room tells the player as the routine goes, and how its sounds and tools answer a pause.</summary>
public sealed class CleaningProgressTests
{
    [Fact]
    public void StepCount_MovesOnWithEachFinishedStep_AndTheWholeRoutineEndsInACheer()
    {
        var game = CleaningRoomDriver.Open();
        var progress = game.Find<CleaningProgress>();
        // The label names the step in hand, one more than the steps done: with 0 done it reads 1,
        // with 1 done it reads 2, and at 12 the wording changes.
        Assert.Equal("Step 1 of 12", progress.Label!.Text);
        Assert.False(progress.Praise!.ActiveSelf);

        game.Play(CleaningRoomDriver.ChainScript(withNext: false));
        Assert.True(progress.Finished);
        Assert.Equal(12, progress.StepsDone);
        Assert.Equal("All 12 steps done!", progress.Label.Text);
        Assert.True(game.Node("Canvas/Next").ActiveSelf);
        Assert.True(progress.Celebration!.ActiveSelf);
    }

    [Fact]
    public void AFinishedStep_SpringsThePraise_ThenItGoes()
    {
        var game = CleaningRoomDriver.Open();
        var progress = game.Find<CleaningProgress>();
        var tissue = game.Bring<DragTissue>();
        // The finger stays down on the first layer, and the loop below stops on the frame the step
        // completes, so the praise is read before its time runs out.
        game.Play("press @DragTissue\nmove @DragTissue.Effect[0] 0");
        while (!tissue.IsCompleted) game.Host.RunFrames(1);
        Assert.Equal("Step 2 of 12", progress.Label!.Text);
        Assert.True(progress.Praise!.ActiveSelf);
        Assert.Equal(CleaningProgress.PraiseWord, progress.Praise.Find("Word")!.Require<UiText>().Text);
        game.Seconds(CleaningProgress.PraiseSeconds + 0.1f);
        Assert.False(progress.Praise.ActiveSelf);
        Assert.False(progress.Celebration!.ActiveSelf);
    }

    [Fact]
    public void Pause_HoldsEveryToolSound_AndResumeLetsItGoOn()
    {
        var game = CleaningRoomDriver.Open();
        var tissue = game.Bring<DragTissue>();
        var rub = tissue.Node.Require<AudioSource>();
        game.Play("press @DragTissue\nmove @DragTissue.Effect[0] 0\nframes 10");
        // The sound must be heard before the pause, or the silence checked later would prove
        // nothing.
        Assert.True(rub.IsAudible);

        // paused with the finger still down on the skin
        game.Play("key back\nframes 3");
        Assert.True(game.Node("@CleaningScene.Pause").ActiveSelf);
        var sources = new List<AudioSource>();
        game.World.FindAll(sources, includeInactive: true);
        Assert.All(sources.Where(s => s.OnGameClock), s => Assert.False(s.IsAudible, s.Node.Path));
        // Assert.All passes on an empty list, so this proves the tissue's own source was among
        // those checked.
        Assert.Contains(sources, s => s.OnGameClock && s.Node == tissue.Node);

        game.Play("key back\nframes 3");
        Assert.False(game.Node("@CleaningScene.Pause").ActiveSelf);
        Assert.True(rub.IsAudible);
    }

    [Theory]
    [InlineData(typeof(DragSprader))]
    [InlineData(typeof(DragCream))]
    [InlineData(typeof(DrageCareBottle))]
    public void AGrabDuringTheSlideIn_StopsIt_AndTheToolStaysUnderTheFinger(Type kind)
    {
        var game = CleaningRoomDriver.Open();
        // Twelve frames leave the tool partway between its parked and rest places, which the range
        // check confirms with half a unit to spare at both ends.
        DragTool tool = kind == typeof(DragSprader) ? game.Bring<DragSprader>(frames: 12)
            : kind == typeof(DragCream) ? game.Bring<DragCream>(frames: 12) : game.Bring<DrageCareBottle>(frames: 12);
        float x = tool.Node.Position.X;
        Assert.InRange(x, DragTool.RestX + 0.5f, DragTool.ParkedX - 0.5f);

        game.Play($"press @{kind.Name}\nframes 30");
        Assert.Equal(x, tool.Node.Position.X, 3);

        // let go, it snaps back to its rest place
        game.Play("release\nframes 1");
        Assert.Equal(DragTool.RestX, tool.Node.Position.X, 3);
    }
}
