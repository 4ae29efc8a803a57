using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace VillaVista.App.Commands.Fuzz;

/// <summary>Damaged-input runs of any length: `fuzz TARGET [--cases N] [--seed S]`.</summary>
public sealed class FuzzCommand : IAppCommand
{
    public string Name => "fuzz";
    public string Summary => "loads damaged copies of real data (fuzz TARGET --cases N); targets: " + string.Join(", ", TargetNames());

    static IEnumerable<Type> TargetTypes() => Assembly.GetExecutingAssembly().GetTypes()
        .Where(t => typeof(IFuzzTarget).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface);

    static IEnumerable<string> TargetNames()
    {
        foreach (var t in TargetTypes())
        {
            using var target = (IFuzzTarget)Activator.CreateInstance(t)!;
            yield return target.Name;
        }
    }

    public int Run(AppOptions options)
    {
        var args = options.Rest;
        string? name = args.FirstOrDefault(a => !a.StartsWith('-'));
        int cases = 10_000;
        int i = args.IndexOf("--cases");
        if (i >= 0 && (i + 1 >= args.Count || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out cases)))
        {
            Console.Error.WriteLine("--cases needs a whole number");
            return 2;
        }
        var type = TargetTypes().FirstOrDefault(t => { using var x = (IFuzzTarget)Activator.CreateInstance(t)!; return x.Name == name; });
        if (type is null)
        {
            Console.Error.WriteLine($"fuzz: name a target ({string.Join(", ", TargetNames())})");
            return 2;
        }
        int seed = options.Seed ?? Environment.TickCount;
        using var target = (IFuzzTarget)Activator.CreateInstance(type)!;
        var random = new Random(seed);
        int accepted = 0, refused = 0;
        var clock = Stopwatch.StartNew();
        for (int n = 0; n < cases; n++)
        {
            try
            {
                if (target.RunCase(random)) accepted++;
                else refused++;
            }
            catch (Exception e)
            {
                Console.Error.WriteLine($"fuzz {name}: case {n + 1} (seed {seed}) escaped with {e.GetType().Name}: {e.Message}");
                Console.Error.WriteLine(e);
                Console.WriteLine($"cases tried {n + 1}, accepted {accepted}, refused {refused}, faults 1");
                return 1;
            }
        }
        Console.WriteLine($"fuzz {name}: seed {seed}, {clock.Elapsed.TotalSeconds:0.0} s");
        Console.WriteLine($"cases tried {cases}, accepted {accepted}, refused {refused}, faults 0");
        return 0;
    }
}
