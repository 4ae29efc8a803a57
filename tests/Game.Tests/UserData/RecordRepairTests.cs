/*
 * Loads record files with damaged fields and checks that each bad value is replaced or dropped
 * while the readable ones stay. The Damage table pairs a fixture file with the names of the
 * repairs it must cause and a check of the loaded record. One theory runs every row through the
 * same path: load, log, event, tip, aside file, second load, and a save that reads clean.
 * StoredValueTests works one level lower and gives single JSON values to StoredValues.Read,
 * without a game or a file.
 */
using VillaVista.Engine.Core;
using VillaVista.Framework.Events;
using VillaVista.UserData;
using VillaVista.UserData.Serialization;

namespace VillaVista.Game.Tests.UserData;

/// <summary>Damaged record files, one per kind of damage: each loads with the damage put right and nothing else lost.</summary>
public class RecordRepairTests : IDisposable
{
    /// <summary>
    /// The game loads the record on the first use of f.Record, so a test writes its file and adds
    /// its listeners before that.
    /// </summary>
    readonly UserDataFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// Reads bytes and not text, because decoding would already alter the invalid UTF-8 fixture and
    /// the aside file is compared byte for byte.
    /// </summary>
    static byte[] Fixture(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "UserData", "Fixtures", name));

    /// <summary>
    /// The names must be the full set of repairs for the file, since the theory compares them
    /// exactly. A dot leads into a sub-record and brackets give an index in the stored list.
    /// </summary>
    public static TheoryData<string, string[], Action<VUserData>> Damage => new()
    {
        { "out-of-range.json", ["_coins", "_level"], r =>
            {
                // A number too large for its field becomes the largest value of that field's type,
                // so coins stop at the long limit and the level at the int limit.
                Assert.Equal(long.MaxValue, r.GetCoins());
                Assert.Equal(int.MaxValue, r.GetLevel());
                Assert.Equal(12, r.GetGems());
                Assert.Equal("Ann", r.GetUserName());
                Assert.Equal(3, r.GetFinishedLevel());
            } },
        { "negative.json", ["_coins", "_gems", "_energy.curValue"], r =>
            {
                // These fields have a floor of 0, so a negative number is raised to it and not
                // replaced by the starting amount.
                Assert.Equal(0, r.GetCoins());
                Assert.Equal(0, r.GetGems());
                Assert.Equal(0, r.energyData.curValue);
                Assert.Equal(4, r.GetLevel());
            } },
        { "wrong-type.json", ["_coins", "_userName", "_passedFTEs", "_passedStories", "_energy", "_m3UserData", "_removeAds", "_ownedHouses"], r =>
            {
                // A value of the wrong kind has no nearest valid value, so the field keeps what a
                // new record holds: the starting coins, an empty name, full energy.
                Assert.Equal(UserDataFixture.InitCoin, r.GetCoins());
                Assert.Equal("", r.GetUserName());
                Assert.Empty(r.passedFTEs);
                Assert.Equal(UserDataFixture.MaxEnergy, r.energyData.curValue);
                Assert.False(r.removeAds);
                Assert.Equal(6, r.GetLevel());
                Assert.Equal(9, r.GetGems());
            } },
        { "not-a-number.json", ["_coins", "_level"], r =>
            {
                // Text that is not a number also leaves the starting value. Level 1 stands
                // although the finished level reads as 4, because the two are not reconciled here.
                Assert.Equal(UserDataFixture.InitCoin, r.GetCoins());
                Assert.Equal(7, r.GetGems());
                Assert.Equal(1, r.GetLevel());
                Assert.Equal(4, r.GetFinishedLevel());
            } },
        { "nested.json",
            ["_versionMap.idik", "_passedFTEs[1]", "_passedStories.b", "_passedStoriesExtraRecords.t", "_m3UserData._booster.in_shuffle",
             "_m3UserData._failCount", "_iapData.product[1]", "_iapData.product[2].id", "_iapData.product[2].count",
             "_iapData.grantedTransactions[1]", "_monthlySignInData._claimedFlags[2]", "_monthlySignInData._claimedFlags", "_shareData"], r =>
            {
                Assert.Equal(2, r.GetLevel());
                Assert.Equal(3, r.versionMap.GetVersion("other"));
                // An unreadable list element is dropped and the list closes up.
                Assert.Equal([1, 3], r.passedFTEs);
                Assert.Equal(1, r.GetPassedStoryOptionId("a"));
                Assert.False(r.IsStoryPassed("b"));
                Assert.Equal("""{"k":1}""", r.GetStoryExtraRecords("s").ToJson());
                Assert.Equal(0, r.m3UserData.GetBoosterCount("in_shuffle"));
                Assert.Equal(3, r.m3UserData.GetBoosterCount("pre_line_erase"));
                Assert.Equal(2, r.m3UserData.GetWinCount());
                // Repair names use the index in the file. Entry 0 is kept as id 5 with count 2,
                // entry 1 is dropped, and entry 2 survives with its unreadable id and count at 0,
                // so it ends up second in the list.
                Assert.Equal([5, 0], r.iapData.products.Select(p => p.id));
                Assert.Equal([2, 0], r.iapData.products.Select(p => p.count));
                Assert.True(r.iapData.IsTransactionGranted("t1"));
                Assert.True(r.monthlySignInData.IsClaimed(0));
                // Here the position is the day, so a bad flag reads as not claimed instead of
                // being dropped, which would shift the later days.
                Assert.False(r.monthlySignInData.IsClaimed(2));
                r.monthlySignInData.SetClaimed(30, true); // the short calendar was filled up to its 31 days
                Assert.True(r.monthlySignInData.IsClaimed(30));
                Assert.Equal(3, r.monthlySignInData.currentMonth);
            } },
        { "invalid-utf8.json", ["the record"], r =>
            {
                Assert.Equal(77, r.GetCoins());
                Assert.Equal(5, r.GetLevel());
                // Undecodable bytes turn into U+FFFD and the letters around them stay. The damage
                // lies in the file's text and not in one field, so the repair is reported for the
                // record as a whole.
                Assert.Equal("A\uFFFD\uFFFDB", r.GetUserName());
            } },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_field_is_put_right_logged_by_name_kept_aside_once_and_told(string fixture, string[] repaired, Action<VUserData> check)
    {
        var original = Fixture(fixture);
        File.WriteAllBytes(f.RecordPath, original);
        // Both listeners are added before f.Record is touched, because the load it starts is what
        // sends these events.
        var recovered = f.Collect<UserDataProps.RecordRecovered>(e => UserDataProps.RecordRecovered.Create(e.usedPreviousCopy, e.keptAsidePath, e.problem, e.repairs));
        var tips = f.Collect<GameEvents.PromptShowTip>(e => GameEvents.PromptShowTip.Create(e.text));
        var record = f.Record;

        check(record);
        // The colon after the name matters: without it the line for _claimedFlags[2] would also
        // satisfy the search for _claimedFlags.
        foreach (var name in repaired)
            Assert.True(f.T.LogLines.Contains($"repaired {name}:", LogLevel.Warning), $"no repair of {name} logged");
        // Sorting both sides leaves the order of repairs free, while a missing, extra or doubled
        // repair still fails.
        Assert.Equal(repaired.Order(), RepairedNames(recovered.Single().repairs).Order());
        Assert.Equal([VUserDataLogic.TipRecordRepaired], tips.Select(t => t.text));
        Assert.False(f.T.LogLines.Contains(Path.GetDirectoryName(f.RecordPath)!)); // the log names files, not paths
        Assert.Equal(original, File.ReadAllBytes(Assert.Single(AsideFiles())));

        // Loading again before any save keeps no second copy and tells nobody twice.
        f.Bus.Send(GameEvents.LoadLocalUserData.Create());
        Assert.Single(AsideFiles());
        Assert.Single(recovered);

        // The next save writes a record that reads clean.
        record.ModifyCoins(-1);
        // A new record object is used so that LastRepairs tells only about reading the saved file.
        var reread = new VUserData();
        reread.FromJson(File.ReadAllText(f.RecordPath));
        Assert.Empty(reread.LastRepairs);
    }

    /// <summary>
    /// Entries have the form "name: what was done", and the text before the first ": " is the name.
    /// An entry without that separator makes the slice throw, which fails the test.
    /// </summary>
    static IEnumerable<string> RepairedNames(IReadOnlyList<string> entries) => entries.Select(e => e[..e.IndexOf(": ", StringComparison.Ordinal)]);

    string[] AsideFiles() => Directory.GetFiles(Path.GetDirectoryName(f.RecordPath)!, "*" + VUserRecordFile.AsideMarker + "*");

    [Fact]
    public void Unknown_keys_and_the_readable_fields_survive_the_save_after_a_repair()
    {
        // Mixes an unknown key, a value in need of repair and a good one. After the save the
        // unknown key is unchanged with its escaped backslash, the coins are 0 and the gems are 33
        // + 1 = 34.
        f.WriteRecordFile("""{"_futureFeature":{"a":["\\"]},"_coins":"-5","_gems":"33"}""");
        f.Record.ModifyGems(1);
        var json = f.FileJson();
        Assert.Equal("""{"a":["\\"]}""", json["_futureFeature"]!.ToJson());
        Assert.Equal("0", json["_coins"]!.AsString());
        Assert.Equal("34", json["_gems"]!.AsString());
    }

    [Theory]
    [InlineData("""{"_coins":"700","_level":"3"}""")]
    // Earlier versions wrote the quest record as an empty object: a part that has held nothing yet.
    [InlineData("""{"_coins":"700","_level":"3","_dailyTaskData":{}}""")]
    public void A_clean_file_reports_nothing_and_keeps_nothing_aside(string file)
    {
        var tips = f.Collect<GameEvents.PromptShowTip>(e => GameEvents.PromptShowTip.Create(e.text));
        f.WriteRecordFile(file);
        Assert.Equal(700, f.Record.GetCoins());
        Assert.Empty(f.Record.LastRepairs);
        Assert.Empty(AsideFiles());
        Assert.Empty(tips);
    }
}

