using System.Numerics;
using Engine;
using Game.Art;
using Game.Core;
using Game.Studio;
using Game.Ui;

namespace Game.Scenes;

/// <summary>
/// Builds the tattoo room: the draw phase (every design with its guide points and stroke layer, the machine, the
/// palette, the eraser), the finish effect, the fitting phase on the client's body part, the end view with the
/// client's end poses, and the pause, settings, confirm and loading panels. Laid out in world units like the
/// cleaning room, its buttons and panels on canvases laid out in pixels.
/// </summary>
public sealed class TattooRoom : ISceneBuilder
{
    /// <summary>How much bigger the design shows while it is traced and inked than when it is first put on the body.</summary>
    public const float DrawScale = StudioArt.DrawSize / StudioArt.PixelsPerUnit / DesignSide;

    /// <summary>The side of a design on the body at scale 1, in world units.</summary>
    public const float DesignSide = 2.4f;

    /// <summary>Where the design is drawn in the draw phase: on the practice skin.</summary>
    public static readonly Vector2 DrawCentre = StudioArt.PadCentre / StudioArt.PixelsPerUnit;

    /// <summary>The highest the design may be dragged while it is fitted.</summary>
    public const float FitTop = 4.6f;

    private static readonly string[] _clientNames = ["Man", "Woman"];
    private static readonly string[] _partNames = ["Arm", "Shoulder", "Neck", "Leg"];

    private readonly GameAssets _assets;

    public TattooRoom(GameAssets assets) => _assets = assets;

    public string Name => "Tattoo";

