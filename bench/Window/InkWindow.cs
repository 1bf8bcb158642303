using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Raylib;
using Raylib_cs;
using Color = Raylib_cs.Color;

/// <summary>
/// The ink case in a window, run as a child of the benchmark: the ink scene through the engine and the raylib
/// back-end, uncapped, with 10,000 dots in the design's cached layer, either inking 50 new dots a frame or with the
/// eraser sweeping across; or the bare raylib loop that draws the same picture from a render texture made once.
/// </summary>
internal static class InkWindow
{
    private const int WarmUpFrames = 60;
    // inking starts again from the full design this often, so the design holds 10,000 to 12,000 dots
    private const int RefillEvery = 40;

    /// <summary>Runs the scene for <paramref name="frames"/> measured frames and prints one JSON line; saves the last frame to a PNG if asked.</summary>
    public static int Run(string mode, int frames, string? shot = null)
    {
        var (world, ink) = InkScene.Open();
        ink.Ink(0, InkScene.FullDesign);
        var driver = new Driver(ink, erasing: mode == "erasing", frames);
        using (var host = new RaylibHost(new RaylibHostOptions("ink", TargetFps: -1)))
        {
            host.Run(world, driver, fixedStep: true);
            if (shot is not null) host.SaveScreenshot(shot);
        }
        BareLoop.Report(driver.Times, ("dots", Math.Round(driver.DotFrames / (double)frames)));
        return 0;
    }

    private sealed class Driver(InkScene ink, bool erasing, int frames) : IFrameDriver
    {
        private readonly Stopwatch _watch = new();
        private int _frame = -WarmUpFrames;
        private int _sinceRefill;

        public double[] Times { get; } = new double[frames];
        public long DotFrames { get; private set; }

        public bool BeforeFrame(World world)
        {
            if (_frame >= Times.Length) return false;
            if (erasing)
            {
                ink.Erase(true, InkScene.SweepPoint(_frame + WarmUpFrames));
                // a design erased bare is inked again; that frame is one of the slowest and does not move the median
                if (++_sinceRefill == RefillEvery * 4)
                {
                    ink.Clear();
                    ink.Ink(0, InkScene.FullDesign);
                    _sinceRefill = 0;
                }
                return true;
            }
            if (++_sinceRefill > RefillEvery)
            {
                for (int i = InkScene.FullDesign; i < ink.Strokes.ChildCount; i++) world.Destroy(ink.Strokes.GetChild(i));
                _sinceRefill = 1;
            }
            ink.Ink(InkScene.FullDesign + _sinceRefill * 50, 50);
            return true;
        }

        public void AfterFrame(World world)
        {
            if (_frame >= 0)
            {
                Times[_frame] = _watch.Elapsed.TotalMilliseconds;
                DotFrames += ink.Strokes.ChildCount;
            }
            _frame++;
            _watch.Restart();
        }
    }

    /// <summary>The bare loop: the picture of 10,000 dots drawn once into a render texture, then shown every frame.</summary>
    public static int RunBare(int frames)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(450, 800, "bare ink");
        Raylib.SetTargetFPS(0);
        // the window shows 100 art pixels a unit at 450 / 720 of their size, and the engine rounds that up to 64 texels
        const float PixelsPerUnit = 62.5f, TexelsPerUnit = 64f;
        var design = InkScene.Design;
        int side = (int)MathF.Ceiling(design.Width * TexelsPerUnit);
        var layer = Raylib.LoadRenderTexture(side, side);
        Raylib.SetTextureFilter(layer.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(layer);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        var dot = new Color(0x1F, 0x2A, 0x44, 0xFF);
        float size = InkScene.DotSize * TexelsPerUnit;
        for (int i = 0; i < InkScene.FullDesign; i++)
        {
            var p = InkScene.StrokePoint(i);
            Raylib.DrawRectangleRec(new Rectangle((p.X - design.X) * TexelsPerUnit - size / 2, (design.YMax - p.Y) * TexelsPerUnit - size / 2, size, size), dot);
        }
        Raylib.EndTextureMode();

        Rectangle Box(float w, float h) => new(225 - w * PixelsPerUnit / 2, 400 - h * PixelsPerUnit / 2, w * PixelsPerUnit, h * PixelsPerUnit);
        var times = new double[frames];
        var watch = new Stopwatch();
        for (int i = -WarmUpFrames; i < frames; i++)
        {
            watch.Restart();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(0x3B, 0x2A, 0x35, 0xFF));
            Raylib.DrawRectangleRec(Box(6.4f, 9.6f), new Color(0xE9, 0xB9, 0x9A, 0xFF));
            Raylib.DrawRectangleRec(Box(design.Width, design.Height), new Color(0xD9, 0xA2, 0x84, 0xFF));
            Raylib.DrawTexturePro(layer.Texture, new Rectangle(0, 0, side, -side), Box(design.Width, design.Height), Vector2.Zero, 0f, Color.White);
            Raylib.EndDrawing();
            if (i >= 0) times[i] = watch.Elapsed.TotalMilliseconds;
        }
        Raylib.UnloadRenderTexture(layer);
        Raylib.CloseWindow();
        BareLoop.Report(times);
        return 0;
    }
}
