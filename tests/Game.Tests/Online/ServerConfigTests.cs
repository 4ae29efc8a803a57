/*
 * Boots the game offline and hands configuration messages straight to the login logic, as parsed
 * JSON. The version cases look at the update events that follow, and the link cases at the static
 * VGameConfig.ShopUpdateUrl.
 */
using VillaVista.Engine.Json;
using VillaVista.Framework.Events;
using VillaVista.Game.Tests.Framework;
using VillaVista.Online;
using VillaVista.Online.Exchange;
using VillaVista.UserData;

namespace VillaVista.Game.Tests.Online;

/// <summary>The configuration message: update notices and the store link.</summary>
public sealed class ServerConfigTests : IDisposable
{
    readonly GameTestWorld t = new();
    public void Dispose() => t.Dispose();

    (List<bool> updates, VLoginLogic login) Start()
    {
        // Offline mode has to be set before the boot. The listener is added after it, so the list
        // holds only notices caused by the test's own message.
        VServerSettings.Of(t.World).ForceOffline = true;
        var runtime = t.BootAndFinishLoading();
        var updates = new List<bool>();
        VEventManager.Instance!.Listen<GameEvents.GameVersionUpdate>(e => updates.Add(e.force));
        return (updates, runtime.GetLogic<VLoginLogic>()!);
    }

    /// <summary>
    /// The results fit a running version of 4. A minimum of 5 forces the update and hides the
    /// optional notice that current 9 would give, while a current version of 5 alone gives an
    /// unforced one. Unreadable numbers and a root that is no object give none.
    /// </summary>
    public static TheoryData<string, bool[]> Versions => new()
    {
        { "{\"min_version\":\"5\",\"current_version\":\"9\"}", [true] },
        { "{\"min_version\":\"4\",\"current_version\":\"5\"}", [false] },
        { "{\"min_version\":\"4\",\"current_version\":\"4\"}", [] },
        { "{}", [] },
        { "{\"min_version\":\"five\",\"current_version\":\"x9\"}", [] },
        { "[1]", [] },
    };

    [Theory]
    [MemberData(nameof(Versions))]
    public void The_versions_send_at_most_one_update_notice(string config, bool[] expected)
    {
        var (updates, login) = Start();
        login.OnServerConfigUpdated(JNode.Parse(config));
        Assert.Equal(expected, updates);
    }

    /// <summary>
    /// The desktop platform reads googleplay_url and iOS reads ios_url. A percent-encoded link is
    /// decoded before it is kept. The rest are refused for plain http, a host that merely begins
    /// with the store's name, a user part before the host, or a scheme other than https.
    /// </summary>
    public static TheoryData<string, string, string> Links => new()
    {
        // Only the other platform's link: none for this one.
        { "desktop", "{\"ios_url\":\"https://apps.apple.com/app/id1\"}", "" },
        { "iOS", "{\"ios_url\":\"https://apps.apple.com/app/id1\"}", "https://apps.apple.com/app/id1" },
        { "desktop", "{\"googleplay_url\":\"https%3A%2F%2Fplay.google.com%2Fstore%2Fapps%2Fdetails%3Fid%3Dvv\"}", "https://play.google.com/store/apps/details?id=vv" },
        { "desktop", "{\"googleplay_url\":\"http://play.google.com/store\"}", "" },
        { "desktop", "{\"googleplay_url\":\"https://play.google.com.evil.example/x\"}", "" },
        { "desktop", "{\"googleplay_url\":\"https://user@play.google.com/x\"}", "" },
        { "desktop", "{\"googleplay_url\":\"javascript:alert(1)\"}", "" },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void The_store_link_is_kept_only_when_https_to_a_store_host(string platform, string config, string expected)
    {
        var (_, login) = Start();
        VServerSettings.Of(t.World).PlatformName = platform;
        // An older link is put in first, so an empty result proves that a refused or missing link
        // clears the stored one.
        VGameConfig.ShopUpdateUrl = "https://apps.apple.com/old";
        login.OnServerConfigUpdated(JNode.Parse(config));
        Assert.Equal(expected, VGameConfig.ShopUpdateUrl);
    }
}
