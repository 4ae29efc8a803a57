using VillaVista.Engine.Core;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Home;
using VillaVista.Live;
using VillaVista.Match3.Engine;
using VillaVista.Meta;
using VillaVista.Meta.Login;
using VillaVista.Online;
using VillaVista.Platform;
using VillaVista.Presentation;
using VillaVista.Story;
using VillaVista.Tables;
using VillaVista.Tutorial;
using VillaVista.UserData;

namespace VillaVista.Framework.Runtime;

/// <summary>
/// The root of the game: runs the weighted start-up with the login dialog showing its progress,
/// owns the player record and the logic objects, and activates them when loading has finished.
/// </summary>
public sealed class VGameRuntime : VGameRuntimeBase<VGameRuntime>
{
    public const string KEY_GDPR_AGREED = "vgr.gdpr.agreed";

    /// <summary>The logic objects in creation (and activation) order.</summary>
    public static readonly Type[] LogicClasses =
    [
        typeof(VUserDataLogic), typeof(VGameLogic), typeof(VLoginLogic), typeof(VPurchaseLogic),
        typeof(VBeginnerPackLogic), typeof(VGameHomeLogic), typeof(VEraseLogic), typeof(VEraseGameLogic),
        typeof(VSocialLogic), typeof(VAudioLogic), typeof(VPopDialogLogic), typeof(VDailyTaskLogic),
        typeof(VChestLogic), typeof(VIntroLogic), typeof(VRatingLogic), typeof(VSevenDaysRewardLogic),
        typeof(VStoryLogic), typeof(VNotificationLogic), typeof(VShareLogic), typeof(VMailLogic),
        typeof(VTakePhotoLogic), typeof(VAccountLogic), typeof(VMonthlySignInLogic), typeof(VFunnelLogic),
        typeof(VRoomChapterLogic), typeof(VBiLogic), typeof(VNewFeatureLogic),
    ];

    VUserData? _userData;
    bool _isOffline = true;
    bool _hasLoggedIn;
    int _currentABTestGroup;
    VMainLoginDialog? _loginDialog;

    public VUserData? userData => _userData;
    public bool isOffline => !StartupServices.Current.IsInternetReachable() || _isOffline;
    /// <summary>Set by the login procedure; a login also clears the offline flag.</summary>
    public bool hasLoggedIn { get => _hasLoggedIn; set { _hasLoggedIn = value; _isOffline = !value; } }

    /// <summary>The offline query found the device reachable: online-only features may go on, without a login.</summary>
    public void ClearOfflineFlag() => _isOffline = false;
    public VMainLoginDialog? loginDialog => _loginDialog;
    public VTableGameConfig.Entry? GameConfig => VTableManager.Instance.GetGameConfigByID(1);

    /// <summary>Set when the start-up stopped on a failed task; the game then never reports that it started.</summary>
    public string? startupFailure { get; private set; }
    public bool hasFinishedLoading { get; private set; }

