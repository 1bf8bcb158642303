/*
 * Checks what World.Instantiate copies, what it shares with the template and where the copy lands.
 * Setup builds a Card template with references inside and outside its own subtree, plus a turned
 * or scaled tray to copy under. The tests then compare template and copy after placement, taps,
 * activation and changes to collections. The last one measures the allocation cost of a copy once
 * the world's lists have grown.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Engine;

public sealed class InstantiateTests
{
    public sealed class Card : Behaviour
    {
        public Node Handle = null!;
        public UiImage Face = null!;
        public Node[] Pips = [];
        public List<Node> Marks = new();
        public Node Outside = null!;
        public int Value;
        /// <summary>
        /// Counts OnCreate runs, but as a plain field it is also carried over to a copy, so a
        /// copy's count starts from the template's.
        /// </summary>
        public int Created;

        protected override void OnCreate() => Created++;

        /// <summary>
        /// Negation makes a tap visible and exposes a double call: 5 becomes -5, and a second run
        /// would bring it back to 5.
        /// </summary>
        public void Flip() => Value = -Value;
    }

    /// <summary>
    /// The scene goes live inside the TestWorld constructor, so an active template has had its
    /// OnCreate by the time this returns, while an inactive one has not.
    /// </summary>
    private static (TestWorld World, Card Template, Node Tray, Node Table) Setup(bool templateActive = true)
    {
        Card card = null!;
        Node tray = null!, table = null!;
        var t = new TestWorld(s =>
        {
            table = s.CreateNode("Table");
            var root = s.CreateNode("Card");
            root.LocalPosition = new Vector3(-250, 300, 0);
            card = root.AddComponent<Card>();
            var handle = s.CreateNode("Handle", root);
            handle.LocalPosition = new Vector3(0, -60, 0);
            handle.AddComponent<UiImage>().Size = new Vector2(80, 40);
            handle.AddComponent<UiButton>().Bind(card, "Flip");
            var face = s.CreateNode("Face", root).AddComponent<UiImage>();
            var pips = s.CreateNode("Pips", root);
            // Both pips share a name, so the tests tell them apart by child index, and a copy that
            // matched references by name would be caught.
            var pipA = s.CreateNode("Pip", pips);
            var pipB = s.CreateNode("Pip", pips);
            card.Handle = handle;
            card.Face = face;
            card.Pips = [pipA, pipB];
            // Mixes a node inside the template with one outside it, so a single list has to be
            // remapped element by element.
            card.Marks = [pipB, table];
            card.Outside = table;
            card.Value = 5;
            root.SetActive(templateActive);

            tray = s.CreateNode("Tray");
            tray.LocalPosition = new Vector3(100, -50, 0);
            tray.LocalScale = new Vector3(2, 2, 1);
        });
        return (t, card, tray, table);
    }

    [Fact]
    public void Copy_PointsInnerReferencesAtTheCopyAndKeepsOuterOnes()
    {
        var (t, template, tray, table) = Setup();

        var copyNode = t.World.Instantiate(template.Node, tray, new Vector3(0, 0, 0));
        var copy = copyNode.Require<Card>();

        Assert.NotSame(template, copy);
        Assert.Same(copyNode.Find("Handle"), copy.Handle);
        Assert.Same(copyNode.Find("Face")!.GetComponent<UiImage>(), copy.Face);
        Assert.Equal([copyNode.Find("Pips")!.GetChild(0), copyNode.Find("Pips")!.GetChild(1)], copy.Pips);
        Assert.Equal([copyNode.Find("Pips")!.GetChild(1), table], copy.Marks);
        Assert.NotSame(template.Marks, copy.Marks);
        Assert.Same(table, copy.Outside);
        Assert.Equal(5, copy.Value);

        // The template's references must still point into its own subtree, which shows that
        // remapping wrote to the copy only.
        Assert.Same(template.Node.Find("Handle"), template.Handle);
        Assert.Same(template.Node.Find("Pips")!.GetChild(0), template.Pips[0]);
        Assert.Same(template.Node.Find("Pips")!.GetChild(1), template.Marks[0]);
    }

    [Fact]
    public void CopiedButton_RunsTheCopysBehaviour()
    {
        var (t, template, tray, _) = Setup();
        var copyNode = t.World.Instantiate(template.Node, tray, new Vector3(100, -200, 0));
        var copy = copyNode.Require<Card>();
        var button = copyNode.Find("Handle")!.Require<UiButton>();
        Assert.Same(copy, button.Target);

        t.TapNode(button.Node);

        Assert.Equal(-5, copy.Value);
        Assert.Equal(5, template.Value);

        // Tapping the template as well proves the binding is separate both ways. Its handle sits
        // at (-250, 240), away from the copy placed at (100, -200).
        t.TapNode(template.Handle);
        Assert.Equal(-5, template.Value);
        Assert.Equal(-5, copy.Value);
    }

    [Theory]
    [InlineData(false, 0f, 0f, 0f)]
    [InlineData(true, 0f, 0f, 0f)]
    [InlineData(true, 300f, -120f, 0f)]
    [InlineData(true, -40f, 70f, 90f)]
    [InlineData(false, 15f, 25f, 200f)]
    public void Copy_LandsUnderTheParentAtTheWorldPlacement(bool underTray, float x, float y, float turn)
    {
        var (t, template, tray, _) = Setup();
        // With the tray moved, turned and scaled, world and local placement differ: (0, 0) taken
        // as local would land on the tray's origin at (100, -50).
        tray.LocalEulerAngles = new Vector3(0, 0, 30);

        var copy = t.World.Instantiate(template.Node, underTray ? tray : null, new Vector3(x, y, 0), new Vector3(0, 0, turn));

        Assert.Same(underTray ? tray : null, copy.Parent);
        if (!underTray) Assert.Contains(copy, t.Scene.Roots);
        Assert.True(Vector3.Distance(new Vector3(x, y, 0), copy.Position) < 1e-3f, $"copy at {copy.Position}");
        // Angles.Delta is used instead of plain subtraction because one turn has several readings,
        // such as 200 and -160 degrees.
        Assert.True(MathF.Abs(Angles.Delta(turn, copy.EulerAngles.Z)) < 1e-3f, $"copy turned {copy.EulerAngles.Z}");
        Assert.Equal(new Vector3(-250, 300, 0), template.Node.Position);
        Assert.True(copy.ActiveInHierarchy);
        // value fields come over from the template, which had been created once already
        Assert.Equal(template.Created + 1, copy.Require<Card>().Created);
    }

    [Fact]
    public void InactiveTemplate_GivesAnInactiveCopyNotYetCreated()
    {
        var (t, template, tray, _) = Setup(templateActive: false);
        Assert.Equal(0, template.Created);

        var copyNode = t.World.Instantiate(template.Node, tray);
        var copy = copyNode.Require<Card>();
        // Running frames shows that time alone does not create the copy; only the activation below
        // does.
        t.Frames(2);

        Assert.False(copyNode.ActiveSelf);
        Assert.False(copy.IsLive);
        Assert.Equal(0, copy.Created);

        copyNode.SetActive(true);
        Assert.Equal(1, copy.Created);
        Assert.True(copy.IsLive);
        Assert.Equal(0, template.Created);
    }

    /// <summary>
    /// Holds collections of plain values, where there are no node references to remap but sharing
    /// the list or array would still leak changes between template and copy.
    /// </summary>
    public sealed class Tally : Behaviour
    {
        public List<int> Scores = new();
        public int[] Slots = new int[3];
    }

    [Fact]
    public void Copy_HasItsOwnCollectionsOfValues()
    {
        Tally template = null!;
        var t = new TestWorld(s => template = s.CreateNode("Tally").AddComponent<Tally>());
        // Added once the world is live, so the copy has to take the template's current contents
        // and not those it was built with.
        template.Scores.Add(1);

        var copy = t.World.Instantiate(template.Node, null).Require<Tally>();
        copy.Scores.Add(2);
        copy.Slots[0] = 9;

        Assert.Equal([1], template.Scores);
        Assert.Equal([1, 2], copy.Scores);
        Assert.Equal(0, template.Slots[0]);
    }

    [Fact]
    public void CopyOfAnInkDot_AllocatesOnlyTheDotItself()
    {
        Node template = null!, layer = null!;
        var t = new TestWorld(s =>
        {
            layer = s.CreateNode("Strokes");
            layer.AddComponent<CachedLayer>().Area = new Rect(-300, -300, 600, 600);
            template = s.CreateNode("Dot");
            template.Tag = "dot";
            template.AddComponent<UiImage>().Size = new Vector2(12, 12);
            var trigger = template.AddComponent<BoxCollider2D>();
            trigger.Size = new Vector2(12, 12);
            trigger.IsTrigger = true;
            // An inactive template yields inactive copies, which is why Ink switches on the dots
            // it makes.
            template.SetActive(false);
        });
        // The fixed seed gives the same dot positions on each run, keeping the measurement
        // repeatable.
        var random = new Random(3);
        void Ink(int dots)
        {
            for (int i = 0; i < dots; i++)
                t.World.Instantiate(template, layer, new Vector3(random.Next(-280, 280), random.Next(-280, 280), 0)).SetActive(true);
        }
        // the lists that hold dots grow once; erased dots leave room for new ones
        Ink(2000);
        t.Frames(1);
        // Destroy takes effect at the end of a frame, so the child list is not altered while this
        // loop walks it; the frames that follow empty the layer.
        foreach (var dot in layer.Children) t.World.Destroy(dot);
        t.Frames(2);

        // the better of two rounds, so a one-off allocation of the runtime's own (a type loaded, a method compiled) is not
        // charged to the copies
        double perCopy = double.MaxValue;
        for (int round = 0; round < 2; round++) perCopy = Math.Min(perCopy, Allocations.By(() => Ink(500)) / 500.0);

        // The lower bound guards against a measurement that recorded nothing, since a new dot must
        // allocate something.
        Assert.InRange(perCopy, 1, 300);
        // Two rounds of 500 remain, which also confirms that the 2000 warm-up dots are gone.
        Assert.Equal(1000, layer.ChildCount);
    }
}
