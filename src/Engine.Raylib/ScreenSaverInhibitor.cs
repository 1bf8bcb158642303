using Tmds.DBus.Protocol;

namespace Engine.Raylib;

/// <summary>
/// Holds off the desktop's screen saver through the session bus's org.freedesktop.ScreenSaver service while the
/// game wants the screen awake and its window is visible, and lets it go when either stops and at exit. The bus
/// is reached on a worker with a short timeout, so the frame loop never waits on it; where there is no bus or
/// no service it says so once and does nothing more.
/// </summary>
public sealed class ScreenSaverInhibitor : IDisposable
{
    private const string Service = "org.freedesktop.ScreenSaver";
    private const string ObjectPath = "/org/freedesktop/ScreenSaver";
    private const string Interface = "org.freedesktop.ScreenSaver";

    private readonly object _gate = new();
    private readonly string? _address;
    private readonly string _appName;
    private readonly string _reason;
    private readonly TimeSpan _timeout;
    private readonly Action<string> _note;

    private bool _wanted;
    private bool _visible;
    private bool _disposed;
    // what the worker last made true on the bus, and whether the bus has given up on us
    private bool _held;
    private bool _failed;
    private Task _pump = Task.CompletedTask;
    private bool _pumping;
    private DBusConnection? _connection;
    private uint _cookie;

    /// <summary>
    /// An inhibitor for the bus at <paramref name="address"/> (the session bus's when null), naming the game as
    /// <paramref name="appName"/>; <paramref name="note"/> gets its log lines (the log's info by default).
    /// </summary>
    public ScreenSaverInhibitor(string? address = null, string appName = "Tattoo Studio", string reason = "playing",
        TimeSpan? timeout = null, Action<string>? note = null)
    {
        _address = address ?? Environment.GetEnvironmentVariable("DBUS_SESSION_BUS_ADDRESS");
        _appName = appName;
        _reason = reason;
        _timeout = timeout ?? TimeSpan.FromSeconds(2);
        _note = note ?? Log.Info;
    }

    /// <summary>The game asks for the screen to stay awake.</summary>
    public bool Wanted
    {
        get { lock (_gate) return _wanted; }
        set => Change(ref _wanted, value);
    }

    /// <summary>The window is on screen: neither minimised nor hidden.</summary>
    public bool Visible
    {
        get { lock (_gate) return _visible; }
        set => Change(ref _visible, value);
    }

    /// <summary>The screen saver is held off right now: the service answered an inhibit that was not released since.</summary>
    public bool Inhibited
    {
        get { lock (_gate) return _held; }
    }

    /// <summary>Ends once the worker has carried out every change asked for so far (or given up on the bus).</summary>
    public Task Settled
    {
        get { lock (_gate) return _pump; }
    }

    private void Change(ref bool field, bool value)
    {
        lock (_gate)
        {
            if (field == value || _disposed) return;
            field = value;
            StartPump();
        }
    }

    // called under the gate; one worker at a time carries the state across, the latest wish winning
    private void StartPump()
    {
        if (_pumping || _failed) return;
        if (_held == (_wanted && _visible && !_disposed)) return;
        _pumping = true;
        _pump = Task.Run(Pump);
    }

    private async Task Pump()
    {
        while (true)
        {
            bool target;
            lock (_gate)
            {
                target = _wanted && _visible && !_disposed;
                if (_failed || target == _held)
                {
                    _pumping = false;
                    return;
                }
            }
            try
            {
                if (target) await Inhibit().ConfigureAwait(false);
                else await Release().ConfigureAwait(false);
                lock (_gate) _held = target;
            }
            catch (Exception e)
            {
                GiveUp(e);
            }
        }
    }

    // NOTE: an answer arrives on the connection's reading thread; the worker steps off it, so nothing that waits on
    // the worker's end (a dispose, a test) can hold up the reading of the next answer
    private async Task Inhibit()
    {
        var connection = await Connect().ConfigureAwait(false);
        var cookie = await connection.CallMethodAsync(InhibitCall(connection), static (Message m, object? _) => m.GetBodyReader().ReadUInt32())
            .WaitAsync(_timeout).ConfigureAwait(ConfigureAwaitOptions.ForceYielding);
        lock (_gate) _cookie = cookie;
        _note($"screen saver held off over the session bus (cookie {cookie})");
    }

    private async Task Release()
    {
        var connection = _connection!;
        uint cookie;
        lock (_gate) cookie = _cookie;
        await connection.CallMethodAsync(ReleaseCall(connection, cookie)).WaitAsync(_timeout).ConfigureAwait(ConfigureAwaitOptions.ForceYielding);
        _note($"screen saver let go (cookie {cookie})");
    }

    private async Task<DBusConnection> Connect()
    {
        if (_connection is { } open) return open;
        if (string.IsNullOrWhiteSpace(_address)) throw new DBusConnectFailedException("no session bus address (DBUS_SESSION_BUS_ADDRESS is not set)");
        var connection = new DBusConnection(_address);
        try
        {
            await connection.ConnectAsync().AsTask().WaitAsync(_timeout).ConfigureAwait(false);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        _connection = connection;
        return connection;
    }

    private MessageBuffer InhibitCall(DBusConnection connection)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Interface, signature: "ss", member: "Inhibit");
        writer.WriteString(_appName);
        writer.WriteString(_reason);
        return writer.CreateMessage();
    }

    private static MessageBuffer ReleaseCall(DBusConnection connection, uint cookie)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(destination: Service, path: ObjectPath, @interface: Interface, signature: "u", member: "UnInhibit");
        writer.WriteUInt32(cookie);
        return writer.CreateMessage();
    }

    // the one line a desktop without the service gets; nothing is tried again after it
    private void GiveUp(Exception e)
    {
        lock (_gate)
        {
            _failed = true;
            _pumping = false;
        }
        string why = e switch
        {
            TimeoutException => $"the session bus did not answer within {_timeout.TotalSeconds:0.#} s",
            DBusErrorReplyException reply => $"{reply.ErrorName}: {reply.ErrorMessage}",
            _ => e.Message,
        };
        _note($"keeping the screen awake is not available: {why}; the screen may dim as usual");
        _connection?.Dispose();
        _connection = null;
    }

    /// <summary>
    /// Lets the screen saver go and closes the bus connection. At exit only, this waits for the release, at most
    /// the call timeout.
    /// </summary>
    public void Dispose()
    {
        Task pending;
        lock (_gate)
        {
            if (_disposed) return;
            _disposed = true;
            StartPump();
            pending = _pump;
        }
        try
        {
            pending.Wait(_timeout);
        }
        catch (AggregateException)
        {
            // the worker logs its own failures
        }
        lock (_gate)
        {
            if (_pumping) return;
        }
        _connection?.Dispose();
        _connection = null;
    }
}
