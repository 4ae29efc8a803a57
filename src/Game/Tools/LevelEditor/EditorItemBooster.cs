namespace VillaVista.Tools.LevelEditor;

/// <summary>A painted cell layer: the brush (0 none, 1 the first special kind, 2 the second) and the three weights, as typed.</summary>
public sealed class EditorItemBooster
{
    public string normalWeight = "1";
    public string special1Weight = "10";
    public string special2Weight = "0";
    public int selectedIndex;
}
