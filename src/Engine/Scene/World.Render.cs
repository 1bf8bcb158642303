namespace Engine;

// drawing: every enabled renderable on an active node, by sorting order, then in hierarchy order
public sealed partial class World
{
    private readonly RefList<(Renderable Item, int Order, int Clip)> _drawList = new(256);
    private readonly RefList<Rect> _clips = new(8);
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

        int first = FirstVisible(span);
        int clip = -1;
        for (int i = first; i < span.Length; i++)
        {
            if (span[i].Clip != clip)
            {
                clip = span[i].Clip;
                renderer.SetClip(clip < 0 ? null : ToScreen(_clips[clip], _context.WorldToScreen));
            }
            span[i].Item.Draw(_context);
        }
        if (clip >= 0) renderer.SetClip(null);
        LastDrawCount = span.Length - first;
    }

    // the topmost opaque picture that fills the whole screen hides everything drawn before it,
    // which under a full-screen advert is the whole menu
    private int FirstVisible(ReadOnlySpan<(Renderable Item, int Order, int Clip)> span)
    {
        var screen = new Rect(0, 0, ScreenWidth, ScreenHeight);
        for (int i = span.Length - 1; i > 0; i--)
        {
            int clip = span[i].Clip;
            if (clip >= 0 && !Covers(ToScreen(_clips[clip], _context.WorldToScreen), screen)) continue;
            if (span[i].Item.CoversScreen(_context, screen)) return i;
        }
        return 0;
    }

    internal static bool Covers(Rect outer, Rect inner) =>
        outer.X <= inner.X + CoverSlack && outer.Y <= inner.Y + CoverSlack &&
        outer.XMax >= inner.XMax - CoverSlack && outer.YMax >= inner.YMax - CoverSlack;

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
