/*
 * Plays the game against a simulated advert network and checks what adverts do to the screen, the
 * stored counters, the logged events and the unlock flags. Each test builds a GameDriver with a
 * fill mode, lets game time pass with Seconds or a Play script, and reads the state back. Timing
 * carries much of the meaning: many waits end just before or just after a moment such as the close
 * button's appearance or a reward's unlock. The log and GameServices are static and not owned by a
 * driver, so tests that count log lines clear the log before they build the game.
 */
using Engine;
using Game.Ads;
using Game.Core;
using Game.Menu;
using Game.Desktop;
using Game.Platform;
using Game.Scenes;
using Game.Tests.Support;
using Xunit;
using Game.Ui;

namespace Game.Tests.PlayThrough;

public sealed class AdvertTests
{
    /// <summary>
    /// Keeps the order in which the events were logged, so callers can compare positions as well as
    /// presence.
    /// </summary>
    private static List<string> Names(GameDriver game, string service) =>
        game.Events.Where(e => e.Service == service).Select(e => e.Name).ToList();

    [Fact]
    public void FreshStart_LogsTheHomePanelThenInstallAndLaunchAfterConsent()
    {
        // The test holds the preference store itself so that a second driver can be given the same
        // one, which plays the part of a second launch.
        var prefs = new MemoryPreferenceFile();
        var game = new GameDriver(prefs, AdFill.NoFill, waitForLoading: false, consented: false);
        // a first launch asks first; the home panel opens once the player accepts
        Assert.Empty(game.Events);
        game.Play("wait 0.4\nclick MainMenu.AcceptPP");
        Assert.Equal([("analytics", MenuScene.HomePanel), ("attribution", "af_current_scene")], game.Events.Take(2));

        // the network became ready at 0.6 s and applied the consent then; the events follow 5 s later
        game.Seconds(LocalAdNetwork.InitSeconds - 0.4f + 4.8f);
        // About InitSeconds + 4.8 s have passed here and InitSeconds + 5.2 s at the next check, so
        // the two bracket the five-second delay: with 0.6 s of start-up, 5.4 s is too early for
        // 5.6 s and 5.8 s is late enough.
        Assert.DoesNotContain("af_app_launch", Names(game, "attribution"));
        game.Seconds(0.4f);
        var attribution = Names(game, "attribution");
        Assert.Equal(["af_current_scene", "af_app_install", "af_app_launch"], attribution.Take(3));
        Assert.Equal(1, prefs.Stored[PrefKeys.InstalledApp]);
        Assert.Equal(1, prefs.Stored[PrefKeys.GdprAccepted]);

        // The store now holds the install mark and the accepted consent, so nothing is clicked
        // this time, and the launch event must come without a second install event.
        var again = new GameDriver(prefs, AdFill.NoFill, waitForLoading: false, consented: false);
        again.Seconds(6f);
        Assert.Equal(["af_current_scene", "af_app_launch"], Names(again, "attribution").Take(2));
        Assert.DoesNotContain("af_app_install", Names(again, "attribution"));
    }

    [Fact]
    public void LoadingOverlay_ClosesAfterItsWaitAndShowsOneInterstitial()
    {
        var game = new GameDriver(fill: AdFill.Fill, waitForLoading: false);
        var loading = game.Find<MainMenu>().Loading!;
        Assert.True(loading.ActiveSelf);
        Assert.True(game.State.isLoading);

        game.Seconds(MenuScene.LoadingSeconds + 0.1f);
        Assert.False(loading.ActiveSelf);
        Assert.False(game.State.isLoading);
        Assert.Equal(1, game.State.adCount);
        Assert.True(game.Ads.IsShowingFullscreen);
        game.Seconds(0.1f);
        Assert.Equal(1, game.Prefs.Stored[PrefKeys.InterstitialCount]);
        var analytics = Names(game, "analytics");
        int shown = analytics.IndexOf("interstitial_shown_event");
        Assert.True(shown >= 0);
        // The milestone must be the very next analytics event after the shown event, not merely a
        // later one.
        Assert.Equal("first_interstitial", analytics[shown + 1]);

        // the close button appears after the countdown; the next interstitial is then loaded at once
        Assert.Throws<ScriptError>(() => game.Play("click HouseAds.CloseAdvert"));
        game.Play("wait 3\nclick HouseAds.CloseAdvert\nwait 1.5");
        Assert.False(game.Ads.IsShowingFullscreen);
        Assert.True(game.Find<AdsManager>().isInterstitialLoadedVideo());
    }

