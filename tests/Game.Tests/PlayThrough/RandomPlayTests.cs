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
