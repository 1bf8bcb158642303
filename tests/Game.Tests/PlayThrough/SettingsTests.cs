/*
 * Opens the settings panel from the menu and checks its sound and music switches, the question
 * before a reset, the reset itself, and the links. Music is one source found by its tag, while
 * effects are all the sources whose node carries a SoundOnOf marker, so the two can be muted
 * apart. The stored values run backwards: 1 means off, and 0 or no key means on. A store filled
 * before OpenSettings acts as an earlier visit, and the same object is read afterwards to see what
 * was saved.
 */
using Engine;
using Game.Core;
using Game.Platform;
using Game.Scenes;
using Game.Tests.Support;
using Game.Ui;
using Xunit;

namespace Game.Tests.PlayThrough;

public sealed class SettingsTests
{
    private static GameDriver OpenSettings(MemoryPreferenceFile? prefs = null)
    {
        var game = new GameDriver(prefs);
        game.Play("click MainMenu.OnSettingClick\nwait 0.6");
        return game;
    }

    /// <summary>
    /// Depends on the tag alone, so it no longer finds the source once a test has cleared that tag.
    /// </summary>
    private static AudioSource Music(GameDriver game) => game.World.FindWithTag("MusicController")!.Require<AudioSource>();

    /// <summary>
    /// Inactive nodes are included, because a source switched on later must already have the right
    /// mute state. A marker on a node without an AudioSource fails here.
    /// </summary>
    private static List<AudioSource> Effects(GameDriver game)
    {
        var markers = new List<SoundOnOf>();
        game.World.FindAll(markers, includeInactive: true);
        return markers.Select(m => m.Node.Require<AudioSource>()).ToList();
    }

    /// <summary>
    /// Each switch has an on and an off picture, and just one of the pair may be active.
    /// </summary>
    [Fact]
    public void EmptyStore_ShowsOnIndicatorsAndNothingMuted()
    {
        var game = OpenSettings();
        var s = game.Find<settingScript>();
        Assert.True(s.MusicOn!.ActiveSelf);
        Assert.False(s.MusicOff!.ActiveSelf);
        Assert.True(s.SoundOn!.ActiveSelf);
        Assert.False(s.SoundOff!.ActiveSelf);
        Assert.False(Music(game).Mute);
        Assert.True(Music(game).IsPlaying);
        Assert.All(Effects(game), e => Assert.False(e.Mute));
    }

    /// <summary>
    /// The stored 1 mutes the music before any click. Each click then flips source, picture and key
    /// together: 1 to 0, and back to 1.
    /// </summary>
    [Fact]
    public void StoredMusicOff_IsAppliedAtStartAndTheSwitchTurnsItBackOn()
    {
        var prefs = new MemoryPreferenceFile();
        prefs.Stored[PrefKeys.Music] = 1;
        var game = OpenSettings(prefs);
        var s = game.Find<settingScript>();
        Assert.True(Music(game).Mute);
        Assert.True(s.MusicOff!.ActiveSelf);

        game.Play("click settingScript.MusicOnOff\nframes 1");
        Assert.False(Music(game).Mute);
        Assert.True(s.MusicOn!.ActiveSelf);
        Assert.False(s.MusicOff.ActiveSelf);
        Assert.Equal(0, prefs.Stored[PrefKeys.Music]);

        game.Play("click settingScript.MusicOnOff\nframes 1");
        Assert.True(Music(game).Mute);
        Assert.Equal(1, prefs.Stored[PrefKeys.Music]);
    }

    [Fact]
    public void SoundSwitch_MutesEveryMarkedSourceIncludingInactiveOnesAndTwiceRestores()
    {
        var game = OpenSettings();
        var s = game.Find<settingScript>();
        // Takes a source that is inactive already or the one named PopSound, then makes sure it is
        // inactive, so the mute is tested on a node that isn't running.
        var inactive = Effects(game).First(e => !e.Node.ActiveInHierarchy || e.Node.Name == "PopSound");
        inactive.Node.SetActive(false);

        game.Play("click settingScript.SoundOnOff\nframes 1");
        Assert.Equal(1, game.Prefs.Stored[PrefKeys.Sound]);
        Assert.True(s.SoundOff!.ActiveSelf);
        Assert.True(s.SoundController!.Require<AudioSource>().Mute);
        Assert.All(Effects(game), e => Assert.True(e.Mute));
        // The sound switch must leave the music alone.
        Assert.False(Music(game).Mute);

        game.Play("click settingScript.SoundOnOff\nframes 1");
        Assert.Equal(0, game.Prefs.Stored[PrefKeys.Sound]);
        Assert.True(s.SoundOn!.ActiveSelf);
        Assert.All(Effects(game), e => Assert.False(e.Mute));
    }

