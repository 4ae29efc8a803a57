using System.Numerics;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Framework.Utils;
using VillaVista.Presentation.Dialogs;
using VillaVista.UserData;

namespace VillaVista.Meta.Social;

/// <summary>"Main_Get_Reward_Dialog": the one-time gems for binding the social account; closing it grants them and marks the record bound.</summary>
public sealed class VFacebookRewardDialog : VGameDialogBase
{
    public const string AssetName = "Main_Get_Reward_Dialog";
    public const string Slot = "fb_login";

    public Label? rewardLabel;
    public SceneObject? flyOrigin;
    public long coinCount;
    public bool closed;

    /// <summary>Where the record is read; tests give their own.</summary>
    public Func<VUserData?> playerSource = () => VUserDataLogic.userData;

    protected override void OnStart()
    {
        base.OnStart();
        closed = false;
        coinCount = VFacebookGuideDialog.GemReward();
        if (rewardLabel is not null) rewardLabel.Text = GameUtils.ToLocalizedString((int)coinCount, "F0");
    }

    public void OnOK() => OnClose();

    /// <summary>Acts once, whichever button closes it.</summary>
    public override void OnClose()
    {
        if (closed) return;
        closed = true;
        CloseDialog();
        if (playerSource() is { } record) record.HasBoundFb = true;
        GetEventComp().Send(GameEvents.UserAddItemWithAnim.Create(VUserData.ItemType.GEM, (int)coinCount, Slot, Vector3.Zero));
    }
}
