/*
 * Drives nodes and behaviours through whole frames of a TestWorld and checks which lifecycle steps
 * run, in what order and in which frame. A scene is built in a callback that hands its nodes and
 * probes out through locals; Frames then advances time, and the step names a Probe recorded are
 * compared with the expected list. Create and Enable of active nodes have run once the TestWorld
 * constructor returns, while Start and Update need a frame. Spawner and Remover act from inside an
 * update to show the effect of changes made in mid-frame, and Configured notes what OnCreate could
 * see.
 */
using Engine;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Engine;

public sealed class LifecycleTests
{
    [Fact]
    public void Behaviour_StepsRunInOrderWithStartOnTheFirstFrame()
    {
        Probe probe = null!;
        var t = new TestWorld(s => probe = s.CreateNode("A").AddComponent<Probe>());

        // No frame has run yet: going live alone brings Create and Enable.
        Assert.Equal(["Create", "Enable"], probe.Names);

        t.Frames(3);
        Assert.Equal(["Create", "Enable", "Start", "Update", "Update", "Update"], probe.Names);
        // Frames count from 1, and Start shares its frame with the first Update instead of taking
        // one of its own.
        Assert.Equal(1, probe.FrameOf("Start"));
        Assert.Equal(1, probe.FrameOf("Update"));

        // Asked for between frames, the removal waits for the end of the next one, so the probe
        // gets a fourth Update in frame 4 before Disable and Destroy, and nothing in frame 5.
        t.World.Destroy(probe.Node);
        t.Frames(2);
        Assert.Equal(["Create", "Enable", "Start", "Update", "Update", "Update", "Update", "Disable", "Destroy"], probe.Names);
    }

    /// <summary>
    /// Adds a probe from inside an update, in frame 2, so that the new behaviour appears while the
    /// frame is already running.
    /// </summary>
    public sealed class Spawner : Behaviour, IUpdatable
    {
        public Probe? Spawned;

        public void OnUpdate()
        {
            if (World.Time.FrameCount == 2) Spawned = World.CreateNode("Spawned").AddComponent<Probe>();
        }
    }

    /// <summary>
    /// Create and Enable run at once in frame 2, where the node is made, but Start and the first
    /// Update wait for frame 3, which gives the frames 2, 2, 3, 3.
    /// </summary>
    [Fact]
    public void Behaviour_AddedDuringAFrame_StartsAtTheStartOfTheNext()
    {
        Spawner spawner = null!;
        var t = new TestWorld(s => spawner = s.CreateNode("Spawner").AddComponent<Spawner>());

        t.Frames(3);

        var spawned = spawner.Spawned!;
        Assert.Equal(["Create", "Enable", "Start", "Update"], spawned.Names);
        Assert.Equal([2L, 2L, 3L, 3L], spawned.Steps.Select(s => s.Frame));
    }

    /// <summary>
    /// The probe sits on the child, and either the child itself or its parent is switched. The same
    /// steps are expected both ways, since what counts is whether the node is active through its
    /// whole chain of parents.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void InactiveNode_CreatesOnFirstActivationAndReEnablesWithoutCreatingAgain(bool switchParent)
    {
        Node parent = null!, child = null!;
        Probe probe = null!;
        var t = new TestWorld(s =>
        {
            parent = s.CreateNode("Parent");
            child = s.CreateNode("Child", parent);
            probe = child.AddComponent<Probe>();
            (switchParent ? parent : child).SetActive(false);
        });
        var switched = switchParent ? parent : child;

        t.Frames(2);
        // Not even Create runs while the node has never been active.
        Assert.Empty(probe.Steps);

        // Activation outside a frame takes effect inside SetActive, before any frame runs; only
        // Start waits.
        switched.SetActive(true);
        Assert.Equal(["Create", "Enable"], probe.Names);
        t.Frames(1);
        Assert.Equal(["Create", "Enable", "Start", "Update"], probe.Names);

        switched.SetActive(false);
        t.Frames(3);
        switched.SetActive(true);
        t.Frames(1);

        // The second activation adds Enable and Update only: Create and Start happen once in a
        // behaviour's life. The three frames spent inactive add no Update.
        Assert.Equal(["Create", "Enable", "Start", "Update", "Disable", "Enable", "Update"], probe.Names);
    }

