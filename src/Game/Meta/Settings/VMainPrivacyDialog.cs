using VillaVista.Engine.UI;
using VillaVista.Platform;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;

namespace VillaVista.Meta.Settings;

/// <summary>
/// "Main_Privacy_Dialog": the privacy text, read in the game; opened by the settings and by the
/// consent sheet. While the player's agreement stands it offers to take it back.
/// </summary>
public sealed class VMainPrivacyDialog : VGameDialogBase
{
    public const string AssetName = "Main_Privacy_Dialog";
    public const string WithdrawId = "TID_UI_PRIVACY_WITHDRAW", WithdrawnId = "TID_UI_PRIVACY_WITHDRAWN";

    public Button? withdrawButton, okButton;

    /// <summary>Where the ok button stands beside the withdraw button; alone it stands in the middle.</summary>
    public const float ButtonOffset = 170;

    /// <summary>The withdraw button shows only while there is an agreement to take back.</summary>
    public void Refresh()
    {
        bool agreed = VPrivacyConsent.HasAgreed(World);
        withdrawButton?.SceneObject.SetActive(agreed);
        if (okButton?.Transform is RectTransform ok) ok.AnchoredPosition = ok.AnchoredPosition with { X = agreed ? ButtonOffset : 0 };
    }

    public void OnWithdraw()
    {
        if (!VPrivacyConsent.HasAgreed(World)) return;
        VPrivacyConsent.Withdraw(World);
        Refresh();
        VPlatformUtils.Instance.ShowToast(VLocalizationManager.Instance?.Translate(WithdrawnId) ?? WithdrawnId);
    }
}
