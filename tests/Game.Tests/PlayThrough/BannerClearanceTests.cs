using System.Numerics;
using Engine;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>
/// The screen as the player's finger finds it: the banner advert owns the bottom strip, so no button of any scene lies
/// under it, and every button is a target of at least 64 logical pixels each way.
/// </summary>
public sealed class BannerClearanceTests
{
    // the banner's strip: the bottom 110 logical pixels
    private const float BannerTop = 1280 - 110;

    private const float SmallestTarget = 64f;

    private const string ToDesigns = "click MainMenu.OnPlayClick\nwait 0.3\nclick MainMenu.OnCharClick 0\nclick MainMenu.CharNext\nwait 0.3\n" +
                                     "click MainMenu.OnPartClick 0\nclick MainMenu.onPartNext\nwait 0.5";

    public static TheoryData<string> MenuStates() =>
    [
        "",
        "click MainMenu.OnPlayClick\nwait 0.5\nclick MainMenu.OnCharClick 0",
        "click MainMenu.OnPlayClick\nwait 0.3\nclick MainMenu.OnCharClick 0\nclick MainMenu.CharNext\nwait 0.5",
        ToDesigns,
        ToDesigns + "\nclick MainMenu.OnTattooClick 0\nclick MainMenu.TatooNext\nwait 3",
        ToDesigns + "\nclick MainMenu.OnTattooClick 7\nwait 0.6",
        "click MainMenu.OpenGallery\nwait 0.5",
        "click MainMenu.OnSettingClick\nwait 0.6",
        "click MainMenu.OnSettingClick\nwait 0.6\nclick settingScript.AskRestart\nwait 0.6",
        "key back\nwait 0.6",
    ];

    // each shown button of the scene with its rectangle on the screen, in logical pixels from the top left
    private static List<(string Path, Vector2 Min, Vector2 Max)> Buttons(GameDriver game)
    {
        var buttons = new List<UiButton>();
        game.World.FindAll(buttons, includeInactive: false);
        var toScreen = game.World.MainCamera!.WorldToTopLeftPixels();
        var found = new List<(string, Vector2, Vector2)>();
        foreach (var button in buttons)
        {
            // the advert's own buttons are the advert's; the rows of a scrolling list go out of view under its clip
            if (button.Node.Scene != game.World.ActiveScene || Clipped(button.Node)) continue;
            var image = button.Node.GetComponent<UiImage>();
            var size = image?.Size ?? button.HitSize;
            var pivot = image?.Pivot ?? image?.Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (var corner in (Vector2[])[new(0, 0), new(1, 0), new(0, 1), new(1, 1)])
            {
                var world = button.Node.TransformPoint(new Vector3((corner.X - pivot.X) * size.X, (pivot.Y - corner.Y) * size.Y, 0));
                var screen = Vector2.Transform(new Vector2(world.X, world.Y), toScreen);
                min = Vector2.Min(min, screen);
                max = Vector2.Max(max, screen);
            }
            found.Add((button.Node.Path, min, max));
        }
        return found;
    }

    // each shown, solid collider of the scene (a tool on the tray, a held button) with its rectangle on the screen
    private static List<(string Path, Vector2 Min, Vector2 Max)> Colliders(GameDriver game)
    {
        var boxes = new List<BoxCollider2D>();
        game.World.FindAll(boxes, includeInactive: false);
        var toScreen = game.World.MainCamera!.WorldToTopLeftPixels();
        var found = new List<(string, Vector2, Vector2)>();
        foreach (var box in boxes)
        {
            if (!box.Enabled || box.IsTrigger || box.Node.Scene != game.World.ActiveScene) continue;
            Vector2 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (var corner in (Vector2[])[new(-0.5f, -0.5f), new(0.5f, -0.5f), new(-0.5f, 0.5f), new(0.5f, 0.5f)])
            {
                var local = box.Offset + corner * box.Size;
                var world = box.Node.TransformPoint(new Vector3(local, 0));
                var screen = Vector2.Transform(new Vector2(world.X, world.Y), toScreen);
                min = Vector2.Min(min, screen);
                max = Vector2.Max(max, screen);
            }
            found.Add((box.Node.Path, min, max));
        }
        return found;
    }