    /// <summary>
    /// A disabled behaviour on an active node still gets Create, unlike one on an inactive node.
    /// Enabled is cleared either before the component is added or after it while the scene is still
    /// being built, and neither way may let Enable slip through.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void DisabledBehaviour_IsCreatedButNotEnabledUntilSwitchedOn(bool disabledBeforeAdding)
    {
        Probe probe = null!;
        var t = new TestWorld(s =>
        {
            var node = s.CreateNode("A");
            if (disabledBeforeAdding)
            {
                probe = new Probe { Enabled = false };
                node.AddComponent(probe);
            }
            else
            {
                probe = node.AddComponent<Probe>();
                probe.Enabled = false;
            }
        });

        t.Frames(2);
        Assert.Equal(["Create"], probe.Names);

        probe.Enabled = true;
        t.Frames(1);
        probe.Enabled = false;
        t.Frames(2);

        // Start was held back until the first frame in which the behaviour was enabled, and the
        // two frames after Disable add nothing.
        Assert.Equal(["Create", "Enable", "Start", "Update", "Disable"], probe.Names);
    }

    /// <summary>
    /// Destroys its target during frame 2 and looks it up again straight away, keeping what it saw
    /// for the test to check after the frame.
    /// </summary>
    public sealed class Remover : Behaviour, IUpdatable
    {
        public Node Target = null!;
        public Node? FoundByName, FoundByPath;
        /// <summary>
        /// Starts as true so that the test's check for false fails if the update never got as far
        /// as reading the target.
        /// </summary>
        public bool TargetDestroyedDuringFrame = true;

        public void OnUpdate()
        {
            if (World.Time.FrameCount != 2) return;
            World.Destroy(Target);
            FoundByName = World.Find("Jar");
            FoundByPath = World.Find("Shelf/Jar");
            TargetDestroyedDuringFrame = Target.IsDestroyed;
        }
    }

    [Fact]
    public void Destroy_LeavesTheNodeInPlaceUntilTheEndOfTheFrame()
    {
        Remover remover = null!;
        Node shelf = null!, jar = null!, lid = null!;
        Probe jarProbe = null!, lidProbe = null!;
        var t = new TestWorld(s =>
        {
            // Made before the jar so that it updates first; the jar's own update in frame 2 then
            // shows that a node already marked for removal still gets its turn.
            remover = s.CreateNode("Remover").AddComponent<Remover>();
            shelf = s.CreateNode("Shelf");
            jar = s.CreateNode("Jar", shelf);
            lid = s.CreateNode("Lid", jar);
            jarProbe = jar.AddComponent<Probe>();
            lidProbe = lid.AddComponent<Probe>();
            remover.Target = jar;
        });

        t.Frames(2);

        Assert.False(remover.TargetDestroyedDuringFrame);
        Assert.Same(jar, remover.FoundByPath);
        // the jar updates after the remover, in the frame the removal was asked for
        Assert.Equal(2, jarProbe.Steps.Last(s => s.Step == "Update").Frame);
        // The lid was never named in the request: it goes with its parent and gets the same last
        // two steps.
        Assert.Equal(["Disable", "Destroy"], jarProbe.Names.TakeLast(2));
        Assert.Equal(["Disable", "Destroy"], lidProbe.Names.TakeLast(2));
        Assert.True(jar.IsDestroyed);
        Assert.True(lid.IsDestroyed);
        Assert.Equal(0, shelf.ChildCount);
        Assert.Null(t.World.Find("Jar"));
        Assert.Null(t.World.Find("Shelf/Jar"));

        // Further frames must add no step after Destroy.
        t.Frames(2);
        Assert.Equal("Destroy", jarProbe.Steps[^1].Step);
    }

    /// <summary>
    /// Name lookup is checked apart from the path lookup above; both still reach the node in the
    /// frame that destroys it.
    /// </summary>
    [Fact]
    public void Destroy_NodeIsStillFoundByNameDuringTheFrame()
    {
        Remover remover = null!;
        Node jar = null!;
        var t = new TestWorld(s =>
        {
            remover = s.CreateNode("Remover").AddComponent<Remover>();
            jar = s.CreateNode("Jar", s.CreateNode("Shelf"));
            remover.Target = jar;
        });

        t.Frames(2);

        Assert.Same(jar, remover.FoundByName);
    }

    [Fact]
    public void DestroyComponent_RemovesOnlyThatComponentAtTheEndOfTheFrame()
    {
        Probe probe = null!;
        Node node = null!;
        var t = new TestWorld(s =>
        {
            node = s.CreateNode("A");
            node.AddComponent<BoxCollider2D>();
            probe = node.AddComponent<Probe>();
        });
        t.Frames(1);

        t.World.Destroy(probe);
        // The request alone changes nothing: the component can be fetched until a frame has ended.
        Assert.Same(probe, node.GetComponent<Probe>());
        t.Frames(3);

        // One Update comes from the frame before the request and one from the frame that carries
        // it out; the other two frames add none.
        Assert.Equal(["Create", "Enable", "Start", "Update", "Update", "Disable", "Destroy"], probe.Names);
        Assert.True(probe.IsDestroyed);
        Assert.Null(node.GetComponent<Probe>());
        Assert.NotNull(node.GetComponent<BoxCollider2D>());
        Assert.True(node.IsAlive);
        Assert.Same(node, t.World.Find("A"));
    }

