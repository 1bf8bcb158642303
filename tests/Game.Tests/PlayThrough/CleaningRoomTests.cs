/*
 * Drives the cleaning room from opening to the hand-over to the tattoo room and checks what the
 * player would see at the turning points. Most tests open the room through CleaningRoomDriver;
 * those that need a state flag or a menu advert first build a GameDriver and open the room
 * afterwards. Play scripts supply the clicks and drags, and the checks read nodes, saved
 * preferences, the event log or the drawn quads. References to tools are taken before the routine
 * runs, because the tools are gone from the world when it ends.
 */
using System.Numerics;
using Engine;
using Game.Cleaning;
using Game.Core;
using Game.Scenes;
using Game.Tests.Support;
using Xunit;

namespace Game.Tests.PlayThrough;

/// <summary>The cleaning room as a whole: its start-up, the routine from the first tool to the tattoo room, and its pause.</summary>
public sealed class CleaningRoomTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 2)]
    [InlineData(0, 3)]
    [InlineData(1, 1)]
    public void StartUp_ShowsTheChosenBodyPart_WithTheEffectOnItsAnchorAndTheMarkerBeside(int client, int part)
    {
        var game = CleaningRoomDriver.Open(client, part);
        var room = game.Find<CleaningScene>();
        var characters = room.Characters!;
        for (int c = 0; c < characters.ChildCount; c++)
        {
            // The client nodes all stay active; the choice shows only in their part children. For
            // client 1 and part 2, child 2 of client 1 is the single active part.
            Assert.True(characters.GetChild(c).ActiveSelf);
            for (int p = 0; p < characters.GetChild(c).ChildCount; p++)
                Assert.Equal(c == client && p == part, characters.GetChild(c).GetChild(p).ActiveSelf);
        }
        var anchor = characters.GetChild(client).GetChild(part).GetChild(ChildLayout.BodyPartView.Anchor);
        Assert.Equal(anchor.Position, room.Effect!.Position);
        // The marker sits half a unit right of the effect and half a unit below it.
        Assert.Equal(room.Effect.Position + new Vector3(0.5f, -0.5f, 0), room.pointer!.Position);

        var events = Events.Snapshot().Where(e => e.Name is "cleaning_scene" or "af_current_scene").ToList();
        Assert.Contains(events, e => e is { Service: "analytics", Name: "cleaning_scene", Parameters.Count: 0 });
        // Analytics gets the scene as the event's name with no parameters, while attribution
        // carries it as a parameter value, so the two need different matches.
        Assert.Contains(events, e => e.Service == "attribution" && e.Parameters.Any(p => Equals(p.Value, "cleaning_scene")));
    }

    private static Platform.EventLog Events => Core.GameServices.Events;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CameraDown_MovesThePictureDownAsTheLastStartUpStep(bool down)
    {
        var game = new GameDriver();
        // The flag is set before the room opens because start-up is what reads it; without it the
        // camera keeps the full viewport.
        game.State.isCameraDown = down;
        game.OpenCleaningRoom();
        Assert.Equal(down ? CameraRule.DownViewport : new Rect(0, 0, 1, 1), game.World.MainCamera!.Viewport);
    }

    [Fact]
    public void TheWholeRoutine_PlaysEveryToolAndStageOnce_AndNextLoadsTheTattooRoom()
    {
        var game = CleaningRoomDriver.Open(client: 1, part: 2, glove: 3);
        var tissue = game.Find<DragTissue>();
        var spreader = game.Node("@DragTissue.NextBtn").Require<DragSprader>();
        // The tissue's layers come first, then the spreader's, and a layer held by both counts
        // once. The name check further down compares in this order.
        var layers = tissue.Effect.Concat(spreader.Effect).Distinct().ToArray();
        var pieces = spreader.Original;
        var next = spreader.NextBtn!;

        game.Play(CleaningRoomDriver.ChainScript(withNext: false));

        var tools = new List<DragTool>();
        // Inactive nodes are searched too, so an empty list means the tools were removed and not
        // merely hidden.
        game.World.FindAll(tools, includeInactive: true);
        Assert.Empty(tools);
        Assert.True(next.ActiveInHierarchy);
        // the tissue's wiped layers are gone at their hand-overs, except the last, left clear; the spreader's stay
        Assert.All(layers.Where(l => l is { IsAlive: true }), l => Assert.True(l!.Alpha() is <= 0f or >= 1f));
        // The pattern drops empty slots as well as destroyed layers before the alpha is read.
        Assert.Equal(new[] { "CreamFilm", "PrepGel" }, layers.Where(l => l is { IsAlive: true } && l.Alpha() >= 1f).Select(l => l!.Name));
        Assert.All(pieces, p => Assert.False(p!.ActiveSelf));
        Assert.Equal([5, 1, 5], pieces.Take(3).Select(p => p!.ChildCount));
        Assert.Equal(1, game.Prefs.Stored[PrefKeys.CleanToutorial]);
        Assert.False(tissue.Dots!.IsAlive);
        Assert.False(tissue.Scratches!.IsAlive);

        game.Play("click CleaningScene.Next\nframes 2");
        Assert.Equal(GameSetup.TattooIndex, game.World.ActiveScene!.BuildIndex);
    }

    [Fact]
    public void Next_IsIgnoredWhileASecondFingerTouches()
    {
        var game = CleaningRoomDriver.Open();
        // The button is switched on by hand, which spares this test the whole routine.
        game.Node("@DragTissue.NextBtn").Require<DragSprader>().NextBtn!.SetActive(true);
        game.Play("touch2 600 200\nclick CleaningScene.Next\nframes 2");
        Assert.Equal(GameSetup.CleaningIndex, game.World.ActiveScene!.BuildIndex);
        // The same click works once the second finger is up, so it was the touch that blocked it
        // and not the button.
        game.Play("release2\nframes 1\nclick CleaningScene.Next\nframes 2");
        Assert.Equal(GameSetup.TattooIndex, game.World.ActiveScene!.BuildIndex);
    }

    [Fact]
    public void PauseDuringATween_FreezesIt_AndResumeFinishesItFromThere()
    {
        var game = CleaningRoomDriver.Open();
        var tissue = game.Find<DragTissue>().Node;
        // A tenth of a second into the tissue's slide towards x = 0, the pause catches it midway;
        // the range check fails if it had already arrived or hardly begun.
        game.Seconds(0.1f);
        game.Play("click CleaningScene.Back");
        float x = tissue.Position.X;
        Assert.InRange(x, 0.5f, 4.5f);

        game.Play("wait 2\nclick CleaningScene.SettingClick\nwait 1\nclick CleaningScene.HideSetting\nwait 1");
        // Exact equality is right here: at time scale 0 the tween must not move at all, even after
        // the settings were opened and closed over the pause.
        Assert.Equal(x, tissue.Position.X);
        Assert.Equal(0f, game.World.Time.TimeScale);
        Assert.True(game.State.isPopUp);
        // a paused room refuses grabs
        game.Play("click CleaningScene.Resume\nframes 1\nclick CleaningScene.Back");
        // The position is read afresh because the one resumed frame may have moved the tissue on.
        float now = tissue.Position.X;
        game.Play("press @DragTissue\nmove 100 100 0.2\nrelease");
        Assert.Equal(now, tissue.Position.X);

        game.Play("click CleaningScene.Resume\nwait 0.4");
        Assert.Equal(0f, tissue.Position.X);
    }

    [Fact]
    public void HintHands_FollowTheSavedKey_FromTheFirstPressOfTheTissueOn()
    {
        // Both runs share this preference file, which is the only thing handed from the first to
        // the second.
        var prefs = new MemoryPreferenceFile();
        var first = CleaningRoomDriver.Open(prefs: prefs);
        var tissue = first.Find<DragTissue>();
        first.Seconds(0.6f);
        Assert.True(tissue.ToutHand!.ActiveSelf);
        var germ = first.Bring<DrageGermBottle>();
        Assert.True(germ.Hand!.ActiveSelf);

        first.Bring<DragTissue>();
        // A press of a single frame is enough to hide the hand and store the key; the step need
        // not be finished.
        first.Play("press @DragTissue\nframes 1\nrelease\nframes 1");
        Assert.False(tissue.ToutHand.ActiveSelf);
        Assert.Equal(1, prefs.Stored[PrefKeys.CleanToutorial]);

        // the next run, with the same saved progress
        var again = CleaningRoomDriver.Open(prefs: prefs);
        again.Seconds(0.6f);
        Assert.False(again.Find<DragTissue>().ToutHand!.ActiveSelf);
        Assert.False(again.Bring<DrageGermBottle>().Hand!.ActiveSelf);
    }

    [Fact]
    public void TheBannerAndNotices_KeepTheirPixelPlaceOverTheRoom_AndTheBannerStillTakesTaps()
    {
        var game = new GameDriver(fill: global::Game.Platform.AdFill.Fill);
        game.Play("wait 3.1\nclick HouseAds.CloseAdvert\nwait 2");
        var strip = game.Find<global::Game.Desktop.HouseAds>().BannerStrip!;
        Assert.True(strip.Node.ActiveInHierarchy);
        var renderer = new RecordingRenderer();
        // The strip is picked out as the one quad with its colour and no sprite. Single throws if
        // there are none or several, so the match cannot slip to another quad.
        var inMenu = renderer.Draw(game.World).Quads.Single(q => q.Tint == strip.Color && q.Sprite is null).Quad;

        game.OpenCleaningRoom();
        // The room's camera has its own size, so equal quads before and after show that the strip
        // does not scale or shift with it.
        Assert.Equal(CleaningRoom.HalfHeight, game.World.MainCamera!.OrthographicSize);
        var inRoom = renderer.Draw(game.World).Quads.Single(q => q.Tint == strip.Color && q.Sprite is null).Quad;
        Assert.Equal(inMenu, inRoom);

        int clicks = 0;
        game.Ads.BannerClicked += (_, _) => clicks++;
        game.Play("click HouseAds.ClickBanner\nwait 0.2");
        Assert.Equal(1, clicks);
    }
}
