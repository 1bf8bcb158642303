using System.Numerics;

namespace Engine;

/// <summary>
/// Draws everything below its node (the children and their subtrees) into a lasting picture the back-end keeps,
/// and each frame draws only that picture, as one quad through the node's transform: a design with thousands of
/// ink dots moves, turns and scales at the cost of one picture. The dots stay real nodes (tags, colliders).
/// </summary>
/// <remarks>
/// <para>The picture covers <see cref="Area"/> of the node's local space; what lies outside it is not shown. A new
/// picture appended as the last child is stamped over the rest (new ones wait and go in together, drawn over the
/// picture meanwhile); one that changes (its sprite, colour, size, place, or whether it shows) or goes away has only
/// its rectangle drawn again. All of a frame's changes go in in one pass, as often as the back-end's
/// <see cref="LayerSurface.FramesPerPass"/> allows. Inside the layer, pictures are drawn in hierarchy order; their
/// own sorting orders do not count, the layer's does. Particles and other pictures that move by themselves every
/// frame do not belong in a layer.</para>
/// <para>A back-end that keeps no pictures (or a layer with no area) draws the content straight every frame.
/// A layer inside another layer's subtree draws nothing itself: its content is part of the outer layer.</para>
/// </remarks>
public sealed class CachedLayer : Renderable
{
    // a redraw of more than this share of the picture is done as a whole one; more pieces than this are joined into one
    private const float MaxDirtyShare = 0.5f;
    private const int MaxDirtyPieces = 32;
    // new pictures waiting to go into the picture together; until then the frame draws them over it
    private const int MaxWaiting = 512;
    // once the waiting ones cover this share of the picture, drawing them over it every frame costs more than a pass
    private const float MaxWaitingShare = 1f / 64f;
    // frames the on-screen size must hold before the picture is made again at its resolution
    private const int SettleFrames = 10;
    // resolutions go in steps of a quarter octave, rounded up, so a picture is never drawn larger than it is
    private const float DensitySteps = 4f;

    // Free: a slot no picture holds; New: touched, not looked at yet; Waiting: to be stamped, drawn over the picture
    private enum State : byte { Free, New, Waiting, Drawn, Hidden }

    private struct Entry
    {
        public Renderable? Item;
        // where it was drawn, in texels, widened to whole texels and a filter's reach
        public Rect Rect;
        public int Order;
        public State State;
        public bool Touched;
    }

    private Rect _area;
    private Book _book = new();
    private bool _whole = true;

    private LayerSurface? _surface;
    private bool _ready;
    private float _density, _wanted;
    private int _steady;
    // frames since the last pass into the picture
    private int _sincePass;

    // what the layer knows of its content, apart so that a copied layer starts with its own
    private sealed class Book
    {
        public Entry[] Entries = new Entry[64];
        public int Slots;
        public int Order;
        public readonly RefList<int> Free = new(16);
        public readonly RefList<int> Touched = new(64);
        public readonly RefList<int> Waiting = new(MaxWaiting);
        public readonly RefList<Rect> Dirty = new(16);
        // the texels anything was drawn into since the picture was last made whole: the frame draws only those
        public Rect Inked;
        public bool HasInk;
        public readonly RefList<int> Found = new(64);
        public readonly SpatialGrid Grid = new();
        public readonly RenderContext Inner = new();
        public readonly Comparison<int> ByOrder;

        public Book() => ByOrder = (a, b) => Entries[a].Order.CompareTo(Entries[b].Order);
    }

    protected internal override void OnCloned()
    {
        _book = new Book();
        _whole = true;
        _surface = null;
        _ready = false;
        _density = 0f;
        BackendHandle = null;
    }

    /// <summary>The rectangle of the node's local space the picture covers; empty, the content is drawn straight.</summary>
    public Rect Area
    {
        get => _area;
        set
        {
            if (value == _area) return;
            _area = value;
            _whole = true;
        }
    }

    /// <summary>Texels per local unit; 0 (the default) follows the layer's size on the screen, once it settles.</summary>
    public float TexelsPerUnit { get; set; }

