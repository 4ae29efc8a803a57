using System.Buffers;
using System.Text.Json;
using VillaVista.Server.Hosting;

namespace VillaVista.Server.Api;

/// <summary>Reading a call's body under the caps, and writing its JSON answer.</summary>
public static class CallIO
{
    /// <summary>A refused body: the HTTP status and the code to answer with.</summary>
    public sealed class Refusal(int status, ServerErrCode code) : Exception
    {
        public int Status { get; } = status;
        public ServerErrCode Code { get; } = code;
    }

    /// <summary>The body as a JSON object, within the body cap and the depth cap; else a <see cref="Refusal"/>.</summary>
    public static async Task<JsonDocument> ReadObjectAsync(HttpContext ctx, ServerSettings settings)
    {
        if (ctx.Request.ContentLength > settings.MaxBodyBytes) throw new Refusal(StatusCodes.Status413PayloadTooLarge, ServerErrCode.GeneralError);
        var buffer = new ArrayBufferWriter<byte>(4096);
        try
        {
            while (true)
            {
                var memory = buffer.GetMemory(16 * 1024);
                int n = await ctx.Request.Body.ReadAsync(memory, ctx.RequestAborted);
                if (n == 0) break;
                buffer.Advance(n);
                if (buffer.WrittenCount > settings.MaxBodyBytes) throw new Refusal(StatusCodes.Status413PayloadTooLarge, ServerErrCode.GeneralError);
            }
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            throw new Refusal(StatusCodes.Status413PayloadTooLarge, ServerErrCode.GeneralError);
        }
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(buffer.WrittenMemory, new JsonDocumentOptions { MaxDepth = settings.MaxJsonDepth });
        }
        catch (JsonException)
        {
            throw new Refusal(StatusCodes.Status400BadRequest, ServerErrCode.GeneralError);
        }
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            doc.Dispose();
            throw new Refusal(StatusCodes.Status400BadRequest, ServerErrCode.GeneralError);
        }
        return doc;
    }

    /// <summary>A body of the wrong shape.</summary>
    public static Refusal BadShape() => new(StatusCodes.Status400BadRequest, ServerErrCode.GeneralError);

    /// <summary>An optional string member: null when absent or JSON null, refused when not a string or longer than max.</summary>
    public static string? OptionalString(JsonElement obj, string name, int max)
    {
        if (!obj.TryGetProperty(name, out var v) || v.ValueKind == JsonValueKind.Null) return null;
        if (v.ValueKind != JsonValueKind.String || v.GetString() is not { } s || s.Length > max) throw BadShape();
        return s;
    }

    public static string RequiredString(JsonElement obj, string name, int max) =>
        OptionalString(obj, name, max) is { Length: > 0 } s ? s : throw BadShape();

    public static int RequiredInt(JsonElement obj, string name) =>
        obj.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw BadShape();

    /// <summary>Writes the answer: HTTP status, then a JSON object with "code" first and the call's own fields.</summary>
    public static async Task AnswerAsync(HttpContext ctx, int status, ServerErrCode code, Action<Utf8JsonWriter>? fields = null)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("code", (int)code);
            fields?.Invoke(w);
            w.WriteEndObject();
        }
        ctx.Response.StatusCode = status;
        ctx.Response.ContentType = "application/json; charset=utf-8";
        ctx.Response.ContentLength = buffer.WrittenCount;
        await ctx.Response.Body.WriteAsync(buffer.WrittenMemory, ctx.RequestAborted);
    }

    public static Task OkAsync(HttpContext ctx, Action<Utf8JsonWriter>? fields = null) =>
        AnswerAsync(ctx, StatusCodes.Status200OK, ServerErrCode.OK, fields);
}
