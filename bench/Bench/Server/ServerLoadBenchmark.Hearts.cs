/*
 * Loads the mail calls with hearts between friends, then reads every mailbox back to prove the
 * counts. HeartsAsync writes a ring of friendships to the server's friends file, and for each game
 * day lets every player send twice, restarting the server with its clock moved on between days.
 * Afterwards it fetches each player's mail and tallies it by sender and game day. Concurrent tasks
 * share one list of problems and one CallTimes, from which the pass flag and the worst p99 are
 * returned.
 */
using System.Globalization;
using System.Text.Json;

namespace VillaVista.Bench.Server;

// The hearts part of the load: every player sends a heart to each of its friends once a game day,
// and once more that day (refused), over several days of the server's clock.
public sealed partial class ServerLoadBenchmark
{
    /// <summary>
    /// A skipped part returns true and 0, which neither fails the run nor raises the caller's worst
    /// p99.
    /// </summary>
    sealed record HeartsOutcome(bool Ok, double WorstP99);

    const string EnergyContent = """{"type":"friend_energy","data":{"rewards":[{"id":3,"count":1}]}}""";

    /// <summary>Five friends each: the two before and after on a ring, and the one across it (an even count of players).</summary>
    static int[] FriendsOf(int i, int n) => [(i + 1) % n, (i + 2) % n, (i + n - 1) % n, (i + n - 2) % n, (i + n / 2) % n];

