/*
 * Answers the table queries from the wrapped record at each call and caches nothing, so later
 * changes to the record show at once; only Now comes from the clock helper instead.
 */
using VillaVista.Framework.Time;
using VillaVista.Tables;

namespace VillaVista.UserData;

/// <summary>What the table queries see of the player: the loaded record.</summary>
public sealed class VUserDataTableView(VUserData record) : ITablePlayerView
{
    public int PlayerLevel => record.GetLevel();
    public long GetProductActivationTime(int productId) => record.iapData.GetProductActiveTime(productId);
    public int GetPurchaseCount(int productId) => record.iapData.GetProductBuyCount(productId);
    public bool IsStoryPassed(string storyId) => record.IsStoryPassed(storyId);
    public long Now => VTimeUtils.GetLocalStableTime();
}
