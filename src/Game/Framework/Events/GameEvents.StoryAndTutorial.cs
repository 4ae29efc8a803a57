/*
 * Carries tutorial and story messages over the event bus as small typed objects: notifications,
 * commands, and queries that hand the receiver a callback. A sender gets the pooled instance
 * through a Create factory, which fills in its fields, and passes it to VEventManager.Send, which
 * runs the listeners of that exact class before it returns. Send then offers the instance back to
 * the pool, so a listener that needs a value later must copy it out of the event. Classes without
 * fields are plain signals; sent through the generic Send, they reach their handlers as null.
 */
using VillaVista.Engine.Scene;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Tutorial;

namespace VillaVista.Framework.Events;

// Story dialogues and the tutorial's triggers and input limits.
public static partial class GameEvents
{
    /// <summary>A tutorial trigger.</summary>
    public sealed class IntroTrigger : VGameEventBase<IntroTrigger>
    {
        /// <summary>
        /// The kinds share one class key, so a handler of IntroTrigger receives them together and
        /// has to test this field before it acts.
        /// </summary>
        public VIntroManager.Trigger trigger;
        /// <summary>
        /// Assigned only by StepFinished; with another kind it still holds what an earlier use of
        /// the pooled object left, so read it only after checking trigger.
        /// </summary>
        public VIntroGroup group;
        public string? info;
        /// <summary>
        /// The inner Create() is the inherited parameterless one that draws from the pool. This
        /// overload writes info even when it is null, which clears an old name, but does not touch
        /// group.
        /// </summary>
        public static IntroTrigger Create(VIntroManager.Trigger t, string? info) { var e = Create(); e.trigger = t; e.info = info; return e; }
        /// <summary>
        /// Sets group after the shared factory has run: StepFinished("a", g) gives trigger
        /// StepFinished, info "a" and group g.
        /// </summary>
        public static IntroTrigger StepFinished(string? name, VIntroGroup gp) { var e = Create(VIntroManager.Trigger.StepFinished, name); e.group = gp; return e; }
        /// <summary>
        /// Separate from VUIEvents.DialogPush: this is sent as an IntroTrigger, so handlers of that
        /// class do not hear it.
        /// </summary>
        public static IntroTrigger DialogPush(string? name) => Create(VIntroManager.Trigger.DialogPush, name);
        public static IntroTrigger BridgeTriggered(string? name) => Create(VIntroManager.Trigger.BridgeTriggered, name);
        public static IntroTrigger GamePageEntered(string? pageId) => Create(VIntroManager.Trigger.GamePageEntered, pageId);
        public static IntroTrigger GroupFinished(string? groupName) => Create(VIntroManager.Trigger.GroupFinished, groupName);
        // The kinds without a name leave info as the previous sender set it; nothing reads it for them.
        public static IntroTrigger RoomLoaded() => Kind(VIntroManager.Trigger.RoomLoaded);
        /// <summary>
        /// Despite the shared name, this does not raise the MainDecorationSelectOpened event class,
        /// which has its own listeners and must be sent separately.
        /// </summary>
        public static IntroTrigger MainDecorationSelectOpened() => Kind(VIntroManager.Trigger.MainDecorationSelectOpened);
        public static IntroTrigger PhotoButtonShown() => Kind(VIntroManager.Trigger.PhotoButtonShown);
        public static IntroTrigger BoosterItemExpanded() => Kind(VIntroManager.Trigger.BoosterItemExpanded);
        public static IntroTrigger HomeAnimDone() => Kind(VIntroManager.Trigger.HomeAnimDone);
        public static IntroTrigger FurnitureUpdated() => Kind(VIntroManager.Trigger.FurnitureUpdated);
        public static IntroTrigger BeautyValueAchieved() => Kind(VIntroManager.Trigger.BeautyValueAchieved);
        /// <summary>
        /// Writes trigger alone, so an object last used for StepFinished("a", g) and reused here
        /// for RoomLoaded still carries "a" and g.
        /// </summary>
        static IntroTrigger Kind(VIntroManager.Trigger t) { var e = Create(); e.trigger = t; return e; }
    }

