using System.CommandLine;

namespace VillaVista.App.Commands;

/// <summary>A tool run as "VillaVista.App NAME [options]". Every class implementing this is found by itself.</summary>
public interface IAppCommand
{
    string Name { get; }
    string Summary { get; }

    /// <summary>Adds the tool's own options, arguments and checks to its command; the App's options come with every tool.</summary>
    void Declare(Command command) { }

    /// <summary>Returns the process exit code.</summary>
    int Run(AppOptions options);
}
