using System.Numerics;
using Engine;
using Game.Art;
using Game.Core;
using Game.Gallery;
using Game.Studio;
using Game.Ui;

namespace Game.Scenes;

/// <summary>
/// Builds the tattoo room: the draw phase (every design with its guide points and stroke layer, the machine, the
/// palette, the eraser), the finish effect, the fitting phase on the client's body part, the end view with the
/// client's end poses, and the pause, settings, confirm and loading panels. Laid out in world units like the
/// cleaning room, its buttons and panels on canvases laid out in pixels.
/// </summary>
/// <remarks>
/// Who is who (the behaviours keep the names the room's objects are bound by):
/// <list type="table">
/// <item><term><c>TattooDrawScene</c></term><description>the room's controller: phases from tracing to the end view</description></item>
/// <item><term><c>LineScript</c></term><description>the finger tracer of the guide points</description></item>
/// <item><term><c>DragLineDrawer</c>, <c>DotsCollisionScript</c></term><description>the tracing pen and its tip's tracer</description></item>
/// <item><term><c>InkPulse</c></term><description>the outline's swell and sparkles when tracing completes</description></item>
/// <item><term><c>Drag</c></term><description>the tattoo machine</description></item>
/// <item><term><c>CollisionScript</c></term><description>the machine's needle, which stamps the ink dots</description></item>
/// <item><term><c>NeedleBuzz</c></term><description>the machine's buzz and shake while the needle touches the design</description></item>
/// <item><term><c>LinePrefabe</c> (a field of <c>Drag</c>)</term><description>the ink-dot template every dot is copied from</description></item>
/// <item><term><c>InkMark</c></term><description>one ink dot's mark, joined to the one before it in its stroke</description></item>
/// <item><term><c>DrawLineCheck</c></term><description>the palette: a colour button recolours the ink-dot template and the machine's colour marker</description></item>
/// <item><term><c>Erazer</c>, <c>ErazerCollide</c></term><description>the eraser and its rubbing part</description></item>
/// <item><term><c>DragTattoo</c></term><description>the finished design dragged over the body part when it is fitted</description></item>
/// <item><term><c>ClickedBtn</c></term><description>a fitting button held down: turn or scale one step a frame</description></item>
/// <item><term><c>EndReveal</c></term><description>the end view's close-up, pull-back and rating</description></item>
/// <item><term><c>GalleryCapture</c></term><description>the finished job's photo for the gallery</description></item>
/// </list>
/// </remarks>
public sealed partial class TattooRoom : ISceneBuilder
{
    /// <summary>How much bigger the design shows while it is traced and inked than when it is first put on the body.</summary>
    public const float DrawScale = StudioArt.DrawSize / StudioArt.PixelsPerUnit / DesignSide;

    /// <summary>The side of a design on the body at scale 1, in world units.</summary>
    public const float DesignSide = 2.4f;

    /// <summary>Where the design is drawn in the draw phase: on the practice skin.</summary>
    public static readonly Vector2 DrawCentre = StudioArt.PadCentre / StudioArt.PixelsPerUnit;

    /// <summary>The highest the design may be dragged while it is fitted.</summary>
    public const float FitTop = 4.6f;

    private readonly GameAssets _assets;

    public TattooRoom(GameAssets assets) => _assets = assets;

    public string Name => "Tattoo";

