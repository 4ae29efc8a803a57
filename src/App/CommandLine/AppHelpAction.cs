/*
 * Prints the help of a parsed line: the App's own table when no tool is named, else the tool's
 * help and then a wrapped note on the App's options, which AppCommandLine hides from it.
 */
using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Invocation;
using VillaVista.App.Commands;

namespace VillaVista.App.CommandLine;

/// <summary>--help: the App's own help table without a tool, the tool's options and arguments with one; both fit the terminal.</summary>
sealed class AppHelpAction(HelpAction toolHelp) : SynchronousCommandLineAction
{
    /// <summary>
    /// A line with errors still gets its help, as in "bot --runs x --help"; AppLine.Settle likewise
    /// looks for help before errors.
    /// </summary>
    public override bool ClearsParseErrors => true;

    public override int Invoke(ParseResult parseResult)
    {
        int width = HelpTable.TerminalWidth();
        if (parseResult.CommandResult.Command is RootCommand)
        {
            HelpCommand.Write(parseResult.InvocationConfiguration.Output, width);
            return 0;
        }
        toolHelp.MaxWidth = width;
        int rc = toolHelp.Invoke(parseResult);
        var output = parseResult.InvocationConfiguration.Output;
        foreach (var line in HelpTable.Wrap("The App's own options (--seed, --content, --data-dir, --verbose and the others \"help\" lists) go with every tool too.", width))
            output.WriteLine(line);
        return rc;
    }
}
