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

        public WindowPlacement Windowed;

        public bool BeforeFrame(World world)
        {
            if (_frame is 5 or 15) world.Feed.KeyDown(Key.Fullscreen);
            if (_frame is 6 or 16) world.Feed.KeyUp(Key.Fullscreen);
            // the X server tells the window its new size in events of its own: on a busy machine the last of them
            // can come after a fixed number of frames, so the run goes on (within a bound) until the window has its
            // place back, and the test then checks that place
            return _frame < 40 || (_frame < 40 + SettleFrames && Host.Placement != Windowed);
        }

        private const int SettleFrames = 600;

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
            driver.Windowed = windowed with { Fullscreen = false };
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

    // leaves the window alone until it has drawn at the idle rate for a while, then presses a key, and notes the frames' times
    private sealed class IdleDriver(RaylibHost host) : IFrameDriver
    {
        private readonly System.Diagnostics.Stopwatch _clock = System.Diagnostics.Stopwatch.StartNew();
        private double _last;
        private int _frame, _idleFrames, _keyFrame = -1;
        public readonly List<double> FullRate = [], IdleRate = [];
        public bool IdleBeforeKey, IdleOnKeyFrame = true;

        public bool BeforeFrame(World world)
        {
            if (_idleFrames == 20 && _keyFrame < 0)
            {
                IdleBeforeKey = host.Idle;
                world.Feed.KeyDown(Key.Music);
                _keyFrame = _frame;
            }
            if (_frame == _keyFrame + 1) world.Feed.KeyUp(Key.Music);
            return _frame < 400 && (_keyFrame < 0 || _frame < _keyFrame + 10);
        }

        public void AfterFrame(World world)
        {
            double now = _clock.Elapsed.TotalMilliseconds;
            if (_frame > 5) (host.Idle ? IdleRate : FullRate).Add(now - _last);
            if (host.Idle) _idleFrames++;
            if (_frame == _keyFrame) IdleOnKeyFrame = host.Idle;
            _last = now;
            _frame++;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Window_LeftAloneDrawsAtTheIdleRateAndInputBringsTheFullRateBackOnThatFrame(bool idleRate)
    {
        if (!RaylibHost.TryCheckDisplay(out _)) return;
        // a pulse runs all along: an idle loop keeps no window from its idle rate
        Node pulse = null!;
        var t = new TestWorld(scene =>
        {
            pulse = scene.CreateNode("Pulse");
            pulse.AddComponent<UiImage>().Size = new Vector2(200, 200);
            pulse.AddComponent<global::Game.Ui.ScaleUpDown>();
        });
        using var host = new RaylibHost(new RaylibHostOptions("idle", TargetFps: 60, FontPath: Repo.UiFontPath)) { IdleAfter = TimeSpan.FromSeconds(0.5), IdleRate = idleRate };
        var driver = new IdleDriver(host);
        host.Run(t.World, driver);
        if (!idleRate)
        {
            Assert.Empty(driver.IdleRate);
            return;
        }
        Assert.True(driver.IdleBeforeKey);
        Assert.False(driver.IdleOnKeyFrame);
        static double Median(List<double> v) => v.Order().ElementAt(v.Count / 2);
        // 30 frames a second idle, 60 otherwise
        Assert.InRange(Median(driver.IdleRate), 30.0, 37.0);
        Assert.InRange(Median(driver.FullRate), 14.0, 19.0);
    }
}