    public void Build(Scene scene)
    {
        var kit = new SceneKit(scene, _assets);
        var ui = kit.Ui;
        var look = Look.From(_assets);
        var camera = scene.MainCamera!;
        camera.OrthographicSize = CleaningRoom.HalfHeight;
        camera.Background = Palette.InkDeep;
        kit.MusicPlayer();
        var click = kit.ClickSound();
        var popSound = kit.SoundMarker("PopSound", _assets.Sounds.Pop, 0.8f);
        var room = new Room(ui, _assets.Cleaning);

        var root = ui.Node("Studio", null);
        var controller = ui.Node("TattooDrawScene", null).AddComponent<TattooDrawScene>();

        // drawing
        var draw = ui.Node("DrawScene", root);
        room.Picture("Backdrop", draw, look.DrawBackdrop, 0, 0).Opaque = true;
        var container = ui.Node("TattooDraw", draw, DrawCentre.X, DrawCentre.Y);
        container.LocalScale = new Vector3(DrawScale, DrawScale, 1);
        room.Box(container, DesignSide, DesignSide, trigger: false).Enabled = false;
        var fitTop = ui.Node("FitTop", root, 0, FitTop);
        var dragging = container.AddComponent<DragTattoo>();
        dragging.target = fitTop;
        dragging.Enabled = false;
        var designs = _assets.Designs.Designs;
        var designNodes = new Node?[designs.Count];
        // only the chosen design shows in this visit, so only its outline is drawn (a new visit builds the room anew)
        int chosen = GameManager.Instance.TattooId;
        for (int d = 0; d < designs.Count; d++) designNodes[d] = BuildDesign(room, container, designs[d], look, d == chosen);

        var template = room.Picture("StrokeTemplate", draw, look.InkDot, 0, 0).Node;
        template.Tag = ErazerCollide.DotTag;
        room.Box(template, 0.1f, 0.1f);
        template.SetActive(false);

        var machine = BuildMachine(room, draw, look, template, designNodes);
        // the eraser's picture shows only while it is held; at rest this one shows where it lies
        var eraserRest = StudioArt.EraserRest / StudioArt.PixelsPerUnit;
        var eraserButton = room.Picture("ErazerBtn", draw, look.Eraser, eraserRest.X, eraserRest.Y).Node;
        var eraser = BuildEraser(room, draw, look);
        var colors = BuildPalette(room, draw, look, template, machine);
        var ink = new Material(look.TraceLine);

        var final = BuildFinal(room, root, look);

        // fitting
        var edit = ui.Node("EditScene", root);
        room.Picture("Backdrop", edit, _assets.Cleaning.Backdrop, 0, 0).Opaque = true;
        var characters = BuildCharacters(room, edit);
        var editUi = Canvas(ui, edit);

        // the end of the job
        var end = ui.Node("EndScene", root);
        room.Picture("Backdrop", end, look.EndBackdrop, 0, 0).Opaque = true;
        var endCharacter = BuildEndPoses(room, end, look);
        var endUi = Canvas(ui, end);

        var canvas = Canvas(ui, null);
        var buttons = ui.Node("Buttons", canvas);
        var donePlace = StudioArt.BottomButtonPlaces[1];
        var doneButton = ui.Button("Done", buttons, look.DoneButton, donePlace.X, donePlace.Y, controller, nameof(TattooDrawScene.DrawNext)).Node;
        doneButton.SetActive(false);
        ui.Button("BackToCleaning", buttons, kit.Art.BackButton, -166, 573, controller, nameof(TattooDrawScene.onBackClick));
        ui.Button("Pause", canvas, kit.Art.PauseButton, -286, 573, controller, nameof(TattooDrawScene.Back));

        var (confirm, window) = kit.PopUp(canvas, "DonePopUp", "ALL INKED?", popSound);
        ui.Text("Message", window, "Keep inking, or put the\ntattoo on your client?", 36, Palette.TextDark, 0, 150, 520, 120);
        ui.Button("Yes", window, kit.Art.WideButton("KEEP INKING", ButtonColor.Blue), 0, 0, controller, nameof(TattooDrawScene.Yes));
        ui.Button("No", window, kit.Art.WideButton("I'M DONE", ButtonColor.Green), 0, -130, controller, nameof(TattooDrawScene.NO));

        var (dragNot, notice) = kit.PopUp(editUi, "DragNot", "FIT IT ON", popSound);
        ui.Image("Icon", notice, look.DragIcon, 0, 150);
        ui.Text("Message", notice, "Drag the tattoo into place,\nthen turn and size it.", 34, Palette.TextDark, 0, -20, 520, 110);
        ui.Button("Ok", notice, kit.Art.WideButton("GOT IT", ButtonColor.Green), 0, -170, controller, nameof(TattooDrawScene.HideDragNot));
        dragNot.SetActive(true);

        var panel = ui.Node("EditorPanel", editUi, 0, -470);
        EditButton(ui, room, panel, "TurnLeft", look.TurnLeft, -270, characters, b => b.RotateLeft = true);
        EditButton(ui, room, panel, "TurnRight", look.TurnRight, -135, characters, b => b.RotateRight = true);
        EditButton(ui, room, panel, "Shrink", look.Shrink, 0, characters, b => b.ScaleDown = true);
        EditButton(ui, room, panel, "Grow", look.Grow, 135, characters, b => b.ScaleUp = true);
        ui.Button("Preview", panel, look.DoneButton, 270, 0, controller, nameof(TattooDrawScene.TattooDone));
        var next = ui.Button("Next", editUi, kit.Art.NextButton, 160, -470, controller, nameof(TattooDrawScene.onHomeClick)).Node;
        var back = ui.Button("Back", editUi, kit.Art.BackButton, -200, -470, controller, nameof(TattooDrawScene.BackClicked)).Node;
        next.SetActive(false);
        back.SetActive(false);

        ui.Button("Thanks", endUi, kit.Art.NextButton, 0, -380, controller, nameof(TattooDrawScene.EndNext));
        ui.Button("NewClient", endUi, kit.Art.WideButton("NEW CLIENT", ButtonColor.Green), -150, -510, controller, nameof(TattooDrawScene.NextTattoo));
        ui.Button("Again", endUi, kit.Art.WideButton("AGAIN", ButtonColor.Orange), 150, -510, controller, nameof(TattooDrawScene.PlayAgain));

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
            var pen = BuildTracingPen(room, draw, look);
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
        controller.back = back;
        controller.ErazerBtn = eraserButton;

        // the tools wait for the outline to be traced
        foreach (var waiting in (Node[])[machine, eraser, colors]) waiting.SetActive(false);
        edit.SetActive(false);
        end.SetActive(false);
    }

    private const int Outline = 1, Points = 3;

