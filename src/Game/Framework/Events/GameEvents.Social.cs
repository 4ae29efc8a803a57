using VillaVista.Match3.Engine.Runtime;
using VillaVista.Meta;
using VillaVista.Online;

namespace VillaVista.Framework.Events;

// Mail, friends, social login and sharing.
public static partial class GameEvents
{
    /// <summary>Open the inbox.</summary>
    public sealed class MailShowDialog : VGameEventBase<MailShowDialog> { }

    /// <summary>Reload the inbox.</summary>
    public sealed class MailFetchFromServer : VGameEventBase<MailFetchFromServer> { }

    /// <summary>The server holds mails for the player: their ids (the mail logic fetches them).</summary>
    public sealed class MailsWaiting : VGameEventBase<MailsWaiting>
    {
        public List<string>? ids;
        public static MailsWaiting Create(List<string>? ids) { var e = Create(); e.ids = ids; return e; }
    }

    /// <summary>Property: number of mails.</summary>
    public sealed class MailCount : VGameEventBase<MailCount>
    {
        public int count;
        public static MailCount Create(int count) { var e = Create(); e.count = count; return e; }
    }

    /// <summary>Mails were seen.</summary>
    public sealed class MailRead : VGameEventBase<MailRead>
    {
        public List<string>? ids;
        public static MailRead Create(List<string>? ids) { var e = Create(); e.ids = ids; return e; }
    }

    /// <summary>Collect mails.</summary>
    public sealed class MailConsume : VGameEventBase<MailConsume>
    {
        public List<string>? ids;
        public static MailConsume Create(List<string>? ids) { var e = Create(); e.ids = ids; return e; }
    }

    /// <summary>Collect one mail.</summary>
    public sealed class MailConsumeOne : VGameEventBase<MailConsumeOne>
    {
        public string? id;
        public static MailConsumeOne Create(string? id) { var e = Create(); e.id = id; return e; }
    }

    /// <summary>Send one mail; onAccepted (optional) hears the recipients the server took, empty when none or no answer.</summary>
    public sealed class MailSend : VGameEventBase<MailSend>
    {
        public VJson.MailContent? mailContent;
        public string? to;
        public Action<List<string>>? onAccepted;
        public static MailSend Create(VJson.MailContent? mailContent, string? to, Action<List<string>>? onAccepted = null) { var e = Create(); e.mailContent = mailContent; e.to = to; e.onAccepted = onAccepted; return e; }
    }

    /// <summary>Send a mail to several; onAccepted (optional) hears the recipients the server took.</summary>
    public sealed class MailSendMultiple : VGameEventBase<MailSendMultiple>
    {
        public VJson.MailContent? mailContent;
        public List<string>? to;
        public Action<List<string>>? onAccepted;
        public static MailSendMultiple Create(VJson.MailContent? mailContent, List<string>? to, Action<List<string>>? onAccepted = null) { var e = Create(); e.mailContent = mailContent; e.to = to; e.onAccepted = onAccepted; return e; }
    }

    /// <summary>Give energy to friends (player ids); onAccepted (optional) hears those the server took.</summary>
    public sealed class MailSendEnergy : VGameEventBase<MailSendEnergy>
    {
        public List<string>? to;
        public Action<List<string>>? onAccepted;
        public static MailSendEnergy Create(List<string>? to, Action<List<string>>? onAccepted = null) { var e = Create(); e.to = to; e.onAccepted = onAccepted; return e; }
    }

    /// <summary>Open the friends dialog.</summary>
    public sealed class ShowFriendsDialog : VGameEventBase<ShowFriendsDialog> { }

    /// <summary>Query: may a heart be given.</summary>
    public sealed class CanSendHeartToFriend : VGameEventBase<CanSendHeartToFriend>
    {
        public string? fbUserId;
        public Action<bool>? callback;
        public static CanSendHeartToFriend Create(string? fbUserId, Action<bool>? callback) { var e = Create(); e.fbUserId = fbUserId; e.callback = callback; return e; }
    }

    /// <summary>Give hearts; onAccepted (optional) hears the friends whose heart the server took.</summary>
    public sealed class SendHeartToFriend : VGameEventBase<SendHeartToFriend>
    {
        public List<VSocial.FriendInfo>? friends;
        public Action<List<VSocial.FriendInfo>>? onAccepted;
        public static SendHeartToFriend Create(List<VSocial.FriendInfo>? friends, Action<List<VSocial.FriendInfo>>? onAccepted = null) { var e = Create(); e.friends = friends; e.onAccepted = onAccepted; return e; }
    }

    /// <summary>Invite friends.</summary>
    public sealed class ShareToFbMessenger : VGameEventBase<ShareToFbMessenger> { }

    /// <summary>The player asks to log in with the social service.</summary>
    public sealed class SocialManualLogin : VGameEventBase<SocialManualLogin>
    {
        public enum FromWhere { setting = 0, main = 1, guide = 2, daily_task = 3 }
        public FromWhere fromWhere;
        public static SocialManualLogin Create(FromWhere fromWhere) { var e = Create(); e.fromWhere = fromWhere; return e; }
    }

