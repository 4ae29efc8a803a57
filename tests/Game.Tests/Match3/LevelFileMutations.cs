using System.Text;
using CsCheck;
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Json;
using VillaVista.Engine.Resources;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Turn;

namespace VillaVista.Game.Tests.Match3;

/// <summary>
/// Damaged copies of a shipped level file: byte edits (syntax, escapes, invalid and surrogate UTF-8)
/// and value edits (numbers at and past the int32 edges, odd strings, wrong kinds, removed and
/// repeated members). Shared by the property tests and the fuzz benchmark.
/// </summary>
public static class LevelFileMutations
{
    /// <summary>The shipped file the mutations start from: worm holes, generators and several goals.</summary>
    public const string SourceFile = "level_016.json";

    public static byte[] Original() =>
        File.ReadAllBytes(Path.Combine(ResourceStore.DefaultContentRoot(), "Levels", SourceFile));

    static readonly byte[][] ByteTokens =
    [
        .. new[] { "{", "}", "[", "]", "\"", ",", ":", "\\", "\\u", "\\ud800", "\\udc00", "\\\\", "\\\"", "-", "0", "9", "e", ".", "1e999", "null", "\"NaN\"" }
            .Select(Encoding.UTF8.GetBytes),
        [0xFF], [0xFE], [0xC0, 0x80], [0xED, 0xA0, 0x80], [0xED, 0xBF, 0xBF], [0xF4, 0x90, 0x80, 0x80], [0xE2, 0x82], [0x80], [0x00],
        [0xEF, 0xBB, 0xBF], [0xF0, 0x9F, 0x98, 0x80],
    ];

    /// <summary>One to four edits of the bytes: cut a span, double it, overwrite a byte with a token, or insert a token.</summary>
    public static Gen<byte[]> Bytes(byte[] original) =>
        Gen.Select(Gen.Int[0, 3], Gen.Int[0, int.MaxValue], Gen.Int[1, 24], Gen.Int[0, ByteTokens.Length - 1])
            .Array[1, 4]
            .Select(edits =>
            {
                var b = new List<byte>(original);
                foreach (var (kind, at, len, token) in edits)
                {
                    int i = b.Count == 0 ? 0 : at % b.Count;
                    int n = Math.Min(len, b.Count - i);
                    switch (kind)
                    {
                        case 0: b.RemoveRange(i, n); break;
                        case 1: b.InsertRange(i, b.GetRange(i, n)); break;
                        case 2:
                            if (b.Count > 0) b.RemoveAt(i);
                            b.InsertRange(i, ByteTokens[token]);
                            break;
                        default: b.InsertRange(i, ByteTokens[token]); break;
                    }
                }
                return b.ToArray();
            });

    // Written into the file as they stand, so strings may hold escapes the writer would refuse (lone surrogates).
    static readonly string[] ValueTokens =
    [
        "0", "-1", "1", "2", "3", "9", "64", "65", "-2147483648", "2147483647", "2147483648", "99999999999", "1e10", "3.5", "-0", "1e999",
        "\"NaN\"", "\"Infinity\"", "\"\"", "\"\\\\\"", "\"NORMAL_A\\\\\"", "\"\\ud800\"", "\"\\udc00x\"", "\"\\u0000\"", "\"\\uD83D\\uDE00\"",
        "\"NORMAL_A\"", "\"NORMAL_B\"", "\"RANDOM\"", "\"NULL\"", "\"AIR\"", "\"EMPTY\"", "\"JELLY_L1\"", "\"COIN\"", "\"STONE_L1\"",
        "\"OBJECT\"", "\"SAND\"", "\"JAM\"", "\"COLLECTION1\"",
        "null", "true", "false", "{}", "[]", "[[]]", "{\"x\":-1,\"y\":99}", "{\"x\":0,\"y\":0}",
        "{\"from\":{\"x\":0,\"y\":8},\"to\":{\"x\":0,\"y\":0}}", "{\"k\":\"NORMAL_A\",\"v\":1000000000}",
    ];

    /// <summary>A place in the tree: a member of an object or an entry of an array.</summary>
    readonly record struct Slot(JNode parent, string? key, int index);

