using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Engine;

namespace Game.Sound;

/// <summary>The studio's music loop and sound effects, synthesized in code at start-up.</summary>
public sealed partial class SoundBank
{
    /// <summary>Sample rate of every clip in the bank.</summary>
    public const int SampleRate = 22050;

    // the music runs at 90 bpm, which makes a beat exactly 14700 samples long
    private const int Bpm = 90;
    private const int BeatSamples = SampleRate * 60 / Bpm;
    private const int BarSamples = 4 * BeatSamples;
    private const int Bars = 8;
    private const int LoopSamples = Bars * BarSamples;

    // piano and pads are rendered two bars per task
    private const int ChunkBars = 2;

    // room past the last note of a track for it to ring out: the longest release, with a margin
    private const int RingOut = SampleRate * 5 / 4;

    // eighth-note offbeats land a little late for a relaxed feel
    private const double Swing = 0.06;

    // one full cycle in 32-bit fixed point; oscillator phases wrap on their own when they overflow
    private const double PhaseUnit = 4294967296.0;
    private const uint QuarterPhase = 1u << 30;
    private const float RadiansToPhase = (float)(PhaseUnit / (2 * Math.PI));

    // a slow tape-like pitch drift, eight cycles per loop, shared by the piano, pads and tune;
    // it moves so slowly that it is only worked out every 32 samples
    private const uint WowStep = (uint)(8.0 / LoopSamples * PhaseUnit + 0.5);
    private const float WowDepth = 0.0015f;
    private const int DriftBlock = 31;

    private const int SineBits = 12;
    private static readonly float[] _sine = BuildSine();

    // NOTE: the sample loops are not marked for aggressive optimisation: that keeps a method out of the release
    // build's precompiled code, which is optimised already, and makes the start-up compile each one in full

    // one chord per bar, voiced close around middle c so the changes move by step
    private static readonly int[][] _chords =
    [
        [53, 57, 60, 64], // fmaj7
        [52, 55, 59, 62], // em7
        [50, 53, 57, 60], // dm7
        [48, 52, 55, 59], // cmaj7
        [53, 57, 60, 64], // fmaj7
        [52, 55, 59, 62], // em7
        [50, 53, 57, 60], // dm7
        [53, 55, 59, 62], // g7, leading back to the top
    ];

    private static readonly int[] _bassRoots = [41, 40, 38, 36, 41, 40, 38, 43];

    // the tune, as (beat from the loop start, length in beats, midi note)
    private static readonly (double Beat, double Length, int Note)[] _tune =
    [
        (0.5, 0.5, 69), (1, 1, 72), (2, 1.5, 76), (3.5, 0.5, 74),
        (4, 1.5, 74), (5.5, 0.5, 71), (6, 2, 67),
        (8.5, 0.5, 69), (9, 0.5, 72), (9.5, 0.5, 74), (10, 1, 77), (11, 1, 76),
        (12, 2, 76), (14.5, 0.5, 74), (15, 1, 72),
        (16.5, 0.5, 69), (17, 0.5, 72), (17.5, 1, 76), (18.5, 0.5, 79), (19, 1, 76),
        (20, 1, 74), (21, 0.5, 71), (21.5, 0.5, 74), (22, 2, 76),
        (24, 1, 77), (25, 0.5, 76), (25.5, 0.5, 74), (26, 1, 72), (27, 1, 69),
        (28, 1.5, 71), (29.5, 0.5, 74), (30, 1.5, 67),
    ];

    private SoundBank(AudioClip music, AudioClip click, AudioClip pop, AudioClip sparkle, AudioClip whoosh, AudioClip buzz)
    {
        Music = music;
        Click = click;
        Pop = pop;
        Sparkle = sparkle;
        Whoosh = whoosh;
        Buzz = buzz;
    }

    /// <summary>A calm background tune of eight bars that loops without a seam.</summary>
    public AudioClip Music { get; }

    /// <summary>A short soft tap for buttons.</summary>
    public AudioClip Click { get; }

    /// <summary>A bubbly upward pop for pop-ups opening.</summary>
    public AudioClip Pop { get; }

    /// <summary>A bright little twinkle for stars and rewards.</summary>
    public AudioClip Sparkle { get; }

    /// <summary>A soft swoosh for panels sliding in and out.</summary>
    public AudioClip Whoosh { get; }

