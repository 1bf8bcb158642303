namespace Engine;

/// <summary>A piece of a node: a picture, a collider, a behaviour and so on.</summary>
public abstract class Component
{
    private bool _enabled = true;

    public Node Node { get; private set; } = null!;
    public World World => Node.World;
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }

    /// <summary>Whether the component takes part; a behaviour gets its activation or deactivation step when this changes.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            OnEnabledChanged();
        }
    }

    /// <summary>Enabled, and on a node that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Node.ActiveInHierarchy;

    internal void Attach(Node node) => Node = node;

    private protected virtual void OnEnabledChanged() { }

    /// <summary>Called on the copy after a template was cloned, to deep-copy owned buffers.</summary>
    protected internal virtual void OnCloned() { }

    /// <summary>Called once the node became active in the hierarchy, or stopped being so.</summary>
    internal virtual void OnNodeActiveChanged(bool active) { }

    internal Component CloneFor(Node node)
    {
        var copy = (Component)MemberwiseClone();
        copy.Node = node;
        copy.IsDestroyed = false;
        copy.DestroyPending = false;
        copy.ResetCloneState();
        copy.OnCloned();
        return copy;
    }

    private protected virtual void ResetCloneState() { }
}
