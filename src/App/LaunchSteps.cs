using VillaVista.Engine.Core;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Tools.DebugPanel;
using VillaVista.Tools.Diagnostics;
using VillaVista.Tools.Script;
using VillaVista.Vocabulary;

namespace VillaVista.App;

/// <summary>What --open and --script add to a run, read before the world exists so a bad line stops the App at once.</summary>
public sealed class LaunchSteps
{
    VInputScript? _script;
    (VOpenScreen.Target target, int level)? _open;
    string? _openText;
    VIntroGroup? _intro;

    public VScriptPlayer? player { get; private set; }
    /// <summary>The level screen's frame times, when --frame-stats asked for them.</summary>
    public VFrameStats? frameStats { get; private set; }
    bool _wantFrameStats;
    bool _debugPanel;
    public bool hasScript => _script is not null;

    /// <summary>Null with the reason printed when the script or the target cannot be read.</summary>
    public static LaunchSteps? Read(AppOptions options)
    {
        var steps = new LaunchSteps { _wantFrameStats = options.FrameStats, _debugPanel = options.DebugPanel };
        try
        {
            if (options.Script is { } path) steps._script = VInputScript.Load(path);
        }
        catch (InputScriptException e)
        {
            Console.Error.WriteLine(e.Message);
            return null;
        }
        if (options.Open is { } open)
        {
            steps._intro = VOpenScreen.ParseIntro(open, out var introError);
            if (introError is not null)
            {
                Console.Error.WriteLine(introError);
                return null;
            }
            if (steps._intro is null)
            {
                steps._open = VOpenScreen.Parse(open, out var error);
                steps._openText = open;
                if (steps._open is null)
                {
                    Console.Error.WriteLine(error);
                    return null;
                }
            }
        }
        if (options.Look is { } look)
        {
            if (steps._intro is not { } group)
            {
                Console.Error.WriteLine("--look needs --open intro:NAME, the lesson to show in that look");
                return null;
            }
            if (IntroLook.Parse(look, out var lookError) is not { } parsed)
            {
                Console.Error.WriteLine(lookError);
                return null;
            }
            parsed.ApplyTo(group);
        }
        return steps;
    }

    /// <summary>After boot: the screen to reach, then the script, which starts once that screen was asked for.</summary>
    public void Install(World world)
    {
        if (_debugPanel) InstallDeveloperTools(world);
        VOpenScreen? opener = _intro is { } g ? VOpenScreen.InstallIntro(world, g)
            : _open is { } o ? VOpenScreen.Install(world, o.target, o.level) : null;
        if (opener is not null && _openText is { } text)
        {
            opener.storyId = VOpenScreen.StoryIdIn(text) ?? "";
            opener.systemScreen = VOpenScreen.SystemScreenIn(text) ?? "";
        }
        if (_script is null) return;
        player = VScriptPlayer.Install(world, _script);
        if (_wantFrameStats)
        {
            frameStats = VFrameStats.Install(world);
            frameStats.counting = () => VEraseManager.Instance.eraseController is VillaVista.Match3.Screen.Controller.VEraseMapController;
        }
        if (opener is not null)
        {
            var ready = player.ready;
            player.ready = () => opener.settled && ready();
        }
    }

    /// <summary>A developer run: the debug panel once the dialog stack is up, and the log capture on F2.</summary>
    static void InstallDeveloperTools(World world)
    {
        VDebugLogOverlay.InstallWithCapture(world);
        VDebugPanelLoader.Install(world);
    }

    /// <summary>What a finished script run prints: the frame times when asked for, then the board of a running level.</summary>
    public void PrintEnd(World world)
    {
        if (frameStats is { } stats) Console.WriteLine(stats.Summary());
        if (BoardText(world) is { } board) Console.WriteLine("board:\n" + board);
    }

    /// <summary>The running level's board as text, or null when no level runs (or it has not dealt its first page yet).</summary>
    public static string? BoardText(World world)
    {
        var previous = World.CurrentOrNull;
        World.SetCurrent(world);
        try
        {
            return VEraseManager.Instance.eraseController?.flow is { hasPage: true } flow ? VBoardText.Render(flow.eraseMap) : null;
        }
        finally { World.SetCurrent(previous); }
    }
}
