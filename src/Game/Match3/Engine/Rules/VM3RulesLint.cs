/*
 * Gathers the faults of a match-three content folder as text lines rather than stopping at the
 * first. Run creates one lint object, checks the rule tables, then loads each level file and
 * passes its page to CheckPage. The table checks leave msgRows and goalRows behind for CheckPage,
 * so they have to run before any page is checked. When the element table is missing or unusable,
 * Run returns before the levels, because loading and checking a page both take the catalog.
 */
using VillaVista.Engine.Json;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Rules;

/// <summary>
/// Checks that the match-three rules tables and the level files fit together: every table cell
/// names something the engine can run, every piece a level can bring onto the board has an
/// element row and a message row, and every goal is one that something on the board counts.
/// Each problem is one line naming the file, the row and the column.
/// </summary>
public sealed class VM3RulesLint
{
    /// <summary>The messages the engine delivers: the columns of the message table.</summary>
    public static readonly string[] MessageNames =
    [
        "three", "cross_style", "l_style", "t_style", "four_one_line_v", "four_one_line_h", "five_one_line", "square",
        "other_level_notify", "neighbor_notify", "trigger", "line_erase", "bomb_erase", "same_color_erase", "square_erase",
        "swap", "double_tap", "create_jam", "spade_tap", "spade_item_normal", "bonus_time", "boomset_tap", "energy_bomb",
        "square_line_h", "square_line_v", "square_bomb", "magic_turn_line", "magic_turn_bomb", "magic_turn_square",
    ];

    /// <summary>The groups that can be the second piece of a swap: the columns of the swap table.</summary>
    public static readonly string[] SwapColumns =
        ["empty", "normal", "line_h", "line_v", "bomb", "color_erase", "square_erase", "coin", "tire", "hanoi", "collection", "energy_bomb"];

    /// <summary>Every score key the rules award.</summary>
    public static readonly string[] ScoreKeys =
    [
        "normal", "eraseStripe", "eraseBomb", "eraseMagic", "eraseSquare", "genStripe", "genBomb", "genMagic", "genSquare",
        "stripeStripe", "stripeBomb", "stripeMagic", "bombBomb", "bombMagic", "magicMagic", "squareStripe", "squareBomb",
        "squareMagic", "squareSquare", "bonus_time",
    ];

    /// <summary>Pieces the rules themselves put on the board, whatever the level holds.</summary>
    static readonly VElementName[] RuleMade =
        [VElementName.LINE_H, VElementName.LINE_V, VElementName.BOMB, VElementName.COLOR_ERASE, VElementName.SQUARE_ERASE, VElementName.JAM];

    readonly List<string> errors = new();
    /// <summary>
    /// Filled by CheckMsgTable and looked up by CheckPage with the text of GetGroupString, hence
    /// the exact comparison.
    /// </summary>
    readonly HashSet<string> msgRows = new(StringComparer.Ordinal);
    /// <summary>
    /// Ignores letter case because ReadGoalTable parses ids that way: a row "coin" must match the
    /// enum text "COIN" that CheckPage looks up.
    /// </summary>
    readonly HashSet<string> goalRows = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Tells a goal table that was never read from one that lacks a row; without it a missing file
    /// would add an error for each countable goal of every level.
    /// </summary>
    bool goalTableRead;

    /// <summary>
    /// A live view of the list, so it grows as further checks run.
    /// </summary>
    public IReadOnlyList<string> Errors => errors;

    /// <summary>
    /// Joins row and column with a dot: row "bomb", column "tire" in m3_swap gives "m3_swap:
    /// bomb.tire: " and then the problem.
    /// </summary>
    void Error(string file, string row, string column, string problem) =>
        errors.Add($"{file}: {row}{(column.Length > 0 ? "." + column : "")}: {problem}");

    /// <summary>Checks the rule tables under Tables/{group}/Match3 and every level file under Levels of a content folder.</summary>
    public static IReadOnlyList<string> Run(string contentRoot, string group = "0")
    {
        var lint = new VM3RulesLint();
        string tables = Path.Combine(contentRoot, "Tables", group, VillaVista.Tables.VTableM3Msg.FOLDER);
        // Logs a missing file and returns null, which makes the "is { }" tests below skip that
        // table's check. An empty file gives an empty text, not null, and so still goes to the
        // parser.
        string? Read(string name)
        {
            var path = Path.Combine(tables, name + ".json");
            if (File.Exists(path)) return File.ReadAllText(path);
            lint.Error(name, "", "", "the table file is missing");
            return null;
        }
        VElementCatalog? catalog = null;
        if (Read("m3_element") is { } elements)
        {
            // FromJson throws at the first bad row, so the element table yields at most one error
            // line per run and the catalog stays null.
            try { catalog = VElementCatalog.FromJson(elements); }
            catch (M3TableException e) { lint.errors.Add(e.Message); }
        }
        // If this table is missing or broken, msgRows stays empty and CheckPage reports each piece
        // that has a group.
        if (Read("m3_msg") is { } msg) lint.CheckMsgTable(msg);
        if (Read("m3_swap") is { } swap) lint.CheckSwapTable(swap);
        if (Read("m3_score") is { } score) lint.CheckScoreTable(score);
        if (Read("m3_goal") is { } goal) lint.ReadGoalTable(goal);
        if (catalog is null) return lint.errors;

        var levels = Path.Combine(contentRoot, "Levels");
        // GetFiles promises no order, so the paths are sorted to keep the report the same from run
        // to run. Subfolders are not searched.
        if (Directory.Exists(levels))
            foreach (var path in Directory.GetFiles(levels, "*.json").Order(StringComparer.Ordinal))
            {
                var file = Path.GetFileName(path);
                // A LevelFileException costs only this file; its message becomes one error line
                // and the loop goes on.
                try { lint.CheckPage(VLevelLoader.LoadPage(VLevelLoader.DecodeText(File.ReadAllBytes(path), file), file, catalog), catalog); }
                catch (LevelFileException e) { lint.errors.Add(e.Message); }
            }
        return lint.errors;
    }

