/*
 * Plays the menu from the home panel to the cleaning room with scripts of clicks and waits, and
 * checks locks, choices, unlocks, hints and scrolling on the way. AtDesigns is the shared start
 * for the tests that begin at the design grid; the others build a GameDriver and walk there
 * themselves. Results are read in three places: the menu's nodes, reached by child index, for what
 * is drawn; game.State for what was chosen; and the preference store for what outlasts the run.
 * Handing in a filled store plays a visit after earlier progress, so the keys must be set before
 * the driver is built.
 */
using Engine;
using Game.Ads;
using Game.Core;
using Game.Menu;
using Game.Platform;
using Game.Scenes;
using Game.Tests.Support;
using Xunit;
using Game.Ui;

namespace Game.Tests.PlayThrough;

public sealed class SelectionTests
{
    /// <summary>
    /// Tint expected on the picture of a locked design or glove: white at 0.6 alpha. The whole
    /// colour is compared, so a change of tint in the menu has to be repeated here.
    /// </summary>
    private static readonly Color Faded = new(1, 1, 1, 0.6f);

    private static MainMenu Menu(GameDriver game) => game.Find<MainMenu>();

    /// <summary>
    /// Leaves the game on the design grid with client 0 and body part 0 chosen and no design picked
    /// yet. Passing the same store to a second call plays a later visit by the same player.
    /// </summary>
    private static GameDriver AtDesigns(MemoryPreferenceFile? prefs = null, AdFill fill = AdFill.NoFill)
    {
        var game = new GameDriver(prefs, fill);
        // With adverts filled, one has to be closed before Play can be clicked; without fill there
        // is none, and this step would have nothing to close.
        if (fill != AdFill.NoFill) game.Play("wait 3.1\nclick HouseAds.CloseAdvert\nwait 1.5");
        game.Play("click MainMenu.OnPlayClick\nwait 0.2\nclick MainMenu.OnCharClick 0\nclick MainMenu.CharNext\nwait 0.2\n" +
                  "click MainMenu.OnPartClick 0\nclick MainMenu.onPartNext\nwait 0.3");
        return game;
    }

    /// <summary>
    /// In an empty store designs 0 to 5 are free, and from 6 on the lock alternates by index.
    /// Design 6 is even, so it shows the progress lock and its button is dead; design 7 is odd, so
    /// it shows the video lock and stays clickable, because the tap is what offers the video.
    /// </summary>
    [Fact]
    public void EmptyStore_DrawsTheLocksOfDesignsGlovesAndSlots()
    {
        var game = new GameDriver();
        var menu = Menu(game);
        var tattoos = menu.Tattoos!;
        // A floor on the count, since the loop below would pass on an empty grid.
        Assert.True(tattoos.ChildCount >= 38);
        for (int i = 0; i < tattoos.ChildCount; i++)
        {
            var design = tattoos.GetChild(i);
            var colour = design.GetChild(1).Require<UiImage>().Color;
            // Child order matters here: 1 is the picture, 2 the progress lock, 3 the video lock.
            bool progress = design.GetChild(2).ActiveSelf, video = design.GetChild(3).ActiveSelf;
            if (i <= 5)
            {
                Assert.Equal(Color.White, colour);
                Assert.False(progress || video, $"design {i} should be free");
            }
            else
            {
                Assert.Equal(Faded, colour);
                Assert.Equal(i % 2 == 0, progress);
                Assert.Equal(i % 2 == 1, video);
                Assert.Equal(i % 2 == 1, design.Require<UiButton>().Interactable);
            }
        }
        var gloves = menu.GlovesBtn!;
        Assert.True(gloves.ChildCount >= 6);
        for (int i = 0; i < gloves.ChildCount; i++)
        {
            // Glove 0 alone is free. Gloves keep the lock at child 3 like designs, but their
            // picture is child 2.
            Assert.Equal(i != 0, gloves.GetChild(i).GetChild(3).ActiveSelf);
            Assert.Equal(i == 0 ? Color.White : Faded, gloves.GetChild(i).GetChild(2).Require<UiImage>().Color);
        }
        for (int c = 0; c < menu.Characters!.ChildCount; c++)
            Assert.True(menu.Characters.GetChild(c).GetChild(2).GetChild(0).ActiveSelf, $"slot 2 of client {c} should be locked");
    }

