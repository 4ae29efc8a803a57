/*
 * Feeds damaged input to one chosen target and counts how many cases it accepts or refuses.
 * Targets are found by reflection over this assembly and created afresh whenever a name is needed.
 * Run draws every case from a single seeded Random and stops at the first exception that escapes,
 * which makes the exit code 1.
 */
using System.CommandLine;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using VillaVista.App.CommandLine;

namespace VillaVista.App.Commands.Fuzz;

/// <summary>Damaged-input runs of any length: `fuzz TARGET [--cases N] [--seed S]`.</summary>
public sealed class FuzzCommand : IAppCommand
{
    public string Name => "fuzz";
    public string Summary => "loads damaged copies of real data (fuzz TARGET --cases N); targets: " + string.Join(", ", TargetNames());

    /// <summary>
    /// Activator.CreateInstance builds these types without arguments, so each target needs a public
    /// constructor that takes none.
    /// </summary>
    static IEnumerable<Type> TargetTypes() => Assembly.GetExecutingAssembly().GetTypes()
        .Where(t => typeof(IFuzzTarget).IsAssignableFrom(t) && !t.IsAbstract && !t.IsInterface);

    /// <summary>
    /// Each target is built and disposed just to read its name, for the summary and the help text
    /// too, so constructors should stay cheap.
    /// </summary>
    static IEnumerable<string> TargetNames()
    {
        foreach (var t in TargetTypes())
        {
            using var target = (IFuzzTarget)Activator.CreateInstance(t)!;
            yield return target.Name;
        }
    }

    readonly Argument<string?> target = new("TARGET") { Description = "what to damage: " + string.Join(", ", TargetNames()), Arity = ArgumentArity.ZeroOrOne };
    /// <summary>
    /// NumberStyles.None takes digits only, so "-5" and "1 000" are refused. "0" is accepted and
    /// ends with no cases tried and exit code 0.
    /// </summary>
    readonly Option<int> casesOption = OptionKit.Value<int>("--cases", "N", "damaged copies to load",
        (string s, out int v) => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out v), "a whole number").Or(10_000);

    public void Declare(Command command)
    {
        command.With(target, casesOption);
        command.Validators.Add(r =>
        {
            // A missing argument arrives as null, matches no target and gets this same error,
            // which is why Run can rely on TypeOf finding a type.
            if (TypeOf(r.GetValue(target)) is null) r.AddError($"fuzz: name a target ({string.Join(", ", TargetNames())})");
        });
    }

    static Type? TypeOf(string? name) => TargetTypes().FirstOrDefault(t => { using var x = (IFuzzTarget)Activator.CreateInstance(t)!; return x.Name == name; });

    public int Run(AppOptions options)
    {
        string? name = options.Get(this.target);
        int cases = options.Get(casesOption);
        var type = TypeOf(name)!;
        // Without a given seed the tick count is used. It is printed at the end or with the fault,
        // so the run can be repeated.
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
                // Case n + 1 depends on all the draws before it, so repeating it means running
                // from the first case with this seed.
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
