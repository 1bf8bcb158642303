/*
 * Tests the small script language that drives the game: Parse and Load turn text into a
 * ScriptRunner, and a test world's host then runs it frame by frame. Bad text throws a ScriptError
 * while reading, whereas a step that fails while running ends up in Failure; both carry a line
 * number counted from 1. The worlds built here use probes to show that steps go through real
 * input. Later tests cover files, outputs and includes, where the number stays that of the
 * outermost include line.
 */
using System.Numerics;
using Engine;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Engine;

public sealed class ScriptRunnerTests
{
    [Theory]
    [InlineData("jump 3", 1)]
    [InlineData("wait 1\n\n# a comment line\njump 3", 4)]
    [InlineData("  # only a comment\r\n\r\nbogus\r\n", 3)]
    [InlineData("wait 1 # fine\nframes 2\nrelease now", 3)]
    [InlineData("wait", 1)]
    [InlineData("frames 2\nwait -1", 2)]
    [InlineData("frames x", 1)]
    [InlineData("frames -3", 1)]
    [InlineData("press 10 abc", 1)]
    [InlineData("tap\n", 1)]
    [InlineData("wait 0\nmove Board 0.5 extra 1", 2)]
    [InlineData("move Board later", 1)]
    [InlineData("click MainMenuPlay", 1)]
    [InlineData("click Menu.Play x", 1)]
    [InlineData("touch2 10", 1)]
    [InlineData("key tab", 1)]
    [InlineData("frames 1\nkey alt+tab", 2)]
    [InlineData("wait NaN", 1)]
    [InlineData("tap 10 abc", 1)]
    [InlineData("frames 1\ntap 1 2 3", 2)]
    [InlineData("frames 1\nand wait 1", 2)]
    [InlineData("and", 1)]
    [InlineData("scroll up", 1)]
    public void Parse_RejectsABadStepWithItsLineNumber(string script, int line)
    {
        var error = Assert.Throws<ScriptError>(() => ScriptRunner.Parse(script));
        Assert.Equal(line, error.Line);
    }

    [Fact]
    public void Parse_CountsOnlySteps()
    {
        // The steps are wait, CLICK, move and key, which makes 4; the two comments and the blank
        // line add nothing.
        var runner = ScriptRunner.Parse("# start\nwait 0.5\n\nCLICK Menu.Play 2   # upper case verbs are fine\nmove 1 2 0.25\nkey BACK\n");
        Assert.Equal(4, runner.StepCount);
    }

    // what each key step feeds, as the window maps the keys of those names
    public static TheoryData<string, Key> KeySteps => new()
    {
        { "back", Key.Back }, { "enter", Key.Confirm }, { "SPACE", Key.Confirm }, { "m", Key.Music },
        { "up", Key.ScrollUp }, { "down", Key.ScrollDown }, { "pageup", Key.PageUp }, { "pagedown", Key.PageDown },
        { "f3", Key.F3 }, { "f11", Key.Fullscreen }, { "f12", Key.Screenshot }, { "alt+enter", Key.Fullscreen },
    };

    private sealed class KeyProbe : Behaviour, IUpdatable
    {
        public readonly List<Key> Down = new();

        public void OnUpdate()
        {
            // Goes through every key below Key.Count and records it in each frame it reads as
            // newly down, so a wrong key, an extra key or a press lasting two frames would
            // lengthen the list.
            for (var k = (Key)0; k < Key.Count; k++)
                if (World.Input.GetKeyDown(k)) Down.Add(k);
        }
    }

    [Theory]
    [MemberData(nameof(KeySteps))]
    public void KeyStep_FeedsTheNamedKeyForOneFrame(string name, Key key)
    {
        KeyProbe probe = null!;
        var t = new TestWorld(s => probe = s.CreateNode("Keys").AddComponent<KeyProbe>());
        t.Frames(1);
        // The three frames after the key step give a press that lasted too long the chance to be
        // recorded again.
        var runner = ScriptRunner.Parse($"key {name}\nframes 3");
        t.Host.Run(runner, t.Host.Frames + 100);
        Assert.Null(runner.Failure);
        Assert.Equal([key], probe.Down);
    }

    public sealed class Board : Behaviour
    {
        public Node[] Slots = [];
        public Node Lid = null!;
        public Node? Empty;
    }