    /// <summary>
    /// Every pick must be open in an empty store: design 4 lies in the free range 0 to 5, glove 0
    /// is the free pair, and slot 3 has no lock in its way, unlike slot 2. Client, part and design
    /// get different numbers, so a choice written to the wrong field shows up. The three-second
    /// wait lets the loading overlay pass before gloves are clicked.
    /// </summary>
    [Fact]
    public void WholeMenu_PlaysThroughToTheCleaningSceneWithTheChoices()
    {
        var game = new GameDriver();
        game.Play("""
            click MainMenu.OnPlayClick
            wait 0.2
            click MainMenu.OnCharClick 1
            wait 0.1
            click MainMenu.CharNext
            wait 0.2
            click MainMenu.OnPartClick 3
            click MainMenu.onPartNext
            wait 0.3
            click MainMenu.OnTattooClick 4
            click MainMenu.TatooNext
            wait 3
            click MainMenu.onGlovesClick 0
            click MainMenu.GlovesNext
            frames 2
            """);
        Assert.Equal(GameSetup.CleaningIndex, game.World.ActiveScene!.BuildIndex);
        Assert.Equal((1, 3, 4, 0, 1), (game.State.CharId, game.State.PartId, game.State.TattooId, game.State.GloveId, game.State.CharCompleted));
        Assert.Equal(1, game.Prefs.Stored[PrefKeys.GloveToutorial]);
    }

    /// <summary>
    /// Client 1 is tapped rather than 0, so a highlight stuck on the first client would fail. The
    /// star is counted after two frames, while it still lives under par, and again 1.2 seconds
    /// later, when it must have gone by itself.
    /// </summary>
    [Fact]
    public void ClientTap_HighlightsOnlyThatClientAndSpawnsOneStarThatRemovesItself()
    {
        var game = new GameDriver();
        game.Play("click MainMenu.OnPlayClick\nwait 0.2\nclick MainMenu.OnCharClick 1\nframes 2");
        var menu = Menu(game);
        Assert.False(menu.CharSSelect!.GetChild(0).GetChild(0).ActiveSelf);
        Assert.True(menu.CharSSelect.GetChild(1).GetChild(0).ActiveSelf);
        Assert.Equal(1, menu.par!.ChildCount);
        game.Seconds(1.2f);
        Assert.Equal(0, menu.par.ChildCount);
    }

    /// <summary>
    /// The open slot 1 is chosen first, so PartId has a value to lose: a tap on locked slot 2 that
    /// still chose it would leave 2 instead of 1.
    /// </summary>
    [Fact]
    public void LockedSlot_AsksForAVideoWithoutChoosingIt()
    {
        var game = new GameDriver();
        game.Play("click MainMenu.OnPlayClick\nwait 0.2\nclick MainMenu.OnCharClick 0\nclick MainMenu.CharNext\nwait 0.2\nclick MainMenu.OnPartClick 1\nwait 0.2\nclick MainMenu.OnPartClick 2\nwait 0.3");
        var ads = AdsManager.Instance!;
        // Only the body part flag may be up, as these flags tell which kind of item the requested
        // video is for.
        Assert.Equal((false, true, false), (ads.isTattoo, ads.isPart, ads.isGlove));
        Assert.Equal(1, game.State.PartId);
        Assert.Contains("video not loaded", Notice.History);
        Assert.Contains(Log.Recent(), l => l == "unlock");
    }

