using System.Numerics;
using Engine;
using Game.Core;
using Game.Ui;

namespace Game.Cleaning;

/// <summary>
/// What every cleaning tool shares: it slides in to its rest place, follows the finger from where it was taken,
/// snaps back when let go before its work is done, plays the star burst when finished, and slides out to the
/// left. Each tool adds only what it does differently.
/// </summary>
public abstract class DragTool : Behaviour, IPointerHandler
{
    /// <summary>Where tools rest (x), leave to (x), and wait between stages (x), in world units.</summary>
    public const float RestX = 0f, GoneX = -5f, ParkedX = 5f;

    /// <summary>How long a slide in or out takes, in seconds of game time.</summary>
    public const float SlideSeconds = 0.5f;

    // the grab: where the finger took the tool, and the rest place it snaps back to
    private protected PointerDrag drag;
    private protected bool isCompleted;

    /// <summary>The target marker: shown while a tool is held, until the tool reaches it or the layer.</summary>
    public Node? Pointer;

    /// <summary>The star effect, restarted when the tool finishes.</summary>
    public Node? StarParticle;

    /// <summary>The tool's rest place, taken at its slide-in.</summary>
    public Vector3 RestPlace => drag.startpos;

    /// <summary>Whether the tool has reached its target or finished its stage.</summary>
    public bool IsCompleted => isCompleted;

    public virtual void OnPointerDown() { }
    public virtual void OnPointerDrag() { }
    public virtual void OnPointerUp() { }

    private protected static bool IsPopUp => GameManager.Instance.isPopUp;

    /// <summary>Slides the tool in to x = 0 and takes its rest place there, at the height the scene gave it.</summary>
    private protected void SlideIn(string? onComplete = null)
    {
        World.Tweens.MoveTo(Node, new Vector2(RestX, 0), SlideSeconds, TweenAxes.X,
            completeTarget: onComplete is null ? null : Node, onComplete: onComplete);
        var p = Node.Position;
        drag.startpos = new Vector3(RestX, p.Y, p.Z);
    }

    /// <summary>The grab: records the grip, stops the idle pulse and shows the target marker.</summary>
    private protected void Grab(Vector3? scale)
    {
        drag.Grab(Node);
        Pulse(false);
        Pointer?.SetActive(true);
        if (scale is { } s) Node.LocalScale = s;
    }

    /// <summary>Keeps the tool under the finger at the point where it was taken.</summary>
    private protected void Follow() => drag.Drag(Node);

    /// <summary>Puts the tool back at its rest place at once, pulsing again, with the marker hidden.</summary>
    private protected void SnapBack()
    {
        drag.Release(Node);
        Pulse(true);
        Pointer?.SetActive(false);
    }

    /// <summary>Restarts the star effect.</summary>
    private protected void StarBurst()
    {
        if (StarParticle is not { IsAlive: true } stars) return;
        stars.SetActive(false);
        stars.SetActive(true);
    }

    /// <summary>Slides the tool out to the left; <c>NextObject</c> runs when it is gone.</summary>
    private protected void SlideOut() =>
        World.Tweens.MoveTo(Node, new Vector2(GoneX, 0), SlideSeconds, TweenAxes.X, completeTarget: Node, onComplete: "NextObject");

    /// <summary>Switches the idle pulse on or off.</summary>
    private protected void Pulse(bool on)
    {
        if (Node.GetComponent<ScaleUpDown>() is { } pulse) pulse.Enabled = on;
    }

    /// <summary>Switches the tool's sound on or off.</summary>
    private protected void Sound(bool on)
    {
        if (Node.GetComponent<AudioSource>() is { } source) source.Enabled = on;
    }

    /// <summary>Shows or hides the tool's own picture.</summary>
    private protected void Picture(bool on)
    {
        if (Node.GetComponent<UiImage>() is { } image) image.Enabled = on;
    }

    private protected BoxCollider2D? OwnCollider => Node.GetComponent<BoxCollider2D>();

    /// <summary>Whether two colliders' bounding rectangles overlap; touching edges count.</summary>
    private protected static bool Touching(BoxCollider2D? a, BoxCollider2D? b)
    {
        if (a is null || b is null || !a.Node.IsAlive || !b.Node.IsAlive) return false;
        return a.Bounds.Touches(b.Bounds);
    }

    private protected static BoxCollider2D? ColliderOf(Node? node) => node is { IsAlive: true } ? node.GetComponent<BoxCollider2D>() : null;
}
