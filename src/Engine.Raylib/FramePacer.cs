using System.Diagnostics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Holds frames to a rate by sleeping out what is left of each, to deadlines a whole period apart, so a frame that
/// woke late is made up by the next. raylib's own cap spins on the clock through the last twentieth of every wait,
/// which at 60 fps costs some per cent of a core for nothing. The rate can change between frames (an idle window
/// draws at a lower one).
/// </summary>
public sealed partial class FramePacer(int fps)
{
    private long _period = Stopwatch.Frequency / Math.Max(1, fps);
    private long _deadline;

    /// <summary>The frames a second it holds to; a change takes effect from the next wait.</summary>
    public int Fps
    {
        get => (int)(Stopwatch.Frequency / _period);
        set => _period = Stopwatch.Frequency / Math.Max(1, value);
    }

    /// <summary>
    /// Ends a raylib frame in place of its own end of drawing: shows the frame, sleeps out what is left of it, then
    /// reads the input, where raylib's capped end of drawing would wait, so the input is as fresh as there.
    /// </summary>
    public void Present()
    {
        Rlgl.DrawRenderBatchActive();
        Rl.SwapScreenBuffer();
        Wait();
        Rl.PollInputEvents();
    }

    /// <summary>Sleeps until the next frame is due.</summary>
    public void Wait()
    {
        long now = Stopwatch.GetTimestamp();
        // the first frame, or one more than a whole period late, starts the beat over from now, without a wait: rather
        // than rushing frames out to catch up, and without holding back the frame after a slow one (a scene's start)
        if (_deadline == 0 || now - _deadline > _period)
        {
            _deadline = now;
            return;
        }
        _deadline += _period;
        long left = _deadline - now;
        if (left > 0) Sleep(left);
    }

    private static bool _noNanosleep = OperatingSystem.IsWindows();

    private static void Sleep(long ticks)
    {
        long ns = ticks * 1_000_000_000L / Stopwatch.Frequency;
        if (!_noNanosleep)
        {
            try
            {
                // a millisecond sleep would be off by up to a millisecond; nanosleep wakes within some tens of microseconds
                var span = new TimeSpec { Seconds = ns / 1_000_000_000L, Nanoseconds = ns % 1_000_000_000L };
                nanosleep(in span, 0);
                return;
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                _noNanosleep = true;
            }
        }
        Thread.Sleep((int)(ns / 1_000_000));
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc")]
    private static partial int nanosleep(in TimeSpec request, nint remaining);
}
