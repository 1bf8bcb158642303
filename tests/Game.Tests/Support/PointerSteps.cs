using System.Numerics;
using Engine;

namespace Game.Tests.Support;

/// <summary>
/// Pointer gestures on a test world in world coordinates. With the default camera the world origin is
/// the screen centre, y up, one unit a logical pixel, so world (x, y) is screen (360 + x, 640 - y).
/// </summary>
public static class PointerSteps
{
    /// <summary>The logical screen point (top-left origin) over a world point, through the main camera.</summary>
    public static Vector2 ScreenOf(this TestWorld t, float worldX, float worldY)
    {
        var s = t.World.MainCamera!.WorldToScreenPoint(new Vector3(worldX, worldY, 0));
        return new Vector2(s.X, t.World.ScreenHeight - s.Y);
    }

    /// <summary>Moves the pointer over a world point and presses it; the press lands on the next frame.</summary>
    public static void PressAt(this TestWorld t, float worldX, float worldY)
    {
        t.World.Feed.PointerMoved(0, t.ScreenOf(worldX, worldY));
        t.World.Feed.PointerDown(0);
    }

    public static void MovePointerTo(this TestWorld t, float worldX, float worldY) =>
        t.World.Feed.PointerMoved(0, t.ScreenOf(worldX, worldY));

    public static void Release(this TestWorld t) => t.World.Feed.PointerUp(0);

    /// <summary>Taps a world point: press for one frame, release on the next.</summary>
    public static void TapWorld(this TestWorld t, float worldX, float worldY)
    {
        var s = t.ScreenOf(worldX, worldY);
        t.Tap(s.X, s.Y);
    }

    /// <summary>Taps the centre of a node as a script's tap step would.</summary>
    public static void TapNode(this TestWorld t, Node node)
    {
        var s = ScriptRunner.ScreenPointOf(t.World, node);
        t.Tap(s.X, s.Y);
    }
}
