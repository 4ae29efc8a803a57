using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.Tweens;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;

namespace VillaVista.Presentation.Dialogs;

/// <summary>
/// Every screen is a dialog on this stack, bottom first, under one content object of the UI
/// canvas. Keeps the dark mask right below the topmost dialog that does not ignore it and a
/// transparent mask that takes input while a dialog closes; loads what stands in front of all
/// dialogs; passes the back key down.
/// </summary>
public sealed class VUIManager : Singleton<VUIManager>
{
    public enum UIResolutionType { DEFAULT = 0, SQUARE = 1 }
    public enum DialogParentType { ROOT = 0, CONTENT = 1 }

    public sealed class UIResolution
    {
        public string name = "";
        public UIResolutionType type;
        public float minAspectRatio;
        public float maxAspectRatio;
        public string suffix = "";
    }

    public const float MaskAlpha = 100f / 255f;

    readonly List<VGameDialogBase> _dialogs = new();
    SceneObject? _root;
    SceneObject? _introMaskLayer;

    public SceneObject? contentTrans;
    public SceneObject? maskLayer;
    public SceneObject? transMaskLayer;
    public string lastTimePushDialogName = "";

    /// <summary>Wide screens use the plain templates; nearly square ones try the "_Square" variants first.</summary>
    public UIResolution[]? _uiResoutions =
    [
        new() { name = "Wide", type = UIResolutionType.DEFAULT, minAspectRatio = 1.5f, maxAspectRatio = 100f, suffix = "" },
        new() { name = "Square", type = UIResolutionType.SQUARE, minAspectRatio = 0f, maxAspectRatio = 1.5f, suffix = "_Square" },
    ];
    public UIResolution? _currentUIResolution;

    public IReadOnlyList<VGameDialogBase> Dialogs => _dialogs;

    /// <summary>The canvas object: parent of the content and of everything loaded in front of it.</summary>
    public SceneObject Root { get { EnsureBuilt(); return _root!; } }
    public SceneObject Content { get { EnsureBuilt(); return contentTrans!; } }

    protected override void OnCreated()
    {
        base.OnCreated();
        SceneObject.Persistent = true;
        EnsureBuilt();
    }

    void EnsureBuilt()
    {
        if (_root != null) return;
        var world = World;
        _root = new SceneObject(world, "UICanvas", SceneObject, new RectTransform());
        var canvas = _root.AddComponent<Canvas>();
        canvas.UpdateScale();
        contentTrans ??= Stretch(new SceneObject(world, "Content", _root, new RectTransform()));
        if (maskLayer == null)
        {
            maskLayer = Stretch(new SceneObject(world, "MaskLayer", contentTrans, new RectTransform()));
            maskLayer.AddComponent<Image>().Color = new Color(0, 0, 0, MaskAlpha);
        }
        if (transMaskLayer == null)
        {
            transMaskLayer = Stretch(new SceneObject(world, "TransMaskLayer", contentTrans, new RectTransform()));
            transMaskLayer.AddComponent<Image>().Color = Color.Clear; // invisible, but takes every tap
        }
        maskLayer.SetActive(false);
        transMaskLayer.SetActive(false);
        ChooseResolution();
    }

    static SceneObject Stretch(SceneObject o)
    {
        ((RectTransform)o.Transform).StretchToParent();
        return o;
    }

    void ChooseResolution()
    {
        if (_uiResoutions is null) return;
        var screen = World.Local<Screen>();
        float aspect = screen.Width / (float)screen.Height;
        _currentUIResolution = null;
        foreach (var band in _uiResoutions)
            if (band.minAspectRatio <= aspect && aspect <= band.maxAspectRatio) { _currentUIResolution = band; break; }
        Log.Info("[UIManager] use resolution " + (_currentUIResolution?.type ?? UIResolutionType.DEFAULT));
    }

    // ---- loading ----

    public SceneObject? LoadTemplate(string path, DialogParentType parentType, out UIResolutionType type)
    {
        EnsureBuilt();
        type = UIResolutionType.DEFAULT;
        var parent = parentType == DialogParentType.ROOT ? _root : contentTrans;
        var store = World.Resources;
        string? chosen = null;
        if (_currentUIResolution is { } band && band.suffix.Length > 0 && store.HasTemplate(path + band.suffix))
        {
            chosen = path + band.suffix;
            type = band.type;
        }
        else if (store.HasTemplate(path)) chosen = path;
        if (chosen is null) return null;
        Log.Info("[UIManager] load " + chosen);
        return store.Instantiate(chosen, parent);
    }

