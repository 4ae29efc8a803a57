/*
 * Runs generated and damaged level files through a LevelFuzzRig and requires each to be played or
 * refused; any other exception, or a run that does not end, fails the test. LevelFile builds
 * mostly plausible JSON with a few bad names, sizes and coordinates, Damaged edits its characters,
 * and LevelFileMutations supplies edits of a shipped file. Sample sends such a stream through one
 * rig and hands the counts of played and refused files to a check, so a test can notice that its
 * files all end on one side. Some unreadable texts are also tried singly, for the error they log.
 */
using CsCheck;
using VillaVista.Engine.Json;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3;

/// <summary>Random and damaged level files: each gives a board or a typed refusal, never a crash or a hang.</summary>
public class LevelFuzzTests
{
    static readonly string[] ElementNames = Enum.GetNames<VElementName>();
    /// <summary>
    /// The "3" is text that .NET's Enum.Parse would take as a numeric value rather than as a name.
    /// </summary>
    static readonly string[] Broken = ["normal_a", "FOO", "", "NORMAL_Z", "3"];
    static readonly string[] Layers = ["CIRRUS", "JELLY", "WOOD", "ICE", "OBJECT", "SAND"];
    /// <summary>
    /// The first four must stay the plain colours, because the creators draw from Colours[..4].
    /// RANDOM stands twice, so it is drawn in 2 of 7 cases.
    /// </summary>
    static readonly string[] Colours = ["NORMAL_A", "NORMAL_B", "NORMAL_C", "NORMAL_D", "RANDOM", "RANDOM", "EMPTY"];

    /// <summary>
    /// A name is drawn for each cell and one bad name can refuse the whole file, so the broken ones
    /// are rare: 1 draw in 409, or about one 49-cell object layer in nine.
    /// </summary>
    static Gen<string> Name(string[] usual) =>
        Gen.Frequency((400, (IGen<string>)Gen.OneOf(usual)), (8, Gen.OneOf(ElementNames)), (1, Gen.OneOf(Broken)));

    /// <summary>
    /// One coordinate in nine is drawn from a range that reaches one cell past each edge, -1 to w
    /// or h. Math.Max keeps the ranges in order when a size is 0 or negative: a w of -2 gives 0 to
    /// 0 and -1 to 0.
    /// </summary>
    static Gen<JNode> Coordinate(int w, int h) =>
        Gen.Frequency(
            (8, Gen.Select(Gen.Int[0, Math.Max(0, w - 1)], Gen.Int[0, Math.Max(0, h - 1)], (x, y) => (JNode)Obj(("x", x), ("y", y)))),
            (1, Gen.Select(Gen.Int[-1, Math.Max(0, w)], Gen.Int[-1, Math.Max(0, h)], (x, y) => (JNode)Obj(("x", x), ("y", y)))));

    static JObject Obj(params (string k, JNode v)[] members)
    {
        var o = new JObject();
        foreach (var (k, v) in members) o.Set(k, v);
        return o;
    }

    static Gen<JArray> ArrayOf(Gen<JNode> item, int min, int max) =>
        item.Array[min, max].Select(a => new JArray(a));

    /// <summary>Two to four colours of like weight, sometimes with jelly or coins: a creator a level could ship with.</summary>
    static readonly Gen<JNode> Playable =
        from colours in Gen.Shuffle(Colours[..4], 2, 4)
        from weights in Gen.Int[5, 10].Array[colours.Length]
        from extra in Gen.OneOf(Gen.Const(Array.Empty<(string, int)>()), Gen.Const(new[] { ("JELLY_L1", 3) }), Gen.Const(new[] { ("COIN", 1) }))
        select (JNode)Obj(("elements", new JArray(colours.Select((c, i) => (c, weights[i])).Concat(extra)
            .Select(p => (JNode)Obj(("k", p.Item1), ("v", p.Item2))))));

    /// <summary>Any names and weights, most of which the loader refuses.</summary>
    static readonly Gen<JNode> AnyCreator =
        ArrayOf(Gen.Select(Name(Colours[..4].Append("JELLY_L1").Append("COIN").ToArray()), Gen.Int[-2, 10],
            (k, v) => (JNode)Obj(("k", k), ("v", v))), 1, 6).Select(a => (JNode)Obj(("elements", a)));

