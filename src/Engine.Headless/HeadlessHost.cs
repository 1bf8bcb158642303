using System.Diagnostics;
using Engine;

namespace Engine.Headless;

/// <summary>
/// Runs a world without a window at a fixed 1/60 s step. Input comes from a driver or straight
/// through <see cref="World.Feed"/>.
/// </summary>
public sealed class HeadlessHost
{
    public const float Step = 1f / 60f;

    public HeadlessHost(World world)
    {
        World = world;
    }

    public World World { get; }
    public HeadlessRenderer Renderer { get; } = new();
    public long Frames { get; private set; }

    /// <summary>Called after each frame with its duration in seconds, for statistics.</summary>
    public Action<long, double>? FrameMeasured { get; set; }

    /// <summary>
    /// Where the app stands, as a window's host would report it: set it to <see cref="HostState.Background"/> to play
    /// a minimised window, whose frames step and draw nothing.
    /// </summary>
    public HostState State
    {
        get => World.HostState;
        set => World.SetHostState(value);
    }

    /// <summary>Runs one frame: step and draw; in the background, neither.</summary>
    public void Frame()
    {
        World.Step(new FrameTime(Step));
        if (!World.InBackground) World.Render(Renderer);
        Frames++;
    }

    /// <summary>Runs frames until the driver stops, the world quits, or the frame limit is reached.</summary>
    public void Run(IFrameDriver? driver, long maxFrames = long.MaxValue)
    {
        var watch = new Stopwatch();
        while (Frames < maxFrames && !World.QuitRequested)
        {
            if (driver is not null && !driver.BeforeFrame(World)) break;
            watch.Restart();
            Frame();
            FrameMeasured?.Invoke(Frames, watch.Elapsed.TotalSeconds);
            driver?.AfterFrame(World);
        }
    }

    /// <summary>Runs a number of frames with no driver.</summary>
    public void RunFrames(int count)
    {
        for (int i = 0; i < count && !World.QuitRequested; i++) Frame();
    }

    /// <summary>Runs frames for a span of game-clock seconds at the fixed step.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Round(seconds / Step));
}
