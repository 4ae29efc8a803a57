using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.Match3.Bot;
using VillaVista.Tables;

namespace VillaVista.Tutorial.Groups;

/// <summary>
/// What the lessons must keep with the rest of the content, so a broken lesson is found by the
/// check tool and not by a new player stuck on a step that never starts: step names unique over
/// all groups, every text in the string table, every trigger parameter naming a dialog, step,
/// group or level page that exists, board areas on their level's board, and marked controls of a
/// kind <see cref="VIntroMarks"/> can find.
/// </summary>
public static class VIntroLessonChecks
{
    const string LevelGroupPrefix = "intro_level_";

    /// <summary>Hands the world the tables' match-three rules to read the levels. Each problem starts with the group's template path and the step it is about.</summary>
    public static List<string> Problems(World world, VTableManager tables, IReadOnlyDictionary<VIntroGroup, VIntroStepSettings[]> lessons)
    {
        var problems = new List<string>();
        // The level files are read with the group's own rules, which the check hands the world first.
        bool rules = VLevelContent.Apply(world, tables);
        if (!rules) problems.Add("the match-three rules of the tables do not load, so no level page is checked");
        var levels = new Dictionary<int, VLevelContent.LevelRow>();
        foreach (var r in tables.GetM3Level().entries)
        {
            var tutorials = new[] { VTableM3Level.KEY_TUTORIAL_LEVEL_FILE_1, VTableM3Level.KEY_TUTORIAL_LEVEL_FILE_2 }
                .Select(r.GetValue).Where(f => !VGameTableTools.IsConfigStringNull(f)).Select(f => f!).ToArray();
            levels[r.Id] = new VLevelContent.LevelRow(r.Id, r.LevelFile, tutorials, r.RewardBasicCoin);
        }
        var pages = new Dictionary<int, VillaVista.Match3.Engine.Level.VEraseMapData[]?>();
        VillaVista.Match3.Engine.Level.VEraseMapData[]? PagesOf(int level)
        {
            if (!pages.TryGetValue(level, out var p))
                pages[level] = p = rules && levels.TryGetValue(level, out var row) ? VLevelContent.LoadPages(world, row) : null;
            return p;
        }
        var stepNames = lessons.Values.SelectMany(s => s).Select(s => s.stepName.ToLowerInvariant()).ToHashSet();
        var seen = new Dictionary<string, string>();
        var spots = tables.GetFurnitureGroup().entries.Select(g => g.PositionParam).ToHashSet(StringComparer.Ordinal);

        foreach (var (group, steps) in lessons.OrderBy(l => (int)l.Key))
        {
            var name = VIntroManager.IntroPrefabByGroup(group);
            // A later step of a level group is on the page the group's first step starts on.
            int startPage = steps.Where(s => s.gamePageEntered).Select(s => LevelPage(s.param)?.page).FirstOrDefault() ?? 0;
            foreach (var s in steps)
            {
                void Error(string message) => problems.Add($"{VIntroLogic.TemplateFolder}{name}, step {s.stepName}: {message}");
                if (s.stepName.Length == 0) Error("a step needs a name");
                else if (seen.TryGetValue(s.stepName.ToLowerInvariant(), out var first)) Error($"the step name is already used in {first}");
                else seen[s.stepName.ToLowerInvariant()] = name;

                if (s.msgTID.Length > 0 && tables.GetStringByID(s.msgTID) is null) Error($"text id {s.msgTID} is not in the string table");
                foreach (var g in s.ftePassedOr.Concat(s.fteNotPassed).Concat(s.passGroups).Append(s.nextFteName).Where(g => g.Length > 0))
                    if (VIntroManager.PfbNameToType(g) == VIntroGroup.None) Error($"group {g} does not exist");
                if (s.nextFteName.Length > 0 && !lessons.ContainsKey(VIntroManager.PfbNameToType(s.nextFteName))) Error($"group {s.nextFteName} has no lesson");
                if (s.topDialogName.Length > 0 && !world.Resources.HasTemplate("Dialogs/" + s.topDialogName)) Error($"dialog {s.topDialogName} does not exist");
                if (s.conditionStepFinish.Length > 0 && !stepNames.Contains(s.conditionStepFinish.ToLowerInvariant())) Error($"step {s.conditionStepFinish} does not exist");

                Param(s, Error, world, stepNames, PagesOf);
                Areas(s, name, startPage, Error, PagesOf);
                Mark(s.markTarget, Error, tables, spots);
                if (s.spot.Length > 0 && !spots.Contains(s.spot)) Error($"asks of spot \"{s.spot}\", which no furniture group has");
                if (s.spot.Length > 0 != (s.spotIs != VIntroSpotState.Any)) Error("a spot condition needs both the spot and its state");
                foreach (var g in s.passGroups)
                    if (!VIntroManager.IsGroupNormalGroup(VIntroManager.PfbNameToType(g))) Error($"passes {g}, which is no home lesson the record can keep");
            }
        }
        return problems;
    }

