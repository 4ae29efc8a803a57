using VillaVista.Engine.UI;
using VillaVista.Platform;
using VillaVista.Platform.Ads;
using VillaVista.Platform.Desktop;

namespace VillaVista.Game.Tests.Platform.Ads;

/// <summary>Services that answer only when the test says so, from any thread.</summary>
public sealed class HeldAds : IAdNetwork, IVideoAdsService
{
    public readonly List<string> Calls = new();
    /// <summary>
    /// Names the ads that count as loaded: "interstitial", "rewarded" or a placement's own name. It
    /// starts empty, so a test has to add what it wants to be ready.
    /// </summary>
    public readonly HashSet<string> Ready = new();
    /// <summary>
    /// Results not yet given, in the order of the shows; a test calls an entry to play the
    /// service's answer, late, repeatedly or from another thread.
    /// </summary>
    public readonly List<Action<VAdResult>> PendingShows = new();
    public readonly List<(Action rewarded, Action closed)> PendingVideos = new();

    public void RequestInterstitial(string unitId) => Calls.Add("request interstitial");
    public bool IsInterstitialLoaded(string unitId) => Ready.Contains("interstitial");
    /// <summary>
    /// Unlike the videos, an interstitial closes within the call and leaves nothing pending.
    /// </summary>
    public void ShowInterstitial(string unitId, Action closed) { Calls.Add("show interstitial"); closed(); }
    public void RequestRewardedVideo(string unitId) => Calls.Add("request rewarded");
    public bool IsRewardedVideoLoaded(string unitId) => Ready.Contains("rewarded");
    /// <summary>
    /// Reward and closing are kept apart, so a test can report one without the other or the same
    /// one twice.
    /// </summary>
    public void ShowRewardedVideo(string unitId, Action rewarded, Action closed) { Calls.Add("show rewarded"); PendingVideos.Add((rewarded, closed)); }
    public void CreateBanner(string unitId) => Calls.Add("banner");
    public void SetBannerVisible(bool visible) => Calls.Add("banner " + visible);
    public void Initialize(string gameId, bool testMode) => isInitialized = true;
    public bool isInitialized { get; private set; }
    public bool isSupported => true;
    public bool isShowing => false;
    /// <summary>
    /// No placement is looked up as "default", the name that Show records for it too.
    /// </summary>
    public bool IsReady(string? placement) => Ready.Contains(placement ?? "default");
    public void Show(string? placement, Action<VAdResult> result) { Calls.Add("show " + (placement ?? "default")); PendingShows.Add(result); }
}

/// <summary>Interstitials, rewarded videos and their cool-down, the banner and the payment hooks, on the desktop's stand-ins and on held ones.</summary>
public sealed class AdvertisingTests : IDisposable
{
    readonly StandInWorld w = new();
    readonly HeldAds held = new();

    public AdvertisingTests()
    {
        // Sets a load delay of 1 s, ads that always fill and never fail, 5 s of playing and a skip
        // after 2 s. The waits of 1.2, 2.2 and 5.2 s in the tests each go just past one of these.
        var s = VAdSettings.Of(w.World);
        (s.loadDelaySeconds, s.fillRate, s.failRate, s.adSeconds, s.skipAfterSeconds) = (1, 1, 0, 5, 2);
        VillaVista.UserData.VGameConfig.PhoneBranches = true;
        // Turned on for all tests here; the one about runs that are not the player's own turns it
        // off again.
        w.World.Local<OmbrelSdk.Settings>().interstitials = true;
    }

    public void Dispose() => w.Dispose();

    /// <summary>
    /// One object plays both the ad network and the video service, so Calls lists the requests to
    /// both in one order. Making an SDK also sets the instance behind the static methods, which is
    /// why a test may call this and drop the result.
    /// </summary>
    OmbrelSdk Held() => OmbrelSdk.Make(w.World, held, held);
    OmbrelSdk Desktop() => OmbrelSdk.Make(w.World);

    /// <summary>
    /// Gives the first label of the toast that has text, or null when no toast is up.
    /// </summary>
    string? Toast() => VNotices.Of(w.World).toast?.GetComponentsInChildren<Label>().Select(l => l.Text).FirstOrDefault(t => t.Length > 0);

