using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.Engine.Storage;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Meta.Login;
using VillaVista.UserData;

namespace VillaVista.Online;

/// <summary>
/// The social login's shared part: remembers the confirmed profile between runs (three stored
/// preferences), applies or drops a freshly fetched one when the login procedure confirms it,
/// logs out, forwards app requests and answers the login state and the granted permissions.
/// </summary>
public class VSocialLogicBase : VLogicBase
{
    public const string KEY_SOCIAL_ID = "social.id", KEY_SOCIAL_NAME = "social.name", KEY_SOCIAL_PIC = "social.pic";

    protected VSocial.UserInfo _socialInfo = new();
    protected VSocial.UserInfo? _socialInfoToConfirm;
    protected List<string>? _loginPermissions;

    public VSocial.UserInfo socialInfo => _socialInfo;
    public VSocial.UserInfo? socialInfoToConfirm => _socialInfoToConfirm;

    /// <summary>Where the bind reward's condition is read; tests give their own record.</summary>
    public Func<VUserData?> playerSource = () => VUserDataLogic.userData;

    protected static VSocialManagerFB? Facade => VSocialManagerFB.Instance;

    protected override void registerEvents()
    {
        _socialInfo = new VSocial.UserInfo();
        _LoadCacheInfo();
        var h = GetEventComp();
        h.DefineProperty<SocialProps.IsLoggedIn>(() => SocialProps.IsLoggedIn.Create(IsLoggedIn()));
        h.Listen<GameEvents.SocialSendMessage>(_SendMessageToFriends);
        h.Listen<GameEvents.SocialLogout>(_ => OnLogout());
        h.Listen<GameEvents.SocialConfirmLogIn>(e => OnConfirmLogIn(e.confirmUse, e.slot));
        h.Listen<GameEvents.UserHasLoginPermission>(e =>
        {
            if (e.callback is null) return;
            e.callback(_loginPermissions is not null && e.permission is not null && _loginPermissions.Contains(e.permission));
        });
    }

    public virtual void StartLogin(Action<bool, string>? callback, bool manually) => OnBeginFBOperation();
    protected virtual void OnBeginFBOperation() { }
    protected virtual void OnEndFBOperation() { }

    public bool IsInitialized() => Facade?.IsInitialized ?? false;
    public bool IsOldUser() => !string.IsNullOrEmpty(Prefs.GetString(KEY_SOCIAL_ID));
    public bool IsLoggedIn() => Facade?.IsLoggedIn() ?? false;

    /// <summary>
    /// The display form of a name: unchanged below len characters, else its first len - 3
    /// characters and "...". Characters are whole: a surrogate pair or a joined emoji is never cut.
    /// </summary>
    [return: System.Diagnostics.CodeAnalysis.NotNullIfNotNull(nameof(name))]
    public static string? GetNameDescription(string? name, int len)
    {
        if (string.IsNullOrEmpty(name)) return name;
        var info = new StringInfo(name);
        if (info.LengthInTextElements < len) return name;
        return info.SubstringByTextElements(0, Math.Max(0, len - 3)) + "...";
    }

    protected void _LoadCacheInfo()
    {
        _socialInfo.id = Prefs.GetString(KEY_SOCIAL_ID);
        _socialInfo.name = Prefs.GetString(KEY_SOCIAL_NAME);
        _socialInfo.picture = Prefs.GetString(KEY_SOCIAL_PIC);
    }

    protected void _SaveCacheInfo()
    {
        Prefs.SetString(KEY_SOCIAL_ID, _socialInfo.id);
        Prefs.SetString(KEY_SOCIAL_NAME, GetNameDescription(_socialInfo.originalName, VSocial.NameLength) ?? "");
        Prefs.SetString(KEY_SOCIAL_PIC, _socialInfo.picture);
    }

    /// <summary>Makes the pending profile the confirmed one, when asked to and one is pending.</summary>
    protected void _ApplyUserInfo(bool apply)
    {
        if (!apply || _socialInfoToConfirm is null) return;
        _socialInfo = _socialInfoToConfirm;
        _SaveCacheInfo();
        _socialInfoToConfirm = null;
        var h = GetEventComp();
        h.NotifyProperty<SocialProps.IsLoggedIn>();
        h.NotifyProperty<SocialProps.UserInfo>();
    }

    /// <summary>Fetches the profile; a start-up retrieval applies it at once, a manual login leaves it pending.</summary>
    protected void _FetchUserInfo(Action<bool, string> callback, bool manually)
    {
        OnBeginFBOperation();
        var facade = Facade;
        if (facade is null)
        {
            OnEndFBOperation();
            callback(false, "");
            return;
        }
        facade.FetchUserInfo((result, info) =>
        {
            OnEndFBOperation();
            if (result != VSocial.ActionResult.Success || info is null)
            {
                callback(false, "");
                return;
            }
            _socialInfoToConfirm = info;
            _ApplyUserInfo(!manually);
            callback(true, info.id);
        });
    }

    protected virtual void OnConfirmLogIn(bool confirmUse, string? slot)
    {
        _ApplyUserInfo(confirmUse);
        if (confirmUse)
        {
            if (playerSource() is { HasBoundFb: false }) GetEventComp().Send(GameEvents.SocialBindFbReward.Create());
            return;
        }
        Facade?.LogOut();
        _socialInfoToConfirm = null;
    }

    protected virtual void OnLogout()
    {
        Log.Info("social: logout");
        Facade?.LogOut();
        _socialInfo = new VSocial.UserInfo();
        _SaveCacheInfo();
        var h = GetEventComp();
        h.NotifyProperty<SocialProps.IsLoggedIn>();
        h.NotifyProperty<SocialProps.UserInfo>();
    }

    protected void _SendMessageToFriends(GameEvents.SocialSendMessage e)
    {
        var callback = e.callback;
        OnBeginFBOperation();
        var facade = Facade;
        if (facade is null)
        {
            OnEndFBOperation();
            callback?.Invoke(null);
            return;
        }
        facade.SendMessageToFriends(e.msg, e.title, e.uids, (_, ids) =>
        {
            OnEndFBOperation();
            callback?.Invoke(ids);
        });
    }

    public void SetLoginPermissions(IEnumerable<string> permissions) => _loginPermissions = permissions.ToList();

    protected static void ShowWaiting() => VMainWaitingDialog.ShowWaiting(null);
    protected static void HideWaiting() => VMainWaitingDialog.HideWaiting();
}
