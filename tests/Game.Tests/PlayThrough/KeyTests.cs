/*
 * Presses keys through scripted steps and checks which button, advert, music switch or scroll view
 * answers them. Open brings a fresh game to a named pop-up, using the path constants for the
 * deeper menu panels and InRoom for the cleaning and tattoo rooms, and returns the game with the
 * pop-up's root node. The tests then press a key, run a few frames so that it is handled, and read
 * scene state and stored preferences. Timing matters throughout: pop-ups, loading and adverts need
 * their waits before the next step can reach what lies behind them.
 */
using Engine;
using Game.Cleaning;
using Game.Core;
using Game.Menu;
using Game.Platform;
using Game.Scenes;
using Game.Studio;
using Game.Tests.Support;
using Game.Ui;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>The keys a desktop player reaches for, pressed through the script's key step on the real scenes.</summary>
public sealed class KeyTests
{
    /// <summary>
    /// Walks from home to the design panel, with a choice before each Next because that button
    /// takes no tap until something is chosen.
    /// </summary>
    private const string ToDesigns =
        "click MainMenu.OnPlayClick\nwait 0.3\nclick MainMenu.OnCharClick 0\nclick MainMenu.CharNext\nwait 0.3\n" +
        "click MainMenu.OnPartClick 1\nclick MainMenu.onPartNext\nwait 0.5";

    /// <summary>
    /// TatooNext puts the loading overlay up, so the long wait has to pass before anything on the
    /// glove panel can be clicked.
    /// </summary>
    private const string ToGloves = ToDesigns + "\nclick MainMenu.OnTattooClick 3\nclick MainMenu.TatooNext\nwait 3";

    /// <summary>
    /// Loads the room directly by its build index instead of walking the menu, then runs 0.2
    /// seconds so the scene can start before a script looks for its buttons.
    /// </summary>
    private static GameDriver InRoom(int scene)
    {
        var game = new GameDriver();
        game.World.LoadScene(scene);
        game.Seconds(0.2f);
        return game;
    }

    /// <summary>
    /// The pop-up is looked up only after the script has run, because the script may change the
    /// scene state it depends on. A null result is passed on and fails in the test that uses it.
    /// </summary>
    private static (GameDriver, Node) After(GameDriver game, string script, Func<GameDriver, Node?> popUp)
    {
        game.Play(script);
        return (game, popUp(game)!);
    }

    /// <summary>
    /// For pop-ups that are reached by calling a game method directly; the seconds given must cover
    /// any delay before the pop-up appears, as with FinishSeconds for "fit it on".
    /// </summary>
    private static (GameDriver, Node) After(GameDriver game, Action<GameDriver> act, float seconds, Func<GameDriver, Node?> popUp)
    {
        act(game);
        game.Seconds(seconds);
        return (game, popUp(game)!);
    }

