namespace Game.Art;

/// <summary>Pictograms available on the round menu icon buttons.</summary>
public enum IconKind
{
    MusicOn,
    MusicOff,
    SoundOn,
    SoundOff,
    Restart,
    Rate,
    MoreGames,
    Share,
}
