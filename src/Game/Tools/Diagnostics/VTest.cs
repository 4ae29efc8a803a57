namespace VillaVista.Tools.Diagnostics;

/// <summary>A developer's quick log: lines go to the game's log at debug level, tagged "zoduz".</summary>
public static class VTest
{
    public const string Tag = "zoduz";

    public static void test() { }

    public static void Log(string l) => VillaVista.Engine.Core.Log.Debug(Tag + ": " + l);
}
