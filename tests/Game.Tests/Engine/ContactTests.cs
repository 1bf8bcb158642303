using System.Numerics;
using Engine;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Engine;

public sealed class ContactTests
{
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
            case Separation.MoveApart: b.Node.LocalPosition = new Vector3(300, 0, 0); break;
            case Separation.DisableCollider: bCollider.Enabled = false; break;
            case Separation.DeactivateNode: b.Node.SetActive(false); break;
        }
        t.Frames(3);
        Assert.Equal(3, a.Contacts.Count);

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
}
