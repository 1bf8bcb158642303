using System.Numerics;

namespace Engine;

public enum ClipKind
{
    /// <summary>Breathes the local scale around the size it had when the clip started.</summary>
    Pulse,
    /// <summary>Rocks the local z rotation back and forth.</summary>
    Swing,
    /// <summary>Bobs the local position up and down.</summary>
    Bob,
    /// <summary>Turns the node round and round.</summary>
    Spin,
}

/// <summary>A simple looping animation clip: a kind, an amplitude and a period in seconds.</summary>
public readonly record struct AnimationClip(ClipKind Kind, float Amplitude = 0.06f, float Period = 1f);

/// <summary>Plays a clip on its node's transform while enabled and active, on game time.</summary>
public sealed class Animator : Component
{
    private double _time;
    private bool _playing;
    private Vector3 _base;

    public AnimationClip Clip { get; set; } = new(ClipKind.Pulse);

    internal void Tick(float delta)
    {
        if (!IsActiveAndEnabled)
        {
            _playing = false;
            return;
        }
        if (!_playing)
        {
            _playing = true;
            _time = 0;
            _base = Clip.Kind switch
            {
                ClipKind.Pulse => Node.LocalScale,
                ClipKind.Bob => Node.LocalPosition,
                _ => Node.LocalEulerAngles,
            };
        }
        _time += delta;
        float period = Clip.Period <= 0 ? 1f : Clip.Period;
        float wave = MathF.Sin((float)(_time / period) * MathF.Tau);
        switch (Clip.Kind)
        {
            case ClipKind.Pulse:
                float k = 1f + Clip.Amplitude * wave;
                Node.LocalScale = new Vector3(_base.X * k, _base.Y * k, _base.Z);
                break;
            case ClipKind.Bob:
                Node.LocalPosition = _base + new Vector3(0, Clip.Amplitude * wave, 0);
                break;
            case ClipKind.Swing:
                Node.LocalEulerAngles = new Vector3(_base.X, _base.Y, _base.Z + Clip.Amplitude * wave);
                break;
            case ClipKind.Spin:
                Node.LocalEulerAngles = new Vector3(_base.X, _base.Y, Angles.Normalize(_base.Z - (float)(_time / period) * 360f));
                break;
        }
    }

    private protected override void ResetCloneState() => _playing = false;
}
