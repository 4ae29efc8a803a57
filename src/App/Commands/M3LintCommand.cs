/*
 * Runs VM3RulesLint on the content folder, the default one unless --content names another, and
 * writes the problems to the error stream and a one-line verdict to standard output; the exit code
 * is 0 only when the list is empty.
 */
using VillaVista.Engine.Resources;
using VillaVista.Match3.Engine.Rules;

namespace VillaVista.App.Commands;

/// <summary>Checks the match-three rules tables against each other and the level files: "m3lint [--content DIR]".</summary>
public sealed class M3LintCommand : IAppCommand
{
    public string Name => "m3lint";
    public string Summary => "checks the match-three message, swap, score and goal tables and the level files fit together";

    public int Run(AppOptions options)
    {
        var root = options.ContentRoot ?? ResourceStore.DefaultContentRoot();
        var errors = VM3RulesLint.Run(root);
        foreach (var e in errors) Console.Error.WriteLine(e);
        Console.WriteLine(errors.Count == 0 ? "match-three rules: no problems" : $"match-three rules: {errors.Count} problem(s)");
        return errors.Count == 0 ? 0 : 1;
    }
}
