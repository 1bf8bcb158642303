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
    public const float DrawScale = 2.2f;

    /// <summary>The side of a design on the body at scale 1, in world units.</summary>
    public const float DesignSide = 2.4f;

    /// <summary>Where the design is drawn in the draw phase.</summary>
    public static readonly Vector2 DrawCentre = new(0, 1.0f);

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
        for (int d = 0; d < designs.Count; d++) designNodes[d] = BuildDesign(room, container, designs[d], look);

        var template = room.Picture("StrokeTemplate", draw, look.InkDot, 0, 0).Node;
        template.Tag = ErazerCollide.DotTag;
        room.Box(template, 0.1f, 0.1f);
        template.SetActive(false);

        var machine = BuildMachine(room, draw, look, template, designNodes);
        var eraserButton = room.Picture("ErazerBtn", draw, look.Eraser, -2.5f, -4.3f).Node;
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
        var doneButton = ui.Button("Done", buttons, look.DoneButton, 286, 566, controller, nameof(TattooDrawScene.DrawNext)).Node;
        doneButton.SetActive(false);
        ui.Button("BackToCleaning", buttons, kit.Art.BackButton, -166, 566, controller, nameof(TattooDrawScene.onBackClick));
        ui.Button("Pause", canvas, kit.Art.PauseButton, -286, 566, controller, nameof(TattooDrawScene.Back));

        var (confirm, window) = kit.PopUp(canvas, "DonePopUp", "ALL INKED?", popSound);
        ui.Text("Message", window, "Keep inking, or put the\ntattoo on your client?", 36, Palette.TextDark, 0, 150, 520, 120);
        ui.Button("Yes", window, kit.Art.WideButton("KEEP INKING", ButtonColor.Blue), 0, 0, controller, nameof(TattooDrawScene.Yes));
        ui.Button("No", window, kit.Art.WideButton("I'M DONE", ButtonColor.Green), 0, -130, controller, nameof(TattooDrawScene.NO));

        var (dragNot, notice) = kit.PopUp(editUi, "DragNot", "FIT IT ON", popSound);
        ui.Text("Message", notice, "Drag the tattoo into place,\nthen turn and size it\nwith the buttons below.", 36, Palette.TextDark, 0, 120, 520, 170);
        ui.Button("Ok", notice, kit.Art.WideButton("GOT IT", ButtonColor.Green), 0, -130, controller, nameof(TattooDrawScene.HideDragNot));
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

        // each design traces its own outline with the finger; the loop closed, the tools come
        foreach (var design in designNodes)
        {
            var tracer = design!.AddComponent<LineScript>();
            tracer.meterial = ink;
            tracer.Points = design.GetChild(Points);
            tracer.Tatoo = design.GetChild(Outline);
            tracer.TatooMachine = machine;
            tracer.Colors = colors;
            tracer.Erazer = eraser;
            tracer.Done = doneButton;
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
    private static Node BuildDesign(Room room, Node container, TattooDesign design, Look look)
    {
        var node = room.Ui.Node("Design" + design.Index, container);
        node.Tag = CollisionScript.DesignTag;
        room.Box(node, DesignSide, DesignSide);
        UiBuilder.At(TattooDrawScene.StrokeLayer, room.Ui.Node("Strokes", node));
        var outline = room.Picture("Outline", node, design.LineArt, 0, 0);
        UiBuilder.At(Outline, outline.Node);
        outline.Size = new Vector2(DesignSide, DesignSide);
        outline.Color = new Color(1, 1, 1, 0.35f);
        var frame = room.Picture("Frame", node, look.FitFrame, 0, 0);
        frame.Size = new Vector2(DesignSide * 1.08f, DesignSide * 1.08f);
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
        var machine = room.Picture("Machine", draw, look.Machine, 2.5f, -4.1f).Node;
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

    private static Node BuildEraser(Room room, Node draw, Look look)
    {
        var image = room.Picture("Erazer", draw, look.Eraser, -2.5f, -4.3f);
        image.Enabled = false;
        var eraser = image.Node;
        room.Box(eraser, 1.3f, 1.6f, trigger: false);
        var rubber = room.Ui.Node("Rubber", eraser, 0, -0.4f);
        room.Box(rubber, 0.9f, 0.7f).Enabled = false;
        rubber.AddComponent<ErazerCollide>();
        eraser.AddComponent<Erazer>();
        return eraser;
    }

    private static Node BuildPalette(Room room, Node draw, Look look, Node template, Node machine)
    {
        var colors = room.Ui.Node("Colors", draw);
        var palette = room.Ui.Node("Palette", draw).AddComponent<DrawLineCheck>();
        var inks = look.Inks;
        for (int i = 0; i < inks.Count; i++)
        {
            // two rows of six along the top of the pad
            float x = -2.75f + (i % 6) * 1.1f, y = 5.0f - (i / 6) * 0.85f;
            var button = room.Picture("Ink" + i, colors, look.InkButton, x, y);
            button.Color = inks[i];
            button.RaycastTarget = true;
            room.Picture("Shine", button.Node, look.InkShine, 0, 0);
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
        room.Picture("Ribbon", final, look.FinishRibbon, 0, 4.2f);
        var burst = room.Ui.Node("Sparkles", final, 0, 1.0f).AddComponent<ParticleEffect>();
        burst.Sprite = look.Sparkle;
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
                var figure = room.Picture("Pose" + pose, view, look.EndPose(client, pose), 0, 0.6f).Node;
                var anchors = look.EndAnchors(client, pose);
                for (int a = 0; a < anchors.Length; a++)
                {
                    var p = anchors[a] / CleaningArt.PixelsPerUnit;
                    UiBuilder.At(a, room.Ui.Node(a < _partNames.Length ? _partNames[pose == 0 ? a : 3] : "Anchor" + a, figure, p.X, p.Y));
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
        public required Sprite Eraser, InkButton, InkShine, InkMark, DoneButton, FinishRibbon, Sparkle;
        public required (Sprite AtRest, Sprite Held) TurnLeft, TurnRight, Grow, Shrink;
        public required Vector2 NeedleTip, MarkerPlace;
        public required IReadOnlyList<Color> Inks;
        public Color TraceLine { get; init; } = Color.FromHex(0x2F6FD8);
        public required Func<int, int, Sprite> EndPose;
        public required Func<int, int, Vector2[]> EndAnchors;
        public Color PointIdle { get; init; } = new(1, 1, 1, 0.9f);

        // TODO: stand-ins from the other rooms until the studio's own pictures land
        public static Look From(GameAssets a)
        {
            var menu = a.Menu;
            var clean = a.Cleaning;
            var round = (menu.IconButton(IconKind.Restart), menu.IconButton(IconKind.Restart));
            return new Look
            {
                DrawBackdrop = clean.Backdrop,
                EndBackdrop = menu.HomeBackground,
                InkDot = menu.Glow,
                GuidePoint = menu.Bulb,
                FitFrame = clean.Marker,
                Machine = clean.Spreader,
                MachineWorking = clean.Spreader,
                ColourMarker = menu.Glow,
                Eraser = clean.Tissue,
                InkButton = menu.Bulb,
                InkShine = menu.Sparkle,
                InkMark = clean.Marker,
                DoneButton = menu.NextButton,
                FinishRibbon = menu.HeaderRibbon("WELL DONE!"),
                Sparkle = menu.Sparkle,
                TurnLeft = round,
                TurnRight = round,
                Grow = round,
                Shrink = round,
                NeedleTip = new Vector2(0, -130),
                MarkerPlace = new Vector2(0, 60),
                Inks =
                [
                    Color.FromHex(0x1B1B22), Color.FromHex(0x6B6F78), Color.FromHex(0xD8262E), Color.FromHex(0x8E1230),
                    Color.FromHex(0xF07A1E), Color.FromHex(0xF6C93B), Color.FromHex(0x3AA845), Color.FromHex(0x1FA3A0),
                    Color.FromHex(0x2F6FD8), Color.FromHex(0x1D2F6B), Color.FromHex(0x7B3FB8), Color.FromHex(0xF06CA8),
                ],
                EndPose = (client, _) => a.Clients.BodyView(client),
                EndAnchors = (_, pose) => pose == 0 ? [new(-120, 40), new(-60, 160), new(0, 230)] : [new(60, -220)],
            };
        }
    }
}
