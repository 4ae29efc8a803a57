/*
 * Plays a single story step from its two table entries. Init must come first: it stores the
 * entries, fills the widgets, and starts the backdrop transition, after which the panel, role and
 * typed line appear. A tap, the autoplay timer or an option then sets _continued, which lets only
 * one answer through, and closes the dialog. Disappear chains the leaving clips before handing
 * over to the base class. Delays during closing run on the UI manager when there is one, so they
 * do not depend on this dialog staying active.
 */
using System.Collections;
using System.Numerics;
using VillaVista.Assets;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Routines;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Framework.Utils;
using VillaVista.Platform.VelSDK;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Story.Dialogs;

/// <summary>
/// One step of a story on screen: the speaker at one of three anchors, the line typed out, the
/// backdrop, options, skip, autoplay, the phone screen, and the entry and exit clips. It reports
/// back only through events and closes itself before the next step is asked for.
/// </summary>
public class VStoryDialogBase : VGameDialogBase
{
    public const string KEY_AUTOPLAYING = "isStoryAutoplaying";
    public const float TypewriterStep = 0.03f;
    /// <summary>Autoplay waits this much longer than the step's own time.</summary>
    public const float AutoplayExtra = 1f;
    /// <summary>How long a dialog whose story ends in another dialog stays under it.</summary>
    public const float OverlapSeconds = 1f;
    public const float BgEnterExtra = 0.2f;

    public SceneObject? goSkip, goAutoplayRoot, goAutoplaying, goNotAutoplaying, goTapToContinue;
    public SceneObject? goPos1, goPos2, goPos3;
    public SceneObject? goOption1, goOption2, goOption3;
    public SceneObject? goAnimationBg, goBgType1, goBgType2, goContent, goSpeech;
    public Label? txtContent, txtOption1, txtOption2, txtOption3, txtMobileName, txtMobileTitle;
    public Image? imgBg, imgMobileBg;

    VTableStory.Entry? _story;
    VTableStoryContent.Entry? _cfg;
    SceneObject? _roleGo;
    SceneObject? _roleParent;
    /// <summary>
    /// Non-null and not stopped means a continue is scheduled; SetAutoplay relies on this to keep
    /// at most one timer pending.
    /// </summary>
    LoopedCallback? _autoPlayHandler;
    /// <summary>
    /// _opened turns true once the panel's opening clip has ended, or at once without one; until
    /// then options and unforced continues are refused.
    /// </summary>
    bool _skipped, _continued, _opened;
    Routine? _currentAnim;
    string? _content;
    bool _textAnimCompleted, _textAnimInterrupted;

    public VTableStory.Entry? story => _story;
    public VTableStoryContent.Entry? cfg => _cfg;
    public bool opened => _opened;
    public bool continued => _continued;
    public bool textAnimCompleted => _textAnimCompleted;
    public bool isAutoplayPending => _autoPlayHandler is { isStopped: false };
    public SceneObject? roleGo => _roleGo;
    public SceneObject? roleParent => _roleParent;

    public static bool autoplayPreference
    {
        get => World.Current.Storage.Preferences.GetInt(KEY_AUTOPLAYING) == 1;
        set => World.Current.Storage.Preferences.SetInt(KEY_AUTOPLAYING, value ? 1 : 0);
    }

    /// <summary>
    /// Reads as 0 before Init has stored an entry.
    /// </summary>
    int Type => _cfg?.Type ?? 0;

