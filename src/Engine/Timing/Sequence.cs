namespace Engine;

/// <summary>
/// Runs timed sequences: a behaviour's numbered steps with waits in game seconds between them.
/// A sequence stops when its node is deactivated or destroyed, and stands still at time scale 0.
/// </summary>
public sealed class SequenceRunner
{
    /// <summary>Returned by a step to end its sequence.</summary>
    public const float End = -1f;

    private struct Running
    {
        public Behaviour Owner;
        public ISequenceSteps Steps;
        public int Id;
        public int NextStep;
        public double Due;
        public bool Done;
    }

    // a wait ends on a game-clock reading taken when the wait began, inside a frame or between frames
    private readonly RefList<Running> _running = new(32);
    private readonly GameTime _clock;
    private bool _stepping;

    internal SequenceRunner(GameTime clock) => _clock = clock;

    public int Count => _running.Count;

    internal void Start(Behaviour owner, ISequenceSteps steps, int id)
    {
        if (!owner.Node.ActiveInHierarchy || owner.IsDestroyed) return;
        // the first step runs at once, like any code up to its first wait
        float wait = steps.RunStep(id, 0);
        if (wait < 0 || !owner.Node.ActiveInHierarchy || owner.IsDestroyed) return;
        _running.Add(new Running { Owner = owner, Steps = steps, Id = id, NextStep = 1, Due = _clock.Time + wait });
    }

    /// <summary>True while the behaviour has a running sequence with that id.</summary>
    public bool IsRunning(Behaviour owner, int id)
    {
        var span = _running.Span;
        for (int i = 0; i < span.Length; i++)
            if (!span[i].Done && span[i].Owner == owner && span[i].Id == id) return true;
        return false;
    }

    internal void StopAll(Behaviour owner)
    {
        var span = _running.Span;
        for (int i = 0; i < span.Length; i++)
            if (span[i].Owner == owner) span[i].Done = true;
        if (!_stepping) Compact();
    }

    internal void StopForNode(Node node)
    {
        var span = _running.Span;
        bool any = false;
        for (int i = 0; i < span.Length; i++)
            if (span[i].Owner.Node == node) { span[i].Done = true; any = true; }
        if (any && !_stepping) Compact();
    }

    internal void Step()
    {
        if (_running.Count == 0) return;
        double now = _clock.Time;
        _stepping = true;
        int count = _running.Count;
        for (int i = 0; i < count; i++)
        {
            ref var r = ref _running[i];
            if (r.Done) continue;
            if (r.Owner.IsDestroyed || !r.Owner.Node.ActiveInHierarchy) { r.Done = true; continue; }
            if (!_clock.HasReached(r.Due)) continue;
            var steps = r.Steps;
            int id = r.Id;
            int step = r.NextStep++;
            float wait = steps.RunStep(id, step);
            ref var again = ref _running[i];
            if (again.Done) continue;
            if (wait < 0 || again.Owner.IsDestroyed || !again.Owner.Node.ActiveInHierarchy) again.Done = true;
            else again.Due = now + wait;
        }
        _stepping = false;
        Compact();
    }

    private void Compact() => _running.RemoveWhere(static (r, _) => r.Done, 0);

    internal void Clear() => _running.Clear();
}
