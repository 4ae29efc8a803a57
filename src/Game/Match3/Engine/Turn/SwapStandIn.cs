// Until the special-swap actions land: a swap stands exactly when it makes a match.
namespace VillaVista.Match3.Engine;

public static partial class VSwapOverUtil
{
    public static VEraseMsgResponse DoSwap(VEraseElement from, VEraseElement to, IReadOnlyList<VEraseMsg> patterns, IEraseFlowContext bundle, VEraseMsgResponse rsp)
    {
        if (patterns.Count == 0) return rsp.SwapBack();
        return rsp.SwapReversible().Pattern(patterns);
    }
}
