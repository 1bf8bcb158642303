using System.Numerics;

namespace Engine;

// the frame step: input, first frames, contacts, pointer, per-frame steps, timers, removal, loads
public sealed partial class World
{
    private Node? _pressedNode;
    private UiButton? _pressedButton;

    internal TriggerContacts Contacts { get; } = new();

    /// <summary>What the last frame's contact step did, for tests and benchmarks.</summary>
    public ContactStats ContactStats => Contacts.Stats;

    /// <summary>The node whose collider took the current press, if any.</summary>
    public Node? PressedNode => _pressedNode;

    /// <summary>Runs one frame; in the background it does nothing, so game time and everything timed stand still.</summary>
    public void Step(in FrameTime frame)
    {
        Current = this;
        // a phone app in the background gets no frames; the input fed meanwhile waits for the first frame back
        if (InBackground) return;
        if (ActiveScene is null && _pendingLoad is int first) LoadSceneNow(first);
        Time.Advance(Math.Max(0f, frame.Delta));
        for (int i = 0; i < _recorders.Count; i++) _recorders[i].Take(Feed);
        Input.Consume(Feed);

        RunStarts();
        Contacts.Step();
        DispatchPointer();

        // Update
        int count = _updatables.Count;
        for (int i = 0; i < count; i++)
        {
            var b = _updatables[i];
            if (b.Started && b.EnableCalled && !b.IsDestroyed) ((IUpdatable)b).OnUpdate();
        }

        // timers and animation
        float dt = Time.DeltaTime;
        Sequences.Step();
        Delayed.Step();
        Tweens.Step(dt, Time.UnscaledDeltaTime);
        for (int i = 0; i < _animators.Count; i++) _animators[i].Tick(dt);
        for (int i = 0; i < _particles.Count; i++) _particles[i].Tick(dt);
        for (int i = 0; i < _audio.Count; i++) _audio[i].Tick(Time.UnscaledDeltaTime, Time.TimeScale == 0f);

        ProcessDestroys();
        bool loads = _pendingLoad is not null;
        if (_pendingLoad is int index) LoadSceneNow(index);
        Stirred = _stirCalled || loads || Input.AnyInput || Tweens.AnyEnding(Time.TimeScale > 0f) || AnyParticlesSettling();
        _stirCalled = false;
    }

    private bool _stirCalled;

    /// <summary>
    /// Whether the last frame had input, a scene load, or anything moving but the idle loops (looping tweens, endless
    /// emissions): a window left alone that long can draw at a lower rate.
    /// </summary>
    public bool Stirred { get; private set; }

    /// <summary>Tells the frame that something moves that the engine cannot see (a bar filling, a countdown, a glide).</summary>
    public void Stir() => _stirCalled = true;

    private bool AnyParticlesSettling()
    {
        for (int i = 0; i < _particles.Count; i++)
            if (_particles[i].IsSettling) return true;
        return false;
    }

    private readonly List<ScriptRecorder> _recorders = new(2);

    /// <summary>Has <paramref name="recorder"/> note the input of every frame this world steps, from the next on.</summary>
    public void AddRecorder(ScriptRecorder recorder)
    {
        if (!_recorders.Contains(recorder)) _recorders.Add(recorder);
    }

    public void RemoveRecorder(ScriptRecorder recorder) => _recorders.Remove(recorder);

    /// <summary>Every audio source in the loaded scenes, for the audio back-end.</summary>
    public ReadOnlySpan<AudioSource> AudioSources => _audio.Span;

    #region Pointer

    private void DispatchPointer()
    {
        var camera = MainCamera;
        if (camera is null || camera.IsDestroyed) return;
        var screen = Input.PointerPosition;

        if (Input.GetPointerDown(0))
        {
            _pressedButton = null;
            _pressedNode = null;
            Pick(camera, screen);
            if (_bestButton is not null)
            {
                _pressedButton = _bestButton;
                _pressedButton.IsPressed = true;
            }
            else if (_bestCollider is not null)
            {
                _pressedNode = HandlerOf(_bestCollider.Node);
                SendPointer(_pressedNode, PointerPhase.Down);
            }
        }
        else if (Input.GetPointer(0) && _pressedNode is { IsDestroyed: false } held)
        {
            SendPointer(held, PointerPhase.Drag);
        }

        if (Input.GetPointerUp(0))
        {
            if (_pressedButton is { } button)
            {
                button.IsPressed = false;
                _pressedButton = null;
                if (!button.IsDestroyed && button.Contains(ViewOf(camera, button.Node).ScreenToWorld2D(screen))) button.Click();
            }
            if (_pressedNode is { } node)
            {
                _pressedNode = null;
                if (!node.IsDestroyed) SendPointer(node, PointerPhase.Up);
            }
        }
    }

