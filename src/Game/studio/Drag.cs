using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Studio;

/// <summary>
/// The tattoo machine: dragged over the design, it leaves an ink dot at its needle whenever the finger has moved
/// more than <see cref="DotSpacing"/> since the last dot while the needle touches the design.
/// </summary>
/// <remarks>Children: 0 the needle point, 1 the working look shown while inking, 2 the colour marker.</remarks>
public sealed class Drag : Behaviour, IPointerHandler
{
    /// <summary>How far the finger travels, in world units, between two ink dots.</summary>
    public const float DotSpacing = 0.05f;

    public const int NeedlePoint = 0, WorkingLook = 1, ColourMarker = 2;

    private PointerDrag drag;

    /// <summary>The stroke template: every ink dot is a copy of it, in its colour at that moment.</summary>
    public Node? LinePrefabe;

    /// <summary>The ink dot made last.</summary>
    public Node? CurrentLine;

    /// <summary>The finger's world positions recorded while inking, for the whole visit.</summary>
    public List<Vector2> fingerpositions = new(1024);

    /// <summary>The chosen design's stroke layer, where the dots go; found on the first frame.</summary>
    public Node? Tatoo;

    /// <summary>The design objects by design index.</summary>
    public Node?[] CharTatoo = [];

    /// <summary>The machine's rest place.</summary>
    public Vector3 RestPlace => drag.startpos;

    /// <summary>How big the machine lies on the tray; taken up, it is full size, so the needle sits where the hand expects it.</summary>
    public float RestScale = 1f;

    protected override void OnStart()
    {
        int design = GameManager.Instance.TattooId;
        if ((uint)design < (uint)CharTatoo.Length && CharTatoo[design] is { ChildCount: > 0 } chosen) Tatoo = chosen.GetChild(0);
        drag.Rest(Node);
        Node.LocalScale = new Vector3(RestScale, RestScale, 1);
    }

    public void OnPointerDown(PointerEvent pointer)
    {
        if (GameManager.Instance.isPopUp) return;
        drag.Grab(Node, pointer);
        Node.LocalScale = Vector3.One;
    }

    public void OnPointerDrag(PointerEvent pointer)
    {
        if (!GameManager.Instance.isPopUp) drag.Drag(Node, pointer);
    }

    // back home on every release, resting picture on
    public void OnPointerUp(PointerEvent pointer)
    {
        drag.Release(Node);
        Node.LocalScale = new Vector3(RestScale, RestScale, 1);
        Child(WorkingLook)?.SetActive(false);
        if (Node.GetComponent<UiImage>() is { } image) image.Enabled = true;
    }

    /// <summary>The needle reaches the design: a stroke starts with a dot at once.</summary>
    public void FirstCollision()
    {
        Stamp(joined: false);
        var p = World.PointerFor(Node).World;
        fingerpositions.Add(p);
        fingerpositions.Add(p);
        Child(WorkingLook)?.SetActive(true);
        if (Node.GetComponent<UiImage>() is { } image) image.Enabled = false;
    }

    /// <summary>The needle stays on the design: a new dot once the finger has moved far enough.</summary>
    public void AfterCollision()
    {
        var p = World.PointerFor(Node).World;
        if (fingerpositions.Count > 0 && Vector2.Distance(p, fingerpositions[^1]) <= DotSpacing) return;
        fingerpositions.Add(p);
        Stamp(joined: true);
    }

    // a copy of the template under the stroke layer, made at the origin and moved to the needle point; within a
    // stroke it is joined to the dot before it, however far the needle went in between
    private void Stamp(bool joined)
    {
        if (LinePrefabe is not { IsAlive: true } template || Tatoo is not { IsAlive: true } layer) return;
        var previous = CurrentLine;
        var dot = World.Instantiate(template, layer, Vector3.Zero, Vector3.Zero);
        // the template itself stays hidden; its copies show
        dot.SetActive(true);
        CurrentLine = dot;
        if (Child(NeedlePoint) is { } needle) dot.Position = needle.Position;
        if (joined && previous is { IsAlive: true } && previous.Parent == layer) Join(dot, previous);
    }

    // the dot's mark draws the ink back to the previous dot, and a long band is erased where the eraser meets it:
    // the dot's trigger grows to cover it (a short one is covered by the two dots' own triggers)
    private static void Join(Node dot, Node previous)
    {
        var from = dot.InverseTransformPoint(previous.Position);
        var back = new Vector2(from.X, from.Y);
        dot.GetComponent<InkMark>()?.Link(back);
        if (dot.GetComponent<BoxCollider2D>() is not { } trigger) return;
        var size = trigger.Size;
        if (MathF.Abs(back.X) <= size.X && MathF.Abs(back.Y) <= size.Y) return;
        trigger.Offset = back / 2;
        trigger.Size = new Vector2(MathF.Abs(back.X) + size.X, MathF.Abs(back.Y) + size.Y);
    }

    private Node? Child(int index) => index < Node.ChildCount ? Node.GetChild(index) : null;
}
