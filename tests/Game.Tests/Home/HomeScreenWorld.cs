/*
 * Runs the home screen on a headless engine for tests. The constructor loads the tables and the
 * English strings, registers the dialog templates and sets up a probe that answers the screen's
 * questions and writes each noted event as a line of text in Events. A test pushes the screen with
 * PushHome, taps buttons through the virtual pointer and then reads Events and Log. Tables,
 * localisation and the player record are reached through static instances, so a test works on
 * shared state as well as on Host's own world.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Input;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Home;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Prompts;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Game.Tests.Home;

/// <summary>
/// The shipped tables and the home screen's templates, with a probe that notes the events the
/// screen sends and answers whose home is on show; the player taps through the input.
/// </summary>
public sealed class HomeScreenWorld : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly VirtualInput Input = new();
    public readonly VM3PlayerState Player = new() { level = 7, energy = 5, coins = 300 };
    public readonly List<string> Events = new();
    public readonly List<LogLine> Log = new();
    public readonly VGameEventComponent Probe;
    /// <summary>The answer to whose home is shown; null leaves the question unanswered.</summary>
    public bool? ownHome = true;

    public HomeScreenWorld()
    {
        var world = Host.World;
        world.Log.ConsoleEnabled = false;
        // Lines written before the sink is added do not reach Log.
        world.Log.AddSink(new Sink(Log));
        // The screen reads its pointer from this source, which is how the presses made in Tap
        // reach the buttons.
        InputSystem.Ensure(world).Source = Input;
        VTableManager.Instance.LoadAll("Tables/0");
        // The rows are fetched anew at each call, so they come from whichever string table is
        // loaded then. The source is set before Init so that it is in place when localisation
        // starts.
        VStringTableSource.Current.Rows = () => VTableManager.Instance.GetString().entries.Select(e => (IReadOnlyList<string?>)e.strCol);
        VLocalizationManager.Instance!.Init();
        VLocalizationManager.Instance!.CurrentLang = "EN";
        VMainDialog.RegisterTemplate(world);
        VCommonMessageImageDialog.RegisterTemplate(world);
        VEraseManager.Instance.player = Player;
        Probe = VGameEventComponent.Create(new SceneObject(world, "probe"), null);
        // The flag is read at each event, so a test may change it midway. With null the callback
        // is not called at all, which differs from answering false.
        Probe.Listen<GameEvents.IsInMySweetHome>(e => { if (ownHome is { } own) e.callback?.Invoke(own, null); });
        // The counters follow the record's properties; here they come from the stand-in player.
        Probe.DefineProperty<UserDataProps.Coin>(() => UserDataProps.Coin.Create(Player.coins));
        Probe.DefineProperty<UserDataProps.Energy>(() => UserDataProps.Energy.Create());
        // Changing Player.coins alone tells nobody: a UserResNotify of type COIN has to follow
        // before the coin property is notified again. Other types are ignored here.
        Probe.Listen<GameEvents.UserResNotify>(e => { if (e.type == VUserData.ItemType.COIN) Probe.NotifyProperty<UserDataProps.Coin>(); });
        // Each line is the event's name, followed by its argument where one matters, so preparing
        // level 7 is noted as "ErasePrepare 7".
        Note<GameEvents.ErasePrepare>(e => "ErasePrepare " + e.levelId);
        Note<GameEvents.SevenShowDialog>(_ => "SevenShowDialog");
        Note<GameEvents.MailShowDialog>(_ => "MailShowDialog");
        Note<GameEvents.ShowFriendsDialog>(_ => "ShowFriendsDialog");
        Note<GameEvents.SocialManualLogin>(e => "SocialManualLogin " + e.fromWhere);
        Note<GameEvents.ShowSettingDialog>(_ => "ShowSettingDialog");
        Note<GameEvents.ShowEnergyDialog>(_ => "ShowEnergyDialog");
        Note<GameEvents.ShowShop>(e => "ShowShop " + e.slot);
        Note<GameEvents.VGH_EnterMainRoomChapterDialog>(e => "VGH_EnterMainRoomChapterDialog " + e.roomId);
        Note<GameEvents.GoBackToMySweetHome>(_ => "GoBackToMySweetHome");
        Note<GameEvents.VGTP_ShowMainRoomPhotoDialog>(_ => "VGTP_ShowMainRoomPhotoDialog");
        Note<GameEvents.VGH_EnterPhotoMode>(_ => "VGH_EnterPhotoMode");
        Note<GameEvents.HideAllRoomUis>(_ => "HideAllRoomUis");
        Note<GameEvents.UpdateAllRoomUis>(_ => "UpdateAllRoomUis");
        Note<GameEvents.VGTP_ShowFtueWhenFirstEnterPhotoMode>(_ => "VGTP_ShowFtueWhenFirstEnterPhotoMode");
        Note<GameEvents.GameAskForQuit>(_ => "GameAskForQuit");
        // Noted under a shorter name than the event's own; the flag prints as "True" or "False".
        Note<GameEvents.VGH_AllMainDialogUiElementAnimationCompleted>(e => "AnimationCompleted " + e.isVisible);
        Note<VUIEvents.DialogPush>(e => "Push " + e.dialogName);
        Host.RunFrames(1);
    }

    /// <summary>
    /// The text is built while the event is being handled, so Events keeps the order of arrival and
    /// the values of that moment. Probe must exist before the first call.
    /// </summary>
    void Note<T>(Func<T, string> text) where T : VGameEvent => Probe.Listen<T>(e => Events.Add(text(e)));

    public VUIManager Ui => VUIManager.Instance!;

    /// <summary>Pushes the home screen and runs its first frame.</summary>
    public VMainDialog PushHome()
    {
        var home = Assert.IsType<VMainDialog>(Ui.PushDialog(VMainDialog.AssetName));
        Host.RunFrames(1);
        return home;
    }

    public void Seconds(double s) => Host.RunSeconds(s);

    /// <summary>
    /// Gives the centre of the component's rectangle: X 100 and width 40 give 120. A component
    /// without a RectTransform fails the cast.
    /// </summary>
    public static Vector2 ScreenPoint(Component c)
    {
        var r = ((RectTransform)c.Transform).WorldRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }

    /// <summary>Presses and releases the pointer over the button; the event system finds what is hit.</summary>
    public void Tap(Button button)
    {
        Assert.True(button.IsActiveAndEnabled, button.Name + " is not shown");
        Input.PointerDown(ScreenPoint(button));
        // The press and the release each get a frame of their own, so the screen sees them as two
        // states of the pointer.
        Host.RunFrames(1);
        Input.PointerUp();
        Host.RunFrames(1);
    }

    /// <summary>
    /// The text may stand anywhere in the line, but its case must match.
    /// </summary>
    public bool Logged(LogLevel level, string text) => Log.Any(l => l.Level == level && l.Text.Contains(text, StringComparison.Ordinal));

    sealed class Sink(List<LogLine> lines) : ILogSink
    {
        public void Write(in LogLine line) => lines.Add(line);
    }

    public void Dispose() => Host.Dispose();
}
