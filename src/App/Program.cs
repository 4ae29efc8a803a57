/*
 * Parses the arguments and returns the process exit code.
 */
using VillaVista.App.CommandLine;

var line = AppCommandLine.Parse(args);
// Run starts only when Settle returns null.
return line.Settle(Console.Out, Console.Error) ?? line.Run();
