/*
 * Checks which pop-up the confirm key acts on when several are showing. World builds three hidden
 * pop-ups whose buttons call back into Dialogs, Show reveals them one frame apart, and Confirm
 * presses the key and runs a frame. Dialogs.Pressed keeps the order of the clicks, which is what
 * the tests compare.
 */
using Engine;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Engine;

public sealed class UiPopUpTests
{
    // two pop-ups whose default buttons hide their own pop-up, and one with no default
    private sealed class Dialogs : Behaviour
    {
        public Node Lower = null!, Upper = null!, Bare = null!;
        public readonly List<string> Pressed = new();

        /// <summary>
        /// Hiding the pop-up from inside its own click is the point here: the one below becomes the
        /// top while the key press is still being handled.
        /// </summary>
        public void CloseLower() { Pressed.Add("lower"); Lower.SetActive(false); }
        public void CloseUpper() { Pressed.Add("upper"); Upper.SetActive(false); }
        public void CloseBare() { Pressed.Add("bare"); Bare.SetActive(false); }
    }

    private static (TestWorld World, Dialogs Dialogs) World()
    {
        Dialogs d = null!;
        var t = new TestWorld(s =>
        {
            d = s.CreateNode("Dialogs").AddComponent<Dialogs>();
            Node PopUp(string name, string operation, bool withDefault)
            {
                var root = s.CreateNode(name);
                var popUp = root.AddComponent<UiPopUp>();
                var button = s.CreateNode("Button", root).AddComponent<UiButton>().Bind(d, operation);
                if (withDefault) popUp.DefaultButton = button;
                // Hidden only after the button is bound, so every pop-up starts out of sight and
                // Show decides the order.
                root.SetActive(false);
                return root;
            }
            d.Lower = PopUp("Lower", nameof(Dialogs.CloseLower), true);
            d.Upper = PopUp("Upper", nameof(Dialogs.CloseUpper), true);
            d.Bare = PopUp("Bare", nameof(Dialogs.CloseBare), false);
        });
        return (t, d);
    }

    private static void Show(TestWorld t, params Node[] popUps)
    {
        foreach (var popUp in popUps)
        {
            popUp.SetActive(true);
            // A frame for each pop-up makes the order of showing definite.
            t.Frames(1);
        }
    }

    private static void Confirm(TestWorld t)
    {
        t.World.Feed.KeyDown(Key.Confirm);
        t.Frames(1);
    }

    [Fact]
    public void Confirm_PressesTheLastShownPopUpsDefault_OnePopUpAPress()
    {
        var (t, d) = World();
        Show(t, d.Lower, d.Upper);
        Assert.Same(d.Upper.GetComponent<UiPopUp>(), UiPopUp.Top(t.World));

        // the upper one's click uncovers the lower one in the same frame: it waits for a press of its own
        Confirm(t);
        Assert.Equal(["upper"], d.Pressed);
        Assert.True(d.Lower.ActiveSelf);
        Confirm(t);
        Assert.Equal(["upper", "lower"], d.Pressed);
        Assert.Null(UiPopUp.Top(t.World));

        // with none showing the key presses nothing
        Confirm(t);
        Assert.Equal(["upper", "lower"], d.Pressed);
    }

    [Fact]
    public void Confirm_OnAPopUpWithoutADefault_PressesNothingUnderIt()
    {
        var (t, d) = World();
        Show(t, d.Lower, d.Bare);
        Confirm(t);
        // A second press shows that the first one did not clear the way to the lower pop-up's
        // default.
        Confirm(t);
        Assert.Empty(d.Pressed);
        Assert.True(d.Lower.ActiveSelf && d.Bare.ActiveSelf);

        // shown again, the lower one is on top once more
        d.Lower.SetActive(false);
        // The order follows the latest showing, not the first: Bare is still up, yet Lower now
        // lies above it.
        Show(t, d.Lower);
        Confirm(t);
        Assert.Equal(["lower"], d.Pressed);
    }
}
