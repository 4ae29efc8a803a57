/*
 * Decides which tutorial step runs and when. registerEvents turns game and dialog events into
 * triggers, and _Trigger offers each one to the loaded groups in load order. Start prepares the
 * step that accepts, then runs it or parks it until its dialog has appeared. When the step ends,
 * its StepFinished event comes back through _Trigger to _OnStepFinish, which clears _runningStep
 * and may retire the group before the same trigger is offered to the steps that follow. Nothing
 * can start until groups are loaded, on UserDataLoaded or IntroLoad.
 */
using VillaVista.Engine.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Presentation.Dialogs;
using VillaVista.UserData;

namespace VillaVista.Tutorial;

/// <summary>
/// The tutorial's logic: loads the groups once the record is there, turns game events into
/// triggers, starts at most one step per trigger, finishes steps and groups, and answers the
/// board's cell check.
/// </summary>
public partial class VIntroLogic : VLogicBase
{
    public const string TemplateFolder = "Prefabs/Intro/";
    public const int MaxGroups = 80;
    public const string NoStepName = "There is no intro step name";

    /// <summary>Switches the tutorial on together with the build environment.</summary>
    public static bool DebugOpen = true;

    public sealed class GroupData
    {
        /// <summary>
        /// Lets the group run although the manager already reports it finished; set for groups
        /// loaded through IntroLoad.
        /// </summary>
        public bool ignoreFinish;
        public bool enable;
        public List<VIntroBase> steps = new();
    }

    /// <summary>
    /// A list rather than a dictionary because its order is the order in which groups are offered a
    /// trigger.
    /// </summary>
    readonly List<KeyValuePair<VIntroGroup, GroupData>> _intros = new();
    /// <summary>
    /// Finished steps by name, across groups; repeatable steps are not entered.
    /// </summary>
    Dictionary<string, bool> _status = new();
    /// <summary>
    /// Steps that are prepared but not yet executed: the board is already limited for them while
    /// _runningStep is not set to them.
    /// </summary>
    List<VIntroBase> _waitingDialogAppear = new();
    /// <summary>
    /// Set by Run; null means that a step of any enabled group may start.
    /// </summary>
    VIntroBase? _runningStep;

    public IReadOnlyList<VIntroGroup> LoadedGroups => _intros.Select(p => p.Key).ToList();
    public VIntroBase? runningStep => _runningStep;
    public IReadOnlyList<VIntroBase> waitingSteps => _waitingDialogAppear;
    /// <summary>
    /// An unknown group yields the default pair, whose value is null.
    /// </summary>
    public GroupData? GetGroup(VIntroGroup gp) => _intros.FirstOrDefault(p => p.Key == gp).Value;

    /// <summary>
    /// Expects the manager to exist; the methods that use it do not test for null.
    /// </summary>
    static VIntroManager Manager => VIntroManager.Instance!;

    // ---- queries ----

    public bool IsIntroRunning() => _runningStep is not null;
    public int GetRunningGroup() => _runningStep is { } s ? (int)s.Group : -1;
    public string GetRunningStepName() => _runningStep?.stepName ?? NoStepName;
    public bool IsMaskActive() => _runningStep?.IsMaskActive() ?? false;

    /// <summary>
    /// Scans instead of looking up the key because the dictionary is case-sensitive and the names
    /// in settings may differ in case.
    /// </summary>
    public bool IsStepFinished(string stepName) =>
        _status.Any(kv => kv.Value && string.Equals(kv.Key, stepName, StringComparison.OrdinalIgnoreCase));

    /// <summary>
    /// Ends the running step only; waiting steps and the other groups are left as they are.
    /// </summary>
    public void ForceFinishAll() => _runningStep?.Finish();

    /// <summary>No running step, or one without an area list, allows every cell; an empty list allows none.</summary>
    public bool IsCoordValid(VCoordinate coord)
    {
        // Both ends of an area count: x 2 with w 3 covers columns 2, 3 and 4.
        if (_runningStep?.settings.coords is not { } areas) return true;
        foreach (var a in areas)
            if (a.x <= coord.x && coord.x <= a.x + a.w - 1 && a.y <= coord.y && coord.y <= a.y + a.h - 1) return true;
        return false;
    }

