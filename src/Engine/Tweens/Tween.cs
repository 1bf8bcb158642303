using System.Numerics;

namespace Engine;

public enum TweenKind
{
    Move,
    Scale,
    Rotate,
}

/// <summary>Which components of a move or scale a tween drives.</summary>
[Flags]
public enum TweenAxes
{
    None = 0,
    X = 1 << 0,
    Y = 1 << 1,
    XY = X | Y,
}

/// <summary>One running tween. Tweens are pooled by <see cref="TweenRunner"/>; don't keep references to them.</summary>
public sealed class Tween
{
    public Node Node { get; internal set; } = null!;
    public TweenKind Kind { get; internal set; }
    public TweenAxes Axes { get; internal set; }
    public Vector2 From { get; internal set; }
    public Vector2 To { get; internal set; }

    /// <summary>The value as requested; the tween lands exactly on it.</summary>
    public Vector2 Target { get; internal set; }
    public float Duration { get; internal set; }
    public float Elapsed { get; internal set; }
    public Ease Ease { get; internal set; }
    public bool PingPong { get; internal set; }
    public bool Unscaled { get; internal set; }

    /// <summary>One swing of an idle loop that its requester chains (a pulse): it never keeps a window from its idle rate.</summary>
    public bool IdleLoop { get; internal set; }
    public Node? CompleteTarget { get; internal set; }
    public string? CompleteOperation { get; internal set; }
    internal bool Done;
}
