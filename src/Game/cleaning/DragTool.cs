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

    /// <summary>The routine's step count, told each time this tool finishes a step.</summary>
    public CleaningProgress? Progress;

    /// <summary>The gloved hand that holds the tool, shown while the player has it.</summary>
    public Node? Grip;

    /// <summary>The hand's pictures, one per pair of gloves: it wears the pair chosen in the menu.</summary>
    public Sprite?[] GripSprite = [];

    /// <summary>The tool's rest place, taken at its slide-in.</summary>
    public Vector3 RestPlace => drag.startpos;

    /// <summary>Whether the tool has reached its target or finished its stage.</summary>
    public bool IsCompleted => isCompleted;

    public virtual void OnPointerDown(PointerEvent pointer) { }
    public virtual void OnPointerDrag(PointerEvent pointer) { }
    public virtual void OnPointerUp(PointerEvent pointer) { }

    private protected static bool IsPopUp => GameManager.Instance.isPopUp;

    /// <summary>Slides the tool in to x = 0 and takes its rest place there, at the height the scene gave it.</summary>
    private protected void SlideIn(string? onComplete = null)
    {
        World.Tweens.MoveTo(Node, new Vector2(RestX, 0), SlideSeconds, TweenAxes.X,
            completeTarget: onComplete is null ? null : Node, onComplete: onComplete);
        var p = Node.Position;
        drag.startpos = new Vector3(RestX, p.Y, p.Z);
    }

    /// <summary>
    /// The grab: stops a slide-in still under way, so the tool stays under the finger, records the grip, stops the
    /// idle pulse and shows the target marker. The rest place was taken when the slide-in began.
    /// </summary>
    private protected void Grab(PointerEvent pointer, Vector3? scale)
    {
        World.Tweens.Cancel(Node);
        drag.Grab(Node, pointer);
        Hold(true);
        Pulse(false);
        Pointer?.SetActive(true);
        if (scale is { } s) Node.LocalScale = s;
    }

    /// <summary>Keeps the tool under the finger at the point where it was taken.</summary>
    private protected void Follow(PointerEvent pointer) => drag.Drag(Node, pointer);

    /// <summary>Puts the tool back at its rest place at once, pulsing again, with the marker hidden.</summary>
    private protected void SnapBack()
    {
        drag.Release(Node);
        Hold(false);
        Pulse(true);
        Pointer?.SetActive(false);
    }

    /// <summary>Restarts the star effect: a step of the routine is done.</summary>
    private protected void StarBurst()
    {
        Progress?.StepDone();
        if (StarParticle is not { IsAlive: true } stars) return;
        stars.SetActive(false);
        stars.SetActive(true);
    }

    /// <summary>Slides the tool out to the left; <c>NextObject</c> runs when it is gone.</summary>
    private protected void SlideOut() =>
        World.Tweens.MoveTo(Node, new Vector2(GoneX, 0), SlideSeconds, TweenAxes.X, completeTarget: Node, onComplete: "NextObject");

    /// <summary>Shows or hides the gloved hand holding the tool, in the chosen gloves.</summary>
    private protected void Hold(bool on)
    {
        if (Grip is not { IsAlive: true } grip) return;
        if (on && grip.GetComponent<UiImage>() is { } hand)
        {
            int glove = GameManager.Instance.GloveId;
            if ((uint)glove < (uint)GripSprite.Length && GripSprite[glove] is { } sprite) hand.Sprite = sprite;
        }
        grip.SetActive(on);
    }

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
