using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

// large blended pictures that are mostly clear (a design's outline, a ring, a frame) are drawn in the pieces that hold
// something: a software rasteriser shades and blends every pixel a quad covers, clear or not
public sealed partial class RaylibRenderer
{
    // the map's cells, in texels of the texture
    private const int ClearCell = 32;
    // only draws that cover this share of the screen are worth a map, and only maps with this share of clear cells
    private const float SparseFromShare = 1f / 24f;
    private const float SparseFromClearShare = 0.25f;

    /// <summary>Pieces drawn of sparse pictures this frame, for tests.</summary>
    public int SparsePieces { get; private set; }

    /// <summary>Whether mostly clear pictures are drawn in pieces (the default); off, every picture is one quad.</summary>
    public bool DrawsSparse { get; set; } = true;

    // the texture's map of clear cells, made the first time it is drawn large after the start-up; false to draw it whole
    private bool Sparse(SpriteTexture t, in Quad quad)
    {
        if (!DrawsSparse || t.Page is not null || t.Texture.Id == 0) return false;
        if (!t.ClearKnown)
        {
            if (_layerFrame <= ScaledFromFrame || Area(quad) < SparseFromShare * _viewRect.Width * _viewRect.Height / (_viewScale * _viewScale)) return false;
            t.ClearKnown = true;
            t.Held = HeldCells(t.Texture, out t.CellColumns, out t.CellRows);
        }
        return t.Held is not null;
    }

    private static float Area(in Quad q)
    {
        var across = q.TopRight - q.TopLeft;
        var down = q.BottomLeft - q.TopLeft;
        return MathF.Abs(across.X * down.Y - across.Y * down.X);
    }

    // which cells of a texture hold something, a texel round them included (the filter reaches that far); null when too
    // few are clear. The texels are read back once: a software renderer keeps them in memory, so it is a copy
    private static unsafe bool[]? HeldCells(Texture2D texture, out int columns, out int rows)
    {
        columns = (texture.Width + ClearCell - 1) / ClearCell;
        rows = (texture.Height + ClearCell - 1) / ClearCell;
        var image = Rl.LoadImageFromTexture(texture);
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8) return null;
            var held = new bool[columns * rows];
            var texels = (byte*)image.Data;
            int w = image.Width, h = image.Height;
            for (int y = 0; y < h; y++)
            {
                byte* row = texels + (long)y * w * 4;
                for (int x = 0; x < w; x++)
                {
                    if (row[x * 4 + 3] == 0) continue;
                    // the cells whose area, a texel wider all round, holds this texel
                    int c0 = Math.Max(0, (x - 1) / ClearCell), c1 = Math.Min(columns - 1, (x + 1) / ClearCell);
                    int r0 = Math.Max(0, (y - 1) / ClearCell), r1 = Math.Min(rows - 1, (y + 1) / ClearCell);
                    for (int r = r0; r <= r1; r++)
                        for (int c = c0; c <= c1; c++) held[r * columns + c] = true;
                }
            }
            int clear = held.Count(cell => !cell);
            return clear < SparseFromClearShare * held.Length ? null : held;
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    // the quad drawn as runs of the cells in each row that hold something; the quad is a parallelogram (every
    // picture's is), so a point of it is its top-left corner and a share of each of its sides
    private void DrawSparse(SpriteTexture t, in Quad quad, float u0, float v0, float u1, float v1, Color tint)
    {
        var across = quad.TopRight - quad.TopLeft;
        var down = quad.BottomLeft - quad.TopLeft;
        float du = u1 - u0, dv = v1 - v0;
        if (MathF.Abs(du) < 1e-6f || MathF.Abs(dv) < 1e-6f) return;
        var held = t.Held!;
        int columns = t.CellColumns, rows = t.CellRows;
        float cellU = ClearCell / (float)t.Texture.Width, cellV = ClearCell / (float)t.Texture.Height;
        float uLow = MathF.Min(u0, u1), uHigh = MathF.Max(u0, u1), vLow = MathF.Min(v0, v1), vHigh = MathF.Max(v0, v1);
        int rFirst = Math.Max(0, (int)(vLow / cellV)), rLast = Math.Min(rows - 1, (int)(vHigh / cellV));
        int cFirst = Math.Max(0, (int)(uLow / cellU)), cLast = Math.Min(columns - 1, (int)(uHigh / cellU));
        Rlgl.Begin(Quads);
        SetColor(tint);
        for (int r = rFirst; r <= rLast; r++)
        {
            float va = MathF.Max(vLow, r * cellV), vb = MathF.Min(vHigh, (r + 1) * cellV);
            if (vb <= va) continue;
            for (int c = cFirst; c <= cLast; c++)
            {
                if (!held[r * columns + c]) continue;
                int end = c;
                while (end + 1 <= cLast && held[r * columns + end + 1]) end++;
                float ua = MathF.Max(uLow, c * cellU), ub = MathF.Min(uHigh, (end + 1) * cellU);
                c = end;
                if (ub <= ua) continue;
                float a0 = (ua - u0) / du, a1 = (ub - u0) / du, b0 = (va - v0) / dv, b1 = (vb - v0) / dv;
                var tl = quad.TopLeft + across * a0 + down * b0;
                var tr = quad.TopLeft + across * a1 + down * b0;
                var br = quad.TopLeft + across * a1 + down * b1;
                var bl = quad.TopLeft + across * a0 + down * b1;
                Corners(tl, bl, br, tr, ua, va, ub, vb);
                SparsePieces++;
            }
        }
        Rlgl.End();
    }
}
