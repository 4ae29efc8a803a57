using VillaVista.Framework.Core;
using VillaVista.Framework.Events;

namespace VillaVista.Meta.Settings;

// Which account group shows: it follows the social login as it happens, wherever it is started or ended.
public sealed partial class VMainSettingDialog
{
    void ListenLoginState(VGameEventComponent h)
    {
        ShowLoginState(false);
        h.Listen<GameEvents.SocialLoggedIn>(_ => ShowLoginState(true));
        h.Listen<GameEvents.SocialLogout>(_ => ShowLoginState(false));
    }
}