    public void Build(Scene scene)
    {
        var kit = new SceneKit(scene, _assets);
        var ui = kit.Ui;
        var art = _assets.Studio;
        var camera = scene.MainCamera!;
        camera.OrthographicSize = CleaningRoom.HalfHeight;
        camera.Background = Palette.InkDeep;
        kit.MusicPlayer();
        var click = kit.ClickSound();
        var popSound = kit.SoundMarker("PopSound", _assets.Sounds.Pop, 0.8f);
        var room = new RoomParts(ui);

        var root = ui.Node("Studio", null);
        var controller = ui.Node("TattooDrawScene", null).AddComponent<TattooDrawScene>();

        // drawing
        var draw = ui.Node("DrawScene", root);
        room.Picture("Backdrop", draw, art.Backdrop, 0, 0).Opaque = true;
        var container = ui.Node("TattooDraw", draw, DrawCentre.X, DrawCentre.Y);
        container.LocalScale = new Vector3(DrawScale, DrawScale, 1);
        room.Box(container, DesignSide, DesignSide).Enabled = false;
        var fitTop = ui.Node("FitTop", root, 0, FitTop);
        var dragging = container.AddComponent<DragTattoo>();
        dragging.target = fitTop;
        dragging.Enabled = false;
        var designs = _assets.Designs.Designs;
        var designNodes = new Node?[designs.Count];
        // only the chosen design shows in this visit, so only its outline is drawn (a new visit builds the room anew)
        int chosen = GameManager.Instance.TattooId;
        for (int d = 0; d < designs.Count; d++) designNodes[d] = BuildDesign(room, container, designs[d], art, art.FitHalo, kit.Art.Sparkle, d == chosen);

        var template = BuildStrokeTemplate(room, draw, art);

        var buzz = kit.SoundMarker("BuzzSound", _assets.Sounds.Buzz, 0.45f).Require<AudioSource>();
        buzz.Loop = true;
        // a pause holds the buzz with the finger still on the skin, and the clock running again lets it go on
        buzz.OnGameClock = true;
        var machine = BuildMachine(room, draw, art, template, designNodes, buzz);
        // the eraser's picture shows only while it is held; at rest this one shows where it lies
        var eraserRest = StudioArt.EraserRest / StudioArt.PixelsPerUnit;
        var dish = room.Picture("EraserDish", draw, art.EraserDish, eraserRest.X, eraserRest.Y).Node;
        dish.LocalScale = new Vector3(StudioArt.DishScale, StudioArt.DishScale, 1);
        var eraserButton = room.Picture("ErazerBtn", draw, art.Eraser, eraserRest.X, eraserRest.Y).Node;
        var eraser = BuildEraser(room, draw, art);
        var colors = BuildPalette(room, draw, art, template, machine);
        var ink = new Material(StudioArt.TraceLineColor);

        // fitting
        var edit = ui.Node("EditScene", root);
        room.Picture("Backdrop", edit, _assets.Cleaning.Backdrop, 0, 0).Opaque = true;
        var characters = room.BodyParts(edit, _assets.Cleaning, CleaningRoom.BodyCentre);
        var editUi = room.Canvas("Ui", edit);
        // the finish effect shows over the drawing and, in the preview, over the fitting's opaque backdrop
        var final = BuildFinal(room, root, art, kit.Art.HeaderRibbon("WELL DONE!"));

        // the end of the job
        var end = ui.Node("EndScene", root);
        room.Picture("Backdrop", end, art.EndBackdrop, 0, 0).Opaque = true;
        // the poses stand in a lens that the reveal zooms: first the tattoo up close, then the whole client
        var lens = ui.Node("Lens", end);
        var endCharacter = BuildEndPoses(room, lens, art);
        SkinsForInk(room, draw, characters, endCharacter, art, _assets.Cleaning);
        FallingConfetti(room, end, art);
        var endUi = room.Canvas("Ui", end);
        var reveal = BuildReveal(room, lens, endUi, art);
        reveal.Cheer = Cheer(room, end, kit.Art.Sparkle);
        reveal.StarSound = kit.SoundMarker("StarSound", _assets.Sounds.Sparkle, 0.5f).Require<AudioSource>();
        var photo = ui.Node("GalleryPhoto", null).AddComponent<GalleryCapture>();
        photo.View = end;
        photo.LeaveOut = endUi;
        photo.Reveal = reveal;

        var canvas = room.Canvas("Canvas", null);
        var buttons = ui.Node("Buttons", canvas);
        var donePlace = StudioArt.BottomButtonPlaces[1];
        var doneButton = ui.Button("Done", buttons, art.Button(StudioButton.Done), donePlace.X, donePlace.Y, controller, nameof(TattooDrawScene.DrawNext)).Node;
        doneButton.SetActive(false);
        ui.Button("BackToCleaning", buttons, kit.Art.BackButton, -166, 573, controller, nameof(TattooDrawScene.onBackClick));
        ui.Button("Pause", canvas, kit.Art.PauseButton, -286, 573, controller, nameof(TattooDrawScene.Back));

        var (confirm, window) = kit.PopUp(canvas, "DonePopUp", "ALL INKED?", popSound);
        ui.Text("Message", window, "Keep inking, or put the\ntattoo on your client?", 36, Palette.TextDark, 0, 150, 520, 120);
        // a stray Enter keeps the job open rather than ending it
        SceneKit.Default(confirm, ui.Button("Yes", window, kit.Art.WideButton("KEEP INKING", ButtonColor.Blue), 0, 0, controller, nameof(TattooDrawScene.Yes)));
        ui.Button("No", window, kit.Art.WideButton("I'M DONE", ButtonColor.Green), 0, -130, controller, nameof(TattooDrawScene.NO));

        var panel = ui.Node("EditorPanel", editUi, 0, -440);
        EditButton(room, art, panel, "TurnLeft", StudioButton.TurnLeft, -270, characters, b => b.RotateLeft = true);
        EditButton(room, art, panel, "TurnRight", StudioButton.TurnRight, -135, characters, b => b.RotateRight = true);
        EditButton(room, art, panel, "Shrink", StudioButton.Shrink, 0, characters, b => b.ScaleDown = true);
        EditButton(room, art, panel, "Grow", StudioButton.Grow, 135, characters, b => b.ScaleUp = true);
        ui.Button("Preview", panel, art.Button(StudioButton.Done), 270, 0, controller, nameof(TattooDrawScene.TattooDone));
        var next = ui.Button("Next", editUi, kit.Art.NextButton, 160, -440, controller, nameof(TattooDrawScene.onHomeClick)).Node;
        var back = ui.Button("Back", editUi, kit.Art.BackButton, -200, -440, controller, nameof(TattooDrawScene.BackClicked)).Node;
        next.SetActive(false);
        back.SetActive(false);

        // the notice goes over the edit buttons, drawn and touched above them, so it takes every press until it is read
        var (dragNot, notice) = kit.PopUp(editUi, "DragNot", "FIT IT ON", popSound);
        ui.Image("Icon", notice, art.DragIcon, 0, 150);
        ui.Text("Message", notice, "Drag the tattoo into place,\nthen turn and size it.", 34, Palette.TextDark, 0, -20, 520, 110);
        SceneKit.Default(dragNot, ui.Button("Ok", notice, kit.Art.WideButton("GOT IT", ButtonColor.Green), 0, -170, controller, nameof(TattooDrawScene.HideDragNot)));
        dragNot.SetActive(true);

        ui.Button("Thanks", endUi, kit.Art.NextButton, 0, -345, controller, nameof(TattooDrawScene.EndNext));
        ui.Button("NewClient", endUi, kit.Art.WideButton("NEW CLIENT", ButtonColor.Green), -150, -465, controller, nameof(TattooDrawScene.NextTattoo));
        ui.Button("Again", endUi, kit.Art.WideButton("AGAIN", ButtonColor.Orange), 150, -465, controller, nameof(TattooDrawScene.PlayAgain));
        ui.Button("SavePicture", endUi, kit.Art.WideButton("SAVE TO PICTURES", ButtonColor.Blue), 200, 452, controller, nameof(TattooDrawScene.SavePicture));

        var loading = kit.Loading(canvas);
        var thanks = ThanksView(kit, canvas, controller);
        var overlay = loading.Require<Loading>();
        overlay.Thanks = thanks;

        // the outline is traced with the finger (each design tracing its own), or, as the settings may say, with
        // the tip of a tracing pen; the loop closed, the tools come
        void Wire(OutlineTracer tracer)
        {
            tracer.meterial = ink;
            tracer.TatooMachine = machine;
            tracer.Colors = colors;
            tracer.Erazer = eraser;
            tracer.Done = doneButton;
        }
        if (GameConfig.Current.Tracer == TracerKind.Tip)
        {
            var pen = BuildTracingPen(room, draw, art);
            var tip = pen.GetChild(0).AddComponent<DotsCollisionScript>();
            Wire(tip);
            tip.tool = pen;
            tip.TPoints = designNodes.Select(d => d?.GetChild(Points)).ToArray();
            tip.CharTattoo = designNodes.Select(d => d?.GetChild(Outline)).ToArray();
        }
        else
            foreach (var design in designNodes)
            {
                var tracer = design!.AddComponent<LineScript>();
                Wire(tracer);
                tracer.Points = design.GetChild(Points);
                tracer.Tatoo = design.GetChild(Outline);
            }

        controller.Pause = kit.Pause(canvas, controller, popSound);
        controller.Setting = kit.Settings(canvas, controller, nameof(TattooDrawScene.HideSetting), click, popSound, springOpen: false);
        controller.Erazer = eraser;
        controller.Colors = colors;
        controller.Tool = machine;
        controller.EditorPanel = panel;
        controller.TattooDraw = container;
        controller.DoneBtn = doneButton;
        controller.Characters = characters;
        controller.DonePopUp = confirm;
        controller.DrawScene = draw;
        controller.EditScene = edit;
        controller.next = next;
        controller.DragNot = dragNot;
        controller.Loading = loading;
        controller.Final = final;
        controller.Buttons = buttons;
        controller.EndScene = end;
        controller.EndCharacter = endCharacter;
        controller.Photo = photo;
        controller.Reveal = reveal;
        controller.DesignOutline = [.. designs[Math.Clamp(chosen, 0, designs.Count - 1)].Outline[0]];
        controller.DesignSide = DesignSide;
        controller.back = back;
        controller.ErazerBtn = eraserButton;
        controller.Tray = [colors, draw.Find(PaletteStripName), dish];

        // the tools wait for the outline to be traced
        foreach (var waiting in (Node[])[machine, eraser, colors]) waiting.SetActive(false);
        edit.SetActive(false);
        end.SetActive(false);
    }