    [Theory]
    [InlineData(GameSetup.MenuIndex)]
    [InlineData(GameSetup.CleaningIndex)]
    [InlineData(GameSetup.TattooIndex)]
    public void BackKey_BelongsToTheAdvertWhileItCoversTheScreen(int scene)
    {
        var game = new GameDriver(fill: AdFill.Fill, waitForLoading: false);
        if (scene != GameSetup.MenuIndex)
        {
            // leave the menu once an interstitial has loaded, before its overlay asks for it
            game.Seconds(LocalAdNetwork.InitSeconds + game.Ads.LoadSeconds + 0.1f);
            game.World.LoadScene(scene);
            game.Seconds(0.1f);
            // These scenes have no start-up overlay to ask for an advert, so the test asks the
            // manager, which has outlived the menu scene.
            AdsManager.Instance!.ShowInterstitialMediation();
        }
        else
        {
            // the start-up overlay closes with an interstitial over the home panel, where the key would ask to quit
            game.Seconds(MenuScene.LoadingSeconds + 0.1f);
        }
        Assert.True(game.Ads.IsShowingFullscreen);
        // Only the menu has a quit panel to look at; in the other scenes this is null and the
        // panel checks below pass through the ?? false.
        var exit = scene == GameSetup.MenuIndex ? game.Find<MainMenu>().Exit : null;

        // before its close button shows the key does nothing at all
        game.Play("wait 1\nkey back\nframes 2");
        Assert.True(game.Ads.IsShowingFullscreen);
        Assert.False(exit?.ActiveSelf ?? false);

        // Cleared here so that the dismissal line found below can only come from the key press
        // that follows.
        Log.ClearRecent();
        // With the earlier second this makes about 3.5 s, past the three-second countdown, so the
        // same key now closes the advert.
        game.Play("wait 2.5\nkey back\nframes 2");
        Assert.False(game.Ads.IsShowingFullscreen);
        // The press that closes the advert must not also reach the scene beneath, by leaving it or
        // by opening the quit panel.
        Assert.Equal(scene, game.World.ActiveScene!.BuildIndex);
        Assert.False(exit?.ActiveSelf ?? false);
        Assert.Contains(Log.Recent(), l => l == "Interstitial dismissed");

        // with the advert gone the key is the game's again
        if (scene == GameSetup.MenuIndex)
        {
            game.Play("key back\nframes 2");
            Assert.True(exit!.ActiveSelf);
        }
    }

    /// <summary>
    /// The stored count goes up by one before it is matched: 0 becomes 1 (first), 4 becomes 5
    /// (fifth), 9 becomes 10 (tenth), while 10 becomes 11 and has no milestone.
    /// </summary>
    [Theory]
    [InlineData(0, "first_interstitial")]
    [InlineData(4, "fifth_interstitial")]
    [InlineData(9, "tenth_interstitial")]
    [InlineData(10, null)]
    public void InterstitialMilestones_CountAcrossRuns(int before, string? milestone)
    {
        var prefs = new MemoryPreferenceFile();
        // Seeded before the driver is built, so the game starts with the count an earlier run
        // would have left.
        prefs.Stored[PrefKeys.InterstitialCount] = before;
        var game = new GameDriver(prefs, AdFill.Fill, waitForLoading: false);
        game.Seconds(MenuScene.LoadingSeconds + 0.3f);
        var analytics = Names(game, "analytics");
        int shown = analytics.IndexOf("interstitial_shown_event");
        Assert.Equal(before + 1, prefs.Stored[PrefKeys.InterstitialCount]);
        string? next = shown + 1 < analytics.Count ? analytics[shown + 1] : null;
        // The shown event only begins with "interstitial", so the suffix test matches milestone
        // names and not that event.
        if (milestone is null) Assert.DoesNotContain(analytics, n => n.EndsWith("_interstitial"));
        else Assert.Equal(milestone, next);
    }