    private static bool Clipped(Node node)
    {
        for (var up = node.Parent; up is not null; up = up.Parent)
            if (up.GetComponent<ClipRect>() is not null) return true;
        return false;
    }

    [Theory]
    [MemberData(nameof(MenuStates))]
    public void MenuButtons_StayAboveTheBanner_AndAreBigEnoughToHit(string steps)
    {
        var game = new GameDriver();
        game.Play("wait 0.2\n" + steps + "\nwait 0.3");
        var buttons = Buttons(game);
        Assert.NotEmpty(buttons);
        Assert.All(buttons, b => Assert.True(b.Max.Y < BannerTop, $"{b.Path} reaches {b.Max.Y}"));
        Assert.All(buttons, b =>
        {
            var size = b.Max - b.Min;
            Assert.True(size.X >= SmallestTarget && size.Y >= SmallestTarget, $"{b.Path} is {size.X} x {size.Y}");
        });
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
            var box = tool.Node.Require<BoxCollider2D>();
            float lowest = tool.Node.Position.Y + box.Offset.Y - box.Size.Y / 2f;
            float y = Vector2.Transform(new Vector2(0, lowest), toScreen).Y;
            Assert.True(y < BannerTop, $"{tool.Node.Name} reaches {y}");
        }
        game.Play(CleaningRoomDriver.ChainScript(withNext: false));
        Assert.All(Buttons(game), b => Assert.True(b.Max.Y < BannerTop, $"{b.Path} reaches {b.Max.Y}"));
    }

    // the tattoo room's phases, each as the player finds it: the tools out after tracing, the fitting, the preview,
    // and the end view with its rating
    public static TheoryData<string> TattooRoomPhases() =>
    [
        "",
        "click TattooDrawScene.DrawNext\nwait 0.4\nclick TattooDrawScene.NO\nwait 2.6\nclick TattooDrawScene.HideDragNot\nwait 0.4",
        "click TattooDrawScene.DrawNext\nwait 0.4\nclick TattooDrawScene.NO\nwait 2.6\nclick TattooDrawScene.HideDragNot\nwait 0.4\n" +
        "click TattooDrawScene.TattooDone\nwait 0.4",
        "click TattooDrawScene.DrawNext\nwait 0.4\nclick TattooDrawScene.NO\nwait 2.6\nclick TattooDrawScene.HideDragNot\nwait 0.4\n" +
        "click TattooDrawScene.TattooDone\nwait 0.4\nclick TattooDrawScene.onHomeClick\nwait 4",
    ];

    [Theory]
    [MemberData(nameof(TattooRoomPhases))]
    public void TattooRoom_KeepsItsToolsAndButtonsAboveTheBanner_InEveryPhase(string steps)
    {
        var game = new GameDriver().OpenRoom(global::Game.Scenes.GameSetup.TattooIndex, 0, 0, 0);
        TattooRoomTests.Traced(game);
        game.Play("wait 0.5\n" + steps + "\nframes 2");
        var room = game.Find<global::Game.Studio.TattooDrawScene>();
        var touched = Buttons(game).Concat(Colliders(game)).ToList();
        Assert.NotEmpty(Buttons(game));
        Assert.All(touched, b => Assert.True(b.Max.Y < BannerTop, $"{b.Path} reaches {b.Max.Y}"));
        if (steps.Length > 0) return;
        // on the tray: the machine and the eraser to take, and the eraser's dish it rests in
        Assert.Contains(touched, b => b.Path == room.Tool!.Path);
        Assert.Contains(touched, b => b.Path == room.Erazer!.Path);
        var toScreen = game.World.MainCamera!.WorldToTopLeftPixels();
        foreach (var picture in (Node[])[room.Tool!, room.ErazerBtn!, room.Tray[2]!])
        {
            var image = picture.Require<UiImage>();
            var pivot = image.Pivot ?? image.Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
            var bottom = picture.TransformPoint(new Vector3(0, -image.Size.Y * (1 - pivot.Y), 0));
            float y = Vector2.Transform(new Vector2(bottom.X, bottom.Y), toScreen).Y;
            Assert.True(y < BannerTop, $"{picture.Path}'s picture reaches {y}");
        }
    }
}
