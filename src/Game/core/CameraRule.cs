using Engine;

namespace Game.Core;

/// <summary>The camera-down layout: moves the main camera's picture down by 8% of the screen.</summary>
public static class CameraRule
{
    public static readonly Rect DownViewport = new(0f, -0.08f, 1f, 1f);

    /// <summary>Applies the rule when the game state asks for it; otherwise leaves the camera as the scene set it.</summary>
    public static void ApplyCameraDown(World world)
    {
        if (!GameManager.Instance.isCameraDown) return;
        if (world.MainCamera is { } camera) camera.Viewport = DownViewport;
    }
}