    [Fact]
    public void NoFill_RetriesBackOffTo64SecondsAndAdvertsNeverBlockTheMenu()
    {
        var game = new GameDriver(fill: AdFill.NoFill, waitForLoading: false);
        // With no loading time, the gap between two failures is the retry delay alone, apart from
        // frame steps that the rounding absorbs.
        game.Ads.LoadSeconds = 0f;
        var failures = new List<double>();
        game.Ads.InterstitialLoadFailed += (_, error) =>
        {
            failures.Add(game.World.Time.Time);
            Assert.Equal(AdErrorCode.NoFill, error.Code);
        };
        game.Seconds(240f);
        // Each failure is paired with the next, so seven gaps need eight failures. The expected
        // gaps add up to 190 s, which fits in the 240 s played even after the network's start-up.
        var gaps = failures.Zip(failures.Skip(1), (a, b) => Math.Round(b - a)).Take(7).ToArray();
        Assert.Equal([2, 4, 8, 16, 32, 64, 64], gaps);
        Assert.Contains(Log.Recent(), l => l == "Interstitial failed to load with error code: NoFill");
        Assert.False(game.Ads.IsShowingFullscreen);
        Assert.Equal(0, game.Find<MainMenu>().Loading!.ActiveSelf ? 1 : 0);
    }

    [Fact]
    public void NoFill_RewardedRequestShowsTheToastAndKeepsTheFlag()
    {
        var game = new GameDriver(fill: AdFill.NoFill);
        var ads = game.Find<AdsManager>();
        // The flag says what the player wants unlocked. No video is available to pay for it, so
        // the request must end in a toast with the flag still set.
        ads.isGlove = true;
        ads.ShowRewardedVideo();
        game.Seconds(0.2f);
        Assert.Equal("video not loaded", ShowToast.toastString);
        Assert.Contains("video not loaded", Notice.History);
        Assert.Contains(Log.Recent(), l => l == "Running on UI thread");
        Assert.True(ads.isGlove);
    }

    [Fact]
    public void WatchedRewardedVideo_UnlocksWhatTheFlagAsksForOnce()
    {
        var game = new GameDriver(fill: AdFill.Fill);
        // The start-up interstitial has to be closed first; the wait after it gives the rewarded
        // video time to be loaded.
        game.Play("wait 3.1\nclick HouseAds.CloseAdvert\nwait 1.5");
        var ads = game.Find<AdsManager>();
        Assert.True(ads.isRewardedVideoAdLoaded());
        // This flag picks the unlock: it leads to the "BODY PART" pop-up and the stored key for
        // part 0 checked below.
        ads.isPart = true;
        ads.ShowRewardedVideo();
        game.Seconds(game.Ads.RewardedSeconds + 0.05f);
        // the reward has come; its unlock follows a tenth of a second later
        Assert.Equal(1, game.Prefs.Stored[PrefKeys.RewardedCount]);
        Assert.True(ads.isPart);
        // The earlier wait ended 0.05 s after the reward, short of the 0.1 s delay; this one
        // brings it to 0.2 s, so the unlock has run.
        game.Seconds(0.15f);
        Assert.False(ads.isPart);
        var menu = game.Find<MainMenu>();
        Assert.True(menu.RewardPopUp!.ActiveSelf);
        Assert.Equal("BODY PART", menu.revTxt!.Text);
        Assert.Equal(1, game.Prefs.Stored[PrefKeys.UnlockPartVideoFor(0)]);
        var analytics = Names(game, "analytics");
        Assert.Equal(1, analytics.Count(n => n == "rewarded_video_reward_recieved"));
        Assert.True(analytics.IndexOf("first_rewarded") > analytics.IndexOf("ad_rewarded_shown"));

        game.Play("click HouseAds.CloseAdvert\nwait 0.2");
        Assert.False(game.Ads.IsShowingFullscreen);
        // Closing the advert after the reward must not pay it a second time.
        Assert.Equal(1, Names(game, "analytics").Count(n => n == "rewarded_video_reward_recieved"));
    }

