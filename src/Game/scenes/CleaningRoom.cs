using System.Numerics;
using Engine;
using Game.Art;
using Game.Cleaning;
using Game.Core;
using Game.Ui;

namespace Game.Scenes;

/// <summary>
/// Builds the cleaning room: the close-ups of both clients' body parts, the layers and marks on the skin, the six
/// tools chained into one skin-care routine, the target marker, the progress bar and the star burst, with the
/// pause and settings panels over them. The room is laid out in world units, 100 pixels of art to a unit; its
/// buttons and panels sit on a canvas laid out in pixels like the menu's.
/// </summary>
/// <remarks>
/// The routine, one step each: the tissue wipes the grime; the germ bottle foams the skin; the tissue wipes the
/// foam and the red dots; the care bottle drops antiseptic; the spreader spreads it into a film; the tissue dabs
/// the film dry with the scratches; the cream tube leaves a blob; the spreader spreads the cream; the drop bottle
/// drops oil; the spreader spreads the oil; the tissue wipes the excess and leaves dabs of balm; the spreader
/// works the balm into the skin, and the Next button shows.
/// <para>Who is who (the behaviours keep the names the room's objects are bound by):</para>
/// <list type="table">
/// <item><term><c>CleaningScene</c></term><description>the room's controller: the chosen body part, the effects and the target marker on it, pause, settings and Next</description></item>
/// <item><term><c>DragTissue</c></term><description>the tissue, which wipes layers away over four stages</description></item>
/// <item><term><c>DrageGermBottle</c></term><description>the germ bottle, which foams the skin</description></item>
/// <item><term><c>DrageCareBottle</c>, <c>DrageDropBottle</c></term><description>the care bottle (antiseptic) and the drop bottle (oil)</description></item>
/// <item><term><c>DragCream</c></term><description>the cream tube</description></item>
/// <item><term><c>DragSprader</c></term><description>the spreader, which spreads what is on the skin over four stages</description></item>
/// <item><term><c>CleaningProgress</c>, <c>RubHint</c></term><description>the routine's step counter with its praise, and the hint hand that shows a rub</description></item>
/// <item><term><c>StayOn</c></term><description>keeps what draws above the tools where the skin's effects are</description></item>
/// </list>
/// </remarks>
public sealed class CleaningRoom : ISceneBuilder
{
    /// <summary>Half the room's height in world units: the 1280-pixel screen is 12.8 units tall.</summary>
    public const float HalfHeight = 6.4f;

    /// <summary>Where the close-ups are centred.</summary>
    public static readonly Vector2 BodyCentre = new(0, 1.6f);

    /// <summary>The height the tools rest at.</summary>
    public const float ToolY = -3.9f;


    private readonly GameAssets _assets;

    public CleaningRoom(GameAssets assets) => _assets = assets;

    public string Name => "Cleaning";