    public void Init(VTableStory.Entry story, VTableStoryContent.Entry cfg)
    {
        isIgnoreMask = true;
        // The content stays hidden until PlayUIOpenAnm, so the panel does not show before the
        // backdrop transition is over.
        goContent?.SetActive(false);
        _story = story;
        _cfg = cfg;
        _textAnimCompleted = false;
        if (cfg.Type == 5) goTapToContinue?.SetActive(false);
        // Type 0 needs the preference and a positive time, while types 1 and 5 always get a timer.
        // The wait counts from here, transition and typing included: an AutoPlayTime of 3 fires
        // after 4 seconds.
        if ((autoplayPreference && cfg.AutoPlayTime > 0 && cfg.Type == 0) || cfg.Type is 1 or 5) SetAutoplay(true);
        RefreshUI();
        if (cfg.BgAniEnter is 1 or 2 && goAnimationBg != null)
        {
            ShowTransition(cfg.BgAniEnter);
            float length = PlayOn(goAnimationBg, "Ani_story_bg_enter_" + cfg.BgAniEnter);
            // PlayOn returns 0 for a missing clip, so the opening then follows after 0.2 seconds
            // instead of never.
            this.CallLater(length + BgEnterExtra, () =>
            {
                goAnimationBg?.SetActive(false);
                PlayUIOpenAnm();
            });
        }
        else
        {
            goAnimationBg?.SetActive(false);
            PlayUIOpenAnm();
        }
        var h = GetEventComp();
        // Both events close the dialog without passing through OnContinue, so they do not
        // themselves ask for the next step.
        h.Listen<GameEvents.StoryForceFinishAll>(_ => OnClose());
        h.Listen<GameEvents.StoryCloseCurrentDialog>(_ => OnClose());
    }

    public void RefreshUI()
    {
        var cfg = _cfg!;
        if (cfg.Type is 0 or 1 or 5) InitAutoplay();
        if (cfg.Type == 5) goSpeech?.SetActive(false);
        goSkip?.SetActive(_story?.SkipType == 1);
        if (txtContent != null)
        {
            // The line is only resolved here and the label left blank; ShowMsgAnim types it later
            // from _content.
            _content = Localize(cfg.Content);
            txtContent.Text = "";
        }
        if (imgBg != null)
        {
            // Without a backdrop the image is made transparent rather than switched off.
            if (GameUtils.IsConfigStringNull(cfg.UiBgRes)) imgBg.Color = new Color(1, 1, 1, 0);
            else
            {
                imgBg.Color = Color.White;
                imgBg.Sprite = VUIArt.Load(World, "Story/" + cfg.UiBgRes);
            }
        }
        InitRoleUI();
        if (cfg.Type == 2)
        {
            var options = new[] { (goOption1, txtOption1), (goOption2, txtOption2), (goOption3, txtOption3) };
            for (int i = 0; i < 3; i++)
            {
                var (go, label) = options[i];
                // Each option starts hidden and returns only if it has a text, so a choice with
                // two texts shows two buttons. The index is 0 to 2 here, while OnOption reports 1
                // to 3.
                go?.SetActive(false);
                var tid = cfg.GetOptionByIndex(i);
                if (GameUtils.IsConfigStringNull(tid)) continue;
                go?.SetActive(true);
                if (label != null) label.Text = Localize(tid);
            }
        }
        else if (cfg.Type is 3 or 4)
        {
            if (!GameUtils.IsConfigStringNull(cfg.MobileBg) && imgMobileBg != null) imgMobileBg.Sprite = VUIArt.Load(World, cfg.MobileBg);
            if (txtMobileTitle != null) txtMobileTitle.Text = Localize(cfg.MobileTitle);
            if (txtMobileName != null) txtMobileName.Text = Localize(cfg.MobileName);
        }
    }

    public const string PlayerNameTag = "{_player_name}", NamelessText = "TID_STORY_NAMELESS";

    /// <summary>A story line with the player's name in it; a player who has no name yet is called a friend, never left blank.</summary>
    static string Localize(string? tid)
    {
        if (GameUtils.IsConfigStringNull(tid)) return "";
        var text = GameUtils.Localization(tid!);
        if (!text.Contains(PlayerNameTag, StringComparison.Ordinal)) return text;
        var name = VUserDataLogic.userData?.GetUserName();
        return text.Replace(PlayerNameTag, string.IsNullOrWhiteSpace(name) ? GameUtils.Localization(NamelessText) : name);
    }

