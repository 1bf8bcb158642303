namespace Engine;

/// <summary>
/// Marks a pop-up's root. While it shows it is on the world's pop-up stack, the last one shown on top, and the
/// confirm key (Enter, Space) presses the top one's <see cref="DefaultButton"/>. A pop-up with no default still
/// takes the key, so a choice that must be a deliberate click (consent) cannot be made by a stray key, and
/// nothing under it sees the key either.
/// </summary>
public sealed class UiPopUp : Behaviour, IUpdatable
{
    /// <summary>The button the confirm key presses; null for none.</summary>
    public UiButton? DefaultButton;

    /// <summary>The pop-up on top of the world's pop-ups, or null when none shows.</summary>
    public static UiPopUp? Top(World world) => world.State<Stack>().Top;

    /// <summary>Whether any pop-up shows; lists under one leave their keys alone.</summary>
    public static bool AnyShown(World world) => world.State<Stack>().Top is not null;

    protected override void OnEnable() => World.State<Stack>().Push(this);

    protected override void OnDisable() => World.State<Stack>().Remove(this);

    public void OnUpdate()
    {
        if (!World.Input.GetKeyDown(Key.Confirm)) return;
        var stack = World.State<Stack>();
        // one press, one button: a pop-up its click uncovers later in the same frame does not take it again
        if (stack.Top != this || stack.HandledFrame == World.Time.FrameCount) return;
        stack.HandledFrame = World.Time.FrameCount;
        DefaultButton?.Click();
    }

    /// <summary>The shown pop-ups of one world, in the order they were shown.</summary>
    private sealed class Stack
    {
        private readonly List<UiPopUp> _shown = new(8);

        public long HandledFrame = -1;

        public UiPopUp? Top => _shown.Count > 0 ? _shown[^1] : null;

        public void Push(UiPopUp popUp)
        {
            _shown.Remove(popUp);
            _shown.Add(popUp);
        }

        public void Remove(UiPopUp popUp) => _shown.Remove(popUp);
    }
}
