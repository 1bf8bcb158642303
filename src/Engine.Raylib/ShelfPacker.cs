namespace Engine.Raylib;

/// <summary>
/// Places rectangles, as they come, on a page of a fixed size in rows ("shelves"): each goes on the shortest shelf it
/// fits without wasting much height, or opens a new shelf below the last. Nothing placed ever moves.
/// </summary>
internal sealed class ShelfPacker(int width, int height)
{
    // a rectangle may sit on a shelf up to this much taller than itself before it opens a shelf of its own
    private const float MaxWaste = 1.3f;

    private readonly List<(int Y, int Height, int Used)> _shelves = new(16);
    private int _bottom;

    public int Width { get; } = width;
    public int Height { get; } = height;

    /// <summary>Finds room for a <paramref name="w"/> by <paramref name="h"/> rectangle; false when the page has none.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w > Width || h > Height) return false;
        int best = Lowest(w, h, h * MaxWaste);
        if (best < 0 && _bottom + h <= Height)
        {
            _shelves.Add((_bottom, h, 0));
            _bottom += h;
            best = _shelves.Count - 1;
        }
        // a full page still takes it on a taller shelf with room to spare
        if (best < 0) best = Lowest(w, h, float.MaxValue);
        if (best < 0) return false;
        var shelf = _shelves[best];
        x = shelf.Used;
        y = shelf.Y;
        _shelves[best] = shelf with { Used = shelf.Used + w };
        return true;
    }

    // the shortest shelf at least h and at most maxHeight tall with w to spare, or -1
    private int Lowest(int w, int h, float maxHeight)
    {
        int best = -1;
        for (int i = 0; i < _shelves.Count; i++)
        {
            var s = _shelves[i];
            if (s.Height < h || s.Height > maxHeight || Width - s.Used < w) continue;
            if (best < 0 || s.Height < _shelves[best].Height) best = i;
        }
        return best;
    }
}
