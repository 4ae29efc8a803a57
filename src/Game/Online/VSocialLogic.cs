using VillaVista.Engine.Core;
using VillaVista.Engine.Routines;
using VillaVista.Framework.Events;
using VillaVista.Presentation.Dialogs;

namespace VillaVista.Online;

/// <summary>
/// Social login, friends and hearts. Until the social service is built it opens the friends
/// dialog when asked, notes a login request in the log and answers that no former session
/// can be restored; nobody is logged in.
/// </summary>
public class VSocialLogic : VSocialLogicBase
{
    public const string FriendsDialogName = "Main_Friend_Dialog";
    /// <summary>How long the social layer takes to say whether a former session was restored.</summary>
    public const float RetriveLoginSeconds = 0.1f;

    protected override void registerEvents()
    {
        var h = GetEventComp();
        h.Listen<GameEvents.ShowFriendsDialog>(_ => VUIManager.Instance?.PushDialogIfNotExist(FriendsDialogName));
        h.Listen<GameEvents.SocialRetriveLogin>(e =>
        {
            var callback = e.callback;
            DelayedCall.After(RetriveLoginSeconds, () => callback?.Invoke(false), this);
        });
        h.Listen<GameEvents.SocialManualLogin>(e => Log.Info("VSocialLogic SocialManualLogin fromWhere:" + e.fromWhere + " (no social service on this platform)"));
    }
}
