using System.Numerics;
using System.Text;

namespace Engine;

public enum TextAlign
{
    Center,
    Left,
    Right,
}

/// <summary>
/// A text drawn at the node, centred on a box. The text is encoded to UTF-8 only when it changes,
/// into a buffer that is reused, so drawing allocates nothing.
/// </summary>
public sealed class UiText : Renderable
{
    private string _text = "";
    private byte[] _utf8 = new byte[32];
    private int _utf8Length;

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text) return;
            _text = value;
            int needed = Encoding.UTF8.GetMaxByteCount(value.Length) + 1;
            if (_utf8.Length < needed) _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
            _utf8Length = Encoding.UTF8.GetBytes(value, 0, value.Length, _utf8, 0);
            _utf8[_utf8Length] = 0;
            Version++;
            Changed();
        }
    }

    /// <summary>The text as zero-terminated UTF-8 (the terminator is not part of the span).</summary>
    public ReadOnlySpan<byte> Utf8 => _utf8.AsSpan(0, _utf8Length);

    /// <summary>The buffer behind <see cref="Utf8"/>, zero-terminated, for back-ends that take a pointer.</summary>
    public byte[] Utf8Buffer => _utf8;

    /// <summary>Grows by one each time the text changes, so back-ends can cache measurements.</summary>
    public int Version { get; private set; }

    public float FontSize { get => _fontSize; set => Set(ref _fontSize, value); }
    public Color Color
    {
        get => _color;
        set => Set(ref _color, value);
    }

    private Color _color = Color.White;
    // the rest of what shapes the picture goes through Set too, so a cached layer drawing the text hears of a change
    private float _fontSize = 40f;
    private TextAlign _align = TextAlign.Center;
    private Vector2 _boxSize = new(600, 100);
    private Color _outlineColor = Color.Clear;
    private float _outlineWidth;
    private float _lineSpacing = 0.15f;

    public TextAlign Align { get => _align; set => Set(ref _align, value); }

    /// <summary>The box the text is laid out in; lines wrap at its width.</summary>
    public Vector2 BoxSize { get => _boxSize; set => Set(ref _boxSize, value); }

    public Color OutlineColor { get => _outlineColor; set => Set(ref _outlineColor, value); }
    public float OutlineWidth { get => _outlineWidth; set => Set(ref _outlineWidth, value); }

    /// <summary>Extra space between lines, as a fraction of the font size.</summary>
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }

    protected internal override void OnCloned()
    {
        var copy = new byte[_utf8.Length];
        Array.Copy(_utf8, copy, _utf8.Length);
        _utf8 = copy;
    }

    protected internal override void Draw(RenderContext context)
    {
        if (_utf8Length == 0 || Color.A <= 0f) return;
        var m = context.LocalToScreen(Node);
        var anchor = Vector2.Transform(Vector2.Zero, m);
        float scale = new Vector2(m.M11, m.M12).Length();
        float rotation = MathF.Atan2(m.M12, m.M11) * 180f / MathF.PI;
        if (scale <= 1e-4f) return;
        context.Renderer.DrawText(this, anchor, scale, rotation, Color);
    }
}
