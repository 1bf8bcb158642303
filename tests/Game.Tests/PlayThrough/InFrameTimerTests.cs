/*
 * Times the game's waits against the frame clock. Two tests start a wait through the driver, run
 * well past its end and subtract logged event times or the world's clock. The third counts the
 * frames on which an image stays enabled. The driver has to stop on the very frame in which a wait
 * begins, or the measured length would be off by a frame.
 */
using Game.Ads;
using Game.Core;
using Game.Platform;
using Game.Tests.Support;
using Game.Ui;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>Waits that the game starts from inside a frame last their whole length, to the frame.</summary>
public sealed class InFrameTimerTests
{
    /// <summary>
    /// Single throws when the event was logged twice as well as when it is missing, so a repeated
    /// event fails the test too.
    /// </summary>
    private static double TimeOf(GameDriver game, string name) =>
        GameServices.Events.Snapshot().Single(e => e.Name == name).Time;

    [Fact]
    public void RewardUnlock_ComesATenthOfASecondAfterTheReward()
    {
        var game = new GameDriver(fill: AdFill.Fill);
        game.Play("wait 3.1\nclick HouseAds.CloseAdvert\nwait 1.5");
        var ads = game.Find<AdsManager>();
        ads.isGlove = true;
        ads.ShowRewardedVideo();
        game.Seconds(game.Ads.RewardedSeconds + 1f);

        // Four decimals is far finer than a frame of about 0.0167 s, so an unlock one frame late
        // fails.
        Assert.Equal(0.1, TimeOf(game, "rewarded_video_reward_recieved") - TimeOf(game, "ad_rewarded_shown"), 4);
    }

    [Fact]
    public void InstallEvent_ComesFiveSecondsAfterConsent()
    {
        var game = new GameDriver(new global::Engine.MemoryPreferenceFile(), AdFill.NoFill, waitForLoading: false, consented: false);
        game.Seconds(2f);
        // a real tap: the button takes it inside the frame of the release
        game.Play("press Menu/PrivacyPopUp/Window/Accept\nframes 2");
        // The release is fed by hand and exactly one frame is run, so the clock read next is the
        // time of the frame that took the tap.
        game.World.Feed.PointerUp(0);
        game.Host.RunFrames(1);
        double accepted = game.World.Time.Time;
        Assert.Equal(1, game.Prefs.Stored[global::Game.Core.PrefKeys.GdprAccepted]);
        game.Seconds(6f);

        Assert.Equal(5.0, TimeOf(game, "af_app_install") - accepted, 4);
    }

    [Fact]
    public void HomeSparkle_ShowsForSixtyFramesOnItsFirstPhase()
    {
        var game = new GameDriver(waitForLoading: false);
        var glow = game.World.FindFirst<Glow>()!;
        var image = glow.Node.GetComponent<global::Engine.UiImage>()!;
        int shown = 0;
        for (int frame = 0; frame < 120 && (shown == 0 || image.Enabled); frame++)
        {
            // The image is read before the frame runs, so the state straight after start-up is
            // counted. The loop ends at the first hidden frame after a shown one, or after 120
            // frames.
            if (image.Enabled) shown++;
            game.Host.RunFrames(1);
        }
        Assert.Equal(60, shown);
    }
}
