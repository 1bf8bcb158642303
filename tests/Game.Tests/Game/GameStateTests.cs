/*
 * Checks the state that has to outlive a scene: the single GameManager with the player's choices,
 * the stored preferences and their defaults, and the single music player. A bare TestWorld serves
 * where no game scene is wanted, while GameDriver starts the game and steps it by frames or
 * seconds. The singletons are static, so each test compares object identity as well as values.
 */
using Engine;
using Game.Core;
using Game.Scenes;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Game;

public sealed class GameStateTests
{
    [Fact]
    public void Instance_CreatesOneHolderNamedRazuzirWhenNoSceneCarriesOne()
    {
        var w = new TestWorld();
        // The field is static, so a holder left by another test could satisfy the getter. Clearing
        // it forces the path that creates one.
        GameManager.instance = null;
        var first = GameManager.Instance;
        var second = GameManager.Instance;
        Assert.Same(first, second);
        Assert.Equal("Razuzir", first.Node.Name);
        var all = new List<GameManager>();
        w.World.FindAll(all, includeInactive: true);
        Assert.Single(all);
        Assert.True(first.isLoading);
        Assert.False(first.isCameraDown);
    }

    [Fact]
    public void SecondHolder_DestroysItselfAndTheFirstKeepsItsValues()
    {
        var game = new GameDriver();
        var state = game.State;
        state.CharId = 1;
        state.PartId = 3;
        state.TattooId = 12;
        state.GloveId = 4;

        var duplicate = game.World.CreateNode("Another").AddComponent<GameManager>();
        // The duplicate gets a frame to notice the first holder and destroy itself before it is
        // checked.
        game.Host.RunFrames(1);
        Assert.True(duplicate.IsDestroyed);
        Assert.Same(state, GameManager.Instance);

        game.World.LoadScene(GameSetup.MenuIndex);
        game.Seconds(0.1f);
        Assert.Same(state, GameManager.Instance);
        Assert.Equal((1, 3, 12, 4), (state.CharId, state.PartId, state.TattooId, state.GloveId));
    }

    [Fact]
    public void FirstLaunch_ReadsEveryKeyAsItsDefault()
    {
        var game = new GameDriver();
        Assert.Equal(PrefKeys.UnlockTattooDefault, PreferenceStore.GetInt(PrefKeys.UnlockTattoo, PrefKeys.UnlockTattooDefault));
        Assert.Equal(0, PreferenceStore.GetInt(PrefKeys.UnlockPartVideoFor(0)));
        Assert.Equal(0, PreferenceStore.GetInt(PrefKeys.Music));
        Assert.Equal(1, PreferenceStore.GetInt(PrefKeys.GlovesFor(0)));
        Assert.Equal(0, PreferenceStore.GetInt(PrefKeys.GlovesFor(1)));
        Assert.Equal("UnlockTattoo7", PrefKeys.UnlockTattooFor(7));
    }

    [Fact]
    public void MusicPlayer_SurvivesSceneLoadsAndASecondOneRemovesItself()
    {
        var game = new GameDriver();
        var player = global::Game.Ui.MusicController.Instance!;
        game.World.LoadScene(GameSetup.MenuIndex);
        game.Seconds(0.1f);
        var players = new List<global::Game.Ui.MusicController>();
        game.World.FindAll(players, includeInactive: true);
        // Assert.Single returns the one element it finds, so this line checks both that one player
        // is left and that it is the first one.
        Assert.Same(player, Assert.Single(players));
        Assert.True(player.Node.Require<AudioSource>().IsPlaying);
    }
}
