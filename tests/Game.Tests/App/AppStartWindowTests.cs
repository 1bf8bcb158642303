using System.Diagnostics;
using System.Net.Sockets;
using Engine.Raylib;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.App;

/// <summary>The program's start in a window on a display that goes wrong after its check. The CI runs it under Xvfb.</summary>
[Collection(WindowCollection.Name)]
public sealed class AppStartWindowTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void DisplayThatAnswersTheCheckButNotTheWindow_ExitsWithOneLine()
    {
        // Without a working display the test passes with nothing checked. This check reaches the
        // real display, so it does not use up the relay's one connection.
        if (!RaylibHost.TryCheckDisplay(out _)) return;
        using var display = OneConnectionDisplay.Start(_folder);
        var environment = new Dictionary<string, string> { ["DISPLAY"] = display.Name, ["XAUTHORITY"] = display.AuthFile };

        var (exit, _, err) = AppProcess.Run(_folder.Path, environment, "--frames", "3", "--data-dir", _folder.File("data"));

        Assert.Equal(2, exit);
        // Other output on stderr is ignored; Assert.Single then demands exactly one line with this
        // prefix.
        var said = err.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.StartsWith("TattooStudio:", StringComparison.Ordinal));
        Assert.Contains("the window could not be opened", Assert.Single(said));
    }

    /// <summary>
    /// A display that relays its first connection to the real one and closes every later one at once: the game's check
    /// of the display passes, and the window library then finds no display, as when a virtual display goes away.
    /// </summary>
    private sealed class OneConnectionDisplay : IDisposable
    {
        private readonly Socket _listener;
        private readonly string _socketPath;

        private OneConnectionDisplay(Socket listener, string socketPath, string name, string authFile)
        {
            _listener = listener;
            _socketPath = socketPath;
            Name = name;
            AuthFile = authFile;
        }

        public string Name { get; }
        public string AuthFile { get; }

        public static OneConnectionDisplay Start(TempFolder folder)
        {
            var real = Environment.GetEnvironmentVariable("DISPLAY")!;
            // Keeps the display number alone: ":99.0" gives "99.0" after the colon, then "99".
            var realNumber = real[(real.LastIndexOf(':') + 1)..].Split('.')[0];
            // Tries 150 to 249 and takes the first with neither socket nor lock file; First throws
            // if all are taken.
            int number = Enumerable.Range(150, 100).First(n => !File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock"));
            var path = $"/tmp/.X11-unix/X{number}";
            var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            listener.Bind(new UnixDomainSocketEndPoint(path));
            // Listening starts before Start returns, so the game can connect even if Serve has not
            // reached its first accept.
            listener.Listen(8);
            // the real display's cookie, under this display's name
            var auth = folder.File("xauthority");
            File.WriteAllBytes(auth, []);
            var cookie = XauthCookie(real);
            if (cookie is not null) Xauth("-f", auth, "add", $":{number}", "MIT-MAGIC-COOKIE-1", cookie);
            var display = new OneConnectionDisplay(listener, path, $":{number}", auth);
            _ = Task.Run(() => display.Serve($"/tmp/.X11-unix/X{realNumber}"));
            return display;
        }

        /// <summary>
        /// Filled by the Serve task and emptied of live sockets by Dispose on the test's thread,
        /// hence the lock.
        /// </summary>
        private readonly List<Socket> _open = [];

        private async Task Serve(string realPath)
        {
            try
            {
                var first = await _listener.AcceptAsync();
                var upstream = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                // Listed before connecting, so Dispose closes both even when the connect fails.
                lock (_open) _open.AddRange([first, upstream]);
                await upstream.ConnectAsync(new UnixDomainSocketEndPoint(realPath));
                // Neither pump is awaited: the loop below must be free to close later connections
                // while the first still runs.
                _ = Pump(first, upstream);
                _ = Pump(upstream, first);
                while (true) (await _listener.AcceptAsync()).Dispose();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                // the display is closed
            }
        }

        private static async Task Pump(Socket from, Socket to)
        {
            var buffer = new byte[1 << 16];
            try
            {
                int n;
                while ((n = await from.ReceiveAsync(buffer)) > 0) await to.SendAsync(buffer.AsMemory(0, n));
                // A receive of 0 bytes means the sender has finished; shutting down only the
                // sending side lets the opposite pump carry on.
                to.Shutdown(SocketShutdown.Send);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
                // either side went away
            }
        }

        /// <summary>
        /// Takes the third field of the first line with exactly three (name, protocol, key), or
        /// null when there is none.
        /// </summary>
        private static string? XauthCookie(string display) =>
            Xauth("list", display).Split('\n', StringSplitOptions.RemoveEmptyEntries)
                .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries)).FirstOrDefault(p => p.Length == 3)?[2];

        private static string Xauth(params string[] args)
        {
            var start = new ProcessStartInfo("xauth") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            // Read to the end before waiting, as a full output pipe would stop the child from
            // exiting.
            var output = process.StandardOutput.ReadToEnd();
            process.WaitForExit();
            return output;
        }

        public void Dispose()
        {
            // Closing the listener makes the pending accept throw, which ends Serve; closing the
            // pair ends the pumps likewise.
            _listener.Dispose();
            lock (_open)
                foreach (var socket in _open) socket.Dispose();
            // A socket file left behind would make the next Start skip this number.
            File.Delete(_socketPath);
        }
    }
}
