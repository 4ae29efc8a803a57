using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Json;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Utils;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Online.Social;

/// <summary>
/// "Social_Login_Sheet": the social network's own login, drawn where a phone would show the
/// network's app. The network's test accounts are offered with their pictures; a pick fills the
/// name (and logs in at once when the test password is known); a name and password can be typed;
/// the close button or the back key cancels.
/// </summary>
public sealed class VSocialLoginSheet : VGameDialogBase
{
    public const string AssetName = "Social_Login_Sheet";
    public const int MaxAccountsShown = 6;

    public InputField? nameField, passwordField;
    public Label? errorText;
    public SceneObject? accountsRow;
    public Button? loginButton;

    VSocialLoginRequest? _request;
    bool _answered, _submitting;

    /// <summary>Opens the sheet for a login request; without a dialog stack the login is cancelled.</summary>
    public static void Open(VSocialLoginRequest request)
    {
        if (VUIManager.Instance?.PushDialog(AssetName) is not VSocialLoginSheet sheet)
        {
            request.Cancel();
            return;
        }
        sheet.Init(request);
    }

    public void Init(VSocialLoginRequest request)
    {
        _request = request;
        request.ListAccounts(accounts => ShowAccounts(accounts));
    }

    void ShowAccounts(JArray? accounts)
    {
        if (accountsRow is null || IsDestroyed) return;
        var list = (accounts ?? []).OfType<JObject>().Take(MaxAccountsShown).ToList();
        float step = 132, x0 = -(list.Count - 1) * step / 2;
        for (int i = 0; i < list.Count; i++)
        {
            var account = list[i];
            string name = account["name"]?.AsString() ?? "";
            var pick = VSocialLoginSheetTemplate.AccountButton(World, accountsRow, i, new Vector2(x0 + i * step, 0), name, out var picture);
            RemoteSprites.Of(World).Override(this, picture, VSocialManagerFB._GetPictureUrl(account), withCache: true);
            pick.OnClick.AddListener(() => OnPickAccount(name));
        }
        if (list.Count == 0 && errorText is not null) VLocalizeLabel.SetText(errorText, accounts is null ? "TID_CODE_FB_NET_ERROR" : "");
    }

    /// <summary>A test account picked: its name goes in the name field; with the test password known it logs in at once.</summary>
    public void OnPickAccount(string name)
    {
        if (nameField is not null) nameField.Text = name;
        if (_request is { TestPassword.Length: > 0 } r)
        {
            if (passwordField is not null) passwordField.Text = r.TestPassword;
            OnLogin();
        }
        else if (passwordField is not null) EventSystem.Of(World).SetSelected(passwordField.SceneObject);
    }

    public void OnLogin()
    {
        if (_answered || _submitting || _request is null) return;
        string name = nameField?.Text.Trim() ?? "", password = passwordField?.Text ?? "";
        if (name.Length == 0 || password.Length == 0)
        {
            if (errorText is not null) VLocalizeLabel.SetText(errorText, "TID_CODE_FB_LOGIN_WRONG");
            return;
        }
        _submitting = true;
        if (errorText is not null) errorText.Text = "";
        _request.Submit(name, password, error =>
        {
            _submitting = false;
            if (error is null)
            {
                _answered = true;
                if (!IsDestroyed) CloseDialog();
                return;
            }
            if (passwordField is not null && !IsDestroyed) passwordField.Text = "";
            if (errorText is not null && !IsDestroyed) VLocalizeLabel.SetText(errorText, error);
        });
    }

    public override void OnClose()
    {
        if (!_answered)
        {
            _answered = true;
            _request?.Cancel();
        }
        CloseDialog();
    }

    protected override void OnDestroyed()
    {
        // A sheet taken away by other means still ends its login.
        if (!_answered)
        {
            _answered = true;
            _request?.Cancel();
        }
        base.OnDestroyed();
    }
}

/// <summary>The sheet's object tree, built in code: a white card in the network's own blue, unlike the game's panels.</summary>
public static class VSocialLoginSheetTemplate
{
    public static readonly Color Blue = Color.FromBytes(46, 110, 196), BlueDark = Color.FromBytes(28, 74, 140);
    static readonly Color Ink = Color.FromBytes(40, 48, 64), Field = Color.FromBytes(236, 240, 246), Soft = Color.FromBytes(120, 130, 150);

    public static void Register(World world) => VDialogTemplates.Register(world, VSocialLoginSheet.AssetName, Build);

