/*
 * Tests the promotion of other games and the rewarded video. PromotionTests loads a text list into
 * MoreGames and follows it to the list page, the carousel, the clicked links and the stored
 * clicks; it also tries the quit page and the sound panel. WatchVideoRewardTests boots the game,
 * holds back the answers of an advertiser and gives them by hand, to see which items are granted.
 * Time moves only when a test asks for it, and the carousel's page number is static state shared
 * by its instances.
 */
using System.Numerics;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Framework;
using VillaVista.Game.Tests.Platform.Ads;
using VillaVista.Platform;
using VillaVista.Platform.Desktop;
using VillaVista.Platform.Promotion;
using VillaVista.UserData;

namespace VillaVista.Game.Tests.Platform.Promotion;

/// <summary>The promoted games read in whole entries, the pages that show them and their links, the carousel's cycle and the video reward.</summary>
public sealed class PromotionTests : IDisposable
{
    readonly StandInWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// Without a text the list that MoreGames comes with stays in place; with one, SetContents
    /// replaces it.
    /// </summary>
    MoreGames Games(string? text = null)
    {
        var games = MoreGames.Of(w.World);
        if (text is not null) games.SetContents(text, "test list");
        return games;
    }

    static string Lines(params string[] lines) => string.Join("\n", lines);

    [Fact]
    public void Six_lines_give_two_games_and_the_list_page_hides_the_third_slot()
    {
        // An entry takes three lines in fixed order, title, package and description, so these six
        // lines make two games.
        var games = Games(Lines("Alpha (sample)", "com.example.alpha", "First.", "Beta (sample)", "com.example.beta", "Second."));
        Assert.Equal(2, games.count);
        Assert.Equal(["com.example.alpha", "com.example.beta"], games.moregame_url);
        games.ShowMoreGamePage();
        var page = games.moreGameObj!.GetComponent<UISdkMoreGame>()!;
        page.InitPage();
        Assert.Equal([true, true, false], page.allIconObj.Select(s => s.ActiveSelf));
        Assert.Equal("Beta (sample)", page.allIconObj[1].Find("Title")!.GetComponent<Label>()!.Text);
        Assert.Equal("Second.", page.allIconObj[1].Find("Des")!.GetComponent<Label>()!.Text);
    }

    [Theory]
    [InlineData("no package mark", "Beta", "example.beta", "Second.")]
    [InlineData("no title", "", "com.example.beta", "Second.")]
    [InlineData("no description", "Beta", "com.example.beta", "")]
    [InlineData("unsafe package", "Beta", "com.example.beta/../x?y=1", "Second.")]
    public void A_broken_entry_is_dropped_whole_so_titles_and_links_stay_together(string why, string title, string package, string des)
    {
        // The eleven lines hold Alpha, the entry under test, Gamma, and a Delta that lacks its
        // description. The entry under test and Delta are both dropped, which leaves 2. The three
        // lists are compared one by one because they share an index: dropping only the bad line
        // would pair Gamma's title with another game's link.
        var games = Games(Lines("Alpha", "com.example.alpha", "First.", title, package, des, "Gamma", "com.example.gamma", "Third.", "Delta", "com.example.delta"));
        Assert.True(games.count == 2, why);
        Assert.Equal(["Alpha", "Gamma"], games.moregame_titles);
        Assert.Equal(["com.example.alpha", "com.example.gamma"], games.moregame_url);
        Assert.Equal(["First.", "Third."], games.moregame_des);
        Assert.True(w.T.LogLines.Contains(VGameList.ErrorText));
    }

    [Fact]
    public void A_list_of_two_lines_or_fewer_promotes_nothing()
    {
        var games = Games(Lines("Alpha", "com.example.alpha"));
        Assert.Equal(0, games.count);
        Assert.Equal(2, w.T.LogLines.Lines.Count(l => l.Text.Contains(VGameList.ErrorText)));
    }

