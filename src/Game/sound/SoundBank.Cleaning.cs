using System.Runtime.CompilerServices;
using Engine;

namespace Game.Sound;

// the cleaning room's tool sounds, made behind the menu at start-up (or when the room first asks for them): soft filtered noise and a few
// sines, from fixed seeds, so every run sounds the same
public sealed partial class SoundBank
{
    private CleaningSounds? _cleaning;

    /// <summary>The sounds of the cleaning room's tools.</summary>
    public CleaningSounds Cleaning => LazyInitializer.EnsureInitialized(ref _cleaning, MakeCleaningSounds);

    private static CleaningSounds MakeCleaningSounds() => new(
        Finish("cream_squeeze", RenderLoop(Samples(1.0), new Squelch(Samples(1.0))), 0.32f),
        Finish("drip", MakeDrip(), 0.4f),
        Finish("germ_spray", MakeSpray(), 0.3f),
        Finish("tissue_rub", RenderLoop(Samples(0.8), new Rub(Samples(0.8))), 0.26f),
        Finish("spreader_glide", RenderLoop(Samples(0.8), new Glide(Samples(0.8))), 0.28f));

    // one sample after another of a sound that repeats every loop: whatever it modulates goes round a whole number
    // of times per loop, and its noise comes from a table one loop long
    private interface ILoopVoice
    {
        float Next(int n);
    }

    // renders a loop twice and keeps the second lap: the input repeats with the loop, so the filters come into
    // the second lap in the state they leave it with, and the last sample runs on into the first
    private static float[] RenderLoop<T>(int length, T voice) where T : struct, ILoopVoice
    {
        var buffer = new float[length];
        for (int n = 0; n < length; n++) voice.Next(n);
        for (int n = 0; n < length; n++) buffer[n] = voice.Next(n);
        return buffer;
    }

    private static float[] NoiseTable(int length, uint seed)
    {
        var noise = new Noise(seed);
        var table = new float[length];
        for (int n = 0; n < length; n++) table[n] = noise.Next();
        return table;
    }

    // the phase of something that goes round the given whole number of times per loop
    private static uint LoopPhase(int n, int length, int cycles) => (uint)((ulong)n * (uint)cycles * (1UL << 32) / (ulong)length);

    // a wet squelch: low noise through a resonance that wobbles like cream pushing through the nozzle, in three
    // soft pushes a second, with a few little bubbles popping on the way
    private struct Squelch(int length) : ILoopVoice
    {
        private readonly float[] _noise = NoiseTable(length, 0xC2EA3);
        private Svf _body = new(420f, 2.2f), _soft = new(1800f, 0.7f);

        // when the bubbles pop, in samples into the loop, and their pitch
        private static readonly (float At, float Hz)[] _bubbles = [(0.08f, 520f), (0.31f, 680f), (0.47f, 590f), (0.74f, 760f), (0.9f, 610f)];

        public float Next(int n)
        {
            float push = 0.5f + 0.5f * Osc(LoopPhase(n, length, 3));
            float wobble = Osc(LoopPhase(n, length, 7)) * 0.6f + Osc(LoopPhase(n, length, 11)) * 0.4f;
            _body.Tune(380f + 260f * push + 90f * wobble, 2.4f);
            _body.Process(_noise[n]);
            float v = _body.Band * (0.35f + 0.65f * push * push);
            foreach (var (at, hz) in _bubbles) v += Bubble(n - (int)(at * length), hz);
            _soft.Process(v);
            return _soft.Low;
        }

        // a tiny pop, rising in pitch as it dies away, 40 ms long
        private static float Bubble(int n, float hz)
        {
            const int length = SampleRate / 25;
            if ((uint)n >= length) return 0f;
            float u = n / (float)length;
            float rise = n < 40 ? n / 40f : 1f;
            float cycles = hz * (n + 0.8f * n * u) / SampleRate;
            uint phase = (uint)(ulong)((cycles - MathF.Floor(cycles)) * PhaseUnit);
            return 0.5f * Osc(phase) * rise * (1f - u) * (1f - u);
        }
    }

    // paper on skin: a soft mid-band hiss that swells with each of two strokes a loop, a little brighter one way
    // than the other, with a slow grain of crinkle in it
    private struct Rub(int length) : ILoopVoice
    {
        private readonly float[] _noise = NoiseTable(length, 0x71550E);
        private readonly float[] _grain = NoiseTable(length, 0x6A41);
        private Svf _paper = new(1200f, 0.8f), _crinkle = new(40f, 0.7f), _soft = new(3000f, 0.7f);

        public float Next(int n)
        {
            float s = Osc(LoopPhase(n, length, 2));
            float stroke = 0.3f + 0.7f * MathF.Abs(s);
            _paper.Tune(950f + 450f * (0.5f + 0.5f * s), 0.8f);
            _paper.Process(_noise[n]);
            _crinkle.Process(_grain[n]);
            float grain = 1f + Math.Clamp(_crinkle.Low * 9f, -0.7f, 0.9f);
            _soft.Process(_paper.Band * stroke * grain);
            return _soft.Low;
        }
    }

