namespace Engine;

// drawing: every enabled renderable on an active node, by sorting order, then in hierarchy order
public sealed partial class World
{
    private readonly RefList<(Renderable Item, int Order)> _drawList = new(256);
    private readonly RenderContext _context = new();

    /// <summary>How many renderables the last frame drew.</summary>
    public int LastDrawCount { get; private set; }

    /// <summary>Draws the frame through the main camera, back to front.</summary>
    public void Render(IRenderer renderer)
    {
        var camera = MainCamera;
        if (camera is null || camera.IsDestroyed) return;
        _context.Renderer = renderer;
        _context.Camera = camera;
        _context.WorldToScreen = camera.WorldToTopLeftPixels();

        _drawList.Clear();
        if (ActiveScene is not null) Gather(ActiveScene);
        Gather(PersistentScene);

        // stable insertion sort: the list is already in hierarchy order and most orders are equal
        var span = _drawList.Span;
        for (int i = 1; i < span.Length; i++)
        {
            var item = span[i];
            int j = i - 1;
            while (j >= 0 && span[j].Order > item.Order)
            {
                span[j + 1] = span[j];
                j--;
            }
            span[j + 1] = item;
        }

        for (int i = 0; i < span.Length; i++) span[i].Item.Draw(_context);
        LastDrawCount = span.Length;
    }

    private void Gather(Scene scene)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) Gather(roots[i]);
    }

    private void Gather(Node node)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Renderable r && r.Enabled && !r.IsDestroyed) _drawList.Add((r, r.SortingOrder));
        for (int i = 0; i < node.ChildCount; i++) Gather(node.GetChild(i));
    }
}
