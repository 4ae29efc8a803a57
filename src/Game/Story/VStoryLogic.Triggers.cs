using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Utils;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tables;
using VillaVista.UserData;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.Story;

// What starts a story: the game events the story listens to and the searches that choose one.
public partial class VStoryLogic
{
    public const string HomeDialogName = "Main_Dialog";
    public const string NameChangeDialogName = "Main_Name_Change_Dialog";
    /// <summary>Between these two stories the home screen first asks the player's name.</summary>
    public const string NameStoryBefore = "new_player_1", NameStoryAfter = "new_player_2";
    /// <summary>Trigger value of a furniture group becoming unlocked; the enumeration has no member for it.</summary>
    public const int FurnitureGroupUnlockedTrigger = 9;
    /// <summary>Seconds between a furniture event and the start of the story it chose.</summary>
    public const float DelayedStartSeconds = 1f;

    void RegisterTriggerEvents(VGameEventComponent h)
    {
        h.Listen<VUIEvents.DialogPush>(e => { if (e.dialogName == HomeDialogName) OnHomeScreenPushed(); });
        h.Listen<VUIEvents.DialogPopFinish>(e => { if (e.dialogName == NameChangeDialogName) TryToTriggerStory(VStoryTriggerType.RenameFteDone, LevelText()); });
        h.Listen<UserDataProps.Coin>(_ => { if (Player is { } p) TryToTriggerStory(VStoryTriggerType.CoinChange, p.GetCoins().ToString(CultureInfo.InvariantCulture)); });
        h.Listen<UserDataProps.Beauty>(_ => { if (Player is not null && FindStoryForBeauty() is { } s) TryToTriggerStory(s); });
        h.Listen<GameEvents.FteEnd>(e => TryToTriggerStory(VStoryTriggerType.FteDone, e.fteId ?? ""));
        h.Listen<GameEvents.NewRoomUnlocked>(e =>
        {
            if (e.roomData is { } room) TryToTriggerStory(VStoryTriggerType.NewRoomUnlocked, room.id.ToString(CultureInfo.InvariantCulture));
        });
        h.Listen<GameEvents.ObtainFurnitureGroup>(e => OnObtainFurnitureGroup(e.furnitureGroupId));
        h.Listen<GameEvents.FurnitureGroupUnlocked>(e =>
        {
            if (e.furnitureGroupData?.entry is { } group && FindStoryForFurnitureGroupSet(group.Id, FurnitureGroupUnlockedTrigger) is { } s)
                StartLater(s);
        });
        h.Listen<GameEvents.VGH_FirstFurnitureSetInFurnitureGroup>(e => { if (e.furnitureEntry is { } f) OnFirstFurnitureSet(f); });
    }

    string LevelText() => (Player?.GetLevel() ?? 0).ToString(CultureInfo.InvariantCulture);

    void OnHomeScreenPushed()
    {
        var player = Player;
        if (player is null) return;
        if (IsUnpassedStoryRunning())
        {
            // Entering the home clears the stack: a story still running shows its step again rather than hang unseen.
            if (_currentStoryStep is not null && (_currentDialog is null || VUIManager.Instance?.IsDialogShow(_currentDialog) != true)) TriggerStoryStep();
            return;
        }
        if (player.IsStoryPassed(NameStoryBefore) && !player.IsStoryPassed(NameStoryAfter) && World.Resources.HasTemplate("Dialogs/" + NameChangeDialogName))
        {
            VUIManager.Instance?.PushDialogIfNotExist(NameChangeDialogName)?.InitForFTE(NameStoryBefore);
            return;
        }
        if (TryToTriggerStory(VStoryTriggerType.GameToHome, LevelText())) return;
        ResumeRunningStory(player);
    }

    /// <summary>After a restart the story that was running starts again from its first step.</summary>
    void ResumeRunningStory(VUserData player)
    {
        var id = player.currentRunningStory;
        if (string.IsNullOrEmpty(id) || HasStoryRunning) return;
        // An id without a row is ignored; a story passed since (skipped) is refused by the start, and its mark stays.
        if (Tables.GetStoryByID(id) is { } row) TryToTriggerStory(row);
    }

