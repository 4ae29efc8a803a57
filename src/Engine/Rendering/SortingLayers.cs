using VillaVista.Engine.Core;

namespace VillaVista.Engine.Rendering;

/// <summary>
/// The named drawing layers, back to front. Within a layer the sorting order decides; an
/// unknown name draws with "Default" (and is logged once by the renderer that uses it).
/// </summary>
public static class SortingLayers
{
    public const string Default = "Default";
    public const string Ground = "Ground";
    public const string Element = "Element";
    public const string Effect = "Effect";
    public const string GameUI = "GameUI";
    public const string UponGameUI = "UponGameUI";
    public const string UI = "UI";

    static readonly string[] names = [Default, Ground, Element, Effect, GameUI, UponGameUI, UI];

    public static IReadOnlyList<string> Names => names;

    /// <summary>The layer's place back to front, or -1 for an unknown name.</summary>
    public static int IndexOf(string? name)
    {
        for (int i = 0; i < names.Length; i++) if (names[i] == name) return i;
        return -1;
    }

    /// <summary>The layer's index for drawing: an unknown name is logged once and draws on Default.</summary>
    public static int Resolve(string name)
    {
        var index = IndexOf(name);
        if (index >= 0) return index;
        Log.Once(LogLevel.Warning, "sorting-layer:" + name, $"Unknown sorting layer '{name}': drawn on Default.");
        return 0;
    }
}
