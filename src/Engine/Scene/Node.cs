namespace Engine;

/// <summary>
/// An object of the scene graph: a name, a tag, a transform, ordered children and components.
/// Nodes are made through <see cref="World"/> or a scene under construction.
/// </summary>
/// <remarks>
/// A node is kept small, as a design may hold thousands of ink dots: children are listed only once there are
/// any, the first two components sit in fields of their own, and a template's copies share its name and tag.
/// </remarks>
public sealed partial class Node
{
    private List<Node>? _children;
    private Component? _first, _second;
    private Component[]? _more;
    private Node? _parent;
    private Label _label;
    private Scene _scene;
    private Bits _bits = Bits.ActiveSelf | Bits.WorldDirty;
    // fits in the space the fields above leave, so it costs no memory
    private byte _componentCount;

    // the name, tag and editor flags; a template's copies share the template's until one sets its own
    private sealed record Label(string Name, string Tag, int HideFlags);

    [Flags]
    private enum Bits : ushort
    {
        None = 0,
        ActiveSelf = 1 << 0,
        ActiveInHierarchy = 1 << 1,
        Destroyed = 1 << 2,
        DestroyPending = 1 << 3,
        LastDispatchedActive = 1 << 4,
        WorldDirty = 1 << 5,
        // some ancestor holds a cached layer, which draws this node's pictures
        InLayer = 1 << 6,
        // a collider on the node follows its moves for trigger contacts
        Collider = 1 << 7,
        // waits for its destroyed children to leave its list at the end of the frame
        CompactQueued = 1 << 8,
    }

    internal Node(Scene scene, string name)
    {
        _scene = scene;
        scene.World.NodeCount++;
        _label = new Label(name, "", 0);
    }

    public World World => _scene.World;

    public string Name
    {
        get => _label.Name;
        set { if (value != _label.Name) _label = _label with { Name = value }; }
    }

    public string Tag
    {
        get => _label.Tag;
        set { if (value != _label.Tag) _label = _label with { Tag = value }; }
    }

    /// <summary>Editor-style flags; a few engine look-ups skip nodes with particular values.</summary>
    public int HideFlags
    {
        get => _label.HideFlags;
        set { if (value != _label.HideFlags) _label = _label with { HideFlags = value }; }
    }

    /// <summary>The scene this node belongs to (its root's scene); persistent nodes belong to the world's persistent scene.</summary>
    public Scene? Scene => _scene;

    public Node? Parent => _parent;
    public int ChildCount => _children?.Count ?? 0;
    public Node GetChild(int index) => _children is { } c ? c[index] : throw new ArgumentOutOfRangeException(nameof(index));
    public int SiblingIndex => _parent is null ? _scene.RootIndexOf(this) : _parent._children!.IndexOf(this);
    public IReadOnlyList<Node> Children => _children ?? (IReadOnlyList<Node>)Array.Empty<Node>();
    public ComponentList Components => new(this);

    public bool IsDestroyed
    {
        get => Has(Bits.Destroyed);
        internal set => Set(Bits.Destroyed, value);
    }

    internal bool DestroyPending
    {
        get => Has(Bits.DestroyPending);
        set => Set(Bits.DestroyPending, value);
    }

    /// <summary>True when the node is alive and not scheduled for destruction.</summary>
    public bool IsAlive => (_bits & (Bits.Destroyed | Bits.DestroyPending)) == 0;

    public bool ActiveSelf => Has(Bits.ActiveSelf);
    public bool ActiveInHierarchy => Has(Bits.ActiveInHierarchy);

    // the state the world last ran activation steps for
    internal bool LastDispatchedActive
    {
        get => Has(Bits.LastDispatchedActive);
        set => Set(Bits.LastDispatchedActive, value);
    }

    /// <summary>Whether some ancestor holds a cached layer, which then draws this node's pictures.</summary>
    internal bool InLayer => Has(Bits.InLayer);

    internal bool HasCollider
    {
        get => Has(Bits.Collider);
        set => Set(Bits.Collider, value);
    }

    private bool Has(Bits bit) => (_bits & bit) != 0;

