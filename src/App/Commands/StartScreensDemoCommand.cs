/*
 * Shows one start or account screen, filled with fixed sample data. Run reads the screen and the
 * language from the options and hands Boot to the window runner. Boot loads the tables and texts,
 * registers the dialog templates, pushes the login dialog and then puts the chosen screen over it
 * or changes its state. The two screens that compare records take theirs from SampleRecords.
 */
using System.CommandLine;
using VillaVista.App.CommandLine;
using VillaVista.Engine.Core;
using VillaVista.Meta.Account;
using VillaVista.Meta.Login;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.App.Commands;

/// <summary>The start and account screens with sample records, one per run, for screenshots.</summary>
public sealed class StartScreensDemoCommand : IAppCommand
{
    /// <summary>
    /// Serves as the allowed values of --screen, as the help text and as the case labels in Boot,
    /// so a new screen needs an entry here and a case there. "login" has no case because Boot shows
    /// that dialog anyway.
    /// </summary>
    public static readonly string[] Screens = ["login", "connecting", "waiting", "change", "confirm", "recommend", "compel", "loading"];

    public string Name => "start-screens-demo";
    public string Summary => "shows a start or account screen [--screen " + string.Join("|", Screens) + "] [--lang EN|DE|...]";

    readonly Option<string> screenOption = OptionKit.Choice("--screen", "the screen to show", "login", Screens);
    readonly Option<string> langOption = OptionKit.Text("--lang", "LANG", "the language of the texts (EN, FR, DE, JP, ...)", "EN");

    public void Declare(Command command) => command.With(screenOption, langOption);

    public int Run(AppOptions options)
    {
        var which = options.Get(screenOption);
        // Lets "de" work as well as "DE".
        var lang = options.Get(langOption).ToUpperInvariant();
        return WindowRunner.Run(options, world => Boot(world, which, lang));
    }

    static void Boot(World world, string which, string lang)
    {
        // The world is current only while the screen is built; the finally block puts back the
        // previous one, which may be null, even when a dialog fails to load.
        var previous = World.CurrentOrNull;
        World.SetCurrent(world);
        try
        {
            VTableManager.Instance.LoadAll("Tables/0");
            // The rows are handed over as a function, so the string table is fetched when the rows
            // are asked for, not here. Each entry is passed on as its list of columns.
            VStringTableSource.Current.Rows = () => VTableManager.Instance.GetString().entries.Select(e => (IReadOnlyList<string?>)e.strCol);
            var loc = VLocalizationManager.Instance!;
            loc.Init();
            loc.CurrentLang = lang;
            // The templates must be registered before the code below asks for dialogs by their
            // asset names.
            VMainLoginDialog.RegisterTemplate(world);
            VMainWaitingDialog.RegisterTemplate(world);
            VMainLoadingDialog.RegisterTemplate(world);
            VMainVersionUpdateDialog.RegisterTemplates(world);
            VMainDataChangeDialog.RegisterTemplate(world);
            VMainDataConfirmDialog.RegisterTemplate(world);
            var ui = VUIManager.Instance!;
            // Pushed for each choice, so the other dialogs appear over it. The cast and the
            // null-forgiving operator mean that a dialog that did not load fails on the next use.
            var login = (VMainLoginDialog)ui.PushDialog(VMainLoginDialog.AssetName)!;
            login.SetLoadingProgress(0.64f);
            var (local, server) = SampleRecords();
            switch (which)
            {
                case "connecting":
                    // Replaces the 0.64 set above, as connecting is shown with a full bar.
                    login.SetLoadingProgress(1f);
                    login.ShowConnecting();
                    break;
                case "waiting":
                    login.ShowConnecting();
                    VMainWaitingDialog.ShowWaiting("TID_CODE_SELF_RECONNECTINT");
                    break;
                case "change":
                    ((VMainDataChangeDialog)ui.PushDialog(VMainDataChangeDialog.AssetName)!).Init(local, server);
                    break;
                case "confirm":
                    ((VMainDataChangeDialog)ui.PushDialog(VMainDataChangeDialog.AssetName)!).Init(local, server);
                    // The confirm dialog goes on top of the change dialog, which stays open
                    // beneath it with the same records.
                    var confirm = (VMainDataConfirmDialog)ui.PushDialog(VMainDataConfirmDialog.AssetName)!;
                    confirm.Init(server, false, null, null);
                    // Set after Init, so this text is the one that remains.
                    VLocalizeLabel.SetText(confirm.txtContent, "TID_CODE_DATE_CHOOSE");
                    break;
                case "recommend":
                case "compel":
                    VGameConfig.ShopUpdateUrl = "https://play.google.com/store/apps/details?id=villa.vista";
                    // Both update screens share this case; only the template name differs.
                    var notice = ui.LoadTemplateToFront("Dialogs/" + (which == "compel" ? VMainVersionUpdateDialog.CompelAssetName : VMainVersionUpdateDialog.RecommendAssetName))!;
                    // Calls the click handler directly, so the screen is seen as it is after a
                    // click on update.
                    notice.GetComponent<VMainVersionUpdateDialog>()!.OnUpdateClicked();
                    break;
                case "loading":
                    ((VMainLoadingDialog)ui.PushDialog(VMainLoadingDialog.AssetName)!).OnProgress(0.45f);
                    break;
            }
        }
        finally
        {
            World.SetCurrent(previous);
        }
    }

    /// <summary>This device behind on level but richer in coins; the server a room further.</summary>
    static (VUserData local, VUserData server) SampleRecords()
    {
        // Both records use this same group, so room 101 is equal on the two sides and the
        // differences lie in level, coins, gems and the second room.
        const string Group = "{\"furnitureGroupId\":1011,\"state\":\"decorated\",\"selectShowId\":3,\"ownedSelectShowIds\":[1,3]}";
        var local = new VUserData();
        local.FromJson("{\"_level\":\"23\",\"_coins\":\"4820\",\"_gems\":\"55\",\"_ownedHouses\":{\"houses\":[{\"houseId\":1,\"rooms\":[{\"roomId\":101,\"furnitureGroups\":[" + Group + "]}],\"roomIndex\":0}],\"houseIndex\":0}}");
        var server = new VUserData();
        // roomIndex counts from zero: 1 points at room 102, which has no furniture groups yet,
        // while the local record has 0 for its only room.
        server.FromJson("{\"_level\":\"31\",\"_coins\":\"1260\",\"_gems\":\"140\",\"_ownedHouses\":{\"houses\":[{\"houseId\":1,\"rooms\":[{\"roomId\":101,\"furnitureGroups\":[" + Group + "]},{\"roomId\":102,\"furnitureGroups\":[]}],\"roomIndex\":1}],\"houseIndex\":0}}");
        return (local, server);
    }
}