    /// <summary>A tattoo-machine buzz that loops without a seam.</summary>
    public AudioClip Buzz { get; }

    /// <summary>Synthesizes every clip; the output is identical on every run.</summary>
    public static SoundBank Create()
    {
        // the tune is the longest job, so it starts first
        var tune = Task.Run(RenderTune);

        // the effects are small, so two tasks between them leave the cores to the music
        var taps = Task.Run(() => (
            Click: Finish("click", MakeClick(), 0.35f),
            Pop: Finish("pop", MakePop(), 0.45f),
            Sparkle: Finish("sparkle", MakeSparkle(), 0.4f)));
        var noises = Task.Run(() => (
            Whoosh: Finish("whoosh", MakeWhoosh(), 0.35f),
            Buzz: Finish("buzz", MakeBuzz(), 0.3f)));

        // every music part renders into its own track so they can run side by side; the gains
        // balance them, with the piano carrying the harmony and the drums kept in the back.
        // they are mixed in a fixed order so the rounding, and so the output, never changes
        var parts = new List<(Task<Track> Render, float Gain)>
        {
            (Task.Run(RenderBassLine), 0.34f),
            (Task.Run(RenderDrums), 1f),
        };
        for (int bar = 0; bar < Bars; bar += ChunkBars)
        {
            int from = bar;
            parts.Add((Task.Run(() => RenderPianoBars(from)), 0.16f));
            parts.Add((Task.Run(() => RenderPadBars(from)), 0.05f));
        }
        parts.Add((tune, 0.22f));

        var mix = new float[LoopSamples];
        foreach (var (render, gain) in parts) MixInto(mix, render.Result, gain);
        MasterLoop(mix);
        var music = Finish("music", mix, 0.5f);

        var (click, pop, sparkle) = taps.Result;
        var (whoosh, buzz) = noises.Result;
        return new SoundBank(music, click, pop, sparkle, whoosh, buzz);
    }

    /// <summary>
    /// Every clip of the bank as one block of bytes, kept between runs so a later start reads the sounds instead of
    /// synthesizing them again; <see cref="FromBytes"/> makes the same bank of it.
    /// </summary>
    public byte[] ToBytes()
    {
        // each clip: its name's length in a byte, the name, the sample count, then the samples, little-endian
        AudioClip[] clips = [Music, Click, Pop, Sparkle, Whoosh, Buzz];
        int length = 0;
        foreach (var clip in clips) length += 1 + Encoding.UTF8.GetByteCount(clip.Name) + 4 + clip.Samples.Length * 2;
        var bytes = new byte[length];
        var rest = bytes.AsSpan();
        foreach (var clip in clips)
        {
            rest[0] = (byte)Encoding.UTF8.GetBytes(clip.Name, rest[1..]);
            rest = rest[(1 + rest[0])..];
            BinaryPrimitives.WriteInt32LittleEndian(rest, clip.Samples.Length);
            var samples = MemoryMarshal.Cast<byte, short>(rest.Slice(4, clip.Samples.Length * 2));
            clip.Samples.CopyTo(samples);
            if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(samples, samples);
            rest = rest[(4 + clip.Samples.Length * 2)..];
        }
        return bytes;
    }

    /// <summary>The bank that <see cref="ToBytes"/> wrote; null for bytes that do not hold its six clips whole.</summary>
    public static SoundBank? FromBytes(ReadOnlySpan<byte> bytes)
    {
        var clips = new AudioClip[6];
        for (int i = 0; i < clips.Length; i++)
        {
            if (bytes.IsEmpty || bytes.Length < 1 + bytes[0] + 4) return null;
            var name = Encoding.UTF8.GetString(bytes.Slice(1, bytes[0]));
            bytes = bytes[(1 + bytes[0])..];
            int count = BinaryPrimitives.ReadInt32LittleEndian(bytes);
            if (count <= 0 || count > (bytes.Length - 4) / 2) return null;
            var samples = MemoryMarshal.Cast<byte, short>(bytes.Slice(4, count * 2)).ToArray();
            if (!BitConverter.IsLittleEndian) BinaryPrimitives.ReverseEndianness(samples, samples);
            bytes = bytes[(4 + count * 2)..];
            clips[i] = new AudioClip(name, samples, SampleRate);
        }
        return bytes.IsEmpty ? new SoundBank(clips[0], clips[1], clips[2], clips[3], clips[4], clips[5]) : null;
    }

