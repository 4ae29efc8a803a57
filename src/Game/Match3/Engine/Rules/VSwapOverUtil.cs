namespace VillaVista.Match3.Engine.Rules;

/// <summary>What a swap of two groups sets off. This part holds the look-up; the actions are added beside it.</summary>
public static partial class VSwapOverUtil
{
    public const string DEFAULT_ACTION = "Default";

    /// <summary>The table's action for (moved group, other group); "Default" without a row or value.</summary>
    public static string GetActionName(string f, string t) => GetActionName(VEraseServices.Current.SwapRules, f, t);

    /// <summary>The same look-up in the table given, for callers that hold it already.</summary>
    public static string GetActionName(IM3SwapRules rules, string f, string t)
    {
        var cell = rules.GetSwapCell(f, t);
        return string.IsNullOrEmpty(cell) ? DEFAULT_ACTION : cell;
    }
}
