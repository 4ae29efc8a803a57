/*
 * Checks a folder of tables and collects the problems in a TableCheckReport instead of stopping at
 * the first. CheckFolder reads and loads the tables one at a time into a new VTableManager, and
 * LintKeys inspects the raw JSON of each text that could be read. References, VHomeTableChecks and
 * VStoryTableChecks run after that, because a reference can be judged only once its target table
 * is loaded. The methods of References share the manager, the report and a set of sound names,
 * which its Check fills first. A table that failed to load stays in the manager, so rows pointing
 * into it may be reported as well.
 */
using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Engine.Resources;
using VillaVista.Tables.Core;
using VillaVista.UserData;

namespace VillaVista.Tables;

/// <summary>One problem in the table data, placed as precisely as the data allows.</summary>
public sealed record TableProblem(string File, string? RowId, string? Column, string Message)
{
    /// <summary>
    /// Leaves out the parts that are null: a cell problem reads like Tables/0/room2, row 3, column
    /// "bg_res": and the message, while a table that was not found gives only the file and the
    /// message.
    /// </summary>
    public override string ToString() =>
        File + (RowId is null ? "" : ", row " + RowId) + (Column is null ? "" : ", column \"" + Column + "\"") + ": " + Message;
}

/// <summary>What the check found in one group folder: rows per table and every problem.</summary>
public sealed class TableCheckReport(string folder)
{
    public string Folder { get; } = folder;
    /// <summary>
    /// Holds an entry for a table that could not be read too, with 0 rows.
    /// </summary>
    public List<(string Asset, int Rows)> Tables { get; } = new();
    public List<TableProblem> Problems { get; } = new();
    /// <summary>The tables as the check loaded them, for checks of later subsystems.</summary>
    public VTableManager? Loaded { get; set; }
    /// <summary>
    /// Compares the end of the path. The slash in front makes it a whole name, so "quest" does not
    /// count the problems of "daily_quest".
    /// </summary>
    public int ErrorsOf(string asset) => Problems.Count(p => p.File.EndsWith("/" + asset, StringComparison.Ordinal));
}

/// <summary>
/// Validates one group of tables beyond what loading checks: unknown or repeated keys, every
/// reference from a row to another table (items, boosters, rooms, groups, furniture, story steps,
/// text ids, sounds, required rows) and the ranges of the configuration columns
/// (<see cref="VConfigRanges"/>), so a data mistake is found by the tool, not by a player.
/// </summary>
public static class VTableChecker
{
    /// <summary>
    /// Ids that must have a row in the audio table; Audio reports each one that has none.
    /// </summary>
    static readonly int[] ButtonSoundIds = [1, 2, 3, 5, 2015];
    /// <summary>
    /// Columns of the string table that must hold text in every row. Adding a language here makes
    /// TextIds ask for its translation in all rows at once.
    /// </summary>
    static readonly string[] Languages = ["en", "chs", "ch", "fr", "kr", "de", "jp", "it"];

