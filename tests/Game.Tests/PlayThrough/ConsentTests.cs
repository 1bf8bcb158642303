/*
 * Checks the order that consent imposes on a launch: the pop-up first, then the loading overlay,
 * the adverts and the install and launch events. FirstLaunch builds a game without consent, while
 * a plain GameDriver stands for a returning player. The tests accept through the menu and then
 * read the advert units, the event log and the preference file. Passing one preference file to two
 * drivers plays two starts of the same installation, and a counting wrapper around analytics shows
 * whether set-up ran more than once.
 */
using Engine;
using Game.Ads;
using Game.Core;
using Game.Desktop;
using Game.Menu;
using Game.Platform;
using Game.Scenes;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>A first launch asks for consent before any advert loads; a returning player is not asked.</summary>
public sealed class ConsentTests
{
    /// <summary>
    /// Adverts are set to fill, so an empty unit list means they were held back and not that none
    /// were available. The driver does not wait for loading, because the overlay stays closed until
    /// the player accepts.
    /// </summary>
    private static GameDriver FirstLaunch(MemoryPreferenceFile? prefs = null) =>
        new(prefs ?? new MemoryPreferenceFile(), AdFill.Fill, waitForLoading: false, consented: false);

    private static int Count(GameDriver game, string name) => game.Events.Count(e => e.Name == name);

    [Fact]
    public void FirstLaunch_AsksAndHoldsEveryAdvertUntilThePlayerAccepts()
    {
        var game = FirstLaunch();
        var menu = game.Find<MainMenu>();
        game.Seconds(3f);
        Assert.True(menu.PrivacyPopUp!.ActiveSelf);
        Assert.All(menu.AllScene, p => Assert.False(p.ActiveSelf));
        Assert.False(menu.Loading!.ActiveSelf);
        // The advert service starts without consent; it is the loading of units that waits for it.
        Assert.True(game.Ads.IsInitialized);
        Assert.False(game.Ads.HasUserConsent);
        Assert.Empty(game.Ads.Units());
        Assert.Empty(game.Events);
        Assert.False(game.Prefs.Stored.ContainsKey(PrefKeys.GdprAccepted));
        Assert.False(game.Prefs.Stored.ContainsKey(PrefKeys.GDPR));

        // the pop-up is the only way on: the back key opens nothing behind it
        game.Play("key back\nframes 2");
        Assert.False(menu.Exit!.ActiveSelf);

        // The save count is taken before accepting, so the later comparison shows the keys were
        // written out by the accept and not only set.
        int saves = game.Prefs.SaveCount;
        game.Play("click MainMenu.AcceptPP\nframes 1");
        Assert.False(menu.PrivacyPopUp.ActiveSelf);
        Assert.True(menu.Loading.ActiveSelf);
        Assert.True(menu.AllScene[0].ActiveSelf);
        Assert.Equal(1, menu.SceneNum);
        Assert.True(game.Ads.HasUserConsent);
        Assert.Equal(1, game.Prefs.Stored[PrefKeys.GdprAccepted]);
        Assert.Equal(1, game.Prefs.Stored[PrefKeys.GDPR]);
        Assert.True(game.Prefs.SaveCount > saves);

        // the overlay closes with the first interstitial, which loaded once consent was applied
        game.Seconds(MenuScene.LoadingSeconds + 0.1f);
        Assert.True(game.Ads.IsShowingFullscreen);
    }

    [Fact]
    public void PrivacyLink_OpensThePolicyPage()
    {
        var game = FirstLaunch();
        game.Play("wait 0.6\ntap Menu/PrivacyPopUp/Window/Policy\nframes 1");
        Assert.Equal([GameConfig.Current.PrivacyUrl], game.Services.OpenedUrls);
        // Reading the policy is not accepting it: the pop-up stays open.
        Assert.True(game.Find<MainMenu>().PrivacyPopUp!.ActiveSelf);
    }

