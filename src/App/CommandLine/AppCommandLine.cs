using System.CommandLine;
using System.CommandLine.Help;
using VillaVista.App.Commands;

namespace VillaVista.App.CommandLine;

/// <summary>
/// The App's command line, built once: the App's options on the root, taken before or after a
/// tool's name, and every tool a command of its own with the options it declares.
/// </summary>
public static class AppCommandLine
{
    static readonly ParserConfiguration Configuration = new()
    {
        // A word starting with @ is a word, not a file of more words; -abc is not -a -b -c.
        ResponseFileTokenReplacer = null,
        EnablePosixBundling = false,
    };

    static readonly Lazy<(RootCommand root, Dictionary<Command, IAppCommand> tools)> Tree = new(Build);

    /// <summary>The command line read; nothing runs until <see cref="AppLine.Run"/>.</summary>
    public static AppLine Parse(IReadOnlyList<string> args)
    {
        var (root, tools) = Tree.Value;
        var result = root.Parse(args, Configuration);
        return new AppLine(result, tools.GetValueOrDefault(result.CommandResult.Command));
    }

    static (RootCommand, Dictionary<Command, IAppCommand>) Build()
    {
        var root = new RootCommand("Villa Vista: the game, and its tools as subcommands.");
        // No [directives] and no --version: a word of the command line is the App's or a tool's.
        root.Directives.Clear();
        for (int i = root.Options.Count - 1; i >= 0; i--)
            if (root.Options[i] is VersionOption) root.Options.RemoveAt(i);
        var help = root.Options.OfType<HelpOption>().Single();
        help.Action = new AppHelpAction((HelpAction)help.Action!);
        // Without a tool the game runs; the App runs it itself once the line has settled.
        root.SetAction(_ => 0);
        foreach (var option in AppOptions.All)
        {
            option.Recursive = true;
            // A tool's help lists its own options; the App's are listed once, by "help".
            option.Hidden = true;
            root.Options.Add(option);
        }
        var tools = new Dictionary<Command, IAppCommand>();
        foreach (var tool in CommandCatalog.All)
        {
            var command = new Command(tool.Name, tool.Summary);
            tool.Declare(command);
            root.Subcommands.Add(command);
            tools[command] = tool;
        }
        return (root, tools);
    }
}