    private const int Outline = 1, Points = 3;
    private const string PaletteStripName = "PaletteStrip";

    // a design: 0 its stroke layer, 1 the outline, 2 the frame shown while it is fitted, 3 the guide points
    private static Node BuildDesign(RoomParts room, Node container, TattooDesign design, StudioArt art, Sprite fitFrame, Sprite sparkle, bool chosen)
    {
        var node = room.Ui.Node("Design" + design.Index, container);
        node.Tag = CollisionScript.DesignTag;
        room.Box(node, DesignSide, DesignSide, trigger: true);
        // the ink is drawn from a lasting picture: thousands of dots cost one quad, and move, turn and scale with the design
        var strokes = UiBuilder.At(TattooDrawScene.StrokeLayer, room.Ui.Node("Strokes", node));
        InkLayer(strokes);
        var outline = room.Ui.Image("Outline", node, chosen ? art.Outline(design.Index) : null, 0, 0).Require<UiImage>();
        UiBuilder.At(Outline, outline.Node);
        outline.Size = new Vector2(DesignSide, DesignSide);
        outline.Color = StudioArt.OutlineTraceTint;
        if (chosen) OutlinePulse(room, outline, sparkle);
        outline.Mask = new SkinClip(outline.Node);
        var frame = room.Picture("Frame", node, fitFrame, 0, 0);
        // a soft halo round the design while it is fitted, not over it
        frame.Size = new Vector2(DesignSide * 1.3f, DesignSide * 1.3f);
        frame.Color = new Color(1, 1, 1, 0.8f);
        UiBuilder.At(TattooDrawScene.EditOnly, frame.Node).SetActive(false);
        var points = UiBuilder.At(Points, room.Ui.Node("Points", node));
        for (int i = 0; i < design.GuidePoints.Length; i++)
        {
            var p = (design.GuidePoints[i] / TattooDesign.DesignSize - new Vector2(0.5f)) * DesignSide;
            var point = room.Picture("point" + i, points, art.GuidePoint, p.X, -p.Y);
            point.Size = new Vector2(0.2f, 0.2f);
            point.Color = Color.White;
            point.Node.Tag = "point" + i;
            room.Box(point.Node, 0.26f, 0.26f, trigger: true);
        }
        node.SetActive(false);
        return node;
    }