    // a design: 0 its stroke layer, 1 the outline, 2 the frame shown while it is fitted, 3 the guide points
    private static Node BuildDesign(Room room, Node container, TattooDesign design, Look look, bool chosen)
    {
        var node = room.Ui.Node("Design" + design.Index, container);
        node.Tag = CollisionScript.DesignTag;
        room.Box(node, DesignSide, DesignSide);
        // the ink is drawn from a lasting picture: thousands of dots cost one quad, and move, turn and scale with the design
        var strokes = UiBuilder.At(TattooDrawScene.StrokeLayer, room.Ui.Node("Strokes", node));
        strokes.AddComponent<CachedLayer>().Area = new Rect(-DesignSide / 2, -DesignSide / 2, DesignSide, DesignSide);
        var outline = room.Ui.Image("Outline", node, chosen ? look.Outline(design.Index) : null, 0, 0).Require<UiImage>();
        UiBuilder.At(Outline, outline.Node);
        outline.Size = new Vector2(DesignSide, DesignSide);
        outline.Color = StudioArt.OutlineTraceTint;
        var frame = room.Picture("Frame", node, look.FitFrame, 0, 0);
        // a soft halo round the design while it is fitted, not over it
        frame.Size = new Vector2(DesignSide * 1.35f, DesignSide * 1.35f);
        frame.Color = new Color(1, 1, 1, 0.45f);
        UiBuilder.At(TattooDrawScene.EditOnly, frame.Node).SetActive(false);
        var points = UiBuilder.At(Points, room.Ui.Node("Points", node));
        for (int i = 0; i < design.GuidePoints.Length; i++)
        {
            var p = (design.GuidePoints[i] / TattooDesign.DesignSize - new Vector2(0.5f)) * DesignSide;
            var point = room.Picture("point" + i, points, look.GuidePoint, p.X, -p.Y);
            point.Size = new Vector2(0.2f, 0.2f);
            point.Color = look.PointIdle;
            point.Node.Tag = "point" + i;
            room.Box(point.Node, 0.26f, 0.26f);
        }
        node.SetActive(false);
        return node;
    }

    private static Node BuildMachine(Room room, Node draw, Look look, Node template, Node?[] designs)
    {
        var rest = StudioArt.MachineRest / StudioArt.PixelsPerUnit;
        var machine = room.Picture("Machine", draw, look.Machine, rest.X, rest.Y).Node;
        room.Box(machine, 1.2f, 2.6f, trigger: false);
        var tip = look.NeedleTip / CleaningArt.PixelsPerUnit;
        UiBuilder.At(Drag.NeedlePoint, room.Ui.Node("NeedlePoint", machine, tip.X, tip.Y));
        UiBuilder.At(Drag.WorkingLook, room.Picture("Working", machine, look.MachineWorking, 0, 0).Node).SetActive(false);
        var marker = look.MarkerPlace / CleaningArt.PixelsPerUnit;
        UiBuilder.At(Drag.ColourMarker, room.Picture("ColourMarker", machine, look.ColourMarker, marker.X, marker.Y).Node);
        var needle = room.Ui.Node("Needle", machine, tip.X, tip.Y);
        room.Box(needle, 0.16f, 0.16f);
        needle.AddComponent<CollisionScript>().tool = machine;
        var drag = machine.AddComponent<Drag>();
        drag.LinePrefabe = template;
        drag.CharTatoo = designs;
        return machine;
    }

    // the tracing pen: the machine with its needle off, dragged by the finger; its tip meets the guide points
    private static Node BuildTracingPen(Room room, Node draw, Look look)
    {
        var rest = StudioArt.MachineRest / StudioArt.PixelsPerUnit;
        var pen = room.Picture("TracingPen", draw, look.Machine, rest.X, rest.Y).Node;
        room.Box(pen, 1.2f, 2.6f, trigger: false);
        var tip = look.NeedleTip / CleaningArt.PixelsPerUnit;
        room.Box(room.Ui.Node("Tip", pen, tip.X, tip.Y), 0.16f, 0.16f);
        pen.AddComponent<DragLineDrawer>();
        return pen;
    }

    private static Node BuildEraser(Room room, Node draw, Look look)
    {
        var rest = StudioArt.EraserRest / StudioArt.PixelsPerUnit;
        var image = room.Picture("Erazer", draw, look.Eraser, rest.X, rest.Y);
        image.Enabled = false;
        var eraser = image.Node;
        room.Box(eraser, 1.3f, 1.7f, trigger: false);
        var tip = StudioArt.EraserTip / StudioArt.PixelsPerUnit;
        var rubber = room.Ui.Node("Rubber", eraser, tip.X, tip.Y);
        room.Box(rubber, 0.9f, 0.7f).Enabled = false;
        rubber.AddComponent<ErazerCollide>();
        eraser.AddComponent<Erazer>();
        return eraser;
    }

