using VillaVista.Engine.Core;
using VillaVista.Framework.Logic;
using VillaVista.Framework.Runtime;
using VillaVista.Home;
using VillaVista.Home.Photo;
using VillaVista.Home.Rooms;
using VillaVista.Live;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Meta;
using VillaVista.Meta.Login;
using VillaVista.Online;
using VillaVista.Platform;
using VillaVista.Presentation.Audio;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Prompts;
using VillaVista.Story;
using VillaVista.Tutorial;
using VillaVista.UserData;

namespace VillaVista;

/// <summary>
/// The composition root: the one place that says which logic objects and start-up tasks the game
/// has, registers the dialogs built in code, and fills the foundation's seams with the features.
/// The foundation names no feature; a new feature plugs in here.
/// </summary>
public sealed class GameComposition : IGameComposition
{
    /// <summary>The logic objects in creation (and activation) order.</summary>
    public static readonly Type[] LogicClasses =
    [
        typeof(VUserDataLogic), typeof(VGameLogic), typeof(VLoginLogic), typeof(VPurchaseLogic),
        typeof(VBeginnerPackLogic), typeof(VGameHomeLogic), typeof(VEraseLogic), typeof(VEraseGameLogic),
        typeof(VSocialLogic), typeof(VAudioLogic), typeof(VPopDialogLogic), typeof(VDailyTaskLogic),
        typeof(VChestLogic), typeof(VIntroLogic), typeof(VRatingLogic), typeof(VSevenDaysRewardLogic),
        typeof(VStoryLogic), typeof(VNotificationLogic), typeof(VShareLogic), typeof(VMailLogic),
        typeof(VTakePhotoLogic), typeof(VAccountLogic), typeof(VMonthlySignInLogic), typeof(VFunnelLogic),
        typeof(VRoomChapterLogic), typeof(VBiLogic), typeof(VNewFeatureLogic),
    ];

    /// <summary>Composes the game in a world before its runtime is made.</summary>
    public static void Compose(World world, GameBootOptions options)
    {
        world.SetLocal<IGameComposition>(new GameComposition());
        world.Local<VPrivacyConsent.Settings>().askAtStart = options.AskPrivacyConsent;
        // Interstitials at the game's moments come in the player's own runs, never over a script or a tool.
        world.Local<OmbrelSdk.Settings>().interstitials = options.AskPrivacyConsent;
        if (options.ConnectSubsystems) GameWiring.Connect(world);
        RegisterTemplates(world);
        Online.Purchase.VStoreSlot.Of(world).make = () => Platform.Desktop.VDesktopStore.Instance!;
        if (options.Seed is { } seed) SeedRandomSources(world, seed);
    }

    /// <summary>The game's random sources besides the engine's (which the host seeds): the match-three rules' two and the general one.</summary>
    public static void SeedRandomSources(World world, int seed)
    {
        world.Local<VEraseServices>().Seed(seed);
        Framework.Randomness.VRandom.Seed(world, seed);
    }

    /// <summary>The dialogs built in code, registered under their asset names.</summary>
    public static void RegisterTemplates(World world)
    {
        VMainLoginDialog.RegisterTemplate(world);
        VCommonMessageDialog.RegisterTemplate(world);
        VCommonMessageImageDialog.RegisterTemplate(world);
        PromptLayers.RegisterTemplates(world);
        Match3.Engine.Flow.VEraseConfig.RegisterTemplate(world);
        Match3.Screen.VM3ScreenTemplates.Register(world);
        Match3.Screen.Dialogs.VM3LevelDialogs.RegisterTemplates(world);
        VMainDialog.RegisterTemplate(world);
        VMainRoomPhotoDialog.RegisterTemplate(world);
        Story.Dialogs.VStoryDialogTemplates.RegisterTemplates(world);
        Home.Decoration.VDecorationTemplates.Register(world);
        VMainWaitingDialog.RegisterTemplate(world);
        VMainLoadingDialog.RegisterTemplate(world);
        VMainVersionUpdateDialog.RegisterTemplates(world);
        Live.VMainNewFeatureDialog.RegisterTemplate(world);
        Live.DailyQuest.VDailyQuestTemplates.Register(world);
        Live.Monthly.VMonthlyTemplates.Register(world);
        Live.SevenDays.VSevenDaysTemplates.Register(world);
        Live.Chest.VChestTemplates.Register(world);
        Meta.Account.VMainDataChangeDialog.RegisterTemplate(world);
        Meta.Account.VMainDataConfirmDialog.RegisterTemplate(world);
        Meta.Energy.VEnergyDialogTemplates.Register(world);
        Meta.Mail.VMailTemplates.Register(world);
        Meta.Friends.VFriendTemplates.Register(world);
        Meta.Shop.VShopTemplates.Register(world);
        Live.BeginnerPack.VBeginnerPackTemplates.Register(world);
        Meta.Settings.VSettingsDialogTemplates.Register(world);
        Meta.Rating.VRateDialogTemplates.Register(world);
        Platform.Share.VMainShareDialog.RegisterTemplate(world);
        Meta.Social.VSocialDialogTemplates.Register(world);
        Online.Social.VSocialLoginSheetTemplate.Register(world);
        VRoomChapterTemplates.Register(world);
        VillaVista.Tutorial.Dialog.VIntroMaskLayer.Register(world);
        VillaVista.Tutorial.Groups.VIntroTemplates.Register(world);
        world.Local<FteGroups>().TriggerGroupsOf = group => VIntroManager.Instance?.TriggerGroupsOf(group) ?? [];
    }

