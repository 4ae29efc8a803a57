using VillaVista.Framework.Core;
using VillaVista.Framework.Events;

namespace VillaVista.Meta.Settings;

// Which account group shows: it follows the social login property, wherever a login or logout happens.
public sealed partial class VMainSettingDialog
{
    void ListenLoginState(VGameEventComponent h)
    {
        ShowLoginState(false);
        h.Listen<SocialProps.IsLoggedIn>(e => ShowLoginState(e.isLoggedIn));
    }
}
