/*
 * Turns an operator's command line into system mails stored directly through the mail store,
 * without a running game server taking part. Parse splits the arguments into a Request and a
 * remainder that configures the store. RunAsync then opens and migrates that store, builds one
 * content for everyone and adds a separate mail for each recipient. The exit code is 2 for bad
 * arguments or settings, 1 when some mails were not stored and 0 when all were.
 */
using System.Globalization;
using Npgsql;
using VillaVista.Server.Hosting;
using VillaVista.Server.Stores;

namespace VillaVista.Server.Mail;

/// <summary>
/// "VillaVista.Server send-mail (--to USER_ID ... | --all) [--title TEXT | --title-id TID] [--message TEXT |
/// --message-id TID] [--reward ITEM:COUNT ...] [store switches]": the operator's system mail, written
/// straight into the store. No call of the game reaches it; players get it at their next fetch.
/// </summary>
public static class OperatorMail
{
    public const string Command = "send-mail";

    public sealed record Request(IReadOnlyList<string> To, bool All, string Title, string TitleId, string Message, string MessageId, IReadOnlyList<(int Id, int Count)> Rewards);

    /// <summary>The request and the arguments left for the store's settings; a bad argument throws with its name.</summary>
    public static (Request, string[]) Parse(IReadOnlyList<string> args)
    {
        var to = new List<string>();
        var rewards = new List<(int, int)>();
        var rest = new List<string>();
        bool all = false;
        string title = "", titleId = "", message = "", messageId = "";
        for (int i = 0; i < args.Count; i++)
        {
            // Moves i on to the value, so the loop skips it and args[i] is then the value itself.
            // When no value is left, i stays put and the error names the switch.
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--to": to.Add(Next()); break;
                case "--all": all = true; break;
                case "--title": title = Next(); break;
                case "--title-id": titleId = Next(); break;
                case "--message": message = Next(); break;
                case "--message-id": messageId = Next(); break;
                case "--reward":
                    var parts = Next().Split(':');
                    // NumberStyles.None takes digits only, so signs, spaces and numbers beyond int
                    // are refused: "3:5" gives (3, 5), while "3:0", "-3:5" and "3" throw.
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var id)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count < 1)
                        throw new ArgumentException($"--reward {args[i]}: ITEM:COUNT with a count of at least 1");
                    rewards.Add((id, count));
                    break;
                // Unknown switches and their values land here one by one, in order, for the
                // configuration parser to pair up.
                default: rest.Add(args[i]); break;
            }
        }
        // The two sides are equal when both ways of naming recipients are given or neither is.
        if (all == (to.Count > 0)) throw new ArgumentException("give either --to USER_ID (one or more) or --all");
        if (title.Length == 0 && titleId.Length == 0) throw new ArgumentException("give --title or --title-id");
        return (new Request(to, all, title, titleId, message, messageId, rewards), rest.ToArray());
    }

    /// <summary>Runs the command; the answer is the process's exit code.</summary>
    public static async Task<int> RunAsync(string[] args, TextWriter output)
    {
        Request request;
        ServerSettings settings;
        try
        {
            (request, var rest) = Parse(args);
            var config = new ConfigurationBuilder().AddEnvironmentVariables(ServerSettings.EnvironmentPrefix).AddCommandLine(ServerProgram.Normalize(rest)).Build();
            settings = ServerSettings.From(config);
        }
        catch (Exception e) when (e is ArgumentException or ServerSettingsException or FormatException)
        {
            Console.Error.WriteLine($"{Command}: {e.Message}");
            return 2;
        }
        await using IGameStore store = settings.Store == StoreKind.Postgres
            ? new PostgresStore(NpgsqlDataSource.Create(settings.Postgres!))
            : new SqliteStore(settings.DataDir, settings.SqliteSync);
        // The schema must be in place before users are read or mails added, as the command may be
        // the first to open this store.
        await store.MigrateAsync(CancellationToken.None);
        var mails = (IMailStore)store;
        var users = request.All ? await mails.UserIdsAsync(CancellationToken.None) : request.To;
        // Built once, so recipients share the same content and time; only the id and the user
        // differ per mail.
        var content = MailContents.SystemContent(request.Title, request.TitleId, request.Message, request.MessageId, request.Rewards);
        long now = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        int sent = 0;
        foreach (var user in users)
        {
            try
            {
                // Each mail is stored on its own, so one refused recipient does not stop the rest.
                // A user named twice in --to gets two mails, as each has a new id.
                await mails.AddMailAsync(new StoredMail(MailContents.NewId(), user, null, MailContents.System, content, now), CancellationToken.None);
                sent++;
            }
            catch (System.Data.Common.DbException)
            {
                // A recipient the store does not know (its user table refuses it).
                Console.Error.WriteLine($"{Command}: no user {user}");
            }
        }
        output.WriteLine($"{Command}: {sent} of {users.Count} mail(s) stored");
        // With --all and no users this is 0 of 0, which counts as success.
        return sent == users.Count ? 0 : 1;
    }
}