/// <summary>
/// Covers the three results of a read: the value as stored, a nearby valid value with a repair
/// note, or no value with a note.
/// </summary>
public class StoredValueTests
{
    /// <summary>
    /// Columns: the JSON, the target type, the lowest value allowed, whether a value came back,
    /// that value as text, and whether a repair was noted. A floor of long.MinValue sets no limit
    /// beyond the type's own, so -1e30 as an int stops at -2147483648, while -5 with a floor of 0
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData("\"12\"", typeof(long), long.MinValue, true, "12", false)]
    [InlineData("12", typeof(int), long.MinValue, true, "12", false)] // a JSON number in place of the string form
    [InlineData("\"1e30\"", typeof(long), long.MinValue, true, "9223372036854775807", true)]
    [InlineData("\"-1e30\"", typeof(int), long.MinValue, true, "-2147483648", true)]
    [InlineData("\"99999999999\"", typeof(int), long.MinValue, true, "2147483647", true)]
    [InlineData("\"Infinity\"", typeof(long), long.MinValue, true, "9223372036854775807", true)]
    [InlineData("\"-5\"", typeof(long), 0L, true, "0", true)]
    [InlineData("\"2.5\"", typeof(int), long.MinValue, true, "2", true)]
    [InlineData("\"NaN\"", typeof(int), long.MinValue, false, null, true)]
    [InlineData("\"lots\"", typeof(long), long.MinValue, false, null, true)]
    [InlineData("\"\"", typeof(int), long.MinValue, false, null, true)]
    [InlineData("{}", typeof(int), long.MinValue, false, null, true)]
    [InlineData("[\"1\"]", typeof(string), long.MinValue, false, null, true)]
    [InlineData("\"tRuE\"", typeof(bool), long.MinValue, true, "True", false)]
    [InlineData("true", typeof(bool), long.MinValue, true, "True", false)]
    [InlineData("\"yes\"", typeof(bool), long.MinValue, false, null, true)]
    [InlineData("\"a\\\\b\"", typeof(string), long.MinValue, true, "a\\b", false)]
    [InlineData("\"\\ud83d\\ude00\"", typeof(string), long.MinValue, true, "\U0001F600", false)]
    public void A_stored_value_reads_as_its_type_the_nearest_valid_value_or_not_at_all(string json, Type type, long floor, bool ok, string? value, bool noted)
    {
        var read = StoredValues.Read(Engine.Json.JNode.Parse(json)!, type, floor);
        Assert.Equal(ok, read.Ok);
        // Turning the value into text lets one string column hold the expected long, int, bool and
        // string results.
        Assert.Equal(value, read.Value is null ? null : DataSerializer.PlainText(read.Value));
        Assert.Equal(noted, read.Repair is not null);
    }

    [Fact]
    public void A_text_with_a_broken_character_pair_keeps_the_rest_of_the_text()
    {
        var read = StoredValues.Read(new Engine.Json.JString("a\ud800b\U0001F600"), typeof(string));
        Assert.Equal(("a\uFFFDb\U0001F600", true), ((string)read.Value!, read.Repair is not null));
    }
}
