/*
 * Maps the social network's HTTP routes and turns store results into JSON answers. Map registers
 * each call through Post, which wraps the handler with the token check, the reading of the body
 * and the handling of failures, then passes it a Call holding what that one request needs.
 * Handlers read and check their fields first, then ask SocialNetwork or ISocialStore, and write
 * the answer last. App requests and shares both end in Deliver, which fills the inboxes that the
 * inbox call later reads. No state is kept here between requests.
 */
using System.Text.Json;
using VillaVista.Server.Api;
using VillaVista.Server.Bundles;
using VillaVista.Server.Hosting;
using VillaVista.Server.Stores;

namespace VillaVista.Server.Social;

/// <summary>
/// The local social network's own routes, apart from the game's calls: POST /social/{call} with a
/// JSON object, answered with "code" first like the game's calls; the graph calls need the access
/// token as a bearer token. Avatars are files of the avatar folder under /social/avatars.
/// </summary>
public static class SocialRoutes
{
    /// <summary>
    /// Used both to map the route and to build the picture addresses in WriteProfileFields, so the
    /// two stay in step.
    /// </summary>
    public const string AvatarPath = "/social/avatars";
    const int MaxIds = 50, MaxTitle = 200, MaxMessage = 1000, MaxUrl = 1000, MaxInbox = 100;

    /// <summary>
    /// Caller is the social id the access token was verified for, and null on the routes registered
    /// without authentication.
    /// </summary>
    sealed record Call(HttpContext Http, JsonElement Body, string? Caller, ISocialStore Store, SocialNetwork Network, TimeProvider Time)
    {
        public CancellationToken Cancel => Http.RequestAborted;
        /// <summary>
        /// Only for handlers registered with authentication. On another route it throws, which Post
        /// answers as a 500, rather than letting a null id reach the store.
        /// </summary>
        public string Me => Caller ?? throw new InvalidOperationException("the call needs an access token");
        public long NowMs => Time.GetUtcNow().ToUnixTimeMilliseconds();
    }

    public static void Map(WebApplication app, ServerSettings settings)
    {
        if (settings.SocialAvatars is { } folder && Directory.Exists(folder))
        {
            // A name is only a key into the folder's list of regular files; pictures only.
            var avatars = new BundleFolder(folder);
            // A name without the .png ending (in any case), an unknown one or a directory gets a
            // 404. The ending is tested because the answer is labelled image/png without looking
            // at the content.
            app.MapGet(AvatarPath + "/{name}", (string name) =>
                name.EndsWith(".png", StringComparison.OrdinalIgnoreCase) && avatars.GetFileInfo("/" + name) is { Exists: true, IsDirectory: false } file
                    ? Results.Stream(file.CreateReadStream(), "image/png")
                    : Results.NotFound());
        }
        Post(app, "accounts", false, Accounts);
        Post(app, "login", false, LogIn);
        Post(app, "logout", true, async c =>
        {
            // The token cannot be null here: Post has already verified the one in this same
            // header.
            await c.Network.LogOutAsync(BearerOf(c.Http)!, c.Cancel);
            await CallIO.OkAsync(c.Http);
        });
        Post(app, "graph/me", true, async c =>
        {
            var me = await c.Store.FindSocialAccountAsync(c.Me, c.Cancel);
            // A token can verify while its account is not found; that is answered as a failed
            // login, as there is no profile to write.
            if (me is null)
            {
                await CallIO.AnswerAsync(c.Http, StatusCodes.Status401Unauthorized, ServerErrCode.LoginFailed);
                return;
            }
            await CallIO.OkAsync(c.Http, w => WriteProfileFields(w, c.Http, me));
        });
        Post(app, "graph/me/friends", true, async c =>
        {
            var friends = await c.Store.FriendsOfAsync(c.Me, c.Cancel);
            // Only a positive whole number that fits 32 bits limits the list. Missing, 0, -3, 2.5
            // or the string "5" all mean every friend, not a refusal.
            int limit = c.Body.TryGetProperty("limit", out var l) && l.ValueKind == JsonValueKind.Number && l.TryGetInt32(out var n) && n > 0 ? n : int.MaxValue;
            await CallIO.OkAsync(c.Http, w => WriteProfiles(w, c.Http, friends.Take(limit)));
        });
        Post(app, "graph/apprequests", true, AppRequest);
        Post(app, "graph/share", true, Share);
        Post(app, "graph/me/inbox", true, Inbox);
        // POST only: the avatars are GETs the static files answer.
        app.MapPost("/social/{**rest}", ctx => CallIO.AnswerAsync(ctx, StatusCodes.Status404NotFound, ServerErrCode.UnsupportMethod));
    }

