using System.Numerics;

namespace Engine;

/// <summary>
/// What the pointers and keys did this frame. Screen positions are logical pixels with the origin
/// at the bottom left, y up, as the camera's conversions expect.
/// </summary>
public sealed class InputState
{
    private readonly Vector2[] _position = new Vector2[InputFeed.MaxPointers];
    private readonly Vector2[] _delta = new Vector2[InputFeed.MaxPointers];
    private readonly bool[] _held = new bool[InputFeed.MaxPointers];
    private readonly bool[] _down = new bool[InputFeed.MaxPointers];
    private readonly bool[] _up = new bool[InputFeed.MaxPointers];
    private readonly bool[] _keyDown = new bool[(int)Key.Count];
    private readonly bool[] _keyUp = new bool[(int)Key.Count];
    private readonly float _screenHeight;

    internal InputState(float screenHeight) => _screenHeight = screenHeight;

    /// <summary>The first pointer's position (bottom-left origin).</summary>
    public Vector2 PointerPosition => _position[0];

    public Vector2 GetPosition(int id) => _position[id];
    public Vector2 GetDelta(int id) => _delta[id];

    /// <summary>The pointer went down this frame.</summary>
    public bool GetPointerDown(int id = 0) => _down[id];

    /// <summary>The pointer is held down.</summary>
    public bool GetPointer(int id = 0) => _held[id];

    /// <summary>The pointer was released this frame.</summary>
    public bool GetPointerUp(int id = 0) => _up[id];

    /// <summary>
    /// How many fingers touch the screen this frame: those held down, and those lifting this frame, which a touch
    /// screen still reports on the frame they end (a button's click comes on that frame).
    /// </summary>
    public int TouchCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _held.Length; i++) if (_held[i] || _up[i]) n++;
            return n;
        }
    }

    /// <summary>The scroll wheel's movement this frame; positive away from the player.</summary>
    public float ScrollDelta { get; private set; }

    /// <summary>
    /// Sees every key press before the scenes do, e.g. a full-screen advert that owns the back key while
    /// it covers the game. One per world.
    /// </summary>
    public IKeyFilter? KeyFilter { get; set; }

    public bool GetKeyDown(Key key) => _keyDown[(int)key];
    public bool GetKeyUp(Key key) => _keyUp[(int)key];

    /// <summary>Whether anything came in this frame: a pointer down, held, moved or lifted, a key, the wheel.</summary>
    public bool AnyInput { get; private set; }

    internal void Consume(InputFeed feed)
    {
        bool any = false;
        for (int i = 0; i < InputFeed.MaxPointers; i++)
        {
            var p = new Vector2(feed.Positions[i].X, _screenHeight - feed.Positions[i].Y);
            _down[i] = feed.Downs[i];
            // a finger that lands this frame has not moved yet, as a touch screen reports it
            _delta[i] = _down[i] ? Vector2.Zero : p - _position[i];
            _position[i] = p;
            _up[i] = feed.Ups[i];
            _held[i] = feed.Held[i];
            feed.Downs[i] = false;
            feed.Ups[i] = false;
            any |= _down[i] || _up[i] || _held[i] || _delta[i] != Vector2.Zero;
        }
        for (int k = 0; k < _keyDown.Length; k++)
        {
            // a press the filter takes never reaches the scenes, whatever order their steps run in
            // a press the filter takes is input all the same
            any |= feed.KeyDowns[k] || feed.KeyUps[k];
            _keyDown[k] = feed.KeyDowns[k] && KeyFilter?.TakeKeyDown((Key)k) != true;
            _keyUp[k] = feed.KeyUps[k];
            feed.KeyDowns[k] = false;
            feed.KeyUps[k] = false;
        }
        ScrollDelta = feed.ScrollDelta;
        feed.ScrollDelta = 0;
        AnyInput = any || ScrollDelta != 0f;
    }
}

/// <summary>Something over every scene that may take a key press before the scenes see it.</summary>
public interface IKeyFilter
{
    /// <summary>Runs at the start of the frame in which the key went down; true keeps the press from the scenes.</summary>
    bool TakeKeyDown(Key key);
}