    public void Build(Scene scene)
    {
        var art = _assets.Cleaning;
        var sounds = _assets.Sounds;
        var kit = new SceneKit(scene, _assets);
        var ui = kit.Ui;
        var camera = scene.MainCamera!;
        camera.OrthographicSize = HalfHeight;
        camera.Background = Palette.InkDeep;

        kit.MusicPlayer();
        var click = kit.ClickSound();
        var popSound = kit.SoundMarker("PopSound", sounds.Pop, 0.8f);
        var build = new Room(ui, art);

        var room = ui.Node("Room", null);
        build.Picture("Backdrop", room, art.Backdrop, 0, 0).Opaque = true;
        var characters = build.BodyParts(room, art, BodyCentre);

        // the skin's layers, in the order they come; the whole group is moved onto the chosen anchor at start-up
        var effect = ui.Node("Effect", room);
        var dots = build.Marks("Dots", effect, art.Dot, _dotPlaces);
        var scratches = build.Marks("Scratches", effect, art.Scratch, _scratchPlaces);
        var grime = build.Layer("Grime", effect, art.Grime, 1f);
        var foam = build.Layer("Foam", effect, art.GermFoam, 1f);
        // the foam and the blob start as specks, too small to see, and grow when their tool works
        foam.LocalScale = new Vector3(0.02f, 0.02f, 1f);
        var careDrops = ui.Node("CareDrops", effect);
        var antiseptic = build.Layer("AntisepticFilm", effect, art.AntisepticFilm, 0f);
        var creamPieces = ui.Node("CreamPieces", effect);
        // the ribbon of cream grows to the left from where the docked tube's nozzle starts, as fast as the tube
        // is drawn back, so the cream always leaves the nozzle
        var ribbon = build.Picture("CreamBlob", creamPieces, art.CreamBlob, CreamStart.X, CreamStart.Y);
        ribbon.Pivot = new Vector2(1f, 0.5f);
        var blob = ribbon.Node;
        blob.LocalScale = new Vector3(0.02f, 0.6f, 1f);
        var creamFilm = build.Layer("CreamFilm", effect, art.CreamFilm, 0f);
        var oilDrops = ui.Node("OilDrops", effect);
        var oil = build.Layer("OilGloss", effect, art.OilGloss, 0f);
        var balm = build.Marks("Balm", effect, art.BalmDab, _balmPlaces);
        balm.SetActive(false);
        var gel = build.Layer("PrepGel", effect, art.PrepGel, 0f);

        var pointer = build.Picture("Pointer", room, art.Marker, 0, 0).Node;
        build.Box(pointer, 0.9f, 0.9f);
        UiBuilder.Pulse(pointer, 0.92f, 1.08f, 0.45f);
        pointer.SetActive(false);
        var bar = BuildBar(build, room, art);

        var tools = ui.Node("Tools", room);
        var tissue = build.Tool("Tissue", tools, art.Tissue, 1.8f, 1.5f, sounds.Cleaning.TissueRub, loop: true);
        var germ = build.Tool("GermBottle", tools, art.GermBottle, 1.2f, 2.2f, sounds.Cleaning.GermSpray, loop: false);
        var care = build.Tool("CareBottle", tools, art.CareBottle, 1.1f, 2.4f, sounds.Cleaning.Drip, loop: false);
        var spreader = build.Tool("Spreader", tools, art.Spreader, 1.3f, 2.6f, sounds.Cleaning.SpreaderGlide, loop: true,
            rest: DragSprader.HeldScale.X);
        var cream = build.Tool("Cream", tools, art.CreamTube, 1.1f, 2.4f, sounds.Cleaning.CreamSqueeze, loop: true);
        var oilBottle = build.Tool("DropBottle", tools, art.DropBottle, 1.1f, 2.4f, sounds.Cleaning.Drip, loop: false);
        oilBottle.LocalEulerAngles = new Vector3(0, 180, 0);
        // the bottles hang a little below their pivots, so they stand a little higher to rest on the towel
        foreach (var bottle in (Node[])[care, oilBottle]) bottle.Position += new Vector3(0, BottleLift, 0);

        // above the tools: the star burst and a tap hint by each docked tool, moving with the effects; then the
        // drag hint of the germ bottle and the tissue's
        var top = ui.Node("OverTools", room);
        top.AddComponent<StayOn>().Target = effect;
        var stars = BuildStars(ui, top, art);
        var creamHint = build.Hint("CreamHint", top, new Vector2(0.1f, 0.05f));
        // the bottles' tap hints point at the bottle's shoulder from the right, clear of the hand that holds it
        var careHint = build.Hint("CareHint", top, new Vector2(1.25f, 0.45f));
        var oilHint = build.Hint("DropHint", top, new Vector2(1.25f, 0.45f));
        var hints = ui.Node("Hints", room);
        var germHint = build.Hint("GermHint", hints, new Vector2(0.1f, ToolY + 0.3f));
        var tissueHint = build.Hint("TissueHint", hints, new Vector2(0.2f, ToolY - 0.1f));
        // the tissue wants a rub, not a tap: its hint goes up to the skin and rubs there
        var rubHint = tissueHint.AddComponent<RubHint>();
        rubHint.From = tissue;
        rubHint.To = effect;
        rubHint.Tip = art.HintTip / CleaningArt.PixelsPerUnit;
        foreach (var tap in (Node[])[creamHint, careHint, oilHint]) UiBuilder.Pulse(tap, 0.9f, 1.05f, 0.35f);

        var canvas = build.Canvas("Canvas", null);
        var controller = ui.Node("CleaningScene", null).AddComponent<CleaningScene>();
        controller.Characters = characters;
        controller.Effect = effect;
        controller.pointer = pointer;
        ui.Button("Pause", canvas, kit.Art.PauseButton, -286, 566, controller, nameof(CleaningScene.Back));
        var next = ui.Button("Next", canvas, kit.Art.NextButton, 0, -470, controller, nameof(CleaningScene.Next)).Node;
        UiBuilder.Pulse(next, 0.95f, 1.05f, 0.5f);
        next.SetActive(false);
        var progress = BuildProgress(kit, canvas);
        next.AddComponent<CelebrateOnShow>().Progress = progress;
        controller.Pause = kit.Pause(canvas, controller, popSound);
        // the settings open from the pause panel, over the stopped clock
        controller.Setting = kit.Settings(canvas, controller, nameof(CleaningScene.HideSetting), click, popSound, springOpen: false);

        // the chain of the routine
        var t = tissue.AddComponent<DragTissue>();
        t.Hand = build.TissueHand(tissue, art.TissueHand(0));
        t.Effect = [grime, foam, antiseptic, oil];
        t.Bar = bar;
        t.NextTool = [germ, care, cream];
        t.NextBtn = spreader;
        t.Final = balm;
        t.Dots = dots;
        t.Scratches = scratches;
        t.ToutHand = tissueHint;
        t.TissuSprite = Enumerable.Range(0, art.TissueHandCount).Select(i => (Sprite?)art.TissueHand(i)).ToArray();

        var g = germ.AddComponent<DrageGermBottle>();
        g.dhakkan = build.Picture("Cap", germ, art.GermCap, art.GermCapPlace.X / CleaningArt.PixelsPerUnit,
            art.GermCapPlace.Y / CleaningArt.PixelsPerUnit).Node;
        g.Effect = foam;
        g.NextTool = tissue;
        g.Hand = germHint;

        var c = care.AddComponent<DrageCareBottle>();
        Bottle(c, build, care, art.CareBottleSqueezed, art.CareDrop, art.BottleNozzle, CareNozzle, effect, careDrops, careHint, spreader);

        var s = spreader.AddComponent<DragSprader>();
        s.Effect = [antiseptic, creamFilm, oil, gel];
        s.Original = [careDrops, creamPieces, oilDrops, balm];
        s.Bar = bar;
        s.NextTool = [tissue, oilBottle, tissue];
        s.NextBtn = next;

        var cr = cream.AddComponent<DragCream>();
        cr.Effect = blob;
        cr.Hand = creamHint;
        cr.Bottle = build.Squeezed(cream, art.CreamTubeSqueezed);
        cr.NextTool = spreader;

        var o = oilBottle.AddComponent<DrageDropBottle>();
        Bottle(o, build, oilBottle, art.DropBottleSqueezed, art.DropDrop, art.BottleNozzle, DropNozzle, effect, oilDrops, oilHint, spreader);

        foreach (var tool in (DragTool[])[t, g, c, s, cr, o])
        {
            tool.Pointer = pointer;
            tool.StarParticle = stars;
            tool.Progress = progress;
        }
        // the gloved hand that holds each tool the player takes, over the tool's pictures
        var grips = Enumerable.Range(0, art.TissueHandCount).Select(i => (Sprite?)art.GripHand(i)).ToArray();
        var careBody = CareNozzle - art.BottleNozzle / CleaningArt.PixelsPerUnit;
        var dropBody = DropNozzle - art.BottleNozzle / CleaningArt.PixelsPerUnit;
        foreach (var (tool, place) in (ValueTuple<DragTool, Vector2>[])[(g, new(0.1f, -0.35f)), (c, careBody + new Vector2(0.05f, -0.3f)),
                     (s, new(0.05f, -0.55f)), (cr, new(0.05f, 0.45f)), (o, dropBody + new Vector2(0.05f, -0.3f))])
        {
            var grip = build.Picture("Grip", tool.Node, art.GripHand(0), place.X, place.Y).Node;
            grip.LocalScale = new Vector3(0.72f, 0.72f, 1f);
            grip.SetActive(false);
            tool.Grip = grip;
            tool.GripSprite = grips;
        }

        // one tool is out when the room opens; the others wait for their turn
        foreach (var waiting in (Node[])[germ, care, spreader, cream, oilBottle]) waiting.SetActive(false);
    }

