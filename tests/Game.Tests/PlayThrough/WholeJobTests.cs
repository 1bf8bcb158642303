using System.Numerics;
using Engine;
using Game.Cleaning;
using Game.Core;
using Game.Menu;
using Game.Platform;
using Game.Scenes;
using Game.Studio;
using Game.Tests.Support;
using Game.Ui;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>
/// Two whole jobs from a first launch, played by the window's own walk (scripts/whole-job.txt) on the headless
/// back-end: each of its screenshots is where the test looks at what the player would see at that moment.
/// </summary>
public sealed class WholeJobTests
{
    // the choices each job makes in the menu, and where the walk drags the design on the body (logical screen pixels)
    private static readonly (int Client, int Part)[] _jobs = [(0, 0), (1, 3)];
    /// <summary>
    /// The phase-fitted check allows the design to end up less than 2 pixels from this point, so a
    /// changed drag in the script must be changed here too.
    /// </summary>
    private static readonly Vector2 _draggedTo = new(420, 520);

    // the second job's shots carry this prefix
    private const string Second = "second-";

    private sealed class Walk(GameDriver game)
    {
        public GameDriver Game { get; } = game;
        public int Job;
        public int InkedDots;
        public Vector3 Fitted;
        public float FittedScale;
        public Node? Strokes;
        public (int Client, int Part) Choices => _jobs[Job];
        public MainMenu Menu => Game.Find<MainMenu>();
        public TattooDrawScene Room => Game.Find<TattooDrawScene>();
        public int Scene => Game.World.ActiveScene!.BuildIndex;
        public bool AdvertShowing => Game.Ads.IsShowingFullscreen;
    }

    /// <summary>
    /// Checks that the menu has settled on one panel, with neither the loading overlay nor an
    /// advert over it.
    /// </summary>
    private static void MenuPanel(Walk w, int panel)
    {
        Assert.Equal(GameSetup.MenuIndex, w.Scene);
        var panels = w.Menu.AllScene;
        // FindIndex stops at the first active panel, so this alone would miss a second one left
        // open behind it; the next assertion rules that out.
        Assert.Equal(panel, Array.FindIndex(panels, p => p.ActiveSelf));
        Assert.Single(panels, p => p.ActiveSelf);
        Assert.False(w.Menu.Loading!.ActiveSelf);
        Assert.False(w.AdvertShowing);
    }

    /// <summary>
    /// Characters holds one child per client, and each of those one child per body part, so the
    /// second job's (1, 3) looks at child 3 of child 1.
    /// </summary>
    private static void CleaningRoom(Walk w)
    {
        Assert.Equal(GameSetup.CleaningIndex, w.Scene);
        var (client, part) = w.Choices;
        Assert.True(w.Game.Find<CleaningScene>().Characters!.GetChild(client).GetChild(part).ActiveSelf);
    }

    /// <summary>
    /// Passes when at least one active tool is a T; other active tools do not fail it. The type
    /// parameter lets the table name the method directly as a row.
    /// </summary>
    private static void CleaningTool<T>(Walk w) where T : DragTool
    {
        CleaningRoom(w);
        var tools = new List<DragTool>();
        w.Game.World.FindAll(tools, includeInactive: false);
        Assert.Contains(tools, t => t is T);
    }

    /// <summary>
    /// Takes a selector rather than a node, because the room exists only once its scene is open,
    /// long after the table is built. ActiveInHierarchy also fails when a parent of the node is
    /// hidden.
    /// </summary>
    private static void TattooPhase(Walk w, Func<TattooDrawScene, Node?> shown)
    {
        Assert.Equal(GameSetup.TattooIndex, w.Scene);
        Assert.True(shown(w.Room)!.ActiveInHierarchy);
    }

    private static Node BodyPart(Walk w) => w.Room.Characters!.GetChild(w.Choices.Client).GetChild(w.Choices.Part);

