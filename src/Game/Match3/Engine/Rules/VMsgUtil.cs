using VillaVista.Match3.Engine.Cells;

namespace VillaVista.Match3.Engine.Rules;

/// <summary>
/// The code side of the message table. This part holds the look-ups; the dispatch to the group
/// handlers is added beside it.
/// </summary>
public static partial class VMsgUtil
{
    public const string GP_NOTIFY_OTHER_LEVEL = "_notify_other_level";
    public const string GP_NOTIFY_NEIGHBOR = "_notify_neighbor";
    public const string GP_IGNORE = "ignore";
    public const string TRUE = "true";

    static IM3MsgRules Rules => VEraseServices.Current.MsgRules;

    /// <summary>The cell of the element's group row; null without a row, the empty text without the column.</summary>
    public static string? GetMsgAction(VEraseElement e, string msg) => Rules.GetMsgCell(e.GetGroupString(), msg);
    static string? GetMsgAction(IM3MsgRules rules, VEraseElement e, string msg) => rules.GetMsgCell(e.GetGroupString(), msg);

    /// <summary>The group takes the message, by the given table.</summary>
    internal static bool CanHandleMsg(IM3MsgRules rules, VEraseElement e, string msg) => !string.IsNullOrEmpty(GetMsgAction(rules, e, msg));

    /// <summary>The group takes the message ("ignore" counts as taking it).</summary>
    public static bool CanHandleMsg(VEraseElement e, string msg) => !string.IsNullOrEmpty(GetMsgAction(e, msg));

    /// <summary>The group takes the message and does something with it.</summary>
    public static bool CanResponseMsg(VEraseElement e, string msg)
    {
        var a = GetMsgAction(e, msg);
        return !string.IsNullOrEmpty(a) && a != GP_IGNORE;
    }

    public static bool ShouldNotifyOtherLv(string msg) => Rules.GetMsgCell(GP_NOTIFY_OTHER_LEVEL, msg) == TRUE;
    public static bool ShouldNotifyNeighbor(string msg) => ShouldNotifyNeighbor(Rules, msg);
    public static bool ShouldNotifyNeighbor(IM3MsgRules rules, string msg) => rules.GetMsgCell(GP_NOTIFY_NEIGHBOR, msg) == TRUE;
}
