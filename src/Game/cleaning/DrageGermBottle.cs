using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Cleaning;

/// <summary>
/// The germ bottle: grabbable only once it has slid in; taken, it tilts and loses its cap; dragged onto the
/// marker it tips over the spot and its disinfectant works on the skin by itself for four seconds.
/// </summary>
public sealed class DrageGermBottle : SingleShotTool
{
    /// <summary>The cap, hidden while the bottle is held and in use.</summary>
    public Node? dhakkan;

    /// <summary>The disinfectant on the skin; it starts small and grows to full size.</summary>
    public Node? Effect;

    /// <summary>The hint hand that shows the drag.</summary>
    public Node? Hand;

    protected override void OnStart()
    {
        SlideIn(nameof(Activate));
        if (OwnCollider is { } collider) collider.Enabled = false;
    }

    /// <summary>The slide-in has ended: the bottle can be taken, and on a first run the hint hand shows the way.</summary>
    public void Activate()
    {
        if (PreferenceStore.GetInt(PrefKeys.CleanToutorial) != 1) Hand?.SetActive(true);
        if (OwnCollider is { } collider) collider.Enabled = true;
        // requested whether or not the hand shows: a hidden hand shows nothing
        if (Hand is { IsAlive: true } hand && Effect is { IsAlive: true } effect)
            World.Tweens.MoveTo(hand, new Vector2(effect.Position.X + 0.5f, effect.Position.Y + 0.5f), 1f, pingPong: true);
    }

    public override void OnPointerDown(PointerEvent pointer)
    {
        if (isCompleted || IsPopUp) return;
        Grab(pointer, null);
        Node.LocalEulerAngles = new Vector3(0, 0, 40);
        dhakkan?.SetActive(false);
        Node.LocalScale = Vector3.One;
        Hand?.SetActive(false);
    }

    private protected override void Dock()
    {
        var at = Effect?.Position ?? Node.Position;
        DockAt(120f, new Vector2(at.X + 0.5f, at.Y + 0.2f), nameof(SetParticle));
    }

    /// <summary>The bottle has tipped over the spot: the disinfectant spreads for four seconds.</summary>
    public void SetParticle()
    {
        if (Effect is { IsAlive: true } effect) World.Tweens.ScaleTo(effect, Vector2.One, 4f);
        if (Node.GetComponent<AudioSource>() is { } fizz) fizz.Play();
        Invoke(nameof(Finish), 4.1f);
    }

    /// <summary>The disinfectant has done its work.</summary>
    public void Finish()
    {
        StarBurst();
        SlideOut();
    }

    private protected override void AfterRelease() => dhakkan?.SetActive(true);
}
