using System.CommandLine;
using System.CommandLine.Parsing;
using VillaVista.App.Commands;

namespace VillaVista.App.CommandLine;

/// <summary>A parsed command line: help to print, one error line, or the game or a tool to run.</summary>
public sealed class AppLine
{
    readonly ParseResult result;

    internal AppLine(ParseResult result, IAppCommand? tool)
    {
        this.result = result;
        Tool = tool;
        Error = UnknownOption(result) ?? FirstError(result, tool);
    }

    /// <summary>The tool named, or null for the game itself.</summary>
    public IAppCommand? Tool { get; }

    /// <summary>The one line a command line that cannot run prints, naming what is wrong; null when it can run.</summary>
    public string? Error { get; }

    /// <summary>True when the line asks for help (which wins over any error in it).</summary>
    public bool IsHelp => result.Action is AppHelpAction;

    /// <summary>Prints the help or the error and answers the exit code (0 or 2); null when the line is to run.</summary>
    public int? Settle(TextWriter output, TextWriter error)
    {
        if (IsHelp) return result.Invoke(new InvocationConfiguration { Output = output, Error = error, EnableDefaultExceptionHandler = false });
        if (Error is null) return null;
        error.WriteLine(Error);
        return 2;
    }

    /// <summary>The options of a line that runs.</summary>
    public AppOptions Options => Error is null && !IsHelp
        ? AppOptions.From(result, Tool?.Name)
        : throw new InvalidOperationException("the command line does not run: settle it first");

    /// <summary>Runs the tool, else the game; only for a line that <see cref="Settle"/> let through.</summary>
    public int Run()
    {
        var options = Options;
        if (Tool is not null) return Tool.Run(options);
        return options.Headless ? GameRunner.RunHeadless(options) : WindowRunner.Run(options);
    }

    // A tool's words take what no option took, so an unknown option would pass for a word.
    static string? UnknownOption(ParseResult result)
    {
        if (result.Tokens.Any(t => t.Type == TokenType.DoubleDash)) return null;
        var word = result.CommandResult.Children.OfType<ArgumentResult>().SelectMany(a => a.Tokens)
            .Select(t => t.Value).FirstOrDefault(OptionKit.LooksLikeOption);
        return word is null ? null : $"{result.CommandResult.Command.Name}: unknown option '{word}'";
    }

    static string? FirstError(ParseResult result, IAppCommand? tool)
    {
        if (result.Errors.Count == 0) return null;
        // A bad value first: an option that took the next word leaves the words after it unmatched.
        var first = result.Errors.OrderBy(e => e.SymbolResult is CommandResult or null ? 1 : 0).First();
        // A word where a tool's name goes names no tool.
        if (tool is null && first.SymbolResult is CommandResult or null && result.UnmatchedTokens.FirstOrDefault() is { } word && !word.StartsWith('-'))
            return $"Unknown tool '{word}'. Try 'help'.";
        var message = first.Message.ReplaceLineEndings(" ");
        bool named = tool is null || message.StartsWith("usage: ", StringComparison.Ordinal)
            || message.StartsWith(tool.Name + ":", StringComparison.Ordinal) || message.StartsWith(tool.Name + " ", StringComparison.Ordinal);
        return named ? message : $"{tool!.Name}: {message}";
    }
}
