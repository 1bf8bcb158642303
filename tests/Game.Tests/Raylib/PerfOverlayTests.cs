using Engine;
using Engine.Raylib;
using Game.Scenes;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Raylib;

/// <summary>The performance panel's figures and text, worked out without a window.</summary>
public sealed class PerfOverlayTests
{
    // frames as (ends at, ms), then a refresh at a time: the second's frame count, median and worst
    public static TheoryData<string, double, int, double, double> Seconds => new()
    {
        { "0.1:10 0.2:20 0.3:30", 0.5, 3, 20, 30 },
        { "0.1:40 0.2:10 0.3:30 0.4:20", 0.5, 4, 25, 40 },
        // a slow frame more than a second old no longer counts
        { "0.2:100 0.9:10 1.0:12 1.1:11", 1.5, 3, 11, 12 },
        // nor does one exactly a second old
        { "0.5:90 1.0:16 1.2:17", 1.5, 2, 16.5, 17 },
        { "0.1:16", 3.0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Seconds))]
    public void Figures_CoverTheLastSecond(string frames, double now, int count, double median, double worst)
    {
        var figures = new PerfFigures();
        foreach (var frame in frames.Split(' '))
        {
            var parts = frame.Split(':');
            figures.AddFrame(double.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture),
                double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), 0, 0, 0, 0);
        }
        figures.Refresh(now, 1, 1);

        Assert.Equal(count, figures.Frames);
        Assert.Equal(median, figures.MedianMs, 3);
        Assert.Equal(worst, figures.WorstMs, 3);
    }

    [Fact]
    public void Figures_MoreFramesThanTheRingHolds_KeepTheNewest()
    {
        var figures = new PerfFigures();
        // a slow frame, then more fast ones than the ring holds, all within the second
        figures.AddFrame(0.0, 500, 0, 0, 0, 0);
        for (int i = 1; i <= PerfFigures.Capacity; i++) figures.AddFrame(i * 1e-4, i % 2 == 0 ? 2 : 1, 8, 0, 0, 0);
        figures.Refresh(0.5, 1, 1);

        Assert.Equal(PerfFigures.Capacity, figures.Frames);
        Assert.Equal(2, figures.WorstMs, 3);
        Assert.Equal(1.5, figures.MedianMs, 3);
        Assert.Equal(8, figures.BytesPerFrame, 3);
    }

    private static string Row(PerfOverlay overlay, string label)
    {
        for (int i = 0; i < overlay.RowCount; i++)
            if (overlay.Label(i) == label) return overlay.Value(i).ToString();
        throw new KeyNotFoundException(label);
    }

    [Fact]
    public void Overlay_IsOffUntilToggled_AndItsTextRefreshesAFewTimesASecondWhileShown()
    {
        using var overlay = new PerfOverlay();
        Assert.False(overlay.Visible);

        // hidden, it measures but works out no text
        overlay.EndFrame(10.000, 1_000, 5, 40, 70);
        overlay.EndFrame(10.016, 1_000, 5, 40, 70);
        Assert.Equal("", Row(overlay, "Frame median"));

        overlay.Toggle();
        Assert.True(overlay.Visible);
        overlay.EndFrame(10.050, 1_600, 12, 1234, 456);
        Assert.Equal("25.0 ms", Row(overlay, "Frame median"));
        Assert.Equal("34.0 ms", Row(overlay, "Frame worst"));
        Assert.Equal("12", Row(overlay, "Draw calls"));
        Assert.Equal("1,234", Row(overlay, "Quads"));
        Assert.Equal("456", Row(overlay, "Objects"));
        Assert.Equal("300 B/frame", Row(overlay, "Allocated"));
        Assert.Equal("2 fps", overlay.Rate.ToString());
        Assert.Matches(@"^[1-9]\d*\.\d MB$", Row(overlay, "Working set"));
        Assert.Matches(@"^\d+\.\d MB$", Row(overlay, "Managed heap"));

        // the text stands until a quarter of a second has passed
        overlay.EndFrame(10.100, 1_600, 3, 9, 9);
        Assert.Equal("12", Row(overlay, "Draw calls"));
        overlay.EndFrame(10.050 + PerfOverlay.RefreshInterval, 1_600, 3, 9, 9);
        Assert.Equal("3", Row(overlay, "Draw calls"));
        Assert.Equal("150 B/frame", Row(overlay, "Allocated"));

        overlay.Toggle();
        Assert.False(overlay.Visible);
    }

    [Fact]
    public void Overlay_Shown_AllocatesNothingPerFrame()
    {
        using var overlay = new PerfOverlay();
        overlay.Toggle();
        // frames 1/64 s apart, which binary fractions hold exactly
        int frame = 0;
        void Frames(int n)
        {
            for (int i = 0; i < n; i++) overlay.EndFrame(++frame / 64.0, GC.GetAllocatedBytesForCurrentThread(), 20, 900, 300);
        }
        Frames(120);

        Assert.Equal(0, Allocations.By(() => Frames(600)));
        Assert.Equal("0 B/frame", Row(overlay, "Allocated"));
        Assert.Equal("64 fps", overlay.Rate.ToString());
    }

    // every node reachable from the scenes' roots, to hold the world's running count against
    private static int Reachable(World world)
    {
        static int Count(Node node)
        {
            int n = 1;
            for (int i = 0; i < node.ChildCount; i++) n += Count(node.GetChild(i));
            return n;
        }
        return world.ActiveScene!.Roots.Sum(Count) + world.PersistentScene.Roots.Sum(Count);
    }

    [Fact]
    public void NodeCount_FollowsTheGameThroughItsScenes()
    {
        var game = new GameDriver();
        Assert.Equal(Reachable(game.World), game.World.NodeCount);

        game.OpenRoom(GameSetup.CleaningIndex, client: 1, part: 2);
        Assert.Equal(Reachable(game.World), game.World.NodeCount);

        // a copied tree and a child destroyed before its parent
        var parent = game.World.CreateNode("Parent");
        var child = game.World.CreateNode("Child", parent);
        game.World.CreateNode("Grandchild", child);
        game.World.Instantiate(parent, null);
        game.Host.RunFrames(1);
        game.World.Destroy(child);
        game.World.Destroy(parent);
        game.Host.RunFrames(1);
        Assert.Equal(Reachable(game.World), game.World.NodeCount);

        game.OpenRoom(GameSetup.MenuIndex);
        Assert.Equal(Reachable(game.World), game.World.NodeCount);
    }
}