    // what the player sees at each shot of the walk; the second job's shots are checked by the same rows
    private static readonly Dictionary<string, Action<Walk>> _phases = new()
    {
        ["menu-privacy.png"] = w =>
        {
            Assert.True(w.Menu.PrivacyPopUp!.ActiveSelf);
            Assert.All(w.Menu.AllScene, p => Assert.False(p.ActiveSelf));
            Assert.False(w.Game.Prefs.Stored.ContainsKey(PrefKeys.GdprAccepted));
        },
        ["menu-loading.png"] = w =>
        {
            Assert.True(w.Menu.Loading!.ActiveSelf);
            Assert.False(w.Menu.PrivacyPopUp!.ActiveSelf);
            Assert.Equal(1, w.Game.Prefs.Stored[PrefKeys.GdprAccepted]);
        },
        ["menu-advert.png"] = w => Assert.True(w.AdvertShowing),
        ["menu-home.png"] = w => MenuPanel(w, 0),
        ["menu-client.png"] = w =>
        {
            MenuPanel(w, 1);
            Assert.Equal(w.Choices.Client, w.Game.State.CharId);
            Assert.True(w.Menu.CharNextBtn!.Interactable);
        },
        ["menu-part.png"] = w =>
        {
            MenuPanel(w, 2);
            Assert.Equal(w.Choices, (w.Game.State.CharId, w.Game.State.PartId));
        },
        ["menu-design.png"] = w =>
        {
            MenuPanel(w, 3);
            Assert.Equal(0, w.Game.State.TattooId);
        },
        ["menu-design-new.png"] = w =>
        {
            MenuPanel(w, 3);
            Assert.Equal([6], w.Menu.NewDesigns);
            Assert.True(w.Menu.Tattoos!.GetChild(6).GetChild(ChildLayout.Design.NewMark).ActiveSelf);
            Assert.Contains($"New design unlocked: {w.Menu.DesignNames[6]}!", Notice.History);
        },
        ["menu-gloves.png"] = w =>
        {
            MenuPanel(w, 4);
            Assert.Equal(0, w.Game.State.GloveId);
        },
        ["tool-tissue-hint.png"] = CleaningTool<DragTissue>,
        ["tool-tissue.png"] = CleaningTool<DragTissue>,
        ["step-great.png"] = w =>
        {
            CleaningRoom(w);
            var progress = w.Game.Find<CleaningProgress>();
            Assert.True(progress.Praise!.ActiveSelf);
            Assert.Equal("Step 2 of 12", progress.Label!.Text);
        },
        ["cleaning-paused.png"] = w =>
        {
            CleaningRoom(w);
            Assert.True(w.Game.Find<CleaningScene>().Pause!.ActiveSelf);
            Assert.Equal(0f, w.Game.World.Time.TimeScale);
        },
        ["tool-cream-docked.png"] = CleaningTool<DragCream>,
        ["tool-germ-ready.png"] = CleaningTool<DrageGermBottle>,
        ["tool-germ.png"] = CleaningTool<DrageGermBottle>,
        ["tool-care.png"] = CleaningTool<DrageCareBottle>,
        ["tool-spreader.png"] = CleaningTool<DragSprader>,
        ["tool-cream.png"] = CleaningTool<DragCream>,
        ["tool-drop.png"] = CleaningTool<DrageDropBottle>,
        ["cleaning-done.png"] = w =>
        {
            // the tools are put away, and the way on shows
            CleaningRoom(w);
            var tools = new List<DragTool>();
            w.Game.World.FindAll(tools, includeInactive: false);
            Assert.Empty(tools);
            var buttons = new List<UiButton>();
            w.Game.World.FindAll(buttons, includeInactive: false);
            Assert.Contains(buttons, b => b is { Target: CleaningScene, Operation: nameof(CleaningScene.Next), Interactable: true });
        },
        ["phase-trace.png"] = w =>
        {
            // every job starts clean: the outline to trace, no ink, the design on the drawing table
            TattooPhase(w, r => r.DrawScene);
            var design = w.Room.TattooDraw!.GetChild(0);
            Assert.True(design.GetChild(3).ActiveSelf);
            Assert.Same(w.Room.DrawScene, w.Room.TattooDraw.Parent);
            w.Strokes = design.GetChild(TattooDrawScene.StrokeLayer);
            Assert.Equal(0, w.Strokes.ChildCount);
        },
        ["phase-ink.png"] = w =>
        {
            TattooPhase(w, r => r.Tool);
            Assert.Equal(2, w.Strokes!.Children.Select(d => d.Require<UiImage>().Color).Distinct().Count());
            w.InkedDots = w.Strokes.ChildCount;
            Assert.True(w.InkedDots > 20, $"{w.InkedDots} dots");
        },
        ["phase-erase.png"] = w =>
        {
            TattooPhase(w, r => r.Erazer);
            Assert.InRange(w.Strokes!.ChildCount, 1, w.InkedDots - 1);
        },
        ["phase-traced.png"] = w =>
        {
            // the outline has just turned to ink: it pulses, and the machine is out
            TattooPhase(w, r => r.Tool);
            Assert.True(w.Room.TattooDraw!.GetChild(0).GetChild(1).Require<InkPulse>().IsPulsing);
        },
        ["phase-inking.png"] = w =>
        {
            // the needle on the skin: the machine shows its working look and buzzes
            TattooPhase(w, r => r.Tool!.GetChild(Drag.WorkingLook));
            Assert.True(w.Game.Find<NeedleBuzz>().IsBuzzing);
        },
        ["phase-confirm.png"] = w => TattooPhase(w, r => r.DonePopUp),
        ["phase-finish.png"] = w => TattooPhase(w, r => r.Final),
        ["phase-fit.png"] = w =>
        {
            TattooPhase(w, r => r.DragNot);
            Assert.True(w.Room.EditScene!.ActiveSelf);
            Assert.Same(BodyPart(w), w.Room.Tattoo!.Parent);
        },
        ["phase-fitted.png"] = w =>
        {
            TattooPhase(w, r => r.EditorPanel);
            var tattoo = w.Room.Tattoo!;
            var at = ScriptRunner.ScreenPointOf(w.Game.World, tattoo);
            Assert.True(Vector2.Distance(_draggedTo, at) < 2f, $"the design is at {at}");
            Assert.NotEqual(0f, tattoo.LocalEulerAngles.Z);
            Assert.True(tattoo.LocalScale.X > 1f, $"scale {tattoo.LocalScale.X}");
            w.Fitted = tattoo.Position;
            w.FittedScale = tattoo.LossyScale.X;
        },
        ["phase-preview.png"] = w =>
        {
            TattooPhase(w, r => r.next);
            Assert.False(w.Room.EditorPanel!.ActiveSelf);
        },
        ["phase-end.png"] = w =>
        {
            TattooPhase(w, r => r.EndScene);
            // the first job, on one of the newest designs, unlocks design 6; the second, on the same design, no more
            Assert.Equal(6, w.Game.Prefs.Stored[PrefKeys.UnlockTattoo]);
            Assert.Equal(1, w.Game.Prefs.Stored[PrefKeys.UnlockTattooFor(6)]);
            Assert.False(w.Game.Prefs.Stored.ContainsKey(PrefKeys.UnlockTattooFor(8)));
            // the client wears it where it was fitted, a quarter the size: the arm keeps its place beside the anchor
            var (client, part) = w.Choices;
            var tattoo = w.Room.Tattoo!;
            var pose = w.Room.EndCharacter!.GetChild(client).GetChild(part <= 2 ? 0 : 1);
            Assert.True(pose.ActiveInHierarchy);
            Assert.Same(pose, tattoo.Parent);
            // (in the pose's own space, which sways)
            var anchor = pose.GetChild(part <= 2 ? part : 0).LocalPosition;
            var offset = (client, part) == (0, 0) ? (w.Fitted - BodyPart(w).GetChild(0).Position) * TattooDrawScene.EndScale : Vector3.Zero;
            Assert.True(Vector3.Distance(anchor + offset, tattoo.LocalPosition) < 1e-3f, $"the design is at {tattoo.LocalPosition}");
            // the client, pulled back to whole, shows the job's stars
            var reveal = w.Game.Find<EndReveal>();
            Assert.Equal(RevealPhase.Shown, reveal.Phase);
            Assert.True(reveal.Rating!.ActiveInHierarchy);
            Assert.Equal(Vector3.One, reveal.Lens!.LocalScale);
            int stars = w.Room.Rating!.Value.Stars;
            Assert.All(Enumerable.Range(0, 3), i => Assert.Same(i < stars ? reveal.FullStar : reveal.EmptyStar, reveal.Rating.GetChild(i).Require<UiImage>().Sprite));
        },
        ["phase-reveal.png"] = w =>
        {
            // up close: the design at the size it was fitted
            TattooPhase(w, r => r.EndScene);
            Assert.Equal(RevealPhase.CloseUp, w.Game.Find<EndReveal>().Phase);
            Assert.Equal(w.FittedScale, w.Room.Tattoo!.LossyScale.X, 3);
        },
        ["phase-pullback.png"] = w =>
        {
            TattooPhase(w, r => r.EndScene);
            var reveal = w.Game.Find<EndReveal>();
            Assert.Equal(RevealPhase.PullBack, reveal.Phase);
            Assert.InRange(reveal.Lens!.LocalScale.X, 1.01f, EndReveal.CloseUpZoom - 0.01f);
        },
        ["phase-thanks.png"] = w => Assert.True(w.AdvertShowing),
        ["thanks.png"] = w =>
        {
            TattooPhase(w, r => r.Loading!.Require<Loading>().Thanks);
            Assert.False(w.AdvertShowing);
        },
        ["client-panel.png"] = w =>
        {
            // a new client: the client panel at once, with no loading overlay and nothing chosen yet
            MenuPanel(w, 1);
            Assert.False(w.Menu.CharNextBtn!.Interactable);
            Assert.All(w.Menu.CharSSelect!.Children, c => Assert.False(c.GetChild(ChildLayout.Design.Highlight).ActiveSelf));
        },
    };

