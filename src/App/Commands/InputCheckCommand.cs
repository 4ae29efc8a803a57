using System.CommandLine;
using VillaVista.App.CommandLine;
using VillaVista.App.Demo;

namespace VillaVista.App.Commands;

/// <summary>Buttons at known window points that log what they receive, for driving the window from a script.</summary>
public sealed class InputCheckCommand : IAppCommand
{
    public string Name => "input-check";
    public string Summary => "shows buttons at fixed window points and logs clicks, taps, double taps and keys [--input-log FILE]";

    public void Declare(Command command) => command.With(InputLog.FileOption);

    public int Run(AppOptions options) => WindowRunner.Run(options, world => InputCheckScene.Build(world, InputLog.Attach(world, options)));
}
