using System.Numerics;

namespace Engine;

/// <summary>
/// Scrolls a content node up and down inside a viewport around its own node: by dragging (a press that
/// moves more than a few pixels becomes a scroll and no longer clicks its button), with a little glide
/// after letting go, with the mouse wheel, and with the arrow keys (a row) and Page Up / Page Down (a page), which
/// glide to the row they land on. The keys are left alone while a pop-up shows. Pair it with a
/// <see cref="ClipRect"/> of the same size.
/// </summary>
public sealed class ScrollView : Behaviour, IUpdatable
{
    private const float DragThreshold = 12f;
    private const float WheelStep = 90f;

    private bool _tracking;
    private bool _dragging;
    private float _startPointer;
    private float _startScroll;
    private float _velocity;
    private float _baseY;
    private bool _baseTaken;
    // where a key sent the content, while it glides there
    private bool _keyGliding;
    private float _keyTarget;

    public Node? Content;
    public Vector2 ViewportSize = new(600, 700);
    public float ContentHeight;

    /// <summary>How far an arrow key scrolls: one row of the content; a quarter of the viewport when unset.</summary>
    public float RowStep;

    /// <summary>How far the content is scrolled up from its resting place, in world units.</summary>
    public float Scroll;

    public float MaxScroll => MathF.Max(0, ContentHeight - ViewportSize.Y);

    protected override void OnStart() => TakeBase();

    private void TakeBase()
    {
        if (_baseTaken || Content is null) return;
        _baseY = Content.LocalPosition.Y;
        _baseTaken = true;
    }

    public void OnUpdate()
    {
        if (Content is null || World.MainCamera is not { } camera) return;
        TakeBase();
        var input = World.Input;
        float dt = World.Time.UnscaledDeltaTime;
        var pointer = input.PointerPosition;
        bool inside = Contains(camera.ScreenToWorld2D(pointer));

        if (input.GetPointerDown(0) && inside)
        {
            _tracking = true;
            _dragging = false;
            _startPointer = pointer.Y;
            _startScroll = Scroll;
            _velocity = 0;
            _keyGliding = false;
        }

        if (_tracking && input.GetPointer(0))
        {
            float moved = pointer.Y - _startPointer;
            if (!_dragging && MathF.Abs(moved) > DragThreshold)
            {
                _dragging = true;
                World.CancelPress();
                _startPointer = pointer.Y;
            }
            if (_dragging)
            {
                float before = Scroll;
                // screen pixels and world units are the same size under the game's camera
                Scroll = _startScroll + (pointer.Y - _startPointer) * (camera.OrthographicSize * 2f / World.ScreenHeight);
                Scroll = Rubber(Scroll);
                if (dt > 0) _velocity = (Scroll - before) / dt;
            }
        }
        else if (_tracking)
        {
            _tracking = false;
            _dragging = false;
        }

        if (inside && input.ScrollDelta != 0)
        {
            _velocity = 0;
            _keyGliding = false;
            Scroll -= input.ScrollDelta * WheelStep;
        }

        if (!_dragging) StepKeys(input, dt);

        if (!_dragging && !_keyGliding)
        {
            // glide, then settle back inside the ends
            Scroll += _velocity * dt;
            _velocity *= MathF.Exp(-6f * dt);
            if (MathF.Abs(_velocity) < 5f) _velocity = 0;
            float clamped = Math.Clamp(Scroll, 0, MaxScroll);
            if (clamped != Scroll)
            {
                Scroll = clamped + (Scroll - clamped) * MathF.Exp(-18f * dt);
                if (MathF.Abs(Scroll - clamped) < 0.5f) Scroll = clamped;
                _velocity = 0;
            }
        }
        Apply();
    }

    // an arrow key moves a row and a page key as many whole rows as the viewport shows, from the row nearest the
    // content's place (or the one a glide is heading for), so the rows come to rest lined up with the top
    private void StepKeys(InputState input, float dt)
    {
        int rows = input.GetKeyDown(Key.ScrollDown) ? 1 : input.GetKeyDown(Key.ScrollUp) ? -1 : 0;
        float row = RowStep > 0 ? RowStep : ViewportSize.Y / 4f;
        int page = Math.Max(1, (int)(ViewportSize.Y / row));
        if (input.GetKeyDown(Key.PageDown)) rows = page;
        else if (input.GetKeyDown(Key.PageUp)) rows = -page;
        if (rows != 0 && MaxScroll > 0 && !UiPopUp.AnyShown(World))
        {
            float from = _keyGliding ? _keyTarget : Scroll;
            _keyTarget = Math.Clamp((MathF.Round(from / row) + rows) * row, 0, MaxScroll);
            _keyGliding = true;
            _velocity = 0;
        }
        if (!_keyGliding) return;
        Scroll = _keyTarget + (Scroll - _keyTarget) * MathF.Exp(-KeyGlide * dt);
        if (MathF.Abs(Scroll - _keyTarget) < 0.5f)
        {
            Scroll = _keyTarget;
            _keyGliding = false;
        }
    }

    // how quickly a key glide closes in: about a fifth of a second to arrive
    private const float KeyGlide = 16f;

    private float Rubber(float value)
    {
        float max = MaxScroll;
        if (value < 0) return value * 0.4f;
        if (value > max) return max + (value - max) * 0.4f;
        return value;
    }

    private void Apply()
    {
        if (Content is null) return;
        var p = Content.LocalPosition;
        float y = _baseY + Scroll;
        if (p.Y != y) Content.LocalPosition = new Vector3(p.X, y, p.Z);
    }

    private bool Contains(Vector2 world)
    {
        var p = Node.Position;
        var s = Node.LossyScale;
        return MathF.Abs(world.X - p.X) <= ViewportSize.X * MathF.Abs(s.X) / 2 && MathF.Abs(world.Y - p.Y) <= ViewportSize.Y * MathF.Abs(s.Y) / 2;
    }
}