    /// <summary>
    /// One size in 21 is drawn from -2 to 80, but names are made for at most 8 by 8 cells, which
    /// keeps large boards cheap: 80 by 7 gets 55 or 56 object names, far too few. On ordinary
    /// sizes, too, the object layer may be one name short.
    /// </summary>
    static readonly Gen<string> LevelFile =
        from w in Gen.Frequency((20, Gen.Int[1, 7]), (1, Gen.Int[-2, 80]))
        from h in Gen.Frequency((20, Gen.Int[1, 7]), (1, Gen.Int[-2, 80]))
        let cells = Math.Clamp(w, 0, 8) * Math.Clamp(h, 0, 8)
        from objects in Name(Colours).Array[Math.Max(0, cells - 1), cells]
        from cover in Gen.OneOf(Layers)
        from coverNames in Name(["EMPTY", "EMPTY", "EMPTY", "ICE_1", "JELLY_L1", "WOOD_1", "SAND_L1", "JAM", "CIRRUS_L1"]).Array[cells]
        from creators in ArrayOf(Gen.Frequency((6, Playable), (1, AnyCreator)), 1, 3)
        from gens in ArrayOf(Gen.Select(Gen.Int[0, Math.Max(0, w - 1)], Gen.Int[0, Math.Max(0, h - 1)], Gen.Frequency((30, Gen.Int[0, 0]), (1, Gen.Int[-1, 3])),
            (x, y, c) => (JNode)Obj(("x", x), ("y", y), ("creator", c))), 0, 3)
        from holes in ArrayOf(Gen.Select(Coordinate(w, h), Coordinate(w, h), (f, t) => (JNode)Obj(("from", f), ("to", t))), 0, 3)
        from version in Gen.Int[1, 3]
        from targets in ArrayOf(Gen.Select(Gen.OneOf("JAM", "NORMAL_A", "COIN", "GOLD"), Gen.Frequency((8, Gen.Int[1, 50]), (1, Gen.Int[-1, 0])),
            (n, c) => (JNode)Obj(("name", (JNode)n), ("count", (JNode)c))), 0, 2)
        select Obj(
            ("version", version), ("width", w), ("height", h),
            ("layers", new JArray([
                Obj(("layer", cover), ("elements", new JArray(coverNames.Select(n => (JNode)n)))),
                Obj(("layer", "OBJECT"), ("elements", new JArray(objects.Select(n => (JNode)n)))),
            ])),
            ("creators", creators), ("genPositions", gens), ("wormHole", holes), ("targets", targets),
            ("collectionTarget", Obj(("isTarget", true), ("total", 3), ("min", 1),
                ("elements", new JArray([(JNode)"COLLECTION1"])), ("genPos", new JArray([Obj(("x", 0), ("y", 0))]))))
        ).ToJson();

    /// <summary>Character damage: cut a piece out, double one, or change one character.</summary>
    static readonly Gen<string> Damaged =
        from text in LevelFile
        from at in Gen.Int[0, 1000]
        from len in Gen.Int[1, 12]
        from kind in Gen.Int[0, 2]
        from c in Gen.Char["{}[]\",:0123456789-aXN"]
        let i = at % Math.Max(1, text.Length)
        let n = Math.Min(len, text.Length - i)
        select kind switch
        {
            0 => text.Remove(i, n),
            1 => text.Insert(i, text.Substring(i, n)),
            _ => text[..i] + c + text[(i + 1)..],
        };

    static void Sample(Gen<byte[]> files, int cases, Action<int, int> check)
    {
        // A hang guard, not a speed target: every case is bounded in moves and ticks, so only a loop
        // inside one step could get near it.
        var run = Task.Run(() =>
        {
            // One rig and its world serve all cases of the run.
            using var rig = new LevelFuzzRig();
            int played = 0, refused = 0;
            files.Sample(bytes =>
            {
                // The counters and the rig's single byte buffer are not locked, which is why
                // threads is 1.
                if (rig.Run(bytes) == LevelFuzzRig.Outcome.Played) played++;
                else refused++;
            }, iter: cases, threads: 1);
            check(played, refused);
        });
        // Wait gives false when the four minutes are up. If a case or the check threw, Wait throws
        // that instead, wrapped in an AggregateException.
        Assert.True(run.Wait(TimeSpan.FromMinutes(4)), "a level file case did not end");
        run.GetAwaiter().GetResult();
    }

