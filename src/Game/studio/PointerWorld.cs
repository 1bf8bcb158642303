using System.Numerics;
using Engine;

namespace Game.Studio;

/// <summary>Where the finger is in the room's world, on the plane the room is drawn on.</summary>
public static class PointerWorld
{
    /// <summary>The pointer's screen position taken through the main camera at depth 0; only x and y count.</summary>
    public static Vector2 Of(World world)
    {
        if (world.MainCamera is not { } camera) return default;
        var w = camera.ScreenToWorldPoint(new Vector3(world.Input.PointerPosition, 0));
        return new Vector2(w.X, w.Y);
    }
}