    /// <summary>How wide the ink is while the design is inked, in world units (on the body it is as much narrower as the design is smaller).</summary>
    public const float InkWidth = 0.34f;

    // an ink dot: its colour and picture on an image that draws nothing, its mark drawing the dot and the ink back to
    // the one before it; copies go into the design's stroke layer, which is DrawScale larger than the room
    private static Node BuildStrokeTemplate(RoomParts room, Node draw, StudioArt art)
    {
        var image = room.Picture("StrokeTemplate", draw, art.InkDot, 0, 0);
        image.Size = new Vector2(InkWidth / DrawScale, InkWidth / DrawScale);
        image.Enabled = false;
        var template = image.Node;
        template.AddComponent<InkMark>();
        template.Tag = ErazerCollide.DotTag;
        room.Box(template, 0.1f, 0.1f, trigger: true);
        template.SetActive(false);
        return template;
    }

    private static Node BuildMachine(RoomParts room, Node draw, StudioArt art, Node template, Node?[] designs, AudioSource buzz)
    {
        var machine = MachineAtRest(room, draw, art, "Machine");
        var tip = StudioArt.NeedleTip / StudioArt.PixelsPerUnit;
        UiBuilder.At(Drag.NeedlePoint, room.Ui.Node("NeedlePoint", machine, tip.X, tip.Y));
        var working = UiBuilder.At(Drag.WorkingLook, room.Picture("Working", machine, art.MachineWorking, 0, 0).Node);
        working.SetActive(false);
        var marker = StudioArt.ColorMarkerPlace / StudioArt.PixelsPerUnit;
        UiBuilder.At(Drag.ColourMarker, room.Picture("ColourMarker", machine, art.ColorMarker, marker.X, marker.Y).Node);
        var needle = room.Ui.Node("Needle", machine, tip.X, tip.Y);
        room.Box(needle, 0.16f, 0.16f, trigger: true);
        needle.AddComponent<CollisionScript>().tool = machine;
        // while the needle is on the skin the machine buzzes and shakes
        var buzzing = needle.AddComponent<NeedleBuzz>();
        buzzing.Look = working;
        buzzing.Sound = buzz;
        var drag = machine.AddComponent<Drag>();
        drag.LinePrefabe = template;
        drag.CharTatoo = designs;
        drag.RestScale = StudioArt.MachineRestScale;
        return machine;
    }

