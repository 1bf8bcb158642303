using System.Numerics;

namespace Engine;

/// <summary>Settings for a world: the logical screen, where preferences live, host services, a seed.</summary>
public readonly record struct WorldOptions(
    float ScreenWidth = 720,
    float ScreenHeight = 1280,
    IPreferenceFile? Preferences = null,
    IAppServices? Services = null,
    int? Seed = null);

/// <summary>
/// The running game: scenes by build index, the node graph, clocks, input, tweens, timers and
/// preferences. Hosts call <see cref="Step"/> once per frame, then <see cref="Render"/>.
/// </summary>
/// <remarks>
/// A frame runs in this order: clocks advance; input is taken from the feed; pending first-frame
/// steps run; trigger contacts are reported; pointer presses, drags, releases and button clicks are
/// delivered; every enabled behaviour's per-frame step runs; timed sequences and delayed calls advance;
/// tweens, animators, particles and audio advance; destroyed objects are removed; a requested scene loads.
/// </remarks>
public sealed partial class World
{
    private readonly Dictionary<int, ISceneBuilder> _builders = new();
    private readonly RefList<Behaviour> _behaviours = new(256);
    private readonly RefList<Behaviour> _updatables = new(128);
    private readonly List<Behaviour> _startQueue = new(128);
    private readonly RefList<Animator> _animators = new(32);
    private readonly RefList<ParticleEffect> _particles = new(16);
    private readonly RefList<AudioSource> _audio = new(16);
    private readonly List<Node> _destroyNodes = new(32);
    private readonly List<Component> _destroyComponents = new(16);
    private int? _pendingLoad;
    private bool _anyDestroyed;

    public World(WorldOptions options = default)
    {
        ScreenWidth = options.ScreenWidth <= 0 ? 720 : options.ScreenWidth;
        ScreenHeight = options.ScreenHeight <= 0 ? 1280 : options.ScreenHeight;
        Prefs = new IntPreferences(options.Preferences ?? new MemoryPreferenceFile());
        Services = options.Services ?? new RecordingAppServices();
        Random = new GameRandom(options.Seed);
        Input = new InputState(ScreenHeight);
        Delayed = new DelayedCalls(Time);
        Sequences = new SequenceRunner(Time);
        PersistentScene = new Scene(this, -1, "Persistent") { IsLive = true };
        Current = this;
    }

    public float ScreenWidth { get; }
    public float ScreenHeight { get; }
    public GameTime Time { get; } = new();
    public InputFeed Feed { get; } = new();
    public InputState Input { get; }
    public TweenRunner Tweens { get; } = new();
    public DelayedCalls Delayed { get; }
    public SequenceRunner Sequences { get; }
    public GameRandom Random { get; }
    public IntPreferences Prefs { get; }
    public IAppServices Services { get; }

    public Scene? ActiveScene { get; private set; }

    /// <summary>Holds the nodes marked to survive scene loads.</summary>
    public Scene PersistentScene { get; }

    public Camera? MainCamera => ActiveScene?.MainCamera;
    public bool QuitRequested { get; private set; }
    public int SceneCount => _builders.Count;

    /// <summary>Raised after a scene was built and went live, with its build index.</summary>
    public event Action<int>? SceneLoaded;

    /// <summary>Makes this the world that singletons and look-ups use.</summary>
    public void MakeCurrent() => Current = this;

    #region Scenes

    public void RegisterScene(int buildIndex, ISceneBuilder builder) => _builders[buildIndex] = builder;

    public bool HasScene(int buildIndex) => _builders.ContainsKey(buildIndex);