    [Fact]
    public void RewardedVideoClosedEarly_PaysNothingAndKeepsTheFlag()
    {
        var game = new GameDriver(fill: AdFill.Fill);
        game.Play("wait 3.1\nclick HouseAds.CloseAdvert\nwait 1.5");
        var ads = game.Find<AdsManager>();
        ads.isTattoo = true;
        ads.ShowRewardedVideo();
        // The tap on the picture counts as an advert click, not as a reward, and the advert is
        // closed before the video has run its length.
        game.Play("wait 1\ntap HouseAds/Fullscreen/Picture\nwait 1\nclick HouseAds.CloseAdvert\nwait 0.5");
        Assert.Contains(Log.Recent(), l => l == "Rewarded ad clicked");
        Assert.True(ads.isTattoo);
        // The key must be absent altogether; a stored zero would fail here too.
        Assert.False(game.Prefs.Stored.ContainsKey(PrefKeys.RewardedCount));
        Assert.Contains(Log.Recent(), l => l == "Rewarded ad dismissed");
    }

    [Fact]
    public void RevenueReports_CarryRewardedVideoForEveryKindAndSixParametersInOrder()
    {
        var game = new GameDriver(fill: AdFill.Fill);
        game.Seconds(1f);
        var events = GameServices.Events.Snapshot();
        var reports = events.Where(e => e.Name == "ad_revenue").ToList();
        var impressions = events.Where(e => e.Name == "ad_impression_house").ToList();
        Assert.True(reports.Count >= 2, "the interstitial and the banner are paid");
        Assert.Equal(reports.Count, impressions.Count);
        // The type reads the same for banners and interstitials; the real format is found in the
        // fourth parameter of the impression event.
        Assert.All(reports, r => Assert.Equal("rewardedvideo", r.Parameters.Single(p => p.Key == "ad_type").Value));
        Assert.Contains(impressions, i => (string)i.Parameters[3].Value == "BANNER");
        Assert.All(impressions, i =>
        {
            // The order is part of the contract, and the checks around this one read the format,
            // value and currency by position.
            Assert.Equal(["ad_platform", "ad_source", "ad_unit_name", "ad_format", "value", "currency"], i.Parameters.Select(p => p.Key));
            Assert.IsType<double>(i.Parameters[4].Value);
            Assert.Equal("USD", i.Parameters[5].Value);
        });
        Assert.True(game.Find<AdsManager>().IsBannerShowing);
        Assert.Contains("banner_shown_event", Names(game, "analytics"));
    }

    [Fact]
    public void MenuReload_KeepsTheFirstManagerAndStartsTheNetworkOnce()
    {
        Log.ClearRecent();
        var game = new GameDriver(fill: AdFill.NoFill);
        var first = AdsManager.Instance!;
        // Marks the first manager, so that the check after the reload shows its state was kept as
        // well as its identity.
        first.isGlove = true;
        game.World.LoadScene(GameSetup.MenuIndex);
        game.Seconds(1f);
        var managers = new List<AdsManager>();
        // Inactive objects are searched too, so a second manager that was merely switched off
        // would still be found.
        game.World.FindAll(managers, includeInactive: true);
        Assert.Same(first, Assert.Single(managers));
        Assert.True(first.isGlove);
        Assert.Single(Log.Recent(), l => l == "ad network initialised");
    }

    [Fact]
    public void LogEvent_SwallowsAnalyticsErrorsSoTheCounterStillGrows()
    {
        var game = new GameDriver(fill: AdFill.Fill, waitForLoading: false);
        // Swapped in once the driver exists, with the other three services passed back unchanged,
        // so only analytics starts to fail before the overlay closes.
        GameServices.Use(GameServices.Ads, new ThrowingAnalytics(), GameServices.Attribution, GameServices.Events);
        game.Seconds(MenuScene.LoadingSeconds + 0.3f);
        Assert.Equal(1, game.Prefs.Stored[PrefKeys.InterstitialCount]);
    }

