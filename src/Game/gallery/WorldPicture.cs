using System.Numerics;
using Engine;

namespace Game.Gallery;

/// <summary>
/// Draws a time-lapse's world into a rectangle of the screen, <see cref="Size"/> logical pixels centred on its node,
/// in place of a picture: the gallery viewer's time-lapse.
/// </summary>
public sealed class WorldPicture : Renderable
{
    public Vector2 Size { get; set; }

    /// <summary>What it shows; nothing while null.</summary>
    public TimeLapse? Showing { get; set; }

    protected override void Draw(RenderContext context)
    {
        if (Showing is not { } lapse) return;
        var m = context.LocalToScreen(Node);
        var a = Vector2.Transform(new Vector2(-Size.X / 2f, Size.Y / 2f), m);
        var b = Vector2.Transform(new Vector2(Size.X / 2f, -Size.Y / 2f), m);
        var bounds = new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        lapse.Render(context.Renderer, bounds, World);
    }
}
