namespace Engine;

/// <summary>What the last contact step did: colliders it looked at again, pairs of boxes it compared, listeners told.</summary>
public readonly record struct ContactStats(int Changed, int PairTests, int Listeners);

/// <summary>
/// The trigger contacts of a world, found through a grid so a step costs what changed: a trigger that moved, was
/// added, switched or removed is compared with the triggers near it, and two that both rest are never compared.
/// </summary>
/// <remarks>
/// Two live triggers touch when their world bounds overlap. A listener (a node with an
/// <see cref="ITriggerListener"/> behaviour) hears, every step, enter for each trigger it touches now and did not at
/// the last step, and stay for each it touched then too. Only listeners keep lists of what they touch; whether a pair
/// touched at the last step is worked out from the bounds and state both had then, so a pair of plain triggers
/// (ink dots on each other) is never stored.
/// </remarks>
internal sealed class TriggerContacts
{
    private struct Entry
    {
        public BoxCollider2D? Collider;
        // as of the last step: what the grid holds while live
        public Rect Rect;
        public bool Live;
        public bool Listening;
        public bool Queued;
        // set when it changed in the step numbered so, with its state before that step
        public int ChangedStep;
        public int ChangedIndex;
        public Rect PrevRect;
        public bool PrevLive;
        // a listener's contacts, by slot, in the order the colliders were made
        public RefList<int>? Touching;
        public bool Unsorted;
    }

    private readonly SpatialGrid _grid = new();
    private Entry[] _entries = new Entry[64];
    private int _slots;
    private readonly RefList<int> _free = new(64);
    private readonly RefList<int> _queue = new(64);
    private readonly RefList<int> _changed = new(64);
    private readonly RefList<int> _gone = new(16);
    private readonly RefList<int> _listeners = new(8);
    private readonly RefList<int> _near = new(64);
    private readonly RefList<RefList<int>> _spareLists = new(8);
    private readonly Comparison<int> _byId;
    private int _step;

    public TriggerContacts() => _byId = (a, b) => IdOf(a).CompareTo(IdOf(b));

    public ContactStats Stats { get; private set; }

    /// <summary>How many slots there are: each holds one collider that is on a node, or none.</summary>
    public int Slots => _slots;

    public BoxCollider2D? ColliderIn(int slot) => _entries[slot].Collider;

    /// <summary>Takes a collider that was put on a node.</summary>
    public void Added(BoxCollider2D collider)
    {
        int slot = _free.Count > 0 ? _free.Pop() : _slots++;
        if (slot == _entries.Length) Array.Resize(ref _entries, slot * 2);
        _entries[slot] = new Entry { Collider = collider, ChangedStep = -1 };
        collider.ContactSlot = slot;
        Queue(slot);
    }

    /// <summary>Looks at a collider again at the next step: it moved, switched, changed shape or was removed.</summary>
    public void Changed(BoxCollider2D collider)
    {
        if (collider.ContactSlot >= 0) Queue(collider.ContactSlot);
    }

