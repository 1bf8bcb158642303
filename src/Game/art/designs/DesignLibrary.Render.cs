using System.Numerics;
using Engine;
using SkiaSharp;
using static Game.Art.SkiaCanvas;

namespace Game.Art;

// painting a sketch in flash style, and sampling its ink into polylines and guide points
public sealed partial class DesignLibrary
{
    // line widths in design units; at 320 px a design unit is 0.625 px
    private const float BoldWidth = 17f;
    private const float InnerWidth = 10f;
    private const float DetailWidth = 7.5f;

    // guide points sit about this far apart along the outline, within the allowed count
    private const float GuideSpacing = 105f;
    private const int MinGuides = 8;
    private const int MaxGuides = 24;

    private static readonly SKColor _ink = new(0x22, 0x14, 0x1C);

    private const float MinShadedSize = 36f;

    private static ImageData RenderDesign(Sketch sketch, int size, bool inkOnly, float lineScale, float inset = 1f)
    {
        // drawn straight into the sprite's own buffer: a throwaway native bitmap per sprite, plus the copy
        // out of it, costs more than the drawing once many threads fault in fresh pages at the same time
        return ArtJob.Paint(size, size, canvas =>
        {
            canvas.Translate(size * (1f - inset) / 2f, size * (1f - inset) / 2f);
            canvas.Scale(size * inset / TattooDesign.DesignSize);
            Paint(canvas, sketch, inkOnly, lineScale);
        });
    }

    private static void Paint(SKCanvas canvas, Sketch sketch, bool inkOnly, float lineScale)
    {
        using var inner = Stroke(_ink, InnerWidth * lineScale);
        using var eraser = new SKPaint { IsAntialias = true, BlendMode = SKBlendMode.Clear };
        foreach (var layer in sketch.Layers)
        {
            // the line art keeps only the ink, but a piece still hides the lines of the pieces under it
            if (inkOnly) canvas.DrawPath(layer.Path, eraser);
            else PaintPiece(canvas, layer);
            if (layer.Outlined) canvas.DrawPath(layer.Path, inner);
        }
        foreach (var line in sketch.Lines)
        {
            using var paint = Stroke(_ink, line.Width * lineScale);
            canvas.DrawPath(line.Path, paint);
        }
        if (!inkOnly)
        {
            foreach (var shine in sketch.Shines)
            {
                using var paint = shine.StrokeWidth > 0
                    ? Stroke(SKColors.White.WithAlpha(shine.Alpha), shine.StrokeWidth)
                    : Fill(SKColors.White.WithAlpha(shine.Alpha));
                canvas.DrawPath(shine.Path, paint);
            }
        }
        using var bold = Stroke(_ink, BoldWidth * lineScale);
        canvas.DrawPath(sketch.Silhouette, bold);
    }

    private static void PaintPiece(SKCanvas canvas, Layer layer)
    {
        var b = layer.Path.Bounds;
        var hue = layer.Hue;
        // light falls from the top left, like on the menu's glossy buttons
        using (var fill = Fill(SKShader.CreateLinearGradient(
                   new SKPoint(b.Left + b.Width * 0.25f, b.Top), new SKPoint(b.Left + b.Width * 0.75f, b.Bottom),
                   [hue.Light, hue.Mid, Mix(hue.Mid, hue.Dark, 0.55f)], [0f, 0.45f, 1f], SKShaderTileMode.Clamp)))
            canvas.DrawPath(layer.Path, fill);
        // tiny pieces such as eyes and dots gain nothing visible from a crescent of shade
        if (!layer.Shaded || MathF.Min(b.Width, b.Height) < MinShadedSize) return;

        // a crescent of shade along the lower right edge: inside the piece but outside itself nudged up
        // and left. the piece's own edge lies under its ink line, so only outline-less pieces need a soft clip
        float reach = Math.Clamp(MathF.Min(b.Width, b.Height) * 0.16f, 5f, 20f);
        canvas.Save();
        canvas.ClipPath(layer.Path, antialias: !layer.Outlined);
        using (var nudged = new SKPath(layer.Path))
        {
            nudged.Offset(-reach, -reach * 1.1f);
            nudged.FillType = nudged.FillType switch
            {
                SKPathFillType.EvenOdd => SKPathFillType.InverseEvenOdd,
                _ => SKPathFillType.InverseWinding,
            };
            using var shade = Fill(hue.Dark.WithAlpha(150));
            canvas.DrawPath(nudged, shade);
        }
        canvas.Restore();
    }