    // ---- music ----

    // a stretch of rendered music: Samples[0] plays at loop sample Origin, and anything that
    // runs past the end of the loop wraps round to its start when mixed
    private readonly record struct Track(int Origin, float[] Samples)
    {
        public static Track ForBars(int fromBar, int bars) => new(fromBar * BarSamples, new float[bars * BarSamples + RingOut]);

        public static Track WholeLoop() => new(0, new float[LoopSamples + RingOut]);
    }

    private static Track RenderPianoBars(int fromBar)
    {
        var track = Track.ForBars(fromBar, ChunkBars);
        for (int bar = fromBar; bar < fromBar + ChunkBars; bar++)
        {
            var chord = _chords[bar];
            for (int v = 0; v < chord.Length; v++)
            {
                // a slight upward roll so the chord doesn't land like a block
                double roll = v * 0.018;
                RenderPiano(track, bar * 4 + roll, 2.3, chord[v], 0.9f - v * 0.04f);
                RenderPiano(track, bar * 4 + 2.5 + Swing + roll, 1.3, chord[v], 0.62f - v * 0.03f);
            }
        }
        return track;
    }

    // two-operator fm electric piano, with a second pair adding a brief metallic tine at the strike
    private static void RenderPiano(Track track, double beat, double lengthBeats, int note, float velocity)
    {
        double freq = MidiToHz(note);
        double inc = freq / SampleRate * PhaseUnit;
        var env = new Envelope(Samples(0.004), (int)(lengthBeats * BeatSamples), Samples(0.16));

        // lower notes ring longer, as on a real tine piano
        float decay = DecayPerSample(1.9 * Math.Sqrt(220.0 / freq));
        float indexDecay = DecayPerSample(0.22);
        float tineDecay = DecayPerSample(0.03);
        float tineAmpDecay = DecayPerSample(0.45);
        float amp = 1f, index = 1f, tine = 1f, tineAmp = 1f;

        // both modulators run at 1x and 14x the carrier, so they share its phase
        uint carrier = 0, step = 0;
        int start = BeatToSample(beat);
        var dst = track.Samples;
        int at = start - track.Origin;
        for (int n = 0; n < env.Length; n++)
        {
            if ((n & DriftBlock) == 0) step = (uint)(int)(inc * Drift(start + n));
            carrier += step;

            // modulation depth is in radians; phase offsets are in fixed-point cycles
            float modIndex = velocity * (0.55f + 1.7f * index) * RadiansToPhase;
            float body = Osc(carrier + (uint)(int)(modIndex * Osc(carrier))) * amp;
            float ring = Osc(carrier + (uint)(int)(0.9f * RadiansToPhase * tine * Osc(carrier * 14))) * tineAmp * 0.3f;
            dst[at + n] += (body + ring) * velocity * env.At(n);

            amp *= decay;
            index *= indexDecay;
            tine *= tineDecay;
            tineAmp *= tineAmpDecay;
        }
    }

    private static Track RenderPadBars(int fromBar)
    {
        var track = Track.ForBars(fromBar, ChunkBars);
        for (int bar = fromBar; bar < fromBar + ChunkBars; bar++)
            foreach (int note in _chords[bar]) RenderPad(track, bar * 4, 4, note);
        return track;
    }

    // two slightly detuned sines per note; long ramps make each chord fade into the next
    private static void RenderPad(Track track, double beat, double lengthBeats, int note)
    {
        double inc = MidiToHz(note) / SampleRate * PhaseUnit;
        double incA = inc * 1.0023, incB = inc * 0.9977;
        var env = new Envelope(Samples(0.6), (int)(lengthBeats * BeatSamples), Samples(1.0));
        uint a = 0, b = 0x5EB851EC, stepA = 0, stepB = 0;
        int start = BeatToSample(beat);
        var dst = track.Samples;
        int at = start - track.Origin;
        for (int n = 0; n < env.Length; n++)
        {
            if ((n & DriftBlock) == 0)
            {
                float drift = Drift(start + n);
                stepA = (uint)(int)(incA * drift);
                stepB = (uint)(int)(incB * drift);
            }
            a += stepA;
            b += stepB;
            float v = 0.5f * (Osc(a) + Osc(b)) + 0.12f * Osc(a * 2);
            dst[at + n] += v * env.At(n);
        }
    }

