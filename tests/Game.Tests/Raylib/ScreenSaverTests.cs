using System.Collections.Concurrent;
using System.Diagnostics;
using Engine.Raylib;
using Game.Tests.Support;
using Tmds.DBus.Protocol;
using Xunit;

namespace Game.Tests.Raylib;

public sealed class ScreenSaverTests
{
    /// <summary>
    /// Bounds each wait for the inhibitor, so one that never settles fails the test with a timeout
    /// instead of hanging the run.
    /// </summary>
    private static readonly TimeSpan Wait = TimeSpan.FromSeconds(10);

    [BusFact]
    public async Task Inhibitor_HoldsOffWhileWantedAndVisible_LetsGoOnMinimiseAndExit()
    {
        using var bus = SessionBus.Start();
        using var service = await StandInScreenSaver.Register(bus.Address);
        var notes = new ConcurrentQueue<string>();
        var inhibitor = new ScreenSaverInhibitor(bus.Address, "Tattoo Studio", "playing", note: notes.Enqueue);
        // Setting a property returns before the bus has answered, so Inhibited is read only after
        // the inhibitor has settled.
        async Task<bool> Held(Action change)
        {
            change();
            await inhibitor.Settled.WaitAsync(Wait);
            return inhibitor.Inhibited;
        }

        // wanted before the window shows, as the ad manager asks at start-up: nothing until it is visible
        Assert.False(await Held(() => inhibitor.Wanted = true));
        // Checks the service's side too: Inhibited being false would not show that no call was
        // sent.
        Assert.Empty(service.Calls);
        Assert.True(await Held(() => inhibitor.Visible = true));
        Assert.Equal(["Inhibit Tattoo Studio playing -> 1"], service.Calls);

        // minimised, then restored: let go, then a fresh cookie
        Assert.False(await Held(() => inhibitor.Visible = false));
        Assert.True(await Held(() => inhibitor.Visible = true));

        // NOTE: the game closes from the window's own thread; a test continues on whichever thread the bus answered
        // on, and blocking that one in the close's short wait would hold up the answer to the close's own release
        await Task.Run(inhibitor.Dispose);
        Assert.False(inhibitor.Inhibited);
        // The whole history in order: each release names the cookie of the grant before it, and
        // the last one comes from Dispose.
        Assert.Equal(["Inhibit Tattoo Studio playing -> 1", "UnInhibit 1", "Inhibit Tattoo Studio playing -> 2", "UnInhibit 2"], service.Calls);
        Assert.Empty(service.Held);
        Assert.DoesNotContain(notes, n => n.Contains("not available"));
    }

    [BusFact]
    public async Task Inhibitor_FlickeringWindow_EndsInTheLastState()
    {
        using var bus = SessionBus.Start();
        using var service = await StandInScreenSaver.Register(bus.Address);
        using var inhibitor = new ScreenSaverInhibitor(bus.Address, note: _ => { });
        inhibitor.Wanted = true;
        // changes asked for faster than the bus answers: the worker follows the latest, never two cookies at once
        for (int i = 0; i < 7; i++) inhibitor.Visible = i % 2 == 0;
        await inhibitor.Settled.WaitAsync(Wait);
        Assert.True(inhibitor.Inhibited);
        // Only the cookies still held are checked, not the number of calls, because how many of
        // the quick changes reach the bus depends on timing.
        Assert.Single(service.Held);
        inhibitor.Wanted = false;
        await inhibitor.Settled.WaitAsync(Wait);
        Assert.Empty(service.Held);
    }

    /// <summary>
    /// Each row pairs a bus address with the words its note must contain: one address is empty, the
    /// other names a socket that does not exist.
    /// </summary>
    public static TheoryData<string, string> NoScreenSaver => new()
    {
        { "", "DBUS_SESSION_BUS_ADDRESS is not set" },
        { "unix:path=/nonexistent/tattoo-studio-bus", "not available" },
    };

