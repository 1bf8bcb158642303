using System.Numerics;
using System.Text;

namespace Engine.Raylib;

// one glyph quad relative to the text box centre, at scale 1, y down
internal struct PlacedGlyph
{
    public Vector2 Min;
    public Vector2 Max;
    public float U0, V0, U1, V1;
}

// a text's glyphs laid out once per change: wrapped, aligned and centred on the box, so a steady
// frame only transforms the cached quads
internal sealed class TextLayout
{
    private static int[] _codepoints = new int[256];

    private PlacedGlyph[] _glyphs = new PlacedGlyph[32];
    private int _version = -1;
    private float _fontSize, _wrapWidth, _lineSpacing;
    private TextAlign _align;

    public int Count { get; private set; }
    public int LineCount { get; private set; }

    /// <summary>The laid-out block's size at scale 1.</summary>
    public Vector2 Size { get; private set; }

    public ReadOnlySpan<PlacedGlyph> Glyphs => _glyphs.AsSpan(0, Count);

    public bool IsCurrent(UiText text) =>
        _version == text.Version && _fontSize == text.FontSize && _wrapWidth == text.BoxSize.X &&
        _lineSpacing == text.LineSpacing && _align == text.Align;

    public void Build(UiText text, RaylibFont font)
    {
        _version = text.Version;
        _fontSize = text.FontSize;
        _wrapWidth = text.BoxSize.X;
        _lineSpacing = text.LineSpacing;
        _align = text.Align;
        Count = 0;
        LineCount = 0;
        Size = Vector2.Zero;

        int n = Decode(text.Utf8);
        if (n == 0 || _fontSize <= 0) return;

        float scale = _fontSize / font.Size;
        float lineHeight = _fontSize * (1f + _lineSpacing);

        // first pass counts the lines so the block can be centred vertically
        int lines = 0;
        float widest = 0;
        for (int start = 0; start < n; lines++)
        {
            start = NextLine(start, n, font, scale, out _, out float width);
            widest = MathF.Max(widest, width);
        }
        // a text ending in a line break still has that last, empty line
        if (_codepoints[n - 1] == '\n') lines++;

        float blockHeight = lines * _fontSize + (lines - 1) * _fontSize * _lineSpacing;
        float boxWidth = _wrapWidth > 0 ? _wrapWidth : widest;
        Size = new Vector2(boxWidth, blockHeight);
        LineCount = lines;

        float y = -blockHeight / 2f;
        for (int start = 0; start < n; y += lineHeight)
        {
            int first = start;
            start = NextLine(first, n, font, scale, out int end, out float width);
            float x = _align switch
            {
                TextAlign.Left => -boxWidth / 2f,
                TextAlign.Right => boxWidth / 2f - width,
                _ => -width / 2f,
            };
            for (int i = first; i < end; i++)
            {
                ref readonly var g = ref font.Glyph(font.IndexOf(_codepoints[i]));
                if (_codepoints[i] != ' ' && g.Width > 0) Place(g, x, y, scale);
                x += g.Advance * scale;
            }
        }
    }

    private void Place(in GlyphMetrics g, float x, float y, float scale)
    {
        if (Count == _glyphs.Length) Array.Resize(ref _glyphs, _glyphs.Length * 2);
        var min = new Vector2(x + g.OffsetX * scale, y + g.OffsetY * scale);
        _glyphs[Count++] = new PlacedGlyph
        {
            Min = min,
            Max = min + new Vector2(g.Width * scale, g.Height * scale),
            U0 = g.U0,
            V0 = g.V0,
            U1 = g.U1,
            V1 = g.V1,
        };
    }

    // lays out one line from start: its end (exclusive, trailing spaces trimmed), its width, and
    // the returned start of the next line; wraps at the last space that fits, else at the last break of a web
    // address that fits (after a slash or a dot, before a query), or mid-word when there is none
    private int NextLine(int start, int n, RaylibFont font, float scale, out int end, out float width)
    {
        float x = 0;
        int lastSpace = -1, lastBreak = -1;
        for (int i = start; i < n; i++)
        {
            int c = _codepoints[i];
            if (c == '\n')
            {
                end = TrimEnd(start, i);
                width = Measure(start, end, font, scale);
                return i + 1;
            }
            float advance = font.Glyph(font.IndexOf(c)).Advance * scale;
            if (c == ' ')
            {
                lastSpace = i;
            }
            else if (_wrapWidth > 0 && x + advance > _wrapWidth && i > start)
            {
                if (lastSpace <= start && lastBreak > start)
                {
                    end = lastBreak;
                    width = Measure(start, end, font, scale);
                    return lastBreak;
                }
                if (lastSpace > start)
                {
                    end = TrimEnd(start, lastSpace);
                    width = Measure(start, end, font, scale);
                    int next = lastSpace;
                    while (next < n && _codepoints[next] == ' ') next++;
                    return next;
                }
                end = i;
                width = x;
                return i;
            }
            if (c is '?' or '&' or '=' or '#') lastBreak = i;
            else if (c is '/' or '.' or '-' or '_') lastBreak = i + 1;
            x += advance;
        }
        end = TrimEnd(start, n);
        width = Measure(start, end, font, scale);
        return n;
    }

    private static int TrimEnd(int start, int end)
    {
        while (end > start && _codepoints[end - 1] == ' ') end--;
        return end;
    }

    private static float Measure(int start, int end, RaylibFont font, float scale)
    {
        float width = 0;
        for (int i = start; i < end; i++) width += font.Glyph(font.IndexOf(_codepoints[i])).Advance * scale;
        return width;
    }

    // decodes into the shared codepoint buffer; tabs read as spaces and carriage returns are dropped
    private static int Decode(ReadOnlySpan<byte> utf8)
    {
        if (_codepoints.Length < utf8.Length) _codepoints = new int[Math.Max(utf8.Length, _codepoints.Length * 2)];
        int n = 0;
        while (!utf8.IsEmpty)
        {
            Rune.DecodeFromUtf8(utf8, out var rune, out int used);
            utf8 = utf8[used..];
            int c = rune.Value;
            if (c == '\r') continue;
            _codepoints[n++] = c == '\t' ? ' ' : c;
        }
        return n;
    }
}
