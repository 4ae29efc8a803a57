/*
 * Shows a message dialog with either a single button or a left and right pair, and reports the
 * choice through a callback. Show pushes the dialog by asset name, stores the callback and selects
 * the visible buttons; the caller then fills in the texts through the properties of the returned
 * dialog. Every button ends in OnButton, which reports an index and closes the dialog.
 * RegisterTemplate makes Build available under the asset name, which Show relies on.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Presentation.Prompts;

/// <summary>A message with one or two buttons; its callback hears the index of the button that closed it.</summary>
public sealed class VCommonMessageDialog : VGameDialogBase
{
    public const string AssetName = "Common_Message_text_Dialog";
    /// <summary>
    /// Lies outside the button indices 0 and 1, so a callback can tell closing from an answer. It
    /// can arrive even when showClose is false, because the back key uses it too.
    /// </summary>
    public const int CLOSE_INDEX = -1;

    public Label? titleLabel, messageLabel, buttonOneLabel, buttonLeftLabel, buttonRightLabel;
    public SceneObject? buttonOne, buttonTwo, titleBar, closeButtonGo;
    Action<int>? _callback;

    public bool isTwoButton { get; private set; }
    public bool showClose { get; private set; }

    public static VCommonMessageDialog? Show(bool isTwoButton, Action<int>? callback) => Show(isTwoButton, false, callback);

    public static VCommonMessageDialog? Show(bool isTwoButton, bool showClose, Action<int>? callback)
    {
        // Yields null when there is no manager or the push does not give this dialog type. The
        // callback is then dropped without being called, so callers must check the result.
        if (VUIManager.Instance?.PushDialog(AssetName) is not VCommonMessageDialog dialog) return null;
        dialog._callback = callback;
        dialog.isTwoButton = isTwoButton;
        dialog.showClose = showClose;
        // Both button rows are set on each call, so the outcome does not depend on which was
        // active before.
        dialog.buttonOne?.SetActive(!isTwoButton);
        dialog.buttonTwo?.SetActive(isTwoButton);
        dialog.closeButtonGo?.SetActive(showClose);
        return dialog;
    }

    // Text ids set through these follow language changes.
    public string? title { get => Text(titleLabel); set => VLocalizeLabel.SetText(titleLabel, value); }
    /// <summary>
    /// Reading gives back the text id, not the words on screen: after setting "TID_X", the getter
    /// returns "TID_X" in any language.
    /// </summary>
    public string? message { get => Text(messageLabel); set => VLocalizeLabel.SetText(messageLabel, value); }
    /// <summary>The caption of the single button.</summary>
    public string? buttonText { get => Text(buttonOneLabel); set => VLocalizeLabel.SetText(buttonOneLabel, value); }
    public string? leftButtonText { get => Text(buttonLeftLabel); set => VLocalizeLabel.SetText(buttonLeftLabel, value); }
    public string? rightButtonText { get => Text(buttonRightLabel); set => VLocalizeLabel.SetText(buttonRightLabel, value); }

    public bool titleBarVisible
    {
        get => titleBar?.ActiveSelf ?? false;
        set => titleBar?.SetActive(value);
    }

    /// <summary>
    /// Prefers the stored id and falls back to the label's shown text when there is no
    /// VLocalizeLabel or it has no id. A missing label gives null.
    /// </summary>
    static string? Text(Label? label) => label == null ? null : label.GetComponent<VLocalizeLabel>()?.orgText ?? label.Text;

    /// <summary>The caller hears the index first, then the dialog closes itself.</summary>
    public void OnButton(int index)
    {
        // The callback is taken out of the field before it is called, so a second press, or a
        // callback that itself calls OnButton, cannot report twice.
        var callback = _callback;
        _callback = null;
        callback?.Invoke(index);
        OnClose();
    }

    /// <summary>Confirm (the left or only button, 0) or decline (the right button, 1).</summary>
    public void Close(bool confirm) => OnButton(confirm ? 0 : 1);

    public static void RegisterTemplate(World world) => VDialogTemplates.Register(world, AssetName, Build);

    static VCommonMessageDialog Build(World world, SceneObject? parent)
    {
        var dialog = VDialogTemplates.Root<VCommonMessageDialog>(world, AssetName, parent);
        var root = dialog.SceneObject;
        var size = new Vector2(700, 430);
        var panel = VUIKit.Panel(world, "Panel", root, size);
        // Positions are measured from the panel's centre: with a height of 430, the title bar sits
        // at 215 - 6 = 209.
        var (bar, title) = VDialogTemplates.TitleBar(world, panel, size.X - 120, size.Y / 2 - 6);
        dialog.titleBar = bar;
        dialog.titleLabel = title;
        var msg = VUIKit.Text(world, "Message", panel, new Vector2(size.X - 90, 200), new Vector2(0, 20), "", 30, VUIColors.Ink);
        msg.LineSpacing = 1.15f;
        dialog.messageLabel = msg;

        // Gives -215 + 78 = -137, near the lower edge. Both button rows use it, as only one of
        // them is shown at a time.
        float rowY = -size.Y / 2 + 78;
        var one = VUIKit.Node(world, "ButtonOne", panel, new Vector2(size.X, 90), new Vector2(0, rowY));
        VUIKit.MakeButton(world, "Button", one, new Vector2(260, 84), Vector2.Zero, VUIColors.Confirm, VUIColors.ConfirmDark, "", out var oneLabel)
            .OnClick.AddListener(() => dialog.OnButton(0));
        dialog.buttonOne = one;
        dialog.buttonOneLabel = oneLabel;

        var two = VUIKit.Node(world, "ButtonTwo", panel, new Vector2(size.X, 90), new Vector2(0, rowY));
        // Each button is 240 wide and centred 145 from the middle, so it spans 25 to 265 on its
        // side and leaves a gap of 50 between the two.
        VUIKit.MakeButton(world, "ButtonLeft", two, new Vector2(240, 84), new Vector2(-145, 0), VUIColors.Confirm, VUIColors.ConfirmDark, "", out var leftLabel)
            .OnClick.AddListener(() => dialog.OnButton(0));
        VUIKit.MakeButton(world, "ButtonRight", two, new Vector2(240, 84), new Vector2(145, 0), VUIColors.Cancel, VUIColors.CancelDark, "", out var rightLabel)
            .OnClick.AddListener(() => dialog.OnButton(1));
        // The built dialog starts in its one-button form, without the close button; Show then sets
        // the form asked for.
        two.SetActive(false);
        dialog.buttonTwo = two;
        dialog.buttonLeftLabel = leftLabel;
        dialog.buttonRightLabel = rightLabel;

        var close = VUIKit.CloseButton(world, panel, new Vector2(size.X / 2 - 16, size.Y / 2 - 16));
        close.OnClick.AddListener(() => dialog.OnButton(CLOSE_INDEX));
        // The back key answers as the close button does, shown or not.
        close.SceneObject.AddComponent<VBackButton>();
        close.SceneObject.SetActive(false);
        dialog.closeButtonGo = close.SceneObject;
        return dialog;
    }
}
