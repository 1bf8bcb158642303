using System.Numerics;
using Engine;
using Game.Cleaning;
using Game.Ui;

namespace TattooStudio;

/// <summary>
/// A seeded random player that feeds the world's input before each frame: taps, drags, holds, a second finger, wheel
/// turns and keys, the back key the most. Some of its gestures aim at what the screen offers, so a run gets deep into
/// a job: a live, interactable button (the way on weighs more than the way back), a tool that takes the finger,
/// carried to where its work is and held there, or a row of markers followed in order. Same seed, same play.
/// </summary>
public sealed class SoakPlayer
{
    /// <summary>The share of gestures, in percent, that aim at a button or a tool.</summary>
    public const int DefaultAimPercent = 50;

    private const int MaxPath = 64;

    // the keys a player presses now and then, the back key the most
    private static readonly Key[] Keys = [Key.Back, Key.Back, Key.Confirm, Key.Music, Key.ScrollUp, Key.ScrollDown, Key.PageUp, Key.PageDown];

    private enum Gesture { None, Press, Carry }

    private readonly Random _random;
    private readonly int _aimPercent;
    private readonly List<UiButton> _buttons = [];
    private readonly List<BoxCollider2D> _colliders = [];
    private readonly List<Node> _tools = [];
    private readonly List<Node> _rows = [];
    private readonly List<Node> _targets = [];

    // the gesture under way: the finger goes through the points of its path, a leg of some frames each, stays on
    // the last for a while (rubbing a little when it carries a tool), then lifts
    private Gesture _gesture;
    private readonly Vector2[] _path = new Vector2[MaxPath];
    private int _points, _leg, _legFrame, _legFrames, _hold, _rub, _idle;
    private Vector2 _finger;
    private Node? _carried;

    public SoakPlayer(int seed, int aimPercent = DefaultAimPercent)
    {
        _random = new Random(seed);
        _aimPercent = Math.Clamp(aimPercent, 0, 100);
    }

    /// <summary>The input of the coming frame.</summary>
    public void Play(World world)
    {
        if (_gesture == Gesture.None)
        {
            if (_idle-- > 0) return;
            Begin(world);
            return;
        }
        Go(world);
    }

    #region Starting a gesture

    private void Begin(World world)
    {
        _idle = _random.Next(0, 12);
        var feed = world.Feed;
        int roll = _random.Next(100);
        if (roll < _aimPercent)
        {
            if (Aim(world)) return;
        }
        roll = _random.Next(100);
        if (roll < 47) Start(world, RandomPoint(world), _random.Next(1, 6));
        else if (roll < 69)
        {
            Start(world, RandomPoint(world), 0);
            Then(RandomPoint(world), _random.Next(6, 40));
        }
        else if (roll < 85) Start(world, RandomPoint(world), _random.Next(20, 150));
        else if (roll < 94)
        {
            // a second finger comes or goes; only the first one presses anything
            if (feed.IsHeld(1)) feed.PointerUp(1);
            else
            {
                feed.PointerMoved(1, RandomPoint(world));
                feed.PointerDown(1);
            }
        }
        else if (roll < 97) feed.Scroll(_random.Next(-3, 4));
        else
        {
            var key = Keys[_random.Next(Keys.Length)];
            feed.KeyDown(key);
            feed.KeyUp(key);
        }
    }

    // the finger goes down here; a path added with Then is followed before it stays for the hold
    private void Start(World world, Vector2 at, int hold, Gesture gesture = Gesture.Press)
    {
        // the player never confirms leaving the game: the run would end there
        if (QuitsAt(world, at)) return;
        _gesture = gesture;
        _path[0] = at;
        _points = 1;
        _leg = 0;
        _legFrame = 0;
        _legFrames = 0;
        _hold = hold;
        _rub = 0;
        _finger = at;
        world.Feed.PointerMoved(0, at);
        world.Feed.PointerDown(0);
    }

    private void Then(Vector2 to, int frames)
    {
        if (_points >= MaxPath) return;
        _path[_points++] = to;
        _legFrames = frames;
    }

