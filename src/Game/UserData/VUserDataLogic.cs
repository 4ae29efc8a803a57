using VillaVista.Engine.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Framework.Runtime;
using VillaVista.Framework.Time;
using VillaVista.Tables;

namespace VillaVista.UserData;

/// <summary>
/// Keeps the live player record in its file and saves it on every change, runs the energy
/// regeneration, counts progress steps for the server synchronisation, answers the item events
/// and applies the outcome of a merge with the server copy.
/// </summary>
public partial class VUserDataLogic : VLogicBase
{
    public const float _SaveToServerInterval = 1.0f;
    public const string TipRecordRestored = "TID_UI_USERDATA_RESTORED";
    public const string TipRecordReset = "TID_UI_USERDATA_UNREADABLE";
    public const string TipRecordRepaired = "TID_UI_USERDATA_REPAIRED";

    sealed class Slot { public VUserDataLogic? logic; public VRecordLoadReport? lastReport; public WeakReference<VUserData>? loaded; }
    static Slot SlotOf => World.Current.Local<Slot>();

    /// <summary>The active logic object of the current world.</summary>
    public static VUserDataLogic? instance => SlotOf.logic;

    float _saveToServerTimer;
    bool _isLoginFinished;
    bool _isUserDataDirty;
    bool m_isUnlimitedEnergy;
    bool _isProcessingConflict;
    bool _ticked;

    /// <summary>What the last load from the record file found wrong; null when it read clean.</summary>
    public static VRecordLoadReport? lastLoadReport => SlotOf.lastReport;

    /// <summary>The live record, always the runtime's.</summary>
    public static VUserData? userData => VGameRuntime.Instance?.userData;

    public bool isUserDataDirty => _isUserDataDirty;
    public bool isProcessingConflict => _isProcessingConflict;

    protected override void registerEvents()
    {
        SlotOf.logic = this;
        var h = GetEventComp();
        h.Listen<GameEvents.LoadLocalUserData>(_ => { if (userData is { } r) LoadFromLocal(r); });
        h.Listen<GameEvents.LoginFinished>(_ => _isLoginFinished = true);
        h.Listen<GameEvents.DebugSaveData>(_ => SaveForDebug());
        h.Listen<GameEvents.DebugLoadData>(_ => LoadForDebug());
        RegisterMergeEvents(h);
        RegisterItemEvents(h);
        RegisterLevelEvents(h);

        var record = userData;
        if (record is not null)
        {
            record.DataChangedEvent += OnDataChanged;
            record.LoadedEvent += OnLoaded;
            RegisterRecordRelays(record);
            m_isUnlimitedEnergy = record.energyData.hasUnlimitedEnergy;
        }
        AnnounceLoadProblem();
        TickEnergy();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        var slot = SlotOf;
        if (ReferenceEquals(slot.logic, this)) slot.logic = null;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        TickEnergy();
        if (!_ticked) { _ticked = true; return; } // the first frame only regenerates
        StepProgress(World.Clock.DeltaTime);
    }

    // ---- storage ----

    /// <summary>
    /// Loads the record from its file, writing the file first for a new player. A record is read
    /// from the file once: loading it again (the login's reload at start-up) finds it as the file
    /// holds it, since every change since was saved, and only tells its listeners it is loaded.
    /// </summary>
    public static void LoadFromLocal(VUserData record)
    {
        // The table queries (offers, stories) answer for this player from now on.
        VillaVista.Tables.VGameTableTools.UsePlayer(new VUserDataTableView(record));
        var slot = SlotOf;
        if (slot.loaded is { } w && w.TryGetTarget(out var loaded) && ReferenceEquals(loaded, record))
        {
            record.NotifyLoaded();
            PostUserDataLoaded(record);
            Log.Info("Load local userdata success (already read this run)");
            return;
        }
        if (!VUserRecordFile.Exists()) SaveToLocal2(record);
        bool read = VUserRecordFile.Load(record, out var report);
        // The same damage found again (a reload before any save) was told already.
        if (report is not null && SlotOf.lastReport is { announced: true } last && last.keptAsidePath is not null && last.keptAsidePath == report.keptAsidePath)
            report.announced = true;
        SlotOf.lastReport = report;
        slot.loaded = new WeakReference<VUserData>(record);
        if (report is not null) instance?.AnnounceLoadProblem();
        if (read) PostUserDataLoaded(record);
        // What was put right is written at once, so the next start reads a whole file and tells nobody again.
        if (read && report is not null) SaveToLocal2(record);
        Log.Info("Load local userdata success");
    }

