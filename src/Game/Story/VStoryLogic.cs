/*
 * Runs one story at a time, from the trigger that chooses its row to the record of its end.
 * TryToTriggerStory sets the current story, TriggerStory checks prerequisites and the player
 * record, and Begin hides the home interface and shows the first step. Story dialogs answer with
 * events that lead to NextStep, NextStory or SkipStoryChain, and EndCurrentStory saves, releases
 * and then fires the row's next events. The current story, step, index and dialog are shared state
 * that ReleaseCurrentStory resets together. The hidden-interface flag and the reward tally outlive
 * that release on purpose, since code that runs after it still reads them.
 */
using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Framework.Utils;
using VillaVista.Presentation.Dialogs;
using VillaVista.Story.Dialogs;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Story;

/// <summary>
/// The story: at most one current story, a row of the story table whose steps are rows of the
/// story-content table. Starting one closes the dialogs above the home screen and hides its
/// interface; each step is shown in a story dialog, which reports back through events; the end
/// records the story passed with the player's choice and fires its next events.
/// </summary>
public partial class VStoryLogic : VLogicBase
{
    /// <summary>
    /// Number of next-event slots read from a story row, at indexes 0 to 2.
    /// </summary>
    public const int MAX_TRIGGER_COUNT = 3;
    /// <summary>The value a skipped story is recorded with.</summary>
    public const int SKIPPED = 10;
    /// <summary>Steps with a higher id used to ignore a choice; the choice is now kept and the story goes on.</summary>
    public const int CHOICE_STEP_LIMIT = 100;
    public const string ItemDialogName = VStoryItemDialog.AssetName;

    /// <summary>
    /// Set by Begin, cleared by EndCurrentStory and Refuse. ReleaseCurrentStory leaves it alone, so
    /// Refuse can still tell that the interface needs showing again.
    /// </summary>
    bool _hasHiddenUIElements;
    VTableStory.Entry? _currentStory;
    /// <summary>
    /// Zero-based position in the story's list of steps, -1 while no story is current.
    /// </summary>
    int _currentStepIndex = -1;
    VTableStoryContent.Entry? _currentStoryStep;
    VStoryDialogBase? _currentDialog;
    /// <summary>
    /// Option number of the latest choice, 0 if none was made. EndCurrentStory saves it as the
    /// story's result.
    /// </summary>
    int _choiceInCurrentStory;
    /// <summary>
    /// Item id to number given in this story. Begin empties it and the release does not, because
    /// EndCurrentStory reports it after releasing.
    /// </summary>
    readonly Dictionary<int, int> m_rewardItemsInAStory = new();
    /// <summary>
    /// Set by UserLoadRemote and read at the next UserDataLoaded, so the first event must come
    /// before the second to have an effect.
    /// </summary>
    VUserVersionMap.RecordMergeResult _lastMergeResult = VUserVersionMap.RecordMergeResult.None;

    /// <summary>Where the player record comes from; tests give their own.</summary>
    public Func<VUserData?> playerSource = () => VUserDataLogic.userData;

    VUserData? Player => playerSource();
    static VTableManager Tables => VTableManager.Instance;

    public bool HasStoryRunning => _currentStory is not null;
    public VTableStory.Entry? currentStory => _currentStory;
    public VTableStoryContent.Entry? currentStep => _currentStoryStep;
    public int currentStepIndex => _currentStepIndex;
    public bool hasHiddenUIElements => _hasHiddenUIElements;
    public IReadOnlyDictionary<int, int> rewardItemsInAStory => m_rewardItemsInAStory;

    /// <summary>
    /// Id and interface flag in one text, such as "new_player_1, True", or ", False" when nothing
    /// runs.
    /// </summary>
    public string CurrentStoryId() => (_currentStory?.Id ?? "") + ", " + (_hasHiddenUIElements ? "True" : "False");