    /// <summary>Social login succeeded.</summary>
    public sealed class SocialLoggedIn : VGameEventBase<SocialLoggedIn>
    {
        public string? platform;
        public string? platformToken;
        public string? slot;
        public string? fbId;
        public static SocialLoggedIn Create(string? platform, string? platformToken, string? slot, string? fbId) { var e = Create(); e.platform = platform; e.platformToken = platformToken; e.slot = slot; e.fbId = fbId; return e; }
    }

    /// <summary>Keep or drop the social login.</summary>
    public sealed class SocialConfirmLogIn : VGameEventBase<SocialConfirmLogIn>
    {
        public bool confirmUse;
        public string? slot;
        public static SocialConfirmLogIn Create(bool confirmUse, string? slot) { var e = Create(); e.confirmUse = confirmUse; e.slot = slot; return e; }
    }

    /// <summary>Reward for the first binding.</summary>
    public sealed class SocialBindFbReward : VGameEventBase<SocialBindFbReward> { }

    /// <summary>Log out of the social service.</summary>
    public sealed class SocialLogout : VGameEventBase<SocialLogout> { }

    /// <summary>Query: restore the social login.</summary>
    public sealed class SocialRetriveLogin : VGameEventBase<SocialRetriveLogin>
    {
        public Action<bool>? callback;
        public static SocialRetriveLogin Create(Action<bool>? callback) { var e = Create(); e.callback = callback; return e; }
    }

    /// <summary>Query: message friends.</summary>
    public sealed class SocialSendMessage : VGameEventBase<SocialSendMessage>
    {
        public Action<List<string>?>? callback;
        public List<string>? uids;
        public string? title;
        public string? msg;
        public static SocialSendMessage Create(string? title, string? msg, List<string>? uids, Action<List<string>?>? callback) { var e = Create(); e.title = title; e.msg = msg; e.uids = uids; e.callback = callback; return e; }
    }

    /// <summary>A friend's data changed.</summary>
    public sealed class VGS_UpdateSerializedFriends : VGameEventBase<VGS_UpdateSerializedFriends>
    {
        public VSocial.FriendInfo? friendInfo;
        public static VGS_UpdateSerializedFriends Create(VSocial.FriendInfo? friendInfo) { var e = Create(); e.friendInfo = friendInfo; return e; }
    }

    /// <summary>Share the game.</summary>
    public sealed class ShareNormal : VGameEventBase<ShareNormal>
    {
        public string? id;
        public static ShareNormal Create(string? id) { var e = Create(); e.id = id; return e; }
    }

    /// <summary>Capture the room picture.</summary>
    public sealed class ShareCaptureImage : VGameEventBase<ShareCaptureImage>
    {
        public string? fileName;
        public Action<string?>? onSaveDone;
        public bool needAdjustRoomUis;
        public int width;
        public int height;
        public static ShareCaptureImage Create(string? fileName, Action<string?>? onSaveDone, bool needAdjustRoomUis, int width, int height) { var e = Create(); e.fileName = fileName; e.onSaveDone = onSaveDone; e.needAdjustRoomUis = needAdjustRoomUis; e.width = width; e.height = height; return e; }
    }

    /// <summary>Share the room photo.</summary>
    public sealed class SharePhoto : VGameEventBase<SharePhoto> { }

    /// <summary>A share ended.</summary>
    public sealed class ShareCompleted : VGameEventBase<ShareCompleted>
    {
        public string? id;
        public bool success;
        public string? msg;
        public static ShareCompleted Create(string? id, bool success, string? msg) { var e = Create(); e.id = id; e.success = success; e.msg = msg; return e; }
    }

    /// <summary>Offer a win share.</summary>
    public sealed class ShareTryM3Win : VGameEventBase<ShareTryM3Win>
    {
        public VEraseRuntimeData? runtimeData;
        public int failedTimes;
        public static ShareTryM3Win Create(VEraseRuntimeData? runtimeData, int failedTimes) { var e = Create(); e.runtimeData = runtimeData; e.failedTimes = failedTimes; return e; }
    }

    /// <summary>Share a win streak.</summary>
    public sealed class ShareM3WinConstant : VGameEventBase<ShareM3WinConstant> { }

    /// <summary>The win-share button may show.</summary>
    public sealed class ShareShowM3WinConstantButton : VGameEventBase<ShareShowM3WinConstantButton> { }

    /// <summary>Declared for completeness; nothing sends or answers it yet.</summary>
    public sealed class UpdateFacebookInfo : VGameEventBase<UpdateFacebookInfo>
    {
        public VSocial.UserInfo? info;
        public static UpdateFacebookInfo Create(VSocial.UserInfo? info) { var e = Create(); e.info = info; return e; }
    }
}
