namespace Engine;

// drawing: every enabled renderable on an active node, by sorting order, then in hierarchy order
public sealed partial class World
{
    private readonly RefList<(Renderable Item, int Order, int Clip)> _drawList = new(256);
    private readonly RefList<Rect> _clips = new(8);
    private readonly RefList<Rect> _screenClips = new(8);
    private readonly RenderContext _context = new();

    /// <summary>How many renderables the last frame drew.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Draws the frame through the main camera, back to front.</summary>
    public void Render(IRenderer renderer)
    {
        var camera = MainCamera;
        if (camera is null || camera.IsDestroyed) return;
        _context.Renderer = renderer;
        _context.Camera = camera;
        _context.WorldToScreen = camera.WorldToTopLeftPixels();

        _drawList.Clear();
        _clips.Clear();
        if (ActiveScene is not null) Gather(ActiveScene);
        Gather(PersistentScene);

        // stable insertion sort: the list is already in hierarchy order and most orders are equal
        var span = _drawList.Span;
        for (int i = 1; i < span.Length; i++)
        {
            var item = span[i];
            int j = i - 1;
            while (j >= 0 && span[j].Order > item.Order)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = item;
        }

        _screenClips.Clear();
        var screen = new Rect(0, 0, ScreenWidth, ScreenHeight);
        for (int i = 0; i < _clips.Count; i++) _screenClips.Add(ClipRect.Intersect(ToScreen(_clips[i], _context.WorldToScreen), screen));

        int first = FirstVisible(span, screen);
        int occluder = Occluder(span, first, out var hole);
        _batch.Clear();
        for (int i = first; i < span.Length; i++)
        {
            var item = span[i].Item;
            bool around = false;
            bool known = item.TryScreenBounds(_context, out var bounds);
            if (known)
            {
                // tiles scrolled out of their list, or pictures off the screen, would paint nothing
                var visible = span[i].Clip < 0 ? screen : _screenClips[span[i].Clip];
                if (!Overlaps(bounds, visible, CullMargin)) continue;
                if (i < occluder)
                {
                    // beneath an opaque picture drawn later: skipped when wholly hidden, drawn around it when much of it is
                    if (Covers(hole, bounds, 0f)) continue;
                    around = OverlapArea(bounds, hole) >= MinOccluderArea;
                }
            }
            Batch(new Planned(i, span[i].Clip, known ? item.BatchKey : null, bounds, around));
        }

        int clip = -1;
        var planned = _batch.Span;
        for (int k = 0; k < planned.Length; k++)
        {
            ref readonly var p = ref planned[k];
            if (p.Clip != clip)
            {
                clip = p.Clip;
                renderer.SetClip(clip < 0 ? null : _screenClips[clip]);
            }
            var item = span[p.Index].Item;
            if (!p.Around || !item.DrawAround(_context, hole)) item.Draw(_context);
        }
        if (clip >= 0) renderer.SetClip(null);
        LastDrawCount = planned.Length;
    }

    private readonly record struct Planned(int Index, int Clip, object? Key, Rect Bounds, bool Around);

    private readonly RefList<Planned> _batch = new(256);

    // draws that share a texture are brought together, so the back-end switches textures less often:
    // a draw moves back to just after the last one with its texture and clip when nothing it passes
    // overlaps it (then the order between them changes no pixel); a draw of unknown extent moves nothing past it
    private void Batch(in Planned p)
    {
        int at = _batch.Count;
        if (p.Key is not null)
            for (int j = _batch.Count - 1; j >= 0 && _batch.Count - j <= BatchLookBack; j--)
            {
                ref readonly var o = ref _batch[j];
                if (ReferenceEquals(o.Key, p.Key) && o.Clip == p.Clip)
                {
                    at = j + 1;
                    break;
                }
                if (o.Key is null || Overlaps(o.Bounds, p.Bounds, BatchMargin)) break;
            }
        if (at == _batch.Count) _batch.Add(p);
        else _batch.Insert(at, p);
    }

