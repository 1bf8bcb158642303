using System.Numerics;
using Engine;

namespace Game.Cleaning;

/// <summary>
/// A hint that shows a rub rather than a tap: the hand goes from the tool up to the skin, rubs to and fro there
/// a few times, rests a moment and starts again, for as long as it shows. It runs on the game clock.
/// </summary>
public sealed class RubHint : Behaviour, IUpdatable
{
    /// <summary>How long the reach from the tool to the skin, the rub and the rest take, in seconds.</summary>
    public const float ReachSeconds = 0.6f, RubSeconds = 1.8f, RestSeconds = 0.5f;

    /// <summary>How many times the hand goes to and fro in one rub.</summary>
    public const int Strokes = 3;

    /// <summary>Where the hand starts: the tool to take.</summary>
    public Node? From;

    /// <summary>Where it rubs: the spot on the skin.</summary>
    public Node? To;

    /// <summary>The fingertip, from the hint's own position, in world units.</summary>
    public Vector2 Tip;

    /// <summary>How far to each side the hand rubs, in world units.</summary>
    public float Width = 0.7f;

    private float _time;

    protected override void OnEnable()
    {
        _time = 0f;
        Place();
    }

    public void OnUpdate()
    {
        _time += World.Time.DeltaTime;
        Place();
    }

    private void Place()
    {
        if (From is not { IsAlive: true } from || To is not { IsAlive: true } to) return;
        var start = new Vector2(from.Position.X, from.Position.Y);
        var spot = new Vector2(to.Position.X, to.Position.Y);
        float t = _time % (ReachSeconds + RubSeconds + RestSeconds);
        Vector2 tip;
        if (t < ReachSeconds)
        {
            float k = t / ReachSeconds;
            tip = Vector2.Lerp(start, spot, k * k * (3 - 2 * k));
        }
        else if (t < ReachSeconds + RubSeconds)
        {
            float k = (t - ReachSeconds) / RubSeconds;
            float swing = MathF.Sin(k * MathF.Tau * Strokes);
            tip = spot + new Vector2(swing * Width, MathF.Abs(swing) * 0.12f);
        }
        else
        {
            tip = spot;
        }
        Node.Position = new Vector3(tip - Tip, Node.Position.Z);
    }
}
