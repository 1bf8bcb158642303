/*
 * Walks the main menu by script clicks and checks which panel is active, what the shared game
 * state holds and which scene is loaded. MainMenu.AllScene holds the panels by index from 0, while
 * SceneNum is one higher on panels 0 to 3 and 0 on the gloves panel. Next buttons need a choice
 * first and some steps raise a loading overlay, which Step handles. Two tests set a flag on the
 * game state and reload the menu, since the menu acts on it as it starts.
 */
using Engine;
using Game.Core;
using Game.Menu;
using Game.Scenes;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.PlayThrough;

public sealed class MenuFlowTests
{
    private static Node Panel(GameDriver game, int index) => game.Find<MainMenu>().AllScene[index];

    /// <summary>
    /// Finds the index of the one active panel. The assertion comes first, so two panels shown at
    /// once, or none, fail here and FindIndex never hides it by returning the first match or -1.
    /// </summary>
    private static int ActivePanel(GameDriver game)
    {
        var panels = game.Find<MainMenu>().AllScene;
        Assert.Single(panels, p => p.ActiveSelf);
        return Array.FindIndex(panels, p => p.ActiveSelf);
    }

    [Fact]
    public void Start_ShowsHomePanelAndStoresGdpr()
    {
        var game = new GameDriver();
        Assert.Equal(0, ActivePanel(game));
        Assert.Equal(1, game.Find<MainMenu>().SceneNum);
        // The driver's default start is a player who has already consented, so the key is stored
        // and the privacy pop-up stays hidden.
        Assert.Equal(1, game.Prefs.Stored[PrefKeys.GDPR]);
        Assert.Equal(1, game.Prefs.Stored["Gloves0"]);
        Assert.False(game.Node("Menu/Setting").ActiveSelf);
        Assert.False(game.Node("Menu/PrivacyPopUp").ActiveSelf);
    }

    // a Next button can only be tapped after a choice on its panel
    private static readonly Dictionary<string, string> _choiceBefore = new()
    {
        ["CharNext"] = "OnCharClick 0",
        ["onPartNext"] = "OnPartClick 0",
        ["TatooNext"] = "OnTattooClick 0",
        ["GlovesNext"] = "onGlovesClick 0",
    };

    /// <summary>
    /// Clicks one menu operation, making the choice it depends on first. "CharNext" becomes
    /// "OnCharClick 0" and then "CharNext", while "CharBack" has no entry and is clicked straight
    /// away. A new Next button that waits for a choice needs an entry in the table, or its click
    /// stops the script.
    /// </summary>
    private static void Step(GameDriver game, string op)
    {
        if (_choiceBefore.TryGetValue(op, out var choice)) game.Play($"click MainMenu.{choice}\nwait 0.1");
        game.Play($"click MainMenu.{op}\nwait 0.1");
        // these steps show the loading overlay over the menu
        if (op is "TatooNext" or "CharBack") game.WaitForLoading();
    }

    [Fact]
    public void PlayAndNext_WalkEveryPanelAndLoadTheCleaningScene()
    {
        var game = new GameDriver();
        game.Play("click MainMenu.OnPlayClick\nwait 0.2");
        Assert.Equal(1, ActivePanel(game));
        // Without a client chosen the button cannot be clicked and the script throws. The panel is
        // unchanged, so the walk goes on from here.
        Assert.Throws<ScriptError>(() => game.Play("click MainMenu.CharNext"));
        Step(game, "CharNext");
        Assert.Equal(2, ActivePanel(game));
        // The part and the design are picked with non-zero indices, 1 and 3, so the state checked
        // at the end cannot pass on default values alone.
        game.Play("click MainMenu.OnPartClick 1\nwait 0.1\nclick MainMenu.onPartNext\nwait 0.2");
        Assert.Equal(3, ActivePanel(game));
        Assert.True(game.Node("Menu/TattooGrid").ActiveSelf);
        game.Play("click MainMenu.OnTattooClick 3\nwait 0.1\nclick MainMenu.TatooNext\nwait 0.2");
        // The overlay must be up right after the step. Only once it has gone is the gloves panel
        // checked.
        Assert.True(game.Find<MainMenu>().Loading!.ActiveSelf);
        game.WaitForLoading();
        Assert.Equal(4, ActivePanel(game));
        Assert.False(game.Node("Menu/TattooGrid").ActiveSelf);
        Assert.Equal(0, game.Find<MainMenu>().SceneNum);

        game.Play("click MainMenu.onGlovesClick 0\nwait 0.1\nclick MainMenu.GlovesNext\nframes 2");
        Assert.Equal(GameSetup.CleaningIndex, game.World.ActiveScene!.BuildIndex);
        // The choices must survive the scene load, since the cleaning scene is already active when
        // they are read: client 0, part 1, design 3, glove 0.
        Assert.Equal((0, 1, 3, 0), (game.State.CharId, game.State.PartId, game.State.TattooId, game.State.GloveId));
    }

    [Theory]
    [InlineData("OnPlayClick|CharBack", 0)]
    [InlineData("OnPlayClick|CharNext|OnPartBack", 1)]
    [InlineData("OnPlayClick|CharNext|onPartNext|TattooBack", 2)]
    [InlineData("OnPlayClick|CharNext|onPartNext|TatooNext|GlovesBack", 3)]
    public void Back_ReturnsToThePreviousPanel(string operations, int expectedPanel)
    {
        // The last row goes from home through panels 1, 2, 3 and 4, and GlovesBack returns to 3,
        // where SceneNum is 4 and the design grid is visible again.
        var game = new GameDriver();
        foreach (var op in operations.Split('|')) Step(game, op);
        Assert.Equal(expectedPanel, ActivePanel(game));
        Assert.Equal(expectedPanel + 1, game.Find<MainMenu>().SceneNum);
        // the design grid shows only with the design panel
        Assert.Equal(expectedPanel == 3, game.Node("Menu/TattooGrid").ActiveSelf);
    }

