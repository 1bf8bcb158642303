using System.Numerics;

namespace Engine;

/// <summary>
/// The input seam: back-ends and scripts report pointer and key events here as plain calls,
/// and the world turns them into the next frame's input state.
/// </summary>
public sealed class InputFeed
{
    internal const int MaxPointers = 2;

    internal readonly Vector2[] Positions = new Vector2[MaxPointers];
    internal readonly bool[] Downs = new bool[MaxPointers];
    internal readonly bool[] Ups = new bool[MaxPointers];
    internal readonly bool[] Held = new bool[MaxPointers];
    internal readonly bool[] KeyDowns = new bool[(int)Key.Count];
    internal readonly bool[] KeyUps = new bool[(int)Key.Count];
    internal float ScrollDelta;

    /// <summary>Pointer <paramref name="id"/> (0 the mouse or first finger, 1 a second finger) is at a logical screen point, from the top left.</summary>
    public void PointerMoved(int id, Vector2 topLeftPixels)
    {
        if ((uint)id >= MaxPointers) return;
        Positions[id] = topLeftPixels;
    }

    public void PointerDown(int id)
    {
        if ((uint)id >= MaxPointers || Held[id]) return;
        Held[id] = true;
        Downs[id] = true;
    }

    public void PointerUp(int id)
    {
        if ((uint)id >= MaxPointers || !Held[id]) return;
        Held[id] = false;
        Ups[id] = true;
    }

    public bool IsHeld(int id) => (uint)id < MaxPointers && Held[id];

    public void Scroll(float delta) => ScrollDelta += delta;

    public void KeyDown(Key key) => KeyDowns[(int)key] = true;

    public void KeyUp(Key key) => KeyUps[(int)key] = true;
}