    /// <summary>
    /// GetBytes yields only valid UTF-8, so wrong encodings are left to the byte edits.
    /// </summary>
    static Gen<byte[]> Utf8(Gen<string> text) => text.Select(t => System.Text.Encoding.UTF8.GetBytes(t));

    /// <summary>
    /// Without the floor of 100 in 1500, the test would still pass if the loader refused each file
    /// and no board were ever played.
    /// </summary>
    [Fact]
    public void Random_level_files_give_a_board_or_a_typed_error() =>
        Sample(Utf8(LevelFile), 1500, (played, _) =>
            Assert.True(played > 100, $"only {played} files made a board: the generator is too broken to reach the board"));

    /// <summary>
    /// No share of played files is asked for here; only an escaping exception or a hang fails the
    /// test.
    /// </summary>
    [Fact]
    public void Damaged_level_files_give_a_board_or_a_typed_error() => Sample(Utf8(Damaged), 1500, (_, _) => { });

    [Fact]
    public void Byte_edits_of_a_shipped_level_give_a_board_or_a_typed_error() =>
        Sample(LevelFileMutations.Bytes(LevelFileMutations.Original()), 1500, (played, refused) =>
            Assert.True(played > 0 && refused > 0, $"{played} played, {refused} refused: the edits miss one side"));

    [Fact]
    public void Value_edits_of_a_shipped_level_give_a_board_or_a_typed_error() =>
        Sample(LevelFileMutations.Values(LevelFileMutations.Original()), 1500, (played, refused) =>
            Assert.True(played > 0 && refused > 0, $"{played} played, {refused} refused: the edits miss one side"));

    [Theory]
    [InlineData("lone surrogate escape", "\"OBJECT\"", "\"\\ud800\"")]
    [InlineData("backslash before a quote", "\"OBJECT\"", "\"OBJECT\\\"")]
    [InlineData("invalid UTF-8", "\"OBJECT\"", "\"OBJ\\xFFECT\"")]
    [InlineData("surrogate encoded in UTF-8", "\"OBJECT\"", "\"\\xED\\xA0\\x80\"")]
    [InlineData("nothing left", null, null)]
    public void Unreadable_text_is_refused_naming_the_file(string why, string? find, string? replace)
    {
        using var rig = new LevelFuzzRig();
        var log = new VillaVista.Engine.Core.MemoryLogSink();
        rig.World.Log.AddSink(log);
        // A null find stands for an empty file.
        var bytes = find is null ? [] : Latin1Replace(LevelFileMutations.Original(), find, replace!);
        Assert.Equal(LevelFuzzRig.Outcome.Refused, rig.Run(bytes));
        // A refusal alone does not show that the file was named, so the error line is checked as
        // well.
        Assert.True(log.Contains("Level " + LevelFuzzRig.FileName + ":", VillaVista.Engine.Core.LogLevel.Error), why);
    }

    /// <summary>Replaces text in the bytes, reading \xNN in the replacement as one raw byte.</summary>
    static byte[] Latin1Replace(byte[] bytes, string find, string replace)
    {
        // Latin-1 maps each byte to the character of the same number and back, so bytes outside
        // the replaced text survive unchanged. The text to find must occur in the file, since an
        // IndexOf of -1 would make the slice throw; only its first occurrence is replaced.
        var text = System.Text.Encoding.Latin1.GetString(bytes);
        // Exactly two hex digits are taken, so OBJ\xFFECT becomes OBJ, the byte 0xFF and ECT.
        var raw = System.Text.RegularExpressions.Regex.Replace(replace, @"\\x([0-9A-F]{2})", m => ((char)Convert.ToByte(m.Groups[1].Value, 16)).ToString());
        int at = text.IndexOf(find, StringComparison.Ordinal);
        return System.Text.Encoding.Latin1.GetBytes(text[..at] + raw + text[(at + find.Length)..]);
    }

    /// <summary>
    /// The edit tests lean on this: if the untouched file were refused, their refusals would say
    /// nothing about the edits.
    /// </summary>
    [Fact]
    public void The_shipped_level_the_edits_start_from_is_played()
    {
        using var rig = new LevelFuzzRig();
        Assert.Equal(LevelFuzzRig.Outcome.Played, rig.Run(LevelFileMutations.Original()));
    }
}
