/*
 * Shows a furniture reward by drawing its icon, then following the item's TypeParam to a furniture
 * id and climbing from there through group, room and house in the tables to fill the description.
 */
using VillaVista.Engine.UI;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Live.Monthly;

/// <summary>"Main_Monthly_Reward_Dialog": presents a piece of furniture won as the month's bonus and where it goes.</summary>
public sealed class VMainMonthlyRewardDialog : VGameDialogBase
{
    public const string AssetName = VMonthlySignInLogic.RewardDialogName;

    public Image? imgItem;
    public Label? txtDesc;

    public void Init(int itemId, string? itemIcon)
    {
        if (imgItem != null)
        {
            imgItem.Sprite = VUIArt.Load(World, itemIcon ?? "");
            imgItem.Color = imgItem.Sprite is null ? Engine.Rendering.Color.Clear : Engine.Rendering.Color.White;
        }
        var item = VTableManager.Instance.GetItemByID(itemId);
        // Anything but furniture, or a TypeParam that is not a number, stops here: the picture is
        // already set and the description keeps the text it had.
        if (item is null || VUserDataUtils.GetSubType(item) != VUserData.ItemType.FURNITURE) return;
        if (!int.TryParse(item.TypeParam, out int furnitureId)) return;
        var tables = VTableManager.Instance;
        var furniture = tables.GetFurnitureByID(furnitureId);
        var group = VGameTableTools.FindGroupForFurniture(furnitureId);
        var room = group is null ? null : VGameTableTools.FindRoomForFurnitureGroup(group.Id);
        var house = room is null ? null : VGameTableTools.FindHouseForRoom(room.Id);
        var loc = VLocalizationManager.Instance;
        // A missing title becomes an empty string, and without a localisation manager the raw id
        // is shown.
        string T(string? id) => id is null ? "" : loc?.Translate(id) ?? id;
        VLocalizeLabel.SetText(txtDesc, "TID_CODE_MONTHLY_REWARD_FURNITURE_DESC", new object?[] { T(furniture?.Title ?? item.Title), T(house?.Title), T(room?.Title) });
    }
}
