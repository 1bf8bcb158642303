/*
 * Checks which contacts overlapping trigger boxes report, on which frame, and how few comparisons
 * the world makes to find them. Small scenes built with Box pin down Enter, Stay and separation by
 * frame number. A longer random run compares the world with AllPairs, a plain check of every pair
 * that remembers who was touching through a set its caller owns. AllPairs must therefore run once
 * per frame, after the scene is changed and before the frame is run. The last test reads
 * ContactStats to show that plain triggers at rest cost no pair tests.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Engine;

public sealed class ContactTests
{
    /// <summary>
    /// Boxes are 100 units wide and share y 0, so two of them overlap while their x differ by less
    /// than 100.
    /// </summary>
    private static ContactProbe Box(Scene s, string name, float x, bool trigger = true)
    {
        var node = s.CreateNode(name);
        node.LocalPosition = new Vector3(x, 0, 0);
        var collider = node.AddComponent<BoxCollider2D>();
        collider.Size = new Vector2(100, 100);
        collider.IsTrigger = trigger;
        return node.AddComponent<ContactProbe>();
    }

    public enum Separation { MoveApart, DisableCollider, DeactivateNode }

    [Theory]
    [InlineData(Separation.MoveApart)]
    [InlineData(Separation.DisableCollider)]
    [InlineData(Separation.DeactivateNode)]
    public void Triggers_EnterOnceThenStayAndEnterAgainAfterSeparating(Separation separation)
    {
        ContactProbe a = null!, b = null!;
        var t = new TestWorld(s =>
        {
            a = Box(s, "A", 0);
            b = Box(s, "B", 80);
        });
        var bCollider = b.Node.Require<BoxCollider2D>();

        t.Frames(3);
        Assert.Equal([("Enter B", 1L), ("Stay B", 2L), ("Stay B", 3L)], a.Contacts);
        Assert.Equal([("Enter A", 1L), ("Stay A", 2L), ("Stay A", 3L)], b.Contacts);

        switch (separation)
        {
            // At 300 the box spans 250 to 350, well clear of A's edge at 50.
            case Separation.MoveApart: b.Node.LocalPosition = new Vector3(300, 0, 0); break;
            case Separation.DisableCollider: bCollider.Enabled = false; break;
            case Separation.DeactivateNode: b.Node.SetActive(false); break;
        }
        t.Frames(3);
        // Frames 4 to 6 add nothing: the probe records no contact while the two are apart, and
        // parting itself leaves no entry.
        Assert.Equal(3, a.Contacts.Count);

        // All three ways of parting are undone at once, whichever was used. At -90 the box reaches
        // to -40 and overlaps A by 10, so frame 7 must be a fresh Enter.
        b.Node.LocalPosition = new Vector3(-90, 0, 0);
        bCollider.Enabled = true;
        b.Node.SetActive(true);
        t.Frames(2);

        Assert.Equal([("Enter B", 7L), ("Stay B", 8L)], a.Contacts.Skip(3));
        Assert.Equal([("Enter A", 7L), ("Stay A", 8L)], b.Contacts.Skip(3));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void Contacts_NeedTriggersOnBothSides(bool aTrigger, bool bTrigger)
    {
        ContactProbe a = null!, b = null!;
        var t = new TestWorld(s =>
        {
            a = Box(s, "A", 0, aTrigger);
            // At 50 the boxes overlap by half their width, so the trigger flags alone decide that
            // nothing is heard.
            b = Box(s, "B", 50, bTrigger);
        });

        t.Frames(3);

        Assert.Empty(a.Contacts);
        Assert.Empty(b.Contacts);
    }

    [Fact]
    public void Triggers_UseTheTurnedBoxesWorldBounds()
    {
        ContactProbe a = null!, b = null!;
        var t = new TestWorld(s =>
        {
            a = Box(s, "A", 0);
            // B's left edge is at 65 and A's right edge at 50, a gap of 15 until A is turned.
            b = Box(s, "B", 115);
        });
        t.Frames(2);
        Assert.Empty(a.Contacts);

        // a 45 degree turn widens the box's reach to about 70.7 either side
        a.Node.LocalEulerAngles = new Vector3(0, 0, 45);
        t.Frames(1);

        Assert.Equal([("Enter B", 3L)], a.Contacts);
        Assert.Equal([("Enter A", 3L)], b.Contacts);
    }

    // every pair of live triggers compared by hand, from the state the contact step sees: what each listener hears
    private static Dictionary<string, List<string>> AllPairs(List<BoxCollider2D> colliders, HashSet<(BoxCollider2D, BoxCollider2D)> touching)
    {
        var live = colliders.Where(c => !c.IsDestroyed && c.IsTrigger && c.IsActiveAndEnabled).ToList();
        var now = new HashSet<(BoxCollider2D, BoxCollider2D)>();
        var heard = new Dictionary<string, List<string>>();
        for (int i = 0; i < live.Count; i++)
            for (int j = i + 1; j < live.Count; j++)
            {
                var (a, b) = (live[i], live[j]);
                if (!a.Bounds.Overlaps(b.Bounds)) continue;
                now.Add((a, b));
                // Tuples are ordered, so the pair is looked up both ways round.
                string kind = touching.Contains((a, b)) || touching.Contains((b, a)) ? "Stay" : "Enter";
                // A pair counts as touching even when neither side listens, so a probe added later
                // to a touching pair hears Stay, not Enter.
                foreach (var (own, other) in new[] { (a, b), (b, a) })
                    if (own.Node.GetComponent<ContactProbe>() is not null)
                        (heard.TryGetValue(own.Node.Name, out var list) ? list : heard[own.Node.Name] = new()).Add($"{kind} {other.Node.Name}");
            }
        // The caller's set is refilled in place for the next frame. Pairs that parted or were
        // switched off drop out and will be told Enter if they meet again.
        touching.Clear();
        touching.UnionWith(now);
        // The order of messages within a frame is not part of the check, so both sides are sorted
        // the same way.
        foreach (var list in heard.Values) list.Sort(StringComparer.Ordinal);
        return heard;
    }

    // seeded runs of random frames: triggers moving (alone or carried by a parent), resting, added, destroyed,
    // switched off and on, deactivated, turned into plain colliders, resized, and given a listener late
    [Theory]
    [InlineData(1, 0.5f, 0.05f)]
    [InlineData(2, 0.1f, 0.05f)]
    [InlineData(3, 0.2f, 0.3f)]
    [InlineData(4, 0.9f, 0.15f)]
    [InlineData(5, 0.02f, 0.02f)]
    public void BroadPhase_TellsWhatComparingEveryPairTells(int seed, float moving, float churn)
    {
        // A fixed seed per case makes a failing run repeatable.
        var random = new Random(seed);
        var t = new TestWorld();
        var group = t.Scene.CreateNode("Group");
        var colliders = new List<BoxCollider2D>();
        var touching = new HashSet<(BoxCollider2D, BoxCollider2D)>();
        float Coord() => random.NextSingle() * 300f - 150f;
        void Add()
        {
            // Colliders are never removed from the list, even when destroyed, so its count gives
            // each node a unique name. AllPairs keys what it hears by that name.
            var node = t.Scene.CreateNode($"C{colliders.Count}", random.NextSingle() < 0.3f ? group : null);
            node.LocalPosition = new Vector3(Coord(), Coord(), 0);
            var c = node.AddComponent<BoxCollider2D>();
            c.Size = new Vector2(10 + random.NextSingle() * 50, 10 + random.NextSingle() * 50);
            c.IsTrigger = random.NextSingle() < 0.9f;
            if (random.NextSingle() < 0.6f) node.AddComponent<ContactProbe>();
            colliders.Add(c);
        }
        for (int i = 0; i < 30; i++) Add();

        for (int frame = 0; frame < 90; frame++)
        {
            // The last two of every ten frames change nothing: the first lets earlier changes
            // settle, the second is measured below.
            bool quiet = frame % 10 >= 8;
            if (!quiet)
            {
                foreach (var c in colliders.Where(c => c.Node.IsAlive).ToList())
                {
                    var node = c.Node;
                    // Four moves in five are steps of up to 15 units an axis, which keep many
                    // overlaps; the rest jump anywhere in the area.
                    if (random.NextSingle() < moving)
                        node.LocalPosition = random.NextSingle() < 0.8f ? node.LocalPosition + new Vector3(Coord() / 10, Coord() / 10, 0) : new Vector3(Coord(), Coord(), 0);
                    if (random.NextSingle() >= churn) continue;
                    switch (random.Next(6))
                    {
                        case 0: c.Enabled = !c.Enabled; break;
                        case 1: node.SetActive(!node.ActiveSelf); break;
                        case 2: c.IsTrigger = !c.IsTrigger; break;
                        case 3: c.Size *= 0.5f + random.NextSingle(); break;
                        case 4: t.World.Destroy(node); break;
                        default: if (node.GetComponent<ContactProbe>() is null) node.AddComponent<ContactProbe>(); break;
                    }
                }
                // Moving the group shifts its children's world bounds while their own local
                // positions stay as they were.
                if (random.NextSingle() < moving / 2) group.LocalPosition = new Vector3(Coord() / 5, Coord() / 5, 0);
                // With churn 0.05 this adds a collider on about one busy frame in five; with 0.3
                // the product passes 1, so on every one.
                if (random.NextSingle() < churn * 4) Add();
            }

            var expected = AllPairs(colliders, touching);
            t.Frames(1);
            long now = t.World.Time.FrameCount;
            foreach (var probe in colliders.Select(c => c.Node.GetComponent<ContactProbe>()).OfType<ContactProbe>().Distinct())
            {
                var heard = probe.Contacts.Where(c => c.Frame == now).Select(c => c.Contact).Order(StringComparer.Ordinal).ToList();
                // A listener with no expected entry must have heard nothing, so extra messages
                // fail as well as missing ones.
                Assert.Equal(expected.GetValueOrDefault(probe.Node.Name, []), heard);
            }
            // the second frame with nothing changed compares nothing, yet every pair still touching is told stay
            if (frame % 10 == 9) Assert.Equal(new ContactStats(0, 0, t.World.ContactStats.Listeners), t.World.ContactStats);
        }
    }

    [Fact]
    public void RestingTriggers_AreNeverComparedWithEachOther()
    {
        ContactProbe listener = null!;
        var t = new TestWorld(s =>
        {
            // 2,500 plain triggers, each overlapping its neighbours
            for (int i = 0; i < 2500; i++)
            {
                var dot = s.CreateNode($"D{i}");
                // Fifty columns by fifty rows, 10 units apart; boxes of 14 overlap their direct
                // neighbours by 4.
                dot.LocalPosition = new Vector3(-250 + i % 50 * 10, -250 + i / 50 * 10, 0);
                var c = dot.AddComponent<BoxCollider2D>();
                c.Size = new Vector2(14, 14);
                c.IsTrigger = true;
            }
            listener = Box(s, "Listener", -400);
            // At -400 with a width of 20 it ends at -390, far from the crowd's left edge at -257.
            listener.Node.Require<BoxCollider2D>().Size = new Vector2(20, 20);
        });
        t.Frames(2);
        Assert.Equal(0, t.World.ContactStats.PairTests);

        // a new trigger over the crowd is compared with the one listener, not with the triggers it lies on
        var late = t.Scene.CreateNode("Late");
        late.AddComponent<BoxCollider2D>().IsTrigger = true;
        t.Frames(1);
        Assert.Equal(new ContactStats(1, 1, 1), t.World.ContactStats);

        // the moving listener is compared with the triggers near it, and hears every one it reaches
        listener.Node.LocalPosition = new Vector3(3, 3, 0);
        t.Frames(1);
        var stats = t.World.ContactStats;
        Assert.Equal(1, stats.Changed);
        // Each contact heard needs a comparison, which sets the lower bound; 60 is far below the
        // 2,500 dots.
        Assert.InRange(stats.PairTests, listener.Contacts.Count, 60);
        // three columns by three rows of dots reach into its box
        Assert.Equal(9, listener.Contacts.Count(c => c.Contact.StartsWith("Enter D")));
    }
}
