using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Studio;

/// <summary>Turns its own object by dragging on it: right or up turns it clockwise.</summary>
/// <remarks>No room builds this behaviour: it is one of the studio's behaviours, kept working and tested so a room can take it up.</remarks>
public sealed class rotateController : Behaviour, IPointerHandler, IUpdatable
{
    private float _sensitivity = 0.4f;
    private Vector3 _mouseReference;
    private Vector3 _mouseOffset;
    private Vector3 _rotation;
    private bool _isRotating;

    public void OnPointerDown(PointerEvent pointer)
    {
        _isRotating = true;
        _mouseReference = new Vector3(pointer.Screen, 0);
    }

    public void OnPointerUp(PointerEvent pointer) => _isRotating = false;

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
