namespace VillaVista.Server.Stores;

/// <summary>A mail as kept: content is the JSON text of its content object, which the server wrote.</summary>
public sealed record StoredMail(string MailId, string Recipient, string? Sender, string Type, string Content, long CreatedMs);

/// <summary>How a heart ended: stored now, the same send seen again (a retry), or that pair's heart of the day was already sent.</summary>
public enum HeartResult { Sent, SameSend, AlreadySent }

/// <summary>
/// The mails and hearts. A mail is delivered when first fetched and leaves the inbox when its
/// recipient collects it; a heart is one mail a sender, recipient and game day.
/// </summary>
public interface IMailStore
{
    /// <summary>Stores a mail (the welcome and the operator's mails).</summary>
    Task AddMailAsync(StoredMail mail, CancellationToken cancel);

    /// <summary>
    /// Stores each heart with its mail, unless that pair's heart of the day is already stored; all of
    /// one send in one transaction. The answer is each mail's result, in order.
    /// </summary>
    Task<IReadOnlyList<HeartResult>> SendHeartsAsync(IReadOnlyList<StoredMail> mails, int gameDay, string sendId, CancellationToken cancel);

    /// <summary>The user's mails not collected, oldest first, at most max; marks the new ones delivered.</summary>
    Task<IReadOnlyList<StoredMail>> FetchMailsAsync(string userId, long nowMs, int max, CancellationToken cancel);

    /// <summary>Marks the user's own mails of these ids collected; the answer is how many were not collected before.</summary>
    Task<int> CollectMailsAsync(string userId, IReadOnlyList<string> ids, long nowMs, CancellationToken cancel);

    /// <summary>The name the user's record gives, or null.</summary>
    Task<string?> UserNameAsync(string userId, CancellationToken cancel);

    /// <summary>Every user id, for an operator's mail to all.</summary>
    Task<IReadOnlyList<string>> UserIdsAsync(CancellationToken cancel);
}
