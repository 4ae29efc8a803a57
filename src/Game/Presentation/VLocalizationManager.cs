using VillaVista.Framework.Core;
using VillaVista.Platform;

namespace VillaVista.Presentation;

/// <summary>Localisation: the current language; texts come with the text tables.</summary>
public sealed class VLocalizationManager : Singleton<VLocalizationManager>
{
    static readonly string[] available = [VPlatformUtils.DefaultLanguage];

    public string currentLanguage { get; private set; } = VPlatformUtils.DefaultLanguage;
    public bool IsInitialized { get; private set; }

    public void Init() => IsInitialized = true;

    /// <summary>Sets the language when available, else the default; answers the one in force.</summary>
    public string SetCurrentLanguage(string code)
    {
        currentLanguage = Array.IndexOf(available, code) >= 0 ? code : VPlatformUtils.DefaultLanguage;
        return currentLanguage;
    }
}
