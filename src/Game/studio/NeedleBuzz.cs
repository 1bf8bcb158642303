using System.Numerics;
using Engine;

namespace Game.Studio;

/// <summary>
/// The machine's buzz: on the needle, it hears the needle touch the design and, while it touches, plays the buzz
/// (a sound effect the sound switch mutes) and shakes the machine's working look by a pixel or two, as a running
/// machine does. It stops as soon as the needle leaves the skin.
/// </summary>
public sealed class NeedleBuzz : Behaviour, ITriggerListener, IUpdatable
{
    /// <summary>How far the picture shakes either way, in world units.</summary>
    public const float Shake = 0.018f;

    // a contact reported within this many frames still counts as touching
    private const int TouchFrames = 3;

    /// <summary>The machine's working look, which shakes.</summary>
    public Node? Look;

    /// <summary>The looping buzz.</summary>
    public AudioSource? Sound;

    private long _touched = long.MinValue / 2;
    private Vector3 _rest;
    private bool _buzzing;

    /// <summary>Whether the machine buzzes now.</summary>
    public bool IsBuzzing => _buzzing;

    public void OnTriggerEnter(BoxCollider2D other) => Touch(other);

    public void OnTriggerStay(BoxCollider2D other) => Touch(other);

    private void Touch(BoxCollider2D other)
    {
        if (other.Node.Tag == CollisionScript.DesignTag) _touched = World.Time.FrameCount;
    }

    public void OnUpdate()
    {
        bool touching = World.Time.FrameCount - _touched <= TouchFrames;
        if (touching != _buzzing)
        {
            _buzzing = touching;
            if (touching)
            {
                if (Look is not null) _rest = Look.LocalPosition;
                Sound?.Play();
            }
            else
            {
                Sound?.Stop();
                if (Look is not null) Look.LocalPosition = _rest;
            }
        }
        if (!_buzzing || Look is null) return;
        // two quick waves out of step, so the shake never settles into a line
        float t = (float)World.Time.UnscaledTime;
        Look.LocalPosition = _rest + new Vector3(Shake * MathF.Sin(t * 173f), Shake * MathF.Sin(t * 131f + 1.3f), 0);
    }

    protected override void OnDisable()
    {
        Sound?.Stop();
        if (_buzzing && Look is not null) Look.LocalPosition = _rest;
        _buzzing = false;
    }
}
