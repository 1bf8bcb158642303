namespace Engine;

// run-wide state that belongs to one world: typed state objects and the single live instances
public sealed partial class World
{
    // follows the code that runs a world's frames, and the tasks that code starts, so two worlds
    // on two threads (parallel tests) never see each other
    private static readonly AsyncLocal<World?> _current = new();

    // Each type asked for gets a slot number, the same in every world, and each world keeps its state objects and
    // single instances in arrays by slot. Readers (every static door, many times a frame) take the array as it
    // stands without a lock; the rare writers (a first use, a registration) swap in a new array under the lock.
    private static int _slotCount;

    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _slotCount) - 1;
    }

    private readonly Lock _slotWrites = new();
    private object?[] _state = [];
    private Behaviour?[] _single = [];

    // the log's last lines written while this world ran; the log locks it
    internal Queue<string> RecentLog { get; } = new();

    /// <summary>The world whose frame is running on this thread (or the task it started), or the last one made here.</summary>
    public static World? Current
    {
        get => _current.Value;
        private set
        {
            // setting the same value again would still copy the execution context: skip it
            if (!ReferenceEquals(_current.Value, value)) _current.Value = value;
        }
    }

    /// <summary>This world's own instance of <typeparamref name="T"/>, made on first use: state of the run
    /// that would otherwise be a static.</summary>
    public T State<T>() where T : class, new()
    {
        // the analytics continuation may ask from a worker thread
        int slot = Slot<T>.Index;
        var states = Volatile.Read(ref _state);
        if (slot < states.Length && states[slot] is T held) return held;
        lock (_slotWrites)
        {
            states = _state;
            if (slot < states.Length && states[slot] is T made) return made;
            var state = new T();
            Volatile.Write(ref _state, With(states, slot, state));
            return state;
        }
    }

    // a copy of the slots with one set, long enough to hold it
    private static TSlot?[] With<TSlot>(TSlot?[] slots, int slot, TSlot? value) where TSlot : class
    {
        var copy = new TSlot?[Math.Max(slots.Length, slot + 1)];
        Array.Copy(slots, copy, slots.Length);
        copy[slot] = value;
        return copy;
    }

    /// <summary>The registered live instance of a single-instance behaviour, or null.</summary>
    public T? Single<T>() where T : Behaviour
    {
        int slot = Slot<T>.Index;
        var singles = Volatile.Read(ref _single);
        if (slot >= singles.Length || singles[slot] is not T held) return null;
        if (!held.IsDestroyed && held.Node.IsAlive) return held;
        // a destroyed instance is forgotten, unless another was registered meanwhile
        lock (_slotWrites)
            if (slot < _single.Length && ReferenceEquals(_single[slot], held)) Volatile.Write(ref _single, With(_single, slot, null));
        return null;
    }

    /// <summary>Registers (or with null, forgets) the single live instance of <typeparamref name="T"/>.</summary>
    public void SetSingle<T>(T? behaviour) where T : Behaviour
    {
        lock (_slotWrites) Volatile.Write(ref _single, With<Behaviour>(_single, Slot<T>.Index, behaviour));
    }

    /// <summary>
    /// The creation step of a behaviour that keeps one live instance: registers it when none is registered,
    /// destroys its own node when another one is, and in every case marks the node to survive scene loads.
    /// True when this behaviour is the registered one.
    /// </summary>
    public bool ClaimSingle<T>(T behaviour) where T : Behaviour
    {
        var held = Single<T>();
        if (held is null) SetSingle(behaviour);
        else if (held != behaviour) Destroy(behaviour.Node);
        DontDestroyOnLoad(behaviour.Node);
        return held is null || held == behaviour;
    }
}
