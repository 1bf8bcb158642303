using System.Globalization;
using System.Numerics;
using Microsoft.Win32.SafeHandles;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Engine.Raylib;

/// <summary>
/// The window's performance panel, toggled with F3 and off until then: frame time (median and worst of the last
/// second), draw calls, quads, live objects, managed bytes allocated per frame and memory, in a small translucent
/// panel in the top-left corner. It is drawn over the finished picture, so screenshots never show it; its text is
/// formatted a few times a second into buffers it keeps, so a frame that shows it allocates nothing.
/// </summary>
public sealed class PerfOverlay : IDisposable
{
    /// <summary>How often the panel's text is worked out again, in seconds.</summary>
    public const double RefreshInterval = 0.25;

    private static readonly string[] Labels =
    [
        "Frame median", "Frame worst", "Draw calls", "Quads", "Objects", "Allocated", "Working set", "Managed heap",
    ];
    private const string Title = "PERFORMANCE";
    // the widest values the panel makes room for, so it keeps its width as the figures change
    private const string WidestValue = "0,000,000 B/frame";
    private const string WidestFps = "0000 fps";

    private readonly char[][] _values = new char[Labels.Length][];
    private readonly int[] _lengths = new int[Labels.Length];
    private readonly bool[] _warn = new bool[Labels.Length];
    private readonly char[] _fps = new char[16];
    private int _fpsLength;
    private readonly ResidentMemory _memory = new();
    private double _lastAt = double.NaN;
    private long _lastAllocated;
    private double _nextRefresh;

    public PerfOverlay()
    {
        for (int i = 0; i < _values.Length; i++) _values[i] = new char[32];
    }

    /// <summary>Whether the panel shows; false until the first toggle.</summary>
    public bool Visible { get; private set; }

    public PerfFigures Figures { get; } = new();

    /// <summary>Shows the panel, or hides it; shown, it refreshes at the next frame's end.</summary>
    public void Toggle()
    {
        Visible = !Visible;
        _nextRefresh = double.NegativeInfinity;
    }

    /// <summary>
    /// Notes the frame that ended at <paramref name="now"/> seconds, given the thread's allocated-bytes total then and
    /// the frame's draw calls, quads and live objects; refreshes the panel's text when it shows and is due.
    /// </summary>
    public void EndFrame(double now, long allocatedTotal, int drawCalls, int quads, int objects)
    {
        // the first frame has no frame before it to measure from
        if (!double.IsNaN(_lastAt)) Figures.AddFrame(now, (now - _lastAt) * 1000.0, allocatedTotal - _lastAllocated, drawCalls, quads, objects);
        _lastAt = now;
        _lastAllocated = allocatedTotal;
        if (!Visible || now < _nextRefresh) return;
        _nextRefresh = now + RefreshInterval;
        Figures.Refresh(now, _memory.Bytes(), GC.GetTotalMemory(false));
        Format();
    }

    /// <summary>How many rows the panel has under its title.</summary>
    public int RowCount => Labels.Length;

    public string Label(int row) => Labels[row];

    /// <summary>A row's value as of the last refresh, e.g. "16.7 ms".</summary>
    public ReadOnlySpan<char> Value(int row) => _values[row].AsSpan(0, _lengths[row]);

    /// <summary>The title's figure: the frames of the last second, e.g. "60 fps".</summary>
    public ReadOnlySpan<char> Rate => _fps.AsSpan(0, _fpsLength);

    #region Text

    private void Format()
    {
        var f = Figures;
        Write(0, f.MedianMs, "0.0", " ms");
        Write(1, f.WorstMs, "0.0", " ms");
        Write(2, f.DrawCalls, "N0", "");
        Write(3, f.Quads, "N0", "");
        Write(4, f.Objects, "N0", "");
        Write(5, Math.Round(f.BytesPerFrame), "N0", " B/frame");
        Write(6, f.WorkingSetBytes / (1024.0 * 1024.0), "0.0", " MB");
        Write(7, f.ManagedHeapBytes / (1024.0 * 1024.0), "0.0", " MB");
        // a frame slower than two at 60 a second stutters, and a steady game allocates nothing
        _warn[1] = f.WorstMs > 1000.0 / 30.0;
        _warn[5] = f.BytesPerFrame >= 0.5;
        _fpsLength = Compose(_fps, f.Frames, "N0", " fps");
    }