    /// <summary>Load a tutorial group.</summary>
    public sealed class IntroLoad : VGameEventBase<IntroLoad>
    {
        public VIntroGroup group;
        public bool ignoreFinish;
        public bool enable;
        /// <summary>
        /// Assigns the three fields together, because the pooled object could otherwise carry a
        /// flag over from the previous load.
        /// </summary>
        public static IntroLoad Create(VIntroGroup group, bool ignoreFinish, bool enable) { var e = Create(); e.group = group; e.ignoreFinish = ignoreFinish; e.enable = enable; return e; }
    }

    /// <summary>Switch a tutorial group.</summary>
    public sealed class IntroEnable : VGameEventBase<IntroEnable>
    {
        public VIntroGroup group;
        public bool enable;
        public static IntroEnable Create(VIntroGroup group, bool enable) { var e = Create(); e.group = group; e.enable = enable; return e; }
    }

    /// <summary>Pause the tutorial.</summary>
    public sealed class IntroPause : VGameEventBase<IntroPause>
    {
        public bool clear;
        public static IntroPause Create(bool clear) { var e = Create(); e.clear = clear; return e; }
    }

    /// <summary>Resume the tutorial.</summary>
    public sealed class IntroResume : VGameEventBase<IntroResume> { }

    /// <summary>Undo step execution.</summary>
    public sealed class IntroReverseStep : VGameEventBase<IntroReverseStep> { }

    /// <summary>A tap during a tutorial step.</summary>
    public sealed class IntroClickTarget : VGameEventBase<IntroClickTarget>
    {
        /// <summary>
        /// Held by reference and possibly null: a change the sender makes to the array while
        /// listeners run is visible to them.
        /// </summary>
        public string[]? intros;
        public bool isMask;
        public static IntroClickTarget Create(string[]? i, bool mask) { var e = Create(); e.intros = i; e.isMask = mask; return e; }
    }

    /// <summary>Move a highlight.</summary>
    public sealed class IntroUpdateHighlight : VGameEventBase<IntroUpdateHighlight>
    {
        public Transform? area;
        public string[]? intros;
        public static IntroUpdateHighlight Create(string[]? i, Transform? r) { var e = Create(); e.intros = i; e.area = r; return e; }
    }

    /// <summary>Move the touchable area.</summary>
    public sealed class IntroUpdateTouchable : VGameEventBase<IntroUpdateTouchable>
    {
        public Transform? area;
        public string[]? intros;
        /// <summary>
        /// Same shape as IntroUpdateHighlight but another class key and pool slot, so moving one
        /// area does not notify listeners of the other.
        /// </summary>
        public static IntroUpdateTouchable Create(string[]? i, Transform? r) { var e = Create(); e.intros = i; e.area = r; return e; }
    }

    /// <summary>Query: may the cell be used now.</summary>
    public sealed class IsCoordValidInFTE : VGameEventBase<IsCoordValidInFTE>
    {
        public VCoordinate coord;
        /// <summary>
        /// Send returns nothing, so the asker learns the result only if a listener invokes this.
        /// With no listener it is not called, and the asker needs its own default.
        /// </summary>
        public Action<bool>? validCallback;
        public static IsCoordValidInFTE Create(VCoordinate coord, Action<bool>? validCallback) { var e = Create(); e.coord = coord; e.validCallback = validCallback; return e; }
    }

    /// <summary>Query: may these cells be swapped.</summary>
    public sealed class IsCoordsValidInFTE : VGameEventBase<IsCoordsValidInFTE>
    {
        public List<VCoordinate>? coords;
        /// <summary>
        /// Several listeners may each invoke it, the newest registration first, so the asker must
        /// decide how to combine the answers.
        /// </summary>
        public Action<bool>? validCallback;
        public static IsCoordsValidInFTE Create(List<VCoordinate>? coords, Action<bool>? validCallback) { var e = Create(); e.coords = coords; e.validCallback = validCallback; return e; }
    }

