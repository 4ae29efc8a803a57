/*
 * Pins down the saved form of the player record: byte order mark, key order, values written as
 * strings, and what survives a read followed by a write. Most tests use a bare VUserData and go
 * through FromJson and ToJson, while the first one examines the file that booting writes. Old
 * saves depend on these rules, so a failure here can mean that existing files would be read
 * differently. The last tests cover the limits on changes and which setters raise events.
 */
using VillaVista.Engine.Json;
using VillaVista.UserData;

namespace VillaVista.Game.Tests.UserData;

public class RecordFormatTests : IDisposable
{
    readonly UserDataFixture f = new();
    public void Dispose() => f.Dispose();

    /// <summary>
    /// The keys in the order they are written. Tests compare them as a sequence, so a new saved
    /// field has to be entered at its own position and not just anywhere.
    /// </summary>
    static readonly string[] DeclaredKeys =
    [
        "_userId", "_userName", "_lastRefreshNormalTime", "_abTestGroup", "_progressId", "_syncId", "_rencentLocalStableTime",
        "_versionMap", "_coins", "_gems", "_level", "_finishedLevel", "_energy", "_todayShowVideoAdCount", "_passedFTEs",
        "_passedStories", "_passedStoriesExtraRecords", "_removeAds", "_m3UserData", "_iapData", "_dailyTaskData",
        "_monthlySignInData", "_ownedHouses", "_sevenDaysData", "_currentLevelChestId", "_nameChangedTimes", "_userMailData",
        "_shareData", "_hasBoundFb", "_shownFeatureLevel",
    ];

    [Fact]
    public void A_new_players_file_has_a_mark_string_fields_and_the_declared_key_order()
    {
        var record = f.Record; // booting writes the file with the start values
        // Read as raw bytes, because reading the file as text would drop the UTF-8 mark that is
        // checked next.
        var bytes = File.ReadAllBytes(f.RecordPath);
        Assert.Equal(new byte[] { 0xEF, 0xBB, 0xBF }, bytes[..3]);
        var json = f.FileJson();
        Assert.Equal(DeclaredKeys, json.Keys); // null strings (avatar, story, social id and name) are not written
        Assert.Equal("500", json["_coins"]!.AsString());
        Assert.Equal("1", json["_level"]!.AsString());
        Assert.Equal("-1", json["_currentLevelChestId"]!.AsString());
        Assert.Equal("False", json["_removeAds"]!.AsString());
        Assert.IsType<JNumber>(json["_energy"]!["curValue"]); // sub-records that write themselves use numbers
        Assert.Equal(UserDataFixture.MaxEnergy, record.energyData.curValue);
    }

    [Fact]
    public void Unknown_keys_survive_a_save_ahead_of_the_written_ones_and_a_nulled_string_keeps_its_last_value()
    {
        var record = new VUserData();
        // The record is read from text, and the parsed source is kept. That is how a key without a
        // field of its own can be written again later.
        record.FromJson("""{"_coins":"1500","_futureFeature":{"a":[1,2]},"_hasBoundFb":"true","_currentRunningStory":"s3"}""");
        Assert.Equal(1500, record.GetCoins());
        Assert.True(record.HasBoundFb); // flags read in any letter case
        Assert.Equal(1, record.GetLevel()); // a missing key leaves the field as it was
        record.currentRunningStory = null;

        var written = record.ToJson();
        Assert.Equal("_futureFeature", written.Keys.First());
        Assert.Equal("""{"a":[1,2]}""", written["_futureFeature"]!.ToJson());
        Assert.Equal("s3", written["_currentRunningStory"]!.AsString());
        Assert.Equal("True", written["_hasBoundFb"]!.AsString());
        // The two skipped keys are _futureFeature and _currentRunningStory, which come from the
        // kept source. The fields that are written follow in declared order.
        Assert.Equal(DeclaredKeys.Where(k => k != "_currentRunningStory"), written.Keys.Skip(2));
    }

