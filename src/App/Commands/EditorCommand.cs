/*
 * Opens the level editor in a window and then carries out what the command line asked for. Run
 * packs the options into a Setup, and WindowRunner calls Boot with the new world. Boot builds the
 * scene and the developer's log tools, then leaves Apply to the editor's WhenReady, so the editor
 * it returns may not have the setup applied yet. Apply opens the level first, because the
 * measuring, the test play and the chooser that follow are meant for that level.
 */
using System.CommandLine;
using System.Globalization;
using VillaVista.App.CommandLine;
using VillaVista.Engine.Core;
using VillaVista.Tools.Diagnostics;
using VillaVista.Tools.LevelEditor;

namespace VillaVista.App.Commands;

/// <summary>
/// The level editor in its own window: "editor [--level N|FILE] [--tab basic|drops|ai] [--chooser load|save|saveas]
/// [--play] [--bot] [--measure N]". A developer run: F2 shows the captured log.
/// </summary>
public sealed class EditorCommand : IAppCommand
{
    /// <summary>
    /// These names are both the allowed option values and the strings Apply switches on, so a new
    /// tab needs a case there too; without one it would show the basic tab.
    /// </summary>
    public static readonly string[] Tabs = ["basic", "drops", "ai"];
    /// <summary>
    /// "none" has no case in Apply and so opens nothing.
    /// </summary>
    public static readonly string[] Choosers = ["none", "load", "save", "saveas"];

    public string Name => "editor";
    public string Summary => "opens the level editor: edit, save, load, test-play and measure levels";

    /// <summary>
    /// The text is kept as typed and read again in Open. "12" passes as a positive number, "garden"
    /// passes if NameProblem finds nothing wrong with it, and text that fails both tests is refused
    /// during parsing.
    /// </summary>
    readonly Option<string?> levelOption = OptionKit.Value<string?>("--level", "N|FILE", "opens a level: its number (content/Levels/level_NNN.json) or a file name in the level folders",
        (string s, out string? v) => { v = s; return OptionKit.ReadPositive(s, out _) || VLevelFileChooser.NameProblem(s) is null; }, "a level number or a plain file name");
    readonly Option<string> tabOption = OptionKit.Choice("--tab", "the tab of the right panel shown first", "basic", Tabs);
    readonly Option<string> chooserOption = OptionKit.Choice("--chooser", "opens the file chooser at start", "none", Choosers);
    readonly Option<bool> playOption = OptionKit.Flag("--play", "test-plays the level at start");
    readonly Option<bool> botOption = OptionKit.Flag("--bot", "lets the bot play the test play");
    /// <summary>
    /// The value is nullable so that leaving the option out means no measuring, which is different
    /// from any number of runs.
    /// </summary>
    readonly Option<int?> measureOption = OptionKit.Value<int?>("--measure", "N", "measures the level by N bot runs at start",
        OptionKit.Nullable((string s, out int v) => OptionKit.ReadPositive(s, out v) && v <= VEditorEraseDialog.MaxRuns), "a whole number of runs, 1 to " + VEditorEraseDialog.MaxRuns);

    public void Declare(Command command) => command.With(levelOption, tabOption, chooserOption, playOption, botOption, measureOption);

    public int Run(AppOptions options)
    {
        var setup = new Setup(options.Get(levelOption), options.Get(tabOption), options.Get(chooserOption), options.Get(playOption),
            options.Get(botOption), options.Get(measureOption));
        return WindowRunner.Run(options, world => Boot(world, setup), options.WindowWidth, options.WindowHeight);
    }

    /// <summary>
    /// A null level opens no file, and a null measure starts no bot runs.
    /// </summary>
    public sealed record Setup(string? level, string tab, string chooser, bool play, bool bot, int? measure);

    /// <summary>The editor's scene with the developer's log capture, then what the command line asked for once it has started.</summary>
    public static VEditorEraseDialog Boot(World world, Setup setup)
    {
        var editor = VEditorScene.Build(world);
        // The log tools below are set up with this world as the current one; the finally block
        // restores the earlier world even if one of them throws.
        var previous = World.CurrentOrNull;
        World.SetCurrent(world);
        try
        {
            VDebugLogger.Instance!.Init();
            // The capture lives as long as the window's world.
            VDebugLogger.Attach(world);
            VDebugLogOverlay.Build(world);
            new Engine.Scene.SceneObject(world, nameof(VDebugFPS)).AddComponent<VDebugFPS>();
        }
        finally
        {
            World.SetCurrent(previous);
        }
        editor.WhenReady(() => Apply(world, editor, setup));
        return editor;
    }

    static void Apply(World world, VEditorEraseDialog editor, Setup setup)
    {
        // A level that does not open is logged with the editor's status, and the remaining steps
        // still run.
        if (setup.level is { } level && !Open(world, editor, level)) world.Log.Error("editor: level " + level + " did not open (" + editor.status + ")");
        editor.ShowTab(setup.tab switch { "drops" => Editor.Drops, "ai" => Editor.AI, _ => Editor.Basic });
        // The bot switch is set before the test play starts further down.
        editor.SetAutoPlay(setup.bot);
        if (setup.measure is { } runs)
        {
            // The number of runs goes in through the editor's text field, so it must be written
            // before StartMeasure is called.
            editor.runCountText = runs.ToString(CultureInfo.InvariantCulture);
            editor.StartMeasure();
        }
        if (setup.play) editor.TestPlay();
        switch (setup.chooser)
        {
            case "load": editor.OpenChooser(VLevelFileChooser.Purpose.Load); break;
            case "save": editor.OpenChooser(VLevelFileChooser.Purpose.Save); break;
            case "saveas": editor.OpenChooser(VLevelFileChooser.Purpose.SaveAs); break;
        }
    }

    /// <summary>A level number names a shipped level; a plain name is looked for in the level folders, the data folder's first.</summary>
    static bool Open(World world, VEditorEraseDialog editor, string level)
    {
        var roots = VLevelFileChooser.LevelRoots(world);
        // Numbers are padded to at least three digits: 7 gives level_007.json and 1234 gives
        // level_1234.json.
        var name = OptionKit.ReadPositive(level, out int n) ? $"level_{n:000}.json" : VLevelFileChooser.WithExtension(level);
        // A number skips the first root, the data folder, so a file of the same name saved there
        // does not stand in for the shipped level. A plain name searches the roots in order.
        foreach (var root in OptionKit.ReadPositive(level, out _) ? roots.Skip(1) : roots)
        {
            var path = Path.Combine(root, name);
            // The first file that exists decides the result; if it fails to load, later roots are
            // not tried.
            if (File.Exists(path)) return editor.LoadFile(path);
        }
        return false;
    }
}
