using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;

namespace Engine;

/// <summary>A script step that could not be read or carried out, with its line number.</summary>
public sealed class ScriptError(int line, string message) : Exception(message)
{
    public int Line { get; } = line;
}

/// <summary>Quotes what the user wrote in a message, cut to a readable length.</summary>
public static class TokenQuote
{
    public const int MaxChars = 80;

    /// <summary>The token in single quotes, its first <see cref="MaxChars"/> characters when it is longer.</summary>
    public static string Of(string token) => "'" + Cut(token) + "'";

    /// <summary>
    /// The token, or its first <see cref="MaxChars"/> characters, the length and an ellipsis; control characters are
    /// written as escapes (\n, \u001b), so a value can neither break the message's line nor steer the terminal.
    /// </summary>
    public static string Cut(string token)
    {
        var shown = Escape(token.Length <= MaxChars ? token : token[..MaxChars]);
        return token.Length <= MaxChars ? shown : shown + $"... ({token.Length} characters)";
    }

    /// <summary>The text with its control characters written as escapes; itself when it has none.</summary>
    public static string Escape(string text) => text.AsSpan().IndexOfAny(_controls) < 0 ? text : Escaped(text);

    // the C0 and C1 controls, delete, and the line and paragraph separators
    private static readonly System.Buffers.SearchValues<char> _controls = System.Buffers.SearchValues.Create(
        string.Concat(Enumerable.Range(0, 32).Concat(Enumerable.Range(0x7F, 33)).Select(c => (char)c)) + "\u2028\u2029");

    private static string Escaped(string text)
    {
        var b = new StringBuilder(text.Length + 8);
        foreach (char c in text)
        {
            switch (c)
            {
                case '\n': b.Append("\\n"); break;
                case '\r': b.Append("\\r"); break;
                case '\t': b.Append("\\t"); break;
                default:
                    if (_controls.Contains(c)) b.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    else b.Append(c);
                    break;
            }
        }
        return b.ToString();
    }
}

/// <summary>
/// Drives a world from a text script, one step per line, '#' starts a comment. Input goes through
/// the same feed the window uses, so taps take the real pointer path. Steps: wait S, frames N,
/// click Type.Operation [ARG], tap TARGET | tap X Y, press TARGET | press X Y, move TARGET S | move X Y S,
/// release, touch2 X Y, move2 X Y, release2, key NAME (back, enter, space, m, up, down, pageup, pagedown, f3, f11, f12,
/// alt+enter), scroll D (the wheel), shot FILE, dump FILE, include FILE [PREFIX]; "and STEP" puts an input step
/// into the same frame as the one before it, as a recording writes several events of one frame. A script is read a line at a time,
/// when it is checked and again as it runs, so a long one costs no more memory than a short one.
/// </summary>
public sealed class ScriptRunner : IFrameDriver
{
    // an included step carries the line of the include that brought it in, and where it stands in its own file
    private readonly record struct Step(int Line, string Verb, string[] Args, string? Origin = null, bool Joined = false);

    // One step a script can take: how many arguments it takes, whether "and" may join it to the frame of the step
    // before (the input a recording writes), how its arguments are checked when the script is read, and what it does
    // as it runs, true when it needs a frame now. An include's steps are read in its place, so it never runs itself.
    private sealed record Verb(int Min, int Max, bool Joinable, Action<int, string[]> Check, Func<ScriptRunner, World, Step, bool> Run);

    private static readonly Action<int, string[]> Unchecked = (_, _) => { };

