/*
 * Defines message types that carry presentation requests and notifications from a sender to
 * whoever handles them; nothing here draws, plays or dispatches. Types with data add a static
 * Create with parameters, which takes an instance from the parameterless Create() of
 * VGameEventBase, fills the public fields and returns it for the caller to send. That instance may
 * still hold a previous sender's values, so these factories assign every field their type
 * declares, and a newly added field must be assigned there too.
 */
using VillaVista.Engine.Scene;
using VillaVista.Presentation.Audio;
using VillaVista.Presentation.Prompts;

namespace VillaVista.Framework.Events;

// Prompts, fades, sounds and the pointer and animation relays.
public static partial class GameEvents
{
    /// <summary>Show a short tip.</summary>
    public sealed class PromptShowTip : VGameEventBase<PromptShowTip>
    {
        public string? text;
        public static PromptShowTip Create(string? text) { var e = Create(); e.text = text; return e; }
    }

    /// <summary>Hide the tip.</summary>
    public sealed class CloseTip : VGameEventBase<CloseTip> { }

    /// <summary>Queue an image prompt.</summary>
    public sealed class PromptShowImage : VGameEventBase<PromptShowImage>
    {
        public string? text;
        /// <summary>
        /// Only stored by Create, never invoked here; it may be null, so a handler has to check
        /// before calling it.
        /// </summary>
        public VCommonPromptLayer.PromptUnit.Callback? callback;
        public static PromptShowImage Create(string? text, VCommonPromptLayer.PromptUnit.Callback? callback) { var e = Create(); e.text = text; e.callback = callback; return e; }
    }

    /// <summary>Full-screen fade.</summary>
    public sealed class ScreenFade : VGameEventBase<ScreenFade>
    {
        public bool fadeIn;
        public Action? callBack;
        public static ScreenFade Create(bool fadeIn, Action? callBack) { var e = Create(); e.fadeIn = fadeIn; e.callBack = callBack; return e; }
    }

    /// <summary>Loading fade.</summary>
    public sealed class LoadingFade : VGameEventBase<LoadingFade>
    {
        public bool fadeIn;
        public Action? callBack;
        /// <summary>
        /// Carries the same payload as ScreenFade, but the type argument gives it a separate
        /// generic base, so static state in that base is not shared between the two fades.
        /// </summary>
        public static LoadingFade Create(bool fadeIn, Action? callBack) { var e = Create(); e.fadeIn = fadeIn; e.callBack = callBack; return e; }
    }

    /// <summary>Play a sound.</summary>
    public sealed class PlaySound : VGameEventBase<PlaySound>
    {
        public string? audioName;
        public float volum;
        public bool loop;
        public Action? callback;
        /// <summary>
        /// The ButtonSound overload also ends here, after using the enum's number as the
        /// audio-table id. A missing row or a null Resource both arrive as "", while a null passed
        /// directly as audioName stays null. Note that callback comes before loop in the
        /// parameters.
        /// </summary>
        public static PlaySound Create(string? audioName, float volum, Action? callback, bool loop) { var e = Create(); e.audioName = audioName; e.volum = volum; e.callback = callback; e.loop = loop; return e; }

        /// <summary>A button or dialog sound: its id names the audio-table row; no row gives the empty name.</summary>
        public static PlaySound Create(ButtonSound soundType, float volum, Action? callback, bool loop) =>
            Create(GameEventLookups.Current.AudioById((int)soundType)?.Resource ?? "", volum, callback, loop);
    }

    /// <summary>Stop a sound.</summary>
    public sealed class StopSound : VGameEventBase<StopSound>
    {
        public string? audioName;
        public static StopSound Create(string? audioName) { var e = Create(); e.audioName = audioName; return e; }
    }

    /// <summary>Pause the music.</summary>
    public sealed class PauseMusic : VGameEventBase<PauseMusic>
    {
        public bool pause;
        public static PauseMusic Create(bool pause) { var e = Create(); e.pause = pause; return e; }
    }

    /// <summary>A pointer event of a view.</summary>
    public sealed class EngineEvent : VGameEventBase<EngineEvent>
    {
        /// <summary>
        /// PointerDown is 0, the enum's default, so an eventType that was never assigned reads as a
        /// press.
        /// </summary>
        public enum EventType { PointerDown = 0, PointerUp = 1, PointerClick = 2, BeginDrag = 3, Drag = 4 }
        public EventType eventType;
        public SceneObject? trigger;
        /// <summary>
        /// Untyped, so a handler must test or cast it to the type the sender passed, and allow for
        /// null.
        /// </summary>
        public object? data;
        public static EngineEvent Create(EventType tp, object? data, SceneObject? tg) { var e = Create(); e.eventType = tp; e.data = data; e.trigger = tg; return e; }
    }

    /// <summary>An animation reached a marked frame.</summary>
    public sealed class AniEvent : VGameEventBase<AniEvent>
    {
        public int valueInt;
        public float valueFloat;
        public string? valueString;
        public object? valueObj;
        /// <summary>
        /// Copies all four values unchanged, including nulls; a sender that needs only one still
        /// supplies the others, which keeps earlier values from showing through.
        /// </summary>
        public static AniEvent Create(int valueInt, float valueFloat, string? valueString, object? valueObj) { var e = Create(); e.valueInt = valueInt; e.valueFloat = valueFloat; e.valueString = valueString; e.valueObj = valueObj; return e; }
    }
}
