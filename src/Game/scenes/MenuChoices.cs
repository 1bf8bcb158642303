using System.Numerics;
using Engine;
using Game.Art;
using Game.Core;
using Game.Menu;
using Game.Ui;

namespace Game.Scenes;

/// <summary>
/// The menu's choices: the client buttons, the body views with their body-part slots, the scrolling
/// design grid, the gloves with their previews, and the two video pop-ups. Child orders are the ones the
/// menu's operations rely on (highlight first, then picture and locks).
/// </summary>
internal static class MenuChoices
{
    public const int GridColumns = 4;
    public const float TileStep = 150f;
    public const float GridWidth = 620f;
    public const float GridHeight = 620f;

    /// <summary>Where the grid's middle sits on the catalogue's card, under the locks' legend.</summary>
    public const float GridY = -15f;

    public static readonly string[] ClientNames = ["JAKE", "MIA"];

    /// <summary>How large a body-part button is drawn on the body view: its label reads at over 20 px, and it is well over 64 px across.</summary>
    public const float SlotScale = 0.8f;

    // the 160 px tile's body starts 7 px in with corners of 26 px, which cut at most 8 px into a square inside it
    private static readonly Rect TileFace = new(15f / 160f, 15f / 160f, 130f / 160f, 130f / 160f);

    /// <summary>Client i at child i of <paramref name="charSelect"/>, laid out as <see cref="ChildLayout.Client"/>.</summary>
    public static void BuildClients(UiBuilder ui, Node charSelect, ClientArt art, MainMenu menu)
    {
        for (int i = 0; i < ClientArt.ClientCount; i++)
        {
            var button = ui.Button("Client" + i, charSelect, art.Portrait(i), i == 0 ? -160 : 160, 10, menu, nameof(MainMenu.OnCharClick), i);
            var highlight = UiBuilder.At(ChildLayout.Client.Highlight, ui.Image("Highlight", button.Node, art.PortraitHighlight));
            highlight.AddComponent<Animator>().Clip = new AnimationClip(ClipKind.Pulse, 0.03f, 1.2f);
            highlight.SetActive(false);
            ui.Text("Name", button.Node, ClientNames[i], 40, Palette.TextLight, 0, -225, 240, 60, Palette.TextOutline, 4);
        }
    }

    /// <summary>Body view c at child c of <paramref name="characters"/>; slot s at child s, laid out as <see cref="ChildLayout.Slot"/>.</summary>
    public static void BuildBodies(UiBuilder ui, Node characters, ClientArt art, MainMenu menu)
    {
        const float scale = 0.95f;
        for (int c = 0; c < ClientArt.ClientCount; c++)
        {
            var view = ui.Image("Body" + c, characters, art.BodyView(c), 0, 0);
            view.LocalScale = new Vector3(scale, scale, 1);
            for (int s = 0; s < ClientArt.SlotCount; s++)
            {
                var centre = art.SlotCenter(c, s);
                var local = new Vector2(centre.X - ClientArt.BodyWidth / 2f, ClientArt.BodyHeight / 2f - centre.Y);
                var slot = ui.Button("Slot" + s, view, art.SlotButton(s), local.X, local.Y, menu, nameof(MainMenu.OnPartClick), s);
                slot.Node.LocalScale = new Vector3(SlotScale, SlotScale, 1);
                // only the locked slot carries a lock; the other slots keep an empty first child so the highlight keeps its index
                bool locked = s == ChildLayout.Slot.LockedSlot;
                var first = UiBuilder.At(ChildLayout.Slot.Lock, locked ? ui.Image("Lock", slot.Node, art.Lock, 38, 38) : ui.Node("Free", slot.Node));
                if (locked) first.AddComponent<Animator>().Clip = new AnimationClip(ClipKind.Swing, 8f, 1.6f);
                var highlight = UiBuilder.At(ChildLayout.Slot.Highlight, ui.Image("Highlight", slot.Node, art.SlotHighlight));
                highlight.AddComponent<Animator>().Clip = new AnimationClip(ClipKind.Pulse, 0.05f, 1f);
                highlight.SetActive(false);
                // why the locked slot is locked, under its name
                if (locked)
                    UiBuilder.At(ChildLayout.Slot.Reason, ui.Text("Reason", slot.Node, "Video unlock", 28, Palette.TextLight, 0, -124, 220, 40,
                        Palette.TextOutline, 4));
            }
            view.SetActive(c == 0);
        }
    }

