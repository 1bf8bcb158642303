using System.Diagnostics;
using System.Numerics;
using Engine;
using Engine.Raylib;
using Game.Tests.Engine;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Raylib;

/// <summary>
/// The window under a real window manager, driven by real X input: clicks and key taps shorter than a frame, and a
/// minimise and restore with the screen saver's calls on a private session bus. Without a display they pass; the CI
/// runs them under Xvfb.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DesktopWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    // counts the key presses that reach the game
    private sealed class KeyCounter : Behaviour, IUpdatable
    {
        public int PageDowns;

        public void OnUpdate()
        {
            if (World.Input.GetKeyDown(Key.PageDown)) PageDowns++;
        }
    }

    // runs until the desktop's side of the test is done
    private sealed class Until(Task desktop) : IFrameDriver
    {
        public bool BeforeFrame(World world) => !desktop.IsCompleted;

        public void AfterFrame(World world) { }
    }

    [DesktopFact]
    public void Window_ClicksAndKeyTapsShorterThanAFrameAllArrive()
    {
        if (!RaylibHost.TryCheckDisplay(out _)) return;
        using var manager = WindowManager.Start();
        Probe target = null!;
        KeyCounter keys = null!;
        var t = new TestWorld(s =>
        {
            target = s.CreateNode("Panel").AddComponent<Probe>();
            keys = s.CreateNode("Keys").AddComponent<KeyCounter>();
            var node = s.CreateNode("Button");
            node.AddComponent<UiImage>().Size = new Vector2(720, 1280);
            node.AddComponent<UiButton>().Bind(target, "Ping");
        });
        var title = "taps " + Guid.NewGuid().ToString("N")[..8];
        using var host = new RaylibHost(new RaylibHostOptions(title, FontPath: Repo.UiFontPath));
        var desktop = Task.Run(() =>
        {
            var id = Xdotool.Window(title);
            Xdotool.Run("windowactivate", "--sync", id);
            Xdotool.Run("mousemove", "--window", id, "225", "400");
            Thread.Sleep(300);
            // each press and its release come one after the other, well inside a frame
            for (int i = 0; i < 3; i++)
            {
                Xdotool.Run("click", "1");
                Thread.Sleep(200);
            }
            Xdotool.Run("key", "--delay", "12", "Next", "Next", "Next", "Next", "Next");
            Thread.Sleep(500);
        });
        host.Run(t.World, new Until(desktop));
        desktop.GetAwaiter().GetResult();
        Assert.Equal(["Ping", "Ping", "Ping"], target.Operations);
        Assert.Equal(5, keys.PageDowns);
    }

    [DesktopFact]
    public void Window_MinimisedLetsTheScreenSaverGoAndHoldsTheSoundsBack_RestoredTakesThemBack()
    {
        if (!RaylibHost.TryCheckDisplay(out _) || SessionBus.DaemonPath is null) return;
        using var manager = WindowManager.Start();
        using var bus = SessionBus.Start();
        using var service = StandInScreenSaver.Register(bus.Address).GetAwaiter().GetResult();
        var t = new TestWorld(s => s.CreateNode("Card").AddComponent<UiImage>().Size = new Vector2(500, 300));
        var title = "minimise " + Guid.NewGuid().ToString("N")[..8];
        var services = new RaylibAppServices(bus.Address);
        services.KeepScreenAwake(true);
        HostState minimised = HostState.Active, minimisedSound = HostState.Active;
        using var host = new RaylibHost(new RaylibHostOptions(title, FontPath: Repo.UiFontPath), services);
        var desktop = Task.Run(() =>
        {
            var id = Xdotool.Window(title);
            WaitFor(() => service.Calls.Length == 1, "the first Inhibit");
            Xdotool.Run("windowminimize", "--sync", id);
            try
            {
                WaitFor(() => service.Calls.Length == 2, "an UnInhibit on minimising");
                minimised = host.State;
                minimisedSound = host.Audio.HostState;
            }
            finally
            {
                // a window that missed its minimise must still come back, or its frames never end
                Xdotool.Run("windowactivate", "--sync", id);
            }
            WaitFor(() => service.Calls.Length == 3, "an Inhibit on restoring");
        });
        host.Run(t.World, new Until(desktop));
        var calls = service.Calls;
        desktop.GetAwaiter().GetResult();
        Assert.Equal(["Inhibit Tattoo Studio playing -> 1", "UnInhibit 1", "Inhibit Tattoo Studio playing -> 2"], calls);
        Assert.Equal(HostState.Background, minimised);
        Assert.Equal(HostState.Background, minimisedSound);
        Assert.NotEqual(HostState.Background, host.State);
        Assert.NotEqual(HostState.Background, host.Audio.HostState);
    }

    private static void WaitFor(Func<bool> condition, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > Patience) throw new TimeoutException($"{what} did not come within {Patience.TotalSeconds} s");
            Thread.Sleep(20);
        }
    }
}

/// <summary>Runs only where Debian's xdotool and openbox are installed; elsewhere the test is skipped with a message.</summary>
public sealed class DesktopFactAttribute : FactAttribute
{
    public DesktopFactAttribute()
    {
        if (Xdotool.Path is null || WindowManager.Path is null) Skip = "xdotool and openbox are not installed (apt-get install xdotool openbox)";
    }
}

/// <summary>Real X input through xdotool.</summary>
public static class Xdotool
{
    public static string? Path { get; } = Installed("xdotool");

    internal static string? Installed(string name) =>
        new[] { "/usr/bin/", "/bin/", "/usr/local/bin/" }.Select(d => d + name).FirstOrDefault(File.Exists);

    /// <summary>The id of the window with this title, once it shows.</summary>
    public static string Window(string title) => Run("search", "--sync", "--onlyvisible", "--name", title).Split('\n')[0].Trim();

    public static string Run(params string[] args)
    {
        var start = new ProcessStartInfo(Path!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(20_000))
        {
            process.Kill();
            throw new TimeoutException($"xdotool {string.Join(' ', args)} did not end");
        }
        if (process.ExitCode != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {error.Result}");
        return output.Result;
    }
}

/// <summary>openbox on the test's display, for as long as a test needs a window manager.</summary>
public sealed class WindowManager : IDisposable
{
    private readonly Process _process;

    private WindowManager(Process process) => _process = process;

    public static string? Path { get; } = Xdotool.Installed("openbox");

    public static WindowManager Start()
    {
        var start = new ProcessStartInfo(Path!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add("--sm-disable");
        var process = Process.Start(start)!;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        // it takes the screen in a moment; a window opened before that is managed all the same
        Thread.Sleep(500);
        return new WindowManager(process);
    }

    public void Dispose()
    {
        try
        {
            _process.Kill();
            _process.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // it ended by itself (another window manager already had the screen)
        }
        _process.Dispose();
    }
}
