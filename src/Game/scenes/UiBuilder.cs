using System.Numerics;
using Engine;
using Game.Ui;

namespace Game.Scenes;

/// <summary>Small fluent helpers for building a scene's nodes in code.</summary>
public sealed class UiBuilder
{
    public UiBuilder(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    /// <summary>Plays on every button click, when set.</summary>
    public AudioSource? ClickSound { get; set; }

    public Node Node(string name, Node? parent, float x = 0, float y = 0)
    {
        var node = Scene.CreateNode(name, parent);
        node.LocalPosition = new Vector3(x, y, 0);
        return node;
    }

    public Node Image(string name, Node? parent, Sprite? sprite, float x = 0, float y = 0, Color? color = null, Vector2? size = null)
    {
        var node = Node(name, parent, x, y);
        var image = node.AddComponent<UiImage>();
        image.Sprite = sprite;
        if (size is { } s) image.Size = s;
        if (color is { } c) image.Color = c;
        return node;
    }

    public Node Text(string name, Node? parent, string text, float fontSize, Color color, float x = 0, float y = 0,
        float boxWidth = 600, float boxHeight = 100, Color? outline = null, float outlineWidth = 0, TextAlign align = TextAlign.Center)
    {
        var node = Node(name, parent, x, y);
        var label = node.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.BoxSize = new Vector2(boxWidth, boxHeight);
        label.Align = align;
        if (outline is { } o)
        {
            label.OutlineColor = o;
            label.OutlineWidth = outlineWidth;
        }
        return node;
    }

    /// <summary>An image that runs a behaviour's operation when tapped.</summary>
    public UiButton Button(string name, Node? parent, Sprite sprite, float x, float y, Behaviour target, string operation, int? argument = null)
    {
        var node = Image(name, parent, sprite, x, y);
        var button = node.AddComponent<UiButton>();
        if (argument is int arg) button.Bind(target, operation, arg);
        else button.Bind(target, operation);
        button.ClickSound = ClickSound;
        node.Require<UiImage>().RaycastTarget = true;
        return button;
    }

    /// <summary>Checks that a node landed at the child index a behaviour reaches it by (<see cref="Core.ChildLayout"/>).</summary>
    public static Node At(int index, Node node)
    {
        if (node.SiblingIndex != index)
            throw new InvalidOperationException($"'{node.Path}' is child {node.SiblingIndex} of its parent; the layout wants it at {index}");
        return node;
    }

    /// <summary>Gives a node an idle pulse between two scales, at <paramref name="speed"/>.</summary>
    public static ScaleUpDown Pulse(Node node, float min, float max, float speed)
    {
        var pulse = node.AddComponent<ScaleUpDown>();
        pulse.MinScale = min;
        pulse.MaxScale = max;
        pulse.Speed = speed;
        return pulse;
    }

    /// <summary>A full-screen tinted sheet that catches every tap beneath a pop-up.</summary>
    public Node Dim(string name, Node parent, Sprite white, float alpha = 0.62f)
    {
        var node = Image(name, parent, white, 0, 0, new Color(0.03f, 0.08f, 0.11f, alpha), new Vector2(Scene.World.ScreenWidth + 40, Scene.World.ScreenHeight + 240));
        node.Require<UiImage>().RaycastTarget = true;
        return node;
    }
}
