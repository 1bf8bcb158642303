using System.Numerics;
using Raylib_cs;

namespace Engine.Raylib;

// text: cached layouts turned into glyph quads from the premultiplied font atlas
public sealed partial class RaylibRenderer
{
    // unit offsets for the outline copies; wide outlines need more of them to stay round
    private static readonly Vector2[] _outline8 = Directions(8);
    private static readonly Vector2[] _outline16 = Directions(16);

    public void DrawText(UiText text, Vector2 anchor, float scale, float rotationDegrees, Color tint)
    {
        if (scale <= 0f || tint.A <= 0f) return;
        var layout = LayoutOf(text);
        if (layout.Count == 0) return;

        var (sin, cos) = MathF.SinCos(rotationDegrees * (MathF.PI / 180f));
        var ax = new Vector2(cos, sin) * scale;
        var ay = new Vector2(-sin, cos) * scale;

        Rlgl.SetTexture(_font.TextureId);
        Rlgl.Begin(Quads);
        float outline = text.OutlineWidth * scale;
        var outlineColor = text.OutlineColor;
        if (outline > 0f && outlineColor.A > 0f)
        {
            // the outline fades with the text
            SetColor(outlineColor.WithAlpha(outlineColor.A * tint.A));
            var directions = outline > 3f ? _outline16 : _outline8;
            for (int i = 0; i < directions.Length; i++) EmitGlyphs(layout, anchor + directions[i] * outline, ax, ay);
        }
        SetColor(tint);
        EmitGlyphs(layout, anchor, ax, ay);
        Rlgl.End();
    }

    /// <summary>The size a text takes at scale 1, as it would be drawn now.</summary>
    public Vector2 MeasureText(UiText text) => LayoutOf(text).Size;

    private TextLayout LayoutOf(UiText text)
    {
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts.Add(text, layout);
        }
        if (!layout.IsCurrent(text)) layout.Build(text, _font);
        return layout;
    }

    private void EmitGlyphs(TextLayout layout, Vector2 origin, Vector2 ax, Vector2 ay)
    {
        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly var g = ref glyphs[i];
            var left = origin + ax * g.Min.X;
            var right = origin + ax * g.Max.X;
            var top = ay * g.Min.Y;
            var bottom = ay * g.Max.Y;
            Rlgl.TexCoord2f(g.U0, g.V0);
            Rlgl.Vertex2f(left.X + top.X, left.Y + top.Y);
            Rlgl.TexCoord2f(g.U0, g.V1);
            Rlgl.Vertex2f(left.X + bottom.X, left.Y + bottom.Y);
            Rlgl.TexCoord2f(g.U1, g.V1);
            Rlgl.Vertex2f(right.X + bottom.X, right.Y + bottom.Y);
            Rlgl.TexCoord2f(g.U1, g.V0);
            Rlgl.Vertex2f(right.X + top.X, right.Y + top.Y);
        }
        QuadCount += glyphs.Length;
    }

    private static Vector2[] Directions(int count)
    {
        var result = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / count);
            result[i] = new Vector2(cos, sin);
        }
        return result;
    }
}
