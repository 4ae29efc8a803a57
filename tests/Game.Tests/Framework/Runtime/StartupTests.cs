/*
 * Boots the game on a headless host with replaceable services and follows start-up from the first
 * progress report to GameStart, including the ways it can fail. Services are replaced and
 * listeners added before the boot when a test is about start-up itself, and after it when only the
 * finished runtime matters. Boot returns while loading is still going on, and the test then steps
 * the host itself; BootAndFinishLoading runs on until loading is over.
 */
using VillaVista.Engine.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Meta.Login;
using VillaVista.UserData;

namespace VillaVista.Game.Tests.Framework.Runtime;

public class StartupTests : IDisposable
{
    readonly GameTestWorld t = new();
    public void Dispose() => t.Dispose();

    /// <summary>
    /// Has to be called before the boot, or the signals sent during it are missed. The frame number
    /// is noted with LoadingFinish to pin down how long loading takes.
    /// </summary>
    List<string> RecordSignals()
    {
        var seen = new List<string>();
        var bus = VEventManager.Instance!;
        bus.Listen<GameEvents.LoadingFinish>(_ => seen.Add("LoadingFinish@" + t.World.Clock.FrameCount));
        bus.Listen<GameEvents.StartLogin>(_ => seen.Add("StartLogin"));
        bus.Listen<GameEvents.GameStart>(_ => seen.Add("GameStart"));
        return seen;
    }

    [Fact]
    public void Start_up_reports_progress_activates_logics_in_order_and_announces_the_start()
    {
        var progress = new List<float>();
        // Subscribed before the boot so that the very first report, 0, is caught as well.
        InitTask.onProgresEvent += progress.Add;
        var signals = RecordSignals();
        var runtime = t.BootAndFinishLoading();

        Assert.Equal(0f, progress[0]);
        // 35 of the 66 units are done at the second report, about 0.53.
        Assert.Equal(35f / 66f, progress[1], 5);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal(66, InitTask.totalCount);
        Assert.Equal(["LoadingFinish@64", "StartLogin", "GameStart"], signals);

        // The order counts here, not only the set: the logics must stand in the order in which the
        // composition lists them.
        Assert.Equal(GameComposition.LogicClasses, runtime.Logics.Select(l => l.GetType()));
        Assert.All(runtime.Logics, l => Assert.True(l.SceneObject.ActiveSelf));
        Assert.Equal(runtime.SceneObject, runtime.Logics[0].SceneObject.Parent);
        Assert.Equal(nameof(VUserDataLogic), runtime.Logics[0].SceneObject.Name);
        Assert.NotNull(runtime.userData);
        var login = Assert.IsType<VMainLoginDialog>(runtime.loginDialog);
        Assert.Equal(1f, login.progress);
        Assert.Equal("100%", login.percentText);
        Assert.False(login.loadingPart!.ActiveSelf);
    }

    [Fact]
    public void Bundle_progress_is_folded_into_the_overall_bar()
    {
        var progress = new List<float>();
        InitTask.onProgresEvent += progress.Add;
        // Reports half way and then finishes at once. The bundles weigh 35 units, so a half is
        // 17.5 of 66, about 0.27 on the overall bar.
        t.Services.InitializeBundles = (finished, report) => { report(0.5f); finished(); };
        t.BootAndFinishLoading();
        Assert.Equal(17.5f / 66f, progress[1], 5);
    }

    [Fact]
    public void Logic_objects_exist_inactive_before_loading_ends_and_register_only_on_activation()
    {
        // Only booted, so that the logics can be seen between their creation and their activation.
        var runtime = t.Boot();
        Assert.True(t.Host.RunUntil(() => runtime.GetLogic<VillaVista.Framework.Logic.VGameLogic>() is not null, 200));
        var logic = runtime.GetLogic<VillaVista.Framework.Logic.VGameLogic>()!;
        Assert.False(logic.SceneObject.ActiveSelf);
        // The object is there but inactive, and nothing listens for the login until the logics are
        // activated.
        Assert.Equal(0, VEventManager.Instance!.ListenerCount<GameEvents.LoginFinished>());
        Assert.True(t.Host.RunUntil(() => runtime.hasFinishedLoading, 200));
        // The general logic, the player-data logic, the beginner offer, the pop-up chain, the quests, the seven-day rewards and the inbox follow the login.
        Assert.Equal(7, VEventManager.Instance!.ListenerCount<GameEvents.LoginFinished>());
    }

