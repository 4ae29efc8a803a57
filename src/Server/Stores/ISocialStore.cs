namespace VillaVista.Server.Stores;

/// <summary>An account of the local social network as others see it (the picture is a file name of the avatar folder).</summary>
public sealed record SocialAccount(string SocialId, string Name, string Picture, bool IsTest);

/// <summary>What checks a password: the account's id, salt and hash.</summary>
public sealed record SocialCredentials(string SocialId, byte[] Salt, byte[] Hash);

/// <summary>An app request or a messenger share as it waits in an account's inbox.</summary>
public sealed record SocialInboxItem(string ItemId, string FromId, string Kind, string Title, string Message, string Url, long CreatedMs);

/// <summary>A player bound to a social account, with what friends see of his record (null fields: none uploaded).</summary>
public sealed record SocialFriendPlayer(string SocialId, string UserId, FriendFields Fields);

public enum BindResult { Bound, BoundToOther }

/// <summary>
/// The local social network's accounts, graph, tokens and inboxes, and the binding of social
/// accounts to players. Each operation is one transaction.
/// </summary>
public interface ISocialStore
{
    /// <summary>A new account; false when its name (compared without case) is taken.</summary>
    Task<bool> AddSocialAccountAsync(SocialAccount account, byte[] salt, byte[] hash, long nowMs, CancellationToken cancel);

    Task<SocialCredentials?> FindSocialCredentialsAsync(string name, CancellationToken cancel);
    Task<SocialAccount?> FindSocialAccountAsync(string socialId, CancellationToken cancel);
    Task<SocialAccount?> FindSocialAccountByNameAsync(string name, CancellationToken cancel);
    Task<IReadOnlyList<SocialAccount>> ListTestAccountsAsync(CancellationToken cancel);

    /// <summary>Makes two accounts friends (both ways); false when either is unknown or they are the same.</summary>
    Task<bool> AddFriendshipAsync(string socialId, string friendId, CancellationToken cancel);

    Task<IReadOnlyList<SocialAccount>> FriendsOfAsync(string socialId, CancellationToken cancel);

    Task StoreSocialTokenAsync(byte[] tokenHash, string socialId, long nowMs, long expiresMs, CancellationToken cancel);

    /// <summary>The account of an unexpired access token with this hash, or null.</summary>
    Task<string?> FindSocialTokenAsync(byte[] tokenHash, long nowMs, CancellationToken cancel);

    Task DropSocialTokenAsync(byte[] tokenHash, CancellationToken cancel);

    /// <summary>Puts one item in each recipient's inbox.</summary>
    Task DeliverAsync(string fromId, IReadOnlyList<string> toIds, string kind, string title, string message, string url, long nowMs, CancellationToken cancel);

    /// <summary>The newest items of an account's inbox first, at most limit.</summary>
    Task<IReadOnlyList<SocialInboxItem>> InboxAsync(string socialId, int limit, CancellationToken cancel);

    /// <summary>Binds the account to the player (a player bound before to another account moves to this one), unless another player holds it.</summary>
    Task<BindResult> BindSocialAsync(string userId, string socialId, CancellationToken cancel);

    /// <summary>The player the account is bound to, or null.</summary>
    Task<string?> UserBoundToAsync(string socialId, CancellationToken cancel);

    Task<string?> SocialIdOfUserAsync(string userId, CancellationToken cancel);

    /// <summary>The players bound to these accounts, with their friends' fields.</summary>
    Task<IReadOnlyList<SocialFriendPlayer>> BoundPlayersAsync(IReadOnlyList<string> socialIds, CancellationToken cancel);

    /// <summary>Drops the token just issued and the user's others, and stores this one for the user (a login that moves to the bound player).</summary>
    Task ReplaceTokenAsync(byte[] droppedHash, NewToken token, CancellationToken cancel);
}
