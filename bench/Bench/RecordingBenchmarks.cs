using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Headless;
using Game.Core;
using Game.Scenes;

/// <summary>
/// What recording the input costs a frame: the recorder alone noting a finger that moves every frame (a line of
/// script a frame, the most a job writes), and the tattoo room with the machine carried, its replay recorded or not,
/// in the same run. Targets: under 50 us a frame and 0 bytes allocated once a job is under way.
/// </summary>
[MemoryDiagnoser]
public class RecordingBenchmarks
{
    private readonly InputFeed _feed = new();
    private ScriptRecorder _recorder = null!;
    private World _world = null!;
    private HeadlessHost _host = null!;
    private int _frame;

    [GlobalSetup(Target = nameof(RecorderMovingFinger))]
    public void ARecorder()
    {
        _recorder = new ScriptRecorder(1 << 17);
        _feed.PointerMoved(0, new Vector2(300, 500));
        _feed.PointerDown(0);
        _recorder.Take(_feed);
    }

    [GlobalSetup(Target = nameof(InkingRecorded))]
    public void InkingWithTheReplay() => Inking(recorded: true);

    [GlobalSetup(Target = nameof(InkingUnrecorded))]
    public void InkingWithoutTheReplay() => Inking(recorded: false);

    [Benchmark(Description = "recorder: a finger moving every frame")]
    public void RecorderMovingFinger()
    {
        _feed.PointerMoved(0, new Vector2(300 + 80 * MathF.Sin(_frame / 20f), 500 + 0.37f * (_frame % 500)));
        _frame++;
        _recorder.Take(_feed);
        // a job's buffer is reused by the next job, which starts it again from nothing
        if (_recorder.Text.Length > 100_000) _recorder.Clear();
    }

    [Benchmark(Baseline = true, Description = "tattoo room inking, no replay recorded")]
    public void InkingUnrecorded() => InkFrame();

    [Benchmark(Description = "tattoo room inking, its replay recorded")]
    public void InkingRecorded() => InkFrame();

    private void InkFrame()
    {
        // carried beside the design, so the ink does not grow from frame to frame and every frame is alike
        _world.Feed.PointerMoved(0, new Vector2(360 + 200 * MathF.Sin(_frame / 25f), 1080 + 40 * MathF.Cos(_frame / 31f)));
        _frame++;
        _host.Frame();
    }

    // the outline traced, the machine taken up and carried onto the design
    private void Inking(bool recorded)
    {
        (_world, _host) = BenchWorld.Start();
        RunState.Of(_world).RecordsJobs = recorded;
        _world.LoadSceneNow(GameSetup.TattooIndex);
        var trace = new System.Text.StringBuilder("wait 0.5\npress @TattooDrawScene.TattooDraw/0/3/0\n");
        for (int i = 1; i <= 15; i++) trace.Append($"move @TattooDrawScene.TattooDraw/0/3/{i % 15} 0.1\n");
        BenchWorld.Play(_host, trace.Append("release\nwait 0.3\npress @Drag\nmove @TattooDrawScene.TattooDraw/0 0.4").ToString());
        _frame = 0;
    }
}