    // one of what the screen offers, by weight: a button, a tool that takes the finger, or a row of colliders
    // (guide points) to follow in order
    private bool Aim(World world)
    {
        if (world.MainCamera is null) return false;
        _buttons.Clear();
        world.FindAll(_buttons, includeInactive: false);
        int total = 0;
        for (int i = _buttons.Count - 1; i >= 0; i--)
        {
            var b = _buttons[i];
            if (!b.Interactable || !b.Enabled || !Reachable(world, b.Node, b)) _buttons.RemoveAt(i);
            else total += Weight(b);
        }
        _colliders.Clear();
        _tools.Clear();
        _rows.Clear();
        world.FindAll(_colliders, includeInactive: false);
        foreach (var c in _colliders)
        {
            if (!c.Enabled || !Reachable(world, c.Node, null)) continue;
            if (TakesTheFinger(c.Node)) _tools.Add(c.Node);
            else if (NextInRow(c.Node) is not null) _rows.Add(c.Node);
        }
        // the tools together weigh as much as the way on, and so do the rows
        total += (_tools.Count > 0 ? WayOn : 0) + (_rows.Count > 0 ? WayOn : 0);
        if (total == 0) return false;

        int pick = _random.Next(total);
        foreach (var b in _buttons)
        {
            pick -= Weight(b);
            if (pick >= 0) continue;
            Start(world, ScriptRunner.ScreenPointOf(world, b.Node), _random.Next(1, 5));
            return true;
        }
        if (pick < WayOn && _tools.Count > 0)
        {
            Carry(world, _tools[_random.Next(_tools.Count)]);
            return true;
        }
        // a row is followed from its first collider, or now and then from any
        var first = _rows[_random.Next(_rows.Count)];
        if (_random.Next(2) == 0 && first.Parent!.GetChild(0) is { } head && _rows.Contains(head)) first = head;
        FollowARow(world, first);
        return true;
    }

    // the way on weighs more than the rest, and the rest more than the way back, the settings, adverts and leaving;
    // pausing a room, leaving it for the menu or the room before, and starting over from nothing are rare
    private const int WayOn = 32, Other = 12, WayOff = 4, Rare = 1;

    private static int Weight(UiButton button) => button.Operation switch
    {
        nameof(Game.Menu.MainMenu.ExitClicked) => 0,
        nameof(Game.Ui.settingScript.Restart) or nameof(Game.Ui.settingScript.AskRestart) or nameof(Game.Ui.RoomController.Back) or nameof(Game.Ui.RoomController.Menu)
            or nameof(Game.Studio.TattooDrawScene.onBackClick) => Rare,
        { } op when op.Contains("Next", StringComparison.OrdinalIgnoreCase) || op.Contains("Play") => WayOn,
        { } op when op.StartsWith("Hide", StringComparison.Ordinal) || op.Contains("Close") || op.Contains("Resume") => Other,
        { } op when op.Contains("Back") || op.Contains("Setting") || op.Contains("Exit") || op.Contains("Advert") || op.Contains("Banner") => WayOff,
        _ => Other,
    };

    private void Carry(World world, Node tool)
    {
        Start(world, ScriptRunner.ScreenPointOf(world, tool), 0, Gesture.Carry);
        if (_gesture != Gesture.Carry) return;
        _carried = tool;
        // where it goes, and for how long, is chosen once it is taken: a tool may show its target only then
        Then(_finger, _random.Next(10, 40));
    }

    private void FollowARow(World world, Node first)
    {
        Start(world, ScriptRunner.ScreenPointOf(world, first), _random.Next(0, 10));
        if (_gesture == Gesture.None) return;
        int frames = _random.Next(4, 10);
        var node = first;
        while (NextInRow(node) is { } next && _points < MaxPath - 1)
        {
            node = next;
            Then(ScriptRunner.ScreenPointOf(world, node), frames);
            if (node == first) break;
        }
    }

