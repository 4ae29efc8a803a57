using VillaVista.Engine.Core;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Presentation.Dialogs;

namespace VillaVista.Tutorial;

// Lessons wait for stories: no step starts while a story runs, a step a story interrupts is set
// aside, and what would have started them is dispatched again once the story and its dialogs are
// gone and the home screen is on top.
public partial class VIntroLogic
{
    /// <summary>The dialog a held lesson waits to be on top of the stack.</summary>
    public const string HomeDialog = "Main_Dialog";

    readonly record struct HeldTrigger(VIntroManager.Trigger kind, VIntroGroup group, string? info);

    readonly List<HeldTrigger> _held = new();
    readonly Dictionary<VIntroBase, HeldTrigger> _startedBy = new();

    /// <summary>Triggers that came while a story ran, to be dispatched once it is over.</summary>
    public int heldTriggerCount => _held.Count;

    void RegisterStoryWaits()
    {
        var bus = GetEventComp();
        bus.Listen<GameEvents.StoryStart>(_ => SetAsideForStory());
        bus.Listen<GameEvents.StoryEnd>(_ => ReplayNextFrame());
        bus.Listen<VUIEvents.DialogPop>(_ => ReplayNextFrame());
        bus.Listen<GameEvents.PopCondition>(_ => ReplayNextFrame());
    }

    bool StoryRunning()
    {
        bool hidden = false;
        GetEventComp().Send(GameEvents.IsUIElementsHiddenByStory.Create(h => hidden = h));
        return hidden;
    }

    void Hold(HeldTrigger t)
    {
        if (!_held.Contains(t)) _held.Add(t);
    }

    static HeldTrigger Copy(GameEvents.IntroTrigger evt) => new(evt.trigger, evt.group, evt.info);

    /// <summary>A story began over a lesson: the step showing, and any waiting for its dialog, give way and wait.</summary>
    void SetAsideForStory()
    {
        if (_runningStep is { } step)
        {
            if (_startedBy.TryGetValue(step, out var t)) Hold(t);
            Log.Info("intro: step " + step.stepName + " waits for the story");
            Pause(true);
        }
        foreach (var waiting in _waitingDialogAppear.ToList())
        {
            _waitingDialogAppear.Remove(waiting);
            if (_startedBy.TryGetValue(waiting, out var t)) Hold(t);
            waiting.Unprepare();
        }
    }

    void ReplayNextFrame()
    {
        if (_held.Count > 0) BehaviourExt.Delay(this, 0, ReplayHeld);
    }

    void ReplayHeld()
    {
        if (_held.Count == 0 || StoryRunning()) return;
        var top = VUIManager.HasInstance ? VUIManager.Instance?.GetTop()?.dialogName : null;
        if (top is not null && top != HomeDialog) return;
        var held = _held.ToList();
        _held.Clear();
        foreach (var t in held)
        {
            if (_runningStep is not null) break;
            var evt = GameEvents.IntroTrigger.Create(t.kind, t.info);
            evt.group = t.group;
            Dispatch(evt);
        }
    }
}
