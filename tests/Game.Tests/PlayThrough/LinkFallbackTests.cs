/*
 * Clicks links in the menu while the fake desktop services give a chosen answer, then checks what
 * reached the opener, the clipboard and the notice. OpenUrlAnswer and HasClipboard must be set
 * before the click, because the click is what uses them. Other tests check the notice's place
 * under the pop-up and the wrapping of addresses, on which the notice checks rely: they look for
 * the wrapped text, while the clipboard gets the plain address.
 */
using Engine;
using Game.Core;
using Game.Desktop;
using Game.Platform;
using Game.Tests.Support;
using Xunit;
using Game.Ui;

namespace Game.Tests.PlayThrough;

/// <summary>A link the desktop cannot open is handed to the player: on the clipboard and in a notice.</summary>
public sealed class LinkFallbackTests
{
    /// <summary>
    /// How the desktop answers: it opens the link, fails at once, fails in a later frame, or fails
    /// at once with no clipboard to fall back on.
    /// </summary>
    public enum Opener { Opens, Missing, FailsLater, NoClipboard }

    /// <summary>
    /// Pairs every link with every opener: 3 links by 4 answers make 12 cases. A new enum value
    /// joins in by itself, but the test's switch treats it as an immediate failure unless it gets
    /// its own arm.
    /// </summary>
    public static TheoryData<string, Opener> Cases()
    {
        var data = new TheoryData<string, Opener>();
        foreach (var link in new[] { "settingScript.rate", "settingScript.moreGames", "MainMenu.PrivacyPolicy" })
            foreach (var opener in Enum.GetValues<Opener>())
                data.Add(link, opener);
        return data;
    }

    /// <summary>
    /// The address each link should ask for. Anything but the two settings links falls to the
    /// privacy address, so a new link needs its own arm.
    /// </summary>
    private static string Address(string link) => link switch
    {
        "settingScript.rate" => GameConfig.Current.StoreUrl,
        "settingScript.moreGames" => GameConfig.Current.DeveloperUrl,
        _ => GameConfig.Current.PrivacyUrl,
    };

    private static GameDriver Open(string link)
    {
        // the privacy link sits on the first launch's pop-up, the others on the settings panel
        if (link.StartsWith("MainMenu", StringComparison.Ordinal))
            return new GameDriver(new MemoryPreferenceFile(), waitForLoading: false, consented: false);
        var game = new GameDriver();
        game.Play("click MainMenu.OnSettingClick");
        return game;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Link_TheDesktopCannotOpenGoesToTheClipboardAndANotice(string link, Opener opener)
    {
        var game = Open(link);
        // A task the test completes itself, so it decides in which frame the opener's failure
        // arrives.
        var later = new TaskCompletionSource<bool>();
        game.Services.OpenUrlAnswer = opener switch
        {
            Opener.Opens => Task.FromResult(true),
            Opener.FailsLater => later.Task,
            _ => Task.FromResult(false),
        };
        game.Services.HasClipboard = opener != Opener.NoClipboard;
        string url = Address(link);
        // the notice shows the address cut at its own breaks
        string shown = DesktopLinks.WrapAddress(url);

        game.Play($"wait 0.6\nclick {link}\nframes 2");
        // The opener is asked exactly once, with the unwrapped address, whatever its answer.
        Assert.Equal([url], game.Services.OpenedUrls);
        if (opener == Opener.FailsLater)
        {
            // nothing is said while the opener is still at work; its failure is taken in a later frame
            Assert.Empty(game.Services.Clipboard);
            Assert.DoesNotContain(Notice.History, n => n.Contains(shown));
            later.SetResult(false);
            // The failure is handled by the running game, not inside SetResult, so frames must
            // pass before the clipboard and the notice are checked.
            game.Play("frames 2");
        }

        bool handedOver = opener != Opener.Opens;
        // The clipboard is filled only when opening failed and a clipboard exists. The notice
        // appears after every failure, with or without one.
        Assert.Equal(handedOver && opener != Opener.NoClipboard ? [url] : [], game.Services.Clipboard);
        Assert.Equal(handedOver, Notice.History.Any(n => n.Contains(shown)));
        if (handedOver)
        {
            game.Play("wait 0.3");
            Assert.Contains(shown, game.Find<Notice>().Label!.Text);
        }
    }

    [Theory]
    [InlineData("settingScript.rate")]
    [InlineData("settingScript.moreGames")]
    [InlineData("MainMenu.PrivacyPolicy")]
    public void AnAddressNotice_StaysBelowThePopUpItWasOpenedFrom(string link)
    {
        var game = Open(link);
        game.Services.OpenUrlAnswer = Task.FromResult(false);
        game.Play($"wait 0.6\nclick {link}\nwait 0.3");
        var bubble = game.Find<Notice>().Panel!.Require<UiImage>();
        Assert.True(bubble.Node.ActiveInHierarchy);
        var popUp = UiPopUp.Top(game.World)!.Node.Find("Window/Card")!.Require<UiImage>();
        // World y grows upwards, so the top is the centre plus half the height and the card's
        // bottom is its centre minus half. Below the pop-up means the smaller y.
        float noticeTop = bubble.WorldCenter.Y + bubble.Size.Y / 2f;
        float cardBottom = popUp.WorldCenter.Y - global::Game.Scenes.SceneKit.PopUpHeight / 2f;
        Assert.True(noticeTop < cardBottom, $"the notice reaches {noticeTop}, the card ends at {cardBottom}");
    }

    [Theory]
    [InlineData("https://play.google.com/store/apps/details?id=com.tattoostudio.game",
        "https://play.google.com/store/\napps/details?id=com.\ntattoostudio.game")]
    [InlineData("https://tattoostudio.example.com/privacy", "https://tattoostudio.example.\ncom/privacy")]
    [InlineData("https://a.io/x", "https://a.io/x")]
    [InlineData("https://example.com/aaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaaa",
        "https://example.com/\naaaaaaaaaaaaaaaaaaaaaaaaaaaaaa\naaaaaaaaaa")]
    public void Addresses_WrapAtTheirOwnBreaks(string url, string lines)
    {
        Assert.Equal(lines, DesktopLinks.WrapAddress(url));
        // Wrapping only adds line breaks: with them removed the address must come back character
        // for character.
        Assert.Equal(url, DesktopLinks.WrapAddress(url).Replace("\n", "", StringComparison.Ordinal));
    }

    [Fact]
    public void Share_WithoutAClipboardShowsTheAddress()
    {
        var game = new GameDriver();
        // Sharing has no opener to fail: the missing clipboard alone must bring up the notice with
        // the store address.
        game.Services.HasClipboard = false;
        game.Play("click MainMenu.OnSettingClick\nwait 0.6\nclick settingScript.share\nwait 0.3");
        Assert.Empty(game.Services.Clipboard);
        Assert.Contains(DesktopLinks.WrapAddress(GameConfig.Current.StoreUrl), game.Find<Notice>().Label!.Text);
    }
}
