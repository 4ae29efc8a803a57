using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Meta.Account;
using VillaVista.Presentation.Dialogs;

namespace VillaVista.Online;

/// <summary>Asks the player which copy to keep when the local record and the server copy both changed apart.</summary>
public class VAccountLogic : VLogicBase
{
    protected override void registerEvents()
    {
        GetEventComp().Listen<GameEvents.UserProfilesMergeConflict>(e =>
        {
            if (VUIManager.Instance?.PushDialog(VMainDataChangeDialog.AssetName) is VMainDataChangeDialog dialog)
                dialog.Init(e.localData ?? Framework.Runtime.VGameRuntime.Instance?.userData, e.serverData ?? VAccountManager.Instance?.userDataServer);
        });
    }
}
