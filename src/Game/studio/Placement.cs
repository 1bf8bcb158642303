using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Studio;

/// <summary>The steps that fit the design on the body: a turn of two degrees, and a tenth more or less of scale within limits.</summary>
public static class EditSteps
{
    public const float TurnDegrees = 2f;
    public const float ScaleStep = 0.1f;

    /// <summary>The limits of the room's tap handlers, one step a tap.</summary>
    public const float TapGrowLimit = 2.5f, TapShrinkLimit = 1f;

    /// <summary>Turns the design about its own z axis; unlimited either way.</summary>
    public static void Turn(Node design, float degrees)
    {
        var e = design.LocalEulerAngles;
        e.Z += degrees;
        design.LocalEulerAngles = e;
    }

    /// <summary>Grows the design by a tenth when its scale is below the limit; the limit is tested before the step.</summary>
    public static void Grow(Node design, float limit)
    {
        if (design.LocalScale.X < limit) design.LocalScale += new Vector3(ScaleStep);
    }

    /// <summary>Shrinks the design by a tenth when its scale is above the limit.</summary>
    public static void Shrink(Node design, float limit)
    {
        if (design.LocalScale.X > limit) design.LocalScale -= new Vector3(ScaleStep);
    }
}

/// <summary>Drags the placed design over the body, never above the line <see cref="target"/> marks.</summary>
public sealed class DragTattoo : Behaviour, IPointerHandler
{
    private PointerDrag drag;

    /// <summary>Its world y is the highest the design may go.</summary>
    public Node? target;

    private bool _held;

    // the preview fixes the design by switching its box off: a press on the design itself (its own trigger,
    // which passes the press up here) moves nothing then
    public void OnPointerDown()
    {
        _held = !GameManager.Instance.isPopUp && Node.GetComponent<BoxCollider2D>() is not { Enabled: false };
        if (_held) drag.Grab(Node);
    }

    public void OnPointerUp() => _held = false;

    public void OnPointerDrag()
    {
        if (!_held || GameManager.Instance.isPopUp) return;
        drag.Drag(Node);
        if (target is { IsAlive: true } line && Node.Position.Y > line.Position.Y)
            Node.Position = Node.Position with { Y = line.Position.Y };
    }
}

/// <summary>
/// An edit button held down: every frame while held it turns or scales the design by one step, with its held
/// picture and its sound on.
/// </summary>
public sealed class ClickedBtn : Behaviour, IPointerHandler, IUpdatable
{
    /// <summary>The limits while a button is held.</summary>
    public const float GrowLimit = 2f, ShrinkLimit = 0.5f;

    public bool RotateLeft;
    public bool RotateRight;
    public bool ScaleUp;
    public bool ScaleDown;

    /// <summary>The client container in the scene; on the first frame the design placed under the chosen body part.</summary>
    public Node? Tattoo;

    public Sprite? SpriteChange;
    public Sprite? OriginalSprite;

    private bool _held;

    protected override void OnStart()
    {
        var game = GameManager.Instance;
        Tattoo = Tattoo.ChildAt(game.CharId).ChildAt(game.PartId).ChildAt(1);
    }

    public void OnPointerDown()
    {
        _held = true;
        if (Node.GetComponent<UiImage>() is { } image) image.Sprite = SpriteChange;
        if (Node.GetComponent<AudioSource>() is { } sound) sound.Enabled = true;
    }

    public void OnPointerUp()
    {
        _held = false;
        if (Node.GetComponent<AudioSource>() is { } sound) sound.Enabled = false;
        if (Node.GetComponent<UiImage>() is { } image) image.Sprite = OriginalSprite;
    }

    public void OnUpdate()
    {
        if (!_held || Tattoo is not { IsAlive: true } design) return;
        if (RotateLeft) EditSteps.Turn(design, EditSteps.TurnDegrees);
        if (RotateRight) EditSteps.Turn(design, -EditSteps.TurnDegrees);
        if (ScaleUp) EditSteps.Grow(design, GrowLimit);
        if (ScaleDown) EditSteps.Shrink(design, ShrinkLimit);
    }

}

/// <summary>Turns an object by dragging anywhere on the screen, and zooms it with two fingers or the mouse wheel, within a scale range.</summary>
public sealed class PanZoom : Behaviour, IUpdatable
{
    public float zoomOutMin = 9f;
    public float zoomOutMax = 24f;

    /// <summary>The object zoomed and turned.</summary>
    public Node? tattoo;

    private float _sensitivity = 0.4f;
    private Vector3 _mouseReference;
    private Vector3 _mouseOffset;
    private Vector3 _rotation;
    private bool _isRotating;

    public void OnUpdate()
    {
        var input = World.Input;
        if (input.GetPointerDown(0))
        {
            _isRotating = true;
            _mouseReference = new Vector3(input.PointerPosition, 0);
        }
        if (input.GetPointerUp(0)) _isRotating = false;
        else if (_isRotating && tattoo is { IsAlive: true } target)
        {
            var pointer = new Vector3(input.PointerPosition, 0);
            _mouseOffset = pointer - _mouseReference;
            _rotation.Z = (_mouseOffset.X + _mouseOffset.Y) * _sensitivity;
            EditSteps.Turn(target, _rotation.Z);
            _mouseReference = pointer;
        }
        if (CountTouches(input) == 2)
        {
            var a = input.GetPosition(0);
            var b = input.GetPosition(1);
            float before = Vector2.Distance(a - input.GetDelta(0), b - input.GetDelta(1));
            Zoom((Vector2.Distance(a, b) - before) * 0.01f);
        }
        Zoom(input.ScrollDelta);
    }

    // two fingers down now, not counting one that lifts this frame
    private static int CountTouches(InputState input) => (input.GetPointer(0) ? 1 : 0) + (input.GetPointer(1) ? 1 : 0);

    private void Zoom(float increment)
    {
        if (tattoo is not { IsAlive: true } target) return;
        float s = Math.Clamp(target.LocalScale.X + increment, zoomOutMin, zoomOutMax);
        target.LocalScale = new Vector3(s, s, s);
    }
}

/// <summary>Turns its own object by dragging on it: right or up turns it clockwise.</summary>
public sealed class rotateController : Behaviour, IPointerHandler, IUpdatable
{
    private float _sensitivity = 0.4f;
    private Vector3 _mouseReference;
    private Vector3 _mouseOffset;
    private Vector3 _rotation;
    private bool _isRotating;

    public void OnPointerDown()
    {
        _isRotating = true;
        _mouseReference = new Vector3(World.Input.PointerPosition, 0);
    }

    public void OnPointerUp() => _isRotating = false;

    public void OnUpdate()
    {
        if (!_isRotating) return;
        var pointer = new Vector3(World.Input.PointerPosition, 0);
        _mouseOffset = pointer - _mouseReference;
        _rotation.Z = -(_mouseOffset.X + _mouseOffset.Y) * _sensitivity;
        EditSteps.Turn(Node, _rotation.Z);
        _mouseReference = pointer;
    }
}
