/*
 * Carries components and nodes from joining the world to leaving it. A behaviour goes through
 * create, enable and a queued start, and on the way out disable and destroy, while flags kept on
 * the objects record which steps have run, so that steps which switch or destroy things can lead
 * back into these methods. Destruction has two phases: ProcessDestroys tears down and marks what
 * was queued, then CompactDestroyed sweeps the marked entries from the world's lists. Until that
 * sweep the lists can still hold destroyed entries.
 */
namespace Engine;

// creation, activation and destruction of components
public sealed partial class World
{
    internal void OnComponentAdded(Component component)
    {
        switch (component)
        {
            case Behaviour b:
                // Registered keeps a behaviour that is added again from entering the lists twice;
                // the activation below still runs.
                if (!b.Registered)
                {
                    b.Registered = true;
                    _behaviours.Add(b);
                    if (b is IUpdatable) _updatables.Add(b);
                }
                // the node's colliders start or keep telling it of contacts
                if (b is ITriggerListener && b.Node.HasCollider) Contacts.ChangedOn(b.Node);
                if (b.Node.ActiveInHierarchy) Activate(b);
                return;
            case Animator a: _animators.Add(a); break;
            case ParticleEffect p: _particles.Add(p); break;
            case AudioSource s: _audio.Add(s); break;
            case CachedLayer layer: layer.Joined(); break;
            case BoxCollider2D c:
                c.Node.HasCollider = true;
                Contacts.Added(c);
                break;
            // The first camera to join a scene without a main camera becomes it; a later one
            // matches no case and goes straight on to the activation below.
            case Camera cam when cam.Node.Scene is { MainCamera: null } scene: scene.MainCamera = cam; break;
        }
        if (component.Node.ActiveInHierarchy) component.OnNodeActiveChanged(true);
    }

    private readonly Stack<List<Node>> _changeLists = new();

    /// <summary>
    /// Lists come back through DispatchActiveChanges, emptied, so a caller must not touch its list
    /// after dispatching it. A step that switches nodes during a dispatch rents a different list,
    /// as the one being walked is not yet back on the stack.
    /// </summary>
    internal List<Node> RentChangeList() => _changeLists.Count > 0 ? _changeLists.Pop() : new List<Node>(16);

    // runs the activation or deactivation steps of nodes whose state changed, parents first;
    // a node switched again by an earlier step is skipped here, as its newer change ran already
    internal void DispatchActiveChanges(List<Node> changed)
    {
        for (int i = 0; i < changed.Count; i++)
        {
            var node = changed[i];
            bool active = node.ActiveInHierarchy;
            if (node.LastDispatchedActive == active) continue;
            node.LastDispatchedActive = active;
            OnNodeActiveChanged(node, active);
        }
        changed.Clear();
        _changeLists.Push(changed);
    }