    /// <summary>
    /// The key goes by client, not by slot: 1 here is client 1, whose slot 2 it opens. The lock
    /// must be gone before any tap, and the tap then chooses the slot at once.
    /// </summary>
    [Fact]
    public void PartUnlockedEarlier_IsOpenedWithoutARewardPopUp()
    {
        var prefs = new MemoryPreferenceFile();
        prefs.Stored[PrefKeys.UnlockPartVideoFor(1)] = 1;
        var game = new GameDriver(prefs);
        game.Play("click MainMenu.OnPlayClick\nwait 0.2\nclick MainMenu.OnCharClick 1\nclick MainMenu.CharNext\nwait 0.2");
        var menu = Menu(game);
        Assert.False(menu.Characters!.GetChild(1).GetChild(2).GetChild(0).ActiveSelf);
        Assert.False(menu.RewardPopUp!.ActiveSelf);
        game.Play("click MainMenu.OnPartClick 2\nwait 0.1");
        Assert.Equal(2, game.State.PartId);
    }

    /// <summary>
    /// Each case walks to its own locked item and starts the video, then hands key, reward text and
    /// lock to the shared checks below.
    /// </summary>
    [Theory]
    [InlineData("design")]
    [InlineData("gloves")]
    [InlineData("slot")]
    public void WatchedVideo_UnlocksTheItemWithoutChoosingIt(string what)
    {
        var game = AtDesigns(fill: AdFill.Fill);
        var menu = Menu(game);
        string key, reward;
        // A function rather than a value, so that the lock is read after the video and not while
        // the case is being set up.
        Func<bool> locked;
        switch (what)
        {
            case "design":
                // Design 9 is odd and so has a video lock: the tap opens the pop-up, and the
                // second click starts the video from there.
                game.Play("click MainMenu.OnTattooClick 9\nwait 0.5\nclick MainMenu.TattoOnVideo");
                key = PrefKeys.UnlockTattooFor(9);
                reward = "TATTOO";
                locked = () => menu.Tattoos!.GetChild(9).GetChild(3).ActiveSelf;
                break;
            case "gloves":
                // the loading overlay closes with an interstitial, which the player closes first
                game.Play("click MainMenu.OnTattooClick 1\nclick MainMenu.TatooNext\nwait 5.8\nclick HouseAds.CloseAdvert\nwait 0.3\nclick MainMenu.onGlovesClick 3\nwait 0.5\nclick MainMenu.GloveOnVideo");
                key = PrefKeys.GlovesFor(3);
                reward = "GLOVES";
                locked = () => menu.GlovesBtn!.GetChild(3).GetChild(3).ActiveSelf;
                break;
            default:
                // Back from the designs to the body parts. A locked slot starts its video on the
                // tap itself, with no pop-up to confirm, and the key is 0 because AtDesigns chose
                // client 0.
                game.Play("click MainMenu.TattooBack\nwait 0.3\nclick MainMenu.OnPartClick 2");
                key = PrefKeys.UnlockPartVideoFor(0);
                reward = "BODY PART";
                locked = () => menu.Characters!.GetChild(0).GetChild(2).GetChild(0).ActiveSelf;
                break;
        }
        // All three routes must have reached a full-screen video, or the close below would prove
        // nothing.
        Assert.True(game.Ads.IsShowingFullscreen);
        game.Play("wait 5.3\nclick HouseAds.CloseAdvert\nwait 0.3");
        Assert.Equal(1, game.Prefs.Stored[key]);
        Assert.False(locked());
        Assert.True(menu.RewardPopUp!.ActiveSelf);
        Assert.Equal(reward, menu.revTxt!.Text);
        Assert.False(menu.TattooPopUp!.ActiveSelf || menu.GlovePopUp!.ActiveSelf);
        // Each place turns 1 if the unlocked item was also chosen; a design 9 taken by mistake
        // would give (1, 0, 0). The ids aren't compared with 0 directly, since the gloves case
        // really does choose design 1 on its way.
        Assert.Equal((0, 0, 0), (game.State.TattooId == 9 ? 1 : 0, game.State.GloveId == 3 ? 1 : 0, game.State.PartId == 2 ? 1 : 0));
        // the pop-up shows the very thing unlocked in place of its gift
        var item = what switch
        {
            "design" => menu.Tattoos!.GetChild(9).GetChild(1),
            "gloves" => menu.GlovesBtn!.GetChild(3).GetChild(2),
            _ => menu.Characters!.GetChild(0).GetChild(2),
        };
        Assert.True(menu.RewardPicture!.Enabled);
        // The very same sprite object is required, not one that merely looks alike.
        Assert.Same(item.Require<UiImage>().Sprite, menu.RewardPicture.Sprite);
        Assert.False(menu.RewardGift!.ActiveSelf);
    }