    /// <summary>The style panel opened.</summary>
    public sealed class MainDecorationSelectOpened : VGameEventBase<MainDecorationSelectOpened> { }

    /// <summary>A tutorial started.</summary>
    public sealed class FteStart : VGameEventBase<FteStart>
    {
        public string? fteId;
        public static FteStart Create(string? id) { var e = Create(); e.fteId = id; return e; }
    }

    /// <summary>A tutorial group ended.</summary>
    public sealed class FteEnd : VGameEventBase<FteEnd>
    {
        public string? fteId;
        /// <summary>
        /// Reaches only FteEnd listeners; a handler that follows a tutorial from start to end has
        /// to register for both classes and match fteId.
        /// </summary>
        public static FteEnd Create(string? id) { var e = Create(); e.fteId = id; return e; }
    }

    /// <summary>Start the next tutorial.</summary>
    public sealed class FteTriggerNextOne : VGameEventBase<FteTriggerNextOne>
    {
        public string? fteName;
        public static FteTriggerNextOne Create(string? fteName) { var e = Create(); e.fteName = fteName; return e; }
    }

    /// <summary>Developer: skip tutorials.</summary>
    public sealed class FteForceFinishAll : VGameEventBase<FteForceFinishAll> { }

    /// <summary>The name tutorial began.</summary>
    public sealed class StartChangeNameFte : VGameEventBase<StartChangeNameFte> { }

    /// <summary>The name tutorial ended.</summary>
    public sealed class EndChangeNameFte : VGameEventBase<EndChangeNameFte> { }

    /// <summary>A story started.</summary>
    public sealed class StoryStart : VGameEventBase<StoryStart>
    {
        public string? storyId;
        public static StoryStart Create(string? id) { var e = Create(); e.storyId = id; return e; }
    }

    /// <summary>A story ended.</summary>
    public sealed class StoryEnd : VGameEventBase<StoryEnd>
    {
        public string? storyId;
        public static StoryEnd Create(string? id) { var e = Create(); e.storyId = id; return e; }
    }

    /// <summary>Advance the dialogue.</summary>
    public sealed class StoryNextStep : VGameEventBase<StoryNextStep> { }

    /// <summary>Choose an option.</summary>
    public sealed class StoryNextStory : VGameEventBase<StoryNextStory>
    {
        /// <summary>
        /// Passed on unchecked: a negative or too large number reaches the listener as it is, so
        /// the range check belongs there.
        /// </summary>
        public int optId;
        public static StoryNextStory Create(int optId) { var e = Create(); e.optId = optId; return e; }
    }

    /// <summary>Skip a story.</summary>
    public sealed class StorySkip : VGameEventBase<StorySkip> { }

    /// <summary>Developer: jump to the end.</summary>
    public sealed class StoryJumpToLastStep : VGameEventBase<StoryJumpToLastStep> { }

    /// <summary>Developer: end stories.</summary>
    public sealed class StoryForceFinishAll : VGameEventBase<StoryForceFinishAll> { }

    /// <summary>Close the story dialog.</summary>
    public sealed class StoryCloseCurrentDialog : VGameEventBase<StoryCloseCurrentDialog> { }

    /// <summary>Query: does a dialog open when this story ends.</summary>
    public sealed class IsOpenDialogInStoryEnd : VGameEventBase<IsOpenDialogInStoryEnd>
    {
        public int currentStep;
        public Action<bool>? callback;
        /// <summary>
        /// Both values are replaced on reuse, so an answer cannot go to the previous asker's
        /// callback.
        /// </summary>
        public static IsOpenDialogInStoryEnd Create(int currentStep, Action<bool>? callback) { var e = Create(); e.currentStep = currentStep; e.callback = callback; return e; }
    }

    /// <summary>Query: is the home interface hidden by a story.</summary>
    public sealed class IsUIElementsHiddenByStory : VGameEventBase<IsUIElementsHiddenByStory>
    {
        public Action<bool>? callback;
        public static IsUIElementsHiddenByStory Create(Action<bool>? callback) { var e = Create(); e.callback = callback; return e; }
    }
}
