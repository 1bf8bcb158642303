using System.Numerics;
using Engine;
using Game.Core;
using Game.Ui;

namespace Game.Cleaning;

/// <summary>
/// A tool that works once: dragged onto the target marker it docks (a turn and a move over one second), does its
/// work, and hands over to <see cref="NextTool"/> as it leaves.
/// </summary>
public abstract class SingleShotTool : DragTool
{
    /// <summary>Docking takes one second of game time.</summary>
    public const float DockSeconds = 1f;

    /// <summary>The tool that comes next.</summary>
    public Node? NextTool;

    /// <summary>The rotation a released tool gets back.</summary>
    private protected virtual Vector3 RestRotation => Vector3.Zero;

    // the drag step, and docking on the first overlap with the target marker
    public override void OnPointerDrag(PointerEvent pointer)
    {
        if (isCompleted || IsPopUp) return;
        Follow(pointer);
        if (Touching(OwnCollider, ColliderOf(Pointer))) Dock();
    }

    public override void OnPointerUp(PointerEvent pointer)
    {
        if (isCompleted) return;
        SnapBack();
        Node.LocalEulerAngles = RestRotation;
        AfterRelease();
    }

    /// <summary>Docking: the tool has reached the target marker.</summary>
    private protected abstract void Dock();

    /// <summary>Undoes what the grab showed, beyond the snap back.</summary>
    private protected virtual void AfterRelease() { }

    /// <summary>Turns and moves the tool to its working place; <paramref name="onTurned"/> runs when the turn ends.</summary>
    private protected void DockAt(float angle, Vector2 place, string onTurned)
    {
        isCompleted = true;
        Pointer?.SetActive(false);
        World.Tweens.RotateTo(Node, angle, DockSeconds, completeTarget: Node, onComplete: onTurned);
        World.Tweens.MoveTo(Node, place, DockSeconds);
    }

    /// <summary>The slide-out has ended: the next tool comes, and this one is gone.</summary>
    public void NextObject()
    {
        NextTool?.SetActive(true);
        World.Destroy(Node);
    }
}
