using System.Numerics;
using Engine;

namespace Game.Core;

/// <summary>
/// The pointer-follow drag that every drag tool shares: a grab records where on the object the finger
/// went down, each drag step keeps the object under the finger at that point, and a release can put it
/// back at its rest place. A behaviour keeps one in a field and calls it from its pointer steps; whether
/// a paused game refuses the grab is the behaviour's own guard.
/// </summary>
public struct PointerDrag
{
    /// <summary>The pointer's screen position at the grab; its z is the depth of the plane the game is drawn on, the camera's distance to z = 0.</summary>
    public Vector3 screenPoint;

    /// <summary>The object's world position minus the pointer's world position at the grab.</summary>
    public Vector3 offset;

    /// <summary>The rest place a release returns to.</summary>
    public Vector3 startpos;

    /// <summary>Takes the node's world position now as its rest place (on its first frame, or at a tool's slide-in).</summary>
    public void Rest(Node node) => startpos = node.Position;

    /// <summary>The grab, when the pointer goes down over the node's collider.</summary>
    public void Grab(Node node, PointerEvent pointer)
    {
        if (!HasCamera(node)) return;
        screenPoint = new Vector3(pointer.Screen, -node.World.ViewOf(node).Centre.Z);
        offset = node.Position - new Vector3(pointer.World, 0);
    }

    /// <summary>The drag step, every frame the pointer stays down after a grab: the node follows at the grabbed point.</summary>
    public readonly void Drag(Node node, PointerEvent pointer)
    {
        if (HasCamera(node)) node.Position = new Vector3(pointer.World, 0) + offset;
    }

    /// <summary>Puts the node back at its rest place at once, without animation.</summary>
    public readonly void Release(Node node) => node.Position = startpos;

    private static bool HasCamera(Node node) => node.World.MainCamera is { IsDestroyed: false };
}
