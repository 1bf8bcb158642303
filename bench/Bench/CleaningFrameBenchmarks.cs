using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Headless;
using Game.Cleaning;
using Game.Scenes;

/// <summary>
/// A cleaning-room frame on the headless host against the menu's idle frame, measured in the same run: the room
/// with its first tool at rest, the tissue rubbing a layer, and the cream tube carried by the finger.
/// Targets: the room's frame at most twice the idle menu's, and 0 bytes allocated while a tool is dragged and rubbed.
/// </summary>
[MemoryDiagnoser]
public class CleaningFrameBenchmarks
{
    private World _world = null!;
    private HeadlessHost _host = null!;
    private UiImage _layer = null!;
    private int _frame;

    [GlobalSetup(Target = nameof(MenuIdle))]
    public void AtHome() => Start(inRoom: false);

    [GlobalSetup(Target = nameof(RoomIdle))]
    public void InTheRoom() => Start(inRoom: true);

    [GlobalSetup(Target = nameof(TissueRubbing))]
    public void RubbingTheGrime()
    {
        Start(inRoom: true);
        var tissue = Only<DragTissue>();
        _layer = tissue.Effect[0]!.GetComponent<UiImage>()!;
        BenchWorld.Play(_host, "press @DragTissue\nmove @DragTissue.Effect[0] 0.2\nframes 2");
    }

    [GlobalSetup(Target = nameof(CreamCarried))]
    public void CarryingTheCream()
    {
        Start(inRoom: true);
        Only<DragCream>();
        BenchWorld.Play(_host, "press @DragCream\nmove 140 1000 0.2\nframes 2");
    }

    [Benchmark(Baseline = true, Description = "menu idle (home panel)")]
    public void MenuIdle() => _host.Frame();

    [Benchmark(Description = "cleaning room idle (first tool at rest)")]
    public void RoomIdle() => _host.Frame();

    [Benchmark(Description = "tissue rubbing a layer")]
    public void TissueRubbing()
    {
        // the layer comes back before it is wiped away, so every frame is a rub step
        if (_frame++ % 150 == 0) _layer.Color = Color.White;
        _world.Feed.PointerMoved(0, new Vector2(300 + 60 * MathF.Sin(_frame / 20f), 420));
        _host.Frame();
    }

    [Benchmark(Description = "cream tube carried by the finger")]
    public void CreamCarried()
    {
        _world.Feed.PointerMoved(0, new Vector2(140 + 80 * MathF.Sin(_frame++ / 30f), 1000));
        _host.Frame();
    }

    private void Start(bool inRoom)
    {
        (_world, _host) = BenchWorld.Start();
        if (inRoom)
        {
            _world.LoadSceneNow(GameSetup.CleaningIndex);
            _host.RunFrames(60);
        }
        _frame = 0;
    }

    // one tool out on its own, slid in
    private T Only<T>() where T : DragTool
    {
        var tools = new List<DragTool>();
        _world.FindAll(tools, includeInactive: true);
        foreach (var tool in tools) tool.Node.SetActive(false);
        var wanted = tools.OfType<T>().Single();
        wanted.Node.SetActive(true);
        _host.RunFrames(40);
        return wanted;
    }
}
