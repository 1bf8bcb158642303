namespace Engine;

/// <summary>
/// Rectangles by item number in a uniform grid of square cells, for finding the items near a rectangle without
/// looking at the others. Item numbers are small non-negative ints that the owner hands out and reuses.
/// The cell side follows the items' typical size; an item far larger than that is kept aside and found by every query.
/// </summary>
internal sealed class SpatialGrid
{
    private const int NoCell = -1;
    private const long EmptyKey = long.MinValue;
    // an item spanning more cells than this is kept aside rather than in each of them
    private const int MaxCellsPerItem = 64;
    // the cell side is made this many times the items' mean extent
    private const float CellPerExtent = 2f;

    private enum Where : byte { Absent, InCells, Aside, Nowhere }

    private float _cell;
    private Rect[] _rects = new Rect[64];
    private Where[] _where = new Where[64];
    private int[] _mark = new int[64];
    private int _query;

    // open addressing from a cell's coordinates to its number; cells are never removed, only emptied
    private long[] _keys = NewKeys(256);
    private int[] _cellAt = new int[256];
    private int[][] _cellItems = new int[64][];
    private int[] _cellCounts = new int[64];
    private int _cellCount;

    private readonly RefList<int> _aside = new(8);
    private double _extentSum;
    private int _inCells;

    public bool Contains(int item) => item < _where.Length && _where[item] != Where.Absent;

    public void Insert(int item, Rect rect)
    {
        EnsureItem(item);
        if (_where[item] != Where.Absent) Remove(item);
        _rects[item] = rect;
        Put(item);
        AdaptCellSize();
    }

    public void Remove(int item)
    {
        if (!Contains(item)) return;
        Unplace(item);
        _where[item] = Where.Absent;
    }

    /// <summary>Gives an item a new rectangle; one that stays in the same cells costs no cell work.</summary>
    public void Move(int item, Rect rect)
    {
        if (!Contains(item))
        {
            Insert(item, rect);
            return;
        }
        if (_where[item] == Where.InCells && SpanOf(rect, out var n) && n <= MaxCellsPerItem && SameCells(_rects[item], rect))
        {
            _extentSum += Extent(rect) - Extent(_rects[item]);
            _rects[item] = rect;
            return;
        }
        Unplace(item);
        _rects[item] = rect;
        Put(item);
        AdaptCellSize();
    }

    /// <summary>Adds to <paramref name="results"/>, once each, every item whose cells or place aside meet the rectangle's cells.</summary>
    public void Query(Rect rect, RefList<int> results)
    {
        if (++_query == int.MaxValue)
        {
            Array.Clear(_mark);
            _query = 1;
        }
        for (int i = 0; i < _aside.Count; i++) Take(_aside[i], results);
        if (_inCells == 0 || IsNaN(rect)) return;
        // a rectangle over more cells than are in use looks through the cells in use instead
        if (!SpanOf(rect, out long span) || span > _cellCount)
        {
            for (int c = 0; c < _cellCount; c++) TakeCell(c, results);
            return;
        }
        Range(rect, out int x0, out int y0, out int x1, out int y1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                int c = FindCell(x, y);
                if (c != NoCell) TakeCell(c, results);
            }
    }

    /// <summary>Forgets every item.</summary>
    public void Clear()
    {
        Array.Clear(_where);
        EmptyCells();
    }

    private void EmptyCells()
    {
        Array.Fill(_keys, EmptyKey);
        Array.Clear(_cellCounts);
        _cellCount = 0;
        _aside.Clear();
        _extentSum = 0;
        _inCells = 0;
    }

    private void TakeCell(int cell, RefList<int> results)
    {
        var items = _cellItems[cell];
        int n = _cellCounts[cell];
        for (int i = 0; i < n; i++) Take(items[i], results);
    }

    private void Take(int item, RefList<int> results)
    {
        if (_mark[item] == _query) return;
        _mark[item] = _query;
        results.Add(item);
    }