    private static Node BuildPalette(Room room, Node draw, Look look, Node template, Node machine)
    {
        var place = StudioArt.PalettePlace / StudioArt.PixelsPerUnit;
        room.Picture("PaletteStrip", draw, look.PaletteStrip, place.X, place.Y);
        var colors = room.Ui.Node("Colors", draw, place.X, place.Y);
        var palette = room.Ui.Node("Palette", draw).AddComponent<DrawLineCheck>();
        var inks = look.Inks;
        for (int i = 0; i < inks.Count; i++)
        {
            var slot = StudioArt.PaletteSlot(i) / StudioArt.PixelsPerUnit;
            var button = room.Picture("Ink" + i, colors, look.InkButton, slot.X, slot.Y);
            button.Color = inks[i];
            button.RaycastTarget = true;
            room.Ui.Node("Well", button.Node);
            var mark = room.Picture("Mark", button.Node, look.InkMark, 0, 0).Node;
            UiBuilder.At(DrawLineCheck.SelectionMark, mark).SetActive(i == 0);
            var tap = button.Node.AddComponent<UiButton>();
            tap.BindWithNode(palette, nameof(DrawLineCheck.ColorClicked));
        }
        palette.LinePrefabe = template;
        palette.Tool = machine;
        palette.Colors = colors;
        return colors;
    }

