namespace VillaVista.Match3.Engine.Rules;

/// <summary>The values of game-configuration row 1 that the engine reads.</summary>
public interface IM3GameConfig
{
    int M3EnergyBombCapacity { get; }
    int M34ElementsChange { get; }
    int M35ElementsChange { get; }
    int M36ElementsChange { get; }
    int M3DropWeightRatio { get; }
    int M3LineHRewardCoin { get; }
    int M3LineVRewardCoin { get; }
    int M3BombRewardCoin { get; }
    int M3ColorEraseRewardCoin { get; }
    int M3SquareEraseRewardCoin { get; }
    int ItemRandomNum { get; }
    int M3LimitCombineMax { get; }
    int M3EnergyOpenLevel { get; }
    // Weights of the bonus-time turn into a horizontal line, a vertical line or a bomb.
    int M3ResStepLineH => 1;
    int M3ResStepLineV => 1;
    int M3ResStepBomb => 1;
}
