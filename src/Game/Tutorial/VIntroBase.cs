/*
 * Carries a single tutorial step from trigger to end. VIntroLogic asks ShouldExec, then calls
 * Prepare, which takes the mask layer and limits the board, and then Execute, which lays the
 * settings over that layer through UpdateMask. The listeners set up by RegisterEvents watch taps,
 * swaps, matches and dialogs and lead to Finish, which frees the board and sends StepFinished back
 * to VIntroLogic. The flags _executed and _finished tie these together: most listeners ignore a
 * step that is not executed, and Finish acts once per run. A step that is prepared but not
 * executed has to be given up through Unprepare.
 */
using System.Globalization;
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Routines;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tutorial.Dialog;
using VillaVista.Tutorial.Mask;
using VillaVista.UserData;

namespace VillaVista.Tutorial;

/// <summary>
/// One step of a tutorial group: decides whether a trigger may start it, shows the shared mask
/// layer with its holes, hand and bubble, limits the board, and ends on its end events.
/// </summary>
public class VIntroBase : VComponentBase
{
    /// <summary>
    /// NONE makes UpdateMask hide the bubble and skip its text and arrow; the hand is still updated
    /// from its own settings.
    /// </summary>
    public enum GuideTheme { WHITE_AVATAR = 0, WHITE = 1, WHITE_SMALL = 2, NONE = 3 }
    public enum HandAnim { Point = 0, MoveUpDown = 1, MoveLeft = 2, MoveRight = 3, MoveUp = 4, MoveDown = 5, DoubleTap = 6 }
    public enum GuideSide { LEFT = 0, RIGHT = 1 }

    /// <summary>Blocked taps a step takes before the escape may abandon it.</summary>
    public const int TapsBeforeEscape = 3;

    public VIntroStepSettings settings = new();
    public VIntroGroup Group;
    public bool isFirstStep;
    /// <summary>
    /// Counted up by CheckException and compared with TapsBeforeEscape.
    /// </summary>
    public int clickCount;

    /// <summary>
    /// Null until Prepare has run, and afterwards too when there is no interface manager, so each
    /// use has to allow for a missing layer.
    /// </summary>
    SceneObject? _mask;
    /// <summary>
    /// _executed is set by Execute and lets the listeners act; _finished is set by Finish and
    /// cleared by Execute for repeatable steps alone; _matchedOnce remembers a match seen during
    /// this run; _listening keeps registration to one time.
    /// </summary>
    bool _executed, _finished, _matchedOnce, _listening;
    /// <summary>
    /// Areas named by highlight and touchable events that arrive before the step can use them;
    /// _FindHighlight and _FindButton fall back on them when the scene search finds nothing.
    /// </summary>
    RectTransform? _savedMaskArea, _savedTouchableArea;

    public string stepName => settings.stepName;
    public bool executed => _executed;
    public SceneObject? maskObject => _mask;

    public string Param() => settings.param;
    public string MsgTID() => settings.msgTID;
    /// <summary>
    /// A repeatable step answers false even after Finish, which is what lets the dispatcher start
    /// it again.
    /// </summary>
    public bool IsFinished() => _finished && !settings.canRepeat;

    protected override void OnCreated()
    {
        base.OnCreated();
        RegisterEvents();
    }

