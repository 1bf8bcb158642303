using Engine;
using Game.Core;

namespace Game.Studio;

/// <summary>
/// The eraser: while held it follows the finger, shows its picture and switches on its child's trigger, which
/// removes every ink dot it meets; let go, it goes home with its trigger off.
/// </summary>
public sealed class Erazer : Behaviour, IPointerHandler
{
    private PointerDrag drag;

    /// <summary>The eraser's rest place.</summary>
    public System.Numerics.Vector3 RestPlace => drag.startpos;

    protected override void OnStart() => drag.Rest(Node);

    public void OnPointerDown(PointerEvent pointer)
    {
        if (GameManager.Instance.isPopUp) return;
        drag.Grab(Node, pointer);
        Switch(true);
    }

    public void OnPointerDrag(PointerEvent pointer)
    {
        if (!GameManager.Instance.isPopUp) drag.Drag(Node, pointer);
    }

    public void OnPointerUp(PointerEvent pointer)
    {
        drag.Release(Node);
        Switch(false);
    }

    private void Switch(bool on)
    {
        if (Node.GetComponent<UiImage>() is { } image) image.Enabled = on;
        if (Node.ChildCount > 0 && Node.GetChild(0).GetComponent<BoxCollider2D>() is { } trigger) trigger.Enabled = on;
    }
}
