/*
 * Hands out a builder for each settings dialog, keyed by asset name, and each builder puts
 * together its dialog's scene tree in code. A builder makes the root, then the titled panel, then
 * the contents, and passes the dialog the nodes, labels and buttons it works with by assigning its
 * public fields. Fixed texts are set by text id through VLocalizeLabel, while labels with run-time
 * content start empty. Positions are offsets from the parent's centre with y upwards, so the
 * numbers in a builder depend on its panel size.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Meta.Settings;

/// <summary>
/// The settings dialog and its satellites built in code: cream panels with their ribbons, capsule
/// switches with an "on" and an "off" face, rows of drawn buttons.
/// </summary>
public static class VSettingsDialogTemplates
{
    static readonly Color Ink = VUIColors.Ink;
    static readonly Color SwitchOff = Color.FromBytes(186, 176, 166);
    /// <summary>The languages on the buttons, by their codes as the string table names them; one the table has no column for yet shows as coming.</summary>
    public static readonly string[] Languages = ["EN", "FR", "DE", "IT", "ES", "CHS", "CH", "JP", "KR"];
    /// <summary>
    /// Runs parallel to Languages: BuildLanguage reads both at the same index, so index 5 pairs
    /// "CHS" with 简体中文. A code added without a name here would throw when the dialog is built.
    /// </summary>
    static readonly string[] LanguageNames = ["English", "Français", "Deutsch", "Italiano", "Español", "简体中文", "繁體中文", "日本語", "한국어"];

    public static void Register(World world)
    {
        // The builders are passed as methods and not called here. Each name must stay with the
        // builder that gives the same AssetName to its root.
        VDialogTemplates.Register(world, VMainSettingDialog.AssetName, BuildSettings);
        VDialogTemplates.Register(world, VMainLanguageDialog.AssetName, BuildLanguage);
        VDialogTemplates.Register(world, VMainNameChangeDialog.AssetName, BuildNameChange);
        VDialogTemplates.Register(world, VMainPrivacyDialog.AssetName, BuildPrivacy);
        VDialogTemplates.Register(world, VCommunityDialog.AssetName, BuildCommunity);
        VDialogTemplates.Register(world, VMainAndroidQuitDialog.AssetName, BuildQuit);
    }

    /// <summary>The opening these dialogs share: the root, the titled panel and the close button (the back key presses it).</summary>
    public static (T Dialog, SceneObject Panel) Opening<T>(World world, string assetName, SceneObject? parent, Vector2 size, string titleTid, int titleSize = 40)
        where T : VGameDialogBase, new()
    {
        // The root has to exist first, because the panel hangs under its object and the close
        // button takes its OnClose.
        var d = VDialogTemplates.Root<T>(world, assetName, parent);
        var panel = VDialogTemplates.TitledPanel(world, d.SceneObject, size, new Vector2(0, -10), titleTid, titleSize);
        Close(world, panel, size, d.OnClose);
        return (d, panel);
    }

    /// <summary>A close button in the panel's corner that the back key presses.</summary>
    public static Button Close(World world, SceneObject panel, Vector2 size, Action onClose)
    {
        // The centre lies 36 in from the right and top edges, so a 900 by 650 panel puts it at
        // (414, 289).
        var close = VUIKit.CloseButton(world, panel, new Vector2(size.X / 2 - 36, size.Y / 2 - 36));
        close.OnClick.AddListener(onClose);
        close.SceneObject.AddComponent<VBackButton>();
        return close;
    }

    /// <summary>
    /// The label is created empty and gets its words from the text id, so callers pass an id and
    /// not display text.
    /// </summary>
    static Label Caption(World world, SceneObject parent, string tid, Vector2 size, Vector2 pos, int fontSize = 28, TextAnchor align = TextAnchor.MiddleLeft)
    {
        var label = VUIKit.Text(world, "Caption", parent, size, pos, "", fontSize, Ink, align, bold: true);
        VLocalizeLabel.SetText(label, tid);
        return label;
    }

    /// <summary>A capsule switch: the root takes the tap, "on" shows green with the knob right, "off" grey with the knob left.</summary>
    static SceneObject Switch(World world, string name, SceneObject parent, Vector2 pos)
    {
        var size = new Vector2(130, 56);
        var root = VUIKit.Node(world, name, parent, size, pos);
        // The clear fill draws nothing but catches raycasts over the full 130 by 56, which gives
        // the button its tap area. No listener is attached here; the caller gets the root for
        // that.
        VUIKit.Fill(root, Color.Clear, raycast: true);
        root.AddComponent<Button>();
        Face(world, root, "on", VUIColors.Confirm, size, knobRight: true, "TID_UI_ON");
        Face(world, root, "off", SwitchOff, size, knobRight: false, "TID_UI_OFF");
        return root;
    }

    /// <summary>
    /// Builds one of the two looks of a switch, stretched over the root so that both lie on the
    /// same spot. The object name passed in is what tells the two apart in the tree.
    /// </summary>
    static void Face(World world, SceneObject root, string name, Color color, Vector2 size, bool knobRight, string tid)
    {
        var face = VUIKit.Stretched(world, name, root);
        VUIKit.Rounded(face, color);
        // The knob's centre is 28 from the capsule's end. With a width of 130 that is x = 37, and
        // a knob 46 wide then leaves a margin of 5, the same as above and below it in a height of
        // 56.
        var knob = VUIKit.Node(world, "Knob", face, new Vector2(46, 46), new Vector2(knobRight ? size.X / 2 - 28 : -size.X / 2 + 28, 0));
        VUIKit.Fill(knob, Color.White).Sprite = VUIKit.CircleSprite(world);
        // The text shifts 18 away from the knob, towards the half that the knob leaves free.
        var text = VUIKit.Text(world, "Text", face, new Vector2(70, 40), new Vector2(knobRight ? -18 : 18, 0), "", 22, Color.White, bold: true);
        VLocalizeLabel.SetText(text, tid);
    }

    static VMainSettingDialog BuildSettings(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VMainSettingDialog>(world, VMainSettingDialog.AssetName, parent);
        var size = new Vector2(900, 650);
        // Built without Opening because this panel sits at -14, where Opening fixes -10.
        var panel = VDialogTemplates.TitledPanel(world, d.SceneObject, size, new Vector2(0, -14), "TID_UI_SETTINGS", 44);
        Close(world, panel, size, d.OnClose);

        // The name, with its one change.
        var nameSlot = VUIArt.SlotBox(world, "NameSlot", panel, new Vector2(800, 96), new Vector2(0, 196));
        // Across the slot, which reaches from -400 to 400, the caption ends at -180, the name box
        // runs from -190 to 130 and the button from 157 to 387. Widening one means moving its
        // neighbours.
        Caption(world, nameSlot, "TID_UI_YOUR_NAME", new Vector2(200, 40), new Vector2(-280, 0), 24);
        d.txtName = VUIKit.Text(world, "Name", nameSlot, new Vector2(320, 56), new Vector2(-30, 0), "", 32, Ink, TextAnchor.MiddleLeft, bold: true);
        var change = VUIArt.MakeButton(world, "ChangeNameButton", nameSlot, new Vector2(230, 72), new Vector2(272, 0), VUIArt.Tone.Blue, "", out var changeCaption, 24);
        change.OnClick.AddListener(d.OnChangeName);
        // Takes the image of the child named "Face" if there is one, otherwise the image on the
        // button itself; the field is null when neither has one.
        d.changeNameButtonImg = change.SceneObject.Find("Face")?.GetComponent<Image>() ?? change.SceneObject.GetComponent<Image>();
        d.changeNameButtonTextEnable = changeCaption.SceneObject;
        VLocalizeLabel.SetText(changeCaption, "TID_UI_CHANGE_NAME");
        // Added beside the caption, under the same parent, so that switching the caption's object
        // off does not take this text with it. It starts hidden, which leaves the caption as the
        // text shown at first.
        var disabled = VUIArt.ShadowText(world, "Disabled", changeCaption.SceneObject.Parent!, new Vector2(210, 56), new Vector2(0, 4), "", 24);
        VLocalizeLabel.SetText(disabled, "TID_UI_NAME_CHANGED");
        d.changeNameButtonTextDisable = disabled.SceneObject;
        disabled.SceneObject.SetActive(false);

        // The three switches.
        string[] switchTids = ["TID_UI_MUSIC", "TID_UI_SOUND", "TID_UI_NOTIFICATION"];
        // Filled in the order of switchTids and unpacked below in that same order: music, sound,
        // notification. Reordering the ids alone would tie a switch to the wrong caption.
        var roots = new SceneObject[3];
        for (int i = 0; i < 3; i++)
        {
            // Gives -280, 0 and 280; cells 250 wide leave gaps of 30.
            float x = -280 + i * 280;
            var cell = VUIArt.SlotBox(world, "Switch" + i, panel, new Vector2(250, 130), new Vector2(x, 60));
            Caption(world, cell, switchTids[i], new Vector2(230, 40), new Vector2(0, 34), 26, TextAnchor.MiddleCenter);
            roots[i] = Switch(world, "Switch", cell, new Vector2(0, -22));
        }
        (d.musicSwitchRoot, d.soundSwitchRoot, d.notificationSwitchRoot) = (roots[0], roots[1], roots[2]);

        // The account: log in (with the first-login reward) or log out.
        var login = VUIKit.Node(world, "LogIn", panel, new Vector2(380, 120), new Vector2(-210, -84));
        VUIArt.TextButton(world, "LoginButton", login, new Vector2(300, 78), new Vector2(0, 14), VUIArt.Tone.Blue, "TID_UI_LOGIN", d.OnFaceBook, 28);
        var reward = VUIKit.Node(world, "FirstReward", login, new Vector2(380, 36), new Vector2(0, -46));
        VUIArt.Icon(world, VUIArt.Gem, reward, 32, new Vector2(-120, 0));
        d.txtFirstLoginReward = VUIKit.Text(world, "Reward", reward, new Vector2(260, 34), new Vector2(30, 0), "", 20, Ink, TextAnchor.MiddleLeft);
        d.goFbCoinReward = reward;
        // An empty node at the reward row's position; it is given no image or children here, so it
        // draws nothing.
        d.goFacebookNotFirst = VUIKit.Node(world, "NotFirst", login, new Vector2(10, 10), new Vector2(0, -46));
        d.rootLogIn = login;
        var logout = VUIKit.Node(world, "LogOut", panel, new Vector2(380, 120), new Vector2(-210, -84));
        VUIArt.TextButton(world, "LogoutButton", logout, new Vector2(300, 78), new Vector2(0, 14), VUIArt.Tone.Red, "TID_UI_LOGOUT", d.OnFaceBook, 28);
        logout.SetActive(false);
        d.rootLogOut = logout;
        VUIArt.TextButton(world, "LanguageButton", panel, new Vector2(300, 78), new Vector2(210, -70), VUIArt.Tone.Green, "TID_UI_LANGUAGE", d.OnLanguage, 28);

        // The small ones along the bottom.
        (string Tid, Action Act)[] row = [("TID_UI_CONTACT_US", d.OnContactUs), ("TID_UI_PRIVACY", d.OnPrivacy), ("TID_UI_COMMUNITY", d.OnCommuity), ("TID_UI_SHARE", d.OnShare), ("TID_UI_FAQ", d.OnFAQ), ("TID_UI_HOME_MENU_QUIT", d.OnQuit)];
        // The position in the list decides place and colour. Centres run from -350 to 350 in steps
        // of 140, leaving 6 between buttons; a seventh would be centred at 490, beyond the panel's
        // edge at 450.
        for (int i = 0; i < row.Length; i++)
        {
            var b = VUIArt.TextButton(world, "Small" + i, panel, new Vector2(134, 64), new Vector2(-350 + i * 140, -240), i == row.Length - 1 ? VUIArt.Tone.Red : VUIArt.Tone.Green, row[i].Tid, row[i].Act, 20);
            // Quit is recognised only by being last, so a new entry must go before it.
            if (i == row.Length - 1) d.quitButton = b.SceneObject;
        }
        return d;
    }

    static VMainLanguageDialog BuildLanguage(World world, SceneObject? parent)
    {
        var size = new Vector2(900, 450);
        var (d, panel) = Opening<VMainLanguageDialog>(world, VMainLanguageDialog.AssetName, parent, size, "TID_UI_LANGUAGE", 42);
        var buttons = new List<Button>();
        for (int i = 0; i < Languages.Length; i++)
        {
            // The remainder gives the column and the whole division the row: index 5 lands in
            // column 2, row 1, at (270, -18). Nine buttons fill three rows; a tenth would fall at
            // y = -238, below the panel's edge at -225.
            var pos = new Vector2(-270 + (i % 3) * 270, 92 - (i / 3) * 110);
            // The object is named after the code in lower case, "CHS" becoming "chs", whatever the
            // device's culture.
            var b = VUIArt.MakeButton(world, Languages[i].ToLowerInvariant(), panel, new Vector2(250, 86), pos, VUIArt.Tone.Blue, LanguageNames[i], out _, 28);
            var chose = VUIArt.Icon(world, VUIArt.Tick, b.SceneObject, 48, new Vector2(104, 22));
            // Icon takes no name, so the tick is renamed afterwards.
            chose.SceneObject.Name = "chose";
            // A half-transparent cover the size of the button, added last so that it lies over the
            // caption and the tick.
            var notOpen = VUIKit.Node(world, "not_open", b.SceneObject, new Vector2(250, 86));
            VUIKit.Rounded(notOpen, new Color(0.3f, 0.3f, 0.3f, 0.55f));
            buttons.Add(b);
        }
        // Keeps the order of Languages, so an index means the same language in both.
        d.languageButtons = buttons.ToArray();
        return d;
    }

    static VMainNameChangeDialog BuildNameChange(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VMainNameChangeDialog>(world, VMainNameChangeDialog.AssetName, parent);
        // The first naming's picture fills the screen behind the panel.
        var fteBg = VUIKit.Stretched(world, "FteBackground", d.SceneObject);
        // Lets the picture stretch to any screen shape instead of leaving bars.
        VUIKit.Fill(fteBg, Color.White).PreserveAspect = false;
        var fteShade = VUIKit.Stretched(world, "FteShade", d.SceneObject);
        VUIKit.Fill(fteShade, new Color(0, 0, 0, 0.25f));
        var size = new Vector2(700, 440);
        var panel = VDialogTemplates.TitledPanel(world, d.SceneObject, size, new Vector2(0, -10), "TID_UI_YOUR_NAME", 42);
        var close = Close(world, panel, size, d.OnClose);
        d.goBtnClose = close.SceneObject;
        d.fteObjs = [fteShade, fteBg];
        fteShade.SetActive(false);
        fteBg.SetActive(false);
        // Moves the picture to the very back and the shade just above it, with the panel in front
        // of both. The other way round, the picture would hide the shade.
        fteBg.Transform.SetSiblingIndex(0);
        fteShade.Transform.SetSiblingIndex(1);

        d.txtHint = VUIKit.Text(world, "Hint", panel, new Vector2(600, 50), new Vector2(0, 110), "", 24, Ink);
        VLocalizeLabel.SetText(d.txtHint, "TID_UI_NAME_HINT");
        var box = VUIArt.SlotBox(world, "InputBox", panel, new Vector2(460, 84), new Vector2(-46, 22));
        // An invisible layer that makes the whole box tappable, not just the drawn letters.
        VUIKit.Fill(VUIKit.Stretched(world, "Hit", box), Color.Clear, raycast: true);
        d.inputText = VUIKit.Text(world, "Text", box, new Vector2(420, 60), Vector2.Zero, "", 32, Ink, TextAnchor.MiddleLeft, bold: true);
        // Has the same box, size and alignment as the typed text, so the hint stands where the
        // name will appear.
        d.placeHolder = VUIKit.Text(world, "Placeholder", box, new Vector2(420, 60), Vector2.Zero, "", 32, new Color(Ink.R, Ink.G, Ink.B, 0.4f), TextAnchor.MiddleLeft);
        var input = box.AddComponent<InputField>();
        input.TextComponent = d.inputText;
        input.Placeholder = d.placeHolder;
        d.input = input;
        var dice = VUIArt.MakeButton(world, "DiceButton", panel, new Vector2(84, 84), new Vector2(236, 22), VUIArt.Tone.Blue, "?", out _, 36);
        dice.OnClick.AddListener(d.RandomName);
        d.okButton = VUIArt.TextButton(world, "OkButton", panel, new Vector2(280, 92), new Vector2(0, -size.Y / 2 + 76), VUIArt.Tone.Green, "TID_UI_OK", d.OnSubmit, 34);
        return d;
    }

    static VMainPrivacyDialog BuildPrivacy(World world, SceneObject? parent)
    {
        var size = new Vector2(860, 620);
        var (d, panel) = Opening<VMainPrivacyDialog>(world, VMainPrivacyDialog.AssetName, parent, size, "TID_UI_PRIVACY_POLICY_TITLE", 40);
        var slot = VUIArt.SlotBox(world, "TextSlot", panel, new Vector2(780, 440), new Vector2(0, -10));
        var text = VUIKit.Text(world, "Text", slot, new Vector2(730, 410), Vector2.Zero, "", 24, Ink, TextAnchor.UpperLeft);
        text.Wrap = true;
        VLocalizeLabel.SetText(text, "TID_UI_PRIVACY_POLICY_TEXT");
        float rowY = -size.Y / 2 + 58;
        d.okButton = VUIArt.TextButton(world, "OkButton", panel, new Vector2(240, 76), new Vector2(0, rowY), VUIArt.Tone.Green, "TID_UI_OK", d.OnClose, 30);
        d.withdrawButton = VUIArt.TextButton(world, "WithdrawButton", panel, new Vector2(340, 76), new Vector2(-VMainPrivacyDialog.ButtonOffset, rowY), VUIArt.Tone.Red, VMainPrivacyDialog.WithdrawId, d.OnWithdraw, 28);
        // Comes last, once both buttons are assigned and their texts are set.
        d.Refresh();
        return d;
    }

    static VCommunityDialog BuildCommunity(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VCommunityDialog>(world, VCommunityDialog.AssetName, parent);
        var size = new Vector2(780, 540);
        // This form takes no text id and returns the title label, which the dialog receives to
        // fill in itself.
        var (panel, title) = VDialogTemplates.TitledPanel(world, d.SceneObject, size, new Vector2(0, -10), 700, 42);
        d.textTitle = title;
        // Made directly rather than through Close, so OnClose is not attached here; the back key
        // still presses the button.
        var close = VUIKit.CloseButton(world, panel, new Vector2(size.X / 2 - 36, size.Y / 2 - 36));
        close.SceneObject.AddComponent<VBackButton>();
        d.btnClose = close;
        Color[] badges = [Color.FromBytes(66, 103, 178), Color.FromBytes(29, 161, 242), Color.FromBytes(193, 53, 132)];
        string[] letters = ["f", "t", "i"];
        for (int i = 0; i < 3; i++)
        {
            // Rows sit at 130, -6 and -142, leaving 16 between them. Badge colours and letters are
            // matched to rows by index.
            var row = VUIArt.SlotBox(world, "Item" + i, panel, new Vector2(680, 120), new Vector2(0, 130 - i * 136));
            var badge = VUIKit.Node(world, "Badge", row, new Vector2(84, 84), new Vector2(-276, 0));
            VUIKit.Rounded(badge, badges[i]);
            VUIKit.Text(world, "Letter", badge, new Vector2(80, 80), Vector2.Zero, letters[i], 48, Color.White, bold: true);
            var item = row.AddComponent<VCommunityItem>();
            item.textDesc = VUIKit.Text(world, "Desc", row, new Vector2(340, 100), new Vector2(-40, 0), "", 24, Ink, TextAnchor.MiddleLeft);
            item.textDesc.Wrap = true;
            item.btnGo = VUIArt.TextButton(world, "GoButton", row, new Vector2(150, 72), new Vector2(242, 0), VUIArt.Tone.Green, "TID_CODE_GO", () => { }, 28);
            // TextButton requires an action, so it gets an empty one that is cleared again here,
            // together with anything else listening to the click. The item receives a button with
            // no listeners.
            item.btnGo.OnClick.RemoveAllListeners();
            d.items.Add(item);
        }
        return d;
    }

    static VMainAndroidQuitDialog BuildQuit(World world, SceneObject? parent)
    {
        var size = new Vector2(640, 400);
        // The corner button and the back key go to OnClose, separately from the No button's OnNo.
        var (d, panel) = Opening<VMainAndroidQuitDialog>(world, VMainAndroidQuitDialog.AssetName, parent, size, "TID_UI_QUIT_TITLE", 40);
        var desc = VUIKit.Text(world, "Desc", panel, new Vector2(540, 120), new Vector2(0, 30), "", 28, Ink);
        desc.Wrap = true;
        VLocalizeLabel.SetText(desc, "TID_UI_QUIT_DESC");
        VUIArt.TextButton(world, "YesButton", panel, new Vector2(220, 86), new Vector2(-130, -size.Y / 2 + 72), VUIArt.Tone.Red, "TID_UI_YES", d.OnYes, 32);
        VUIArt.TextButton(world, "NoButton", panel, new Vector2(220, 86), new Vector2(130, -size.Y / 2 + 72), VUIArt.Tone.Green, "TID_UI_NO", d.OnNo, 32);
        return d;
    }
}
