using System.Numerics;

namespace Engine;

/// <summary>
/// An orthographic camera looking along +z. Screen points are logical pixels, origin bottom left;
/// the viewport rectangle is normalised, origin bottom left, and moves the picture on the screen.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Half the visible height in world units.</summary>
    public float OrthographicSize { get; set; } = 640f;

    public Rect Viewport { get; set; } = new(0, 0, 1, 1);
    public Color Background { get; set; } = Color.Black;

    public float ScreenWidth => World.ScreenWidth;
    public float ScreenHeight => World.ScreenHeight;

    private Rect PixelRect => new(Viewport.X * ScreenWidth, Viewport.Y * ScreenHeight, Viewport.Width * ScreenWidth, Viewport.Height * ScreenHeight);

    /// <summary>Maps a world point to the screen; z is the point's depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var pr = PixelRect;
        float halfH = OrthographicSize;
        float halfW = halfH * (pr.Height > 0 ? pr.Width / pr.Height : 1f);
        var cam = Node.Position;
        return new Vector3(
            pr.X + ((world.X - cam.X) / halfW * 0.5f + 0.5f) * pr.Width,
            pr.Y + ((world.Y - cam.Y) / halfH * 0.5f + 0.5f) * pr.Height,
            world.Z - cam.Z);
    }

    /// <summary>Maps a screen point at depth z in front of the camera back to the world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var pr = PixelRect;
        float halfH = OrthographicSize;
        float halfW = halfH * (pr.Height > 0 ? pr.Width / pr.Height : 1f);
        var cam = Node.Position;
        float nx = pr.Width > 0 ? (screen.X - pr.X) / pr.Width : 0.5f;
        float ny = pr.Height > 0 ? (screen.Y - pr.Y) / pr.Height : 0.5f;
        return new Vector3(cam.X + (nx - 0.5f) * 2f * halfW, cam.Y + (ny - 0.5f) * 2f * halfH, cam.Z + screen.Z);
    }

    /// <summary>The 2D mapping from world x, y to screen pixels with the origin at the top left, for drawing.</summary>
    public Matrix3x2 WorldToTopLeftPixels()
    {
        var pr = PixelRect;
        float halfH = OrthographicSize;
        float halfW = halfH * (pr.Height > 0 ? pr.Width / pr.Height : 1f);
        var cam = Node.Position;
        float sx = pr.Width / (2f * halfW);
        float sy = pr.Height / (2f * halfH);
        // bottom-left y grows up; the drawing surface's y grows down
        float tx = pr.X + pr.Width / 2f - cam.X * sx;
        float ty = ScreenHeight - (pr.Y + pr.Height / 2f - cam.Y * sy);
        return new Matrix3x2(sx, 0, 0, -sy, tx, ty + 0f);
    }

    /// <summary>A world point under a screen point (bottom-left origin) on the plane z = 0.</summary>
    public Vector2 ScreenToWorld2D(Vector2 screen)
    {
        var w = ScreenToWorldPoint(new Vector3(screen, -Node.Position.Z));
        return new Vector2(w.X, w.Y);
    }
}
