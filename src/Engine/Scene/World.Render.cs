namespace Engine;

// drawing: every enabled renderable on an active node, by sorting order, then in hierarchy order
public sealed partial class World
{
    private readonly RefList<(Renderable Item, int Order, int Clip, bool Overlay)> _drawList = new(256);
    private readonly RefList<Rect> _clips = new(8);
    private readonly RefList<Rect> _screenClips = new(8);
    private readonly RenderContext _context = new();

    /// <summary>How many renderables the last frame drew.</summary>
    public int LastDrawCount { get; private set; }

    // stable insertion sort: the list is already in hierarchy order and most orders are equal
    private void SortDrawList()
    {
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
    }

    // the frame PrepareLayers planned, which that frame's Render draws without planning it again
    private long _plannedFrame = -1;
    private IRenderer? _plannedFor;

    /// <summary>
    /// Brings the cached layers the coming frame shows up to date, drawing into their lasting pictures. A window host
    /// calls it just before the frame starts drawing, as switching to a picture in the middle of a frame is slow; the
    /// frame's <see cref="Render"/> then draws what was planned here, so nothing may change in between.
    /// </summary>
    public void PrepareLayers(IRenderer renderer)
    {
        if (!Plan(renderer)) return;
        _plannedFrame = Time.FrameCount;
        _plannedFor = renderer;
        PreparePlannedLayers();
    }

