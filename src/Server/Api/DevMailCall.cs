using System.Net;
using System.Text.Json;
using VillaVista.Server.Hosting;
using VillaVista.Server.Mail;
using VillaVista.Server.Stores;

namespace VillaVista.Server.Api;

/// <summary>
/// dev/mail (token): a developer's test mail to themself, a system mail with rewards or a friend's
/// point of energy, stored in the mails table like any other. It is mapped only when
/// <see cref="ServerSettings.DeveloperRoutes"/> is on, which a server allows only while it listens
/// on loopback alone (the App's own server in a developer run), and it answers only calls from this
/// machine. A player's game never has it.
/// </summary>
public static class DevMailCall
{
    public const string Call = "dev/mail";
    public const int MaxRewards = 10, MaxRewardCount = 1_000_000, MaxText = 200;

    public static void Map(IEndpointRouteBuilder app) => ApiEndpoints.Post(app, Call, authenticated: true, Handle);

    static async Task Handle(ApiEndpoints.Call c)
    {
        if (c.Http.Connection.RemoteIpAddress is { } ip && !IPAddress.IsLoopback(ip)) throw new CallIO.Refusal(StatusCodes.Status403Forbidden, ServerErrCode.GeneralError);
        var kind = CallIO.RequiredString(c.Body, "kind", 32);
        var me = c.User.UserId;
        string content = kind switch
        {
            MailContents.System => SystemContent(c.Body),
            MailContents.FriendEnergy => MailContents.FriendEnergyContent(await c.Http.RequestServices.GetRequiredService<IMailPeople>().SenderAsync(me, $"{c.Http.Request.Scheme}://{c.Http.Request.Host}", c.Cancel)),
            _ => throw CallIO.BadShape(),
        };
        if (c.Store is not IMailStore mails) throw new CallIO.Refusal(StatusCodes.Status404NotFound, ServerErrCode.UnsupportMethod);
        var mail = new StoredMail(MailContents.NewId(), me, kind == MailContents.FriendEnergy ? me : null, kind, content, c.NowMs);
        await mails.AddMailAsync(mail, c.Cancel);
        await CallIO.OkAsync(c.Http, w => w.WriteString("mail_id", mail.MailId));
    }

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
        return MailContents.SystemContent("", titleId, message, "", rewards, titleParams);
    }
}
