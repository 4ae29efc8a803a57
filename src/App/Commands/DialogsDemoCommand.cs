/*
 * Shows the login screen, its loading bar set to 0.72, with one of three dialogs over it, and
 * takes the texts from a small table held in memory. Run reads the options and hands WindowRunner
 * a callback that attaches the input log, adds the back key system and calls Boot. Boot works in a
 * fixed order: the world becomes current, templates are registered, the texts and language are
 * set, the login dialog is pushed, and the chosen dialog comes last because it needs the steps
 * before it.
 */
using System.CommandLine;
using VillaVista.App.CommandLine;
using VillaVista.App.Demo;
using VillaVista.Engine.Core;
using VillaVista.Engine.Input;
using VillaVista.Framework.Events;
using VillaVista.Meta.Login;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Prompts;

namespace VillaVista.App.Commands;

/// <summary>The login screen with a message, a tip or a picture message over it, in a chosen language, for screenshots.</summary>
public sealed class DialogsDemoCommand : IAppCommand
{
    public string Name => "dialogs-demo";
    public string Summary => "shows the dialogs over the login screen [--lang EN|JP|...] [--dialog message|tip|image] [--input-log FILE]";

    //                                id, name, status, en, chs, ch, fr, kr, de, jp, it
    static readonly string?[][] Texts =
    [
        ["TID_LANGUAGE_AVAILABLE", "", "", "1", "1", "1", "1", "1", "1", "1", "1"],
        ["TID_UI_NO_NETWORK", "", "", "No connection", "网络未连接", "網路未連線", "Pas de connexion", "연결 없음", "Keine Verbindung", "接続できません", "Nessuna connessione"],
        ["TID_UI_NO_NETWORK_SYSTEM_DESC", "", "", "Your progress is safe. Connect to the internet\\nto sync it with your other devices.", "你的进度已保存。\\n连接网络即可同步到其他设备。", "你的進度已保存。\\n連接網路即可同步到其他裝置。", "Votre progression est sauvegardée.\\nConnectez-vous pour la synchroniser.", "진행 상황이 저장되었습니다.\\n인터넷에 연결하면 동기화됩니다.", "Dein Fortschritt ist gesichert.\\nVerbinde dich, um ihn abzugleichen.", "進行状況は保存されています。\\nインターネットに接続すると\\n他の端末と同期できます。", "I tuoi progressi sono salvi.\\nConnettiti per sincronizzarli."],
        ["TID_UI_RETRY", "", "", "Retry", "重试", "重試", "Réessayer", "다시 시도", "Erneut", "再試行", "Riprova"],
        ["TID_UI_LATER", "", "", "Later", "稍后", "稍後", "Plus tard", "나중에", "Später", "あとで", "Più tardi"],
        ["TID_TIP_NOT_ENOUGH_COINS", "", "", "Not enough coins!", "金币不足！", "金幣不足！", "Pas assez de pièces !", "코인이 부족합니다!", "Nicht genug Münzen!", "コインが足りません！", "Monete insufficienti!"],
        ["TID_UI_REWARD", "", "", "New room!", "新房间！", "新房間！", "Nouvelle pièce !", "새 방!", "Neues Zimmer!", "新しい部屋！", "Nuova stanza!"],
        ["TID_UI_REWARD_DESC", "", "", "The garden terrace is ready to decorate.", "花园露台可以装饰了。", "花園露台可以裝飾了。", "La terrasse est prête.", "정원 테라스를 꾸밀 수 있어요.", "Die Terrasse ist bereit.", "庭のテラスを飾れます。", "La terrazza è pronta."],
        ["TID_UI_CONFIRM", "", "", "OK", "确定", "確定", "OK", "확인", "OK", "OK", "OK"],
    ];

    readonly Option<string> langOption = OptionKit.Text("--lang", "LANG", "the language of the texts (EN, FR, DE, JP, ...)", "EN");
    readonly Option<string> dialogOption = OptionKit.Choice("--dialog", "the dialog over the login screen", "message", ["message", "tip", "image"]);

