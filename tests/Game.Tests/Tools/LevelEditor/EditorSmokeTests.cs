/*
 * Starts the editor headlessly and checks that its untouched level saves 11 wide.
 */
namespace VillaVista.Game.Tests.Tools.LevelEditor;

public sealed class EditorSmokeTests
{
    [Fact]
    public void Boots()
    {
        using var w = new EditorWorld();
        var d = w.Editor.Save();
        Assert.Equal(11, d.width);
    }
}