    private static Track RenderBassLine()
    {
        var track = Track.WholeLoop();
        for (int bar = 0; bar < Bars; bar++)
        {
            int root = _bassRoots[bar];
            double start = bar * 4;
            RenderBass(track, start, 2.2, root, 1f);
            RenderBass(track, start + 2.5 + Swing, 0.4, root + 7, 0.7f);
            RenderBass(track, start + 3, 0.85, root, 0.85f);
        }
        return track;
    }

    // a round sine bass; a touch of second and third harmonic lets it carry on small speakers
    private static void RenderBass(Track track, double beat, double lengthBeats, int note, float velocity)
    {
        uint inc = PhaseStep(MidiToHz(note) / SampleRate);
        var env = new Envelope(Samples(0.012), (int)(lengthBeats * BeatSamples), Samples(0.07));
        float pluck = 1f, pluckDecay = DecayPerSample(0.25);
        uint phase = 0;
        var dst = track.Samples;
        int at = BeatToSample(beat) - track.Origin;
        for (int n = 0; n < env.Length; n++)
        {
            phase += inc;
            float v = Osc(phase) + (0.15f + 0.2f * pluck) * Osc(phase * 2) + 0.08f * Osc(phase * 3);
            dst[at + n] += v * velocity * (0.72f + 0.28f * pluck) * env.At(n);
            pluck *= pluckDecay;
        }
    }

    private static Track RenderTune()
    {
        var track = Track.WholeLoop();
        foreach (var (beat, length, note) in _tune) RenderLead(track, SwingBeat(beat), length, note);

        // fold the last notes' tails onto the start, so the echo below sees the loop as a circle
        var dry = track.Samples;
        for (int i = LoopSamples; i < dry.Length; i++)
        {
            dry[i - LoopSamples] += dry[i];
            dry[i] = 0f;
        }

        // dotted-eighth echo, darkened on every repeat; the second lap starts from the first
        // lap's tail, so the echoes of the last bar spill into the first one
        const int delay = BeatSamples * 3 / 4;
        const float feedback = 0.32f;
        const float wetLevel = 0.4f;
        float lowCoeff = OnePole(2500f);
        var echo = new float[LoopSamples];
        float state = 0f;
        for (int lap = 0; lap < 2; lap++)
        {
            for (int i = 0; i < LoopSamples; i++)
            {
                int j = i < delay ? i - delay + LoopSamples : i - delay;
                state += lowCoeff * (dry[j] + feedback * echo[j] - state);
                echo[i] = state;
            }
        }
        for (int i = 0; i < LoopSamples; i++) dry[i] += wetLevel * echo[i];
        return track;
    }

    // a soft whistly lead: sine with a little second and third harmonic and a delayed vibrato
    private static void RenderLead(Track track, double beat, double lengthBeats, int note)
    {
        double inc = MidiToHz(note) / SampleRate * PhaseUnit;
        var env = new Envelope(Samples(0.025), (int)(lengthBeats * BeatSamples) - Samples(0.03), Samples(0.2));
        int vibratoStart = Samples(0.22);
        float vibratoRamp = 1f / Samples(0.3);
        uint vibratoInc = PhaseStep(5.2 / SampleRate);
        float swell = 1f, swellDecay = DecayPerSample(0.3);
        uint phase = 0, vibrato = 0;
        float drift = 1f;
        int start = BeatToSample(beat);
        var dst = track.Samples;
        int at = start - track.Origin;
        for (int n = 0; n < env.Length; n++)
        {
            if ((n & DriftBlock) == 0) drift = Drift(start + n);
            float depth = n < vibratoStart ? 0f : Math.Min(1f, (n - vibratoStart) * vibratoRamp) * 0.0035f;
            vibrato += vibratoInc;
            phase += (uint)(int)(inc * (drift + depth * Osc(vibrato)));
            float v = Osc(phase) + 0.22f * Osc(phase * 2) + 0.06f * Osc(phase * 3);
            dst[at + n] += v * (0.75f + 0.25f * swell) * env.At(n);
            swell *= swellDecay;
        }
    }

