/*
 * Plays the pause and settings buttons of a loaded room through click scripts and checks three
 * things after each step: which panel is active, the world's time scale and the pop-up flag. Each
 * test starts from InRoom, which loads the scene and confirms that both panels are closed, and
 * then sends the steps in the order a player would. Since the checks build on the state left by
 * the step before, the clicks can't be reordered.
 */
using System.Numerics;
using Engine;
using Game.Scenes;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>The rooms' pause and settings panels from the scene kit: the cleaning room, and the scene that stands in for the tattoo room.</summary>
public sealed class RoomPauseTests
{
    /// <summary>
    /// Runs 0.1 seconds after the load so that the scene is in place before its nodes are looked
    /// up. Both panels must start inactive, or a later check that a panel is open would prove
    /// nothing about the click.
    /// </summary>
    private static GameDriver InRoom(int scene, string name)
    {
        var game = new GameDriver();
        game.World.LoadScene(scene);
        game.Seconds(0.1f);
        Assert.Equal(scene, game.World.ActiveScene!.BuildIndex);
        Assert.False(game.Node($"@{name}.Pause").ActiveSelf);
        Assert.False(game.Node($"@{name}.Setting").ActiveSelf);
        return game;
    }

    /// <summary>
    /// Compares the window's scale with exactly one, so callers wait first. The clock is stopped by
    /// then, and an opening that depended on scaled time would not get there.
    /// </summary>
    private static void AssertOpenAtFullSize(GameDriver game, string target)
    {
        var panel = game.Node(target);
        Assert.True(panel.ActiveSelf, target);
        Assert.Equal(Vector3.One, panel.Find("Window")!.LocalScale);
    }

    [Theory]
    [InlineData(GameSetup.CleaningIndex, "CleaningScene")]
    [InlineData(GameSetup.TattooIndex, "TattooDrawScene")]
    public void Pause_StopsTheClockAndShowsItsPanelsAtFullSize(int scene, string name)
    {
        var game = InRoom(scene, name);
        game.Play($"click {name}.Back\nwait 0.6");
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.True(game.State.isPopUp);
        AssertOpenAtFullSize(game, $"@{name}.Pause");

        game.Play($"click {name}.SettingClick\nwait 0.6");
        Assert.False(game.Node($"@{name}.Pause").ActiveSelf);
        AssertOpenAtFullSize(game, $"@{name}.Setting");
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.True(game.State.isPopUp);

        game.Play($"click {name}.HideSetting\nwait 0.2");
        Assert.False(game.Node($"@{name}.Setting").ActiveSelf);
        AssertOpenAtFullSize(game, $"@{name}.Pause");

        game.Play($"click {name}.Resume\nwait 0.2");
        Assert.False(game.Node($"@{name}.Pause").ActiveSelf);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(game.State.isPopUp);
    }

    [Fact]
    public void PauseMenu_GoesBackToTheMenuWithTheClockRunning()
    {
        var game = InRoom(GameSetup.CleaningIndex, "CleaningScene");
        // The world outlives the room, so a time scale left at 0 here would carry over into the
        // menu.
        game.Play("click CleaningScene.Back\nwait 0.2\nclick CleaningScene.Menu\nframes 2");
        Assert.Equal(GameSetup.MenuIndex, game.World.ActiveScene!.BuildIndex);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(game.State.isPopUp);
    }

    [Fact]
    public void BackKey_PausesThenStepsBackOutOfThePanels()
    {
        var game = InRoom(GameSetup.CleaningIndex, "CleaningScene");
        game.Play("key back\nwait 0.3");
        Assert.True(game.Node("@CleaningScene.Pause").ActiveSelf);
        Assert.Equal(0f, game.World.Time.TimeScale);

        // One back press closes only the settings panel and uncovers the pause panel. A second
        // press is needed to resume.
        game.Play("click CleaningScene.SettingClick\nwait 0.3\nkey back\nwait 0.3");
        Assert.False(game.Node("@CleaningScene.Setting").ActiveSelf);
        Assert.True(game.Node("@CleaningScene.Pause").ActiveSelf);

        game.Play("key back\nwait 0.3");
        Assert.False(game.Node("@CleaningScene.Pause").ActiveSelf);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(game.State.isPopUp);
    }
}
