/*
 * Keeps the open dialogs in a list whose last entry is the top. Pushing instantiates a template
 * under this object and adds it to the list; popping and clearing remove the entry before
 * destroying the object. Back key handling and lookups by name work from the same list.
 */
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;

namespace VillaVista.Presentation;

/// <summary>The dialog stack by asset name: push, pop, clear, back key and loading in front of all dialogs.</summary>
public sealed class VUIManager : Singleton<VUIManager>
{
    readonly List<VGameDialogBase> _dialogs = new();

    public string lastTimePushDialogName = "";

    public IReadOnlyList<VGameDialogBase> Dialogs => _dialogs;

    public VGameDialogBase? PushDialog(string name, Action<VGameDialogBase>? callback = null)
    {
        lastTimePushDialogName = name;
        Engine.Core.Log.Info("Push: " + name);
        var go = World.Resources.Instantiate("Dialogs/" + name, SceneObject);
        if (go is null)
        {
            Engine.Core.Log.Warning("Dialog load " + name + " failed");
            return null;
        }
        // An object without a dialog component gets a plain one, so whatever loads can be tracked
        // and popped.
        var dialog = go.GetComponent<VGameDialogBase>() ?? go.AddComponent<VGameDialogBase>();
        dialog.dialogName = name;
        _dialogs.Add(dialog);
        callback?.Invoke(dialog);
        return dialog;
    }

    public VGameDialogBase? FindDialogByName(string name) => _dialogs.Find(d => d.dialogName == name);

    public bool PopDialog(string name, Action? callback)
    {
        var dialog = FindDialogByName(name);
        return dialog is not null && PopDialog(dialog, callback);
    }

    public bool PopDialog(VGameDialogBase? dialog, Action? callback = null)
    {
        // A dialog not on the stack gives false and its callback is not run, which keeps repeated
        // pops harmless.
        if (dialog is null || !_dialogs.Remove(dialog)) return false;
        SceneObject.Destroy(dialog.SceneObject);
        callback?.Invoke();
        return true;
    }

    public void ClearDialogsTillLevel(int level)
    {
        // With three dialogs open, level 1 removes the top two and keeps the bottom one. No
        // callbacks run for those removed.
        while (_dialogs.Count > level)
        {
            var top = _dialogs[^1];
            _dialogs.RemoveAt(_dialogs.Count - 1);
            SceneObject.Destroy(top.SceneObject);
        }
    }

    public void ClearDialogs() => ClearDialogsTillLevel(0);

    /// <summary>From the top down to the first dialog that does not ignore the mask.</summary>
    public void OnBackKey()
    {
        // Walking down by index lets a dialog pop itself in its handler without upsetting the next
        // step.
        for (int i = _dialogs.Count - 1; i >= 0; i--)
        {
            var d = _dialogs[i];
            d.OnBackKey();
            if (!d.isIgnoreMask) break;
        }
    }

    public SceneObject? LoadTemplateToFront(string path)
    {
        // Not added to the dialog list, so popping, clearing and the back key pass it by; the
        // caller has to destroy it.
        var go = World.Resources.Instantiate(path, SceneObject);
        if (go is null) Engine.Core.Log.Warning("Dialog load " + path + " failed");
        return go;
    }

    public string DumpUIStack() => string.Join(" > ", _dialogs.Select(d => d.dialogName));
}
