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

    /// <summary>The view of the world this camera gives.</summary>
    public View View => new(PixelRect, OrthographicSize, Node.Position, ScreenHeight);

    /// <summary>
    /// The view the persistent scene (adverts, notices) is drawn and touched through: the same viewport, one world
    /// unit to a logical pixel, centred on the origin, whatever the scale of the scene the camera belongs to.
    /// </summary>
    public View OverlayView => new(PixelRect, ScreenHeight / 2f, new Vector3(0, 0, Node.Position.Z), ScreenHeight);

    /// <summary>Maps a world point to the screen; z is the point's depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => View.WorldToScreenPoint(world);

    /// <summary>Maps a screen point at depth z in front of the camera back to the world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen) => View.ScreenToWorldPoint(screen);

    /// <summary>The 2D mapping from world x, y to screen pixels with the origin at the top left, for drawing.</summary>
    public Matrix3x2 WorldToTopLeftPixels() => View.WorldToTopLeftPixels();

    /// <summary>A world point under a screen point (bottom-left origin) on the plane z = 0.</summary>
    public Vector2 ScreenToWorld2D(Vector2 screen) => View.ScreenToWorld2D(screen);
}

/// <summary>An orthographic mapping between a world plane and a rectangle of the screen (logical pixels, origin bottom left).</summary>
public readonly record struct View(Rect PixelRect, float HalfHeight, Vector3 Centre, float ScreenHeight)
{
    private float HalfWidth => HalfHeight * (PixelRect.Height > 0 ? PixelRect.Width / PixelRect.Height : 1f);

    /// <summary>Maps a world point to the screen; z is the point's depth in front of the view.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var pr = PixelRect;
        return new Vector3(
            pr.X + ((world.X - Centre.X) / HalfWidth * 0.5f + 0.5f) * pr.Width,
            pr.Y + ((world.Y - Centre.Y) / HalfHeight * 0.5f + 0.5f) * pr.Height,
            world.Z - Centre.Z);
    }

    /// <summary>Maps a screen point at depth z in front of the view back to the world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var pr = PixelRect;
        float nx = pr.Width > 0 ? (screen.X - pr.X) / pr.Width : 0.5f;
        float ny = pr.Height > 0 ? (screen.Y - pr.Y) / pr.Height : 0.5f;
        return new Vector3(Centre.X + (nx - 0.5f) * 2f * HalfWidth, Centre.Y + (ny - 0.5f) * 2f * HalfHeight, Centre.Z + screen.Z);
    }

    /// <summary>The 2D mapping from world x, y to screen pixels with the origin at the top left, for drawing.</summary>
    public Matrix3x2 WorldToTopLeftPixels()
    {
        var pr = PixelRect;
        float sx = pr.Width / (2f * HalfWidth);
        float sy = pr.Height / (2f * HalfHeight);
        // bottom-left y grows up; the drawing surface's y grows down
        float tx = pr.X + pr.Width / 2f - Centre.X * sx;
        float ty = ScreenHeight - (pr.Y + pr.Height / 2f - Centre.Y * sy);
        return new Matrix3x2(sx, 0, 0, -sy, tx, ty);
    }

    /// <summary>A world point under a screen point (bottom-left origin) on the plane z = 0.</summary>
    public Vector2 ScreenToWorld2D(Vector2 screen)
    {
        var w = ScreenToWorldPoint(new Vector3(screen, -Centre.Z));
        return new Vector2(w.X, w.Y);
    }
}
