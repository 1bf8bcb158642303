using System.Numerics;
using Engine;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Engine;

public sealed class PointQueryTests
{
    private static Node Spot(Scene s, string name, Node? parent, float x, int? order = null)
    {
        var node = s.CreateNode(name, parent);
        node.LocalPosition = new Vector3(x, 0, 0);
        if (order is int o) node.AddComponent<UiImage>().SortingOrder = o;
        return node;
    }

    private static void Box(Node node, float size, bool trigger = false)
    {
        var box = node.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(size, size);
        box.IsTrigger = trigger;
    }

    // boxes stacked in pairs: a child over its parent (both ways round), a later root over an earlier one's child and
    // over another root, a higher sorting order over a later box (both ways round), and hidden boxes that never count.
    // Their colliders are added in neither the drawing order nor its reverse, so no answer comes from that order.
    private static TestWorld Layout() => new(s =>
    {
        var raised = Spot(s, "Raised", null, -300, order: 5);
        var flat = Spot(s, "Flat", null, -600);
        var parent = Spot(s, "Parent", null, 0);
        var child = Spot(s, "Child", parent, 0);
        var later = Spot(s, "Later", null, 80);
        var plain = Spot(s, "Plain", null, -300);
        var sunk = Spot(s, "Sunk", null, -600, order: -1);
        var off = Spot(s, "Off", null, 300);
        var disabled = Spot(s, "Disabled", null, 300);
        var frame = Spot(s, "Frame", null, 600);
        var badge = Spot(s, "Badge", frame, 0);
        var back = Spot(s, "Back", null, 900);
        var front = Spot(s, "Front", null, 900);
        foreach (var node in (Node[])[disabled, off, plain, later, parent, child, raised, flat, sunk, badge, frame, back, front])
            Box(node, node == parent || node == frame ? 200 : 100, trigger: node == child);
        off.SetActive(false);
        disabled.Require<BoxCollider2D>().Enabled = false;
    });

    [Theory]
    [InlineData(0f, "Child")]
    [InlineData(40f, "Later")]
    [InlineData(-80f, "Parent")]
    [InlineData(-300f, "Raised")]
    [InlineData(-600f, "Flat")]
    [InlineData(600f, "Badge")]
    [InlineData(900f, "Front")]
    [InlineData(300f, null)]
    public void ColliderAt_FindsTheTopmostCoveringCollider(float x, string? expected)
    {
        var t = Layout();
        Assert.Equal(expected, t.World.ColliderAt(new Vector2(x, 0))?.Node.Name);
    }
}