    /// <summary>
    /// Null both when no sheet is open and when the open sheet is not an ad.
    /// </summary>
    VAdScreen? Screen() => w.Layer.openSheet as VAdScreen;

    [Fact]
    public void The_first_interstitial_only_asks_for_one_the_next_shows_it_and_closing_asks_for_the_next()
    {
        var sdk = Desktop();
        sdk.ShowInterstitial();
        w.T.Step();
        Assert.Null(Screen());
        // The first call found nothing loaded, so it started a load; the ad is ready after the 1 s
        // delay.
        Assert.True(sdk.desktop!.IsLoading("interstitial", sdk.adUnitId));
        w.Seconds(1.2);
        sdk.ShowInterstitial();
        w.T.Step();
        var screen = Assert.IsType<VAdScreen>(Screen());
        // The ad cannot be closed at first; the button is used after the 2 s have passed.
        Assert.False(screen.closeButton!.SceneObject.ActiveSelf);
        w.Seconds(2.2);
        w.Tap(screen.closeButton);
        w.T.Step();
        Assert.Null(Screen());
        // Closing starts the next load, so a later call can find an ad ready.
        Assert.True(sdk.desktop.IsLoading("interstitial", sdk.adUnitId));
        Assert.Contains(VAdShowLog.Of(w.World).Lines, l => l["kind"]!.AsString() == "interstitial" && l["outcome"]!.AsString() == "closed");
    }

    [Fact]
    public void A_run_that_is_not_the_players_own_shows_no_interstitial_at_the_games_moments()
    {
        w.World.Local<OmbrelSdk.Settings>().interstitials = false;
        var sdk = Held();
        // The ad is ready, so the setting is the one thing that can hold it back.
        held.Ready.Add("interstitial");
        // Drops whatever was asked while the SDK was made, so the list shows the effect of
        // ShowInterstitial alone.
        held.Calls.Clear();
        sdk.ShowInterstitial();
        Assert.Empty(held.Calls);
    }

    [Fact]
    public void Without_a_ready_video_the_network_is_asked_and_the_player_told_and_the_caller_gets_nothing()
    {
        var sdk = Held();
        bool paid = false;
        OmbrelSdk.ShowVideoAd(() => paid = true);
        w.T.Step();
        // Calls was not cleared, so the list covers everything since the SDK was made: requests,
        // but no show.
        Assert.Equal(["request rewarded", "request rewarded"], held.Calls);
        Assert.Equal(OmbrelSdk.NotReadyToast, Toast());
        Assert.False(paid);
    }

    [Fact]
    public void A_placement_that_is_not_ready_is_named_in_the_log_and_calls_nothing()
    {
        var sdk = Held();
        bool called = false;
        // All four callbacks set the same flag, so a call to whichever one is caught.
        sdk.ShowAd(OmbrelSdk.RewardedPlacement, () => called = true, () => called = true, () => called = true, () => called = true);
        Assert.False(called);
        Assert.True(w.T.LogLines.Contains("The ad placement zone rewardedVideo is not ready."));
        Assert.Empty(held.PendingShows);
    }

    [Fact]
    public void The_cool_down_lasts_one_hour_after_a_view_and_survives_a_restart()
    {
        // Has to equal the clock the world opens with: the view is recorded before the clock is
        // set, and one second later 59:59 must be left.
        var start = new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc);
        Held();
        // With no view recorded yet, the first video is allowed at once.
        Assert.True(OmbrelSdk.IsCoolingDownOver());
        OmbrelSdk.SetLastWatchTime();
        w.T.SetUtcNow(start.AddSeconds(1));
        Assert.Equal("59:59", OmbrelSdk.GetCoolingDownTime());
        Assert.False(OmbrelSdk.IsCoolingDownOver());
        w.T.SetUtcNow(start.AddSeconds(3600));
        // The end itself still counts as cooling down: at 3600 s the answer is no, at 3601 s it is
        // yes.
        Assert.False(OmbrelSdk.IsCoolingDownOver());
        w.T.SetUtcNow(start.AddSeconds(3601));
        Assert.True(OmbrelSdk.IsCoolingDownOver());
        Assert.Equal("00:00", OmbrelSdk.GetCoolingDownTime());