    // the tracing pen: the machine with its needle off, dragged by the finger; its tip meets the guide points
    private static Node BuildTracingPen(RoomParts room, Node draw, StudioArt art)
    {
        var pen = MachineAtRest(room, draw, art, "TracingPen");
        var tip = StudioArt.NeedleTip / StudioArt.PixelsPerUnit;
        room.Box(room.Ui.Node("Tip", pen, tip.X, tip.Y), 0.16f, 0.16f, trigger: true);
        pen.AddComponent<DragLineDrawer>().RestScale = StudioArt.MachineRestScale;
        return pen;
    }

    // the traced outline turning to ink: a pulse of the line and a burst of sparkles over the design
    private static void OutlinePulse(RoomParts room, UiImage outline, Sprite sparkle)
    {
        var burst = room.Ui.Node("Sparkles", outline.Node).AddComponent<ParticleEffect>();
        burst.Sprite = sparkle;
        burst.Burst = 36;
        burst.MaxParticles = 40;
        burst.SpeedMin = 0.5f;
        burst.SpeedMax = 2.2f;
        burst.LifeMin = 0.5f;
        burst.LifeMax = 0.9f;
        burst.SizeStart = 0.42f;
        burst.SizeEnd = 0f;
        burst.SpawnArea = new Vector2(2.4f, 2.4f);
        burst.Node.SetActive(false);
        var pulse = outline.Node.AddComponent<InkPulse>();
        pulse.Sparkles = burst.Node;
    }

    // the machine's picture on its towel on the tray, with the box it is taken by
    private static Node MachineAtRest(RoomParts room, Node draw, StudioArt art, string name)
    {
        var rest = StudioArt.MachineRest / StudioArt.PixelsPerUnit;
        var machine = room.Picture(name, draw, art.Machine, rest.X, rest.Y).Node;
        room.Box(machine, 1.2f, 2.6f);
        return machine;
    }

    private static Node BuildEraser(RoomParts room, Node draw, StudioArt art)
    {
        var rest = StudioArt.EraserRest / StudioArt.PixelsPerUnit;
        var image = room.Picture("Erazer", draw, art.Eraser, rest.X, rest.Y);
        image.Enabled = false;
        var eraser = image.Node;
        room.Box(eraser, 1.3f, 1.7f);
        var tip = StudioArt.EraserTip / StudioArt.PixelsPerUnit;
        var rubber = room.Ui.Node("Rubber", eraser, tip.X, tip.Y);
        room.Box(rubber, 0.9f, 0.7f, trigger: true).Enabled = false;
        rubber.AddComponent<ErazerCollide>();
        eraser.AddComponent<Erazer>();
        return eraser;
    }