    /// <summary>Draws the frame through the main camera, back to front.</summary>
    public void Render(IRenderer renderer)
    {
        // the game is done with what the screen showed until now: what the renderer keeps for it goes before this
        // frame draws, so the new view's pictures never sit beside the old one's
        if (_letGoUndrawn)
        {
            _letGoUndrawn = false;
            renderer.LetGoUndrawn();
        }
        bool ready = _plannedFrame == Time.FrameCount && ReferenceEquals(_plannedFor, renderer);
        _plannedFrame = -1;
        _plannedFor = null;
        if (!ready)
        {
            if (!Plan(renderer)) return;
            PreparePlannedLayers();
        }

        int clip = -1;
        var span = _drawList.Span;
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
            Use(span[p.Index].Overlay);
            if (p.PieceCount < 0 || !item.DrawPieces(_context, _pieces.Span.Slice(p.PieceStart, p.PieceCount))) item.Draw(_context);
        }
        if (clip >= 0) renderer.SetClip(null);
        _context.WorldToScreen = _mainMatrix;
        LastDrawCount = planned.Length;
        LetGoFetchedAhead();
    }

    private bool _letGoUndrawn;

    /// <summary>
    /// Says that what the screen showed until now is done with for good (a view closed that never opens again in this
    /// scene): the renderer may give back its pictures before the next frame draws, without waiting (those that frame
    /// draws again are read again).
    /// </summary>
    public void LetGoUndrawnPictures() => _letGoUndrawn = true;

    /// <summary>
    /// Draws one subtree of the active scene as the frame shows it, through the main camera, back to front, leaving
    /// out the persistent scene and the subtree <paramref name="leaveOut"/>. Cached layers draw their content
    /// straight and keep their pictures as they are, so the renderer may be one that only records. Called between
    /// frames, never between <see cref="PrepareLayers"/> and <see cref="Render"/>.
    /// </summary>
    public void RenderPart(IRenderer renderer, Node root, Node? leaveOut = null)
    {
        if (root.IsDestroyed || !BeginGather(renderer)) return;
        // the lists the frame planned are reused here: a frame planned before is planned again
        _plannedFrame = -1;
        _plannedFor = null;
        _leaveOut = leaveOut;
        Gather(root, -1, overlay: false);
        _leaveOut = null;
        EndGather();

        int clip = -1;
        var span = _drawList.Span;
        for (int i = 0; i < span.Length; i++)
        {
            if (span[i].Clip != clip)
            {
                clip = span[i].Clip;
                renderer.SetClip(clip < 0 ? null : _screenClips[clip]);
            }
            if (span[i].Item is CachedLayer layer) layer.DrawContent(_context);
            else span[i].Item.Draw(_context);
        }
        if (clip >= 0) renderer.SetClip(null);
    }

    // a subtree RenderPart leaves out
    private Node? _leaveOut;

    /// <summary>
    /// Reads ahead, on the calling thread, the pixels of the stored pictures the active scene draws as it stands, so
    /// the frame that first shows them only copies them to the GPU. It is for a world built on a worker before a
    /// window takes it: the reads, and the first touch of their memory, then happen while the window opens rather
    /// than in its first frame. Pictures read ahead that the first frames did not take are let go again.
    /// </summary>
    public void FetchPicturesAhead()
    {
        if (ActiveScene is not { } scene) return;
        var recording = new DrawRecording();
        foreach (var root in scene.Roots)
            if (root.ActiveSelf) RenderPart(recording, root);
        foreach (var draw in recording.Draws)
        {
            if (draw.Sprite?.Image is not { IsStored: true, IsHeld: false } image) continue;
            _ = image.Pixels;
            (_fetchedAhead ??= []).Add(image);
        }
    }

    // pictures read ahead, until the frames that should have taken them are drawn
    private List<ImageData>? _fetchedAhead;

    private const long FetchedAheadFrames = 4;

    // those still held once the first frames are drawn were not shown after all: they go back to being read when needed
    private void LetGoFetchedAhead()
    {
        if (_fetchedAhead is not { } fetched || Time.FrameCount < FetchedAheadFrames) return;
        _fetchedAhead = null;
        foreach (var image in fetched)
            if (image.IsHeld && image.IsStored) image.ReleasePixels();
    }

    // what the frame draws, in order: gathered, sorted, cut to the screen and its clips, stripped of what is
    // covered, and brought together by texture
    private bool Plan(IRenderer renderer)
    {
        if (!BeginGather(renderer)) return false;
        if (ActiveScene is not null) Gather(ActiveScene, overlay: false);
        Gather(PersistentScene, overlay: true);
        var screen = EndGather();
        var span = _drawList.Span;

        int first = FirstVisible(span, screen);
        FindOccluders(span, first);
        _batch.Clear();
        _pieces.Clear();
        for (int i = first; i < span.Length; i++)
        {
            var item = span[i].Item;
            Use(span[i].Overlay);
            bool known = item.TryScreenBounds(_context, out var bounds);
            int pieceStart = _pieces.Count, pieceCount = -1;
            if (known)
            {
                // tiles scrolled out of their list, or pictures off the screen, would paint nothing
                var visible = span[i].Clip < 0 ? screen : _screenClips[span[i].Clip];
                if (!Overlaps(bounds, visible, CullMargin)) continue;
                // beneath opaque pictures drawn later: skipped when wholly hidden, drawn around them when much of it is
                if (!Uncovered(i, bounds, out pieceCount)) continue;
            }
            Batch(new Planned(i, span[i].Clip, known ? item.BatchKey : null, bounds, pieceStart, pieceCount));
        }
        return true;
    }

    // the main camera's mappings for the renderer, and empty lists to gather into; false without a camera
    private bool BeginGather(IRenderer renderer)
    {
        var camera = MainCamera;
        if (camera is null || camera.IsDestroyed) return false;
        _context.Renderer = renderer;
        _context.Camera = camera;
        _mainMatrix = camera.WorldToTopLeftPixels();
        // the persistent scene is laid out in logical pixels, whatever the scale of the scene under it
        _overlayMatrix = camera.OverlayView.WorldToTopLeftPixels();
        _context.WorldToScreen = _mainMatrix;
        _drawList.Clear();
        _clips.Clear();
        _clipOverlay.Clear();
        return true;
    }

    // the gathered pictures put in drawing order and their clips mapped to the screen, whose rectangle it returns
    private Rect EndGather()
    {
        SortDrawList();
        _screenClips.Clear();
        var screen = new Rect(0, 0, ScreenWidth, ScreenHeight);
        for (int i = 0; i < _clips.Count; i++)
            _screenClips.Add(ClipRect.Intersect(ToScreen(_clips[i], _clipOverlay[i] ? _overlayMatrix : _mainMatrix), screen));
        return screen;
    }

    // cached layers bring their pictures up to date before the frame draws anything
    private void PreparePlannedLayers()
    {
        var span = _drawList.Span;
        var planned = _batch.Span;
        for (int k = 0; k < planned.Length; k++)
            if (span[planned[k].Index].Item is CachedLayer layer)
            {
                Use(span[planned[k].Index].Overlay);
                layer.Prepare(_context);
            }
    }

    private System.Numerics.Matrix3x2 _mainMatrix, _overlayMatrix;
    private readonly RefList<bool> _clipOverlay = new(8);

    // each renderable is mapped through the view of its own scene
    private void Use(bool overlay) => _context.WorldToScreen = overlay ? _overlayMatrix : _mainMatrix;

    // a draw in its final order; PieceCount >= 0 when it is drawn as those pieces of itself
    private readonly record struct Planned(int Index, int Clip, object? Key, Rect Bounds, int PieceStart, int PieceCount);

    private readonly RefList<Planned> _batch = new(256);

    // draws that share a texture are brought together, so the back-end switches textures less often:
    // a draw moves back to just after the earliest one with its texture and clip that it reaches without
    // passing one it overlaps (then the order between them changes no pixel), so the first draws of a texture
    // gather the rest; a draw of unknown extent moves nothing past it
    private void Batch(in Planned p)
    {
        int at = _batch.Count;
        if (p.Key is not null)
            for (int j = _batch.Count - 1; j >= 0 && _batch.Count - j <= BatchLookBack; j--)
            {
                ref readonly var o = ref _batch[j];
                if (ReferenceEquals(o.Key, p.Key) && o.Clip == p.Clip) at = j + 1;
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
    private int FirstVisible(ReadOnlySpan<(Renderable Item, int Order, int Clip, bool Overlay)> span, Rect screen)
    {
        for (int i = span.Length - 1; i > 0; i--)
        {
            if (!OpaqueRect(span[i], out var rect)) continue;
            if (Covers(rect, screen, CoverSlack)) return i;
        }
        return 0;
    }

    private readonly RefList<(int Index, Rect Rect)> _occluders = new(64);
    private readonly RefList<Rect> _holes = new(64);
    private readonly RefList<Rect> _pieces = new(256);

    // the opaque rectangles above the bottom picture (a panel's card, the tiles on it): what is drawn before
    // one of them there is never seen
    private void FindOccluders(ReadOnlySpan<(Renderable Item, int Order, int Clip, bool Overlay)> span, int first)
    {
        _occluders.Clear();
        for (int i = first + 1; i < span.Length; i++)
            if (OpaqueRect(span[i], out var rect) && rect.Width * rect.Height >= MinOccluderArea) _occluders.Add((i, rect));
    }

    // false when item i lies wholly beneath an opaque picture drawn after it; else, when opaque pictures drawn
    // after it hide enough of it, the pieces of its bounds they leave (added to the piece list), or -1 to draw it whole
    private bool Uncovered(int i, Rect bounds, out int pieceCount)
    {
        pieceCount = -1;
        _holes.Clear();
        float hidden = 0f;
        var occluders = _occluders.Span;
        for (int k = 0; k < occluders.Length; k++)
        {
            if (occluders[k].Index <= i) continue;
            var r = ClipRect.Intersect(occluders[k].Rect, bounds);
            if (r.Width <= 0 || r.Height <= 0) continue;
            if (Covers(r, bounds, 0f)) return false;
            _holes.Add(r);
            hidden += r.Width * r.Height;
        }
        if (hidden < MinOccluderArea || _holes.Count > MaxHoles) return true;
        // a hole inside another (a tile on the card) cuts nothing more
        for (int a = _holes.Count - 1; a >= 0; a--)
            for (int b = 0; b < _holes.Count; b++)
                if (a != b && Covers(_holes[b], _holes[a], 0f))
                {
                    _holes.RemoveAt(a);
                    break;
                }
        int before = _pieces.Count;
        CutAround(bounds, _holes.Span, _pieces);
        pieceCount = _pieces.Count - before;
        return true;
    }

    // the part of a rectangle outside the holes, as bands from top to bottom, each cut where holes cross it;
    // the pieces and the holes share their edges exactly, so no pixel is drawn twice or missed
    private static void CutAround(Rect r, Span<Rect> holes, RefList<Rect> pieces)
    {
        Span<float> ys = stackalloc float[MaxHoles * 2 + 2];
        int n = 0;
        ys[n++] = r.Y;
        ys[n++] = r.YMax;
        for (int i = 0; i < holes.Length; i++)
        {
            ys[n++] = holes[i].Y;
            ys[n++] = holes[i].YMax;
        }
        var edges = ys[..n];
        edges.Sort();
        // holes by their left edge, so each band is swept left to right; ties may fall either way
        holes.Sort(static (a, b) => a.X.CompareTo(b.X));
        for (int e = 0; e + 1 < edges.Length; e++)
        {
            float y0 = edges[e], y1 = edges[e + 1];
            if (y1 <= y0) continue;
            float x = r.X;
            for (int i = 0; i < holes.Length; i++)
            {
                var h = holes[i];
                if (h.Y > y0 || h.YMax < y1) continue;
                if (h.X > x) pieces.Add(new Rect(x, y0, h.X - x, y1 - y0));
                x = MathF.Max(x, h.XMax);
            }
            if (x < r.XMax) pieces.Add(new Rect(x, y0, r.XMax - x, y1 - y0));
        }
    }

    // a picture under more holes than this is drawn whole
    private const int MaxHoles = 48;

    // the opaque rectangle of an item, cut to its clip
    private bool OpaqueRect(in (Renderable Item, int Order, int Clip, bool Overlay) entry, out Rect rect)
    {
        Use(entry.Overlay);
        if (!entry.Item.TryOpaqueRect(_context, out rect)) return false;
        if (entry.Clip >= 0) rect = ClipRect.Intersect(rect, _screenClips[entry.Clip]);
        return rect.Width > 0 && rect.Height > 0;
    }

    private static bool Overlaps(Rect a, Rect b, float margin) =>
        a.X < b.XMax + margin && b.X - margin < a.XMax && a.Y < b.YMax + margin && b.Y - margin < a.YMax;

    // a window's scissor is rounded out to whole pixels, which at the smallest window are 4 logical pixels wide,
    // so only what lies farther than that outside its clip is surely invisible
    private const float CullMargin = 8f;

    // smaller opaque pictures hide too little to be worth cutting the ones beneath into pieces
    private const float MinOccluderArea = 96f * 96f;

    internal static bool Covers(Rect outer, Rect inner, float slack) =>
        outer.X <= inner.X + slack && outer.Y <= inner.Y + slack &&
        outer.XMax >= inner.XMax - slack && outer.YMax >= inner.YMax - slack;

    // a picture sized to the screen may miss an edge by a rounding error, never by a visible pixel
    private const float CoverSlack = 0.01f;

    private void Gather(Scene scene, bool overlay)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Gather(roots[i], -1, overlay);
    }

    private void Gather(Node node, int clip, bool overlay)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed || ReferenceEquals(node, _leaveOut)) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ClipRect c && c.Enabled && !c.IsDestroyed)
            {
                var rect = c.WorldRect;
                if (clip >= 0) rect = ClipRect.Intersect(rect, _clips[clip]);
                _clips.Add(rect);
                _clipOverlay.Add(overlay);
                clip = _clips.Count - 1;
            }
        bool layered = false;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Renderable r && r.Enabled && !r.IsDestroyed && !r.PaintedIn)
            {
                _drawList.Add((r, r.SortingOrder, clip, overlay));
                if (r is CachedLayer { IsInert: false }) layered = true;
            }
        // a layer draws everything below its node as one picture
        if (layered) return;
        for (int i = 0; i < node.ChildCount; i++) Gather(node.GetChild(i), clip, overlay);
    }

    private static Rect ToScreen(Rect world, System.Numerics.Matrix3x2 m)
    {
        var a = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(world.X, world.Y), m);
        var b = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(world.XMax, world.YMax), m);
        return new Rect(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}
