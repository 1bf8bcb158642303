using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Plays the world's audio sources through raylib: one sound per clip and a sound alias per source,
/// so several sources can play the same clip at once. Silent for good when no device opens.
/// </summary>
/// <remarks>
/// The device opens on first use, normally the first <see cref="Sync"/> right after the first frame is
/// on screen, so a slow sound system does not hold up the window.
/// </remarks>
public sealed unsafe class RaylibAudio : IAudioDevice, IDisposable
{
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly List<ClipSound> _clips = new(32);
    private bool _opened;
    private bool _ready;
    private int _frame;

    /// <summary>True once the default audio device opened; asking opens it if that was not tried yet.</summary>
    public bool IsReal
    {
        get
        {
            Open();
            return _ready;
        }
    }

    // tried once: a machine without sound stays silent instead of retrying every frame
    private void Open()
    {
        if (_opened) return;
        _opened = true;
        Rl.InitAudioDevice();
        _ready = Rl.IsAudioDeviceReady();
        if (!_ready) Log.Warn("no audio device; sound is off");
    }

    /// <summary>Sources that currently hold a sound.</summary>
    public int VoiceCount => _voices.Count;

    public void Sync(ReadOnlySpan<AudioSource> sources)
    {
        Open();
        if (!_ready) return;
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
            if (clip is not null && SoundOf(clip) is { } sound)
            {
                voice.Alias = Rl.LoadSoundAlias(sound);
                voice.HasAlias = true;
            }
        }
        if (!voice.HasAlias) return;

        bool shouldPlay = source.IsPlaying && source.IsActiveAndEnabled;
        float volume = source.Mute ? 0f : Math.Clamp(source.Volume, 0f, 1f);
        if (volume != voice.Volume)
        {
            Rl.SetSoundVolume(voice.Alias, volume);
            voice.Volume = volume;
        }

        if (source.PlayCount != voice.PlayCount)
        {
            // each Play() starts the clip over
            voice.PlayCount = source.PlayCount;
            voice.On = false;
            voice.Paused = false;
            Rl.StopSound(voice.Alias);
        }

        if (shouldPlay && !voice.On)
        {
            if (voice.Paused) Rl.ResumeSound(voice.Alias);
            else Rl.PlaySound(voice.Alias);
            voice.On = true;
            voice.Paused = false;
        }
        else if (!shouldPlay && voice.On)
        {
            // a source on a node switched off picks up where it was; a stopped one starts over next time
            if (source.IsPlaying)
            {
                Rl.PauseSound(voice.Alias);
                voice.Paused = true;
            }
            else
            {
                Rl.StopSound(voice.Alias);
            }
            voice.On = false;
        }
        else if (voice.On && source.Loop && !Rl.IsSoundPlaying(voice.Alias))
        {
            Rl.PlaySound(voice.Alias);
        }
    }

    private Sound? SoundOf(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound cs && cs.Owner == this) return cs.Sound;
        if (clip.Samples.Length == 0 || clip.SampleRate <= 0) return null;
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
        if (voice.HasAlias)
        {
            Rl.StopSound(voice.Alias);
            Rl.UnloadSoundAlias(voice.Alias);
        }
        voice.HasAlias = false;
        voice.Alias = default;
        voice.Clip = null;
        voice.On = false;
        voice.Paused = false;
        voice.Volume = -1f;
    }

    public void Dispose()
    {
        _opened = true;
        if (!_ready) return;
        _ready = false;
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
        public Sound Alias;
        public bool HasAlias;
        public int PlayCount;
        public bool On;
        public bool Paused;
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