    void StartLater(VTableStory.Entry story) => BehaviourExt.Delay(this, DelayedStartSeconds, () => TryToTriggerStory(story));

    static int ParseInt(string? text) => int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : int.MinValue;

    /// <summary>The beauty story of highest order whose room is unlocked and beautiful enough; passed ones stay candidates.</summary>
    public VTableStory.Entry? FindStoryForBeauty()
    {
        var houses = Player?.ownedHouses;
        if (houses is null) return null;
        var candidates = new List<VTableStory.Entry>();
        foreach (var row in Tables.GetStory().entries)
        {
            if (row.Trigger != (int)VStoryTriggerType.Beauty) continue;
            int threshold = ParseInt(row.Trigger2para);
            var room = Tables.GetRoomByID(ParseInt(row.TriggerPara));
            if (threshold == int.MinValue || room is null) continue;
            if (houses.isRoomUnlocked(room, out var data) && data is not null && data.beautyValue >= threshold) candidates.Add(row);
        }
        return HighestOrder(candidates);
    }

    public VTableStory.Entry? FindStoryForFurnitureGroupSet(int groupIdSet, int triggerType)
    {
        var candidates = new List<VTableStory.Entry>();
        foreach (var row in Tables.GetStory().entries)
        {
            if (row.Trigger != triggerType) continue;
            int item = ParseInt(row.TriggerPara);
            if (item != int.MinValue && VGameTableTools.GetFurnitureGroupByItemId(item) is { } group && group.Id == groupIdSet) candidates.Add(row);
        }
        return HighestOrder(candidates);
    }

    /// <summary>The last of the rows sorted by order (a stable sort keeps table order among equals).</summary>
    static VTableStory.Entry? HighestOrder(List<VTableStory.Entry> rows) => rows.Count == 0 ? null : rows.OrderBy(r => r.Order).Last();

    static VFurnitureUnlockExtraInfo ReadRecord(VUserData player, string storyId)
    {
        var info = new VFurnitureUnlockExtraInfo();
        info.FromJson(player.GetStoryExtraRecords(storyId));
        return info;
    }

    void OnObtainFurnitureGroup(int furnitureGroupId)
    {
        var player = Player;
        if (player is null) return;
        foreach (var story in VGameTableTools.IsFurnitureActionRecordNeeded())
        {
            var info = ReadRecord(player, story.Id);
            info.furnitureGroupIds.Add(furnitureGroupId);
            player.SetStoryExtraRecords(story.Id, info.ToJson());
            if (MatchesUnlockCount(info, story)) { StartLater(story); return; }
        }
    }

    void OnFirstFurnitureSet(VTableFurniture.Entry furniture)
    {
        var player = Player;
        if (player is null) return;
        var candidates = new List<VTableStory.Entry>();
        foreach (var story in VGameTableTools.IsFurnitureActionRecordNeeded())
        {
            if (GameUtils.IsConfigStringNull(story.PreStoryId)) continue;
            var info = ReadRecord(player, story.Id);
            info.furnitureIds.Add(furniture.Id);
            player.SetStoryExtraRecords(story.Id, info.ToJson());
            if (MatchesUnlockCount(info, story)) candidates.Add(story);
        }
        if (VGameTableTools.FindGroupForFurniture(furniture.Id) is { } group
            && FindStoryForFurnitureGroupSet(group.Id, (int)VStoryTriggerType.FurnitureSet) is { } own)
            candidates.Add(own);
        if (HighestOrder(candidates) is { } chosen) StartLater(chosen);
    }

    static bool MatchesUnlockCount(VFurnitureUnlockExtraInfo info, VTableStory.Entry story)
    {
        int count = ParseInt(story.TriggerPara);
        if (count == int.MinValue)
        {
            Log.Error("VStoryLogic story:" + story.Id + " trigger_para \"" + story.TriggerPara + "\" is not an unlock count");
            return false;
        }
        return info.MatchCondition(count);
    }
}
