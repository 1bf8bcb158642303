using System.Numerics;
using Engine;
using Game.Scenes;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>The banner advert owns the bottom of the screen: no button of any scene lies under its strip.</summary>
public sealed class BannerClearanceTests
{
    // the banner's strip: the bottom 110 logical pixels
    private const float BannerTop = 1280 - 110;

    private static float LowestButtonEdge(GameDriver game, out string lowest)
    {
        var buttons = new List<UiButton>();
        game.World.FindAll(buttons, includeInactive: false);
        var toScreen = game.World.MainCamera!.WorldToTopLeftPixels();
        float bottom = float.MinValue;
        lowest = "";
        foreach (var button in buttons)
        {
            // the advert's own buttons are the advert's
            if (button.Node.Scene != game.World.ActiveScene || button.Node.GetComponent<UiImage>() is not { } image) continue;
            // the rows of a scrolling list go out of view under its clip, which is what must clear the banner
            if (Clipped(button.Node)) continue;
            var pivot = image.Pivot ?? image.Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
            foreach (var corner in (Vector2[])[new(0, 0), new(1, 0), new(0, 1), new(1, 1)])
            {
                var local = new Vector3((corner.X - pivot.X) * image.Size.X, (pivot.Y - corner.Y) * image.Size.Y, 0);
                var world = button.Node.TransformPoint(local);
                float y = Vector2.Transform(new Vector2(world.X, world.Y), toScreen).Y;
                if (y <= bottom) continue;
                bottom = y;
                lowest = button.Node.Path;
            }
        }
        return bottom;
    }

    private static bool Clipped(Node node)
    {
        for (var up = node.Parent; up is not null; up = up.Parent)
            if (up.GetComponent<ClipRect>() is not null) return true;
        return false;
    }

    [Theory]
    [InlineData("")]
    [InlineData("click MainMenu.OnPlayClick\nwait 0.5\nclick MainMenu.OnCharClick 0")]
    [InlineData("click MainMenu.OnPlayClick\nwait 0.3\nclick MainMenu.OnCharClick 0\nclick MainMenu.CharNext\nwait 0.5")]
    [InlineData("click MainMenu.OnPlayClick\nwait 0.3\nclick MainMenu.OnCharClick 0\nclick MainMenu.CharNext\nwait 0.3\nclick MainMenu.OnPartClick 0\nclick MainMenu.onPartNext\nwait 0.5")]
    [InlineData("click MainMenu.OnPlayClick\nwait 0.3\nclick MainMenu.OnCharClick 0\nclick MainMenu.CharNext\nwait 0.3\nclick MainMenu.OnPartClick 0\nclick MainMenu.onPartNext\nwait 0.3\nclick MainMenu.OnTattooClick 0\nclick MainMenu.TatooNext\nwait 3")]
    [InlineData("click MainMenu.OpenGallery\nwait 0.5")]
    public void MenuPanels_KeepTheirButtonsAboveTheBanner(string steps)
    {
        var game = new GameDriver();
        game.Play("wait 0.2\n" + steps + "\nwait 0.3");
        float bottom = LowestButtonEdge(game, out string lowest);
        Assert.True(bottom < BannerTop, $"{lowest} reaches {bottom}");
    }

    [Fact]
    public void CleaningRoom_KeepsItsToolsAndButtonsAboveTheBanner()
    {
        var game = CleaningRoomDriver.Open();
        var tools = new List<global::Game.Cleaning.DragTool>();
        game.World.FindAll(tools, includeInactive: true);
        var toScreen = game.World.MainCamera!.WorldToTopLeftPixels();
        foreach (var tool in tools)
        {
            // each tool at its rest place, as the player finds it on the tray
            var rest = new Vector2(0, tool.Node.Position.Y);
            var image = tool.Node.Require<UiImage>();
            var box = tool.Node.Require<BoxCollider2D>();
            float lowest = rest.Y + box.Offset.Y - box.Size.Y / 2f;
            float y = Vector2.Transform(new Vector2(rest.X, lowest), toScreen).Y;
            Assert.True(y < BannerTop, $"{tool.Node.Name} reaches {y}");
            Assert.True(image.Size.Y > 0);
        }
        game.Play(CleaningRoomDriver.ChainScript(withNext: false));
        float bottom = LowestButtonEdge(game, out string button);
        Assert.True(bottom < BannerTop, $"{button} reaches {bottom}");
    }
}