    // every step, checked and run from this one table
    private static readonly Dictionary<string, Verb> _verbs = new()
    {
        ["wait"] = new(1, 1, false, (line, a) => Seconds(line, a[0]), (r, _, s) => r.Wait((int)MathF.Round(Seconds(s.Line, s.Args[0]) * 60f))),
        ["frames"] = new(1, 1, false, (line, a) => FrameCount(line, a[0]), (r, _, s) => r.Wait(FrameCount(s.Line, s.Args[0]))),
        ["click"] = new(1, 2, false, CheckClick, (r, w, s) => r.Click(w, s)),
        ["tap"] = new(1, 2, false, (line, a) => CheckPoint(line, a, xy: a.Length == 2), (r, w, s) => r.TapAt(w, s)),
        ["press"] = new(1, 2, true, (line, a) => CheckPoint(line, a, xy: a.Length == 2), (r, w, s) => r.Press(w, s)),
        ["move"] = new(2, 3, true, CheckMove, (r, w, s) => r.Move(w, s)),
        ["release"] = new(0, 0, true, Unchecked, (_, w, _) => Input(() => w.Feed.PointerUp(0))),
        ["touch2"] = new(2, 2, true, (line, a) => CheckPoint(line, a, xy: true), (_, w, s) => Input(() =>
        {
            w.Feed.PointerMoved(1, new Vector2(Number(s.Line, s.Args[0]), Number(s.Line, s.Args[1])));
            w.Feed.PointerDown(1);
        })),
        ["move2"] = new(2, 2, true, (line, a) => CheckPoint(line, a, xy: true), (_, w, s) =>
            Input(() => w.Feed.PointerMoved(1, new Vector2(Number(s.Line, s.Args[0]), Number(s.Line, s.Args[1]))))),
        ["release2"] = new(0, 0, true, Unchecked, (_, w, _) => Input(() => w.Feed.PointerUp(1))),
        ["key"] = new(1, 1, true, (line, a) => KeyNamed(line, a[0]), (_, w, s) => Input(() => w.Feed.KeyDown(KeyNamed(s.Line, s.Args[0])))),
        ["shot"] = new(1, 1, false, Unchecked, (r, _, s) => r.Shot(s)),
        ["dump"] = new(1, 1, false, Unchecked, (r, w, s) => r.Dump(w, s)),
        ["include"] = new(1, 2, false, Unchecked, (_, _, s) => throw new ScriptError(s.Line, "an include runs the steps it names")),
        ["scroll"] = new(1, 1, true, (line, a) => Number(line, a[0]), (_, w, s) => Input(() => w.Feed.Scroll(Number(s.Line, s.Args[0])))),
    };

    /// <summary>The names of the steps a script can take.</summary>
    public static IEnumerable<string> VerbNames => _verbs.Keys;

    private static IEnumerable<string> Joinable => _verbs.Where(v => v.Value.Joinable).Select(v => v.Key);

    /// <summary>How deep includes may nest; deeper is taken for a script that includes itself.</summary>
    public const int MaxIncludeDepth = 8;

    // lines longer than this are no script step anyone wrote
    private const int MaxLineChars = 4096;

    private readonly Func<TextReader> _open;
    private readonly string _folder;
    private TextReader? _reader;
    private IEnumerator<Step>? _steps;
    private int _waitFrames;
    private bool _releaseNext;
    private Vector2 _pointer;
    private Vector2 _moveFrom, _moveTo;
    private int _moveFrame, _moveFrames;

    private ScriptRunner(Func<TextReader> open, string folder, int count)
    {
        _open = open;
        _folder = folder;
        StepCount = count;
    }

    /// <summary>Takes a screenshot of the last drawn frame; returns an error message, or null when it worked.</summary>
    public Func<string, string?>? TakeScreenshot { get; set; }

    /// <summary>Writes a dump of the world to a file.</summary>
    public Action<World, string>? WriteDump { get; set; }

    /// <summary>Folder that relative file names in shot and dump steps are taken from.</summary>
    public string BaseFolder { get; set; } = Environment.CurrentDirectory;

    public ScriptError? Failure { get; private set; }
    public bool Finished { get; private set; }
    public int StepCount { get; }

    /// <summary>
    /// Reads a script; an unknown step, a malformed argument or a file it cannot include is a <see cref="ScriptError"/>.
    /// Its includes are taken from <paramref name="folder"/>, the current folder by default.
    /// </summary>
    public static ScriptRunner Parse(string text, string? folder = null) =>
        Check(() => new StringReader(text), folder ?? Environment.CurrentDirectory);

