using System.Numerics;

namespace Engine;

/// <summary>
/// A pointer as a node sees it: which pointer (0 the mouse or first finger), where it is on the screen (logical
/// pixels, origin bottom left), where that is in the world the node is drawn in (on the plane z = 0, through the
/// view the node is drawn and touched through), and how far it moved on the screen since the last frame.
/// Pointer hooks get the one they handle; behaviours that watch the pointer from their frame step ask
/// <see cref="World.PointerFor"/>.
/// </summary>
public readonly record struct PointerEvent(int PointerId, Vector2 Screen, Vector2 World, Vector2 Delta);
