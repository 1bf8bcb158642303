using System.Numerics;
using Engine;

namespace Game.Cleaning;

/// <summary>
/// A tool that works in four stages, rubbed over the skin: in each, one layer fades (out or in) one step per frame
/// of contact while a progress bar fills. After stages 0 to 2 it hands over to <see cref="NextTool"/> and waits,
/// parked to the right, until something activates it again; after stage 3 it shows <see cref="NextBtn"/> and goes.
/// </summary>
public abstract class StagedTool : DragTool
{
    /// <summary>How many stages a staged tool works.</summary>
    public const int Stages = 4;

    /// <summary>How much one frame of contact changes a layer's opacity, and the bar.</summary>
    public const float RubStep = 0.005f;

    /// <summary>The layer of each stage: an image whose alpha is its opacity, and a collider over its rub area.</summary>
    public Node?[] Effect = new Node?[Stages];

    /// <summary>The progress bar; its child 0 carries the fill image.</summary>
    public Node? Bar;

    /// <summary>The tools that come after stages 0, 1 and 2.</summary>
    public Node?[] NextTool = new Node?[Stages - 1];

    /// <summary>Shown when the last stage is done.</summary>
    public Node? NextBtn;

    // grabs are refused from a stage's end until the hand-over
    private protected bool CanDrag;
    private protected int Count;

    /// <summary>The stage now running, 0 to 3.</summary>
    public int Stage => Count;

    /// <summary>Whether grabs are refused (from a stage's end until the hand-over).</summary>
    public bool RefusesGrabs => CanDrag;

    /// <summary>The collider whose rectangle is rubbed over the layer.</summary>
    private protected abstract BoxCollider2D? ContactArea { get; }

    // the layer's alpha still has a way to go in this tool's direction
    private protected abstract bool Unfinished(float alpha);

    private protected abstract float Step { get; }

    /// <summary>One rub step beyond the layer and the bar: the pieces that fade with it.</summary>
    private protected abstract void RubPieces();

    /// <summary>The grab, when allowed: the bar and the marker show.</summary>
    private protected void StartRub(PointerEvent pointer, Vector3? scale)
    {
        isCompleted = false;
        Grab(pointer, scale);
        Bar?.SetActive(true);
    }

    // the rub: one step per frame of contact, however fast the finger moves
    public override void OnPointerDrag(PointerEvent pointer)
    {
        if (isCompleted || IsPopUp) return;
        Follow(pointer);
        var layer = Layer;
        if (!Touching(ContactArea, ColliderOf(layer)))
        {
            Sound(false);
            return;
        }
        Sound(true);
        Pointer?.SetActive(false);
        var image = layer!.GetComponent<UiImage>();
        float a = image?.Color.A ?? 0f;
        if (Unfinished(a))
        {
            image!.Color = new Color(1, 1, 1, a + Step);
            if (BarFill is { } fill) fill.FillAmount = Math.Clamp(fill.FillAmount + RubStep, 0f, 1f);
            RubPieces();
            return;
        }
        CompleteStage();
    }

    private protected virtual void CompleteStage()
    {
        StarBurst();
        SlideOut();
        isCompleted = true;
        CanDrag = true;
        Bar?.SetActive(false);
        if (BarFill is { } fill) fill.FillAmount = 0f;
        Sound(false);
    }

    /// <summary>Lets go mid-stage: the tool snaps back; the layer, the pieces and the bar keep their progress.</summary>
    private protected void StopRub()
    {
        Sound(false);
        SnapBack();
        Bar?.SetActive(false);
    }

    /// <summary>Hands over after stages 0 to 2: the next tool comes, and this one waits parked to the right.</summary>
    private protected void HandOver()
    {
        NextTool[Count]?.SetActive(true);
        BeforePark();
        Hold(false);
        CanDrag = false;
        Count++;
        Pulse(true);
        AfterPark();
        Node.Position = new Vector3(ParkedX, drag.startpos.Y, drag.startpos.Z);
        Node.SetActive(false);
    }

    private protected virtual void BeforePark() { }
    private protected virtual void AfterPark() { }

    private protected Node? Layer => Count < Effect.Length && Effect[Count] is { IsAlive: true } layer ? layer : null;

    private UiImage? BarFill => Bar is { IsAlive: true, ChildCount: > 0 } bar ? bar.GetChild(0).GetComponent<UiImage>() : null;

    /// <summary>Takes one rub step off every child image of a group of pieces.</summary>
    private protected static void FadeChildren(Node? group)
    {
        if (group is not { IsAlive: true }) return;
        for (int i = 0; i < group.ChildCount; i++)
            if (group.GetChild(i).GetComponent<UiImage>() is { } image)
                image.Color = new Color(1, 1, 1, image.Color.A - RubStep);
    }
}
