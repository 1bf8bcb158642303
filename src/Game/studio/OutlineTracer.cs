using System.Globalization;
using System.Numerics;
using Engine;

namespace Game.Studio;

/// <summary>
/// The outline tracing both tracers share: the player joins the design's guide points in order, 0 to the last and
/// back to 0, one straight segment at a time; each joined segment stays drawn, and closing the loop hides the points
/// and their lines, shows the outline at full colour and switches the colouring tools on. The tracers differ only in
/// what moves the free end of the pending segment.
/// </summary>
/// <remarks>
/// The guide points are the children of <see cref="Points"/> in order, each with a picture, a 2D collider and the tag
/// "point" followed by its child index. The start point of the next segment is green, its target red.
/// </remarks>
public abstract class OutlineTracer : Behaviour
{
    /// <summary>A guide point's tag is this followed by its child index in decimal: point0, point1...</summary>
    public const string PointTagPrefix = "point";

    /// <summary>Segment lines are named this followed by <see cref="currLine"/>: Line0, Line1...</summary>
    public const string LineNamePrefix = "Line";

    /// <summary>The segment lines' width at both ends, in world units.</summary>
    public const float LineWidth = 0.05f;

    /// <summary>How finely the segment lines' round ends are drawn.</summary>
    public const int LineCapVertices = 50;

    /// <summary>The point the next segment starts from.</summary>
    public static readonly Color StartColour = new(0, 1, 0, 1);

    /// <summary>The point the next segment must reach.</summary>
    public static readonly Color TargetColour = new(1, 0, 0, 1);

    /// <summary><see cref="point"/> while the pending segment is the closing one, from the last point back to point 0.</summary>
    public const int Closing = -1;

    /// <summary>The pending segment, or none.</summary>
    public LineRenderer? line;

    /// <summary>The last position written to a segment's end, on the plane z = 0.</summary>
    public Vector3 mousePos;

    /// <summary>The paint of every segment line.</summary>
    public Material? meterial;

    /// <summary>Segments joined so far; it names new lines, so a line made after a dropped one takes the dropped one's name.</summary>
    public int currLine;

    /// <summary>The design's outline picture, shown at full colour at the end.</summary>
    public Node? Tatoo;

    /// <summary>The colouring tools, switched on at the end.</summary>
    public Node? TatooMachine, Colors, Erazer, Done;

    /// <summary>The index of the point the next segment starts from, or <see cref="Closing"/>.</summary>
    public int point;

    /// <summary>The guide points' parent.</summary>
    public Node? Points;

    /// <summary>The tag the guide point of this child index carries.</summary>
    public static string PointTag(int index) => PointTagPrefix + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>Whether a tag is the one of the guide point with this child index, read without making a string.</summary>
    public static bool IsPointTag(string tag, int index)
    {
        Span<char> digits = stackalloc char[11];
        if (index < 0 || !index.TryFormat(digits, out int n, default, CultureInfo.InvariantCulture)) return false;
        return tag.Length == PointTagPrefix.Length + n && tag.StartsWith(PointTagPrefix, StringComparison.Ordinal)
            && tag.AsSpan(PointTagPrefix.Length).SequenceEqual(digits[..n]);
    }

    private int PointCount => Points is { IsAlive: true } points ? points.ChildCount : 0;

    /// <summary>Whether there are points to trace: at least two.</summary>
    protected bool HasPoints => PointCount >= 2;

    /// <summary>The index of the point the pending segment starts from.</summary>
    protected int StartIndex => point == Closing ? PointCount - 1 : point;

    /// <summary>The index of the point the pending segment must reach: 0 for the closing one.</summary>
    protected int TargetIndex => point + 1;

    protected override void OnStart()
    {
        if (!HasPoints)
        {
            Log.Warn($"{Node.Path}: the outline has fewer than two guide points; nothing to trace");
            return;
        }
        Paint(0, StartColour);
        Paint(1, TargetColour);
    }

    /// <summary>The start point has been taken: a pending line if there is none, both its ends on the start point.</summary>
    protected Vector3 HoldAtStart()
    {
        int k = StartIndex;
        line ??= NewLine(k);
        var at = PointAt(k);
        line.SetPosition(0, at);
        line.SetPosition(1, at);
        return at;
    }

    /// <summary>
    /// The pending segment has reached its target: it stays drawn, and the next segment is set up, with a pending
    /// line at its start when <paramref name="goOn"/>; the closing segment completes the tracing instead.
    /// </summary>
    protected void Join(bool goOn)
    {
        if (line is null) return;
        int n = PointCount;
        line.SetPosition(1, PointAt(TargetIndex));
        line = null;
        currLine++;
        if (point == Closing)
        {
            Complete();
            return;
        }

        point++;
        if (goOn) mousePos = HoldAtStart();

        if (point < n - 1)
        {
            Paint(point, StartColour);
            Paint(point + 1, TargetColour);
        }
        else
        {
            // the last point is reached: what remains is the way back to point 0
            Paint(n - 1, StartColour);
            Paint(0, TargetColour);
            point = Closing;
        }
    }

    /// <summary>The pending segment is dropped; its empty object stays, and the next line takes its name.</summary>
    protected void Discard()
    {
        if (line is null) return;
        World.Destroy(line);
        line = null;
        // the dropped line was never counted, so the count stands and the next line takes the same name
    }

    private void Complete()
    {
        Log.Info("Complete");
        if (Tatoo?.GetComponent<UiImage>() is { } outline) outline.Color = Color.White;
        // the lines live under their start points, so they go with them
        Points?.SetActive(false);
        TatooMachine?.SetActive(true);
        Colors?.SetActive(true);
        Done?.SetActive(true);
        Erazer?.SetActive(true);
        OnCompleted();
    }

    /// <summary>What a tracer does beyond the shared completion.</summary>
    private protected virtual void OnCompleted() { }

    // made at the world origin and moved under the start point keeping that placement, so positions written in
    // world units land where the points are, and the line moves with its start point afterwards
    private LineRenderer NewLine(int start)
    {
        var node = World.CreateNode(LineNamePrefix + currLine.ToString(CultureInfo.InvariantCulture));
        var segment = node.AddComponent<LineRenderer>();
        segment.Material = meterial;
        segment.SetPositionCount(2);
        segment.StartWidth = LineWidth;
        segment.EndWidth = LineWidth;
        segment.UseWorldSpace = false;
        segment.EndCapVertices = LineCapVertices;
        var anchor = Points!.GetChild(start);
        // drawn in the points' layer, just above its start point
        segment.SortingOrder = anchor.GetComponent<UiImage>()?.SortingOrder ?? 0;
        node.SetParent(anchor);
        return segment;
    }

    private Vector3 PointAt(int index)
    {
        var p = Points!.GetChild(index).Position;
        return new Vector3(p.X, p.Y, 0);
    }

    private void Paint(int index, Color colour)
    {
        if (Points!.GetChild(index).GetComponent<UiImage>() is { } image) image.Color = colour;
    }
}