    [Theory]
    [MemberData(nameof(NoScreenSaver))]
    public async Task Inhibitor_WithoutABus_SaysSoOnceAndStops(string address, string says)
    {
        var notes = new ConcurrentQueue<string>();
        using var inhibitor = new ScreenSaverInhibitor(address, timeout: TimeSpan.FromSeconds(1), note: notes.Enqueue);
        var clock = Stopwatch.StartNew();
        inhibitor.Wanted = true;
        inhibitor.Visible = true;
        // the caller (the frame loop) is never held up by the bus
        Assert.True(clock.ElapsedMilliseconds < 200, $"took {clock.ElapsedMilliseconds} ms");
        await inhibitor.Settled.WaitAsync(Wait);
        // Hiding and showing the window again gives the inhibitor a second occasion to try; the
        // single note expected below shows that it does not complain twice.
        inhibitor.Visible = false;
        inhibitor.Visible = true;
        await inhibitor.Settled.WaitAsync(Wait);
        Assert.False(inhibitor.Inhibited);
        var line = Assert.Single(notes);
        Assert.Contains(says, line);
        Assert.Contains("screen may dim", line);
    }

    [BusFact]
    public async Task Inhibitor_BusWithoutTheService_SaysSoOnce()
    {
        using var bus = SessionBus.Start();
        var notes = new ConcurrentQueue<string>();
        using var inhibitor = new ScreenSaverInhibitor(bus.Address, note: notes.Enqueue);
        inhibitor.Wanted = true;
        inhibitor.Visible = true;
        await inhibitor.Settled.WaitAsync(Wait);
        inhibitor.Visible = false;
        inhibitor.Visible = true;
        await inhibitor.Settled.WaitAsync(Wait);
        // Here the connection works but nobody owns the screen saver's name, so the note must
        // carry the bus's own error name.
        Assert.Contains("org.freedesktop.DBus.Error.ServiceUnknown", Assert.Single(notes));
    }
}

/// <summary>Runs only where Debian's dbus-daemon is installed; elsewhere the test is skipped with a message.</summary>
public sealed class BusFactAttribute : FactAttribute
{
    /// <summary>
    /// Skip is set as the attribute is constructed, so xunit reports the test as skipped without
    /// running its body.
    /// </summary>
    public BusFactAttribute()
    {
        if (SessionBus.DaemonPath is null) Skip = "dbus-daemon is not installed (apt-get install dbus-daemon); the private session bus cannot start";
    }
}

/// <summary>A private session bus: dbus-daemon on a socket in a temporary folder, ended on dispose.</summary>
public sealed class SessionBus : IDisposable
{
    /// <summary>
    /// The process and its folder belong to this object once Start has handed them over, and
    /// Dispose ends both.
    /// </summary>
    private readonly Process _daemon;
    private readonly TempFolder _folder;

    /// <summary>
    /// The first of these paths that exists, or null when none does. It is worked out once, and
    /// BusFact reads it before Start relies on it.
    /// </summary>
    public static string? DaemonPath { get; } =
        new[] { "/usr/bin/dbus-daemon", "/bin/dbus-daemon", "/usr/local/bin/dbus-daemon" }.FirstOrDefault(File.Exists);

    private SessionBus(Process daemon, TempFolder folder, string address)
    {
        _daemon = daemon;
        _folder = folder;
        Address = address;
    }

    public string Address { get; }