    private void Write(int row, double value, string format, string suffix) => _lengths[row] = Compose(_values[row], value, format, suffix);

    private static int Compose(char[] into, double value, string format, string suffix)
    {
        var span = into.AsSpan();
        if (!value.TryFormat(span, out int n, format, CultureInfo.InvariantCulture)) return 0;
        if (n + suffix.Length > span.Length) return n;
        suffix.AsSpan().CopyTo(span[n..]);
        return n + suffix.Length;
    }

    #endregion

    #region Drawing

    // the studio's deep ink teal, mint labels and white figures; coral and gold flag a slow frame and allocations
    private static readonly RlColor PanelTop = new(0x12, 0x38, 0x45, 0xE0);
    private static readonly RlColor PanelBottom = new(0x0B, 0x24, 0x30, 0xE8);
    private static readonly RlColor Rim = new(0x3F, 0xA3, 0xA8, 0x90);
    private static readonly RlColor ShadowColor = new(0x05, 0x10, 0x16, 0x30);
    private static readonly RlColor TitleColor = new(0xFF, 0x8D, 0xB5, 0xFF);
    private static readonly RlColor LabelColor = new(0x8E, 0xE3, 0xD2, 0xFF);
    private static readonly RlColor ValueColor = new(0xFF, 0xFF, 0xFF, 0xFF);
    private static readonly RlColor SlowColor = new(0xFF, 0x7A, 0x64, 0xFF);
    private static readonly RlColor AllocColor = new(0xFF, 0xD4, 0x5C, 0xFF);