    static VSocialLoginSheet Build(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VSocialLoginSheet>(world, VSocialLoginSheet.AssetName, parent);
        var size = new Vector2(900, 640);
        var shade = VUIKit.Stretched(world, "Shade", d.SceneObject);
        VUIKit.Fill(shade, new Color(0.05f, 0.08f, 0.16f, 0.55f), raycast: true);
        var card = VUIKit.Node(world, "Card", d.SceneObject, size);
        VUIKit.Rounded(card, Color.White, raycast: true);
        var head = VUIKit.Node(world, "Head", card, new Vector2(size.X, 96), new Vector2(0, size.Y / 2 - 48));
        VUIKit.Rounded(head, Blue);
        // Square lower corners: the band meets the white card in a straight line.
        VUIKit.Fill(VUIKit.Node(world, "HeadBase", head, new Vector2(size.X, 30), new Vector2(0, -33)), Blue);
        var title = VUIKit.Text(world, "Title", head, new Vector2(size.X - 160, 80), Vector2.Zero, "", 36, Color.White, bold: true);
        VLocalizeLabel.SetText(title, "TID_UI_SOCIAL_LOGIN_TITLE");
        var close = VUIKit.MakeButton(world, "CloseButton", head, new Vector2(60, 60), new Vector2(size.X / 2 - 50, 0), BlueDark, BlueDark, "X", out _);
        close.OnClick.AddListener(d.OnClose);
        close.SceneObject.AddComponent<VBackButton>();

        var pickLabel = VUIKit.Text(world, "PickLabel", card, new Vector2(size.X - 80, 40), new Vector2(0, 200), "", 26, Soft);
        VLocalizeLabel.SetText(pickLabel, "TID_UI_SOCIAL_PICK_ACCOUNT");
        d.accountsRow = VUIKit.Node(world, "Accounts", card, new Vector2(size.X - 60, 150), new Vector2(0, 100));

        d.nameField = Input(world, card, "NameField", new Vector2(0, -40), "TID_UI_SOCIAL_NAME", ContentType.Standard);
        d.passwordField = Input(world, card, "PasswordField", new Vector2(0, -120), "TID_UI_SOCIAL_PASSWORD", ContentType.Password);
        d.errorText = VUIKit.Text(world, "Error", card, new Vector2(size.X - 80, 36), new Vector2(0, -180), "", 24, VUIColors.CancelDark);
        d.loginButton = VUIKit.MakeButton(world, "LoginButton", card, new Vector2(360, 86), new Vector2(0, -size.Y / 2 + 70), Blue, BlueDark, "", out var caption);
        VLocalizeLabel.SetText(caption, "TID_UI_SOCIAL_LOG_IN");
        d.loginButton.OnClick.AddListener(d.OnLogin);
        return d;
    }

    static InputField Input(World world, SceneObject parent, string name, Vector2 position, string placeholderTid, ContentType type)
    {
        var box = VUIKit.Node(world, name, parent, new Vector2(560, 64), position);
        VUIKit.Rounded(box, Field, raycast: true);
        var text = VUIKit.Text(world, "Text", box, new Vector2(520, 56), Vector2.Zero, "", 28, Ink, TextAnchor.MiddleLeft);
        var placeholder = VUIKit.Text(world, "Placeholder", box, new Vector2(520, 56), Vector2.Zero, "", 28, Soft, TextAnchor.MiddleLeft);
        VLocalizeLabel.SetText(placeholder, placeholderTid);
        var field = box.AddComponent<InputField>();
        field.TextComponent = text;
        field.Placeholder = placeholder;
        field.ContentType = type;
        field.CharacterLimit = 64;
        return field;
    }

    /// <summary>One test account: its round picture over its name; the answer is the button, the picture comes out.</summary>
    public static Button AccountButton(World world, SceneObject row, int index, Vector2 position, string name, out Image picture)
    {
        var root = VUIKit.Node(world, "Account" + index, row, new Vector2(124, 150), position);
        VUIKit.Fill(root, Color.Clear, raycast: true);
        var ring = VUIKit.Node(world, "Ring", root, new Vector2(104, 104), new Vector2(0, 18));
        VUIKit.Fill(ring, Blue).Sprite = VUIKit.CircleSprite(world);
        var holder = VUIKit.Node(world, "Picture", ring, new Vector2(96, 96));
        holder.AddComponent<RectMask>();
        picture = VUIKit.Fill(VUIKit.Stretched(world, "Image", holder), Color.White);
        picture.Sprite = VUIKit.CircleSprite(world);
        VUIKit.Text(world, "Name", root, new Vector2(140, 34), new Vector2(0, -56), VSocialLogicBase.GetNameDescription(name, 13) ?? "", 20, Ink);
        var button = root.AddComponent<Button>();
        return button;
    }
}