    [Fact]
    public void TheWholeWalk_TwoJobsFromAFirstLaunch_ShowEachPhaseWithItsChoices()
    {
        var game = new GameDriver(new MemoryPreferenceFile(), AdFill.Fill, waitForLoading: false, consented: false);
        var walk = new Walk(game);
        var seen = new List<string>();
        var dumps = new List<string>();
        var runner = ScriptRunner.Load(Path.Combine(Repo.Root, "scripts", "whole-job.txt"));
        runner.TakeScreenshot = path =>
        {
            var name = Path.GetFileName(path);
            seen.Add(name);
            if (name == Second + "client-panel.png") walk.Job = 1;
            var phase = name.StartsWith(Second, StringComparison.Ordinal) ? name[Second.Length..] : name;
            Assert.True(_phases.TryGetValue(phase, out var check), $"the walk takes a shot nobody checks: {name}");
            check!(walk);
            return null;
        };
        runner.WriteDump = (world, path) =>
        {
            dumps.Add(Path.GetFileName(path));
            using var stream = new MemoryStream();
            SceneDump.Write(world, stream, GameSetup.DumpSections);
        };

        game.Host.Run(runner);

        Assert.Null(runner.Failure);
        Assert.True(runner.Finished);
        // every phase was looked at in the first job, and the second job played its rooms to their end
        // the client panel and the new design are the second job's alone
        Assert.Equal(_phases.Keys.Where(k => k is not "client-panel.png" and not "menu-design-new.png").Order(),
            seen.Where(s => !s.StartsWith(Second, StringComparison.Ordinal)).Order());
        Assert.Contains(Second + "menu-design-new.png", seen);
        Assert.Contains(Second + "phase-end.png", seen);
        Assert.Contains(Second + "tool-drop.png", seen);
        Assert.Equal(["job.json", Second + "job.json", "whole-job.json"], dumps);
        Assert.Equal(GameSetup.TattooIndex, walk.Scene);
        Assert.Equal((1, 3, 0, 0), (game.State.CharId, game.State.PartId, game.State.TattooId, game.State.GloveId));
    }
}
