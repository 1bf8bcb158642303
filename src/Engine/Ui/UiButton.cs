using System.Numerics;

namespace Engine;

/// <summary>
/// A tappable button. A press on it and a release still over it, while it is interactable, runs the
/// bound operation: one with no argument, with an int, or with the button's own node.
/// </summary>
public sealed class UiButton : Component
{
    private Action<Behaviour>? _plain;
    private Action<Behaviour, int>? _withInt;
    private Action<Behaviour, Node>? _withNode;

    public bool Interactable { get; set; } = true;

    /// <summary>The behaviour whose operation runs on a click.</summary>
    public Behaviour? Target { get; private set; }
    public string? Operation { get; private set; }
    public int? Argument { get; private set; }
    public bool PassesOwnNode { get; private set; }

    /// <summary>Size of the hit area when the node has no image; the image's rectangle otherwise.</summary>
    public Vector2 HitSize { get; set; } = new(100, 100);

    /// <summary>
    /// Why a script may find this button missing when it looks for it (say, a pop-up that shows only once), added to
    /// the script's message then.
    /// </summary>
    public string? AbsentNote { get; set; }

    /// <summary>Played on every click, if set.</summary>
    public AudioSource? ClickSound { get; set; }

    /// <summary>Multiplies the image colour while pressed, for feedback.</summary>
    public Color PressedTint { get; set; } = new(0.85f, 0.85f, 0.85f, 1f);

    public Color DisabledTint { get; set; } = new(0.7f, 0.7f, 0.7f, 0.85f);

    public bool IsPressed { get; internal set; }

    /// <summary>Fires after the bound operation; for engine-side listeners such as sounds.</summary>
    public event Action<UiButton>? Clicked;

    public UiButton Bind(Behaviour target, string operation)
    {
        _plain = Operations.Plain(target.GetType(), operation)
            ?? throw new InvalidOperationException($"{target.GetType().Name} has no public operation {operation}()");
        Set(target, operation, null, false);
        return this;
    }

    public UiButton Bind(Behaviour target, string operation, int argument)
    {
        _withInt = Operations.WithInt(target.GetType(), operation)
            ?? throw new InvalidOperationException($"{target.GetType().Name} has no public operation {operation}(int)");
        Set(target, operation, argument, false);
        return this;
    }

    /// <summary>Binds an operation that receives the button's own node.</summary>
    public UiButton BindWithNode(Behaviour target, string operation)
    {
        _withNode = Operations.WithNode(target.GetType(), operation)
            ?? throw new InvalidOperationException($"{target.GetType().Name} has no public operation {operation}(Node)");
        Set(target, operation, null, true);
        return this;
    }

    private void Set(Behaviour target, string operation, int? argument, bool ownNode)
    {
        Target = target;
        Operation = operation;
        Argument = argument;
        PassesOwnNode = ownNode;
    }

    /// <summary>Whether the world point is over the button's hit area.</summary>
    public bool Contains(Vector2 worldPoint)
    {
        var image = Node.GetComponent<UiImage>();
        if (image is not null) return image.Contains(worldPoint);
        var local = Node.InverseTransformPoint(new Vector3(worldPoint, Node.Position.Z));
        return MathF.Abs(local.X) <= HitSize.X / 2 && MathF.Abs(local.Y) <= HitSize.Y / 2;
    }

    /// <summary>Runs the click as the player's tap would, if the button can take it now.</summary>
    public bool Click()
    {
        if (!Interactable || !IsActiveAndEnabled || Target is null || Target.IsDestroyed) return false;
        ClickSound?.Play();
        if (PassesOwnNode) _withNode!(Target, Node);
        else if (Argument is int arg) _withInt!(Target, arg);
        else _plain!(Target);
        Clicked?.Invoke(this);
        return true;
    }

    /// <summary>Re-points bound targets at the copies after a template was cloned.</summary>
    internal void Remap(Func<Behaviour, Behaviour> map)
    {
        if (Target is not null) Target = map(Target);
    }

    protected internal override void OnCloned()
    {
        IsPressed = false;
        Clicked = null;
    }
}