    /// <summary>Checks the folder ("Tables/0") of the world's content.</summary>
    public static TableCheckReport CheckFolder(World world, string folder)
    {
        var report = new TableCheckReport(folder);
        // The check loads into a manager of its own rather than through VTableManager.Instance. It
        // is handed out as report.Loaded even if some tables fail, so later checks have to cope
        // with missing rows.
        var manager = new VTableManager();
        report.Loaded = manager;
        foreach (var (asset, path, table) in manager.Tables)
        {
            var file = folder + "/" + path;
            string? text;
            // Without a text there is nothing to load or lint, so the table gets one problem and 0
            // rows, and the loop goes on with the next table.
            try { text = VTableManager.ReadText(world.Resources, file); }
            catch (VTableException e) { report.Problems.Add(new(file, e.RowId, e.Column, e.InnerException?.Message ?? e.Message)); report.Tables.Add((asset, 0)); continue; }
            if (text is null) { report.Problems.Add(new(file, null, null, "table not found")); report.Tables.Add((asset, 0)); continue; }
            // A refused load does not skip the steps below: the text is there, so its raw keys can
            // still be examined and more mistakes shown in one run.
            try { table.LoadTable(text); }
            catch (VTableException e) { report.Problems.Add(new(file, e.RowId, e.Column, e.Message)); }
            report.Tables.Add((asset, table.RowCount));
            LintKeys(report, file, asset, text, table);
        }
        // Has to wait for the end of the loop, because a row may point to a table that comes later
        // in the list.
        new References(manager, folder, report, world.Resources).Check();
        // The callback turns the asset name into the file path and the row id into
        // culture-independent text, so these problems look like those of the loading step and
        // ErrorsOf counts them too.
        VHomeTableChecks.Check(world, manager, (asset, row, column, message) =>
            report.Problems.Add(new(folder + "/" + manager.PathOf(asset), Convert.ToString(row, CultureInfo.InvariantCulture), column, message)));
        VStoryTableChecks.Check(world, manager, (asset, row, column, message) =>
            report.Problems.Add(new(folder + "/" + manager.PathOf(asset), Convert.ToString(row, CultureInfo.InvariantCulture), column, message)));
        return report;
    }

    /// <summary>
    /// Works on the raw JSON because a key that is repeated or belongs to no column is a matter of
    /// the text, which table.Columns alone cannot show.
    /// </summary>
    static void LintKeys(TableCheckReport report, string file, string asset, string text, IVTable table)
    {
        JNode? root;
        // Parsed with the read options of the table's own dialect, so the lint judges the text by
        // that table's syntax. A text that does not parse, or whose root is no array, ends the
        // lint without a problem of its own.
        try { root = JNode.Parse(text, table.Dialect.ReadOptions()); } catch (JsonParseException) { return; }
        if (root is not JArray rows) return;
        VConfigRanges.CheckRows(asset, rows, (id, column, message) => report.Problems.Add(new(file, id, column, message)));
        var known = table.Columns.ToHashSet(StringComparer.Ordinal);
        foreach (var node in rows)
        {
            if (node is not JObject row) continue; // the load already refused it
            var id = row.Get("id") switch { JString s => s.Written, JNumber n => n.Raw, _ => $"line {row.Line}" };
            foreach (var key in row.DuplicateKeys)
                report.Problems.Add(new(file, id, key, "key written twice; only the first counts"));
            foreach (var m in row.Members)
                if (!known.Contains(m.Key)) report.Problems.Add(new(file, id, m.Key, "not a column of this table (misspelt?)"));
        }
    }

    sealed class References(VTableManager t, string folder, TableCheckReport report, ResourceStore resources)
    {
        HashSet<string> sounds = new(StringComparer.Ordinal);

        /// <summary>
        /// A null row marks a problem of the table as a whole, such as a required row that is
        /// missing.
        /// </summary>
        void Error(string asset, object? row, string? column, string message) =>
            report.Problems.Add(new(folder + "/" + t.PathOf(asset), row is null ? null : Convert.ToString(row, CultureInfo.InvariantCulture), column, message));

        public void Check()
        {
            // Stories and Match3 look up names in this set, so it must be filled before them; left
            // empty, it would make each sound they name look missing. The order of the calls below
            // decides only the order of the problems.
            sounds = t.GetAudio().entries.Select(a => a.Resource).ToHashSet(StringComparer.Ordinal);
            TextIds();
            Paths();
            Items();
            Home();
            Stories();
            Live();
            Audio();
            Match3();
            LevelFiles();
        }

        /// <summary>Every level row names a level file that exists, and so does each tutorial page it lists.</summary>
        void LevelFiles()
        {
            foreach (var level in t.GetM3Level().entries)
            {
                if (VGameTableTools.IsConfigStringNull(level.LevelFile)) Error("m3_level", level.Id, "level_file", "a level needs a level file");
                else LevelFile(level.Id, "level_file", level.LevelFile);
                // Tutorial pages are optional, so a blank slot passes. Slots count from 0 but
                // columns from 1: slot 0 is reported as tutorial_level_file_1.
                for (int k = 0; k < level._TutorialLevelFileCount; k++)
                    if (level.GetTutorialLevelFileByIndex(k) is { } page && !VGameTableTools.IsConfigStringNull(page))
                        LevelFile(level.Id, "tutorial_level_file_" + (k + 1), page);
            }
        }

