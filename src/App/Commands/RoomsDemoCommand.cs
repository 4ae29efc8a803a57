/*
 * Starts the full game and opens one of its room dialogs over the home, on a record changed to
 * suit the picture. Run boots the game, adds the Driver as a frame system and installs any launch
 * script, whose end closes the window. The Driver waits until loading is done and the main dialog
 * is on top, then shapes the record and opens the chosen dialog once. For "downloading" it first
 * swaps the room bundles for HeldDownload, so that the list shows a download in progress.
 */
using System.CommandLine;
using VillaVista.App.CommandLine;
using VillaVista.Engine.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Home;
using VillaVista.Home.Rooms;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tables;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.App.Commands;

/// <summary>
/// The game with the room list, the house selector or the new-room dialog open over the home, on a
/// record where the garden is decorated and the living room unlocked, for looking at them.
/// </summary>
public sealed class RoomsDemoCommand : IAppCommand
{
    public string Name => "rooms-demo";
    public string Summary => "the room list over the home: rooms-demo --data-dir DIR [--dialog list|houses|newroom|downloading] [--script FILE] [--room ID; an id of no room shows the coming-soon card] [--lang EN|FR|...] [4:3]";

    readonly Option<string> dialogOption = OptionKit.Choice("--dialog", "what opens over the home", "list", ["list", "houses", "newroom", "downloading"]);
    readonly Option<string?> langOption = OptionKit.Text("--lang", "LANG", "the language of the texts (EN, FR, DE, JP, ...)");
    readonly Option<int> roomOption = OptionKit.Int("--room", "ID", "the room the list opens on; an id of no room shows the coming-soon card", 102);
    readonly Argument<string[]> shape = OptionKit.Words("4:3", "4:3 opens a 1024 x 768 window instead of 1280 x 720");

    /// <summary>
    /// The stray-word check comes first, and only one of the two errors is reported. A data folder
    /// is required because Shape unlocks and decorates in the record that the game loads.
    /// </summary>
    public void Declare(Command command)
    {
        command.With(dialogOption, langOption, roomOption, shape);
        command.Validators.Add(r =>
        {
            if (r.GetValue(shape)?.FirstOrDefault(w => w != "4:3") is { } word) r.AddError($"'{word}' is not an argument here; only 4:3 is");
            else if (r.GetValue(AppOptions.DataDirOption) is null) r.AddError("rooms-demo changes the record it runs on: give it a --data-dir of its own.");
        });
    }

    public int Run(AppOptions options)
    {
        var which = options.Get(dialogOption);
        var lang = options.Get(langOption);
        int room = options.Get(roomOption);
        bool fourThree = options.Get(shape).Contains("4:3");
        // Null means the launch steps could not be read; the tool then ends with code 2 before any
        // window opens.
        if (LaunchSteps.Read(options) is not { } steps) return 2;
        int rc = WindowRunner.Run(options, world =>
        {
            // The boot comes first, as the driver and the script both act on the running game.
            GameEntry.Boot(world, new GameBootOptions { DataDir = options.DataDir, Seed = options.Seed });
            world.AddSystem(new Driver(which, lang, room));
            steps.Install(world);
            if (steps.player is { } script) script.Finished += _ => Engine.Input.InputState.Of(world).RequestQuit();
        }, fourThree ? 1024 : 1280, fourThree ? 768 : 720);
        // A failed window run keeps its own code. The script's result is used only when the window
        // ended with 0 and a script was given.
        return rc == 0 && steps.player is { } player ? GameRunner.ScriptResult(player) : rc;
    }

    /// <summary>The real bundle manager, except that the living room's bundle stays at 40 % for the picture.</summary>
    sealed class HeldDownload(IRoomBundles real, World world) : IRoomBundles
    {
        /// <summary>
        /// One task object serves every answer about "room2", so the working list, the lookup by id
        /// and the id handed out all agree.
        /// </summary>
        readonly Assets.VAssetBundleTask _held = MakeTask(world);

        /// <summary>
        /// The task is built with the given world as the current one, and the previous world is put
        /// back even if the making throws.
        /// </summary>
        static Assets.VAssetBundleTask MakeTask(World world)
        {
            var previous = World.CurrentOrNull;
            World.SetCurrent(world);
            try
            {
                // The bundle and the room must match: "room2" is the name the other members test
                // for, and 102 is the room the picture is about. Nothing here moves Process on, so
                // it stays at 0.4.
                return new Assets.VAssetBundleTask("room2", "", 0, Engine.Bundles.BundleHash.None, VTableManager.Instance.GetRoomByID(102))
                { Status = Framework.Tasks.VTaskStatus.Doing, Process = 0.4f };
            }
            finally { World.SetCurrent(previous); }
        }

