/*
 * Offers the login and sends a manual login request if the player accepts, with the _answered flag
 * shared by OnGo and OnClose so that only the first answer counts.
 */
using System.Globalization;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tables;

namespace VillaVista.Meta.Social;

/// <summary>"Main_Fb_Guide_Dialog": the invitation to log in to the social network, with the gems the first login brings.</summary>
public sealed class VFacebookGuideDialog : VGameDialogBase
{
    public const string AssetName = "Main_Fb_Guide_Dialog";

    public Label? txtFbCoinReward;
    bool _answered;

    protected override void OnStart()
    {
        base.OnStart();
        if (txtFbCoinReward is not null) txtFbCoinReward.Text = GemReward().ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Read from config row 1; a missing row gives 0. VFacebookRewardDialog takes its amount from
    /// here too, so both dialogs name the same figure.
    /// </summary>
    internal static int GemReward() => VTableManager.Instance.GetGameConfigByID(1)?.FbGemReward ?? 0;

    public void OnGo()
    {
        if (_answered) return;
        _answered = true;
        GetEventComp().Send(GameEvents.SocialManualLogin.Create(GameEvents.SocialManualLogin.FromWhere.guide));
        CloseDialog();
    }

    public override void OnClose()
    {
        if (_answered) return;
        _answered = true;
        CloseDialog();
    }
}
