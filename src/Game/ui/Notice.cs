using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Ui;

/// <summary>
/// A short self-dismissing notice near the bottom of the screen, over whatever scene is showing.
/// Notices shown while one is up wait their turn. They run on real time, so a paused game (time scale 0)
/// still takes them down.
/// </summary>
public sealed class Notice : Behaviour, IUpdatable
{
    public const float ShowSeconds = 2.2f;
    public const float GapSeconds = 0.15f;

    /// <summary>The bubble behind the text in the current world; a flat dark quad when no art was set.</summary>
    public static Sprite? Bubble
    {
        get => RunState.Current.NoticeBubble;
        set => RunState.Of(RunState.RequireWorld()).NoticeBubble = value;
    }

    /// <summary>The notice texts of the current world's run, oldest first (the last thousand).</summary>
    public static IReadOnlyList<string> History => RunState.Current.Notices();

    // requests may come from any thread; the notice takes them in its frame step
    private readonly System.Collections.Concurrent.ConcurrentQueue<(string Text, Action<string>? Shown)> _posted = new();
    private readonly Queue<(string Text, Action<string>? Shown)> _waiting = new();
    private bool _showing;
    private double _phaseEnds = double.NegativeInfinity;
    public UiText? Label;
    public Node? Panel;

    /// <summary>Queues a notice; <paramref name="shown"/> runs when it goes up on the screen.</summary>
    public static void Show(World world, string text, Action<string>? shown = null)
    {
        RunState.Of(world).AddNotice(text);
        var notice = world.Single<Notice>() ?? Create(world);
        notice._posted.Enqueue((text, shown));
    }

    protected override void OnCreate() => World.ClaimSingle(this);

    public void OnUpdate()
    {
        while (_posted.TryDequeue(out var request)) _waiting.Enqueue(request);
        double now = World.Time.UnscaledTime;
        if (now < _phaseEnds) return;
        if (_showing)
        {
            // a short gap between two notices, so the second reads as new
            Panel?.SetActive(false);
            _showing = false;
            _phaseEnds = now + GapSeconds;
            return;
        }
        if (!_waiting.TryDequeue(out var next)) return;
        if (Label is not null) Label.Text = next.Text;
        Fit(next.Text);
        Panel?.SetActive(true);
        _showing = true;
        _phaseEnds = now + ShowSeconds;
        next.Shown?.Invoke(next.Text);
    }

    /// <summary>The height of one line of a notice.</summary>
    public const float LineHeight = 42f;

    // a notice of more lines than two (an address) gets a taller bubble, growing upwards from the bottom edge
    private void Fit(string text)
    {
        int lines = 1;
        foreach (char c in text) if (c == '\n') lines++;
        float height = Math.Max(2, lines) * LineHeight;
        if (Label is not null) Label.BoxSize = new Vector2(Label.BoxSize.X, height);
        if (Panel?.GetComponent<UiImage>() is { } bubble) bubble.Size = new Vector2(bubble.Size.X, height + 36);
        if (Panel is not null) Panel.LocalPosition = new Vector3(0, (height - 2 * LineHeight) / 2, 0);
    }

    private static Notice Create(World world)
    {
        var root = world.PersistentScene.CreateNode("Notice");
        root.LocalPosition = new Vector3(0, -430, 0);
        var panel = world.PersistentScene.CreateNode("Panel", root);
        var image = panel.AddComponent<UiImage>();
        var bubble = RunState.Of(world).NoticeBubble;
        image.Sprite = bubble;
        image.Size = bubble is null ? new Vector2(620, 110) : new Vector2(bubble.Width, bubble.Height);
        image.Color = bubble is null ? new Color(0.1f, 0.1f, 0.15f, 0.85f) : Color.White;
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
}
