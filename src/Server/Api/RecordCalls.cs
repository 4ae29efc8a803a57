/*
 * Hands out and replaces the caller's player record, found by the logged-in user's id and not by
 * anything in the body. Put checks the whole body before its one store call, so a refused upload
 * changes nothing. The store decides whether an upload is stale. Get writes the stored JSON
 * without validating it, so whatever is stored must already be well formed.
 */
using System.Text.Json;
using VillaVista.Server.Stores;

namespace VillaVista.Server.Api;

/// <summary>record/get and record/put: the server's copy of the caller's player record.</summary>
public static class RecordCalls
{
    const int MaxUploadId = 64;

    public static async Task Get(ApiEndpoints.Call c)
    {
        var record = await c.Store.GetRecordAsync(c.User.UserId, c.Cancel);
        await CallIO.OkAsync(c.Http, w =>
        {
            if (record is null)
            {
                // A user without a record still gets code OK, with an explicit null.
                w.WriteNull("record");
                return;
            }
            w.WriteStartObject("record");
            w.WriteNumber("data_id", record.DataId);
            w.WritePropertyName("data");
            w.WriteRawValue(record.Data, skipInputValidation: true);
            w.WritePropertyName("ver_map");
            if (record.VerMap is null) w.WriteNullValue();
            else w.WriteRawValue(record.VerMap, skipInputValidation: true);
            w.WriteEndObject();
        });
    }

    public static async Task Put(ApiEndpoints.Call c)
    {
        int baseId = CallIO.RequiredInt(c.Body, "data_id");
        var uploadId = CallIO.RequiredString(c.Body, "upload_id", MaxUploadId);
        if (!c.Body.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object) throw CallIO.BadShape();
        var dataText = data.GetRawText();
        // The cap counts UTF-8 bytes of the raw text, whitespace included: "é" is one character
        // but two bytes.
        if (System.Text.Encoding.UTF8.GetByteCount(dataText) > c.Settings.MaxRecordBytes) throw new CallIO.Refusal(413, ServerErrCode.GeneralError);
        string? verMap = null;
        if (c.Body.TryGetProperty("ver_map", out var ver) && ver.ValueKind != JsonValueKind.Null)
        {
            if (ver.ValueKind != JsonValueKind.Object) throw CallIO.BadShape();
            // Each value must fit an Int32: 3 passes, while 3.5 or "3" refuses the upload.
            foreach (var entry in ver.EnumerateObject())
                if (entry.Value.ValueKind != JsonValueKind.Number || !entry.Value.TryGetInt32(out _)) throw CallIO.BadShape();
            verMap = ver.GetRawText();
        }
        var outcome = await c.Store.PutRecordAsync(c.User.UserId,
            new RecordUpload(baseId, uploadId, dataText, verMap, FriendFields.From(data), c.NowMs), c.Cancel);
        // A conflict is also HTTP 200, so only the code tells it apart.
        var code = outcome.Result == PutResult.Stale ? ServerErrCode.SaveVerionConflict : ServerErrCode.OK;
        await CallIO.AnswerAsync(c.Http, 200, code, w => w.WriteNumber("data_id", outcome.DataId));
    }
}
