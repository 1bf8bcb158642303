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

    public void OnPointerDown()
    {
        if (!GameManager.Instance.isPopUp) drag.Grab(Node);
    }

    public void OnPointerDrag()
    {
        if (GameManager.Instance.isPopUp) return;
        drag.Drag(Node);
        if (target is { IsAlive: true } line && Node.Position.Y > line.Position.Y)
            Node.Position = Node.Position with { Y = line.Position.Y };
    }
}