    /// <summary>
    /// The first step that names a next lesson decides; without one the answer is None.
    /// </summary>
    public static VIntroGroup FindNormalGroup(IEnumerable<VIntroBase> steps) =>
        steps.FirstOrDefault(s => s.settings.nextFteName.Length > 0) is { } s ? VIntroManager.PfbNameToType(s.settings.nextFteName) : VIntroGroup.None;

    // ---- events ----

    protected override void registerEvents()
    {
        _status = new();
        _waitingDialogAppear = new();
        var bus = GetEventComp();
        bus.Listen<GameEvents.IntroTrigger>(e => { if (e is not null) _Trigger(e); });
        bus.Listen<GameEvents.FteForceFinishAll>(_ => ForceFinishAll());
        bus.Listen<GameEvents.IntroLoad>(e => { if (e is not null) _LoadOneIntro(e.group, true, e.enable); });
        bus.Listen<GameEvents.IntroEnable>(e => { if (e is not null) _IntroEnable(e.group, e.enable); });
        bus.Listen<GameEvents.IntroPause>(e => Pause(e?.clear ?? false));
        bus.Listen<GameEvents.IntroResume>(_ => _runningStep?.Resume());
        // First of two stages: the push may prepare a step, and DialogPushFinish, through
        // OnDialogAppeared, then runs it.
        bus.Listen<VUIEvents.DialogPush>(e => Dispatch(GameEvents.IntroTrigger.DialogPush(e?.dialogName)));
        bus.Listen<GameEvents.FteTriggerNextOne>(e => Dispatch(GameEvents.IntroTrigger.BridgeTriggered(e?.fteName)));
        bus.Listen<VUIEvents.DialogPop>(e => Dispatch(GameEvents.IntroTrigger.Create(VIntroManager.Trigger.DialogPopFinish, e?.dialogName)));
        bus.Listen<VUIEvents.DialogPushFinish>(e => OnDialogAppeared(e?.dialogName));
        bus.Listen<GameEvents.PopCondition>(e => { if (e?.condition == VPopCondition.enter_home) Dispatch(GameEvents.IntroTrigger.RoomLoaded()); });
        bus.Listen<GameEvents.GameLevelPageStarted>(e => Dispatch(GameEvents.IntroTrigger.GamePageEntered(e?.levelPageId)));
        bus.Listen<GameEvents.PhotoCloseButtonShowUp>(_ => Dispatch(GameEvents.IntroTrigger.PhotoButtonShown()));
        bus.Listen<GameEvents.EraseBoosterItemExpanded>(_ => Dispatch(GameEvents.IntroTrigger.BoosterItemExpanded()));
        bus.Listen<GameEvents.VGH_AllMainDialogUiElementAnimationCompleted>(_ => Dispatch(GameEvents.IntroTrigger.HomeAnimDone()));
        // The trigger carries no amount; the step reads the current beauty itself.
        bus.Listen<UserDataProps.Beauty>(_ => Dispatch(GameEvents.IntroTrigger.BeautyValueAchieved()));
        bus.Listen<GameEvents.FteEnd>(e =>
        {
            Log.Info("intro: Listen FteEnd");
            Dispatch(GameEvents.IntroTrigger.GroupFinished(e?.fteId));
        });
        bus.Listen<GameEvents.ObtainFurnitureGroup>(_ => { Log.Info("intro: ObtainFurnitureGroup"); Dispatch(GameEvents.IntroTrigger.FurnitureUpdated()); });
        bus.Listen<GameEvents.ObtainFurniture>(_ => { Log.Info("intro: ObtainFurniture"); Dispatch(GameEvents.IntroTrigger.FurnitureUpdated()); });
        bus.Listen<GameEvents.VGH_FirstFurnitureSetInFurnitureGroup>(_ =>
        {
            Log.Info("intro: VGH_FirstFurnitureSetInFurnitureGroup");
            Dispatch(GameEvents.IntroTrigger.FurnitureUpdated());
        });
        bus.Listen<GameEvents.MainDecorationSelectOpened>(_ => Dispatch(GameEvents.IntroTrigger.MainDecorationSelectOpened()));
        bus.Listen<GameEvents.UserDataLoaded>(_ =>
        {
            // A step that is showing goes on to its own end over the new record.
            if (_runningStep is null) GetEventComp().Send(GameEvents.IntroPause.Create(true));
            // Loading again after a new record adds no duplicates, because _LoadOneIntro keeps
            // groups that are already there.
            if (VIntroManager.IsTutorialOn) _LoadIntros();
        });
        RegisterStoryWaits();
        bus.Listen<GameEvents.IsCoordValidInFTE>(e => e?.validCallback?.Invoke(IsCoordValid(e.coord)));
        bus.Listen<GameEvents.IsCoordsValidInFTE>(e =>
        {
            if (e is null) return;
            // A missing or empty list counts as valid; otherwise one cell outside the areas makes
            // the whole list invalid.
            e.validCallback?.Invoke(e.coords is null || e.coords.All(IsCoordValid));
        });
    }

