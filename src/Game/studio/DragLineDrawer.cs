using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Studio;

/// <summary>
/// The tracing tool's plain drag: it follows the finger from where it was taken, even while a pop-up is open, and
/// goes back to its rest place when let go.
/// </summary>
public sealed class DragLineDrawer : Behaviour, IPointerHandler
{
    // screenPoint, offset and startpos: the grab, and the rest place taken on the first frame
    private PointerDrag drag;

    /// <summary>The tool's rest place.</summary>
    public Vector3 RestPlace => drag.startpos;

    /// <summary>How big the tool lies on the tray; taken up, it is full size.</summary>
    public float RestScale = 1f;

    protected override void OnStart()
    {
        drag.Rest(Node);
        Node.LocalScale = new Vector3(RestScale, RestScale, 1);
    }

    public void OnPointerDown(PointerEvent pointer)
    {
        drag.Grab(Node, pointer);
        Node.LocalScale = Vector3.One;
    }

    public void OnPointerDrag(PointerEvent pointer) => drag.Drag(Node, pointer);

    public void OnPointerUp(PointerEvent pointer)
    {
        drag.Release(Node);
        Node.LocalScale = new Vector3(RestScale, RestScale, 1);
    }
}
