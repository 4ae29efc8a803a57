using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Presentation.Dialogs;

namespace VillaVista.Meta;

/// <summary>Inbox. For now it only opens the inbox when asked (a missing dialog is logged).</summary>
public class VMailLogic : VLogicBase
{
    public const string DialogName = "Main_Inbox_Dialog";

    protected override void registerEvents()
    {
        GetEventComp().Listen<GameEvents.MailShowDialog>(_ => VUIManager.Instance?.PushDialogIfNotExist(DialogName));
    }
}
