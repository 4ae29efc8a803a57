using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Randomness;

namespace VillaVista.Match3.Engine.Rules;

/// <summary>
/// What the engine needs from the rest of the game, kept per world: the element table, the
/// message and swap tables, the configuration values, both random sources and the element ids.
/// Boards, pieces and rules read it through <see cref="Current"/>.
/// </summary>
public sealed class VEraseServices
{
    public IM3ElementCatalog Elements { get; set; } = VElementCatalog.Empty;
    public IM3MsgRules MsgRules { get; set; } = EmptyM3Rules.Instance;
    public IM3SwapRules SwapRules { get; set; } = EmptyM3Rules.Instance;
    public IM3ScoreRules Scores { get; set; } = VScoreTable.Empty;
    public IM3GameConfig GameConfig { get; set; } = new M3GameConfigValues();
    VSegmentConfig? _segConfig;

    /// <summary>The timing configuration, looked up once and again only when its object was destroyed.</summary>
    public VSegmentConfig SegConfig
    {
        get => EngineObject.IsAlive(_segConfig) ? _segConfig! : _segConfig = VEraseConfig.Find(World.Current);
        set => _segConfig = value;
    }

    /// <summary>The match-three random source (shuffles, rolls, booster lines).</summary>
    public VConsistentSource EraseRandom { get; } = new(DateTime.Now.Millisecond);
    /// <summary>The engine's general random numbers (weighted cell picks, the protection's colour shuffle).</summary>
    public VEngineRandomSource EngineRandom { get; } = new(Environment.TickCount);

    /// <summary>The message table's columns as deliveries asked for them.</summary>
    internal readonly VMsgColumnCache msgColumns = new();

    /// <summary>The swap table's actions as swaps asked for them.</summary>
    internal readonly VSwapActionCache swapActions = new();

    /// <summary>The last message group id handed out (see VPatternHelper.NewGroupId).</summary>
    internal uint messageGroupId;

    int nextElementId;
    internal int TakeElementId() => nextElementId++;

    /// <summary>Seeds both random sources, so a seed and a list of moves replay a level.</summary>
    public void Seed(int seed)
    {
        EraseRandom.Reset(seed);
        EngineRandom.Reset(seed);
    }

    public static VEraseServices Current => World.Current.Local<VEraseServices>();
}
