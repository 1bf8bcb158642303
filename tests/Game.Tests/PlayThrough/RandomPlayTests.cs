using System.Text.Json;
using Engine;
using Game.Core;
using Game.Gallery;
using Game.Platform;
using Game.Scenes;
using Game.Tests.Support;
using TattooStudio;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>
/// Seeded random play by the program's soak player: taps, drags, holds, second fingers, wheel turns and back keys,
/// some of them aimed at the live buttons and tools, so the run gets deep into the menu, its pop-ups and adverts, and
/// the rooms. Nothing may throw, what the run keeps in memory stays bounded, and the same seed plays the same run.
/// </summary>
public sealed class RandomPlayTests
{
    private const int Frames = 20_000;

    // the soak's own bookkeeping (scenes entered, jobs ended, objects) around each frame of the driver's host
    private static SoakRun Play(GameDriver game, int seed, int frames, Action? beforeFrame = null)
    {
        var soak = new SoakRun(new SoakPlayer(seed), frames);
        for (int frame = 0; frame < frames; frame++)
        {
            beforeFrame?.Invoke();
            soak.BeforeFrame(game.World);
            game.Host.Frame();
            soak.AfterFrame(game.World);
        }
        return soak;
    }

    [Theory]
    [InlineData(AdFill.Fill, 1)]
    [InlineData(AdFill.NoFill, 2)]
    [InlineData(AdFill.Flaky, 3)]
    [InlineData(AdFill.FailDisplay, 4)]
    public void RandomInput_NeverThrowsAndKeepsTheDumpBounded(AdFill fill, int seed)
    {
        var game = new GameDriver(fill: fill, waitForLoading: false, seed: seed);

        var soak = Play(game, seed, Frames);

        var names = GameServices.Events.Snapshot().Select(e => e.Name).ToHashSet();
        Assert.True(names.Contains(MenuScene.ClientPanel) && names.Contains(MenuScene.BodyPartPanel),
            $"random play did not get past the first panels: {string.Join(",", names)}");
        Assert.True(soak.PeakObjects is > 0 and < 5000, $"{soak.PeakObjects} objects");
        using var dump = new MemoryStream();
        SceneDump.Write(game.World, dump, GameSetup.DumpSections);
        using var doc = JsonDocument.Parse(dump.ToArray());
        Assert.True(doc.RootElement.GetProperty("events").GetArrayLength() <= 1000);
        Assert.True(doc.RootElement.GetProperty("toasts").GetArrayLength() <= RunState.NoticeHistoryCapacity);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void RandomInput_InTheCleaningRoom_NeverThrowsAndStillGetsTheWorkDone(int seed)
    {
        var game = CleaningRoomDriver.Open(client: seed % 2, part: seed % 4, glove: seed % 6);
        var random = new Random(seed);
        var tools = new List<Cleaning.DragTool>();
        int done = 0, before = 0;

        Play(game, seed, Frames, () =>
        {
            tools.Clear();
            game.World.FindAll(tools, includeInactive: true);
            bool inRoom = game.World.ActiveScene?.BuildIndex == GameSetup.CleaningIndex;
            // a tool that finishes goes; a room left takes all of its tools with it
            if (inRoom && tools.Count < before) done++;
            before = inRoom ? tools.Count : -1;
            if (inRoom) return;
            // the run left the room (its menu or the tattoo room): back in, with the clock running
            game.World.Time.TimeScale = 1f;
            game.State.isPopUp = false;
            game.OpenCleaningRoom(random.Next(2), random.Next(4), random.Next(6));
        });

        Assert.True(done >= 2, $"random play finished {done} tools");
    }

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    public void RandomInput_InTheTattooRoom_NeverThrowsAndFinishesAJob(int seed)
    {
        var game = new GameDriver(seed: seed);
        var random = new Random(seed);

        var soak = Play(game, seed, Frames, () =>
        {
            if (game.World.ActiveScene?.BuildIndex == GameSetup.TattooIndex) return;
            game.World.Time.TimeScale = 1f;
            game.State.isPopUp = false;
            game.State.TattooId = random.Next(GameDriver.Assets.Designs.Designs.Count);
            game.State.CharId = random.Next(2);
            game.State.PartId = random.Next(4);
            game.World.LoadScene(GameSetup.TattooIndex);
        });

        Assert.True(soak.JobsFinished >= 1, $"{soak.Line(seed)}");
    }

    // with a gallery the photos are painted and written on workers while the play goes on, and the gallery's listing
    // is read on another: the run must not depend on how far they got
    [Theory]
    [InlineData(false, 6000)]
    [InlineData(true, 40_000)]
    public void SameSeed_PlaysTheSameRun(bool withGallery, int frames)
    {
        string Run(int seed)
        {
            using var data = new TempFolder();
            var game = new GameDriver(fill: AdFill.Fill, waitForLoading: false, seed: 9, dataFolder: withGallery ? data.Path : null);
            var soak = Play(game, seed, frames);
            Assert.True(GalleryFolder.Of(game.World)?.WaitForSaves(TimeSpan.FromSeconds(10)) ?? true);
            // the heap's peak depends on the collector, not the play
            int photos = GalleryFolder.Of(game.World)?.List().Count ?? 0;
            Assert.True(!withGallery || photos > 0, "no job was finished");
            return System.Text.RegularExpressions.Regex.Replace(soak.Line(seed), "\"peakManagedMB\":[0-9.]+", "")
                + string.Join(",", GameServices.Events.Snapshot().Select(e => e.Name))
                + "/" + photos;
        }

        string first = Run(12);
        Assert.Equal(first, Run(12));
        Assert.NotEqual(first, Run(13));
    }

    // a behaviour that throws on its hundredth update, as a fault deep in a room would
    private sealed class Fault : Behaviour, IUpdatable
    {
        private int _updates;

        public void OnUpdate()
        {
            if (++_updates == 100) throw new InvalidOperationException("the hundredth update");
        }
    }

    [Fact]
    public void AnException_EndsTheSoakAtOnce_WithItsFrameAndMessage()
    {
        var game = new GameDriver(seed: 3);
        game.World.CreateNode("Fault", null).AddComponent<Fault>();
        var soak = new SoakRun(new SoakPlayer(3), 10_000);

        Assert.False(soak.Run(game.Host));

        Assert.Equal(99, soak.Frames);
        using var line = JsonDocument.Parse(soak.Line(3));
        Assert.Equal(1, line.RootElement.GetProperty("exceptions").GetInt32());
        Assert.Equal(100, line.RootElement.GetProperty("failedFrame").GetInt64());
        Assert.Equal(3, line.RootElement.GetProperty("seed").GetInt32());
        Assert.Contains("the hundredth update", line.RootElement.GetProperty("error").GetString());
    }
}
