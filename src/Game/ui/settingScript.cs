using Engine;
using Game.Core;
using Game.Platform;

namespace Game.Ui;

/// <summary>
/// The settings panel: music and sound switches kept in the saved progress, restart, and the
/// rate, more-games and share links.
/// </summary>
public sealed class settingScript : Behaviour
{
    public Node? MusicOn;
    public Node? MusicOff;
    public Node? SoundOn;
    public Node? SoundOff;
    public Node? MusicController;
    public Node? SoundController;

    /// <summary>The question a reset asks first; its default answer is No.</summary>
    public Node? RestartPopUp;

    private readonly List<SoundOnOf> _markers = new();

    protected override void OnCreate() => Check();

    /// <summary>Applies the stored music and sound switches to the indicators and the audio sources.</summary>
    public void Check()
    {
        MusicController = World.FindWithTag("MusicController");
        if (MusicController is null) return;

        bool musicMuted = PreferenceStore.GetInt(PrefKeys.Music) != 0;
        MusicOn?.SetActive(!musicMuted);
        MusicOff?.SetActive(musicMuted);
        SetMute(MusicController, musicMuted);

        bool soundMuted = PreferenceStore.GetInt(PrefKeys.Sound) != 0;
        SoundOn?.SetActive(!soundMuted);
        SoundOff?.SetActive(soundMuted);
        SetMute(SoundController, soundMuted);
        MuteMarkers(soundMuted);
    }

    /// <summary>The music switch: follows the music source's mute state, and stores the new one.</summary>
    public void MusicOnOff()
    {
        // a panel never shown nor checked has not looked the player up yet
        MusicController ??= World.FindWithTag("MusicController");
        var source = MusicController?.GetComponent<AudioSource>();
        if (MusicController is null || !MusicController.IsAlive || source is null) return;
        if (source.Mute)
        {
            MusicOn?.SetActive(true);
            MusicOff?.SetActive(false);
            source.Mute = false;
            PreferenceStore.SetInt(PrefKeys.Music, 0);
        }
        else
        {
            MusicOn?.SetActive(false);
            MusicOff?.SetActive(true);
            source.Mute = true;
            PreferenceStore.SetInt(PrefKeys.Music, 1);
        }
    }

    /// <summary>The sound switch: follows the stored key.</summary>
    public void SoundOnOff()
    {
        if (PreferenceStore.GetInt(PrefKeys.Sound) == 1)
        {
            SoundOn?.SetActive(true);
            SoundOff?.SetActive(false);
            SetMute(SoundController, false);
            PreferenceStore.SetInt(PrefKeys.Sound, 0);
            MuteMarkers(false);
        }
        else
        {
            SoundOn?.SetActive(false);
            SoundOff?.SetActive(true);
            SetMute(SoundController, true);
            PreferenceStore.SetInt(PrefKeys.Sound, 1);
            MuteMarkers(true);
        }
    }

    /// <summary>The reset button: asks first, since a reset loses every unlock.</summary>
    public void AskRestart()
    {
        if (RestartPopUp is null) Restart();
        else RestartPopUp.SetActive(true);
    }

    /// <summary>No to the reset question: nothing is lost.</summary>
    public void KeepProgress() => RestartPopUp?.SetActive(false);

    /// <summary>Yes to the reset question: forgets all saved progress and starts over from the menu.</summary>
    public void Restart()
    {
        RestartPopUp?.SetActive(false);
        PreferenceStore.DeleteAll();
        PreferenceStore.SetInt(PrefKeys.GDPR, 1);
        GameManager.Instance.isPopUp = false;
        World.Time.TimeScale = 1f;
        World.LoadScene(SceneIndex.Menu);
    }

    public void rate() => Links.Open(GameConfig.Current.StoreUrl);

    public void moreGames() => Links.Open(GameConfig.Current.DeveloperUrl);

    public void share() => SocialNetworks.ShareURL(GameConfig.Current.ShareTitle, GameConfig.Current.StoreUrl);

    private List<SoundOnOf> GetAllObjectsOnlyInScene()
    {
        _markers.Clear();
        World.FindAll(_markers, includeInactive: true);
        // editor-only objects are not part of the scene
        _markers.RemoveAll(static m => m.Node.HideFlags == 8 || m.Node.HideFlags == 61);
        return _markers;
    }

    private void MuteMarkers(bool mute)
    {
        foreach (var marker in GetAllObjectsOnlyInScene()) SetMute(marker.Node, mute);
    }

    private static void SetMute(Node? node, bool mute)
    {
        var source = node?.GetComponent<AudioSource>();
        if (source is not null) source.Mute = mute;
    }
}
