/*
 * Builds the daily quest dialog, its rows and chests, and the two chest reward dialogs, and stores
 * the parts in the fields of the components that drive them. Register makes the dialogs available
 * by asset name; the builders then run when a dialog is created. Rows, extra chests and reward
 * slots are made later through factories that call the same Build methods, so a change there
 * reaches the first copy and the later ones alike. The builders fix layout and click handlers,
 * while icons, counts and states are left to the components.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Live.DailyQuest;

/// <summary>The quest dialog, its list item, chests and the two chest dialogs, built in code.</summary>
public static class VDailyQuestTemplates
{
    const string Chest = "UI/Home/icon_chest", Glow = "UI/Home/glow", Tick = "UI/common/icon_tick", Star = "UI/common/icon_star";
    static readonly Color Track = Color.FromBytes(214, 190, 160), Fill = Color.FromBytes(255, 200, 61), Row = Color.FromBytes(255, 240, 218);
    /// <summary>
    /// Also used as the list's default item height, so the list and the rows built by BuildItem
    /// stay in step.
    /// </summary>
    public static readonly Vector2 ItemSize = new(600, 104);

    public static void Register(World world)
    {
        VMainDailyQuestDialog.RegisterTemplate(world);
        // The flag must agree with the type argument: it picks only the asset name, while the
        // buttons inside are chosen by the dialog's type.
        VDialogTemplates.Register(world, VMainDailyQuestRewardCollectDialog.AssetName, (w, p) => BuildRewardDialog<VMainDailyQuestRewardCollectDialog>(w, p, true));
        VDialogTemplates.Register(world, VMainDailyQuestRewardShowDialog.AssetName, (w, p) => BuildRewardDialog<VMainDailyQuestRewardShowDialog>(w, p, false));
    }

    static void Counting(Label label, string format)
    {
        // The clip goes on the label's own object because VActivityNumber looks for VAnimation
        // there. Without it the number would still roll up, only without the swell.
        VAnimation.Of(label.SceneObject).AddClip(VActivityNumber.Clip());
        var number = label.SceneObject.AddComponent<VActivityNumber>();
        number.label = label;
        number.format = format;
    }

    public static VMainDailyQuestDialog BuildQuestDialog(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.ModalRoot<VMainDailyQuestDialog>(world, VMainDailyQuestDialog.AssetName, parent);
        var root = d.SceneObject;
        var size = new Vector2(1180, 690);
        var panel = VDialogTemplates.TitledPanel(world, root, size, new Vector2(0, -20), "TID_FEATURE_DAILY_QUEST_TITLE");
        VDialogTemplates.CornerClose(world, panel, size, d.OnClose);

        // Left: the quest list.
        var listRoot = VUIKit.Node(world, "List", panel, new Vector2(ItemSize.X + 20, 560), new Vector2(-262, -40));
        VUIKit.Rounded(listRoot, new Color(0.87f, 0.74f, 0.58f, 0.45f));
        var (list, viewport) = VUIKit.ScrollList(world, listRoot, vertical: true);
        // Pulls the viewport in by 8 at the bottom and, with the negative value below, by 8 at the
        // top, so rows do not scroll right up to the rounded edge.
        viewport.OffsetMin = new Vector2(0, 8);
        viewport.OffsetMax = new Vector2(0, -8);
        list.Spacing = 8;
        // With the spacing of 8, each row takes 112 along the list.
        list.DefaultItemSize = ItemSize.Y;
        d.loopListView = list;
        // The list's rows are made on demand; the factory keeps hold of this world and takes the
        // parent from its caller.
        d.itemFactory = p => BuildItem(world, p);

        // Right top: the day's activity bar and its chests.
        float rx = 300;
        var daily = VUIKit.Node(world, "Daily", panel, new Vector2(520, 250), new Vector2(rx, 110));
        VUIArt.Icon(world, "icon_star", daily, 64, new Vector2(-218, 0));
        d.txtDailyActivity = VUIArt.OutlinedText(world, "DailyActivity", daily, new Vector2(90, 40), new Vector2(-218, -2), "0", 26);
        // Grouped digits here, plain ones for the week: 1234 reads "1,234" in the daily total and
        // "1234" in the weekly one.
        Counting(d.txtDailyActivity, "#,##0");
        var bar = VUIKit.Node(world, "Bar", daily, new Vector2(VMainDailyQuestDialog.BarWidth - 110, 30), new Vector2(40, 0));
        VUIKit.Rounded(bar, Track);
        var barRt = (RectTransform)bar.Transform;
        var mask = new SceneObject(world, "FgMask", bar, new RectTransform());
        var mrt = (RectTransform)mask.Transform;
        // Fixed to the bar's left edge and stretched over its height. The width is therefore
        // SizeDelta.X alone, and the zero below starts the bar off empty.
        mrt.AnchorMin = new Vector2(0, 0); mrt.AnchorMax = new Vector2(0, 1); mrt.Pivot = new Vector2(0, 0.5f);
        mrt.SizeDelta = new Vector2(0, 0);
        mask.AddComponent<RectMask>();
        // The fill has the full size of the bar and never needs resizing: widening the mask
        // uncovers more of it, so its rounded left end keeps its shape.
        var fg = VUIKit.Node(world, "Fg", mask, barRt.SizeDelta, Vector2.Zero);
        var fgRt = (RectTransform)fg.Transform;
        fgRt.AnchorMin = fgRt.AnchorMax = fgRt.Pivot = new Vector2(0, 0.5f);
        // Set after the anchors and pivot, since the position is measured from them; zero now
        // means the left edge of the mask.
        fgRt.AnchoredPosition = Vector2.Zero;
        VUIKit.Rounded(fg, Fill);
        d.imgDailyActivityFg = fgRt;
        d.imgDailyActivityFgMask = mrt;
        // Chests sit along the bar, measured from its left end.
        var chestRow = VUIKit.Node(world, "Chests", bar, new Vector2(0, 0), new Vector2(-barRt.SizeDelta.X / 2, 0));
        // A chest's x in this row is its distance along the bar. On a bar 400 long the row sits at
        // -200, and a chest at x = 100 stands a quarter of the way along.
        var template = BuildChest(world, chestRow, d);
        ((RectTransform)template.Transform).AnchoredPosition = new Vector2(0, 58);
        d.dailyChestTemplate = template;
        // Chests from the factory start at the row's origin; only the template is raised by 58
        // here, so whoever makes more has to place them.
        d.chestFactory = p => BuildChest(world, p, d);
        d.txtDailyActivityRefreshTime = VUIKit.Text(world, "DailyReset", daily, new Vector2(480, 30), new Vector2(0, -74), "", 20, VUIColors.Ink);
        VLocalizeLabel.SetText(d.txtDailyActivityRefreshTime, "TID_FEATURE_DAILY_QUEST_DESC");

        // Right bottom: the week's total and its three chests.
        var weekly = VUIKit.Node(world, "Weekly", panel, new Vector2(520, 260), new Vector2(rx, -170));
        VUIKit.Rounded(weekly, new Color(1, 1, 1, 0.55f));
        VUIArt.Icon(world, "icon_star", weekly, 56, new Vector2(-200, 84));
        d.txtWeeklyActivity = VUIArt.OutlinedText(world, "WeeklyActivity", weekly, new Vector2(120, 40), new Vector2(-130, 84), "0", 28);
        Counting(d.txtWeeklyActivity, "0");
        d.txtWeeklyActivityRefreshTime = VUIKit.Text(world, "WeeklyReset", weekly, new Vector2(300, 34), new Vector2(90, 84), "", 22, VUIColors.Ink, bold: true);
        for (int i = 0; i < 3; i++)
        {
            // The three chests stand at x -160, 0 and 160. The array in the dialog needs room for
            // three, and the index runs from left to right.
            var chest = BuildChest(world, weekly, d);
            ((RectTransform)chest.Transform).AnchoredPosition = new Vector2(-160 + i * 160, -20);
            // Scales the whole chest, tick and point text included, from 90 to 108, which still
            // leaves 52 between neighbours.
            chest.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1);
            d.weeklyChests[i] = chest;
        }
        return d;
    }

    public static VDailyTaskItem BuildItem(World world, SceneObject parent)
    {
        var o = new SceneObject(world, "dailyTaskItem", parent, new RectTransform());
        ((RectTransform)o.Transform).SizeDelta = ItemSize;
        var item = o.AddComponent<VDailyTaskItem>();
        var face = VUIKit.Node(world, "Face", o, ItemSize - new Vector2(16, 0), Vector2.Zero);
        VUIKit.Rounded(face, Row);
        // The picture and the texts of the row start without content and are filled through the
        // item's fields, so one row can serve any task.
        item.imgTaskIcon = VUIArt.Picture(world, "Icon", face, "", new Vector2(72, 72), new Vector2(-246, 0));
        item.txtTaskDesc = VUIKit.Text(world, "Desc", face, new Vector2(290, 40), new Vector2(-50, 18), "", 22, VUIColors.Ink, TextAnchor.MiddleLeft, bold: true);
        var progress = VUIKit.Node(world, "Progress", face, new Vector2(290, 30), new Vector2(-50, -22));
        // The holder is stored apart from its text, so the progress line can be hidden as a whole.
        item.goProgress = progress;
        item.txtProgress = VUIKit.Text(world, "Text", progress, new Vector2(290, 30), Vector2.Zero, "", 20, VUIColors.Ink, TextAnchor.MiddleLeft);
        var reward = VUIKit.Node(world, "Reward", face, new Vector2(80, 80), new Vector2(124, 0));
        item.goReward = reward;
        VUIArt.Icon(world, "icon_star", reward, 40, new Vector2(-18, 12));
        item.txtRewardActivity = VUIKit.Text(world, "Activity", reward, new Vector2(60, 30), new Vector2(18, 12), "", 20, VUIColors.Ink, bold: true);
        var goItem = VUIKit.Node(world, "Item", reward, new Vector2(80, 40), new Vector2(0, -20));
        // The star and its points sit directly on the reward node, but the item icon and count
        // have this holder of their own, so a task without an item can hide just that pair.
        item.goItem = goItem;
        item.imgItem = VUIArt.Picture(world, "Icon", goItem, "", new Vector2(34, 34), new Vector2(-18, 0));
        item.txtItem = VUIKit.Text(world, "Count", goItem, new Vector2(60, 30), new Vector2(18, 0), "", 18, VUIColors.Ink, bold: true);

        // Go, Claim and the tick occupy the same spot at x = 226. All three are left as built
        // here; the item has to show the one that fits the task's state.
        var go = VUIArt.TextButton(world, "Go", face, new Vector2(120, 56), new Vector2(226, 0), VUIArt.Tone.Blue, "TID_CODE_GO", item.OnGo, 24);
        item.goTaskExecuting = go.SceneObject;
        var claim = VUIArt.TextButton(world, "Claim", face, new Vector2(120, 56), new Vector2(226, 0), VUIArt.Tone.Green, "TID_UI_CLAIM", item.OnClaim, 24);
        item.goTaskDone = claim.SceneObject;
        var done = VUIKit.Node(world, "Claimed", face, new Vector2(120, 56), new Vector2(226, 0));
        VUIArt.Picture(world, "Tick", done, Tick, new Vector2(54, 54), Vector2.Zero);
        item.goTaskClaimed = done;
        return item;
    }

    public static VDailyTaskChestItem BuildChest(World world, SceneObject parent, VMainDailyQuestDialog _)
    {
        var o = VUIKit.Node(world, "Chest", parent, new Vector2(90, 90), Vector2.Zero);
        var chest = o.AddComponent<VDailyTaskChestItem>();
        // The pictures are only decoration for the click: this clear fill of 90 by 90 is the
        // button's target, so the hit area stays the same whichever picture is shown.
        var hit = VUIKit.Fill(o, Color.Clear, raycast: true);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.OnClick.AddListener(chest.OnClick);
        chest.goOpenGlow = VUIArt.Picture(world, "Glow", o, Glow, new Vector2(130, 130), Vector2.Zero).SceneObject;
        chest.imgChestIconOpen = VUIArt.Picture(world, "Open", o, Chest, new Vector2(80, 80), Vector2.Zero);
        // The open and closed chests use the same picture; the closed one is told apart by a grey
        // tint and a smaller size, 72 against 80.
        chest.imgChestIconClose = VUIArt.Picture(world, "Closed", o, Chest, new Vector2(72, 72), Vector2.Zero, new Color(0.62f, 0.58f, 0.56f, 1f));
        var claimed = VUIKit.Node(world, "ClaimedHolder", o, new Vector2(90, 90), Vector2.Zero);
        // The emptied chest with the tick of a claimed reward on it.
        chest.imgChestIconClaimed = VUIArt.Picture(world, "Claimed", claimed, Chest, new Vector2(72, 72), Vector2.Zero, new Color(0.62f, 0.58f, 0.56f, 1f));
        // The tick is a child of the claimed picture, so it appears and disappears with it.
        VUIArt.Picture(world, "Tick", chest.imgChestIconClaimed.SceneObject, Tick, new Vector2(44, 44), new Vector2(24, -20));
        chest.txtChestPoint = VUIArt.OutlinedText(world, "Point", o, new Vector2(80, 30), new Vector2(0, -48), "", 20);
        // The three clips are added to the chest's own object, so each chest animates by itself.
        var clips = VAnimation.Of(o);
        clips.AddClip(VDailyTaskChestItem.Full());
        clips.AddClip(VDailyTaskChestItem.Idle());
        clips.AddClip(VDailyTaskChestItem.Click());
        return chest;
    }

    static T BuildRewardDialog<T>(World world, SceneObject? parent, bool collect) where T : VDailyQuestRewardDialogBase, new()
    {
        // Has to match the name under which Register files this builder.
        string name = collect ? VMainDailyQuestRewardCollectDialog.AssetName : VMainDailyQuestRewardShowDialog.AssetName;
        var d = VDialogTemplates.ModalRoot<T>(world, name, parent);
        var root = d.SceneObject;
        var size = new Vector2(620, 420);
        var panel = VDialogTemplates.TitledPanel(world, root, size, new Vector2(0, -10), "TID_FEATURE_DAILY_QUEST_TITLE", 38);
        d.imgChest = VUIArt.Picture(world, "Chest", panel, Chest, new Vector2(120, 120), new Vector2(0, 100));
        var template = BuildReward(world, panel);
        ((RectTransform)template.Transform).AnchoredPosition = new Vector2(0, -30);
        // The first reward slot is already in the panel; the factory makes further ones of the
        // same shape. Those start at the panel's centre rather than at the template's -30, so the
        // dialog must position them.
        d.rewardTemplate = template;
        d.rewardFactory = p => BuildReward(world, p);
        // The collect dialog gets a Claim button that runs OnClaim; the show dialog gets an Ok
        // button that merely closes, and the plus signs between its rewards.
        if (d is VMainDailyQuestRewardCollectDialog c)
        {
            var claim = VUIArt.TextButton(world, "Claim", panel, new Vector2(240, 80), new Vector2(0, -size.Y / 2 + 66), VUIArt.Tone.Green, "TID_UI_CLAIM", c.OnClaim, 30);
            // No corner close is added to these two dialogs, so the single button at the bottom
            // carries VBackButton.
            claim.SceneObject.AddComponent<VBackButton>();
        }
        else if (d is VMainDailyQuestRewardShowDialog s)
        {
            // One plus in the centre suits two rewards, one on either side of it.
            s.goPlus1 = VUIKit.Text(world, "Plus1", panel, new Vector2(40, 40), new Vector2(0, -30), "+", 34, VUIColors.Ink, bold: true).SceneObject;
            // Holds the pair of plus signs for three rewards, so both switch together. They sit at
            // -85 and 85, the midpoints between rewards placed 170 apart.
            var plus2 = VUIKit.Node(world, "Plus2", panel, new Vector2(10, 10), new Vector2(0, -30));
            VUIKit.Text(world, "A", plus2, new Vector2(40, 40), new Vector2(-85, 0), "+", 34, VUIColors.Ink, bold: true);
            VUIKit.Text(world, "B", plus2, new Vector2(40, 40), new Vector2(85, 0), "+", 34, VUIColors.Ink, bold: true);
            s.goPlus2 = plus2;
            var ok = VUIArt.TextButton(world, "Ok", panel, new Vector2(220, 80), new Vector2(0, -size.Y / 2 + 66), VUIArt.Tone.Blue, "TID_UI_OK", d.OnClose, 30);
            ok.SceneObject.AddComponent<VBackButton>();
        }
        return d;
    }

    static VMainDailyQuestRewardItem BuildReward(World world, SceneObject parent)
    {
        var o = VUIKit.Node(world, "Reward", parent, new Vector2(150, 150), Vector2.Zero);
        var r = o.AddComponent<VMainDailyQuestRewardItem>();
        VUIArt.SlotBox(world, "Slot", o, new Vector2(130, 130));
        // Raised by 10 to leave room for the count, which overlaps the lower part of the slot.
        r.imgReward = VUIArt.Picture(world, "Icon", o, "", new Vector2(84, 84), new Vector2(0, 10));
        r.txtNum = VUIArt.OutlinedText(world, "Num", o, new Vector2(120, 36), new Vector2(0, -42), "", 26);
        return r;
    }
}
