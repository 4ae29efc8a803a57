using VillaVista.Server.Social;
using VillaVista.Server.Stores;

namespace VillaVista.Server.Mail;

/// <summary>
/// Friends as the local social network's graph has them: two players are friends when the social
/// accounts bound to them are. A sender shows with the name of its record (else its account's) and
/// its account's picture on this server.
/// </summary>
public sealed class SocialMailPeople(ISocialStore social, IGameStore store) : IMailPeople
{
    readonly RecordMailPeople records = new(store);

    public async Task<bool> AreFriendsAsync(string userId, string otherUserId, CancellationToken cancel)
    {
        if (await social.SocialIdOfUserAsync(userId, cancel) is not { } mine) return false;
        if (await social.SocialIdOfUserAsync(otherUserId, cancel) is not { } theirs) return false;
        return (await social.FriendsOfAsync(mine, cancel)).Any(f => f.SocialId == theirs);
    }

    public async Task<MailSender> SenderAsync(string userId, string pictureBase, CancellationToken cancel)
    {
        var sender = await records.SenderAsync(userId, pictureBase, cancel);
        if (await social.SocialIdOfUserAsync(userId, cancel) is not { } id || await social.FindSocialAccountAsync(id, cancel) is not { } account) return sender;
        var picture = account.Picture.Length == 0 ? "" : $"{pictureBase}{SocialRoutes.AvatarPath}/{Uri.EscapeDataString(account.Picture)}";
        return sender with { Name = sender.Name.Length > 0 ? sender.Name : account.Name, Img = picture };
    }
}