    /// <summary>
    /// Registers one POST call. The token is verified before the body is read, so a caller without
    /// a live one gets a 401 and its JSON is never parsed. A handler may answer by itself or throw
    /// a CallIO.Refusal, which becomes that refusal's status and code. Cancellation passes through
    /// unanswered.
    /// </summary>
    static void Post(WebApplication app, string name, bool authenticated, Func<Call, Task> handle) =>
        app.MapPost("/social/" + name, async (HttpContext ctx) =>
        {
            var services = ctx.RequestServices;
            var network = services.GetRequiredService<SocialNetwork>();
            try
            {
                string? caller = null;
                if (authenticated && (caller = await network.VerifyAsync(BearerOf(ctx), ctx.RequestAborted)) is null)
                {
                    await CallIO.AnswerAsync(ctx, StatusCodes.Status401Unauthorized, ServerErrCode.LoginFailed);
                    return;
                }
                // The document is disposed when the handler's task ends, so a handler must not
                // keep the Body element or anything read lazily from it beyond that.
                using var body = await CallIO.ReadObjectAsync(ctx, services.GetRequiredService<ServerSettings>());
                await handle(new Call(ctx, body.RootElement, caller, services.GetRequiredService<ISocialStore>(), network, services.GetRequiredService<TimeProvider>()));
            }
            catch (CallIO.Refusal r)
            {
                await CallIO.AnswerAsync(ctx, r.Status, r.Code);
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                services.GetRequiredService<ILoggerFactory>().CreateLogger("VillaVista.Server.Social").LogError("social {Call} failed: {Error}: {Message}", name, e.GetType().Name, e.Message);
                // Once the response has started its status can no longer change, so the failure is
                // then only logged.
                if (!ctx.Response.HasStarted) await CallIO.AnswerAsync(ctx, StatusCodes.Status500InternalServerError, ServerErrCode.GeneralError);
            }
        });

    /// <summary>
    /// The token from the Authorization header, or null when the header is missing or does not
    /// start with the bearer prefix. The token is not checked here; VerifyAsync does that and takes
    /// null as not logged in.
    /// </summary>
    static string? BearerOf(HttpContext ctx)
    {
        var header = ctx.Request.Headers.Authorization.ToString();
        const string Bearer = "Bearer ";
        return header.StartsWith(Bearer, StringComparison.Ordinal) ? header[Bearer.Length..].Trim() : null;
    }

    /// <summary>
    /// Open to callers without a token, so it must not use c.Me.
    /// </summary>
    static async Task Accounts(Call c)
    {
        var accounts = await c.Store.ListTestAccountsAsync(c.Cancel);
        await CallIO.OkAsync(c.Http, w => WriteProfiles(w, c.Http, accounts));
    }

    /// <summary>
    /// The length limits are those AddAccountAsync applies. An unknown name and a wrong password
    /// get the same 401, so the answer does not tell which names exist.
    /// </summary>
    static async Task LogIn(Call c)
    {
        var name = CallIO.RequiredString(c.Body, "name", SocialNetwork.MaxName);
        var password = CallIO.RequiredString(c.Body, "password", SocialNetwork.MaxPassword);
        if (await c.Network.LogInAsync(name, password, c.Cancel) is not { } session)
        {
            await CallIO.AnswerAsync(c.Http, StatusCodes.Status401Unauthorized, ServerErrCode.LoginFailed);
            return;
        }
        await CallIO.OkAsync(c.Http, w =>
        {
            // The plain token leaves the server only in this answer, since the store gets its
            // hash. "expires" is a point in time in Unix milliseconds, not a duration.
            w.WriteString("access_token", session.Token);
            w.WriteNumber("expires", session.ExpiresMs);
            w.WriteString("id", session.SocialId);
        });
    }

    /// <summary>An app request: only the caller's friends among the named ids receive it; the answer lists them.</summary>
    static async Task AppRequest(Call c)
    {
        var wanted = Ids(c.Body, "to");
        var friends = (await c.Store.FriendsOfAsync(c.Me, c.Cancel)).Select(f => f.SocialId).ToHashSet(StringComparer.Ordinal);
        // Ids that are not friends are dropped without an error, and duplicates are removed so
        // nobody gets the request twice. With friends {B, C}, a "to" of [B, X, B] becomes [B].
        var to = wanted.Where(friends.Contains).Distinct(StringComparer.Ordinal).ToList();
        await Deliver(c, to, "apprequest", CallIO.OptionalString(c.Body, "title", MaxTitle) ?? "", CallIO.OptionalString(c.Body, "message", MaxMessage) ?? "", "");
    }

