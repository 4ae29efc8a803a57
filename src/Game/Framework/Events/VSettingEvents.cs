/*
 * Carries the current value of each setting over the event bus. A provider registered with
 * ObserveListen answers a new listener at once and, when it registers, sends its value to the
 * listeners already present, so handlers must cope with receiving an unchanged value again.
 */
namespace VillaVista.Framework.Events;

/// <summary>The settings, offered as properties by the game settings.</summary>
public static class VSettingEvents
{
    public sealed class SoundEnabled : VGameEventBase<SoundEnabled>
    {
        public bool enabled;
        public static SoundEnabled Create(bool enabled) { var e = Create(); e.enabled = enabled; return e; }
    }

    public sealed class MusicEnabled : VGameEventBase<MusicEnabled>
    {
        public bool enabled;
        public static MusicEnabled Create(bool enabled) { var e = Create(); e.enabled = enabled; return e; }
    }

    public sealed class NotificationEnabled : VGameEventBase<NotificationEnabled>
    {
        public bool enabled;
        public static NotificationEnabled Create(bool enabled) { var e = Create(); e.enabled = enabled; return e; }
    }

    /// <summary>
    /// VGameLogic turns this into the target frame rate: true gives 60, false gives 30.
    /// </summary>
    public sealed class HighQualityEnabled : VGameEventBase<HighQualityEnabled>
    {
        public bool enabled;
        public static HighQualityEnabled Create(bool enabled) { var e = Create(); e.enabled = enabled; return e; }
    }

    public sealed class CurrentLanguage : VGameEventBase<CurrentLanguage>
    {
        public string? lang;
        public static CurrentLanguage Create(string? lang) { var e = Create(); e.lang = lang; return e; }
    }
}
