/*
 * Opens a message dialog and reports its result once. Show pushes it through VUIManager and stores
 * the options and callback; Close pops it and passes the result on.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;

namespace VillaVista.Presentation;

/// <summary>The one- or two-button message dialog; its callback hears which button closed it.</summary>
public sealed class VCommonMessageDialog : VGameDialogBase
{
    public const string AssetName = "Common_Message_text_Dialog";

    public bool isTwoButton;
    public bool showClose;
    public bool titleBarVisible = true;
    public string? title, message, buttonText;
    Action<bool>? callback;

    public static VCommonMessageDialog? Show(bool isTwoButton, Action<bool>? callback) => Show(isTwoButton, false, callback);

    public static VCommonMessageDialog? Show(bool isTwoButton, bool showClose, Action<bool>? callback)
    {
        var dialog = VUIManager.Instance?.PushDialog(AssetName) as VCommonMessageDialog;
        if (dialog is null) return null;
        dialog.isTwoButton = isTwoButton;
        dialog.showClose = showClose;
        dialog.callback = callback;
        return dialog;
    }

    /// <summary>A button was pressed: pops the dialog, then tells the caller.</summary>
    public void Close(bool result)
    {
        // The field is emptied before anything else runs, so a second Close reports nothing.
        // Calling back after the pop lets the caller push another dialog onto a stack this one has
        // left.
        var cb = callback;
        callback = null;
        VUIManager.Instance?.PopDialog(this);
        cb?.Invoke(result);
    }

    public static void RegisterTemplate(World world) =>
        world.Resources.RegisterTemplate("Dialogs/" + AssetName, parent =>
        {
            var root = new SceneObject(world, AssetName, parent);
            // PushDialog looks for this component; without it a plain base dialog would be added
            // and the cast in Show would give null.
            root.AddComponent<VCommonMessageDialog>();
            return root;
        });
}
