/*
 * Runs one booster button, from its display state through arming, use and purchase, and builds its
 * scene objects in code. Build wires the nodes and listeners, then Init binds a table row and the
 * owning dialog; until then UpdateBooster does nothing. OnClick is the main entry: depending on
 * lock, stock and armed state it shows a tip, opens the buy dialog, calls FinishBooster, unfolds
 * the forms or calls StartBooster. StartBooster and FinishBooster are a pair that set and clear
 * the armed flag, the dialog's boosterId, the masks and the controller's booster mode. Stock and
 * unlock state are read from the player data at each refresh, and UpdateBooster turns them into
 * what the button shows.
 */
using System.Numerics;
using VillaVista.Engine.Animation;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Routines;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;
using VillaVista.UserData.SubRecords;

namespace VillaVista.Match3.Screen.Dialogs;

/// <summary>
/// One in-level booster on the panel's bar: locked, in stock (its count) or for sale (the buy
/// badge). A press arms it for the next board tap, opens its two forms first when it has them,
/// fires the shuffle at once, gives an armed one up, or opens the buy dialog when none is left.
/// </summary>
public sealed class VM3BoosterBtn : VComponentBase
{
    /// <summary>The key form the unlock was kept under before it carried the player's id (<see cref="VM3UserPrefs.BoosterKey"/>).</summary>
    public const string PreferencePrefix = VM3UserPrefs.BoosterPrefix;
    public const string BuyDialog = "Game_Buy_Booster_2type_Dialog";
    /// <summary>
    /// These hold times match the last keys of the unlock, open and close clips in ButtonClips
    /// (1.9, 0.33 and 0.283). Change a clip and its constant together, or presses return too early
    /// or too late.
    /// </summary>
    public const float UnlockTime = 1.9f, OpenTime = 0.33f, CloseTime = 0.283f;
    public const string ClipLock = "UI_game_booster_lock", ClipUnlock = "UI_game_booster_unlock", ClipAdd = "UI_game_booster_add",
        ClipOpen = "UI_game_booster_open", ClipClose = "UI_game_booster_close", ClipSelect = "UI_game_booster_select",
        ClipIdle = "UI_game_booster_idle", ClipClick = "UI_game_booster_click";

    public string boosterId { get; private set; } = "";
    public Button? button;
    public Image? icon;
    public SceneObject? locked, buy, choose, expand, mask, countBubble;
    public Label? num;
    public SceneObject[] expandChooses = [];
    public Image[] subs = [];
    public Button[] subButtons = [];
    public ClipPlayer?[] expandAnis = [];
    public ClipPlayer? ani;
    /// <summary>Where rewards of this booster land.</summary>
    public VBoosterTarget? target;

    VTableBooster.Entry? _entry;
    /// <summary>
    /// The booster's main picture once loaded. Null makes the next UpdateBooster load it again and
    /// put it back on the icon, which UseSubItem relies on.
    /// </summary>
    Sprite? _origin;
    VEraseGameDialog? _dialog;
    bool _isEditor;
    /// <summary>
    /// True from StartBooster until FinishBooster. For the shuffle both happen within one call, so
    /// it does not stay armed.
    /// </summary>
    bool _boosterButtonPressed;
    bool _isAnimationPlaying;
    bool _listening;

    void PlaySound(string name) => GetEventComp().Send(GameEvents.PlaySound.Create(name, 1f, null, false));

    public bool isArmed => _boosterButtonPressed;
    public bool isAnimationPlaying => _isAnimationPlaying;
    /// <summary>
    /// Read from the scene object itself, so there is no separate flag to keep in step; a button
    /// without an expand node counts as folded.
    /// </summary>
    public bool isExpanded => expand is { } e && e.ActiveSelf;
    public bool isMasked => mask is { } m && m.ActiveSelf;
    public VTableBooster.Entry? entry => _entry;

    static VM3UserData Data => VEraseManager.Instance.player.m3Data;
    int count => Data.GetBoosterCount(boosterId);
    bool unlocked => Data.IsBoosterUnlocked(boosterId);

    protected override void OnStart()
    {
        base.OnStart();
        Listen();
    }