    /// <summary>
    /// Returns the array with a null problem, or null with the problem set; Rows relies on this
    /// pairing when it reports the text.
    /// </summary>
    static JArray? ReadRows(string text, string file, out string? problem)
    {
        problem = null;
        try
        {
            if (JNode.Parse(text) is JArray a) return a;
            problem = "the table is not a JSON array";
        }
        catch (JsonParseException e) { problem = "broken JSON: " + e.Message; }
        return null;
    }

    /// <summary>
    /// Being an iterator, it parses and logs only while a caller loops over it, and looping twice
    /// would log the same errors twice. Bad rows are logged and skipped, so callers see only
    /// objects with a text id.
    /// </summary>
    IEnumerable<(string id, JObject row)> Rows(string text, string file)
    {
        var rows = ReadRows(text, file, out var problem);
        if (rows is null)
        {
            Error(file, "", "", problem!);
            yield break;
        }
        for (int i = 0; i < rows.Count; i++)
        {
            // One test covers both a row that is not an object and an id that is missing or not a
            // string. If the third row is a number, m3_msg reports "[2].id".
            if (rows[i] is not JObject o || o["id"]?.AsString() is not { } id)
            {
                Error(file, $"[{i}]", "id", "a row without a text id");
                continue;
            }
            yield return (id, o);
        }
    }

    /// <summary>
    /// Reverses GetGroupString by trying each group from NULL up to, but not including, COUNT. The
    /// comparison respects letter case, and a failed search leaves NULL in the out value.
    /// </summary>
    static bool TryGroup(string id, out VElementGroup group)
    {
        for (var g = VElementGroup.NULL; g < VElementGroup.COUNT; g++)
            if (VEraseDefine.GetGroupString(g) == id)
            {
                group = g;
                return true;
            }
        group = VElementGroup.NULL;
        return false;
    }

    public void CheckMsgTable(string text, string file = "m3_msg")
    {
        foreach (var (id, row) in Rows(text, file))
        {
            // Notify rows are not named after a group, so they are recognised first and excused
            // from the group test.
            bool notify = id is VMsgUtil.GP_NOTIFY_OTHER_LEVEL or VMsgUtil.GP_NOTIFY_NEIGHBOR;
            if (!notify && !TryGroup(id, out _))
            {
                Error(file, id, "", "not a group name (lower case) nor a notify row");
                continue;
            }
            // A repeated row is reported, but its cells are still checked. Rows with unknown names
            // never get this far and so never enter msgRows.
            if (!msgRows.Add(id)) Error(file, id, "", "the row is listed twice");
            // Fetches the group that the test above discarded. For a notify row the value does not
            // matter, since its cells are judged before the group is used.
            TryGroup(id, out var group);
            foreach (var (column, value) in row)
            {
                if (column == "id") continue;
                if (Array.IndexOf(MessageNames, column) < 0)
                {
                    Error(file, id, column, "no such message");
                    continue;
                }
                // Judged in order: a cell that is not text is an error, an empty one is accepted,
                // and only then is the content tested. The group goes to IsKnownAction because
                // "default" is valid only for some groups.
                var cell = value.AsString();
                if (cell is null) Error(file, id, column, "not a text");
                else if (cell.Length == 0) continue;
                else if (notify)
                {
                    if (cell != VMsgUtil.TRUE) Error(file, id, column, $"'{cell}' spreads nothing: only \"true\" does");
                }
                else if (!VMsgUtil.IsKnownAction(cell, group))
                    Error(file, id, column, cell == VEraseDefine.MSG_DEFAULT
                        ? $"\"default\" but the group {group} has no handler of its own"
                        : $"'{cell}' is not an action");
            }
        }
    }

