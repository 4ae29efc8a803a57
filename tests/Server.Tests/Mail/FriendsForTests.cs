/*
 * Stands in for the server's IMailPeople so that mail tests decide who is friends with whom. Seat
 * registers this same instance with the server, so later changes to it take effect while the
 * server runs.
 */
using System.Collections.Concurrent;
using Microsoft.Extensions.DependencyInjection;
using VillaVista.Server.Mail;

namespace VillaVista.Server.Tests.Mail;

/// <summary>A friends graph the test fills: pairs by user id, and each user's shown name and picture.</summary>
public sealed class FriendsForTests : IMailPeople
{
    /// <summary>
    /// Keys are ordered pairs, which is why Befriend stores both directions.
    /// </summary>
    readonly ConcurrentDictionary<(string, string), bool> pairs = new();
    public readonly ConcurrentDictionary<string, MailSender> Senders = new();

    public void Befriend(string a, string b)
    {
        pairs[(a, b)] = true;
        pairs[(b, a)] = true;
    }

    public Task<bool> AreFriendsAsync(string userId, string otherUserId, CancellationToken cancel) => Task.FromResult(pairs.ContainsKey((userId, otherUserId)));

    /// <summary>
    /// A user without an entry in Senders is shown under the user id, with the other two texts
    /// empty.
    /// </summary>
    public Task<MailSender> SenderAsync(string userId, string pictureBase, CancellationToken cancel) =>
        Task.FromResult(Senders.GetValueOrDefault(userId) ?? new MailSender(userId, "", ""));

    public void Seat(IServiceCollection services) => services.AddSingleton<IMailPeople>(this);
}
