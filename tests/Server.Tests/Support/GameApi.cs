/*
 * Wraps an HttpClient so that tests can log in, upload and read records in single calls.
 * Everything goes through CallAsync, which turns the reply into an Answer; NewInstallAsync and
 * AgainAsync build on the login call and return an Install whose token the record calls then need.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace VillaVista.Server.Tests.Support;

/// <summary>The game's calls as a client makes them: POST /api/NAME with a JSON object.</summary>
public sealed class GameApi(HttpClient http)
{
    /// <summary>
    /// Open to tests that call routes outside /api/, as the social tests do.
    /// </summary>
    public HttpClient Http { get; } = http;

    /// <summary>
    /// Status is the HTTP status and Code the number inside the body; a refusal may show in either.
    /// The getters throw when the body lacks the member, so check Status for replies that may have
    /// no code.
    /// </summary>
    public sealed record Answer(int Status, JsonElement Body)
    {
        public int Code => Body.GetProperty("code").GetInt32();
        public string Text(string name) => Body.GetProperty(name).GetString()!;
        public int DataId => Body.GetProperty("data_id").GetInt32();
    }

    /// <summary>
    /// Sends the body text as it stands. A token is wrapped as a Bearer header; authorization is
    /// the complete header value, for tests that need an odd one.
    /// </summary>
    public async Task<Answer> CallAsync(string call, string body, string? token = null, string? authorization = null)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/api/" + call) { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        if (token is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        // Added without validation so that a malformed value reaches the server and is not
        // rejected by the client.
        if (authorization is not null) request.Headers.TryAddWithoutValidation("Authorization", authorization);
        using var response = await Http.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        return new Answer((int)response.StatusCode, JsonDocument.Parse(text.Length == 0 ? "{}" : text).RootElement.Clone());
    }

    public Task<Answer> CallAsync(string call, JsonNode body, string? token = null) => CallAsync(call, body.ToJsonString(), token);

    /// <summary>An install's session: its client id, device key and current token.</summary>
    public sealed record Install(string ClientId, string DeviceKey, string UserId, string Token);

    public async Task<Install> NewInstallAsync(string? clientId = null)
    {
        // A random id makes each call a new install unless the test names one. No device key is
        // sent, since the first login is what hands it out.
        clientId ??= "c-" + Guid.NewGuid().ToString("N");
        var a = await CallAsync("login", new JsonObject { ["client_id"] = clientId, ["platform"] = "desktop", ["version"] = 4 });
        Assert.Equal(200, a.Code);
        return new Install(clientId, a.Text("device_key"), a.Text("user_id"), a.Text("token"));
    }

    /// <summary>
    /// Returns the answer unchecked, so tests can look at refused logins too.
    /// </summary>
    public async Task<Answer> LoginAsync(string clientId, string? deviceKey) =>
        await CallAsync("login", new JsonObject { ["client_id"] = clientId, ["device_key"] = deviceKey, ["platform"] = "desktop", ["version"] = 4 });

    /// <summary>Logs the install in again; answers it with its new token.</summary>
    public async Task<Install> AgainAsync(Install install)
    {
        var a = await LoginAsync(install.ClientId, install.DeviceKey);
        Assert.Equal(200, a.Code);
        // The install passed in keeps its older token, which lets a test compare the two sessions.
        return install with { Token = a.Text("token") };
    }

    /// <summary>
    /// The data and version map are pasted in as raw JSON and must be valid; the upload id is a
    /// plain string and gets quoted here. A base id of -1 goes with a first upload, later ones give
    /// the last data id.
    /// </summary>
    public Task<Answer> PutAsync(string token, int baseId, string uploadId, string dataJson, string verMapJson = "{}") =>
        CallAsync("record/put", $"{{\"data_id\":{baseId},\"upload_id\":{JsonSerializer.Serialize(uploadId)},\"data\":{dataJson},\"ver_map\":{verMapJson}}}", token);

    public Task<Answer> GetAsync(string token) => CallAsync("record/get", "{}", token);
}
