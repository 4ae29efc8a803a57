/*
 * Puts many simulated players at once on the game server over HTTP, prints latencies and then
 * verifies what the server kept. Run parses the options and blocks on RunAsync, which starts a
 * ServerUnderLoad process, or uses the given URL, and plays an uncounted warm-up first. Each
 * Player logs in, uploads and buys in that order, timing its calls through a shared CallTimes. The
 * players' counters are read once all have finished, and the hearts part comes last because it
 * restarts the server. Exit code 0 needs every check to hold.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Npgsql;

namespace VillaVista.Bench.Server;

/// <summary>
/// Load on the game server as its own process on loopback: N players log in, then fetch their
/// copy and upload a 30 KB record, 20 times each (every fifth upload sent twice, as after a lost
/// answer). Prints requests per second and p50/p95/p99 per call, then checks that every player's
/// copy holds its last upload and that no upload was lost or stored twice.
/// </summary>
public sealed partial class ServerLoadBenchmark : IBenchmark
{
    public string Name => "server-load";
    public string Summary => "N players log in, fetch and upload a 30 KB record, then send hearts to five friends over game days, and buy products; latency per call and lost/double checks [--store sqlite|postgres] [--players N] [--uploads N] [--at-once N] [--record-kb N] [--heart-days N] [--purchases N] [--sqlite-sync full|normal] [--url URL] [--strict: fail when p99 >= 100 ms]";

    /// <summary>
    /// The worst p99 must be strictly below this; missing it changes the exit code only with
    /// --strict.
    /// </summary>
    const double TargetP99Ms = 100;

    /// <summary>
    /// Immutable, so all players can share one instance; a variation is made with a "with" copy.
    /// </summary>
    sealed record Options(string Store, int Players, int Uploads, int AtOnce, int RecordKb, string? Url, bool Strict, string SqliteSync = "full",
        int HeartDays = 3, int Friends = 5, int Purchases = 3);

    public int Run(string[] args)
    {
        Options o;
        // A bad option ends with exit code 2 before any server is started.
        try { o = Parse(args); }
        catch (FormatException e)
        {
            Console.Error.WriteLine("server-load: " + e.Message);
            return 2;
        }
        return RunAsync(o).GetAwaiter().GetResult();
    }

    static Options Parse(string[] args)
    {
        var o = new Options("sqlite", 1000, 20, 32, 30, null, false);
        for (int i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index, so the value is not read as an option next: for
            // "--players 50" i goes from 0 to 1 and the loop continues at 2.
            string Next() => i + 1 < args.Length ? args[++i] : throw new FormatException($"{args[i]} needs a value");
            // NumberStyles.None takes digits only, so "+5", "-5" and "1,000" are refused, and so
            // is 0. Next has already moved i, which is why the message names args[i - 1].
            int Count() => int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new FormatException($"{args[i - 1]}: expected a positive whole number");
            // Each option replaces the record with a changed copy, so a repeated option keeps its
            // last value. --heart-days also takes 0, which switches the hearts part off.
            o = args[i] switch
            {
                "--store" => o with { Store = Next() is var s && s is "sqlite" or "postgres" ? s : throw new FormatException("--store: sqlite or postgres") },
                "--players" => o with { Players = Count() },
                "--uploads" => o with { Uploads = Count() },
                "--at-once" => o with { AtOnce = Count() },
                "--record-kb" => o with { RecordKb = Count() },
                "--purchases" => o with { Purchases = Count() },
                "--url" => o with { Url = Next() },
                "--sqlite-sync" => o with { SqliteSync = Next() is var y && y is "full" or "normal" ? y : throw new FormatException("--sqlite-sync: full or normal") },
                "--strict" => o with { Strict = true },
                "--heart-days" => o with { HeartDays = int.TryParse(Next(), NumberStyles.None, CultureInfo.InvariantCulture, out var d) && d >= 0 ? d : throw new FormatException("--heart-days: a whole number") },
                var a => throw new FormatException($"'{a}' is not an option here"),
            };
        }
        return o;
    }

    static async Task<int> RunAsync(Options o)
    {
        // With --url no process is started and target stays null, which using accepts.
        using var target = o.Url is null ? await ServerUnderLoad.StartAsync(o.Store, o.SqliteSync, o.Purchases) : null;
        if (target is null) o = o with { HeartDays = 0 }; // another server's clock and friends are not this run's to step
        var baseUrl = o.Url ?? target!.Address;
        // One client serves the warm-up, the players and the final check. Its connection limit
        // equals the gate's count, and each player has one request open at a time, so waiting for
        // a connection does not enter the latencies.
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = o.AtOnce, PooledConnectionLifetime = TimeSpan.FromMinutes(10) })
        {
            BaseAddress = new Uri(baseUrl),
            Timeout = TimeSpan.FromSeconds(60),
        };
        var store = o.Url is not null ? baseUrl : o.Store == "sqlite" ? $"sqlite ({o.SqliteSync} sync) server process" : "postgres server process";
        Console.WriteLine($"server-load: {store}, {o.Players} players x {o.Uploads} uploads of {o.RecordKb} KB and {o.Purchases} purchases, {o.AtOnce} players at once");
        // A few players first, not counted: the server's first calls compile its code and fill its pools.
        var warmUp = new CallTimes();
        // Indexes -1 down to -16 keep these client and upload ids apart from the counted players'.
        // Two uploads each are enough to touch the calls, and their times go to a CallTimes that
        // is not printed.
        await Task.WhenAll(Enumerable.Range(0, Math.Min(o.AtOnce, 16)).Select(i => new Player(-1 - i, o with { Uploads = 2 }, http, warmUp).PlayAsync()));
        var calls = new CallTimes();
        // ToArray is needed: a lazy query would create new players, with counters at zero, each
        // time it is enumerated below.
        var players = Enumerable.Range(0, o.Players).Select(i => new Player(i, o, http, calls)).ToArray();
        var wall = Stopwatch.StartNew();
        using var gate = new SemaphoreSlim(o.AtOnce);
        // All tasks are created at once, but the gate lets only AtOnce of them play; the time
        // spent waiting at it counts in the wall time, not in a call's time.
        await Task.WhenAll(players.Select(async p =>
        {
            await gate.WaitAsync();
            try { await p.PlayAsync(); }
            finally { gate.Release(); }
        }));
        wall.Stop();

        // Taken before the checks below; failed calls are included, since PostAsync records their
        // time too.
        int requests = calls.Count;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  {requests} requests in {wall.Elapsed.TotalSeconds:F1} s: {requests / wall.Elapsed.TotalSeconds:F0} requests/s, {calls.Errors} errors"));
        double worstP99 = 0;
        foreach (var (call, p50, p95, p99) in calls.Percentiles())
        {
            worstP99 = Math.Max(worstP99, p99);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {call,-11} p50 {p50,7:F2} ms   p95 {p95,7:F2} ms   p99 {p99,7:F2} ms"));
        }

        // Every player's copy: its last upload, stored exactly as many times as it was acknowledged.
        var wrong = new List<string>();
        // A player that stopped early is left out here and counted as failed below, because its
        // last upload may be half done.
        foreach (var p in players.Where(p => p.Failure is null))
            if (await p.CheckAsync() is { } problem) wrong.Add(problem);
        foreach (var p in players.Where(p => p.Failure is not null).Take(5)) Console.WriteLine($"  player {p.Index}: {p.Failure}");
        int failedPlayers = players.Count(p => p.Failure is not null);
        foreach (var w in wrong.Take(5)) Console.WriteLine("  " + w);
        Console.WriteLine(wrong.Count == 0 && failedPlayers == 0
            ? $"  check: every upload of {o.Players} players stored once ({players.Sum(p => p.Acknowledged)} uploads, {players.Sum(p => p.Retries)} retries answered without a second copy)"
            : $"  check FAILED: {wrong.Count} copies wrong, {failedPlayers} players stopped");
        // Purchases: every begun transaction granted once; the report delivered again granted nothing.
        int begun = players.Sum(p => p.Transactions), granted = players.Sum(p => p.Grants), twice = players.Sum(p => p.RefusedAgain);
        // With 1000 players and 3 purchases each, 3000 transactions and 3000 grants are expected,
        // and 2000 refusals: one repeated delivery per player, with a verify and a finish.
        // Transactions of a stopped player still count in begun, but not in the expected number.
        bool purchasesRight = begun == granted && twice == players.Count(p => p.Failure is null && o.Purchases > 0) * 2 && begun == players.Count(p => p.Failure is null) * o.Purchases;
        Console.WriteLine(purchasesRight
            ? $"  check: {begun} transactions, {granted} grants; {twice} second verifications and finishes refused"
            : $"  check FAILED: {begun} transactions, {granted} grants, {twice} second steps refused");
        // Comes after the other checks because each restart may move the server to another port,
        // while http keeps the first address. Only players that finished take part, as they have a
        // token and a user id.
        var hearts = target is null || o.HeartDays == 0 ? null : await HeartsAsync(o, target, players.Where(p => p.Failure is null).ToArray(), o.AtOnce);
        if (hearts is not null) worstP99 = Math.Max(worstP99, hearts.WorstP99);
        bool met = worstP99 < TargetP99Ms;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  p99 target {TargetP99Ms} ms: {(met ? "met" : "missed")} (worst call {worstP99:F2} ms)"));
        // A hearts result of null means the part was skipped, and "!= false" lets that pass.
        return calls.Errors == 0 && wrong.Count == 0 && failedPlayers == 0 && hearts?.Ok != false && purchasesRight && (met || !o.Strict) ? 0 : 1;
    }

    /// <summary>One simulated install: a login, then fetch and upload in a bounded loop.</summary>
    sealed class Player(int index, Options o, HttpClient http, CallTimes calls)
    {
        string token = "";
        /// <summary>
        /// Stays -1 until the first upload is answered; after that each upload carries the data_id
        /// the previous one got.
        /// </summary>
        int dataId = -1;
        public int Index => index;
        public string Token => token;
        public string UserId { get; private set; } = "";
        /// <summary>
        /// Counts each upload once, without its retry, so it equals the number of the last upload.
        /// CheckAsync compares the server's data_id and seq with it.
        /// </summary>
        public int Acknowledged { get; private set; }
        public int Retries { get; private set; }
        public int Transactions { get; private set; }
        public int Grants { get; private set; }
        /// <summary>
        /// Grows by two for a repeated delivery, one for the verify and one for the finish.
        /// </summary>
        public int RefusedAgain { get; private set; }
        /// <summary>
        /// Null as long as nothing went wrong; otherwise the message of the exception that stopped
        /// this player.
        /// </summary>
        public string? Failure { get; private set; }

        /// <summary>
        /// The steps run one after another in a single task, so the counters need no lock; the
        /// totals are read after all players are done.
        /// </summary>
        public async Task PlayAsync()
        {
            try
            {
                // The new GUID makes each login a new client, even on a server given by --url that
                // has seen earlier runs.
                var login = await calls.PostAsync(http, "login", $"{{\"client_id\":\"bench-{index}-{Guid.NewGuid():N}\",\"platform\":\"desktop\",\"version\":4}}", null);
                token = login.GetProperty("token").GetString()!;
                UserId = login.GetProperty("user_id").GetString()!;
                // Base64 turns 3 bytes into 4 characters: 30 KB needs 23040 random bytes, which
                // become 30720 characters. They need no escaping inside a JSON string.
                var pad = Convert.ToBase64String(System.Security.Cryptography.RandomNumberGenerator.GetBytes(o.RecordKb * 1024 * 3 / 4));
                for (int n = 1; n <= o.Uploads; n++)
                {
                    await calls.PostAsync(http, "record/get", "{}", token);
                    // The upload_id names this upload and the retry sends the very same text, so
                    // the server can tell the two belong together. seq is what CheckAsync reads
                    // back.
                    var upload = $"{{\"data_id\":{dataId},\"upload_id\":\"p{index}-{n}\",\"data\":{{\"seq\":\"{n}\",\"_userName\":\"player {index}\",\"_level\":\"{n}\",\"pad\":\"{pad}\"}},\"ver_map\":{{\"c\":{n}}}}}";
                    var answer = await calls.PostAsync(http, "record/put", upload, token);
                    // PostAsync has already insisted on HTTP 200; this is the server's own code
                    // inside the answer.
                    if (answer.GetProperty("code").GetInt32() != 200) throw new InvalidOperationException($"upload {n} answered code {answer.GetProperty("code")}");
                    int id = answer.GetProperty("data_id").GetInt32();
                    // Twenty uploads give four retries, at 5, 10, 15 and 20.
                    if (n % 5 == 0)
                    {
                        // The answer "was lost": the same upload again must answer the same data_id.
                        var again = await calls.PostAsync(http, "record/put", upload, token);
                        if (again.GetProperty("data_id").GetInt32() != id) throw new InvalidOperationException($"the retry of upload {n} was stored again");
                        Retries++;
                    }
                    dataId = id;
                    Acknowledged++;
                }
                // The names have to match the product file written by ServerUnderLoad.StartAsync.
                // Only the last purchase is delivered twice.
                for (int k = 1; k <= o.Purchases; k++) await BuyAsync("bench.p" + k.ToString(CultureInfo.InvariantCulture), k == o.Purchases);
            }
            catch (Exception e) when (e is HttpRequestException or InvalidOperationException or JsonException or TaskCanceledException or KeyNotFoundException)
            {
                // Caught here so that one failing player does not fault the WhenAll around all of
                // them; RunAsync reports the message later.
                Failure = e.Message;
            }
        }

        /// <summary>A store purchase: begin, verify, finish as granted; the last one's report comes twice.</summary>
        async Task BuyAsync(string product, bool deliveredTwice)
        {
            var begin = await calls.PostAsync(http, "iap/begin", $"{{\"product\":\"{product}\"}}", token);
            if (begin.GetProperty("code").GetInt32() != 200) throw new InvalidOperationException($"begin of {product} answered code {begin.GetProperty("code")}");
            // Counted as soon as the transaction has begun, so one that is never granted shows up
            // as a difference from Grants.
            Transactions++;
            var tran = begin.GetProperty("transaction_id").GetString();
            // Both calls and both deliveries send this same body, so the second delivery repeats
            // the first exactly.
            var step = $"{{\"transaction_id\":\"{tran}\",\"granted\":true}}";
            for (int delivery = 0; delivery < (deliveredTwice ? 2 : 1); delivery++)
            {
                int verify = (await calls.PostAsync(http, "iap/verify", step, token)).GetProperty("code").GetInt32();
                int finish = (await calls.PostAsync(http, "iap/finish", step, token)).GetProperty("code").GetInt32();
                // Verify and finish must both answer 200 the first time and both 32 the second
                // time; any mix throws and stops the player.
                if (delivery == 0 && (verify, finish) == (200, 200)) Grants++;
                else if (delivery == 1 && (verify, finish) == (32, 32)) RefusedAgain += 2;
                else throw new InvalidOperationException($"delivery {delivery + 1} of {product} answered verify {verify}, finish {finish}");
            }
        }

        /// <summary>
        /// Returns null when the copy is right, otherwise a sentence about what differs.
        /// </summary>
        public async Task<string?> CheckAsync()
        {
            // Sent directly and not through CallTimes, so checking adds nothing to the request
            // count, errors or percentiles.
            using var request = new HttpRequestMessage(HttpMethod.Post, "/api/record/get") { Content = new StringContent("{}", Encoding.UTF8, "application/json") };
            request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
            using var response = await http.SendAsync(request);
            var record = JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.GetProperty("record");
            int stored = record.GetProperty("data_id").GetInt32();
            var seq = record.GetProperty("data").GetProperty("seq").GetString();
            // This relies on data_id going up by one for each stored upload: after 20 uploads it
            // must be 20. A retry stored again would make it higher, a lost upload lower.
            if (stored != Acknowledged) return $"player {index}: {Acknowledged} uploads acknowledged, {stored} stored";
            if (seq != Acknowledged.ToString(CultureInfo.InvariantCulture)) return $"player {index}: the copy holds upload {seq}, not the last one";
            return null;
        }
    }

    /// <summary>Every call's time, by call; an answer that is not HTTP 200 counts as an error.</summary>
    sealed class CallTimes
    {
        /// <summary>
        /// Also the lock object for itself: players add to it concurrently.
        /// </summary>
        readonly Dictionary<string, List<double>> times = new();
        /// <summary>
        /// Changed outside that lock, hence Interlocked for writing and Volatile for reading.
        /// </summary>
        int errors;
        public int Errors => Volatile.Read(ref errors);
        public int Count { get { lock (times) return times.Values.Sum(t => t.Count); } }

        /// <summary>
        /// Posts one call and returns the parsed answer. The call name is both the path under /api/
        /// and the key its times are grouped by; a null token sends no Authorization header, as
        /// login needs.
        /// </summary>
        public async Task<JsonElement> PostAsync(HttpClient http, string call, string body, string? token)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, "/api/" + call) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
            if (token is not null) request.Headers.Authorization = new System.Net.Http.Headers.AuthenticationHeaderValue("Bearer", token);
            var watch = Stopwatch.StartNew();
            try
            {
                using var response = await http.SendAsync(request);
                var text = await response.Content.ReadAsStringAsync();
                // The time includes reading the whole body but not parsing it.
                watch.Stop();
                if (response.StatusCode != HttpStatusCode.OK) throw new InvalidOperationException($"{call}: HTTP {(int)response.StatusCode}");
                // Clone detaches the element from its JsonDocument, so the caller can keep it
                // without holding the document.
                return JsonDocument.Parse(text).RootElement.Clone();
            }
            catch
            {
                // Connection failures, timeouts, other statuses and unreadable JSON all count
                // here, and the caller still gets the exception.
                Interlocked.Increment(ref errors);
                throw;
            }
            finally
            {
                // Runs after failures as well, so a failed call adds both an error and a time.
                lock (times)
                {
                    if (!times.TryGetValue(call, out var list)) times[call] = list = new List<double>();
                    list.Add(watch.Elapsed.TotalMilliseconds);
                }
            }
        }

        public IEnumerable<(string Call, double P50, double P95, double P99)> Percentiles()
        {
            // An iterator keeps this lock between items, until the enumeration ends, so enumerate
            // it on one thread, without awaiting in the loop, once the calls are done.
            lock (times)
                foreach (var (call, list) in times.OrderBy(t => t.Key, StringComparer.Ordinal))
                {
                    var sorted = list.Order().ToArray();
                    // Takes the nearest rank, without interpolation: of 10 values p50 is the 5th
                    // (ceil(5) - 1 = index 4), while p95 and p99 are both the 10th. A list is
                    // created together with its first entry, so sorted is not empty.
                    double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(q * sorted.Length) - 1)];
                    yield return (call, At(0.50), At(0.95), At(0.99));
                }
        }
    }

    /// <summary>The server program started for the run, on a fresh SQLite folder or PostgreSQL database.</summary>
    sealed partial class ServerUnderLoad : IDisposable
    {
        Process process = null!;
        string dataDir = "";
        /// <summary>
        /// Set only for PostgreSQL; Dispose drops the database when this is not null.
        /// </summary>
        string? database;
        /// <summary>
        /// Read it again after RestartAsync, since the port may have changed.
        /// </summary>
        public string Address { get; private set; } = "";

        /// <summary>
        /// Kept from StartAsync so that a restart passes the same arguments.
        /// </summary>
        string store = "", sqliteSync = "";
        string? postgres;
        string products = "";
        /// <summary>
        /// Each start of the server is given this path; the file itself is written by HeartsAsync.
        /// </summary>
        public string FriendsFile => Path.Combine(dataDir, "friends.json");

        public static async Task<ServerUnderLoad> StartAsync(string store, string sqliteSync, int productCount)
        {
            var s = new ServerUnderLoad { dataDir = Directory.CreateTempSubdirectory("vv-load-").FullName, store = store, sqliteSync = sqliteSync };
            // The products it sells: bench.p1 to bench.pN.
            s.products = Path.Combine(s.dataDir, "iap_store.json");
            File.WriteAllText(s.products, "[" + string.Join(",", Enumerable.Range(1, Math.Max(1, productCount)).Select(k => $"{{\"id\":{k},\"product_identifier_android\":\"bench.p{k}\"}}")) + "]");
            if (store == "postgres")
            {
                var admin = Environment.GetEnvironmentVariable("VV_TEST_POSTGRES") is { Length: > 0 } cs ? cs
                    : throw new FormatException("--store postgres needs VV_TEST_POSTGRES (a role that may create databases; see .ci/checks/lib/postgres.sh)");
                // A random name gives each run its own database. It holds only lower-case letters,
                // digits and underscores, so it can stand unquoted in the SQL, where a parameter
                // cannot name a database.
                s.database = "vv_load_" + Guid.NewGuid().ToString("N")[..12];
                await Admin(admin, $"CREATE DATABASE {s.database}");
                // The same login as the admin connection, pointed at the new database.
                s.postgres = new NpgsqlConnectionStringBuilder(admin) { Database = s.database, MaxPoolSize = 64 }.ToString();
            }
            await s.RunAsync(0);
            return s;
        }

        /// <summary>Stops the process and starts it again on the same store, its clock that many days ahead.</summary>
        public async Task RestartAsync(int daysAhead)
        {
            // The old process must be gone first: RunAsync overwrites the process field, and two
            // servers must not share one store. The data folder and the database stay, so tokens
            // and mail carry over.
            Stop();
            await RunAsync(daysAhead);
        }

        async Task RunAsync(int daysAhead)
        {
            var s = this;
            // Standard output is redirected because the port is read from it: the server is
            // started on port 0, which lets the system pick a free one. The token lifetime of
            // 43200 minutes is 30 days.
            var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            // Tokens outlive the stepped clock; friendships come from the run's own file.
            foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "VillaVista.Server.dll"), "--urls", "http://127.0.0.1:0", "--store", store, "--data-dir", s.dataDir,
                "--push-port", "-1", "--sqlite-sync", sqliteSync, "--token-minutes", "43200", "--products", products })
                info.ArgumentList.Add(a);
            info.Environment["VV_SERVER_FriendsFile"] = FriendsFile;
            // Seconds ahead of the real clock: day 2 gives 172800.
            info.Environment["VV_SERVER_ClockOffsetSeconds"] = (daysAhead * 86400).ToString(CultureInfo.InvariantCulture);
            if (postgres is not null) info.Environment["VV_SERVER_Postgres"] = postgres;
            s.process = Process.Start(info)!;
            // One limit for the whole wait, not for each line; when it runs out the read is
            // cancelled and the start fails with an exception.
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            // Reads until the listening line appears. A null line means the output was closed,
            // which leads to the throw below.
            while (await s.process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
                if (Listening().Match(line) is { Success: true } m)
                {
                    s.Address = m.Groups[1].Value;
                    var output = s.process.StandardOutput;
                    // Keeps reading for the life of the process: with nobody emptying the pipe,
                    // its buffer would fill and the server would block on its next write. The task
                    // ends when the output closes.
                    _ = Task.Run(async () => { while (await output.ReadLineAsync() is not null) { } });
                    return;
                }
            throw new InvalidOperationException("the server process ended before it listened");
        }

        void Stop()
        {
            // The whole tree is killed, so no child process stays behind holding the store.
            // Waiting for the exit matters because a restart or a clean-up follows at once.
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
            process.Dispose();
        }

        /// <summary>
        /// Opens a connection of its own for one statement and runs the text as it stands.
        /// </summary>
        static async Task Admin(string connection, string sql)
        {
            await using var c = new NpgsqlConnection(connection);
            await c.OpenAsync();
            await using var cmd = new NpgsqlCommand(sql, c);
            await cmd.ExecuteNonQueryAsync();
        }

        public void Dispose()
        {
            // First, because the running server still uses the folder and the database removed
            // below.
            Stop();
            if (database is not null && Environment.GetEnvironmentVariable("VV_TEST_POSTGRES") is { } admin)
                for (int attempt = 0; attempt < 10; attempt++)
                {
                    // The cluster's own workers may still be in the database for a moment.
                    try
                    {
                        Admin(admin, $"DROP DATABASE IF EXISTS {database} WITH (FORCE)").GetAwaiter().GetResult();
                        break;
                    }
                    catch (PostgresException e) when (e.SqlState is PostgresErrorCodes.InsufficientPrivilege or PostgresErrorCodes.ObjectInUse)
                    {
                        // Another try follows after 300 ms. Ten refusals, about 3 s of waiting,
                        // end the loop without an error and leave the database in place.
                        Thread.Sleep(300);
                    }
                }
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }

        /// <summary>
        /// The captured group is the URL without the comma that has to follow it in the server's
        /// line.
        /// </summary>
        [GeneratedRegex(@"listening on (http://\S+),")]
        private static partial Regex Listening();
    }
}
