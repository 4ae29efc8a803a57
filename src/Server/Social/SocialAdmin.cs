/*
 * Runs one operator action against the social tables from the command line and returns the exit
 * code: 0 when done, 1 when the network or store refuses, 2 for wrong usage. The arguments are
 * first split into command words and host settings, then a host is built from the settings only to
 * resolve the stores and SocialNetwork. The host is never started, so its hosted services do not
 * run and the migration is called here before any query. Async calls are waited for one by one, as
 * the entry point is synchronous.
 */
using VillaVista.Server.Hosting;
using VillaVista.Server.Stores;

namespace VillaVista.Server.Social;

/// <summary>
/// The operator's command for the local social network, on the store the server's settings name:
/// "social add-account NAME [--picture FILE]" (the password is read from the standard input, so it
/// is never on a command line), "social add-friends NAME NAME", "social list".
/// </summary>
public static class SocialAdmin
{
    public const string Usage = "usage: social add-account NAME [--picture FILE] (password on standard input) | social add-friends NAME NAME | social list [--store ...] [--data-dir DIR]";

    public static int Run(string[] args, TextReader input, TextWriter output, TextWriter error)
    {
        var words = new List<string>();
        var rest = new List<string>();
        string picture = "";
        // Any other switch takes the argument after it as its value, whatever that is.
        // "add-account Ann --data-dir d --picture x/a.png" gives words [add-account, Ann], rest
        // [--data-dir, d] and picture "a.png"; the folder is cut because an account keeps only a
        // file name, and the file itself is not copied.
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--picture" && i + 1 < args.Length) picture = Path.GetFileName(args[++i]);
            else if (args[i].StartsWith("--", StringComparison.Ordinal)) { rest.Add(args[i]); if (i + 1 < args.Length) rest.Add(args[++i]); }
            else words.Add(args[i]);
        }
        if (words.Count == 0)
        {
            error.WriteLine(Usage);
            return 2;
        }
        var builder = GameServer.CreateBuilder(rest.ToArray());
        ServerSettings.From(builder.Configuration);
        using var app = builder.Build();
        var store = app.Services.GetRequiredService<IGameStore>();
        store.MigrateAsync(CancellationToken.None).GetAwaiter().GetResult();
        var social = app.Services.GetRequiredService<ISocialStore>();
        var network = app.Services.GetRequiredService<SocialNetwork>();
        var cancel = CancellationToken.None;
        switch (words[0])
        {
            case "add-account" when words.Count == 2:
                // End of input becomes an empty password, which AddAccountAsync refuses, so no
                // account is made without one.
                var password = input.ReadLine() ?? "";
                if (network.AddAccountAsync(words[1], password, picture, false, null, cancel).GetAwaiter().GetResult() is not { } made)
                {
                    error.WriteLine("social: the name is taken, or the name or password is empty or too long");
                    return 1;
                }
                output.WriteLine($"social: account {made.SocialId} added");
                return 0;
            case "add-friends" when words.Count == 3:
                var a = social.FindSocialAccountByNameAsync(words[1], cancel).GetAwaiter().GetResult();
                var b = social.FindSocialAccountByNameAsync(words[2], cancel).GetAwaiter().GetResult();
                // The null checks come first, so the store is asked only with two known ids; it
                // answers false when both names lead to the same account.
                if (a is null || b is null || !social.AddFriendshipAsync(a.SocialId, b.SocialId, cancel).GetAwaiter().GetResult())
                {
                    error.WriteLine("social: both accounts must exist and differ");
                    return 1;
                }
                output.WriteLine($"social: {a.SocialId} and {b.SocialId} are friends");
                return 0;
            case "list" when words.Count == 1:
                foreach (var account in social.ListTestAccountsAsync(cancel).GetAwaiter().GetResult())
                    output.WriteLine($"{account.SocialId}\t{account.Name}\t{string.Join(",", social.FriendsOfAsync(account.SocialId, cancel).GetAwaiter().GetResult().Select(f => f.SocialId))}");
                return 0;
            default:
                error.WriteLine(Usage);
                return 2;
        }
    }
}
