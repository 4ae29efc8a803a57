namespace VillaVista.Platform;

/// <summary>Platform services: the device clock and language codes.</summary>
public static class VPlatformUtils
{
    public const string DefaultLanguage = "EN";
}
