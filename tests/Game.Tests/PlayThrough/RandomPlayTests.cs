using System.Numerics;
using System.Text.Json;
using Engine;
using Game.Core;
using Game.Platform;
using Game.Scenes;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>
/// Seeded random play: taps, drags, second fingers, wheel turns and back keys, half of the taps aimed at the
/// live buttons so the run gets deep into the menu, its pop-ups and adverts. Nothing may throw, and what the
/// run keeps in memory stays bounded.
/// </summary>
public sealed class RandomPlayTests
{
    private const int Frames = 20_000;

    [Theory]
    [InlineData(AdFill.Fill, 1)]
    [InlineData(AdFill.NoFill, 2)]
    [InlineData(AdFill.Flaky, 3)]
    [InlineData(AdFill.FailDisplay, 4)]
    public void RandomInput_NeverThrowsAndKeepsTheDumpBounded(AdFill fill, int seed)
    {
        var game = new GameDriver(fill: fill, waitForLoading: false, seed: seed);
        var random = new Random(seed);
        var buttons = new List<UiButton>();
        int peakObjects = 0;

        for (int frame = 0; frame < Frames; frame++)
        {
            Poke(game.World, random, buttons);
            game.Host.Frame();
            if (frame % 1000 == 0) peakObjects = Math.Max(peakObjects, CountNodes(game.World));
        }

        var names = GameServices.Events.Snapshot().Select(e => e.Name).ToHashSet();
        Assert.True(names.Contains(MenuScene.ClientPanel) && names.Contains(MenuScene.BodyPartPanel),
            $"random play did not get past the first panels: {string.Join(",", names)}");
        Assert.True(peakObjects < 5000, $"{peakObjects} objects");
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
        var buttons = new List<UiButton>();
        var tools = new List<Cleaning.DragTool>();
        int done = 0;

        for (int frame = 0; frame < Frames; frame++)
        {
            if (game.World.ActiveScene?.BuildIndex != GameSetup.CleaningIndex)
            {
                // the run left the room (its menu or the tattoo room): back in, with the clock running
                game.World.Time.TimeScale = 1f;
                game.State.isPopUp = false;
                game.OpenCleaningRoom(random.Next(2), random.Next(4), random.Next(6));
            }
            if (!StrokeATool(game.World, random, tools)) Poke(game.World, random, buttons);
            int before = tools.Count;
            game.Host.Frame();
            tools.Clear();
            game.World.FindAll(tools, includeInactive: true);
            if (tools.Count < before) done++;
        }
        Assert.True(done >= 2, $"random play finished {done} tools");
    }

    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    public void RandomInput_InTheTattooRoom_NeverThrows(int seed)
    {
        var game = new GameDriver(seed: seed);
        var random = new Random(seed);
        var buttons = new List<UiButton>();
        int visits = 0;
        for (int frame = 0; frame < Frames; frame++)
        {
            if (game.World.ActiveScene?.BuildIndex != GameSetup.TattooIndex)
            {
                game.World.Time.TimeScale = 1f;
                game.State.isPopUp = false;
                game.State.TattooId = random.Next(GameDriver.Assets.Designs.Designs.Count);
                game.State.CharId = random.Next(2);
                game.State.PartId = random.Next(4);
                game.World.LoadScene(GameSetup.TattooIndex);
                visits++;
            }
            Poke(game.World, random, buttons);
            game.Host.Frame();
        }
        Assert.True(visits >= 1);
    }

    // now and then a finger takes a live tool and carries it to where its work is, as a player would
    private static bool StrokeATool(World world, Random random, List<Cleaning.DragTool> tools)
    {
        if (random.Next(100) >= 4) return false;
        var live = tools.Where(t => t.Node is { IsAlive: true, ActiveInHierarchy: true }).ToList();
        if (live.Count == 0) return false;
        var tool = live[random.Next(live.Count)];
        var feed = world.Feed;
        if (!feed.IsHeld(0))
        {
            feed.PointerMoved(0, ScriptRunner.ScreenPointOf(world, tool.Node));
            feed.PointerDown(0);
            return true;
        }
        var target = tool is Cleaning.StagedTool staged ? staged.Effect[Math.Min(staged.Stage, 3)] : tool.Pointer;
        if (target is not { IsAlive: true }) return false;
        feed.PointerMoved(0, ScriptRunner.ScreenPointOf(world, target));
        return true;
    }

    private static void Poke(World world, Random random, List<UiButton> buttons)
    {
        var feed = world.Feed;
        int roll = random.Next(100);
        if (roll < 6)
        {
            var at = AimAtAButton(world, random, buttons) ?? RandomPoint(random);
            feed.PointerMoved(0, at);
            feed.PointerDown(0);
        }
        else if (roll < 12) feed.PointerUp(0);
        else if (roll < 20 && feed.IsHeld(0)) feed.PointerMoved(0, RandomPoint(random));
        else if (roll == 20) { feed.PointerMoved(1, RandomPoint(random)); feed.PointerDown(1); }
        else if (roll == 21) feed.PointerUp(1);
        else if (roll == 22) feed.Scroll(random.Next(-3, 4));
        else if (roll == 23 && random.Next(4) == 0) { feed.KeyDown(Key.Back); feed.KeyUp(Key.Back); }
    }

    private static Vector2 RandomPoint(Random random) => new(random.Next(720), random.Next(1280));

    private static Vector2? AimAtAButton(World world, Random random, List<UiButton> buttons)
    {
        if (random.Next(4) == 0 || world.MainCamera is null) return null;
        buttons.Clear();
        world.FindAll(buttons, includeInactive: false);
        buttons.RemoveAll(b => !b.Interactable || !b.Enabled);
        if (buttons.Count == 0) return null;
        // forward buttons weigh more than the way back, so a run gets past the first panels
        int total = 0;
        foreach (var b in buttons) total += Weight(b);
        int pick = random.Next(total);
        var button = buttons[^1];
        foreach (var b in buttons)
        {
            pick -= Weight(b);
            if (pick < 0) { button = b; break; }
        }
        return ScriptRunner.ScreenPointOf(world, button.Node);
    }

    private static int Weight(UiButton button) => button.Operation switch
    {
        { } op when op.Contains("Next", StringComparison.OrdinalIgnoreCase) || op.Contains("Play") => 8,
        { } op when op.Contains("Back") || op.Contains("Setting") || op.Contains("Exit") => 1,
        _ => 3,
    };

    private static int CountNodes(World world)
    {
        int count = 0;
        foreach (var scene in world.LoadedScenes())
            foreach (var root in scene.Roots) count += Count(root);
        return count;
    }

    private static int Count(Node node)
    {
        int n = 1;
        for (int i = 0; i < node.ChildCount; i++) n += Count(node.GetChild(i));
        return n;
    }
}
