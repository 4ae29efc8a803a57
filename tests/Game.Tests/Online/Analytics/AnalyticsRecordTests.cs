/*
 * Sends game events into a BiWorld and reads back what the analytics made of them: records,
 * attribution calls and stored preferences. Each test sends through `w` and then asserts on
 * Records, RecordsOf, AttributionCalls or Events. The tests about restarts instead open two worlds
 * in turn on one folder, closing the first before the second reads it. SendEveryEvent feeds both
 * the check of the record format and the check of the written files, and the allowed types and
 * keys are read from VBiLogic's constants by reflection.
 */
using System.Reflection;
using VillaVista.Framework.Events;
using VillaVista.Online;
using VillaVista.Tables;
using VillaVista.UserData.SubRecords.Home;
using static VillaVista.Online.VBiLogic;

namespace VillaVista.Game.Tests.Online.Analytics;

/// <summary>Analytics events become named records with the fixed keys, once the player has agreed.</summary>
public sealed class AnalyticsRecordTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test case, so no record or counter carries over from
    /// one to the next.
    /// </summary>
    readonly BiWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>
    /// 0 and 50 pass as part of the first range; 55 and 100 pass as multiples of five, while 51
    /// does not. Above a hundred that rule ends, so 105 fails, and 199 and 999 pass as milestones
    /// where 200 and 1000 do not. A negative level is refused.
    /// </summary>
    [Theory]
    [InlineData(0, true), InlineData(50, true), InlineData(55, true), InlineData(99, true), InlineData(100, true), InlineData(199, true), InlineData(999, true)]
    [InlineData(51, false), InlineData(101, false), InlineData(105, false), InlineData(200, false), InlineData(-1, false), InlineData(1000, false)]
    public void The_level_filter_keeps_the_first_fifty_every_fifth_to_a_hundred_and_the_milestones(int level, bool recorded)
    {
        Assert.Equal(recorded, shouldLevelBeRecorded(level));
        w.Send(GameEvents.VGF_EndLevel.Create(level));
        // Checks the event path as well as the function: a refused level must produce no end_level
        // call with that level. The level is compared as JSON text, so it has to be written as a
        // number; a quoted "55" would not match.
        Assert.Equal(recorded, w.AttributionCalls().Any(c => c["name"]?.AsString() == "end_level" && c["params"]?["level"] is { } l && l.ToJson() == level.ToString()));
    }

    /// <summary>
    /// Codes outside 0 to 2, negative ones included, fall back to one text instead of throwing. The
    /// exact spelling is pinned, since it ends up in the records.
    /// </summary>
    [Theory]
    [InlineData(0, "coin"), InlineData(1, "gem"), InlineData(2, "story"), InlineData(3, "unkownCostType"), InlineData(-1, "unkownCostType")]
    public void Cost_types(int priceType, string text) => Assert.Equal(text, getCostType(priceType));

    [Theory]
    [InlineData("room_photo_share", "photo"), InlineData("get_furniture_1", "get_furniture"), InlineData("get_group_furniture_1", "get_furniture_group"), InlineData("settings", "settings")]
    public void A_completed_share_is_recorded_with_its_share_type(string entryId, string type)
    {
        w.Send(GameEvents.ShareCompleted.Create(entryId, true, ""));
        // A cancelled share must leave no record, which is why exactly one is expected after two
        // events.
        w.Send(GameEvents.ShareCompleted.Create(entryId, false, "cancelled"));
        var back = Assert.Single(w.RecordsOf(EVENT_TYPE_SHARE_BACK));
        Assert.Equal(type, back[KEY_SHARE_TYPE]!.AsString());
    }

    /// <summary>
    /// An unknown entry gives null, not an exception and not the entry id itself.
    /// </summary>
    [Fact]
    public void An_entry_the_share_map_lacks_has_no_share_type() => Assert.Null(ShareTypeOf("no_such_share"));

    [Fact]
    public void One_first_login_record_per_social_id_across_restarts_and_the_ids_are_kept_only_as_hashes()
    {
        // A folder of its own, because two worlds have to use the same storage one after the
        // other.
        var dir = Path.Combine(Path.GetTempPath(), "vv-bi-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The block ends before the second world opens, so the first has been disposed when
            // its stored ids are read again.
            using (var first = new BiWorld(dir))
            {
                first.Send(GameEvents.SocialLoggedIn.Create("facebook", "tok", "setting", "1234567"));
                first.Send(GameEvents.SocialLoggedIn.Create("facebook", "tok", "setting", "1234567"));
                // Another platform's login writes no first-login record, as the list of slots
                // below shows.
                first.Send(GameEvents.SocialLoggedIn.Create("other", "tok", "setting", "7654321"));
                first.T.Step();
            }
            using var again = new BiWorld(dir);
            again.Send(GameEvents.SocialLoggedIn.Create("facebook", "tok", "main", "1234567"));
            again.Send(GameEvents.SocialLoggedIn.Create("facebook", "tok", "main", "999"));
            var records = again.RecordsOf(EVENT_TYPE_FB_FIRST_LOGIN);
            // The second world also sees the records of the first: "setting" is from the first run
            // and "main" belongs to id 999. The repeats of 1234567, within a run and after the
            // restart, add nothing.
            Assert.Equal(["setting", "main"], records.Select(r => r[KEY_SLOT]!.AsString()));
            var stored = again.T.World.Storage.Preferences.GetString(KEY_LS_FACEBOOK_IDS);
            Assert.DoesNotContain("1234567", stored);
            // The hash must be there, or the check above would also pass on an empty list and the
            // id would count as new after each restart.
            Assert.Contains(HashOf("1234567"), stored);
            Assert.DoesNotContain(again.Records(), r => r.ToJson().Contains("1234567") || r.ToJson().Contains("tok"));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_stored_id_list_that_is_no_array_is_ignored()
    {
        var dir = Path.Combine(Path.GetTempPath(), "vv-bi-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The text is valid JSON but an object, so it parses and must be turned down by its
            // shape. It is stored by a first world because the list is expected to be ready as
            // soon as the second one exists.
            using (var first = new BiWorld(dir)) { first.T.World.Storage.Preferences.SetString(KEY_LS_FACEBOOK_IDS, "{\"a\":1}"); first.T.Step(); }
            using var again = new BiWorld(dir);
            Assert.Empty(again.Bi.facebookIdHashes);
        }
        finally { Directory.Delete(dir, true); }
    }

    /// <summary>
    /// Each of these events lacks something needed for a record: chest contents that are empty or
    /// null, an id absent from the tables, or null data. They must be dropped without an exception
    /// and without a partly filled record.
    /// </summary>
    [Fact]
    public void An_empty_or_missing_chest_map_and_an_unknown_product_give_nothing()
    {
        w.Send(GameEvents.VGB_SendChestOpenBi.Create(CHEST_TYPE_LEVEL, 3, null, 0, 10, new Dictionary<int, int>()));
        w.Send(GameEvents.VGB_SendChestOpenBi.Create(CHEST_TYPE_LEVEL, 3, null, 0, 10, null));
        w.Send(GameEvents.VGB_SendIapBi.Create("no.such.product", SLOT_IAP_SHOP, 5));
        w.Send(GameEvents.ObtainFurnitureGroup.Create(-5, false));
        w.Send(GameEvents.ObtainFurniture.Create(-5, false));
        w.Send(GameEvents.VGH_ChangeFurniture.Create(null, null, 10));
        w.Send(GameEvents.NewRoomUnlocked.Create(null, null));
        w.Send(GameEvents.NewHouseUnlocked.Create(null, null));
        Assert.Empty(w.Records());
    }

    [Fact]
    public void The_beginner_counter_rises_with_each_record_and_is_stored()
    {
        w.Send(GameEvents.VGB_SendBeginnerBi.Create());
        w.Send(GameEvents.VGB_SendBeginnerBi.Create());
        // Parsing the JSON text as an integer also checks that the count is written as a number,
        // without quotes.
        Assert.Equal([1, 2], w.RecordsOf(EVENT_TYPE_BEGINNER).Select(r => int.Parse(r[KEY_TIMES]!.ToJson())));
        Assert.Equal(2, w.T.World.Storage.Preferences.GetInt(KEY_LS_BEGINNER_TIMES));
    }

    [Fact]
    public void The_iap_record_holds_the_rows_price_gems_and_boosters_in_order()
    {
        // Takes the first row that has boosters; with a row without any, the order of the booster
        // keys would not be tested.
        var row = VTableManager.Instance.GetIapStore().entries.First(e => BoostersOf(e).Any());
        w.Send(GameEvents.VGB_SendIapBi.Create(row.ProductIdentifierAndroid, SLOT_IAP_SHOP, 12));
        var r = Assert.Single(w.RecordsOf(EVENT_TYPE_IAP));
        // Skips the basic block that opens each record, so only the keys of this event are
        // compared, in their order.
        var own = r.Keys.SkipWhile(k => k != KEY_SLOT).ToList();
        Assert.Equal(new[] { KEY_SLOT, KEY_PRODUCT_ID, KEY_PRICE, KEY_GEM, KEY_GEM_BEFORE }.Concat(BoostersOf(row).Select(b => b.name)), own);
        Assert.Equal(row.GemNum.ToString(), r[KEY_GEM]!.ToJson());
    }

    /// <summary>
    /// 7 is added before 3 and must stay first, so sorting the keys would fail. The amounts are
    /// quoted texts as well, unlike the plain numbers of other fields.
    /// </summary>
    [Fact]
    public void Chest_and_story_maps_are_objects_of_decimal_texts_in_the_maps_order()
    {
        w.Send(GameEvents.VGB_SendChestOpenBi.Create(CHEST_TYPE_DAILY_ACTIVITY, 2, null, 0, 40, new Dictionary<int, int> { [7] = 2, [3] = 10 }));
        Assert.Equal("{\"7\":\"2\",\"3\":\"10\"}", Assert.Single(w.RecordsOf(EVENT_TYPE_CHEST_OPEN))[KEY_CHEST_REWARD]!.ToJson());
    }

    /// <summary>Every event the analytics listen to, once each, with plausible values.</summary>
    void SendEveryEvent()
    {
        // Ids come from the loaded tables, because an event with an unknown product or furniture
        // id writes no record and its type would then be missing.
        var tables = VTableManager.Instance;
        var iap = tables.GetIapStore().entries.First();
        var furniture = tables.GetFurniture().entries.First();
        w.Send(GameEvents.UserDataStableFromServer.Create(true));
        w.Send(GameEvents.VGB_LogPurchase.Create(0.99f, iap.ProductIdentifierAndroid, "t-1", SLOT_IAP_SHOP));
        w.Send(GameEvents.VGB_SendIapBi.Create(iap.ProductIdentifierAndroid, SLOT_IAP_SHOP, 4));
        w.Send(GameEvents.VGB_SendIapStepBi.Create("claim", iap.ProductIdentifierAndroid, "t-1"));
        w.Send(GameEvents.VGB_SendBeginnerBi.Create());
        w.Send(GameEvents.VGB_SendClaimGemBi.Create(10, 5, SLOT_SEVEN_LOGIN));
        w.Send(GameEvents.VGB_SendConsumeGemBi.Create(10, 5, SLOT_ENERGY));
        w.Send(GameEvents.VGB_SendClaimCoinBi.Create(100, 20));
        w.Send(GameEvents.VGB_SendConsumeCoinBi.Create(80, 20, SLOT_FURNITURE));
        w.Send(GameEvents.VGB_SendSettleLevelBi.Create(true, 30, 20, 3, 6, 4, 100, 1000, "uuid", false));
        w.Send(GameEvents.VGB_SendBoosterUseBi.Create("uuid", "hammer", 2, 1));
        w.Send(GameEvents.VGB_SendStoryBi.Create("story_1", 10, new Dictionary<int, int> { [1] = 5 }));
        w.Send(GameEvents.ObtainFurnitureGroup.Create(tables.GetFurnitureGroup().entries.First().Id, false));
        w.Send(GameEvents.ObtainFurniture.Create(furniture.Id, false));
        w.Send(GameEvents.VGH_ChangeFurniture.Create(null, furniture, 30));
        w.Send(GameEvents.NewRoomUnlocked.Create(new VRoomData(null, tables.GetRoom().entries.First().Id), null));
        w.Send(GameEvents.NewHouseUnlocked.Create(new VHouseData(null, tables.GetHouse().entries.First().Id), null));
        // The token and the id "42" are picked so that the test below can search the records for
        // them.
        w.Send(GameEvents.SocialLoggedIn.Create(SOCIAL_PLATFORM_FACEBOOK, "token", SLOT_FB_LOGIN, "42"));
        w.Send(GameEvents.VGB_SendChestOpenBi.Create(CHEST_TYPE_LEVEL, 1, "free", 0, 40, new Dictionary<int, int> { [1] = 5 }));
        w.Send(GameEvents.VGB_SendDailyQuestBi.Create(1, 2, 10, 20, 0, 20, 40));
        w.Send(GameEvents.VGB_SendMonthlyBi.Create(new DateTime(2026, 3, 10, 0, 0, 0, DateTimeKind.Utc), "1:5", 3));
        w.Send(GameEvents.VGB_SendMonthlyRewardBi.Create("2:1"));
        w.Send(GameEvents.VGB_SendShareSendBi.Create("settings"));
        w.Send(GameEvents.ShareCompleted.Create("settings", true, ""));
        w.Send(GameEvents.VGB_SendSystemTapBi.Create(SYSTEM_TYPE_RATE_YES));
        w.Send(GameEvents.VGB_SendNotificationVisitBi.Create(PUSH_ID_AWAKE));
        // This record has no event; the static method is called directly.
        sendGdprProvisionBi(GDPR_NAME_OPEN_URL);
    }

    [Fact]
    public void Every_record_carries_the_basic_block_and_only_keys_of_the_vocabulary()
    {
        SendEveryEvent();
        var records = w.Records();
        // Collects the type names from the constants, leaving out the two funnel types, and the
        // sets must match exactly. A new EVENT_TYPE_ constant therefore needs a line in
        // SendEveryEvent that produces it, and a record with a type outside the constants fails
        // too.
        var types = typeof(VBiLogic).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.Name.StartsWith("EVENT_TYPE_") && f.Name is not ("EVENT_TYPE_FUNNEL_START_LEVEL" or "EVENT_TYPE_FUNNEL_END_LEVEL"))
            .Select(f => (string)f.GetValue(null)!).ToHashSet();
        Assert.Equal(types, records.Select(r => r[KEY_TYPE]!.AsString()!).ToHashSet());
        // KEY_LS_ constants name entries in the preferences and not record fields, so they are not
        // allowed as record keys.
        var keys = typeof(VBiLogic).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.Name.StartsWith("KEY_") && !f.Name.StartsWith("KEY_LS_")).Select(f => (string)f.GetValue(null)!).ToHashSet();
        // Booster names are keys too, but they come from the shop table and not from constants.
        var boosters = VTableManager.Instance.GetIapStore().entries.SelectMany(BoostersOf).Select(b => b.name).ToHashSet();
        string[] basic = [KEY_TYPE, KEY_LOG_ID, KEY_PLATFORM, KEY_NATIVE_VERSION, KEY_BUILD_ENV, KEY_CLIENT_ID, KEY_SERVER_TIME, KEY_GAME_DAY, KEY_LANGUAGE, KEY_GROUP];
        foreach (var r in records)
        {
            // The ten basic keys must come first and in this order; the event's own keys follow.
            Assert.Equal(basic, r.Keys.Take(basic.Length));
            foreach (var k in r.Keys) Assert.True(keys.Contains(k) || boosters.Contains(k), $"{r[KEY_TYPE]!.AsString()} has the key {k}");
        }
        // Each record needs a log id of its own, even when several are written in quick
        // succession.
        Assert.Equal(records.Count, records.Select(r => r[KEY_LOG_ID]!.AsString()).Distinct().Count());
        // The social id, the social token and the transaction's store token never appear.
        Assert.DoesNotContain(records, r => r.ToJson().Contains("\"42\"") || r.ToJson().Contains("token"));
    }

    [Fact]
    public void Records_go_to_the_days_file_and_to_the_pending_file_as_json_lines()
    {
        SendEveryEvent();
        // Expects a single day file whose name starts with 2026, so the world's clock has to stay
        // within one day of that year during the test.
        var day = Directory.GetFiles(w.T.World.Storage.PathOf("analytics")!, "2026*.jsonl");
        // Both files must hold the same lines in the same order.
        Assert.Equal(File.ReadAllLines(Assert.Single(day)), File.ReadAllLines(w.T.World.Storage.PathOf("analytics/pending.jsonl")!));
    }

    [Fact]
    public void Purchases_and_filtered_levels_go_to_attribution_with_their_values()
    {
        w.Send(GameEvents.VGB_LogPurchase.Create(1.99f, "vv.android.gem_m", "t-9", SLOT_IAP_SHOP));
        // 55 passes the level filter and 56 does not, so just one start_level is expected below.
        w.Send(GameEvents.EraseStartGame.Create(55, null, null, null));
        w.Send(GameEvents.EraseStartGame.Create(56, null, null, null));
        var purchase = Assert.Single(w.AttributionCalls(), c => c["call"]!.AsString() == "purchase");
        Assert.Equal("USD", purchase["currency"]!.AsString());
        // The names and order of the parameters are fixed; the currency stands beside them in the
        // call and not among them.
        Assert.Equal(["productId", "transactionId", "slot", "group"], ((VillaVista.Engine.Json.JObject)purchase["params"]!).Keys);
        Assert.Equal(["start_level"], w.Events().Where(e => e == "start_level"));
    }
}