    protected override void registerEvents()
    {
        var h = GetEventComp();
        h.Listen<GameEvents.StoryNextStep>(_ => NextStep());
        h.Listen<GameEvents.StoryNextStory>(e => NextStory(e.optId));
        h.Listen<GameEvents.StorySkip>(_ => SkipStoryChain());
        h.Listen<GameEvents.IsOpenDialogInStoryEnd>(e => e.callback?.Invoke(IsOpenDialogInStoryEnd(e.currentStep)));
        h.Listen<GameEvents.IsUIElementsHiddenByStory>(e => e.callback?.Invoke(_hasHiddenUIElements));
        // Finishes without starting a successor, yet the story is still recorded and its item
        // rewards are still given.
        h.Listen<GameEvents.StoryForceFinishAll>(_ => { if (HasStoryRunning) EndCurrentStory(true, false); });
        h.Listen<GameEvents.StoryJumpToLastStep>(_ =>
        {
            // The close goes out before the jump, because the jump pushes a new dialog that a
            // later close could hit instead.
            GetEventComp().Send(GameEvents.StoryCloseCurrentDialog.Create());
            JumpToLastStep();
        });
        h.Listen<GameEvents.UserLoadRemote>(e => _lastMergeResult = e.userChoice);
        h.Listen<GameEvents.UserDataLoaded>(_ => OnUserDataLoaded());
        RegisterTriggerEvents(h);
    }

    // ---- entries ----

    public bool TryToTriggerStory(VStoryTriggerType type, string para) => TryToTriggerStory((int)type, para);

    /// <summary>The first row of the trigger is the only one tried: a refused row starts nothing.</summary>
    public bool TryToTriggerStory(int type, string para)
    {
        // Comes before the search, so a passed story that is still current gets ended even when no
        // row matches the trigger.
        if (!CanReplaceCurrent()) return false;
        var story = FindStoryByTrigger(type, para);
        if (story is null) return false;
        _currentStory = story;
        return TriggerStory();
    }

    public void TryToTriggerStory(VTableStory.Entry? story)
    {
        // Unlike the overload above, this one releases a passed story without sending its end
        // events. The interface may then still be hidden: Begin hides it again, and Refuse shows
        // it.
        if (story is null || IsUnpassedStoryRunning()) return;
        ReleaseCurrentStory();
        _currentStory = story;
        TriggerStory();
    }

    /// <summary>
    /// Without a player record the comparison is null against true, so a current story counts as
    /// unpassed and blocks new ones.
    /// </summary>
    bool IsUnpassedStoryRunning() => _currentStory is { } s && Player?.IsStoryPassed(s.Id) != true;

    // A story skipped without a successor stays on screen; a trigger ends it first.
    bool CanReplaceCurrent()
    {
        if (_currentStory is null) return true;
        if (IsUnpassedStoryRunning()) return false;
        EndCurrentStory(true, false);
        return true;
    }

    static VTableStory.Entry? FindStoryByTrigger(int type, string para)
    {
        // Coin rows with a prerequisite wait for furniture and count furniture, not coins.
        if (type == (int)VStoryTriggerType.CoinChange)
        {
            // Table order decides, as the first fitting row wins. A blank parameter fits any
            // amount, otherwise the texts must be equal: "500" starts at exactly 500 coins, not at
            // 510.
            foreach (var row in Tables.GetStory().entries)
                if (row.Trigger == type && GameUtils.IsConfigStringNull(row.PreStoryId)
                    && (GameUtils.IsConfigStringNull(row.TriggerPara) || row.TriggerPara == para))
                    return row;
            return null;
        }
        return VGameTableTools.GetStoryByTriggerTypeAndPara(type, para);
    }

    /// <summary>
    /// Expects the caller to have set _currentStory. Each refusal goes through Refuse, so false
    /// means that no story is left current.
    /// </summary>
    public bool TriggerStory()
    {
        var story = _currentStory;
        var player = Player;
        if (story is null || player is null) { Refuse(); return false; }
        if (!GameUtils.IsConfigStringNull(story.PreStoryId))
        {
            // A PreStoryOption above 0 also demands that very choice on record, while 0 or less
            // accepts any result of the earlier story.
            if (!player.IsStoryPassed(story.PreStoryId)
                || (story.PreStoryOption > 0 && player.GetPassedStoryOptionId(story.PreStoryId) != story.PreStoryOption))
            {
                StoryDebug("TriggerStory " + story.Id + " refused: pre story " + story.PreStoryId + " not passed as needed");
                Refuse();
                return false;
            }
        }
        if (player.IsStoryPassed(story.Id))
        {
            StoryDebug("TriggerStory " + story.Id + " refused: already passed");
            Refuse();
            return false;
        }
        Begin(story, player);
        return true;
    }

