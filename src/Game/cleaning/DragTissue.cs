using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Cleaning;

/// <summary>
/// The tissue in the gloved hand: each stage wipes one layer off the skin, and the wound marks of stages 1 and 2
/// fade with it. Its first accepted press ends the hint hands for good.
/// </summary>
public sealed class DragTissue : StagedTool
{
    /// <summary>The gloved hand holding the tissue, shown while held; its collider is the part that wipes.</summary>
    public Node? Hand;

    /// <summary>Wound marks faded in stage 1.</summary>
    public Node? Dots;

    /// <summary>Wound marks faded in stage 2.</summary>
    public Node? Scratches;

    /// <summary>Shown with <see cref="StagedTool.NextBtn"/> when the last stage is done.</summary>
    public Node? Final;

    /// <summary>The tissue's hint hand.</summary>
    public Node? ToutHand;

    /// <summary>The hand pictures, one per pair of gloves.</summary>
    public Sprite?[] TissuSprite = [];

    private Node? Wound;

    protected override void OnEnable()
    {
        if (Hand?.GetComponent<UiImage>() is { } hand)
        {
            int glove = GameManager.Instance.GloveId;
            if ((uint)glove < (uint)TissuSprite.Length) hand.Sprite = TissuSprite[glove];
        }
        SlideIn(nameof(Activate));
        if (OwnCollider is { } collider) collider.Enabled = false;
    }

    /// <summary>The slide-in has ended: the tissue can be taken.</summary>
    public void Activate()
    {
        if (PreferenceStore.GetInt(PrefKeys.CleanToutorial) != 1) ToutHand?.SetActive(true);
        if (OwnCollider is { } collider) collider.Enabled = true;
    }

    public override void OnPointerDown(PointerEvent pointer)
    {
        if (CanDrag || IsPopUp) return;
        StartRub(pointer, null);
        Hand?.SetActive(true);
        Picture(false);
        ToutHand?.SetActive(false);
        PreferenceStore.SetInt(PrefKeys.CleanToutorial, 1);
    }

    private protected override BoxCollider2D? ContactArea => ColliderOf(Hand);

    private protected override bool Unfinished(float alpha) => alpha > 0f;

    private protected override float Step => -RubStep;

    private protected override void RubPieces()
    {
        if (Count == 2) Wound = Scratches;
        else if (Count == 1) Wound = Dots;
        FadeChildren(Wound);
    }

    private protected override void CompleteStage()
    {
        if (Wound is { IsAlive: true } wound) World.Destroy(wound);
        base.CompleteStage();
    }

    public override void OnPointerUp(PointerEvent pointer)
    {
        if (isCompleted) return;
        StopRub();
        Hand?.SetActive(false);
        Picture(true);
    }

    /// <summary>The slide-out has ended: the next tool comes, or after the last stage the way on.</summary>
    public void NextObject()
    {
        if (Count == Stages - 1)
        {
            NextBtn?.SetActive(true);
            Final?.SetActive(true);
            World.Destroy(Node);
            return;
        }
        HandOver();
    }

    // the wiped layer goes at the hand-over
    private protected override void BeforePark()
    {
        if (Layer is { } wiped) World.Destroy(wiped);
    }

    private protected override void AfterPark()
    {
        Hand?.SetActive(false);
        Picture(true);
    }
}