    // --- tracing --------------------------------------------------------------------------------------

    private const float MainStep = 3f;
    private const float LineStep = 4f;

    private static (Vector2[][] Outline, Vector2[] Guides) Trace(Sketch sketch)
    {
        var loops = SampleContours(sketch.Silhouette, MainStep, forceClosed: true);
        int main = 0;
        for (int i = 1; i < loops.Count; i++)
            if (PolylineLength(loops[i].Points) > PolylineLength(loops[main].Points)) main = i;

        var mainLoop = StartAtTop(Clockwise(loops[main].Points));
        var outline = new List<Vector2[]> { Close(mainLoop) };
        for (int i = 0; i < loops.Count; i++)
            if (i != main) outline.Add(Close(loops[i].Points));

        // inner edges of the pieces: whatever is neither hidden by a later piece nor already the outer line.
        // the pieces are painted from the top one down into a coverage mask, so when a piece's edge is
        // tested the mask holds exactly the pieces drawn over it
        var edges = new List<Vector2[]>[sketch.Layers.Count];
        using (var rim = new CoverageMask())
        using (var cover = new CoverageMask())
        {
            rim.Add(sketch.Silhouette, strokeWidth: 8f);
            for (int li = sketch.Layers.Count - 1; li >= 0; li--)
            {
                var layer = sketch.Layers[li];
                edges[li] = [];
                if (layer.Outlined)
                {
                    foreach (var contour in SampleContours(layer.Path, LineStep, forceClosed: true))
                    {
                        var visible = new bool[contour.Points.Count];
                        for (int k = 0; k < visible.Length; k++)
                        {
                            var p = contour.Points[k];
                            visible[k] = !rim.Covers(p) && !cover.Covers(p);
                        }
                        edges[li].AddRange(Runs(contour.Points, visible, contour.Closed));
                    }
                }
                cover.Add(layer.Path);
            }
        }
        foreach (var list in edges) outline.AddRange(list);
        foreach (var line in sketch.Lines)
            foreach (var contour in SampleContours(line.Path, LineStep, forceClosed: false))
                outline.Add(contour.Closed ? Close(contour.Points) : contour.Points.ToArray());

        return (outline.ToArray(), PlaceGuides(mainLoop));
    }

    private readonly record struct Contour(List<Vector2> Points, bool Closed);

    private static List<Contour> SampleContours(SKPath path, float step, bool forceClosed)
    {
        var result = new List<Contour>();
        using var measure = new SKPathMeasure(path, forceClosed);
        do
        {
            float length = measure.Length;
            if (length < step * 2f) continue;
            bool closed = measure.IsClosed;
            int n = Math.Max(3, (int)MathF.Ceiling(length / step));
            var pts = new List<Vector2>(n + 1);
            int last = closed ? n - 1 : n;
            for (int i = 0; i <= last; i++)
            {
                measure.GetPosition(length * i / n, out var pos);
                pts.Add(new Vector2(pos.X, pos.Y));
            }
            result.Add(new Contour(pts, closed));
        } while (measure.NextContour());
        return result;
    }

    // splits a sampled contour into its visible stretches; a fully visible loop stays one closed loop
    private static IEnumerable<Vector2[]> Runs(List<Vector2> pts, bool[] visible, bool closed)
    {
        int n = pts.Count;
        if (visible.All(v => v))
        {
            yield return closed ? Close(pts) : pts.ToArray();
            yield break;
        }
        // start just after a hidden point so a loop's run that wraps past index 0 stays in one piece
        int start = closed ? Array.IndexOf(visible, false) + 1 : 0;
        var run = new List<Vector2>();
        for (int k = 0; k < n; k++)
        {
            int i = (start + k) % n;
            if (visible[i]) run.Add(pts[i]);
            else
            {
                if (run.Count >= 3) yield return run.ToArray();
                run = [];
            }
        }
        if (run.Count >= 3) yield return run.ToArray();
    }

    private static Vector2[] Close(List<Vector2> pts) => [.. pts, pts[0]];

    private static float PolylineLength(List<Vector2> pts)
    {
        float sum = 0;
        for (int i = 1; i < pts.Count; i++) sum += Vector2.Distance(pts[i - 1], pts[i]);
        return sum;
    }

