using VillaVista.Engine.Core;
using VillaVista.Engine.Loop;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Framework.Runtime;

/// <summary>
/// The root of the game: runs the weighted start-up with the login dialog showing its progress,
/// owns the player record and the logic objects, and activates them when loading has finished.
/// Which tasks and logic objects exist comes from the world's <see cref="IGameComposition"/>.
/// </summary>
public sealed class VGameRuntime : VGameRuntimeBase<VGameRuntime>
{
    public const string KEY_GDPR_AGREED = "vgr.gdpr.agreed";

    VUserData? _userData;
    bool _isOffline = true;
    bool _hasLoggedIn;
    int _currentABTestGroup;
    ILoadingScreen? _loginDialog;
    ITutorialQueries? _tutorial;

    public VUserData? userData => _userData;
    public bool isOffline => !StartupServices.Current.IsInternetReachable() || _isOffline;
    /// <summary>Set by the login procedure; a login also clears the offline flag.</summary>
    public bool hasLoggedIn { get => _hasLoggedIn; set { _hasLoggedIn = value; _isOffline = !value; } }

    /// <summary>The offline query found the device reachable: online-only features may go on, without a login.</summary>
    public void ClearOfflineFlag() => _isOffline = false;
    /// <summary>The loading screen while it is alive (a destroyed dialog compares as gone).</summary>
    public ILoadingScreen? loginDialog => _loginDialog is EngineObject o && !EngineObject.IsAlive(o) ? null : _loginDialog;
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

    /// <summary>The world's composition; the empty one when the game was not composed.</summary>
    IGameComposition Composition =>
        World.TryGetLocal<IGameComposition>(out var composition) && composition is not null ? composition : EmptyComposition.Instance;

    ITutorialQueries Tutorial => _tutorial ??= Composition.TutorialQueries(this);

    protected override void OnCreated()
    {
        base.OnCreated();
        // Touch, shaders, orientation and background running are the window's business on the desktop.
        Composition.RuntimeCreated(this);
    }

    protected override void OnStart()
    {
        base.OnStart();
        VMainThreadRunner.Instance?.Init();
        var composition = Composition;
        composition.RuntimeStarting(this);
        if (World.Scene.Name == "Main") CreateLoginDialog();
        // The day counts of the daily quests and seven-day rewards live beside the logic objects.
        // Story lines put in the name of the current record, read at each line so a rename shows at once.
        Framework.Text.TextServices.Current.PlayerName = () => _userData?.GetUserName() ?? "";
        if (GameController.instance is null) new Engine.Scene.SceneObject(World, nameof(GameController)).AddComponent<GameController>();

        composition.QueueStartupTasks(this);
        InitTask.onProgresEvent += UpdateLoadingUI;
        InitTask.onFinishEvent += _OnLoadingFinished;
        InitTask.onFailEvent += OnStartupFailed;
        var lifecycle = AppLifecycle.Of(World);
        lifecycle.PauseChanged += OnApplicationPause;
        lifecycle.CloseRequested += OnCloseRequested;
        StartRoutine(InitTask.Execute());
    }

    protected override void OnDestroyed()
    {
        var lifecycle = AppLifecycle.Of(World);
        lifecycle.PauseChanged -= OnApplicationPause;
        lifecycle.CloseRequested -= OnCloseRequested;
        base.OnDestroyed();
    }

    void OnApplicationPause(bool paused)
    {
        Log.Info(paused ? "Application: to the background" : "Application: back in the foreground");
        NotifyApplicationPause(paused);
    }

    /// <summary>Tells the running logic objects that the application went to the background (true) or came back.</summary>
    public void NotifyApplicationPause(bool paused)
    {
        if (!hasFinishedLoading) return;
        foreach (var logic in Logics)
        {
            if (logic is not IApplicationPauseListener listener || !EngineObject.IsAlive(logic)) continue;
            try { listener.OnApplicationPause(paused); }
            catch (Exception e) { Log.Error($"{logic.GetType().Name} failed on the application's pause: {e}"); }
        }
    }

    /// <summary>The window's close button quits as the game's own quit does, through its quit pass.</summary>
    void OnCloseRequested()
    {
        if (hasFinishedLoading) GetEventComp().Send(GameEvents.GameQuit.Create());
    }

    /// <summary>Loads the tables of the current A/B group (the tables start-up task).</summary>
    public void LoadTables(Action<float> setProgress, Action done)
    {
        Log.Warning("TableManager AddLoadTableTasks " + _currentABTestGroup);
        StartupServices.Current.AddLoadTableTasks("Tables/" + _currentABTestGroup, setProgress, done);
    }

    /// <summary>Makes the player record and reads it from the local file.</summary>
    public void LoadRecord()
    {
        _userData = new VUserData();
        VUserDataLogic.LoadFromLocal(_userData);
    }

    void UpdateLoadingUI(float progress)
    {
        Log.Info($"[startup f{World.Clock.FrameCount}] progress {progress:0.####} ({progress * InitTask.totalCount:0.##}/{InitTask.totalCount})");
        loginDialog?.SetLoadingProgress(progress);
    }

    void OnStartupFailed(InitTask task, string text)
    {
        // Nothing was written for the failed step; the record on disk stays as it was.
        startupFailure = text;
        loginDialog?.ShowStartupError(text);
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
        if (loginDialog is { } screen)
        {
            screen.SetLoadingProgress(1);
            screen.StartAuth();
        }
        if (!StartupServices.Current.IsEditor)
        {
            handle.Send(GameEvents.GameStart.Create());
            Log.Info($"[startup f{frame}] GameStart");
        }
    }

    public void CreateLoginDialog()
    {
        _loginDialog = Composition.ShowLoadingScreen();
    }

    public void DestroyLoginDialog()
    {
        if (_loginDialog is null) return;
        if (_loginDialog is VGameDialogBase dialog && EngineObject.IsAlive(dialog))
        {
            // Off the stack (kept in front while the login connects) it is simply destroyed.
            if (VUIManager.Instance is { } ui && ui.IsDialogShow(dialog)) ui.PopDialog(dialog);
            else SceneObject.Destroy(dialog.SceneObject);
        }
        _loginDialog = null;
    }

    public bool IsIntroRunning() => Tutorial.IsIntroRunning();
    public int GetIntroRunningGroup() => Tutorial.GetRunningGroup();
    public string GetIntroRunningStepName() => Tutorial.GetRunningStepName();
    public bool IsIntroMaskActive() => Tutorial.IsMaskActive();
    public bool IsIntroStepFinished(int group, string step) => Tutorial.IsStepFinished(group, step);

    public void ConsolePrint(string key, string value) => GetEventComp().Send(GameEvents.DebugSetValue.Create(key, value));

    public void RateApp() { }

    public void OnGdprAgreed()
    {
        StartupServices.Current.SetPreferenceInt(KEY_GDPR_AGREED, 1);
        Composition.ReportPrivacyChoice("confirm");
    }

    public void OnGdprCancel() { }

    /// <summary>The consent dialog was shown.</summary>
    public void OnGdprShown() => Composition.ReportPrivacyChoice("show");

    public void OnGdprOpenUlr() => Composition.ReportPrivacyChoice("open_url");
}
