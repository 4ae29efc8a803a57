using System.CommandLine;
using System.Globalization;
using VillaVista.App.CommandLine;

namespace VillaVista.App;

/// <summary>The App's command line: a tool name (optional), the App's own options and the tool's.</summary>
public sealed class AppOptions
{
    // The App's own options: before or after a tool's name, and taken by every tool.
    internal static readonly Option<bool> HeadlessOption = OptionKit.Flag("--headless", "runs the game without a window");
    internal static readonly Option<int?> FramesOption = OptionKit.Int("--frames", "N", "stops after N frames (with --script: the most frames the script may take)");
    internal static readonly Option<string?> ScreenshotOption = OptionKit.Text("--screenshot", "FILE", "saves the last frame in FILE");
    internal static readonly Option<string?> DataDirOption = OptionKit.Text("--data-dir", "DIR", "keeps all saved data in DIR (else in the user's own folder)");
    internal static readonly Option<string?> ContentOption = OptionKit.Text("--content", "DIR", "reads the game's content from DIR (else from content/ beside the App)");
    internal static readonly Option<int?> SeedOption = OptionKit.Int("--seed", "N", "seeds every random source of the run");
    internal static readonly Option<bool> VerboseOption = OptionKit.Flag("--verbose", "tells more of what a tool does as it runs");
    internal static readonly Option<string?> OpenOption = OptionKit.Text("--open", "SCREEN",
        "reaches a screen once loaded: home|photo|level:N|play:N|room:ID|story:ID|system:NAME|intro:NAME");
    internal static readonly Option<string?> LookOption = OptionKit.Text("--look", "LOOK",
        "with --open intro:NAME, shows that lesson's speech bubble in the look given (what is left out stays as the lesson has it): " +
        "theme=WHITE_AVATAR|WHITE|WHITE_SMALL|NONE,side=LEFT|RIGHT,arrow=0|1,arrowx=N,hand=0|1");
    internal static readonly Option<string?> ScriptOption = OptionKit.Text("--script", "FILE",
        "replays input, one step a line: tap X Y | drag X1 Y1 X2 Y2 | back | wait SECONDS | waitdialog NAME | shot FILE; " +
        "points of the 1364 x 768 canvas from its bottom-left, y up. The run ends with the script, printing the board of a " +
        "running level; it fails on any logged error.");
    internal static readonly Option<bool> DebugPanelOption = OptionKit.Flag("--debug-panel",
        "developer: places the debug panel over the game (its DEBUG button shows the values and commands) and opens the developer routes of the App's own server");
    internal static readonly Option<bool> SplashOption = OptionKit.Flag("--splash", "in the window, starts on the splash screen; its play button loads the game");
    internal static readonly Option<bool> FrameStatsOption = OptionKit.Flag("--frame-stats", "with --script, also prints the frame times of the level screen");
    internal static readonly Option<(int w, int h)?> WindowOption = OptionKit.Value("--window", "WxH",
        "the game window's size, 1280x720 unless given", OptionKit.Nullable<(int, int)>(ReadWindow), "WIDTHxHEIGHT, at least 320x240");
    internal static readonly Option<string?> ServerOption = OptionKit.Value<string?>("--server", "URL",
        "uses the game server at URL instead of starting the App's own on loopback",
        (string s, out string? v) => (v = EmbeddedServer.CheckUrl(s)) is not null, "the server's base address: https://HOST[:PORT], or http://127.0.0.1:PORT on this machine");

    /// <summary>Every App option, in the order help lists them.</summary>
    internal static IReadOnlyList<Option> All { get; } =
    [
        HeadlessOption, FramesOption, ScreenshotOption, DataDirOption, ContentOption, SeedOption, VerboseOption,
        OpenOption, LookOption, ScriptOption, FrameStatsOption, WindowOption, ServerOption, SplashOption, DebugPanelOption,
    ];

    public string? Command { get; private set; }
    public bool Headless { get; private set; }
    public int? Frames { get; private set; }
    public string? Screenshot { get; private set; }
    public string? DataDir { get; private set; }
    public string? ContentRoot { get; private set; }
    public int? Seed { get; private set; }
    public bool Verbose { get; private set; }
    /// <summary>An input script to replay (see VInputScript for its lines).</summary>
    public string? Script { get; private set; }
    /// <summary>The screen to reach once loaded: home, photo, level:N, play:N, room:ID, story:ID or intro:NAME (a tutorial group run again).</summary>
    public string? Open { get; private set; }
    /// <summary>With --open intro:NAME: the lesson shown in another look of its speech bubble (see <see cref="IntroLook"/>).</summary>
    public string? Look { get; private set; }
    /// <summary>With --script: print the frame times of the level screen when the script ends.</summary>
    public bool FrameStats { get; private set; }
    public bool Splash { get; private set; }
    /// <summary>A developer run: the debug panel over the game and the developer routes of the App's own server.</summary>
    public bool DebugPanel { get; private set; }
    /// <summary>The game window's size (--window WxH), 1280 x 720 unless given.</summary>
    public int WindowWidth { get; private set; } = 1280;
    public int WindowHeight { get; private set; } = 720;
    /// <summary>The game server to use (--server URL); null: the App starts its own on loopback.</summary>
    public string? Server { get; private set; }

    readonly ParseResult parsed;

    AppOptions(ParseResult parsed) => this.parsed = parsed;

    /// <summary>The options of a command line that parsed without errors; <paramref name="command"/> is the tool's name, if any.</summary>
    public static AppOptions From(ParseResult parsed, string? command)
    {
        var o = new AppOptions(parsed)
        {
            Command = command,
            Headless = parsed.GetValue(HeadlessOption),
            Frames = parsed.GetValue(FramesOption),
            Screenshot = parsed.GetValue(ScreenshotOption),
            DataDir = parsed.GetValue(DataDirOption),
            ContentRoot = parsed.GetValue(ContentOption),
            Seed = parsed.GetValue(SeedOption),
            Verbose = parsed.GetValue(VerboseOption),
            Script = parsed.GetValue(ScriptOption),
            Open = parsed.GetValue(OpenOption),
            Look = parsed.GetValue(LookOption),
            FrameStats = parsed.GetValue(FrameStatsOption),
            Splash = parsed.GetValue(SplashOption),
            DebugPanel = parsed.GetValue(DebugPanelOption),
            Server = parsed.GetValue(ServerOption),
        };
        if (parsed.GetValue(WindowOption) is { } size) (o.WindowWidth, o.WindowHeight) = size;
        return o;
    }

    /// <summary>A tool's own option as parsed (its default when absent).</summary>
    public T Get<T>(Option<T> option) => parsed.GetValue(option)!;

    /// <summary>A tool's own argument as parsed (its default when absent).</summary>
    public T Get<T>(Argument<T> argument) => parsed.GetValue(argument)!;

    static bool ReadWindow(string text, out (int w, int h) size)
    {
        size = default;
        var wh = text.Split('x');
        if (wh.Length != 2 || !int.TryParse(wh[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(wh[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h) || w < 320 || h < 240) return false;
        size = (w, h);
        return true;
    }
}
