using System.Net;
using System.Text.RegularExpressions;
using VillaVista.Server.Stores;

namespace VillaVista.Server.Api;

/// <summary>
/// Sharing: "share_upload" (with a login token) keeps a share picture under its upload name; GET /share/{lang}/{id} is the
/// page a shared link opens (the picture, when one was uploaded under its "image", and the "key" as
/// its line), and GET /share/picture/{name} the picture itself. Names are only ever ours.
/// </summary>
public static partial class ShareCalls
{
    public const int MaxPictureBytes = 700 * 1024;

    /// <summary>The upload names the game makes: art version, "sharepic", the room's hash, ".jpg".</summary>
    [GeneratedRegex("^[0-9]{1,9}sharepic[0-9]{1,10}\\.jpg$")]
    public static partial Regex UploadName();

    [GeneratedRegex("^[a-z]{2,3}$")]
    private static partial Regex Lang();

    [GeneratedRegex("^[a-z0-9_]{1,64}$")]
    private static partial Regex ShareId();

    public static async Task Upload(ApiEndpoints.Call c)
    {
        var name = CallIO.RequiredString(c.Body, "name", 64);
        var base64 = CallIO.RequiredString(c.Body, "image", (MaxPictureBytes / 3 + 1) * 4);
        if (!UploadName().IsMatch(name)) throw CallIO.BadShape();
        byte[] jpeg;
        try { jpeg = Convert.FromBase64String(base64); }
        catch (FormatException) { throw CallIO.BadShape(); }
        // A JPEG begins with its start-of-image marker; anything else is not kept.
        if (jpeg.Length is < 4 or > MaxPictureBytes || jpeg[0] != 0xFF || jpeg[1] != 0xD8) throw CallIO.BadShape();
        if (c.Store is not IShareStore shares) throw new CallIO.Refusal(StatusCodes.Status501NotImplemented, ServerErrCode.UnsupportMethod);
        await shares.PutSharePictureAsync(name, jpeg, c.NowMs, c.Cancel);
        await CallIO.OkAsync(c.Http);
    }

    public static void MapPages(IEndpointRouteBuilder app)
    {
        app.MapGet("/share/picture/{name}", async (string name, HttpContext ctx, IGameStore store) =>
        {
            if (!UploadName().IsMatch(name) || store is not IShareStore shares) return Results.NotFound();
            var jpeg = await shares.GetSharePictureAsync(name, ctx.RequestAborted);
            return jpeg is null ? Results.NotFound() : Results.Bytes(jpeg, "image/jpeg");
        });
        app.MapGet("/share/{lang}/{id}", async (string lang, string id, string? image, string? key, HttpContext ctx, IGameStore store) =>
        {
            if (!Lang().IsMatch(lang) || !ShareId().IsMatch(id)) return Results.NotFound();
            bool hasPicture = image is not null && UploadName().IsMatch(image) && store is IShareStore shares
                && await shares.GetSharePictureAsync(image, ctx.RequestAborted) is not null;
            return Results.Content(Page(lang, hasPicture ? image : null, key), "text/html; charset=utf-8");
        });
    }

    /// <summary>The page: every value from the link is encoded, so a key can never become markup.</summary>
    public static string Page(string lang, string? picture, string? key)
    {
        string line = WebUtility.HtmlEncode((key ?? "").Replace('_', ' '));
        string img = picture is null ? "" : $"<img src=\"/share/picture/{WebUtility.HtmlEncode(picture)}\" width=\"1200\" height=\"630\" alt=\"\">";
        return $"<!DOCTYPE html><html lang=\"{WebUtility.HtmlEncode(lang)}\"><head><meta charset=\"utf-8\"><title>Villa Vista</title></head>" +
            $"<body><h1>Villa Vista</h1>{img}<p>{line}</p></body></html>";
    }
}
