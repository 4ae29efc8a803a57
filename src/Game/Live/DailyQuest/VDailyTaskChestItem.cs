/*
 * Shows one activity chest and answers clicks on it. A caller hands the flags and the reward row
 * to SetChestState, which keeps them, loads the three pictures, switches between them and starts a
 * clip. OnClick works from those kept values once the online check has answered: it previews the
 * rewards, shows a tip, or plays the opening jump and then pushes the collect dialog. It never
 * changes the kept flags itself, so a new state shows up only with the next SetChestState call.
 */
using VillaVista.Engine.Animation;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;

namespace VillaVista.Live.DailyQuest;

/// <summary>An activity chest: closed until its threshold, open to claim, then claimed.</summary>
public sealed class VDailyTaskChestItem : VComponentBase
{
    public const float ClickSeconds = 0.3f;
    public const string FullClip = "UI_Daily_quest_chest_full", IdleClip = "UI_Daily_quest_chest_idle", ClickClip = "UI_Daily_quest_chest_click";

    /// <summary>Ready to open: the chest breathes and its glow swells, over and over.</summary>
    public static AnimationClip Full()
    {
        var clip = new AnimationClip(FullClip) { Wrap = ClipWrap.Loop };
        // The first and last keys are equal, so the loop restarts without a visible step: 1, 1.1
        // at 0.45 s, 1 again at 0.9 s.
        clip.Track(ClipProperty.Scale, "Open").Key(0f, 1f).Key(0.45f, 1.1f).Key(0.9f, 1f);
        // Uses the same key times as the chest, so both peak together.
        clip.Track(ClipProperty.Scale, "Glow").Key(0f, 0.92f).Key(0.45f, 1.12f).Key(0.9f, 0.92f);
        return clip;
    }

    /// <summary>At rest: every part at its own size.</summary>
    public static AnimationClip Idle()
    {
        var clip = new AnimationClip(IdleClip);
        // Lists each part that the other two clips scale and holds it at 1, so a size left behind
        // by either of them is put back.
        foreach (var part in new[] { "Open", "Closed", "Glow", "ClaimedHolder" }) clip.Track(ClipProperty.Scale, part).Key(0f, 1f).Key(0.05f, 1f);
        return clip;
    }

    /// <summary>Opened: a squash and a jump, <see cref="ClickSeconds"/> long.</summary>
    public static AnimationClip Click()
    {
        var clip = new AnimationClip(ClickClip);
        // Both parts move because OnClick turns both on for the jump. They go flat and wide (1.2
        // by 0.85) at 0.08 s, tall and narrow (0.9 by 1.2) at 0.18 s, then back to 1.
        foreach (var part in new[] { "Closed", "ClaimedHolder" })
            clip.Track(ClipProperty.Scale, part).Key(0f, 1f).Key(0.08f, new System.Numerics.Vector3(1.2f, 0.85f, 1f)).Key(0.18f, new System.Numerics.Vector3(0.9f, 1.2f, 1f)).Key(ClickSeconds, 1f);
        return clip;
    }

    public Image? imgChestIconOpen, imgChestIconClose, imgChestIconClaimed;
    public Label? txtChestPoint;
    /// <summary>The glow behind a chest ready to open.</summary>
    public SceneObject? goOpenGlow;
    bool _openable, _opened;
    VTableQuestActivityReward.Entry? _cfg;

    public bool openable => _openable;
    public bool opened => _opened;
    public VTableQuestActivityReward.Entry? cfg => _cfg;

    public void SetChestState(bool openable, bool opened, VTableQuestActivityReward.Entry row)
    {
        _openable = openable;
        _opened = opened;
        _cfg = row;
        Icon(imgChestIconOpen, row.RewardChestOpenRes);
        Icon(imgChestIconClose, row.RewardChestCloseRes);
        Icon(imgChestIconClaimed, row.RewardChestClaimedRes);
        // An openable chest that is already opened shows only the claimed picture; the open
        // picture and its glow need openable without opened.
        Show(openable && !opened, !openable, opened);
        if (openable && !opened) PlayAnimation(FullClip, null);
        else if (!openable) PlayAnimation(IdleClip, null);
        if (txtChestPoint != null) txtChestPoint.Text = row.RequestActivityNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    void Icon(Image? image, string? path)
    {
        if (image == null) return;
        var sprite = VUIArt.Load(World, path ?? "");
        // A row naming no picture keeps the template's own, dimmed where it stands for another state;
        // the row's own pictures are drawn for their state and shown as they are.
        if (sprite is null) return;
        image.Sprite = sprite;
        image.Color = Color.White;
    }

    void Show(bool open, bool closed, bool claimed)
    {
        imgChestIconOpen?.SceneObject.SetActive(open);
        goOpenGlow?.SetActive(open);
        imgChestIconClose?.SceneObject.SetActive(closed);
        imgChestIconClaimed?.SceneObject.SetActive(claimed);
    }

    public void OnClick()
    {
        // A click before the first SetChestState has no row and does nothing. The captured row is
        // used by the later callbacks, even if the chest is given another one meanwhile.
        if (_cfg is not { } row) return;
        VDailyQuestOnline.Check(this, online =>
        {
            // An offline answer closes the whole quest dialog, not just this action.
            if (!online) { VUIManager.Instance?.PopDialog(VMainDailyQuestDialog.AssetName, null); return; }
            // The flags are read when the online answer arrives, so a state set in the meantime
            // counts.
            if (!_openable)
            {
                (VUIManager.Instance?.PushDialog(VMainDailyQuestRewardShowDialog.AssetName) as VMainDailyQuestRewardShowDialog)?.Init(row);
                return;
            }
            if (_opened)
            {
                GetEventComp().Send(GameEvents.PromptShowTip.Create("TID_CODE_QUEST_REWARD_TIPS"));
                return;
            }
            bool open = false;
            // The result is read right after Send, so a listener has to call back before Send
            // returns. Without an answer it stays false and the opening goes on.
            GetEventComp().Send(GameEvents.DailyChestIsOpen.Create(b => open = b));
            if (open) { Log.Info("daily Chest open"); return; }
            // Sent before the clip starts, so that listeners know of the opening while the chest
            // is still jumping.
            GetEventComp().Send(GameEvents.DailyChestSetOpen.Create());
            GetEventComp().Send(GameEvents.PlaySound.Create("ui_daily_activity_open", 1f, null, false));
            // Turns on the two parts that the click clip scales and hides the ready look, which
            // would otherwise stay on screen during the jump.
            imgChestIconClose?.SceneObject.SetActive(true);
            imgChestIconClaimed?.SceneObject.SetActive(true);
            imgChestIconOpen?.SceneObject.SetActive(false);
            goOpenGlow?.SetActive(false);
            // The chest jumps as it opens; the rewards come once the jump ends.
            PlayAnimation(ClickClip, () =>
                (VUIManager.Instance?.PushDialog(VMainDailyQuestRewardCollectDialog.AssetName) as VMainDailyQuestRewardCollectDialog)?.Init(row));
        });
    }
}
