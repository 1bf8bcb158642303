using System.Numerics;
using Engine;

namespace Game.Studio;

/// <summary>A free-hand line under the finger: a new line at each press, a new point each time the finger has moved more than <see cref="PointSpacing"/>.</summary>
/// <remarks>No room builds this behaviour: it is one of the studio's behaviours, kept working and tested so a room can take it up.</remarks>
public sealed class DrawLine : Behaviour, IUpdatable
{
    /// <summary>How far the finger travels, in world units, between two points of the line.</summary>
    public const float PointSpacing = 0.1f;

    /// <summary>The line template: a line renderer with two positions.</summary>
    public Node? LinePrefabe;

    /// <summary>The line made last.</summary>
    public Node? CurrentLine;

    /// <summary>Where new lines go.</summary>
    public Node? Tatoo;

    private LineRenderer? line;

    /// <summary>The points of the line being drawn.</summary>
    public List<Vector2> fingerpositions = new(256);

    public void OnUpdate()
    {
        var input = World.Input;
        if (input.GetPointerDown(0)) StartLine();
        if (!input.GetPointer(0) || line is null || fingerpositions.Count == 0) return;
        var p = World.PointerFor(Node).World;
        if (Vector2.Distance(p, fingerpositions[^1]) <= PointSpacing) return;
        fingerpositions.Add(p);
        line.AddPosition(new Vector3(p, 0));
    }

    private void StartLine()
    {
        if (LinePrefabe is not { IsAlive: true } template) return;
        var copy = World.Instantiate(template, Tatoo, Vector3.Zero, Vector3.Zero);
        copy.SetActive(true);
        CurrentLine = copy;
        line = copy.GetComponent<LineRenderer>();
        fingerpositions.Clear();
        var p = World.PointerFor(Node).World;
        fingerpositions.Add(p);
        fingerpositions.Add(p);
        if (line is null) return;
        if (line.PositionCount < 2) line.SetPositionCount(2);
        line.SetPosition(0, new Vector3(fingerpositions[0], 0));
        line.SetPosition(1, new Vector3(fingerpositions[1], 0));
    }

}
