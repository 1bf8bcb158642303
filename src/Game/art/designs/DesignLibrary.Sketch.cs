using System.Globalization;
using SkiaSharp;

namespace Game.Art;

// the little vector toolkit the motifs are drawn with, all in the 512x512 design box
public sealed partial class DesignLibrary
{
    private const float Centre = 256f;

    // every motif is fitted so its larger side spans this much of the 512 box, leaving room for the ink
    private const float FitSize = 444f;
    private const float MaxGrow = 1.2f;

    /// <summary>Three shades of one tattoo colour: highlight, main and shadow.</summary>
    private readonly record struct Hue(SKColor Light, SKColor Mid, SKColor Dark)
    {
        public static Hue Of(uint light, uint mid, uint dark) => new(Sk(light), Sk(mid), Sk(dark));

        private static SKColor Sk(uint rgb) => new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb);

        public static readonly Hue Red = Of(0xFF7A6E, 0xE8323F, 0x9E1B33);
        public static readonly Hue Pink = Of(0xFFB3CC, 0xFF5F96, 0xC72A66);
        public static readonly Hue Gold = Of(0xFFF09A, 0xFFC83D, 0xD9821C);
        public static readonly Hue Orange = Of(0xFFC15A, 0xFF8C2B, 0xB8501A);
        public static readonly Hue Green = Of(0x9CEB6A, 0x43C448, 0x1E7F3A);
        public static readonly Hue Leaf = Of(0x7FD67A, 0x2E9E54, 0x15613A);
        public static readonly Hue Blue = Of(0x8ADBFF, 0x2F9BEA, 0x1A5BA6);
        public static readonly Hue Sky = Of(0xF2FCFF, 0xBDEBFA, 0x72BBD8);
        public static readonly Hue Teal = Of(0x9BEFDD, 0x3FB3AC, 0x17606A);
        public static readonly Hue Purple = Of(0xCDA6FF, 0x9158E0, 0x52288E);
        public static readonly Hue Brown = Of(0xD9A06A, 0x9A6238, 0x5C351F);
        public static readonly Hue Bone = Of(0xFFFFFA, 0xFFF1D6, 0xE0C08C);
        public static readonly Hue Steel = Of(0xFBFCFF, 0xC3CAD8, 0x7D8598);
        public static readonly Hue Grey = Of(0xB9BDCC, 0x7E8397, 0x4A4E62);
        public static readonly Hue Black = Of(0x5E5068, 0x2F2636, 0x17111C);
        public static readonly Hue White = Of(0xFFFFFF, 0xFFFFFF, 0xE6EEF2);
    }

    private sealed record Layer(SKPath Path, Hue Hue, bool Outlined, bool Shaded);

    private sealed record Line(SKPath Path, float Width);

    private sealed record Shine(SKPath Path, byte Alpha, float StrokeWidth);

    /// <summary>Collects the coloured pieces, inked lines and shines of one motif and owns every path made for it.</summary>
    private sealed class Sketch : IDisposable
    {
        private readonly List<SKPath> _owned = [];

        public List<Layer> Layers { get; } = [];
        public List<Line> Lines { get; } = [];
        public List<Shine> Shines { get; } = [];

        /// <summary>The union of all pieces: its edge is the bold outer line and its longest loop the traced outline.</summary>
        public SKPath Silhouette { get; private set; } = new();

        private SKPath Own(SKPath path)
        {
            _owned.Add(path);
            return path;
        }

        // pieces ------------------------------------------------------------------------------------------

        /// <summary>Adds a coloured piece drawn over the earlier ones.</summary>
        public SKPath Fill(SKPath path, Hue hue, bool outlined = true, bool shaded = true)
        {
            Layers.Add(new Layer(path, hue, outlined, shaded));
            return path;
        }

        /// <summary>Adds an inked detail line on top of the pieces.</summary>
        public void Ink(SKPath path, float width = DetailWidth) => Lines.Add(new Line(path, width));

        /// <summary>Adds a white shine, filled or stroked, on top of the colours.</summary>
        public void Gleam(SKPath path, byte alpha = 200, float strokeWidth = 0f) => Shines.Add(new Shine(path, alpha, strokeWidth));

        /// <summary>A small white oval glint, rotated by the given degrees.</summary>
        public void Glint(float cx, float cy, float rx, float ry, float degrees = -30f, byte alpha = 220) =>
            Gleam(Rotate(Oval(cx, cy, rx, ry), degrees, cx, cy), alpha);

        /// <summary>
        /// Merges the pieces into the silhouette, then scales and centres the whole motif so every design
        /// fills the box alike; line widths are applied when painting, so they stay the same for all.
        /// </summary>
        public void Finish()
        {
            Silhouette = Own(UnionOfLayers());
            var b = Silhouette.TightBounds;
            float scale = MathF.Min(FitSize / MathF.Max(b.Width, b.Height), MaxGrow);
            var fit = SKMatrix.CreateTranslation(-b.MidX, -b.MidY)
                .PostConcat(SKMatrix.CreateScale(scale, scale))
                .PostConcat(SKMatrix.CreateTranslation(Centre, Centre));
            // pieces may share one path object, so each is moved exactly once
            var moved = new HashSet<SKPath>(ReferenceEqualityComparer.Instance);
            foreach (var path in Layers.Select(l => l.Path).Concat(Lines.Select(l => l.Path)).Concat(Shines.Select(g => g.Path)).Append(Silhouette))
                if (moved.Add(path)) path.Transform(fit);
        }

        private SKPath UnionOfLayers()
        {
            using var builder = new SKPath.OpBuilder();
            foreach (var layer in Layers)
                builder.Add(layer.Path, SKPathOp.Union);
            var union = new SKPath();
            // path ops can refuse awkward geometry; the first piece still gives a sensible outline then
            if (builder.Resolve(union) && !union.IsEmpty) return union;
            union.Dispose();
            return new SKPath(Layers[0].Path);
        }

        public void Dispose()
        {
            foreach (var path in _owned) path.Dispose();
            _owned.Clear();
        }

        // primitives -------------------------------------------------------------------------------------

        public SKPath Circle(float cx, float cy, float r)
        {
            var p = Own(new SKPath());
            p.AddCircle(cx, cy, r);
            return p;
        }

        public SKPath Oval(float cx, float cy, float rx, float ry)
        {
            var p = Own(new SKPath());
            p.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
            return p;
        }

        public SKPath Box(float left, float top, float right, float bottom, float radius = 0f)
        {
            var p = Own(new SKPath());
            if (radius > 0) p.AddRoundRect(new SKRect(left, top, right, bottom), radius, radius);
            else p.AddRect(new SKRect(left, top, right, bottom));
            return p;
        }

        /// <summary>A ring between two radii (even-odd, so the middle is open).</summary>
        public SKPath Ring(float cx, float cy, float outer, float inner)
        {
            var p = Own(new SKPath { FillType = SKPathFillType.EvenOdd });
            p.AddCircle(cx, cy, outer);
            p.AddCircle(cx, cy, inner);
            return p;
        }

        /// <summary>An open arc of a circle, angles in degrees clockwise from the +x axis.</summary>
        public SKPath Arc(float cx, float cy, float r, float startDegrees, float sweepDegrees)
        {
            var p = Own(new SKPath());
            p.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), startDegrees, sweepDegrees);
            return p;
        }

        public SKPath Segment(float x0, float y0, float x1, float y1)
        {
            var p = Own(new SKPath());
            p.MoveTo(x0, y0);
            p.LineTo(x1, y1);
            return p;
        }

        /// <summary>A round-ended bar between two points.</summary>
        public SKPath Capsule(float x0, float y0, float x1, float y1, float radius) =>
            Thick(Segment(x0, y0, x1, y1), radius * 2f);

        /// <summary>A regular star, first point straight up unless rotated.</summary>
        public SKPath StarShape(float cx, float cy, float outer, float inner, int points = 5, float degrees = 0f) =>
            Own(MenuShapes.Star(cx, cy, outer, inner, points, degrees));

        /// <summary>Parses SVG path data such as "M10 10 C 20 0, 40 0, 50 10 Z".</summary>
        public SKPath Svg(string data) =>
            Own(SKPath.ParseSvgPathData(data) ?? throw new FormatException("bad path data: " + data));

        /// <summary>A straight-edged polygon through "x,y x,y ..." points.</summary>
        public SKPath Poly(string points)
        {
            var pts = ParsePoints(points);
            var p = Own(new SKPath());
            p.MoveTo(pts[0].P);
            for (int i = 1; i < pts.Count; i++) p.LineTo(pts[i].P);
            p.Close();
            return p;
        }

        /// <summary>
        /// A smooth curve through "x,y x,y ..." points; a point written "*x,y" is a sharp corner.
        /// Closed curves loop back to the first point.
        /// </summary>
        public SKPath Spline(string points, bool closed = true) => Own(BuildSpline(ParsePoints(points), closed));

        /// <summary>
        /// A closed shape symmetric about x = 256: the points run down the right half from the top of the
        /// axis to its bottom and are mirrored for the left half.
        /// </summary>
        public SKPath Mirror(string rightHalf, float axis = Centre)
        {
            var half = ParsePoints(rightHalf);
            var all = new List<(SKPoint P, bool Sharp)>(half);
            for (int i = half.Count - 2; i >= 1; i--)
                all.Add((new SKPoint(axis * 2f - half[i].P.X, half[i].P.Y), half[i].Sharp));
            return Own(BuildSpline(all, closed: true));
        }

        /// <summary>
        /// A tapering band along a centre line: half-width is given from start (t = 0) to end (t = 1),
        /// and round ends are added where the band is still wide.
        /// </summary>
        public SKPath Tube(SKPath centreLine, Func<float, float> halfWidth, bool roundStart = true, bool roundEnd = true)
        {
            using var measure = new SKPathMeasure(centreLine, false);
            float length = measure.Length;
            // a point every few dozen units is plenty once the sides are drawn as smooth curves
            int n = Math.Max(6, (int)MathF.Ceiling(length / 22f));
            var left = new List<(SKPoint, bool)>(n + 1);
            var right = new List<(SKPoint, bool)>(n + 1);
            SKPoint startPos = default, endPos = default, startTan = default, endTan = default;
            for (int i = 0; i <= n; i++)
            {
                float t = i / (float)n;
                measure.GetPositionAndTangent(t * length, out var pos, out var tan);
                float w = MathF.Max(0.5f, halfWidth(t));
                var normal = new SKPoint(-tan.Y * w, tan.X * w);
                bool pointed = (i == 0 && !roundStart) || (i == n && !roundEnd);
                left.Add((pos + normal, pointed));
                right.Add((pos - normal, pointed));
                if (i == 0) (startPos, startTan) = (pos, tan);
                if (i == n) (endPos, endTan) = (pos, tan);
            }
            var all = new List<(SKPoint P, bool Sharp)>(left);
            if (roundEnd) AddCap(all, endPos, endTan, halfWidth(1f), 1f);
            for (int i = n; i >= 0; i--) all.Add(right[i]);
            if (roundStart) AddCap(all, startPos, startTan, halfWidth(0f), -1f);
            return Own(BuildSpline(all, closed: true));
        }

        // two points round the end of a band so the spline bulges into a half circle there
        private static void AddCap(List<(SKPoint P, bool Sharp)> pts, SKPoint centre, SKPoint tangent, float w, float direction)
        {
            var along = new SKPoint(tangent.X * direction, tangent.Y * direction);
            var normal = new SKPoint(-tangent.Y * direction, tangent.X * direction);
            foreach (float deg in new[] { 45f, 90f, 135f })
            {
                float a = deg * MathF.PI / 180f;
                float c = MathF.Cos(a), sn = MathF.Sin(a);
                pts.Add((new SKPoint(centre.X + (normal.X * c + along.X * sn) * w, centre.Y + (normal.Y * c + along.Y * sn) * w), false));
            }
        }

        // operations -------------------------------------------------------------------------------------

        /// <summary>The filled outline of a stroked path, so a line can become a piece.</summary>
        public SKPath Thick(SKPath path, float width, SKStrokeCap cap = SKStrokeCap.Round)
        {
            using var paint = new SKPaint
            {
                IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
                StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round,
            };
            var filled = Own(new SKPath());
            paint.GetFillPath(path, filled);
            return Simplify(filled);
        }

        public SKPath Union(params SKPath[] paths)
        {
            using var builder = new SKPath.OpBuilder();
            foreach (var p in paths) builder.Add(p, SKPathOp.Union);
            var result = Own(new SKPath());
            return builder.Resolve(result) ? result : Join(paths);
        }

        public SKPath Minus(SKPath a, SKPath b) => Own(a.Op(b, SKPathOp.Difference) ?? new SKPath(a));

        public SKPath Intersect(SKPath a, SKPath b) => Own(a.Op(b, SKPathOp.Intersect) ?? new SKPath());

        /// <summary>Puts several contours into one path without merging them.</summary>
        public SKPath Join(params SKPath[] paths)
        {
            var p = Own(new SKPath());
            foreach (var piece in paths) p.AddPath(piece);
            return p;
        }

        private SKPath Simplify(SKPath path) => Own(path.Simplify() ?? new SKPath(path));

        public SKPath Rotate(SKPath path, float degrees, float cx = Centre, float cy = Centre) =>
            Transform(path, SKMatrix.CreateRotationDegrees(degrees, cx, cy));

        public SKPath Move(SKPath path, float dx, float dy) => Transform(path, SKMatrix.CreateTranslation(dx, dy));

        public SKPath Scale(SKPath path, float sx, float sy, float cx = Centre, float cy = Centre) =>
            Transform(path, SKMatrix.CreateScale(sx, sy, cx, cy));

        /// <summary>Mirrors a path left to right about x = 256.</summary>
        public SKPath Flip(SKPath path, float axis = Centre) => Transform(path, SKMatrix.CreateScale(-1, 1, axis, 0));

        public SKPath Transform(SKPath path, SKMatrix matrix)
        {
            var p = Own(new SKPath(path));
            p.Transform(matrix);
            return p;
        }

        // spline maths -----------------------------------------------------------------------------------

        private static List<(SKPoint P, bool Sharp)> ParsePoints(string text)
        {
            var list = new List<(SKPoint, bool)>();
            foreach (var token in text.Split([' ', '\n', '\r', '\t'], StringSplitOptions.RemoveEmptyEntries))
            {
                bool sharp = token[0] == '*';
                var xy = (sharp ? token[1..] : token).Split(',');
                if (xy.Length != 2) throw new FormatException("bad point: " + token);
                list.Add((new SKPoint(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture)), sharp));
            }
            if (list.Count < 2) throw new FormatException("a curve needs two points: " + text);
            return list;
        }

        // catmull-rom through the points as cubic segments; corners get no handles so edges meet sharply
        private static SKPath BuildSpline(List<(SKPoint P, bool Sharp)> pts, bool closed)
        {
            int n = pts.Count;
            var path = new SKPath();
            SKPoint At(int i) => closed ? pts[((i % n) + n) % n].P : pts[Math.Clamp(i, 0, n - 1)].P;
            SKPoint Tangent(int i)
            {
                int k = closed ? ((i % n) + n) % n : i;
                if (pts[k].Sharp) return SKPoint.Empty;
                var a = At(i - 1);
                var b = At(i + 1);
                return new SKPoint((b.X - a.X) / 6f, (b.Y - a.Y) / 6f);
            }
            path.MoveTo(pts[0].P);
            int segments = closed ? n : n - 1;
            for (int i = 0; i < segments; i++)
            {
                var p0 = At(i);
                var p1 = At(i + 1);
                path.CubicTo(p0 + Tangent(i), p1 - Tangent(i + 1), p1);
            }
            if (closed) path.Close();
            return path;
        }
    }
}
