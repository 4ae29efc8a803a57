using VillaVista.Match3.Engine.Vocabulary;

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

/// <summary>
/// The swap action of each pair of groups, looked up in the table once: every trial swap asks
/// for the same few pairs. Kept for a table that says when it changes; any change, or another
/// table, starts it afresh. A name the code lacks is not kept, so it is reported each time.
/// </summary>
internal sealed class VSwapActionCache
{
    const int Groups = (int)VElementGroup.COUNT;
    IM3SwapRules? _rules;
    int _version;
    readonly VSwapAction?[] _actions = new VSwapAction?[Groups * Groups];

    /// <summary>The pair's action as the table names it; null when the table cannot say whether it changed, or the code lacks it.</summary>
    public VSwapAction? Find(IM3SwapRules rules, VElementGroup from, VElementGroup to)
    {
        if (rules is not VTextGridTable grid || (uint)from >= Groups || (uint)to >= Groups) return null;
        if (!ReferenceEquals(rules, _rules) || grid.version != _version)
        {
            _rules = rules;
            _version = grid.version;
            Array.Clear(_actions);
        }
        int i = (int)from * Groups + (int)to;
        return _actions[i] ??= VSwapOverUtil.FindAction(
            VSwapOverUtil.GetActionName(rules, VEraseDefine.GetGroupString(from), VEraseDefine.GetGroupString(to)));
    }
}
