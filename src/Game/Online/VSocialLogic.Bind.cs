using VillaVista.Engine.Core;
using VillaVista.Framework.Events;
using VillaVista.Online.Exchange;
using VillaVista.Presentation.Prompts;

namespace VillaVista.Online;

// After a manual login the game server binds the social account to this player. The server
// checks the access token with the social network itself: a profile id proves nothing.
public partial class VSocialLogic
{
    public const string AlreadyBoundTitle = "TID_UI_FB_BINDING_TITLE";
    public const string AlreadyBoundText = "TID_CODE_FB_ALREADY_BIND";

    /// <summary>The game server's bind of the session's account to this player; the answer is the server's code.</summary>
    public Action<string, Action<ServerErrCode>> bindAccount = DefaultBind;

    static void DefaultBind(string accessToken, Action<ServerErrCode> done)
    {
        if (!VServerExchange.HasInstance)
        {
            done(ServerErrCode.GeneralError);
            return;
        }
        VServerExchange.Instance!.BindSocial(accessToken, done);
    }

    void BindToPlayer(string slot)
    {
        var token = Facade?.AccessToken;
        if (token is null)
        {
            GetEventComp().Send(GameEvents.SocialConfirmLogIn.Create(false, slot));
            return;
        }
        bindAccount(token, code =>
        {
            Log.Info("LoginProcedure >> FB, bind: " + code);
            switch (code)
            {
                case ServerErrCode.OK:
                    GetEventComp().Send(GameEvents.SocialConfirmLogIn.Create(true, slot));
                    break;
                case ServerErrCode.FacebookAlreadyBind:
                    AskToSwitch(slot);
                    break;
                default:
                    // Refused by the network's check, or the server could not be had: nothing is bound.
                    GetEventComp().Send(GameEvents.SocialConfirmLogIn.Create(false, slot));
                    ShowTip(NetErrorTip);
                    break;
            }
        });
    }

    /// <summary>The account plays elsewhere: yes fetches that player's copy in place of this one, no drops the login.</summary>
    void AskToSwitch(string slot)
    {
        var ask = VCommonMessageDialog.Show(true, button =>
        {
            if (button == 1) SwitchToBoundAccount();
            else GetEventComp().Send(GameEvents.SocialConfirmLogIn.Create(false, slot));
        });
        if (ask is null)
        {
            GetEventComp().Send(GameEvents.SocialConfirmLogIn.Create(false, slot));
            return;
        }
        ask.title = AlreadyBoundTitle;
        ask.message = AlreadyBoundText;
        ask.leftButtonText = "TID_UI_NO";
        ask.rightButtonText = "TID_UI_YES";
    }

    void SwitchToBoundAccount()
    {
        if (LoginLogic is not { } login) return;
        login.switchAccountWhenAlreadyBind = true;
        login.TrySocialLogin();
    }
}
