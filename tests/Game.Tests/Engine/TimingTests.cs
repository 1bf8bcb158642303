/*
 * Pins delayed calls (Invoke) and step sequences to exact frames, at 60 frames per second of game
 * time. Setup gives most tests a world that has run one frame, with a Steps behaviour whose Ran
 * list logs sequence steps and whose Operations list logs the delayed calls that fired. Tests
 * usually run to one frame before the expected one, check that nothing happened, and then run one
 * more. The rest cover cancelling, destroying, switching off, and changes of time scale.
 */
using Engine;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Engine;

public sealed class TimingTests
{
    /// <summary>Sequence 1 waits 0.5 s, then 0.25 s, then ends; sequence 2 repeats every 0.1 s.</summary>
    public class Steps : Probe, ISequenceSteps
    {
        public readonly List<(int Id, int Step, long Frame)> Ran = new();

        /// <summary>
        /// The returned value is the wait in seconds before the next step, or End to finish.
        /// Sequence 2 ignores the step number, so it runs until something stops it.
        /// </summary>
        public float RunStep(int sequenceId, int step)
        {
            Ran.Add((sequenceId, step, World.Time.FrameCount));
            if (sequenceId == 2) return 0.1f;
            return step switch { 0 => 0.5f, 1 => 0.25f, _ => SequenceRunner.End };
        }
    }

    private static (TestWorld World, Steps Steps) Setup()
    {
        Steps steps = null!;
        var t = new TestWorld(s => steps = s.CreateNode("Timer").AddComponent<Steps>());
        t.Frames(1);
        return (t, steps);
    }

    /// <summary>
    /// The frame is the delay times 60, so 0.1 s fires on the 6th. A delay of 0 does not fire
    /// inside the Invoke call but on the next frame.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.1f, 6)]
    [InlineData(0.5f, 30)]
    [InlineData(1f, 60)]
    [InlineData(2.5f, 150)]
    public void Invoke_FiresOnTheFrameItsDelayEnds(float delay, int frames)
    {
        var (t, steps) = Setup();
        steps.Invoke("Ping", delay);
        Assert.True(steps.IsInvoking("Ping"));

        t.Frames(frames - 1);
        Assert.Empty(steps.Operations);
        t.Frames(1);
        Assert.Equal(["Ping"], steps.Operations);
        Assert.False(steps.IsInvoking("Ping"));
        // A further second shows that the call does not repeat.
        t.Frames(60);
        Assert.Single(steps.Operations);
    }

    /// <summary>Starts a delayed call or a sequence from its own frame step, on a chosen frame.</summary>
    public sealed class StartsInsideAFrame : Steps, IUpdatable
    {
        /// <summary>
        /// No frame has the number -1, so nothing starts until a test sets this.
        /// </summary>
        public long StartOnFrame = -1;
        public bool UseSequence;
        public float Delay;
        public long StartedOnFrame = -1;

        /// <summary>
        /// Because the class lists IUpdatable again, a call through the interface reaches this
        /// method and not one hidden in the base class.
        /// </summary>
        public new void OnUpdate()
        {
            if (World.Time.FrameCount != StartOnFrame) return;
            StartedOnFrame = World.Time.FrameCount;
            if (UseSequence) StartSequence(1);
            else Invoke("Ping", Delay);
        }
    }

    /// <summary>
    /// The frame in which the wait starts must not count towards it: 0.1 s started during frame 3
    /// ends on frame 9, not 8.
    /// </summary>
    [Theory]
    [InlineData(false, 0.1f, 6)]
    [InlineData(false, 5f, 300)]
    [InlineData(false, 1f / 60f, 1)]
    [InlineData(true, 0.5f, 30)]
    public void WaitStartedInsideAFrame_FiresAfterItsWholeWait(bool sequence, float delay, int frames)
    {
        StartsInsideAFrame probe = null!;
        var t = new TestWorld(s => probe = s.CreateNode("Timer").AddComponent<StartsInsideAFrame>());
        probe.StartOnFrame = 3;
        probe.UseSequence = sequence;
        probe.Delay = delay;
        t.Frames(3);
        Assert.Equal(3, probe.StartedOnFrame);

        t.Frames(frames - 1);
        // A sequence has already logged its step 0 at the start, so one entry is right there,
        // where a delayed call must have none.
        Assert.Equal(sequence ? 1 : 0, sequence ? probe.Ran.Count : probe.Operations.Count);
        t.Frames(1);
        if (sequence) Assert.Equal((1, 1, 3L + frames), probe.Ran[^1]);
        else Assert.Equal(["Ping"], probe.Operations);
    }

    [Fact]
    public void Invoke_OfAnUnknownOperation_Throws()
    {
        var (_, steps) = Setup();
        Assert.Throws<InvalidOperationException>(() => steps.Invoke("NoSuchThing", 1f));
        // Buttons bind Choose with an argument, which Invoke has no way to pass, so it is refused
        // like an unknown name, and at once rather than when the delay ends.
        Assert.Throws<InvalidOperationException>(() => steps.Invoke("Choose", 1f));
    }

    [Fact]
    public void CancelInvoke_DropsOneNameOrAll()
    {
        var (t, steps) = Setup();
        steps.Invoke("Ping", 0.2f);
        steps.Invoke("Pong", 0.2f);
        steps.CancelInvoke("Ping");
        // 0.2 s is 12 frames, so 20 are enough for both calls to have fired.
        t.Frames(20);
        Assert.Equal(["Pong"], steps.Operations);

        steps.Invoke("Ping", 0.2f);
        steps.Invoke("Pong", 0.3f);
        steps.CancelInvoke();
        t.Frames(30);
        // The one Pong is still that of the first half; neither of the later calls was added.
        Assert.Equal(["Pong"], steps.Operations);
        Assert.Equal(0, t.World.Delayed.Count);
    }

