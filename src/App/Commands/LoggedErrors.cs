using VillaVista.Engine.Core;

namespace VillaVista.App.Commands;

/// <summary>A tool that logged an error has failed, whatever it went on to print.</summary>
static class LoggedErrors
{
    public static int ExitCode(int rc, ErrorCounter errors, string tool)
    {
        if (rc != 0 || errors.Count == 0) return rc;
        Console.Error.WriteLine($"{tool}: {errors.Count} error(s) logged, the first: {errors.First}");
        return 1;
    }
}
