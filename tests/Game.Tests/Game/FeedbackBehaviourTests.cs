/*
 * Runs small feedback behaviours in a TestWorld and checks what they do to their node as time
 * passes. With builds a scene holding one subject node with an image, an idle animator and the
 * behaviour under test; the tests then step the world by frames or seconds and read the node back.
 * Time adds up over these steps, so each check depends on the waits before it. Most waits end well
 * inside a phase, which keeps the checks clear of frame rounding.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;
using Game.Ui;
using Xunit;

namespace Game.Tests.Game;

public sealed class FeedbackBehaviourTests
{
    /// <summary>
    /// The scene callback fills node while the world is being constructed, so it is set by the time
    /// the tuple is returned. The order inside matters: setup runs straight after the behaviour is
    /// added, before any frame, and the node is hidden last so that a test can show it itself.
    /// </summary>
    private static (TestWorld World, Node Node) With<T>(Action<T>? setup = null, bool active = true, int children = 0) where T : Behaviour, new()
    {
        Node node = null!;
        var world = new TestWorld(scene =>
        {
            node = scene.CreateNode("Subject");
            node.AddComponent<UiImage>();
            // an animator that changes nothing, for the behaviours that switch it off or remove it
            node.AddComponent<Animator>().Clip = new AnimationClip(ClipKind.Bob, 0f);
            for (int i = 0; i < children; i++) scene.CreateNode("Child" + i, node);
            var behaviour = node.AddComponent<T>();
            setup?.Invoke(behaviour);
            node.SetActive(active);
        });
        return (world, node);
    }

    private static void AssertScale(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void PopUpScale_SpringsOpenFromPointThreeEachTimeItIsShown()
    {
        var (w, node) = With<PopUpScale>(active: false);
        for (int showing = 0; showing < 2; showing++)
        {
            // The second showing must start from 0.3 again although the first left the scale at 1.
            // Only X and Y spring, to 1.2 after 0.3 s and back to 1 after 0.5 s; Z stays at 0.3.
            node.SetActive(true);
            AssertScale(new Vector3(0.3f), node.LocalScale);
            w.Seconds(0.3f);
            AssertScale(new Vector3(1.2f, 1.2f, 0.3f), node.LocalScale);
            w.Seconds(0.2f);
            AssertScale(new Vector3(1f, 1f, 0.3f), node.LocalScale);
            node.SetActive(false);
        }
    }

    [Fact]
    public void PopUpScale_TakesTheTimeScaleAtTheMomentOfOpening()
    {
        var (w, node) = With<PopUpScale>(active: false);
        // Set before the node is shown, since the behaviour reads the time scale on opening.
        w.World.Time.TimeScale = 0.5f;
        node.SetActive(true);
        // 0.15 s of tween time at half speed is 0.3 s of real time
        w.Seconds(0.3f);
        // The peak comes after the same 0.3 s as at full speed, so the tween's duration has to
        // shrink with the time scale. With an unscaled duration only half of its time would have
        // passed by now.
        AssertScale(new Vector3(1.2f, 1.2f, 0.3f), node.LocalScale);
    }

    [Fact]
    public void ScaleUpDown_SwingsBetweenItsSizesAndStaysStillOffThem()
    {
        var (w, node) = With<ScaleUpDown>(b => { b.MinScale = 0.9f; b.MaxScale = 1.1f; b.Speed = 0.5f; });
        w.Frames(1);
        // the first frame sets the small size and the first swing takes its first step
        Assert.InRange(node.LocalScale.X, 0.9f, 0.91f);
        Assert.Equal(0.9f, node.LocalScale.Z);
        // Makes 15 frames in all, half of a 30-frame swing, so the scale is near 1, midway between
        // 0.9 and 1.1.
        w.Frames(14);
        Assert.InRange(node.LocalScale.X, 0.99f, 1.01f);
        // each swing lasts 0.5 s (30 frames) and lands exactly on its size
        w.Frames(15);
        Assert.Equal(1.1f, node.LocalScale.X);
        w.Frames(30);
        Assert.Equal(0.9f, node.LocalScale.X);
        w.Frames(30);
        Assert.Equal(1.1f, node.LocalScale.X);

        var pulse = node.Require<ScaleUpDown>();
        pulse.Enabled = false;
        w.Seconds(1f);
        // 1.3 is neither of the two sizes, so no swing may start from it once the behaviour is
        // enabled again. The second spent disabled is twice as long as a swing.
        node.LocalScale = new Vector3(1.3f);
        pulse.Enabled = true;
        w.Seconds(1f);
        AssertScale(new Vector3(1.3f), node.LocalScale);
    }

    [Fact]
    public void Glow_ShowsForASecondAndHidesForHalf()
    {
        var (w, node) = With<Glow>();
        var image = node.Require<UiImage>();
        (float At, bool Visible)[] timeline = [(0.5f, true), (1.25f, false), (1.75f, true), (2.75f, false), (3.25f, true)];
        float now = 0;
        foreach (var (at, visible) in timeline)
        {
            w.Seconds(at - now);
            now = at;
            Assert.True(image.Enabled == visible, $"at {at}s the image should be {(visible ? "shown" : "hidden")}");
        }
    }

    [Fact]
    public void LightScript_LightsOneChildAtATimeAndWraps()
    {
        var (w, node) = With<LightScript>(children: 4);
        // Single throws unless exactly one child is active, so reading the index also proves that
        // only one is lit.
        int Lit() => Enumerable.Range(0, node.ChildCount).Single(i => node.GetChild(i).ActiveSelf);
        w.Frames(1);
        var seen = new List<int>();
        for (int i = 0; i < 6; i++)
        {
            seen.Add(Lit());
            w.Seconds(0.2f);
        }
        Assert.Equal([0, 1, 2, 3, 0, 1], seen);
    }

    [Fact]
    public void Glow_StartsOverShownWhenItsNodeIsShownAgain()
    {
        var (w, node) = With<Glow>();
        var image = node.Require<UiImage>();
        w.Seconds(1.25f);
        Assert.False(image.Enabled);
        node.SetActive(false);
        w.Seconds(3f);
        node.SetActive(true);
        Assert.True(image.Enabled);
        // 0.9 s and then 1.1 s after the node is shown again lie on either side of the one-second
        // mark, which proves the cycle restarted in full.
        w.Seconds(0.9f);
        Assert.True(image.Enabled);
        w.Seconds(0.2f);
        Assert.False(image.Enabled);
        w.Seconds(0.5f);
        Assert.True(image.Enabled);
    }

    [Fact]
    public void LightScript_StartsOverFromItsFirstChildWhenShownAgain()
    {
        // Starting at child 1 tells a return to the configured start apart from a reset to child
        // 0. After 0.3 s one step has been taken, so child 2 is lit when the node is hidden.
        var (w, node) = With<LightScript>(l => l.Current = 1, children: 4);
        int Lit() => Enumerable.Range(0, node.ChildCount).Single(i => node.GetChild(i).ActiveSelf);
        w.Frames(1);
        w.Seconds(0.3f);
        Assert.Equal(2, Lit());
        node.SetActive(false);
        w.Seconds(1f);
        node.SetActive(true);
        var seen = new List<int>();
        for (int i = 0; i < 5; i++)
        {
            seen.Add(Lit());
            w.Seconds(0.2f);
        }
        Assert.Equal([1, 2, 3, 0, 1], seen);
    }

    /// <summary>
    /// isDisable chooses between switching off and removing; IsWholeObject and isAnim choose
    /// whether that happens to the node or to its animator.
    /// </summary>
    [Theory]
    [InlineData(false, true, false, "destroyed")]
    [InlineData(false, false, true, "animator removed")]
    [InlineData(true, true, false, "hidden")]
    [InlineData(true, false, true, "animator disabled")]
    public void DestAfter_ActsAfterItsTime(bool isDisable, bool whole, bool anim, string outcome)
    {
        var (w, node) = With<DestAfter>(d => { d.time = 1f; d.isDisable = isDisable; d.IsWholeObject = whole; d.isAnim = anim; });
        w.Seconds(0.9f);
        // At 0.9 s nothing may have happened yet; the next wait takes the time to 1.1 s, just past
        // the limit.
        Assert.True(node.IsAlive && node.ActiveSelf && node.GetComponent<Animator>() is { Enabled: true });
        w.Seconds(0.2f);
        switch (outcome)
        {
            case "destroyed": Assert.True(node.IsDestroyed); break;
            case "animator removed": Assert.True(node.IsAlive); Assert.Null(node.GetComponent<Animator>()); break;
            case "hidden": Assert.False(node.ActiveSelf); break;
            default: Assert.False(node.Require<Animator>().Enabled); Assert.True(node.ActiveSelf); break;
        }
    }

    [Fact]
    public void DestAfter_WithDisableHidesAgainEachTimeItIsShown()
    {
        var (w, node) = With<DestAfter>(d => { d.time = 1f; d.isDisable = true; d.IsWholeObject = true; });
        w.Seconds(1.1f);
        Assert.False(node.ActiveSelf);
        // Showing the node has to start a fresh countdown: it is still there after 0.9 s and gone
        // after 1.1 s.
        node.SetActive(true);
        w.Seconds(0.9f);
        Assert.True(node.ActiveSelf);
        w.Seconds(0.2f);
        Assert.False(node.ActiveSelf);
    }
}
