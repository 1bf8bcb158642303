/*
 * Builds a small scene, dumps it with SceneDump and reads the JSON back. ShelfWorld makes the
 * scene with repeated names, an inactive node and one behaviour with many kinds of field; Dump
 * writes it to memory and Object picks one node's entry by its path. The paths are the common
 * thread: they key the entries, stand for references inside fields, and must lead
 * ScriptRunner.ResolveTarget back to the same node. The last test covers writing to disk.
 */
using System.Numerics;
using System.Text.Json;
using Engine;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.Engine;

public sealed class SceneDumpTests
{
    public enum Mood { Calm, Busy }

    /// <summary>
    /// Holds one field for each kind of value the dump is tested on, public and private alike.
    /// </summary>
    public sealed class Shelf : Behaviour
    {
        public int Count = 3;
        public string Label = "jars";
        public bool Open;
        public Mood State = Mood.Busy;
        public Vector2 Spot = new(1.5f, -2);
        public Node? Favourite;
        public UiImage? Sign;
        public List<Node> Jars = new();
        public Node? Missing;
        private float _speed = 2.25f;
        /// <summary>
        /// Left out of the dump altogether, unlike Missing, which is written as null.
        /// </summary>
        private readonly Dictionary<string, int> _notDumped = new();

        public float Speed => _speed + _notDumped.Count;
    }

    /// <summary>
    /// The numbers in the expected paths fit a node's place among all its siblings: at the root
    /// Main Camera is 0, so the two shelves are 1 and 2, while the jars are 0 to 2. The second
    /// Shelf is there to make the first one's name ambiguous.
    /// </summary>
    private static TestWorld ShelfWorld()
    {
        var t = new TestWorld(s =>
        {
            var root = s.CreateNode("Shelf");
            var shelf = root.AddComponent<Shelf>();
            var jars = new[] { s.CreateNode("Jar", root), s.CreateNode("Jar", root), s.CreateNode("Jar", root) };
            var lid = s.CreateNode("Lid", jars[1]);
            lid.SetActive(false);
            var sign = s.CreateNode("Sign", root);
            shelf.Sign = sign.AddComponent<UiImage>();
            shelf.Favourite = lid;
            shelf.Jars = [jars[0], jars[2]];
            s.CreateNode("Shelf");
        });
        t.World.Time.TimeScale = 0.5f;
        t.Frames(2);
        return t;
    }

    /// <summary>
    /// Adds one extra section, which lands as a "game" property beside the scene's own. Clone
    /// detaches the element from its document, so callers can keep it without holding the document.
    /// </summary>
    private static JsonElement Dump(TestWorld t)
    {
        using var stream = new MemoryStream();
        SceneDump.Write(t.World, stream, [new SceneDump.Section("game", (w, _) => w.WriteStringValue("extra"))]);
        return JsonDocument.Parse(stream.ToArray()).RootElement.Clone();
    }

    /// <summary>
    /// Single throws when the path is missing and also when two entries share it.
    /// </summary>
    private static JsonElement Object(JsonElement dump, string path) =>
        dump.GetProperty("objects").EnumerateArray().Single(o => o.GetProperty("path").GetString() == path);

    [Fact]
    public void Dump_ListsEveryNodeOnceUnderAUniquePath()
    {
        var dump = Dump(ShelfWorld());

        Assert.Equal(0, dump.GetProperty("scene").GetInt32());
        Assert.Equal(0.5, dump.GetProperty("timeScale").GetDouble());
        Assert.Equal("extra", dump.GetProperty("game").GetString());
        var paths = dump.GetProperty("objects").EnumerateArray().Select(o => o.GetProperty("path").GetString()).ToList();
        // Parents come before their children and siblings keep their order. Names that are alone
        // among their siblings, such as Lid and Sign, carry no number.
        Assert.Equal(
            ["Main Camera", "Shelf[1]", "Shelf[1]/Jar[0]", "Shelf[1]/Jar[1]", "Shelf[1]/Jar[1]/Lid", "Shelf[1]/Jar[2]", "Shelf[1]/Sign", "Shelf[2]"],
            paths);
        Assert.False(Object(dump, "Shelf[1]/Jar[1]/Lid").GetProperty("activeInHierarchy").GetBoolean());
    }

    [Fact]
    public void Dump_WritesBehaviourFieldsAndReferencesAsPaths()
    {
        var fields = Object(Dump(ShelfWorld()), "Shelf[1]").GetProperty("behaviours").GetProperty("Shelf");

        Assert.Equal(3, fields.GetProperty("Count").GetInt32());
        Assert.Equal("jars", fields.GetProperty("Label").GetString());
        Assert.False(fields.GetProperty("Open").GetBoolean());
        Assert.Equal("Busy", fields.GetProperty("State").GetString());
        // The numbers used here, such as 1.5 and 2.25, are exact in binary, so float fields
        // compare equal as doubles.
        Assert.Equal([1.5, -2.0], fields.GetProperty("Spot").EnumerateArray().Select(e => e.GetDouble()));
        Assert.Equal(2.25, fields.GetProperty("_speed").GetDouble());
        Assert.Equal("Shelf[1]/Jar[1]/Lid", fields.GetProperty("Favourite").GetString());
        // Sign refers to a component, and is written as the path of the node that carries it.
        Assert.Equal("Shelf[1]/Sign", fields.GetProperty("Sign").GetString());
        Assert.Equal(["Shelf[1]/Jar[0]", "Shelf[1]/Jar[2]"], fields.GetProperty("Jars").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(JsonValueKind.Null, fields.GetProperty("Missing").ValueKind);
        Assert.False(fields.TryGetProperty("_notDumped", out _));
    }

    [Fact]
    public void PathOf_MatchesTheDumpAndResolvesBack()
    {
        var t = ShelfWorld();
        // Walks to the lid by child index, so the numbered path under test is not needed to find
        // it: the first jar, up to the shelf, its second child, then that one's first.
        var lid = t.World.Find("Shelf/Jar")!.Parent!.GetChild(1).GetChild(0);

        Assert.Equal("Shelf[1]/Jar[1]/Lid", SceneDump.PathOf(lid));
        Assert.Same(lid, ScriptRunner.ResolveTarget(t.World, 1, SceneDump.PathOf(lid)));
    }

    [Fact]
    public void WriteFile_LeavesOnlyTheFinishedDump()
    {
        var t = ShelfWorld();
        using var folder = new TempFolder();
        // The "dumps" folder does not exist yet, so WriteFile has to create it.
        var path = Path.Combine(folder.Path, "dumps", "state.json");

        SceneDump.WriteFile(t.World, path, []);
        // The second write goes over an existing file and must leave no temporary file beside it.
        SceneDump.WriteFile(t.World, path, []);

        Assert.Equal(["state.json"], Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
        using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
        // Eight nodes: the camera, two shelves, three jars, the lid and the sign.
        Assert.Equal(8, doc.RootElement.GetProperty("objects").GetArrayLength());
    }
}