    // opens one pop-up the way the player gets to it; returns its root
    private static (GameDriver Game, Node PopUp) Open(string popUp) => popUp switch
    {
        "menu exit" => After(new GameDriver(), "key back\nwait 0.6", g => g.Find<MainMenu>().Exit),
        "menu settings" => After(new GameDriver(), "click MainMenu.OnSettingClick\nwait 0.6", g => g.Find<MainMenu>().Setting),
        "privacy" => After(new GameDriver(consented: false, waitForLoading: false), "wait 0.6", g => g.Find<MainMenu>().PrivacyPopUp),
        "design video" => After(new GameDriver(), ToDesigns + "\nclick MainMenu.OnTattooClick 7\nwait 0.6", g => g.Find<MainMenu>().TattooPopUp),
        "gloves video" => After(new GameDriver(), ToGloves + "\nclick MainMenu.onGlovesClick 1\nwait 0.6", g => g.Find<MainMenu>().GlovePopUp),
        "reward" => After(new GameDriver(), g => g.Find<MainMenu>().TattooUnlockWithVideo(), 0.6f, g => g.Find<MainMenu>().RewardPopUp),
        "cleaning pause" => After(InRoom(GameSetup.CleaningIndex), "click CleaningScene.Back\nwait 0.2", g => g.Find<CleaningScene>().Pause),
        "cleaning settings" => After(InRoom(GameSetup.CleaningIndex), "click CleaningScene.Back\nwait 0.2\nclick CleaningScene.SettingClick\nwait 0.2",
            g => g.Find<CleaningScene>().Setting),
        "tattoo pause" => After(InRoom(GameSetup.TattooIndex), "click TattooDrawScene.Back\nwait 0.2", g => g.Find<TattooDrawScene>().Pause),
        "all inked" => After(InRoom(GameSetup.TattooIndex), g => g.Find<TattooDrawScene>().DrawNext(), 0.6f, g => g.Find<TattooDrawScene>().DonePopUp),
        "fit it on" => After(InRoom(GameSetup.TattooIndex), g => g.Find<TattooDrawScene>().NO(), TattooDrawScene.FinishSeconds + 0.6f,
            g => g.Find<TattooDrawScene>().DragNot),
        "thank you" => After(InRoom(GameSetup.TattooIndex), g => ThanksOf(g).SetActive(true), 0.6f, ThanksOf),
        _ => throw new ArgumentException(popUp),
    };

    private static Node ThanksOf(GameDriver game) => game.Node("@TattooDrawScene.Loading").Require<Loading>().Thanks!;

    /// <summary>
    /// Each row pairs a pop-up with the operation its default button carries. Null means that Enter
    /// must press nothing, which is the rule for the consent pop-up.
    /// </summary>
    [Theory]
    [InlineData("menu exit", "HideExit")]
    [InlineData("menu settings", "HideSetting")]
    [InlineData("privacy", null)]
    [InlineData("design video", "TattoOnVideo")]
    [InlineData("gloves video", "GloveOnVideo")]
    [InlineData("reward", "HideRewardPopUp")]
    [InlineData("cleaning pause", "Resume")]
    [InlineData("cleaning settings", "HideSetting")]
    [InlineData("tattoo pause", "Resume")]
    [InlineData("all inked", "Yes")]
    [InlineData("fit it on", "HideDragNot")]
    [InlineData("thank you", "NextTattoo")]
    public void Enter_PressesTheTopPopUpsDefaultButtonAndNothingElse(string popUp, string? operation)
    {
        var (game, root) = Open(popUp);
        Assert.True(root.ActiveInHierarchy, popUp);
        // Checks the starting point: were another pop-up on top, the key would go there and the
        // result would say nothing about this one.
        Assert.Same(root.Require<UiPopUp>(), UiPopUp.Top(game.World));
        var pressed = new List<string>();
        var buttons = new List<UiButton>();
        // Inactive buttons are included, so a press that lands on a hidden panel is recorded too.
        // Listening starts after Open, which keeps the clicks that led here out of the list.
        game.World.FindAll(buttons, includeInactive: true);
        foreach (var b in buttons) b.Clicked += c => pressed.Add(c.Operation!);

        game.Play("key enter\nframes 2");

        // The whole list is compared, so a second press of the right button fails just as a press
        // of a wrong one does.
        Assert.Equal(operation is null ? [] : [operation], pressed);
        Assert.False(game.World.QuitRequested);
    }

    [Theory]
    [InlineData("enter")]
    [InlineData("space")]
    public void ConfirmKeys_OnTheExitPopUp_SayNoAndNeverQuit(string key)
    {
        var (game, exit) = Open("menu exit");
        game.Play($"key {key}\nframes 2");
        Assert.False(exit.ActiveSelf);
        // Quitting can be requested on the world or on the platform services, so both flags are
        // checked.
        Assert.False(game.World.QuitRequested);
        Assert.False(game.Services.QuitRequested);
        // with nothing on top the keys do nothing either
        game.Play($"key {key}\nframes 2\nkey {key}\nframes 2");
        Assert.True(game.Find<MainMenu>().AllScene[0].ActiveSelf);
        Assert.False(game.World.QuitRequested);
    }

