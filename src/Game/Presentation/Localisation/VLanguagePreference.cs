using VillaVista.Engine.Core;

namespace VillaVista.Presentation.Localisation;

/// <summary>The chosen language as stored under "settings.lang", so it survives a restart.</summary>
public static class VLanguagePreference
{
    public const string KEY_LANGUAGE = "settings.lang";

    /// <summary>The language when none is stored: the one every text has.</summary>
    public const string DefaultLanguage = "EN";

    /// <summary>System language codes to the game's, in this order: the one table both directions are read from.</summary>
    public static readonly IReadOnlyList<KeyValuePair<string, string>> LangMap =
    [
        new("zhs", "CHS"), new("zh", "CH"), new("en", "EN"), new("de", "DE"),
        new("fr", "FR"), new("it", "IT"), new("ja", "JP"), new("ko", "KR"),
    ];

    /// <summary>The stored code, or the platform's default when none is stored.</summary>
    public static string Read()
    {
        var prefs = World.Current.Storage.Preferences;
        var code = prefs.HasKey(KEY_LANGUAGE) ? prefs.GetString(KEY_LANGUAGE).Trim().ToUpperInvariant() : "";
        return code.Length > 0 ? code : DefaultLanguage;
    }

    public static void Write(string code) => World.Current.Storage.Preferences.SetString(KEY_LANGUAGE, code);
}