    void InitRoleUI()
    {
        var cfg = _cfg!;
        if (GameUtils.IsConfigStringNull(cfg.RolePrefab)) return;
        float y = txtContent?.RectTransform.AnchoredPosition.Y ?? 0;
        // The numbers do not match the field names: position 2 is goPos3 and position 3 is goPos2,
        // which the templates place at the right and in the middle.
        SceneObject? anchor = cfg.RolePosition switch { 1 => goPos1, 2 => goPos3, 3 => goPos2, _ => null };
        if (anchor is null)
        {
            Log.Error("Story content " + cfg.Id + " should have a role but it has a wrong role pos");
            return;
        }
        // The line moves 40 units away from a speaker at the side, and not at all for the middle.
        // X is set outright, so a second refresh does not add to the shift.
        if (txtContent != null && cfg.RolePosition is 1 or 2)
            txtContent.RectTransform.AnchoredPosition = new Vector2(cfg.RolePosition == 1 ? 40 : -40, y);
        var role = VResourceManager.Instance?.CreateSync<SceneObject>("Story/" + cfg.RolePrefab, true);
        if (role is null)
        {
            Log.Error("Story content " + cfg.Id + " should have a role but " + cfg.RolePrefab + " could not be found");
            return;
        }
        _roleGo = role;
        _roleParent = anchor;
        role.SetParent(anchor, false);
        role.Transform.LocalPosition = Vector3.Zero;
        role.Transform.LocalScale = Vector3.One;
        // A role with an opening clip stays hidden until PlayUIOpenAnm, so it does not stand there
        // before its entrance.
        role.SetActive(cfg.RoleAniOpen == 0);
        if (role.ActiveSelf && FirstActiveLabel(role) is { } name) name.Text = Localize(cfg.RoleName);
        // A role that opens with a clip is named when it shows.
    }

    /// <summary>
    /// Searches depth first, an object's own label before its children's. An inactive object hides
    /// its whole branch, so a role must be active before it can be named.
    /// </summary>
    static Label? FirstActiveLabel(SceneObject o)
    {
        if (!o.ActiveSelf) return null;
        if (o.GetComponent<Label>() is { } own) return own;
        foreach (var child in o.Children)
            if (FirstActiveLabel(child) is { } found) return found;
        return null;
    }

    // ---- opening ----

    void PlayUIOpenAnm()
    {
        var cfg = _cfg!;
        // Stops a line still being typed, so that two routines never write to the same label.
        if (_currentAnim is { } running) StopRoutine(running);
        _currentAnim = StartRoutine(ShowMsgAnim());
        if (!GameUtils.IsConfigStringNull(cfg.EffectRes)) GetEventComp().Send(GameEvents.PlaySound.Create(cfg.EffectRes, 1f, null, false));
        // If the clip is missing, the dialog counts as open at once; otherwise its answers would
        // stay blocked.
        if (cfg.UiAniOpen is 1 or 2 && VAnimation.Of(SceneObject).TryPlay("Ani_story_ui_open_" + cfg.UiAniOpen, out var length))
            this.CallLater(length, () => _opened = true);
        else _opened = true;
        if (_roleGo != null)
        {
            if (cfg.RoleAniOpen > 0)
            {
                // The role is activated first because FirstActiveLabel skips inactive objects. Its
                // body animation waits for the opening clip to end.
                _roleGo.SetActive(true);
                if (FirstActiveLabel(_roleGo) is { } name) name.Text = Localize(cfg.RoleName);
                float roleLength = PlayOn(_roleGo, "Ani_story_role_open_" + cfg.RoleAniOpen);
                this.CallLater(roleLength, PlayBodyAnm);
            }
            else PlayBodyAnm();
        }
        goContent?.SetActive(true);
    }

    void PlayBodyAnm()
    {
        var cfg = _cfg!;
        if (_roleGo == null) return;
        var prefab = cfg.RolePrefab;
        // The state is the last part of the prefab path plus the animation: "a/b" with 2 gives
        // "b_2". Without a slash LastIndexOf gives -1, and the whole name is used.
        var state = prefab[(prefab.LastIndexOf('/') + 1)..] + "_" + cfg.RoleAnimation;
        _roleGo.GetComponentInChildren<VStoryRole>()?.Play(state);
    }

