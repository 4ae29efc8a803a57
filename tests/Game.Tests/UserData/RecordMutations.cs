using System.Text;
using CsCheck;
using VillaVista.Engine.Json;
using VillaVista.UserData;

namespace VillaVista.Game.Tests.UserData;

/// <summary>How one damaged record file ended when the game loaded it.</summary>
public enum RecordLoadOutcome { Clean, Repaired, Refused }

/// <summary>
/// A real record file (a populated record, saved) and damage to it at byte level (cuts, doubled
/// pieces, stray bytes, invalid UTF-8) and at value level (a stored value, key or sub-record
/// replaced by a JSON snippet of the wrong kind, out of range, with backslashes or surrogates).
/// Shared by the property tests and the long-run fuzz benchmark.
/// </summary>
public static class RecordMutations
{
    /// <summary>A record as a player some weeks in has it, with text that needs escaping.</summary>
    public static VUserData Populated()
    {
        var r = new VUserData();
        r.FromJson("""
            {"_futureFeature":{"list":[1,"two",{"three":3}]},
             "_dailyTaskData":{"_progress":{"3":"7"},"_claimedDailyTasks":["1","4"]},
             "_ownedHouses":{"houses":[{"id":4,"rooms":[{"id":41}]}],"houseIndex":0,"newestRoomId":41}}
            """);
        r.SetUserName("Ann \\ \"Q\" \U0001F600 é");
        r.ModifyCoins(12_345);
        r.ModifyGems(67);
        r.SetLevel(18);
        r.SetFinishedLevel(17);
        r.abTestGroup = 2;
        r.SetAvatarUrl("https://example.invalid/a\\b.png");
        foreach (var g in new[] { 1, 2, 5 }) r.SetFTEPassed(g);
        r.SetStoryPassed("intro", 1);
        r.SetStoryPassed("story \\ 2", 0);
        r.SetStoryExtraRecords("intro", (JObject)JNode.Parse("""{"seen":3,"notes":["a\\b"]}""")!);
        r.m3UserData.AddBoosterCount("in_shuffle", 4);
        r.m3UserData.UnlockBooster("in_shuffle");
        r.m3UserData.IncreaseLevelFail(18, introFinished: true);
        r.iapData.BuyProduct(301);
        r.iapData.BuyProduct(301);
        r.iapData.MarkTransactionGranted("tx-1");
        r.monthlySignInData.currentMonth = 12;
        r.monthlySignInData.SetClaimed(0, true);
        r.monthlySignInData.SetClaimed(30, true);
        r.sevenDaysData.lastGotDays = 3;
        r.userMailData.AddConsumeId("mail-1");
        r.userMailData.AddReadId("mail-2");
        r.shareData.lastWinShareTime = 1_700_000_000;
        r.versionMap.SetVersion("other-device", 9);
        r.IncreaseRecordVersion();
        r.energyData.DecreaseEnergy(Math.Min(1, r.energyData.curValue));
        r.currentLevelChestId = 3;
        r.FacebookName = "Ann";
        return r;
    }

    /// <summary>The bytes of the record file the game writes for the record.</summary>
    public static byte[] FileOf(VUserData record)
    {
        VUserRecordFile.Save(record);
        return File.ReadAllBytes(VUserRecordFile.PathOf()!);
    }

    // ---- byte level ----

    static readonly byte[][] Bytes =
    [
        "\\"u8.ToArray(), "\""u8.ToArray(), "{"u8.ToArray(), "}"u8.ToArray(), "["u8.ToArray(), "]"u8.ToArray(), ","u8.ToArray(),
        ":"u8.ToArray(), "0"u8.ToArray(), "9"u8.ToArray(), "-"u8.ToArray(), "e"u8.ToArray(), "."u8.ToArray(), " "u8.ToArray(),
        "\\u"u8.ToArray(), "\\ud800"u8.ToArray(), "\\udc00"u8.ToArray(), "\\\\"u8.ToArray(), "null"u8.ToArray(),
        [0x00], [0xFF], [0xFE], [0x80], [0xC0, 0x80], [0xC3], [0xED, 0xA0, 0x80], [0xF0, 0x9F, 0x98], [0xEF, 0xBB, 0xBF],
    ];