    public VGameDialogBase? LoadDialog(string name)
    {
        var go = LoadTemplate("Dialogs/" + name, DialogParentType.CONTENT, out var type);
        if (go is null)
        {
            Log.Warning("Dialog load " + name + " failed");
            return null;
        }
        var dialog = go.GetComponent<VGameDialogBase>() ?? go.AddComponent<VGameDialogBase>();
        dialog.dialogManager = this;
        dialog.dialogName = name;
        dialog.resolutionType = type;
        return dialog;
    }

    public SceneObject? LoadTemplateToFront(string path)
    {
        var go = LoadTemplate(path, DialogParentType.ROOT, out _);
        if (go is null) Log.Warning("Dialog load " + path + " failed");
        return go;
    }

    /// <summary>The tutorial's mask layer, loaded once and put back in front on every call.</summary>
    public SceneObject? CreateIntroMaskLayer()
    {
        if (_introMaskLayer == null) _introMaskLayer = LoadTemplateToFront("Prefabs/Intro/IntroMaskLayer");
        if (_introMaskLayer == null) return null;
        _introMaskLayer.SetParent(Root, false);
        return _introMaskLayer;
    }

    // ---- the stack ----

    public VGameDialogBase? PushDialog(string name, Action? callback = null)
    {
        lastTimePushDialogName = name;
        Log.Info("Push: " + name);
        var dialog = LoadDialog(name);
        if (dialog is null) return null;
        GetTop()?.OnLoseTop();
        _dialogs.Add(dialog);
        dialog.OnBecomeTop();
        var bus = GetEventComp();
        bus.Send(VUIEvents.DialogPush.Create(name));
        bus.Send(DebugEvents.DebugUIInfo.Create(DebugEvents.UIINFO_MODE.pushDlg, name));
        dialog.OnPush(() =>
        {
            bus.Send(VUIEvents.DialogPushFinish.Create(name));
            callback?.Invoke();
        });
        ResetOrder();
        return dialog;
    }

    public VGameDialogBase? PushDialogIfNotExist(string name)
    {
        if (FindDialogByName(name) is not null)
        {
            Log.Warning(string.Format("The dialog: {0} has existed!", name));
            return null;
        }
        return PushDialog(name, null);
    }

    /// <summary>Loads name directly under below, which stays on top. A below that is not in the stack loads nothing.</summary>
    public VGameDialogBase? InsertDialogBelow(VGameDialogBase below, string name)
    {
        int at = _dialogs.IndexOf(below);
        if (at < 0)
        {
            Log.Warning("Insert: " + name + " below a dialog that is not in the stack");
            return null;
        }
        _dialogs.RemoveAt(at);
        Log.Info("Insert: " + name);
        var dialog = LoadDialog(name);
        if (dialog is null)
        {
            _dialogs.Insert(at, below);
            return null;
        }
        GetTop()?.OnLoseTop();
        _dialogs.Add(dialog);
        _dialogs.Add(below);
        below.OnBecomeTop();
        var bus = GetEventComp();
        bus.Send(VUIEvents.DialogPush.Create(name));
        bus.Send(DebugEvents.DebugUIInfo.Create(DebugEvents.UIINFO_MODE.pushDlg, name));
        dialog.OnPush(() => bus.Send(VUIEvents.DialogPushFinish.Create(name)));
        ResetOrder();
        return dialog;
    }

    public bool PopDialog(string name, Action? callback)
    {
        var dialog = FindDialogByName(name);
        return dialog is not null && PopDialog(dialog, callback);
    }

    public bool PopDialog(VGameDialogBase? dialog, Action? callback = null)
    {
        if (dialog == null || dialog.isClosing || !_dialogs.Contains(dialog))
        {
            callback?.Invoke();
            return false;
        }
        if (ReferenceEquals(GetTop(), dialog)) dialog.OnLoseTop();
        _dialogs.Remove(dialog);
        transMaskLayer!.SetActive(true);
        transMaskLayer.Transform.SetAsLastSibling();
        var name = dialog.dialogName;
        var bus = GetEventComp();
        bus.Send(DebugEvents.DebugUIInfo.Create(DebugEvents.UIINFO_MODE.popDlg, name));
        if (name != "Main_New_Room_Dialog") bus.Send(VUIEvents.DialogPop.Create(name));
        float duration = dialog.OnPop(() =>
        {
            GetTop()?.OnBecomeTop();
            if (transMaskLayer != null) transMaskLayer.SetActive(false);
            ResetOrder();
            callback?.Invoke();
            bus.Send(VUIEvents.DialogPopFinish.Create(name));
        });
        if (duration > 0 && maskLayer?.GetComponent<Image>() is { } image)
        {
            // The alpha comes back when the fade ends, so the mask is ready for the next dialog.
            Tweening.KillTarget(image);
            Tweening.To(() => image.Alpha, a => image.Alpha = a, 0f, duration).SetTarget(image)
                .OnComplete(() => image.Alpha = MaskAlpha);
        }
        return true;
    }

