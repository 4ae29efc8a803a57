/*
 * Routes the game's API calls and gives them one shared frame. Map registers each name through
 * Post, whose wrapper resolves the services, checks the bearer token where the call needs one,
 * reads the body and hands a Call to the handler. Handlers write their own success answer; a
 * thrown CallIO.Refusal or other error becomes an error answer in the wrapper.
 */
using System.Text.Json;
using VillaVista.Server.Hosting;
using VillaVista.Server.Stores;

namespace VillaVista.Server.Api;

/// <summary>The game's calls: POST /api/{call} with a JSON object, answered with a JSON object holding "code".</summary>
public static class ApiEndpoints
{
    /// <summary>What a call's handler gets: the body, the caller (for calls that need a token) and the services.</summary>
    public sealed record Call(HttpContext Http, JsonElement Body, TokenOwner? Caller, ServerSettings Settings, IGameStore Store, TimeProvider Time)
    {
        /// <summary>
        /// Reads the clock anew at each use, so a handler that needs one stamp throughout must keep
        /// the first value.
        /// </summary>
        public long NowMs => Time.GetUtcNow().ToUnixTimeMilliseconds();
        public CancellationToken Cancel => Http.RequestAborted;
        /// <summary>
        /// Caller is null for calls registered with authenticated: false; using User there throws,
        /// and Post turns that into a 500.
        /// </summary>
        public TokenOwner User => Caller ?? throw new InvalidOperationException("the call needs a token");
    }

    public static void Map(IEndpointRouteBuilder app)
    {
        Post(app, "login", authenticated: false, LoginCall.Handle);
        Post(app, "record/get", authenticated: true, RecordCalls.Get);
        Post(app, "record/put", authenticated: true, RecordCalls.Put);
        Post(app, "config", authenticated: false, ConfigCall.Handle);
        Post(app, "bi", authenticated: true, BiCall.Handle);
        Post(app, "mail/fetch", authenticated: true, MailCalls.Fetch);
        Post(app, "mail/send", authenticated: true, MailCalls.Send);
        Post(app, "mail/collect", authenticated: true, MailCalls.Collect);
        Post(app, "social/bind", authenticated: true, SocialCalls.Bind);
        Post(app, "social/friends", authenticated: true, SocialCalls.Friends);
        Post(app, "iap/begin", authenticated: true, PurchaseCalls.Begin);
        Post(app, "iap/verify", authenticated: true, PurchaseCalls.Verify);
        Post(app, "iap/finish", authenticated: true, PurchaseCalls.Finish);
        Post(app, "time", authenticated: false, c => CallIO.OkAsync(c.Http, w => w.WriteNumber("server_time", c.NowMs)));
        Post(app, "share_upload", authenticated: true, ShareCalls.Upload);
        ShareCalls.MapPages(app);
        // Literal routes outrank a catch-all whatever the registration order, so this answers only
        // /api/ paths that no more specific route takes.
        app.Map("/api/{**rest}", ctx => CallIO.AnswerAsync(ctx, StatusCodes.Status404NotFound, ServerErrCode.UnsupportMethod));
    }

    internal static void Post(IEndpointRouteBuilder app, string name, bool authenticated, Func<Call, Task> handle) =>
        app.MapPost("/api/" + name, async (HttpContext ctx) =>
        {
            var services = ctx.RequestServices;
            var settings = services.GetRequiredService<ServerSettings>();
            var store = services.GetRequiredService<IGameStore>();
            var time = services.GetRequiredService<TimeProvider>();
            try
            {
                TokenOwner? caller = null;
                // Runs before the body is read, so a caller without a valid token gets a 401
                // whatever was sent.
                if (authenticated && (caller = await Authenticate(ctx, store, time)) is null)
                {
                    await CallIO.AnswerAsync(ctx, StatusCodes.Status401Unauthorized, ServerErrCode.LoginFailed);
                    return;
                }
                // The document is disposed when the handler's task ends, so a handler must not
                // keep Body, or elements taken from it, for later work.
                using var body = await CallIO.ReadObjectAsync(ctx, settings);
                await handle(new Call(ctx, body.RootElement, caller, settings, store, time));
            }
            catch (CallIO.Refusal r)
            {
                await CallIO.AnswerAsync(ctx, r.Status, r.Code);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                // The log names the call and the error's kind, never the body or the token.
                services.GetRequiredService<ILoggerFactory>().CreateLogger("VillaVista.Server.Api").LogError("{Call} failed: {Error}: {Message}", name, e.GetType().Name, e.Message);
                // Once the response has started its status can no longer change, so a late failure
                // is only logged.
                if (!ctx.Response.HasStarted) await CallIO.AnswerAsync(ctx, StatusCodes.Status500InternalServerError, ServerErrCode.GeneralError);
            }
        });

    /// <summary>The owner of the call's bearer token, when it is one this server issued and it has not expired.</summary>
    static async Task<TokenOwner?> Authenticate(HttpContext ctx, IGameStore store, TimeProvider time)
    {
        // A missing header reads as empty text and fails the prefix test below.
        var header = ctx.Request.Headers.Authorization.ToString();
        const string Bearer = "Bearer ";
        if (!header.StartsWith(Bearer, StringComparison.Ordinal)) return null;
        // The prefix is 7 characters long, so "Bearer abc " leaves "abc" after the trim.
        var token = header[Bearer.Length..].Trim();
        if (!Secrets.LooksLikeSecret(token)) return null;
        // The lookup goes by the token's hash and passes the current time for the expiry check;
        // null here becomes the 401 in Post.
        return await store.FindTokenAsync(Secrets.Hash(token), time.GetUtcNow().ToUnixTimeMilliseconds(), ctx.RequestAborted);
    }
}
