using CsCheck;
using VillaVista.Engine.Json;
using VillaVista.Match3.Engine;

namespace VillaVista.Game.Tests.Match3;

/// <summary>Random and damaged level files: each gives a board or a typed refusal, never a crash or a hang.</summary>
public class LevelFuzzTests
{
    static readonly string[] ElementNames = Enum.GetNames<VElementName>();
    static readonly string[] Broken = ["normal_a", "FOO", "", "NORMAL_Z", "3"];
    static readonly string[] Layers = ["CIRRUS", "JELLY", "WOOD", "ICE", "OBJECT", "SAND"];
    static readonly string[] Colours = ["NORMAL_A", "NORMAL_B", "NORMAL_C", "NORMAL_D", "RANDOM", "RANDOM", "EMPTY"];

    static Gen<string> Name(string[] usual) =>
        Gen.Frequency((400, (IGen<string>)Gen.OneOf(usual)), (8, Gen.OneOf(ElementNames)), (1, Gen.OneOf(Broken)));

    static Gen<JNode> Coordinate(int w, int h) =>
        Gen.Select(Gen.Int[-1, Math.Max(0, w)], Gen.Int[-1, Math.Max(0, h)], (x, y) => (JNode)Obj(("x", x), ("y", y)));

    static JObject Obj(params (string k, JNode v)[] members)
    {
        var o = new JObject();
        foreach (var (k, v) in members) o.Set(k, v);
        return o;
    }

    static Gen<JArray> ArrayOf(Gen<JNode> item, int min, int max) =>
        item.Array[min, max].Select(a => new JArray(a));

    static readonly Gen<string> LevelFile =
        from w in Gen.Frequency((20, Gen.Int[1, 7]), (1, Gen.Int[-2, 80]))
        from h in Gen.Frequency((20, Gen.Int[1, 7]), (1, Gen.Int[-2, 80]))
        let cells = Math.Clamp(w, 0, 8) * Math.Clamp(h, 0, 8)
        from objects in Name(Colours).Array[Math.Max(0, cells - 1), cells]
        from cover in Gen.OneOf(Layers)
        from coverNames in Name(["EMPTY", "EMPTY", "EMPTY", "ICE_1", "JELLY_L1", "WOOD_1", "SAND_L1", "JAM", "CIRRUS_L1"]).Array[cells]
        from creators in ArrayOf(ArrayOf(Gen.Select(Name(Colours[..4].Append("JELLY_L1").Append("COIN").ToArray()), Gen.Int[0, 10],
            (k, v) => (JNode)Obj(("k", k), ("v", v))), 1, 6).Select(a => (JNode)Obj(("elements", a))), 1, 3)
        from gens in ArrayOf(Gen.Select(Gen.Int[0, Math.Max(0, w - 1)], Gen.Int[0, Math.Max(0, h - 1)], Gen.Frequency((30, Gen.Int[0, 0]), (1, Gen.Int[-1, 3])),
            (x, y, c) => (JNode)Obj(("x", x), ("y", y), ("creator", c))), 0, 3)
        from holes in ArrayOf(Gen.Select(Coordinate(w, h), Coordinate(w, h), (f, t) => (JNode)Obj(("from", f), ("to", t))), 0, 3)
        from version in Gen.Int[1, 3]
        from targets in ArrayOf(Gen.Select(Gen.OneOf("JAM", "NORMAL_A", "COIN", "GOLD"), Gen.Int[0, 50],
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

    /// <summary>True when a board was built and played a little, false when the file was refused.</summary>
    static bool LoadBuildAndPlay(M3World world, string text)
    {
        VEraseMap map;
        try
        {
            var page = VLevelLoader.LoadPage(text, "fuzz", M3World.Catalog);
            var extra = new VEraseMapExtraData(page);
            extra.OpenProtect();
            map = new VEraseMap(page, extra);
        }
        catch (LevelFileException) { return false; }
        for (int i = 0; i < 12; i++) map.DropOneSeg();
        map.HasPossibleMove();
        map.GetHintMove();
        map.FindItemReplace(3, true);
        world.LogLines.Clear();
        return true;
    }

    [Fact]
    public void Random_level_files_give_a_board_or_a_typed_error()
    {
        using var w = new M3World();
        int built = 0;
        LevelFile.Sample(text => { if (LoadBuildAndPlay(w, text)) built++; }, iter: 2500, threads: 1);
        Assert.True(built > 250, $"only {built} files made a board: the generator is too broken to reach the board");
    }

    [Fact]
    public void Damaged_level_files_give_a_board_or_a_typed_error()
    {
        using var w = new M3World();
        Damaged.Sample(text => { LoadBuildAndPlay(w, text); }, iter: 2500, threads: 1);
    }
}
