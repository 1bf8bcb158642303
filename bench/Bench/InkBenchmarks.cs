using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Headless;

/// <summary>
/// Heavy ink on the headless host, a frame (step and draw) at a time: the design filled with 10,000 dots in its
/// cached layer, then 50 new dots a frame while inking, or the eraser sweeping across and removing what it meets.
/// Each iteration starts again from exactly 10,000 dots and runs 40 frames, so inking ends it with 12,000.
/// Targets: under 1 ms a frame.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(FramesPerIteration)]
// each iteration is short and starts from a fresh design, so more of them warm the code up past the runtime's tiering
[WarmupCount(20)]
public class InkFrameBenchmarks
{
    private const int FramesPerIteration = 40;
    private const int PerFrame = 50;

    private InkScene _ink = null!;
    private HeadlessHost _host = null!;
    private int _frame;

    [GlobalSetup(Target = nameof(Inking))]
    public void Build() => (_ink, _host) = InkWorld.Start();

    [GlobalSetup(Target = nameof(Erasing))]
    public void BuildAndRehearse()
    {
        Build();
        // a few sweeps first, so the lists that hold what the eraser meets have grown to what a sweep needs
        for (int sweep = 0; sweep < 12; sweep++)
        {
            Refill();
            for (int i = 0; i < FramesPerIteration; i++) Erasing();
        }
    }

    [IterationSetup]
    public void Refill()
    {
        InkWorld.Refill(_ink, _host);
        _frame = 0;
    }

    [Benchmark(Description = "inking: 50 new dots a frame over 10,000")]
    public void Inking()
    {
        _ink.Ink(InkScene.FullDesign + _frame++ * PerFrame, PerFrame);
        _host.Frame();
    }

    [Benchmark(Description = "erasing: the eraser sweeping across 10,000 dots")]
    public void Erasing()
    {
        _ink.Erase(true, InkScene.SweepPoint(_frame++));
        _host.Frame();
    }
}

/// <summary>
/// Heavy ink at rest and in parts: a frame with 10,000 dots and nothing moving, the contact step alone while a trigger
/// sweeps over the 10,000 resting dot triggers, and the copy of one dot from its template.
/// Targets: the contact step under 0.2 ms; 0 bytes in frames that make no dot; a copy under 300 bytes.
/// </summary>
[MemoryDiagnoser]
public class InkPartBenchmarks
{
    private const int CopiesBeforeSweep = 1000;

    private InkScene _ink = null!;
    private HeadlessHost _host = null!;
    private int _frame;

    [GlobalSetup]
    public void Build()
    {
        (_ink, _host) = InkWorld.Start();
        InkWorld.Refill(_ink, _host);
        // the sweeping trigger only counts the dots it meets, so the ink stays as it is
        _ink.Eraser.Require<EraserRub>().Removes = false;
    }

    [Benchmark(Description = "ink at rest: 10,000 dots, nothing moving")]
    public void Resting() => _host.Frame();

    [Benchmark(Description = "contact step: a trigger sweeping over 10,000 resting dots")]
    public void ContactStep()
    {
        _ink.Erase(true, InkScene.SweepPoint(_frame++));
        _host.World.Step(new FrameTime(HeadlessHost.Step));
    }

    [Benchmark(Description = "one dot copied from its template (bytes per copy)")]
    public void CopyDot()
    {
        _ink.Stamp(InkScene.StrokePoint(_frame++));
        // the copies go again now and then, as if erased, so the design keeps its 10,000 dots and a few more
        if (_frame % CopiesBeforeSweep != 0) return;
        var strokes = _ink.Strokes;
        for (int i = InkScene.FullDesign; i < strokes.ChildCount; i++) _host.World.Destroy(strokes.GetChild(i));
        _host.Frame();
    }
}

internal static class InkWorld
{
    public static (InkScene Ink, HeadlessHost Host) Start()
    {
        var (world, ink) = InkScene.Open();
        var host = new HeadlessHost(world);
        host.RunFrames(2);
        return (ink, host);
    }

    // back to exactly the full design, the eraser off, with the layer's picture drawn whole and settled
    public static void Refill(InkScene ink, HeadlessHost host)
    {
        ink.Erase(false, new System.Numerics.Vector2(-3f, -5f));
        ink.Clear();
        host.Frame();
        ink.Ink(0, InkScene.FullDesign);
        host.RunFrames(2);
    }
}