    private const float BottleLift = 0.25f;

    /// <summary>Where the docked tube's nozzle starts the cream, from the skin's anchor, in world units.</summary>
    public static readonly Vector2 CreamStart = new(1.34f, 0.1f);

    // where each bottle's nozzle lies from the bottle's own place (its pivot), upright, in world units: chosen so that
    // docked, leant and for the drop bottle mirrored, the nozzle stands over the middle of the skin's patch and the
    // drops fall onto it
    private static readonly Vector2 CareNozzle = new(-0.727f, 1.0f), DropNozzle = new(0.573f, 0.873f);

    private static void Bottle(DrageBottle bottle, Room build, Node node, Sprite squeezed, Sprite drop, Vector2 artNozzle, Vector2 nozzle,
        Node effect, Node drops, Node hint, Node next)
    {
        bottle.Effect = effect;
        bottle.Bottle = build.Squeezed(node, squeezed);
        // the pictures and the collider hang from the pivot so that the nozzle is where it is wanted
        var tip = artNozzle / CleaningArt.PixelsPerUnit;
        foreach (var image in (UiImage[])[node.Require<UiImage>(), bottle.Bottle.Require<UiImage>()])
        {
            var size = image.Size;
            image.Pivot = new Vector2(0.5f - (nozzle.X - tip.X) / size.X, 0.5f + (nozzle.Y - tip.Y) / size.Y);
        }
        node.Require<BoxCollider2D>().Offset = nozzle - tip;
        var template = build.Picture("Drop", node, drop, nozzle.X, nozzle.Y).Node;
        template.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        template.SetActive(false);
        bottle.Drop = template;
        bottle.Drops = drops;
        bottle.Hand = hint;
        bottle.NextTool = next;
    }

