using System.Numerics;
using Engine;
using Game.Core;
using Game.Ui;

namespace Game.Cleaning;

/// <summary>
/// A tool that is docked and then tapped: a tap squeezes it (the tap hint and its own picture go, its squeezed
/// picture shows) and starts its work; it waits for the next tap once <see cref="WaitForTap"/> lets it go.
/// </summary>
public abstract class TappedTool : SingleShotTool
{
    /// <summary>The tap hint.</summary>
    public Node? Hand;

    /// <summary>The squeezed tool, shown while it works.</summary>
    public Node? Bottle;

    private bool canClick;

    /// <summary>Whether the tool waits for a tap.</summary>
    public bool CanClick => canClick;

    public override void OnPointerDown(PointerEvent pointer)
    {
        if (!isCompleted && !IsPopUp) Grab(pointer, Vector3.One);
        // the tap does not look at the pause: a docked tool takes it, and its tweens wait for the clock
        if (!canClick) return;
        canClick = false;
        Hand?.SetActive(false);
        Picture(false);
        Bottle?.SetActive(true);
        Tapped();
    }

    /// <summary>What a tap does once the tool is squeezed.</summary>
    private protected abstract void Tapped();

    /// <summary>Docked: the tap hint shows and the tool takes taps.</summary>
    public void EnableClick()
    {
        Hand?.SetActive(true);
        canClick = true;
    }

    /// <summary>The squeeze is over: the tool shows at rest again and takes the next tap.</summary>
    private protected void WaitForTap()
    {
        EnableClick();
        Picture(true);
        Bottle?.SetActive(false);
    }
}