    [Fact]
    public void Lists_maps_and_flag_arrays_round_trip_as_strings()
    {
        var record = new VUserData();
        // Group 5 brings 1001 and 1002 along, and other groups bring nothing. The expected list
        // has the two triggers ahead of 5 itself.
        FteGroups.Current.TriggerGroupsOf = g => g == 5 ? [1001, 1002] : [];
        record.SetFTEPassed(5);
        record.SetFTEPassed(1500); // a trigger group alone records nothing
        record.SetStoryPassed("intro", 2);
        record.SetStoryExtraRecords("intro", (JObject)JNode.Parse("""{"seen":3}""")!);
        record.monthlySignInData.SetClaimed(30, true);
        record.m3UserData.AddBoosterCount("in_shuffle", 4);
        var json = record.ToJson();
        Assert.Equal("""["1001","1002","5"]""", json["_passedFTEs"]!.ToJson());
        Assert.Equal("""{"intro":"2"}""", json["_passedStories"]!.ToJson());
        Assert.Equal("""{"in_shuffle":"4"}""", json["_m3UserData"]!["_booster"]!.ToJson());

        var copy = new VUserData();
        copy.FromJson(json.ToJson());
        Assert.Equal([1001, 1002, 5], copy.passedFTEs);
        Assert.Equal(2, copy.GetPassedStoryOptionId("intro"));
        // A story that was not passed answers -1 instead of throwing.
        Assert.Equal(-1, copy.GetPassedStoryOptionId("other"));
        Assert.Equal("""{"seen":3}""", copy.GetStoryExtraRecords("intro").ToJson());
        Assert.True(copy.monthlySignInData.IsClaimed(30));
        // The index counts from zero, so claiming 30 needs an array of 31 flags.
        Assert.Equal(31, ((JArray)json["_monthlySignInData"]!["_claimedFlags"]!).Count);
        Assert.Equal(4, copy.m3UserData.GetBoosterCount("in_shuffle"));
    }

    [Fact]
    public void Sub_records_of_features_not_built_yet_are_kept_whole_also_when_read_from_an_object()
    {
        // Compared as text after the round trip, so key order and the quoted numbers have to stay
        // exactly as they are here.
        const string daily = """{"_progress":{"3":"7"},"_claimedDailyTasks":["1"]}""";
        var server = (JObject)JNode.Parse($$"""{"_dailyTaskData":{{daily}}}""")!;
        var record = new VUserData();
        // Without a kept source to fall back on, the daily data survives only if the record itself
        // carries it from read to write.
        record.FromJson(server); // as a server copy is read: not retained
        var written = record.ToJson();
        Assert.Equal(daily, written["_dailyTaskData"]!.ToJson());
    }

    [Fact]
    public void A_value_that_does_not_convert_takes_its_start_value_and_the_fields_after_it_are_still_read()
    {
        var record = new VUserData();
        // Sets a level that differs from the start value, so the result tells the two apart: 1
        // means reset, 9 would mean left alone.
        record.SetLevel(9);
        record.FromJson("""{"_coins":"99","_level":"seven","_finishedLevel":"4"}""");
        Assert.Equal(99, record.GetCoins());
        Assert.Equal(1, record.GetLevel()); // the start value, not the value before the read
        Assert.Equal(4, record.GetFinishedLevel());
        Assert.False(record.IsHalfRead);
        Assert.Equal(["_level: \"seven\" is not a number; start value"], record.LastRepairs);
        // Readable means that the text parses to an object. A bad value inside is repaired later
        // and does not count against it, while an array at the root does.
        Assert.True(VUserData.IsReadableRecordText("""{"_level":"seven"}""", out _));
        Assert.False(VUserData.IsReadableRecordText("[1,2]", out _));
        Assert.False(VUserData.IsReadableRecordText("""{"_userName":"\ud800"}""", out _)); // a reader failure of any type
    }

    [Fact]
    public void Coin_and_gem_changes_report_the_amount_applied_and_stay_at_or_above_zero()
    {
        var record = new VUserData();
        // Set before the listeners are attached, so this change does not appear among the deltas.
        record.SetCoins(300);
        var deltas = new List<long>();
        record.CoinChangedEvent += deltas.Add;
        record.GemChangedEvent += deltas.Add;
        // Taking 500 from 300 stops at zero and reports -300, the amount really taken. The gems
        // likewise report -20 for -50, and the level stops at 1.
        record.ModifyCoins(-500);
        record.ModifyGems(-50); // 20 gems
        record.ModifyLevel(-10);
        Assert.Equal((0L, 0L, 1), (record.GetCoins(), record.GetGems(), record.GetLevel()));
        Assert.Equal([-300L, -20L], deltas);
    }

    [Fact]
    public void Identity_setters_raise_changes_only_when_something_is_stored()
    {
        var record = new VUserData();
        int changes = 0, names = 0, avatars = 0;
        record.DataChangedEvent += () => changes++;
        record.NameChangedEvent += () => names++;
        record.AvatarUrlChangedEvent += () => avatars++;
        // A new record's name is already empty, so this stores nothing and raises neither event.
        record.SetUserName(""); // same name: nothing
        record.UserChangedName(""); // the player's own rename always counts
        // Counts as a data change alone; the name and avatar events stay silent.
        record.FacebookId = "fb1";
        record.FacebookId = ""; // an empty id keeps the old one
        record.SetAvatarUrl("https://pics.example/a.png");
        Assert.Equal("fb1", record.FacebookId);
        Assert.Equal((1, 1, 1), (record.nameChangedTimes, names, avatars));
        Assert.Equal(3, changes); // rename, social id, and the avatar is saved too
    }
}
