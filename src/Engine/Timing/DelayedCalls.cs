namespace Engine;

/// <summary>Operations run by name after a delay in game seconds; they stand still at time scale 0.</summary>
public sealed class DelayedCalls
{
    private struct Entry
    {
        public Behaviour Owner;
        public string Name;
        public Action<Behaviour> Operation;
        public double Due;
        public bool Cancelled;
    }

    // waits end on a game-clock reading, so a call made inside a frame counts from that frame's time
    // instead of losing the frame it was made in
    private readonly RefList<Entry> _entries = new(32);
    private readonly GameTime _clock;
    private bool _stepping;

    internal DelayedCalls(GameTime clock) => _clock = clock;

    public int Count => _entries.Count;

    public void Add(Behaviour owner, string name, float delay)
    {
        var op = Operations.Plain(owner.GetType(), name)
            ?? throw new InvalidOperationException($"{owner.GetType().Name} has no public operation '{name}' to call later");
        _entries.Add(new Entry { Owner = owner, Name = name, Operation = op, Due = _clock.Time + Math.Max(0, delay) });
    }

    public void Cancel(Behaviour owner, string? name)
    {
        var span = _entries.Span;
        for (int i = 0; i < span.Length; i++)
            if (span[i].Owner == owner && (name is null || span[i].Name == name)) span[i].Cancelled = true;
        if (!_stepping) Compact();
    }

    public bool IsPending(Behaviour owner, string name)
    {
        var span = _entries.Span;
        for (int i = 0; i < span.Length; i++)
            if (span[i].Owner == owner && span[i].Name == name && !span[i].Cancelled) return true;
        return false;
    }

    internal void Step()
    {
        if (_entries.Count == 0) return;
        _stepping = true;
        // calls added while stepping start counting next frame
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            ref var e = ref _entries[i];
            if (e.Cancelled) continue;
            if (e.Owner.IsDestroyed) { e.Cancelled = true; continue; }
            if (!_clock.HasReached(e.Due)) continue;
            e.Cancelled = true;
            var owner = e.Owner;
            e.Operation(owner);
        }
        _stepping = false;
        Compact();
    }

    private void Compact() => _entries.RemoveWhere(static (e, _) => e.Cancelled, 0);

    internal void Clear() => _entries.Clear();
}