    static byte[] Splice(byte[] file, int at, int cut, ReadOnlySpan<byte> insert)
    {
        at = Math.Clamp(at, 0, file.Length);
        cut = Math.Clamp(cut, 0, file.Length - at);
        var result = new byte[file.Length - cut + insert.Length];
        file.AsSpan(0, at).CopyTo(result);
        insert.CopyTo(result.AsSpan(at));
        file.AsSpan(at + cut).CopyTo(result.AsSpan(at + insert.Length));
        return result;
    }

    /// <summary>One to three byte-level changes to the file.</summary>
    public static Gen<byte[]> ByteDamage(byte[] file)
    {
        var one =
            from kind in Gen.Int[0, 4]
            from at in Gen.Int[0, file.Length]
            from length in Gen.Frequency((8, Gen.Int[1, 4]), (1, Gen.Int[5, 400]))
            from piece in Gen.OneOf(Bytes.Select(Gen.Const).ToArray())
            select (Func<byte[], byte[]>)(f => kind switch
            {
                0 => Splice(f, at, 1, piece),                       // one byte replaced
                1 => Splice(f, at, 0, piece),                       // bytes slipped in
                2 => Splice(f, at, length, []),                     // a piece cut out
                3 => f[..Math.Min(at, f.Length)],                   // cut short
                _ => Splice(f, at, 0, f.AsSpan(Math.Min(at, f.Length), Math.Min(length, f.Length - Math.Min(at, f.Length)))), // a piece doubled
            });
        return one.Array[1, 3].Select(changes => changes.Aggregate(file, (f, change) => change(f)));
    }

    // ---- value level ----

    const string Mark = "MUTATION_POINT_F7A3";

    /// <summary>JSON snippets put in place of a stored value: each one wrong somewhere in the record.</summary>
    static readonly string[] Snippets =
    [
        "\"1e30\"", "1e30", "-1e30", "\"99999999999999999999999\"", "\"-5\"", "-1", "0", "\"0\"", "0.5", "\"2.5\"", "-0",
        "\"NaN\"", "\"Infinity\"", "null", "true", "\"True\"", "\"yes\"", "\"\"", "\"lots\"", "{}", "[]", "[1,\"x\",null]",
        "{\"a\":\"\\\\\"}", "\"\\\\\"", "\"a\\\\b\\\\\"", "\"\\ud800\"", "\"x\\udc00y\"", "\"\\ud83d\\ude00\"", "\"\\u0000\"",
        "{\"curValue\":\"x\",\"cdStart\":1e300}", "[[[[[]]]]]", "{\"_coins\":\"1\"}", "\"\\ud800\\ud800\"", "2147483648", "-9223372036854775809",
    ];

    static readonly string[] Keys = ["", "\\", "_coins\\", "\\ud800", "_level", "_coins", "unknown", "\U0001F600"];

    /// <summary>Every place in the record a value lives, as a path of keys and indexes from the top.</summary>
    static List<object[]> Places(JNode node, List<object> path, List<object[]> into)
    {
        into.Add(path.ToArray());
        if (node is JObject o)
            foreach (var (k, v) in o) { path.Add(k); Places(v, path, into); path.RemoveAt(path.Count - 1); }
        else if (node is JArray a)
            for (int i = 0; i < a.Count; i++) { path.Add(i); Places(a[i], path, into); path.RemoveAt(path.Count - 1); }
        return into;
    }

    static JNode At(JNode node, object[] path, int depth) =>
        path.Take(depth).Aggregate(node, (n, step) => step is string k ? ((JObject)n).Get(k)! : ((JArray)n)[(int)step]);

    static void Replace(JNode root, object[] path, JNode value)
    {
        var parent = At(root, path, path.Length - 1);
        if (path[^1] is string k) ((JObject)parent).Set(k, value);
        else ((JArray)parent)[(int)path[^1]] = value;
    }

