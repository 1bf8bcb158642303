/*
 * Presses, moves and releases a simulated pointer over small scenes and checks which handler or
 * button hears of it. PressAt, MovePointerTo and Release only set the pointer's state, and the
 * next Frames call delivers it, so each gesture is a string of such pairs; TapWorld does a whole
 * press and release. PointerProbe records the phases a handler receives, and Probe records the
 * operations that buttons run on it. Points are in world units with y up, and expected hits follow
 * from each node's position and size. The last test inspects the handler types by reflection
 * instead of running a world.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Engine;

public sealed class PointerTests
{
    /// <summary>
    /// Makes a 100 by 100 collider centred on the point, reaching 50 each way, with a probe that
    /// handles the pointer. Without a sorting order the node gets no image at all, which is a
    /// different case from an order of 0.
    /// </summary>
    private static PointerProbe Tile(Scene s, string name, float x, float y, int? sortingOrder = null)
    {
        var node = s.CreateNode(name);
        node.LocalPosition = new Vector3(x, y, 0);
        if (sortingOrder is int order) node.AddComponent<UiImage>().SortingOrder = order;
        node.AddComponent<BoxCollider2D>().Size = new Vector2(100, 100);
        return node.AddComponent<PointerProbe>();
    }

    /// <summary>
    /// The part is a child and so lies over its holder, and (10, 10) is inside both colliders. The
    /// part has no handler, so the press climbs to the holder; with the holder disabled nobody gets
    /// it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PressOnAPartWithoutAHandler_GoesToTheNearestLiveHandlerAbove(bool holderLive)
    {
        PointerProbe holder = null!;
        Node part = null!;
        var t = new TestWorld(s =>
        {
            holder = Tile(s, "Holder", 0, 0);
            part = s.CreateNode("Part", holder.Node);
            part.AddComponent<BoxCollider2D>().Size = new Vector2(60, 60);
        });
        holder.Enabled = holderLive;
        t.Frames(1);
        t.PressAt(10, 10);
        t.Frames(1);
        t.Release();
        t.Frames(1);
        Assert.Equal(holderLive ? ["Down", "Up"] : [], holder.Phases);
    }

    /// <summary>
    /// The tile covers x from 0 to 100 and y from -80 to 20, so the press at (60, -20) is inside
    /// and the release at (300, 400) far outside. Once pressed, the tile keeps the pointer until
    /// the release.
    /// </summary>
    [Fact]
    public void Press_DownThenDragEveryHeldFrameThenUpWhereverReleased()
    {
        PointerProbe tile = null!;
        var t = new TestWorld(s => tile = Tile(s, "Tile", 50, -30));
        t.Frames(1);

        t.PressAt(60, -20);
        t.Frames(1);
        Assert.Same(tile.Node, t.World.PressedNode);
        t.MovePointerTo(80, 0);
        t.Frames(1);
        // The pointer rests during this frame and a Drag still comes, which is why (80, 0) appears
        // twice in the expected points.
        t.Frames(1);
        t.MovePointerTo(300, 400);
        t.Frames(1);
        t.Release();
        t.Frames(3);

        Assert.Equal(["Down", "Drag", "Drag", "Drag", "Up"], tile.Phases);
        // Frame 1 passed before the press, so Down falls in frame 2, and the two spare frames
        // after the release add no event.
        Assert.Equal([2L, 3L, 4L, 5L, 6L], tile.Events.Select(e => e.Frame));
        Assert.Equal(
            [new Vector2(60, -20), new Vector2(80, 0), new Vector2(80, 0), new Vector2(300, 400), new Vector2(300, 400)],
            tile.Events.Select(e => new Vector2(MathF.Round(e.World.X, 2), MathF.Round(e.World.Y, 2))));
        Assert.Null(t.World.PressedNode);
    }

    /// <summary>
    /// The target is chosen when the press begins: sliding onto the tile with the pointer held down
    /// does not hand it the press.
    /// </summary>
    [Fact]
    public void Press_AwayFromTheCollider_ReachesNothingEvenIfReleasedOverIt()
    {
        PointerProbe tile = null!;
        var t = new TestWorld(s => tile = Tile(s, "Tile", 0, 0));
        t.Frames(1);

        t.PressAt(200, 200);
        t.Frames(1);
        t.MovePointerTo(0, 0);
        t.Frames(2);
        t.Release();
        t.Frames(1);

        Assert.Empty(tile.Events);
    }

    /// <summary>
    /// Scaled by 2, the bar is 400 by 40, and turned by 45 degrees it runs along the line y = x,
    /// reaching 200 along it and 20 to each side. (100, 100) is about 141 along and hits, while
    /// (150, 150) is about 212 along and misses. (12, -12) is about 17 to the side and hits only
    /// because the thickness is scaled too; (30, -30) is about 42 and misses.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, true)]
    [InlineData(-130f, -130f, true)]
    [InlineData(150f, 150f, false)]
    [InlineData(100f, -100f, false)]
    [InlineData(12f, -12f, true)]
    [InlineData(30f, -30f, false)]
    public void Press_HitsTheColliderInItsNodesTurnedAndScaledSpace(float x, float y, bool hit)
    {
        PointerProbe probe = null!;
        var t = new TestWorld(s =>
        {
            var bar = s.CreateNode("Bar");
            bar.LocalEulerAngles = new Vector3(0, 0, 45);
            bar.LocalScale = new Vector3(2, 2, 1);
            bar.AddComponent<BoxCollider2D>().Size = new Vector2(200, 20);
            probe = bar.AddComponent<PointerProbe>();
        });

        t.TapWorld(x, y);

        Assert.Equal(hit ? ["Down", "Up"] : [], probe.Phases);
    }

    /// <summary>
    /// The tiles overlap from x = -20 to 50 and the tap lands at 15. The higher sorting order wins,
    /// negative ones included, and on a tie, or with no image on either, the tile made later wins.
    /// </summary>
    [Theory]
    [InlineData(null, null, "Second")]
    [InlineData(0, 0, "Second")]
    [InlineData(5, 0, "First")]
    [InlineData(0, 5, "Second")]
    [InlineData(-1, -2, "First")]
    public void OverlappingColliders_TheTopmostTakesThePress(int? firstOrder, int? secondOrder, string winner)
    {
        PointerProbe first = null!, second = null!;
        var t = new TestWorld(s =>
        {
            first = Tile(s, "First", 0, 0, firstOrder);
            second = Tile(s, "Second", 30, 0, secondOrder);
        });

        t.TapWorld(15, 0);

        var (won, lost) = winner == "First" ? (first, second) : (second, first);
        Assert.Equal(["Down", "Up"], won.Phases);
        Assert.Empty(lost.Phases);
    }

    [Fact]
    public void Child_IsAboveItsParent()
    {
        PointerProbe parent = null!, child = null!;
        var t = new TestWorld(s =>
        {
            parent = Tile(s, "Parent", 0, 0);
            var inner = s.CreateNode("Child", parent.Node);
            inner.AddComponent<BoxCollider2D>().Size = new Vector2(40, 40);
            child = inner.AddComponent<PointerProbe>();
        });

        t.TapWorld(0, 0);
        // (40, 40) is outside the child, which reaches 20 each way, but inside the parent, which
        // reaches 50.
        t.TapWorld(40, 40);

        Assert.Equal(["Down", "Up"], child.Phases);
        Assert.Equal(["Down", "Up"], parent.Phases);
        // Frame 3 belongs to the second tap, so the parent heard nothing of the first, which the
        // child took.
        Assert.Equal(3L, parent.Events[0].Frame);
    }

    /// <summary>
    /// The button has no collider; its hit area is that of its image, x from -100 to 100 and y from
    /// -240 to -160. The operation runs on a probe on another node, whose Operations list counts
    /// the clicks.
    /// </summary>
    private static (UiButton Button, Probe Target) ButtonScene(Scene s)
    {
        var target = s.CreateNode("Panel").AddComponent<Probe>();
        var node = s.CreateNode("Button");
        node.LocalPosition = new Vector3(0, -200, 0);
        node.AddComponent<UiImage>().Size = new Vector2(200, 80);
        var button = node.AddComponent<UiButton>().Bind(target, "Ping");
        return (button, target);
    }

    public enum Gesture { Tap, PressOnReleaseOff, PressOffReleaseOn, WanderOffAndBack, TapWhileNotInteractable }

    [Theory]
    [InlineData(Gesture.Tap, 1)]
    [InlineData(Gesture.PressOnReleaseOff, 0)]
    [InlineData(Gesture.PressOffReleaseOn, 0)]
    [InlineData(Gesture.WanderOffAndBack, 1)]
    [InlineData(Gesture.TapWhileNotInteractable, 0)]
    public void Button_RunsItsOperationOnlyWhenReleasedOverItWhileInteractable(Gesture gesture, int clicks)
    {
        UiButton button = null!;
        Probe target = null!;
        var t = new TestWorld(s => (button, target) = ButtonScene(s));
        t.Frames(1);
        if (gesture == Gesture.TapWhileNotInteractable) button.Interactable = false;

        // The start and end points on the button, (90, -180) and (-90, -220), lie near opposite
        // corners, so a release need not be where the press was. (0, 0) and (0, 100) are off it.
        bool startOn = gesture != Gesture.PressOffReleaseOn;
        t.PressAt(startOn ? 90 : 0, startOn ? -180 : 0);
        t.Frames(1);
        Assert.Equal(startOn && button.Interactable, button.IsPressed);
        // Three held frames off the button must not cancel the press for good: coming back before
        // the release still clicks.
        if (gesture is Gesture.PressOnReleaseOff or Gesture.WanderOffAndBack)
        {
            t.MovePointerTo(0, 100);
            t.Frames(3);
        }
        bool endOn = gesture != Gesture.PressOnReleaseOff;
        t.MovePointerTo(endOn ? -90 : 0, endOn ? -220 : 100);
        t.Frames(1);
        t.Release();
        t.Frames(2);

        Assert.Equal(clicks, target.Operations.Count);
        Assert.False(button.IsPressed);
    }

    [Fact]
    public void Button_PassesItsIntArgumentOrItsOwnNode()
    {
        Probe target = null!;
        Node choose = null!, pick = null!;
        var t = new TestWorld(s =>
        {
            target = s.CreateNode("Panel").AddComponent<Probe>();
            choose = s.CreateNode("Choose");
            choose.LocalPosition = new Vector3(-200, 0, 0);
            choose.AddComponent<UiImage>().Size = new Vector2(100, 100);
            choose.AddComponent<UiButton>().Bind(target, "Choose", 3);
            // no image: the hit area is the button's own size
            pick = s.CreateNode("Picker");
            pick.LocalPosition = new Vector3(200, 0, 0);
            var button = pick.AddComponent<UiButton>().BindWithNode(target, "Pick");
            // Reaches 30 each way from (200, 0), so the tap at (225, 25) hits and the one at (235,
            // 0) misses, leaving a single Pick in the list.
            button.HitSize = new Vector2(60, 60);
        });

        t.TapWorld(-200, 0);
        t.TapWorld(225, 25);
        t.TapWorld(235, 0);

        Assert.Equal(["Choose 3", "Pick Picker"], target.Operations);
    }

    /// <summary>
    /// A wrong binding fails while it is being made, not at the first click. The name must exist
    /// and the argument must suit it: Ping takes no number, and Choose takes a number, not a node.
    /// </summary>
    [Fact]
    public void Bind_ToAMissingOperation_Throws()
    {
        var t = new TestWorld();
        var target = t.World.CreateNode("Panel").AddComponent<Probe>();
        var button = t.World.CreateNode("Button").AddComponent<UiButton>();

        Assert.Throws<InvalidOperationException>(() => button.Bind(target, "Nothing"));
        Assert.Throws<InvalidOperationException>(() => button.Bind(target, "Ping", 1));
        Assert.Throws<InvalidOperationException>(() => button.BindWithNode(target, "Choose"));
    }

    [Theory]
    // is the cover made after the button, its sorting order, does it catch the pointer, clicks expected
    [InlineData(true, 0, true, 0)]
    [InlineData(true, 0, false, 1)]
    [InlineData(false, 5, true, 0)]
    [InlineData(false, 0, true, 1)]
    [InlineData(true, -1, true, 1)]
    public void RaycastTargetImage_AboveAButton_BlocksIt(bool coverAfter, int coverOrder, bool raycastTarget, int clicks)
    {
        Probe target = null!;
        var t = new TestWorld(s =>
        {
            // The order of creation decides between equal sorting orders, so the cover is made
            // before or after the button as the case asks. The button's image keeps its default
            // order, which ranks level with 0 here: a cover at 0 blocks it only when made later.
            if (!coverAfter) Cover(s, coverOrder, raycastTarget);
            (_, target) = ButtonScene(s);
            if (coverAfter) Cover(s, coverOrder, raycastTarget);
        });

        t.TapWorld(0, -200);

        Assert.Equal(clicks, target.Operations.Count);
    }

    /// <summary>
    /// An image without button or handler, centred and large enough to lie over the whole button.
    /// It takes a press merely by being a raycast target, and nothing then reaches what is beneath.
    /// </summary>
    private static void Cover(Scene s, int order, bool raycastTarget)
    {
        var image = s.CreateNode("Cover").AddComponent<UiImage>();
        image.Size = new Vector2(720, 1280);
        image.SortingOrder = order;
        image.RaycastTarget = raycastTarget;
    }

    // a hook written without the event it handles is a method of its own that the engine never calls
    [Theory]
    [InlineData(typeof(global::Game.Menu.MainMenu))]
    [InlineData(typeof(PointerTests))]
    public void PointerHandlers_TakeTheEventInEveryHook(Type anyType)
    {
        // The names come from the interface through nameof, so renaming a hook there cannot leave
        // this search looking for an old name.
        var hooks = new[] { nameof(IPointerHandler.OnPointerDown), nameof(IPointerHandler.OnPointerDrag), nameof(IPointerHandler.OnPointerUp) };
        // The given type only picks the assembly to search, one case for the game's and one for
        // the tests' own. Private methods are included, and DeclaredOnly reports a stray hook
        // once, under the type that declares it, not again for types derived from it.
        var strays = anyType.Assembly.GetTypes()
            .Where(t => typeof(IPointerHandler).IsAssignableFrom(t))
            .SelectMany(t => t.GetMethods(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic |
                                          System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly))
            .Where(m => hooks.Contains(m.Name) && m.GetParameters().Length == 0)
            .Select(m => $"{m.DeclaringType!.Name}.{m.Name}");
        Assert.Empty(strays);
    }
}