        void LevelFile(int level, string column, string file)
        {
            if (!ResourceStore.TryNormalize(file, out _)) return; // the path check reports it
            // The cell is relative to the Levels folder: "12" is looked up as "Levels/12" with the
            // text extensions.
            if (!resources.Exists("Levels/" + file, ResourceStore.TextExtensions))
                Error("m3_level", level, column, $"level file Levels/{file} does not exist");
        }

        void Item(string asset, object row, string column, int itemId)
        {
            if (t.GetItemByID(itemId) is null) Error(asset, row, column, $"item {itemId} does not exist");
        }

        void TextIds()
        {
            foreach (var (asset, _, table) in t.Tables)
            {
                // The string table is the target of these references, so its own cells are not
                // followed.
                if (asset == VTableString.ASSET_NAME) continue;
                // References are recognised by their value, not by their column: any cell in
                // strDic that begins with TID_ must be a string id. A new text column is therefore
                // covered without a change here.
                foreach (var row in table.Rows)
                    foreach (var (key, value) in row.strDic)
                        if (value.StartsWith("TID_", StringComparison.Ordinal) && t.GetStringByID(value) is null)
                            Error(asset, row.IdText, key, $"text id {value} is not in the string table");
            }
            if (t.GetStringByID("TID_LANGUAGE_AVAILABLE") is null) Error("string", null, null, "the row TID_LANGUAGE_AVAILABLE is missing");
            // A cell of spaces counts as missing too. Each language is reported separately, so a
            // row lacking two translations gives two problems.
            foreach (var row in t.GetString().entries)
                foreach (var lang in Languages)
                    if (string.IsNullOrWhiteSpace(row.GetValue(lang))) Error("string", row.Id, lang, "translation missing");
        }

        void Paths()
        {
            foreach (var (asset, _, table) in t.Tables)
                foreach (var row in table.Rows)
                    foreach (var (key, value) in row.strDic)
                    {
                        if (!IsPathColumn(key) || VGameTableTools.IsConfigStringNull(value)) continue;
                        if (!ResourceStore.TryNormalize(value, out _)) Error(asset, row.IdText, key, $"path \"{value}\" leaves the content folder");
                    }
        }

        /// <summary>
        /// Picks path columns by name alone. LevelFile and Picture stay silent about a path they
        /// cannot normalise and rely on Paths to report it, so a new path column whose name fits
        /// none of these patterns has to be added here.
        /// </summary>
        static bool IsPathColumn(string key) =>
            key.Contains("icon") || key.EndsWith("_res", StringComparison.Ordinal) || key.StartsWith("background", StringComparison.Ordinal)
            || key is "bg_res" or "avatar" or "art_res" or "level_file" or "image" or "resource_pck" or "unlock_resource" or "role_prefab" or "mobile_bg"
            || key.StartsWith("tutorial_level_file", StringComparison.Ordinal) || key.StartsWith("resource_sub", StringComparison.Ordinal);