    void Listen()
    {
        // Both OnStart and Init call this, in whichever order they come, so the flag keeps each
        // handler subscribed once. A second subscription would play the add clip and refresh twice
        // per change.
        if (_listening) return;
        _listening = true;
        var bus = GetEventComp();
        bus.Listen<GameEvents.BoosterChange>(e =>
        {
            // The id is compared when the event arrives, not when subscribing, so listening before
            // Init has set boosterId is fine.
            if (e.boosterId != boosterId) return;
            if (e.changeCount > 0) Play(ani, ClipAdd);
            UpdateBooster(false);
        });
        bus.Listen<GameEvents.GameTargetDisplayDialogClosed>(_ => UpdateBooster(true));
    }

    /// <summary>
    /// Binds the button to a booster row. A null row returns before anything is touched, leaving
    /// the button as built. The id and entry are set before UpdateBooster because the count, unlock
    /// state and picture are all looked up through them.
    /// </summary>
    public void Init(VEraseGameDialog dialog, VTableBooster.Entry? row, bool isEditor)
    {
        if (row is null) return;
        Listen();
        _dialog = dialog;
        _entry = row;
        _isEditor = isEditor;
        boosterId = row.Id;
        if (target != null) target.targetKey = row.Id;
        choose?.SetActive(false);
        UpdateBooster(false);
        InitExpand();
    }

    /// <summary>The picture of each form the booster has.</summary>
    public void InitExpand()
    {
        var forms = Forms;
        // Stops at the shorter of the two arrays, and an empty form name leaves that sub-button's
        // picture as it is.
        for (int i = 0; i < forms.Length && i < subs.Length; i++)
            if (forms[i].Length > 0) subs[i].Sprite = VUIArt.Load(World, forms[i]);
        expand?.SetActive(false);
    }

    /// <summary>
    /// Gives either no elements, before Init, or exactly two, with "" for a missing form, so
    /// callers can test Length without null checks.
    /// </summary>
    string[] Forms => _entry is null ? [] : [_entry.GetResourceSubByIndex(0) ?? "", _entry.GetResourceSubByIndex(1) ?? ""];
    bool HasForms => Forms.Any(f => f.Length > 0);

    /// <summary>
    /// Redraws the button from current stock and unlock state. The argument is true when the target
    /// display has just closed, which is the moment a newly unlocked booster may play its unlock
    /// clip. Example: unlocked, preference 0, 3 in stock: a call with false keeps it looking
    /// locked, the call with true stores 1 and plays the unlock, and later calls go straight to the
    /// stock display.
    /// </summary>
    public void UpdateBooster(bool targetDisplayDialogClosed)
    {
        if (_entry is null) return;
        if (_origin is null && icon != null)
        {
            _origin = VUIArt.Load(World, _entry.Resource);
            icon.Sprite = _origin;
        }
        // Editor mode bypasses the player data altogether: no lock, no buy badge and a fixed
        // count. OnClick skips its lock and stock checks on the same flag.
        if (_isEditor)
        {
            locked?.SetActive(false);
            if (num != null) num.Text = "9999";
            ShowCount(true);
            buy?.SetActive(false);
            SetIconLocked(false);
            return;
        }
        bool open = unlocked;
        var prefs = World.Storage.Preferences;
        // Unlocked, but with no stored mark yet that the player has seen it unlock.
        bool fresh = open && VM3UserPrefs.GetBooster(prefs, boosterId) == 0;
        int n = count;
        if (num != null) num.Text = n > 0 ? n.ToString() : "";
        if (!open)
        {
            ShowLocked(true);
            Play(ani, ClipLock);
            return;
        }
        if (fresh && n > 0)
        {
            if (targetDisplayDialogClosed)
            {
                // Stored before the clip plays, so a later refresh no longer sees the booster as
                // fresh and does not replay the unlock.
                prefs.SetInt(VM3UserPrefs.BoosterKey(boosterId), 1);
                ani?.Stop();
                ShowLocked(false);
                Play(ani, ClipUnlock);
                DoAnimation(UnlockTime);
                ShowStock(n);
            }
            else
            {
                // Newly unlocked: it looks locked until the target display has closed.
                ShowLocked(true);
                Play(ani, ClipLock);
            }
            return;
        }
        // Reached while fresh only when the stock is empty: the unlock is marked as seen without
        // its clip, and the buy badge shows straight away.
        if (fresh) prefs.SetInt(VM3UserPrefs.BoosterKey(boosterId), 1);
        ShowLocked(false);
        ShowStock(n);
    }

    void ShowStock(int n)
    {
        // The bubble and the badge sit in the same corner, so exactly one of them is switched on.
        ShowCount(n > 0);
        buy?.SetActive(n <= 0);
    }