        public Assets.VAssetBundleDesc? DescOf(int roomId) => real.DescOf(roomId);
        /// <summary>
        /// "room2" is reported neither loaded nor cached, whatever the real manager holds, so a
        /// copy already on disk does not end the pretended download.
        /// </summary>
        public bool IsLoaded(string bundleName) => bundleName != "room2" && real.IsLoaded(bundleName);
        public bool IsVersionCached(Assets.VAssetBundleDesc desc) => desc.bundle != "room2" && real.IsVersionCached(desc);
        /// <summary>
        /// The real tasks come first and the held one last, so real downloads still show.
        /// </summary>
        public IEnumerable<Assets.VAssetBundleTask> WorkingTasks => real.WorkingTasks.Append(_held);
        public IEnumerable<Assets.VAssetBundleTask> WaitingTasks => real.WaitingTasks;
        public Assets.VAssetBundleTask? WorkingTask(int serialId) => serialId == _held.SerialId ? _held : real.WorkingTask(serialId);
        /// <summary>
        /// A request for "room2" starts nothing and its callback is not kept; the caller gets the
        /// held task's id, which WorkingTask above resolves. Other bundles go to the real manager.
        /// </summary>
        public int AddDownLoadBundle(string bundleName, object? userData, Action<Assets.VAssetBundleTask, string?>? onTaskChange) =>
            bundleName == "room2" ? _held.SerialId : real.AddDownLoadBundle(bundleName, userData, onTaskChange);
        public void ClearRoomBundle(int roomId) => real.ClearRoomBundle(roomId);
        public void UnloadUnusedAssets() => real.UnloadUnusedAssets();
        public long SizeOf(string bundleName) => real.SizeOf(bundleName);
    }

    /// <summary>Waits for the home, shapes the record, then opens the dialog asked for.</summary>
    sealed class Driver(string which, string? lang, int room) : IFrameSystem
    {
        /// <summary>
        /// Below zero while the driver is still waiting; from 0 on the dialog has been opened and
        /// Run only counts.
        /// </summary>
        int _frame = -1;

        public FramePhase Phase => FramePhase.AfterUpdate;
        public int Order => 0;

        /// <summary>
        /// Runs every frame after the updates. The tests are repeated until they hold, since
        /// loading takes an unknown number of frames.
        /// </summary>
        public void Run(World world)
        {
            if (_frame < 0)
            {
                if (!VGameRuntime.HasInstance || !VGameRuntime.Instance!.hasFinishedLoading) return;
                // Loading may finish before the home is showing, or with another dialog above it;
                // opening is put off until the main dialog is the top one.
                if (VUIManager.Instance?.GetTop()?.dialogName != VMainDialog.AssetName) return;
                // Set before Open is called, so the opening is tried only once.
                _frame = 0;
                Open(world);
                return;
            }
            _frame++;
        }

        void Open(World world)
        {
            // The language is set before the dialog is created, so its texts are made in that
            // language. The option may be typed in lower case: "fr" becomes "FR".
            if (lang is not null) Presentation.Localisation.VLocalizationManager.Instance!.CurrentLang = lang.ToUpperInvariant();
            var owned = VGameRuntime.Instance!.userData!.ownedHouses;
            // The record must be shaped before a dialog opens, because the dialogs are built from
            // it.
            Shape(owned);
            // The home logic answers this in the game; here the room list opens on the announced room.
            VEventManager.Instance!.Listen<GameEvents.VGH_EnterMainRoomChapterDialog>(e => VMainRoomChapterDialog.Open(e.roomId));
            // This has to be in place before the list opens. "downloading" has no case of its own
            // below: it takes the default branch and differs from "list" only by these bundles.
            if (which == "downloading") VRoomDownloads.Of(world);
            if (which == "downloading") world.Local<VRoomDownloads>().bundles = new HeldDownload(VRoomBundles.Shared, world);
            switch (which)
            {
                case "newroom":
                    // The cast gives null when the dialog could not be pushed as this type, and
                    // the set-up is then skipped.
                    var d = VUIManager.Instance!.PushDialog(VMainNewRoomDialog.AssetName) as VMainNewRoomDialog;
                    d?.InitForFTE("villa_lena_call");
                    break;
                default:
                    // "houses" shows the other house selector, the list of houses, opened.
                    if (which == "houses")
                        world.Resources.RegisterTemplate("Dialogs/" + VMainRoomChapterDialog.AssetName, parent => VRoomChapterTemplates.BuildRoomChapter(world, parent, usingList: true).SceneObject);
                    // For "houses" the template registered just above must be in place by now,
                    // since opening the dialog is what builds from it.
                    var list = VMainRoomChapterDialog.Open(room);
                    // Only the list form of the house panel is clicked open; with the other form
                    // the pattern does not match and the dialog stays as it opened.
                    if (list?.houseListPanel is VMainHouseListPanel houses) houses.OnHouseButtonClick();
                    break;
            }
            world.Log.Info("rooms-demo: " + which + " open");
        }

        /// <summary>The garden decorated in the modern style, the living room unlocked and current.</summary>
        static void Shape(VOwnedHousesData owned)
        {
            var house = owned.getCurrentHouse();
            // Without a current house there is nothing to shape, and the record stays as it was
            // loaded.
            if (house is null) return;
            var garden = house.rooms.FirstOrDefault();
            if (garden is not null)
            {
                // Groups already unlocked or bought skip those steps, so the tool can be run again
                // on the same folder. The style is set each time: 2 where the group offers it,
                // else the first one it offers.
                foreach (var g in garden.furnitureGroups)
                {
                    if (g.locked) g.unlock(false);
                    if (!g.decorated) g.decorate(false);
                    g.decorateWith(g.availableSelectShowIds.Contains(2) ? 2 : g.availableSelectShowIds.FirstOrDefault());
                }
                // Comes after the loop, when every group of the garden has been decorated.
                garden.tryMarkDecorated(false);
            }
            // Adds a room only while the house has fewer than two, so repeated runs on one folder
            // do not keep unlocking more.
            if (house.rooms.Count < 2) house.addRoom(true);
            owned.setCurrentRoom(VTableManager.Instance.GetRoomByID(102));
        }
    }
}
