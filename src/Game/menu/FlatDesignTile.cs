using Engine;

namespace Game.Menu;

/// <summary>
/// Draws a design tile and its picture as one quad while nothing shows between them: the grid scrolls with a third
/// fewer pictures blended. The tile is drawn as two again while its highlight shows or a finger holds it.
/// </summary>
public sealed class FlatDesignTile : Behaviour, IUpdatable
{
    private readonly UiImage[] _parts = new UiImage[1];
    private UiImage? _tile;
    private UiButton? _button;
    private Node? _highlight;

    /// <summary>Flattens <paramref name="tile"/> with <paramref name="picture"/>, its child, unless <paramref name="highlight"/> shows.</summary>
    public void Bind(UiImage tile, UiImage picture, Node highlight)
    {
        _tile = tile;
        _parts[0] = picture;
        _highlight = highlight;
        _button = tile.Node.GetComponent<UiButton>();
    }

    public void OnUpdate()
    {
        if (_tile is null || _highlight is null) return;
        if (_highlight.ActiveSelf || _button is { IsPressed: true })
        {
            _tile.Unflatten();
            return;
        }
        // a lock or an unlock changed a tint: painted again (a picture that cannot be read is drawn as two)
        if (!_tile.IsFlat) _tile.Flatten(_parts);
    }
}