    /// <summary>One to three value-level changes: a value replaced by a snippet, a key dropped, renamed or added.</summary>
    public static Gen<byte[]> ValueDamage(byte[] file)
    {
        var text = Encoding.UTF8.GetString(file.AsSpan(3));
        var places = Places(JNode.Parse(text)!, new List<object>(), new List<object[]>()).Where(p => p.Length > 0).ToArray();
        var change =
            from kind in Gen.Frequency((6, Gen.Const(0)), (1, Gen.Const(1)), (1, Gen.Const(2)), (1, Gen.Const(3)))
            from place in Gen.Int[0, places.Length - 1]
            from snippet in Gen.OneOf(Snippets.Select(Gen.Const).ToArray())
            from key in Gen.OneOf(Keys.Select(Gen.Const).ToArray())
            select (kind, place: places[place], snippet, key);
        return change.Array[1, 3].Select(changes =>
        {
            var root = JNode.Parse(text)!;
            var snippets = new List<string>();
            foreach (var (kind, place, snippet, key) in changes)
            {
                // Earlier changes may have removed or reshaped the place: such a change is skipped.
                try
                {
                    var parent = At(root, place, place.Length - 1);
                    var markKey = Mark + snippets.Count;
                    switch (kind)
                    {
                        case 0: Replace(root, place, new JString(markKey)); snippets.Add(snippet); break;
                        case 1: if (parent is JObject o && place[^1] is string k) o.Remove(k); break;
                        case 2:
                            if (parent is JObject p && place[^1] is string old && p.Get(old) is { } v) { p.Remove(old); p.Set(markKey, v); snippets.Add("\"" + key + "\""); }
                            break;
                        default:
                            if (parent is JObject q) { q.Set(markKey, new JString("x")); snippets.Add("\"" + key + "\""); }
                            break;
                    }
                }
                catch (Exception e) when (e is InvalidCastException or NullReferenceException or ArgumentOutOfRangeException) { }
            }
            var damaged = root.ToJson(indented: true);
            for (int i = 0; i < snippets.Count; i++) damaged = damaged.Replace("\"" + Mark + i + "\"", snippets[i], StringComparison.Ordinal);
            byte[] bytes = [0xEF, 0xBB, 0xBF, .. Encoding.UTF8.GetBytes(damaged)];
            return bytes;
        });
    }
}

/// <summary>One damaged file through the game's own load; throws when the outcome breaks a rule.</summary>
public static class RecordLoadCase
{
    // The first line that differs, so a failure says which field did not survive the round trip.
    static string FirstDifference(string a, string b)
    {
        var x = a.Split('\n'); var y = b.Split('\n');
        for (int i = 0; i < Math.Min(x.Length, y.Length); i++)
            if (x[i] != y[i]) return $"line {i + 1}: {x[i].Trim()} became {y[i].Trim()}";
        return $"{x.Length} lines became {y.Length}";
    }

    /// <summary>
    /// Puts <paramref name="file"/> in place as the record file (with <paramref name="previous"/> as
    /// its previous copy when given), loads a fresh record from it as the game does at start-up,
    /// and checks: the record is whole, what it writes reads back clean and the same, and any
    /// damage left the original aside.
    /// </summary>
    public static RecordLoadOutcome Run(byte[] file, byte[]? previous)
    {
        var path = VUserRecordFile.PathOf()!;
        var dir = Path.GetDirectoryName(path)!;
        foreach (var old in Directory.EnumerateFiles(dir, Path.GetFileName(path) + "*")) File.Delete(old);
        if (previous is not null) File.WriteAllBytes(Engine.Storage.SafeFile.PreviousPathOf(path), previous);
        File.WriteAllBytes(path, file);

        var record = new VUserData();
        VUserDataLogic.LoadFromLocal(record);
        var report = VUserDataLogic.lastLoadReport;

        if (record.IsHalfRead) throw new InvalidOperationException("the record was left half read");
        var written = record.ToJson().ToJson(indented: true);
        var again = new VUserData();
        again.FromJson(written);
        if (again.LastRepairs.Count > 0) throw new InvalidOperationException("the repaired record does not read clean: " + again.LastRepairs[0]);
        var twice = again.ToJson().ToJson(indented: true);
        if (twice != written) throw new InvalidOperationException("the repaired record does not read back the same: " + FirstDifference(written, twice));
        if (report is null) return RecordLoadOutcome.Clean;
        if (report.keptAsidePath is not { } aside || !File.Exists(aside))
            throw new InvalidOperationException("a damaged file was not kept aside");
        return report.OnlyRepaired ? RecordLoadOutcome.Repaired : RecordLoadOutcome.Refused;
    }
}