    /// <summary>
    /// With no video to show, the pop-up stays open and the lock stays on. The key must be missing
    /// altogether, not stored as 0.
    /// </summary>
    [Fact]
    public void NoFill_VideoRequestShowsTheToastAndUnlocksNothing()
    {
        var game = AtDesigns();
        game.Play("click MainMenu.OnTattooClick 7\nwait 0.5\nclick MainMenu.TattoOnVideo\nwait 0.5");
        var menu = Menu(game);
        Assert.True(menu.Tattoos!.GetChild(7).GetChild(3).ActiveSelf);
        Assert.True(menu.TattooPopUp!.ActiveSelf);
        Assert.False(game.Prefs.Stored.ContainsKey(PrefKeys.UnlockTattooFor(7)));
        Assert.Contains("video not loaded", Notice.History);
        Assert.Equal(0, game.State.TattooId);
    }

    /// <summary>
    /// Design 6 is progress-locked in an empty store; its own key frees it, picture and button
    /// included, without opening the next one, 8.
    /// </summary>
    [Fact]
    public void ProgressDesign_UnlockedByTheTattooRoomIsFreeAtTheNextStart()
    {
        var prefs = new MemoryPreferenceFile();
        prefs.Stored[PrefKeys.UnlockTattooFor(6)] = 1;
        var game = AtDesigns(prefs);
        var design = Menu(game).Tattoos!.GetChild(6);
        Assert.False(design.GetChild(2).ActiveSelf);
        Assert.Equal(Color.White, design.GetChild(1).Require<UiImage>().Color);
        game.Play("click MainMenu.OnTattooClick 6\nwait 0.1");
        Assert.Equal(6, game.State.TattooId);
        // The script refuses to click a button that isn't interactable, so the error shows that 8
        // is still locked.
        Assert.Throws<ScriptError>(() => game.Play("click MainMenu.OnTattooClick 8"));
    }

    /// <summary>
    /// The first visit finds 6 and 8 unlocked but not yet seen, marks and names them, and stores 8
    /// as seen. The second visit reads that 8 and has nothing new to tell.
    /// </summary>
    [Fact]
    public void DesignsUnlockedByPlay_AreMarkedNewAndNamedOnTheNextVisitOnly()
    {
        // two jobs' worth of progress, as the tattoo room writes it
        var prefs = new MemoryPreferenceFile();
        prefs.Stored[PrefKeys.UnlockTattoo] = 8;
        prefs.Stored[PrefKeys.UnlockTattooFor(6)] = 1;
        prefs.Stored[PrefKeys.UnlockTattooFor(8)] = 1;
        var game = AtDesigns(prefs);
        var menu = Menu(game);
        bool Marked(int i) => menu.Tattoos!.GetChild(i).GetChild(ChildLayout.Design.NewMark).ActiveSelf;
        Assert.Equal([6, 8], menu.NewDesigns);
        Assert.True(Marked(6) && Marked(8));
        // Neighbours of three kinds stay unmarked: 5 is free from the start, 7 needs a video, and
        // 10 has not been reached.
        Assert.False(Marked(5) || Marked(7) || Marked(10));
        Assert.Equal(8, prefs.Stored[PrefKeys.CatalogueSeen]);
        game.Seconds(0.2f);
        Assert.Contains($"New designs unlocked: {menu.DesignNames[6]}, {menu.DesignNames[8]}!", Notice.History);

        // seen once, they are plain unlocked designs from then on
        var later = AtDesigns(prefs);
        // Same store, new game: the marks must depend on what was stored, not on the unlock keys,
        // which are still there.
        Assert.Empty(Menu(later).NewDesigns);
        Assert.False(Menu(later).Tattoos!.GetChild(6).GetChild(ChildLayout.Design.NewMark).ActiveSelf);
        Assert.DoesNotContain(Notice.History, n => n.StartsWith("New design", StringComparison.Ordinal));
    }

