/*
 * Shows the one item a story ends with, as an icon in a frame with an optional count.
 * RegisterTemplate stores Build under AssetName, and Build makes the node tree and keeps the icon
 * image and count label in fields. Both are blank at that point, so whoever pushes the dialog must
 * call Init afterwards, as VStoryLogic does when a story ends.
 */
using System.Globalization;
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Utils;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;

namespace VillaVista.Story.Dialogs;

/// <summary>The reward a story ends with: the item in the reward frame, its count when more than one.</summary>
public sealed class VStoryItemDialog : VGameDialogBase
{
    public const string AssetName = "Main_Story_Item_Dialog";
    public const string RewardFrame = "Story/reward_frame";
    public const string TitleText = "TID_STORY_REWARD_TITLE";

    public Image? imgItem;
    public Label? txtItemCount;
    public int itemId { get; private set; }

    /// <summary>
    /// Fills the nodes made by Build and may be called again on the same dialog. An id without a
    /// table row is logged and its icon made transparent, but the count below is still set.
    /// </summary>
    public void Init(int itemId, int itemCount)
    {
        this.itemId = itemId;
        if (Tables().GetItemByID(itemId) is null)
        {
            Log.Error("Item " + itemId + " is not existing");
            if (imgItem != null) imgItem.Color = new Color(0, 0, 0, 0);
        }
        else if (VGameTableTools.GetItemIcon(itemId) is { } icon && VUIArt.Load(World, icon) is { } sprite && imgItem != null)
        {
            imgItem.Sprite = sprite;
            // White undoes the transparency that an earlier call with an unknown item may have
            // left.
            imgItem.Color = Color.White;
        }
        if (txtItemCount != null)
        {
            // A count of 1 hides the label, while 3 shows "x3" and 0 shows "x0".
            txtItemCount.SceneObject.SetActive(itemCount != 1);
            txtItemCount.Text = "x" + itemCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    static VTableManager Tables() => VTableManager.Instance;

    public static void RegisterTemplate(World world) => VDialogTemplates.Register(world, AssetName, Build);

    static VStoryItemDialog Build(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VStoryItemDialog>(world, AssetName, parent);
        var root = d.SceneObject;
        var (panel, title) = VDialogTemplates.TitledPanel(world, root, new Vector2(560, 520), new Vector2(0, -10), 500, 40, titleY: 250);
        title.Text = GameUtils.Localization(TitleText);

        var frame = VUIKit.Node(world, "Frame", panel, new Vector2(300, 300), new Vector2(0, 36));
        var frameImage = VUIKit.Fill(frame, Color.White);
        frameImage.Sprite = VUIArt.Load(world, RewardFrame);
        frameImage.PreserveAspect = true;
        // The image was filled white, so without a picture it is made transparent rather than left
        // as a white square.
        if (frameImage.Sprite is null) frameImage.Color = new Color(0, 0, 0, 0);
        var item = VUIKit.Node(world, "Item", frame, new Vector2(150, 150));
        d.imgItem = VUIKit.Fill(item, Color.White);
        d.imgItem.PreserveAspect = true;
        d.txtItemCount = VUIArt.OutlinedText(world, "Count", frame, new Vector2(160, 56), new Vector2(70, -92), "", 40);

        var ok = VUIArt.MakeButton(world, "Ok", panel, new Vector2(240, 84), new Vector2(0, -176), VUIArt.Tone.Green, GameUtils.Localization("TID_UI_OK"), out _);
        ok.OnClick.AddListener(d.OnClose);
        ok.SceneObject.AddComponent<VBackButton>();
        return d;
    }
}