    private static List<Vector2> Clockwise(List<Vector2> pts)
    {
        // with y pointing down a positive shoelace area is a clockwise loop on screen
        float area = 0;
        for (int i = 0; i < pts.Count; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Count];
            area += a.X * b.Y - b.X * a.Y;
        }
        if (area >= 0) return pts;
        var reversed = new List<Vector2>(pts);
        reversed.Reverse();
        return reversed;
    }

    private static List<Vector2> StartAtTop(List<Vector2> pts)
    {
        int top = 0;
        for (int i = 1; i < pts.Count; i++)
            if (pts[i].Y < pts[top].Y - 0.01f || (MathF.Abs(pts[i].Y - pts[top].Y) <= 0.01f && pts[i].X < pts[top].X)) top = i;
        return [.. pts.Skip(top), .. pts.Take(top)];
    }

    private static Vector2[] PlaceGuides(List<Vector2> loop)
    {
        var closed = Close(loop);
        var cumulative = new float[closed.Length];
        for (int i = 1; i < closed.Length; i++)
            cumulative[i] = cumulative[i - 1] + Vector2.Distance(closed[i - 1], closed[i]);
        float length = cumulative[^1];
        int count = Math.Clamp((int)MathF.Round(length / GuideSpacing), MinGuides, MaxGuides);
        float spacing = length / count;

        // where the outline doubles back on itself two evenly spaced points can land close together;
        // a few phases along the loop are tried and the one keeping the points furthest apart wins
        Vector2[] best = [];
        float bestGap = -1f;
        foreach (float phase in new[] { 0f, 0.5f, 0.25f, 0.75f })
        {
            var guides = new Vector2[count];
            for (int k = 0; k < count; k++)
                guides[k] = PointAt(closed, cumulative, (k + phase) * spacing);
            float gap = float.MaxValue;
            for (int a = 0; a < count; a++)
                for (int b = a + 1; b < count; b++)
                    gap = MathF.Min(gap, Vector2.Distance(guides[a], guides[b]));
            if (gap > bestGap)
            {
                best = guides;
                bestGap = gap;
            }
            if (gap >= spacing * 0.6f) break;
        }
        return best;
    }

    private static Vector2 PointAt(Vector2[] pts, float[] cumulative, float distance)
    {
        int i = Array.BinarySearch(cumulative, distance);
        if (i >= 0) return pts[i];
        i = ~i;
        if (i <= 0) return pts[0];
        if (i >= pts.Length) return pts[^1];
        float span = cumulative[i] - cumulative[i - 1];
        float t = span > 0 ? (distance - cumulative[i - 1]) / span : 0f;
        return Vector2.Lerp(pts[i - 1], pts[i], t);
    }

    /// <summary>A half-resolution alpha mask of the design box that pieces are painted into.</summary>
    private sealed unsafe class CoverageMask : IDisposable
    {
        private const int Size = 256;
        private const float Scale = Size / TattooDesign.DesignSize;
        // pinned managed memory: cheaper than a fresh native bitmap when every design makes two of these
        private readonly byte[] _pixels = GC.AllocateArray<byte>(Size * Size, pinned: true);
        private readonly SKSurface _surface;
        private readonly SKPaint _paint = new() { IsAntialias = true, Color = SKColors.Black };

        public CoverageMask()
        {
            var info = new SKImageInfo(Size, Size, SKColorType.Alpha8, SKAlphaType.Premul);
            fixed (byte* start = _pixels)
                _surface = SKSurface.Create(info, (IntPtr)start, Size) ?? throw new InvalidOperationException("could not create a mask surface");
            _surface.Canvas.Scale(Scale);
        }

        public void Add(SKPath path, float strokeWidth = 0f)
        {
            _paint.Style = strokeWidth > 0 ? SKPaintStyle.Stroke : SKPaintStyle.Fill;
            _paint.StrokeWidth = strokeWidth;
            _surface.Canvas.DrawPath(path, _paint);
        }

        public bool Covers(Vector2 p)
        {
            int x = (int)(p.X * Scale), y = (int)(p.Y * Scale);
            if ((uint)x >= Size || (uint)y >= Size) return false;
            return _pixels[y * Size + x] > 127;
        }

        public void Dispose()
        {
            _paint.Dispose();
            _surface.Dispose();
        }
    }
}
