/*
 * Keeps the beginner offer's home screen button in step with the offer. OnStart picks the first
 * pack and then CheckButton runs on every update, switching the children and writing the time
 * left. The first time the offer's dialog closes, the button hides briefly and pops back in, and a
 * saved preference keeps that entrance from playing again. The two paths share _hidingForEnter,
 * which stops the update from showing animRoot too early.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.Storage;
using VillaVista.Engine.Tweens;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Meta.Shop;
using VillaVista.Tables;

namespace VillaVista.Live.BeginnerPack;

/// <summary>The beginner offer's button on the home screen: shown while the offer is open, with the first pack's time left.</summary>
public sealed class VBeginnerPackButton : VComponentBase
{
    public const string EnterKey = "beginner.button.enter";
    public const string IdleClip = "UI_main_beginnerpack_idle", AppearClip = "UI_main_beginnerpack_appear";

    public Label? leftTimeLabel;
    public SceneObject? animRoot;
    VTableIapStore.Entry? _beginnerEntry;
    long _lastRemainTime = -1;
    bool _hasPlayedEnter;

    protected override void OnStart()
    {
        base.OnStart();
        _hasPlayedEnter = Prefs.GetInt(EnterKey, 0) == 1;
        var packs = VGameTableTools.GetBeginnerPackEntries();
        if (packs.Length == 0)
        {
            Log.Info("Can't find beginner pack!");
            SceneObject.SetActive(false);
            return;
        }
        _beginnerEntry = packs[0];
        CheckButton();
        GetEventComp().Listen<GameEvents.BeginnerPackDialogClosed>(_ => OnDialogClosed());
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        CheckButton();
    }

    /// <summary>Shown exactly while the offer is open; the first pack's time left, written when it changes.</summary>
    public void CheckButton()
    {
        // Stays null when no pack was found, so updates do nothing then.
        if (_beginnerEntry is null) return;
        bool show = VBeginnerPackLogic.IsOfferOpen();
        // The children are switched rather than this object, so the component keeps updating and
        // can show the button when the offer opens.
        foreach (var child in SceneObject.Children) child.SetActive(show && (child != animRoot || !_hidingForEnter));
        var img = GetComponent<Image>();
        if (img is not null) img.RaycastTarget = show;
        if (!show) return;
        long left = VGameTableTools.GetPackLeftTime(_beginnerEntry);
        if (left == _lastRemainTime) return;
        if (leftTimeLabel is not null) leftTimeLabel.Text = VShopTexts.Remaining(left);
        _lastRemainTime = left;
    }

    bool _hidingForEnter;

    void OnDialogClosed()
    {
        // Without animRoot the entrance is not marked as played, so a later session can still show
        // it.
        if (_hasPlayedEnter || animRoot is null) return;
        _hasPlayedEnter = true;
        // Saved before the animation runs, so leaving during the delay does not bring it back next
        // time.
        Prefs.SetInt(EnterKey, 1);
        _hidingForEnter = true;
        animRoot.SetActive(false);
        BehaviourExt.Delay(this, 0.7f, () =>
        {
            _hidingForEnter = false;
            if (!EngineObject.IsAlive(animRoot)) return;
            // If the offer closed during the delay, the next CheckButton switches this off again.
            animRoot.SetActive(true);
            animRoot.Transform.LocalScale = new System.Numerics.Vector3(0.2f, 0.2f, 1);
            animRoot.Transform.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack).SetTarget(animRoot.Transform);
        });
    }

    public void OnBuy() => GetEventComp().Send(GameEvents.BeginnerPackShowDialog.Create());
}