    /// <summary>
    /// Each row gives a label, a change to the services and the exact message expected. The second
    /// row's bundle step never calls back, and its limit is cut to 0.3 s to keep the test short.
    /// </summary>
    public static TheoryData<string, Action<StartupServices>, string> Failures => new()
    {
        { "a task that throws", s => s.AddLoadTableTasks = (_, _, _) => throw new InvalidDataException("item2: row 3 repeats id 7"), "Start-up task 'tables' failed: InvalidDataException: item2: row 3 repeats id 7" },
        { "a task that never ends", s => { s.TaskTimeoutSeconds = 0.3; s.InitializeBundles = (_, _) => { }; }, "Start-up task 'asset bundles' failed: did not finish within 0.3 s" },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_task_is_named_in_the_log_and_on_the_login_screen_and_the_game_never_starts(string _, Action<StartupServices> breakIt, string expected)
    {
        // Must come before the boot, which runs the replaced services.
        breakIt(t.Services);
        var signals = RecordSignals();
        var runtime = t.Boot();
        // A task is given up on the host's clock and the wall clock both: frames enough for either.
        Assert.True(t.Host.RunUntil(() => runtime.startupFailure is not null, 1_000_000));
        // Goes on well past the failure, so that a start that was merely late would show up in the
        // signals.
        t.Step(200);
        Assert.Equal(expected, runtime.startupFailure);
        Assert.True(t.LogLines.Contains(expected, LogLevel.Error));
        var login = Assert.IsType<VMainLoginDialog>(runtime.loginDialog);
        Assert.Equal(expected, login.errorText);
        Assert.True(login.errorPart!.ActiveSelf);
        Assert.Empty(signals);
        Assert.False(runtime.hasFinishedLoading);
    }

    [Fact]
    public void Changing_the_group_reloads_tables_once_and_announces_it()
    {
        var runtime = t.BootAndFinishLoading();
        var reloads = new List<string>();
        int resets = 0, announced = 0;
        t.Services.ReloadTables = reloads.Add;
        t.Services.ResetTableTools = () => resets++;
        VEventManager.Instance!.Listen<GameEvents.GroupTableReloaded>(_ => announced++);

        // Choosing group 0 here loads nothing; group 2 then reloads once, from the folder named
        // after it.
        runtime.currentABTestGroup = 0;
        Assert.Empty(reloads);
        runtime.currentABTestGroup = 2;
        Assert.Equal(["Tables/2"], reloads);
        Assert.Equal((1, 1, 2), (resets, announced, runtime.currentABTestGroup));
    }

    [Fact]
    public void Offline_follows_reachability_and_login()
    {
        var runtime = t.BootAndFinishLoading();
        // The network is reachable but nobody has logged in; being online takes both.
        Assert.True(runtime.isOffline);
        runtime.hasLoggedIn = true;
        Assert.False(runtime.isOffline);
        t.Services.IsInternetReachable = () => false;
        Assert.True(runtime.isOffline);
        // Losing the network makes the runtime offline but does not undo the login.
        Assert.True(runtime.hasLoggedIn);
    }

    [Fact]
    public void Tutorial_queries_answer_defaults_before_the_tutorial_logic_exists()
    {
        // Loading is not finished, so the tutorial logic is missing and the runtime has to answer
        // by itself: no group is -1, and any step asked for counts as finished.
        var runtime = t.Boot();
        Assert.False(runtime.IsIntroRunning());
        Assert.Equal(-1, runtime.GetIntroRunningGroup());
        Assert.Equal("Error intro logic is null", runtime.GetIntroRunningStepName());
        Assert.True(runtime.IsIntroStepFinished(1500, "step"));
    }

    [Fact]
    public void Agreeing_to_the_privacy_terms_is_stored()
    {
        var runtime = t.Boot();
        // Plays the part of the native side, which reports the player's consent as a plain message
        // name.
        VillaVista.Platform.VSDKManager.Instance!.OnNativeMessage("VelSDK_GdprAgree");
        Assert.Equal(1, t.Services.GetPreferenceInt(VGameRuntime.KEY_GDPR_AGREED));
        Assert.Null(runtime.GameConfig);
    }
}