    [Fact]
    public void The_shipped_list_is_three_sample_games_with_their_own_pictures()
    {
        var games = Games();
        Assert.Equal(3, games.count);
        Assert.All(games.moregame_titles, t => Assert.Contains("(sample)", t));
        Assert.All(games.moregame_url, u => Assert.StartsWith("com.example.sample.", u));
        for (int i = 0; i < 3; i++) Assert.True(games.GetBannerIconTexture(i) is not null && games.GetBannerTexture(i) is not null, "pictures of game " + i);
        // An index outside the list is answered with null for a picture and with an empty text for
        // a title, without an exception.
        Assert.Null(games.GetBannerTexture(3));
        Assert.Equal("", games.GetBannerTitle(-1));
    }

    [Fact]
    public void Once_all_three_games_were_opened_the_carousel_no_longer_shows_and_links_go_to_the_address_sheet()
    {
        var games = Games();
        games.ClickUrl(0);
        // The link is shown on a sheet in the game's own layer, where the test can read the
        // address built from the package name.
        var sheet = Assert.IsType<VWebAddressSheet>(w.Layer.openSheet);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.example.sample.pebblebrook", sheet.addressLabel!.Text);
        games.ClickSpecialUrl(1);
        games.ClickUrl(2);
        // A click on game i is stored as i + 1 under "url_" + i, so game 0 leaves a 1 and differs
        // from a key never written. ClickUrl and ClickSpecialUrl both store it.
        Assert.Equal([1, 2, 3], Enumerable.Range(0, 3).Select(i => w.World.Storage.Preferences.GetInt("url_" + i)));
        Assert.True(games.AllClickUrl());
        games.ShowLocalAd();
        Assert.False(games.popAdObj!.ActiveSelf);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void Saving_a_click_outside_the_three_stores_nothing(int idx)
    {
        Games().SaveClickUrlIdx(idx);
        // The range runs from -1 to 4, so it covers the keys of both bad indexes as well as those
        // of the three real games.
        Assert.DoesNotContain(Enumerable.Range(-1, 6), i => w.World.Storage.Preferences.HasKey("url_" + i));
    }

    /// <summary>
    /// The names cover a number beyond the list, a letter where the number belongs, a name shorter
    /// than "Slot" and a negative number.
    /// </summary>
    [Theory]
    [InlineData("Slot7")]
    [InlineData("SlotX")]
    [InlineData("Slo")]
    [InlineData("Slot-1")]
    public void A_slot_name_that_names_no_promoted_game_opens_nothing(string name)
    {
        var games = Games();
        var page = games.moreGameObj!.GetComponent<UISdkMoreGame>()!;
        page.ClickIconURL(new VillaVista.Engine.Scene.SceneObject(w.World, name));
        // The short wait would let a delayed opening happen before the sheet is checked.
        w.Seconds(0.3);
        Assert.Null(w.Layer.openSheet);
        Assert.False(w.World.Storage.Preferences.HasKey("url_7"));
    }

    [Fact]
    public void The_carousel_shows_page_one_after_three_seconds_page_two_after_six_and_page_zero_again_after_nine()
    {
        var games = Games();
        games.ShowLocalAd();
        var carousel = games.popAdObj!.GetComponent<UISdkInterstitial>()!;
        var seen = new List<(double at, int page, float strip)>();
        // The times lie on both sides of the page changes at 3, 6 and 9 seconds.
        foreach (var at in new[] { 2.9, 3.5, 5.9, 6.5, 8.9, 9.2 })
        {
            // Runs only the time still missing to the next sample, since the clock keeps counting
            // from one sample to the next.
            w.Seconds(at - w.World.Clock.Time);
            seen.Add((at, UISdkInterstitial._index, carousel.distance));
        }
        Assert.Equal([0, 1, 1, 2, 2, 0], seen.Select(s => s.page));
        // The strip moves by 892 for each page, from 892 over 0 to -892, and half a second after a
        // change it has arrived. The sixth sample is left out here and checked for its page only.
        Assert.Equal([892f, 0f, 0f, -892f, -892f], seen.Take(5).Select(s => s.strip));
        Assert.Equal(games.GetBannerTitle(0), carousel.pop_name!.Text);
        Assert.Equal(UISdkInterstitial.DotOn, carousel.dot1!.Color);
        Assert.True(games.SceneObject.Find("Mask")!.ActiveSelf);
        games.ClosePopAd();
        w.T.Step();
        // The page number is static and would outlive the closed carousel, so closing has to set
        // it back to 0.
        Assert.Equal(0, UISdkInterstitial._index);
        Assert.False(games.SceneObject.Find("Mask")!.ActiveSelf);
    }

    [Fact]
    public void Review_counts_read_as_thousands_and_the_remainder()
    {
        // Fifty calls are made because the answer may differ each time. The part after the comma
        // is not padded with zeros, so a form like (2,7) is accepted.
        for (int i = 0; i < 50; i++) Assert.Matches(@"^\([1-4],[0-9]{1,3}\)$", UISdkInterstitial.GetPinglunNum());
    }

    [Fact]
    public void The_quit_page_opens_from_the_advertiser_and_closes_with_stay()
    {
        var sdk = OmbrelSdk.Make(w.World, new HeldAds(), new HeldAds());
        sdk.OnQuitGame();
        var quit = QuitGameNormal.Of(w.World);
        Assert.True(quit.quitgameObj!.ActiveSelf);
        quit.UnShowUI();
        Assert.False(quit.quitgameObj.ActiveSelf);
    }

    [Fact]
    public void The_sound_panel_slides_out_and_back_and_switches_music()
    {
        var games = Games();
        games.ShowMoreGamePage();
        var ui = games.moreGameObj!.GetComponentInChildren<SettingUI>()!;
        var start = ui.target!.LocalPosition;
        ui.OnClickSetting();
        w.Seconds(0.6);
        // The panel slides 300 to the left and has arrived within 0.6 s. The last argument
        // compares to one decimal place, which absorbs rounding in the movement.
        Assert.Equal(start.X - 300, ui.target.LocalPosition.X, 1);
        ui.OnClickSetting();
        w.Seconds(0.6);
        Assert.Equal(start.X, ui.target.LocalPosition.X, 1);
        bool music = VGameSettings.Instance!.musicEnabled;
        ui.OnMusic();
        Assert.Equal(!music, VGameSettings.Instance.musicEnabled);
        // The first object is shown while music is off: if music was on before the click, it must
        // be active now.
        Assert.Equal(music, ui.clickObjArr[0]!.ActiveSelf);
    }
}

/// <summary>The video reward button on a booted game: what a finished video grants, and that nothing else does.</summary>
public sealed class WatchVideoRewardTests : IDisposable
{
    readonly GameTestWorld t = new();

