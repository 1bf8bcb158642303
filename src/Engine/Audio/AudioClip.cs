namespace Engine;

/// <summary>Mono 16-bit PCM samples that an audio source can play.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, short[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>Sound handle owned by the audio back-end.</summary>
    public object? BackendHandle { get; set; }
}
