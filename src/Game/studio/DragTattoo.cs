using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Studio;

/// <summary>
/// Drags the placed design over the body, never above the line <see cref="target"/> marks, and its centre never off
/// the body part's skin.
/// </summary>
public sealed class DragTattoo : Behaviour, IPointerHandler
{
    private PointerDrag drag;

    /// <summary>Its world y is the highest the design may go.</summary>
    public Node? target;

    private bool _held;

    // the preview fixes the design by switching its box off: a press on the design itself (its own trigger,
    // which passes the press up here) moves nothing then
    public void OnPointerDown(PointerEvent pointer)
    {
        _held = !GameManager.Instance.isPopUp && Node.GetComponent<BoxCollider2D>() is not { Enabled: false };
        if (_held) drag.Grab(Node, pointer);
    }

    public void OnPointerUp(PointerEvent pointer) => _held = false;

    public void OnPointerDrag(PointerEvent pointer)
    {
        if (!_held || GameManager.Instance.isPopUp) return;
        var before = Node.Position;
        drag.Drag(Node, pointer);
        if (target is { IsAlive: true } line && Node.Position.Y > line.Position.Y)
            Node.Position = Node.Position with { Y = line.Position.Y };
        KeepOnSkin(before);
    }

    // the design's centre stays over the body part's skin: dragged off it, the design slides along its edge, or
    // waits where it was until the finger comes back (a design that starts off the skin goes where it is dragged)
    private void KeepOnSkin(Vector3 before)
    {
        if (SkinShape.Above(Node) is not { Skin: not null } skin) return;
        var now = Node.Position;
        if (skin.Covers(new Vector2(now.X, now.Y)) || !skin.Covers(new Vector2(before.X, before.Y))) return;
        if (skin.Covers(new Vector2(now.X, before.Y))) Node.Position = now with { Y = before.Y };
        else if (skin.Covers(new Vector2(before.X, now.Y))) Node.Position = now with { X = before.X };
        else Node.Position = before;
    }
}