    public void Dispose() => t.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_finished_video_grants_100_coins_3_gems_and_1_energy_in_that_order(bool finished)
    {
        t.BootAndFinishLoading();
        var held = new HeldAds();
        // The video has to be marked as ready before the button is pressed.
        held.Ready.Add("rewarded");
        OmbrelSdk.Make(t.World, held, held);
        var grants = new List<string>();
        // The comparison with zero is written into the text, so the "True" in the expected lines
        // means that the items start from the zero position.
        VEventManager.Instance!.Listen<GameEvents.UserAddItemWithAnim>(e => grants.Add($"{e.itemType} {e.count} {e.slot} {e.startPos == Vector3.Zero}"));
        var button = new VillaVista.Engine.Scene.SceneObject(t.World, "reward").AddComponent<WatchVedio>();
        button.WatchVe();
        // HeldAds keeps the video's two callbacks instead of calling them, so the test decides
        // what the player did. Single also proves that one press asks for one video.
        var (rewarded, closed) = Assert.Single(held.PendingVideos);
        if (finished) rewarded();
        // Closing happens in both cases. When it comes without the reward callback, as with a
        // video broken off early, nothing may be granted.
        closed();
        t.Step();
        Assert.Equal(finished ? ["COIN 100 tool True", "GEM 3 tool True", "ENERGY 1 tool True"] : [], grants);
    }
}
