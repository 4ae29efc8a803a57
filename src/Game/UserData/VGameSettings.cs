using VillaVista.Engine.Core;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Presentation;
using VillaVista.Platform;

namespace VillaVista.UserData;

/// <summary>Sound, music, notification, quality and language settings, offered as properties.</summary>
public sealed class VGameSettings : Singleton<VGameSettings>
{
    bool _sound = true, _music = true, _notification = true, _highQuality = true;
    string _language = VPlatformUtils.DefaultLanguage;

    public void Init()
    {
        var prefs = StartupServices.Current;
        bool Read(string key) => (prefs.GetPreferenceInt(key) ?? 1) != 0;
        _sound = Read("settings.sound");
        _music = Read("settings.music");
        _notification = Read("settings.notification");
        _highQuality = Read("settings.highQuality");
        var wanted = GetSavedLanguage();
        Log.Info("system language is " + wanted);
        _language = VLocalizationManager.Instance!.SetCurrentLanguage(wanted);

        var handle = GetEventComp();
        handle.DefineProperty<VSettingEvents.SoundEnabled>(() => VSettingEvents.SoundEnabled.Create(_sound));
        handle.DefineProperty<VSettingEvents.MusicEnabled>(() => VSettingEvents.MusicEnabled.Create(_music));
        handle.DefineProperty<VSettingEvents.NotificationEnabled>(() => VSettingEvents.NotificationEnabled.Create(_notification));
        handle.DefineProperty<VSettingEvents.CurrentLanguage>(() => VSettingEvents.CurrentLanguage.Create(_language));
        handle.DefineProperty<VSettingEvents.HighQualityEnabled>(() => VSettingEvents.HighQualityEnabled.Create(_highQuality));
    }

    /// <summary>The language stored under "settings.lang", else the platform's default.</summary>
    public string GetSavedLanguage() => VLanguagePreference.Read();

    /// <summary>Sets the localisation's language, keeps and stores the one in force, and announces it.</summary>
    public string currentLanguage
    {
        get => _language;
        set
        {
            _language = VLocalizationManager.Instance!.SetCurrentLanguage(value);
            VLanguagePreference.Write(_language);
            GetEventComp().NotifyProperty<VSettingEvents.CurrentLanguage>();
        }
    }

    public bool soundEnabled { get => _sound; set { _sound = value; Store("settings.sound", value); GetEventComp().NotifyProperty<VSettingEvents.SoundEnabled>(); } }
    public bool musicEnabled { get => _music; set { _music = value; Store("settings.music", value); GetEventComp().NotifyProperty<VSettingEvents.MusicEnabled>(); } }
    public bool highQualityEnabled { get => _highQuality; set { _highQuality = value; Store("settings.highQuality", value); GetEventComp().NotifyProperty<VSettingEvents.HighQualityEnabled>(); } }

    static void Store(string key, bool on) => StartupServices.Current.SetPreferenceInt(key, on ? 1 : 0);
}