    private static Node BuildFinal(Room room, Node root, Look look)
    {
        var final = room.Ui.Node("Final", root);
        var centre = DrawCentre;
        room.Picture("Burst", final, look.FinishBurst, centre.X, centre.Y).Node.AddComponent<Animator>().Clip = new AnimationClip(ClipKind.Spin, 0f, 12f);
        room.Picture("Ribbon", final, look.FinishRibbon, 0, 5.2f);
        var burst = room.Ui.Node("Confetti", final, centre.X, centre.Y).AddComponent<ParticleEffect>();
        burst.Sprite = look.Confetti;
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

    private static Node BuildCharacters(Room room, Node edit)
    {
        var characters = room.Ui.Node("Characters", edit);
        for (int client = 0; client < ClientArt.ClientCount; client++)
        {
            var view = room.Ui.Node(_clientNames[client], characters);
            for (int part = 0; part < ClientArt.SlotCount; part++)
            {
                var close = room.Picture(_partNames[part], view, room.Cleaning.BodyPart(client, part), CleaningRoom.BodyCentre.X, CleaningRoom.BodyCentre.Y).Node;
                var anchor = room.Cleaning.Anchor(client, part) / CleaningArt.PixelsPerUnit;
                UiBuilder.At(ChildLayout.BodyPartView.Anchor, room.Ui.Node("Anchor", close, anchor.X, anchor.Y));
                close.SetActive(false);
            }
        }
        return characters;
    }

    // each client's two end poses: 0 with the anchors of the arm, the shoulder and the neck, 1 with the leg's
    private static Node BuildEndPoses(Room room, Node end, Look look)
    {
        var endCharacter = room.Ui.Node("EndCharacter", end);
        for (int client = 0; client < ClientArt.ClientCount; client++)
        {
            var view = room.Ui.Node(_clientNames[client], endCharacter);
            for (int pose = 0; pose < 2; pose++)
            {
                var at = StudioArt.PosePlace / StudioArt.PixelsPerUnit;
                var figure = room.Picture("Pose" + pose, view, look.EndPose(client, pose), at.X, at.Y).Node;
                // pose 0 holds the anchors of the arm, the shoulder and the neck in that order, pose 1 the leg's
                int[] parts = pose == 0 ? [0, 1, 2] : [3];
                for (int a = 0; a < parts.Length; a++)
                {
                    var p = StudioArt.EndAnchor(client, parts[a]) / StudioArt.PixelsPerUnit;
                    UiBuilder.At(a, room.Ui.Node(_partNames[parts[a]], figure, p.X, p.Y));
                }
                figure.SetActive(false);
            }
        }
        return endCharacter;
    }

    private static void EditButton(UiBuilder ui, Room room, Node panel, string name, (Sprite AtRest, Sprite Held) sprites, float x,
        Node characters, Action<ClickedBtn> set)
    {
        var node = ui.Image(name, panel, sprites.AtRest, x, 0);
        room.Box(node, sprites.AtRest.Width, sprites.AtRest.Height, trigger: false);
        var sound = node.AddComponent<AudioSource>();
        sound.Enabled = false;
        var button = node.AddComponent<ClickedBtn>();
        set(button);
        button.Tattoo = characters;
        button.SpriteChange = sprites.Held;
        button.OriginalSprite = sprites.AtRest;
    }

    private static Node ThanksView(SceneKit kit, Node canvas, TattooDrawScene controller)
    {
        var (root, window) = kit.PopUp(canvas, "Thanks", "THANK YOU!", kit.SoundMarker("SparkleSound", kit.Assets.Sounds.Sparkle));
        kit.Ui.Text("Message", window, "Your client loves\nthe new tattoo!", 40, Palette.TextDark, 0, 150, 520, 120);
        kit.Ui.Button("NewClient", window, kit.Art.WideButton("NEW CLIENT", ButtonColor.Green), 0, 0, controller, nameof(TattooDrawScene.NextTattoo));
        kit.Ui.Button("Again", window, kit.Art.WideButton("AGAIN", ButtonColor.Orange), 0, -130, controller, nameof(TattooDrawScene.PlayAgain));
        return root;
    }

    // a pixel-laid canvas under a node (or at the root)
    private static Node Canvas(UiBuilder ui, Node? parent)
    {
        var canvas = ui.Node(parent is null ? "Canvas" : "Ui", parent);
        canvas.LocalScale = new Vector3(1f / CleaningArt.PixelsPerUnit, 1f / CleaningArt.PixelsPerUnit, 1f);
        return canvas;
    }

    private sealed class Room(UiBuilder ui, CleaningArt cleaning)
    {
        public UiBuilder Ui { get; } = ui;

        /// <summary>The close-ups of the body parts, shared with the cleaning room.</summary>
        public CleaningArt Cleaning { get; } = cleaning;

        public UiImage Picture(string name, Node parent, Sprite sprite, float x, float y) =>
            Ui.Image(name, parent, sprite, x, y, size: new Vector2(sprite.Width, sprite.Height) / CleaningArt.PixelsPerUnit).Require<UiImage>();

        public BoxCollider2D Box(Node node, float width, float height, bool trigger = true)
        {
            var box = node.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(width, height);
            box.IsTrigger = trigger;
            return box;
        }
    }

    /// <summary>The room's pictures and ink colours.</summary>
    private sealed class Look
    {
        public required Sprite DrawBackdrop, EndBackdrop, InkDot, GuidePoint, FitFrame, Machine, MachineWorking, ColourMarker;
        public required Sprite Eraser, PaletteStrip, InkButton, InkMark, DoneButton, FinishRibbon, FinishBurst, Confetti, DragIcon;
        public required (Sprite AtRest, Sprite Held) TurnLeft, TurnRight, Grow, Shrink;
        public required Vector2 NeedleTip, MarkerPlace;
        public required IReadOnlyList<Color> Inks;
        public required Func<int, int, Sprite> EndPose;
        public required Func<int, Sprite> Outline;
        public Color PointIdle { get; init; } = Color.White;
        public Color TraceLine { get; init; } = StudioArt.TraceLineColor;

        public static Look From(GameAssets a)
        {
            var art = a.Studio;
            (Sprite, Sprite) Pair(StudioButton kind) => (art.Button(kind), art.Button(kind, held: true));
            return new Look
            {
                DrawBackdrop = art.Backdrop,
                EndBackdrop = art.EndBackdrop,
                InkDot = art.InkDot,
                GuidePoint = art.GuidePoint,
                FitFrame = a.Cleaning.Marker,
                Machine = art.Machine,
                MachineWorking = art.MachineWorking,
                ColourMarker = art.ColorMarker,
                Eraser = art.Eraser,
                PaletteStrip = art.PaletteStrip,
                InkButton = art.ColorButton,
                InkMark = art.ColorSelection,
                DoneButton = art.Button(StudioButton.Done),
                FinishRibbon = a.Menu.HeaderRibbon("WELL DONE!"),
                FinishBurst = art.FinishBurst,
                Confetti = art.Confetti,
                DragIcon = art.DragIcon,
                TurnLeft = Pair(StudioButton.TurnLeft),
                TurnRight = Pair(StudioButton.TurnRight),
                Grow = Pair(StudioButton.Grow),
                Shrink = Pair(StudioButton.Shrink),
                NeedleTip = StudioArt.NeedleTip,
                MarkerPlace = StudioArt.ColorMarkerPlace,
                Inks = StudioArt.InkColors,
                EndPose = art.EndPose,
                Outline = art.Outline,
            };
        }
    }
}
