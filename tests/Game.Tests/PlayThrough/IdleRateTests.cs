using Engine;
using Game.Platform;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>
/// What lets a window left alone drop to its idle rate: the frame is stirred by input, a scene load, a tween that ends,
/// a burst of particles or a bar or countdown under way, never by the idle loops (pulses, bulbs, bobbing).
/// </summary>
public sealed class IdleRateTests
{
    // frames of the last stretch that were stirred
    private static int StirredFrames(GameDriver game, int frames)
    {
        int stirred = 0;
        for (int i = 0; i < frames; i++)
        {
            game.Host.RunFrames(1);
            if (game.World.Stirred) stirred++;
        }
        return stirred;
    }

    [Fact]
    public void HomePanel_LeftAloneSettlesAndAnyInputStirsThatFrame()
    {
        var game = new GameDriver();
        // the panel's own entrance settles within a few seconds; after that only idle loops run
        game.Seconds(4);
        Assert.Equal(0, StirredFrames(game, 600));

        game.World.Feed.PointerMoved(0, new System.Numerics.Vector2(100, 100));
        game.Host.RunFrames(1);
        Assert.True(game.World.Stirred);
        game.World.Feed.KeyDown(Key.Music);
        game.Host.RunFrames(1);
        Assert.True(game.World.Stirred);
        game.World.Feed.KeyUp(Key.Music);
        game.World.Feed.Scroll(1f);
        game.Host.RunFrames(1);
        Assert.True(game.World.Stirred);
    }

    [Fact]
    public void LoadingBarAndAdvertCountdown_KeepTheFramesStirred()
    {
        // the start-up's loading overlay fills its bar, then its interstitial counts down: no frame of either is idle
        var game = new GameDriver(fill: AdFill.Fill, waitForLoading: false);
        var menu = game.Find<global::Game.Menu.MainMenu>();
        int frames = 0, stirred = 0;
        while ((menu.Loading is { ActiveSelf: true } || game.Ads.IsShowingFullscreen) && frames < 60 * 30)
        {
            game.Host.RunFrames(1);
            frames++;
            if (game.World.Stirred) stirred++;
        }
        Assert.True(game.Ads.IsShowingFullscreen || frames > 60, "the overlay closed at once");
        Assert.Equal(frames, stirred);
    }

    [Fact]
    public void Tweens_ThatEndStirTheFrameLoopingOnesDoNot()
    {
        Node node = null!;
        var t = new TestWorld(s => node = s.CreateNode("Mover"));
        t.World.Tweens.ScaleTo(node, new System.Numerics.Vector2(1.2f, 1.2f), 0.5f, pingPong: true);
        t.Frames(2);
        Assert.False(t.World.Stirred);
        t.World.Tweens.MoveTo(node, new System.Numerics.Vector2(50, 0), 0.5f);
        t.Frames(2);
        Assert.True(t.World.Stirred);
        t.Seconds(1);
        Assert.False(t.World.Stirred);
        // paused, a scaled tween stands still and stirs nothing
        t.World.Tweens.MoveTo(node, new System.Numerics.Vector2(0, 0), 0.5f);
        t.World.Time.TimeScale = 0f;
        t.Frames(2);
        Assert.False(t.World.Stirred);
        // a behaviour that moves things by hand says so, for the frame it does
        t.World.Stir();
        t.Frames(1);
        Assert.True(t.World.Stirred);
        t.Frames(1);
        Assert.False(t.World.Stirred);
    }
}
