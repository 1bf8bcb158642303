using Engine;

namespace Game.Ui;

/// <summary>Plays a sound each time its node is shown, e.g. a pop as a pop-up opens.</summary>
public sealed class PlayOnShow : Behaviour
{
    public AudioSource? Sound;

    protected override void OnEnable() => Sound?.Play();
}
