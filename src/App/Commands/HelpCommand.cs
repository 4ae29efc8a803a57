/*
 * Prints either the general help or that of one tool. With a name, Run parses "NAME --help" as if
 * it had been typed, so both ways give the same text; without one, Write lays out usage, options
 * and tools to the terminal's width.
 */
using System.CommandLine;
using VillaVista.App.CommandLine;

namespace VillaVista.App.Commands;

public sealed class HelpCommand : IAppCommand
{
    public string Name => "help";
    public string Summary => "lists the tools and options; help TOOL shows that tool's own";

    readonly Argument<string?> tool = new("TOOL") { Description = "the tool whose options to show", Arity = ArgumentArity.ZeroOrOne };

    public void Declare(Command command)
    {
        command.With(tool);
        command.Validators.Add(r =>
        {
            // An unknown name fails while parsing, so Run only re-parses names the catalog has.
            if (r.GetValue(tool) is { } name && CommandCatalog.Find(name) is null) r.AddError($"Unknown tool '{name}'. Try 'help'.");
        });
    }

    public int Run(AppOptions options)
    {
        // Settle may return null instead of an exit code, and that counts as success.
        if (options.Get(tool) is { } name) return AppCommandLine.Parse([name, "--help"]).Settle(Console.Out, Console.Error) ?? 0;
        Write(Console.Out, HelpTable.TerminalWidth());
        return 0;
    }

    /// <summary>The App's usage, its options and the tools, kept within <paramref name="width"/> columns.</summary>
    public static void Write(TextWriter output, int width)
    {
        foreach (var line in HelpTable.Wrap("Usage: VillaVista.App [TOOL] [options]", width)) output.WriteLine(line);
        foreach (var line in HelpTable.Wrap("Without a tool the game starts (in a window unless --headless). " +
            "The options below go before or after a tool's name; \"TOOL --help\" or \"help TOOL\" shows a tool's own.", width))
            output.WriteLine(line);
        output.WriteLine();
        output.WriteLine("Options:");
        // An option with a value is listed as its name followed by the value's name, one without
        // as the name alone. The help row is appended by hand to the rows taken from
        // AppOptions.All.
        var options = AppOptions.All.Select(o => (o.HelpName is { } value ? o.Name + " " + value : o.Name, o.Description ?? ""))
            .Append(("-h, --help", "shows this help, or a tool's"));
        foreach (var line in HelpTable.Rows(options, width)) output.WriteLine(line);
        output.WriteLine();
        output.WriteLine("Tools:");
        // Rows come straight from the catalog, so a tool's Summary is the text shown here.
        foreach (var line in HelpTable.Rows(CommandCatalog.All.Select(c => (c.Name, c.Summary)), width)) output.WriteLine(line);
    }
}