    private static Track RenderDrums()
    {
        var track = Track.WholeLoop();
        var noise = new Noise(0x5EED1234);
        for (int bar = 0; bar < Bars; bar++)
        {
            double start = bar * 4;
            RenderKick(track, start, 0.42f);
            RenderKick(track, start + 2.5 + Swing, 0.3f);
            RenderSnap(track, ref noise, start + 1, 0.16f);
            RenderSnap(track, ref noise, start + 3, 0.16f);
            for (int e = 0; e < 8; e++)
            {
                bool offbeat = (e & 1) == 1;
                // every other bar, the last offbeat opens up a little
                bool open = e == 7 && (bar & 1) == 1;
                float level = (offbeat ? 0.05f : 0.07f) * (0.85f + 0.15f * noise.Next());
                RenderHat(track, ref noise, SwingBeat(start + e * 0.5), level, open ? 0.12 : 0.025);
            }
        }
        return track;
    }

    // a soft, low kick: a sine falling from about 120 hz to 48 hz
    private static void RenderKick(Track track, double beat, float level)
    {
        int total = Samples(0.4);
        int release = Samples(0.05);
        var env = new Envelope(Samples(0.002), total - release, release);
        float amp = level, ampDecay = DecayPerSample(0.12);
        float sweep = 1f, sweepDecay = DecayPerSample(0.03);
        const float hzToStep = (float)(PhaseUnit / SampleRate);
        uint phase = 0;
        var dst = track.Samples;
        int at = BeatToSample(beat) - track.Origin;
        for (int n = 0; n < env.Length; n++)
        {
            phase += (uint)(int)((48f + 72f * sweep) * hzToStep);
            dst[at + n] += Osc(phase) * amp * env.At(n);
            amp *= ampDecay;
            sweep *= sweepDecay;
        }
    }

    // a brushed snare: band-passed noise over a short low body
    private static void RenderSnap(Track track, ref Noise noise, double beat, float level)
    {
        int total = Samples(0.25);
        int release = Samples(0.04);
        var env = new Envelope(Samples(0.0015), total - release, release);
        var filter = new Svf(1900f, 0.8f);
        float amp = 1f, ampDecay = DecayPerSample(0.06);
        float body = 0.35f, bodyDecay = DecayPerSample(0.035);
        uint phase = 0, inc = PhaseStep(185.0 / SampleRate);
        var dst = track.Samples;
        int at = BeatToSample(beat) - track.Origin;
        for (int n = 0; n < env.Length; n++)
        {
            filter.Process(noise.Next());
            phase += inc;
            float v = filter.Band * amp + Osc(phase) * body;
            dst[at + n] += v * level * env.At(n);
            amp *= ampDecay;
            body *= bodyDecay;
        }
    }

    // a hi-hat made of high-passed noise; the decay sets closed or open
    private static void RenderHat(Track track, ref Noise noise, double beat, float level, double decaySeconds)
    {
        int total = Samples(decaySeconds * 5);
        var env = new Envelope(Samples(0.001), total - total / 4, total / 4);
        var filter = new Svf(7000f, 0.9f);
        float amp = level, ampDecay = DecayPerSample(decaySeconds);
        var dst = track.Samples;
        int at = BeatToSample(beat) - track.Origin;
        for (int n = 0; n < env.Length; n++)
        {
            filter.Process(noise.Next());
            dst[at + n] += filter.High * amp * env.At(n);
            amp *= ampDecay;
        }
    }

    private static void MixInto(float[] mix, Track track, float gain)
    {
        var src = track.Samples;
        int j = track.Origin;
        for (int i = 0; i < src.Length; i++)
        {
            mix[j] += src[i] * gain;
            if (++j == mix.Length) j = 0;
        }
    }

    // a gentle treble roll-off for warmth and a dc blocker; the first lap only settles the
    // filters, so their state at the end of the loop carries into its start
    private static void MasterLoop(float[] mix)
    {
        float lowCoeff = OnePole(6500f);
        const float pole = 0.995f;
        float low = 0f, lastIn = 0f, lastOut = 0f;
        for (int lap = 0; lap < 2; lap++)
        {
            for (int i = 0; i < mix.Length; i++)
            {
                low += lowCoeff * (mix[i] - low);
                lastOut = low - lastIn + pole * lastOut;
                lastIn = low;
                if (lap == 1) mix[i] = lastOut;
            }
        }
    }

