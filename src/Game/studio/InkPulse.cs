using System.Numerics;
using Engine;

namespace Game.Studio;

/// <summary>
/// On a design's outline: the moment tracing completes and the outline turns to ink (its tint goes opaque white),
/// the line swells a little and settles while a burst of sparkles flies off the design.
/// </summary>
public sealed class InkPulse : Behaviour, IUpdatable
{
    public const float Seconds = 0.45f, Swell = 0.08f;

    /// <summary>How long the sparkles fly; then they are put away, so the design carries none onto the body.</summary>
    public const float SparkleSeconds = 1f;

    /// <summary>The sparkles' effect, shown (and so started) when the outline turns to ink.</summary>
    public Node? Sparkles;

    private bool _inked;
    private float _time = -1;
    private Vector3 _size;

    /// <summary>Whether the pulse or its sparkles are under way.</summary>
    public bool IsPulsing => _time >= 0;

    public void OnUpdate()
    {
        if (!_inked)
        {
            if (Node.GetComponent<UiImage>() is not { Color: { R: 1, G: 1, B: 1, A: 1 } }) return;
            _inked = true;
            _time = 0;
            _size = Node.LocalScale;
            Sparkles?.SetActive(true);
        }
        if (_time < 0) return;
        _time += World.Time.DeltaTime;
        float t = Math.Clamp(_time / Seconds, 0f, 1f);
        Node.LocalScale = _size * (1f + Swell * MathF.Sin(MathF.PI * t));
        if (_time < SparkleSeconds) return;
        Sparkles?.SetActive(false);
        _time = -1;
    }
}
