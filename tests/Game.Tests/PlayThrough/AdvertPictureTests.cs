/*
 * Steps the headless game one frame at a time beside a renderer that records each draw, to prove
 * when advert pictures are painted. Each test creates its own AdArt, puts it into the game through
 * WithOwnAdArt and then questions that same object, so the game and the test must share the one
 * instance. With a filling network, a ready advert's picture must already be painted and drawn;
 * with an empty network the paint count must stay at zero.
 */
using Engine;
using Engine.Headless;
using Game.Art;
using Game.Desktop;
using Game.Platform;
using Game.Scenes;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>A full-screen advert's picture is painted and on the GPU before the frame that shows it.</summary>
public sealed class AdvertPictureTests
{
    // art of its own, so no other test has painted the pictures already
    private static GameAssets WithOwnAdArt(AdArt art)
    {
        var shared = GameDriver.Assets;
        return new GameAssets(shared.Menu, shared.Sounds, art, shared.Clients, shared.Gloves, shared.Designs);
    }

    [Fact]
    public void FullscreenAdvert_IsPaintedAndDrawnOnceBeforeItsReadyAndBeforeTheFrameThatShowsIt()
    {
        var art = AdArt.Create();
        var game = new GameDriver(fill: AdFill.Fill, waitForLoading: false, assets: WithOwnAdArt(art));
        var recorder = new RecordingRenderer();
        var firstDrawn = new Dictionary<Sprite, int>();
        // Pictures are looked up by kind and impression number, so the first interstitial is
        // impression 1; the loop below likewise asks for a unit's Impressions + 1.
        var interstitial = art.Fullscreen(rewarded: false, impression: 1);
        int shownAt = -1;
        for (int frame = 0; frame < 600 && shownAt < 0; frame++)
        {
            // Both values are read before the step, because a picture painted during the step
            // could not be told from an earlier one afterwards.
            bool paintedBefore = interstitial.IsPainted;
            int paintsBefore = art.FullscreenPaints;
            game.World.Step(new FrameTime(HeadlessHost.Step));
            recorder.Draw(game.World);
            foreach (var quad in recorder.Quads)
                if (quad.Sprite is { } sprite) firstDrawn.TryAdd(sprite, frame);

            // a ready advert has its picture painted and drawn (uploaded) on an earlier frame
            foreach (var unit in game.Ads.Units().Where(u => u.Kind != "Banner" && u.State == LocalAdNetwork.UnitState.Ready))
            {
                var picture = art.Fullscreen(unit.Kind == "Rewarded", unit.Impressions + 1);
                Assert.True(picture.IsPainted, $"{unit.Kind} is ready without its picture");
                // This frame's draw is already recorded, so a picture first drawn now has drawn
                // equal to frame and fails the strict comparison.
                Assert.True(firstDrawn.TryGetValue(picture.Sprite, out int drawn) && drawn < frame, $"{unit.Kind} is ready before its picture went up");
            }
            if (game.Ads.IsShowingFullscreen)
            {
                shownAt = frame;
                Assert.True(paintedBefore, "the picture was painted on the frame that shows it");
                Assert.Equal(paintsBefore, art.FullscreenPaints);
            }
        }

        Assert.True(shownAt > 0, "no interstitial showed");
        // Ties the watched picture to the one on screen; otherwise the checks above could have
        // followed the wrong picture.
        Assert.Same(interstitial.Sprite, game.Find<HouseAds>().Picture!.Sprite);
        Assert.True(firstDrawn[interstitial.Sprite] < shownAt);
    }

    [Fact]
    public void EmptyNetwork_PaintsNoAdvertPicture()
    {
        var art = AdArt.Create();
        var game = new GameDriver(fill: AdFill.NoFill, assets: WithOwnAdArt(art));
        game.Seconds(10);
        Assert.Equal(0, art.FullscreenPaints);
    }
}
