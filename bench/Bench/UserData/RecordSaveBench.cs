/*
 * Times the saving of a large made-up player record, and separately its conversion to text, so the
 * cost of the file work can be told from the difference. FullRecord builds the data, Measure times
 * any action, and Run compares the two medians. The host's World must be current while the record
 * is built and saved; the former one is put back even on failure. The exit code follows the median
 * save time.
 */
using System.Diagnostics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Json;
using VillaVista.UserData;

namespace VillaVista.Bench.UserData;

/// <summary>Time of one save of a full player record (target under 2 ms), and of its parts.</summary>
public sealed class RecordSaveBench : IBenchmark
{
    public string Name => "record-save";
    public string Summary => "one save of a full player record through the safe write (target < 2 ms)";

    public int Run(string[] args)
    {
        int rounds = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 400;
        using var host = new HeadlessHost();
        host.World.Log.ConsoleEnabled = false;
        var previous = World.CurrentOrNull;
        World.SetCurrent(host.World);
        try
        {
            var record = FullRecord();
            var text = record.ToJson().ToJson(indented: true);
            // Done outside the timing, so each measured save finds a file already in place.
            VUserRecordFile.Save(record); // first save: no old file to keep

            var save = Measure(rounds, () => VUserRecordFile.Save(record));
            var serialize = Measure(rounds, () => record.ToJson().ToJson(indented: true));

            Console.WriteLine($"record size               : {text.Length / 1024.0:F1} KB");
            Console.WriteLine($"save (median / p95)       : {save.median:F3} / {save.p95:F3} ms (target < 2 ms)");
            Console.WriteLine($"  serialize to text       : {serialize.median:F3} ms");
            // Not measured directly: the two medians come from separate runs, so noise could make
            // the difference negative, and it is held at zero.
            Console.WriteLine($"  write, flush, replace   : {Math.Max(0, save.median - serialize.median):F3} ms");
            return save.median < 2 ? 0 : 1;
        }
        finally { World.SetCurrent(previous); }
    }

    static (double median, double p95) Measure(int rounds, Action action)
    {
        // Twenty untimed calls warm the code before the first sample.
        for (int i = 0; i < 20; i++) action();
        var times = new double[rounds];
        for (int i = 0; i < rounds; i++)
        {
            long start = Stopwatch.GetTimestamp();
            action();
            times[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
        Array.Sort(times);
        // Both are read from the sorted times: for 400 rounds, index 200 and index 380.
        return (times[rounds / 2], times[(int)(rounds * 0.95)]);
    }

    /// <summary>A record as a player months into the game would have it.</summary>
    static VUserData FullRecord()
    {
        // Nested data goes in as JSON first, and the setters then add to the loaded record.
        var r = new VUserData();
        var houses = new JArray();
        for (int h = 0; h < 3; h++)
        {
            var rooms = new JArray();
            for (int room = 0; room < 6; room++)
            {
                var groups = string.Join(",", Enumerable.Range(0, 8).Select(g => "{\"id\":" + g + ",\"style\":" + (g % 3) + ",\"unlocked\":true}"));
                // Three houses of six rooms with eight groups each give 144 groups; room 5 of
                // house 2 gets id 205 and beauty 185.
                rooms.Add(JNode.Parse("{\"id\":" + (h * 100 + room) + ",\"beauty\":" + room * 37 + ",\"groups\":[" + groups + "]}")!);
            }
            // With two dollar signs, only double braces insert values; single braces stay as JSON.
            houses.Add(JNode.Parse($$"""{"id":{{h}},"rooms":{{rooms.ToJson()}}}""")!);
        }
        var text = "{\"_ownedHouses\":{\"houses\":" + houses.ToJson() + ",\"houseIndex\":5,\"ownedFurnitureIds\":[" + string.Join(",", Enumerable.Range(1, 400)) + "]},\"_dailyTaskData\":{\"_progress\":{\"1\":\"3\",\"2\":\"9\"},\"_claimedDailyTasks\":[\"1\",\"2\",\"3\"]}}";
        r.FromJson(text);
        r.SetUserName("Player Name");
        r.SetAvatarUrl("https://pics.example/avatar/123456.png");
        for (int i = 1; i <= 60; i++) r.SetFTEPassed(i);
        // The second argument cycles through 0, 1 and 2, so the stories do not all hold the same
        // value.
        for (int i = 0; i < 150; i++) r.SetStoryPassed("story_" + i, i % 3);
        // Only the first 30 of the 150 stories get extra records.
        for (int i = 0; i < 30; i++) r.SetStoryExtraRecords("story_" + i, (JObject)JNode.Parse($$"""{"choice":{{i}},"seen":true}""")!);
        foreach (var b in new[] { "pre_double_bomb", "pre_line_erase", "pre_color_erase", "in_one_erase", "in_line_erase", "in_bomb_set", "in_shuffle", "fill_energy" })
        {
            r.m3UserData.AddBoosterCount(b, 12);
            r.m3UserData.UnlockBooster(b);
        }
        for (int i = 0; i < 20; i++) { r.iapData.BuyProduct(i); r.iapData.MarkTransactionGranted("GPA.3345-0000-" + i); }
        for (int i = 0; i < 200; i++) r.userMailData.AddConsumeId("mail-" + i);
        // Steps by two from 0 to 30, so 16 entries are claimed, with gaps between them.
        for (int i = 0; i < 31; i += 2) r.monthlySignInData.SetClaimed(i, true);
        for (int i = 0; i < 12; i++) r.versionMap.SetVersion("client" + i, 100 + i);
        r.SetLevel(740);
        // One below the level just set, so the last finished level is the one before the current.
        r.SetFinishedLevel(739);
        return r;
    }
}
