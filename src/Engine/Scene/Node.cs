namespace Engine;

/// <summary>
/// An object of the scene graph: a name, a tag, a transform, ordered children and components.
/// Nodes are made through <see cref="World"/> or a scene under construction.
/// </summary>
public sealed partial class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private Node? _parent;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    internal Node(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "";

    /// <summary>Editor-style flags; a few engine look-ups skip nodes with particular values.</summary>
    public int HideFlags { get; set; }

    /// <summary>The scene this node belongs to (its root's scene); persistent nodes belong to the world's persistent scene.</summary>
    public Scene? Scene { get; internal set; }

    public Node? Parent => _parent;
    public int ChildCount => _children.Count;
    public Node GetChild(int index) => _children[index];
    public int SiblingIndex => _parent is null ? Scene?.RootIndexOf(this) ?? -1 : _parent._children.IndexOf(this);
    public IReadOnlyList<Node> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }

    /// <summary>True when the node is alive and not scheduled for destruction.</summary>
    public bool IsAlive => !IsDestroyed && !DestroyPending;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    // the state the world last ran activation steps for
    internal bool LastDispatchedActive;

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

        if (_parent is not null) _parent._children.Remove(this);
        else Scene?.RemoveRoot(this);

        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            SetSceneRecursive(parent.Scene);
        }
        else
        {
            Scene?.AddRoot(this);
        }

        MarkWorldDirty();
        if (keepWorldPlacement) ApplyWorldPlacement(worldPos, worldRot, lossy);
        RefreshActive();
        return this;
    }

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in _children) child.SetSceneRecursive(scene);
    }

    internal void AttachChild(Node child, int index = -1)
    {
        child._parent = this;
        if (index < 0 || index >= _children.Count) _children.Add(child);
        else _children.Insert(index, child);
        child.SetSceneRecursive(Scene);
        child.MarkWorldDirty();
    }

    internal void DetachFromParent()
    {
        if (_parent is not null) _parent._children.Remove(this);
        else Scene?.RemoveRoot(this);
        _parent = null;
    }

    /// <summary>Finds a descendant by a slash path of child names, e.g. "Panel/Next".</summary>
    public Node? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            foreach (var child in current._children)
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
        if (_activeSelf == active) return;
        _activeSelf = active;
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
        bool parentActive = _parent is null ? Scene is not null && Scene.IsLive : _parent._activeInHierarchy;
        bool now = _activeSelf && parentActive && !IsDestroyed;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        changed.Add(this);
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
        _components.Add(component);
        World.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponentInternal(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T Require<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"'{Path}' has no {typeof(T).Name}");

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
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

// support for copying templates
public sealed partial class Node
{
    internal void CopyTransformFrom(Node other)
    {
        _localPosition = other._localPosition;
        _localEuler = other._localEuler;
        _localScale = other._localScale;
        _worldDirty = true;
    }

    internal void SetActiveSilently(bool active) => _activeSelf = active;

    internal void AddComponentSilently(Component component)
    {
        _components.Add(component);
        World.OnComponentAdded(component);
    }
}