    /// <summary>Reads a script file, checking every step; it is read again, a line at a time, as it runs.</summary>
    /// <exception cref="IOException">The file could not be read.</exception>
    public static ScriptRunner Load(string path)
    {
        var full = Path.GetFullPath(path);
        return Check(() => Open(full), Path.GetDirectoryName(full)!);
    }

    // a FIFO or a device such as /dev/zero would hang the run or never end a line: only regular files are scripts
    private static StreamReader Open(string full) => new(RegularFile.OpenRead(full), Encoding.UTF8, detectEncodingFromByteOrderMarks: true);

    private static ScriptRunner Check(Func<TextReader> open, string folder)
    {
        int count = 0;
        using (var reader = open())
            foreach (var _ in Steps(reader, folder, 0)) count++;
        return new ScriptRunner(open, folder, count);
    }

    private static IEnumerable<Step> Steps(TextReader reader, string folder, int depth)
    {
        var lines = new LineReader(reader);
        for (int number = 1; lines.Next(out bool tooLong) is { } line; number++)
        {
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            else if (tooLong) throw new ScriptError(number, $"the line is longer than {MaxLineChars} characters: {TokenQuote.Of(line)}");
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            var verb = parts[0].ToLowerInvariant();
            var args = parts[1..];
            // "and STEP": the step acts on the same frame as the one before it
            bool joined = verb == "and";
            if (joined)
            {
                if (args.Length == 0 || !_verbs.TryGetValue(args[0].ToLowerInvariant(), out var next) || !next.Joinable)
                    throw new ScriptError(number, $"'and' joins one of {string.Join(", ", Joinable)} to the step before");
                verb = args[0].ToLowerInvariant();
                args = args[1..];
            }
            if (!_verbs.TryGetValue(verb, out var arity))
                throw new ScriptError(number, $"unknown step {TokenQuote.Of(parts[0])}");
            if (args.Length < arity.Min || args.Length > arity.Max)
                throw new ScriptError(number, $"'{verb}' takes {(arity.Min == arity.Max ? arity.Min.ToString(CultureInfo.InvariantCulture) : $"{arity.Min} to {arity.Max}")} argument(s), got {args.Length}");
            arity.Check(number, args);
            if (verb != "include")
            {
                yield return new Step(number, verb, args, Joined: joined);
                continue;
            }
            foreach (var step in Included(number, args, folder, depth)) yield return step;
        }
    }

