using System.Diagnostics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Plays the world's audio sources through raylib: one sound per clip and a sound alias per source,
/// so several sources can play the same clip at once. Silent for good when no device opens.
/// </summary>
/// <remarks>
/// The device opens on a worker once the window is up (<see cref="OpenInBackground"/>), so neither the window nor
/// the first frame waits for a slow sound system; sources start playing on the first frame after it is open.
/// </remarks>
public sealed unsafe class RaylibAudio : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<ClipSound> _clips = new(32);

    // clips longer than this stream: raylib would otherwise hold each whole, converted to the device's format
    // (a minute of mono music grows to some 20 MB of stereo floats)
    private const float StreamedSeconds = 4f;

    // the frames of each of a stream's two sub-buffers: a third of a second at the clips' rate, so the music
    // rides out a slow frame; raylib's default is a thirtieth of a second
    private const int StreamChunk = 8192;
    private readonly short[] _chunk = new short[StreamChunk];
    private Task<bool>? _opening;
    private bool? _ready;
    private int _frame;

    /// <summary>True once the default audio device opened; asking waits for it, opening it if that was not tried yet.</summary>
    public bool IsReal => Ready(wait: true);

    /// <summary>Starts opening the device on a worker; nothing else may call raylib's audio until it is open.</summary>
    public void OpenInBackground()
    {
        if (_ready is null) _opening ??= Task.Run(OpenDevice);
    }

    // tried once: a machine without sound stays silent instead of retrying every frame
    private static bool OpenDevice()
    {
        Rl.InitAudioDevice();
        bool ready = Rl.IsAudioDeviceReady();
        if (!ready) Log.Warn("no audio device; sound is off");
        return ready;
    }

    // whether the device is open; false while the worker is still opening it, unless told to wait
    private bool Ready(bool wait)
    {
        if (_ready is { } known) return known;
        if (_opening is null) _ready = OpenDevice();
        else if (wait || _opening.IsCompleted) _ready = _opening.GetAwaiter().GetResult();
        else return false;
        return _ready.Value;
    }

    /// <summary>Sources that currently hold a sound.</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>How loud everything plays while another window has the keyboard.</summary>
    public const float UnfocusedVolume = 0.35f;

    private HostState _hostState, _appliedState;

    /// <summary>Where the host last said the app stands; in the background every sound is held back.</summary>
    public HostState HostState => _hostState;

    /// <summary>
    /// Follows the window: in the background every sound pauses where it is and goes on when the window comes back;
    /// behind another window everything plays quieter.
    /// </summary>
    public void SetHostState(HostState state)
    {
        _hostState = state;
        ApplyHostState();
    }

    // a device still opening gets the state on the first frame it is open
    private void ApplyHostState()
    {
        if (_appliedState == _hostState || !Ready(wait: false)) return;
        bool background = _hostState == HostState.Background, wasBackground = _appliedState == HostState.Background;
        _appliedState = _hostState;
        Rl.SetMasterVolume(_hostState == HostState.Unfocused ? UnfocusedVolume : 1f);
        if (background == wasBackground) return;
        foreach (var voice in _voices.Values)
        {
            if (background && voice.On && voice.HasStream)
            {
                Rl.PauseAudioStream(voice.Stream);
                voice.HeldBack = true;
            }
            else if (!background && voice.HeldBack)
            {
                Rl.ResumeAudioStream(voice.Stream);
                voice.HeldBack = false;
            }
        }
    }

    public void Sync(ReadOnlySpan<AudioSource> sources)
    {
        if (!Ready(wait: false)) return;
        ApplyHostState();
        _frame++;
        for (int i = 0; i < sources.Length; i++)
        {
            var source = sources[i];
            if (source.IsDestroyed) continue;
            if (!_voices.TryGetValue(source, out var voice))
            {
                if (source.Clip is null) continue;
                voice = new Voice();
                _voices.Add(source, voice);
            }
            voice.Seen = _frame;
            Update(source, voice);
            // the device was found wanting and closed
            if (_ready is false) return;
        }

        // sources gone from the world (destroyed, or their scene unloaded) give their sound back;
        // removing while enumerating is allowed for a dictionary
        foreach (var (source, voice) in _voices)
        {
            if (voice.Seen == _frame) continue;
            Release(voice);
            _voices.Remove(source);
        }
    }

    private void Update(AudioSource source, Voice voice)
    {
        var clip = source.Clip;
        if (voice.Clip != clip)
        {
            Release(voice);
            voice.Clip = clip;
            if (clip is not null) Load(voice, clip);
        }
        if (!voice.HasStream) return;

        bool shouldPlay = source.IsAudible;
        float volume = source.Mute ? 0f : Math.Clamp(source.Volume, 0f, 1f);
        if (volume != voice.Volume)
        {
            Rl.SetAudioStreamVolume(voice.Stream, volume);
            voice.Volume = volume;
        }

        if (source.PlayCount != voice.PlayCount)
        {
            // each Play() starts the clip over
            voice.PlayCount = source.PlayCount;
            voice.On = false;
            voice.Paused = false;
            Stop(voice);
        }

        // a sound and its alias play through the same calls as a stream: raylib drives all three as one kind of buffer
        if (shouldPlay && !voice.On)
        {
            if (voice.Paused) Rl.ResumeAudioStream(voice.Stream);
            else
            {
                if (voice.Streamed) Feed(voice, source.Loop);
                Rl.PlayAudioStream(voice.Stream);
            }
            voice.On = true;
            voice.Paused = false;
        }
        else if (!shouldPlay && voice.On)
        {
            // a source on a node switched off picks up where it was; a stopped one starts over next time
            if (source.IsPlaying)
            {
                Rl.PauseAudioStream(voice.Stream);
                voice.Paused = true;
            }
            else
            {
                Stop(voice);
            }
            voice.On = false;
        }
        else if (voice.On && source.Loop && !voice.Streamed && !Rl.IsAudioStreamPlaying(voice.Stream))
        {
            Rl.PlayAudioStream(voice.Stream);
        }
        if (voice.On && voice.Streamed && !Feed(voice, source.Loop)) Close("the sound device plays far faster than real time (a null device?); sound is off");
    }

    // a short clip plays through an alias of its one shared sound; a long one streams from its own samples, so no
    // converted copy of it is ever held
    private void Load(Voice voice, AudioClip clip)
    {
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0) return;
        if (clip.Samples.Length <= clip.SampleRate * StreamedSeconds)
        {
            if (SoundOf(clip) is not { } sound) return;
            voice.Alias = Rl.LoadSoundAlias(sound);
            voice.Stream = voice.Alias.Stream;
            voice.HasStream = true;
            return;
        }
        Rl.SetAudioStreamBufferSizeDefault(StreamChunk);
        var stream = Rl.LoadAudioStream((uint)clip.SampleRate, 16, 1);
        if (!Rl.IsAudioStreamValid(stream))
        {
            Log.Warn($"sound '{clip.Name}' could not be streamed");
            return;
        }
        voice.Stream = stream;
        voice.HasStream = true;
        voice.Streamed = true;
        Rewind(voice);
    }

    // tops up the sub-buffers the device has played with the clip's next samples, round its end when it loops;
    // false when the device turns out to play far faster than real time
    private bool Feed(Voice voice, bool loop)
    {
        var clip = voice.Clip!;
        var samples = clip.Samples;
        var chunk = _chunk.AsSpan();
        while (Rl.IsAudioStreamProcessed(voice.Stream))
        {
            int filled = 0;
            while (filled < chunk.Length)
            {
                if (voice.Cursor >= samples.Length)
                {
                    if (!loop) break;
                    voice.Cursor = 0;
                }
                int n = Math.Min(chunk.Length - filled, samples.Length - voice.Cursor);
                samples.AsSpan(voice.Cursor, n).CopyTo(chunk[filled..]);
                filled += n;
                voice.Cursor += n;
            }
            // past the end of a clip that does not loop: raylib plays silence from here
            if (filled == 0) break;
            // a short last piece is padded with silence by raylib
            fixed (short* p = chunk) Rl.UpdateAudioStream(voice.Stream, p, filled);
            voice.Fed += chunk.Length;
        }
        return !TooFast(voice.Fed / (double)clip.SampleRate, Stopwatch.GetElapsedTime(voice.Started).TotalSeconds);
    }

    /// <summary>
    /// Whether a device that took <paramref name="fedSeconds"/> of a stream in <paramref name="elapsedSeconds"/> plays
    /// far faster than real time, as a null sound device does: it has no clock and takes samples as fast as it is given
    /// them, and its mixing thread keeps a core busy doing so. A real device takes at most the two sub-buffers given
    /// up front more than the time played.
    /// </summary>
    internal static bool TooFast(double fedSeconds, double elapsedSeconds) =>
        elapsedSeconds >= 1.0 && fedSeconds > 4.0 * elapsedSeconds + 2.0;

    private static void Stop(Voice voice)
    {
        Rl.StopAudioStream(voice.Stream);
        Rewind(voice);
    }

    private static void Rewind(Voice voice)
    {
        voice.Cursor = 0;
        voice.Fed = 0;
        voice.Started = Stopwatch.GetTimestamp();
    }

    private Sound? SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound cs && cs.Owner == this) return cs.Sound;
        Sound sound;
        fixed (short* samples = clip.Samples)
        {
            // raylib copies the samples into its own buffer
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = samples,
            };
            sound = Rl.LoadSoundFromWave(wave);
        }
        if (!Rl.IsSoundValid(sound))
        {
            Log.Warn($"sound '{clip.Name}' could not be loaded");
            return null;
        }
        var handle = new ClipSound(this, clip, sound);
        clip.BackendHandle = handle;
        _clips.Add(handle);
        return sound;
    }

    private static void Release(Voice voice)
    {
        if (voice.HasStream)
        {
            Rl.StopAudioStream(voice.Stream);
            if (voice.Streamed) Rl.UnloadAudioStream(voice.Stream);
            else Rl.UnloadSoundAlias(voice.Alias);
        }
        voice.HasStream = false;
        voice.Streamed = false;
        voice.Alias = default;
        voice.Stream = default;
        voice.Clip = null;
        voice.On = false;
        voice.Paused = false;
        voice.HeldBack = false;
        voice.Volume = -1f;
    }

    public void Dispose() => Close(null);

    // frees every sound and closes the device for good, saying why when it is not the end of the run
    private void Close(string? why)
    {
        // a device still opening is waited for, so it is closed rather than left behind; one never tried stays shut
        bool ready = _ready ?? (_opening is not null && Ready(wait: true));
        _ready = false;
        if (!ready) return;
        if (why is not null) Log.Warn(why);
        // aliases share their clip's samples, so they go first
        foreach (var voice in _voices.Values) Release(voice);
        _voices.Clear();
        foreach (var clip in _clips)
        {
            Rl.UnloadSound(clip.Sound);
            if (clip.Clip.BackendHandle == clip) clip.Clip.BackendHandle = null;
        }
        _clips.Clear();
        Rl.CloseAudioDevice();
    }

    private sealed class Voice
    {
        public AudioClip? Clip;
        // what plays: the alias's own stream for a short clip, or a stream of its own for a long one
        public Sound Alias;
        public AudioStream Stream;
        public bool HasStream;
        public bool Streamed;
        // the next sample of a streamed clip to hand to the device
        public int Cursor;
        // samples handed over since the stream started, and when it started: a check on the device's clock
        public long Fed;
        public long Started;
        public int PlayCount;
        public bool On;
        public bool Paused;
        // paused while the window is in the background, to go on when it comes back
        public bool HeldBack;
        public float Volume = -1f;
        public int Seen;
    }

    private sealed class ClipSound(RaylibAudio owner, AudioClip clip, Sound sound)
    {
        public readonly RaylibAudio Owner = owner;
        public readonly AudioClip Clip = clip;
        public readonly Sound Sound = sound;
    }
}
