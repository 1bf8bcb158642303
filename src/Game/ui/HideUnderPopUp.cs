using Engine;

namespace Game.Ui;

/// <summary>
/// Keeps a hint out of a pop-up's way: while any pop-up shows, the hint's pictures and words are not drawn, and
/// they come back as it was when the last pop-up closes. The hint's own showing and hiding are left alone.
/// </summary>
public sealed class HideUnderPopUp : Behaviour, IUpdatable
{
    private readonly List<Renderable> _parts = new();
    private bool _hidden, _collected;

    /// <summary>Whether a pop-up keeps the hint from being drawn now.</summary>
    public bool Hidden => _hidden;

    public void OnUpdate()
    {
        if (!_collected)
        {
            _collected = true;
            Collect(Node);
        }
        bool hide = UiPopUp.AnyShown(World);
        if (hide == _hidden) return;
        _hidden = hide;
        foreach (var part in _parts) part.Enabled = !hide;
    }

    protected override void OnDisable()
    {
        // shown again later with no pop-up up, it is drawn from its first frame
        if (!_hidden) return;
        _hidden = false;
        foreach (var part in _parts) part.Enabled = true;
    }

    private void Collect(Node node)
    {
        node.GetComponents(_parts);
        foreach (var child in node.Children) Collect(child);
    }
}