    // ---- effects ----

    // a soft wooden tap: a falling high blip over a short low knock, with a tiny noise tick
    private static float[] MakeClick()
    {
        var buffer = new float[Samples(0.06)];
        int release = Samples(0.02);
        var env = new Envelope(Samples(0.0015), buffer.Length - release, release);
        var noise = new Noise(0xC11C4);
        var tick = new Svf(2600f, 1.2f);
        float amp = 1f, ampDecay = DecayPerSample(0.012);
        float knock = 0.6f, knockDecay = DecayPerSample(0.02);
        float grit = 0.4f, gritDecay = DecayPerSample(0.0025);
        float glide = 1f, glideDecay = DecayPerSample(0.015);
        const float hzToStep = (float)(PhaseUnit / SampleRate);
        uint high = 0, low = 0, lowInc = PhaseStep(520.0 / SampleRate);
        for (int n = 0; n < buffer.Length; n++)
        {
            high += (uint)(int)((1100f + 450f * glide) * hzToStep);
            low += lowInc;
            tick.Process(noise.Next());
            float v = Osc(high) * amp + Osc(low) * knock + tick.Band * grit;
            buffer[n] = v * env.At(n);
            amp *= ampDecay;
            knock *= knockDecay;
            grit *= gritDecay;
            glide *= glideDecay;
        }
        return buffer;
    }

    // a bubble: a near-pure sine gliding quickly upward from about 260 hz to 830 hz
    private static float[] MakePop()
    {
        var buffer = new float[Samples(0.15)];
        int release = Samples(0.03);
        var env = new Envelope(Samples(0.004), buffer.Length - release, release);
        int decayStart = Samples(0.045);
        float fade = DecayPerSample(0.035);
        float amp = 1f, overtone = 0.18f, overtoneDecay = DecayPerSample(0.03);
        float glide = 1f, glideDecay = DecayPerSample(0.035);
        const float hzToStep = (float)(PhaseUnit / SampleRate);
        uint phase = 0;
        for (int n = 0; n < buffer.Length; n++)
        {
            phase += (uint)(int)(260f * (1f + 2.2f * (1f - glide)) * hzToStep);
            float v = Osc(phase) + overtone * Osc(phase * 2);
            buffer[n] = v * amp * env.At(n);
            if (n >= decayStart) amp *= fade;
            overtone *= overtoneDecay;
            glide *= glideDecay;
        }
        return buffer;
    }

    // a rising c major arpeggio of little bells, high up where it glitters
    private static float[] MakeSparkle()
    {
        var buffer = new float[Samples(0.4)];
        ReadOnlySpan<int> notes = [84, 88, 91, 96];
        ReadOnlySpan<double> onsets = [0.0, 0.05, 0.1, 0.16];
        ReadOnlySpan<float> levels = [0.7f, 0.75f, 0.8f, 1f];

        // bar-bell partials: fundamental plus two inharmonic overtones that die away first
        ReadOnlySpan<double> ratios = [1.0, 2.76, 5.4];
        ReadOnlySpan<float> weights = [1f, 0.3f, 0.1f];
        ReadOnlySpan<double> decays = [0.22, 0.07, 0.035];

        int attack = Samples(0.0015);
        for (int k = 0; k < notes.Length; k++)
        {
            double freq = MidiToHz(notes[k]);
            int start = Samples(onsets[k]);
            for (int p = 0; p < ratios.Length; p++)
            {
                double partial = freq * ratios[p];
                // keep every partial well under nyquist so nothing folds back
                if (partial > SampleRate * 0.42) continue;
                uint inc = PhaseStep(partial / SampleRate), phase = 0;
                float amp = levels[k] * weights[p], decay = DecayPerSample(decays[p]);
                for (int n = start; n < buffer.Length; n++)
                {
                    phase += inc;
                    float rise = n - start < attack ? (n - start) / (float)attack : 1f;
                    buffer[n] += Osc(phase) * amp * rise;
                    amp *= decay;
                }
            }
        }

        int release = Samples(0.06);
        var env = new Envelope(1, buffer.Length - release, release);
        for (int n = 0; n < buffer.Length; n++) buffer[n] *= env.At(n);
        return buffer;
    }