    // accepting before the network is ready, after it, or once more in a run that has consent already
    [Theory]
    [InlineData(false, 0.1f)]
    [InlineData(false, 2f)]
    [InlineData(true, 2f)]
    public void Accepting_SetsEverythingUpOnceAndSendsInstallAndLaunchAfterConsent(bool returning, float acceptAt)
    {
        var game = returning ? new GameDriver(fill: AdFill.Fill, waitForLoading: false) : FirstLaunch();
        var analytics = new CountingAnalytics(GameServices.Analytics);
        // The counter goes in before the test lets any time pass, and the other services are
        // handed back unchanged because Use takes the whole set.
        GameServices.Use(GameServices.Ads, analytics, GameServices.Attribution, GameServices.Events);
        var menu = game.Find<MainMenu>();
        // a returning player is not asked; a pop-up shown anyway accepts like the first one
        Assert.Equal(!returning, menu.PrivacyPopUp!.ActiveSelf);
        if (returning) menu.PrivacyPopUp.SetActive(true);

        game.Seconds(acceptAt);
        // Called directly and not clicked, so an accept at 0.1 s does not depend on the pop-up
        // being ready for input.
        game.Find<MainMenu>().AcceptPP();
        game.Seconds(12f);
        // An interstitial still on screen is closed, and the extra second lets anything that
        // follows from closing it reach the counts.
        if (game.Ads.IsShowingFullscreen) game.Find<HouseAds>().CloseAdvert();
        game.Seconds(1f);

        Assert.Equal(1, analytics.Checks);
        Assert.Equal(1, Count(game, "af_app_launch"));
        Assert.Equal(1, Count(game, "af_app_install"));
        Assert.Single(game.Ads.Units(), u => u.Kind == "Interstitial");
        // one handler per notification: each impression is reported once and each display counted once
        var interstitial = game.Ads.Units().Single(u => u.Kind == "Interstitial");
        Assert.Equal(1, interstitial.Impressions);
        Assert.Equal(1, Count(game, "interstitial_shown_event"));
        Assert.Equal(1, game.Prefs.Stored[PrefKeys.InterstitialCount]);
        // Impressions are summed over all units, the banner's included. A handler attached twice
        // would break the match: 2 impressions would log 4 revenue events.
        int impressions = game.Ads.Units().Sum(u => u.Impressions);
        Assert.Equal(impressions, Count(game, "ad_revenue"));
        Assert.Equal(impressions, Count(game, "ad_impression_house"));
        Assert.Equal(1, Count(game, "banner_shown_event"));
    }

    [Fact]
    public void Restart_DoesNotAskAgainInTheRunButTheNextStartDoes()
    {
        var prefs = new MemoryPreferenceFile();
        var game = FirstLaunch(prefs);
        game.Play("wait 0.6\nclick MainMenu.AcceptPP");
        // The loading overlay runs only after the accept, so the wait the driver skipped at launch
        // is made here.
        game.WaitForLoading();
        game.Play("wait 3.1\nclick HouseAds.CloseAdvert\nwait 0.2\nclick MainMenu.OnSettingClick\nwait 0.6\nclick settingScript.AskRestart\nwait 0.6\nclick settingScript.Restart\nframes 2");
        // Restart clears the saved acceptance, yet the consent already given holds for the rest of
        // this run, so adverts go on without a second question.
        Assert.False(prefs.Stored.ContainsKey(PrefKeys.GdprAccepted));
        var menu = game.Find<MainMenu>();
        Assert.False(menu.PrivacyPopUp!.ActiveSelf);
        Assert.True(menu.AllScene[0].ActiveSelf);
        Assert.True(menu.Loading!.ActiveSelf);
        Assert.True(game.Ads.HasUserConsent);

        // A new driver on the same file is the next start. It finds no saved acceptance, so it
        // asks, and consent stays off until it gets an answer.
        var next = FirstLaunch(prefs);
        Assert.True(next.Find<MainMenu>().PrivacyPopUp!.ActiveSelf);
        next.Seconds(1f);
        Assert.False(next.Ads.HasUserConsent);
    }

    /// <summary>
    /// Passes the calls on to the real service, so the game behaves as usual while the dependency
    /// checks are counted.
    /// </summary>
    private sealed class CountingAnalytics(IAnalytics inner) : IAnalytics
    {
        public int Checks;

        public Task<DependencyStatus> CheckAndFixDependenciesAsync()
        {
            // Counted before the inner call, so a check that fails or never completes still shows.
            Checks++;
            return inner.CheckAndFixDependenciesAsync();
        }

        public void GetDefaultInstance() => inner.GetDefaultInstance();
        public void LogEvent(string name) => inner.LogEvent(name);
        public void LogEvent(string name, params AnalyticsParameter[] parameters) => inner.LogEvent(name, parameters);
    }
}
