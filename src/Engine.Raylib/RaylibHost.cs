using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlImage = Raylib_cs.Image;

namespace Engine.Raylib;

/// <summary>
/// The desktop window: it owns raylib, draws the world's fixed logical-size picture letterboxed straight
/// into a resizable window (and into a logical-size target only for screenshots), feeds mouse and keys
/// to the world, and plays its audio.
/// </summary>
public sealed unsafe class RaylibHost : IDisposable
{
    private const int MinWindowWidth = WindowPlacement.MinWidth;
    private const int MinWindowHeight = WindowPlacement.MinHeight;

    // how long a minimised window sleeps between looks at its events: a tenth of a second comes back unnoticed
    private static readonly TimeSpan BackgroundNap = TimeSpan.FromMilliseconds(100);

    private readonly RaylibHostOptions _options;
    private readonly WindowModeTracker _mode;
    // the place the window opened at from its file, so an exit with the place unchanged writes nothing
    private readonly WindowPlacement? _placementRead;
    private readonly FramePacer? _pacer;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _lastStepAt = double.NaN;
    private long _showAt = -1;
    private TimeSpan _backgroundCpuFrom;
    private long _backgroundFrom;
    private World? _shown;
    // when the last frame with input or anything moving but idle loops ended
    private long _stirredAt;
    private readonly Utf8Scratch _utf8 = new();
    private Vector2 _lastPointer = new(float.NaN);
    // the window's events come through the queue where the window library lets us see them, else as raylib's state
    private readonly bool _queued;
    private readonly bool[] _keyChanged = new bool[(int)Key.Count];
    private bool _disposed;

    /// <summary>Opens the window with its font; the audio device opens on a worker meanwhile.</summary>
    /// <exception cref="InvalidOperationException">The window could not be opened.</exception>
    public RaylibHost(RaylibHostOptions options) : this(options, new RaylibAppServices())
    {
    }

    /// <summary>
    /// Opens the window for a world already built with <paramref name="services"/>, which start working once the
    /// window is open: the game can be built on a worker while the window comes up.
    /// </summary>
    /// <exception cref="InvalidOperationException">The window could not be opened.</exception>
    public RaylibHost(RaylibHostOptions options, RaylibAppServices services)
    {
        _options = options = Normalise(options);
        // the font rasterises on a worker while the window and GL context come up
        var fontPath = options.FontPath!;
        Task<FontPixels>? fontJob = File.Exists(fontPath) ? Task.Run(() => RaylibFont.Rasterize(fontPath)) : null;

        Rl.SetTraceLogLevel(TraceLogLevel.Warning);
        // raylib goes on building a window on a window library that failed to start, and crashes the process
        bool started;
        string problem;
        using (options.NoTextInput ? ComposeTable.LeftOut() : null) started = WindowLibrary.TryStart(out problem);
        if (!started)
        {
            DisplayProbe.LetGo();
            throw new InvalidOperationException($"the window could not be opened ({problem})");
        }
        // no HiDPI flag: on X11 window coordinates and framebuffer pixels are the same, and the window is sized by the
        // desktop's scale here, so the letterbox's scale is in real pixels and texts are baked at the size they land on.
        // The window opens hidden and shows once it stands where the player left it. It always runs: raylib would
        // otherwise wait inside its event poll while the window is minimised, and the game would never see that it is
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow | ConfigFlags.AlwaysRunWindow);
        // the window library names the window's class after the title it is made with, and the desktop matches a
        // window to its menu entry by that class: so it is made under the class's name, and takes its title while
        // still hidden
        fixed (byte* name = _utf8.Encode(options.WindowClass)) Rl.InitWindow(options.WindowWidth, options.WindowHeight, (sbyte*)name);
        // the window holds the display now, or never will: the display check's connection has done its part
        DisplayProbe.LetGo();
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (no OpenGL 3.3 context?)");
        fixed (byte* title = _utf8.Encode(options.Title)) Rl.SetWindowTitle((sbyte*)title);
        Rl.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        _queued = RawInputHooks.Attach((nint)Rl.GetWindowHandle(), Input);
        _mode = new WindowModeTracker(Place(options, out _placementRead));
        Rl.ClearWindowState(ConfigFlags.HiddenWindow);
        if (_mode.Fullscreen) Rl.ToggleBorderlessWindowed();
        // Escape is the game's back key, not a way out
        Rl.SetExitKey(KeyboardKey.Null);
        // the frame cap is the pacer's, asleep; raylib's own would spin through the end of every wait
        Rl.SetTargetFPS(0);
        _pacer = options.TargetFps > 0 ? new FramePacer(options.TargetFps) : null;
        // mirrored quads wind the other way and must not be culled
        Rlgl.DisableBackfaceCulling();