    /// <summary>The longest side the picture may have, in texels; a larger one is made at a lower resolution.</summary>
    public int MaxTextureSide { get; set; } = 2048;

    /// <summary>Tints the whole picture (fades the ink together).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>The shape the layer shows through (ink only on skin), or none: the whole <see cref="Area"/> shows.</summary>
    public ILayerMask? Mask { get; set; }

    /// <summary>What the render back-end keeps the picture in; set by the back-end.</summary>
    public object? BackendHandle { get; set; }

    // inside another layer's subtree a layer is part of that one's content
    internal bool IsInert => Node.InLayer;

    #region Telling the layer what changed

    // the outermost layer above a node draws it
    internal static CachedLayer? Owning(Node node)
    {
        CachedLayer? found = null;
        for (var p = node.Parent; p is not null; p = p.Parent)
        {
            if (p.GetComponent<CachedLayer>() is { } layer) found = layer;
            if (!p.InLayer) break;
        }
        return found;
    }

    // a picture in the content changed; a new one is given its place in the drawing order now
    internal void Touch(Renderable item)
    {
        if (_whole || item is CachedLayer) return;
        int slot = item.LayerSlot;
        if (slot < 0)
        {
            // only a picture that comes after all the others can be stamped over them
            if (!ComesLast(item))
            {
                _whole = true;
                return;
            }
            slot = Take(item, State.New);
        }
        ref var e = ref _book.Entries[slot];
        if (e.Touched) return;
        e.Touched = true;
        _book.Touched.Add(slot);
    }