    /// <summary>
    /// Returns only after the daemon has printed its address, so callers can connect at once
    /// without polling.
    /// </summary>
    public static SessionBus Start()
    {
        var folder = new TempFolder();
        var config = folder.File("bus.conf");
        // any client of this user may own and call any name: the stand-in registers the screen saver's
        File.WriteAllText(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN"
             "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:path={folder.File("bus")}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        // Redirecting the output requires UseShellExecute to be false; the address is read from
        // that output.
        var start = new ProcessStartInfo(DaemonPath!) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add($"--config-file={config}");
        start.ArgumentList.Add("--print-address");
        // Keeps the daemon in the process started here. If it forked, Kill would reach only the
        // parent and the bus would live on.
        start.ArgumentList.Add("--nofork");
        var daemon = Process.Start(start)!;
        // Blocks until the daemon prints a line, and gives null if it exits without one, for
        // example on a configuration it rejects.
        var address = daemon.StandardOutput.ReadLine();
        if (string.IsNullOrWhiteSpace(address))
        {
            // No SessionBus exists yet to own the process and the folder, so both are released
            // here, after the daemon's error text has been read for the exception.
            string error = daemon.StandardError.ReadToEnd();
            daemon.Dispose();
            folder.Dispose();
            throw new InvalidOperationException($"dbus-daemon gave no address: {error}");
        }
        return new SessionBus(daemon, folder, address.Trim());
    }

    public void Dispose()
    {
        try
        {
            _daemon.Kill();
            // Waits for the process to end before the folder holding its socket and configuration
            // is removed; Kill itself does not wait.
            _daemon.WaitForExit(5000);
        }
        catch (InvalidOperationException)
        {
            // already ended
        }
        _daemon.Dispose();
        _folder.Dispose();
    }
}

/// <summary>Answers Inhibit with counted cookies and UnInhibit by dropping them, recording every call.</summary>
public sealed class StandInScreenSaver : IPathMethodHandler, IDisposable
{
    private readonly DBusConnection _connection;
    /// <summary>
    /// The connection runs the handler while the test reads from its own thread, hence the
    /// concurrent collections.
    /// </summary>
    private readonly ConcurrentQueue<string> _calls = new();
    /// <summary>
    /// Used as a set: the keys are the cookies not yet released, and the bool carries nothing.
    /// </summary>
    private readonly ConcurrentDictionary<uint, bool> _held = new();
    /// <summary>
    /// Incremented before use, so the first cookie is 1, as the expected call texts assume.
    /// </summary>
    private uint _next;

    private StandInScreenSaver(DBusConnection connection) => _connection = connection;

    public string Path => "/org/freedesktop/ScreenSaver";
    public bool HandlesChildPaths => false;

    /// <summary>
    /// A snapshot, so an assertion works on a list that later calls cannot change.
    /// </summary>
    public string[] Calls => _calls.ToArray();
    public uint[] Held => _held.Keys.ToArray();

    /// <summary>
    /// The handler is added before the name is requested, so a caller that can find the service by
    /// name also gets an answer.
    /// </summary>
    public static async Task<StandInScreenSaver> Register(string address)
    {
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var service = new StandInScreenSaver(connection);
        connection.AddMethodHandler(service);
        await connection.RequestNameAsync("org.freedesktop.ScreenSaver", RequestNameOptions.Default);
        return service;
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.ScreenSaver")
        {
            context.ReplyUnknownMethodError();
            return ValueTask.CompletedTask;
        }
        var body = request.GetBodyReader();
        switch (request.MemberAsString)
        {
            case "Inhibit":
                // The reader moves forward through the message, so the two strings must be read in
                // the order they were sent: application, then reason.
                string app = body.ReadString(), reason = body.ReadString();
                uint cookie = Interlocked.Increment(ref _next);
                // The cookie and the call are recorded before the reply goes out, so once the
                // inhibitor has its answer the test already sees both.
                _held[cookie] = true;
                _calls.Enqueue($"Inhibit {app} {reason} -> {cookie}");
                // The signature "u" declares one unsigned 32-bit integer and has to match what is
                // written into the body.
                using (var writer = context.CreateReplyWriter("u"))
                {
                    writer.WriteUInt32(cookie);
                    context.Reply(writer.CreateMessage());
                }
                break;
            case "UnInhibit":
                uint released = body.ReadUInt32();
                // A cookie that is not held is ignored here, but the call is still recorded, so a
                // wrong or repeated release shows up in Calls.
                _held.TryRemove(released, out _);
                _calls.Enqueue($"UnInhibit {released}");
                // The reply has no body, hence the null signature, but it is still sent so that
                // the caller learns the release went through.
                using (var writer = context.CreateReplyWriter(null))
                    context.Reply(writer.CreateMessage());
                break;
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        return ValueTask.CompletedTask;
    }

    public void Dispose() => _connection.Dispose();
}