    void ShowLocked(bool isLocked)
    {
        locked?.SetActive(isLocked);
        SetIconLocked(isLocked);
        // Locking also hides the count and the buy badge. Unlocking does not bring them back, so
        // callers follow ShowLocked(false) with ShowStock.
        if (isLocked)
        {
            ShowCount(false);
            buy?.SetActive(false);
        }
    }

    void ShowCount(bool shown) => countBubble?.SetActive(shown);

    void SetIconLocked(bool isLocked)
    {
        if (icon != null) icon.Color = isLocked ? new Color(0.5f, 0.5f, 0.5f, 0.75f) : Color.White;
    }

    /// <summary>Presses are ignored while a clip of this length runs.</summary>
    public void DoAnimation(float duration) => VBoosterPressHold.Hold(this, button, duration, busy => _isAnimationPlaying = busy);

    /// <summary>
    /// Decides what a press means; the order of the checks matters. Lock comes before stock, so a
    /// locked booster gives the unlock tip and not the buy dialog, and stock comes before the armed
    /// test. BuyBooster also calls this after a purchase, so a bought booster passes through the
    /// same checks.
    /// </summary>
    public void OnClick()
    {
        if (_isAnimationPlaying || isMasked) return;
        var controller = _dialog?.controller;
        if (controller is not null && !controller.CanUserBooster()) return;
        PlaySound("m_pre_booster_choose");
        if (!_isEditor && !unlocked)
        {
            var loc = VLocalizationManager.Instance;
            int level = _entry?.UnlockLevel ?? 0;
            GetEventComp().Send(GameEvents.PromptShowTip.Create(loc?.Translate("TID_CODE_UNLOCK_ITEM", level) ?? "TID_CODE_UNLOCK_ITEM"));
            return;
        }
        if (_entry is null) return;
        if (!_isEditor && count <= 0)
        {
            BuyBooster(boosterId);
            return;
        }
        // A second press on an armed booster gives it up; nothing in this branch spends stock.
        if (_boosterButtonPressed)
        {
            FinishBooster();
            return;
        }
        // Opens the guide page before arming or unfolding. FinishBooster closes it again, and so
        // does folding the forms without choosing one.
        _dialog?.SetBoosterGuidPage(_entry, true);
        if (HasForms) EnableExpandButtons();
        else
        {
            DisableExpandButtons();
            StartBooster(0);
        }
    }

    /// <summary>
    /// Works as a toggle. With the forms already open and none armed, it folds them, clears the
    /// masks, the dialog's boosterId and the guide page, and resumes the game. Otherwise it unfolds
    /// them and pauses, and arming waits until a form is pressed.
    /// </summary>
    public void EnableExpandButtons()
    {
        if (isExpanded)
        {
            DisableExpandButtons();
            _dialog?.SetMaskDisable();
            if (_dialog != null) _dialog.boosterId = "";
            _dialog?.SetOtherBoosterMask(boosterId, false);
            _dialog?.SetBoosterGuidPage(_entry, false);
            Resume();
            return;
        }
        expand?.SetActive(true);
        Play(ani, ClipOpen);
        DoAnimation(OpenTime);
        // Announces the expansion once the open clip has run its length, so listeners hear of it
        // when the forms are in place.
        if (ani is { } a && a.HasClip(ClipOpen))
            this.CallLater(a.ClipLength(ClipOpen), () => GetEventComp().Send(GameEvents.EraseBoosterItemExpanded.Create()));
        Pause(false);
        _dialog?.SetExpandMask();
        if (_dialog != null) _dialog.boosterId = boosterId;
        _dialog?.SetOtherBoosterMask(boosterId, true);
    }

    public void DisableExpandButtons()
    {
        if (!isExpanded) return;
        Play(ani, ClipClose);
        DoAnimation(CloseTime);
        // The forms can be hidden at once because the close clip scales the button's own icon, not
        // this node.
        expand?.SetActive(false);
        for (int i = 0; i < subs.Length; i++)
        {
            if (i < expandAnis.Length) Play(expandAnis[i], ClipIdle);
            if (i < expandChooses.Length) expandChooses[i].SetActive(false);
        }
    }