    /// <summary>The start-up: each task with its weight in the progress bar, run in this order.</summary>
    public void QueueStartupTasks(VGameRuntime runtime)
    {
        var services = StartupServices.Current;
        InitTask.AddTask(t => services.InitializeBundles(t.Done, t.SetProgress), 35, "asset bundles");
        InitTask.AddTask(t => runtime.LoadTables(t.SetProgress, t.Done), 1, "tables");
        InitTask.AddTask(t =>
        {
            VLocalizationManager.Instance!.Init();
            VGameSettings.Instance!.Init();
            runtime.LoadRecord();
            // Asked over the login screen once its words are loaded; nothing waits for the answer.
            VPrivacyConsent.AskIfUnanswered(runtime.World);
            t.Done();
        }, 1, "localisation, settings and player record");
        InitTask.AddTask(t =>
        {
            VUIManager.Instance!.LoadTemplateToFront(PromptLayers.Common);
            // The praise words are the level screen's pictures on the shared image prompt layer.
            if (VUIManager.Instance!.LoadTemplateToFront(PromptLayers.Image) is { } image) Match3.Screen.Effects.VM3PraiseImages.AddTo(image.World, image);
            t.Done();
        }, 1, "prompt layers");
        foreach (var type in LogicClasses)
        {
            var logicType = type;
            InitTask.AddTask(t => { runtime.AddLogicInactive(logicType); t.Done(); }, 1, "logic " + logicType.Name);
        }
        InitTask.AddTask(t => { VFunnelLogic.completeLoading(); t.Done(); }, 1, "funnel loading step");
    }

    public void RuntimeCreated(VGameRuntime runtime) =>
        VSDKManager.Instance?.SetGdprCallbacks(runtime.OnGdprAgreed, runtime.OnGdprCancel, runtime.OnGdprOpenUlr);

    public void RuntimeStarting(VGameRuntime runtime)
    {
        VPlatformUtils.Instance.StartServices();
        if (StartupServices.Current.IsEditor) VSocialManagerFB.Instance?.Init(null);
        else
        {
            VSocialManagerFB.Instance?.Init(ok => { if (!ok) Log.Error("Facebook init failed"); });
            VTrackingManager.Instance?.RegisterAdjustProvider();
        }
        VFunnelLogic.appLaunch();
        VFunnelLogic.startLoad();
    }

    public ILoadingScreen? ShowLoadingScreen() => VUIManager.Instance?.PushDialog(VMainLoginDialog.AssetName) as VMainLoginDialog;

    public ITutorialQueries TutorialQueries(VGameRuntime runtime) => new Tutorial(runtime);

    public void ReportPrivacyChoice(string choice) => VBiLogic.sendGdprProvisionBi(choice);

    /// <summary>The tutorial's answers: its logic object when it exists, defaults before.</summary>
    sealed class Tutorial(VGameRuntime runtime) : ITutorialQueries
    {
        VIntroLogic? Logic => runtime.GetLogic<VIntroLogic>();

        public bool IsIntroRunning() => Logic?.IsIntroRunning() ?? false;
        public int GetRunningGroup() => Logic?.GetRunningGroup() ?? -1;
        public string GetRunningStepName() => Logic?.GetRunningStepName() ?? "Error intro logic is null";
        public bool IsMaskActive() => Logic?.IsMaskActive() ?? false;

        public bool IsStepFinished(int group, string step)
        {
            if (VIntroManager.Instance?.IsGroupFinished(group) ?? false) return true;
            var intro = Logic;
            return intro is null || intro.IsStepFinished(step);
        }
    }
}
