using VillaVista.Engine.Core;
using VillaVista.Framework.Events;
using VillaVista.Presentation.Dialogs;

namespace VillaVista.Online;

/// <summary>
/// Social login, friends and hearts. Until the social service is built it opens the friends
/// dialog when asked and notes a login request in the log; nobody is logged in.
/// </summary>
public class VSocialLogic : VSocialLogicBase
{
    public const string FriendsDialogName = "Main_Friend_Dialog";

    protected override void registerEvents()
    {
        var h = GetEventComp();
        h.Listen<GameEvents.ShowFriendsDialog>(_ => VUIManager.Instance?.PushDialogIfNotExist(FriendsDialogName));
        h.Listen<GameEvents.SocialManualLogin>(e => Log.Info("VSocialLogic SocialManualLogin fromWhere:" + e.fromWhere + " (no social service on this platform)"));
    }
}
