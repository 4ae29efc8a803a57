/*
 * Checks that a player's progress outlives a damaged record file by starting the game more than
 * once over one data directory. PlayFirstStart produces a record at level 4 with a previous copy
 * beside it and shuts that start down. Each test then damages the record file or lowers the level,
 * and a new UserDataFixture over the same directory stands for the next start. The first use of
 * the fixture's Record loads the file, so damage and listeners have to be in place before it.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Storage;
using VillaVista.Framework.Events;
using VillaVista.UserData;
using VillaVista.UserData.Serialization;

namespace VillaVista.Game.Tests.UserData;

/// <summary>Progress survives a damaged record file: across starts, through saves, and past the size caps.</summary>
public sealed class RecordProgressTests : IDisposable
{
    /// <summary>
    /// Shared by the successive fixtures of one test. xUnit creates a new instance of this class
    /// per test case, so cases do not see each other's files.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("vv-progress-").FullName;
    public void Dispose() { try { Directory.Delete(dir, true); } catch (IOException) { } }

    static string Fixture(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "UserData", "Fixtures", name));

    /// <summary>A first start that wins levels 1 to 3 and then changes the gems, so the previous copy holds the levels.</summary>
    string PlayFirstStart()
    {
        using var f = new UserDataFixture(dataDir: dir);
        _ = f.Record; // boots the game
        for (int level = 1; level <= 3; level++) f.Bus.Send(GameEvents.FinishM3Level.Create(level));
        // This extra save moves the level 4 record into the previous copy. That copy was written
        // before the gems were added, so a restore gives InitGem and not InitGem + 5.
        f.Record.ModifyGems(5);
        Assert.Equal(4, f.Record.GetLevel());
        return f.RecordPath;
    }

    string[] AsideFiles(string path) => Directory.GetFiles(Path.GetDirectoryName(path)!, Path.GetFileName(path) + VUserRecordFile.AsideMarker + "*");

    [Theory]
    [InlineData("empty-object.json")]
    [InlineData("other-keys.json")]
    public void A_record_replaced_by_an_object_without_its_fields_loads_the_previous_copy_keeps_the_file_aside_and_tells_once(string fixture)
    {
        var path = PlayFirstStart();
        var damage = Fixture(fixture);
        File.WriteAllText(path, damage);

        // Start 2 meets the damage; start 3 loads what start 2 saved.
        for (int start = 2; start <= 3; start++)
        {
            using var f = new UserDataFixture(dataDir: dir);
            var tips = f.Collect<GameEvents.PromptShowTip>(e => GameEvents.PromptShowTip.Create(e.text));
            var record = f.Record;
            // The file is loaded a second time within one start, which must add neither a second
            // tip nor a second aside file.
            f.Bus.Send(GameEvents.LoadLocalUserData.Create()); // the login's reload
            f.T.Step(5);

            Assert.Equal((4, 3, UserDataFixture.InitGem), (record.GetLevel(), record.GetFinishedLevel(), record.GetGems()));
            Assert.Equal(damage, File.ReadAllText(Assert.Single(AsideFiles(path))));
            Assert.Equal(start == 2 ? [VUserDataLogic.TipRecordRestored] : [], tips.Select(t => t.text));
            // Saves a whole record over the damaged one, which is why the next start has nothing
            // to tell.
            record.ModifyCoins(1);
        }
    }

    /// <summary>
    /// The last column is the level expected in the previous copy: it stays 4 when SetLevel is
    /// called directly, and becomes 4 - 3 = 1 through the event.
    /// </summary>
    public static TheoryData<string, Action<UserDataFixture>, int> Lowerings => new()
    {
        // Nothing of the game lowers the level this way: the copy that holds it stays.
        { "a change the game did not make", f => f.Record.SetLevel(1), 4 },
        // The developer's step down is the game's own reset: both copies take it.
        { "the developer's level step", f => f.Bus.Send(GameEvents.ChangeUserLevel.Create(-3, "tool")), 1 },
    };

    [Theory]
    [MemberData(nameof(Lowerings))]
    public void A_save_never_gives_the_previous_copy_less_progress_unless_the_game_lowered_it_itself(string why, Action<UserDataFixture> lower, int previousLevel)
    {
        var path = PlayFirstStart();
        using var f = new UserDataFixture(dataDir: dir);
        _ = f.Record;
        lower(f);
        // One save would not be enough to show the rule: with plain rotation the lowered record
        // only reaches the previous copy on a later save.
        for (int i = 0; i < 3; i++) f.Record.ModifyCoins(1);

        var previous = new VUserData();
        previous.FromJson(File.ReadAllText(SafeFile.PreviousPathOf(path)));
        Assert.True(previousLevel == previous.GetLevel(), $"{why}: the previous copy holds level {previous.GetLevel()}");
    }

    /// <summary>
    /// Each case goes one past its limit, and the last column is the text that the report and the
    /// log must contain. SetLength gives the file its size without building the content in memory.
    /// </summary>
    public static TheoryData<string, Action<string>, string> OverCaps => new()
    {
        { "a list", path => File.WriteAllText(path, """{"_ownedHouses":{"ownedFurnitureIds":[""" + string.Join(",", Enumerable.Repeat("\"7\"", RecordLimits.MaxListLength + 1)) + "]}}"),
          $"_ownedHouses.ownedFurnitureIds holds {RecordLimits.MaxListLength + 1} elements" },
        { "the file", path => { using var s = File.Create(path); s.SetLength(RecordLimits.MaxFileBytes + 1); },
          $"is {RecordLimits.MaxFileBytes + 1} bytes" },
    };

    [Theory]
    [MemberData(nameof(OverCaps))]
    public void A_record_over_a_cap_is_refused_by_name_and_the_previous_copy_used(string what, Action<string> write, string named)
    {
        var path = PlayFirstStart();
        write(path);
        using var f = new UserDataFixture(dataDir: dir);
        var recovered = f.Collect<UserDataProps.RecordRecovered>(e => UserDataProps.RecordRecovered.Create(e.usedPreviousCopy, e.keptAsidePath, e.problem, e.repairs));
        Assert.Equal(4, f.Record.GetLevel());
        var report = Assert.Single(recovered);
        Assert.True(report.usedPreviousCopy, what);
        Assert.Contains(named, report.problem);
        Assert.True(f.T.LogLines.Contains(named, LogLevel.Error), what);
    }
}
