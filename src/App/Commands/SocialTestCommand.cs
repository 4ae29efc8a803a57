namespace VillaVista.App.Commands;

/// <summary>The developer's test of the social network facade, on the App's embedded server and its network.</summary>
public sealed class SocialTestCommand : IAppCommand
{
    public string Name => "social-test";
    public string Summary => "tests the social network facade in the window: initialise, log in with the login sheet, log out, the head picture";

    public int Run(AppOptions options) => WindowRunner.Run(options, world => VillaVista.Tools.VSocialTest.Build(world));
}
