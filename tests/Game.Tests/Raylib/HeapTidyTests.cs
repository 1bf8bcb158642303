using System.Diagnostics;
using Engine.Raylib;
using Xunit;

namespace Game.Tests.Raylib;

/// <summary>
/// The heap is tidied once after each burst of work, when the settle time has passed with no new scene and no new
/// large picture; never in the middle of a burst, never twice for one.
/// </summary>
public sealed class HeapTidyTests
{
    private static readonly TimeSpan Settle = TimeSpan.FromMilliseconds(500);

    // a timeline of frames, each "scene@ms", "stir@ms" (a large picture went up, then the frame) or "frame@ms"; the
    // expected tidies are the frames' times at which one ran
    [Theory]
    [InlineData("scene@0 frame@100 frame@499 frame@500 frame@900 frame@5000", "500")]
    [InlineData("scene@0 frame@300 stir@400 frame@600 frame@899 frame@900 frame@1500", "900")]
    [InlineData("scene@0 frame@200 other@400 frame@800 frame@900 frame@950", "900")]
    [InlineData("scene@0 frame@600 stir@700 frame@1200 frame@1300", "600 1200")]
    [InlineData("frame@0 frame@10000", "")]
    public void Tidy_RunsOnceWhenQuietAfterABurst(string timeline, string expected)
    {
        var tidy = new HeapTidy(Settle);
        object first = new(), second = new();
        object? scene = null;
        var ran = new List<string>();
        foreach (var step in timeline.Split(' '))
        {
            var (what, at) = (step.Split('@')[0], int.Parse(step.Split('@')[1], System.Globalization.CultureInfo.InvariantCulture));
            long now = 1_000_000 + at * Stopwatch.Frequency / 1000;
            if (what == "scene") scene = first;
            if (what == "other") scene = second;
            if (what == "stir") tidy.Stir(now);
            if (tidy.AfterFrame(scene, now)) ran.Add(at.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Assert.Equal(expected, string.Join(' ', ran));
        Assert.Equal(ran.Count, tidy.Count);
        Assert.False(tidy.Pending);
    }
}
