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
    private const int MinWindowWidth = 180;
    private const int MinWindowHeight = 320;

    private readonly RaylibHostOptions _options;
    private World? _shown;
    private readonly Utf8Scratch _utf8 = new();
    private Vector2 _lastPointer = new(float.NaN);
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
        // no HiDPI flag: window coordinates and framebuffer pixels stay the same size
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
        fixed (byte* title = _utf8.Encode(options.Title)) Rl.InitWindow(options.WindowWidth, options.WindowHeight, (sbyte*)title);
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("the window could not be opened (no OpenGL 3.3 context?)");
        Rl.SetWindowMinSize(MinWindowWidth, MinWindowHeight);
        // Escape is the game's back key, not a way out
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetTargetFPS(options.TargetFps);
        // mirrored quads wind the other way and must not be culled
        Rlgl.DisableBackfaceCulling();

        Renderer = new RaylibRenderer(LoadFont(fontJob, fontPath));
        Audio = new RaylibAudio();
        Audio.OpenInBackground();
        Services = services;
        services.WindowOpen = true;
    }

    /// <summary>Checks that a window can be opened; raylib would otherwise crash the process without a display.</summary>
    public static bool TryCheckDisplay(out string message) => DisplayProbe.TryCheck(out message);

    public RaylibHostOptions Options => _options;
    public RaylibRenderer Renderer { get; }
    public RaylibAudio Audio { get; }
    public RaylibAppServices Services { get; }

    /// <summary>The performance panel that F3 shows and hides; drawn in the window only, never in a screenshot.</summary>
    public PerfOverlay Overlay { get; } = new();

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
            PollWindow();
            PollInput(world.Feed);
            if (driver is not null && (!driver.BeforeFrame(world) || _disposed)) break;
            float delta = fixedStep ? 1f / 60f : MathF.Min(Rl.GetFrameTime(), 0.1f);
            world.Step(new FrameTime(delta));
            if (world.Input.GetKeyDown(Key.F3)) Overlay.Toggle();
            Present(world);
            // F12, pressed or fed by a script, shoots the frame just drawn
            if (world.Input.GetKeyDown(Key.Screenshot)) SaveScreenshotToFolder();
            Audio.Sync(world.AudioSources);
            driver?.AfterFrame(world);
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

    // the one place that notices the window going off screen: a minimised or hidden window lets the screen saver go
    private void PollWindow() => Services.WindowVisible = !Rl.IsWindowMinimized() && !Rl.IsWindowHidden();

    private void PollInput(InputFeed feed)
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

        MapKey(feed, KeyboardKey.Escape, Key.Back);
        // Alt+Enter is the full-screen switch, never a confirm as well
        bool alt = Rl.IsKeyDown(KeyboardKey.LeftAlt) || Rl.IsKeyDown(KeyboardKey.RightAlt);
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
        Rl.EndDrawing();
        Overlay.EndFrame(Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency, GC.GetAllocatedBytesForCurrentThread(), drawCalls, quads, world.NodeCount);

        FrameCount++;
        FirstFrameAt ??= DateTime.Now;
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
        _disposed = true;
        Services.WindowOpen = false;
        Services.Dispose();
        Audio.Dispose();
        Overlay.Dispose();
        Renderer.Dispose();
        Rl.CloseWindow();
    }
}
