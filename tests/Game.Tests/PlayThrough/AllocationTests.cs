using Game.Tests.Support;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>Steady-state frames allocate nothing, so the game never stutters on garbage collection.</summary>
public sealed class AllocationTests
{
    private static long AllocatedOver(GameDriver game, int frames) => Allocations.By(() => game.Host.RunFrames(frames));

    // the house network fills at once, so after the first interstitial is closed nothing is pending
    private const string CloseFirstAdvert = "wait 3.1\nclick HouseAds.CloseAdvert\nwait 2\n";

    [Theory]
    [InlineData("wait 2", "idle home panel")]
    [InlineData("click MainMenu.OnPlayClick\nwait 2", "idle client panel")]
    public void IdleMenu_AllocatesNothingPerFrame(string setup, string what)
    {
        var game = new GameDriver(fill: global::Game.Platform.AdFill.Fill);
        game.Play(CloseFirstAdvert + setup);
        Assert.True(Allocations.Quietest(() => AllocatedOver(game, 300)) == 0, $"{what} allocated");
    }

    [Fact]
    public void OpeningPopUp_AllocatesNothingWhileItAnimates()
    {
        var game = new GameDriver(fill: global::Game.Platform.AdFill.Fill);
        // warm the pools and caches with one opening first
        game.Play(CloseFirstAdvert + "click MainMenu.OnSettingClick\nwait 1\nclick MainMenu.HideSetting\nwait 0.5");
        var setting = game.Node("Menu/Setting");
        Assert.Equal(0, Allocations.Quietest(() =>
        {
            setting.SetActive(false);
            game.Host.RunFrames(5);
            setting.SetActive(true);
            return AllocatedOver(game, 30);
        }));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void CleaningTools_AllocateNothingWhileDraggedAndRubbed(int which)
    {
        var game = CleaningRoomDriver.Open();
        global::Game.Cleaning.DragTool tool = which == 0 ? game.Bring<global::Game.Cleaning.DragTissue>() : game.Bring<global::Game.Cleaning.DragCream>();
        string name = tool.GetType().Name;
        // the tissue rubs the grime; the cream is carried round well away from the marker
        game.Play(which == 0 ? $"press @{name}\nmove @{name}.Effect[0] 0.2\nframes 5" : $"press @{name}\nmove 120 900 0.2\nframes 5");
        long allocated = Allocations.Quietest(() => Allocations.By(() =>
        {
            for (int i = 0; i < 40; i++)
            {
                game.World.Feed.PointerMoved(0, new System.Numerics.Vector2(300 + i, which == 0 ? 420 : 900 - i));
                game.Host.RunFrames(1);
            }
        }));
        Assert.False(tool.IsCompleted);
        if (tool is global::Game.Cleaning.DragTissue tissue) Assert.InRange(tissue.Effect[0]!.Alpha(), 0.1f, 0.8f);
        Assert.True(allocated == 0, $"{name} allocated {allocated} bytes over 40 frames");
    }
    // with no advert to fill, both kinds fail and are loaded again on a timer for as long as the game runs
    [Fact]
    public void AdvertLoadsRetried_AllocateNothing()
    {
        var game = new GameDriver();
        game.Play("wait 3");
        var ads = game.Find<global::Game.Ads.AdsManager>();
        Assert.Equal(0, Allocations.Quietest(() => Allocations.By(() =>
        {
            ads.LoadInterstitial();
            ads.LoadRewardedAd();
        })));
    }

    [Fact]
    public void Ink_AllocatesNothingOnFramesThatMakeNoDot()
    {
        var game = new GameDriver(config: GameDriver.ShippedConfig).OpenRoom(global::Game.Scenes.GameSetup.TattooIndex, 0, 0, 0);
        game.Play(TattooRoomTests.TraceScript(0, GameDriver.Assets.Designs.Designs[0].GuidePoints.Length));
        var room = game.Find<global::Game.Studio.TattooDrawScene>();
        var strokes = room.TattooDraw!.GetChild(0).GetChild(global::Game.Studio.TattooDrawScene.StrokeLayer);
        // a stroke across the design, then the needle held still on it: the ink is drawn, cut to the pad, and no dot comes
        game.Play("press @Drag\nmove 360 300 0.3\nmove 500 300 0.3\nframes 60");
        int dots = strokes.ChildCount;
        long held = Allocations.Quietest(() => AllocatedOver(game, 120));
        Assert.Equal(dots, strokes.ChildCount);
        game.Play("release\nframes 30");
        long resting = Allocations.Quietest(() => AllocatedOver(game, 120));

        // on the body: the inked design dragged about, kept over the skin and cut to it
        game.Play("click TattooDrawScene.DrawNext\nwait 0.3\nclick TattooDrawScene.NO\nwait 2.5\nclick TattooDrawScene.HideDragNot\nwait 0.3");
        game.Play("press @TattooDrawScene.Tattoo\nmove 400 500 0.3\nframes 5");
        long dragged = Allocations.Quietest(() => Allocations.By(() =>
        {
            for (int i = 0; i < 40; i++)
            {
                game.World.Feed.PointerMoved(0, new System.Numerics.Vector2(400 + i * 3, 500 - i * 2));
                game.Host.RunFrames(1);
            }
        }));
        Assert.True(held == 0 && resting == 0 && dragged == 0, $"held {held}, resting {resting}, dragged {dragged} bytes");
    }
}
