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

    /// <summary>How long a notice with an action stays up, so there is time to take it.</summary>
    public const float ActionShowSeconds = 4.5f;

    private readonly record struct Request(string Text, Action<string>? Shown, string? ActionLabel = null, Action? Action = null);

    // requests may come from any thread; the notice takes them in its frame step
    private readonly System.Collections.Concurrent.ConcurrentQueue<Request> _posted = new();
    private readonly Queue<Request> _waiting = new();
    private bool _showing;
    private double _phaseEnds = double.NegativeInfinity;
    private Action? _action;
    public UiText? Label;
    public Node? Panel;

    /// <summary>The button of a notice that offers an action ("Open folder"), with its label.</summary>
    public Node? ActionButton;
    public UiText? ActionLabel;

    /// <summary>Queues a notice; <paramref name="shown"/> runs when it goes up on the screen.</summary>
    public static void Show(World world, string text, Action<string>? shown = null)
    {
        RunState.Of(world).AddNotice(text);
        var notice = world.Single<Notice>() ?? Create(world);
        notice._posted.Enqueue(new Request(text, shown));
    }

    /// <summary>Queues a notice with a button that runs <paramref name="action"/> (on the game's thread) when tapped.</summary>
    public static void Show(World world, string text, string actionLabel, Action action)
    {
        RunState.Of(world).AddNotice(text);
        var notice = world.Single<Notice>() ?? Create(world);
        notice._posted.Enqueue(new Request(text, null, actionLabel, action));
    }

    /// <summary>The notice's button: its action runs, and the notice goes.</summary>
    public void RunAction()
    {
        var action = _action;
        _action = null;
        ActionButton?.SetActive(false);
        _phaseEnds = World.Time.UnscaledTime;
        action?.Invoke();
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
            _action = null;
            _phaseEnds = now + GapSeconds;
            return;
        }
        if (!_waiting.TryDequeue(out var next)) return;
        if (Label is not null)
        {
            Label.Text = next.Text;
            // the text makes room for the button beside it
            Label.BoxSize = new Vector2(next.Action is null ? 560 : 380, Label.BoxSize.Y);
            Label.FontSize = next.Action is null ? 34 : 26;
            Label.Node.LocalPosition = new Vector3(next.Action is null ? 0 : -105, 0, 0);
        }
        Fit(next.Text);
        _action = next.Action;
        if (ActionLabel is not null && next.ActionLabel is { } label) ActionLabel.Text = label;
        ActionButton?.SetActive(next.Action is not null);
        Panel?.SetActive(true);
        _showing = true;
        _phaseEnds = now + (next.Action is null ? ShowSeconds : ActionShowSeconds);
        next.Shown?.Invoke(next.Text);
    }

    // a pill on the bubble's right, its label over it; hidden unless the notice offers an action
    private static void BuildAction(World world, Node panel, Notice notice)
    {
        var node = world.PersistentScene.CreateNode("Action", panel);
        node.LocalPosition = new Vector3(190, 0, 0);
        var image = node.AddComponent<UiImage>();
        var pill = RunState.Of(world).NoticeActionPill;
        image.Sprite = pill;
        image.Size = new Vector2(190, 72);
        image.Color = pill is null ? new Color(0.93f, 0.36f, 0.55f, 1f) : Color.White;
        image.SortingOrder = 9002;
        image.RaycastTarget = true;
        var button = node.AddComponent<UiButton>();
        button.HitSize = image.Size;
        button.Bind(notice, nameof(RunAction));
        var text = world.PersistentScene.CreateNode("Label", node).AddComponent<UiText>();
        text.FontSize = 28;
        text.BoxSize = new Vector2(170, 60);
        text.Color = Color.White;
        text.SortingOrder = 9003;
        notice.ActionButton = node;
        notice.ActionLabel = text;
        node.SetActive(false);
    }

    /// <summary>The height of one line of a notice, and of one line of a longer notice in its smaller type.</summary>
    public const float LineHeight = 42f, SmallLineHeight = 32f;

    /// <summary>The type of a notice, and of a notice of more than two lines (an address).</summary>
    public const float FontSize = 34f, SmallFontSize = 26f;

    // the bubble's body is this share of its picture's height; the rest is its shadow's margin
    private const float BodyShare = 84f / 120f;

    // a notice of more lines than two (an address) sets in smaller type in a taller bubble, whose body sits lower,
    // just above the banner's strip, so it stays below where a pop-up's card ends
    private void Fit(string text)
    {
        int lines = 1;
        foreach (char c in text) if (c == '\n') lines++;
        bool small = lines > 2;
        float textHeight = small ? lines * SmallLineHeight : 2 * LineHeight;
        float body = small ? textHeight + 22 : 2 * LineHeight;
        if (Label is not null)
        {
            Label.FontSize = small ? SmallFontSize : FontSize;
            Label.BoxSize = new Vector2(Label.BoxSize.X, textHeight);
        }
        if (Panel?.GetComponent<UiImage>() is { } bubble) bubble.Size = new Vector2(bubble.Size.X, body / BodyShare);
        if (Panel is not null) Panel.LocalPosition = new Vector3(0, small ? -LowerBody + body / 2f : 0, 0);
    }

    // how far below the root's middle a longer notice's body begins: it ends 10 px above the banner's strip
    private const float LowerBody = 90f;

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
        label.FontSize = FontSize;
        label.BoxSize = new Vector2(560, 80);
        label.Color = Color.White;
        label.SortingOrder = 9001;
        var notice = root.AddComponent<Notice>();
        notice.Label = label;
        notice.Panel = panel;
        BuildAction(world, panel, notice);
        panel.SetActive(false);
        return notice;
    }
}
