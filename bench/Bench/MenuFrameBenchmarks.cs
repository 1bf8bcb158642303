using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Headless;
using Game.Scenes;

/// <summary>One menu frame (step and draw) on the headless host: the home panel idle, a pop-up opening, the catalogue scrolled.</summary>
[MemoryDiagnoser]
public class MenuFrameBenchmarks
{
    private World _world = null!;
    private HeadlessHost _host = null!;
    private Node _setting = null!;
    private int _frame;

    [GlobalSetup(Targets = [nameof(HomeIdle), nameof(PopUpAnimating)])]
    public void AtHome()
    {
        Start();
        _setting = _world.ActiveScene!.FindRoot("Menu")!.Find("Setting")!;
    }

    [GlobalSetup(Target = nameof(CatalogueScrolling))]
    public void InTheCatalogue()
    {
        Start();
        BenchWorld.Play(_host, "click MainMenu.OnPlayClick\nwait 0.3\nclick MainMenu.OnCharClick 0\nclick MainMenu.CharNext\nwait 0.3\nclick MainMenu.OnPartClick 0\nclick MainMenu.onPartNext\nwait 0.5");
        _world.Feed.PointerMoved(0, new Vector2(360, 640));
        _world.Feed.PointerDown(0);
    }

    [Benchmark(Description = "menu idle (home panel)")]
    public void HomeIdle() => _host.Frame();

    [Benchmark(Description = "pop-up animating (settings opening)")]
    public void PopUpAnimating()
    {
        // reopen every 40 frames so the spring tween always runs
        if (_frame++ % 40 == 0)
        {
            _setting.SetActive(false);
            _setting.SetActive(true);
        }
        _host.Frame();
    }

    [Benchmark(Description = "design catalogue scrolling")]
    public void CatalogueScrolling()
    {
        // a slow swipe up and down, 4 s a cycle, by a held finger
        float y = 640 + 300 * MathF.Sin(_frame++ / 240f * MathF.Tau);
        _world.Feed.PointerMoved(0, new Vector2(360, y));
        _host.Frame();
    }

    private void Start()
    {
        (_world, _host) = BenchWorld.Start();
        _frame = 0;
        if (!ScriptRunner.ResolveTarget(_world, 0, "Menu/Panels/Home").ActiveInHierarchy)
            throw new InvalidOperationException("the home panel is not showing");
    }
}