    private static TestWorld BoardWorld() => new(s =>
    {
        // The first Board gets three children named Slot at indexes 0 to 2, each with a Pin, and
        // then Lid at index 3. A second root has the same name. Since names repeat, the tags tell
        // the nodes apart, and the order of creation matters to targets that use an index.
        var root = s.CreateNode("Board");
        root.Tag = "board";
        var board = root.AddComponent<Board>();
        var slots = new Node[3];
        for (int i = 0; i < 3; i++)
        {
            slots[i] = s.CreateNode("Slot", root);
            slots[i].Tag = "slot" + i;
            s.CreateNode("Pin", slots[i]).Tag = "pin" + i;
        }
        board.Slots = slots;
        board.Lid = s.CreateNode("Lid", root);
        board.Lid.Tag = "lid";
        s.CreateNode("Board").Tag = "board2";
    });

    [Theory]
    [InlineData("@Board", "board")]
    [InlineData("@Board.Lid", "lid")]
    [InlineData("@Board.Slots[1]", "slot1")]
    [InlineData("@Board.Slots[2]/0", "pin2")]
    [InlineData("@Board/3", "lid")]
    [InlineData("Board/Lid", "lid")]
    [InlineData("Board/Slot/Pin", "pin0")]
    [InlineData("Board/Slot[2]/Pin", "pin2")]
    [InlineData("Board[1]/Slot[1]", "slot1")]
    [InlineData("Board[2]", "board2")]
    public void ResolveTarget_FindsTheNode(string target, string tag)
    {
        var t = BoardWorld();
        Assert.Equal(tag, ScriptRunner.ResolveTarget(t.World, 1, target).Tag);
    }

    /// <summary>
    /// Among the failures are an index past the three slots, an index that is no number, an index
    /// on a field holding a single node, a null field and a child that does not exist.
    /// </summary>
    [Theory]
    [InlineData("@Nobody")]
    [InlineData("@Board.Missing")]
    [InlineData("@Board.Slots[5]")]
    [InlineData("@Board.Slots[x]")]
    [InlineData("@Board.Lid[0]")]
    [InlineData("@Board.Empty")]
    [InlineData("@Board.Slots[1]/7")]
    [InlineData("@Board/first")]
    [InlineData("Board/Nope")]
    [InlineData("Board[0]")]
    [InlineData("/")]
    public void ResolveTarget_FailsWithTheCallersLine(string target)
    {
        var t = BoardWorld();
        // 12 is an arbitrary number handed in by the caller; the error must carry it unchanged.
        var error = Assert.Throws<ScriptError>(() => ScriptRunner.ResolveTarget(t.World, 12, target));
        Assert.Equal(12, error.Line);
    }

    public enum ButtonState { Ready, NotInteractable, Covered, Hidden, Transparent, BoundElsewhere }

    /// <summary>
    /// Builds a panel whose Probe receives the operations, two Choose buttons and one button whose
    /// condition depends on the state. Ready changes nothing, and BoundElsewhere leaves a working
    /// button that calls Pong, so nothing in the world is bound to Ping.
    /// </summary>
    private static (TestWorld World, Probe Target) ButtonWorld(ButtonState state)
    {
        Probe target = null!;
        var t = new TestWorld(s =>
        {
            target = s.CreateNode("Panel").AddComponent<Probe>();
            // Both buttons call the same operation on the same target and differ only in their
            // argument, so a click on Choose 3 has to compare the argument too.
            foreach (var (name, x, arg) in new[] { ("One", -200f, 1), ("Three", 200f, 3) })
            {
                var chooser = s.CreateNode(name);
                chooser.LocalPosition = new Vector3(x, 300, 0);
                chooser.AddComponent<UiImage>();
                chooser.AddComponent<UiButton>().Bind(target, "Choose", arg);
            }
            var node = s.CreateNode("Button");
            node.LocalPosition = new Vector3(0, -200, 0);
            var image = node.AddComponent<UiImage>();
            image.Size = new Vector2(200, 80);
            var button = node.AddComponent<UiButton>();
            if (state == ButtonState.BoundElsewhere) button.Bind(target, "Pong");
            else button.Bind(target, "Ping");
            if (state == ButtonState.NotInteractable) button.Interactable = false;
            if (state == ButtonState.Hidden) node.SetActive(false);
            if (state == ButtonState.Transparent) image.Color = Color.White.WithAlpha(0);
            if (state == ButtonState.Covered)
            {
                // The cover is created after the buttons, is large enough to lie over all of them
                // and takes the pointer, so a tap cannot reach what is beneath it.
                var cover = s.CreateNode("Cover").AddComponent<UiImage>();
                cover.Size = new Vector2(720, 1280);
                cover.RaycastTarget = true;
            }
        });
        return (t, target);
    }