    /// <summary>Listens from creation on; also called on first use, since a template's steps may be driven before their first frame.</summary>
    public void RegisterEvents()
    {
        // OnCreated and VIntroLogic's loading both call this; registering twice would handle each
        // event twice, so one blocked tap would count as two.
        if (_listening) return;
        _listening = true;
        var bus = GetEventComp();
        bus.Listen<GameEvents.IntroClickTarget>(e =>
        {
            // Several steps listen on the same bus, so an event reaches a step only when it is
            // executed and named in the list.
            if (e is null || !_executed || !Names(e.intros)) return;
            // A tap on the target ends the step directly. A tap on the mask goes through
            // CheckException first; when that abandons the step it answers false, and the tap must
            // not be handled further.
            if (!e.isMask) OnClickTarget();
            else if (CheckException()) OnClickMask();
        });
        bus.Listen<GameEvents.IntroReverseStep>(_ => ResetExecuted());
        bus.Listen<GameEvents.IntroUpdateHighlight>(e =>
        {
            if (e is null || !Names(e.intros) || IsFinished()) return;
            var area = e.area as RectTransform;
            // A step already showing applies the area at once, through OnSetMask so that a
            // subclass can adjust it; otherwise the area is kept for UpdateMask to find later.
            if (_executed && Mask is { } m) m.MaskArea = OnSetMask(area);
            else _savedMaskArea = area;
        });
        bus.Listen<GameEvents.IntroUpdateTouchable>(e =>
        {
            if (e is null || !Names(e.intros) || IsFinished()) return;
            var area = e.area as RectTransform;
            if (_executed && Mask is { } m) m.TouchableArea = area;
            else _savedTouchableArea = area;
        });
        bus.Listen<GameEvents.SwapFinish>(_ =>
        {
            if (!_executed || IsFinished()) return;
            // A mask of 0 carries no action flag, so it allows no move. It must go out before
            // Finish, which sends ALL and would otherwise be overruled when swapFinish is set too.
            if (settings.blockEraseAfterMatch) SendActions(0);
            if (settings.swapFinish) Finish();
        });
        bus.Listen<GameEvents.DoubleTapFinish>(_ =>
        {
            if (_executed && !IsFinished() && settings.blockEraseAfterMatch) SendActions(0);
        });
        bus.Listen<GameEvents.GameMatchAnimDone>(_ =>
        {
            if (!_executed || IsFinished()) return;
            if (settings.matchedAnimDone) Finish();
            // Only notes the match; the step ends at the next GameMatchWaitForInput, once the
            // board asks for input again.
            if (settings.enterWaitForInputStateAfterOneMatch) _matchedOnce = true;
            if (settings.matchedAnimDoneToClearHL) Mask?.SetMaskVisible(false);
        });
        bus.Listen<GameEvents.PhotoCloseButtonShowUp>(_ => { if (_executed && !IsFinished() && settings.photoButtonHasShown) Finish(); });
        bus.Listen<GameEvents.MainDecorationSelectOpened>(_ => { if (_executed && !IsFinished() && settings.mainDecorationAnimDone) Finish(); });
        bus.Listen<GameEvents.GameMatchWaitForInput>(_ =>
        {
            // There is no test of _executed here or in the DialogPushFinish listener below because
            // Finish itself returns at once for a step that was not executed.
            if (IsFinished()) return;
            if (settings.enterWaitForInputState) Finish();
            if (settings.enterWaitForInputStateAfterOneMatch && _matchedOnce) Finish();
        });
        bus.Listen<VUIEvents.DialogPushFinish>(_ => { if (!IsFinished() && settings.dialogPushed) Finish(); });
    }

    /// <summary>
    /// Ignores case; a null list names no step, so such an event is dropped.
    /// </summary>
    bool Names(string[]? intros) => intros is not null && intros.Any(n => string.Equals(n, stepName, StringComparison.OrdinalIgnoreCase));

    VIntroMask? Mask => _mask?.GetComponent<VIntroMask>();
    VIntroDialog? Bubble => _mask?.GetComponent<VIntroDialog>();

    static VUserData? Record => VGameRuntime.HasInstance ? VGameRuntime.Instance?.userData : null;
    static VIntroLogic? Runtime => VGameRuntime.HasInstance ? VGameRuntime.Instance?.GetLogic<VIntroLogic>() : null;
    static string? TopDialogName() => VUIManager.HasInstance ? VUIManager.Instance?.GetTop()?.dialogName : null;
    /// <summary>The beauty of the owned houses.</summary>
    protected virtual int Beauty() => Record?.ownedHouses.beautyValue ?? 0;

    /// <summary>
    /// Without a user record a lesson counts as not passed: ftePassedOr then refuses the step,
    /// while fteNotPassed lets it through.
    /// </summary>
    static bool Passed(string templateName) => Record?.IsFTEPassed((int)VIntroManager.PfbNameToType(templateName)) ?? false;

    /// <summary>Whether the trigger may start this step; the tests run in a fixed order and the first that fails answers.</summary>
    public virtual bool ShouldExec(GameEvents.IntroTrigger evt) => Refusal(evt) is null;

