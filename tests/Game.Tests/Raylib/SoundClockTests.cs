using Engine.Raylib;
using Xunit;

namespace Game.Tests.Raylib;

// a null sound device takes a stream as fast as it is fed and keeps a core busy doing so; the window back-end
// closes it, and must never close a real one that is merely handed its first sub-buffers up front
public sealed class SoundClockTests
{
    [Theory]
    [InlineData(0.74, 0.01, false)] // the two sub-buffers handed over before playing starts
    [InlineData(1.5, 0.99, false)] // the first second, before any judgement
    [InlineData(10.7, 10.0, false)] // a real device, a sub-buffer ahead
    [InlineData(600.0, 300.0, false)] // a long session
    [InlineData(60.0, 1.2, true)] // a null device, fed every frame
    [InlineData(45.0, 10.0, true)]
    public void Device_IsJudgedTooFastOnlyWellPastRealTime(double fedSeconds, double elapsedSeconds, bool tooFast) =>
        Assert.Equal(tooFast, RaylibAudio.TooFast(fedSeconds, elapsedSeconds));
}