        void Items()
        {
            // The kinds come from the enum in lower case, so a newly declared ItemType is accepted
            // without a change here. The name "invalid" is refused even if the enum has it.
            var kinds = Enum.GetNames<VUserData.ItemType>().Select(n => n.ToLowerInvariant()).ToHashSet();
            foreach (var item in t.GetItem().entries)
            {
                if (!kinds.Contains(item.Type) || item.Type == "invalid") { Error("item2", item.Id, "type", $"\"{item.Type}\" is not an item kind"); continue; }
                if (item.TypeParam.Length == 0) continue;
                // The conditions describe broken references, so a case is entered only when
                // something is wrong and a good row passes straight through. Kinds without a case,
                // such as coin, may hold any type parameter.
                switch (item.Type)
                {
                    case "booster" when t.GetBoosterByID(item.TypeParam) is null:
                        Error("item2", item.Id, "type_param", $"booster {item.TypeParam} does not exist"); break;
                    case "furniture" when !int.TryParse(item.TypeParam, out var f) || t.GetFurnitureByID(f) is null:
                        Error("item2", item.Id, "type_param", $"furniture {item.TypeParam} does not exist"); break;
                    case "furniture_group" when !int.TryParse(item.TypeParam, out var g) || t.GetFurnitureGroupByID(g) is null:
                        Error("item2", item.Id, "type_param", $"furniture group {item.TypeParam} does not exist"); break;
                }
            }
            // The same pairs as in VGameTableTools.GetItemIdOfType; keep the two in step. A
            // missing row gives a null type, which differs from the kind as well, so one test
            // covers both a missing row and a wrong one.
            foreach (var (kind, id) in new[] { ("coin", 1), ("gem", 2), ("energy", 3), ("beauty", 4), ("unlimited_energy", 5), ("booster", 11), ("furniture", 101), ("furniture_group", 10101) })
                if (t.GetItemByID(id)?.Type != kind) Error("item2", id, "type", $"item {id} must exist with the kind {kind}");
        }

        void Home()
        {
            foreach (var house in t.GetHouse().entries)
                for (int k = 0; k < house._RoomCount; k++)
                {
                    int room = house.GetRoomByIndex(k);
                    if (room > 0 && t.GetRoomByID(room) is null) Error("house", house.Id, "room_" + (k + 1), $"room {room} does not exist");
                }
            foreach (var room in t.GetRoom().entries)
                if (room.IconFurnitureGroup > 0 && t.GetFurnitureGroupByID(room.IconFurnitureGroup) is null)
                    Error("room2", room.Id, "icon_furniture_group", $"furniture group {room.IconFurnitureGroup} does not exist");
            foreach (var g in t.GetFurnitureGroup().entries)
            {
                if (t.GetRoomByID(g.RoomId) is null) Error("furniture_group2", g.Id, "room_id", $"room {g.RoomId} does not exist");
                if (t.GetFurnitureTypeByID(g.Type) is null) Error("furniture_group2", g.Id, "type", $"furniture type {g.Type} does not exist");
                // A missing predecessor gives a null room, which equals no room id, so one test
                // catches both a group that does not exist and one from another room: a
                // predecessor in room 1 fails for a group in room 2. A value of 0 means no
                // predecessor.
                if (g.PreFurGroup != 0 && t.GetFurnitureGroupByID(g.PreFurGroup)?.RoomId != g.RoomId)
                    Error("furniture_group2", g.Id, "pre_fur_group", $"group {g.PreFurGroup} does not exist in room {g.RoomId}");
                if (g.DefaultShow > 0 && t.GetFurnitureByID(g.DefaultShow) is null)
                    Error("furniture_group2", g.Id, "default_show", $"furniture {g.DefaultShow} does not exist");
                for (int k = 0; k < g._SelectShowCount; k++)
                {
                    int f = g.GetSelectShowByIndex(k);
                    // A slot of 0 or less is empty, but the loop goes on past it, so a wrong id
                    // after a gap is found as well.
                    if (f > 0 && t.GetFurnitureByID(f) is null) Error("furniture_group2", g.Id, "select_show_" + (k + 1), $"furniture {f} does not exist");
                }
            }
        }

