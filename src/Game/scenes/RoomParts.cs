using System.Numerics;
using Engine;
using Game.Art;
using Game.Core;

namespace Game.Scenes;

/// <summary>
/// Building steps both rooms share: they are laid out in world units, 100 pixels of art to a unit, with their
/// buttons and panels on canvases laid out in pixels like the menu's.
/// </summary>
internal class RoomParts(UiBuilder ui)
{
    public static readonly string[] ClientNames = ["Man", "Woman"];
    public static readonly string[] PartNames = ["Arm", "Shoulder", "Neck", "Leg"];

    public UiBuilder Ui { get; } = ui;

    /// <summary>A picture at its art size in world units.</summary>
    public UiImage Picture(string name, Node parent, Sprite sprite, float x, float y) =>
        Ui.Image(name, parent, sprite, x, y, size: new Vector2(sprite.Width, sprite.Height) / CleaningArt.PixelsPerUnit).Require<UiImage>();

    public BoxCollider2D Box(Node node, float width, float height, bool trigger = false)
    {
        var box = node.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(width, height);
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>A canvas laid out in pixels, under a node or at the root.</summary>
    public Node Canvas(string name, Node? parent)
    {
        var canvas = Ui.Node(name, parent);
        canvas.LocalScale = new Vector3(1f / CleaningArt.PixelsPerUnit, 1f / CleaningArt.PixelsPerUnit, 1f);
        return canvas;
    }

    /// <summary>
    /// The client views "Characters": child [client] is one client, its child [part] the close-up of one body part
    /// (hidden until chosen), whose child 0 is the anchor on its skin.
    /// </summary>
    public Node BodyParts(Node parent, CleaningArt art, Vector2 centre)
    {
        var characters = Ui.Node("Characters", parent);
        for (int client = 0; client < ClientArt.ClientCount; client++)
        {
            var view = Ui.Node(ClientNames[client], characters);
            for (int part = 0; part < ClientArt.SlotCount; part++)
            {
                var close = Picture(PartNames[part], view, art.BodyPart(client, part), centre.X, centre.Y).Node;
                var anchor = art.Anchor(client, part) / CleaningArt.PixelsPerUnit;
                UiBuilder.At(ChildLayout.BodyPartView.Anchor, Ui.Node("Anchor", close, anchor.X, anchor.Y));
                close.SetActive(false);
            }
        }
        return characters;
    }
}
