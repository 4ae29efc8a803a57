using VillaVista.Server.Stores;

namespace VillaVista.Server.Mail;

/// <summary>The sender of a mail as the server writes it: id, name and picture address.</summary>
public sealed record MailSender(string Id, string Name, string Img);

/// <summary>
/// Who may send hearts to whom, and how a sender is shown. The server answers both from its own
/// data; a client's word on either is never taken.
/// </summary>
public interface IMailPeople
{
    /// <summary>Whether the two users are friends (in both directions).</summary>
    Task<bool> AreFriendsAsync(string userId, string otherUserId, CancellationToken cancel);

    /// <summary>How the user shows as a sender; pictureBase is this server's address as the caller reached it.</summary>
    Task<MailSender> SenderAsync(string userId, string pictureBase, CancellationToken cancel);
}

/// <summary>No one is anyone's friend, so no heart is taken; the sender's name is the one of its stored record.</summary>
public sealed class RecordMailPeople(IGameStore store) : IMailPeople
{
    public Task<bool> AreFriendsAsync(string userId, string otherUserId, CancellationToken cancel) => Task.FromResult(false);

    public async Task<MailSender> SenderAsync(string userId, string pictureBase, CancellationToken cancel) =>
        new(userId, store is IMailStore mails ? await mails.UserNameAsync(userId, cancel) ?? "" : "", "");
}