    [Fact]
    public void Invoke_OnADestroyedBehaviour_NeverFires()
    {
        var (t, steps) = Setup();
        steps.Invoke("Ping", 0.1f);
        t.World.Destroy(steps.Node);
        t.Frames(30);
        Assert.Empty(steps.Operations);
        // The waiting entry must be gone as well, not just kept from firing.
        Assert.Equal(0, t.World.Delayed.Count);
    }

    [Fact]
    public void Sequence_RunsEachStepAfterItsWait()
    {
        var (t, steps) = Setup();
        steps.StartSequence(1);
        // Step 0 runs inside StartSequence itself, on frame 1. The next ones follow at 1 + 30 = 31
        // and 31 + 15 = 46.
        Assert.Equal([(1, 0, 1L)], steps.Ran);
        Assert.True(t.World.Sequences.IsRunning(steps, 1));

        t.Frames(29);
        Assert.Single(steps.Ran);
        t.Frames(1);
        Assert.Equal((1, 1, 31L), steps.Ran[^1]);
        t.Frames(15);
        Assert.Equal((1, 2, 46L), steps.Ran[^1]);

        t.Frames(60);
        Assert.Equal(3, steps.Ran.Count);
        Assert.False(t.World.Sequences.IsRunning(steps, 1));
    }

    [Fact]
    public void RepeatingSequence_KeepsItsPaceOverManySteps()
    {
        var (t, steps) = Setup();
        steps.StartSequence(2);
        t.Frames(600);

        // 600 frames at 6 frames a step give 100 steps, plus the one at the start. Exact frames up
        // to 601 show that rounding of the 0.1 s waits does not build up.
        Assert.Equal(101, steps.Ran.Count);
        Assert.Equal(Enumerable.Range(0, 101).Select(i => 1L + 6 * i), steps.Ran.Select(r => r.Frame));
    }

    public enum Stopper { Deactivate, DeactivateParent, Destroy, StopSequences }

    /// <summary>
    /// After each kind of stop both nodes are switched on again, and the sequence must not resume.
    /// The node is switched on even after Destroy, and that call has to pass without an exception.
    /// </summary>
    [Theory]
    [InlineData(Stopper.Deactivate)]
    [InlineData(Stopper.DeactivateParent)]
    [InlineData(Stopper.Destroy)]
    [InlineData(Stopper.StopSequences)]
    public void Sequence_StopsForGood(Stopper stopper)
    {
        Steps steps = null!;
        Node parent = null!;
        var t = new TestWorld(s =>
        {
            parent = s.CreateNode("Parent");
            steps = s.CreateNode("Timer", parent).AddComponent<Steps>();
        });
        t.Frames(1);
        steps.StartSequence(2);
        t.Frames(10);
        int ranBefore = steps.Ran.Count;

        switch (stopper)
        {
            case Stopper.Deactivate: steps.Node.SetActive(false); break;
            case Stopper.DeactivateParent: parent.SetActive(false); break;
            case Stopper.Destroy: t.World.Destroy(steps.Node); break;
            case Stopper.StopSequences: steps.StopSequences(); break;
        }
        t.Frames(30);
        steps.Node.SetActive(true);
        parent.SetActive(true);
        t.Frames(30);

        Assert.Equal(ranBefore, steps.Ran.Count);
        Assert.Equal(0, t.World.Sequences.Count);
    }

    /// <summary>
    /// Not even step 0 runs, though on an active node it would run within the StartSequence call.
    /// </summary>
    [Fact]
    public void Sequence_OnAnInactiveNode_DoesNotStart()
    {
        var (t, steps) = Setup();
        steps.Node.SetActive(false);
        steps.StartSequence(1);
        t.Frames(60);
        Assert.Empty(steps.Ran);
    }

    /// <summary>
    /// Both waits need 30 frames: 20 pass before the pause, 300 paused ones add nothing, and 9 + 1
    /// complete them.
    /// </summary>
    [Fact]
    public void TimeScaleZero_HoldsDelayedCallsAndSequences()
    {
        var (t, steps) = Setup();
        steps.Invoke("Ping", 0.5f);
        steps.StartSequence(1);
        t.Frames(20);

        t.World.Time.TimeScale = 0;
        t.Frames(300);
        Assert.Empty(steps.Operations);
        Assert.Single(steps.Ran);

        t.World.Time.TimeScale = 1;
        t.Frames(9);
        Assert.Empty(steps.Operations);
        t.Frames(1);
        Assert.Equal(["Ping"], steps.Operations);
        Assert.Equal(2, steps.Ran.Count);
    }

    [Fact]
    public void TimeScale_StretchesGameTime()
    {
        var (t, steps) = Setup();
        // At half speed a frame adds 1/120 s of game time, so 0.5 s takes 60 frames.
        t.World.Time.TimeScale = 0.5f;
        steps.Invoke("Ping", 0.5f);
        t.Frames(59);
        Assert.Empty(steps.Operations);
        t.Frames(1);
        Assert.Single(steps.Operations);

        // A negative scale is stored as 0, so game time can stand still but not run backwards.
        t.World.Time.TimeScale = -3;
        Assert.Equal(0, t.World.Time.TimeScale);
    }
}
