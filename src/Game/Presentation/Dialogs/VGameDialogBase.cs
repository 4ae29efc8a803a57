using VillaVista.Engine.Animation;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Framework.Utils;
using VillaVista.Presentation.Audio;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Presentation.Dialogs;

/// <summary>
/// Base of every dialog: open and close clips with their sounds, how long closing takes, the
/// back key pressing a marked button, closing itself, and hooks for subclasses.
/// </summary>
public class VGameDialogBase : VComponentBase
{
    VUIManager? _manager;
    bool _isClosing;
    bool _isIgnoreMask;

    public AnimationClip? openAnim;
    public AnimationClip? closeAnim;
    public ButtonSound openSound = ButtonSound.Open;
    public ButtonSound closeSound = ButtonSound.Close;
    public string? openAnimName;
    public string? closeAnimName;

    /// <summary>Run each time the dialog's disappearing completes.</summary>
    public event Action? ClosedEvent;

    public VUIManager? dialogManager { get => _manager; set => _manager = value; }
    public bool isClosing => _isClosing;
    public VUIManager.UIResolutionType resolutionType { get; set; } = VUIManager.UIResolutionType.DEFAULT;
    /// <summary>The asset name it was pushed under, without "Dialogs/".</summary>
    public string dialogName { get; set; } = "";

    /// <summary>A dialog that ignores the mask is not dimmed and lets the back key through to the one below.</summary>
    public bool isIgnoreMask
    {
        get => _isIgnoreMask;
        set
        {
            if (_isIgnoreMask == value) return;
            _isIgnoreMask = value;
            if (VUIManager.HasInstance) VUIManager.Instance!.ResetOrder();
        }
    }

    // ---- what the stack calls ----

    public virtual void OnPush(Action? callback)
    {
        openAnimName = InitAnimClip(openAnim);
        closeAnimName = InitAnimClip(closeAnim);
        _isClosing = false;
        if (openSound != ButtonSound.None) GetEventComp().Send(GameEvents.PlaySound.Create(openSound, 1f, null, false));
        Appear(() =>
        {
            callback?.Invoke();
            Log.Info("[VGameDialogBase.TryShowBanner] is called");
            OnAppearFinished();
        });
    }

    /// <summary>Plays the close sound and clip; the seconds until callback runs, 0 when it already has.</summary>
    public virtual float OnPop(Action? callback)
    {
        if (closeSound != ButtonSound.None) GetEventComp().Send(GameEvents.PlaySound.Create(closeSound, 1f, null, false));
        Log.Info(string.Format("[VGameDialogBase.TryHideBanner] is called. m_bannerShowing is {0}.", "false"));
        return Disappear(callback, true);
    }

    public virtual void OnLoseTop() { }

    public virtual void OnBecomeTop() => Log.Info("[VGameDialogBase.TryShowBanner] is called");

    /// <summary>Presses the first back-button marker below the dialog when it is valid; nothing during a tutorial step.</summary>
    public virtual void OnBackKey()
    {
        if (VGameRuntime.HasInstance && VGameRuntime.Instance!.IsIntroRunning()) return;
        var marker = GameUtils.FindChildTypeRecursive<VBackButton>(Transform);
        if (marker is null || !marker.IsValid()) return;
        marker.GetComponent<Engine.UI.Button>()?.OnClick.Invoke();
    }

    public virtual void SetVisible(bool b)
    {
        SceneObject.SetActive(b);
        OnVisible(b);
    }

    public virtual void OnVisible(bool isVisible) { }

    public virtual void Appear(Action? callback)
    {
        SetVisible(true);
        if (!string.IsNullOrEmpty(openAnimName) && PlayClip(openAnimName, callback)) return;
        callback?.Invoke();
    }

    /// <summary>
    /// With a close clip on an active dialog: plays it and answers its length; the end runs on
    /// the stack's clock, so a dialog hidden or destroyed meanwhile still finishes its pop.
    /// </summary>
    public virtual float Disappear(Action? callback, bool needDestroy)
    {
        if (!string.IsNullOrEmpty(closeAnimName) && SceneObject.ActiveInHierarchy
            && VAnimation.Of(SceneObject).TryPlay(closeAnimName, out var length) && length > 0)
        {
            _isClosing = true;
            bool finished = false;
            RunAfter(length, () =>
            {
                if (finished) return;
                finished = true;
                if (needDestroy && EngineObject.IsAlive(SceneObject)) SceneObject.Destroy(SceneObject);
                _isClosing = false;
                SafeCall(OnDisappearFinished);
                callback?.Invoke();
                CallCloseEvent();
            });
            return length;
        }
        if (needDestroy) SceneObject.Destroy(SceneObject);
        callback?.Invoke();
        CallCloseEvent();
        return 0f;
    }

    public virtual void OnClose() => CloseDialog();
    public virtual void InitForFTE(int storyId) { }
    /// <summary>Called on a dialog a story opens as it ends, with the story's id.</summary>
    public virtual void InitForFTE(string storyId) { }
    public virtual void InitForDailyTask(int dailyTaskId) { }
    public virtual void OnAppearFinished() { }
    public virtual void OnDisappearFinished() { }

    // ---- helpers ----

    /// <summary>Pops this dialog wherever it stands in the stack.</summary>
    public void CloseDialog() => VUIManager.Instance?.PopDialog(this, null);

    public void CallCloseEvent() => ClosedEvent?.Invoke();

    public void PlaySound(string name) => GetEventComp().Send(GameEvents.PlaySound.Create(name, 1f, null, false));

    /// <summary>"" for no clip; else the clip is added to the dialog's player under its own name.</summary>
    public string InitAnimClip(AnimationClip? clip)
    {
        if (clip is null) return "";
        var anim = VAnimation.Of(SceneObject);
        if (!anim.HasClip(clip.Name)) anim.AddClip(clip);
        return clip.Name;
    }

    public void InitAnimation()
    {
        openAnimName = InitAnimClip(openAnim);
        closeAnimName = InitAnimClip(closeAnim);
    }

    bool PlayClip(string name, Action? callback)
    {
        if (!VAnimation.Of(SceneObject).TryPlay(name, out var length)) return false;
        RunAfter(length, () => callback?.Invoke());
        return true;
    }

    /// <summary>Timers run on the stack's object, which outlives every dialog; without a stack, on the dialog.</summary>
    void RunAfter(float seconds, Action action)
    {
        var owner = _manager != null ? (Behaviour)_manager : VUIManager.HasInstance ? VUIManager.Instance! : this;
        if (seconds <= 0) { action(); return; }
        BehaviourExt.Delay(owner, seconds, action);
    }

    void SafeCall(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Error($"Dialog {dialogName} failed after closing: {e}"); }
    }
}