    /// <summary>Closes dialogs from the top until level remain, quietly: no top changes for them, no events, no mask fade.</summary>
    public void ClearDialogsTillLevel(int level)
    {
        while (_dialogs.Count > level)
        {
            var top = _dialogs[^1];
            _dialogs.RemoveAt(_dialogs.Count - 1);
            if (!top.isClosing) top.OnPop(null);
        }
        GetTop()?.OnBecomeTop();
        ResetOrder();
    }

    public void ClearDialogs() => ClearDialogsTillLevel(0);

    /// <summary>
    /// Takes a dialog off the stack without closing it and puts it in front of every dialog, where
    /// clearing the stack does not reach it; its owner destroys it. False when it is not on the stack.
    /// </summary>
    public bool DetachToFront(VGameDialogBase dialog)
    {
        if (dialog == null || dialog.isClosing || !_dialogs.Remove(dialog)) return false;
        dialog.OnLoseTop();
        dialog.SceneObject.SetParent(Root, false);
        dialog.Transform.SetAsLastSibling();
        GetTop()?.OnBecomeTop();
        ResetOrder();
        return true;
    }

    public VGameDialogBase? GetTop()
    {
        _dialogs.RemoveAll(d => d == null);
        return _dialogs.Count > 0 ? _dialogs[^1] : null;
    }
    public VGameDialogBase? FindDialogByName(string name) => _dialogs.Find(d => d.dialogName == name);
    public int FindDialogIndex(VGameDialogBase dialog) => _dialogs.IndexOf(dialog);
    public bool IsDialogShow(VGameDialogBase dialog) => FindDialogIndex(dialog) >= 0;
    public int GetDialogDepth() => _dialogs.Count;

    public void ForceDialogTop(string name)
    {
        var dialog = FindDialogByName(name);
        if (dialog is null) return;
        _dialogs.Remove(dialog);
        _dialogs.Add(dialog);
        ResetOrder();
    }

    /// <summary>Dialogs in order with the dark mask under the topmost one that does not ignore it, the transparent mask last.</summary>
    public void ResetOrder()
    {
        EnsureBuilt();
        // A dialog destroyed from outside leaves the stack instead of freezing it.
        _dialogs.RemoveAll(d => d == null);
        if (_dialogs.Count < 2)
        {
            maskLayer!.SetActive(false);
            return;
        }
        int k = 0;
        for (int i = _dialogs.Count - 1; i >= 0; i--)
            if (!_dialogs[i].isIgnoreMask) { k = i; break; }
        for (int i = 0; i < k; i++) _dialogs[i].Transform.SetSiblingIndex(i);
        maskLayer!.SetActive(k > 0);
        maskLayer.Transform.SetSiblingIndex(k);
        for (int i = k; i < _dialogs.Count; i++) _dialogs[i].Transform.SetSiblingIndex(i + 1);
        transMaskLayer!.Transform.SetSiblingIndex(_dialogs.Count + 1);
    }

    /// <summary>From the top down, through the mask-ignoring dialogs to the first normal one.</summary>
    public void OnBackKey()
    {
        for (int i = _dialogs.Count - 1; i >= 0; i--)
        {
            var d = _dialogs[i];
            d.OnBackKey();
            if (!d.isIgnoreMask) break;
        }
    }

    public string DumpUIStack()
    {
        var sb = new System.Text.StringBuilder();
        for (int i = _dialogs.Count - 1; i >= 0; i--) sb.Append(_dialogs[i].dialogName).Append('\n');
        return sb.ToString();
    }

    public void Dump()
    {
        foreach (var d in _dialogs)
            Log.Info("dialog name : " + d.dialogName + ", siblingIndex : " + d.Transform.GetSiblingIndex());
    }
}
