namespace Engine;

// run-wide state that belongs to one world: typed state objects and the single live instances
public sealed partial class World
{
    // follows the code that runs a world's frames, and the tasks that code starts, so two worlds
    // on two threads (parallel tests) never see each other
    private static readonly AsyncLocal<World?> _current = new();

    private readonly Dictionary<Type, object> _state = new();
    private readonly Dictionary<Type, Behaviour> _single = new();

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
        lock (_state)
        {
            if (!_state.TryGetValue(typeof(T), out var state)) _state[typeof(T)] = state = new T();
            return (T)state;
        }
    }

    /// <summary>The registered live instance of a single-instance behaviour, or null.</summary>
    public T? Single<T>() where T : Behaviour
    {
        lock (_single)
        {
            if (!_single.TryGetValue(typeof(T), out var held)) return null;
            if (held.IsDestroyed || !held.Node.IsAlive)
            {
                _single.Remove(typeof(T));
                return null;
            }
            return (T)held;
        }
    }

    /// <summary>Registers (or with null, forgets) the single live instance of <typeparamref name="T"/>.</summary>
    public void SetSingle<T>(T? behaviour) where T : Behaviour
    {
        lock (_single)
        {
            if (behaviour is null) _single.Remove(typeof(T));
            else _single[typeof(T)] = behaviour;
        }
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
