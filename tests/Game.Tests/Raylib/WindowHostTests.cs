using System.Numerics;
using Engine;
using Engine.Raylib;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Raylib;

/// <summary>
/// The window host's own behaviour in a real window: fullscreen and back, hidden and back, and the place it keeps.
/// Without a display the tests have nothing to open and pass; the CI runs them under a virtual display.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowHostTests
{
    // presses F11 twice, then hides the window for a moment and watches the first step after it comes back
    private sealed class Driver : IFrameDriver
    {
        private int _frame;
        public RaylibHost Host = null!;
        public bool FullscreenAfterFirstPress, WindowedAfterSecondPress;
        public double TimeWhenHidden = double.NaN, StepBack = double.NaN;
        public bool SawBackground;

        public bool BeforeFrame(World world)
        {
            if (_frame is 5 or 15) world.Feed.KeyDown(Key.Fullscreen);
            if (_frame is 6 or 16) world.Feed.KeyUp(Key.Fullscreen);
            return _frame < 40;
        }

        public void AfterFrame(World world)
        {
            if (_frame == 10) FullscreenAfterFirstPress = Host.Fullscreen;
            if (_frame == 20) WindowedAfterSecondPress = !Host.Fullscreen;
            if (_frame == 25)
            {
                TimeWhenHidden = world.Time.Time;
                Host.HideFor(TimeSpan.FromSeconds(0.4));
            }
            if (_frame == 26)
            {
                SawBackground = Host.BackgroundUse.Wall >= TimeSpan.FromSeconds(0.3);
                StepBack = world.Time.Time - TimeWhenHidden;
            }
            _frame++;
        }
    }

    [Fact]
    public void Window_TogglesFullscreenComesBackFromHidingWithOneFrameAndKeepsItsPlace()
    {
        if (!RaylibHost.TryCheckDisplay(out _)) return;
        using var folder = new TempFolder();
        var placement = folder.File("window.json");
        // a file cut short is ignored: the window opens at its default place and writes a whole one at the end
        File.WriteAllText(placement, """{"x": 10, "y": 20, "wid""");
        var t = new TestWorld(scene => scene.CreateNode("Card").AddComponent<UiImage>().Size = new Vector2(500, 300));
        var driver = new Driver();
        WindowPlacement windowed;
        using (var host = new RaylibHost(new RaylibHostOptions("window", TargetFps: 60, PlacementPath: placement,
                   FontPath: Repo.UiFontPath)))
        {
            driver.Host = host;
            windowed = host.Placement;
            host.Run(t.World, driver);
            Assert.True(driver.FullscreenAfterFirstPress);
            Assert.True(driver.WindowedAfterSecondPress);
            Assert.True(driver.SawBackground);
            Assert.False(t.World.InBackground);
            // the first frame back is one ordinary frame long, not the time the window was away
            Assert.Equal(1.0 / 60, driver.StepBack, 4);
        }
        var kept = WindowPlacement.Parse(File.ReadAllBytes(placement), out var problem);
        Assert.Null(problem);
        Assert.Equal(windowed with { Fullscreen = false }, kept);
    }
}
