using Engine;

namespace Game.Menu;

/// <summary>
/// Makes a panel's Next button tappable whenever the panel is shown. Used on panels that have no
/// choices of their own yet, so the flow can still be walked.
/// </summary>
public sealed class NextReady : Behaviour
{
    public UiButton? NextButton;

    protected override void OnEnable() => MainMenu.EnableNext(NextButton);
}