    [Fact]
    public void ConfirmKeys_OnThePrivacyPopUp_NeverConsent()
    {
        var (game, privacy) = Open("privacy");
        game.Play("key enter\nframes 2\nkey space\nwait 0.5");
        Assert.True(privacy.ActiveSelf);
        // Passes when the key was not stored at all as well as when it holds another value; only a
        // stored 1 counts as consent.
        Assert.NotEqual(1, game.Prefs.Stored.GetValueOrDefault(PrefKeys.GdprAccepted));
        Assert.False(game.Find<MainMenu>().Loading!.ActiveSelf);
    }

    [Fact]
    public void Enter_WatchesTheVideo_WaitsOutTheReward_ThenClaimsIt()
    {
        var game = new GameDriver(fill: AdFill.Fill);
        // With adverts filled, one covers the menu once loading ends. It has to be closed before
        // the walk to the designs can click anything.
        game.Play("wait 3.1\nclick HouseAds.CloseAdvert\nwait 1.5\n" + ToDesigns + "\nclick MainMenu.OnTattooClick 7\nwait 0.6");
        var menu = game.Find<MainMenu>();

        game.Play("key enter\nframes 2");
        Assert.True(game.Ads.IsShowingFullscreen);

        // the video owns the key: it is not left before its reward, and the offer under it is not taken again
        game.Play("wait 1\nkey enter\nframes 2\nkey space\nframes 2");
        Assert.True(game.Ads.IsShowingFullscreen);
        Assert.True(menu.TattooPopUp!.ActiveSelf);

        // About a second has already been watched, so a further full length takes the video past
        // its reward. The next Enter can then close it, and the wait lets the reward pop-up open.
        game.Seconds(game.Ads.RewardedSeconds);
        game.Play("key enter\nwait 0.6");
        Assert.False(game.Ads.IsShowingFullscreen);
        // The unlock is stored before the reward pop-up is dismissed; the last Enter only closes
        // that pop-up.
        Assert.Equal(1, game.Prefs.Stored[PrefKeys.UnlockTattooFor(7)]);
        Assert.True(menu.RewardPopUp!.ActiveSelf);
        Assert.Equal("TATTOO", menu.revTxt!.Text);

        game.Play("key enter\nframes 2");
        Assert.False(menu.RewardPopUp.ActiveSelf);
    }

    [Fact]
    public void Enter_ClosesAnInterstitialOnlyAfterItsCountdown()
    {
        var game = new GameDriver(fill: AdFill.Fill, waitForLoading: false);
        // Stops just past the end of loading, when the interstitial has come up but its countdown
        // is still running.
        game.Seconds(MenuScene.LoadingSeconds + 0.1f);
        Assert.True(game.Ads.IsShowingFullscreen);
        game.Play("wait 1\nkey enter\nframes 2");
        Assert.True(game.Ads.IsShowingFullscreen);
        // Enter was refused after about one second; with 2.5 more, Space comes after about 3.5
        // seconds and is accepted.
        game.Play("wait 2.5\nkey space\nframes 2");
        Assert.False(game.Ads.IsShowingFullscreen);
        Assert.True(game.Find<MainMenu>().AllScene[0].ActiveSelf);
    }