        Renderer = new RaylibRenderer(LoadFont(fontJob, fontPath));
        Audio = new RaylibAudio();
        Audio.OpenInBackground();
        Services = services;
        services.WindowOpen = true;
        // the window shows, as the state it starts in says; the frames tell the screen saver of every change from here
        services.WindowVisible = true;
    }

    /// <summary>
    /// Looks up the window library's own calls (it reads the library's symbol table) on the calling thread, so a
    /// window opened later skips that: a program calls it on a worker while it gets ready to open its window.
    /// </summary>
    public static void LookUpWindowLibrary() => _ = WindowLibrary.Available;

    /// <summary>Checks that a window can be opened; raylib would otherwise crash the process without a display.</summary>
    public static bool TryCheckDisplay(out string message) => DisplayProbe.TryCheck(out message);

    /// <summary>How to give the game a display, for messages about one.</summary>
    public const string DisplayHint = DisplayProbe.Hint;

    public RaylibHostOptions Options => _options;
    public RaylibRenderer Renderer { get; }
    public RaylibAudio Audio { get; }
    public RaylibAppServices Services { get; }

    /// <summary>The performance panel that F3 shows and hides; drawn in the window only, never in a screenshot.</summary>
    public PerfOverlay Overlay { get; } = new();

    /// <summary>
    /// The window's input events not yet taken by a frame. A frame takes them in order, but a mouse button or a key
    /// changes at most once a frame: a press and a release that came between two frames make a tap over two frames,
    /// and two presses of a key two frames' presses.
    /// </summary>
    public RawInputQueue Input { get; } = new();

    /// <summary>Told of each queued event as a frame takes it, in order.</summary>
    public Action<RawInput>? InputTaken { get; set; }

    /// <summary>Told when an F12 screenshot could not be written, so the game can say so.</summary>
    public Action<Exception>? ScreenshotFailed { get; set; }

    /// <summary>When the first frame was on screen (local time, like <see cref="Process.StartTime"/>); null before.</summary>
    public DateTime? FirstFrameAt { get; private set; }

    /// <summary>From process start to the first presented frame; null before that frame.</summary>
    public TimeSpan? StartupTime
    {
        get
        {
            if (FirstFrameAt is not { } at) return null;
            using var process = Process.GetCurrentProcess();
            return at - process.StartTime;
        }
    }

    /// <summary>Frames presented so far.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Where the app stood at the last frame: shown and focused, behind another window, or minimised or hidden.</summary>
    public HostState State { get; private set; }

    /// <summary>Processor time the whole process used while the window was in the background, and how long that was.</summary>
    public (TimeSpan Cpu, TimeSpan Wall) BackgroundUse { get; private set; }

    /// <summary>Whether the window fills the screen (borderless), toggled by F11 or Alt+Enter.</summary>
    public bool Fullscreen => _mode.Fullscreen;

    /// <summary>The window's place as it will be kept for the next run.</summary>
    public WindowPlacement Placement
    {
        get
        {
            // a minimised window's place is the desktop's business (-32000 on Windows), not where the player left it
            if (!_disposed && !_mode.Fullscreen && State != HostState.Background) _mode.Seen(CurrentPlacement());
            return _mode.Kept;
        }
    }

    /// <summary>Gives the window its icon in several sizes (premultiplied pictures); the desktop picks what it shows.</summary>
    public void SetIcons(IReadOnlyList<ImageData> icons)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (icons.Count == 0) return;
        var images = new RlImage[icons.Count];
        try
        {
            for (int i = 0; i < icons.Count; i++)
            {
                var icon = icons[i];
                var data = System.Runtime.InteropServices.NativeMemory.Alloc((nuint)icon.ByteCount);
                images[i] = new RlImage { Data = data, Width = icon.Width, Height = icon.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var pixels = new Span<byte>(data, icon.ByteCount);
                icon.CopyPixelsTo(pixels);
                Unpremultiply(pixels);
            }
            // the window library copies the pixels
            fixed (RlImage* first = images) Rl.SetWindowIcons(first, images.Length);
        }
        finally
        {
            foreach (var image in images) System.Runtime.InteropServices.NativeMemory.Free(image.Data);
        }
    }

    // desktops take icons with straight alpha
    private static void Unpremultiply(Span<byte> rgba)
    {
        for (int i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a is 0 or 255) continue;
            for (int c = 0; c < 3; c++) rgba[i + c] = (byte)Math.Min(255, (rgba[i + c] * 255 + a / 2) / a);
        }
    }

    /// <summary>Hides the window now and shows it again after <paramref name="span"/>: a minimised window for benchmarks.</summary>
    public void HideFor(TimeSpan span)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Rl.SetWindowState(ConfigFlags.HiddenWindow);
        _showAt = Stopwatch.GetTimestamp() + (long)(span.TotalSeconds * Stopwatch.Frequency);
    }

    /// <summary>Switches between the window and borderless fullscreen, letterboxed alike; back in the window it stands where it stood.</summary>
    public void ToggleFullscreen()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_mode.Fullscreen) _mode.Seen(CurrentPlacement());
        var back = _mode.Toggle();
        Rl.ToggleBorderlessWindowed();
        if (back is { } w)
        {
            Rl.SetWindowSize(w.Width, w.Height);
            Rl.SetWindowPosition(w.X, w.Y);
        }
    }

    /// <summary>
    /// Runs frames until the window closes, the world or the services ask to quit, or the driver says stop.
    /// With <paramref name="fixedStep"/> every frame advances 1/60 s whatever the clock says.
    /// </summary>
    public void Run(World world, IFrameDriver? driver = null, bool fixedStep = false)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        // a driver may dispose the host from its hooks; nothing touches raylib after that
        while (!_disposed && !Rl.WindowShouldClose() && !world.QuitRequested && !Services.QuitRequested)
        {
            Watch(world);
            if (State == HostState.Background)
            {
                // nothing is stepped or drawn: the window only sleeps and looks at its events
                Thread.Sleep(BackgroundNap);
                Rl.PollInputEvents();
                if (_showAt >= 0 && Stopwatch.GetTimestamp() >= _showAt)
                {
                    _showAt = -1;
                    Rl.ClearWindowState(ConfigFlags.HiddenWindow);
                }
                continue;
            }
            PollInput(world.Feed);
            if (driver is not null && (!driver.BeforeFrame(world) || _disposed)) break;
            float delta = fixedStep ? 1f / 60f : NextDelta();
            world.Step(new FrameTime(delta));
            if (world.Input.GetKeyDown(Key.F3)) Overlay.Toggle();
            // F11 or Alt+Enter, pressed or fed by a script
            if (world.Input.GetKeyDown(Key.Fullscreen)) ToggleFullscreen();
            PaceIdle(world);
            Present(world);
            // F12, pressed or fed by a script, shoots the frame just drawn
            if (world.Input.GetKeyDown(Key.Screenshot)) SaveScreenshotToFolder();
            Audio.Sync(world.AudioSources);
            TidyHeap(world);
            driver?.AfterFrame(world);
        }
    }

    /// <summary>Gives the managed heap's free memory back once a scene and its pictures have settled.</summary>
    public HeapTidy Tidy { get; } = new();

    private int _largeUploads;

    private void TidyHeap(World world)
    {
        long now = Stopwatch.GetTimestamp();
        if (Renderer.LargeUploads != _largeUploads)
        {
            _largeUploads = Renderer.LargeUploads;
            Tidy.Stir(now);
        }
        Tidy.AfterFrame(world.ActiveScene, now);
    }

    /// <summary>How long a capped window goes with no input and nothing moving but idle loops before it draws at <see cref="IdleFps"/>.</summary>
    public TimeSpan IdleAfter { get; set; } = TimeSpan.FromSeconds(10);

    /// <summary>The rate of a window left idle: pulses and bobbing still look smooth, at about half the processor time.</summary>
    public const int IdleFps = 30;

    /// <summary>Whether a capped window left idle drops to <see cref="IdleFps"/>; off, it keeps its rate whatever happens.</summary>
    public bool IdleRate { get; set; } = true;

    /// <summary>Whether the window draws at the idle rate now.</summary>
    public bool Idle { get; private set; }

    // the frame just stepped sets the rate it is shown at: any input (or anything moving) brings the full rate back on
    // that very frame, ten quiet seconds bring the idle rate
    private void PaceIdle(World world)
    {
        if (_pacer is null) return;
        long now = Stopwatch.GetTimestamp();
        if (world.Stirred || _stirredAt == 0) _stirredAt = now;
        bool idle = IdleRate && _options.TargetFps > IdleFps && Stopwatch.GetElapsedTime(_stirredAt, now) >= IdleAfter;
        if (idle == Idle) return;
        Idle = idle;
        _pacer.Fps = idle ? IdleFps : _options.TargetFps;
    }

    // the real seconds since the last step, at most a tenth of a second; the first frame back from the background
    // is one ordinary frame long, however long the window was away
    private float NextDelta()
    {
        double now = _clock.Elapsed.TotalSeconds;
        double nominal = 1.0 / (_options.TargetFps > 0 ? _options.TargetFps : 60);
        double delta = double.IsNaN(_lastStepAt) ? nominal : now - _lastStepAt;
        _lastStepAt = now;
        return (float)Math.Clamp(delta, 0.0, 0.1);
    }

    // reads where the window stands and tells the world, the audio and the clock when that changed
    private void Watch(World world)
    {
        var now = Rl.IsWindowMinimized() || Rl.IsWindowHidden() ? HostState.Background
            : Rl.IsWindowFocused() ? HostState.Active : HostState.Unfocused;
        if (now == State) return;
        var was = State;
        State = now;
        // a window coming back (or going behind another) starts a quiet spell over
        _stirredAt = 0;
        // a minimised or hidden window lets the screen saver go
        Services.WindowVisible = now != HostState.Background;
        if (now == HostState.Background)
        {
            _backgroundCpuFrom = Environment.CpuUsage.TotalTime;
            _backgroundFrom = Stopwatch.GetTimestamp();
        }
        else if (was == HostState.Background)
        {
            var use = BackgroundUse;
            BackgroundUse = (use.Cpu + (Environment.CpuUsage.TotalTime - _backgroundCpuFrom), use.Wall + Stopwatch.GetElapsedTime(_backgroundFrom));
            _lastStepAt = double.NaN;
        }
        Audio.SetHostState(now);
        world.SetHostState(now);
    }

    // opens the window where the player left it, if that is still on a monitor; else the default size, grown with the
    // desktop's scale, centred on the first monitor
    private static WindowPlacement Place(RaylibHostOptions options, out WindowPlacement? read)
    {
        read = null;
        int count = Math.Max(0, Rl.GetMonitorCount());
        Span<ScreenArea> screens = stackalloc ScreenArea[Math.Min(count, 16)];
        for (int i = 0; i < screens.Length; i++)
        {
            var at = Rl.GetMonitorPosition(i);
            screens[i] = new ScreenArea((int)at.X, (int)at.Y, Rl.GetMonitorWidth(i), Rl.GetMonitorHeight(i));
        }
        if (options.PlacementPath is { } path)
        {
            var kept = WindowPlacement.Read(path, screens, out var problem);
            if (problem is not null) Log.Warn($"{problem}; the window opens at its default place");
            if (kept is { } k)
            {
                read = k;
                Rl.SetWindowSize(k.Width, k.Height);
                Rl.SetWindowPosition(k.X, k.Y);
                return k;
            }
        }
        var scale = Rl.GetWindowScaleDPI();
        float factor = float.IsFinite(scale.X) && scale.X >= 1f ? MathF.Min(scale.X, 4f) : 1f;
        Log.Info($"the desktop's scale is {scale.X:0.##}; the window opens at {options.WindowWidth}x{options.WindowHeight} times {factor:0.##}");
        int w = (int)(options.WindowWidth * factor), h = (int)(options.WindowHeight * factor);
        if (screens.Length > 0)
        {
            var s = screens[0];
            // a tall window on a short screen keeps its shape and a margin for the desktop's bars
            float fit = MathF.Min(1f, MathF.Min(s.Width * 0.95f / w, s.Height * 0.9f / h));
            w = Math.Max(MinWindowWidth, (int)(w * fit));
            h = Math.Max(MinWindowHeight, (int)(h * fit));
            var placed = new WindowPlacement(s.X + (s.Width - w) / 2, s.Y + Math.Max(0, (s.Height - h) / 2), w, h);
            Rl.SetWindowSize(w, h);
            Rl.SetWindowPosition(placed.X, placed.Y);
            return placed;
        }
        Rl.SetWindowSize(w, h);
        var pos = Rl.GetWindowPosition();
        return new WindowPlacement((int)pos.X, (int)pos.Y, w, h);
    }

    private static WindowPlacement CurrentPlacement()
    {
        var pos = Rl.GetWindowPosition();
        return new WindowPlacement((int)pos.X, (int)pos.Y, Rl.GetScreenWidth(), Rl.GetScreenHeight());
    }

    // kept for the next run; a file that cannot be written only costs the place, with a line in the log
    private void KeepPlacement()
    {
        if (_options.PlacementPath is not { } path) return;
        var kept = Placement;
        // an unchanged place costs no write (and no sync of the disk) at exit
        if (kept == _placementRead) return;
        try
        {
            kept.Write(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"the window's place could not be kept in {path}: {e.Message}");
        }
    }

    /// <summary>Saves the last drawn frame at the logical size, as a PNG for a .png path; creates the folder if needed.</summary>
    /// <exception cref="IOException">The file could not be written.</exception>
    public void SaveScreenshot(string path)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        // the window shows the picture at its own size; the shot draws the same frame again at the logical size, into a
        // target made for it and freed after, so the game holds no screen-sized target between shots
        var target = Rl.LoadRenderTexture(_options.LogicalWidth, _options.LogicalHeight);
        if (target.Id == 0) throw new IOException("could not make the screenshot's render target");
        try
        {
            var image = Shoot(target);
            try
            {
                // render targets are stored bottom row first
                Rl.ImageFlipVertical(&image);
                Rl.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
                // the target holds premultiplied colour, which is already the picture over black
                var pixels = new Span<byte>(image.Data, image.Width * image.Height * 4);
                for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
                bool saved;
                fixed (byte* p = _utf8.Encode(full)) saved = Rl.ExportImage(image, (sbyte*)p);
                if (!saved) throw new IOException($"could not write the screenshot '{full}'");
            }
            finally
            {
                Rl.UnloadImage(image);
            }
        }
        finally
        {
            Rl.UnloadRenderTexture(target);
        }
    }

    // draws the last frame into the target and reads it back
    private RlImage Shoot(RenderTexture2D target)
    {
        Renderer.BakeTexts();
        // the first pass asks for the texts' bakes at this scale, the second draws with them
        Renderer.BakeAtFirstDraw = true;
        for (int pass = 0; pass < 2; pass++)
        {
            Rl.BeginTextureMode(target);
            Draw(_shown, Vector2.Zero, 1f);
            Rl.EndTextureMode();
            if (pass == 0 && Renderer.BakeTexts() == 0) break;
        }
        Renderer.BakeAtFirstDraw = false;
        return Rl.LoadImageFromTexture(target.Texture);
    }

    /// <summary>Where the logical screen sits in the window: its top-left corner and its scale.</summary>
    public (Vector2 Offset, float Scale) Letterbox()
    {
        float w = Rl.GetScreenWidth(), h = Rl.GetScreenHeight();
        float scale = MathF.Min(w / _options.LogicalWidth, h / _options.LogicalHeight);
        if (scale <= 0f) return (Vector2.Zero, 1f);
        // whole-pixel offsets keep the picture from shimmering while the window is dragged larger
        var offset = new Vector2(MathF.Floor((w - _options.LogicalWidth * scale) / 2f), MathF.Floor((h - _options.LogicalHeight * scale) / 2f));
        return (offset, scale);
    }

    private void PollInput(InputFeed feed)
    {
        if (_queued) FeedQueued(feed);
        else PollState(feed);
    }

    // one frame's worth of the queue: it stops at the first event that would change a button or key a second time
    private void FeedQueued(InputFeed feed)
    {
        var (offset, scale) = Letterbox();
        if (float.IsNaN(_lastPointer.X))
        {
            _lastPointer = (Rl.GetMousePosition() - offset) / scale;
            feed.PointerMoved(0, _lastPointer);
        }
        bool pointerChanged = false;
        Array.Clear(_keyChanged);
        while (Input.TryPeek(out var e))
        {
            switch (e.Kind)
            {
                case RawInputKind.Move:
                    // a move after a press or release this frame belongs to the next, so the press is where it was
                    if (pointerChanged) return;
                    _lastPointer = (new Vector2(e.X, e.Y) - offset) / scale;
                    feed.PointerMoved(0, _lastPointer);
                    break;
                case RawInputKind.ButtonDown or RawInputKind.ButtonUp when e.Code == (int)MouseButton.Left:
                    if (pointerChanged) return;
                    pointerChanged = true;
                    if (e.Kind == RawInputKind.ButtonDown) feed.PointerDown(0);
                    else feed.PointerUp(0);
                    break;
                case RawInputKind.Scroll:
                    feed.Scroll(MathF.Abs(e.X) > MathF.Abs(e.Y) ? e.X : e.Y);
                    break;
                case RawInputKind.KeyDown or RawInputKind.KeyUp when GameKey(e) is { } key:
                    if (_keyChanged[(int)key]) return;
                    _keyChanged[(int)key] = true;
                    if (e.Kind == RawInputKind.KeyDown) feed.KeyDown(key);
                    else feed.KeyUp(key);
                    break;
            }
            Input.Drop();
            InputTaken?.Invoke(e);
        }
    }

    private static Key? GameKey(in RawInput e)
    {
        bool alt = (e.Mods & RawInput.AltMod) != 0;
        return (KeyboardKey)e.Code switch
        {
            KeyboardKey.Escape => Key.Back,
            // Alt+Enter is the full-screen switch, never a confirm as well
            KeyboardKey.Enter or KeyboardKey.KpEnter => alt ? Key.Fullscreen : Key.Confirm,
            KeyboardKey.Space => Key.Confirm,
            KeyboardKey.M => Key.Music,
            KeyboardKey.Up => Key.ScrollUp,
            KeyboardKey.Down => Key.ScrollDown,
            KeyboardKey.PageUp => Key.PageUp,
            KeyboardKey.PageDown => Key.PageDown,
            KeyboardKey.F3 => Key.F3,
            KeyboardKey.F11 => Key.Fullscreen,
            KeyboardKey.F12 => Key.Screenshot,
            _ => null,
        };
    }

    // where the window library's events cannot be seen: raylib's state at the end of the frame, which misses a press
    // and release between two frames
    private void PollState(InputFeed feed)
    {
        var (offset, scale) = Letterbox();
        var pointer = (Rl.GetMousePosition() - offset) / scale;
        // only real movement is reported, so scripted positions fed by a driver are not overwritten
        if (pointer != _lastPointer)
        {
            feed.PointerMoved(0, pointer);
            _lastPointer = pointer;
        }
        if (Rl.IsMouseButtonPressed(MouseButton.Left)) feed.PointerDown(0);
        if (Rl.IsMouseButtonReleased(MouseButton.Left)) feed.PointerUp(0);
        float wheel = Rl.GetMouseWheelMove();
        if (wheel != 0f) feed.Scroll(wheel);

        bool alt = Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt);
        MapKey(feed, KeyboardKey.Escape, Key.Back);
        // Alt+Enter is the full-screen switch, never a confirm as well
        MapKey(feed, KeyboardKey.Enter, alt ? Key.Fullscreen : Key.Confirm);
        MapKey(feed, KeyboardKey.KpEnter, alt ? Key.Fullscreen : Key.Confirm);
        MapKey(feed, KeyboardKey.Space, Key.Confirm);
        MapKey(feed, KeyboardKey.M, Key.Music);
        MapKey(feed, KeyboardKey.Up, Key.ScrollUp);
        MapKey(feed, KeyboardKey.Down, Key.ScrollDown);
        MapKey(feed, KeyboardKey.PageUp, Key.PageUp);
        MapKey(feed, KeyboardKey.PageDown, Key.PageDown);
        MapKey(feed, KeyboardKey.F3, Key.F3);
        MapKey(feed, KeyboardKey.F11, Key.Fullscreen);
        MapKey(feed, KeyboardKey.F12, Key.Screenshot);
    }

    private static void MapKey(InputFeed feed, KeyboardKey key, Key to)
    {
        if (Rl.IsKeyPressed(key)) feed.KeyDown(to);
        if (Rl.IsKeyReleased(key)) feed.KeyUp(to);
    }

    private void SaveScreenshotToFolder()
    {
        var path = Path.Combine(_options.ScreenshotFolder!, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png");
        try
        {
            SaveScreenshot(path);
            Log.Info($"screenshot saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"screenshot failed: {e.Message}");
            ScreenshotFailed?.Invoke(e);
        }
    }

    private void Present(World world)
    {
        _shown = world;
        // texts that settled in the last frames are baked, and cached layers drawn into, before this frame starts drawing
        Renderer.BakeTexts();
        world.PrepareLayers(Renderer);
        Rl.BeginDrawing();
        var (offset, scale) = Letterbox();
        float w = _options.LogicalWidth * scale, h = _options.LogicalHeight * scale;
        // the bars beside the picture stay black; a window the picture fills needs no clearing of its own
        if (offset.X > 0 || offset.Y > 0 || w < Rl.GetScreenWidth() || h < Rl.GetScreenHeight()) Rl.ClearBackground(RlColor.Black);
        Draw(world, offset, scale);
        // the figures are the game's frame; the panel goes over the window's picture alone, so no screenshot has it
        int drawCalls = Renderer.DrawCalls, quads = Renderer.QuadCount;
        if (Overlay.Visible) Overlay.Draw(Renderer.Font, Rl.GetScreenWidth(), Rl.GetScreenHeight());
        EndDrawing();
        Overlay.EndFrame(Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency, GC.GetAllocatedBytesForCurrentThread(), drawCalls, quads, world.NodeCount);

        FrameCount++;
        FirstFrameAt ??= DateTime.Now;
    }

    // raylib's end of a frame, its cap's wait slept out by the pacer between showing the frame and reading the input,
    // where raylib waits, so the input is as fresh as before
    private void EndDrawing()
    {
        if (_pacer is null)
        {
            Rl.EndDrawing();
            return;
        }
        _pacer.Present();
    }

    // clears the picture's rectangle to the camera's background (a clear honours the scissor) and draws the world over it
    private void Draw(World? world, Vector2 offset, float scale)
    {
        var background = world?.MainCamera?.Background ?? Engine.Color.Black;
        Rl.BeginBlendMode(BlendMode.AlphaPremultiply);
        Renderer.BeginFrame(offset, scale, _options.LogicalWidth, _options.LogicalHeight);
        Rl.ClearBackground(Premultiplied(background));
        world?.Render(Renderer);
        Renderer.EndFrame();
        Rl.EndBlendMode();
    }

    private static RlColor Premultiplied(Engine.Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new RlColor(Byte(c.R * a), Byte(c.G * a), Byte(c.B * a), Byte(a));
    }

    private static byte Byte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private static RaylibFont LoadFont(Task<FontPixels>? job, string path)
    {
        if (job is null)
        {
            Log.Warn($"font '{path}' not found; using raylib's built-in font");
            return RaylibFont.FromDefault();
        }
        try
        {
            return RaylibFont.Upload(job.GetAwaiter().GetResult());
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Warn($"font '{path}' could not be loaded ({e.Message}); using raylib's built-in font");
            return RaylibFont.FromDefault();
        }
    }

    private static RaylibHostOptions Normalise(RaylibHostOptions o)
    {
        var d = new RaylibHostOptions("Tattoo Studio");
        return o with
        {
            Title = string.IsNullOrWhiteSpace(o.Title) ? d.Title : o.Title,
            WindowClass = string.IsNullOrWhiteSpace(o.WindowClass) ? d.WindowClass : o.WindowClass,
            LogicalWidth = o.LogicalWidth > 0 ? o.LogicalWidth : d.LogicalWidth,
            LogicalHeight = o.LogicalHeight > 0 ? o.LogicalHeight : d.LogicalHeight,
            WindowWidth = o.WindowWidth > 0 ? o.WindowWidth : d.WindowWidth,
            WindowHeight = o.WindowHeight > 0 ? o.WindowHeight : d.WindowHeight,
            FontPath = string.IsNullOrWhiteSpace(o.FontPath)
                ? Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Quicksand-Bold.ttf")
                : o.FontPath,
            ScreenshotFolder = string.IsNullOrWhiteSpace(o.ScreenshotFolder)
                ? Path.Combine(Environment.CurrentDirectory, "screenshots")
                : o.ScreenshotFolder,
            TargetFps = o.TargetFps > 0 ? o.TargetFps : o.TargetFps < 0 ? 0 : d.TargetFps,
        };
    }

    /// <summary>Frees the GPU and audio resources and closes the window.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        KeepPlacement();
        _disposed = true;
        Services.WindowOpen = false;
        Services.Dispose();
        Audio.Dispose();
        Overlay.Dispose();
        Renderer.Dispose();
        if (_queued) RawInputHooks.Detach();
        Rl.CloseWindow();
    }
}
