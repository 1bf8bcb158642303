using System.Numerics;
using Engine;
using Engine.Raylib;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Raylib;

/// <summary>
/// The performance panel in a real window. Without a display the test has nothing to open and passes; the CI runs
/// it under a virtual display.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PerfOverlayWindowTests
{
    // shoots the still picture, presses F3 through the input feed, and shoots it again once the panel has shown a while
    private sealed class Driver(string before, string after) : IFrameDriver
    {
        private int _frame;
        public RaylibHost Host = null!;
        public bool ShownBeforeSecondShot;

        public bool BeforeFrame(World world)
        {
            if (_frame == 6) world.Feed.KeyDown(Key.F3);
            if (_frame == 7) world.Feed.KeyUp(Key.F3);
            return _frame < 50;
        }

        public void AfterFrame(World world)
        {
            if (_frame == 5) Host.SaveScreenshot(before);
            if (_frame == 38)
            {
                ShownBeforeSecondShot = Host.Overlay.Visible;
                Host.SaveScreenshot(after);
            }
            _frame++;
        }
    }

    [Fact]
    public void Screenshot_WithThePanelShown_IsTheSameAsWithout()
    {
        if (!RaylibHost.TryCheckDisplay(out _)) return;
        using var folder = new TempFolder();
        var t = new TestWorld(scene =>
        {
            var card = scene.CreateNode("Card");
            card.AddComponent<UiImage>().Size = new Vector2(500, 300);
            var label = scene.CreateNode("Label", card);
            var text = label.AddComponent<UiText>();
            text.Text = "STILL";
            text.Color = Color.Black;
            var badge = scene.CreateNode("Badge", card);
            badge.LocalPosition = new Vector3(0, -250, 0);
            var image = badge.AddComponent<UiImage>();
            image.Size = new Vector2(120, 120);
            image.Color = new Color(1f, 0.3f, 0.5f, 0.8f);
        });
        var driver = new Driver(folder.File("before.png"), folder.File("after.png"));
        using (var host = new RaylibHost(new RaylibHostOptions("overlay", TargetFps: -1, FontPath: Repo.UiFontPath)))
        {
            driver.Host = host;
            Assert.False(host.Overlay.Visible);
            host.Run(t.World, driver, fixedStep: true);

            Assert.True(driver.ShownBeforeSecondShot);
            // the figures are the game's frame alone: a flat card, the text from its bake, a flat badge
            var figures = host.Overlay.Figures;
            Assert.Equal(3, figures.DrawCalls);
            Assert.Equal(3, figures.Quads);
            Assert.Equal(t.World.NodeCount, figures.Objects);
            Assert.InRange(figures.Frames, 1, 50);
            Assert.True(figures.WorkingSetBytes > 0);
        }

        Assert.Equal(File.ReadAllBytes(folder.File("before.png")), File.ReadAllBytes(folder.File("after.png")));
    }
}
