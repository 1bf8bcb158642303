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
    /// <summary>The pointer's position at the grab through the camera's world-to-screen conversion; its z is the conversion depth.</summary>
    public Vector3 screenPoint;

    /// <summary>The object's world position minus the pointer's world position at the grab.</summary>
    public Vector3 offset;

    /// <summary>The rest place a release returns to.</summary>
    public Vector3 startpos;

    /// <summary>Takes the node's world position now as its rest place (on its first frame, or at a tool's slide-in).</summary>
    public void Rest(Node node) => startpos = node.Position;

    /// <summary>The grab, when the pointer goes down over the node's collider.</summary>
    public void Grab(Node node)
    {
        if (MainCamera(node) is not { } camera) return;
        var pointer = node.World.Input.PointerPosition;
        // the pointer goes through the world-to-screen conversion as if it were a world point on z = 0; only
        // the depth of the result is used: the camera's distance to the plane the game is drawn on
        screenPoint = camera.WorldToScreenPoint(new Vector3(pointer, 0));
        offset = node.Position - camera.ScreenToWorldPoint(new Vector3(pointer, screenPoint.Z));
    }

    /// <summary>The drag step, every frame the pointer stays down after a grab: the node follows at the grabbed point.</summary>
    public readonly void Drag(Node node)
    {
        if (MainCamera(node) is not { } camera) return;
        var pointer = node.World.Input.PointerPosition;
        node.Position = camera.ScreenToWorldPoint(new Vector3(pointer, screenPoint.Z)) + offset;
    }

    /// <summary>Puts the node back at its rest place at once, without animation.</summary>
    public readonly void Release(Node node) => node.Position = startpos;

    private static Camera? MainCamera(Node node) => node.World.MainCamera is { IsDestroyed: false } camera ? camera : null;
}