    // every picture of a subtree that moved, or joined the layer
    internal void TouchSubtree(Node node)
    {
        if (_whole) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Renderable r && !r.IsDestroyed) Touch(r);
        for (int i = 0; i < node.ChildCount; i++) TouchSubtree(node.GetChild(i));
    }

    // a subtree leaves the layer: its pictures are no longer ours, and the picture is made again without them
    internal void Release(Node node)
    {
        _whole = true;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Renderable r && r.LayerSlot >= 0) Free(r.LayerSlot);
        for (int i = 0; i < node.ChildCount; i++) Release(node.GetChild(i));
    }

    // the layer itself goes, or another above it takes its content: its pictures are let go
    internal void ReleaseAll()
    {
        for (int slot = 0; slot < _book.Slots; slot++)
            if (_book.Entries[slot].Item is not null) Free(slot);
        _whole = true;
    }

    private bool ComesLast(Renderable item)
    {
        var node = item.Node;
        // no later picture on the node, nor any below it, is drawn already
        var components = node.Components;
        bool after = false;
        for (int i = 0; i < components.Count; i++)
        {
            if (ReferenceEquals(components[i], item)) after = true;
            else if (after && components[i] is Renderable { LayerSlot: >= 0 }) return false;
        }
        if (!NothingDrawnBelow(node)) return false;
        for (var n = node; n != Node; n = n.Parent!)
        {
            var parent = n.Parent!;
            if (!ReferenceEquals(parent.GetChild(parent.ChildCount - 1), n)) return false;
        }
        return true;
    }

    private static bool NothingDrawnBelow(Node node)
    {
        for (int c = 0; c < node.ChildCount; c++)
        {
            var child = node.GetChild(c);
            var components = child.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Renderable { LayerSlot: >= 0 }) return false;
            if (!NothingDrawnBelow(child)) return false;
        }
        return true;
    }

    // put on a node: the subtree below is drawn by it now, unless a layer above draws it already
    internal void Joined()
    {
        Node.Adopt(Node.Scene!, Node.InLayer);
        ReleaseBelow(Node);
        _whole = true;
    }

    // taken off its node: the subtree below draws straight again
    internal void Left()
    {
        ReleaseAll();
        Node.Adopt(Node.Scene!, Node.InLayer);
    }

    // layers already below a new outer one give their content up to it
    private static void ReleaseBelow(Node node)
    {
        for (int i = 0; i < node.ChildCount; i++)
        {
            var child = node.GetChild(i);
            child.GetComponent<CachedLayer>()?.ReleaseAll();
            ReleaseBelow(child);
        }
    }

    private protected override void OnEnabledChanged() => _whole = true;

    internal override void OnNodeActiveChanged(bool active)
    {
        // while the layer is hidden its content is not followed; it is drawn whole when it shows again
        if (!active) _whole = true;
    }

    #endregion

    #region Bringing the picture up to date

    /// <summary>Brings the picture up to date before the frame draws it; left unready, the content is drawn straight.</summary>
    internal void Prepare(RenderContext frame)
    {
        _ready = false;
        if (IsInert || _area.Width <= 0 || _area.Height <= 0) return;
        var m = frame.LocalToScreen(Node);
        float density = Density(m, frame.Renderer.PixelDensity);
        int width = Math.Max(1, (int)MathF.Ceiling(_area.Width * density));
        int height = Math.Max(1, (int)MathF.Ceiling(_area.Height * density));
        var surface = frame.Renderer.SurfaceFor(this, width, height);
        if (surface is null)
        {
            _surface = null;
            _whole = true;
            return;
        }
        if (!ReferenceEquals(surface, _surface)) _whole = true;
        _surface = surface;
        if (!Matrix3x2.Invert(Node.World2D, out var worldToLocal)) return;
        _book.Inner.Renderer = frame.Renderer;
        _book.Inner.Camera = frame.Camera;
        _book.Inner.WorldToScreen = worldToLocal * new Matrix3x2(density, 0, 0, -density, -_area.X * density, _area.YMax * density);
        if (_whole) DrawWhole(surface);
        else DrawChanges(surface);
        _ready = true;
    }

    // texels per local unit: as set, or as many as the screen shows, taken up once the size has settled
    private float Density(Matrix3x2 m, float pixelDensity)
    {
        float wanted = TexelsPerUnit;
        if (wanted <= 0f)
        {
            float onScreen = MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length()) * MathF.Max(pixelDensity, 1e-3f);
            wanted = onScreen > 0f && float.IsFinite(onScreen) ? MathF.Pow(2f, MathF.Ceiling(MathF.Log2(onScreen) * DensitySteps - 0.01f) / DensitySteps) : 1f;
        }
        float side = MathF.Max(_area.Width, _area.Height) * wanted;
        if (side > MaxTextureSide) wanted = MaxTextureSide / MathF.Max(_area.Width, _area.Height);
        if (_density <= 0f || wanted == _density)
        {
            _density = wanted;
            _steady = 0;
            return _density;
        }
        _steady = wanted == _wanted ? _steady + 1 : 1;
        _wanted = wanted;
        if (_steady >= SettleFrames)
        {
            _density = wanted;
            _steady = 0;
        }
        return _density;
    }

    // the pictures that changed go out of their old rectangles and into their new ones, which are drawn again;
    // new ones wait to be stamped over everything, together, while the frame draws them over the picture
    private void DrawChanges(LayerSurface surface)
    {
        bool arrived = false;
        for (int t = 0; t < _book.Touched.Count; t++)
        {
            int slot = _book.Touched[t];
            ref var e = ref _book.Entries[slot];
            e.Touched = false;
            var item = e.Item;
            if (item is null) continue;
            if (e.State == State.Drawn)
            {
                _book.Dirty.Add(e.Rect);
                _book.Grid.Remove(slot);
            }
            if (item.IsDestroyed || !item.Node.InLayer || Owning(item.Node) != this)
            {
                Free(slot);
                continue;
            }
            if (!Shows(item))
            {
                e.State = State.Hidden;
                continue;
            }
            if (!TexelRect(item, out e.Rect))
            {
                // a picture that cannot tell where it draws is drawn with everything
                _whole = true;
                break;
            }
            if (e.State == State.New)
            {
                e.State = State.Waiting;
                _book.Waiting.Add(slot);
                arrived = true;
            }
            else if (e.State != State.Waiting)
            {
                e.State = State.Drawn;
                _book.Dirty.Add(e.Rect);
                _book.Grid.Insert(slot, e.Rect);
                Ink(e.Rect);
            }
        }
        _book.Touched.Clear();
        _book.Waiting.RemoveWhere(static (slot, book) => book.Entries[slot].State != State.Waiting, _book);
        if (_whole || !MergeDirty(surface))
        {
            DrawWhole(surface);
            return;
        }

        // every change goes into the picture in one pass, which is what costs, once the back-end is ready for one;
        // the waiting ones go in with changes, once no more arrive, when the whole picture is tinted, or when there
        // are so many that drawing them over it costs more than a pass: a needle held on the skin makes a dot every
        // frame, and its dots would otherwise pile up to hundreds drawn again on every frame
        bool due = ++_sincePass >= surface.FramesPerPass;
        bool stamp = _book.Waiting.Count > 0
            && (_book.Waiting.Count >= MaxWaiting
                || (due && (_book.Dirty.Count > 0 || !arrived || Color != Color.White || WaitingArea() >= MaxWaitingShare * surface.Width * surface.Height)));
        if (!stamp && (_book.Dirty.Count == 0 || !due)) return;
        _sincePass = 0;
        surface.Begin();
        for (int d = 0; d < _book.Dirty.Count; d++)
        {
            var region = _book.Dirty[d];
            surface.Clip(region, clear: true);
            _book.Found.Clear();
            _book.Grid.Query(region, _book.Found);
            _book.Found.Sort(_book.ByOrder);
            for (int i = 0; i < _book.Found.Count; i++)
                if (_book.Entries[_book.Found[i]].Rect.Overlaps(region)) _book.Entries[_book.Found[i]].Item!.Draw(_book.Inner);
        }
        _book.Dirty.Clear();
        if (stamp)
        {
            surface.Clip(null, clear: false);
            for (int i = 0; i < _book.Waiting.Count; i++)
            {
                int slot = _book.Waiting[i];
                ref var e = ref _book.Entries[slot];
                e.State = State.Drawn;
                _book.Grid.Insert(slot, e.Rect);
                Ink(e.Rect);
                e.Item!.Draw(_book.Inner);
            }
            _book.Waiting.Clear();
        }
        surface.End();
    }

    private void Ink(Rect texels)
    {
        _book.Inked = _book.HasInk ? Union(_book.Inked, texels) : texels;
        _book.HasInk = true;
    }

    private float WaitingArea()
    {
        float area = 0f;
        var waiting = _book.Waiting;
        for (int i = 0; i < waiting.Count; i++) area += _book.Entries[waiting[i]].Rect.Width * _book.Entries[waiting[i]].Rect.Height;
        return area;
    }

    // the rectangles to draw again, rounded out to whole texels inside the picture, overlapping ones joined so
    // nothing is drawn twice; false when so much changed that drawing the whole picture is cheaper. Many pieces (an
    // eraser's sweep through dense ink takes hundreds of dots at once) become the one rectangle round them all, and
    // so do pieces that stay many after joining: a redraw of that is still far cheaper than of the whole picture
    private bool MergeDirty(LayerSurface surface)
    {
        var dirty = _book.Dirty;
        var bounds = new Rect(0, 0, surface.Width, surface.Height);
        for (int i = dirty.Count - 1; i >= 0; i--)
        {
            var r = ClipRect.Intersect(Whole(dirty[i]), bounds);
            if (r.Width <= 0 || r.Height <= 0) dirty.RemoveAt(i);
            else dirty[i] = r;
        }
        if (dirty.Count > MaxDirtyPieces * 4) JoinAll(dirty);
        for (int i = 0; i < dirty.Count; i++)
            for (int j = i + 1; j < dirty.Count; j++)
            {
                if (!dirty[i].Overlaps(dirty[j])) continue;
                // the grown rectangle may meet ones already passed, so the pass starts over from it
                dirty[i] = Union(dirty[i], dirty[j]);
                dirty.RemoveAt(j);
                j = i;
            }
        if (dirty.Count > MaxDirtyPieces) JoinAll(dirty);
        float area = 0f;
        for (int i = 0; i < dirty.Count; i++) area += dirty[i].Width * dirty[i].Height;
        return area <= MaxDirtyShare * surface.Width * surface.Height;
    }

    private static void JoinAll(RefList<Rect> rects)
    {
        if (rects.Count == 0) return;
        var all = rects[0];
        for (int i = 1; i < rects.Count; i++) all = Union(all, rects[i]);
        rects.Clear();
        rects.Add(all);
    }

    private static Rect Whole(Rect r)
    {
        float x0 = MathF.Floor(r.X), y0 = MathF.Floor(r.Y);
        return new Rect(x0, y0, MathF.Ceiling(r.XMax) - x0, MathF.Ceiling(r.YMax) - y0);
    }

    private static Rect Union(Rect a, Rect b)
    {
        float x0 = MathF.Min(a.X, b.X), y0 = MathF.Min(a.Y, b.Y);
        return new Rect(x0, y0, MathF.Max(a.XMax, b.XMax) - x0, MathF.Max(a.YMax, b.YMax) - y0);
    }

    // the whole picture anew, every picture of the content in hierarchy order
    private void DrawWhole(LayerSurface surface)
    {
        for (int slot = 0; slot < _book.Slots; slot++)
            if (_book.Entries[slot].Item is { } item && item.LayerSlot == slot) item.LayerSlot = -1;
        Array.Clear(_book.Entries, 0, _book.Slots);
        _book.Slots = 0;
        _book.Free.Clear();
        _book.Touched.Clear();
        _book.Waiting.Clear();
        _book.Dirty.Clear();
        _book.Grid.Clear();
        _book.HasInk = false;
        _book.Order = 0;
        _whole = false;
        _sincePass = 0;
        var all = new Rect(0, 0, surface.Width, surface.Height);
        surface.Begin();
        surface.Clip(null, clear: true);
        for (int i = 0; i < Node.ChildCount; i++) DrawWhole(Node.GetChild(i), all);
        surface.End();
    }

    private void DrawWhole(Node node, Rect all)
    {
        if (node.IsDestroyed) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Renderable r || r.IsDestroyed || r is CachedLayer) continue;
            int slot = Take(r, State.Hidden);
            if (!Shows(r)) continue;
            ref var e = ref _book.Entries[slot];
            e.State = State.Drawn;
            // one that cannot tell its extent is drawn again with any change
            if (!TexelRect(r, out e.Rect)) e.Rect = all;
            _book.Grid.Insert(slot, e.Rect);
            Ink(e.Rect);
            r.Draw(_book.Inner);
        }
        for (int i = 0; i < node.ChildCount; i++) DrawWhole(node.GetChild(i), all);
    }

    private static bool Shows(Renderable r) => r.Enabled && !r.IsDestroyed && r.Node.ActiveInHierarchy;

    // where the picture draws in the layer's texels, widened by a texel for the filter and the rounding of edges
    private bool TexelRect(Renderable r, out Rect rect)
    {
        if (!r.TryScreenBounds(_book.Inner, out var b))
        {
            rect = default;
            return false;
        }
        rect = new Rect(b.X - 1f, b.Y - 1f, b.Width + 2f, b.Height + 2f);
        return true;
    }

    private int Take(Renderable item, State state)
    {
        int slot = _book.Free.Count > 0 ? _book.Free.Pop() : _book.Slots++;
        if (slot == _book.Entries.Length) Array.Resize(ref _book.Entries, slot * 2);
        _book.Entries[slot] = new Entry { Item = item, Order = _book.Order++, State = state };
        item.LayerSlot = slot;
        return slot;
    }

    private void Free(int slot)
    {
        ref var e = ref _book.Entries[slot];
        if (e.Item is { } item && item.LayerSlot == slot) item.LayerSlot = -1;
        if (e.State == State.Drawn) _book.Grid.Remove(slot);
        e = default;
        _book.Free.Add(slot);
    }

    #endregion

    #region Drawing

    protected internal override void Draw(RenderContext context)
    {
        if (IsInert) return;
        if (_ready && _surface is { } surface)
        {
            _ready = false;
            // only the part of the picture anything was drawn into, and the waiting pictures over it: an empty
            // layer draws nothing, and ink well inside its mask needs no cutting
            var waiting = _book.Waiting;
            bool any = _book.HasInk;
            var drawn = _book.Inked;
            for (int i = 0; i < waiting.Count; i++)
            {
                var r = _book.Entries[waiting[i]].Rect;
                drawn = any ? Union(drawn, r) : r;
                any = true;
            }
            if (!any) return;
            bool cut = Mask is { } shape && !shape.ShowsAll(context, TexelQuad(context, surface, drawn)) && BeginMask(context);
            if (_book.HasInk) surface.Draw(TexelQuad(context, surface, ClipRect.Intersect(_book.Inked, new Rect(0, 0, surface.Width, surface.Height))), Color);
            for (int i = 0; i < waiting.Count; i++) _book.Entries[waiting[i]].Item!.Draw(context);
            if (cut) context.Renderer.PopMask();
            return;
        }
        // no picture this frame: the content is drawn straight
        bool masked = BeginMask(context);
        DrawStraight(context);
        if (masked) context.Renderer.PopMask();
    }

    // the screen quad of a rectangle of the picture's texels, with its texture coordinates in the picture
    private Quad TexelQuad(RenderContext context, LayerSurface surface, Rect texels)
    {
        var m = context.LocalToScreen(Node);
        float across = _area.Width / surface.Width, down = _area.Height / surface.Height;
        float x0 = _area.X + texels.X * across, x1 = _area.X + texels.XMax * across;
        float y0 = _area.YMax - texels.Y * down, y1 = _area.YMax - texels.YMax * down;
        return new Quad
        {
            TopLeft = Vector2.Transform(new Vector2(x0, y0), m),
            TopRight = Vector2.Transform(new Vector2(x1, y0), m),
            BottomRight = Vector2.Transform(new Vector2(x1, y1), m),
            BottomLeft = Vector2.Transform(new Vector2(x0, y1), m),
            UvMin = new Vector2(texels.X / surface.Width, texels.Y / surface.Height),
            UvMax = new Vector2(texels.XMax / surface.Width, texels.YMax / surface.Height),
        };
    }

    // the content drawn straight, its lasting picture and what the layer knows of it left as they are
    internal void DrawContent(RenderContext context)
    {
        if (IsInert) return;
        bool masked = BeginMask(context);
        DrawStraight(context);
        if (masked) context.Renderer.PopMask();
    }

    private bool BeginMask(RenderContext context)
    {
        if (Mask is not { } mask || !mask.TryMask(context, out var sprite, out var quad)) return false;
        context.Renderer.PushMask(sprite, quad);
        return true;
    }

    private void DrawStraight(RenderContext context)
    {
        for (int i = 0; i < Node.ChildCount; i++) DrawStraight(Node.GetChild(i), context);
    }

    private static void DrawStraight(Node node, RenderContext context)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Renderable r && r.Enabled && !r.IsDestroyed && r is not CachedLayer) r.Draw(context);
        for (int i = 0; i < node.ChildCount; i++) DrawStraight(node.GetChild(i), context);
    }

    private Quad AreaQuad(RenderContext context)
    {
        var m = context.LocalToScreen(Node);
        return new Quad
        {
            TopLeft = Vector2.Transform(new Vector2(_area.X, _area.YMax), m),
            TopRight = Vector2.Transform(new Vector2(_area.XMax, _area.YMax), m),
            BottomRight = Vector2.Transform(new Vector2(_area.XMax, _area.Y), m),
            BottomLeft = Vector2.Transform(new Vector2(_area.X, _area.Y), m),
            UvMin = Vector2.Zero,
            UvMax = Vector2.One,
        };
    }

    protected internal override bool TryScreenBounds(RenderContext context, out Rect bounds)
    {
        bounds = default;
        if (IsInert || _area.Width <= 0 || _area.Height <= 0) return false;
        bounds = AreaQuad(context).Bounds();
        return true;
    }

    // its own picture: nothing else shares its texture
    protected internal override object? BatchKey => this;

    #endregion
}