    public void CheckSwapTable(string text, string file = "m3_swap")
    {
        // Local, unlike msgRows, because no later check asks which swap rows exist.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (id, row) in Rows(text, file))
        {
            // Unlike in CheckMsgTable, a row with an unknown name still has its cells checked.
            if (!TryGroup(id, out _)) Error(file, id, "", "not a group name (lower case)");
            if (!seen.Add(id)) Error(file, id, "", "the row is listed twice");
            foreach (var (column, value) in row)
            {
                if (column == "id") continue;
                if (Array.IndexOf(SwapColumns, column) < 0)
                {
                    Error(file, id, column, "not a group that can be swapped onto; the engine never reads it");
                    continue;
                }
                var cell = value.AsString();
                if (cell is null) Error(file, id, column, "not a text");
                else if (cell.Length > 0 && !VSwapOverUtil.IsKnownAction(cell)) Error(file, id, column, $"'{cell}' is not a swap action");
            }
        }
    }

    public void CheckScoreTable(string text, string file = "m3_score")
    {
        VScoreTable table;
        try { table = VScoreTable.FromJson(text, file); }
        catch (M3TableException e)
        {
            // The exception text already starts with the file name, so it is added directly
            // instead of through Error.
            errors.Add(e.Message);
            return;
        }
        // Works in one direction only: a key the rules need must have a row, while extra rows in
        // the table are not reported.
        foreach (var key in ScoreKeys)
            if (table.GetScore(key) is null) Error(file, key, "", "the rules award this key but the table has no row");
    }

    public void ReadGoalTable(string text, string file = "m3_goal")
    {
        // Set before parsing, so a broken or empty table also counts as read, and CheckPage then
        // reports each countable goal as having no row.
        goalTableRead = true;
        foreach (var (id, _) in Rows(text, file))
        {
            if (!EnumNames.TryParse<VLvTarget>(id, true, out _)) Error(file, id, "", "not a goal kind");
            goalRows.Add(id);
        }
    }

    /// <summary>Every piece a page can bring onto the board, directly or through its creators and the rules.</summary>
    public static SortedSet<VElementName> ElementsOf(VEraseMapData page, IM3ElementCatalog catalog)
    {
        // The rule-made pieces go in directly, so they are not expanded by Add, which later
        // returns early for them. The sorted set also fixes the order in which CheckPage reports
        // pieces.
        var names = new SortedSet<VElementName>(RuleMade);
        void Add(VElementName n)
        {
            // The insertion comes last in the condition, so rejected names are not stored. A name
            // already present ends the call, which keeps the recursion below from looping.
            if (!VEraseDefine.IsFixedElement(n) || n == VElementName.AIR || !names.Add(n)) return;
            if (VMsgUtil.CollectionItemOf(n) is var item && item != VElementName.NULL) Add(item);
            // obstacles that step down become their lower levels
            var row = catalog.Get(n);
            // A piece of level 3 adds the name one enum value below it; if that one has level 2 it
            // adds the next, and level 1 ends the walk. This needs the levels of a piece to be
            // consecutive enum values in rising order. The group test keeps the walk from entering
            // an unrelated neighbour.
            if (row is not null && row.Level > 1 && catalog.Get(n - 1) is { } lower && lower.Group == row.Group) Add(n - 1);
        }
        foreach (var l in page.layers) foreach (var n in l.GetElements()) Add(n);
        foreach (var p in page.prePlacedElement) foreach (var n in p.GetElements()) Add(n);
        // Creator and collection entries are texts matched with exact letter case; one that does
        // not parse is left out here without an error line.
        foreach (var c in page.creators)
            foreach (var kv in c.elements)
                if (EnumNames.TryParse<VElementName>(kv.k, false, out var n)) Add(n);
        foreach (var e in page.collectionTarget.elements)
            if (EnumNames.TryParse<VElementName>(e, false, out var n)) Add(n);
        return names;
    }

    public void CheckPage(VEraseMapData page, IM3ElementCatalog catalog)
    {
        string file = page.fileName;
        foreach (var n in ElementsOf(page, catalog))
        {
            var row = catalog.Get(n);
            if (row is null)
            {
                Error(file, n.ToString(), "", "the level can make this piece but the element table has no row for it");
                // Without a row there is no group to look up, so the message test is skipped.
                continue;
            }
            var group = VEraseDefine.GetGroupString(row.Group);
            // Pieces of group NULL are exempt and need no message row.
            if (row.Group != VElementGroup.NULL && !msgRows.Contains(group))
                Error(file, n.ToString(), "", $"the message table has no row \"{group}\", so the piece takes no message");
        }
        for (int i = 0; i < page.targets.Count; i++)
        {
            var name = page.targets[i].name;
            // The tests form a chain, so a goal gets at most one error, and the later ones can
            // rely on a parsed kind. Case matters here but not in the goal table: "coin" is an
            // error in a level yet fine as a goal row id.
            if (!EnumNames.TryParse<VLvTarget>(name, false, out var kind))
                Error(file, $"targets[{i}]", "name", $"'{name}' is not a goal kind");
            else if (!VGoalKinds.IsCountable(kind))
                Error(file, $"targets[{i}]", "name", $"no piece counts for the goal {kind}, so the level could never be won");
            else if (goalTableRead && !goalRows.Contains(kind.ToString()))
                Error(file, $"targets[{i}]", "name", $"the goal table has no row for {kind}");
        }
    }
}
