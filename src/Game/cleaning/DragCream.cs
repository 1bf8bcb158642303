using System.Numerics;
using Engine;

namespace Game.Cleaning;

/// <summary>
/// The cream tube: dragged onto the marker it lies down beside the spot; a tap squeezes it, and the cream blob
/// grows on the skin for two seconds while the tube moves along.
/// </summary>
public sealed class DragCream : SingleShotTool
{
    /// <summary>The cream blob on the skin; it starts small and grows to full size.</summary>
    public Node? Effect;

    /// <summary>The tap hint.</summary>
    public Node? Hand;

    /// <summary>The squeezed tube, shown from the tap on.</summary>
    public Node? Bottle;

    private bool canClick;

    /// <summary>Whether the tube waits for the tap that applies the cream.</summary>
    public bool CanClick => canClick;

    protected override void OnStart() => SlideIn();

    public override void OnPointerDown()
    {
        if (!isCompleted && !IsPopUp) Grab(Vector3.One);
        // the tap does not look at the pause: a docked tube takes it, and its tweens wait for the clock
        if (!canClick) return;
        Sound(true);
        canClick = false;
        Hand?.SetActive(false);
        Picture(false);
        Bottle?.SetActive(true);
        if (Effect is { IsAlive: true } blob)
            World.Tweens.ScaleTo(blob, Vector2.One, 2f, completeTarget: Node, onComplete: nameof(DropReset));
        World.Tweens.MoveTo(Node, new Vector2(Node.Position.X - 1.8f, 0), 2f, TweenAxes.X);
    }

    private protected override void Dock()
    {
        float x = (Pointer?.Position.X ?? 0f) - 0.3f;
        float y = Effect?.Position.Y ?? Node.Position.Y;
        DockAt(90f, new Vector2(x, y), nameof(EnableClick));
    }

    /// <summary>Docked: the tap hint shows and the tube takes the tap.</summary>
    public void EnableClick()
    {
        Hand?.SetActive(true);
        canClick = true;
    }

    /// <summary>The blob has grown: the tube is done.</summary>
    public void DropReset()
    {
        Sound(false);
        StarBurst();
        SlideOut();
    }
}
