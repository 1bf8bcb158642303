using System.Numerics;
using Engine;

namespace Game.Platform;

/// <summary>
/// A short self-dismissing notice near the bottom of the screen, over whatever scene is showing.
/// Notices shown while one is up wait their turn.
/// </summary>
public sealed class Notice : Behaviour, ISequenceSteps
{
    public const float ShowSeconds = 2.2f;

    /// <summary>The bubble behind the text; a flat dark quad when no art was set.</summary>
    public static Sprite? Bubble;

    /// <summary>Every notice text of the run, in order.</summary>
    public static readonly List<string> History = new();

    private readonly Queue<string> _waiting = new();
    public UiText? Label;
    public Node? Panel;

    public static void Show(World world, string text)
    {
        History.Add(text);
        var notice = world.FindFirst<Notice>() ?? Create(world);
        notice._waiting.Enqueue(text);
        if (!world.Sequences.IsRunning(notice, 0)) notice.StartSequence(0);
    }

    private static Notice Create(World world)
    {
        var root = world.PersistentScene.CreateNode("Notice");
        root.LocalPosition = new Vector3(0, -430, 0);
        var panel = world.PersistentScene.CreateNode("Panel", root);
        var image = panel.AddComponent<UiImage>();
        image.Sprite = Bubble;
        image.Size = Bubble is null ? new Vector2(620, 110) : new Vector2(Bubble.Width, Bubble.Height);
        image.Color = Bubble is null ? new Color(0.1f, 0.1f, 0.15f, 0.85f) : Color.White;
        image.SortingOrder = 1000;
        var labelNode = world.PersistentScene.CreateNode("Text", panel);
        var label = labelNode.AddComponent<UiText>();
        label.FontSize = 34;
        label.BoxSize = new Vector2(560, 80);
        label.Color = Color.White;
        label.SortingOrder = 1001;
        var notice = root.AddComponent<Notice>();
        notice.Label = label;
        notice.Panel = panel;
        panel.SetActive(false);
        return notice;
    }

    public float RunStep(int sequenceId, int step)
    {
        if (step % 2 == 0)
        {
            if (!_waiting.TryDequeue(out var text))
            {
                Panel?.SetActive(false);
                return SequenceRunner.End;
            }
            if (Label is not null) Label.Text = text;
            Panel?.SetActive(true);
            return ShowSeconds;
        }
        Panel?.SetActive(false);
        return 0.15f;
    }
}