    static async Task<HeartsOutcome> HeartsAsync(Options o, ServerUnderLoad target, Player[] all, int atOnce)
    {
        // An even count makes the friend across the ring mutual: i + n / 2 leads there and back.
        // With seven players the last one sits out.
        int n = all.Length - all.Length % 2;
        // Below six the five friends would repeat: with n = 4, player 0 would get 1, 2, 3, 2 and
        // 2.
        if (n < 6)
        {
            Console.WriteLine("  hearts: skipped (fewer than six players)");
            return new HeartsOutcome(true, 0);
        }
        var players = all[..n];
        var pairs = new List<string[]>();
        // Friendship is mutual, so each pair is written once, from its lower index. Six players
        // give 6 * 5 / 2 = 15 pairs.
        for (int i = 0; i < n; i++)
            foreach (var f in FriendsOf(i, n))
                if (i < f) pairs.Add([players[i].UserId, players[f].UserId]);
        File.WriteAllText(target.FriendsFile, JsonSerializer.Serialize(new { pairs }));
        Console.WriteLine($"  hearts: {n} players with 5 friends each, one heart a friend and game day, {o.HeartDays} game days (the server's clock stepped)");

        var calls = new CallTimes();
        var problems = new List<string>();
        // The player tasks report concurrently and List is not thread-safe, hence the lock.
        void Problem(string p) { lock (problems) problems.Add(p); }
        for (int day = 0; day < o.HeartDays; day++)
        {
            // Day 0 uses the server as it was started. The argument counts days from the real
            // clock, not from the last restart.
            if (day > 0) await target.RestartAsync(day);
            // Built anew each day, because a restarted server picks its port again and Address
            // changes with it.
            using var http = Client(target.Address, atOnce);
            using var gate = new SemaphoreSlim(atOnce);
            int today = day;
            // Not counted: a restarted server compiles its code on the first calls (a heart to oneself is refused).
            var warmUp = new CallTimes();
            // The separate CallTimes keeps these calls out of the figures, and the "w" prefix
            // keeps their send_id apart from the counted ones. PostAsync throws on any status but
            // 200, so the refusal has to arrive inside a 200 answer.
            await Task.WhenAll(Enumerable.Range(0, Math.Min(16, n)).Select(i => warmUp.PostAsync(http, "mail/send",
                $$"""{"send_id":"w{{i}}-{{today}}","content":{{EnergyContent}},"to":["{{players[i].UserId}}"]}""", players[i].Token)));
            await Task.WhenAll(Enumerable.Range(0, n).Select(async i =>
            {
                await gate.WaitAsync();
                try
                {
                    var to = JsonSerializer.Serialize(FriendsOf(i, n).Select(f => players[f].UserId));
                    var first = await calls.PostAsync(http, "mail/send", $$"""{"send_id":"h{{i}}-{{today}}","content":{{EnergyContent}},"to":{{to}}}""", players[i].Token);
                    if (first.GetProperty("accepted").GetArrayLength() != 5) Problem($"player {i} day {today}: {first.GetProperty("accepted").GetArrayLength()} of 5 hearts taken");
                    // Its own send_id makes this a new request and not a retry of the first, and
                    // none of its five hearts may be accepted.
                    var again = await calls.PostAsync(http, "mail/send", $$"""{"send_id":"h{{i}}-{{today}}-again","content":{{EnergyContent}},"to":{{to}}}""", players[i].Token);
                    if (again.GetProperty("accepted").GetArrayLength() != 0) Problem($"player {i} day {today}: a second heart the same day was taken");
                }
                catch (Exception e) when (e is HttpRequestException or InvalidOperationException or JsonException or TaskCanceledException or KeyNotFoundException)
                {
                    // One player's failure is noted and the others go on; exception types not
                    // listed above still end the run.
                    Problem($"player {i} day {today}: {e.Message}");
                }
                finally { gate.Release(); }
            }));
        }

        // Every recipient: exactly one heart of each friend on each game day, none from anyone else.
        using (var http = Client(target.Address, atOnce))
        using (var gate = new SemaphoreSlim(atOnce))
            await Task.WhenAll(Enumerable.Range(0, n).Select(async i =>
            {
                await gate.WaitAsync();
                try
                {
                    var answer = await calls.PostAsync(http, "mail/fetch", "{}", players[i].Token);
                    var byPair = new Dictionary<(string, int), int>();
                    foreach (var m in answer.GetProperty("mails").EnumerateArray())
                    {
                        var content = m.GetProperty("content");
                        // Other kinds of mail are passed over and do not disturb the counts.
                        if (content.GetProperty("type").GetString() != "friend_energy") continue;
                        var from = content.GetProperty("from").GetProperty("id").GetString()!;
                        int gameDay = GameDayOf(m.GetProperty("created_time").GetInt64());
                        byPair[(from, gameDay)] = byPair.GetValueOrDefault((from, gameDay)) + 1;
                    }
                    var friends = FriendsOf(i, n).Select(f => players[f].UserId).ToHashSet();
                    if (byPair.Keys.Any(k => !friends.Contains(k.Item1))) Problem($"player {i}: a heart from someone who is not a friend");
                    if (byPair.Values.Any(c => c != 1)) Problem($"player {i}: a friend's heart twice on one day");
                    // Three days must give 15 keys. A missing heart shows only here, since the two
                    // checks above look only at hearts that came.
                    if (byPair.Count != 5 * o.HeartDays) Problem($"player {i}: {byPair.Count} hearts, not {5 * o.HeartDays}");
                }
                catch (Exception e) when (e is HttpRequestException or InvalidOperationException or JsonException or TaskCanceledException or KeyNotFoundException)
                {
                    Problem($"player {i} fetch: {e.Message}");
                }
                finally { gate.Release(); }
            }));

        // First and refused sends share the name mail/send, so its percentiles cover both.
        double worst = 0;
        foreach (var (call, p50, p95, p99) in calls.Percentiles())
        {
            worst = Math.Max(worst, p99);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {call,-11} p50 {p50,7:F2} ms   p95 {p95,7:F2} ms   p99 {p99,7:F2} ms"));
        }
        foreach (var p in problems.Take(5)) Console.WriteLine("  " + p);
        Console.WriteLine(problems.Count == 0
            ? $"  check: every recipient holds exactly one heart of each of its 5 friends on each of {o.HeartDays} game days ({n * 5 * o.HeartDays} hearts, {n * o.HeartDays} second sends refused)"
            : $"  hearts check FAILED: {problems.Count} problems");
        return new HeartsOutcome(problems.Count == 0 && calls.Errors == 0, worst);
    }

    /// <summary>
    /// The connection limit equals the gate's count, so a player let through does not wait for a
    /// free connection inside its measured time.
    /// </summary>
    static HttpClient Client(string address, int atOnce) =>
        new(new SocketsHttpHandler { MaxConnectionsPerServer = atOnce, PooledConnectionLifetime = TimeSpan.FromMinutes(10) })
        {
            BaseAddress = new Uri(address),
            Timeout = TimeSpan.FromSeconds(60),
        };

    static int GameDayOf(long unixSeconds)
    {
        // Taking off five hours makes the game day change at 05:00 UTC: 04:59 on the 2nd still
        // counts as the 1st.
        var d = DateTimeOffset.FromUnixTimeSeconds(unixSeconds) - TimeSpan.FromHours(5);
        // Year, month and day packed into one number serve as a key for equality; differences
        // between two of them are not day counts.
        return d.Year * 10000 + d.Month * 100 + d.Day;
    }
}