    /// <summary>
    /// Parses and runs in one go. The limit passed to Run adds 1000 to the frames already run, so a
    /// world that has been used before still gets its full allowance.
    /// </summary>
    private static ScriptRunner Run(TestWorld t, string script)
    {
        var runner = ScriptRunner.Parse(script);
        t.Host.Run(runner, t.Host.Frames + 1000);
        return runner;
    }

    [Fact]
    public void Click_TapsTheBoundButtonThroughThePointer()
    {
        var (t, target) = ButtonWorld(ButtonState.Ready);

        // Choose 3 is clicked before Choose 1, the reverse of the order in which the buttons were
        // created, so always taking the first button would fail.
        var runner = Run(t, "click Probe.Ping\nclick Probe.Choose 3\nclick Probe.Choose 1");

        Assert.Null(runner.Failure);
        Assert.True(runner.Finished);
        Assert.Equal(["Ping", "Choose 3", "Choose 1"], target.Operations);
    }

    [Theory]
    [InlineData(ButtonState.NotInteractable)]
    [InlineData(ButtonState.Covered)]
    [InlineData(ButtonState.Hidden)]
    [InlineData(ButtonState.Transparent)]
    [InlineData(ButtonState.BoundElsewhere)]
    public void Click_WithNoVisibleInteractableButton_FailsAtItsLine(ButtonState state)
    {
        var (t, target) = ButtonWorld(state);

        var runner = Run(t, "frames 2\n# then the button\n\nclick Probe.Ping\nclick Probe.Choose 3");

        Assert.NotNull(runner.Failure);
        Assert.Equal(4, runner.Failure!.Line);
        Assert.False(runner.Finished);
        Assert.Empty(target.Operations);
    }

    /// <summary>
    /// At 60 frames a second, 0.5 s is 30 frames, and 3 frames plus 0.1 s is 3 + 6 = 9. Zero frames
    /// and a zero wait use no frame at all.
    /// </summary>
    [Theory]
    [InlineData("wait 0.5", 30)]
    [InlineData("frames 3\nwait 0.1", 9)]
    [InlineData("frames 0\nwait 0", 0)]
    public void Waits_RunTheirFramesAtSixtyPerSecond(string script, int frames)
    {
        var t = new TestWorld();
        Run(t, script);
        Assert.Equal(frames, t.Host.Frames);
    }

    [Fact]
    public void PressMoveRelease_DragsThroughTheRealPointerPath()
    {
        PointerProbe probe = null!;
        var t = new TestWorld(s =>
        {
            var tile = s.CreateNode("Tile");
            tile.AddComponent<BoxCollider2D>();
            probe = tile.AddComponent<PointerProbe>();
        });

        // The 0.1 s move takes 6 frames, hence six drags between Down and Up. The screen point 360
        // 640 is the world's origin and screen y grows downwards, so 460 540 lies 100 to the right
        // and 100 up, at (100, 100).
        var runner = Run(t, "press Tile\nmove 460 540 0.1\nrelease");

        Assert.Null(runner.Failure);
        Assert.Equal(["Down", "Drag", "Drag", "Drag", "Drag", "Drag", "Drag", "Up"], probe.Phases);
        var last = probe.Events[^1].World;
        Assert.True(Vector2.Distance(new Vector2(100, 100), last) < 1e-3f, $"released at {last}");
    }

