/*
 * Plays the tattoo room with scripted finger moves and reads back the needle's buzz, the outline's
 * pulse and the tray's positions. Each test opens the room and has TattooRoomTests.Traced finish
 * the outline first, since inking, pausing and finishing are tried only after that. The frames run
 * between script steps matter: states are asserted while a movement is under way as well as after
 * it has settled.
 */
using System.Numerics;
using Engine;
using Game.Core;
using Game.Scenes;
using Game.Studio;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>How inking feels: the outline turning to ink, the machine buzzing on the skin, the tray clearing at the finish.</summary>
public sealed class InkingFeelTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheMachine_BuzzesAndShakesWhileTheNeedleIsOnTheSkin_UnderTheSoundSwitch(bool soundOff)
    {
        var prefs = new MemoryPreferenceFile();
        // A stored 1 means the sound is switched off: the same flag is expected as the source's
        // Mute further down.
        if (soundOff) prefs.Stored[PrefKeys.Sound] = 1;
        var game = new GameDriver(prefs).OpenRoom(GameSetup.TattooIndex, 0, 0, 1);
        var room = game.Find<TattooDrawScene>();
        var outline = room.TattooDraw!.GetChild(1).GetChild(1);
        TattooRoomTests.Traced(game);
        // the outline has just turned to ink: it swells and settles, and sparkles fly
        Assert.True(outline.Require<InkPulse>().IsPulsing);
        Assert.True(outline.GetChild(0).ActiveSelf);
        // A second is enough for the pulse to end. The scale must then be exactly one and the
        // sparkle node inactive, so nothing of the effect stays on the design.
        game.Play("wait 1");
        Assert.False(outline.Require<InkPulse>().IsPulsing);
        Assert.Equal(Vector3.One, outline.LocalScale);
        Assert.False(outline.GetChild(0).ActiveSelf);

        var buzz = game.Find<NeedleBuzz>();
        // Holding the machine is not enough to make it buzz: here the finger is down but the
        // needle is off the design.
        game.Play("press @Drag\nmove 300 900 0.2\nframes 5");
        Assert.False(buzz.IsBuzzing);
        game.Play("move @TattooDrawScene.TattooDraw/1 0.4\nframes 2");
        Assert.True(buzz.IsBuzzing);
        // With the sound off the source still plays and is only muted, so IsPlaying is true in
        // both cases and Mute alone tells them apart.
        Assert.True(buzz.Sound!.IsPlaying);
        Assert.Equal(soundOff, buzz.Sound.Mute);
        var look = buzz.Look!;
        Assert.True(look.ActiveInHierarchy);
        // A set keeps each distinct offset once, so more than 3 entries from 6 frames means the
        // look really moves and does not sit at one shifted place.
        var shakes = new HashSet<Vector3>();
        for (int i = 0; i < 6; i++)
        {
            game.Host.RunFrames(1);
            shakes.Add(look.LocalPosition);
        }
        Assert.True(shakes.Count > 3, "the machine does not shake");
        Assert.All(shakes, p => Assert.True(p.Length() <= NeedleBuzz.Shake * 1.5f));

        // off the skin, still held: quiet and still again
        game.Play("move 360 1000 0.3\nframes 5");
        Assert.False(buzz.IsBuzzing);
        Assert.False(buzz.Sound.IsPlaying);
        // The shake is an offset from the local origin, so it has to return to exactly zero or the
        // machine would stay displaced under the finger.
        Assert.Equal(Vector3.Zero, look.LocalPosition);
        game.Play("release\nframes 2");
    }

    [Fact]
    public void Pause_HoldsTheBuzz_AndResumeLetsItGoOn()
    {
        var game = new GameDriver().OpenRoom(GameSetup.TattooIndex, 0, 0, 1);
        TattooRoomTests.Traced(game);
        var buzz = game.Find<NeedleBuzz>();
        game.Play("wait 1\npress @Drag\nmove @TattooDrawScene.TattooDraw/1 0.4\nframes 5");
        Assert.True(buzz.IsBuzzing);
        // The source runs on the game clock, which is why the pause below silences it without the
        // needle leaving the skin. IsAudible shows that.
        Assert.True(buzz.Sound!.OnGameClock);
        Assert.True(buzz.Sound.IsAudible);

        // paused with the needle still on the skin
        game.Play("key back\nframes 3");
        Assert.True(game.Node("@TattooDrawScene.Pause").ActiveSelf);
        Assert.False(buzz.Sound.IsAudible);

        game.Play("key back\nframes 3");
        Assert.False(game.Node("@TattooDrawScene.Pause").ActiveSelf);
        Assert.True(buzz.Sound.IsAudible);
        game.Play("release\nframes 2");
    }

    [Fact]
    public void AtTheFinish_ThePaletteAndTheEraserDish_SlideOffTheTray()
    {
        var game = new GameDriver().OpenRoom(GameSetup.TattooIndex, 0, 0, 1);
        var room = game.Find<TattooDrawScene>();
        TattooRoomTests.Traced(game);
        // ToArray reads the positions now. Left lazy, the query would read them again after the
        // slide, and the comparison with the start would mean nothing.
        var at = room.Tray.Select(p => p!.Position).ToArray();
        Assert.Equal(3, at.Length);
        game.Play("click TattooDrawScene.DrawNext\nwait 0.5\nclick TattooDrawScene.NO\nframes 6");
        // under way, then gone below the screen before the finish pause is over
        Assert.All(room.Tray.Zip(at), p => Assert.InRange(p.First!.Position.Y, at.Min(a => a.Y) - 13f, p.Second.Y - 0.01f));
        game.Play($"wait {TattooDrawScene.TrayLeaves + 0.1f:0.0}");
        // At 100 pixels to a unit, a 1280 pixel high screen ends at -6.4. The extra 0.5 asks for
        // each piece's position to be below -6.9, not just at the edge.
        Assert.All(room.Tray, p => Assert.True(p!.Position.Y < -6.4f - 0.5f, $"{p.Name} at {p.Position}"));
        Assert.True(room.Final!.ActiveSelf);
    }
}