    /// <summary>Looks again at every collider of a node, whose listeners came or went.</summary>
    public void ChangedOn(Node node)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is BoxCollider2D c) Changed(c);
    }

    private void Queue(int slot)
    {
        ref var e = ref _entries[slot];
        if (e.Queued) return;
        e.Queued = true;
        _queue.Add(slot);
    }

    /// <summary>Finds this step's contacts and tells the listeners, enter or stay.</summary>
    public void Step()
    {
        _step++;
        int tests = 0;
        TakeChanges();
        DropChangedFromLists();
        for (int k = 0; k < _changed.Count; k++) tests += FindContacts(k);
        SortLists();
        Stats = new ContactStats(_changed.Count, tests, _listeners.Count);
        Tell();
        FreeGone();
    }

    // the colliders queued since the last step take their new state; those whose state did not change rest
    private void TakeChanges()
    {
        _changed.Clear();
        for (int q = 0; q < _queue.Count; q++)
        {
            int slot = _queue[q];
            ref var e = ref _entries[slot];
            e.Queued = false;
            var c = e.Collider!;
            bool live = c.IsTrigger && c.IsActiveAndEnabled && !c.Node.IsDestroyed;
            var rect = live ? c.Bounds : default;
            bool listening = live && HasListener(c.Node);
            if (c.IsDestroyed) _gone.Add(slot);
            if (live == e.Live && listening == e.Listening && (!live || rect == e.Rect)) continue;

            e.PrevLive = e.Live;
            e.PrevRect = e.Rect;
            e.ChangedStep = _step;
            e.ChangedIndex = _changed.Count;
            _changed.Add(slot);
            if (live) _grid.Move(slot, rect);
            else _grid.Remove(slot);
            e.Live = live;
            e.Rect = rect;
            if (listening != e.Listening) SetListening(slot, listening);
        }
        _queue.Clear();
    }

    private void SetListening(int slot, bool listening)
    {
        ref var e = ref _entries[slot];
        e.Listening = listening;
        if (listening)
        {
            e.Touching = _spareLists.Count > 0 ? _spareLists.Pop() : new RefList<int>(8);
            // listeners are kept in the order their colliders were made
            int at = _listeners.Count;
            while (at > 0 && IdOf(_listeners[at - 1]) > IdOf(slot)) at--;
            _listeners.Insert(at, slot);
        }
        else
        {
            e.Touching!.Clear();
            _spareLists.Add(e.Touching);
            e.Touching = null;
            _listeners.Remove(slot);
        }
    }

    // a listener that changed finds its contacts anew; one that rested keeps those with others that rested
    private void DropChangedFromLists()
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            int slot = _listeners[i];
            var list = _entries[slot].Touching!;
            if (ChangedNow(slot))
            {
                list.Clear();
                continue;
            }
            list.RemoveWhere(static (other, contacts) => contacts.ChangedNow(other), this);
        }
    }

    // the contacts of the k-th changed collider with the triggers near it; a pair of two changed colliders is
    // looked at from the one that changed first, and a plain trigger only needs comparing with the listeners
    private int FindContacts(int k)
    {
        int slot = _changed[k];
        ref readonly var e = ref _entries[slot];
        if (!e.Live) return 0;
        if (!e.Listening) return Compare(slot, k, _listeners);
        _near.Clear();
        _grid.Query(e.Rect, _near);
        return Compare(slot, k, _near);
    }

    private int Compare(int slot, int k, RefList<int> candidates)
    {
        int tests = 0;
        var rect = _entries[slot].Rect;
        for (int i = 0; i < candidates.Count; i++)
        {
            int other = candidates[i];
            if (other == slot || (ChangedNow(other) && _entries[other].ChangedIndex < k)) continue;
            tests++;
            if (rect.Overlaps(_entries[other].Rect)) Touch(slot, other);
        }
        return tests;
    }

    private void Touch(int a, int b)
    {
        AddTo(a, b);
        AddTo(b, a);
    }

    private void AddTo(int listener, int other)
    {
        ref var e = ref _entries[listener];
        if (!e.Listening) return;
        var list = e.Touching!;
        if (list.Count > 0 && IdOf(list[list.Count - 1]) > IdOf(other)) e.Unsorted = true;
        list.Add(other);
    }

    private void SortLists()
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            ref var e = ref _entries[_listeners[i]];
            if (!e.Unsorted) continue;
            e.Unsorted = false;
            e.Touching!.Sort(_byId);
        }
    }

    // callbacks may move, add or remove colliders: those changes are queued and wait for the next step
    private void Tell()
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            int slot = _listeners[i];
            var list = _entries[slot].Touching!;
            var own = _entries[slot].Collider!;
            for (int j = 0; j < list.Count; j++)
            {
                int other = list[j];
                Send(own, _entries[other].Collider!, entered: !TouchedBefore(slot, other));
            }
        }
    }

    // whether the pair touched at the last step, from the state both had then
    private bool TouchedBefore(int a, int b)
    {
        bool changedA = ChangedNow(a), changedB = ChangedNow(b);
        if (!changedA && !changedB) return true;
        ref readonly var ea = ref _entries[a];
        ref readonly var eb = ref _entries[b];
        bool liveA = changedA ? ea.PrevLive : ea.Live, liveB = changedB ? eb.PrevLive : eb.Live;
        return liveA && liveB && (changedA ? ea.PrevRect : ea.Rect).Overlaps(changedB ? eb.PrevRect : eb.Rect);
    }

    private static void Send(BoxCollider2D own, BoxCollider2D other, bool entered)
    {
        var components = own.Node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b is not ITriggerListener listener || !b.IsLive || b.IsDestroyed) continue;
            if (entered) listener.OnTriggerEnter(other);
            else listener.OnTriggerStay(other);
        }
    }

    private void FreeGone()
    {
        for (int i = 0; i < _gone.Count; i++)
        {
            int slot = _gone[i];
            ref var e = ref _entries[slot];
            // a collider removed and put back on a node within the frame is not gone
            if (e.Queued || !e.Collider!.IsDestroyed) continue;
            e.Collider.ContactSlot = -1;
            e = default;
            _free.Add(slot);
        }
        _gone.Clear();
    }

    private bool ChangedNow(int slot) => _entries[slot].ChangedStep == _step;

    private int IdOf(int slot) => _entries[slot].Collider!.Id;

    private static bool HasListener(Node node)
    {
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is ITriggerListener && !components[i].IsDestroyed) return true;
        return false;
    }
}