    /// <summary>
    /// The tile sits at the world's origin, which is the screen point 360 640, so both forms must
    /// press at the same place.
    /// </summary>
    [Theory]
    [InlineData("tap Tile")]
    [InlineData("tap 360 640")]
    public void Tap_OnATargetOrAPoint_PressesAndReleasesThere(string step)
    {
        PointerProbe probe = null!;
        var t = new TestWorld(s =>
        {
            var tile = s.CreateNode("Tile");
            tile.AddComponent<BoxCollider2D>();
            probe = tile.AddComponent<PointerProbe>();
        });

        var runner = Run(t, step);

        Assert.Null(runner.Failure);
        Assert.Equal(["Down", "Up"], probe.Phases);
        Assert.True(Vector2.Distance(Vector2.Zero, probe.Events[0].World) < 1e-3f, $"tapped at {probe.Events[0].World}");
    }

    public static TheoryData<string> LongTokens => new()
    {
        "bogus" + new string('x', 100_000),
        "frames " + new string('9', 100_000),
        "key " + new string('k', 100_000),
        "wait 1\nmove 1 2 " + new string('s', 3000),
        "click Menu.Play " + new string('1', 500) + "z",
        "frames 1\n" + new string('w', 10_000) + " # a line far too long to be a step",
    };

    [Theory]
    [MemberData(nameof(LongTokens))]
    public void Errors_QuoteAtMostEightyCharactersOfABadToken(string script)
    {
        // The rows put an overlong token in different places: as the verb, a number, a key name or
        // a later argument. The shortest is 501 characters, so each has to be cut.
        var error = Assert.Throws<ScriptError>(() => ScriptRunner.Parse(script));

        Assert.True(error.Message.Length < 200, $"{error.Message.Length} characters");
        // Expects a quote of exactly 80 characters, then three dots and the token's full length in
        // brackets.
        Assert.Matches("'[^']{80}\\.\\.\\. \\(\\d+ characters\\)'", error.Message);
    }

    [Fact]
    public void Load_ReadsAFileALineAtATimeWithTheSameSteps()
    {
        using var folder = new TempFolder();
        var path = folder.File("steps.txt");
        // The text mixes both kinds of line ending and has a trailing comment. Its steps take 2 +
        // 3 + 1 = 6 frames, since 0.05 s is 3 frames.
        File.WriteAllText(path, "frames 2\n# comment\r\nwait 0.05\nframes 1 # trailing\n");

        var runner = ScriptRunner.Load(path);
        var t = new TestWorld();
        t.Host.Run(runner, 1000);

        Assert.Equal(3, runner.StepCount);
        Assert.True(runner.Finished);
        Assert.Equal(6, t.Host.Frames);
    }

    [Fact]
    public void DumpStep_ThatCannotWrite_FailsAtItsLineAndCheckOutputsFindsItFirst()
    {
        using var folder = new TempFolder();
        // An ordinary file takes the name that the second dump needs for its folder, so that dump
        // cannot be written.
        File.WriteAllText(folder.File("taken"), "a file where a folder should be");
        var runner = ScriptRunner.Parse("frames 1\ndump fine.json\n\ndump taken/state.json");
        runner.BaseFolder = folder.Path;
        runner.WriteDump = (world, path) => SceneDump.WriteFile(world, path, []);

        var early = runner.CheckOutputs();
        var t = new TestWorld();
        t.Host.Run(runner, 1000);

        Assert.Equal(4, early?.Line);
        Assert.Contains("taken", early!.Message);
        Assert.Equal(4, runner.Failure?.Line);
        Assert.Contains("could not write the dump", runner.Failure!.Message);
        // fine.json proves that the first dump was written before the run failed at the second.
        Assert.Equal(["fine.json", "taken"], folder.FileNames());
    }