    internal void OnNodeActiveChanged(Node node, bool active)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            if (c is Behaviour b)
            {
                if (active) Activate(b);
                else if (b.EnableCalled) b.RunDisable();
            }
            else
            {
                c.OnNodeActiveChanged(active);
            }
            // a step above may have switched the node again; the newer call handles the rest
            if (node.ActiveInHierarchy != active) return;
        }
        // Comes after the disable steps, so a sequence started by one of them is stopped too.
        if (!active) Sequences.StopForNode(node);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        // A behaviour not yet created is left to Activate, which reads Enabled after the create
        // step.
        if (b.IsDestroyed || !b.Node.ActiveInHierarchy || !b.Created) return;
        if (b.Enabled && !b.EnableCalled) { b.RunEnable(); QueueStart(b); }
        else if (!b.Enabled && b.EnableCalled) b.RunDisable();
    }

    private void Activate(Behaviour b)
    {
        if (b.IsDestroyed) return;
        if (!b.Created) b.RunCreate();
        // The create step may have disabled, destroyed or already enabled the behaviour, or
        // switched its node off, so everything is tested afresh. A disabled behaviour is still
        // created, only not enabled.
        if (b.Enabled && !b.EnableCalled && b.Node.ActiveInHierarchy && !b.IsDestroyed)
        {
            b.RunEnable();
            QueueStart(b);
        }
    }

    private void QueueStart(Behaviour b)
    {
        if (b.Started || b.StartQueued) return;
        b.StartQueued = true;
        _startQueue.Add(b);
    }

    private void RunStarts()
    {
        // first-frame steps may enable more behaviours; those start in this same pass
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            // Cleared before the test, so a behaviour disabled ahead of its turn leaves the queue
            // unstarted and is queued again when next enabled.
            b.StartQueued = false;
            if (!b.Started && !b.IsDestroyed && b.IsActiveAndEnabled) b.RunStart();
        }
        _startQueue.Clear();
    }

    // the parents whose destroyed children leave their lists together, once the frame's removals are done
    private readonly List<Node> _compactParents = new(8);

    private void ProcessDestroys()
    {
        // Count is read on every turn, so a component queued by a teardown step here goes in this
        // same pass; one queued during the node loop below waits for the next call.
        for (int i = 0; i < _destroyComponents.Count; i++) DestroyNow(_destroyComponents[i]);
        _destroyComponents.Clear();
        for (int i = 0; i < _destroyNodes.Count; i++) DestroyNow(_destroyNodes[i]);
        _destroyNodes.Clear();
        if (_anyDestroyed) CompactDestroyed();
    }

    private void DestroyNow(Component c)
    {
        if (c.IsDestroyed) return;
        TearDown(c);
        c.Node.RemoveComponentInternal(c);
        _anyDestroyed = true;
    }

    private void TearDown(Component c)
    {
        if (c is Behaviour b)
        {
            if (b.EnableCalled) b.RunDisable();
            if (b.Created) b.RunDestroy();
            Sequences.StopAll(b);
            Delayed.Cancel(b, null);
        }
        // Set after the disable and destroy steps, which therefore still see the component as not
        // destroyed.
        c.IsDestroyed = true;
        // A CachedLayer is also a Renderable, so it is tested first and gets Left here, not
        // Removed.
        if (c is BoxCollider2D collider) Contacts.Changed(collider);
        else if (c is ITriggerListener && c.Node.HasCollider) Contacts.ChangedOn(c.Node);
        else if (c is CachedLayer layer) layer.Left();
        else if (c is Renderable r) r.Removed();
    }

    private void DestroyNow(Node node)
    {
        if (node.IsDestroyed) return;
        DestroyTree(node);
        node.DetachFromParent(_compactParents);
        // The pressed node may lie anywhere in the destroyed subtree, so its own mark is tested.
        if (_pressedNode is not null && _pressedNode.IsDestroyed) _pressedNode = null;
        if (_pressedButton is not null && _pressedButton.IsDestroyed) _pressedButton = null;
    }

    /// <summary>
    /// A node can be reached twice, alone and then through its parent, but is counted once: a
    /// parent with three childless children, one already destroyed, lowers NodeCount by 3, not 4.
    /// </summary>
    private void DestroyTree(Node node)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (!components[i].IsDestroyed) TearDown(components[i]);
        }
        // a child destroyed before its parent still sits in its list until the end of the frame
        if (!node.IsDestroyed) NodeCount--;
        node.IsDestroyed = true;
        node.RefreshActive();
        Tweens.Cancel(node);
        for (int i = 0; i < node.ChildCount; i++) DestroyTree(node.GetChild(i));
        _anyDestroyed = true;
    }

    private void CompactDestroyed()
    {
        _anyDestroyed = false;
        for (int i = 0; i < _compactParents.Count; i++) _compactParents[i].CompactChildren();
        _compactParents.Clear();
        _behaviours.RemoveWhere(static (b, _) => b.IsDestroyed, 0);
        _updatables.RemoveWhere(static (b, _) => b.IsDestroyed, 0);
        _animators.RemoveWhere(static (c, _) => c.IsDestroyed, 0);
        _particles.RemoveWhere(static (c, _) => c.IsDestroyed, 0);
        _audio.RemoveWhere(static (c, _) => c.IsDestroyed, 0);
    }
}
