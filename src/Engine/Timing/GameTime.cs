namespace Engine;

/// <summary>One host frame: the real seconds since the previous one.</summary>
public readonly record struct FrameTime(float Delta);

/// <summary>The clocks of a world: scaled game time, which stops at time scale 0, and unscaled real time.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Seconds of game time this frame (real delta times the time scale).</summary>
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }

    // float frame deltas add up a hair short of exact waits; the tolerance keeps them from losing a whole frame
    private const double WaitTolerance = 1e-5;

    /// <summary>True once game time has reached a reading taken earlier plus a wait (a due time).</summary>
    internal bool HasReached(double due) => Time >= due - WaitTolerance;

    internal void Advance(float realDelta)
    {
        UnscaledDeltaTime = realDelta;
        DeltaTime = realDelta * _timeScale;
        Time += DeltaTime;
        UnscaledTime += realDelta;
        FrameCount++;
    }
}
