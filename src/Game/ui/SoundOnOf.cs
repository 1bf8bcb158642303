using Engine;

namespace Game.Ui;

/// <summary>Marks a node whose audio source plays sound effects, so the sound switch mutes it.</summary>
public sealed class SoundOnOf : Behaviour
{
}