        var stored = w.World.Storage.Preferences.GetString(OmbrelSdk.watchVideoTimeTag);
        Assert.True(DateTime.TryParse(stored, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.RoundtripKind, out var back));
        // What is stored is the moment the next video is allowed and not the moment of the view,
        // in a form that parses back to the same instant.
        Assert.Equal(OmbrelSdk.Instance!.nextWatchDateTime, back);
    }

    [Fact]
    public void While_cooling_down_no_video_is_shown_and_the_time_left_is_told()
    {
        var sdk = Held();
        // The placement is ready, so the refusal comes from the cool-down and not from a missing
        // video.
        held.Ready.Add(OmbrelSdk.RewardedPlacement);
        OmbrelSdk.SetLastWatchTime();
        w.T.SetUtcNow(new DateTime(2026, 3, 10, 12, 0, 5, DateTimeKind.Utc));
        OmbrelSdk.ShowVideoAd(() => { });
        w.T.Step();
        Assert.Empty(held.PendingShows);
        Assert.Equal("Next video in 59:55", Toast());
    }

    /// <summary>
    /// The report has the form goods;order. Without the second part, or without text, no event is
    /// raised; with both, PaySuccess carries the goods alone, here gem_pack.
    /// </summary>
    [Theory]
    [InlineData("goods-only", 0)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    [InlineData("gem_pack;order-7", 1)]
    public void A_payment_report_needs_goods_and_an_order(string? text, int reports)
    {
        var sdk = Held();
        var paid = new List<string>();
        sdk.PaySuccess += paid.Add;
        sdk.PaySuccessInTouch(text);
        Assert.Equal(reports, paid.Count);
        if (reports > 0) Assert.Equal("gem_pack", paid[0]);
    }

    [Fact]
    public void Two_callers_waiting_at_once_each_get_their_own_outcome_on_the_main_thread()
    {
        var sdk = Held();
        held.Ready.Add("zone");
        var heard = new List<string>();
        int main = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        sdk.ShowAd("zone", () => heard.Add("A finished"), () => heard.Add("A skipped"), () => heard.Add("A failed"), () => { heard.Add("A goes on"); threads.Add(Environment.CurrentManagedThreadId); });
        sdk.ShowAd("zone", () => heard.Add("B finished"), () => heard.Add("B skipped"), () => heard.Add("B failed"), () => { heard.Add("B goes on"); threads.Add(Environment.CurrentManagedThreadId); });
        // The service answers the second first, and from a thread of its own.
        OnOtherThread(() => held.PendingShows[1](VAdResult.Skipped));
        OnOtherThread(() => held.PendingShows[0](VAdResult.Finished));
        // Both answers have been given, as OnOtherThread waits for its thread, yet nobody has been
        // told: outcomes wait for the main thread's next step.
        Assert.Empty(heard);
        w.T.Step();
        // Callers hear in the order of the answers and not of the requests, and each gets its own
        // outcome before its "goes on".
        Assert.Equal(["B skipped", "B goes on", "A finished", "A goes on"], heard);
        Assert.All(threads, t => Assert.Equal(main, t));
    }

    /// <summary>
    /// Waits for the thread to end, so that the answers arrive in a fixed order and are all in
    /// before the test goes on.
    /// </summary>
    static void OnOtherThread(Action action)
    {
        var thread = new Thread(() => action());
        thread.Start();
        thread.Join();
    }

    [Fact]
    public void A_finished_video_pays_once_to_the_caller_that_asked_however_often_the_network_reports_it()
    {
        var sdk = Held();
        held.Ready.Add("rewarded");
        var paid = new List<string>();
        OmbrelSdk.ShowVideoAd(() => paid.Add("first"));
        var (rewarded, closed) = Assert.Single(held.PendingVideos);
        rewarded();
        // A network may report one reward twice; the repeat must not pay again.
        rewarded();
        closed();
        w.T.Step();
        Assert.Equal(["first"], paid);
        // The next caller, after the hour, gets its own video's reward and the first gets nothing more.
        w.T.SetUtcNow(new DateTime(2026, 3, 10, 13, 0, 1, DateTimeKind.Utc));
        // 13:00:01 is 3601 s after the first view, the first full second at which the cool-down is
        // over.
        OmbrelSdk.ShowVideoAd(() => paid.Add("second"));
        held.PendingVideos[1].rewarded();
        // The first video's callback fires once more after the second was paid; it must pay
        // neither its own caller again nor the new one.
        rewarded();
        // No step runs before this check, so a reward reported on the main thread is paid within
        // the call.
        Assert.Equal(["first", "second"], paid);
    }

    [Theory]
    [InlineData("finish", true)]
    [InlineData("skip", false)]
    [InlineData("fail", false)]
    public void The_desktops_video_pays_only_when_watched_to_its_end(string how, bool pays)
    {
        // Set before the SDK is made, so that the video fails instead of opening a screen; hence
        // the branch below has nothing to tap in this case.
        if (how == "fail") VAdSettings.Of(w.World).failRate = 1;
        var sdk = Desktop();
        w.Seconds(1.2);
        bool paid = false;
        OmbrelSdk.ShowVideoAd(() => paid = true);
        w.T.Step();
        if (how != "fail")
        {
            var screen = Assert.IsType<VAdScreen>(Screen());
            Assert.True(screen.rewarded);
            if (how == "skip") w.Tap(screen.skipButton);
            else
            {
                // Just past the 5 s of the ad, so the countdown has reached 0 and closing counts
                // as watched to the end.
                w.Seconds(5.2);
                Assert.Equal(0, screen.secondsLeft);
                w.Tap(screen.closeButton);
            }
        }
        w.T.Step();
        Assert.Equal(pays, paid);
        // The cool-down goes with the payment: a skipped or failed video leaves the player free to
        // try again at once.
        Assert.Equal(pays, !OmbrelSdk.IsCoolingDownOver());
        var outcome = how switch { "finish" => "finished", "skip" => "skipped", _ => "failed" };
        Assert.Contains(VAdShowLog.Of(w.World).Lines, l => l["kind"]!.AsString() == "rewarded" && l["outcome"]!.AsString() == outcome);
        // The log on disk tells the kind and the outcome of a show but must not contain the ad
        // unit's id.
        Assert.DoesNotContain(VAdSettings.Of(w.World).rewardedVideoUnitId, File.ReadAllText(w.World.Storage.PathOf(VAdShowLog.FileName)!));
    }

    [Fact]
    public void The_banner_shows_at_the_foot_of_the_screen_and_hides()
    {
        var sdk = Desktop();
        sdk.CreateBannerAd();
        sdk.ShowBannerAd();
        w.T.Step();
        var banner = sdk.desktop!.bannerView!;
        Assert.True(banner.SceneObject.ActiveInHierarchy);
        // Y is measured upward from the bottom edge, so a small value means the foot of the
        // screen.
        Assert.True(((RectTransform)banner.Transform).WorldRect.Y < 120);
        sdk.HideBannerAd();
        Assert.False(banner.SceneObject.ActiveSelf);
        // Each of the three calls leaves one line in the show log, in the order they were made.
        Assert.Equal(["created", "shown", "hidden"], VAdShowLog.Of(w.World).Lines.Select(l => l["outcome"]!.AsString()));
    }

    [Fact]
    public void The_rewarded_video_widget_shows_while_a_video_is_ready_and_the_hour_is_over_and_never_in_a_room()
    {
        var sdk = Held();
        held.Ready.Add("rewarded");
        VillaVista.Meta.Labels.VRvComp Widget(bool inRoom)
        {
            var go = new VillaVista.Engine.Scene.SceneObject(w.World, "rv");
            // The object stays inactive until its fields are filled in, so the widget does not
            // start up without its mark or with the wrong isInRoom.
            go.SetActive(false);
            var rv = go.AddComponent<VillaVista.Meta.Labels.VRvComp>();
            rv.rvGo = new VillaVista.Engine.Scene.SceneObject(w.World, "mark", go);
            rv.isInRoom = inRoom;
            go.SetActive(true);
            return rv;
        }
        var home = Widget(false);
        var room = Widget(true);
        // One ready video serves both widgets, so isInRoom is all that makes their marks differ.
        w.Seconds(1.1);
        Assert.True(home.rvGo!.ActiveSelf);
        Assert.False(room.rvGo!.ActiveSelf);

        home.OnClicked();
        // The click went through the SDK to the held network, which now has one video waiting for
        // its answer.
        var (rewarded, closed) = Assert.Single(held.PendingVideos);
        rewarded();
        closed();
        w.Seconds(1.1);
        // Watched: the hour's cool-down hides the mark though a video is ready.
        Assert.False(home.rvGo.ActiveSelf);
    }
}