    // a script in a folder of its own, including a part from a subfolder, which includes one beside it
    private static TempFolder IncludeFolder(string part, string deeper = "dump d.json")
    {
        var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("parts"));
        File.WriteAllText(folder.File("main.txt"), "frames 1\n\ninclude parts/part.txt pre-\nframes 1\nshot last.png\n");
        File.WriteAllText(folder.File("parts/part.txt"), part);
        File.WriteAllText(folder.File("parts/deeper.txt"), deeper);
        return folder;
    }

    [Fact]
    public void Include_RunsTheFilesStepsInPlace_WithThePrefixOnTheirShotsAndDumps()
    {
        using var folder = IncludeFolder("frames 2\nshot a.png\ninclude deeper.txt x-\nwait 0.05");
        var runner = ScriptRunner.Load(folder.File("main.txt"));
        var outputs = new List<string>();
        runner.BaseFolder = folder.Path;
        // The callbacks only note the path they are given, relative to the base folder, and write
        // no file. Returning null from TakeScreenshot lets the run go on without a failure.
        runner.TakeScreenshot = path => { outputs.Add(Path.GetRelativePath(folder.Path, path)); return null; };
        runner.WriteDump = (_, path) => outputs.Add(Path.GetRelativePath(folder.Path, path));
        var t = new TestWorld();

        t.Host.Run(runner, 1000);

        Assert.Null(runner.Failure);
        // Included steps count but the include lines do not: 3 steps from main.txt, 3 from
        // part.txt and 1 from deeper.txt.
        Assert.Equal(7, runner.StepCount);
        Assert.Equal(1 + 2 + 3 + 1, t.Host.Frames);
        // Prefixes add up from the outside in, so the dump in deeper.txt gets pre- and then x-.
        // Outputs go in the base folder, not in parts where the script stands, and last.png, after
        // the include, has no prefix.
        Assert.Equal(["pre-a.png", "pre-x-d.json", "last.png"], outputs);
        Assert.Null(runner.CheckOutputs());
    }

    /// <summary>
    /// Each file on the way to the error adds its name and line in front of the message. The row in
    /// which part.txt includes itself never ends on its own and is stopped by the limit on depth.
    /// </summary>
    [Theory]
    [InlineData("include nowhere.txt", "cannot include 'nowhere.txt'")]
    [InlineData("frames 1\njump 2", "parts/part.txt:2: unknown step 'jump'")]
    [InlineData("include deeper.txt", "parts/part.txt:1: deeper.txt:1: unknown step 'bogus'")]
    [InlineData("include part.txt", "includes nest more than 8 deep")]
    [InlineData("include", "'include' takes 1 to 2 argument(s)")]
    public void Include_ThatCannotBeRead_FailsAtTheIncludesLine_NamingTheFileAndItsLine(string part, string message)
    {
        using var folder = IncludeFolder(part, deeper: "bogus");

        // Includes are read while loading, so the error comes before any frame has run.
        var error = Assert.Throws<ScriptError>(() => ScriptRunner.Load(folder.File("main.txt")));

        Assert.Equal(3, error.Line);
        Assert.Contains(message, error.Message);
        Assert.True(error.Message.Length < 300, error.Message);
    }

    [Fact]
    public void IncludedStep_ThatFailsAsItRuns_StopsAtTheIncludesLine_NamingItsOwn()
    {
        using var folder = IncludeFolder("frames 1\n# then\ntap Nowhere");
        var runner = ScriptRunner.Load(folder.File("main.txt"));
        var t = new TestWorld();

        t.Host.Run(runner, 1000);

        Assert.Equal(3, runner.Failure?.Line);
        Assert.StartsWith("parts/part.txt:3: no object at 'Nowhere'", runner.Failure!.Message);
        // One frame comes from main.txt and one from part.txt; the tap fails without using a
        // third.
        Assert.Equal(2, t.Host.Frames);
    }

    [Fact]
    public void Parse_TakesIncludesFromTheFolderItIsGiven()
    {
        using var folder = IncludeFolder("frames 4");
        // The second argument is the folder in which part.txt is looked up, since text passed to
        // Parse has no file location of its own.
        var runner = ScriptRunner.Parse("include part.txt", folder.File("parts"));
        var t = new TestWorld();
        t.Host.Run(runner, 1000);
        Assert.True(runner.Finished);
        Assert.Equal(4, t.Host.Frames);
    }

    // the README's table of steps is what people outside the game script against: every step is in it
    [Fact]
    public void EveryStep_IsInTheReadmesTable()
    {
        var readme = File.ReadAllLines(Path.Combine(Repo.Root, "README.md")).Where(l => l.StartsWith("| `", StringComparison.Ordinal)).ToList();
        // The verb must be followed by a space or the closing backtick, so a row for touch2 would
        // not count for a verb named touch.
        Assert.All(ScriptRunner.VerbNames, verb => Assert.Contains(readme, row =>
            row.Contains($"`{verb} ", StringComparison.Ordinal) || row.Contains($"`{verb}`", StringComparison.Ordinal)));
    }
}
