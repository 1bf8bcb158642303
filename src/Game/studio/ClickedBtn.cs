using System.Numerics;
using Engine;
using Game.Core;

namespace Game.Studio;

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

    public void OnPointerDown(PointerEvent pointer)
    {
        _held = true;
        if (Node.GetComponent<UiImage>() is { } image) image.Sprite = SpriteChange;
        if (Node.GetComponent<AudioSource>() is { } sound) sound.Enabled = true;
    }

    public void OnPointerUp(PointerEvent pointer)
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