    public int currentABTestGroup
    {
        get => _currentABTestGroup;
        set
        {
            if (value == _currentABTestGroup) return;
            _currentABTestGroup = value;
            Log.Warning("TableManager ReloadTables " + value);
            var services = StartupServices.Current;
            services.ReloadTables("Tables/" + value);
            services.ResetTableTools();
            GetEventComp().Send(GameEvents.GroupTableReloaded.Create());
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // Touch, shaders, orientation and background running are the window's business on the desktop.
        VSDKManager.Instance?.SetGdprCallbacks(OnGdprAgreed, OnGdprCancel, OnGdprOpenUlr);
    }

    protected override void OnStart()
    {
        base.OnStart();
        VMainThreadRunner.Instance?.Init();
        var services = StartupServices.Current;
        if (services.IsEditor) VSocialManagerFB.Instance?.Init(null);
        else
        {
            VSocialManagerFB.Instance?.Init(ok => { if (!ok) Log.Error("Facebook init failed"); });
            VTrackingManager.Instance?.RegisterAdjustProvider();
        }
        VFunnelLogic.appLaunch();
        VFunnelLogic.startLoad();
        if (World.Scene.Name == "Main") CreateLoginDialog();
        // The day counts of the daily quests and seven-day rewards live beside the logic objects.
        // Story lines put in the name of the current record, read at each line so a rename shows at once.
        Framework.Text.TextServices.Current.PlayerName = () => _userData?.GetUserName() ?? "";
        if (GameController.instance is null) new Engine.Scene.SceneObject(World, nameof(GameController)).AddComponent<GameController>();

        QueueStartupTasks();
        InitTask.onProgresEvent += UpdateLoadingUI;
        InitTask.onFinishEvent += _OnLoadingFinished;
        InitTask.onFailEvent += OnStartupFailed;
        StartRoutine(InitTask.Execute());
    }

    void QueueStartupTasks()
    {
        var services = StartupServices.Current;
        InitTask.AddTask(t => services.InitializeBundles(t.Done, t.SetProgress), 35, "asset bundles");
        InitTask.AddTask(t =>
        {
            Log.Warning("TableManager AddLoadTableTasks " + _currentABTestGroup);
            services.AddLoadTableTasks("Tables/" + _currentABTestGroup, t.SetProgress, t.Done);
        }, 1, "tables");
        InitTask.AddTask(t =>
        {
            VLocalizationManager.Instance!.Init();
            VGameSettings.Instance!.Init();
            _userData = new VUserData();
            VUserDataLogic.LoadFromLocal(_userData);
            t.Done();
        }, 1, "localisation, settings and player record");
        InitTask.AddTask(t =>
        {
            VUIManager.Instance!.LoadTemplateToFront(PromptLayers.Common);
            VUIManager.Instance!.LoadTemplateToFront(PromptLayers.Image);
            t.Done();
        }, 1, "prompt layers");
        foreach (var type in LogicClasses)
        {
            var logicType = type;
            InitTask.AddTask(t => { AddLogicInactive(logicType); t.Done(); }, 1, "logic " + logicType.Name);
        }
        InitTask.AddTask(t => { VFunnelLogic.completeLoading(); t.Done(); }, 1, "funnel loading step");
    }

    void UpdateLoadingUI(float progress)
    {
        Log.Info($"[startup f{World.Clock.FrameCount}] progress {progress:0.####} ({progress * InitTask.totalCount:0.##}/{InitTask.totalCount})");
        if (_loginDialog != null) _loginDialog.SetLoadingProgress(progress);
    }

    void OnStartupFailed(InitTask task, string text)
    {
        // Nothing was written for the failed step; the record on disk stays as it was.
        startupFailure = text;
        if (_loginDialog != null) _loginDialog.ShowStartupError(text);
    }

    void _OnLoadingFinished()
    {
        long frame = World.Clock.FrameCount;
        foreach (var logic in Logics)
        {
            logic.SceneObject.SetActive(true);
            Log.Info($"[startup f{frame}] activated {logic.GetType().Name}");
        }
        hasFinishedLoading = true;
        var handle = GetEventComp();
        handle.Send(GameEvents.LoadingFinish.Create());
        Log.Info($"[startup f{frame}] LoadingFinish");
        if (_loginDialog != null)
        {
            _loginDialog.SetLoadingProgress(1);
            _loginDialog.StartAuth();
        }
        if (!StartupServices.Current.IsEditor)
        {
            handle.Send(GameEvents.GameStart.Create());
            Log.Info($"[startup f{frame}] GameStart");
        }
        bool refreshed = _userData?.dailyTaskData.CheckTaskRefresh() ?? false;
        Log.Info($"[startup f{frame}] daily refresh: {(refreshed ? "new day" : "same day")}");
    }

    public void CreateLoginDialog()
    {
        _loginDialog = VUIManager.Instance?.PushDialog(VMainLoginDialog.AssetName) as VMainLoginDialog;
    }

    public void DestroyLoginDialog()
    {
        if (_loginDialog is null) return;
        VUIManager.Instance?.PopDialog(_loginDialog);
        _loginDialog = null;
    }

    public bool IsIntroRunning() => GetLogic<VIntroLogic>()?.IsIntroRunning() ?? false;
    public int GetIntroRunningGroup() => GetLogic<VIntroLogic>()?.GetRunningGroup() ?? -1;
    public string GetIntroRunningStepName() => GetLogic<VIntroLogic>()?.GetRunningStepName() ?? "Error intro logic is null";
    public bool IsIntroMaskActive() => GetLogic<VIntroLogic>()?.IsMaskActive() ?? false;

    public bool IsIntroStepFinished(int group, string step)
    {
        if (VIntroManager.Instance?.IsGroupFinished(group) ?? false) return true;
        var intro = GetLogic<VIntroLogic>();
        return intro is null || intro.IsStepFinished(step);
    }

    public void ConsolePrint(string key, string value) => GetEventComp().Send(GameEvents.DebugSetValue.Create(key, value));

    public void RateApp() { }

    public void OnGdprAgreed()
    {
        StartupServices.Current.SetPreferenceInt(KEY_GDPR_AGREED, 1);
        VBiLogic.sendGdprProvisionBi("confirm");
    }

    public void OnGdprCancel() { }

    public void OnGdprOpenUlr() => VBiLogic.sendGdprProvisionBi("open_url");
}
