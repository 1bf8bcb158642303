using System.Numerics;
using System.Text.Json;
using Engine;

namespace Game.Core;

/// <summary>
/// How well a job was inked: <see cref="Coverage"/> is the share of the design's inside that has ink on it,
/// <see cref="Spill"/> the share of the ink that lies outside the outline, and the two give one to three stars.
/// A job with no ink gets one star. The rating is only shown and kept beside the job's photo; it unlocks nothing.
/// </summary>
public readonly record struct JobRating(int Stars, float Coverage, float Spill)
{
    /// <summary>A job with no ink at all.</summary>
    public static readonly JobRating NoInk = new(1, 0, 0);

    /// <summary>The smallest coverage and the largest spill of three stars, then of two.</summary>
    public const float ThreeStarCoverage = 0.6f, ThreeStarSpill = 0.15f, TwoStarCoverage = 0.3f, TwoStarSpill = 0.3f;

    // the design's box is looked at as a grid of this many cells a side
    private const int Grid = 64;

    // ink this close to the outline lies on its line, not outside it (in the design's own units, 512 a side)
    private const float OnTheLine = 10f;

    /// <summary>The stars for a coverage and a spill.</summary>
    public static int StarsFor(float coverage, float spill) =>
        coverage >= ThreeStarCoverage && spill <= ThreeStarSpill ? 3
        : coverage >= TwoStarCoverage && spill <= TwoStarSpill ? 2
        : 1;

    /// <summary>
    /// Rates ink given as round marks in the design's space (<paramref name="outline"/>'s: a closed loop in a box of
    /// <paramref name="side"/> a side, y down): each mark a centre and a radius, and a mark that follows another in its
    /// stroke a band as wide as itself back to where that one lies.
    /// </summary>
    public static JobRating Rate(ReadOnlySpan<Vector2> outline, ReadOnlySpan<InkSpot> ink, float side)
    {
        if (ink.IsEmpty || outline.Length < 3) return NoInk;
        float cell = side / Grid;
        var inked = new bool[Grid * Grid];
        foreach (var (c, r, from) in ink)
        {
            Mark(inked, c, r, cell);
            if (from is not { } b) continue;
            // the band back to the stroke's previous mark, filled a half cell at a time
            int steps = (int)(Vector2.Distance(b, c) / (cell * 0.5f));
            for (int s = 1; s <= steps; s++) Mark(inked, Vector2.Lerp(b, c, s / (float)(steps + 1)), r, cell);
        }
        int inside = 0, covered = 0, marked = 0, spilt = 0;
        for (int y = 0; y < Grid; y++)
            for (int x = 0; x < Grid; x++)
            {
                var p = new Vector2((x + 0.5f) * cell, (y + 0.5f) * cell);
                bool isInside = Contains(outline, p);
                bool isInked = inked[y * Grid + x];
                if (isInside) inside++;
                if (!isInked) continue;
                marked++;
                if (isInside) covered++;
                else if (DistanceToLoop(outline, p) > OnTheLine) spilt++;
            }
        if (marked == 0) return NoInk;
        // to the thousandth, as the rating is kept
        float coverage = inside == 0 ? 0 : MathF.Round(covered / (float)inside, 3), spill = MathF.Round(spilt / (float)marked, 3);
        return new JobRating(StarsFor(coverage, spill), coverage, spill);
    }

    /// <summary>Writes the rating as a JSON object: stars, coverage and spill.</summary>
    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject();
        w.WriteNumber("stars", Stars);
        w.WriteNumber("coverage", Math.Round(Coverage, 3));
        w.WriteNumber("spill", Math.Round(Spill, 3));
        w.WriteEndObject();
    }

    /// <summary>The rating as the JSON <see cref="Write"/> makes.</summary>
    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer)) Write(w);
        return buffer.ToArray();
    }

    /// <summary>A rating read back from its JSON; null when the text is not one (damaged, or from elsewhere).</summary>
    public static JobRating? Read(ReadOnlySpan<byte> json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json.ToArray());
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return null;
            int stars = root.GetProperty("stars").GetInt32();
            float coverage = root.GetProperty("coverage").GetSingle(), spill = root.GetProperty("spill").GetSingle();
            if (stars is < 1 or > 3 || !(coverage is >= 0 and <= 1) || !(spill is >= 0 and <= 1)) return null;
            return new JobRating(stars, coverage, spill);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            return null;
        }
    }

    private static void Mark(bool[] inked, Vector2 c, float r, float cell)
    {
        int x0 = Math.Max(0, (int)((c.X - r) / cell)), x1 = Math.Min(Grid - 1, (int)((c.X + r) / cell));
        int y0 = Math.Max(0, (int)((c.Y - r) / cell)), y1 = Math.Min(Grid - 1, (int)((c.Y + r) / cell));
        float r2 = r * r;
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
                if (Vector2.DistanceSquared(new Vector2((x + 0.5f) * cell, (y + 0.5f) * cell), c) <= r2) inked[y * Grid + x] = true;
    }

    // even-odd: a ray to the right crosses the loop an odd number of times from inside
    private static bool Contains(ReadOnlySpan<Vector2> loop, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = loop.Length - 1; i < loop.Length; j = i++)
        {
            var a = loop[i];
            var b = loop[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static float DistanceToLoop(ReadOnlySpan<Vector2> loop, Vector2 p)
    {
        float best = float.MaxValue;
        for (int i = 1; i < loop.Length; i++)
        {
            var a = loop[i - 1];
            var ab = loop[i] - a;
            float t = ab.LengthSquared() > 0 ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1) : 0;
            best = MathF.Min(best, Vector2.Distance(p, a + ab * t));
        }
        return best;
    }
}

/// <summary>One ink mark of a job, in the design's space: round, and banded back to <see cref="From"/> when it follows another in its stroke.</summary>
public readonly record struct InkSpot(Vector2 Centre, float Radius, Vector2? From = null);