    /// <summary>
    /// Marks the pressed form, resets the other and arms the booster with that form's index.
    /// Pressing the other form while armed runs StartBooster again with the new index, so the
    /// player can switch without disarming first. Presses during the opening hold are dropped.
    /// </summary>
    public void OnExpandButtonClick(int index)
    {
        if (_isAnimationPlaying) return;
        PlaySound("m_pre_booster_choose");
        for (int i = 0; i < subs.Length; i++)
        {
            if (i < expandAnis.Length) Play(expandAnis[i], i == index ? ClipSelect : ClipIdle);
            if (i < expandChooses.Length) expandChooses[i].SetActive(i == index);
        }
        StartBooster(index);
    }

    /// <summary>
    /// Arms the booster: itemIndex is the chosen form, or 0 for a booster without forms. The
    /// controller is told through OnBooster, and the other boosters are masked until FinishBooster
    /// lifts that.
    /// </summary>
    public void StartBooster(int itemIndex)
    {
        Play(ani, ClipSelect);
        _boosterButtonPressed = true;
        SetUsing(true);
        _dialog?.SetBoosterMask();
        if (_dialog != null) _dialog.boosterId = boosterId;
        _dialog?.controller?.OnBooster(boosterId, itemIndex);
        _dialog?.SetOtherBoosterMask(boosterId, true);
        if (boosterId == VEraseDefine.BOOSTER_IN_SHUFFLE)
        {
            Play(ani, ClipClick);
            // The shuffle needs no chosen cell, so (0, 0) is passed in place of a board tap. The
            // done event is sent only if the controller accepts it, but the booster is disarmed
            // either way.
            if (_dialog?.controller is IEraseMapController map && map.BoosterTapElement(new VCoordinate(0, 0), out _))
                GetEventComp().Send(GameEvents.UseBoosterItemDone.Create(true, boosterId));
            FinishBooster();
            return;
        }
        Pause(false);
    }

    /// <summary>
    /// Undoes StartBooster, whether the booster was used or given up. UpdateBooster rereads the
    /// stock, so using the last one swaps the count bubble for the buy badge.
    /// </summary>
    public void FinishBooster()
    {
        // The shuffle has just started its click clip, and the idle clip would cut that short.
        if (boosterId != VEraseDefine.BOOSTER_IN_SHUFFLE) Play(ani, ClipIdle);
        _boosterButtonPressed = false;
        SetUsing(false);
        UpdateBooster(false);
        DisableExpandButtons();
        _dialog?.SetMaskDisable();
        if (_dialog != null) _dialog.boosterId = "";
        _dialog?.controller?.OnEndBooster();
        _dialog?.SetOtherBoosterMask(boosterId, false);
        _dialog?.SetBoosterGuidPage(_entry, false);
        Resume();
    }

    /// <summary>The two-deal dialog; a bought booster other than the shuffle is armed at once.</summary>
    public void BuyBooster(string id)
    {
        if (VUIManager.Instance?.PushDialog(BuyDialog) is not VM3BuyBoosterDialog dialog) return;
        dialog.Init(id, (success, gems) =>
        {
            if (!success) return;
            if (_dialog?.controller?.eraseRuntime is { } r) r.CostGemInGame(gems);
            // The purchase has raised the stock, so this simulated press arms the booster, or
            // unfolds its forms if it has them. It acts on this button's own boosterId, so id
            // should be the same one.
            if (id != VEraseDefine.BOOSTER_IN_SHUFFLE) OnClick();
        });
    }

    public void SetUsing(bool isUsing) => choose?.SetActive(isUsing);

    public void SetMask(bool enable)
    {
        mask?.SetActive(enable);
        // A masked button also stops catching pointer rays, in addition to the isMasked test in
        // OnClick.
        if (button?.TargetGraphic is { } g) g.RaycastTarget = !enable;
    }

    public void Pause(bool disableInput) => _dialog?.controller?.Pause(disableInput);
    public void Resume() => _dialog?.controller?.Resume();

    public SceneObject? GetSubBooster(int index) => index >= 0 && index < subs.Length ? subs[index].SceneObject : null;

    /// <summary>Shows a form's picture on the button itself.</summary>
    public bool UseSubItem(int index)
    {
        var forms = Forms;
        // Returns false, with the icon untouched, for an index out of range, a form without a
        // picture name or a button without an icon.
        if (index < 0 || index >= forms.Length || forms[index].Length == 0 || icon is null) return false;
        icon.Sprite = VUIArt.Load(World, forms[index]);
        // Forgetting the main picture makes the next UpdateBooster restore it, so the form's
        // picture lasts until the next refresh.
        _origin = null;
        return true;
    }

    static void Play(ClipPlayer? player, string clip)
    {
        // Tests the player's own truth value as well as null before playing.
        if (player is { } p && p) p.Play(clip);
    }