    /// <summary>
    /// The hint's node and its drawing are separate: the pop-up for locked glove 3 only switches
    /// the renderables off, and closing it brings them back. The list is gathered once, so all
    /// three checks look at the same objects.
    /// </summary>
    [Fact]
    public void GloveHint_IsNotDrawnWhileAnUnlockPopUpIsOpen()
    {
        var game = AtDesigns();
        var hint = Menu(game).GloveToutorial!;
        game.Play("click MainMenu.OnTattooClick 0\nclick MainMenu.TatooNext\nwait 3");
        var parts = new List<Renderable>();
        hint.GetComponents(parts);
        hint.GetChild(0).GetComponents(parts);
        Assert.True(hint.ActiveSelf);
        Assert.All(parts, p => Assert.True(p.Enabled));

        game.Play("click MainMenu.onGlovesClick 3\nframes 2");
        Assert.True(Menu(game).GlovePopUp!.ActiveSelf);
        Assert.All(parts, p => Assert.False(p.Enabled));

        game.Play("click MainMenu.HideGlovePopUp\nframes 2");
        Assert.True(hint.ActiveSelf);
        Assert.All(parts, p => Assert.True(p.Enabled));
    }

    /// <summary>
    /// Choosing a glove ends the hint for good: going back and passing the loading overlay a second
    /// time must not bring it back.
    /// </summary>
    [Fact]
    public void GloveHint_ShowsUntilGlovesAreChosenOnce()
    {
        var game = AtDesigns();
        var hint = Menu(game).GloveToutorial!;
        game.Play("click MainMenu.OnTattooClick 0\nclick MainMenu.TatooNext\nwait 3");
        Assert.True(hint.ActiveSelf);
        game.Play("click MainMenu.onGlovesClick 0\nwait 0.1");
        Assert.False(hint.ActiveSelf);
        Assert.True(Menu(game).Gloves!.GetChild(0).ActiveSelf);
        game.Play("click MainMenu.GlovesBack\nwait 0.3\nclick MainMenu.OnTattooClick 0\nclick MainMenu.TatooNext\nwait 3");
        Assert.False(hint.ActiveSelf);
    }

    /// <summary>
    /// A drag begins on top of a design, so it must not count as a tap: the choice is unchanged and
    /// the Next button stays dead.
    /// </summary>
    [Fact]
    public void DesignGrid_ScrollsByDragAndWheelWithoutChoosing()
    {
        var game = AtDesigns();
        var scroll = game.Find<ScrollView>();
        var before = game.State.TattooId;
        // The finger moves 500 up, from 900 to 400; more than 300 of that has to arrive as scroll.
        game.Play("press 360 900\nmove 360 400 0.4\nrelease\nwait 0.5");
        Assert.True(scroll.Scroll > 300, $"scrolled {scroll.Scroll}");
        Assert.Equal(before, game.State.TattooId);
        Assert.False(Menu(game).tattooNextBtn!.Interactable);

        float dragged = scroll.Scroll;
        game.World.Feed.PointerMoved(0, new System.Numerics.Vector2(360, 640));
        // A negative wheel turn scrolls the same way as the upward drag, so the offset grows
        // further.
        game.World.Feed.Scroll(-3);
        game.Seconds(0.2f);
        Assert.True(scroll.Scroll > dragged);
        // Two long downward drags pull past the top of the grid; after the wait the offset must
        // have settled at exactly 0.
        game.Play("press 360 360\nmove 360 1200 0.3\nmove 360 1250 0.2\nrelease\nwait 0.5\npress 360 360\nmove 360 1250 0.3\nrelease\nwait 1.5");
        Assert.Equal(0, scroll.Scroll);
    }
}