    private static Node BuildPalette(RoomParts room, Node draw, StudioArt art, Node template, Node machine)
    {
        var place = StudioArt.PalettePlace / StudioArt.PixelsPerUnit;
        room.Picture("PaletteStrip", draw, art.PaletteStrip, place.X, place.Y).Node.Name = PaletteStripName;
        var colors = room.Ui.Node("Colors", draw, place.X, place.Y);
        var palette = room.Ui.Node("Palette", draw).AddComponent<DrawLineCheck>();
        var inks = StudioArt.InkColors;
        for (int i = 0; i < inks.Count; i++)
        {
            var slot = StudioArt.PaletteSlot(i) / StudioArt.PixelsPerUnit;
            var button = room.Picture("Ink" + i, colors, art.ColorButton, slot.X, slot.Y);
            button.Color = inks[i];
            button.RaycastTarget = true;
            room.Ui.Node("Well", button.Node);
            var mark = room.Picture("Mark", button.Node, art.ColorSelection, 0, 0).Node;
            UiBuilder.At(DrawLineCheck.SelectionMark, mark).SetActive(i == 0);
            var tap = button.Node.AddComponent<UiButton>();
            tap.BindWithNode(palette, nameof(DrawLineCheck.ColorClicked));
        }
        palette.LinePrefabe = template;
        palette.Tool = machine;
        palette.Colors = colors;
        return colors;
    }

    private static Node BuildFinal(RoomParts room, Node root, StudioArt art, Sprite ribbon)
    {
        var final = room.Ui.Node("Final", root);
        var centre = DrawCentre;
        UiBuilder.At(TattooDrawScene.FinishBurst, room.Picture("Burst", final, art.FinishBurst, centre.X, centre.Y).Node).AddComponent<Animator>().Clip = new AnimationClip(ClipKind.Spin, 0f, 12f);
        room.Picture("Ribbon", final, ribbon, 0, 5.2f);
        var burst = room.Ui.Node("Confetti", final, centre.X, centre.Y).AddComponent<ParticleEffect>();
        burst.Sprite = art.Confetti;
        burst.Burst = 40;
        burst.MaxParticles = 60;
        burst.Rate = 20f;
        burst.SpeedMin = 1.5f;
        burst.SpeedMax = 4.5f;
        burst.SizeStart = 0.5f;
        burst.SizeEnd = 0.05f;
        burst.SpawnArea = new Vector2(4f, 4f);
        final.SetActive(false);
        return final;
    }

    // confetti drifting down over the end view, all the while it shows
    private static void FallingConfetti(RoomParts room, Node end, StudioArt art)
    {
        var confetti = room.Ui.Node("Confetti", end, 0, 6.9f).AddComponent<ParticleEffect>();
        confetti.Sprite = art.Confetti;
        confetti.Burst = 0;
        confetti.MaxParticles = 48;
        confetti.Rate = 6f;
        confetti.SpeedMin = 0.2f;
        confetti.SpeedMax = 0.7f;
        confetti.Gravity = 0.45f;
        confetti.LifeMin = 6.5f;
        confetti.LifeMax = 8f;
        confetti.SizeStart = 0.34f;
        confetti.SizeEnd = 0.3f;
        confetti.SpinMax = 120f;
        confetti.EndColor = Color.White;
        confetti.SpawnArea = new Vector2(3.8f, 0.1f);
    }

    // hearts floating up round the client's head as the client sees the tattoo
    private static Node Cheer(RoomParts room, Node end, Sprite heart)
    {
        var cheer = room.Ui.Node("Cheer", end, 0, 3.2f).AddComponent<ParticleEffect>();
        cheer.Sprite = heart;
        cheer.Burst = 14;
        cheer.MaxParticles = 20;
        cheer.SpeedMin = 0.6f;
        cheer.SpeedMax = 1.6f;
        cheer.Gravity = -1.2f;
        cheer.LifeMin = 0.9f;
        cheer.LifeMax = 1.5f;
        cheer.SizeStart = 0.5f;
        cheer.SizeEnd = 0.15f;
        cheer.SpinMax = 40f;
        cheer.StartColor = new Color(1f, 0.62f, 0.78f, 1f);
        cheer.EndColor = new Color(1f, 0.62f, 0.78f, 0f);
        cheer.SpawnArea = new Vector2(1.3f, 0.6f);
        cheer.Node.SetActive(false);
        return cheer.Node;
    }

