using System.Numerics;
using Engine;

namespace Game.Cleaning;

/// <summary>
/// A dropper bottle: dragged onto the marker it tilts above the spot, and each tap lets one drop fall onto the
/// skin; after the fifth it is done. The care bottle and the drop bottle differ only in three values.
/// </summary>
public abstract class DrageBottle : TappedTool
{
    /// <summary>How many drops a bottle gives.</summary>
    public const int DropsPerBottle = 5;

    /// <summary>The place on the skin the bottle docks by; only its position is read.</summary>
    public Node? Effect;

    /// <summary>The drop template at the nozzle: each drop starts where it is and turned like it.</summary>
    public Node? Drop;

    /// <summary>Where the drops are made.</summary>
    public Node? Drops;

    private int dCount;

    /// <summary>How many drops have formed.</summary>
    public int DropCount => dCount;

    private protected abstract float DockAngle { get; }
    private protected abstract float DockOffsetX { get; }

    protected override void OnStart() => SlideIn();

    // one tap, one drop: it forms in 0.2 s and falls straight down by a random distance over 1 s
    private protected override void Tapped()
    {
        if (Drop is not { IsAlive: true } template || Drops is not { IsAlive: true } parent) return;
        var drop = World.Instantiate(template, parent, template.Position, template.EulerAngles);
        drop.SetActive(true);
        float fall = World.Random.Range(0.5f, 1f);
        World.Tweens.ScaleTo(drop, Vector2.One, 0.2f, completeTarget: Node, onComplete: nameof(DropReset));
        World.Tweens.MoveTo(drop, new Vector2(0, drop.Position.Y - fall), 1f, TweenAxes.Y);
        if (Node.GetComponent<AudioSource>() is { } drip) drip.Play();
    }

    /// <summary>A drop has formed: after the fifth the bottle is done, else it waits for the next tap.</summary>
    public void DropReset()
    {
        dCount++;
        if (dCount == DropsPerBottle)
        {
            StarBurst();
            SlideOut();
            return;
        }
        WaitForTap();
    }

    private protected override void Dock()
    {
        var at = Effect?.Position ?? Node.Position;
        DockAt(DockAngle, new Vector2(at.X + DockOffsetX, at.Y + 0.5f), nameof(EnableClick));
    }
}
