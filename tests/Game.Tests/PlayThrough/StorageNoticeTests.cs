/*
 * Runs the game with a data folder that can't be used and checks that settings still work in
 * memory and the player is told just once. The world is built by hand, not through GameDriver,
 * because the test needs the real JSON preference file and an event path under the same broken
 * folder.
 */
using Engine;
using Engine.Headless;
using Game.Core;
using Game.Platform;
using Game.Scenes;
using Game.Tests.Support;
using Xunit;
using Game.Ui;

namespace Game.Tests.PlayThrough;

public sealed class StorageNoticeTests
{
    [Fact]
    public void UnusableDataFolder_PlaysOnWithProgressInMemoryAndOneNotice()
    {
        using var folder = new TempFolder();
        // a file stands where the data folder should be, so neither progress nor events can be written
        var data = folder.File("data");
        File.WriteAllText(data, "not a folder");
        var world = new World(new WorldOptions(Preferences: new JsonPreferenceFile(Path.Combine(data, "prefs.json"), saveInBackground: true), Seed: 3));
        GameSetup.Install(world, GameDriver.Assets, AdFill.NoFill, Path.Combine(data, "events.jsonl"), 3, GameConfig.Load(GameConfig.DefaultPath));
        world.LoadSceneNow(GameSetup.MenuIndex);
        var host = new HeadlessHost(world);

        var runner = ScriptRunner.Parse("wait 1\nclick MainMenu.AcceptPP\nwait 4\nclick MainMenu.OnSettingClick\nwait 0.6\nclick settingScript.MusicOnOff\nwait 0.1\nclick settingScript.SoundOnOff\nwait 3");
        host.Run(runner);
        // Asks for one more save after the switches have already caused changes. The repeated
        // failure must not add a second notice.
        world.Prefs.Save();
        host.RunFrames(5);

        Assert.Null(runner.Failure);
        Assert.Equal(1, world.Prefs.GetInt(PrefKeys.Music));
        Assert.Equal(1, world.Prefs.GetInt(PrefKeys.Sound));
        // Still dirty, because the changes were never written, although both values read back
        // correctly.
        Assert.True(world.Prefs.IsDirty);
        Assert.Equal(["Progress can't be saved: the data folder can't be used"], Notice.History.Where(n => n.Contains("saved")));
    }
}