        void Stories()
        {
            foreach (var s in t.GetStory().entries)
            {
                if (!VGameTableTools.IsConfigStringNull(s.PreStoryId) && t.GetStoryByID(s.PreStoryId) is null)
                    Error("story", s.Id, "pre_story_id", $"story {s.PreStoryId} does not exist");
                for (int k = 0; k < s._DialogCount; k++)
                {
                    int step = s.GetDialogByIndex(k);
                    // The first empty slot ends the story, just as GetLastStepOfStory reads it, so
                    // the slots after it are not checked.
                    if (step <= 0) break;
                    if (t.GetStoryContentByID(step) is null) Error("story", s.Id, "dialog_" + (k + 1), $"story step {step} does not exist");
                }
                for (int k = 0; k < s._NextEventTypeCount; k++)
                {
                    int type = s.GetNextEventTypeByIndex(k);
                    if (type <= 0) break;
                    var param = s.GetNextEventParamByIndex(k) ?? "";
                    var col = "next_event_param_" + (k + 1);
                    // The event type decides how the parameter is read: as a story id for type 1,
                    // as an item id for type 4. Other types are not checked here.
                    if (type == 1 && t.GetStoryByID(param) is null) Error("story", s.Id, col, $"story {param} does not exist");
                    if (type == 4) ItemText("story", s.Id, col, param);
                }
                // For triggers 8 and 9 the parameter is required: a blank cell fails the parse and
                // is reported. Triggers 4 and 7 below accept a blank cell and look for the room
                // only if something is written there.
                if (s.Trigger is 8 or 9 && (!int.TryParse(s.TriggerPara, out var itemId) || t.GetItemByID(itemId)?.Type != "furniture_group"))
                    Error("story", s.Id, "trigger_para", $"\"{s.TriggerPara}\" is not an item of a furniture group");
                if (s.Trigger is 4 or 7 && !VGameTableTools.IsConfigStringNull(s.TriggerPara) && (!int.TryParse(s.TriggerPara, out var room) || t.GetRoomByID(room) is null))
                    Error("story", s.Id, "trigger_para", $"room {s.TriggerPara} does not exist");
            }
            foreach (var c in t.GetStoryContent().entries)
            {
                if (!VGameTableTools.IsConfigStringNull(c.EffectRes) && !sounds.Contains(c.EffectRes))
                    Error("story_content", c.Id, "effect_res", $"sound {c.EffectRes} is not in the audio table");
                // Looks at each type slot, whether or not its option has a text. The item only has
                // to exist here; for type 5, VStoryTableChecks also asks that it name a furniture.
                for (int k = 0; k < c._OptionTypeCount; k++)
                    if (c.GetOptionTypeByIndex(k) is 4 or 5) ItemText("story_content", c.Id, "option_param_" + (k + 1), c.GetOptionParamByIndex(k) ?? "");
            }
        }

