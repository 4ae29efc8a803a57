/*
 * Checks VTableManager, the registry that owns the tables and fills them from a content folder. A
 * pass covers the registered tables as one group: a broken table stops it and leaves the earlier
 * rows in place. A table whose file is missing is tolerated, except at start-up for the names in
 * RequiredAtStartUp. The tests run on small fixture folders, plus one pass over the real game
 * data. VTableManager.Instance follows the newest TableWorld, so a test should take its registry
 * from its own world.
 */
using VillaVista.Tables;
using VillaVista.Tables.Core;

namespace VillaVista.Game.Tests.Tables;

public class RegistryTests
{
    [Fact]
    public void Start_up_pass_reports_missing_tables_and_still_completes()
    {
        using var w = new TableWorld();
        var progress = new List<float>();
        bool done = false;
        // The whole pass has run by the time this call returns, so the callbacks can be checked on
        // the next lines.
        w.Tables.AddLoadTableTasks("Tables/A", progress.Add, () => done = true);

        Assert.True(done);
        // One report for each of the 35 registered tables, missing ones included, never falling
        // and ending at exactly 1.
        Assert.Equal(35, progress.Count);
        Assert.Equal(1f, progress[^1]);
        Assert.Equal(progress.Order(), progress);
        var notFound = w.Errors.Where(e => e.StartsWith("Table not found: ")).ToList();
        // The fixture folder supplies 11 of the 35 tables; adding a fixture file or registering a
        // table changes this count.
        Assert.Equal(24, notFound.Count);
        Assert.Single(notFound, "Table not found: audio");
        Assert.Null(w.Tables.GetAudioByID(1));
        Assert.Equal("icons/shuffle", w.Tables.GetItemByID(12)!.Icon);
        Assert.Equal(5, w.Tables.GetGameConfigByID(1)!.MaxEnergy);
    }

    /// <summary>
    /// The cases come from the registry's own list, so a newly required table is tested without
    /// touching this class.
    /// </summary>
    public static TheoryData<string> Required => new(VTableManager.RequiredAtStartUp);

    [Theory]
    [MemberData(nameof(Required))]
    public void A_start_up_without_a_required_table_fails_naming_it_and_takes_nothing(string asset)
    {
        // A fresh folder name per case keeps cases from seeing each other's files.
        var root = Path.Combine(Path.GetTempPath(), "vv-required-" + Guid.NewGuid().ToString("N"));
        var folder = Path.Combine(root, "Tables", "A");
        Directory.CreateDirectory(folder);
        try
        {
            var fixture = Path.Combine(TableWorld.FixtureRoot, "Tables", "A");
            foreach (var f in Directory.GetFiles(fixture, "*", SearchOption.AllDirectories))
            {
                // Copies the whole fixture except the asset under test, so its absence is the sole
                // reason the start-up can fail.
                if (Path.GetFileNameWithoutExtension(f) == asset) continue;
                var to = Path.Combine(folder, Path.GetRelativePath(fixture, f));
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(f, to);
            }
            using var w = new TableWorld(root);
            bool done = false;
            var e = Assert.Throws<VTableException>(() => w.Tables.AddLoadTableTasks("Tables/A", _ => { }, () => done = true));
            // The error names the registered path, looked up through the asset name because the
            // two need not be equal.
            Assert.Equal("Tables/A/" + w.Tables.Tables.Single(t => t.Asset == asset).Path, e.File);
            Assert.Contains("cannot start without it", e.Message);
            Assert.False(done);
            // Tables read before the failure must not be published either.
            Assert.Empty(w.Tables.GetItem().entries);
            // A reload or a tool's pass still tolerates it: the rows of the earlier group stay.
            w.Tables.LoadTables("Tables/A");
        }
        finally { Directory.Delete(root, recursive: true); }
    }

    [Fact]
    public void Tables_load_from_their_registered_asset_names()
    {
        using var w = new TableWorld();
        w.Tables.LoadAll("Tables/A");
        // The room table is filled from the asset room2, although GetInstanceFile still answers
        // room.
        Assert.Equal("a room from room2", w.Tables.GetRoomByID(1)!.Title);
        Assert.Null(w.Tables.GetRoomByID(9));
        Assert.Equal("room", w.Tables.GetRoom().GetInstanceFile());
    }

    [Fact]
    public void A_reload_replaces_rows_and_keeps_tables_whose_asset_is_missing()
    {
        using var w = new TableWorld();
        w.Tables.LoadAll("Tables/A");
        var itemTable = w.Tables.GetItem();
        var oldRow = w.Tables.GetItemByID(12)!;

        w.Tables.ReloadTables("Tables/B");

        // A reload swaps the rows inside the same table object, so references to the table stay
        // valid.
        Assert.Same(itemTable, w.Tables.GetItem());
        Assert.Null(w.Tables.GetItemByID(12));
        Assert.Equal("icons/line", w.Tables.GetItemByID(13)!.Icon);
        // A row taken before the reload keeps its old values. Code that holds on to rows must
        // fetch them again to see new data.
        Assert.Equal("icons/shuffle", oldRow.Icon);
        // Folder B has no room2, so the rows from folder A remain.
        Assert.Equal("a room from room2", w.Tables.GetRoomByID(1)!.Title);
    }