    IEnumerator ShowMsgAnim()
    {
        // With nothing to type the text counts as complete at once, so OnContinue has nothing to
        // interrupt.
        if (string.IsNullOrEmpty(_content) || txtContent == null) { _currentAnim = null; _textAnimCompleted = true; yield break; }
        // One character per step of game time; a slow frame shows every step it covered at once.
        var frames = VStoryTypewriter.Frames(_content).ToList();
        double elapsed = 0;
        while (!_textAnimInterrupted)
        {
            // After 0.1 seconds the index is 3; it is capped at the last frame. With no frames it
            // becomes -1 and the loop ends.
            int at = Math.Min(frames.Count - 1, (int)(elapsed / TypewriterStep));
            if (at < 0) break;
            txtContent.Text = frames[at];
            if (at == frames.Count - 1) break;
            yield return Wait.NextFrame;
            elapsed += World.Clock.DeltaTime;
        }
        // Finishing, interruption and an empty frame list all arrive here, so the label ends with
        // the full line in each case.
        txtContent.Text = _content;
        _currentAnim = null;
        _textAnimCompleted = true;
    }

    // ---- autoplay ----

    void SetAutoplay(bool on)
    {
        if (!on)
        {
            _autoPlayHandler?.Stop();
            _autoPlayHandler = null;
            return;
        }
        // A pending timer is kept, so switching on twice does not restart the wait.
        if (_autoPlayHandler is { isStopped: false }) return;
        var cfg = _cfg!;
        _autoPlayHandler = VTimerManager.Instance?.ScheduleTimedCallback(cfg.AutoPlayTime + AutoplayExtra, () =>
        {
            // The timer outlives the dialog; a dialog that is gone does nothing.
            if (!EngineObject.IsAlive(this)) return true;
            // Cleared before continuing, so a later switch-on can schedule a new timer.
            _autoPlayHandler = null;
            // The preference is read when the timer fires: a type 1 step with autoplay off does
            // nothing here, while type 5 goes on regardless. Force lets it pass even if the
            // opening clip is still running.
            if (autoplayPreference || Type == 5) OnContinue(true);
            return true;
        });
    }

    void InitAutoplay()
    {
        var cfg = _cfg!;
        // Type 5 hides the toggle because its timer ignores the preference.
        goAutoplayRoot?.SetActive(cfg.AutoPlayTime > 0 && cfg.Type != 5);
        bool on = autoplayPreference;
        goAutoplaying?.SetActive(on);
        goNotAutoplaying?.SetActive(!on);
    }

    public void OnAutoplayClick()
    {
        Log.Warning("OnAutoplayClick");
        bool on = !autoplayPreference;
        autoplayPreference = on;
        // Switching on starts a full wait from the click, not the rest of an earlier one.
        SetAutoplay(on);
        InitAutoplay();
    }

    // ---- the player's answers ----

    public void OnContinue(bool force)
    {
        if (!EngineObject.IsAlive(this) || !EngineObject.IsAlive(SceneObject)) return;
        // During the opening an unforced tap only completes the line; once opened, the same tap
        // also continues.
        if (!_textAnimCompleted) _textAnimInterrupted = true;
        if (_continued || (!_opened && !force)) return;
        _continued = true;
        if (_skipped) return;
        _skipped = true;
        SetAutoplay(false);
        Log.Warning("OnContinue");
        bool opensDialog = false;
        // The answer is read right after Send, so a listener has to call back before Send returns.
        GetEventComp().Send(GameEvents.IsOpenDialogInStoryEnd.Create(_cfg?.Id ?? 0, b => opensDialog = b));
        if (opensDialog)
        {
            // Here the next step is asked for while this dialog is still up, and the close follows
            // a second later. It may have been closed by then, hence the alive check.
            GetEventComp().Send(GameEvents.StoryNextStep.Create());
            // Stays for a moment under the dialog the story's end opens.
            var owner = VUIManager.HasInstance ? (Behaviour)VUIManager.Instance! : this;
            owner.CallLater(OverlapSeconds, () => { if (EngineObject.IsAlive(this)) OnClose(); });
        }
        else
        {
            // Subscribed before OnClose, so the request goes out when the dialog reports itself
            // closed and the two steps do not overlap.
            ClosedEvent += SendNextStep;
            OnClose();
        }
    }