    /// <summary>A messenger share: a link card to every friend of the caller.</summary>
    static async Task Share(Call c)
    {
        var title = CallIO.OptionalString(c.Body, "title", MaxTitle) ?? "";
        var subtitle = CallIO.OptionalString(c.Body, "subtitle", MaxMessage) ?? "";
        // Read under the same kind of limit as the other fields, but the value is not passed on:
        // an inbox item has no place for an image.
        CallIO.OptionalString(c.Body, "image_url", MaxUrl);
        var url = CallIO.OptionalString(c.Body, "url", MaxUrl) ?? "";
        // The recipients come from the store, not from the body, so MaxIds does not apply. The
        // subtitle is delivered as the item's message.
        var to = (await c.Store.FriendsOfAsync(c.Me, c.Cancel)).Select(f => f.SocialId).ToList();
        await Deliver(c, to, "share", title, subtitle, url);
    }

    /// <summary>
    /// Stores one item for each recipient and answers with the ids used. The sender is c.Me, never
    /// a value from the body. Callers must have filtered the recipients to friends already, as
    /// nothing is checked here.
    /// </summary>
    static async Task Deliver(Call c, List<string> to, string kind, string title, string message, string url)
    {
        // With no recipients the store is not called, and the answer is still a success, with an
        // empty "to".
        if (to.Count > 0) await c.Store.DeliverAsync(c.Me, to, kind, title, message, url, c.NowMs, c.Cancel);
        await CallIO.OkAsync(c.Http, w =>
        {
            w.WriteStartArray("to");
            foreach (var id in to) w.WriteStringValue(id);
            w.WriteEndArray();
        });
    }

    static async Task Inbox(Call c)
    {
        // The store gives the newest items first, and this order is kept in the answer; those
        // beyond MaxInbox are left out.
        var items = await c.Store.InboxAsync(c.Me, MaxInbox, c.Cancel);
        await CallIO.OkAsync(c.Http, w =>
        {
            w.WriteStartArray("data");
            foreach (var i in items)
            {
                w.WriteStartObject();
                w.WriteString("id", i.ItemId);
                w.WriteString("from", i.FromId);
                w.WriteString("kind", i.Kind);
                w.WriteString("title", i.Title);
                w.WriteString("message", i.Message);
                w.WriteString("url", i.Url);
                w.WriteNumber("created", i.CreatedMs);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        });
    }

    /// <summary>A list of social ids, at most <see cref="MaxIds"/>; refused when of another shape.</summary>
    public static List<string> Ids(JsonElement body, string name)
    {
        // A missing or null list counts as empty, so an app request without "to" succeeds and
        // reaches nobody. The body must be a JSON object, or TryGetProperty throws.
        if (!body.TryGetProperty(name, out var array) || array.ValueKind == JsonValueKind.Null) return [];
        if (array.ValueKind != JsonValueKind.Array || array.GetArrayLength() > MaxIds) throw CallIO.BadShape();
        var ids = new List<string>();
        foreach (var e in array.EnumerateArray())
        {
            // One bad element, such as a number, an empty string or an id of 65 characters,
            // refuses the whole list. Duplicates are kept; the caller removes them if it matters.
            if (e.ValueKind != JsonValueKind.String || e.GetString() is not { Length: > 0 and <= 64 } id) throw CallIO.BadShape();
            ids.Add(id);
        }
        return ids;
    }

    /// <summary>
    /// Writes a "data" property, so the writer must already be inside an open object. The accounts
    /// are enumerated while writing.
    /// </summary>
    static void WriteProfiles(Utf8JsonWriter w, HttpContext http, IEnumerable<SocialAccount> accounts)
    {
        w.WriteStartArray("data");
        foreach (var a in accounts)
        {
            w.WriteStartObject();
            WriteProfileFields(w, http, a);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }

    /// <summary>{"id","name","picture":{"data":{"url":…}}}: the picture's address on this server, empty without one.</summary>
    static void WriteProfileFields(Utf8JsonWriter w, HttpContext http, SocialAccount a)
    {
        w.WriteString("id", a.SocialId);
        w.WriteString("name", a.Name);
        w.WriteStartObject("picture");
        w.WriteStartObject("data");
        // The scheme and host are those of the request, so the address follows the one the client
        // used. The name is escaped to stay a single path segment: "my pic.png" ends as
        // "my%20pic.png".
        w.WriteString("url", a.Picture.Length == 0 ? "" : $"{http.Request.Scheme}://{http.Request.Host}{AvatarPath}/{Uri.EscapeDataString(a.Picture)}");
        w.WriteEndObject();
        w.WriteEndObject();
    }
}
