using VillaVista.Engine.Resources;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Messages;
using VillaVista.Match3.Engine.Response;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Game.Tests.Match3.Dispatch;

/// <summary>What the rules see of a turn flow, with the next-tick callbacks kept for the test to run.</summary>
public sealed class TestFlow(VEraseMap map) : IEraseFlowContext
{
    public VEraseMap eraseMap { get; } = map;
    public IPredefinedAnim prefinedAnim { get; set; } = NullPredefinedAnim.Instance;
    public ITickClock clock { get; } = new VTickClock();
    public bool isEditor => false;
    public bool isInBonusMode { get; set; }
    public bool bonusLimitReached { get; set; }
    public int comboEraseRound { get; set; } = 1;
    public VCoordinate collectionGen { get; set; } = VCoordinate.invalid;
    public List<VCoordinate> spadeTarget { get; } = new();
    public List<VLevelTargetData> goals { get; } = new();
    public List<Action> nextTick { get; } = new();

    public IReadOnlyList<VLevelTargetData> levelTargets => goals;
    public bool IsBonusTimeReachMax() => bonusLimitReached;
    public void InsertNextTickSegment(Action callback) => nextTick.Add(callback);
}

/// <summary>
/// A world and a board for rule tests. The board is built empty and the pieces placed
/// afterwards, so no build-time shuffle moves them. Text is written top row first:
/// see <see cref="TextBoard"/> for the tokens.
/// </summary>
public sealed class RulesBoard : IDisposable
{
    public M3World World { get; }
    public VEraseMap Map { get; }
    public TestFlow Flow { get; }

    public RulesBoard(string objects, bool shippedRules = false, int seed = 12345)
    {
        World = new M3World(seed);
        if (shippedRules) UseShippedRules(World.Services);
        var rows = TextBoard.Rows(objects);
        var blank = string.Join('\n', rows.Select(r => string.Join(' ', r.Select(t => t == "#" ? "#" : "."))));
        Map = new VEraseMap(TextBoard.Page(blank));
        Place(objects);
        Flow = new TestFlow(Map);
    }

    public static string ContentPath(string file) => Path.Combine(ResourceStore.DefaultContentRoot(), "Tables/0/Match3", file);

    /// <summary>The message, swap and score tables the game ships.</summary>
    public static void UseShippedRules(VEraseServices s)
    {
        s.MsgRules = VTextGridTable.FromJson(File.ReadAllText(ContentPath("m3_msg.json")), "m3_msg");
        s.SwapRules = VTextGridTable.FromJson(File.ReadAllText(ContentPath("m3_swap.json")), "m3_swap");
        s.Scores = VScoreTable.FromJson(File.ReadAllText(ContentPath("m3_score.json")), "m3_score");
    }

    /// <summary>Places the named pieces of the text (each in the layer its row names); "." and "#" place nothing.</summary>
    public void Place(string text)
    {
        var rows = TextBoard.Rows(text);
        for (int r = 0; r < rows.Length; r++)
            for (int x = 0; x < rows[r].Length; x++)
            {
                var name = EnumNames.Parse<VElementName>(TextBoard.Name(rows[r][x]));
                if (VEraseDefine.IsFixedElement(name) && name != VElementName.AIR)
                    Map.CreateFixedElement(new VCoordinate(x, rows.Length - 1 - r), name, M3World.Catalog.Get(name)!.Layer, VCellShape.CENTER);
            }
    }

    public VEraseElement At(int x, int y, VElementLayer layer = VElementLayer.OBJECT) =>
        Map.GetElement(new VCoordinate(x, y), layer) ?? throw new InvalidOperationException($"nothing at {x},{y} {layer}");

    /// <summary>Delivers a message over its cells, with its spread, into a fresh response.</summary>
    public VEraseMsgResponse Deal(VEraseMsg msg) => VMsgUtil.DealOnePattern(Flow, msg, new VEraseMsgResponse());

    public VEraseMsgResponse Deal(string msg, uint group, params VCoordinate[] cells) =>
        Deal(new VEraseMsg { msg = msg, group_id = group, elements = cells });

    public void Dispose() => World.Dispose();
}

/// <summary>
/// The least of applying a response that rule tests need: removals, replacements and new
/// pieces, with the collected goal names counted.
/// </summary>
public static class ResponseApplier
{
    public static List<VElementName> Apply(this RulesBoard b, VEraseMsgResponse rsp)
    {
        var collected = new List<VElementName>(rsp.targets);
        foreach (var e in rsp.erases)
            if (e.isInCell && ReferenceEquals(b.Map.GetElement(e.coordinate, e.layer), e))
            {
                b.Map.RemoveElement(e.coordinate, e.layer);
                collected.Add(e.name);
            }
        foreach (var g in rsp.gens) b.Map.CreateFixedElement(g.co, g.name, M3World.Catalog.Get(g.name)!.Layer, VCellShape.CENTER);
        foreach (var m in rsp.modifes)
        {
            if (m.element.name == m.toName) continue;
            // the piece keeps its id and its message groups, as the flow keeps them
            var co = m.element.coordinate;
            b.Map.RemoveElement(co, m.element.layer);
            m.element.ReplaceElement(m.toName);
            b.Map.PlaceElement(co, m.element);
            if (m.isErase) collected.Add(m.element.name);
        }
        return collected;
    }
}