    /// <summary>Starts a story for a demo or a check, whatever its prerequisites and the record say.</summary>
    public void ShowStoryAnyway(VTableStory.Entry story)
    {
        // The interrupted story is neither recorded nor followed by its next events.
        if (HasStoryRunning) EndCurrentStory(true, true);
        if (Player is { } player) Begin(story, player);
    }

    void Begin(VTableStory.Entry story, VUserData player)
    {
        if (VUIManager.HasInstance) VUIManager.Instance!.ClearDialogsTillLevel(1);
        // TriggerStory has set this already, but ShowStoryAnyway arrives here with no current
        // story.
        _currentStory = story;
        // This mark in the player record lets ResumeRunningStory start the story again after a
        // restart. EndCurrentStory clears it.
        player.currentRunningStory = story.Id;
        GetEventComp().Send(GameEvents.SetAllMainDialogUiElementInvisible.Create(null));
        _hasHiddenUIElements = true;
        GetEventComp().Send(GameEvents.StoryStart.Create(story.Id));
        m_rewardItemsInAStory.Clear();
        _choiceInCurrentStory = 0;
        _currentStepIndex = 0;
        _currentStoryStep = Tables.GetStoryContentByID(story.GetDialogByIndex(0));
        StoryDebug("TriggerStory " + story.Id);
        if (_currentStoryStep is null)
        {
            // A story without a first step has nothing to show: it ends at once.
            Log.Error("VStoryLogic TriggerStory story:" + story.Id + " names no step in dialog_1");
            // Ending this way records the story as passed and fires its next events, so a chain of
            // stories does not stall on an empty row.
            EndCurrentStory(false, false);
            return;
        }
        TriggerStoryStep();
    }

    // A refused story that replaced a skipped one leaves no story behind to show the home interface again.
    void Refuse()
    {
        ReleaseCurrentStory();
        if (!_hasHiddenUIElements) return;
        GetEventComp().Send(GameEvents.SetAllMainDialogUiElementVisible.Create(null));
        _hasHiddenUIElements = false;
    }

    // ---- steps ----

    public void TriggerStoryStep()
    {
        // Also used to show the same step again, since the step and its index are not changed
        // here.
        ReleaseCurrentStep();
        var story = _currentStory;
        var step = _currentStoryStep;
        if (story is null || step is null) return;
        var name = DialogNameForType(step.Type);
        // Null when there is no manager, or when the pushed dialog is not a story dialog.
        var dialog = VUIManager.Instance?.PushDialog(name) as VStoryDialogBase;
        if (dialog is null)
        {
            Log.Error("VStoryLogic TriggerStoryStep dialog:" + name + " did not load for step " + step.Id);
            // Skips a step that cannot be shown. NextStep may come back here, but each round
            // raises the index, so the recursion ends at the first slot without a step.
            NextStep();
            return;
        }
        _currentDialog = dialog;
        dialog.Init(story, step);
    }

    /// <summary>
    /// Type 3 gives "Main_Story_Type_3_Dialog"; 0, 7 or a negative type falls back to the type 0
    /// dialog.
    /// </summary>
    public static string DialogNameForType(int type) => type is >= 1 and <= 4 ? "Main_Story_Type_" + type + "_Dialog" : "Main_Story_Type_0_Dialog";

    public void NextStep()
    {
        var story = _currentStory;
        if (story is null) return;
        // Raised before the lookup, so from the first step (index 0) slot 1 is read. Id 0 ends the
        // list, and so does an id without a row.
        _currentStepIndex++;
        int id = story.GetDialogByIndex(_currentStepIndex);
        var row = id != 0 ? Tables.GetStoryContentByID(id) : null;
        if (row is not null)
        {
            ReleaseCurrentStep();
            _currentStoryStep = row;
            TriggerStoryStep();
            return;
        }
        EndCurrentStory(false, false);
    }