    /// <summary>The first condition that keeps the trigger from starting this step, by its setting's name; null when none does.</summary>
    public string? Refusal(GameEvents.IntroTrigger evt)
    {
        var s = settings;
        var kind = evt.trigger;
        string info = evt.info ?? "";
        if (IsFinished()) return "finished";
        // An empty name, an empty list, a zero or a false flag means the condition is not set, and
        // its test is skipped. This holds for the tests below as well.
        if (s.topDialogName.Length > 0 && TopDialogName() != s.topDialogName) return "topDialogName";
        if (s.conditionStepFinish.Length > 0 && !(Runtime?.IsStepFinished(s.conditionStepFinish) ?? false)) return "conditionStepFinish";
        // One passed lesson out of this list is enough, whereas in the next test one passed lesson
        // is enough to refuse.
        if (s.ftePassedOr.Count > 0 && !s.ftePassedOr.Any(Passed)) return "ftePassedOr";
        if (s.fteNotPassed.Count > 0 && s.fteNotPassed.Any(Passed)) return "fteNotPassed";
        if (s.passedStory.Length > 0)
        {
            if (Record is not { } r || !r.IsStoryPassed(s.passedStory)) return "passedStory";
            // The chosen option matters only when the setting is above zero; otherwise having
            // passed the story suffices.
            if (s.passedStoryOption > 0 && r.GetPassedStoryOptionId(s.passedStory) != s.passedStoryOption) return "passedStoryOption";
        }
        // Tests the same as dialogPush below. The difference lies in VIntroLogic.Start, which runs
        // a dialogPushBegin step at once and makes the other wait until the dialog has finished
        // appearing.
        if (s.dialogPushBegin && !(kind == VIntroManager.Trigger.DialogPush && info == s.param)) return "dialogPushBegin";
        if (s.dialogPush && !(kind == VIntroManager.Trigger.DialogPush && info == s.param)) return "dialogPush";
        if (s.dialogClosed && !(kind == VIntroManager.Trigger.DialogPopFinish && info == s.param)) return "dialogClosed";
        // The info has to be the template name of this step's own group, in exact case. It comes
        // from the nextFteName that a bridge step sends in Execute.
        if (s.bridgeTriggered && !(kind == VIntroManager.Trigger.BridgeTriggered && info == VIntroManager.IntroPrefabByGroup(Group))) return "bridgeTriggered";
        if (s.stepFinish && !(kind == VIntroManager.Trigger.StepFinished && info.ToLowerInvariant() == s.param.ToLowerInvariant())) return "stepFinish";
        if (s.roomDialogLoaded && kind != VIntroManager.Trigger.RoomLoaded) return "roomDialogLoaded";
        if (s.gamePageEntered && !(kind == VIntroManager.Trigger.GamePageEntered && info.ToLowerInvariant() == s.param.ToLowerInvariant())) return "gamePageEntered";
        if (s.photoButtonShown && kind != VIntroManager.Trigger.PhotoButtonShown) return "photoButtonShown";
        if (s.boosterItemExpanded && kind != VIntroManager.Trigger.BoosterItemExpanded) return "boosterItemExpanded";
        if (s.homeAnimDone && kind != VIntroManager.Trigger.HomeAnimDone) return "homeAnimDone";
        if (s.furnitureUpdated && kind != VIntroManager.Trigger.FurnitureUpdated) return "furnitureUpdated";
        if (s.groupFinished && !(kind == VIntroManager.Trigger.GroupFinished
                                 && s.param.Split(',').Any(p => p.ToLowerInvariant() == info.ToLowerInvariant()))) return "groupFinished";
        if (s.mainDecorationSelectOpened && kind != VIntroManager.Trigger.MainDecorationSelectOpened) return "mainDecorationSelectOpened";
        // Here param is a number: with param "120", a beauty of 119 refuses and 120 passes.
        if (s.beautyValueAchieved && !(kind == VIntroManager.Trigger.BeautyValueAchieved && Beauty() >= ParamAsInt())) return "beautyValueAchieved";
        // The level must match exactly, unlike the beauty bounds below; a missing record counts as
        // level 0.
        if (s.progressLevel != 0 && (Record?.GetLevel() ?? 0) != s.progressLevel) return "progressLevel";
        // Together with beautyBelow this forms a half-open range: beautyValue 50 and beautyBelow
        // 100 accept 50 to 99.
        if (s.beautyValue != 0 && Beauty() < s.beautyValue) return "beautyValue";
        if (s.beautyBelow != 0 && Beauty() >= s.beautyBelow) return "beautyBelow";
        // A missing record refuses both this condition and coinsShort, since neither can be judged
        // without one.
        if (s.spot.Length > 0 && !(Record is { } owner && VIntroSpots.Is(owner, s.spot, s.spotIs))) return "spot";
        if (s.coinsShort && !(Record is { } payer && VIntroSpots.CoinsShort(payer))) return "coinsShort";
        return null;
    }