    [Fact]
    public void A_broken_group_leaves_the_old_group_whole()
    {
        using var w = new TableWorld();
        w.Tables.LoadAll("Tables/A");

        var e = Assert.Throws<VTableException>(() => w.Tables.ReloadTables("Tables/BrokenB"));

        Assert.Equal("Tables/BrokenB/pop_dialog", e.File);
        // The row is named by its id, with more text possibly following, hence the prefix check.
        Assert.StartsWith("2", e.RowId);
        Assert.Equal("condition", e.Column);
        Assert.Contains("Tables/BrokenB/pop_dialog, row 2", e.Message);
        // Nothing of the new group was taken, not even the tables loaded before the broken one.
        Assert.Equal("icons/shuffle", w.Tables.GetItemByID(12)!.Icon);
        Assert.Equal("Hello", w.Tables.GetStringByID("TID_HELLO")!.En);
        Assert.Empty(w.Tables.GetPopDialog().entries);
    }

    [Fact]
    public void A_broken_start_up_pass_raises_and_never_reports_done()
    {
        using var w = new TableWorld();
        bool done = false;
        // The start-up pass follows the same all-or-nothing rule, and the done callback must stay
        // silent so that the game does not go on without its tables.
        Assert.Throws<VTableException>(() => w.Tables.AddLoadTableTasks("Tables/BrokenB", _ => { }, () => done = true));
        Assert.False(done);
        Assert.Empty(w.Tables.GetItem().entries);
    }

    [Fact]
    public void Load_one_table_refills_only_that_table()
    {
        using var w = new TableWorld();
        w.Tables.LoadAll("Tables/A");
        w.Tables.LoadOneTable("string", "[{\"id\": \"TID_NEW\", \"en\": \"New\"}]");
        // An unknown table name is ignored without an exception.
        w.Tables.LoadOneTable("no_such_table", "[{\"id\": 1}]");
        Assert.Null(w.Tables.GetStringByID("TID_HELLO"));
        Assert.Equal("New", w.Tables.GetStringByID("TID_NEW")!.En);
        Assert.NotNull(w.Tables.GetItemByID(12));
    }

    [Fact]
    public void Two_start_up_passes_keep_one_copy_of_each_row()
    {
        using var w = new TableWorld();
        w.Tables.LoadAll("Tables/A");
        w.Tables.LoadAll("Tables/A");
        // Loading replaces rows. If it appended them, the two items would become four or stop the
        // load as repeated ids.
        Assert.Equal(2, w.Tables.GetItem().entries.Count);
    }

    [Fact]
    public void The_registry_belongs_to_its_world()
    {
        using var a = new TableWorld();
        a.Tables.LoadAll("Tables/A");
        var first = VTableManager.Instance;
        using var b = new TableWorld();
        // Creating b moves Instance to a new, empty registry while a is still alive.
        Assert.NotSame(first, VTableManager.Instance);
        Assert.Empty(VTableManager.Instance.GetItem().entries);
    }

    [Fact]
    public void The_game_data_loads_whole_and_passes_the_check()
    {
        using var w = TableWorld.RealContent();
        w.Tables.LoadAll("Tables/0");
        Assert.Empty(w.Errors);
        Assert.Equal(35, w.Tables.Tables.Count);
        // A missing or empty table would leave lookups returning null, so every table must have a
        // row; the message names the one that fails.
        Assert.All(w.Tables.Tables, t => Assert.True(t.Table.RowCount > 0, t.Asset + " is empty"));
        // Code reads the configuration through id 1, so that row has to exist.
        Assert.Equal(1, w.Tables.GetGameConfig().entries[0].Id);

        var report = VTableChecker.CheckFolder(w.World, "Tables/0");
        Assert.Empty(report.Problems);
    }

    [Fact]
    public void Cell_paths_are_confined_to_the_content_folder()
    {
        using var w = new TableWorld();
        // Backslashes become forward slashes, so paths written either way reach the same content.
        Assert.Equal("Home/Room101", VTableManager.ConfinePath("Home\\Room101", "room 101"));
        Assert.Null(VTableManager.ConfinePath("../../etc/passwd", "room 101"));
        Assert.Null(VTableManager.ConfinePath("/etc/passwd", "room 101"));
        Assert.Null(VTableManager.ConfinePath("_null".Replace("_null", ""), "room 101"));
        // Three calls above return null but just two errors are logged, so one refusal is silent.
        Assert.Equal(2, w.Errors.Count());
    }
}
