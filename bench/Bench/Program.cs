/*
 * Finds the benchmarks in this assembly by reflection and runs the one named by the first
 * argument, or all of them in name order, passing on the remaining arguments.
 */
using System.Reflection;
using VillaVista.Bench;

var all = Assembly.GetExecutingAssembly().GetTypes()
    .Where(t => typeof(IBenchmark).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface)
    .Select(t => (IBenchmark)Activator.CreateInstance(t)!)
    .OrderBy(b => b.Name, StringComparer.Ordinal)
    .ToArray();

if (args.Length == 0 || args[0] is "help" or "--help")
{
    Console.WriteLine("dotnet run --project bench/Bench -c Release -- NAME [args]   (or 'all')");
    foreach (var b in all) Console.WriteLine($"  {b.Name,-16} {b.Summary}");
    return 0;
}

var chosen = args[0] == "all" ? all : all.Where(b => b.Name == args[0]).ToArray();
if (chosen.Length == 0)
{
    Console.Error.WriteLine($"Unknown benchmark '{args[0]}'");
    return 2;
}
int rc = 0;
foreach (var b in chosen)
{
    Console.WriteLine($"== {b.Name}: {b.Summary}");
    // The codes are ORed, so one failure makes the exit code non-zero while the later benchmarks
    // still run.
    rc |= b.Run(args.Skip(1).ToArray());
}
return rc;
