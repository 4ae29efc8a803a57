using VillaVista.Engine.Core;
using VillaVista.Tools.Diagnostics;

namespace VillaVista.App.Commands;

/// <summary>The developer's test screen of numbered buttons, each logging its number; F2 shows the captured log.</summary>
public sealed class LocalTestCommand : IAppCommand
{
    public string Name => "local-test";
    public string Summary => "shows the developer's test screen of 18 numbered buttons (each logs its number; F2 shows the log)";

    public int Run(AppOptions options) => WindowRunner.Run(options, Boot, options.WindowWidth, options.WindowHeight);

    static void Boot(World world)
    {
        VLocalTest.Build(world);
        VDebugLogOverlay.InstallWithCapture(world);
    }
}