    // A param that is no number demands more beauty than any house has.
    int ParamAsInt() => int.TryParse(settings.param, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : int.MaxValue;

    /// <summary>Counts the lesson as started, takes the mask layer, hidden, and limits the board; the step may still wait for its dialog.</summary>
    public virtual void Prepare()
    {
        // Sent at preparation, so it also goes out for a step that is later dropped while waiting
        // for its dialog.
        GetEventComp().Send(GameEvents.FteStart.Create(VIntroManager.IntroPrefabByGroup(Group)));
        _mask = VUIManager.HasInstance ? VUIManager.Instance?.CreateIntroMaskLayer() : null;
        if (_mask is not null)
        {
            // The layer stays inactive and transparent until UpdateMask switches it on and applies
            // maskColor, so a step waiting for its dialog shows nothing.
            _mask.SetActive(false);
            if (_mask.GetComponent<HoleMask>() is { } img) img.Color = new Color(0, 0, 0, 0);
            if (Mask is { } m)
            {
                // Clears areas set on the layer earlier, so that none of them shows through before
                // this step's own are applied.
                ResetMask(m);
                m.SetMaskVisible(true);
            }
        }
        // Flags are combined by OR: allowDrag and allowTap together give DRAG | TAP. With none
        // set, 0 is sent and the board stays blocked until Finish or Unprepare sends ALL.
        uint allowed = 0;
        if (settings.allowDrag) allowed |= (uint)VEraseActionType.DRAG;
        if (settings.allowTap) allowed |= (uint)VEraseActionType.TAP;
        if (settings.allowDoubleTap) allowed |= (uint)VEraseActionType.DOUBLE_TAP;
        if (settings.allowSlide) allowed |= (uint)VEraseActionType.SLIDE;
        SendActions(allowed);
    }

    /// <summary>A prepared step that will not run after all gives the board back.</summary>
    public void Unprepare() => SendActions((uint)VEraseActionType.ALL);

    static void ResetMask(VIntroMask m)
    {
        m.TouchableArea = null;
        m.TouchableWorldRects = null;
        // Touch is blocked by default; UpdateMask later replaces this with the step's blockTouch
        // setting.
        m.IsBlockTouch = true;
        m.MaskArea = null;
        m.CoordAreas = null;
        m.InclickableCoordAreas = null;
    }

    void SendActions(uint mask)
    {
        var e = GameEvents.EraseSetActionAllowed.Create(null);
        e.mask = mask;
        GetEventComp().Send(e);
    }

    /// <summary>Shows the step: it becomes the running one.</summary>
    public virtual void Execute()
    {
        _matchedOnce = false;
        // Set ahead of the work below because the listeners and Finish do nothing for a step that
        // is not executed.
        _executed = true;
        // A repeatable step runs again to an end of its own.
        if (settings.canRepeat) _finished = false;
        if (VIntroManager.Instance is { } manager) manager.IsIntroRunning = true;
        // Lessons this step makes unnecessary are recorded, each once.
        foreach (var name in settings.passGroups)
            if (VIntroManager.PfbNameToType(name) is var g and not VIntroGroup.None && !(Record?.IsFTEPassed((int)g) ?? true))
                VIntroManager.Instance?.FinishGroup(g);
        // Comes before UpdateMask, so that highlights and buttons are searched for after the
        // request to clear the dialogs.
        if (isFirstStep && settings.closeAllDialogWhenIsFirst && VUIManager.HasInstance) VUIManager.Instance?.ClearDialogsTillLevel(1);
        UpdateMask();
        if (settings.nextFteName.Length > 0)
        {
            string next = settings.nextFteName;
            // Delayed so that Execute returns first. Finish must precede the trigger: while this
            // step is the running one, VIntroLogic passes over other groups, and the next lesson
            // could not start.
            this.CallLater(0, () =>
            {
                Finish();
                GetEventComp().Send(GameEvents.FteTriggerNextOne.Create(next));
            });
        }
        else if (settings.finishImmediately) this.CallLater(0, Finish);
    }

    /// <summary>Applies the settings to the mask layer; null without one.</summary>
    public SceneObject? UpdateMask()
    {
        // Called by Execute and again by Resume, so everything is looked up and applied afresh
        // each time.
        if (_mask is null) return null;
        var s = settings;
        _mask.SetActive(true);
        if (_mask.GetComponent<HoleMask>() is { } img) img.Color = s.maskColor;
        // Must come before the lookups below, which find their elements by this step's name.
        if (s.markTarget.Length > 0) Groups.VIntroMarks.Bind(World, s.markTarget, stepName);
        if (Mask is { } m)
        {
            m.MaskArea = OnSetMask(_FindHighlight());
            // The lists are copied so that changes made on the mask do not reach the settings; a
            // null list stays null.
            m.CoordAreas = s.coords?.ToList();
            m.InclickableCoordAreas = s.inclickableCoords?.ToList();
            m.TouchableArea = _FindButton();
            m.IsBlockTouch = s.blockTouch;
            // Replaces the button found above with the highlight itself. CoordRects is read only
            // after the mask and coordinate areas have been assigned.
            if (s.touchableEqualToHighlight)
            {
                m.TouchableArea = m.MaskArea;
                m.TouchableWorldRects = m.CoordRects.ToList();
            }
        }
        if (Bubble is { } b)
        {
            b.SetGuideTheme(s.theme);
            if (s.theme == GuideTheme.NONE) b.SetGuideVisibility(false);
            else
            {
                b.SetGuideVisibility(true);
                b.SetMsg(MsgTID(), s.tapToContinue);
                b.SetGuideSideAndPovit(s.guideSide, s.guidePivot);
                b.SetGuideOffset(s.guidePosition);
                b.SetArrowOffset(s.arrowOffsetX);
                b.UpdateArrow(s.showArrow);
            }
            // Outside the theme test on purpose of the settings: the hand can show without a
            // bubble.
            b.UpdateHand(s.showHand, s.handRotation, s.handPosition, s.handAnim);
            b.BindIntro = stepName;
        }
        return _mask;
    }

    /// <summary>
    /// Hook for subclasses that want a different highlight area; it serves UpdateMask as well as
    /// highlight events. Here the area passes unchanged.
    /// </summary>
    public virtual RectTransform? OnSetMask(RectTransform? origin) => origin;

    /// <summary>The search root: the interface manager's object, else the first canvas.</summary>
    SceneObject? SearchRoot()
    {
        if (VUIManager.HasInstance && VUIManager.Instance is { } ui) return ui.Root;
        foreach (var root in World.Scene.Roots)
            if (root.GetComponentInChildren<Canvas>(true) is { } c) return c.SceneObject;
        return null;
    }

    public RectTransform? _FindHighlight()
    {
        var root = SearchRoot();
        // The setting decides whether inactive highlights count. The first match wins, and the
        // saved area is used when there is none or its transform is no RectTransform.
        var found = root?.GetComponentsInChildren<VIntroHighlight>(settings.findHighlightIncludeInActive)
            .FirstOrDefault(h => _ElementOfThisStep(h.bindIntroSteps));
        return found?.SceneObject.Transform as RectTransform ?? _savedMaskArea;
    }

    public RectTransform? _FindButton()
    {
        // Stricter than the highlight search: a button must be active and enabled to be tapped, so
        // others are passed over.
        var found = SearchRoot()?.GetComponentsInChildren<VIntroTargetButton>(false)
            .FirstOrDefault(b => b.IsActiveAndEnabled && _ElementOfThisStep(b.bindIntroSteps));
        return found?.SceneObject.Transform as RectTransform ?? _savedTouchableArea;
    }

    /// <summary>
    /// Shared by both searches; ignores case, and an element without a name list belongs to no
    /// step.
    /// </summary>
    public bool _ElementOfThisStep(IEnumerable<string>? names) =>
        names is not null && names.Any(n => n.ToLowerInvariant() == stepName.ToLowerInvariant());

    public virtual void OnClickTarget() => Finish();

    public virtual void OnClickMask()
    {
        // When the bubble reports that it cut its message animation short, the tap is spent on
        // that and the next one ends the step. Without a bubble the tap ends it directly.
        if (settings.tapToContinue && !(Bubble?.TryFinishMsgAnim() ?? false)) Finish();
    }

    /// <summary>Counts blocked taps; from the fourth on, a step the player cannot complete is abandoned with its group.</summary>
    public bool CheckException()
    {
        if (!_executed) return true;
        clickCount++;
        // Taps one to three return here; the fourth is the first to reach the tests below.
        if (clickCount <= TapsBeforeEscape) return true;
        bool abandon = false;
        if (!settings.tapToContinue && Mask is { } m)
        {
            // The touchable area lies outside the highlight. A missing highlight counts as
            // overlapping, so it does not cause an abandon.
            if (m.TouchableArea is { } btn && !CheckRectInterSect(btn, m.MaskArea)) abandon = true;
            else if (m.TouchableArea is null && m.TouchableWorldRects is null && settings.needIntroButton) abandon = true;
        }
        // Applies to tapToContinue steps as well: the dialog the step was meant for is no longer
        // on top.
        if (!abandon && settings.topDialogName.Length > 0 && TopDialogName() != settings.topDialogName) abandon = true;
        if (!abandon) return true;
        Log.Info("intro: abandon step " + stepName);
        // The group is recorded before Finish so that _OnStepFinish finds it finished and only
        // clears the running step.
        VIntroManager.Instance?.FinishGroup(Group);
        Finish();
        return false;
    }

    /// <summary>True when either is missing, else whether their world rectangles overlap with some area.</summary>
    public static bool CheckRectInterSect(RectTransform? btn, RectTransform? hightLight)
    {
        if (btn is null || hightLight is null) return true;
        var a = WorldRect(btn);
        var b = WorldRect(hightLight);
        // The comparisons are strict, so touching edges do not overlap: spans 0 to 10 and 10 to 20
        // give 10 > 10, which is false.
        return MathF.Min(a.XMax, b.XMax) > MathF.Max(a.X, b.X) && MathF.Min(a.YMax, b.YMax) > MathF.Max(a.Y, b.Y);
    }

    static RectF WorldRect(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        // Corners 0 and 2 are taken as opposite ones: (1, 2) and (4, 6) give a rectangle at (1,
        // 2), 3 wide and 4 high.
        return new RectF(c[0].X, c[0].Y, c[2].X - c[0].X, c[2].Y - c[0].Y);
    }

    /// <summary>
    /// Hides the layer only; the flags and the board limits stay, so Resume can carry on.
    /// VIntroLogic.Pause does the rest when the step is dropped.
    /// </summary>
    public void Pause() => _mask?.SetActive(false);

    public void Resume()
    {
        _mask?.SetActive(true);
        UpdateMask();
        Log.Info("intro resume step " + GetType().Name);
    }

    public bool IsMaskActive() => _mask is not null && _mask.ActiveSelf;

    /// <summary>Ends an executed step: the board is free again, the mask goes, the runtime hears of it.</summary>
    public virtual void Finish()
    {
        // Makes early and repeated calls do nothing, which several listeners rely on.
        if (!_executed || _finished) return;
        if (VIntroManager.Instance is { } manager) manager.IsIntroRunning = false;
        SendActions((uint)VEraseActionType.ALL);
        Log.Info("intro: finish 001 " + stepName);
        // Set before StepFinished goes out, since VIntroLogic looks for the next unfinished step
        // while handling that event.
        _finished = true;
        if (Mask is { } m) ResetMask(m);
        _mask?.SetActive(false);
        Bubble?.SetGuideVisibility(false);
        // Sent last: the handler may prepare and show another step, and clearing the mask or
        // freeing the board after that would undo its setup.
        GetEventComp().Send(GameEvents.IntroTrigger.StepFinished(stepName, Group));
    }

    /// <summary>
    /// Called for IntroReverseStep; does nothing unless a subclass overrides it.
    /// </summary>
    public virtual void ResetExecuted() { }
    public virtual void DoPreView() { }
}