    /// <summary>Applies option optionId (1..3) of the shown step.</summary>
    public void NextStory(int optionId)
    {
        var step = _currentStoryStep;
        if (_currentStory is null || step is null) return;
        // Kept before anything can end the story, because EndCurrentStory saves this field and
        // then resets it.
        _choiceInCurrentStory = optionId;
        // Options count from 1 and the columns from 0, so option 2 reads index 1.
        int type = step.GetOptionTypeByIndex(optionId - 1);
        string param = step.GetOptionParamByIndex(optionId - 1) ?? "";
        StoryDebug("NextStory option:" + optionId + " type:" + type + " step:" + step.Id);
        // The dialog of the choice has closed itself already: going on is the only way not to hang.
        if (step.Id > CHOICE_STEP_LIMIT) { NextStep(); return; }

        // The option type decides what its parameter means: 1 a story, 2 the name sent with
        // FteTriggerNextOne, 4 an item to give, 5 an item to open the furniture panel for. Other
        // types just end the story.
        string nextStory = "", fteName = "", itemId = "";
        switch (type)
        {
            case 1: nextStory = param; break;
            case 2: fteName = param; break;
            case 4: case 5: itemId = param; break;
        }
        bool blankStory = GameUtils.IsConfigStringNull(nextStory), blankFte = GameUtils.IsConfigStringNull(fteName);
        int item = ParseItem(itemId);
        // Counted before the end, because EndCurrentStory sends its copy of the tally before it
        // returns. The item itself is given below.
        if (type == 4 && item > 0) AddRewardItemsInAStory(item);
        // A choice that names its own successor replaces those in the story row. Item rewards of
        // the row are given in either case.
        EndCurrentStory(!blankStory || !blankFte, false);
        switch (type)
        {
            case 1 when !blankStory:
                // The chosen story has left the field free by now and is on record as passed, so a
                // successor that requires it can start.
                if (Tables.GetStoryByID(nextStory) is { } next) { _currentStory = next; TriggerStory(); }
                break;
            case 5 when item > 0:
                GetEventComp().Send(GameEvents.VGH_EnterHomeAndOpenFurniturePanel.Create(item));
                break;
            case 4 when item > 0:
                GetEventComp().Send(GameEvents.UserAddItem.Create(item, 1, "storystep_" + step.Id));
                break;
            case 2 when !blankFte:
                GetEventComp().Send(GameEvents.FteTriggerNextOne.Create(fteName));
                break;
        }
    }

    /// <summary>An item id is a decimal integer; anything else names no item.</summary>
    static int ParseItem(string? text) =>
        !GameUtils.IsConfigStringNull(text) && int.TryParse(text!.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) && id > 0 ? id : 0;

    // ---- the end ----