    // the reveal, its rating card with three stars and a word, and the client's speech bubble
    private static EndReveal BuildReveal(RoomParts room, Node lens, Node endUi, StudioArt art)
    {
        var ui = room.Ui;
        var reveal = lens.AddComponent<EndReveal>();
        reveal.Lens = lens;
        reveal.FullStar = art.RatingStar;
        reveal.EmptyStar = art.RatingStarEmpty;
        reveal.SolesBelow = 4.57f;
        // at the top, clear of the pause button and of the buttons under it
        var card = ui.Image("Rating", endUi, art.RatingCard, 0, 574);
        card.LocalScale = new Vector3(0.72f, 0.72f, 1);
        for (int i = 0; i < 3; i++) UiBuilder.At(i, ui.Image("Star" + i, card, art.RatingStarEmpty, (i - 1) * 118, 6 + (i == 1 ? 8 : 0)));
        card.SetActive(false);
        reveal.Rating = card;
        var bubble = ui.Image("Bubble", endUi, art.SpeechBubble, 232, 340);
        bubble.LocalScale = new Vector3(0.8f, 0.8f, 1);
        UiBuilder.At(0, ui.Text("Saying", bubble, "", 34, Palette.TextDark, 14, 22, 250, 100));
        bubble.SetActive(false);
        reveal.Bubble = bubble;
        return reveal;
    }

    // each client's two end poses: 0 with the anchors of the arm, the shoulder and the neck, 1 with the leg's
    private static Node BuildEndPoses(RoomParts room, Node end, StudioArt art)
    {
        var endCharacter = room.Ui.Node("EndCharacter", end);
        for (int client = 0; client < ClientArt.ClientCount; client++)
        {
            var view = room.Ui.Node(RoomParts.ClientNames[client], endCharacter);
            for (int pose = 0; pose < 2; pose++)
            {
                var at = StudioArt.PosePlace / StudioArt.PixelsPerUnit;
                var figure = room.Picture("Pose" + pose, view, art.EndPose(client, pose), at.X, at.Y).Node;
                // pose 0 holds the anchors of the arm, the shoulder and the neck in that order, pose 1 the leg's
                int[] parts = pose == 0 ? [0, 1, 2] : [3];
                for (int a = 0; a < parts.Length; a++)
                {
                    var p = StudioArt.EndAnchor(client, parts[a]) / StudioArt.PixelsPerUnit;
                    UiBuilder.At(a, room.Ui.Node(RoomParts.PartNames[parts[a]], figure, p.X, p.Y));
                }
                figure.SetActive(false);
            }
        }
        return endCharacter;
    }

    private static void EditButton(RoomParts room, StudioArt art, Node panel, string name, StudioButton kind, float x,
        Node characters, Action<ClickedBtn> set)
    {
        var rest = art.Button(kind);
        var node = room.Ui.Image(name, panel, rest, x, 0);
        room.Box(node, rest.Width, rest.Height);
        var sound = node.AddComponent<AudioSource>();
        sound.Enabled = false;
        var button = node.AddComponent<ClickedBtn>();
        set(button);
        button.Tattoo = characters;
        button.SpriteChange = art.Button(kind, held: true);
        button.OriginalSprite = rest;
    }

    private static Node ThanksView(SceneKit kit, Node canvas, TattooDrawScene controller)
    {
        var (root, window) = kit.PopUp(canvas, "Thanks", "THANK YOU!", kit.SoundMarker("SparkleSound", kit.Assets.Sounds.Sparkle));
        kit.Ui.Text("Message", window, "Your client loves\nthe new tattoo!", 40, Palette.TextDark, 0, 150, 520, 120);
        SceneKit.Default(root, kit.Ui.Button("NewClient", window, kit.Art.WideButton("NEW CLIENT", ButtonColor.Green), 0, 0, controller, nameof(TattooDrawScene.NextTattoo)));
        kit.Ui.Button("Again", window, kit.Art.WideButton("AGAIN", ButtonColor.Orange), 0, -130, controller, nameof(TattooDrawScene.PlayAgain));
        return root;
    }
}