    private void Set(Bits bit, bool on)
    {
        if (on) _bits |= bit;
        else _bits &= ~bit;
    }

    #region Hierarchy

    /// <summary>Moves the node under another parent (null: to the root of its scene), keeping its world placement unless told otherwise.</summary>
    public Node SetParent(Node? parent, bool keepWorldPlacement = true)
    {
        if (parent == _parent) return this;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"cannot parent '{Name}' under its own descendant");

        var worldPos = Position;
        var worldRot = WorldRotation;
        var lossy = LossyScale;

        // the layer drawing this subtree lets go of its pictures; one above the new parent takes them up
        if (InLayer) CachedLayer.Owning(this)?.Release(this);
        if (_parent is not null) _parent._children!.Remove(this);
        else _scene.RemoveRoot(this);

        _parent = parent;
        if (parent is not null)
        {
            (parent._children ??= new List<Node>(4)).Add(this);
            Adopt(parent._scene, parent.LayerForChildren);
        }
        else
        {
            _scene.AddRoot(this);
            Adopt(_scene, inLayer: false);
        }

        if (keepWorldPlacement) ApplyWorldPlacement(worldPos, worldRot, lossy);
        MarkWorldDirty();
        TouchLayer();
        RefreshActive();
        return this;
    }

    // the layer drawing this subtree, if one does, draws its pictures again where they are now
    private void TouchLayer()
    {
        if (InLayer) CachedLayer.Owning(this)?.TouchSubtree(this);
    }

    // whether the children of this node are drawn by a cached layer: one above it, or one on it
    private bool LayerForChildren => InLayer || GetComponent<CachedLayer>() is not null;

    // takes the scene (and whether a layer above draws it) down the subtree
    internal void Adopt(Scene scene, bool inLayer)
    {
        _scene = scene;
        Set(Bits.InLayer, inLayer);
        if (_children is null) return;
        bool below = LayerForChildren;
        foreach (var child in _children) child.Adopt(scene, below);
    }

    internal void AttachChild(Node child)
    {
        child._parent = this;
        (_children ??= new List<Node>(4)).Add(child);
        child.Adopt(_scene, LayerForChildren);
        child.MarkWorldDirty();
    }

    // a destroyed node leaves its parent's list when the frame's destroyed nodes are swept out together,
    // which keeps erasing many dots from a long list linear; a root leaves its scene at once
    internal void DetachFromParent(List<Node> parentsToCompact)
    {
        if (_parent is null)
        {
            _scene.RemoveRoot(this);
            return;
        }
        if (_parent.Has(Bits.CompactQueued)) return;
        _parent.Set(Bits.CompactQueued, true);
        parentsToCompact.Add(_parent);
    }

    // drops the destroyed children from the list, keeping the order of the rest
    internal void CompactChildren()
    {
        Set(Bits.CompactQueued, false);
        if (_children is null) return;
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_children);
        int write = 0;
        for (int read = 0; read < span.Length; read++)
        {
            var child = span[read];
            if (child.IsDestroyed) child._parent = null;
            else span[write++] = child;
        }
        if (write < span.Length) _children.RemoveRange(write, span.Length - write);
    }

    /// <summary>Finds a descendant by a slash path of child names, e.g. "Panel/Next".</summary>
    public Node? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            if (current._children is { } children)
                foreach (var child in children)
                    if (child.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>The slash path of names from the scene root.</summary>
    public string Path => _parent is null ? Name : _parent.Path + "/" + Name;

    #endregion

    #region Activation

    /// <summary>Activates or deactivates the node; behaviours below it get their activation or deactivation steps.</summary>
    public void SetActive(bool active)
    {
        if (ActiveSelf == active) return;
        Set(Bits.ActiveSelf, active);
        RefreshActive();
    }

    internal void RefreshActive()
    {
        var changed = World.RentChangeList();
        CollectActiveChanges(changed);
        World.DispatchActiveChanges(changed);
    }

    // marks the new active state through the subtree first; the world then runs the steps in order
    internal void CollectActiveChanges(List<Node> changed)
    {
        bool parentActive = _parent is null ? _scene.IsLive : _parent.ActiveInHierarchy;
        bool now = ActiveSelf && parentActive && !IsDestroyed;
        if (now == ActiveInHierarchy) return;
        Set(Bits.ActiveInHierarchy, now);
        changed.Add(this);
        if (_children is null) return;
        foreach (var child in _children) child.CollectActiveChanges(changed);
    }

    #endregion

    #region Components

    /// <summary>Adds a component; a behaviour on an active node gets its creation and activation steps at once.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddComponent(component);
        return component;
    }

    public Component AddComponent(Component component)
    {
        component.Attach(this);
        Append(component);
        World.OnComponentAdded(component);
        return component;
    }

    internal int ComponentCount => _componentCount;

    internal Component ComponentAt(int index)
    {
        if ((uint)index >= _componentCount) throw new ArgumentOutOfRangeException(nameof(index));
        return index == 0 ? _first! : index == 1 ? _second! : _more![index - 2];
    }

    private void Append(Component component)
    {
        if (_componentCount == byte.MaxValue) throw new InvalidOperationException($"'{Path}' cannot take more than {byte.MaxValue} components");
        _componentCount++;
        if (_first is null) _first = component;
        else if (_second is null) _second = component;
        else
        {
            // the third and later components are rare enough that an exact-size array costs less than a list
            int n = _more?.Length ?? 0;
            var more = new Component[n + 1];
            if (n > 0) Array.Copy(_more!, more, n);
            more[n] = component;
            _more = more;
        }
    }

    internal void RemoveComponentInternal(Component component)
    {
        int count = ComponentCount, at = -1;
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(ComponentAt(i), component)) { at = i; break; }
        if (at < 0) return;
        // the later ones move up a place, keeping their order
        for (int i = at; i < count - 1; i++) SetComponentAt(i, ComponentAt(i + 1));
        if (count > 3) _more = _more![..^1];
        else if (count == 3) _more = null;
        else if (count == 2) _second = null;
        else _first = null;
        _componentCount--;
    }

    private void SetComponentAt(int index, Component component)
    {
        if (index == 0) _first = component;
        else if (index == 1) _second = component;
        else _more![index - 2] = component;
    }

    public T? GetComponent<T>() where T : class
    {
        int count = ComponentCount;
        for (int i = 0; i < count; i++)
        {
            var c = ComponentAt(i);
            if (c is T t && !c.IsDestroyed) return t;
        }
        return null;
    }

    public T Require<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Path}' has no {typeof(T).Name}");

    public void GetComponents<T>(List<T> results) where T : class
    {
        int count = ComponentCount;
        for (int i = 0; i < count; i++)
        {
            var c = ComponentAt(i);
            if (c is T t && !c.IsDestroyed) results.Add(t);
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        if (_children is null) return null;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    #endregion

    public override string ToString() => Path;
}

/// <summary>A node's components in order, read without copying; it sees components added while it is walked.</summary>
public readonly struct ComponentList
{
    private readonly Node _node;

    internal ComponentList(Node node) => _node = node;

    public int Count => _node.ComponentCount;
    public Component this[int index] => _node.ComponentAt(index);

    public Enumerator GetEnumerator() => new(_node);

    public struct Enumerator
    {
        private readonly Node _node;
        private int _index;

        internal Enumerator(Node node)
        {
            _node = node;
            _index = -1;
        }

        public readonly Component Current => _node.ComponentAt(_index);
        public bool MoveNext() => ++_index < _node.ComponentCount;
    }
}

// support for copying templates
public sealed partial class Node
{
    // a copy shares the template's name and tag and takes its local placement and own active state
    internal Node(Scene scene, Node template)
    {
        _scene = scene;
        scene.World.NodeCount++;
        _label = template._label;
        _localPosition = template._localPosition;
        _localEuler = template._localEuler;
        _localScale = template._localScale;
        if (!template.ActiveSelf) Set(Bits.ActiveSelf, false);
    }

    internal void AddComponentSilently(Component component)
    {
        Append(component);
        World.OnComponentAdded(component);
    }
}
