using System.Numerics;

namespace Engine;

/// <summary>
/// Moves, scales and turns nodes over time. A tween ends exactly on its target; asking again for
/// the tween already running on a node neither restarts nor stacks it; a different request of the
/// same kind on the same axes replaces it, starting from where the node is now.
/// </summary>
public sealed class TweenRunner
{
    /// <summary>
    /// May hold tweens already marked Done until the next Compact, so Count includes them and
    /// searches must check the flag.
    /// </summary>
    private readonly RefList<Tween> _active = new(64);
    private readonly Pool<Tween> _pool = new(64);
    private bool _stepping;

    public int Count => _active.Count;

    /// <summary>
    /// Whether a tween that ends is under way and moving: a looping one, or a swing of a loop its requester chains (a
    /// pulse), is an idle loop; a scaled one stands still while the time scale is 0.
    /// </summary>
    public bool AnyEnding(bool scaledTimeRuns)
    {
        var span = _active.Span;
        for (int i = 0; i < span.Length; i++)
            if (span[i] is { Done: false, PingPong: false, IdleLoop: false } t && (scaledTimeRuns || t.Unscaled)) return true;
        return false;
    }

    /// <summary>Moves the world x and/or y position; z stays.</summary>
    public void MoveTo(Node node, Vector2 target, float duration, TweenAxes axes = TweenAxes.XY, Ease ease = Ease.Linear,
        bool pingPong = false, Node? completeTarget = null, string? onComplete = null, bool unscaled = false, bool idleLoop = false) =>
        Request(node, TweenKind.Move, axes, target, duration, ease, pingPong, completeTarget, onComplete, unscaled, idleLoop);

    /// <summary>Scales the local x and y; z stays.</summary>
    public void ScaleTo(Node node, Vector2 target, float duration, Ease ease = Ease.Linear,
        bool pingPong = false, Node? completeTarget = null, string? onComplete = null, bool unscaled = false, bool idleLoop = false) =>
        Request(node, TweenKind.Scale, TweenAxes.XY, target, duration, ease, pingPong, completeTarget, onComplete, unscaled, idleLoop);

    /// <summary>Turns the local rotation about z to an angle in degrees, the shorter way round.</summary>
    public void RotateTo(Node node, float angle, float duration, Ease ease = Ease.Linear,
        bool pingPong = false, Node? completeTarget = null, string? onComplete = null, bool unscaled = false, bool idleLoop = false) =>
        Request(node, TweenKind.Rotate, TweenAxes.X, new Vector2(angle, 0), duration, ease, pingPong, completeTarget, onComplete, unscaled, idleLoop);

    /// <summary>The running tween of a kind on a node, if any.</summary>
    public Tween? Find(Node node, TweenKind kind)
    {
        // An X move and a Y move can run on one node together; the one earlier in the list is
        // returned.
        var span = _active.Span;
        for (int i = 0; i < span.Length; i++)
            if (!span[i].Done && span[i].Node == node && span[i].Kind == kind) return span[i];
        return null;
    }

    public void Cancel(Node node)
    {
        // The node stays where the tween left it, and no completion operation is sent.
        var span = _active.Span;
        for (int i = 0; i < span.Length; i++)
            if (span[i].Node == node) span[i].Done = true;
        if (!_stepping) Compact();
    }

    private void Request(Node node, TweenKind kind, TweenAxes axes, Vector2 target, float duration, Ease ease,
        bool pingPong, Node? completeTarget, string? onComplete, bool unscaled, bool idleLoop)
    {
        if (axes == TweenAxes.None) return;
        Tween? tween = null;
        var span = _active.Span;
        for (int i = 0; i < span.Length; i++)
        {
            var t = span[i];
            if (t.Done || t.Node != node || t.Kind != kind || (t.Axes & axes) == 0) continue;
            bool identical = t.Axes == axes && t.Duration == duration && t.Ease == ease && t.PingPong == pingPong
                && t.CompleteTarget == completeTarget && t.CompleteOperation == onComplete && t.Unscaled == unscaled
                && t.Target == target && t.IdleLoop == idleLoop;
            if (identical) return;
            if (t.Axes == axes) tween = t;
            else t.Done = true;
        }

        if (tween is null)
        {
            tween = _pool.Rent();
            _active.Add(tween);
        }

        tween.Node = node;
        tween.Kind = kind;
        tween.Axes = axes;
        tween.From = Read(node, kind);
        tween.To = kind == TweenKind.Rotate ? new Vector2(tween.From.X + Angles.Delta(tween.From.X, target.X), 0) : target;
        tween.Duration = duration;
        tween.Elapsed = 0;
        tween.Ease = ease;
        tween.PingPong = pingPong;
        tween.Unscaled = unscaled;
        tween.IdleLoop = idleLoop;
        tween.CompleteTarget = completeTarget;
        tween.CompleteOperation = onComplete;
        tween.Done = false;
        // a turn ends on the angle as asked for, not on its unwrapped equivalent
        tween.Target = target;
    }