    static void Param(VIntroStepSettings s, Action<string> error, World world, HashSet<string> stepNames, Func<int, Match3.Engine.Level.VEraseMapData[]?> pagesOf)
    {
        if (s.dialogPush || s.dialogPushBegin || s.dialogClosed)
        {
            if (!world.Resources.HasTemplate("Dialogs/" + s.param)) error($"param: dialog \"{s.param}\" does not exist");
        }
        else if (s.stepFinish)
        {
            if (!stepNames.Contains(s.param.ToLowerInvariant())) error($"param: step \"{s.param}\" does not exist");
        }
        else if (s.groupFinished)
        {
            foreach (var g in s.param.Split(','))
                if (VIntroManager.PfbNameToType(g.Trim()) == VIntroGroup.None) error($"param: group \"{g}\" does not exist");
        }
        else if (s.gamePageEntered)
        {
            if (LevelPage(s.param) is not var (level, page)) error($"param: \"{s.param}\" is not a level page (LEVEL_PAGE)");
            else if (pagesOf(level) is not { } pages) error($"param: level {level} does not exist or its files do not load");
            else if (page >= pages.Length) error($"param: level {level} has {pages.Length} page(s), not a page {page}");
        }
        else if (s.beautyValueAchieved)
        {
            if (!int.TryParse(s.param, NumberStyles.None, CultureInfo.InvariantCulture, out _)) error($"param: \"{s.param}\" is not a beauty value");
        }
        else if (s.param.Length > 0) error($"param: \"{s.param}\" is read by none of the step's triggers");
    }

    /// <summary>The board areas lie on the page the step starts on, or on the page its group's level starts the group on.</summary>
    static void Areas(VIntroStepSettings s, string group, int startPage, Action<string> error, Func<int, Match3.Engine.Level.VEraseMapData[]?> pagesOf)
    {
        var areas = (s.coords ?? []).Concat(s.inclickableCoords ?? []).ToList();
        if (areas.Count == 0) return;
        (int level, int page)? at = s.gamePageEntered ? LevelPage(s.param)
            : group.StartsWith(LevelGroupPrefix, StringComparison.Ordinal) && int.TryParse(group[LevelGroupPrefix.Length..], NumberStyles.None, CultureInfo.InvariantCulture, out var l) ? (l, startPage)
            : null;
        if (at is not var (level, index))
        {
            if (!s.gamePageEntered) error("board areas on a step that belongs to no level"); // else the param check reports it
            return;
        }
        if (pagesOf(level) is not { } pages || index >= pages.Length) return; // the param check reports it
        var board = pages[index];
        foreach (var a in areas)
            if (a.w <= 0 || a.h <= 0 || a.x < 0 || a.y < 0 || a.x + a.w > board.width || a.y + a.h > board.height)
                error($"the board area ({a.x}, {a.y}, {a.w}, {a.h}) does not lie on level {level}'s {board.width}x{board.height} board");
    }

    static void Mark(string target, Action<string> error, VTableManager tables, HashSet<string> spots)
    {
        if (target.Length == 0 || target is VIntroMarks.LevelButton or VIntroMarks.LevelTime or VIntroMarks.NewRoomList or VIntroMarks.RoomEnter) return;
        if (target.StartsWith(VIntroMarks.PreBoosterPrefix, StringComparison.Ordinal))
        {
            var id = target[VIntroMarks.PreBoosterPrefix.Length..];
            if (tables.GetBoosterByID(id) is null) error($"marks booster \"{id}\", which does not exist");
        }
        else if (target.StartsWith(VIntroMarks.SpotPrefix, StringComparison.Ordinal))
        {
            var spot = target[VIntroMarks.SpotPrefix.Length..];
            if (!spots.Contains(spot)) error($"marks spot \"{spot}\", which no furniture group has");
        }
        else error($"marks \"{target}\", which is no control the lessons can mark");
    }

    static (int level, int page)? LevelPage(string param)
    {
        var parts = param.Split('_');
        return parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var level)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var page) ? (level, page) : null;
    }
}
