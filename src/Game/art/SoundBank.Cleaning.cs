using Engine;

namespace Game.Art;

// the cleaning room's tool sounds, made the first time the room asks for them
public sealed partial class SoundBank
{
    private CleaningSounds? _cleaning;

    /// <summary>The sounds of the cleaning room's tools.</summary>
    public CleaningSounds Cleaning => _cleaning ??= CleaningSounds.Create(this);
}

/// <summary>One sound per cleaning tool; the rubbing ones loop without a seam, for as long as the tool is at work.</summary>
public sealed class CleaningSounds
{
    private CleaningSounds(AudioClip squeeze, AudioClip drip, AudioClip spray, AudioClip rub, AudioClip spread)
    {
        CreamSqueeze = squeeze;
        Drip = drip;
        GermSpray = spray;
        TissueRub = rub;
        SpreaderGlide = spread;
    }

    /// <summary>A soft squelch of cream leaving the tube; loops while the cream is applied.</summary>
    public AudioClip CreamSqueeze { get; }

    /// <summary>One drop falling from a bottle.</summary>
    public AudioClip Drip { get; }

    /// <summary>The fizz of the germ bottle's disinfectant on the skin.</summary>
    public AudioClip GermSpray { get; }

    /// <summary>A tissue rubbing skin; loops while the tissue touches the layer.</summary>
    public AudioClip TissueRub { get; }

    /// <summary>A spatula gliding through gel; loops while the spreader touches the layer.</summary>
    public AudioClip SpreaderGlide { get; }

    // TODO: stand-ins until the tools have their own sounds
    internal static CleaningSounds Create(SoundBank bank) => new(bank.Buzz, bank.Pop, bank.Whoosh, bank.Buzz, bank.Buzz);
}
