/*
 * Builds a world on a chosen content root, registers the game's templates and collects the picture
 * problems found there. Shipped content must give none, while an empty folder must give the
 * expected ones.
 */
using VillaVista.Engine.Hosting;
using VillaVista.Tools;

namespace VillaVista.Game.Tests.Tools;

public class PictureCheckTests
{
    static List<string> Check(string? contentRoot)
    {
        // The host lives only for this call, so the empty folder can be deleted once the list is
        // back.
        using var host = new HeadlessHost(new HostOptions { ContentRoot = contentRoot });
        GameComposition.RegisterTemplates(host.World);
        return VPictureCheck.Problems(host.World);
    }

    [Fact]
    public void Every_picture_the_code_and_the_templates_name_is_shipped()
    {
        Assert.Empty(Check(null));
    }

    [Theory]
    [InlineData("\"Icon/common/icon_energy.png\" named by VGameHomeLogic.EnergyFullImage")]   // a whole path in the code
    [InlineData("\"UI/common/icon_home.png\" named by VUIArt.Home")]                          // a name beside its class's folder
    [InlineData("\"UI/common/icon_home.png\" asked for by the template \"Dialogs/Main_Dialog\"")] // asked while a template is built
    [InlineData("\"UI/Home/icon_camera.png\" asked for by the template \"Dialogs/Main_Dialog\"")]
    public void Without_the_pictures_each_path_is_named_with_what_names_it(string expected)
    {
        // With no picture to find, each expected path must be reported; Contains lets the other
        // problems pass.
        var empty = Directory.CreateTempSubdirectory("vv-no-pictures-").FullName;
        try { Assert.Contains(Check(empty), p => p.Contains(expected, StringComparison.Ordinal)); }
        finally { Directory.Delete(empty, true); }
    }
}
