/*
 * Builds a headless game for dialog tests: the constructor loads the tables, puts the screen and
 * the player record on VEraseManager, adds the logic components and hangs a recording listener on
 * the event bus. Tests push the game along by sending events and tapping buttons, and let time
 * pass with Seconds. The level logic asks DialogLevelScreen for dialogs, and its CreateController
 * wraps a headless controller in a PanelController that panel and logic share. What happened is
 * then read from the Events and Sounds lists, the controller's calls, the dialog stack and the
 * player record.
 */
using System.Numerics;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Input;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Home;
using VillaVista.Match3.Bot;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Turn;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Controller;
using VillaVista.Match3.Screen.Dialogs;
using VillaVista.Match3.Screen.Headless;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Game.Tests.Match3.Screen.Dialogs;

/// <summary>
/// The shipped tables and rules, the level logic, the logic unit and the home logic, with a level
/// screen that pushes the real dialogs by asset name; the player is tapped in through the input.
/// </summary>
public sealed class LevelDialogWorld : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly VirtualInput Input = new();
    /// <summary>
    /// Tests count on these figures: a level started through the home screen is level 12, and the
    /// completion test raises the balance from 300 to 400.
    /// </summary>
    public readonly VM3PlayerState Player = new() { level = 12, energy = 10, coins = 300 };
    /// <summary>
    /// One line of text for each recorded event, in the order received. Tests compare whole lines
    /// and sometimes the whole list, so a changed format or an extra listener writing here changes
    /// their results.
    /// </summary>
    public readonly List<string> Events = new();
    /// <summary>The sounds asked for, by name, apart from the events.</summary>
    public readonly List<string> Sounds = new();
    public readonly DialogLevelScreen Screen = new();
    /// <summary>From a grant with its flying icons to their landing on the counter: 0.1 s to the flight, 1.3 s of flight.</summary>
    public const float FlightSeconds = 1.4f;
    /// <summary>Gems the probe lets the player spend.</summary>
    public int gems = 20;
    /// <summary>
    /// Both ends of the recording: it listens for the events below and is also the sender behind
    /// Send.
    /// </summary>
    readonly VGameEventComponent probe;

    public LevelDialogWorld()
    {
        var world = Host.World;
        world.Log.ConsoleEnabled = false;
        InputSystem.Ensure(world).Source = Input;
        // The tables come first because the string rows set below are read out of them, and Init
        // and the language choice follow once that source is in place.
        VTableManager.Instance.LoadAll("Tables/0");
        Assert.True(VLevelContent.Prepare(world));
        VStringTableSource.Current.Rows = () => VTableManager.Instance.GetString().entries.Select(e => (IReadOnlyList<string?>)e.strCol);
        VLocalizationManager.Instance!.Init();
        VLocalizationManager.Instance!.CurrentLang = "EN";
        VM3LevelDialogs.RegisterTemplates(world);
        VMainDialog.RegisterTemplate(world);
        // Screen and player are set before the logic components are added, so the logic does not
        // start on a manager that lacks them.
        VEraseManager.Instance.screen = Screen;
        VEraseManager.Instance.player = Player;
        var logic = new SceneObject(world, "logic");
        logic.AddComponent<VEraseLogic>();
        logic.AddComponent<VEraseGameLogic>();
        logic.AddComponent<VGameHomeLogic>();
        probe = VGameEventComponent.Create(new SceneObject(world, "probe"), null);
        probe.Listen<GameEvents.ErasePrepare>(e => Events.Add("ErasePrepare " + e.levelId));
        // The bracketed item list is added only when items were used, so a plain start reads
        // "ErasePlayLevel 12 pages:1" for a level of one page.
        probe.Listen<GameEvents.ErasePlayLevel>(e => Events.Add($"ErasePlayLevel {e.levelId} pages:{e.eraseMapDatas?.Length}"
            + (e.usedItems is { Length: > 0 } used ? " [" + string.Join(",", used) + "]" : "")));
        probe.Listen<GameEvents.GoldMultiply>(e => Events.Add("GoldMultiply " + e.multiply));
        probe.Listen<GameEvents.ShowShop>(e => Events.Add("ShowShop " + e.slot));
        probe.Listen<GameEvents.GameTargetDisplayDialogClosed>(_ => Events.Add("GameTargetDisplayDialogClosed"));
        probe.Listen<GameEvents.PromptShowTip>(e => Events.Add("PromptShowTip " + e.text));
        probe.Listen<GameEvents.EraseStartGame>(e => Events.Add("EraseStartGame " + e.levelId));
        probe.Listen<GameEvents.EraseGameFailed>(e => Events.Add($"EraseGameFailed {e.levelId} {e.needRestart}"));
        probe.Listen<GameEvents.EraseEndGame>(_ => Events.Add("EraseEndGame"));
        probe.Listen<GameEvents.GameToHome>(_ => Events.Add("GameToHome"));
        probe.Listen<GameEvents.EraseTryEndGame>(_ => Events.Add("EraseTryEndGame"));
        probe.Listen<GameEvents.AddMoveOrTime>(_ => Events.Add("AddMoveOrTime"));
        probe.Listen<GameEvents.PurchaseContinue>(e => Events.Add("PurchaseContinue " + e.entry?.Id));
        probe.Listen<GameEvents.EraseIncreaseMove>(e => Events.Add("EraseIncreaseMove " + e.move
            + (e.booster is { Length: > 0 } extra ? " [" + string.Join(",", extra) + "]" : "")));
        // Kept out of Events so that a test expecting an exact list of events is not upset by a
        // sound. A missing name is stored as an empty string.
        probe.Listen<GameEvents.PlaySound>(e => Sounds.Add(e.audioName ?? ""));
        probe.Listen<GameEvents.VGB_SendBoosterUseBi>(e => Events.Add("BoosterUseBi " + e.itemType));
        probe.Listen<GameEvents.ShowEnergyDialog>(_ => Events.Add("ShowEnergyDialog"));
        probe.Listen<GameEvents.PopCondition>(e => Events.Add("PopCondition " + e.condition));
        probe.Listen<GameEvents.ClearRoomCache>(e => Events.Add("ClearRoomCache " + e.filterId));
        // The counters follow the record's properties; here they come from the stand-in player.
        probe.DefineProperty<UserDataProps.Coin>(() => UserDataProps.Coin.Create(Player.coins));
        probe.Listen<GameEvents.UserResNotify>(e => { if (e.type == VUserData.ItemType.COIN) probe.NotifyProperty<UserDataProps.Coin>(); });
        probe.Listen<GameEvents.UserAddItemWithAnim>(e =>
        {
            Events.Add($"UserAddItemWithAnim {e.itemType} {e.count}");
            // As the player-data logic does: the counter skips the grant's own update, and the icons land 1.4 s later.
            var kind = e.itemType;
            // The pause has to go out before the property is notified, or the counter would jump
            // to the new balance before its icons land.
            probe.Send(GameEvents.UserResSyncPause.Create(kind));
            if (kind == VUserData.ItemType.COIN) probe.NotifyProperty<UserDataProps.Coin>();
            VillaVista.Engine.Routines.DelayedCall.After(FlightSeconds,
                () => probe.Send(GameEvents.UserResSyncAnim.Create<VillaVista.Presentation.Widgets.LabelUpdateAnimCommon>(kind, true)), null);
        });
        probe.Listen<GameEvents.UserCheckAndCostItem>(e =>
        {
            // Only gems can be paid with; a cost in another item is refused. With 20 gems a price
            // of 9 succeeds and leaves 11, and a later price of 19 is refused with the 11
            // untouched.
            bool ok = e.itemType == VUserData.ItemType.GEM && gems >= e.count;
            if (ok) gems -= e.count;
            Events.Add($"UserCheckAndCostItem {e.itemType} {e.count} {e.slot} {ok}");
            // The answer is given after the line is recorded, so events raised by the buyer's
            // callback stand behind the cost in the list.
            e.callback?.Invoke(ok);
        });
        Host.RunFrames(1);
    }

    public VUIManager Ui => VUIManager.Instance!;

    /// <summary>The dialog stack from the bottom, by asset name.</summary>
    public string Stack() => string.Join(" ", Ui.Dialogs.Select(d => d.dialogName));

    /// <summary>
    /// The type must match exactly: a derived dialog on top, or an empty stack, fails the test
    /// here. Some tests call it for that check alone.
    /// </summary>
    public T Top<T>() where T : VGameDialogBase => Assert.IsType<T>(Ui.GetTop());

    public void Send(VGameEvent e) => probe.Send(e);

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>The centre of a button on the screen, in pixels.</summary>
    public static Vector2 ScreenPoint(Button button)
    {
        // A rectangle at X 100 with a width of 40 gives 120; Y is worked out the same way.
        var r = ((RectTransform)button.Transform).WorldRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Presses and releases the pointer over the button; the event system finds what is hit.</summary>
    public void Tap(Button? button)
    {
        // These checks catch a button that is missing or hidden, but not one that lies under
        // another dialog. In that case the press goes to whatever is hit, and the caller notices
        // only by what follows.
        Assert.NotNull(button);
        Assert.True(button!.IsActiveAndEnabled, button.Name + " is not shown");
        var at = ScreenPoint(button);
        Input.PointerDown(at);
        // A frame runs between press and release so that the input system sees them as two states;
        // without it the press would be over before any frame had read it.
        Host.RunFrames(1);
        Input.PointerUp();
        Host.RunFrames(1);
    }

    /// <summary>From the home screen into a running level, through the buttons.</summary>
    public VEraseGameDialog PlayLevelFromHome()
    {
        // No level id is passed on this path: the level comes from the player's record. Each wait
        // gives the next dialog time to reach the top, where Top demands it.
        Send(GameEvents.UserDataLoaded.Create());
        Seconds(0.5);
        Tap(Top<VMainDialog>().match3Button);
        Seconds(3.5);
        Tap(Top<VM3PregameDialog>().playButton);
        Seconds(0.5);
        return Top<VEraseGameDialog>();
    }

    /// <summary>A level started from its start dialog.</summary>
    public VEraseGameDialog PlayLevel(int levelId)
    {
        // Raising the prepare event directly skips the home screen, so any level can be opened
        // whatever the player's record says.
        Send(GameEvents.ErasePrepare.Create(levelId));
        Seconds(3.5);
        Tap(Top<VM3PregameDialog>().playButton);
        Seconds(0.5);
        return Top<VEraseGameDialog>();
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>The level screen as the level logic uses it, pushing the dialogs by asset name.</summary>
public sealed class DialogLevelScreen : IM3LevelScreen
{
    /// <summary>
    /// Null until the logic has started a level through CreateController, and replaced when another
    /// level starts.
    /// </summary>
    public PanelController? controller { get; private set; }

    static VUIManager Ui => VUIManager.Instance!;

    public IEraseMapController CreateController(VEraseRuntimeData runtime, bool isEditor)
    {
        // The panel is pushed first because controller and panel need each other: the controller
        // gets the panel as it is built, and only then is the panel initialised with the finished
        // controller.
        var panel = (VEraseGameDialog)Ui.PushDialog(VEraseGameDialog.AssetName)!;
        controller = new PanelController(new VHeadlessMapController(runtime, isEditor)) { panel = panel };
        panel.Init(controller);
        return controller;
    }

    public void ShowStart(int levelId) => ((VM3PregameDialog)Ui.PushDialog(VM3PregameDialog.AssetName)!).Init(levelId);
    public void ShowContinue(VEraseRuntimeData runtime, Action<bool> callback) => ((VM3GameContinueDialog)Ui.PushDialog(VM3GameContinueDialog.AssetName)!).Init(runtime, callback);
    public void ShowComplete(VEraseRuntimeData runtime, int coin, int failedCount, Action onClose) =>
        ((VM3GameLevelCompleteDialog)Ui.PushDialog(VM3GameLevelCompleteDialog.AssetName)!).Init(runtime, coin, failedCount, onClose);
    public void ShowRestart(int levelId) => ((VM3GameRestartDialog)Ui.PushDialog(VM3GameRestartDialog.AssetName)!).Init(levelId);
    /// <summary>
    /// No dialog is shown for this ending; the trigger is answered at once with null, so a caller
    /// waiting on it goes on without a tap.
    /// </summary>
    public void ShowAllLevelsComplete(Action<object?>? trigger) => trigger?.Invoke(null);
    public void ClearDialogs() => Ui.ClearDialogs();
}

/// <summary>The headless controller as the panel and the dialogs see it.</summary>
public sealed class PanelController(VHeadlessMapController inner) : IEraseMapController, IEraseLevelController
{
    /// <summary>
    /// The booster, pause and resume calls in order, as text. Calls that are merely passed on to
    /// the inner controller leave no entry.
    /// </summary>
    public readonly List<string> calls = new();
    public VEraseGameDialog? panel;
    /// <summary>
    /// What CanUserBooster answers; a test sets it to false to see the panel with boosters barred.
    /// </summary>
    public bool canUseBooster = true;
    public VHeadlessMapController headless => inner;
    public VEraseRuntimeData runtime => inner.runtime;
    public VEraseFlow flow => inner.flow;
    public bool isEditor => inner.isEditor;
    public void Start() => inner.Start();
    public void Restart(string[]? boosters) => inner.Restart(boosters);
    public void Release() => inner.Release();
    public void FrameStep(float dt) => inner.FrameStep(dt);
    public void FixedStep() => inner.FixedStep();
    public bool DragElement(VCoordinate co, VDirection dir) => inner.DragElement(co, dir);
    public bool DoubleTapElement(VCoordinate co) => inner.DoubleTapElement(co);
    public bool BoosterTapElement(VCoordinate co, out string boosterId) => inner.BoosterTapElement(co, out boosterId);

    public VEraseRuntimeData eraseRuntime => inner.runtime;
    public VEraseFlow eraseFlow => inner.flow;
    public VEraseMap eraseMap => inner.board;
    /// <summary>
    /// There is no drawn board in this world, so code that asks for it has to cope with null.
    /// </summary>
    public VillaVista.Match3.Screen.Board.VEraseMapBoard? eraseMapBoard => null;
    public bool canOperate => true;
    public bool CanUserBooster() => canUseBooster;
    public void OnBooster(string boosterId, int itemIndex)
    {
        // Besides being recorded, the choice is set on the inner controller, where the item index
        // becomes the direction of a line booster.
        calls.Add($"OnBooster {boosterId} {itemIndex}");
        inner.selectedBooster = boosterId;
        inner.lineBoosterDirection = itemIndex;
    }
    public void OnEndBooster()
    {
        calls.Add("OnEndBooster");
        // Only the selection is cleared; the direction keeps its last value until the next
        // OnBooster sets it.
        inner.selectedBooster = null;
    }
    /// <summary>
    /// Travels the other way from its neighbours, from the controller to the panel, and does
    /// nothing while no panel is set.
    /// </summary>
    public void FinishBooster(string boosterId, bool success) => panel?.FinishBooster(boosterId, success);
    /// <summary>
    /// Pausing is only noted. FrameStep and FixedStep go on reaching the inner controller, so the
    /// game is not held up by an open dialog.
    /// </summary>
    public void Pause(bool disableInput) => calls.Add("Pause " + disableInput);
    public void Resume() => calls.Add("Resume");
}
