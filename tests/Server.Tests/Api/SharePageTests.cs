/*
 * Exercises the share_upload call and the two web routes that read its result, /share/picture and
 * /share/en. Each test opens a fresh store, starts a server over it and takes a token from a new
 * install, since an upload without one answers 401. The first test follows a picture from upload
 * to download to page; the second sends uploads that must end in 400.
 */
using System.Text.Json.Nodes;
using VillaVista.Server.Tests.Support;

namespace VillaVista.Server.Tests.Api;

/// <summary>The share pictures a logged-in player uploads and the share page a shared link opens, on both stores.</summary>
public sealed class SharePageTests
{
    /// <summary>
    /// Only the markers at both ends are real: FF D8 opens a JPEG and FF D9 closes it. The upload
    /// is accepted with no decodable image between them.
    /// </summary>
    static readonly byte[] Jpeg = [0xFF, 0xD8, 0xFF, 0xE0, 1, 2, 3, 4, 0xFF, 0xD9];

    static JsonNode Upload(string name, byte[] bytes) => new JsonObject { ["name"] = name, ["image"] = Convert.ToBase64String(bytes) };

    [SkippableTheory]
    [InlineData(TestStores.Sqlite)]
    [InlineData(TestStores.Postgres)]
    public async Task An_uploaded_picture_is_served_and_its_page_shows_it_with_the_key_as_plain_text(string store)
    {
        await using var data = await TestStores.NewAsync(store);
        await using var server = ServerUnderTest.Start(data);
        var api = server.Api;
        var me = await api.NewInstallAsync();
        const string name = "3sharepic12345.jpg";

        Assert.Equal(401, (await api.CallAsync("share_upload", Upload(name, Jpeg))).Status);
        Assert.Equal(200, (await api.CallAsync("share_upload", Upload(name, Jpeg), me.Token)).Status);
        Assert.Equal(200, (await api.CallAsync("share_upload", Upload(name, Jpeg), me.Token)).Status); // the same name again replaces it
        Assert.Equal(Jpeg, await api.Http.GetByteArrayAsync("/share/picture/" + name));

        // The key is escaped so that its & stays inside the value. The page must encode the markup
        // and show the underscore as a space.
        var page = await api.Http.GetStringAsync("/share/en/room_photo_share?image=" + name + "&key=" + Uri.EscapeDataString("<b>R&B</b>_Sofa"));
        Assert.Contains("<img src=\"/share/picture/" + name + "\"", page);
        Assert.Contains("&lt;b&gt;R&amp;B&lt;/b&gt; Sofa", page);
        Assert.DoesNotContain("<b>", page);

        var without = await api.Http.GetStringAsync("/share/en/settings?key=10");
        Assert.DoesNotContain("<img", without);
        Assert.Equal(System.Net.HttpStatusCode.NotFound, (await api.Http.GetAsync("/share/picture/3sharepic999.jpg")).StatusCode);
    }

    [SkippableTheory]
    [InlineData(TestStores.Sqlite, "../../etc/passwd", true)]
    [InlineData(TestStores.Sqlite, "photo.png", true)]
    [InlineData(TestStores.Sqlite, "3sharepic1.jpg", false)]
    public async Task Only_our_own_names_and_real_jpegs_are_kept(string store, string name, bool jpeg)
    {
        await using var data = await TestStores.NewAsync(store);
        await using var server = ServerUnderTest.Start(data);
        var me = await server.Api.NewInstallAsync();
        // Each row breaks one rule: the first two pair JPEG bytes with a bad name, the third pairs
        // a good name with text.
        var answer = await server.Api.CallAsync("share_upload", Upload(name, jpeg ? Jpeg : "not a picture"u8.ToArray()), me.Token);
        Assert.Equal(400, answer.Status);
    }
}
