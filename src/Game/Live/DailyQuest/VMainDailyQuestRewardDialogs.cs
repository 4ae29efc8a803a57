/*
 * Provides the two dialogs that show what a chest holds, along with the reward entry and the item
 * picture they use. The shared base turns a reward row into a map of item ids and counts, then
 * lays out one entry per known item, centred on the template. The collect dialog adds a sound and
 * a claim that is sent once, while the preview dialog adds the plus signs between entries. The
 * template and factory must be set before Init, or no entries are made.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Live.DailyQuest;

/// <summary>An item's picture: its own icon, else the common icon of its resource kind.</summary>
public static class VItemPicture
{
    /// <summary>
    /// The item's own icon is tried first, and the kind is looked up only when that gives nothing.
    /// Other kinds return null, so callers must handle a missing picture.
    /// </summary>
    public static Sprite? Of(World world, VTableItem.Entry item) =>
        VUIArt.Load(world, item.Icon ?? "") ?? (VUserDataUtils.GetSubType(item) switch
        {
            VUserData.ItemType.COIN => VUIArt.Get(world, "icon_coin"),
            VUserData.ItemType.GEM => VUIArt.Get(world, "icon_gem"),
            VUserData.ItemType.ENERGY or VUserData.ItemType.UNLIMITED_ENERGY => VUIArt.Get(world, "icon_heart"),
            VUserData.ItemType.BEAUTY => VUIArt.Get(world, "icon_star"),
            _ => null,
        });
}

/// <summary>One reward of a chest: its picture, count and, where there is room, its name.</summary>
public sealed class VMainDailyQuestRewardItem : VComponentBase
{
    public Image? imgReward;
    public Label? txtNum, txtName;

    public void Init(VTableItem.Entry item, int count)
    {
        if (imgReward != null)
        {
            imgReward.Sprite = VItemPicture.Of(World, item);
            // An item without any picture leaves the image transparent, while its count is still
            // shown.
            imgReward.Color = imgReward.Sprite is null ? Color.Clear : Color.White;
        }
        if (txtNum != null) txtNum.Text = "x" + count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        VLocalizeLabel.SetText(txtName, item.Title);
    }
}

/// <summary>What both chest dialogs share: one entry per rewarded item (a repeated item keeps its later count).</summary>
public abstract class VDailyQuestRewardDialogBase : VGameDialogBase
{
    public VMainDailyQuestRewardItem? rewardTemplate;
    /// <summary>The chest itself: open in the collect dialog, still closed in the preview.</summary>
    public Image? imgChest;
    internal Func<SceneObject, VMainDailyQuestRewardItem>? rewardFactory;
    /// <summary>
    /// Filled by the base Init; the preview dialog counts these entries to place its plus signs.
    /// </summary>
    protected readonly List<VMainDailyQuestRewardItem> _rewardItems = new();
    protected VTableQuestActivityReward.Entry? _cfg;

    public IReadOnlyList<VMainDailyQuestRewardItem> rewardItems => _rewardItems;

    /// <summary>
    /// Reads the row's three reward slots and skips those with no positive count. Slots of item 5
    /// twice, item 7 zero times and item 5 three times give a single entry: item 5 with count 3.
    /// </summary>
    public static Dictionary<int, int> Rewards(VTableQuestActivityReward.Entry row)
    {
        var map = new Dictionary<int, int>();
        for (int i = 0; i < 3; i++)
        {
            int count = row.GetRewardItemNumByIndex(i);
            if (count > 0) map[row.GetRewardItemByIndex(i)] = count;
        }
        return map;
    }

    /// <summary>The row's picture of the chest this dialog shows.</summary>
    protected abstract string? ChestPicture(VTableQuestActivityReward.Entry row);

    /// <summary>
    /// Keeps the row and sets the chest picture before it looks at the template, so both are in
    /// place even when no entries can be made.
    /// </summary>
    public virtual void Init(VTableQuestActivityReward.Entry row)
    {
        _cfg = row;
        // A row naming no picture keeps the template's own.
        if (imgChest != null && VUIArt.Load(World, ChestPicture(row) ?? "") is { } chest) imgChest.Sprite = chest;
        if (rewardTemplate is not { } template || rewardFactory is null || template.SceneObject.Parent is not { } parent) return;
        template.SceneObject.SetActive(false);
        // Items missing from the table are dropped before the layout. The remaining ones are
        // centred without gaps, and the lookup in the loop cannot come back null.
        var rewards = Rewards(row).Where(r => VTableManager.Instance.GetItemByID(r.Key) is not null).ToList();
        // Centres the entries around the template: three sit at -170, 0 and 170, two at -85 and
        // 85, and a single one at 0.
        float step = 170f, x0 = -(rewards.Count - 1) * step / 2;
        for (int i = 0; i < rewards.Count; i++)
        {
            var copy = rewardFactory(parent);
            ((RectTransform)copy.Transform).AnchoredPosition = ((RectTransform)template.Transform).AnchoredPosition + new System.Numerics.Vector2(x0 + i * step, 0);
            copy.Init(VTableManager.Instance.GetItemByID(rewards[i].Key)!, rewards[i].Value);
            // The template was switched off above, so each copy is switched on explicitly.
            copy.SceneObject.SetActive(true);
            _rewardItems.Add(copy);
        }
    }
}

/// <summary>"Main_Daily_Quest_Reward_Collect_Dialog": the rewards of an opened chest and the button that takes them.</summary>
public sealed class VMainDailyQuestRewardCollectDialog : VDailyQuestRewardDialogBase
{
    public const string AssetName = "Main_Daily_Quest_Reward_Collect_Dialog";
    /// <summary>
    /// Set by the first claim, so that a second press cannot send the event again.
    /// </summary>
    bool _claimed;

    protected override string? ChestPicture(VTableQuestActivityReward.Entry row) => row.RewardChestOpenRes;

    public override void Init(VTableQuestActivityReward.Entry row)
    {
        PlaySound("ui_daily_activity_reward");
        base.Init(row);
    }

    public void OnClaim()
    {
        // Without a row there is no id to claim, so a press before Init does nothing and does not
        // use up the one claim.
        if (_cfg is null || _claimed) return;
        _claimed = true;
        // Only the id is sent; this dialog grants nothing itself and closes without waiting for a
        // result.
        GetEventComp().Send(GameEvents.ClaimDailyTaskChest.Create(_cfg.Id));
        OnClose();
    }
}

/// <summary>"Main_Daily_Quest_Reward_Show_Dialog": what a chest not yet earned holds.</summary>
public sealed class VMainDailyQuestRewardShowDialog : VDailyQuestRewardDialogBase
{
    public const string AssetName = "Main_Daily_Quest_Reward_Show_Dialog";

    protected override string? ChestPicture(VTableQuestActivityReward.Entry row) => row.RewardChestCloseRes;
    public SceneObject? goPlus1, goPlus2;

    public override void Init(VTableQuestActivityReward.Entry row)
    {
        // Must run first, because the lines below work on the entries it creates.
        base.Init(row);
        foreach (var item in _rewardItems) item.Transform.LocalScale = System.Numerics.Vector3.One;
        // Two entries show only goPlus1 and three show only goPlus2, so each object has to hold
        // all the signs for its own layout. One entry or none shows neither.
        goPlus1?.SetActive(_rewardItems.Count == 2);
        goPlus2?.SetActive(_rewardItems.Count == 3);
    }
}