    [Fact]
    public void NextButton_IsResetWhenItsPanelIsLeft()
    {
        var game = new GameDriver();
        game.Play("click MainMenu.OnPlayClick\nwait 0.5");
        var next = game.Find<MainMenu>().CharNextBtn!;
        // The button starts locked and the choice unlocks it, which proves that the locked state
        // after leaving is a reset and not the state it had all along.
        Assert.False(next.Interactable);
        game.Play("click MainMenu.OnCharClick 1\nwait 0.5");
        Assert.True(next.Interactable);
        game.Play("click MainMenu.CharBack\nframes 1");
        Assert.False(next.Interactable);
        // The animator must be off and the scale exactly one: an animation stopped halfway would
        // otherwise leave the button at an odd size.
        Assert.False(next.Node.Require<Animator>().Enabled);
        Assert.Equal(System.Numerics.Vector3.One, next.Node.LocalScale);
    }

    [Fact]
    public void BackKey_OpensExitOnlyOnTheHomePanelWithoutSettings()
    {
        var game = new GameDriver();
        var exit = game.Node("Menu/Exit");

        // With the settings open the back key neither closes them nor opens the exit pop-up:
        // isPopUp stays true.
        game.Play("click MainMenu.OnSettingClick\nwait 0.5\nkey back\nframes 2");
        Assert.True(game.State.isPopUp);
        Assert.False(exit.ActiveSelf);

        game.Play("click MainMenu.HideSetting\nwait 0.5");
        Assert.False(game.State.isPopUp);
        game.Play("key back\nframes 2");
        Assert.True(exit.ActiveSelf);
        // A second back press leaves the exit pop-up open, so the key does not toggle it.
        game.Play("key back\nframes 2");
        Assert.True(exit.ActiveSelf);

        // Off the home panel the key must not bring the exit pop-up back. It is closed first, so
        // that its being inactive at the end means something.
        game.Play("wait 0.5\nclick MainMenu.HideExit\nframes 2\nclick MainMenu.OnPlayClick\nwait 0.2\nkey back\nframes 2");
        Assert.False(exit.ActiveSelf);
    }

    [Fact]
    public void ExitYes_QuitsTheGame()
    {
        var game = new GameDriver();
        game.Play("key back\nwait 0.6\nclick MainMenu.ExitClicked");
        // Quitting is a request recorded on the world, which is what lets the test read it after
        // the click.
        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public void AcceptPrivacy_AdvancesOnePanelAndStoresGdpr()
    {
        var game = new GameDriver();
        var menu = game.Find<MainMenu>();
        // This player has already consented, so the pop-up is shown by hand. Clearing the stored
        // keys then makes sure the value read at the end was written by the accept click.
        menu.PrivacyPopUp!.SetActive(true);
        game.Prefs.Stored.Clear();
        game.Play("wait 0.6\nclick MainMenu.AcceptPP\nframes 1");
        Assert.False(menu.PrivacyPopUp.ActiveSelf);
        // Accepting also moves on from home, panel 0, to the client panel.
        Assert.Equal(1, ActivePanel(game));
        Assert.Equal(1, game.World.Prefs.GetInt(PrefKeys.GDPR));
    }

    [Fact]
    public void StartAfterANewTattoo_OpensOnTheClientPanel()
    {
        var game = new GameDriver();
        // The flag is set before the load because the menu reads it while starting. It must be
        // cleared afterwards, or the next menu start would skip the home panel too.
        game.State.isFromLast = true;
        game.World.LoadScene(GameSetup.MenuIndex);
        game.Seconds(0.1f);
        Assert.False(game.State.isFromLast);
        Assert.Equal(1, ActivePanel(game));
        Assert.Equal(2, game.Find<MainMenu>().SceneNum);
    }

    [Fact]
    public void CameraDown_MovesTheMenuCamera()
    {
        var game = new GameDriver();
        // The full viewport is checked first, so the shift to y -0.08 after the reload can only
        // come from the flag.
        Assert.Equal(new Rect(0, 0, 1, 1), game.World.MainCamera!.Viewport);
        game.State.isCameraDown = true;
        game.World.LoadScene(GameSetup.MenuIndex);
        game.Seconds(0.1f);
        Assert.Equal(new Rect(0, -0.08f, 1, 1), game.World.MainCamera!.Viewport);
    }

    [Theory]
    [InlineData("tap Menu/PrivacyPopUp/Window", 2, "is not active")]
    [InlineData("click MainMenu.CharNext", 2, "no visible button")]
    [InlineData("click MainMenu.OnPlayClick\nclick MainMenu.CharNext", 3, "not visible, interactable")]
    [InlineData("click MainMenu.OnPlayClick 3", 2, "no visible button")]
    // a returning player is never asked again, and the message says so
    [InlineData("click MainMenu.AcceptPP", 2, "no visible button is bound to MainMenu.AcceptPP: the privacy pop-up shows only on a first launch")]
    public void Script_StepsThatCannotBeCarriedOutStopAtTheirLine(string step, int line, string message)
    {
        var game = new GameDriver();
        var error = Assert.Throws<ScriptError>(() => game.Play("wait 0.1\n" + step));
        Assert.Equal(line, error.Line);
        Assert.Contains(message, error.Message);
    }
}
