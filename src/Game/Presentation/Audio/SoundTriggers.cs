using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;

namespace VillaVista.Presentation.Audio;

/// <summary>Plays a fixed button sound when the button of its object is clicked.</summary>
public class VPlaySound : VComponentBase
{
    public ButtonSound type = ButtonSound.Button;

    protected override void OnCreated()
    {
        base.OnCreated();
        GetComponent<Button>()?.OnClick.AddListener(PlaySound);
    }

    /// <summary>The button sound's value is the audio id; the bus is not involved.</summary>
    public void PlaySound() => VAudioManager.Instance?.PlayAudio((int)type, 1f, null, false);
}

/// <summary>Callbacks that code registers and animation key frames call by index.</summary>
public class VAnimationEvent : VComponentBase
{
    public readonly List<Action?> callbackList = new();

    public void AddEvent(Action? callback) => callbackList.Add(callback);
    public void ClearEvent() => callbackList.Clear();

    public void LinkEvent(int index)
    {
        if (index >= 0 && index < callbackList.Count) callbackList[index]?.Invoke();
    }
}

/// <summary>Turns an animation key frame into a bus event.</summary>
public class VAniEventTrigger : VComponentBase
{
    public void OnTrigger(int value) => GetEventComp().Send(GameEvents.AniEvent.Create(value, 0f, "", null));
}

/// <summary>Callback lists set up on the object, fired by animation key frames by index.</summary>
public class VAnimCallDeliver : VComponentBase
{
    public List<Action>[] _events = [];

    public void CallByIndex(int index)
    {
        if (index < 0 || index >= _events.Length || _events[index] is null) return;
        foreach (var a in _events[index].ToArray()) a?.Invoke();
    }
}