    /// <summary>
    /// The input log's option is declared here because Run passes the same options to
    /// InputLog.Attach.
    /// </summary>
    public void Declare(Command command) => command.With(langOption, dialogOption, InputLog.FileOption);

    public int Run(AppOptions options)
    {
        // Upper case lets "--lang jp" match the language code "JP". The invariant form matters for
        // "it", which a Turkish system culture would turn into a dotted capital that is not "IT".
        var lang = options.Get(langOption).ToUpperInvariant();
        var which = options.Get(dialogOption);
        return WindowRunner.Run(options, world =>
        {
            var log = InputLog.Attach(world, options);
            world.AddSystem(new BackKeyToDialogs());
            Boot(world, lang, which, log);
        });
    }

    /// <summary>The back key goes to the dialog stack, as the game's logic sends it.</summary>
    sealed class BackKeyToDialogs : IFrameSystem
    {
        public FramePhase Phase => FramePhase.BeforeUpdate;
        public int Order => 0;
        /// <summary>
        /// A back key press is dropped when there is no dialog manager yet, since Instance may be
        /// null here.
        /// </summary>
        public void Run(World world) { if (InputState.Of(world).BackPressed) VUIManager.Instance?.OnBackKey(); }
    }

    static void Boot(World world, string lang, string which, InputLog? log)
    {
        // The earlier current world, which may be null, is kept so that the finally block can put
        // it back even when a step below throws.
        var previous = World.CurrentOrNull;
        World.SetCurrent(world);
        try
        {
            VMainLoginDialog.RegisterTemplate(world);
            VCommonMessageDialog.RegisterTemplate(world);
            VCommonMessageImageDialog.RegisterTemplate(world);
            PromptLayers.RegisterTemplates(world);
            // The source is a delegate that returns the rows above, and it is set before Init and
            // before the first Translate. The texts hold a backslash followed by the letter n as
            // two characters, not a real line break.
            VStringTableSource.Current.Rows = () => Texts;
            var loc = VLocalizationManager.Instance!;
            loc.Init();
            loc.CurrentLang = lang;
            var ui = VUIManager.Instance!;
            // PushDialog may return null. The cast lets null through, so a failed push shows up as
            // an exception on the next line.
            var login = (VMainLoginDialog)ui.PushDialog(VMainLoginDialog.AssetName)!;
            login.SetLoadingProgress(0.72f);
            // Both prompt layers are loaded after the login dialog has been pushed and before any
            // prompt is asked for below.
            ui.LoadTemplateToFront(PromptLayers.Common);
            ui.LoadTemplateToFront(PromptLayers.Image);
            // The option offers "message", "tip" and "image"; "message" has no case of its own and
            // lands in default.
            switch (which)
            {
                case "tip":
                    // The event carries finished text, so the tip is translated here, while the
                    // other two dialogs are given text ids.
                    VEventManager.Instance!.Send(GameEvents.PromptShowTip.Create(loc.Translate("TID_TIP_NOT_ENOUGH_COINS")));
                    break;
                case "image":
                    VCommonMessageImageDialog.Show()!.SetTitle("TID_UI_REWARD").SetDesc("TID_UI_REWARD_DESC").SetButtonText("TID_UI_CONFIRM");
                    break;
                default:
                    // The callback runs when a button is pressed and writes that button's number;
                    // with a null log nothing is written. The texts are set on the dialog that
                    // Show returns, so they can only follow the call.
                    var m = VCommonMessageDialog.Show(true, true, i => log?.Write($"dialog button {i}"))!;
                    m.title = "TID_UI_NO_NETWORK";
                    m.message = "TID_UI_NO_NETWORK_SYSTEM_DESC";
                    m.leftButtonText = "TID_UI_RETRY";
                    m.rightButtonText = "TID_UI_LATER";
                    break;
            }
        }
        finally
        {
            World.SetCurrent(previous);
        }
    }
}