    internal void Step(float scaledDelta, float unscaledDelta)
    {
        if (_active.Count == 0) return;
        _stepping = true;
        // Tweens added by completion operations during the loop lie past this count and first
        // advance in the next step.
        int count = _active.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _active[i];
            if (t.Done) continue;
            if (t.Node.IsDestroyed) { t.Done = true; continue; }
            t.Elapsed += t.Unscaled ? unscaledDelta : scaledDelta;
            // float frame deltas add up a hair short (60 x 1/60 < 1), so a tiny tolerance lands on the last frame
            float progress = t.Duration <= 0 || t.Elapsed >= t.Duration - 1e-5f ? 1f : Math.Clamp(t.Elapsed / t.Duration, 0f, 1f);
            if (progress < 1f)
            {
                var eased = Easing.Apply(t.Ease, progress);
                Write(t.Node, t.Kind, t.Axes, Vector2.Lerp(t.From, t.To, eased));
                continue;
            }

            if (t.PingPong)
            {
                Write(t.Node, t.Kind, t.Axes, t.To);
                (t.From, t.To) = (t.To, t.From);
                // Carries the overshoot into the return leg: 1.02 s elapsed of 1 s starts it at
                // 0.02. A ping-pong tween never reaches the completion code below.
                t.Elapsed = t.Duration <= 0 ? 0 : Math.Max(0, t.Elapsed - t.Duration);
                continue;
            }

            Write(t.Node, t.Kind, t.Axes, t.Target);
            // Set before the operation is sent, so a same request made from inside it starts a new
            // tween instead of being ignored as already running.
            t.Done = true;
            if (t.CompleteTarget is { IsDestroyed: false } target && t.CompleteOperation is { } op)
                Operations.Send(target, op);
        }
        _stepping = false;
        Compact();
    }

    private void Compact()
    {
        // Runs backwards so that a removal doesn't disturb the indexes still to visit.
        for (int i = _active.Count - 1; i >= 0; i--)
        {
            var t = _active[i];
            if (!t.Done) continue;
            _active.RemoveAt(i);
            // Drops the references so a pooled tween doesn't keep nodes alive.
            t.Node = null!;
            t.CompleteTarget = null;
            t.CompleteOperation = null;
            _pool.Return(t);
        }
    }

    internal void Clear()
    {
        var span = _active.Span;
        for (int i = 0; i < span.Length; i++) span[i].Done = true;
        Compact();
    }

    private static Vector2 Read(Node node, TweenKind kind) => kind switch
    {
        TweenKind.Move => new Vector2(node.Position.X, node.Position.Y),
        TweenKind.Scale => new Vector2(node.LocalScale.X, node.LocalScale.Y),
        _ => new Vector2(node.LocalEulerAngles.Z, 0),
    };

    /// <summary>
    /// Changes only the driven components of the node's current value, which lets separate X and Y
    /// moves share a node. A turn carries its angle in value.X and ignores the axes.
    /// </summary>
    private static void Write(Node node, TweenKind kind, TweenAxes axes, Vector2 value)
    {
        switch (kind)
        {
            case TweenKind.Move:
            {
                var p = node.Position;
                if ((axes & TweenAxes.X) != 0) p.X = value.X;
                if ((axes & TweenAxes.Y) != 0) p.Y = value.Y;
                node.Position = p;
                break;
            }
            case TweenKind.Scale:
            {
                var s = node.LocalScale;
                if ((axes & TweenAxes.X) != 0) s.X = value.X;
                if ((axes & TweenAxes.Y) != 0) s.Y = value.Y;
                node.LocalScale = s;
                break;
            }
            default:
            {
                var e = node.LocalEulerAngles;
                e.Z = value.X;
                node.LocalEulerAngles = e;
                break;
            }
        }
    }
}