    // filtered noise whose cutoff rises and falls with the loudness, like air rushing past;
    // it is mostly the low-pass output, so the top end stays soft rather than hissy
    private static float[] MakeWhoosh()
    {
        var buffer = new float[Samples(0.3)];
        var noise = new Noise(0x3005);
        var filter = new Svf(300f, 1.1f);
        for (int n = 0; n < buffer.Length; n++)
        {
            double u = n / (double)(buffer.Length - 1);
            // peaks a little before the middle, and is exactly zero at both ends
            double shape = Math.Sin(Math.PI * Math.Pow(u, 0.8));
            float swell = (float)(shape * shape);
            filter.Tune(300f * MathF.Pow(7f, swell), 1.1f);
            filter.Process(noise.Next());
            buffer[n] = (filter.Low + 0.45f * filter.Band) * swell;
        }
        return buffer;
    }

    // a buzzing 130 hz tone rich in harmonics, with a frame resonance and a rattle of noise on
    // each stroke; every part repeats a whole number of times in half a second so it loops cleanly
    private static float[] MakeBuzz()
    {
        const int fundamental = 130;
        const int length = SampleRate / 2;

        // a sine table one second long, so whole-hertz frequencies index it exactly
        var table = new float[SampleRate];
        for (int i = 0; i < table.Length; i++) table[i] = (float)Math.Sin(2 * Math.PI * i / SampleRate);

        // 130 hz at 22050 hz repeats every 2205 samples, so one stretch of that is enough
        int period = SampleRate / Gcd(fundamental, SampleRate);
        var wave = new float[period];
        for (int k = 1; k * fundamental < SampleRate * 0.4; k++)
        {
            double f = k * fundamental;
            double resonance = 1.0 + 1.4 * Math.Exp(-Math.Pow((f - 1300.0) / 450.0, 2));
            float weight = (float)(resonance / (k * (1.0 + Math.Pow(k / 12.0, 2))));
            int step = k * fundamental, index = 0;
            for (int n = 0; n < period; n++)
            {
                wave[n] += weight * table[index];
                index += step;
                if (index >= SampleRate) index -= SampleRate;
            }
        }

        // rattle noise, high-passed round the loop twice so the filter state matches at the join
        var noise = new Noise(0xB022);
        var rattle = new float[length];
        for (int n = 0; n < length; n++) rattle[n] = noise.Next();
        var filter = new Svf(3000f, 0.7f);
        for (int n = 0; n < length; n++) filter.Process(rattle[n]);
        for (int n = 0; n < length; n++)
        {
            filter.Process(rattle[n]);
            rattle[n] = filter.High;
        }

        var buffer = new float[length];
        for (int n = 0; n < length; n++)
        {
            // 8 hz tremolo and a slow 2 hz sway, both whole cycles per loop
            float tremolo = 1f - 0.12f * (0.5f + 0.5f * table[8 * n % SampleRate]) - 0.05f * (0.5f + 0.5f * table[2 * n % SampleRate]);
            // the rattle comes in short bursts where the armature strikes, once per cycle
            float stroke = 0.5f + 0.5f * table[(fundamental * n + SampleRate / 4) % SampleRate];
            stroke *= stroke;
            stroke *= stroke;
            buffer[n] = (wave[n % period] + 0.25f * rattle[n] * stroke) * tremolo;
        }

        // start on the gentlest zero crossing, so the buzz can begin from silence without a click
        int best = 0;
        float bestScore = float.MaxValue;
        for (int n = 0; n < length; n++)
        {
            float previous = buffer[n == 0 ? length - 1 : n - 1];
            float score = Math.Abs(buffer[n]) + Math.Abs(buffer[n] - previous);
            if (score < bestScore)
            {
                bestScore = score;
                best = n;
            }
        }
        var rotated = new float[length];
        for (int n = 0; n < length; n++) rotated[n] = buffer[(best + n) % length];
        return rotated;
    }

    // ---- helpers ----

    private static AudioClip Finish(string name, float[] buffer, float peak) => new(name, ToPcm(buffer, peak), SampleRate);

