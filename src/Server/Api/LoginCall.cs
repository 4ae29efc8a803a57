using VillaVista.Server.Push;
using VillaVista.Server.Stores;

namespace VillaVista.Server.Api;

/// <summary>
/// login: a new install (no device key) gets a user of its own and a device key; a known install
/// proves itself with its client id and device key together. Either way a fresh token, which ends
/// the user's older ones.
/// </summary>
public static class LoginCall
{
    const int MaxClientId = 128;

    public static async Task Handle(ApiEndpoints.Call c)
    {
        var clientId = CallIO.RequiredString(c.Body, "client_id", MaxClientId);
        var deviceKey = CallIO.OptionalString(c.Body, "device_key", 64);
        CallIO.OptionalString(c.Body, "platform", 32);
        if (c.Body.TryGetProperty("version", out var version) && version.ValueKind != System.Text.Json.JsonValueKind.Number) throw CallIO.BadShape();
        // With a social session: the network must confirm its token, and a bound account logs in as its player.
        var socialToken = CallIO.OptionalString(c.Body, "social_token", 256);
        string? boundUser = null;
        if (socialToken is not null)
        {
            if (await c.Http.RequestServices.GetRequiredService<Social.SocialNetwork>().VerifyAsync(socialToken, c.Cancel) is not { } socialId)
            {
                await CallIO.AnswerAsync(c.Http, 200, ServerErrCode.FacebookVerifyFailed);
                return;
            }
            boundUser = await c.Http.RequestServices.GetRequiredService<ISocialStore>().UserBoundToAsync(socialId, c.Cancel);
        }

        var token = Secrets.NewSecret();
        long now = c.NowMs;
        NewToken Issue(string userId) =>
            new(Secrets.Hash(token), Secrets.NewTokenId(), userId, clientId, now, now + (long)c.Settings.TokenLifetime.TotalMilliseconds);

        NewToken issued;
        string? newKey = null;
        if (deviceKey is null)
        {
            newKey = Secrets.NewSecret();
            issued = Issue(Secrets.NewUserId());
            await c.Store.CreateAccountAsync(clientId, Secrets.Hash(newKey), issued, c.Cancel);
            await MailCalls.WelcomeAsync(c.Store, issued.UserId, now, c.Cancel);
        }
        else if (!Secrets.LooksLikeSecret(deviceKey)
            || await c.Store.SignInAsync(clientId, Secrets.Hash(deviceKey), Issue, c.Cancel) is not { } signedIn)
        {
            await CallIO.AnswerAsync(c.Http, 200, ServerErrCode.LoginFailed);
            return;
        }
        else issued = signedIn;
        if (boundUser is not null && boundUser != issued.UserId)
        {
            // The install proved itself; the token it gets is the bound player's, and its own just issued is dropped.
            var moved = Issue(boundUser);
            await c.Http.RequestServices.GetRequiredService<ISocialStore>().ReplaceTokenAsync(issued.Hash, moved, c.Cancel);
            issued = moved;
        }
        // Connections holding the user's older tokens hear that the account logged in elsewhere.
        if (newKey is null || boundUser is not null)
            await c.Http.RequestServices.GetRequiredService<IPushBus>().PublishAsync(new PushNote(issued.UserId, PushNote.Elsewhere, issued.TokenId), c.Cancel);

        var config = await c.Store.GetConfigAsync(c.Cancel);
        int pushPort = c.Http.RequestServices.GetRequiredService<PushServer>().Port;
        await CallIO.OkAsync(c.Http, w =>
        {
            w.WriteString("user_id", issued.UserId);
            w.WriteString("token", token);
            w.WriteNumber("token_expires", issued.ExpiresMs);
            if (newKey is not null) w.WriteString("device_key", newKey);
            w.WriteNumber("server_time", now);
            ConfigCall.Write(w, config);
            w.WriteStartObject("push");
            w.WriteNumber("port", pushPort);
            w.WriteEndObject();
        });
    }
}