    public void EndCurrentStory(bool donotTriggerNext, bool donotSave)
    {
        // Held in a local because the release below clears the field while the row is still
        // needed.
        var story = _currentStory;
        if (story is null) return;
        var player = Player;
        // The mark is cleared if it names this story, so the mark of another one survives.
        if (player is not null && player.currentRunningStory == story.Id) player.currentRunningStory = "";
        GetEventComp().Send(GameEvents.StoryEnd.Create(story.Id));
        GetEventComp().Send(GameEvents.SetAllMainDialogUiElementVisible.Create(null));
        _hasHiddenUIElements = false;
        var storyId = story.Id;
        StoryDebug("EndCurrentStory " + storyId + " donotTriggerNext:" + donotTriggerNext + " donotSave:" + donotSave);

        // An item followed by a dialog is a special pair: the reward dialog shows the item from
        // slot 0, and the parameter of slot 1 is not used. This happens even when donotTriggerNext
        // is set.
        if (story.GetNextEventTypeByIndex(0) == 4 && story.GetNextEventTypeByIndex(1) == 3)
        {
            if (donotSave) ReleaseCurrentStory();
            else
            {
                SaveStoryData(storyId, _choiceInCurrentStory);
                ReleaseCurrentStory();
                var param = story.GetNextEventParamByIndex(0) ?? "";
                TriggerEvent(4, param, donotTriggerNext, storyId);
                int item = ParseItem(param);
                if (item > 0 && VUIManager.Instance?.PushDialog(ItemDialogName) is VStoryItemDialog dialog) dialog.Init(item, 1);
            }
        }
        else if (donotSave) ReleaseCurrentStory();
        else
        {
            var events = new List<(int Type, string Param)>();
            for (int i = 0; i < MAX_TRIGGER_COUNT; i++)
            {
                int type = story.GetNextEventTypeByIndex(i);
                // The first slot with type 0 or less ends the list, so types 4, 0, 1 yield just
                // the item.
                if (type <= 0) break;
                events.Add((type, story.GetNextEventParamByIndex(i) ?? ""));
            }
            // Saving and releasing must come before the events. A type 1 event is refused while an
            // unpassed story is current, and the successor may need this one on record.
            SaveStoryData(storyId, _choiceInCurrentStory);
            ReleaseCurrentStory();
            foreach (var (type, param) in events) TriggerEvent(type, param, donotTriggerNext, storyId);
        }
        int beauty = player?.ownedHouses.beautyValue ?? 0;
        // A copy is sent because Begin clears the same dictionary for a later story.
        GetEventComp().Send(GameEvents.VGB_SendStoryBi.Create(storyId, beauty, new Dictionary<int, int>(m_rewardItemsInAStory)));
    }

    public void TriggerEvent(int nextEvtType, string triggerPara, bool donotTriggerNext, string storyId)
    {
        // A blank parameter drops the event whatever its type. The flag donotTriggerNext holds
        // back types 1 to 3 but not type 4, so a reward is not lost when the successor is
        // suppressed.
        if (GameUtils.IsConfigStringNull(triggerPara)) return;
        switch (nextEvtType)
        {
            case 1 when !donotTriggerNext:
                if (Tables.GetStoryByID(triggerPara) is { } next) TryToTriggerStory(next);
                break;
            case 2 when !donotTriggerNext:
                BehaviourExt.Delay(this, 0.1f, () => GetEventComp().Send(GameEvents.FteTriggerNextOne.Create(triggerPara)));
                break;
            case 3 when !donotTriggerNext:
                VUIManager.Instance?.PushDialogIfNotExist(triggerPara)?.InitForFTE(storyId);
                break;
            case 4:
                int item = ParseItem(triggerPara);
                if (item <= 0) { Log.Error("VStoryLogic TriggerEvent story:" + storyId + " item \"" + triggerPara + "\" is not an item id"); break; }
                GetEventComp().Send(GameEvents.UserAddItem.Create(item, 1, "story_" + storyId));
                AddRewardItemsInAStory(item);
                break;
        }
    }

    // ---- skipping and jumping ----

    public void SkipStoryChain()
    {
        // SkipType 0 forbids skipping, so the request is ignored.
        var story = _currentStory;
        if (story is null || story.SkipType == 0) return;
        var chain = new List<VTableStory.Entry>();
        var next = GetStoryChain(story, chain);
        // The whole chain is recorded before the next story is tried, as the current one would
        // otherwise count as unpassed and block it.
        foreach (var s in chain) DoSkipStory(s);
        StoryDebug("SkipStoryChain " + string.Join(",", chain.Select(s => s.Id)) + " then " + (next?.Id ?? "none"));
        if (next is not null) TryToTriggerStory(next);
    }

    /// <summary>
    /// Collects the stories to skip and returns the first one to play, or null. If A leads to B
    /// with SkipType 1 and B to C with SkipType 0, the list is A, B and the result is C. The
    /// starting story is added without a look at its own SkipType.
    /// </summary>
    public VTableStory.Entry? GetStoryChain(VTableStory.Entry story, List<VTableStory.Entry> skippableList)
    {
        var at = story;
        while (true)
        {
            // A chain that comes back to a story already in it stops there.
            if (skippableList.Contains(at)) return null;
            skippableList.Add(at);
            var next = Tables.GetStoryByID(GetNextStoryIdIfExists(at));
            if (next is null || next.SkipType != 1) return next;
            at = next;
        }
    }

