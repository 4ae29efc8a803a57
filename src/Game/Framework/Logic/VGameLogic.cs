using VillaVista.Engine.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Framework.Time;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Prompts;
using VillaVista.UserData;

namespace VillaVista.Framework.Logic;

/// <summary>The game as a whole: frame rate per screen, quit and update dialogs, back key, offline query, other-device login, day change.</summary>
public class VGameLogic : VLogicBase
{
    protected override void registerEvents()
    {
        var h = GetEventComp();
        h.Listen<GameEvents.GameToHome>(_ => SetFrameRate(30));
        h.Listen<GameEvents.EraseStartGame>(_ => SetFrameRate(60));
        // The quit dialog is the phone's; a desktop without the phone's branches quits at once.
        h.Listen<GameEvents.GameAskForQuit>(_ =>
        {
            if (VGameConfig.PhoneBranches) VUIManager.Instance?.PushDialog("Main_Android_Quit_Dialog");
            else h.Send(GameEvents.GameQuit.Create());
        });
        h.Listen<GameEvents.GameQuit>(_ => OnGameQuit());
        h.Listen<GameEvents.GameVersionUpdate>(e =>
            VUIManager.Instance?.LoadTemplateToFront("Dialogs/" + (e.force ? "Main_Compel_Update_Dialog" : "Main_Recommend_Update_Dialog")));
        h.Listen<VSettingEvents.HighQualityEnabled>(e =>
        {
            var app = GameApplication.Current;
            app.TargetFrameRate = e.enabled ? 60 : 30;
            Log.Info(string.Format("[ Game Quality ]: frameRate={0}", app.TargetFrameRate));
        });
        h.Listen<GameEvents.CheckUserOffline>(e => AnswerOfflineQuery(e.callback));
        h.Listen<GameEvents.ShowUserConflict>(_ => ShowUserConflict());
        h.Listen<GameEvents.LoginFinished>(_ =>
        {
            if (RefreshNormalDayChange()) h.Send(GameEvents.NormalDayRefresh.Create());
            else h.Send(GameEvents.NormalDayNotRefreshWhenLogin.Create());
        });
    }

    static void SetFrameRate(int rate)
    {
        var app = GameApplication.Current;
        app.VSyncCount = 0;
        app.TargetFrameRate = rate;
    }

    /// <summary>The quit pass: the logic objects hear that the application leaves (the reminders are planned), then it ends.</summary>
    void OnGameQuit()
    {
        var app = GameApplication.Current;
        if (app.QuitRequested) return;
        VGameRuntime.Instance?.NotifyApplicationPause(true);
        app.Quit();
    }

    /// <summary>
    /// A reachable device is online: the offline flag is cleared and the asker hears true at once
    /// (nobody is logged in by this). Otherwise the player is told and the asker hears false.
    /// </summary>
    static void AnswerOfflineQuery(Action<bool>? callback)
    {
        if (StartupServices.Current.IsInternetReachable())
        {
            VGameRuntime.Instance?.ClearOfflineFlag();
            callback?.Invoke(true);
            return;
        }
        var dialog = VCommonMessageDialog.Show(false, _ => callback?.Invoke(false));
        if (dialog is null)
        {
            callback?.Invoke(false);
            return;
        }
        dialog.titleBarVisible = false;
        dialog.message = "TID_UI_NO_NETWORK_SYSTEM_DESC";
        dialog.buttonText = "TID_UI_CONFIRM";
    }

    void ShowUserConflict()
    {
        VUIManager.Instance?.ClearDialogsTillLevel(1);
        var dialog = VCommonMessageDialog.Show(false, _ =>
        {
            var h = GetEventComp();
            h.Send(GameEvents.ProcessConflict.Create());
            h.Send(GameEvents.StartLogin.Create());
        });
        if (dialog is null) return;
        dialog.titleBarVisible = false;
        dialog.message = "TID_UI_OTHER_LOGIN";
        dialog.buttonText = "TID_UI_RECONNECT";
    }

    /// <summary>Whether the game day (05:00 UTC, developer day offset included) differs from the one last recorded; records the new one.</summary>
    public bool RefreshNormalDayChange()
    {
        var record = VGameRuntime.Instance?.userData;
        if (record is null) return false;
        int today = VTimeUtils.TimeToDateInt(VTimeUtils.GetNormalRefreshTime());
        if (record.lastRefreshNormalTime == today) return false;
        record.lastRefreshNormalTime = today;
        return true;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        var runtime = VGameRuntime.Instance;
        if (runtime is null || runtime.IsIntroRunning()) return;
        if (GameApplication.Current.BackKeyDown()) VUIManager.Instance?.OnBackKey();
    }
}