    // ---- the template ----

    public const float Size = 112;

    /// <summary>
    /// Creates the button with its child nodes and returns it unbound; Init must follow to give it
    /// a booster. Where a drawn picture is missing, the ring, bubble and buy badge fall back to
    /// plain colours or circles so the button stays usable.
    /// </summary>
    public static VM3BoosterBtn Build(World world, SceneObject parent, string name, Vector2 position)
    {
        var slot = VUIArt.SlotBox(world, name, parent, new Vector2(Size, Size), position);
        var hit = slot.GetComponent<Image>()!;
        hit.RaycastTarget = true;
        var b = slot.AddComponent<VM3BoosterBtn>();
        var button = slot.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.OnClick.AddListener(b.OnClick);
        slot.AddComponent<VPressFeedback>();
        b.button = button;
        b.target = slot.AddComponent<VBoosterTarget>();

        // The node name "Icon" must stay as it is: the clips' scale tracks find their target by
        // it, here and in each sub-button.
        var iconObj = VUIKit.Node(world, "Icon", slot, new Vector2(Size * 0.82f, Size * 0.82f));
        b.icon = VUIKit.Fill(iconObj, Color.White);
        b.icon.PreserveAspect = true;
        b.ani = slot.AddComponent<ClipPlayer>();
        foreach (var clip in ButtonClips()) b.ani.AddClip(clip);

        var choose = VUIKit.Node(world, "Choose", slot, new Vector2(Size + 14, Size + 14));
        var ring = VUIKit.Fill(choose, Color.White);
        ring.Sprite = VUIArt.Load(world, VM3BoosterArt.Folder + VM3BoosterArt.Choose);
        if (ring.Sprite is null) ring.Color = new Color(1f, 0.9f, 0.3f, 0.5f);
        choose.SetActive(false);
        b.choose = choose;

        var bubble = VUIKit.Node(world, "Count", slot, new Vector2(46, 46), new Vector2(Size * 0.36f, -Size * 0.36f));
        var bubbleImg = VUIKit.Fill(bubble, Color.White);
        bubbleImg.Sprite = VUIArt.Load(world, VM3BoosterArt.Folder + VM3BoosterArt.CountBubble);
        if (bubbleImg.Sprite is null) { bubbleImg.Sprite = VUIKit.CircleSprite(world); bubbleImg.Color = Color.FromBytes(0xF2, 0x54, 0x5B); }
        b.num = VUIArt.OutlinedText(world, "Num", bubble, new Vector2(60, 40), new Vector2(0, 1), "", 24);
        b.countBubble = bubble;

        var buy = VUIKit.Node(world, "Buy", slot, new Vector2(48, 48), new Vector2(Size * 0.36f, -Size * 0.36f));
        var buyImg = VUIKit.Fill(buy, Color.White);
        buyImg.Sprite = VUIArt.Load(world, VM3BoosterArt.Folder + VM3BoosterArt.BuyBadge);
        if (buyImg.Sprite is null)
        {
            buyImg.Sprite = VUIKit.CircleSprite(world);
            buyImg.Color = Color.FromBytes(0x4A, 0x9F, 0xE8);
            VUIKit.Text(world, "Plus", buy, new Vector2(48, 48), new Vector2(0, 2), "+", 36, Color.White, bold: true);
        }
        buy.SetActive(false);
        b.buy = buy;

        var locked = VUIKit.Node(world, "Locked", slot, new Vector2(64, 64), new Vector2(0, -4));
        var lockImg = VUIKit.Fill(locked, Color.White);
        lockImg.Sprite = VUIArt.Load(world, VM3BoosterArt.Folder + VM3BoosterArt.Lock);
        lockImg.PreserveAspect = true;
        b.locked = locked;

        // The two forms open to the left of the bar.
        var expand = VUIKit.Node(world, "Expand", slot, new Vector2(220, Size));
        ((RectTransform)expand.Transform).AnchoredPosition = new Vector2(-Size - 64, 0);
        var subs = new List<Image>();
        var chooses = new List<SceneObject>();
        var anis = new List<ClipPlayer?>();
        var subButtons = new List<Button>();
        for (int i = 0; i < 2; i++)
        {
            // A copy for the listener below. C# shares one loop variable across a for loop, so
            // capturing i itself would make both buttons report 2.
            int index = i;
            // The centres fall at -52 and 52, which leaves a gap of 8 between the two boxes of 96.
            var sub = VUIArt.SlotBox(world, "Sub" + i, expand, new Vector2(96, 96), new Vector2(-52 + i * 104, 0));
            var subHit = sub.GetComponent<Image>()!;
            subHit.RaycastTarget = true;
            var sb = sub.AddComponent<Button>();
            sb.TargetGraphic = subHit;
            sb.OnClick.AddListener(() => b.OnExpandButtonClick(index));
            sub.AddComponent<VPressFeedback>();
            var mark = VUIKit.Node(world, "Choose", sub, new Vector2(108, 108));
            var markImg = VUIKit.Fill(mark, Color.White);
            markImg.Sprite = ring.Sprite;
            if (markImg.Sprite is null) markImg.Color = new Color(1f, 0.9f, 0.3f, 0.5f);
            mark.SetActive(false);
            var subIcon = VUIKit.Node(world, "Icon", sub, new Vector2(80, 80));
            var img = VUIKit.Fill(subIcon, Color.White);
            img.PreserveAspect = true;
            var subAni = sub.AddComponent<ClipPlayer>();
            foreach (var clip in SubClips()) subAni.AddClip(clip);
            subs.Add(img);
            chooses.Add(mark);
            anis.Add(subAni);
            subButtons.Add(sb);
        }
        // These four arrays run in parallel: the same index means the same form in each, and it is
        // the index passed to StartBooster.
        b.subs = subs.ToArray();
        b.expandChooses = chooses.ToArray();
        b.expandAnis = anis.ToArray();
        b.subButtons = subButtons.ToArray();
        expand.SetActive(false);
        b.expand = expand;

        var mask = VUIKit.Node(world, "Mask", slot, new Vector2(Size, Size));
        VUIKit.Rounded(mask, new Color(0, 0, 0, 0.45f));
        mask.SetActive(false);
        b.mask = mask;
        return b;
    }