    // the steps of an included file, each standing at the include's line, its shots and dumps named with the prefix
    private static IEnumerable<Step> Included(int line, string[] args, string folder, int depth)
    {
        if (depth >= MaxIncludeDepth)
            throw new ScriptError(line, $"includes nest more than {MaxIncludeDepth} deep (does a script include itself?)");
        var name = TokenQuote.Cut(args[0]);
        var prefix = args.Length == 2 ? args[1] : "";
        string full;
        TextReader reader;
        try
        {
            full = Path.GetFullPath(Path.Combine(folder, args[0]));
            reader = Open(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ScriptError(line, $"cannot include {TokenQuote.Of(args[0])}: {e.Message}");
        }
        using (reader)
        {
            using var steps = Steps(reader, Path.GetDirectoryName(full)!, depth + 1).GetEnumerator();
            while (true)
            {
                Step step;
                try
                {
                    if (!steps.MoveNext()) break;
                    step = steps.Current;
                }
                catch (ScriptError e)
                {
                    throw new ScriptError(line, $"{name}:{e.Line}: {e.Message}");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    throw new ScriptError(line, $"could not read {TokenQuote.Of(args[0])}: {e.Message}");
                }
                var stepArgs = step.Verb is "shot" or "dump" ? [prefix + step.Args[0]] : step.Args;
                var origin = $"{name}:{step.Line}" + (step.Origin is { } inner ? ": " + inner : "");
                yield return new Step(line, step.Verb, stepArgs, origin, step.Joined);
            }
        }
    }

    // hands out one line at a time without its newline, at most MaxLineChars of it; the rest of a longer line is skipped
    private sealed class LineReader(TextReader reader)
    {
        private readonly char[] _chunk = new char[1 << 16];
        private readonly StringBuilder _line = new();
        private int _pos, _length;

        public string? Next(out bool tooLong)
        {
            _line.Clear();
            tooLong = false;
            bool any = false;
            while (true)
            {
                if (_pos == _length)
                {
                    _pos = 0;
                    _length = reader.Read(_chunk, 0, _chunk.Length);
                    if (_length <= 0)
                    {
                        _length = 0;
                        return any ? _line.ToString() : null;
                    }
                }
                any = true;
                int newline = Array.IndexOf(_chunk, '\n', _pos, _length - _pos);
                int end = newline < 0 ? _length : newline;
                int take = Math.Min(end - _pos, MaxLineChars - _line.Length);
                if (take < end - _pos) tooLong = true;
                _line.Append(_chunk, _pos, take);
                _pos = newline < 0 ? _length : newline + 1;
                if (newline >= 0) return _line.ToString();
            }
        }
    }

    /// <summary>
    /// Checks before the run that every shot and dump step can write its file, so a bad path fails
    /// at once rather than after the steps before it; null when all is well.
    /// </summary>
    public ScriptError? CheckOutputs()
    {
        var check = new OutputCheck();
        using var reader = _open();
        foreach (var step in Steps(reader, _folder, 0))
            if (step.Verb is "shot" or "dump" && check.Problem(Path.Combine(BaseFolder, step.Args[0])) is { } problem)
                return new ScriptError(step.Line, step.Origin is { } origin ? $"{origin}: {problem}" : problem);
        return null;
    }

    private static int FrameCount(int line, string s) =>
        int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0 ? n : throw new ScriptError(line, $"{TokenQuote.Of(s)} is not a frame count");

    private static void CheckClick(int line, string[] args)
    {
        if (!args[0].Contains('.')) throw new ScriptError(line, "click takes Type.Operation");
        if (args.Length == 2 && !int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) throw new ScriptError(line, $"{TokenQuote.Of(args[1])} is not an integer argument");
    }

    // a target needs the scene to be found; a point is two numbers
    private static void CheckPoint(int line, string[] args, bool xy)
    {
        if (!xy) return;
        Number(line, args[0]);
        Number(line, args[1]);
    }

    private static void CheckMove(int line, string[] args)
    {
        CheckPoint(line, args, xy: args.Length == 3);
        Seconds(line, args[^1]);
    }

    // the keys a script can press, by the names a desktop player knows them by
    private static readonly Dictionary<string, Key> _keys = new(StringComparer.OrdinalIgnoreCase)
    {
        ["back"] = Key.Back, ["enter"] = Key.Confirm, ["space"] = Key.Confirm, ["m"] = Key.Music,
        ["up"] = Key.ScrollUp, ["down"] = Key.ScrollDown, ["pageup"] = Key.PageUp, ["pagedown"] = Key.PageDown,
        ["f3"] = Key.F3, ["f11"] = Key.Fullscreen, ["f12"] = Key.Screenshot, ["alt+enter"] = Key.Fullscreen,
    };

    /// <summary>The names a script's key step takes.</summary>
    public static IEnumerable<string> KeyNames => _keys.Keys;

    private static Key KeyNamed(int line, string name) =>
        _keys.TryGetValue(name, out var key) ? key : throw new ScriptError(line, $"unknown key {TokenQuote.Of(name)} (one of {string.Join(", ", _keys.Keys)})");

    private static float Number(int line, string s) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : throw new ScriptError(line, $"{TokenQuote.Of(s)} is not a number");

    // a day of game time is more than any script means: a longer one is a typo (or 1e9), not a wait to sit through
    private const float MaxSeconds = 24 * 60 * 60;

    private static float Seconds(int line, string s)
    {
        var v = Number(line, s);
        if (v > MaxSeconds) throw new ScriptError(line, $"{TokenQuote.Of(s)} seconds is longer than 24 hours");
        return v >= 0 ? v : throw new ScriptError(line, $"{TokenQuote.Of(s)} is not a duration");
    }

    public bool BeforeFrame(World world)
    {
        if (Failure is not null) return false;
        try
        {
            return Advance(world);
        }
        catch (ScriptError e)
        {
            Failure = e;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // the script file went away or became unreadable after it was checked
            Failure = new ScriptError(0, $"could not read the script: {e.Message}");
        }
        Close();
        return false;
    }

    private void Close()
    {
        _steps?.Dispose();
        _reader?.Dispose();
        _reader = null;
    }

    public void AfterFrame(World world) { }

    private bool Advance(World world)
    {
        if (_releaseNext)
        {
            _releaseNext = false;
            world.Feed.PointerUp(0);
            return true;
        }
        if (_moveFrame < _moveFrames)
        {
            _moveFrame++;
            _pointer = Vector2.Lerp(_moveFrom, _moveTo, _moveFrame / (float)_moveFrames);
            world.Feed.PointerMoved(0, _pointer);
            return true;
        }
        if (_waitFrames > 0)
        {
            _waitFrames--;
            return true;
        }

        if (_steps is null)
        {
            _reader = _open();
            _steps = Steps(_reader, _folder, 0).GetEnumerator();
        }
        while (NextStep(out var step))
        {
            if (!RunAt(world, step)) continue;
            // the steps joined to this one go into the same frame
            while (NextStep(out var next))
            {
                if (!next.Joined)
                {
                    _ahead = next;
                    break;
                }
                RunAt(world, next);
            }
            return true;
        }
        Close();
        Finished = true;
        return false;
    }

    private Step? _ahead;

    private bool NextStep(out Step step)
    {
        if (_ahead is { } ahead)
        {
            _ahead = null;
            step = ahead;
            return true;
        }
        if (_steps!.MoveNext())
        {
            step = _steps.Current;
            return true;
        }
        step = default;
        return false;
    }

    // an included step that fails names its own file and line after the include's
    private bool RunAt(World world, Step step)
    {
        if (step.Origin is not { } origin) return Run(world, step);
        try
        {
            return Run(world, step);
        }
        catch (ScriptError e)
        {
            throw new ScriptError(step.Line, $"{origin}: {e.Message}");
        }
    }

    // returns true when the step needs a frame to run now
    private bool Run(World world, Step step) => _verbs.TryGetValue(step.Verb, out var verb)
        ? verb.Run(this, world, step)
        : throw new ScriptError(step.Line, $"unknown step '{step.Verb}'");

    // an input step goes into the frame about to run
    private static bool Input(Action feed)
    {
        feed();
        return true;
    }

    private bool Wait(int frames)
    {
        _waitFrames = frames;
        return ConsumeWait();
    }

    private bool Click(World world, Step step)
    {
        var a = step.Args;
        var button = FindButton(world, step.Line, a[0], a.Length == 2 ? int.Parse(a[1], CultureInfo.InvariantCulture) : null);
        Tap(world, ScreenPointOf(world, button.Node));
        return true;
    }

    private bool TapAt(World world, Step step)
    {
        Tap(world, PointOf(world, step.Line, step.Args, xy: step.Args.Length == 2));
        return true;
    }

    private bool Press(World world, Step step)
    {
        _pointer = PointOf(world, step.Line, step.Args, xy: step.Args.Length == 2);
        world.Feed.PointerMoved(0, _pointer);
        world.Feed.PointerDown(0);
        return true;
    }

    private bool Move(World world, Step step)
    {
        var a = step.Args;
        var to = PointOf(world, step.Line, a, xy: a.Length == 3);
        _moveFrom = _pointer;
        _moveTo = to;
        _moveFrames = Math.Max(1, (int)MathF.Round(Seconds(step.Line, a[^1]) * 60f));
        _moveFrame = 1;
        _pointer = Vector2.Lerp(_moveFrom, _moveTo, 1f / _moveFrames);
        world.Feed.PointerMoved(0, _pointer);
        return true;
    }

    private bool Shot(Step step)
    {
        if (TakeScreenshot is null) throw new ScriptError(step.Line, "screenshots need the window back-end (run without --headless)");
        var error = TakeScreenshot(Path.Combine(BaseFolder, step.Args[0]));
        if (error is not null) throw new ScriptError(step.Line, error);
        return false;
    }

    private bool Dump(World world, Step step)
    {
        if (WriteDump is null) throw new ScriptError(step.Line, "no dump writer is set");
        var path = Path.Combine(BaseFolder, step.Args[0]);
        try
        {
            WriteDump(world, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            throw new ScriptError(step.Line, $"could not write the dump {TokenQuote.Cut(path)}: {e.Message}");
        }
        return false;
    }

    private bool ConsumeWait()
    {
        if (_waitFrames <= 0) return false;
        _waitFrames--;
        return true;
    }

    private void Tap(World world, Vector2 point)
    {
        _pointer = point;
        world.Feed.PointerMoved(0, point);
        world.Feed.PointerDown(0);
        _releaseNext = true;
    }

    #region Targets

    private static UiButton FindButton(World world, int line, string binding, int? argument)
    {
        int dot = binding.LastIndexOf('.');
        var typeName = binding[..dot];
        var operation = binding[(dot + 1)..];
        var buttons = new List<UiButton>();
        world.FindAll(buttons, includeInactive: false);
        bool anyBound = false;
        foreach (var button in buttons)
        {
            if (button.Target is null || button.Target.GetType().Name != typeName || button.Operation != operation) continue;
            if (argument is int arg && button.Argument != arg) continue;
            anyBound = true;
            if (!button.Interactable || !button.IsActiveAndEnabled) continue;
            var image = button.Node.GetComponent<UiImage>();
            if (image is not null && (!image.Enabled || image.Color.A <= 0.01f)) continue;
            var (hit, _) = world.PickAt(ToBottomLeft(world, ScreenPointOf(world, button.Node)));
            if (hit == button) return button;
        }
        var what = TokenQuote.Cut(argument is int a ? $"{binding} {a}" : binding);
        throw new ScriptError(line, anyBound
            ? $"the button bound to {what} is not visible, interactable and uncovered now"
            : $"no visible button is bound to {what}{AbsentNote(world, typeName, operation, argument)}");
    }

    // a hidden button bound to the operation may say why it is not showing
    private static string AbsentNote(World world, string typeName, string operation, int? argument)
    {
        var buttons = new List<UiButton>();
        world.FindAll(buttons, includeInactive: true);
        foreach (var button in buttons)
        {
            if (button.AbsentNote is not { } note || button.Target?.GetType().Name != typeName || button.Operation != operation) continue;
            if (argument is int arg && button.Argument != arg) continue;
            return ": " + note;
        }
        return "";
    }

    // where a step points: the screen point X Y it gives, or its target's centre on the screen
    private static Vector2 PointOf(World world, int line, string[] a, bool xy) =>
        xy ? new Vector2(Number(line, a[0]), Number(line, a[1])) : ScreenPointOf(world, Visible(line, a[0], ResolveTarget(world, line, a[0])));

    // a finger can only touch what is on the screen
    private static Node Visible(int line, string target, Node node) =>
        node.ActiveInHierarchy ? node : throw new ScriptError(line, $"{TokenQuote.Of(target)} ({node.Path}) is not active");

    private static Vector2 ToBottomLeft(World world, Vector2 topLeft) => new(topLeft.X, world.ScreenHeight - topLeft.Y);

    /// <summary>The centre of a node on the screen, in logical pixels from the top left.</summary>
    public static Vector2 ScreenPointOf(World world, Node node)
    {
        if (world.MainCamera is null) throw new InvalidOperationException("no camera");
        Vector2 centre;
        if (node.GetComponent<UiImage>() is { } image) centre = image.WorldCenter;
        else if (node.GetComponent<BoxCollider2D>() is { } collider) centre = collider.Bounds.Center;
        else centre = new Vector2(node.Position.X, node.Position.Y);
        var s = world.ViewOf(node).WorldToScreenPoint(new Vector3(centre, 0));
        return new Vector2(s.X, world.ScreenHeight - s.Y);
    }

    /// <summary>Resolves @Type, @Type.field, @Type.field[i] (each followed by /i child steps), or a slash path of names.</summary>
    public static Node ResolveTarget(World world, int line, string target)
    {
        if (!target.StartsWith('@')) return ResolvePath(world, line, target);

        var parts = target[1..].Split('/');
        var head = parts[0];
        string typeName = head, field = "";
        int? index = null;
        int dot = head.IndexOf('.');
        if (dot >= 0)
        {
            typeName = head[..dot];
            field = head[(dot + 1)..];
            int bracket = field.IndexOf('[');
            if (bracket >= 0)
            {
                if (!field.EndsWith(']') || !int.TryParse(field[(bracket + 1)..^1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
                    throw new ScriptError(line, $"bad index in {TokenQuote.Of(head)}");
                index = i;
                field = field[..bracket];
            }
        }

        var behaviours = new List<Behaviour>();
        world.FindAll(behaviours, includeInactive: true);
        var owner = behaviours.FirstOrDefault(b => b.GetType().Name == typeName && b.IsLive)
            ?? throw new ScriptError(line, $"no live {TokenQuote.Cut(typeName)}");

        Node node = owner.Node;
        if (field.Length > 0)
        {
            var info = owner.GetType().GetField(field, BindingFlags.Public | BindingFlags.Instance)
                ?? throw new ScriptError(line, $"{typeName} has no public field {TokenQuote.Of(field)}");
            object? value = info.GetValue(owner);
            if (index is int i)
            {
                if (value is not System.Collections.IList list) throw new ScriptError(line, $"{typeName}.{field} is not an array");
                if (i < 0 || i >= list.Count) throw new ScriptError(line, $"{typeName}.{field}[{i}] is out of range (length {list.Count})");
                value = list[i];
            }
            node = value switch
            {
                Node n => n,
                Component c => c.Node,
                null => throw new ScriptError(line, $"{typeName}.{field} is empty"),
                _ => throw new ScriptError(line, $"{typeName}.{field} does not hold an object"),
            };
        }

        for (int p = 1; p < parts.Length; p++)
        {
            if (!int.TryParse(parts[p], NumberStyles.Integer, CultureInfo.InvariantCulture, out var child))
                throw new ScriptError(line, $"{TokenQuote.Of(parts[p])} is not a child index");
            if (child < 0 || child >= node.ChildCount)
                throw new ScriptError(line, $"'{node.Path}' has no child {child} (it has {node.ChildCount})");
            node = node.GetChild(child);
        }
        return node;
    }

    private static Node ResolvePath(World world, int line, string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) throw new ScriptError(line, "empty target");
        foreach (var scene in world.LoadedScenes())
        {
            var node = Walk(scene.Roots, parts, 0);
            if (node is not null) return node;
        }
        throw new ScriptError(line, $"no object at {TokenQuote.Of(path)}");
    }

    private static Node? Walk(IReadOnlyList<Node> siblings, string[] parts, int depth)
    {
        var part = parts[depth];
        int? index = null;
        int bracket = part.IndexOf('[');
        if (bracket > 0 && part.EndsWith(']') && int.TryParse(part[(bracket + 1)..^1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var i))
        {
            index = i;
            part = part[..bracket];
        }
        for (int s = 0; s < siblings.Count; s++)
        {
            var node = siblings[s];
            if (node.Name != part || (index is int want && want != s)) continue;
            if (depth == parts.Length - 1) return node;
            var found = Walk(node.Children, parts, depth + 1);
            if (found is not null) return found;
        }
        return null;
    }

    #endregion
}