    // scales the buffer to the target peak, then rounds into 16 bits with a soft knee as a safety net
    private static short[] ToPcm(float[] buffer, float peak)
    {
        float max = 0f;
        foreach (float v in buffer) max = Math.Max(max, Math.Abs(v));
        float gain = max > 0f ? peak / max : 0f;
        var pcm = new short[buffer.Length];
        for (int i = 0; i < buffer.Length; i++) pcm[i] = (short)MathF.Round(SoftLimit(buffer[i] * gain) * 32767f);
        return pcm;
    }

    private static float SoftLimit(float x)
    {
        const float knee = 0.8f;
        float a = Math.Abs(x);
        if (a <= knee) return x;
        float over = knee + (1f - knee) * MathF.Tanh((a - knee) / (1f - knee));
        return MathF.CopySign(over, x);
    }

    // a raised-cosine attack, a hold, then a raised-cosine release that reaches zero on the last sample
    private readonly struct Envelope
    {
        private readonly int _attack, _hold;
        private readonly float _attackStep, _releaseStep;

        public Envelope(int attack, int hold, int release)
        {
            _attack = attack;
            _hold = hold;
            Length = hold + release;
            _attackStep = QuarterPhase / (float)attack;
            _releaseStep = QuarterPhase / (float)release;
        }

        public int Length { get; }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public float At(int n)
        {
            float gain = 1f;
            if (n < _attack)
            {
                float s = Osc((uint)(n * _attackStep));
                gain = s * s;
            }
            if (n >= _hold)
            {
                float c = Osc(QuarterPhase + (uint)((n - _hold + 1) * _releaseStep));
                gain *= c * c;
            }
            return gain;
        }
    }

    private static uint PhaseStep(double cyclesPerSample) => (uint)Math.Round(cyclesPerSample * PhaseUnit);

    private static float Drift(int loopSample) => 1f + WowDepth * Osc(unchecked((uint)loopSample * WowStep));

    // sine of a fixed-point phase: the top bits pick the table entry, the rest interpolate
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static float Osc(uint phase)
    {
        const int fracBits = 32 - SineBits;
        uint i = phase >> fracBits;
        float frac = (phase & ((1u << fracBits) - 1)) * (1f / (1 << fracBits));
        float a = _sine[i];
        return a + (_sine[i + 1] - a) * frac;
    }

    private static float[] BuildSine()
    {
        // one spare entry past the end so interpolation never wraps
        int size = 1 << SineBits;
        var table = new float[size + 1];
        for (int i = 0; i <= size; i++) table[i] = (float)Math.Sin(2 * Math.PI * i / size);
        return table;
    }

    private static double MidiToHz(int note) => 440.0 * Math.Pow(2.0, (note - 69) / 12.0);

    private static int Samples(double seconds) => (int)Math.Round(seconds * SampleRate);

    private static int BeatToSample(double beat) => (int)Math.Round(beat * BeatSamples);

    private static double SwingBeat(double beat) => beat - Math.Floor(beat) == 0.5 ? beat + Swing : beat;

    private static float DecayPerSample(double seconds) => (float)Math.Exp(-1.0 / (seconds * SampleRate));

    private static float OnePole(float cutoff) => 1f - MathF.Exp(-2f * MathF.PI * cutoff / SampleRate);

    private static int Gcd(int a, int b) => b == 0 ? a : Gcd(b, a % b);

    // xorshift noise from a fixed seed, so every run sounds the same
    private struct Noise(uint seed)
    {
        private uint _state = seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state >> 8) * (2f / 16777216f) - 1f;
        }
    }

    // a state-variable filter in the trapezoidal form, which stays stable while it is retuned
    private struct Svf
    {
        private float _a1, _a2, _a3, _k, _ic1, _ic2;

        public Svf(float cutoff, float q) => Tune(cutoff, q);

        public float Low { get; private set; }
        public float Band { get; private set; }
        public float High { get; private set; }

        public void Tune(float cutoff, float q)
        {
            float g = MathF.Tan(MathF.PI * cutoff / SampleRate);
            _k = 1f / q;
            _a1 = 1f / (1f + g * (g + _k));
            _a2 = g * _a1;
            _a3 = g * _a2;
        }

        public void Process(float input)
        {
            float v3 = input - _ic2;
            float v1 = _a1 * _ic1 + _a2 * v3;
            float v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
            _ic1 = 2f * v1 - _ic1;
            _ic2 = 2f * v2 - _ic2;
            Low = v2;
            Band = v1;
            High = input - _k * v1 - v2;
        }
    }
}