    public string GetNextStoryIdIfExists(VTableStory.Entry story)
    {
        // Takes the first type 1 slot: types 4, 1 give the parameter at index 1. A type 0 ends the
        // search.
        for (int i = 0; i < MAX_TRIGGER_COUNT; i++)
        {
            int type = story.GetNextEventTypeByIndex(i);
            if (type == 0) break;
            if (type == 1) return story.GetNextEventParamByIndex(i) ?? "";
        }
        return "";
    }

    /// <summary>
    /// Writes the record and nothing else: no events are sent and no rewards given for a skipped
    /// story.
    /// </summary>
    public void DoSkipStory(VTableStory.Entry story) => SaveStoryData(story.Id, SKIPPED);

    public void JumpToLastStep()
    {
        var story = _currentStory;
        if (story is null) return;
        // Walks to the last slot before the first blank one, index 23 at most. Step ids 5, 6, 7, 0
        // give index 2.
        int last = 0;
        while (last + 1 < 24 && story.GetDialogByIndex(last + 1) > 0) last++;
        // The walk starts at slot 1, so an empty slot 0 has to be caught separately.
        if (story.GetDialogByIndex(0) <= 0) last = -1;
        var row = last >= 0 ? Tables.GetStoryContentByID(story.GetDialogByIndex(last)) : null;
        // With no step to jump to, the story ends normally, with its record and next events.
        if (row is null) { EndCurrentStory(false, false); return; }
        _currentStepIndex = last;
        ReleaseCurrentStep();
        _currentStoryStep = row;
        TriggerStoryStep();
    }

    // ---- queries, records and release ----

    public bool IsOpenDialogInStoryEnd(int currentStep)
    {
        var story = _currentStory;
        if (story is null || _currentStoryStep is null) return false;
        // The answer is yes just for the last step, and then if a type 3 event comes before the
        // first empty slot: types 4, 3 give true, types 4, 0, 3 give false.
        if (currentStep != VGameTableTools.GetLastStepOfStory(story)) return false;
        for (int i = 0; i < MAX_TRIGGER_COUNT; i++)
        {
            int type = story.GetNextEventTypeByIndex(i);
            if (type <= 0) return false;
            if (type == 3) return true;
        }
        return false;
    }

    /// <summary>
    /// Without a player record nothing is saved.
    /// </summary>
    public void SaveStoryData(string storyId, int para) => Player?.SetStoryPassed(storyId, para);

    /// <summary>
    /// An item not yet in the tally counts as 0, so its second reward makes it 2.
    /// </summary>
    public void AddRewardItemsInAStory(int itemId) => m_rewardItemsInAStory[itemId] = m_rewardItemsInAStory.GetValueOrDefault(itemId) + 1;

    /// <summary>
    /// Resets the state without sending events or saving. Callers that need the story recorded or
    /// the interface shown must do that themselves.
    /// </summary>
    public void ReleaseCurrentStory()
    {
        ReleaseCurrentStep();
        _currentStory = null;
        _choiceInCurrentStory = 0;
        _currentStoryStep = null;
        _currentStepIndex = -1;
    }

    /// <summary>
    /// Forgets the dialog but does not close it.
    /// </summary>
    public void ReleaseCurrentStep() => _currentDialog = null;

    public VStoryDialogBase? currentDialog => _currentDialog;

    /// <summary>A record taken from the server copy drops the running story without recording it.</summary>
    void OnUserDataLoaded()
    {
        // Any result but UseLocal drops the story, including the initial None when no
        // UserLoadRemote came first.
        if (_lastMergeResult != VUserVersionMap.RecordMergeResult.UseLocal && HasStoryRunning) EndCurrentStory(true, true);
    }

    public static void StoryDebug(string log) => Log.Warning("VStoryLogic " + log);
}
