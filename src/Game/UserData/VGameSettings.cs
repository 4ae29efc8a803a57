/*
 * Keeps four on/off settings and the language in memory, backed by stored preferences. Init has to
 * run first: it loads the values, applies the language and defines a bus property for each
 * setting. From then on a setter changes the field, stores it and notifies the property, in that
 * order, so listeners receive the new value. Until Init has run, the flags read false and the
 * language null.
 */
using VillaVista.Engine.Core;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Presentation.Localisation;

namespace VillaVista.UserData;

/// <summary>
/// The device's settings (sound, music, notifications, quality, language) in stored preferences,
/// not in the player record, so they survive a change of account; offered as properties.
/// </summary>
public sealed class VGameSettings : Singleton<VGameSettings>
{
    /// <summary>
    /// These strings name the values stored on the device; changing one makes an existing choice
    /// read as unset.
    /// </summary>
    public const string KEY_SOUND = "settings.sound";
    public const string KEY_MUSIC = "settings.music";
    public const string KEY_NOTIFICSATION = "settings.notification";
    public const string KEY_HIGH_QUALITY = "settings.highQuality";
    public const string KEY_LANGUAGE = VLanguagePreference.KEY_LANGUAGE;

    bool _soundEnabled, _musicEnabled, _notificationEnabled, _highQualityEnabled;
    string? _currLanguage;

    /// <summary>
    /// Needs the localisation manager to exist already, since its Instance is used without a null
    /// check.
    /// </summary>
    public void Init()
    {
        _soundEnabled = ReadFlag(KEY_SOUND);
        _musicEnabled = ReadFlag(KEY_MUSIC);
        _notificationEnabled = ReadFlag(KEY_NOTIFICSATION);
        _highQualityEnabled = ReadFlag(KEY_HIGH_QUALITY);
        var wanted = GetSavedLanguage();
        Log.Info("system language is " + wanted);
        // Keeps the language the manager answers with, not the one asked for.
        _currLanguage = VLocalizationManager.Instance!.SetCurrentLanguage(wanted);

        var handle = GetEventComp();
        // The lambdas read the field when they are called, so an event made later carries the
        // value of that moment.
        handle.DefineProperty<VSettingEvents.SoundEnabled>(() => VSettingEvents.SoundEnabled.Create(_soundEnabled));
        handle.DefineProperty<VSettingEvents.MusicEnabled>(() => VSettingEvents.MusicEnabled.Create(_musicEnabled));
        handle.DefineProperty<VSettingEvents.NotificationEnabled>(() => VSettingEvents.NotificationEnabled.Create(_notificationEnabled));
        handle.DefineProperty<VSettingEvents.CurrentLanguage>(() => VSettingEvents.CurrentLanguage.Create(_currLanguage));
        handle.DefineProperty<VSettingEvents.HighQualityEnabled>(() => VSettingEvents.HighQualityEnabled.Create(_highQualityEnabled));
    }

    /// <summary>The stored language, or the platform's default when none is stored.</summary>
    public static string GetSavedLanguage() => VLanguagePreference.Read();

    public static int Bool2Int(bool flag) => flag ? 1 : 0;
    /// <summary>
    /// Any non-zero number counts as on, though Bool2Int writes only 0 and 1.
    /// </summary>
    public static bool Int2Bool(int value) => value != 0;

    /// <summary>
    /// There is no check for an unchanged value: setting the same one again still stores and
    /// notifies.
    /// </summary>
    public bool soundEnabled { get => _soundEnabled; set { _soundEnabled = value; WriteFlag(KEY_SOUND, value); GetEventComp().NotifyProperty<VSettingEvents.SoundEnabled>(); } }
    public bool musicEnabled { get => _musicEnabled; set { _musicEnabled = value; WriteFlag(KEY_MUSIC, value); GetEventComp().NotifyProperty<VSettingEvents.MusicEnabled>(); } }
    public bool notificationEnabled { get => _notificationEnabled; set { _notificationEnabled = value; WriteFlag(KEY_NOTIFICSATION, value); GetEventComp().NotifyProperty<VSettingEvents.NotificationEnabled>(); } }
    public bool highQualityEnabled { get => _highQualityEnabled; set { _highQualityEnabled = value; WriteFlag(KEY_HIGH_QUALITY, value); GetEventComp().NotifyProperty<VSettingEvents.HighQualityEnabled>(); } }

    public string? currentLanguage
    {
        get => _currLanguage;
        set
        {
            _currLanguage = VLocalizationManager.Instance!.SetCurrentLanguage(value ?? "");
            // Stores the manager's answer, so the next start asks for the language really in use.
            VLanguagePreference.Write(_currLanguage);
            GetEventComp().NotifyProperty<VSettingEvents.CurrentLanguage>();
        }
    }

    /// <summary>
    /// A flag that was never stored reads as 1, so all four settings are on in a fresh install.
    /// </summary>
    static bool ReadFlag(string key) => Int2Bool(StartupServices.Current.GetPreferenceInt(key) ?? 1);
    static void WriteFlag(string key, bool on) => StartupServices.Current.SetPreferenceInt(key, Bool2Int(on));
}