    // the next sibling, wrapping round to the first, when it too carries a live collider
    private static Node? NextInRow(Node node)
    {
        if (node.Parent is not { } parent || parent.ChildCount < 3) return null;
        var next = parent.GetChild((node.SiblingIndex + 1) % parent.ChildCount);
        return next.ActiveInHierarchy && next.GetComponent<BoxCollider2D>() is { Enabled: true } ? next : null;
    }

    private static bool TakesTheFinger(Node node)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            var components = n.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Behaviour { IsLive: true } and IPointerHandler) return true;
        }
        return false;
    }

    #endregion

    #region The gesture under way

    private void Go(World world)
    {
        var feed = world.Feed;
        if (_leg + 1 < _points)
        {
            if (_legFrame == 0 && _gesture == Gesture.Carry && _leg == 0) ChooseWorkPlace(world, _carried);
            _legFrame++;
            float t = Math.Min(1f, _legFrame / (float)Math.Max(1, _legFrames));
            _finger = Vector2.Lerp(_path[_leg], _path[_leg + 1], t);
            feed.PointerMoved(0, _finger);
            if (t >= 1f)
            {
                _leg++;
                _legFrame = 0;
            }
            return;
        }
        if (_hold-- > 0)
        {
            // a carried tool is rubbed about where it works
            if (_gesture == Gesture.Carry && _rub++ % 4 == 0)
                feed.PointerMoved(0, _path[_points - 1] + new Vector2(_random.Next(-12, 13), _random.Next(-12, 13)));
            return;
        }
        feed.PointerUp(0);
        _gesture = Gesture.None;
        _carried = null;
    }

    // where a carried tool goes: a cleaning tool to its marker or the layer it works, and stays there a good while
    // (a docked one, with no marker, is only tapped); any other tool to something else on the screen, for less long
    private void ChooseWorkPlace(World world, Node? tool)
    {
        if (world.MainCamera is null || tool is not { IsAlive: true })
        {
            (_path[1], _hold) = (RandomPoint(world), _random.Next(10, 120));
            return;
        }
        if (tool.GetComponent<DragTool>() is { } cleaning)
        {
            var work = cleaning is StagedTool staged ? staged.Effect[Math.Min(staged.Stage, StagedTool.Stages - 1)] : cleaning.Pointer;
            if (work is { IsAlive: true, ActiveInHierarchy: true }) (_path[1], _hold) = (ScriptRunner.ScreenPointOf(world, work), _random.Next(60, 420));
            else (_path[1], _hold) = (_path[0], _random.Next(1, 6));
            return;
        }
        _colliders.Clear();
        _targets.Clear();
        world.FindAll(_colliders, includeInactive: false);
        foreach (var c in _colliders)
            if (c.Enabled && !Within(c.Node, tool) && OnScreen(world, ScriptRunner.ScreenPointOf(world, c.Node))) _targets.Add(c.Node);
        _path[1] = _targets.Count > 0 ? ScriptRunner.ScreenPointOf(world, _targets[_random.Next(_targets.Count)]) : RandomPoint(world);
        _hold = _random.Next(10, 120);
    }

    private static bool Within(Node node, Node ancestor)
    {
        for (var n = node; n is not null; n = n.Parent)
            if (n == ancestor) return true;
        return false;
    }

    #endregion

    // on the screen and the first thing a press there would reach
    private static bool Reachable(World world, Node node, UiButton? button)
    {
        var at = ScriptRunner.ScreenPointOf(world, node);
        if (!OnScreen(world, at)) return false;
        var (hitButton, hitNode) = world.PickAt(new Vector2(at.X, world.ScreenHeight - at.Y));
        return button is not null ? hitButton == button : hitButton is null && hitNode == node;
    }

    private static bool QuitsAt(World world, Vector2 at) =>
        world.PickAt(new Vector2(at.X, world.ScreenHeight - at.Y)).Button is { Operation: nameof(Game.Menu.MainMenu.ExitClicked) };

    private static bool OnScreen(World world, Vector2 at) => at.X >= 0 && at.Y >= 0 && at.X < world.ScreenWidth && at.Y < world.ScreenHeight;

    private Vector2 RandomPoint(World world) => new(_random.Next((int)world.ScreenWidth), _random.Next((int)world.ScreenHeight));
}
