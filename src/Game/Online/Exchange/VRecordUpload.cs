using System.Security.Cryptography;
using VillaVista.Engine.Json;

namespace VillaVista.Online.Exchange;

/// <summary>
/// One upload of the player record. Its id is made once and sent with every retry, so an upload
/// the server stored but whose answer was lost lands once when it is sent again.
/// </summary>
public sealed class VRecordUpload(int basedOnDataId, JObject data, JObject verMap)
{
    /// <summary>The server's data id this record was based on; -1 when none.</summary>
    public int BasedOnDataId { get; } = basedOnDataId;
    public JObject Data { get; } = data;
    public JObject VerMap { get; } = verMap;
    public string UploadId { get; } = Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(16));

    internal JObject ToRequest()
    {
        var body = new JObject();
        body.Set("data_id", BasedOnDataId);
        body.Set("upload_id", UploadId);
        body.Set("data", Data);
        body.Set("ver_map", VerMap);
        return body;
    }

    public override string ToString() => $"upload {UploadId} based on {BasedOnDataId}";
}
