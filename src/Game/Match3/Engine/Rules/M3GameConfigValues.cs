/*
 * Holds the engine's configuration numbers as plain settable properties with starting values, and
 * is what VEraseServices uses until another IM3GameConfig is assigned. Properties without an
 * initializer, such as the reward coins, read 0 until set.
 */
namespace VillaVista.Match3.Engine.Rules;

/// <summary>Settable values; the game wires the real configuration row over it.</summary>
public sealed class M3GameConfigValues : IM3GameConfig
{
    public int M3EnergyBombCapacity { get; set; } = 10;
    public int M34ElementsChange { get; set; } = 1;
    public int M35ElementsChange { get; set; } = 2;
    public int M36ElementsChange { get; set; } = 2;
    public int M3DropWeightRatio { get; set; } = 1;
    public int M3LineHRewardCoin { get; set; }
    public int M3LineVRewardCoin { get; set; }
    public int M3BombRewardCoin { get; set; }
    public int M3ColorEraseRewardCoin { get; set; }
    public int M3SquareEraseRewardCoin { get; set; }
    public int ItemRandomNum { get; set; } = 2;
    public int M3LimitCombineMax { get; set; } = 10;
    public int M3EnergyOpenLevel { get; set; }
    /// <summary>
    /// These three replace the interface's default bodies, so a value set here is also seen through
    /// IM3GameConfig.
    /// </summary>
    public int M3ResStepLineH { get; set; } = 1;
    public int M3ResStepLineV { get; set; } = 1;
    public int M3ResStepBomb { get; set; } = 1;
}
