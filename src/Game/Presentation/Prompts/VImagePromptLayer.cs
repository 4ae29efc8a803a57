/*
 * Queues image prompts from events and shows one child object at a time. OnCreated hides the
 * children, OnUpdate takes the next prompt once the current picture is inactive, and a delayed
 * step hides that picture and calls the sender back.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;

namespace VillaVista.Presentation.Prompts;

/// <summary>Shows image prompts (children named by the prompt's text) one after the other, 4 s each.</summary>
public sealed class VImagePromptLayer : VComponentBase
{
    public const float ShowSeconds = 4f;

    readonly Queue<VCommonPromptLayer.PromptUnit> _promptTextQueue = new();
    public SceneObject? target;

    public int QueuedCount => _promptTextQueue.Count;

    protected override void OnCreated()
    {
        base.OnCreated();
        foreach (var child in SceneObject.Children) child.SetActive(false);
    }

    protected override void OnStart()
    {
        base.OnStart();
        GetEventComp().Listen<GameEvents.PromptShowImage>(e =>
            _promptTextQueue.Enqueue(new VCommonPromptLayer.PromptUnit { text = e.text ?? "", callback = e.callback }));
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // The active state of target is the "busy" mark: hiding the child in the delayed step is
        // what lets the next prompt through.
        if (_promptTextQueue.Count == 0 || (target != null && target.ActiveSelf)) return;
        var unit = _promptTextQueue.Dequeue();
        // An empty text skips the search and counts as having no picture.
        var child = unit.text.Length > 0 ? SceneObject.Find(unit.text) : null;
        if (child is null)
        {
            // The sender still hears back, so a board waiting on the prompt never stalls.
            Log.Warning("Image prompt " + unit.text + " has no picture");
            target = null;
            unit.callback?.Invoke(unit.text);
            return;
        }
        target = child;
        child.SetActive(true);
        BehaviourExt.Delay(this, ShowSeconds, () =>
        {
            // Hidden before the callback, so the sender hears back once its picture is gone.
            if (child != null) child.SetActive(false);
            unit.callback?.Invoke(unit.text);
        });
    }
}
