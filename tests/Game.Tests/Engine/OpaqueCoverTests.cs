using System.Numerics;
using Engine;
using Game.Desktop;
using Game.Menu;
using Game.Platform;
using Game.Scenes;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Engine;

public sealed class OpaqueCoverTests
{
    public enum Cover
    {
        FlatOpaque,
        MarkedSprite,
        UnmarkedSprite,
        Translucent,
        SmallerThanScreen,
        Turned,
        InsideClip,
        HalfFilled,
    }

    private static readonly Sprite Picture = new("picture", new ImageData(4, 4, new byte[4 * 4 * 4]));

    // a menu quad and a text beneath a full-screen picture at a higher order, and a badge above it
    private static RecordingRenderer DrawOver(Cover cover)
    {
        var t = new TestWorld(scene =>
        {
            var menu = scene.CreateNode("Menu");
            menu.AddComponent<UiImage>().Size = new Vector2(300, 300);
            menu.AddComponent<UiText>().Text = "PLAY";

            var parent = scene.CreateNode("Advert");
            if (cover == Cover.InsideClip) parent.AddComponent<ClipRect>().Size = new Vector2(700, 1280);
            var node = scene.CreateNode("Picture", parent);
            var image = node.AddComponent<UiImage>();
            image.SortingOrder = 10;
            image.Size = cover == Cover.SmallerThanScreen ? new Vector2(720, 1200) : new Vector2(760, 1400);
            image.Color = cover == Cover.Translucent ? new Color(0, 0, 0, 0.9f) : Color.Black;
            if (cover is Cover.MarkedSprite or Cover.UnmarkedSprite) image.Sprite = Picture;
            image.Opaque = cover == Cover.MarkedSprite;
            if (cover == Cover.Turned) node.LocalEulerAngles = new Vector3(0, 0, 3);
            if (cover == Cover.HalfFilled)
            {
                image.FillMethod = FillMethod.Horizontal;
                image.FillAmount = 0.5f;
            }

            var badge = scene.CreateNode("Badge", node);
            var badgeImage = badge.AddComponent<UiImage>();
            badgeImage.Size = new Vector2(80, 80);
            badgeImage.SortingOrder = 11;
        });
        t.Frames(1);
        return new RecordingRenderer().Draw(t.World);
    }

    // a full-screen opaque picture hides all beneath it; a smaller one (or one cut by its clip) hides the
    // menu quad it wholly covers, but not the text, whose extent only the back-end knows
    [Theory]
    [InlineData(Cover.FlatOpaque, true, true)]
    [InlineData(Cover.MarkedSprite, true, true)]
    [InlineData(Cover.UnmarkedSprite, false, false)]
    [InlineData(Cover.Translucent, false, false)]
    [InlineData(Cover.SmallerThanScreen, true, false)]
    [InlineData(Cover.Turned, false, false)]
    [InlineData(Cover.InsideClip, true, false)]
    [InlineData(Cover.HalfFilled, false, false)]
    public void OpaquePicture_HidesOnlyWhatItCovers(Cover cover, bool hidesQuad, bool hidesText)
    {
        var drawn = DrawOver(cover);

        // the picture and the badge above it always draw; the menu beneath only when it can show through
        Assert.Equal(hidesQuad ? 2 : 3, drawn.Quads.Count);
        Assert.Equal(hidesText ? 0 : 1, drawn.Texts.Count);
        var badge = drawn.Quads[^1].Quad;
        Assert.Equal(80f, Vector2.Distance(badge.TopLeft, badge.TopRight), 3);
    }

    [Fact]
    public void FullScreenAdvert_DrawsNothingOfTheMenuBeneath()
    {
        var game = new GameDriver(fill: AdFill.Fill, waitForLoading: false);
        var recorder = new RecordingRenderer();

        game.Seconds(MenuScene.LoadingSeconds + 0.5f);
        Assert.True(game.Ads.IsShowingFullscreen);
        var advert = recorder.Draw(game.World);

        // the advert's own picture is the first thing drawn; the menu and the loading cover are skipped
        var picture = game.Find<HouseAds>().Picture!;
        Assert.Same(picture.Sprite, advert.Quads[0].Sprite);
        Assert.DoesNotContain(advert.Texts, t => t.Text == "LOADING...");
        Assert.True(advert.Quads.Count < 10, $"{advert.Quads.Count} quads drawn with the advert up");
        Assert.Equal(game.World.LastDrawCount, advert.Quads.Count + advert.Texts.Count);

        int advertQuads = advert.Quads.Count;

        game.Play("wait 3.5\nclick HouseAds.CloseAdvert\nwait 1");
        Assert.True(recorder.Draw(game.World).Quads.Count > advertQuads);
    }

    [Fact]
    public void ImagesMarkedOpaque_HaveNoTransparentPixel()
    {
        var game = new GameDriver(fill: AdFill.Fill, waitForLoading: false);
        var ads = game.Find<HouseAds>();
        var sprites = new List<Sprite>();
        var images = new List<UiImage>();
        game.World.FindAll(images, includeInactive: true);
        foreach (var image in images)
            if (image.Opaque && image.Sprite is { } s) sprites.Add(s);
        // the advert's picture changes with each advert; every one of them must be opaque
        sprites.AddRange(GameDriver.Assets.Ads.Interstitials);
        sprites.Add(GameDriver.Assets.Ads.RewardedBackdrop);
        Assert.True(ads.Picture!.Opaque);
        Assert.True(sprites.Count >= 4);

        foreach (var sprite in sprites)
        {
            var pixels = sprite.Image.Pixels;
            for (int i = 3; i < pixels.Length; i += 4)
                Assert.True(pixels[i] == 255, $"{sprite.Name} has a transparent pixel");
        }

        // a picture opaque only in part (a card inside its shadow) has no transparent pixel there
        int parts = 0;
        foreach (var image in images)
        {
            if (image.OpaqueArea is not { } area || image.Sprite is not { } sprite) continue;
            parts++;
            var data = sprite.Image;
            int x0 = (int)MathF.Floor(area.X * data.Width), x1 = (int)MathF.Ceiling(area.XMax * data.Width);
            int y0 = (int)MathF.Floor(area.Y * data.Height), y1 = (int)MathF.Ceiling(area.YMax * data.Height);
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                    Assert.True(data.Pixels[(y * data.Width + x) * 4 + 3] == 255, $"{sprite.Name} has a transparent pixel at {x},{y}");
        }
        Assert.True(parts >= 4);
    }
}