    /// <summary>Triggers made here go straight to the dispatch; the pooled event is handed back after.</summary>
    void Dispatch(GameEvents.IntroTrigger evt)
    {
        // The event is freed even when a handler throws. Nobody may keep it past this call, which
        // is why Start and the story hold store copies.
        try { _Trigger(evt); }
        finally { VEventObjectPool.Instance.Free(evt); }
    }

    void Pause(bool clear)
    {
        if (_runningStep is not { } step) return;
        step.Pause();
        // Without clear the step stays the running one, so that IntroResume can still reach it and
        // other groups remain shut out.
        if (!clear) return;
        // A dropped step leaves nothing behind: no running flag, no limited board.
        _runningStep = null;
        if (VIntroManager.Instance is { } m) m.IsIntroRunning = false;
        // Finish is not called, so no StepFinished goes out and the step, still unfinished, can be
        // started by a later trigger.
        step.Unprepare();
    }

    // ---- loading ----

    public void _LoadIntros()
    {
        // Distinct drops enum names that share a value; the ascending order becomes the order of
        // dispatch.
        foreach (var g in Enum.GetValues<VIntroGroup>().Distinct().Order())
        {
            // Counts groups actually loaded; those without a template do not use up the limit.
            if (_intros.Count >= MaxGroups) break;
            _LoadOneIntro(g, false, true);
        }
    }

    public void _LoadOneIntro(VIntroGroup group, bool ignoreFinish, bool enable)
    {
        if (GetGroup(group) is { } existing)
        {
            // A loaded group keeps its steps and its enable flag; only ignoreFinish is taken over.
            existing.ignoreFinish = ignoreFinish;
            return;
        }
        string name = VIntroManager.IntroPrefabByGroup(group);
        if (name.Length == 0) return;
        var path = TemplateFolder + name;
        if (!World.Resources.HasTemplate(path)) return;
        var root = VUIManager.HasInstance ? VUIManager.Instance?.LoadTemplateToFront(path) : null;
        if (root is null) return;
        Log.Info("intro: load group " + group);
        var data = new GroupData { ignoreFinish = ignoreFinish, enable = enable };
        // The order of the components on the root is the order in which the steps are played.
        foreach (var step in root.GetComponents<VIntroBase>())
        {
            if (!step.Enabled || !root.ActiveSelf) continue;
            step.RegisterEvents();
            // Counts kept steps only, so the flag goes to the first enabled one even if disabled
            // steps stand before it.
            if (data.steps.Count == 0) step.isFirstStep = true;
            Log.Info("intro: load step " + step.stepName);
            step.Group = group;
            data.steps.Add(step);
        }
        _intros.Add(new(group, data));
        if (VIntroManager.IsGroupTriggerGroup(group)) Manager.LinkTriggerStepWithNormalStep(group, FindNormalGroup(data.steps));
    }

    void _IntroEnable(VIntroGroup group, bool enable)
    {
        if (GetGroup(group) is not { } data) return;
        data.enable = enable;
        if (!enable && _runningStep is { } s && s.Group == group)
        {
            s.Pause();
            _runningStep = null;
        }
    }

    // ---- dispatch ----

