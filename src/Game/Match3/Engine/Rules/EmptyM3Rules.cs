namespace VillaVista.Match3.Engine.Rules;

/// <summary>Rules that know no group and no message: every lookup is empty.</summary>
public sealed class EmptyM3Rules : IM3MsgRules, IM3SwapRules
{
    public static readonly EmptyM3Rules Instance = new();
    public string? GetMsgCell(string rowId, string message) => null;
    public string? GetSwapCell(string rowId, string column) => null;
}
