namespace VillaVista.App.Commands;

/// <summary>A tool run as "VillaVista.App NAME [options]". Every class implementing this is found by itself.</summary>
public interface IAppCommand
{
    string Name { get; }
    string Summary { get; }
    /// <summary>Returns the process exit code.</summary>
    int Run(AppOptions options);
}