    private enum PointerPhase { Down, Drag, Up }

    // a press on a collider whose node takes no pointer goes to the nearest node above it that does, so a part of
    // an object (a design on its holder) does not keep the press from the whole
    private static Node HandlerOf(Node hit)
    {
        for (var node = hit; node is not null; node = node.Parent)
        {
            var components = node.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is Behaviour { IsLive: true, IsDestroyed: false } and IPointerHandler) return node;
        }
        return hit;
    }

    private void SendPointer(Node node, PointerPhase phase)
    {
        var pointer = PointerFor(node);
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b is not IPointerHandler handler || !b.IsLive || b.IsDestroyed) continue;
            switch (phase)
            {
                case PointerPhase.Down: handler.OnPointerDown(pointer); break;
                case PointerPhase.Drag: handler.OnPointerDrag(pointer); break;
                default: handler.OnPointerUp(pointer); break;
            }
        }
    }

    /// <summary>
    /// Where a pointer is for a node: on the screen, and in the node's world on the plane z = 0 through the view
    /// it is drawn in. The one place the game turns the finger into a world position; without a camera the world
    /// position is the origin.
    /// </summary>
    public PointerEvent PointerFor(Node node, int pointerId = 0)
    {
        var screen = Input.GetPosition(pointerId);
        var world = MainCamera is { IsDestroyed: false } camera ? ViewOf(camera, node).ScreenToWorld2D(screen) : default;
        return new PointerEvent(pointerId, screen, world, Input.GetDelta(pointerId));
    }

    private int _bestOrder, _bestSeq, _pickSeq;
    private UiButton? _bestButton;
    private BoxCollider2D? _bestCollider;

    private void PickIn(Scene scene, Vector2 world)
    {
        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++) PickNode(roots[i], world, clipped: false);
    }

    // the topmost thing under the pointer wins: higher sorting order, then later in drawing order;
    // under a clip rectangle only the part inside it can be hit
    private void PickNode(Node node, Vector2 world, bool clipped)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return;
        int seq = _pickSeq++;
        if (node.GetComponent<ClipRect>() is { Enabled: true } clip && !clip.WorldRect.Contains(world)) clipped = true;
        UiImage? image = null;
        UiButton? button = null;
        BoxCollider2D? collider = null;
        var components = node.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case UiImage im when im.Enabled && !im.IsDestroyed: image = im; break;
                case UiButton b when b.Enabled && !b.IsDestroyed: button = b; break;
                case BoxCollider2D c when c.Enabled && !c.IsDestroyed: collider = c; break;
            }
        }
        int order = image?.SortingOrder ?? 0;
        if (!clipped && (order > _bestOrder || (order == _bestOrder && seq > _bestSeq)))
        {
            if (button is not null && button.Contains(world)) Take(order, seq, button.Interactable ? button : null, null);
            else if (image is { RaycastTarget: true } && image.Contains(world)) Take(order, seq, null, null);
            else if (collider is not null && collider.OverlapPoint(world)) Take(order, seq, null, collider);
        }
        for (int i = 0; i < node.ChildCount; i++) PickNode(node.GetChild(i), world, clipped);
    }

    /// <summary>Drops the current press: the pressed button will not click, a pressed collider gets no more drags.
    /// A scrolling list calls it when a press turns into a scroll.</summary>
    public void CancelPress()
    {
        if (_pressedButton is { } button) button.IsPressed = false;
        _pressedButton = null;
    }

    private void Take(int order, int seq, UiButton? button, BoxCollider2D? collider)
    {
        _bestOrder = order;
        _bestSeq = seq;
        _bestButton = button;
        _bestCollider = collider;
    }

    /// <summary>The button or collider node that a press at this screen point (bottom-left origin) would reach.</summary>
    public (UiButton? Button, Node? ColliderNode) PickAt(Vector2 screen)
    {
        var camera = MainCamera;
        if (camera is null) return (null, null);
        Pick(camera, screen);
        return (_bestButton, _bestCollider?.Node);
    }

    /// <summary>The view a node is drawn and touched through: the persistent scene's is in logical pixels.</summary>
    public View ViewOf(Node node) => MainCamera is { } camera ? ViewOf(camera, node) : default;

    private View ViewOf(Camera camera, Node node) => node.Scene == PersistentScene ? camera.OverlayView : camera.View;

    private void Pick(Camera camera, Vector2 screen)
    {
        _bestOrder = int.MinValue;
        _bestSeq = -1;
        _bestButton = null;
        _bestCollider = null;
        _pickSeq = 0;
        if (ActiveScene is not null) PickIn(ActiveScene, camera.ScreenToWorld2D(screen));
        PickIn(PersistentScene, camera.OverlayView.ScreenToWorld2D(screen));
    }

    #endregion
}
