namespace Engine;

/// <summary>
/// Plays a clip. The audio back-end reads the source's state every frame: playing, mute, volume, loop.
/// A disabled source or one on an inactive node is silent.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool Mute { get; set; }
    public float Volume { get; set; } = 1f;

    /// <summary>Start playing when the node first becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>True from <see cref="Play"/> until the clip ends (never, when looping) or <see cref="Stop"/>.</summary>
    public bool IsPlaying { get; internal set; }

    /// <summary>Grows by one on each <see cref="Play"/>, so back-ends restart the sound.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Seconds since the last <see cref="Play"/>, on real time.</summary>
    public float PlayTime { get; internal set; }

    /// <summary>
    /// A sound of the game's own action (a tool at work) rather than of its menus: it holds while the game clock
    /// stands still (a pause), and goes on from where it was when the clock runs again.
    /// </summary>
    public bool OnGameClock { get; set; }

    /// <summary>Whether the stopped game clock holds this sound.</summary>
    public bool HeldByClock { get; private set; }

    /// <summary>Whether the sound is heard now: playing, on an active node, enabled, and not held by a pause.</summary>
    public bool IsAudible => IsPlaying && IsActiveAndEnabled && !HeldByClock;

    private bool _awoken;

    public void Play()
    {
        if (Clip is null) return;
        IsPlaying = true;
        PlayTime = 0;
        PlayCount++;
    }

    public void Stop() => IsPlaying = false;

    internal override void OnNodeActiveChanged(bool active)
    {
        if (active && !_awoken)
        {
            _awoken = true;
            if (PlayOnAwake) Play();
        }
    }

    internal void Tick(float realDelta, bool clockStopped)
    {
        HeldByClock = OnGameClock && clockStopped;
        if (!IsPlaying || HeldByClock) return;
        PlayTime += realDelta;
        if (!Loop && Clip is not null && PlayTime >= Clip.Length) IsPlaying = false;
    }

    private protected override void ResetCloneState()
    {
        _awoken = false;
        IsPlaying = false;
    }
}

/// <summary>The audio back-end: it plays the world's sources as their state says.</summary>
public interface IAudioDevice
{
    /// <summary>False for the silent device used when no sound card is there.</summary>
    bool IsReal { get; }

    /// <summary>Brings the sounds in line with the sources, once per frame.</summary>
    void Sync(ReadOnlySpan<AudioSource> sources);
}

/// <summary>Plays nothing; used headless and when no audio device can be opened.</summary>
public sealed class SilentAudio : IAudioDevice
{
    public bool IsReal => false;
    public void Sync(ReadOnlySpan<AudioSource> sources) { }
}
