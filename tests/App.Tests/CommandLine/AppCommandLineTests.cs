/*
 * Checks how a command line is parsed without starting a tool or the game, except for two lines
 * run as a separate process. Most tests split a line with Words and send it through
 * AppCommandLine.Parse and Settle: an exit code means the line ended there, with help or an error,
 * while null means nothing stops it from running. A bad line must give exit code 2, no output and
 * a single error line. The help tests take the tool names from CommandCatalog.All, so a tool added
 * there is covered without a change here.
 */
using System.Diagnostics;
using VillaVista.App.CommandLine;
using VillaVista.App.Commands;

namespace VillaVista.App.Tests.CommandLine;

/// <summary>
/// The App's command line, parsed in this process: a line that would run a tool or the game is
/// never run here (no window opens in the test runner), only settled.
/// </summary>
public class AppCommandLineTests
{
    /// <summary>
    /// Splits at spaces only and drops empty pieces, so an empty line gives no arguments. Quotes
    /// have no meaning here, so a case can't hold a value with a space in it.
    /// </summary>
    static string[] Words(string line) => line.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>
    /// Parses and settles a line against in-memory writers, so a test can look at the exit code,
    /// the output and the errors separately. Empty error lines are dropped before the tests count
    /// them.
    /// </summary>
    static (int? code, string output, string[] errors) Settle(string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        // The code stays null when nothing ended the line, so a test that expects an exit code
        // also fails on a line that would have run.
        int? code = AppCommandLine.Parse(args).Settle(output, error);
        return (code, output.ToString(), error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Each case pairs a line with a part of the message it must give. The word after an option is
    /// taken as its value even when it looks like an option: in "--seed --frames 2" the complaint
    /// is about '--frames' as the value of --seed. Cases for a tool's own arguments also expect the
    /// tool's name in the message, which tells its errors from the App's.
    /// </summary>
    [Theory]
    // The App's own options.
    [InlineData("foo", "Unknown tool 'foo'")]
    [InlineData("--bogus", "'--bogus'")]
    [InlineData("--frames x", "--frames 'x'")]
    [InlineData("--seed", "--seed")]
    [InlineData("--seed 1 --seed", "--seed needs a value")]
    [InlineData("--window 100x100", "--window '100x100'")]
    [InlineData("--headless true", "'true'")]
    [InlineData("@more-args.txt", "'@more-args.txt'")]
    [InlineData("--seed --frames 2", "--seed '--frames'")]
    // Tokens and records never go to another machine over plain http.
    [InlineData("--server http://192.0.2.7:5000", "--server 'http://192.0.2.7:5000'")]
    [InlineData("--server ftp://127.0.0.1", "--server 'ftp://127.0.0.1'")]
    [InlineData("--server 127.0.0.1:5000", "--server '127.0.0.1:5000'")]
    // Each tool's.
    [InlineData("bot --runs x", "bot: --runs 'x'")]
    [InlineData("bot 1 x", "bot: 'x'")]
    [InlineData("bot 3 --bogus", "bot: unknown option '--bogus'")]
    [InlineData("soak --seeds", "soak: Required argument missing for option: '--seeds'")]
    [InlineData("soak 1 --chain-bound 1.5", "soak: --chain-bound '1.5'")]
    [InlineData("play", "usage: play")]
    [InlineData("play x", "usage: play")]
    [InlineData("play 1 2", "play: Unrecognized command or argument '2'")]
    [InlineData("play 1 --moves 1,2>", "play: --moves '1,2>'")]
    [InlineData("play 1 --limit 0", "play: --limit '0'")]
    [InlineData("map", "usage: map")]
    [InlineData("map level_001.json --bogus", "map: unknown option '--bogus'")]
    [InlineData("check extra", "check: Unrecognized command or argument 'extra'")]
    [InlineData("m3lint --fix", "m3lint: Unrecognized command or argument '--fix'")]
    [InlineData("bundles --bogus", "bundles: Unrecognized command or argument '--bogus'")]
    [InlineData("bundles --src", "bundles: Required argument missing for option: '--src'")]
    [InlineData("make-sounds --out a b", "make-sounds: Unrecognized command or argument 'b'")]
    [InlineData("crash-child", "crash-child needs --data-dir")]
    [InlineData("crash-child --data-dir d --grants x", "crash-child: --grants 'x'")]
    [InlineData("crash-test --lanes x", "crash-test: --lanes 'x'")]
    [InlineData("crash-test --keep yes", "crash-test: Unrecognized command or argument 'yes'")]
    [InlineData("lesson-soak --levels 0", "lesson-soak: --levels '0'")]
    [InlineData("lesson-soak --seconds -1", "lesson-soak: --seconds '-1'")]
    [InlineData("lesson-soak --levels 2 --all", "lesson-soak: give --levels N or --all")]
    [InlineData("fuzz", "fuzz: name a target")]
    [InlineData("fuzz tables --cases x", "fuzz: --cases 'x'")]
    [InlineData("image-diff a.png", "image-diff: give two pictures")]
    [InlineData("image-diff a.png b.png --area 1,2,3", "image-diff: --area '1,2,3'")]
    [InlineData("image-diff a.png b.png --max x", "image-diff: --max 'x'")]
    [InlineData("fx-demo spiral", "fx-demo: no scene \"spiral\"")]
    [InlineData("fx-demo line --at soon", "fx-demo: --at 'soon'")]
    [InlineData("board-demo a.json b.json", "board-demo: Unrecognized command or argument 'b.json'")]
    [InlineData("room-demo 101 1 panel=sofa", "room-demo: 'panel=sofa'")]
    [InlineData("room-demo spot=x", "room-demo: 'spot=x'")]
    [InlineData("rooms-demo", "rooms-demo changes the record")]
    [InlineData("rooms-demo --data-dir d --room none", "rooms-demo: --room 'none'")]
    [InlineData("rooms-demo --data-dir d --dialog shop", "rooms-demo: --dialog 'shop'")]
    [InlineData("rooms-demo --data-dir d 16:9", "rooms-demo: '16:9'")]
    [InlineData("dialogs-demo --dialog banner", "dialogs-demo: --dialog 'banner'")]
    [InlineData("level-dialogs-demo --multiply x", "level-dialogs-demo: --multiply 'x'")]
    [InlineData("level-dialogs-demo --dialog shop", "level-dialogs-demo: --dialog 'shop'")]
    [InlineData("input-check --input-log", "input-check: Required argument missing for option: '--input-log'")]
    [InlineData("uidemo --bogus", "uidemo: Unrecognized command or argument '--bogus'")]
    [InlineData("editor --level ../secret", "editor: --level '../secret'")]
    [InlineData("editor --measure 2.5", "editor: --measure '2.5'")]
    [InlineData("editor --tab map", "editor: --tab 'map'")]
    [InlineData("local-test --bogus", "local-test: Unrecognized command or argument '--bogus'")]
    [InlineData("help nothing", "help: Unknown tool 'nothing'")]
    public void A_bad_command_line_gives_one_line_naming_it_and_exit_2(string line, string named)
    {
        var (code, output, errors) = Settle(Words(line));
        Assert.Equal(2, code);
        // The complaint goes to the error writer alone, so a caller that reads the output gets
        // nothing it could take for a result.
        Assert.Equal("", output);
        // Assert.Single fails on no line as well as on two, and returns the one line for the check
        // below.
        var only = Assert.Single(errors);
        // Only a part of the line is compared, case included, so the words around it may change
        // freely.
        Assert.Contains(named, only);
    }

    // Command lines the checks, the README and the level tuning give, which must run as before.
    [Theory]
    [InlineData("", null)]
    [InlineData("--headless --frames 600", null)]
    [InlineData("--seed 7 --data-dir d --window 1280x720 --script s.txt", null)]
    [InlineData("--headless --seed 7 --data-dir d --script s.txt --open play:1", null)]
    [InlineData("--seed 7 --data-dir d --window 1280x720 --open intro:intro_level_1 --look theme=WHITE,side=LEFT --frames 240 --screenshot x.png", null)]
    [InlineData("--headless --frames 300 --content c --data-dir d", null)]
    [InlineData("--headless --server http://127.0.0.1:5000/ --data-dir d", null)]
    [InlineData("--server https://game.example.org lesson-soak", "lesson-soak")]
    [InlineData("check", "check")]
    [InlineData("soak --seeds 4 --seed 7", "soak")]
    [InlineData("bot 1 2 --runs 200 --seed 1 --threads 8", "bot")]
    [InlineData("crash-test --runs 200 --lanes 4", "crash-test")]
    [InlineData("crash-child --data-dir d --content c", "crash-child")]
    [InlineData("lesson-soak --seconds 100", "lesson-soak")]
    [InlineData("image-diff a.png b.png --area 150,110,800,400 --max 4 --png out.png", "image-diff")]
    [InlineData("input-check --input-log log.txt --data-dir d --frames 100000", "input-check")]
    [InlineData("dialogs-demo --input-log log.txt --data-dir d --frames 100000", "dialogs-demo")]
    [InlineData("uidemo --frames 120 --screenshot x.png --data-dir d", "uidemo")]
    [InlineData("fx-demo bomb --at 0.5 --frames 400 --screenshot x.png", "fx-demo")]
    [InlineData("rooms-demo --dialog newroom --data-dir d --script s.txt 4:3", "rooms-demo")]
    [InlineData("room-demo 102 0 4:3 panel=styles2 spot=1", "room-demo")]
    [InlineData("play 3 --moves 1,2>2,2;3,3 --limit 5 --quiet", "play")]
    [InlineData("map level_001.json level_002.json --seed 4", "map")]
    [InlineData("bundles", "bundles")]
    [InlineData("make-sounds", "make-sounds")]
    public void A_valid_command_line_settles_to_run(string line, string? tool)
    {
        var parsed = AppCommandLine.Parse(Words(line));
        Assert.Null(parsed.Error);
        // Tool is null for a line that names no tool, which is what the cases with null expect.
        Assert.Equal(tool, parsed.Tool?.Name);
        // Null from Settle means that neither help nor an error ended the line. The writers
        // discard what they get, since only the code matters here.
        Assert.Null(parsed.Settle(TextWriter.Null, TextWriter.Null));
    }

    [Fact]
    public void The_apps_options_go_before_or_after_the_tool_and_the_last_value_counts()
    {
        // The seed 3 before the tool gives way to the 4 after it, while --window stands only
        // before the tool and --verbose only after, and both must count. The 5 and --runs 2 are
        // bot's, so the App's options have to be picked out from among the tool's own.
        var options = AppCommandLine.Parse(Words("--seed 3 --window 800x600 bot 5 --seed 4 --runs 2 --verbose")).Options;
        Assert.Equal("bot", options.Command);
        Assert.Equal(4, options.Seed);
        Assert.True(options.Verbose);
        Assert.Equal((800, 600), (options.WindowWidth, options.WindowHeight));
    }

    /// <summary>
    /// One case per name in the catalog. MemberData finds it by name and needs it public and
    /// static.
    /// </summary>
    public static TheoryData<string> Tools() => new(CommandCatalog.All.Select(c => c.Name));

    [Theory]
    [MemberData(nameof(Tools))]
    public void Every_tool_has_help(string tool)
    {
        // Help that was asked for is a success: code 0, with the text on the output and nothing
        // among the errors.
        var (code, output, errors) = Settle([tool, "--help"]);
        Assert.Equal(0, code);
        Assert.Empty(errors);
        Assert.Contains("Usage:", output);
        Assert.Contains(tool, output);
    }

    [Theory]
    [InlineData(80)]
    [InlineData(52)]
    [InlineData(HelpTable.MinimumWidth)]
    public void The_help_table_keeps_within_the_width_and_lists_every_tool(int width)
    {
        var output = new StringWriter();
        // The width is passed in, so the result does not hang on the console the tests run in.
        HelpCommand.Write(output, width);
        // Takes off the carriage return of a Windows line end, which would otherwise count as one
        // character of the width.
        var lines = output.ToString().Split('\n').Select(l => l.TrimEnd('\r')).ToList();
        Assert.All(lines, l => Assert.True(l.Length <= width, $"{l.Length} > {width}: {l}"));
        // A tool's row starts with two spaces and its name, then a space, or nothing when the name
        // stands alone on its line. The space keeps a short name from being found in a longer one
        // that begins with it.
        Assert.All(CommandCatalog.All, c => Assert.Contains(lines, l => l.StartsWith("  " + c.Name + " ", StringComparison.Ordinal) || l == "  " + c.Name));
        Assert.Contains(lines, l => l.StartsWith("  --window WxH", StringComparison.Ordinal));
    }

    // The two lines that once ended in an unhandled exception (exit 134), run as the App itself.
    [Theory]
    [InlineData("bot --runs x")]
    [InlineData("soak --seeds")]
    public async Task The_app_answers_a_bad_value_with_one_line_and_exit_2(string line)
    {
        // The path of the App's own assembly, found through a type in it; dotnet gets it as the
        // first argument and the words of the line after it.
        var app = typeof(AppLine).Assembly.Location;
        // Redirecting the streams requires UseShellExecute to be false.
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(app);
        foreach (var word in Words(line)) psi.ArgumentList.Add(word);
        using var process = Process.Start(psi)!;
        // Starts reading the errors before waiting for the output, so both pipes are drained
        // together. Read one after the other, a full error pipe could block the process while the
        // test waits for its output to end.
        var stderr = process.StandardError.ReadToEndAsync();
        var stdout = await process.StandardOutput.ReadToEndAsync();
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        // ExitCode can be read only after the process has ended. When the deadline passes first,
        // this throws and the test fails.
        await process.WaitForExitAsync(deadline.Token);
        Assert.Equal(2, process.ExitCode);
        Assert.Equal("", stdout);
        Assert.Single((await stderr).Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }
}