    /// <summary>The button's small motions: a bounce when stock arrives, a pop when it opens or is chosen.</summary>
    static IEnumerable<AnimationClip> ButtonClips()
    {
        static AnimationClip Scale(string name, params (float t, float s)[] keys)
        {
            var c = new AnimationClip(name);
            var track = c.Track(ClipProperty.Scale, "Icon");
            foreach (var (t, s) in keys) track.Key(t, s);
            return c;
        }
        yield return Scale(ClipLock, (0, 1));
        yield return Scale(ClipUnlock, (0, 0.6f), (0.5f, 1.25f), (0.9f, 0.95f), (1.3f, 1.08f), (1.9f, 1));
        yield return Scale(ClipAdd, (0, 1), (0.15f, 1.2f), (0.35f, 1));
        yield return Scale(ClipOpen, (0, 1), (0.15f, 1.12f), (0.33f, 1));
        yield return Scale(ClipClose, (0, 1), (0.14f, 0.92f), (0.283f, 1));
        // Ends at 1.08, so an armed booster stays slightly enlarged until the idle clip sets it
        // back to 1. The click clip starts from 1.08 to carry on without a jump.
        yield return Scale(ClipSelect, (0, 1), (0.12f, 1.15f), (0.25f, 1.08f));
        yield return Scale(ClipIdle, (0, 1));
        yield return Scale(ClipClick, (0, 1.08f), (0.1f, 0.9f), (0.25f, 1));
    }

    /// <summary>
    /// The sub-buttons play just these two clips, with the same names and scales as the main
    /// button's, so the chosen form stays enlarged until idle resets it.
    /// </summary>
    static IEnumerable<AnimationClip> SubClips()
    {
        var select = new AnimationClip(ClipSelect);
        select.Track(ClipProperty.Scale, "Icon").Key(0, 1).Key(0.12f, 1.15f).Key(0.25f, 1.08f);
        yield return select;
        var idle = new AnimationClip(ClipIdle);
        idle.Track(ClipProperty.Scale, "Icon").Key(0, 1);
        yield return idle;
    }
}

/// <summary>Names of the booster bar's drawn pictures under content/UI/Booster.</summary>
public static class VM3BoosterArt
{
    /// <summary>
    /// The trailing slash is needed because names are appended directly: Folder + Choose gives
    /// "UI/Booster/choose_ring".
    /// </summary>
    public const string Folder = "UI/Booster/";
    public const string Lock = "lock", BuyBadge = "buy_badge", CountBubble = "count_bubble", Choose = "choose_ring", PriceTag = "price_tag";
}