    // the step count at the top, the praise that springs up over the skin as each step is done, and the cheer
    // with confetti that comes with the Next button
    private static CleaningProgress BuildProgress(SceneKit kit, Node canvas)
    {
        var (ui, art) = (kit.Ui, kit.Art);
        var node = ui.Node("Progress", canvas);
        var progress = node.AddComponent<CleaningProgress>();
        progress.Total = Steps;
        ui.Image("Tab", node, art.ToastBubble, 150, 566, Color.White.WithAlpha(0.85f), new Vector2(380, 76));
        progress.Label = ui.Text("Step", node, "", 34, Palette.TextLight, 150, 566, 340, 60, Palette.TextOutline, 4).Require<UiText>();

        var praise = ui.Node("Praise", node, 0, 330);
        praise.AddComponent<PopUpScale>();
        ui.Image("Glow", praise, art.Glow, 0, 0, Palette.GoldLight.WithAlpha(0.6f), new Vector2(380, 200));
        ui.Text("Word", praise, CleaningProgress.PraiseWord, 84, Palette.TextGold, 0, 0, 500, 110, Palette.TextOutline, 7);
        praise.SetActive(false);
        progress.Praise = praise;

        var cheer = ui.Node("Celebration", node, 0, 120);
        var confetti = cheer.AddComponent<ParticleEffect>();
        confetti.Sprite = art.Sparkle;
        confetti.Burst = 60;
        confetti.MaxParticles = 70;
        confetti.LifeMin = 0.9f;
        confetti.LifeMax = 1.6f;
        confetti.SpeedMin = 260f;
        confetti.SpeedMax = 620f;
        confetti.SizeStart = 44f;
        confetti.SizeEnd = 10f;
        confetti.Gravity = -520f;
        confetti.SpawnArea = new Vector2(300, 60);
        confetti.StartColor = Palette.GoldLight;
        confetti.EndColor = Palette.Gold.WithAlpha(0f);
        var banner = ui.Node("Cheer", cheer, 0, 0);
        banner.AddComponent<PopUpScale>();
        ui.Text("Word", banner, "Skin ready!", 78, Palette.TextGold, 0, 40, 600, 100, Palette.TextOutline, 7);
        ui.Text("Next", banner, "On to the ink!", 40, Palette.TextLight, 0, -40, 600, 60, Palette.TextOutline, 4);
        cheer.AddComponent<PlayOnShow>().Sound = kit.SoundMarker("CheerSound", kit.Assets.Sounds.Sparkle).GetComponent<AudioSource>();
        // the cheer clears the skin again after a moment; the Next button stays
        var clear = cheer.AddComponent<DestAfter>();
        clear.time = 2.8f;
        clear.isDisable = true;
        clear.IsWholeObject = true;
        cheer.SetActive(false);
        progress.Celebration = cheer;
        return progress;
    }

    /// <summary>The routine's steps: four of the tissue, four of the spreader, one of each other tool.</summary>
    public const int Steps = StagedTool.Stages * 2 + 4;

    private static Node BuildStars(UiBuilder ui, Node effect, CleaningArt art)
    {
        var stars = ui.Node("Stars", effect);
        var burst = stars.AddComponent<ParticleEffect>();
        burst.Sprite = art.Star;
        burst.Burst = 28;
        burst.MaxParticles = 40;
        burst.LifeMin = 0.5f;
        burst.LifeMax = 1f;
        burst.SpeedMin = 2f;
        burst.SpeedMax = 5f;
        burst.SizeStart = 0.42f;
        burst.SizeEnd = 0.05f;
        burst.Gravity = -4f;
        burst.SpawnArea = new Vector2(1.2f, 0.8f);
        stars.SetActive(false);
        return stars;
    }