    [Fact]
    public void UnavailableAnalytics_WritesOneErrorLineNamingTheStatus()
    {
        Log.ClearRecent();
        var game = new GameDriver(fill: AdFill.NoFill, waitForLoading: false);
        // Installs the services again over the driver's own, this time with a dependency check
        // that reports a missing dependency.
        DesktopServices.Install(game.Ads, GameServices.Events, DependencyStatus.UnavailableMissing);
        game.Seconds(1f);
        // the check answers on a worker, which a busy machine may run late
        for (int waited = 0; waited < 5000 && !Log.Recent().Any(l => l.EndsWith(": UnavailableMissing")); waited += 50) Thread.Sleep(50);
        // Real time, not game time, since the worker does not run on the world's steps. The extra
        // pause lets a repeated line arrive, which the single-line check would otherwise miss.
        Thread.Sleep(100);
        Assert.Single(Log.Recent(), l => l.EndsWith(": UnavailableMissing"));
    }

    [Fact]
    public void Flaky_TenMinutesOfPlayPayEachRewardOnce()
    {
        // The fixed seed is meant to give the same mix of fills and failures on each run.
        var game = new GameDriver(fill: AdFill.Flaky, seed: 5);
        var ads = game.Find<AdsManager>();
        int rewards = 0, unlocks = 0;
        game.Ads.RewardedReceivedReward += (_, _, _) => rewards++;
        for (int minute = 0; minute < 10; minute++)
        {
            // close whatever advert is up, then ask for a video like a player would
            for (int s = 0; s < 60; s += 6)
            {
                if (game.Ads.IsShowingFullscreen) game.Find<HouseAds>().CloseAdvert();
                // Set again before each request because an unlock clears it; finding it cleared
                // six seconds later counts as one unlock. Ten requests a minute for ten minutes
                // make 100 rounds.
                ads.isGlove = true;
                ads.ShowRewardedVideo();
                game.Seconds(6f);
                if (!ads.isGlove) unlocks++;
            }
        }
        // Without this, a run that earned nothing would pass the next two checks with zero on both
        // sides.
        Assert.True(rewards > 0);
        Assert.Equal(rewards, unlocks);
        Assert.Equal(rewards, Names(game, "analytics").Count(n => n == "rewarded_video_reward_recieved"));
        Assert.InRange(ads.RewardedRetryAttempt, 0, 50);
    }

    [Fact]
    public void Dump_HidesTheKeyAndListsEventsToastsAndAdverts()
    {
        var game = new GameDriver(fill: AdFill.Fill);
        using var stream = new MemoryStream();
        SceneDump.Write(game.World, stream, GameSetup.DumpSections);
        var json = System.Text.Encoding.UTF8.GetString(stream.ToArray());
        // Every text contains the empty string, so when no key is configured the check searches
        // for a placeholder word instead of failing.
        Assert.DoesNotContain(GameConfig.Current.Ads.SdkKey.Length > 0 ? GameConfig.Current.Ads.SdkKey : "never-empty", json);
        using var doc = System.Text.Json.JsonDocument.Parse(json);
        var root = doc.RootElement;
        // The dump keeps the SdkKey field and masks its value, so the field must be present and
        // read "(hidden)".
        Assert.Equal("(hidden)", root.GetProperty("objects").EnumerateArray()
            .First(o => o.GetProperty("name").GetString() == "AdsManager")
            .GetProperty("behaviours").GetProperty("AdsManager").GetProperty("SdkKey").GetString());
        Assert.True(root.GetProperty("events").GetArrayLength() > 2);
        Assert.Equal(System.Text.Json.JsonValueKind.Array, root.GetProperty("toasts").ValueKind);
        Assert.True(root.GetProperty("adverts").GetProperty("bannerShown").GetBoolean());
    }

    private sealed class ThrowingAnalytics : IAnalytics
    {
        public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.FromResult(DependencyStatus.Available);
        public void GetDefaultInstance() { }
        /// <summary>
        /// A call with only a name binds to this overload rather than to the params one, so plain
        /// events throw while events with parameters pass quietly.
        /// </summary>
        public void LogEvent(string name) => throw new InvalidOperationException("analytics is down");
        public void LogEvent(string name, params AnalyticsParameter[] parameters) { }
    }
}