    public string? SaveToLocal() => userData is { } r ? VUserRecordFile.Save(r) : null;

    public static void SaveToLocal2(VUserData record) => VUserRecordFile.Save(record);

    public static void PostUserDataLoaded(VUserData record)
    {
        VTimeUtils.CheckLocalStableTimeByStorage(record.GetRecentLocalStableTime());
        var levels = VTableManager.Instance.GetM3Level().entries;
        if (levels.Count == 0) return;
        int highest = levels[^1].Id;
        if (record.GetFinishedLevel() == record.GetLevel() && record.GetLevel() < highest)
            record.SetLevel(record.GetFinishedLevel() + 1);
        record.energyData.FixEnergyCd();
    }

    public static string? SaveForDebug()
    {
        var record = userData;
        if (record is null) return null;
        var text = VUserRecordFile.Save(record, VUserRecordFile.DebugFilePrefix);
        if (text is null) return null;
        record.NotifyDataChange();
        return text;
    }

    public static void LoadForDebug()
    {
        var record = userData;
        if (record is null) return;
        try
        {
            var path = VUserRecordFile.PathOf(VUserRecordFile.DebugFilePrefix) ?? throw new IOException("no client id");
            var read = Engine.Storage.SafeFile.ReadText(path, VUserRecordFile.IsRecordText);
            if (read.Text is null) throw new FileNotFoundException(read.Problem ?? "no debug copy at " + path);
            var versions = record.versionMap.ToJson();
            record.AllowLessProgress();
            record.Load(read.Text);
            foreach (var repair in record.LastRepairs) Log.Warning("Load debug userdata: repaired " + repair);
            record.versionMap.FromJson(versions);
            PostUserDataLoaded(record);
            Log.Info("Load debug userdata success");
        }
        catch (Exception e) when (e is IOException or FormatException or Engine.Json.JsonParseException)
        {
            Log.Error("Load debug userdata error: " + e.Message);
        }
    }

    void OnDataChanged()
    {
        userData?.IncreaseRecordVersion();
        SaveToLocal();
        _isUserDataDirty = true;
    }

    void OnLoaded()
    {
        NotifyAll();
        if (VGameRuntime.Instance is { } runtime && userData is { } r)
        {
            runtime.currentABTestGroup = r.abTestGroup;
            PostUserDataLoaded(r);
        }
        GetEventComp().Send(GameEvents.UserDataLoaded.Create());
    }

    // Tells the player once that the record file was unreadable or damaged and what the game did about it.
    void AnnounceLoadProblem()
    {
        var report = SlotOf.lastReport;
        if (report is null || report.announced) return;
        report.announced = true;
        var h = GetEventComp();
        h.Send(UserDataProps.RecordRecovered.Create(report.usedPreviousCopy, report.keptAsidePath, report.problem, report.repairs));
        h.Send(GameEvents.PromptShowTip.Create(report.OnlyRepaired ? TipRecordRepaired : report.usedPreviousCopy ? TipRecordRestored : TipRecordReset));
    }

    // ---- energy and progress ----

    /// <summary>
    /// Regeneration: every whole cooldown since the cooldown's start gives a point, up to the cap.
    /// It waits while the login is still asking the server's clock, and a cooldown start that
    /// the clock went back behind is pulled back first, as after a load.
    /// </summary>
    public void TickEnergy()
    {
        var record = userData;
        if (record is null) return;
        var energy = record.energyData;
        if (!energy.hasFullEnergy && !VTimeUtils.stableClockPending)
        {
            if (energy.FixEnergyCd()) record.NotifyDataChange();
            long points = energy.DueRegeneration();
            if (points > 0) energy.IncreaseEnergy(points, fromCd: true);
        }
        bool unlimited = energy.hasUnlimitedEnergy;
        if (unlimited != m_isUnlimitedEnergy)
        {
            m_isUnlimitedEnergy = unlimited;
            GetEventComp().NotifyProperty<UserDataProps.Energy>();
        }
    }

    void StepProgress(float frameSeconds)
    {
        if (!_isLoginFinished || !_isUserDataDirty) return;
        _saveToServerTimer += frameSeconds;
        if (_saveToServerTimer < _SaveToServerInterval) return;
        _isUserDataDirty = false;
        _saveToServerTimer = 0;
        if (userData is not { } record) return;
        record.AssignProgressID();
        // The counter is bookkeeping, not a player change: saved without a new version.
        VUserRecordFile.Save(record);
    }
}