    /// <summary>
    /// With no music source to be found, Check must stop short of the effects as well, even though
    /// sound is stored as off.
    /// </summary>
    [Fact]
    public void Check_WithoutAMusicPlayerChangesNothing()
    {
        var game = OpenSettings();
        var s = game.Find<settingScript>();
        game.World.PersistentScene.Roots.Single(r => r.Name == "MusicController").Tag = "";
        game.Prefs.Stored[PrefKeys.Sound] = 1;
        // Set in the live preferences as well as in the store, so that Check would meet the off
        // value if it read it.
        game.World.Prefs.SetInt(PrefKeys.Sound, 1);
        s.Check();
        Assert.True(s.SoundOn!.ActiveSelf);
        Assert.False(s.SoundController!.Require<AudioSource>().Mute);
    }

    /// <summary>
    /// Enter and Space answer no, just like the button, so a stray key press can't wipe the
    /// progress.
    /// </summary>
    [Theory]
    [InlineData("click settingScript.KeepProgress")]
    [InlineData("key enter")]
    [InlineData("key space")]
    public void Reset_AsksFirst_AndNoKeepsEveryKey(string no)
    {
        var prefs = new MemoryPreferenceFile();
        prefs.Stored[PrefKeys.Music] = 1;
        prefs.Stored["UnlockTattoo7"] = 1;
        prefs.Stored[PrefKeys.UnlockTattoo] = 8;
        prefs.Stored[PrefKeys.GdprAccepted] = 1;
        var game = OpenSettings(prefs);
        // A copy is needed: the store's own dictionary would change along with it and always
        // compare equal.
        var before = new Dictionary<string, int>(prefs.Stored);
        var question = game.Find<settingScript>().RestartPopUp!;

        game.Play("click settingScript.AskRestart\nwait 0.6");
        Assert.True(question.ActiveSelf);
        // Asking alone writes nothing.
        Assert.Equal(before, prefs.Stored);

        game.Play(no + "\nwait 0.3");
        Assert.False(question.ActiveSelf);
        Assert.True(game.Node("@MainMenu.Setting").ActiveSelf);
        Assert.Equal(GameSetup.MenuIndex, game.World.ActiveScene!.BuildIndex);
        Assert.Equal(before, prefs.Stored);
    }

    /// <summary>
    /// Client 1 and a stopped clock are set up first to show what a restart resets: time runs at 1
    /// again, while the chosen client survives.
    /// </summary>
    [Fact]
    public void Restart_KeepsOnlyGdprUntilTheMenuStoresTheFreeGloves()
    {
        var prefs = new MemoryPreferenceFile();
        prefs.Stored[PrefKeys.Music] = 1;
        prefs.Stored["UnlockTattoo7"] = 1;
        var game = OpenSettings(prefs);
        game.State.CharId = 1;
        game.World.Time.TimeScale = 0f;

        game.Play("click settingScript.AskRestart\nclick settingScript.Restart");
        // Compared before the menu gets time to load again. The GDPR key wasn't among those put in
        // the store, and Gloves0 is still missing; it appears only once the menu is back.
        Assert.Equal(new Dictionary<string, int> { [PrefKeys.GDPR] = 1 }, prefs.Stored);

        game.Seconds(0.1f);
        game.WaitForLoading();
        Assert.Equal(GameSetup.MenuIndex, game.World.ActiveScene!.BuildIndex);
        Assert.Equal(1f, game.World.Time.TimeScale);
        Assert.False(game.State.isPopUp);
        Assert.Equal(1, game.State.CharId);
        Assert.Equal(1, prefs.Stored["Gloves0"]);
        // The stored music-off went with the other keys, so the music plays again.
        Assert.False(Music(game).Mute);
        Assert.True(game.Find<global::Game.Menu.MainMenu>().AllScene[0].ActiveSelf);

        // the back key works again on the fresh home panel
        game.Play("key back\nframes 2");
        Assert.True(game.Node("Menu/Exit").ActiveSelf);
    }

    /// <summary>
    /// Rating opens the store page and more games the developer's, in that order. Sharing opens no
    /// page: it puts title and store address on the clipboard, one per line, and says so in a
    /// notice.
    /// </summary>
    [Fact]
    public void Links_OpenTheConfiguredPagesAndShareCopiesTheText()
    {
        var game = OpenSettings();
        game.Play("click settingScript.rate\nframes 1\nclick settingScript.moreGames\nframes 1\nclick settingScript.share\nframes 1");
        Assert.Equal([GameConfig.Current.StoreUrl, GameConfig.Current.DeveloperUrl], game.Services.OpenedUrls);
        Assert.Equal(GameConfig.Current.ShareTitle + "\n" + GameConfig.Current.StoreUrl, Assert.Single(game.Services.Clipboard));
        Assert.Contains(Notice.History, n => n.Contains("copied"));

        game.Play("click MainMenu.HideSetting\nframes 1");
        Assert.False(game.State.isPopUp);
    }

    /// <summary>
    /// Only full http and https addresses get through. A bare host name, another scheme, something
    /// shaped like a command-line option and an empty string are all dropped without an exception.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", true)]
    [InlineData("http://example.com", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    public void Links_OpenOnlyWebAddresses(string url, bool opened)
    {
        // Built first, since Links.Open is static and its calls are recorded by this driver's
        // services.
        var game = new GameDriver();
        Links.Open(url);
        Assert.Equal(opened, game.Services.OpenedUrls.Contains(url));
    }
}
