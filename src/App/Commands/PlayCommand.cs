/*
 * Plays a single level with a VBotTask and prints what happens. Run finds the level's row, makes a
 * LevelRunner and a task from it, and hooks in two callbacks: the chooser, which supplies moves
 * from the source MoveSources.Parse built, and onRest, which prints the board. Both must be set
 * before task.Run, which drives the game to its end. The exit code says whether the run worked,
 * not whether the level was won: a lost level still gives 0, while a logged error gives 1.
 */
using System.CommandLine;
using System.Globalization;
using VillaVista.App.CommandLine;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.App.Commands;

/// <summary>
/// Plays one level and prints the board at every rest:
/// "play LEVEL [--seed S] [--moves bot|hint|random|x,y>x,y;...] [--quiet] [--limit N]".
/// </summary>
public sealed class PlayCommand : IAppCommand
{
    public string Name => "play";
    public string Summary => "plays one level with a seed and bot, hint, random or scripted moves, printing each rest and the end";

    const string Usage = "usage: play LEVEL [--seed S] [--moves bot|hint|random|x,y>x,y;x,y] [--quiet] [--limit N]";

    /// <summary>
    /// Zero values are allowed at this stage so that a missing level reaches the validator in
    /// Declare, which answers with the usage line.
    /// </summary>
    readonly Argument<int?> level = new("LEVEL")
    {
        Description = "the level's number",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = r =>
        {
            if (OptionKit.ReadInt(r.Tokens[0].Value, out var id)) return id;
            r.AddError(Usage);
            return null;
        },
    };
    /// <summary>
    /// Parsed here only to test the text, so the seed of 0 does not matter and the result is
    /// dropped. Run parses it again with the real seed, which also gives it an unused queue of
    /// scripted moves.
    /// </summary>
    readonly Option<string> movesOption = OptionKit.Value("--moves", "bot|hint|random|x,y>x,y;x,y", "where the moves come from: the bot, the board's hint, random, or the moves given",
        (string s, out string v) => { v = s; return MoveSources.Parse(s, 0) is not null; }, "bot, hint, random or a list of moves like 1,2>2,2;3,3").Or("bot");
    readonly Option<bool> quietOption = OptionKit.Flag("--quiet", "prints only the end, not each move and rest");
    readonly Option<int?> limitOption = OptionKit.Value("--limit", "N", "replaces every page's move or time limit",
        OptionKit.Nullable((string s, out int v) => OptionKit.ReadInt(s, out v) && v > 0), "a whole number above 0");

    public void Declare(Command command)
    {
        command.With(level, movesOption, quietOption, limitOption);
        command.Validators.Add(r =>
        {
            if (r.GetResult(level) is not { Tokens.Count: > 0 }) r.AddError(Usage);
        });
    }

    public int Run(AppOptions options)
    {
        // The validator has already refused a command line without a level, and the parser one
        // that is not a number.
        int levelId = options.Get(level)!.Value;
        string moves = options.Get(movesOption);
        bool quiet = options.Get(quietOption);
        int? limit = options.Get(limitOption);
        // Prints its own reason before returning null, so nothing more is said here.
        var rows = LevelRunner.Rows(options.ContentRoot, [levelId]);
        if (rows is null) return 1;
        using var runner = new LevelRunner(options.ContentRoot);
        var errors = VillaVista.Engine.Core.ErrorCounter.On(runner.World);
        int seed = options.Seed ?? 1;
        var task = runner.Task(rows[0], seed, limit);
        if (task is null) return 1;
        var chooser = MoveSources.Parse(moves, seed);
        if (chooser is null)
        {
            Console.Error.WriteLine($"play: '{moves}' is not bot, hint, random or a list of moves like 1,2>2,2;3,3");
            return 2;
        }
        // Each move is printed as it is made, in the shape --moves reads back.
        task.chooser = t =>
        {
            var m = chooser(t);
            if (m is not null && !quiet)
                Console.WriteLine(m.type == VBotAI.AIMoveType.TAP ? $"move {m.coFrom.x},{m.coFrom.y}" : $"move {m.coFrom.x},{m.coFrom.y}>{m.coTo.x},{m.coTo.y}");
            // A null, as from a script that has run out, is handed on to the task without being
            // printed.
            return m;
        };
        int rest = 0;
        task.onRest = t =>
        {
            // Counted before the quiet test, and currentPage starts at 0, hence the 1 added for
            // display.
            rest++;
            if (quiet) return;
            Console.WriteLine($"-- rest {rest}, page {t.runtime.currentPage + 1}/{t.runtime.totalPage}, {Left(t.runtime)}, score {t.runtime.levelScore}");
            Console.WriteLine(VBoardText.Render(t.map));
            Console.WriteLine("goals: " + Goals(t.runtime));
        };
        task.Run();
        // Won takes both a success and the reason ENDED; a success with another reason is shown as
        // not won, with that reason beside it.
        Console.WriteLine($"== level {levelId} seed {seed}: {(task.isSuccess && task.reason == VBotTask.EndReason.ENDED ? "won" : "not won")} " +
            $"({task.reason}{(task.endType is { } e ? ", " + e : "")}) after {task.moves} moves and {task.ticks} ticks; {Left(task.runtime)}");
        Console.WriteLine("goals: " + Goals(task.runtime));
        return LoggedErrors.ExitCode(0, errors, Name);
    }

    /// <summary>
    /// Time can run slightly past the limit, so -0.04 is shown as 0.0; the invariant culture keeps
    /// the decimal point.
    /// </summary>
    static string Left(VEraseRuntimeData r) => r.mode == VMapMode.TIME
        ? string.Create(CultureInfo.InvariantCulture, $"{Math.Max(0, r.timeLeft):0.0} s left")
        : $"{r.moveLeft} moves left";

    /// <summary>
    /// Coins are shown as a bare count, such as COIN 9, where other targets read like 13/20.
    /// </summary>
    static string Goals(VEraseRuntimeData r) =>
        string.Join(", ", r.goal.targets.Select(t => t.target == VLvTarget.COIN ? $"COIN {t.current}" : $"{t.target} {t.current}/{t.need}"));
}
