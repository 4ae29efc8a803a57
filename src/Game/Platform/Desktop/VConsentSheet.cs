using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Platform.Desktop;

/// <summary>
/// The privacy-consent dialog: the caller's title and message, a link that opens the policy here
/// in the game (never in a browser), and two answers. Agree and not now close it; reading the
/// policy opens the game's privacy dialog, the sheet stepping aside until it closes (without a
/// game to open it, the panel turns to its own policy page, whose back button returns to the choice).
/// </summary>
public sealed class VConsentSheet : VSystemSheet
{
    public const string PolicyTextId = "TID_UI_PRIVACY_POLICY_TEXT", PolicyTitleId = "TID_UI_PRIVACY_POLICY_TITLE";
    public static readonly Vector2 Size = new(860, 580);

    public SceneObject? choicePage, policyPage;
    public Button? agreeButton, notNowButton, linkButton, backButton;
    public Label? titleLabel, messageLabel, policyTitleLabel, policyAddressLabel, policyTextLabel;

    /// <summary>The three answers: agreed, not now, the policy was opened.</summary>
    public Action? onAgree, onCancel, onOpenPolicy;
    /// <summary>Opens the game's own policy dialog; null (or no dialog made) keeps the sheet's page.</summary>
    public Func<VGameDialogBase?>? openPolicyDialog;

    public bool isShowingPolicy => policyPage?.ActiveSelf ?? false;

    public override void OnBack()
    {
        if (isShowingPolicy) ShowChoice();
        else OnNotNow();
    }

    public void OnAgree() => Answer(() => onAgree?.Invoke());
    public void OnNotNow() => Answer(() => onCancel?.Invoke());

    public void OnReadPolicy()
    {
        if (answered || isShowingPolicy || layer?.isAside == true) return;
        onOpenPolicy?.Invoke();
        if (openPolicyDialog?.Invoke() is { } dialog && layer != null)
        {
            layer.StepAside(dialog);
            return;
        }
        choicePage?.SetActive(false);
        policyPage?.SetActive(true);
    }

    public void ShowChoice()
    {
        policyPage?.SetActive(false);
        choicePage?.SetActive(true);
    }

    public static VConsentSheet Build(World world, string title, string message, string linkTitle, string linkUrl, string agreeTitle, string cancelTitle)
    {
        var root = VUIKit.Node(world, "ConsentSheet", null, Size);
        var sheet = root.AddComponent<VConsentSheet>();
        VUIArt.PanelBox(world, "Panel", root, Size);

        var choice = VUIKit.Stretched(world, "Choice", root);
        var (_, titleLabel) = VUIArt.RibbonTitle(world, choice, 600, Size.Y / 2 - 8, 40);
        titleLabel.Text = VSheetParts.Shown(title, 60, keepLines: false);
        VSheetParts.Icon(world, VSheetParts.Shield, choice, 112, new Vector2(-Size.X / 2 + 110, 92));
        var message_ = VSheetParts.Plain(world, "Message", choice, new Vector2(600, 230), new Vector2(60, 82), VSheetParts.Shown(message, 600), 25, VUIColors.Ink, TextAnchor.MiddleLeft);
        message_.LineSpacing = 1.15f;

        var link = VUIKit.Node(world, "Link", choice, new Vector2(520, 56), new Vector2(0, -90));
        VUIKit.Fill(link, Engine.Rendering.Color.Clear, raycast: true);
        VSheetParts.Icon(world, VSheetParts.Link, link, 40, new Vector2(-230, 0));
        VSheetParts.Plain(world, "Text", link, new Vector2(440, 50), new Vector2(30, 0), VSheetParts.Shown(linkTitle, 60, keepLines: false), 26, VSheetParts.LinkBlue, TextAnchor.MiddleLeft, bold: true);
        var linkBtn = link.AddComponent<Button>();
        linkBtn.OnClick.AddListener(sheet.OnReadPolicy);

        float rowY = -Size.Y / 2 + 78;
        var notNow = VUIArt.MakeButton(world, "NotNow", choice, new Vector2(300, 96), new Vector2(-175, rowY), VUIArt.Tone.Blue, VSheetParts.Shown(cancelTitle, 24, false), out _, 30);
        notNow.OnClick.AddListener(sheet.OnNotNow);
        var agree = VUIArt.MakeButton(world, "Agree", choice, new Vector2(300, 96), new Vector2(175, rowY), VUIArt.Tone.Green, VSheetParts.Shown(agreeTitle, 24, false), out _, 30);
        agree.OnClick.AddListener(sheet.OnAgree);

        var policy = VUIKit.Stretched(world, "Policy", root);
        var (_, policyTitle) = VUIArt.RibbonTitle(world, policy, 600, Size.Y / 2 - 8, 40);
        // The page's own short title: the caller's link text may be too long for the ribbon.
        VSheetParts.Localised(policyTitle, PolicyTitleId);
        var address = VSheetParts.Plain(world, "Address", policy, new Vector2(740, 34), new Vector2(0, Size.Y / 2 - 92), VSheetParts.Shown(linkUrl, 90, keepLines: false), 20, VSheetParts.Muted);
        var page = VUIArt.SlotBox(world, "Page", policy, new Vector2(760, 330), new Vector2(0, 10));
        var text = VSheetParts.Localised(VUIKit.Text(world, "Text", page, new Vector2(720, 306), Vector2.Zero, "", 22, VUIColors.Ink, TextAnchor.UpperLeft), PolicyTextId);
        text.LineSpacing = 1.12f;
        var back = VUIArt.MakeButton(world, "Back", policy, new Vector2(300, 96), new Vector2(0, rowY), VUIArt.Tone.Blue, "", out var backLabel, 30);
        VSheetParts.Localised(backLabel, "TID_UI_BACK");
        back.OnClick.AddListener(sheet.ShowChoice);
        policy.SetActive(false);

        sheet.choicePage = choice;
        sheet.policyPage = policy;
        sheet.agreeButton = agree;
        sheet.notNowButton = notNow;
        sheet.linkButton = linkBtn;
        sheet.backButton = back;
        sheet.titleLabel = titleLabel;
        sheet.messageLabel = message_;
        sheet.policyTitleLabel = policyTitle;
        sheet.policyAddressLabel = address;
        sheet.policyTextLabel = text;
        return sheet;
    }
}
