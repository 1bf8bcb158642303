using System.Numerics;
using Engine;

namespace Game.Cleaning;

/// <summary>
/// The spreader: each stage works what lies on the skin into a new layer, which appears while the pieces it is
/// made from fade out at the same rate.
/// </summary>
public sealed class DragSprader : StagedTool
{
    /// <summary>Each stage's pieces: their child images fade while the layer appears.</summary>
    public Node?[] Original = new Node?[Stages];

    /// <summary>The scale of a held spreader.</summary>
    public static readonly Vector3 HeldScale = new(1.2f, 1.2f, 1.2f);

    protected override void OnEnable() => SlideIn();

    public override void OnPointerDown(PointerEvent pointer)
    {
        if (CanDrag || IsPopUp) return;
        StartRub(pointer, HeldScale);
    }

    private protected override BoxCollider2D? ContactArea => OwnCollider;

    private protected override bool Unfinished(float alpha) => alpha < 1f;

    private protected override float Step => RubStep;

    private protected override void RubPieces() => FadeChildren(Original[Count]);

    // the scale and the turn stay as they are
    public override void OnPointerUp(PointerEvent pointer)
    {
        if (isCompleted) return;
        StopRub();
    }

    /// <summary>The slide-out has ended: the stage's pieces go, and the next tool comes, or after the last stage the way on.</summary>
    public void NextObject()
    {
        Original[Count]?.SetActive(false);
        if (Count == Stages - 1)
        {
            NextBtn?.SetActive(true);
            World.Destroy(Node);
            return;
        }
        HandOver();
    }
}