    static List<Slot> Slots(JNode root)
    {
        var all = new List<Slot>();
        void Walk(JNode n)
        {
            if (n is JObject o)
                foreach (var (k, v) in o.Members.ToList()) { all.Add(new Slot(o, k, -1)); Walk(v); }
            else if (n is JArray a)
                for (int i = 0; i < a.Count; i++) { all.Add(new Slot(a, null, i)); Walk(a[i]); }
        }
        Walk(root);
        return all;
    }

    /// <summary>
    /// One to three edits of the values: replace one by a token, nudge a number (±1, negated, times a
    /// thousand), remove a member or entry, or repeat an entry.
    /// </summary>
    public static Gen<byte[]> Values(byte[] original) =>
        Gen.Select(Gen.Int[0, 4], Gen.Int[0, int.MaxValue], Gen.Int[0, ValueTokens.Length - 1], Gen.Int[0, 3])
            .Array[1, 3]
            .Select(edits =>
            {
                var root = JNode.Parse(original)!;
                foreach (var (kind, at, token, nudge) in edits)
                {
                    var slots = Slots(root);
                    var s = slots[at % slots.Count];
                    JNode current = s.key is { } k0 ? ((JObject)s.parent).Get(k0)! : ((JArray)s.parent)[s.index];
                    JNode? value = kind switch
                    {
                        0 => new JNumber(ValueTokens[token]),
                        1 when current is JNumber num && num.TryGetInt64(out var v) => new JNumber((nudge switch
                        {
                            0 => v + 1,
                            1 => v - 1,
                            2 => -v,
                            _ => v * 1000,
                        }).ToString(System.Globalization.CultureInfo.InvariantCulture)),
                        1 => new JNumber(ValueTokens[token]),
                        _ => null,
                    };
                    if (value is not null)
                    {
                        if (s.key is { } k) ((JObject)s.parent).Set(k, value);
                        else ((JArray)s.parent)[s.index] = value;
                    }
                    else if (kind == 4 && s.key is null) ((JArray)s.parent).Insert(s.index, current);
                    else if (s.key is { } k) ((JObject)s.parent).Remove(k);
                    else ((JArray)s.parent).RemoveAt(s.index);
                }
                return Encoding.UTF8.GetBytes(root.ToJson());
            });
}

/// <summary>
/// A world with the shipped tables in which one level file's bytes are loaded the way the game loads
/// them and, when accepted, played briefly by the bot with bounded moves and ticks.
/// </summary>
public sealed class LevelFuzzRig : IDisposable
{
    public const string FileName = "fuzz_level.json";

    public enum Outcome { Refused, Played }

    readonly HeadlessHost host = new();
    readonly OneFile source = new();

    public LevelFuzzRig()
    {
        host.World.Log.ConsoleEnabled = false;
        if (!VLevelContent.Prepare(host.World)) throw new InvalidOperationException("the match-three tables cannot be read");
        host.World.Resources.AddSource(source);
        // Short, so a page that never rests is ended well before the run's own tick bound.
        host.World.Local<VEraseFlowSettings>().MaxSecondsWithoutRest = 5;
    }

    public World World => host.World;

    /// <summary>
    /// Refused (the loader's own error, logged) or played; anything else escapes, and a run that
    /// reaches its tick bound without resting or ending throws.
    /// </summary>
    public Outcome Run(byte[] bytes, int seed = 1)
    {
        source.bytes = bytes;
        var page = VLevelLoader.TryLoadPage(World, FileName);
        if (page is null || VLevelLoader.TryBuildBoard(World, page) is null) return Outcome.Refused;
        World.Local<VEraseServices>().Seed(seed);
        var task = new VBotTask(0, [page], null) { maxMoves = 3, maxTicks = 20_000 };
        task.Run();
        if (task.reason == VBotTask.EndReason.TICK_BOUND)
            throw new InvalidOperationException($"an accepted page ran {task.ticks} ticks without resting or ending");
        return Outcome.Played;
    }

    public void Dispose() => host.Dispose();

    sealed class OneFile : IResourceSource
    {
        public byte[] bytes = [];
        public byte[]? TryRead(string path) => path.EndsWith(FileName, StringComparison.Ordinal) ? bytes : null;
    }
}