    public void _Trigger(GameEvents.IntroTrigger evt)
    {
        Log.Debug("evt " + evt.trigger);
        // Must come before the walk: it clears _runningStep, so the same trigger can start the
        // next step, whose stepFinish condition may name the one just ended.
        if (evt.trigger == VIntroManager.Trigger.StepFinished) _OnStepFinish(evt.group, evt.info ?? "");
        var manager = Manager;
        // While a story runs no lesson of the home starts: the trigger waits for the story to end.
        // (The lessons of a level run where no story can.)
        bool? storyRunning = null;
        // A copy: a nested dispatch may finish and remove a group while this walk runs.
        foreach (var (group, data) in _intros.ToList())
        {
            if (!data.enable) continue;
            if (!data.ignoreFinish && manager.IsGroupFinished(group)) continue;
            // While a step runs, only its own group is still offered triggers.
            if (_runningStep is { } running && running.Group != group) continue;
            // The story is asked about at most once per trigger, and only when a group outside the
            // level groups gets this far.
            if (!VIntroManager.IsGroupLevelGroup(group) && (storyRunning ??= StoryRunning()))
            {
                // Several groups may hold the same trigger; Hold drops equal entries, so it is
                // replayed once.
                Hold(Copy(evt));
                continue;
            }
            foreach (var step in data.steps)
            {
                if (step.IsFinished()) continue;
                if (!step.ShouldExec(evt))
                {
                    // A bridge that lets a moment pass says why, for whoever reads the log at its finest.
                    if (VIntroManager.IsGroupTriggerGroup(group)) Log.Debug("intro: " + step.stepName + " waits on " + step.Refusal(evt));
                    // Steps run strictly in order: with A finished and B refusing, C is not tried
                    // and the walk moves on to the next group.
                    break;
                }
                Start(step, evt);
                return;
            }
        }
    }

    void Start(VIntroBase step, GameEvents.IntroTrigger evt)
    {
        // Kept so that a story interrupting this step can hold the trigger and replay it later.
        _startedBy[step] = Copy(evt);
        step.Prepare();
        // The dialog has only been pushed, so the step waits for OnDialogAppeared, unless its
        // settings ask to begin with the push.
        if (evt.trigger == VIntroManager.Trigger.DialogPush && !step.settings.dialogPushBegin)
        {
            _waitingDialogAppear.Add(step);
            Log.Info("intro: will exec step " + step.stepName);
            return;
        }
        Run(step);
    }

    void Run(VIntroBase step)
    {
        // Set before Execute, so that events sent while the step is being shown already find it
        // running.
        _runningStep = step;
        step.Execute();
        Log.Info("intro: exec step " + step.stepName);
    }

    void OnDialogAppeared(string? dialogName)
    {
        // Works on a copy because steps are removed from the list inside the loop.
        foreach (var step in _waitingDialogAppear.Where(s => s.Param() == dialogName).ToList())
        {
            _waitingDialogAppear.Remove(step);
            var evt = GameEvents.IntroTrigger.DialogPush(dialogName);
            bool go;
            // The conditions are tested again, since the top dialog or the record may have changed
            // since the push. A step that now fails returns the board and stays available to later
            // triggers.
            try { go = step.ShouldExec(evt); }
            finally { VEventObjectPool.Instance.Free(evt); }
            if (go) Run(step);
            else step.Unprepare();
        }
    }

    void _OnStepFinish(VIntroGroup gp, string stepName)
    {
        if (GetGroup(gp) is not { } data) return;
        // A group replayed through ignoreFinish that is already recorded also ends here, with no
        // further entry in _status.
        if (Manager.IsGroupFinished(gp))
        {
            // An abandoned step: its group was recorded just before the step ended.
            if (_runningStep?.stepName == stepName) _runningStep = null;
            return;
        }
        bool final = false;
        int finished = 0;
        foreach (var step in data.steps)
        {
            if (step.stepName == stepName)
            {
                if (_runningStep is null) Log.Error("intro: running step is null " + stepName);
                else if (_runningStep.stepName != stepName) Log.Error("intro: finish step not equal to running step" + stepName + "  " + _runningStep.stepName);
                _runningStep = null;
                Log.Info("intro: finish step " + stepName);
                // A repeatable step is not recorded and so does not add to the count below; a
                // group containing one relies on a finalStep to end.
                if (!step.settings.canRepeat) _status[stepName] = true;
                final |= step.settings.finalStep;
                if (step.settings.saveStep) Manager.SetSaveBeforeFinish(gp);
            }
            if (_status.TryGetValue(step.stepName, out var done) && done) finished++;
        }
        // Either a final step ends the group at once, whatever is left, or all steps must be done:
        // with three steps, a count of two returns here.
        if (!final && finished != data.steps.Count) return;
        Log.Info("intro: finish group " + gp);
        Manager.FinishGroup(gp);
        // The group leaves the dispatch; a later load builds it anew from its template.
        _intros.RemoveAll(p => p.Key == gp);
    }
}