    void SendNextStep() => VEventManager.Instance?.Send(GameEvents.StoryNextStep.Create());

    public void OnOpt1() => OnOption(1);
    public void OnOpt2() => OnOption(2);
    public void OnOpt3() => OnOption(3);

    void OnOption(int index)
    {
        // Only the first option counts, and only after opening; unlike OnContinue there is no way
        // to force it.
        if (_continued || !_opened) return;
        _continued = true;
        SetAutoplay(false);
        Log.Warning("OnOpt" + index);
        ClosedEvent += () => VEventManager.Instance?.Send(GameEvents.StoryNextStory.Create(index));
        OnClose();
    }

    public void OnSkip()
    {
        Log.Warning("OnSkip");
        // Only announces the skip; nothing is closed or marked as continued here.
        GetEventComp().Send(GameEvents.StorySkip.Create());
    }

    // ---- leaving ----

    public override float Disappear(Action? callback, bool needDestroy)
    {
        // Stops the timer first, so autoplay cannot fire while the leaving clips run. The order is
        // panel clip, backdrop clip, then the base class, which receives the callback. The result
        // is 0 however long the clips take, so it says nothing about when closing ends.
        SetAutoplay(false);
        var cfg = _cfg;
        if (cfg is null) return base.Disappear(callback, needDestroy);
        float uiLength = 0;
        // An inactive dialog plays no clip, so its length stays 0 and closing moves on
        // immediately.
        if (cfg.UiAniClose == 1 && SceneObject.ActiveInHierarchy && VAnimation.Of(SceneObject).TryPlay("Ani_story_ui_close_" + cfg.UiAniClose, out var l)) uiLength = l;
        if (_roleGo != null && cfg.RoleAniOpen >= 1 && _roleGo.ActiveInHierarchy)
        {
            var role = _roleGo;
            float roleLength = PlayOn(role, "Ani_story_role_close_" + cfg.RoleAniClose);
            // The role's clip runs beside the panel's and nothing waits for it, so the role may
            // already be destroyed when this fires.
            if (roleLength > 0) RunOnStack(roleLength, () => { if (EngineObject.IsAlive(role)) role.SetActive(false); });
        }
        RunOnStack(uiLength, () => DoDisappear(callback, needDestroy));
        return 0;
    }

    void DoDisappear(Action? callback, bool needDestroy)
    {
        var cfg = _cfg!;
        if (cfg.BgAniLeave is 1 or 2 && goAnimationBg != null && EngineObject.IsAlive(SceneObject))
        {
            ShowTransition(cfg.BgAniLeave);
            float length = PlayOn(goAnimationBg, "Ani_story_bg_leave_" + cfg.BgAniLeave);
            RunOnStack(length, () =>
            {
                // The layer stays up after covering the scene, so the dialog is not uncovered
                // before the base class takes it away.
                if (goAnimationBg != null) goAnimationBg.SetActive(true);
                if (EngineObject.IsAlive(SceneObject)) base.Disappear(callback, needDestroy);
            });
            return;
        }
        if (EngineObject.IsAlive(SceneObject)) base.Disappear(callback, needDestroy);
    }

    /// <summary>Closing runs on the stack's object: a dialog that goes inactive meanwhile still finishes its pop.</summary>
    void RunOnStack(float seconds, Action action)
    {
        // With no time to wait the action runs inside this call, so a dialog without leaving clips
        // reaches the base class before Disappear returns.
        if (seconds <= 0) { action(); return; }
        var owner = VUIManager.HasInstance ? (Behaviour)VUIManager.Instance! : this;
        owner.CallLater(seconds, action);
    }

    /// <summary>
    /// Callers must have checked goAnimationBg. Look 1 shows only the first backdrop type and look
    /// 2 only the second.
    /// </summary>
    void ShowTransition(int look)
    {
        goAnimationBg!.SetActive(true);
        goBgType1?.SetActive(look == 1);
        goBgType2?.SetActive(look == 2);
    }

    static float PlayOn(SceneObject o, string clip) => VAnimation.Of(o).TryPlay(clip, out var length) ? length : 0f;
}
