using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Studio;

/// <summary>Turns an object by dragging anywhere on the screen, and zooms it with two fingers or the mouse wheel, within a scale range.</summary>
/// <remarks>No room builds this behaviour: it is one of the studio's behaviours, kept working and tested so a room can take it up.</remarks>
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