        /// <summary>
        /// Tells two mistakes apart: "abc" is not an item id, while a number without a row is an
        /// item that does not exist. A leading sign is accepted, surrounding spaces are not.
        /// </summary>
        void ItemText(string asset, object row, string column, string text)
        {
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var id)) Error(asset, row, column, $"\"{text}\" is not an item id");
            else Item(asset, row, column, id);
        }

        /// <summary>A picture a row names exists (a row naming none is left to its feature's own fallback).</summary>
        void Picture(string asset, object row, string column, string? path)
        {
            if (VGameTableTools.IsConfigStringNull(path) || !ResourceStore.TryNormalize(path!, out _)) return; // the path check reports a bad one
            if (!resources.Exists(path!, ".png")) Error(asset, row, column, $"picture \"{path}.png\" does not exist");
        }

        void Live()
        {
            foreach (var item in t.GetItem().entries) Picture("item2", item.Id, "icon", item.Icon);
            foreach (var q in t.GetDailyQuest().entries)
            {
                // GetDailyTaskCfg finds a row by this number, so a row whose number is no
                // VDailyTaskType value could not be found through a declared task type.
                if (!Enum.IsDefined(typeof(VDailyTaskType), q.Type)) Error("daily_quest", q.Id, "type", $"{q.Type} is not a quest type");
                if (q.RewardItemNum1 > 0) Item("daily_quest", q.Id, "reward_item_1", q.RewardItem1);
                Picture("daily_quest", q.Id, "icon", q.Icon);
            }
            foreach (var c in t.GetQuestActivityReward().entries)
            {
                if (c.Type is not ("daily" or "weekly")) Error("quest_activity_reward", c.Id, "type", $"\"{c.Type}\" is neither daily nor weekly");
                Picture("quest_activity_reward", c.Id, "reward_chest_open_res", c.RewardChestOpenRes);
                Picture("quest_activity_reward", c.Id, "reward_chest_close_res", c.RewardChestCloseRes);
                Picture("quest_activity_reward", c.Id, "reward_chest_claimed_res", c.RewardChestClaimedRes);
                // A reward slot is in use only if its number is above 0; the item id of an unused
                // slot is not looked at.
                for (int k = 0; k < c._RewardItemCount; k++)
                    if (c.GetRewardItemNumByIndex(k) > 0) Item("quest_activity_reward", c.Id, "reward_item_" + (k + 1), c.GetRewardItemByIndex(k));
            }
            foreach (var m in t.GetMonthlySignIn().entries)
            {
                if (m.Month is < 1 or > 12) Error("monthly_sign_in", m.Id, "month", $"{m.Month} is not a month");
                Item("monthly_sign_in", m.Id, "monthly_item_id", m.MonthlyItemId);
                // DaysInMonth throws for a month outside 1 to 12 and for year 0, so such a row is
                // checked over 31 cells instead. An April row is checked over 30, and its last
                // cell may hold anything.
                int days = m.Month is >= 1 and <= 12 && m.Year > 0 ? DateTime.DaysInMonth(m.Year, m.Month) : 31;
                for (int d = 0; d < days; d++) Item("monthly_sign_in", m.Id, "day_item_id_" + (d + 1), m.GetDayItemIdByIndex(d));
            }
            // The calendar needs every month of this year and the next (the device's clock).
            int year = Framework.Time.VTimeUtils.TimeStampToUtcDateTime(Framework.Time.VTimeUtils.Sources.UnixMilliseconds() / 1000).Year;
            // Asks for 24 months in all, so unchanged data can pass in December and lack twelve
            // months in January.
            for (int y = year; y <= year + 1; y++)
                for (int month = 1; month <= 12; month++)
                    if (!t.GetMonthlySignIn().entries.Any(m => m.Year == y && m.Month == month))
                        Error("monthly_sign_in", null, "month", $"no row for {y}-{month:00}");
            var seven = t.Get7daysLogin().entries;
            if (seven.Count != 7) Error("7days_login", null, "id", $"{seven.Count} rows; the track has seven days");
            for (int k = 0; k < seven.Count; k++)
            {
                // Place and id must agree, which catches gaps as well as a wrong order: ids 1, 3,
                // 2 are reported at the second and the third place.
                if (seven[k].Id != k + 1) Error("7days_login", seven[k].Id, "id", $"the row at place {k + 1} must have id {k + 1}");
                Item("7days_login", seven[k].Id, "item_id", seven[k].ItemId);
            }
            LevelChestChain();
            foreach (var c in t.GetLevelChest().entries)
            {
                // A next chest of -1 ends the chain; any other id must exist. LevelChestChain just
                // stops at a missing chest and leaves the report to this line.
                if (c.NextChestId != -1 && t.GetLevelChestByID(c.NextChestId) is null) Error("level_chest", c.Id, "next_chest_id", $"chest {c.NextChestId} does not exist");
                if (c.Id <= 0) Error("level_chest", c.Id, "id", "chest ids start at 1 (0 marks a finished chain)");
                int w0 = c.GetItemWeightByIndex(0), w1 = c.GetItemWeightByIndex(1), w2 = c.GetItemWeightByIndex(2);
                // Single weights may be 0 as long as the sum is positive: 3, 0, 1 passes, while 0,
                // 0, 0 and 5, -1, 2 do not.
                if (w0 < 0 || w1 < 0 || w2 < 0 || w0 + w1 + w2 <= 0) Error("level_chest", c.Id, "item_weight_1", $"weights {w0}, {w1}, {w2}: none below 0 and not all 0");
                if (c.GetAllNeedGem < 0) Error("level_chest", c.Id, "get_all_need_gem", $"{c.GetAllNeedGem} is below 0");
                for (int k = 0; k < c._ItemIdCount; k++) Item("level_chest", c.Id, "item_id_" + (k + 1), c.GetItemIdByIndex(k));
            }
            // For the first two of these, VGameTableTools.OpenLevel quietly gives level 0 when the
            // row is missing, so the gap would show only here.
            foreach (var f in new[] { "monthly_sign_in", "daily_quest", "seven_days_login" })
                if (t.GetNewFeatureByID(f) is null) Error("new_feature", f, "id", "the feature row is missing");
            if (t.GetShareByID("m3_win_constant") is null) Error("share", "m3_win_constant", "id", "the row is missing");
            foreach (var s in t.GetShare().entries)
            {
                // The beginning of the id tells what Param refers to. "get_group_furniture" does
                // not start with "get_furniture", so a row meets at most one of the two tests.
                if (s.Id.StartsWith("get_furniture", StringComparison.Ordinal) && t.GetFurnitureByID(s.Param) is null)
                    Error("share", s.Id, "param", $"furniture {s.Param} does not exist");
                if (s.Id.StartsWith("get_group_furniture", StringComparison.Ordinal) && t.GetFurnitureGroupByID(s.Param) is null)
                    Error("share", s.Id, "param", $"furniture group {s.Param} does not exist");
            }
            var config = t.GetGameConfig().entries;
            // Asks for the place as well as the id. IsBeginnerPackUnlocked reads this row by its
            // id and answers false without it.
            if (config.Count == 0 || config[0].Id != 1) Error("game_config", null, "id", "the row with id 1 must be the first row");
        }

        /// <summary>The chain starts at chest 1 and ends at a next chest of -1 without coming back to a chest.</summary>
        void LevelChestChain()
        {
            // A table without chests has no chain, so chest 1 is demanded only once there are
            // rows.
            if (t.GetLevelChest().entries.Count == 0) return;
            if (t.GetLevelChestByID(1) is null) { Error("level_chest", null, "id", "the chain starts at chest 1, which is missing"); return; }
            var seen = new HashSet<int>();
            // Follows NextChestId until it is -1 or names a missing chest. The visited ids are
            // what ends the walk on a loop: 1, 2, 3, 2 stops at the second visit to 2 and reports
            // chest 2.
            for (var c = t.GetLevelChestByID(1); c is not null; c = c.NextChestId == -1 ? null : t.GetLevelChestByID(c.NextChestId))
                if (!seen.Add(c.Id)) { Error("level_chest", c.Id, "next_chest_id", "the chain comes back to this chest and never ends"); return; }
        }

        void Audio()
        {
            foreach (var id in ButtonSoundIds)
                if (t.GetAudioByID(id) is null) Error("audio", id, "id", $"button sound {id} is missing");
            foreach (var a in t.GetAudio().entries)
            {
                if (a.Type is not (0 or 1)) Error("audio", a.Id, "type", $"{a.Type} is neither music (0) nor sound (1)");
                if (a.Scenes is < 0 or > 2) Error("audio", a.Id, "scenes", $"{a.Scenes} is not a scene");
                if (a.MaxCount <= 0) Error("audio", a.Id, "max_count", "a sound needs at least one player");
            }
        }

        void Match3()
        {
            foreach (var p in t.GetM3TimesPrice().entries)
                for (int k = 0; k < p._ExtraBoosterCount; k++)
                {
                    var b = p.GetExtraBoosterByIndex(k);
                    if (!string.IsNullOrEmpty(b) && t.GetBoosterByID(b) is null) Error("m3_times_price", p.Id, "extra_booster_" + (k + 1), $"booster {b} does not exist");
                }
            // The loop above finds nothing to report in an empty table, so that case needs its own
            // test.
            if (t.GetM3TimesPrice().RowCount == 0) Error("m3_times_price", null, null, "at least one continue price is needed");
            // The sound name is built from the cell: an ani_res of "good" needs the audio resource
            // "word_good". A row with an empty ani_res needs no sound.
            foreach (var p in t.GetM3Praise().entries)
                if (!string.IsNullOrEmpty(p.AniRes) && !sounds.Contains("word_" + p.AniRes))
                    Error("m3_praise", p.Id, "ani_res", $"sound word_{p.AniRes} is not in the audio table");
        }
    }
}