    // a spatula through gel: a smooth, low, wet rush that rises and falls once a loop, with a slower resonance
    // moving through it
    private struct Glide(int length) : ILoopVoice
    {
        private readonly float[] _noise = NoiseTable(length, 0x611DE);
        private Svf _gel = new(500f, 1.6f), _soft = new(1400f, 0.7f);

        public float Next(int n)
        {
            float sweep = 0.5f + 0.5f * Osc(LoopPhase(n, length, 1));
            float swell = 0.55f + 0.45f * (0.5f + 0.5f * Osc(LoopPhase(n, length, 2) + QuarterPhase * 3));
            _gel.Tune(330f + 320f * sweep, 1.8f);
            _gel.Process(_noise[n]);
            _soft.Process((_gel.Band + 0.35f * _gel.Low) * swell);
            return _soft.Low;
        }
    }

    // a silent buffer for a one-shot and the envelope that starts and ends it softly
    private static (float[] Buffer, Envelope Env) OneShot(double seconds, double attack, double release)
    {
        var buffer = new float[Samples(seconds)];
        return (buffer, new Envelope(Samples(attack), buffer.Length - Samples(release), Samples(release)));
    }

    // one drop: a round sine that jumps up in pitch as it lands, over a faint low tap
    private static float[] MakeDrip()
    {
        var (buffer, env) = OneShot(0.25, 0.002, 0.05);
        float amp = 1f, ampDecay = DecayPerSample(0.045);
        float rise = 0f, riseStep = 1f - DecayPerSample(0.018);
        float tap = 0.35f, tapDecay = DecayPerSample(0.012);
        const float hzToStep = (float)(PhaseUnit / SampleRate);
        uint phase = 0, low = 0, lowInc = PhaseStep(190.0 / SampleRate);
        for (int n = 0; n < buffer.Length; n++)
        {
            rise += (1f - rise) * riseStep;
            phase += (uint)(int)((620f + 900f * rise) * hzToStep);
            low += lowInc;
            float v = Osc(phase) * amp + Osc(low) * tap;
            buffer[n] = v * env.At(n);
            amp *= ampDecay;
            tap *= tapDecay;
        }
        return buffer;
    }

    // the disinfectant landing: a soft spray of high noise that settles into a fizz of tiny crackles
    private static float[] MakeSpray()
    {
        var (buffer, env) = OneShot(0.6, 0.02, 0.2);
        var noise = new Noise(0x5B4A7);
        var hiss = new Svf(2800f, 0.9f);
        var fizz = new Svf(4400f, 1.4f);
        var soft = new Svf(5000f, 0.7f);
        float spray = 1f, sprayDecay = DecayPerSample(0.16);
        for (int n = 0; n < buffer.Length; n++)
        {
            float u = n / (float)buffer.Length;
            hiss.Tune(2800f - 1100f * u, 0.9f);
            hiss.Process(noise.Next());
            // sparse clicks, each a bubble bursting; they thin out as the foam settles
            float r = noise.Next(), threshold = 0.9f + 0.07f * u;
            float click = r > threshold ? (r - 0.86f) * 10f * noise.Next() : 0f;
            fizz.Process(click);
            soft.Process(hiss.Band * (0.25f + 0.75f * spray) + fizz.Band * 0.9f);
            buffer[n] = soft.Low * env.At(n);
            spray *= sprayDecay;
        }
        return buffer;
    }
}

/// <summary>One sound per cleaning tool; the rubbing ones loop without a seam, for as long as the tool is at work.</summary>
public sealed class CleaningSounds
{
    internal CleaningSounds(AudioClip squeeze, AudioClip drip, AudioClip spray, AudioClip rub, AudioClip spread)
    {
        CreamSqueeze = squeeze;
        Drip = drip;
        GermSpray = spray;
        TissueRub = rub;
        SpreaderGlide = spread;
    }

    /// <summary>A soft squelch of cream leaving the tube, about a second; loops without a seam while the cream is applied.</summary>
    public AudioClip CreamSqueeze { get; }

    /// <summary>One drop falling from a bottle, a quarter of a second.</summary>
    public AudioClip Drip { get; }

    /// <summary>The fizz of the germ bottle's disinfectant on the skin, about 0.6 s.</summary>
    public AudioClip GermSpray { get; }

    /// <summary>A tissue rubbing skin, 0.8 s; loops without a seam while the tissue touches the layer.</summary>
    public AudioClip TissueRub { get; }

    /// <summary>A spatula gliding through gel, 0.8 s; loops without a seam while the spreader touches the layer.</summary>
    public AudioClip SpreaderGlide { get; }
}