    private void Put(int item)
    {
        var rect = _rects[item];
        if (IsNaN(rect))
        {
            // a rectangle with no extent that can be compared meets nothing
            _where[item] = Where.Nowhere;
            return;
        }
        if (_cell <= 0f) _cell = CellFor(Extent(rect));
        if (!SpanOf(rect, out long span) || span > MaxCellsPerItem)
        {
            _where[item] = Where.Aside;
            _aside.Add(item);
            return;
        }
        _where[item] = Where.InCells;
        _inCells++;
        _extentSum += Extent(rect);
        Range(rect, out int x0, out int y0, out int x1, out int y1);
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++) AddToCell(CellOf(x, y), item);
    }

    private void Unplace(int item)
    {
        switch (_where[item])
        {
            case Where.Aside:
                _aside.Remove(item);
                break;
            case Where.InCells:
                _inCells--;
                _extentSum -= Extent(_rects[item]);
                Range(_rects[item], out int x0, out int y0, out int x1, out int y1);
                for (int y = y0; y <= y1; y++)
                    for (int x = x0; x <= x1; x++)
                    {
                        int c = FindCell(x, y);
                        if (c != NoCell) RemoveFromCell(c, item);
                    }
                break;
        }
        _where[item] = Where.Nowhere;
    }

    // when the items have grown or shrunk well past what the cells were made for, the grid is laid out again
    private void AdaptCellSize()
    {
        if (_inCells < 16) return;
        float mean = (float)(_extentSum / _inCells);
        float wanted = CellFor(mean);
        if (wanted <= _cell * 2f && wanted >= _cell / 2f) return;
        _cell = wanted;
        EmptyCells();
        for (int item = 0; item < _where.Length; item++)
            if (_where[item] != Where.Absent) Put(item);
    }

    private static bool IsNaN(Rect r) => float.IsNaN(r.X) || float.IsNaN(r.Y) || float.IsNaN(r.Width) || float.IsNaN(r.Height);

    private static float CellFor(float extent) => extent > 0f && float.IsFinite(extent) ? extent * CellPerExtent : 1f;

    private static float Extent(Rect r) => MathF.Max(r.Width, r.Height);

    // how many cells the rectangle spans; false when that cannot be counted (an infinite edge)
    private bool SpanOf(Rect r, out long span)
    {
        span = 0;
        double x0 = Math.Floor(r.X / (double)_cell), x1 = Math.Floor(r.XMax / (double)_cell);
        double y0 = Math.Floor(r.Y / (double)_cell), y1 = Math.Floor(r.YMax / (double)_cell);
        double s = (x1 - x0 + 1) * (y1 - y0 + 1);
        if (!double.IsFinite(s) || Math.Abs(x0) > int.MaxValue / 2 || Math.Abs(y0) > int.MaxValue / 2 || s > int.MaxValue) return false;
        span = (long)s;
        return true;
    }

    private void Range(Rect r, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = (int)MathF.Floor(r.X / _cell);
        y0 = (int)MathF.Floor(r.Y / _cell);
        x1 = (int)MathF.Floor(r.XMax / _cell);
        y1 = (int)MathF.Floor(r.YMax / _cell);
    }

    private bool SameCells(Rect a, Rect b)
    {
        Range(a, out int ax0, out int ay0, out int ax1, out int ay1);
        Range(b, out int bx0, out int by0, out int bx1, out int by1);
        return ax0 == bx0 && ay0 == by0 && ax1 == bx1 && ay1 == by1;
    }

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    private int FindCell(int x, int y)
    {
        long key = Key(x, y);
        int mask = _keys.Length - 1;
        for (int i = Hash(key) & mask; ; i = (i + 1) & mask)
        {
            if (_keys[i] == key) return _cellAt[i];
            if (_keys[i] == EmptyKey) return NoCell;
        }
    }

    private int CellOf(int x, int y)
    {
        long key = Key(x, y);
        int mask = _keys.Length - 1;
        int i = Hash(key) & mask;
        for (; _keys[i] != EmptyKey; i = (i + 1) & mask)
            if (_keys[i] == key) return _cellAt[i];
        // a new cell; the table is kept at most half full so probes stay short
        if ((_cellCount + 1) * 2 > _keys.Length)
        {
            Grow();
            return CellOf(x, y);
        }
        _keys[i] = key;
        int cell = _cellCount++;
        _cellAt[i] = cell;
        if (cell == _cellItems.Length)
        {
            Array.Resize(ref _cellItems, cell * 2);
            Array.Resize(ref _cellCounts, cell * 2);
        }
        _cellItems[cell] ??= new int[4];
        _cellCounts[cell] = 0;
        return cell;
    }

    private void Grow()
    {
        var keys = _keys;
        var cells = _cellAt;
        _keys = NewKeys(keys.Length * 2);
        _cellAt = new int[keys.Length * 2];
        int mask = _keys.Length - 1;
        for (int k = 0; k < keys.Length; k++)
        {
            if (keys[k] == EmptyKey) continue;
            int i = Hash(keys[k]) & mask;
            while (_keys[i] != EmptyKey) i = (i + 1) & mask;
            _keys[i] = keys[k];
            _cellAt[i] = cells[k];
        }
    }

    private static long[] NewKeys(int length)
    {
        var keys = new long[length];
        Array.Fill(keys, EmptyKey);
        return keys;
    }

    private static int Hash(long key)
    {
        ulong h = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(h >> 33);
    }

    private void AddToCell(int cell, int item)
    {
        ref var items = ref _cellItems[cell];
        int n = _cellCounts[cell];
        if (n == items.Length) Array.Resize(ref items, n * 2);
        items[n] = item;
        _cellCounts[cell] = n + 1;
    }

    private void RemoveFromCell(int cell, int item)
    {
        var items = _cellItems[cell];
        int n = _cellCounts[cell];
        for (int i = 0; i < n; i++)
        {
            if (items[i] != item) continue;
            items[i] = items[n - 1];
            _cellCounts[cell] = n - 1;
            return;
        }
    }

    private void EnsureItem(int item)
    {
        if (item < _where.Length) return;
        int size = Math.Max(item + 1, _where.Length * 2);
        Array.Resize(ref _rects, size);
        Array.Resize(ref _where, size);
        Array.Resize(ref _mark, size);
    }
}
