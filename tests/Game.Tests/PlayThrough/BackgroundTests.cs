/*
 * Plays the game on a headless host and switches the host's state while the loading overlay, a
 * full-screen advert or the plain menu is up. A test takes readings while the host is active,
 * changes the state, runs more seconds on the driver and compares. In the background the readings
 * must be unchanged; back in the active state the game must carry on from where it stood, while an
 * unfocused host keeps running.
 */
using Engine;
using Engine.Headless;
using Game.Desktop;
using Game.Menu;
using Game.Platform;
using Game.Scenes;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>A minimised window is a phone app in the background: nothing of the game moves until it comes back.</summary>
public sealed class BackgroundTests
{
    // what moves with game time on the loading overlay: the clocks, its bar and its spinner
    private readonly record struct Frozen(double Time, double Unscaled, long Frame, float Bar, float SpinnerAngle);

    /// <summary>
    /// The result is a record struct, so one equality check compares all five values exactly, and a
    /// single extra step of any clock fails it.
    /// </summary>
    private static Frozen Look(GameDriver game)
    {
        // Bar and spinner are found by child position, so reordering the overlay's children breaks
        // this lookup.
        var loading = game.Find<MainMenu>().Loading!;
        var bar = loading.GetChild(2).GetChild(0).Require<UiImage>();
        return new Frozen(game.World.Time.Time, game.World.Time.UnscaledTime, game.World.Time.FrameCount, bar.FillAmount,
            loading.GetChild(0).LocalRotation.Z);
    }

    [Fact]
    public void Minimised_LoadingOverlayStandsStillAndFinishesOnTimeAfterwards()
    {
        var game = new GameDriver(fill: AdFill.Fill, waitForLoading: false);
        game.Seconds(1f);
        var before = Look(game);
        Assert.InRange(before.Bar, 0.1f, 0.9f);
        var changes = new List<bool>();
        game.World.BackgroundChanged += changes.Add;

        game.Host.State = HostState.Background;
        // Zeroing the counts here makes the later sum cover only the 60 background seconds.
        game.Host.Renderer.ResetCounts();
        game.Seconds(60f);
        Assert.Equal(before, Look(game));
        Assert.Equal(0, game.Host.Renderer.Quads + game.Host.Renderer.Texts);
        Assert.True(game.Find<MainMenu>().Loading!.ActiveSelf);
        Assert.False(game.Ads.IsShowingFullscreen);

        // the first frame back is one ordinary step from where it stood
        game.Host.State = HostState.Active;
        game.Host.RunFrames(1);
        Assert.Equal(before.Time + HeadlessHost.Step, game.World.Time.Time, 6);
        Assert.Equal([true, false], changes);

        // One second and one frame have already run, so this stops just under 0.2 s before the
        // overlay is due to close, and the next 0.3 s carries it past.
        game.Seconds(MenuScene.LoadingSeconds - 1f - 0.2f);
        Assert.True(game.Find<MainMenu>().Loading!.ActiveSelf);
        game.Seconds(0.3f);
        Assert.False(game.Find<MainMenu>().Loading!.ActiveSelf);
        Assert.True(game.Ads.IsShowingFullscreen);
    }

    [Fact]
    public void Minimised_AdvertCountdownWaitsForThePlayer()
    {
        var game = new GameDriver(fill: AdFill.Fill, waitForLoading: false);
        game.Seconds(MenuScene.LoadingSeconds + 0.1f);
        var ads = game.Find<HouseAds>();
        Assert.True(game.Ads.IsShowingFullscreen);
        game.Seconds(1f);
        string shown = ads.CountdownText!.Text;

        game.Host.State = HostState.Background;
        game.Seconds(30f);
        game.Host.State = HostState.Active;
        Assert.Equal(shown, ads.CountdownText.Text);
        // the lock had some two seconds left when the window went down, and still has them
        Assert.Throws<ScriptError>(() => game.Play("wait 1\nclick HouseAds.CloseAdvert"));
        // The refused script has already spent its one-second wait, so this brings the time since
        // the return to 2.5 s, past the lock's end.
        game.Play("wait 1.5\nclick HouseAds.CloseAdvert");
        Assert.False(game.Ads.IsShowingFullscreen);
    }

    [Theory]
    [InlineData(HostState.Unfocused, false)]
    [InlineData(HostState.Background, true)]
    public void LostFocus_RunsOnWhileBackgroundStops(HostState state, bool frozen)
    {
        var game = new GameDriver();
        double before = game.World.Time.Time;
        game.Host.State = state;
        game.Seconds(1f);
        Assert.Equal(frozen, game.World.Time.Time == before);
        Assert.Equal(frozen, game.World.InBackground);
    }
}