    /// <summary>Draws the panel in window pixels over what the frame drew; call inside the frame, after the picture.</summary>
    internal void Draw(RaylibFont font, int screenWidth, int screenHeight)
    {
        // the text grows with the window, within what stays readable and leaves the game in view
        float size = Math.Clamp(MathF.Min(screenWidth / 450f, screenHeight / 800f) * 14f, 12f, 22f);
        float scale = size / font.Size;
        float pad = MathF.Round(size * 0.75f), line = MathF.Round(size * 1.3f), gap = MathF.Round(size * 1.2f);
        float labels = 0f;
        foreach (var label in Labels) labels = MathF.Max(labels, Measure(font, label, scale));
        float values = Measure(font, WidestValue, scale);
        for (int i = 0; i < Labels.Length; i++) values = MathF.Max(values, Measure(font, Value(i), scale));
        float width = MathF.Round(pad * 2 + MathF.Max(labels + gap + values, Measure(font, Title, scale) + gap + Measure(font, WidestFps, scale)));
        float titleGap = MathF.Round(size * 0.55f);
        float height = MathF.Round(pad * 2 + line * (Labels.Length + 1) + titleGap);
        float margin = MathF.Round(size * 0.6f);
        var box = new Rectangle(margin, margin, width, height);
        float radius = MathF.Round(size * 0.8f);

        Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
        // a soft shadow: rings growing outwards, each fainter, a little below the panel
        for (int i = 3; i >= 1; i--)
        {
            float grow = i * size * 0.18f;
            Rounded(new Rectangle(box.X - grow, box.Y - grow + size * 0.25f, box.Width + grow * 2, box.Height + grow * 2), radius + grow, ShadowColor);
        }
        // the panel's gradient with rounded corners: the corners' rows come from rounded boxes cut to them, so no
        // translucent pixel is painted twice
        float cap = radius;
        Rl.BeginScissorMode((int)box.X, (int)box.Y, (int)box.Width, (int)cap);
        Rounded(new Rectangle(box.X, box.Y, box.Width, cap * 2), radius, PanelTop);
        Rl.BeginScissorMode((int)box.X, (int)(box.Y + box.Height - cap), (int)box.Width, (int)cap);
        Rounded(new Rectangle(box.X, box.Y + box.Height - cap * 2, box.Width, cap * 2), radius, PanelBottom);
        Rl.EndScissorMode();
        Rl.DrawRectangleGradientV((int)box.X, (int)(box.Y + cap), (int)box.Width, (int)(box.Height - cap * 2), Premultiply(PanelTop), Premultiply(PanelBottom));
        Rl.DrawRectangleRoundedLinesEx(box, Roundness(box, radius), 12, MathF.Max(1f, size / 14f), Premultiply(Rim));

        float left = box.X + pad, right = box.X + box.Width - pad, y = box.Y + pad;
        Rlgl.SetTexture(font.TextureId);
        Rlgl.Begin((int)DrawMode.Quads);
        Emit(font, Title, left, y, scale, TitleColor);
        Emit(font, Rate, right - Measure(font, Rate, scale), y, scale, ValueColor);
        y += line + titleGap;
        for (int i = 0; i < Labels.Length; i++, y += line)
        {
            Emit(font, Labels[i], left, y, scale, LabelColor);
            var value = Value(i);
            var color = !_warn[i] ? ValueColor : i == 1 ? SlowColor : AllocColor;
            Emit(font, value, right - Measure(font, value, scale), y, scale, color);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        // a hairline under the title
        float rule = box.Y + pad + line + titleGap / 2f - 0.5f;
        Rl.DrawRectangleRec(new Rectangle(left, rule, right - left, MathF.Max(1f, size / 16f)), Premultiply(Rim));
        Rl.EndBlendMode();
    }

    private static void Rounded(Rectangle r, float radius, RlColor color) => Rl.DrawRectangleRounded(r, Roundness(r, radius), 12, Premultiply(color));

    // raylib's roundness is the corner's radius over half the shorter side
    private static float Roundness(Rectangle r, float radius) => Math.Clamp(radius / (MathF.Min(r.Width, r.Height) / 2f), 0f, 1f);

    private static float Measure(RaylibFont font, ReadOnlySpan<char> text, float scale)
    {
        float width = 0f;
        foreach (char c in text) width += font.Glyph(font.IndexOf(c)).Advance * scale;
        return width;
    }

    // one line of glyph quads from its top-left corner, snapped to whole pixels so the small text stays crisp
    private static void Emit(RaylibFont font, ReadOnlySpan<char> text, float x, float y, float scale, RlColor color)
    {
        x = MathF.Round(x);
        y = MathF.Round(y);
        var c = Premultiply(color);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        foreach (char ch in text)
        {
            ref readonly var g = ref font.Glyph(font.IndexOf(ch));
            if (ch != ' ' && g.Width > 0)
            {
                float x0 = x + g.OffsetX * scale, y0 = y + g.OffsetY * scale;
                float x1 = x0 + g.Width * scale, y1 = y0 + g.Height * scale;
                RaylibRenderer.Corners(new Vector2(x0, y0), new Vector2(x0, y1), new Vector2(x1, y1), new Vector2(x1, y0), g.U0, g.V0, g.U1, g.V1);
            }
            x += g.Advance * scale;
        }
    }

    private static RlColor Premultiply(RlColor c) =>
        new((byte)(c.R * c.A / 255), (byte)(c.G * c.A / 255), (byte)(c.B * c.A / 255), c.A);

    #endregion

    public void Dispose() => _memory.Dispose();
}

/// <summary>The process's resident memory, read from /proc without allocating; elsewhere the runtime's working set.</summary>
internal sealed class ResidentMemory : IDisposable
{
    private readonly byte[] _buffer = new byte[256];
    private SafeFileHandle? _statm;
    private bool _unreadable = !OperatingSystem.IsLinux();

    public long Bytes()
    {
        if (!_unreadable)
        {
            try
            {
                _statm ??= File.OpenHandle("/proc/self/statm");
                // "size resident shared ..." in pages; a read from the start gets the figures of now
                int n = RandomAccess.Read(_statm, _buffer, 0);
                var text = _buffer.AsSpan(0, n);
                int space = text.IndexOf((byte)' ');
                if (space > 0 && Parse(text[(space + 1)..]) is long pages and >= 0) return pages * Environment.SystemPageSize;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                Log.Warn($"the overlay cannot read the process's memory: {e.Message}");
            }
            _unreadable = true;
        }
        return Environment.WorkingSet;
    }

    private static long? Parse(ReadOnlySpan<byte> digits)
    {
        long value = 0;
        int i = 0;
        for (; i < digits.Length && digits[i] is >= (byte)'0' and <= (byte)'9'; i++) value = value * 10 + (digits[i] - '0');
        return i > 0 ? value : null;
    }

    public void Dispose() => _statm?.Dispose();
}
