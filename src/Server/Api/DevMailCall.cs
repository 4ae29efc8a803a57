using System.Buffers;
using System.Net;
using System.Text;
using System.Text.Json;
using VillaVista.Server.Hosting;

namespace VillaVista.Server.Api;

/// <summary>A test mail as the developer route hands it to the mailbox: to the caller, its content written by the server.</summary>
public sealed record DevMail(string MailId, string Recipient, string? Sender, string Type, string Content, long CreatedMs);

/// <summary>Where the developer route puts its mails: the server's own mail store, once it keeps mails.</summary>
public interface IDevMailbox
{
    Task DeliverAsync(DevMail mail, CancellationToken cancel);
}

/// <summary>
/// dev/mail (token): a developer's test mail to themself, a system mail with rewards or a friend's
/// point of energy. It is mapped only when <see cref="ServerSettings.DeveloperRoutes"/> is on, which
/// a server allows only while it listens on loopback alone (the App's own server in a developer run),
/// and it answers only calls from this machine. A player's game never has it.
/// </summary>
public static class DevMailCall
{
    public const string Call = "dev/mail";
    public const string System = "system", FriendEnergy = "friend_energy";
    public const int MaxRewards = 10, MaxRewardCount = 1_000_000, MaxText = 200;

    public static void Map(IEndpointRouteBuilder app) => ApiEndpoints.Post(app, Call, authenticated: true, Handle);

    static async Task Handle(ApiEndpoints.Call c)
    {
        if (c.Http.Connection.RemoteIpAddress is { } ip && !IPAddress.IsLoopback(ip)) throw new CallIO.Refusal(StatusCodes.Status403Forbidden, ServerErrCode.GeneralError);
        var kind = CallIO.RequiredString(c.Body, "kind", 32);
        var me = c.User.UserId;
        string content = kind switch
        {
            System => SystemContent(c.Body),
            FriendEnergy => Content(w =>
            {
                w.WriteString("type", FriendEnergy);
                w.WriteStartObject("from");
                w.WriteString("id", me);
                w.WriteString("name", "");
                w.WriteString("img", "");
                w.WriteEndObject();
                Texts(w, "", "", null);
                Rewards(w, [(3, 1)]);
            }),
            _ => throw CallIO.BadShape(),
        };
        // The store delivers when it keeps mails; a mailbox of its own may stand in.
        if ((c.Store as IDevMailbox ?? c.Http.RequestServices.GetService<IDevMailbox>()) is not { } mailbox)
            throw new CallIO.Refusal(StatusCodes.Status404NotFound, ServerErrCode.UnsupportMethod);
        var mail = new DevMail(NewId(), me, kind == FriendEnergy ? me : null, kind, content, c.NowMs);
        await mailbox.DeliverAsync(mail, c.Cancel);
        await CallIO.OkAsync(c.Http, w => w.WriteString("mail_id", mail.MailId));
    }

    /// <summary>"m" and 24 random hex digits, the form of every mail id.</summary>
    static string NewId() => "m" + Convert.ToHexStringLower(global::System.Security.Cryptography.RandomNumberGenerator.GetBytes(12));

    static string SystemContent(JsonElement body)
    {
        var titleId = CallIO.OptionalString(body, "title_id", MaxText) ?? "";
        var message = CallIO.OptionalString(body, "message", MaxText) ?? "";
        JsonElement? titleParams = body.TryGetProperty("title_params", out var p) && p.ValueKind != JsonValueKind.Null
            ? p.ValueKind == JsonValueKind.Object ? p : throw CallIO.BadShape()
            : null;
        var rewards = new List<(int, int)>();
        if (body.TryGetProperty("rewards", out var list))
        {
            if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > MaxRewards) throw CallIO.BadShape();
            foreach (var r in list.EnumerateArray())
            {
                if (r.ValueKind != JsonValueKind.Object) throw CallIO.BadShape();
                int id = CallIO.RequiredInt(r, "id"), count = CallIO.RequiredInt(r, "count");
                if (id < 1 || count < 1 || count > MaxRewardCount) throw CallIO.BadShape();
                rewards.Add((id, count));
            }
        }
        return Content(w =>
        {
            w.WriteString("type", System);
            Texts(w, message, titleId, titleParams);
            Rewards(w, rewards);
        });
    }

    static void Texts(Utf8JsonWriter w, string message, string titleId, JsonElement? titleParams)
    {
        w.WriteString("message", message);
        w.WriteString("message_id", "");
        w.WriteString("title", "");
        w.WriteString("title_id", titleId);
        if (titleParams is { } tp)
        {
            w.WritePropertyName("title_params");
            tp.WriteTo(w);
        }
    }

    static void Rewards(Utf8JsonWriter w, IReadOnlyList<(int Id, int Count)> rewards)
    {
        w.WriteStartObject("data");
        w.WriteStartArray("rewards");
        foreach (var (id, count) in rewards)
        {
            w.WriteStartObject();
            w.WriteNumber("id", id);
            w.WriteNumber("count", count);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    static string Content(Action<Utf8JsonWriter> body)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
