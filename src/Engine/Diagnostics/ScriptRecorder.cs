using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>
/// Writes the input a world takes, frame by frame, as steps of the script language, so that playing the text back
/// through <see cref="ScriptRunner"/> feeds the world the same input on the same frames: <c>frames N</c> for the
/// frames without input, then one step per event (<c>press X Y</c>, <c>move X Y 0</c>, <c>release</c>,
/// <c>touch2 X Y</c>, <c>move2 X Y</c>, <c>release2</c>, <c>key NAME</c>, <c>scroll D</c>), those after the first of a frame joined to
/// it with <c>and</c>. Positions are logical pixels from the top left, written so they read back exactly.
/// It reads what the feed holds as the frame takes it, so every back-end's input is recorded the same way.
/// The text goes into one reused buffer (or on to <see cref="Sink"/>), so a frame costs no allocation once the buffer
/// has grown to the job's size.
/// </summary>
public sealed class ScriptRecorder
{
    private char[] _buffer;
    private int _length;
    private long _idle;
    private bool _stepInFrame;
    private Vector2 _last0 = new(float.NaN), _last1 = new(float.NaN);

    /// <param name="capacity">The characters the buffer starts with; it doubles when a recording outgrows it.</param>
    public ScriptRecorder(int capacity = 1 << 16) => _buffer = new char[Math.Max(256, capacity)];

    /// <summary>Where the text goes as it is made, a piece at a time; null keeps all of it in <see cref="Text"/>.</summary>
    public TextWriter? Sink { get; set; }

    /// <summary>The most characters kept without a sink; a recording that would pass it stops, and says so in <see cref="Overflowed"/>.</summary>
    public int Limit { get; set; } = int.MaxValue;

    /// <summary>True once the recording went past <see cref="Limit"/>: what it kept ends early, so it is no whole record.</summary>
    public bool Overflowed { get; private set; }

    /// <summary>What stopped the sink taking the text (a full disk); the recording goes on in memory no more.</summary>
    public Exception? SinkError { get; private set; }

    /// <summary>How many frames were recorded.</summary>
    public long Frames { get; private set; }

    /// <summary>The text not yet handed to the sink (all of it without one), up to the last frame with input.</summary>
    public ReadOnlySpan<char> Text => _buffer.AsSpan(0, _length);

    /// <summary>Starts again from nothing, keeping the buffer.</summary>
    public void Clear()
    {
        _length = 0;
        Overflowed = false;
        _idle = 0;
        Frames = 0;
        _last0 = _last1 = new Vector2(float.NaN);
    }

    /// <summary>Writes a comment line (a header: the seed, the options, the saved keys).</summary>
    public void Comment(string text)
    {
        Append("# ");
        Append(text.Replace('\n', ' ').Replace('\r', ' '));
        Line();
    }

    /// <summary>Ends the recording with the frames since the last input, so a replay runs as long; flushes the sink.</summary>
    public void Finish()
    {
        Idle();
        Flush();
        Sink?.Flush();
    }

    /// <summary>The text so far, ended as <see cref="Finish"/> ends it, as a string (for a recording kept in memory).</summary>
    public string Snapshot()
    {
        Idle();
        return new string(Text);
    }

    /// <summary>Notes the input of the frame the world is about to take from <paramref name="feed"/>.</summary>
    public void Take(InputFeed feed)
    {
        if (Overflowed) return;
        Frames++;
        _stepInFrame = false;
        Pointer0(feed);
        Pointer1(feed);
        for (int k = 0; k < feed.KeyDowns.Length; k++)
        {
            if (!feed.KeyDowns[k] || NameOf((Key)k) is not { } name) continue;
            Step("key ");
            Append(name);
            Line();
        }
        if (feed.ScrollDelta != 0f)
        {
            Step("scroll ");
            Number(feed.ScrollDelta);
            Line();
        }
        if (!_stepInFrame) _idle++;
        if (Sink is not null && _length > _buffer.Length / 2) Flush();
        else if (Sink is null && _length > Limit) Overflowed = true;
    }

    private void Pointer0(InputFeed feed)
    {
        var at = feed.Positions[0];
        bool down = feed.Downs[0], up = feed.Ups[0], held = feed.Held[0];
        // lifted and put down again within one frame: the press comes last
        if (down && up && held)
        {
            Step("release");
            Line();
        }
        if (down)
        {
            Step("press ");
            Point(at);
            Line();
            _last0 = at;
        }
        else if (at != _last0 && !(float.IsNaN(_last0.X) && at == Vector2.Zero))
        {
            Step("move ");
            Point(at);
            Append(" 0");
            Line();
            _last0 = at;
        }
        if (up && !(down && held))
        {
            Step("release");
            Line();
        }
    }

    // a second finger: put down, moved while it is held, lifted
    private void Pointer1(InputFeed feed)
    {
        var at = feed.Positions[1];
        if (feed.Downs[1])
        {
            Step("touch2 ");
            Point(at);
            Line();
            _last1 = at;
        }
        else if (feed.Held[1] && at != _last1)
        {
            Step("move2 ");
            Point(at);
            Line();
            _last1 = at;
        }
        if (feed.Ups[1])
        {
            Step("release2");
            Line();
        }
    }

    /// <summary>The name a script's key step gives a key, or null for one no step presses.</summary>
    public static string? NameOf(Key key) => key switch
    {
        Key.Back => "back",
        Key.Confirm => "enter",
        Key.Music => "m",
        Key.ScrollUp => "up",
        Key.ScrollDown => "down",
        Key.PageUp => "pageup",
        Key.PageDown => "pagedown",
        Key.F3 => "f3",
        Key.Fullscreen => "f11",
        Key.Screenshot => "f12",
        _ => null,
    };

    // the frames without input before this one, then the step's verb, joined to the frame's first step after it
    private void Step(string verb)
    {
        if (_stepInFrame) Append("and ");
        else Idle();
        _stepInFrame = true;
        Append(verb);
    }

    private void Idle()
    {
        if (_idle == 0) return;
        Append("frames ");
        Reserve(20);
        _idle.TryFormat(_buffer.AsSpan(_length), out int n, default, CultureInfo.InvariantCulture);
        _length += n;
        Line();
        _idle = 0;
    }

    private void Point(Vector2 at)
    {
        Number(at.X);
        Append(" ");
        Number(at.Y);
    }

    // the shortest text that reads back as the same float
    private void Number(float value)
    {
        Reserve(32);
        value.TryFormat(_buffer.AsSpan(_length), out int n, "R", CultureInfo.InvariantCulture);
        _length += n;
    }

    private void Line() => Append("\n");

    private void Append(string text)
    {
        Reserve(text.Length);
        text.CopyTo(_buffer.AsSpan(_length));
        _length += text.Length;
    }

    private void Reserve(int chars)
    {
        if (_length + chars <= _buffer.Length) return;
        if (Sink is not null) Flush();
        if (_length + chars <= _buffer.Length) return;
        Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, _length + chars));
    }

    private void Flush()
    {
        if (Sink is null || _length == 0) return;
        try
        {
            Sink.Write(_buffer.AsSpan(0, _length));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // the game goes on; the file ends where the disk did
            SinkError = e;
            Sink = null;
        }
        _length = 0;
    }
}