    // how far back a draw looks for its texture, which bounds the cost of a long list
    private const int BatchLookBack = 64;

    // filtering and the rounding of edges to pixels reach a little past a quad's corners
    private const float BatchMargin = 2f;

    // the topmost opaque picture that fills the whole screen hides everything drawn before it,
    // which under a full-screen advert is the whole menu
    private int FirstVisible(ReadOnlySpan<(Renderable Item, int Order, int Clip)> span, Rect screen)
    {
        for (int i = span.Length - 1; i > 0; i--)
        {
            if (!OpaqueRect(span[i], out var rect)) continue;
            if (Covers(rect, screen, CoverSlack)) return i;
        }
        return 0;
    }

    // the largest opaque rectangle above the bottom picture (a panel's card over the menu's background):
    // what is drawn before it there is never seen
    private int Occluder(ReadOnlySpan<(Renderable Item, int Order, int Clip)> span, int first, out Rect hole)
    {
        hole = default;
        int best = -1;
        float bestArea = MinOccluderArea;
        for (int i = first + 1; i < span.Length; i++)
        {
            if (!OpaqueRect(span[i], out var rect)) continue;
            float area = rect.Width * rect.Height;
            if (area <= bestArea) continue;
            best = i;
            bestArea = area;
            hole = rect;
        }
        return best;
    }

    // the opaque rectangle of an item, cut to its clip
    private bool OpaqueRect(in (Renderable Item, int Order, int Clip) entry, out Rect rect)
    {
        if (!entry.Item.TryOpaqueRect(_context, out rect)) return false;
        if (entry.Clip >= 0) rect = ClipRect.Intersect(rect, _screenClips[entry.Clip]);
        return rect.Width > 0 && rect.Height > 0;
    }

    private static bool Overlaps(Rect a, Rect b, float margin) =>
        a.X < b.XMax + margin && b.X - margin < a.XMax && a.Y < b.YMax + margin && b.Y - margin < a.YMax;

    private static float OverlapArea(Rect a, Rect b) =>
        MathF.Max(0, MathF.Min(a.XMax, b.XMax) - MathF.Max(a.X, b.X)) * MathF.Max(0, MathF.Min(a.YMax, b.YMax) - MathF.Max(a.Y, b.Y));

    // a window's scissor is rounded out to whole pixels, which at the smallest window are 4 logical pixels wide,
    // so only what lies farther than that outside its clip is surely invisible
    private const float CullMargin = 8f;

    // smaller opaque pictures hide too little to be worth cutting the ones beneath into pieces
    private const float MinOccluderArea = 128f * 128f;

    internal static bool Covers(Rect outer, Rect inner, float slack) =>
        outer.X <= inner.X + slack && outer.Y <= inner.Y + slack &&
        outer.XMax >= inner.XMax - slack && outer.YMax >= inner.YMax - slack;

    // a picture sized to the screen may miss an edge by a rounding error, never by a visible pixel
    private const float CoverSlack = 0.01f;

    private void Gather(Scene scene)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Gather(roots[i], -1);
    }

    private void Gather(Node node, int clip)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ClipRect c && c.Enabled && !c.IsDestroyed)
            {
                var rect = c.WorldRect;
                if (clip >= 0) rect = ClipRect.Intersect(rect, _clips[clip]);
                _clips.Add(rect);
                clip = _clips.Count - 1;
            }
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Renderable r && r.Enabled && !r.IsDestroyed) _drawList.Add((r, r.SortingOrder, clip));
        for (int i = 0; i < node.ChildCount; i++) Gather(node.GetChild(i), clip);
    }

    private static Rect ToScreen(Rect world, System.Numerics.Matrix3x2 m)
    {
        var a = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(world.X, world.Y), m);
        var b = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(world.XMax, world.YMax), m);
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
