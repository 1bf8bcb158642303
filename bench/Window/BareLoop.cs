using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Engine.Raylib;
using Raylib_cs;

/// <summary>
/// The bare raylib loops the game's frames are compared with, run as a child of the benchmark, each in a window the
/// game's default size: an empty loop (clear and swap), one that draws one opaque window-size picture, and one that
/// clears a 720x1280 render texture and copies it to the window. Capped, they sleep through the same pacer as the game.
/// </summary>
internal static class BareLoop
{
    private const int WarmUpFrames = 60;
    private const int Width = 450, Height = 800;

    /// <summary>What a bare loop draws each frame.</summary>
    public enum Kind { Empty, Picture, RenderTexture }

    /// <summary>The loop of a child's first argument, or null for another argument.</summary>
    public static Kind? KindOf(string name) => name switch
    {
        "bare-empty" => Kind.Empty,
        "bare-picture" => Kind.Picture,
        "bare-loop" => Kind.RenderTexture,
        _ => null,
    };

    /// <summary>
    /// Runs <paramref name="frames"/> frames, uncapped or capped at <paramref name="fps"/>, and prints one JSON line: median,
    /// p99, slowest, peak memory and the process's processor time per frame over the measured frames.
    /// </summary>
    public static int Run(int frames, Kind kind, int fps = 0)
    {
        using var loop = new Loop(kind, fps);
        var times = new double[frames];
        var watch = new Stopwatch();
        var cpuStart = TimeSpan.Zero;
        for (int i = -WarmUpFrames; i < frames; i++)
        {
            if (i == 0) cpuStart = Environment.CpuUsage.TotalTime;
            watch.Restart();
            loop.Frame();
            if (i >= 0) times[i] = watch.Elapsed.TotalMilliseconds;
        }
        double cpuMs = (Environment.CpuUsage.TotalTime - cpuStart).TotalMilliseconds / frames;
        Report(times, ("cpuMsPerFrame", Math.Round(cpuMs, 4)));
        return 0;
    }

    // a window with what the loop draws; capped, it ends its frames through the game's own pacer
    private sealed class Loop : IDisposable
    {
        private readonly Kind _kind;
        private readonly FramePacer? _pacer;
        private readonly RenderTexture2D _target;
        private readonly Texture2D _picture;

        public Loop(Kind kind, int fps)
        {
            _kind = kind;
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
            Raylib.InitWindow(Width, Height, "bare loop");
            Raylib.SetTargetFPS(0);
            _pacer = fps > 0 ? new FramePacer(fps) : null;
            if (kind == Kind.RenderTexture)
            {
                _target = Raylib.LoadRenderTexture(720, 1280);
                Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            }
            if (kind == Kind.Picture)
            {
                // an opaque picture with something in it, the window's size, as a full-screen backdrop is
                var image = Raylib.GenImageGradientLinear(Width, Height, 30, new Color(0x3B, 0x2A, 0x35, 0xFF), new Color(0xE9, 0xB9, 0x9A, 0xFF));
                _picture = Raylib.LoadTextureFromImage(image);
                Raylib.UnloadImage(image);
                Raylib.SetTextureFilter(_picture, TextureFilter.Bilinear);
            }
        }

        public void Frame()
        {
            if (_kind == Kind.RenderTexture)
            {
                Raylib.BeginTextureMode(_target);
                Raylib.ClearBackground(Color.DarkGray);
                Raylib.EndTextureMode();
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            if (_kind == Kind.RenderTexture)
            {
                // scaled to the window as the game shows its logical picture
                Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, 720, -1280), new Rectangle(0, 0, Width, Height), Vector2.Zero, 0f, Color.White);
            }
            if (_kind == Kind.Picture)
            {
                // opaque, so drawn without blending, as the game draws its backdrops
                Rlgl.DisableColorBlend();
                Raylib.DrawTexture(_picture, 0, 0, Color.White);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
            }
            if (_pacer is null) Raylib.EndDrawing();
            else _pacer.Present();
        }

        public void Dispose()
        {
            if (_kind == Kind.RenderTexture) Raylib.UnloadRenderTexture(_target);
            if (_kind == Kind.Picture) Raylib.UnloadTexture(_picture);
            Raylib.CloseWindow();
        }
    }

    /// <summary>Prints the frames' median, p99, slowest and the process's peak memory as one JSON line, with any extra figures.</summary>
    public static void Report(double[] times, params (string Key, object Value)[] extra)
    {
        int frames = times.Length;
        Array.Sort(times);
        var line = new Dictionary<string, object>
        {
            ["frameMsMedian"] = times[frames / 2],
            ["frameMsP99"] = times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)],
            ["frameMsMax"] = times[frames - 1],
            ["peakMemoryMB"] = Math.Round(Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0), 1),
        };
        foreach (var (key, value) in extra) line[key] = value;
        Console.WriteLine(JsonSerializer.Serialize(line));
    }
}