    [Theory]
    [InlineData(GameSetup.MenuIndex)]
    [InlineData(GameSetup.CleaningIndex)]
    [InlineData(GameSetup.TattooIndex)]
    public void M_WorksTheMusicSwitchWithItsSavedKey(int scene)
    {
        // A new driver already stands in the menu, so only the two rooms need a scene load.
        var game = scene == GameSetup.MenuIndex ? new GameDriver() : InRoom(scene);
        var music = game.World.FindWithTag("MusicController")!.Require<AudioSource>();
        var settings = new List<settingScript>();
        game.World.FindAll(settings, includeInactive: true);
        // The settings panel is closed at this point, so the search includes inactive nodes;
        // Single also proves that the scene holds just one.
        var panel = Assert.Single(settings);

        game.Play("key m\nframes 1");
        Assert.True(music.Mute);
        // The stored value is inverted: 1 means the music is off and 0 means it is on.
        Assert.Equal(1, game.Prefs.Stored[PrefKeys.Music]);
        Assert.True(panel.MusicOff!.ActiveSelf);
        Assert.False(panel.MusicOn!.ActiveSelf);

        game.Play("key m\nframes 1");
        Assert.False(music.Mute);
        Assert.Equal(0, game.Prefs.Stored[PrefKeys.Music]);
        Assert.True(panel.MusicOn.ActiveSelf);

        // the switch and the key are one: a tap on it after the key turns the music back off
        game.Play("key m\nframes 1");
        // The menu opens its settings directly, while the rooms reach theirs through the pause
        // pop-up, hence the extra Back step.
        if (scene == GameSetup.MenuIndex) game.Play("click MainMenu.OnSettingClick\nwait 0.6\nclick settingScript.MusicOnOff\nframes 1");
        else game.Play($"click {(scene == GameSetup.CleaningIndex ? "CleaningScene" : "TattooDrawScene")}.Back\nwait 0.2\n" +
            $"click {(scene == GameSetup.CleaningIndex ? "CleaningScene" : "TattooDrawScene")}.SettingClick\nwait 0.2\nclick settingScript.MusicOnOff\nframes 1");
        // The third M muted the music, so the tap on the switch unmutes it and stores 0 again.
        Assert.False(music.Mute);
        Assert.Equal(0, game.Prefs.Stored[PrefKeys.Music]);
    }

    [Fact]
    public void ArrowAndPageKeys_ScrollTheCatalogueARowAndAPageAtATime_Smoothly()
    {
        var game = new GameDriver();
        game.Play(ToDesigns);
        var scroll = game.Find<ScrollView>();
        float row = scroll.RowStep;
        Assert.True(row > 0);

        game.Play("key down\nframes 1");
        // on its way: neither a jump nor still
        Assert.InRange(scroll.Scroll, 1f, row - 1f);
        game.Play("wait 0.5");
        Assert.Equal(row, scroll.Scroll);

        // A page is the number of whole rows that fit the viewport: with a height of 700 and rows
        // of 300, floor(2.33) is 2, so a page is 600.
        float page = MathF.Floor(scroll.ViewportSize.Y / row) * row;
        // The lower bound leaves room for a full page after the first row, so the next check is
        // not cut short by the end. The upper bound keeps the catalogue short, since the later
        // presses count on reaching both ends.
        Assert.True(scroll.MaxScroll >= row + page && scroll.MaxScroll < page + 3 * row, $"max {scroll.MaxScroll}");
        game.Play("key pagedown\nwait 0.5");
        Assert.Equal(row + page, scroll.Scroll);
        game.Play("key up\nwait 0.5");
        Assert.Equal(page, scroll.Scroll);

        // two presses before the first glide ends go two rows, here past the far end, where it stops
        game.Play("key down\nframes 2\nkey down\nwait 0.5");
        Assert.Equal(scroll.MaxScroll, scroll.Scroll);
        // back a page from the row nearest the end, then to the top, where it stops
        game.Play("key pageup\nwait 0.5");
        // The end need not lie on a row, so the position is rounded to one first: with a maximum
        // of 1000, rows of 300 and a page of 600, round(3.33) gives 900, and a page back lands on
        // 300.
        Assert.Equal(MathF.Round(scroll.MaxScroll / row) * row - page, scroll.Scroll);
        game.Play("key pageup\nwait 0.5\nkey up\nwait 0.5");
        Assert.Equal(0f, scroll.Scroll);

        // a pop-up over the catalogue keeps its keys from it
        game.Play("click MainMenu.OnTattooClick 7\nwait 0.6\nkey down\nkey pagedown\nwait 0.5");
        Assert.Equal(0f, scroll.Scroll);
    }
}
