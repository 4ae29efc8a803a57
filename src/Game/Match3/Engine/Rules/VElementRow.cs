using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Rules;

/// <summary>
/// What the engine reads of one element-table row. Flags are kept as the table's ints: only
/// the value 1 switches an ability on.
/// </summary>
public sealed class VElementRow
{
    public VElementName Id;
    public string Name = "";
    public VElementGroup Group;
    public VElementLayer Layer;
    public int Width = 1;
    public int Height = 1;
    public int Level;
    public int EraseColor;
    public string Prefab = "";
    public string Resource = "";
    public string GroundLayer = "";
    public int CanSwap;
    public int CanDrop;
    public int CanShuffle;
    public int Frozen;
    public int CanBlock;
    public int HideObject;
}

/// <summary>The element table as the engine sees it: a row per piece name.</summary>
public interface IM3ElementCatalog
{
    /// <summary>The row whose id is the name, or null when the table has none.</summary>
    VElementRow? Get(VElementName name);
}

/// <summary>The message table: row = group string (or a notify row), column = message name.</summary>
public interface IM3MsgRules
{
    /// <summary>The cell's text; null when there is no such row, the empty text when the row lacks the column.</summary>
    string? GetMsgCell(string rowId, string message);
}

/// <summary>The special-swap table: row = group string of the moved piece, column = that of the other.</summary>
public interface IM3SwapRules
{
    /// <summary>The cell's text; null when there is no such row, the empty text when the row lacks the column.</summary>
    string? GetSwapCell(string rowId, string column);
}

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
    public int M3ResStepLineH { get; set; } = 1;
    public int M3ResStepLineV { get; set; } = 1;
    public int M3ResStepBomb { get; set; } = 1;
}

/// <summary>Rules that know no group and no message: every lookup is empty.</summary>
public sealed class EmptyM3Rules : IM3MsgRules, IM3SwapRules
{
    public static readonly EmptyM3Rules Instance = new();
    public string? GetMsgCell(string rowId, string message) => null;
    public string? GetSwapCell(string rowId, string column) => null;
}
