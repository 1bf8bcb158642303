using System.Numerics;
using Engine;

namespace Game.Platform;

/// <summary>
/// A short self-dismissing notice near the bottom of the screen, over whatever scene is showing.
/// Notices shown while one is up wait their turn.
/// </summary>
public sealed class Notice : Behaviour, ISequenceSteps, IUpdatable
{
    public const float ShowSeconds = 2.2f;

    /// <summary>The bubble behind the text; a flat dark quad when no art was set.</summary>
    public static Sprite? Bubble;

    /// <summary>Every notice text of the run, in order.</summary>
    public static readonly List<string> History = new();

    // requests may come from any thread; the notice takes them in its frame step
    private static readonly System.Collections.Concurrent.ConcurrentQueue<(string Text, Action<string>? Shown)> _posted = new();

    private readonly Queue<(string Text, Action<string>? Shown)> _waiting = new();
    public UiText? Label;
    public Node? Panel;

    /// <summary>Queues a notice; <paramref name="shown"/> runs when it goes up on the screen.</summary>
    public static void Show(World world, string text, Action<string>? shown = null)
    {
        lock (History) History.Add(text);
        _posted.Enqueue((text, shown));
        if (world.FindFirst<Notice>() is null) Create(world);
    }

    public void OnUpdate()
    {
        bool any = false;
        while (_posted.TryDequeue(out var request))
        {
            _waiting.Enqueue(request);
            any = true;
        }
        if (any && !World.Sequences.IsRunning(this, 0)) StartSequence(0);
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
        image.SortingOrder = 9000;
        var labelNode = world.PersistentScene.CreateNode("Text", panel);
        var label = labelNode.AddComponent<UiText>();
        label.FontSize = 34;
        label.BoxSize = new Vector2(560, 80);
        label.Color = Color.White;
        label.SortingOrder = 9001;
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
            if (!_waiting.TryDequeue(out var request))
            {
                Panel?.SetActive(false);
                return SequenceRunner.End;
            }
            if (Label is not null) Label.Text = request.Text;
            Panel?.SetActive(true);
            request.Shown?.Invoke(request.Text);
            return ShowSeconds;
        }
        Panel?.SetActive(false);
        return 0.15f;
    }
}
