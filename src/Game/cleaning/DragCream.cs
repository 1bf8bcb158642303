using System.Numerics;
using Engine;

namespace Game.Cleaning;

/// <summary>
/// The cream tube: dragged onto the marker it lies down beside the spot; a tap squeezes it, and the cream blob
/// grows on the skin for two seconds while the tube moves along.
/// </summary>
public sealed class DragCream : TappedTool
{
    /// <summary>The cream blob on the skin; it starts small and grows to full size.</summary>
    public Node? Effect;

    protected override void OnStart() => SlideIn();

    private protected override void Tapped()
    {
        Sound(true);
        if (Effect is { IsAlive: true } blob)
            World.Tweens.ScaleTo(blob, Vector2.One, 2f, completeTarget: Node, onComplete: nameof(DropReset));
        World.Tweens.MoveTo(Node, new Vector2(Node.Position.X - 1.8f, 0), 2f, TweenAxes.X);
    }

    private protected override void Dock()
    {
        float x = (Pointer?.Position.X ?? 0f) - 0.3f;
        float y = Effect?.Position.Y ?? Node.Position.Y;
        DockAt(90f, new Vector2(x, y), nameof(EnableClick));
    }

    /// <summary>The blob has grown: the tube is done.</summary>
    public void DropReset()
    {
        Sound(false);
        StarBurst();
        SlideOut();
    }
}