    /// <summary>Asks for a scene by build index; it loads at the end of the current frame.</summary>
    public void LoadScene(int buildIndex)
    {
        if (!_builders.ContainsKey(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene with build index {buildIndex}");
        _pendingLoad = buildIndex;
    }

    /// <summary>Unloads the current scene and builds another at once; hosts use it for the first scene.</summary>
    public void LoadSceneNow(int buildIndex)
    {
        if (!_builders.TryGetValue(buildIndex, out var builder))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"no scene with build index {buildIndex}");
        Current = this;
        _pendingLoad = null;

        if (ActiveScene is { } old)
        {
            var roots = old.Roots.ToArray();
            foreach (var root in roots) DestroyNow(root);
            _startQueue.RemoveAll(static b => b.IsDestroyed);
            CompactDestroyed();
        }

        var scene = new Scene(this, buildIndex, builder.Name);
        ActiveScene = scene;
        var cameraNode = scene.CreateNode("Main Camera");
        cameraNode.Tag = "MainCamera";
        cameraNode.LocalPosition = new Vector3(0, 0, -10);
        scene.MainCamera = cameraNode.AddComponent<Camera>();

        builder.Build(scene);

        scene.IsLive = true;
        // every node is marked active before any behaviour runs, so creation steps can find the whole scene
        var changed = RentChangeList();
        foreach (var root in scene.Roots) root.CollectActiveChanges(changed);
        DispatchActiveChanges(changed);
        Log.Info($"scene {buildIndex} ({builder.Name}) loaded");
        SceneLoaded?.Invoke(buildIndex);
    }

    /// <summary>Marks a node's root to survive scene loads.</summary>
    public void DontDestroyOnLoad(Node node)
    {
        var root = node;
        while (root.Parent is not null) root = root.Parent;
        if (root.Scene == PersistentScene) return;
        root.Scene?.RemoveRoot(root);
        PersistentScene.AddRoot(root);
        root.RefreshActive();
    }

    #endregion

    #region Nodes

    /// <summary>How many nodes exist now, in every scene: made and not yet destroyed.</summary>
    public int NodeCount { get; internal set; }

    /// <summary>Creates a node in the active scene (or the persistent scene when none is loaded).</summary>
    public Node CreateNode(string name, Node? parent = null)
    {
        if (parent is not null) return (parent.Scene ?? PersistentScene).CreateNode(name, parent);
        return (ActiveScene ?? PersistentScene).CreateNode(name);
    }

    /// <summary>Schedules a node and its children for removal at the end of the frame.</summary>
    public void Destroy(Node node)
    {
        if (node.IsDestroyed || node.DestroyPending) return;
        node.DestroyPending = true;
        _destroyNodes.Add(node);
    }

    /// <summary>Schedules one component for removal at the end of the frame; the node stays.</summary>
    public void Destroy(Component component)
    {
        if (component.IsDestroyed || component.DestroyPending) return;
        component.DestroyPending = true;
        _destroyComponents.Add(component);
    }

    /// <summary>The first active node with this name, or with this slash path from a root, in any loaded scene.</summary>
    public Node? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var slash = nameOrPath.IndexOf('/');
            var rootName = nameOrPath[..slash];
            foreach (var scene in LoadedScenes())
            {
                var root = scene.FindRoot(rootName);
                var found = root?.Find(nameOrPath[(slash + 1)..]);
                if (found is { ActiveInHierarchy: true }) return found;
            }
            return null;
        }
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.Roots)
            {
                var found = FindIn(root, nameOrPath, byTag: false);
                if (found is not null) return found;
            }
        return null;
    }

    /// <summary>The first active node carrying the tag.</summary>
    public Node? FindWithTag(string tag)
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.Roots)
            {
                var found = FindIn(root, tag, byTag: true);
                if (found is not null) return found;
            }
        return null;
    }

    private static Node? FindIn(Node node, string key, bool byTag)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return null;
        if ((byTag ? node.Tag : node.Name) == key) return node;
        for (int i = 0; i < node.ChildCount; i++)
        {
            var found = FindIn(node.GetChild(i), key, byTag);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>The first component of a type on an active node.</summary>
    public T? FindFirst<T>() where T : Component
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.Roots)
            {
                var found = root.GetComponentInChildren<T>();
                if (found is not null && !found.Node.IsDestroyed) return found;
            }
        return null;
    }

    /// <summary>Every component of a type in the loaded scenes, optionally on inactive nodes too.</summary>
    public void FindAll<T>(List<T> results, bool includeInactive) where T : Component
    {
        foreach (var scene in LoadedScenes())
            foreach (var root in scene.Roots) Collect(root, results, includeInactive);
    }

    private static void Collect<T>(Node node, List<T> results, bool includeInactive) where T : Component
    {
        if (!includeInactive && !node.ActiveInHierarchy) return;
        if (node.IsDestroyed) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && !t.IsDestroyed) results.Add(t);
        for (int i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), results, includeInactive);
    }

    /// <summary>The active scene, then the persistent one.</summary>
    public IEnumerable<Scene> LoadedScenes()
    {
        if (ActiveScene is not null) yield return ActiveScene;
        yield return PersistentScene;
    }

    /// <summary>Ends the app after this frame.</summary>
    public void Quit()
    {
        QuitRequested = true;
        Services.Quit();
    }

    #endregion
}