    [Fact]
    public void LoadScene_KeepsNodesMarkedToSurviveAndRemovesTheRest()
    {
        Node keeper = null!, keeperChild = null!;
        Probe keeperProbe = null!, localProbe = null!, nextProbe = null!;
        var t = new TestWorld(s =>
        {
            keeper = s.CreateNode("Keeper");
            keeperChild = s.CreateNode("Badge", keeper);
            keeperProbe = keeper.AddComponent<Probe>();
            localProbe = s.CreateNode("Local").AddComponent<Probe>();
        });
        t.World.RegisterScene(1, new SceneFrom("Next", s => nextProbe = s.CreateNode("NextThing").AddComponent<Probe>()));
        // The mark is put on the child, yet the asserts below expect its parent Keeper to survive
        // as well, with the path between them intact.
        t.World.DontDestroyOnLoad(keeperChild);
        t.Frames(1);

        t.World.LoadScene(1);
        // LoadScene only asks for the change, so the old scene stays active until the next frame
        // has run.
        Assert.Equal(0, t.World.ActiveScene!.BuildIndex);
        t.Frames(1);

        Assert.Equal(1, t.World.ActiveScene!.BuildIndex);
        // The new scene goes live after that frame's updates, so its probe has no Start or Update
        // until the following frame.
        Assert.Equal(["Create", "Enable"], nextProbe.Names);
        Assert.Equal(["Disable", "Destroy"], localProbe.Names.TakeLast(2));
        Assert.Null(t.World.Find("Local"));
        Assert.Same(keeper, t.World.Find("Keeper"));
        Assert.Same(keeperChild, t.World.Find("Keeper/Badge"));
        Assert.False(keeper.IsDestroyed);

        t.Frames(1);
        Assert.DoesNotContain("Disable", keeperProbe.Names);
        // One Update for each of the three frames: the keeper misses none across the change of
        // scene.
        Assert.Equal(3, keeperProbe.Count("Update"));
        Assert.Equal(["Create", "Enable", "Start", "Update"], nextProbe.Names);
    }

    /// <summary>
    /// Notes in OnCreate the value of a field set after AddComponent, and whether a node built
    /// later can already be found.
    /// </summary>
    public sealed class Configured : Probe
    {
        public int Setting;
        /// <summary>
        /// Differs from both the default 0 and the 42 the test sets, so an OnCreate that never ran
        /// can be told from one that ran too early.
        /// </summary>
        public int SettingSeenInCreate = -1;
        public bool FoundLaterNodeInCreate;

        protected override void OnCreate()
        {
            base.OnCreate();
            SettingSeenInCreate = Setting;
            FoundLaterNodeInCreate = World.Find("BuiltLater") is not null;
        }
    }

    [Fact]
    public void SceneBuilding_BehavioursWaitUntilTheWholeSceneIsLive()
    {
        Configured configured = null!;
        var stepsDuringBuild = -1;
        var t = new TestWorld(s =>
        {
            configured = s.CreateNode("First").AddComponent<Configured>();
            configured.Setting = 42;
            s.CreateNode("BuiltLater");
            // Counted inside the callback, since Create and Enable will have run by the time the
            // constructor returns.
            stepsDuringBuild = configured.Steps.Count;
        });

        Assert.Equal(0, stepsDuringBuild);
        Assert.Equal(42, configured.SettingSeenInCreate);
        Assert.Equal(["Create", "Enable"], configured.Names);
        Assert.True(t.World.Find("First")!.ActiveInHierarchy);
    }

    /// <summary>
    /// The later node is either a child of the first or a separate root, so going live node by
    /// node, or root by root, would fail one of the cases.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SceneGoingLive_OnCreateFindsNodesBuiltAfterIt(bool laterNodeIsChild)
    {
        Configured configured = null!;
        _ = new TestWorld(s =>
        {
            var first = s.CreateNode("First");
            configured = first.AddComponent<Configured>();
            s.CreateNode("BuiltLater", laterNodeIsChild ? first : null);
        });

        Assert.True(configured.FoundLaterNodeInCreate);
    }
}
