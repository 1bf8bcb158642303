/*
 * Checks that what a World keeps by type, its State objects and its claimed Single component,
 * belongs to that world alone. A second world with another seed serves as the contrast in both
 * tests.
 */
using Engine;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Engine;

public sealed class WorldStateTests
{
    private sealed class Counter;

    private sealed class Keeper : Behaviour { }

    // the state's first use may come from several threads at once (the analytics continuation runs on a worker)
    [Fact]
    public void State_FirstAskedFromManyThreads_IsOneObjectPerWorld()
    {
        var world = new World(new WorldOptions(Seed: 1));
        var other = new World(new WorldOptions(Seed: 2));
        using var start = new Barrier(8);
        var seen = new Counter[8];
        Parallel.For(0, 8, new ParallelOptions { MaxDegreeOfParallelism = 8 }, i =>
        {
            // Each iteration waits until all eight have arrived, so the State calls start
            // together. The barrier's count, the loop's and the degree of parallelism go together:
            // with fewer threads the barrier would never open.
            start.SignalAndWait();
            seen[i] = world.State<Counter>();
        });
        Assert.All(seen, s => Assert.Same(seen[0], s));
        Assert.NotSame(seen[0], other.State<Counter>());
    }

    [Fact]
    public void Single_IsForgottenOnceDestroyed_AndBelongsToItsWorld()
    {
        var t = new TestWorld();
        var world = t.World;
        var other = new World(new WorldOptions(Seed: 2));
        var keeper = world.CreateNode("Keeper").AddComponent<Keeper>();
        Assert.True(world.ClaimSingle(keeper));
        Assert.Same(keeper, world.Single<Keeper>());
        Assert.Null(other.Single<Keeper>());

        world.Destroy(keeper.Node);
        // The claim is checked one frame after the node is destroyed.
        t.Frames(1);
        Assert.Null(world.Single<Keeper>());
    }
}