    /// <summary>Design i at child i of <paramref name="tattoos"/>, laid out as <see cref="ChildLayout.Design"/>.</summary>
    public static float BuildDesigns(UiBuilder ui, Node tattoos, DesignLibrary designs, ClientArt art, Sprite newMark, MainMenu menu)
    {
        var list = designs.Designs;
        float left = -(GridColumns - 1) * TileStep / 2f;
        for (int i = 0; i < list.Count; i++)
        {
            int row = i / GridColumns, column = i % GridColumns;
            var tile = ui.Button("Design" + i, tattoos, art.ItemTile, left + column * TileStep, -TileStep / 2f - row * TileStep, menu, nameof(MainMenu.OnTattooClick), i);
            tile.Node.LocalScale = new Vector3(0.86f, 0.86f, 1);
            // the tile's face inside its shadow and rounded corners is opaque, so the card beneath it need not be drawn
            tile.Node.Require<UiImage>().OpaqueArea = TileFace;
            var highlight = UiBuilder.At(ChildLayout.Design.Highlight, ui.Image("Highlight", tile.Node, art.ItemHighlight));
            highlight.SetActive(false);
            var picture = UiBuilder.At(ChildLayout.Design.Picture, ui.Image("Picture", tile.Node, list[i].Thumbnail));
            tile.Node.AddComponent<FlatDesignTile>().Bind(tile.Node.Require<UiImage>(), picture.Require<UiImage>(), highlight);
            UiBuilder.At(ChildLayout.Design.ProgressLock, ui.Image("ProgressLock", tile.Node, art.ProgressLock, 44, -44)).SetActive(false);
            UiBuilder.At(ChildLayout.Design.VideoLock, ui.Image("VideoLock", tile.Node, art.VideoLock, 42, -42)).SetActive(false);
            var mark = UiBuilder.At(ChildLayout.Design.NewMark, ui.Image("New", tile.Node, newMark, -30, 62));
            mark.LocalScale = new Vector3(0.5f, 0.5f, 1);
            mark.LocalEulerAngles = new Vector3(0, 0, 12);
            UiBuilder.Pulse(mark, 0.46f, 0.56f, 0.5f);
            mark.SetActive(false);
        }
        int rows = (list.Count + GridColumns - 1) / GridColumns;
        return rows * TileStep;
    }

    /// <summary>Preview i at child i of <paramref name="previews"/>; button i at child i of <paramref name="buttons"/>, laid out as <see cref="ChildLayout.Glove"/>.</summary>
    public static void BuildGloves(UiBuilder ui, Node previews, Node buttons, GloveArt art, ClientArt badges, MainMenu menu)
    {
        for (int i = 0; i < art.Count; i++)
        {
            var preview = ui.Image("Preview" + i, previews, art.Preview(i), 0, 190);
            preview.LocalScale = new Vector3(0.72f, 0.72f, 1);
            preview.AddComponent<Animator>().Clip = new AnimationClip(ClipKind.Bob, 6f, 2.4f);
            preview.SetActive(false);

            int row = i / 3, column = i % 3;
            var button = ui.Node("Gloves" + i, buttons, -200 + column * 200, -60 - row * 178);
            var hit = button.AddComponent<UiButton>();
            hit.Bind(menu, nameof(MainMenu.onGlovesClick), i);
            hit.HitSize = new Vector2(GloveArt.ButtonSize, GloveArt.ButtonSize);
            hit.ClickSound = ui.ClickSound;
            var highlight = UiBuilder.At(ChildLayout.Glove.Highlight, ui.Image("Highlight", button, art.ButtonHighlight));
            highlight.SetActive(false);
            UiBuilder.At(ChildLayout.Glove.Name, ui.Text("Name", button, art.Name(i).ToUpperInvariant(), 30, Palette.TextDark, 0, -90, 190, 40));
            UiBuilder.At(ChildLayout.Glove.Picture, ui.Image("Picture", button, art.Button(i)));
            UiBuilder.At(ChildLayout.Glove.VideoLock, ui.Image("VideoLock", button, badges.VideoLock, 48, -48));
        }
    }

    /// <summary>A pop-up offering a rewarded video; its buttons run the given operations.</summary>
    public static Node BuildVideoPopUp(SceneKit kit, Node canvas, MainMenu menu, Node popSound,
        string name, string title, string message, string watch, string close)
    {
        var (ui, art) = (kit.Ui, kit.Art);
        var (root, window) = kit.PopUp(canvas, name, title, popSound);
        var badge = ui.Image("Video", window, kit.Assets.Clients.VideoBadge, 0, 110);
        badge.LocalScale = new Vector3(1.8f, 1.8f, 1);
        UiBuilder.Pulse(badge, 1.7f, 1.9f, 0.6f);
        ui.Text("Message", window, message, 34, Palette.TextDark, 0, -50, 520, 110);
        // the player tapped a locked item to get here: Enter takes the offer (a rewarded video can be left at any time)
        SceneKit.Default(root, ui.Button("Watch", window, art.WideButton("WATCH", ButtonColor.Orange), 0, -185, menu, watch));
        ui.Button("Close", window, art.CloseButton, 262, SceneKit.PopUpHeight / 2f - 30, menu, close);
        return root;
    }

    /// <summary>The hint over the glove buttons, shown until gloves are chosen once.</summary>
    public static Node BuildGloveHint(UiBuilder ui, Node panel, MenuArt art)
    {
        var hint = ui.Image("GloveHint", panel, art.ToastBubble, 0, 300);
        hint.Require<UiImage>().SortingOrder = 20;
        var text = ui.Text("Text", hint, "Tap a pair of gloves to wear them!", 30, Palette.TextLight, 0, 4, 560, 60);
        text.Require<UiText>().SortingOrder = 21;
        hint.AddComponent<Animator>().Clip = new AnimationClip(ClipKind.Bob, 8f, 1.4f);
        // an unlock pop-up opened from the panel stands clear of the hint
        hint.AddComponent<HideUnderPopUp>();
        hint.SetActive(false);
        return hint;
    }
}
