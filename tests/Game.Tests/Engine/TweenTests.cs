/*
 * Checks the tweens that move, scale and turn nodes, by stepping a TestWorld a counted number of
 * frames and reading the node afterwards. The arithmetic rests on 60 frames to the second, so 0.5
 * s is 30 frames. Tweens.Count shows whether a tween was replaced, kept or dropped, and Probe
 * components record the operations sent on completion. Start, Value and Target describe the same
 * three kinds of tween and must be changed together.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Engine;

public sealed class TweenTests
{
    public enum Kind { Move, Scale, Rotate }

    private static (TestWorld World, Node Node) Mover()
    {
        Node node = null!;
        var t = new TestWorld(s => node = s.CreateNode("Mover"));
        return (t, node);
    }

    private static void Start(TestWorld t, Kind kind, Node node, float duration, bool unscaled = false)
    {
        switch (kind)
        {
            // These targets are exact in binary floating point, and Target repeats them, so the
            // landing can be compared without a tolerance.
            case Kind.Move: t.World.Tweens.MoveTo(node, new Vector2(123.5f, -45.25f), duration, unscaled: unscaled); break;
            case Kind.Scale: t.World.Tweens.ScaleTo(node, new Vector2(2.5f, 0.5f), duration, unscaled: unscaled); break;
            default: t.World.Tweens.RotateTo(node, 75f, duration, unscaled: unscaled); break;
        }
    }

    /// <summary>
    /// A turn has only one number, so it goes into X and Y stays 0, matching Target.
    /// </summary>
    private static Vector2 Value(Kind kind, Node node) => kind switch
    {
        Kind.Move => new Vector2(node.Position.X, node.Position.Y),
        Kind.Scale => new Vector2(node.LocalScale.X, node.LocalScale.Y),
        _ => new Vector2(node.LocalEulerAngles.Z, 0),
    };

    private static Vector2 Target(Kind kind) => kind switch
    {
        Kind.Move => new Vector2(123.5f, -45.25f),
        Kind.Scale => new Vector2(2.5f, 0.5f),
        _ => new Vector2(75f, 0),
    };

    [Theory]
    [InlineData(Kind.Move, 0.25f)]
    [InlineData(Kind.Move, 0.7f)]
    [InlineData(Kind.Scale, 0.3f)]
    [InlineData(Kind.Scale, 0.5f)]
    [InlineData(Kind.Rotate, 0.5f)]
    [InlineData(Kind.Rotate, 0.7f)]
    public void Tween_LandsExactlyOnTargetOnTheFrameItsDurationEnds(Kind kind, float duration) =>
        AssertLandsOnTime(kind, duration);

    [Theory]
    [InlineData(Kind.Move, 1f)]
    [InlineData(Kind.Move, 1.5f)]
    [InlineData(Kind.Scale, 2f)]
    [InlineData(Kind.Rotate, 1f)]
    public void LongTween_LandsExactlyOnTargetOnTheFrameItsDurationEnds(Kind kind, float duration) =>
        AssertLandsOnTime(kind, duration);

    private static void AssertLandsOnTime(Kind kind, float duration)
    {
        var (t, node) = Mover();
        // Rounding keeps a product that falls just below a whole number from losing a frame: 0.7 s
        // gives 42 frames.
        int frames = (int)MathF.Round(duration * 60);
        Start(t, kind, node, duration);

        t.Frames(frames - 1);
        // One frame early the tween must still be short of its target and alive, so ending too
        // soon fails as surely as ending too late.
        Assert.NotEqual(Target(kind), Value(kind, node));
        Assert.Equal(1, t.World.Tweens.Count);

        t.Frames(1);
        // Equality is exact, so the last frame has to set the target itself and not a sum of steps
        // that comes close to it.
        Assert.Equal(Target(kind), Value(kind, node));
        Assert.Equal(0, t.World.Tweens.Count);
    }

    /// <summary>
    /// The fraction is the eased value at half time: InQuad gives 0.5 * 0.5 = 0.25, so the node
    /// stands at x = -100 + 50 = -50 and y = 20 - 20 = 0.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    public void Move_HalfwayThroughIsAtTheEasedFraction(Ease ease, float fraction)
    {
        var (t, node) = Mover();
        node.Position = new Vector3(-100, 20, 0);
        t.World.Tweens.MoveTo(node, new Vector2(100, -60), 1f, ease: ease);

        t.Frames(30);

        Assert.Equal(-100 + 200 * fraction, node.Position.X, 2);
        Assert.Equal(20 - 80 * fraction, node.Position.Y, 2);
    }

    [Fact]
    public void SameRequestAgain_NeitherRestartsNorStacks()
    {
        var (t, node) = Mover();
        t.World.Tweens.MoveTo(node, new Vector2(120, 0), 0.5f);
        t.Frames(15);
        var halfway = node.Position;

        // An equal request while the first one runs must change nothing: neither the count, nor
        // the position, nor the time already spent.
        t.World.Tweens.MoveTo(node, new Vector2(120, 0), 0.5f);

        Assert.Equal(1, t.World.Tweens.Count);
        Assert.Equal(halfway, node.Position);
        t.Frames(8);
        // After 15 + 8 = 23 of 30 frames the node is at 120 * 23 / 30 = 92. A restart from 60 at
        // frame 15 would have reached only 76.
        Assert.Equal(92, node.Position.X, 2);
        t.Frames(7);
        Assert.Equal(new Vector3(120, 0, 0), node.Position);
        Assert.Equal(0, t.World.Tweens.Count);
    }

    [Fact]
    public void DifferentRequest_ReplacesFromWhereTheNodeIsNow()
    {
        var (t, node) = Mover();
        t.World.Tweens.MoveTo(node, new Vector2(120, 0), 1f);
        t.Frames(30);

        // The node is at x = 60 by now, which is also the new target's x, so any further sideways
        // movement would come from the replaced tween.
        t.World.Tweens.MoveTo(node, new Vector2(60, 100), 0.5f);

        Assert.Equal(1, t.World.Tweens.Count);
        t.Frames(15);
        Assert.Equal(60, node.Position.X, 2);
        Assert.Equal(50, node.Position.Y, 2);
        t.Frames(15);
        Assert.Equal(new Vector3(60, 100, 0), node.Position);
        // Runs past the time at which the first tween would have ended, to show that it no longer
        // pulls the node towards 120.
        t.Frames(30);
        Assert.Equal(new Vector3(60, 100, 0), node.Position);
    }

    [Fact]
    public void MovesOnSeparateAxes_RunSideBySide()
    {
        var (t, node) = Mover();
        // The 999 lies on the axis that the request leaves out, so it would show at once if that
        // axis were touched. Different axes do not replace each other, hence two tweens.
        t.World.Tweens.MoveTo(node, new Vector2(80, 999), 0.25f, TweenAxes.X);
        t.World.Tweens.MoveTo(node, new Vector2(999, -40), 0.5f, TweenAxes.Y);

        Assert.Equal(2, t.World.Tweens.Count);
        t.Frames(15);
        Assert.Equal(80, node.Position.X);
        Assert.Equal(-20, node.Position.Y, 2);
        t.Frames(15);
        Assert.Equal(new Vector3(80, -40, 0), node.Position);
    }

    [Theory]
    [InlineData(350f, 10f)]
    [InlineData(10f, 350f)]
    [InlineData(0f, 200f)]
    [InlineData(270f, 45f)]
    [InlineData(720f, 30f)]
    public void Rotate_TurnsTheShorterWayAndEndsOnTheAskedAngle(float from, float to)
    {
        var (t, node) = Mover();
        node.LocalEulerAngles = new Vector3(0, 0, from);
        // Signed, so it fixes both the direction and the longest allowed turn: 10 to 350 is -20,
        // and 0 to 200 is -160.
        float arc = Angles.Delta(from, to);
        t.World.Tweens.RotateTo(node, to, 0.5f);

        for (int i = 0; i < 29; i++)
        {
            t.Frames(1);
            float turned = Angles.Delta(from, node.LocalEulerAngles.Z);
            // The sign test also demands movement from the first frame on, since a turn of zero
            // has sign 0 and no row has an arc of 0.
            Assert.True(MathF.Sign(turned) == MathF.Sign(arc) && MathF.Abs(turned) <= MathF.Abs(arc),
                $"frame {i + 1}: at {node.LocalEulerAngles.Z}, outside the {arc} degree arc from {from}");
        }

        t.Frames(1);
        // The end must be the asked number itself: 270 to 45 turns forward by 135 degrees but has
        // to finish on 45, not 405.
        Assert.Equal(to, node.LocalEulerAngles.Z);
    }

    [Fact]
    public void Rotate_From350To10_PassesThroughZero()
    {
        var (t, node) = Mover();
        node.LocalEulerAngles = new Vector3(0, 0, 350);
        t.World.Tweens.RotateTo(node, 10, 1f);

        t.Frames(30);

        // Half of the 20 degree arc is 350 + 10 = 360, which normalizes to 0. The long way round
        // would be at 180 here.
        Assert.Equal(0f, Angles.Normalize(node.LocalEulerAngles.Z), 2);
    }

    [Fact]
    public void PingPong_GoesBackAndForthWithoutEnding()
    {
        var (t, node) = Mover();
        Probe listener = t.World.CreateNode("Listener").AddComponent<Probe>();
        t.World.Tweens.MoveTo(node, new Vector2(100, 0), 0.5f, pingPong: true, completeTarget: listener.Node, onComplete: "Ping");

        var samples = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            t.Frames(30);
            samples.Add(node.Position.X);
        }
        // Another 20 legs of 30 frames each. The tween must still be running afterwards, and since
        // it never completes, the listener hears nothing.
        t.Frames(600);

        Assert.Equal([100f, 0f, 100f, 0f], samples.Select(x => MathF.Round(x, 2)));
        Assert.Equal(1, t.World.Tweens.Count);
        Assert.Empty(listener.Operations);
    }

    [Fact]
    public void Completion_SendsTheOperationByNameToTheGivenNodeOnce()
    {
        var (t, node) = Mover();
        var own = node.AddComponent<Probe>();
        var listenerNode = t.World.CreateNode("Listener");
        var first = listenerNode.AddComponent<Probe>();
        var second = listenerNode.AddComponent<Probe>();
        // The operation goes to the given node, where both probes get it, and not to the scaled
        // node, whose own probe must stay empty.
        t.World.Tweens.ScaleTo(node, new Vector2(2, 2), 0.5f, completeTarget: listenerNode, onComplete: "Pong");

        t.Frames(29);
        Assert.Empty(first.Operations);
        t.Frames(1);
        Assert.Equal(["Pong"], first.Operations);
        Assert.Equal(["Pong"], second.Operations);
        // Waits on after the end to show that completion is not sent a second time.
        t.Frames(60);
        Assert.Single(first.Operations);
        Assert.Empty(own.Operations);
    }

    [Theory]
    [InlineData(Kind.Move, false)]
    [InlineData(Kind.Scale, false)]
    [InlineData(Kind.Rotate, false)]
    [InlineData(Kind.Move, true)]
    public void TimeScaleZero_HoldsScaledTweensAndLetsUnscaledOnesRun(Kind kind, bool unscaled)
    {
        var (t, node) = Mover();
        Start(t, kind, node, 0.5f, unscaled);
        t.Frames(15);
        var held = Value(kind, node);

        // Half of the 30 frames are done. An unscaled tween finishes during the 15 frames at time
        // scale zero, while a scaled one must stand still.
        t.World.Time.TimeScale = 0;
        t.Frames(15);

        if (unscaled)
        {
            Assert.Equal(Target(kind), Value(kind, node));
            return;
        }
        Assert.Equal(held, Value(kind, node));
        t.Frames(120);
        Assert.Equal(held, Value(kind, node));

        // Only the 15 frames left over are needed, so the time spent before the stop was kept and
        // the stopped frames were not counted.
        t.World.Time.TimeScale = 1;
        t.Frames(15);
        Assert.Equal(Target(kind), Value(kind, node));
    }

    [Fact]
    public void ScaleAndMove_LeaveZAlone()
    {
        var (t, node) = Mover();
        node.LocalScale = new Vector3(1, 1, 3);
        node.Position = new Vector3(0, 0, 5);

        t.World.Tweens.ScaleTo(node, new Vector2(2, 4), 0.25f);
        t.World.Tweens.MoveTo(node, new Vector2(10, 20), 0.25f);
        // Looks in the middle of the 15 frames as well as at the end, because the two-part targets
        // carry no Z and every step must preserve it.
        t.Frames(8);
        Assert.Equal(3, node.LocalScale.Z);
        Assert.Equal(5, node.Position.Z);
        t.Frames(7);

        Assert.Equal(new Vector3(2, 4, 3), node.LocalScale);
        Assert.Equal(new Vector3(10, 20, 5), node.Position);
    }

    [Fact]
    public void DestroyedNode_DropsItsTweens()
    {
        var (t, node) = Mover();
        var listener = t.World.CreateNode("Listener").AddComponent<Probe>();
        t.World.Tweens.MoveTo(node, new Vector2(100, 0), 0.5f, completeTarget: listener.Node, onComplete: "Ping");

        t.World.Destroy(node);
        // Twice the tween's duration, so a completion that outlived its node would have been sent
        // by now.
        t.Frames(60);

        Assert.Equal(0, t.World.Tweens.Count);
        Assert.Empty(listener.Operations);
    }
}
