using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Studio;

/// <summary>Drags the placed design over the body, never above the line <see cref="target"/> marks.</summary>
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
        drag.Drag(Node, pointer);
        if (target is { IsAlive: true } line && Node.Position.Y > line.Position.Y)
            Node.Position = Node.Position with { Y = line.Position.Y };
    }
}