    private static Node BuildBar(Room build, Node room, CleaningArt art)
    {
        var bar = build.Picture("Bar", room, art.BarFrame, 0, 5.1f).Node;
        var fill = build.Picture("Fill", bar, art.BarFill, 0, 0);
        UiBuilder.At(ChildLayout.ProgressBar.Fill, fill.Node);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        bar.SetActive(false);
        return bar;
    }

    // where the wound marks and the balm lie around the anchor, in world units
    private static readonly Vector2[] _dotPlaces =
    [
        new(-1.2f, 0.7f), new(-0.5f, 1.0f), new(0.4f, 0.8f), new(1.1f, 0.4f),
        new(-0.9f, -0.2f), new(0.2f, 0.1f), new(0.9f, -0.6f), new(-0.3f, -0.8f),
    ];

    private static readonly Vector2[] _scratchPlaces = [new(-0.8f, 0.3f), new(0.6f, 0.6f), new(-0.2f, -0.5f), new(0.9f, -0.2f)];

    private static readonly Vector2[] _balmPlaces = [new(-1.1f, 0.4f), new(0.2f, 0.8f), new(1.0f, 0.2f), new(-0.4f, -0.5f), new(0.6f, -0.7f)];

    /// <summary>The room's own building steps, in world units.</summary>
    private sealed class Room(UiBuilder ui, CleaningArt art) : RoomParts(ui)
    {
        public CleaningArt Art { get; } = art;

        // the layer's rub area: most of the patch, not its soft edge
        private const float RubArea = 0.8f;

        public Node Layer(string name, Node parent, Sprite sprite, float alpha)
        {
            var image = Picture(name, parent, sprite, 0, 0);
            image.Color = new Color(1, 1, 1, alpha);
            Box(image.Node, image.Size.X * RubArea, image.Size.Y * RubArea);
            return image.Node;
        }

        public Node Marks(string name, Node parent, Sprite sprite, Vector2[] places)
        {
            var group = Ui.Node(name, parent);
            for (int i = 0; i < places.Length; i++)
            {
                var mark = Picture(name + i, group, sprite, places[i].X, places[i].Y).Node;
                mark.LocalEulerAngles = new Vector3(0, 0, (i * 47) % 60 - 30);
            }
            return group;
        }


        // a tool whose idle pulse swings up from the scale it is held at, so a grab during a swing shows no jump;
        // its picture and collider are sized for that scale
        public Node Tool(string name, Node parent, Sprite sprite, float width, float height, AudioClip clip, bool loop, float rest = 1f)
        {
            var image = Picture(name, parent, sprite, DragTool.ParkedX, ToolY);
            image.Size /= rest;
            var node = image.Node;
            Box(node, width / rest, height / rest);
            UiBuilder.Pulse(node, rest, rest * 1.06f, 0.5f);
            var source = node.AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = loop;
            // a looping tool sound runs from the start and is heard while its source is switched on
            source.PlayOnAwake = loop;
            source.Enabled = !loop;
            source.Volume = 0.8f;
            // a pause holds the tool's sound, and the clock running again lets it go on
            source.OnGameClock = true;
            node.AddComponent<SoundOnOf>();
            return node;
        }

        public Node Squeezed(Node tool, Sprite sprite)
        {
            var node = Picture("Squeezed", tool, sprite, 0, 0).Node;
            node.SetActive(false);
            return node;
        }

        // a hint hand whose fingertip lands on a point of its parent
        public Node Hint(string name, Node parent, Vector2 fingertip)
        {
            var tip = Art.HintTip / CleaningArt.PixelsPerUnit;
            var node = Picture(name, parent, Art.HintHand, fingertip.X - tip.X, fingertip.Y - tip.Y).Node;
            node.SetActive(false);
            return node;
        }

        public Node TissueHand(Node tissue, Sprite sprite)
        {
            var hand = Picture("Hand", tissue, sprite, 0, 0.4f).Node;
            // the tissue pad in the hand is what wipes
            Box(hand, 1.5f, 1.2f).Offset = new Vector2(0, -0.6f);
            hand.SetActive(false);
            return hand;
        }
    }
}
