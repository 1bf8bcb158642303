using System.Numerics;
using Engine;
using Game.Scenes;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>The rooms' pause and settings panels from the scene kit, on the scenes that stand in for the rooms.</summary>
public sealed class RoomPauseTests
{
    private static GameDriver InRoom(int scene, string name)
    {
        var game = new GameDriver();
        game.World.LoadScene(scene);
        game.Seconds(0.1f);
        Assert.Equal(scene, game.World.ActiveScene!.BuildIndex);
        Assert.False(game.Node($"{name}/Pause").ActiveSelf);
        Assert.False(game.Node($"{name}/Setting").ActiveSelf);
        return game;
    }

    private static void AssertOpenAtFullSize(GameDriver game, string path)
    {
        Assert.True(game.Node(path).ActiveSelf, path);
        Assert.Equal(Vector3.One, game.Node(path + "/Window").LocalScale);
    }

    [Theory]
    [InlineData(GameSetup.CleaningIndex, "Cleaning")]
    [InlineData(GameSetup.TattooIndex, "Tattoo")]
    public void Pause_StopsTheClockAndShowsItsPanelsAtFullSize(int scene, string name)
    {
        var game = InRoom(scene, name);
        game.Play("click PlaceholderController.Back\nwait 0.6");
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.True(game.State.isPopUp);
        AssertOpenAtFullSize(game, $"{name}/Pause");

        game.Play("click PlaceholderController.SettingClick\nwait 0.6");
        Assert.False(game.Node($"{name}/Pause").ActiveSelf);
        AssertOpenAtFullSize(game, $"{name}/Setting");
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.True(game.State.isPopUp);

        game.Play("click PlaceholderController.HideSetting\nwait 0.2");
        Assert.False(game.Node($"{name}/Setting").ActiveSelf);
        AssertOpenAtFullSize(game, $"{name}/Pause");

        game.Play("click PlaceholderController.Resume\nwait 0.2");
        Assert.False(game.Node($"{name}/Pause").ActiveSelf);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(game.State.isPopUp);
    }

    [Fact]
    public void PauseMenu_GoesBackToTheMenuWithTheClockRunning()
    {
        var game = InRoom(GameSetup.CleaningIndex, "Cleaning");
        game.Play("click PlaceholderController.Back\nwait 0.2\nclick PlaceholderController.Menu\nframes 2");
        Assert.Equal(GameSetup.MenuIndex, game.World.ActiveScene!.BuildIndex);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(game.State.isPopUp);
    }

    [Fact]
    public void BackKey_PausesThenStepsBackOutOfThePanels()
    {
        var game = InRoom(GameSetup.CleaningIndex, "Cleaning");
        game.Play("key back\nwait 0.3");
        Assert.True(game.Node("Cleaning/Pause").ActiveSelf);
        Assert.Equal(0f, game.World.Time.TimeScale);

        game.Play("click PlaceholderController.SettingClick\nwait 0.3\nkey back\nwait 0.3");
        Assert.False(game.Node("Cleaning/Setting").ActiveSelf);
        Assert.True(game.Node("Cleaning/Pause").ActiveSelf);

        game.Play("key back\nwait 0.3");
        Assert.False(game.Node("Cleaning/Pause").ActiveSelf);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(game.State.isPopUp);
    }
}
