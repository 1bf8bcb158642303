using System.Numerics;
using Engine;

/// <summary>
/// Heavy ink in a small scene of its own, for the ink benchmarks (headless and in the window): a design with its
/// trigger (tag "tattoo") and a cached stroke layer, the ink dot template (a picture and a trigger, tag "dot"), the
/// machine's needle and the eraser, in the tattoo room's units (camera half-height 6.4, 100 art pixels a unit).
/// </summary>
public sealed class InkScene : ISceneBuilder
{
    public const float DotSize = 0.12f;
    // the machine's travel between two dots
    public const float Spacing = 0.05f;
    public const int FullDesign = 10_000;

    /// <summary>The design's rectangle around its centre, the world origin.</summary>
    public static readonly Rect Design = new(-2.1f, -2.1f, 4.2f, 4.2f);

    private static readonly int PerRow = (int)(Design.Width / Spacing);
    private static readonly int Rows = (FullDesign + PerRow - 1) / PerRow;

    private World _world = null!;

    public string Name => "Ink";

    /// <summary>A world of its own with this scene loaded, the engine's log kept off the console.</summary>
    public static (World World, InkScene Ink) Open()
    {
        Log.ToConsole = false;
        var world = new World(new WorldOptions(Seed: 1));
        var ink = new InkScene();
        world.RegisterScene(0, ink);
        world.LoadSceneNow(0);
        return (world, ink);
    }
    public Node Strokes { get; private set; } = null!;
    public Node Template { get; private set; } = null!;
    public Node Needle { get; private set; } = null!;
    public Node Eraser { get; private set; } = null!;

    public void Build(Scene scene)
    {
        _world = scene.World;
        var camera = scene.MainCamera!;
        camera.OrthographicSize = 6.4f;
        camera.Background = Color.FromHex(0x3B2A35);

        var skin = scene.CreateNode("Skin").AddComponent<UiImage>();
        skin.Size = new Vector2(6.4f, 9.6f);
        skin.Color = Color.FromHex(0xE9B99A);

        var design = scene.CreateNode("Design");
        design.Tag = "tattoo";
        var outline = design.AddComponent<UiImage>();
        outline.Size = new Vector2(Design.Width, Design.Height);
        outline.Color = Color.FromHex(0xD9A284);
        var area = design.AddComponent<BoxCollider2D>();
        area.Size = outline.Size;
        area.IsTrigger = true;

        Strokes = scene.CreateNode("Strokes", design);
        Strokes.AddComponent<CachedLayer>().Area = Design;

        Template = scene.CreateNode("Dot");
        Template.Tag = "dot";
        Template.AddComponent<UiImage>().Size = new Vector2(DotSize, DotSize);
        Template.Require<UiImage>().Color = Color.FromHex(0x1F2A44);
        Trigger(Template, DotSize);
        Template.SetActive(false);

        Needle = scene.CreateNode("Needle");
        Needle.LocalPosition = new Vector3(3f, -5f, 0);
        Trigger(Needle, 0.08f);
        Needle.AddComponent<NeedleTip>();

        Eraser = scene.CreateNode("Eraser");
        Eraser.LocalPosition = new Vector3(-3f, -5f, 0);
        Trigger(Eraser, 0.5f).Enabled = false;
        Eraser.AddComponent<EraserRub>();
    }

    private static BoxCollider2D Trigger(Node node, float size)
    {
        var c = node.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(size, size);
        c.IsTrigger = true;
        return c;
    }

    /// <summary>The i-th point of a stroke that colours the design in row by row, a dot spacing apart, back and forth.</summary>
    public static Vector2 StrokePoint(int i)
    {
        int row = i / PerRow % Rows, along = i % PerRow;
        if (row % 2 == 1) along = PerRow - 1 - along;
        return new Vector2(Design.X + (along + 0.5f) * Spacing, Design.Y + (row + 0.5f) * (Design.Height / Rows));
    }

    /// <summary>A dot at a world point, made as the tattoo machine makes them, with the needle there.</summary>
    public Node Stamp(Vector2 at)
    {
        var dot = _world.Instantiate(Template, Strokes, Vector3.Zero, Vector3.Zero);
        dot.SetActive(true);
        dot.Position = new Vector3(at, 0);
        Needle.LocalPosition = new Vector3(at, 0);
        return dot;
    }

    /// <summary>Stamps dots along the stroke from its point <paramref name="from"/>.</summary>
    public void Ink(int from, int count)
    {
        for (int i = 0; i < count; i++) Stamp(StrokePoint(from + i));
    }

    /// <summary>Removes every dot at the end of the frame.</summary>
    public void Clear()
    {
        for (int i = 0; i < Strokes.ChildCount; i++) _world.Destroy(Strokes.GetChild(i));
    }

    /// <summary>The eraser, switched on or off, at a world point.</summary>
    public void Erase(bool on, Vector2 at)
    {
        Eraser.Require<BoxCollider2D>().Enabled = on;
        Eraser.LocalPosition = new Vector3(at, 0);
    }

    /// <summary>Where the eraser is on frame f of a sweep back and forth across the middle of the design.</summary>
    public static Vector2 SweepPoint(int frame)
    {
        float x = (frame * Spacing) % (2 * Design.Width);
        if (x > Design.Width) x = 2 * Design.Width - x;
        return new Vector2(Design.X + x, -0.3f + 0.6f * (frame / 84 % 2));
    }
}

/// <summary>The needle: counts the frames it touches the design, as the machine's needle listens for it.</summary>
public sealed class NeedleTip : Behaviour, ITriggerListener
{
    public int Touches;

    public void OnTriggerEnter(BoxCollider2D other) => OnTriggerStay(other);

    public void OnTriggerStay(BoxCollider2D other)
    {
        if (other.Node.Tag == "tattoo") Touches++;
    }
}

/// <summary>The eraser's rubbing part: removes every dot it meets, unless told only to count them.</summary>
public sealed class EraserRub : Behaviour, ITriggerListener
{
    public bool Removes = true;
    public int Met;

    public void OnTriggerEnter(BoxCollider2D other)
    {
        if (other.Node.Tag != "dot") return;
        Met++;
        if (Removes) World.Destroy(other.Node);
    }
}
