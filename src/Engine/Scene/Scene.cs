namespace Engine;

/// <summary>A loaded scene: its root nodes in order and its main camera.</summary>
public sealed class Scene
{
    private readonly List<Node> _roots = new();

    internal Scene(World world, int buildIndex, string name)
    {
        World = world;
        BuildIndex = buildIndex;
        Name = name;
    }

    public World World { get; }
    public int BuildIndex { get; }
    public string Name { get; }
    public IReadOnlyList<Node> Roots => _roots;

    /// <summary>False while the scene is being built; nodes only become active once it goes live.</summary>
    public bool IsLive { get; internal set; }

    public Camera? MainCamera { get; internal set; }

    /// <summary>Creates a node at the end of the parent's children, or as a new root.</summary>
    public Node CreateNode(string name, Node? parent = null)
    {
        if (parent is not null && parent.Scene != this) throw new InvalidOperationException($"'{parent.Path}' is not in scene '{Name}'");
        var node = new Node(this, name);
        if (parent is not null) parent.AttachChild(node);
        else _roots.Add(node);
        node.RefreshActive();
        return node;
    }

    public Node? FindRoot(string name)
    {
        foreach (var root in _roots)
            if (root.Name == name) return root;
        return null;
    }

    internal int RootIndexOf(Node node) => _roots.IndexOf(node);

    internal void AddRoot(Node node)
    {
        if (!_roots.Contains(node)) _roots.Add(node);
        node.Adopt(this, inLayer: false);
    }

    internal void RemoveRoot(Node node) => _roots.Remove(node);

    public override string ToString() => $"{Name} (#{BuildIndex})";
}

/// <summary>Builds one scene's nodes in code: creates objects, fills the behaviours' fields, binds the buttons.</summary>
public interface ISceneBuilder
{
    string Name { get; }
    void Build(Scene scene);
}
