using VillaVista.Framework.Runtime;
using VillaVista.Live;
using VillaVista.Live.Chest;
using VillaVista.Live.Monthly;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tables;
using VillaVista.UserData;
using VillaVista.UserData.SubRecords;

namespace VillaVista.Tools.Script;

/// <summary>
/// The sign-in, seven-day and chest dialogs over the home, on a record made to show them:
/// "monthly" (the calendar of today's month, every other day gone by claimed, today to claim),
/// "monthly_reward" (a furniture bonus), "seven_days" (four days waiting, one claimed),
/// "seven_days_claiming" (the same, its confirm pressed), "chest" (the first chest before the
/// free turn) and "chest_picked" (after it).
/// </summary>
public static class VRewardScreens
{
    public static readonly string[] Names = ["monthly", "monthly_reward", "seven_days", "seven_days_claiming", "chest", "chest_picked"];

    public static void Show(string name)
    {
        var ui = VUIManager.Instance;
        var runtime = VGameRuntime.Instance;
        if (ui is null || runtime is null || VUserDataLogic.userData is not { } record) return;
        switch (name)
        {
            case "monthly":
                var data = record.monthlySignInData;
                data.RefreshMonth();
                var today = VMonthlySignInData.Today();
                for (int day = 1; day < today.Day; day++) data.SetClaimed(day - 1, day % 3 != 0);
                runtime.GetLogic<VMonthlySignInLogic>()?.ShowDialog();
                break;
            case "monthly_reward":
                var furniture = VTableManager.Instance.GetMonthlySignIn().entries.FirstOrDefault(r =>
                    VUserDataUtils.GetSubType(VTableManager.Instance.GetItemByID(r.MonthlyItemId)) == VUserData.ItemType.FURNITURE);
                if (furniture is not null) (ui.PushDialog(VMainMonthlyRewardDialog.AssetName) as VMainMonthlyRewardDialog)?.Init(furniture.MonthlyItemId, furniture.MonthlyItemIcon);
                break;
            case "seven_days" or "seven_days_claiming":
                var seven = record.sevenDaysData;
                seven.lastUnlockDays = 5;
                seven.lastGotDays = 1;
                var dialog = runtime.GetLogic<VSevenDaysRewardLogic>()?.ShowDialog();
                if (name == "seven_days_claiming" && dialog is not null)
                    Framework.Core.BehaviourExt.Delay(dialog, 1.0f, () => { dialog.InitTiles(); dialog.OnComfirm(); });
                break;
            case "chest" or "chest_picked":
                if (record.GetLevel() < 5) record.SetLevel(5);
                var chest = ui.PushDialogIfNotExist(VMainChestOpenDialog.AssetName) as VMainChestOpenDialog;
                chest?.Init();
                if (name == "chest_picked" && chest is not null)
                    Framework.Core.BehaviourExt.Delay(chest, 0.6f, () => chest.cards[1].OnClaimClicked());
                break;
        }
    }
}
