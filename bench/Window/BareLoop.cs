using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Raylib_cs;

/// <summary>
/// The bare raylib loops the game's frames are compared with, run as a child of the benchmark: an empty
/// window, or a 720x1280 render texture cleared and copied to a window the game's default size.
/// </summary>
internal static class BareLoop
{
    private const int WarmUpFrames = 60;

    /// <summary>
    /// Runs <paramref name="frames"/> frames, uncapped or capped at <paramref name="fps"/>, and prints one JSON line: median,
    /// p99, peak memory and the process's processor time per frame over the measured frames.
    /// </summary>
    public static int Run(int frames, bool renderTexture, int fps = 0)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(450, 800, "bare loop");
        Raylib.SetTargetFPS(fps);
        var target = Raylib.LoadRenderTexture(720, 1280);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        var times = new double[frames];
        var watch = new Stopwatch();
        var cpuStart = TimeSpan.Zero;
        for (int i = -WarmUpFrames; i < frames; i++)
        {
            if (i == 0) cpuStart = Environment.CpuUsage.TotalTime;
            watch.Restart();
            if (renderTexture)
            {
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(Color.DarkGray);
                Raylib.EndTextureMode();
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            if (renderTexture)
            {
                // scaled to the window as the game shows its logical picture
                Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, 720, -1280), new Rectangle(0, 0, 450, 800), Vector2.Zero, 0f, Color.White);
            }
            Raylib.EndDrawing();
            if (i >= 0) times[i] = watch.Elapsed.TotalMilliseconds;
        }
        double cpuMs = (Environment.CpuUsage.TotalTime - cpuStart).TotalMilliseconds / frames;
        Raylib.UnloadRenderTexture(target);
        Raylib.CloseWindow();
        Report(times, ("cpuMsPerFrame", Math.Round(cpuMs, 4)));
        return 0;
    }

    /// <summary>Prints the frames' median, p99 and the process's peak memory as one JSON line, with any extra figures.</summary>
    public static void Report(double[] times, params (string Key, object Value)[] extra)
    {
        int frames = times.Length;
        Array.Sort(times);
        var line = new Dictionary<string, object>
        {
            ["frameMsMedian"] = times[frames / 2],
            ["frameMsP99"] = times[Math.Min(frames - 1, (int)Math.Ceiling(frames * 0.99) - 1)],
            ["peakMemoryMB"] = Math.Round(Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0), 1),
        };
        foreach (var (key, value) in extra) line[key] = value;
        Console.WriteLine(JsonSerializer.Serialize(line));
    }
}
