using VillaVista.Assets;
using VillaVista.Engine.Core;
using VillaVista.Engine.Input;
using VillaVista.Framework.Runtime;
using VillaVista.Framework.Time;
using VillaVista.Tables;

namespace VillaVista;

/// <summary>
/// Connects the start-up seam to the real subsystems of a running game. Tests that boot only
/// the runtime leave the seam's instant stand-ins in place.
/// </summary>
public static class GameWiring
{
    /// <summary>The longest start-up and login can keep the energy from counting.</summary>
    public const double StartupHoldSeconds = 120;

    public static void Connect(World world)
    {
        var s = world.Local<StartupServices>();
        // With a server to ask, energy waits for its clock from the start (the login asks after the start-up tasks).
        if (world.Local<Online.Exchange.VServerSettings>().UsableBase(out _) is not null)
            VTimeUtils.HoldStableClock(StartupHoldSeconds);
        s.InitializeBundles = (finished, progress) => VAssetBundleManager.Instance!.Initialize(finished, progress);
        // The match-three rules load with the tables, and are handed to the engine again on a change of group.
        s.AddLoadTableTasks = (folder, progress, done) => VTableManager.Instance.AddLoadTableTasks(folder, progress, () =>
        {
            // A game whose levels cannot start must not start either (nor save a record made without them).
            if (!AfterTables(world, folder))
                throw new InvalidDataException($"the match-three rules of {folder} could not be read (the log names the table)");
            done();
        });
        s.ReloadTables = folder =>
        {
            VTableManager.Instance.ReloadTables(folder);
            AfterTables(world, folder);
        };
        s.ResetTableTools = VGameTableTools.Reset;
        // The localisation reads its words from the loaded text table.
        Presentation.Localisation.VStringTableSource.Current.Rows = () => VTableManager.Instance.GetString().entries.Select(e => (IReadOnlyList<string?>)e.strCol);
        // Escape is the back key, and the game's own quit closes the window.
        var app = world.Local<GameApplication>();
        // A system sheet in front of the game takes the back key itself.
        app.BackKeyDown = () => InputState.Of(world).BackPressed && !Platform.Desktop.VSystemLayer.TakesInput(world);
        app.QuitAsked += () => InputState.Of(world).RequestQuit();
        // Online follows the game server once one is set: it answered lately (the settings may force offline).
        s.IsInternetReachable = () => Online.Exchange.VServerReachability.IsOnline(world);
        s.GetPreferenceInt = key => world.Storage.Preferences.HasKey(key) ? world.Storage.Preferences.GetInt(key) : null;
        s.SetPreferenceInt = (key, value) => world.Storage.Preferences.SetInt(key, value);
        // The inbox reaches the game server through the exchange.
        Meta.VMailServerSeat.Of(world).Server = new Online.Exchange.VServerMailServer();
        // Levels play on the level screen with views; what it has no dialog for yet, it answers as the headless screen does.
        world.Local<Match3.Engine.Logic.VEraseManager>().screen ??= new Match3.Screen.VM3LevelScreen();
    }

    // What is built from the tables after every pass: the match-three rules, the room and furniture templates.
    static bool AfterTables(World world, string tablesFolder)
    {
        if (!PrepareMatchThree(world, tablesFolder)) return false;
        Home.VRoomTemplates.Register(world, VTableManager.Instance);
        return true;
    }

    static bool PrepareMatchThree(World world, string tablesFolder)
    {
        if (VillaVista.Match3.Bot.VLevelContent.Apply(world, VTableManager.Instance)) return true;
        world.Log.Error($"The match-three rules of {tablesFolder} could not be read; levels will not start.");
        return false;
    }
}
