using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using VillaVista.Engine.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Game.Tests.Framework;
using VillaVista.Game.Tests.Online.Faults;
using VillaVista.Meta;
using VillaVista.Online;
using VillaVista.Online.Exchange;

namespace VillaVista.Game.Tests.Meta.Mail;

/// <summary>
/// Two installs that are friends, each a whole game, against the game server as its own process on
/// loopback: a heart from one to the other, collected once; refusals; and the server killed while a
/// mail is collected or a heart sent, then started again.
/// </summary>
[Collection(VillaVista.Game.Tests.Meta.Energy.EnergyBoots.Name)]
public sealed class MailEndToEndTests : IDisposable
{
    readonly ServerProcess server = new();
    readonly string friendsFile;
    readonly List<Install> installs = new();

    public MailEndToEndTests()
    {
        friendsFile = Path.Combine(server.DataDir, "friends.json");
        server.Environment["VV_SERVER_FriendsFile"] = friendsFile;
        server.Start();
    }

    public void Dispose()
    {
        foreach (var i in installs) i.Dispose();
        server.Dispose();
    }

    /// <summary>One install: its own world, data folder and game, logged in to the server.</summary>
    sealed class Install : IDisposable
    {
        public readonly GameTestWorld T;
        public readonly VGameRuntime Runtime;
        public readonly List<string> Heard = new();
        readonly string data = Directory.CreateTempSubdirectory("vv-install-").FullName;

        public Install(string baseUrl, string? name = null)
        {
            T = new GameTestWorld(data);
            T.World.Log.ConsoleEnabled = false;
            var s = VServerSettings.Of(T.World);
            s.BaseUrl = baseUrl;
            s.RequestTimeoutSeconds = 2;
            s.MaxAttempts = 2;
            s.RetryDelaySeconds = 0.05;
            s.LoginTimeoutSeconds = 10;
            s.UploadSpacingSeconds = 0.2;
            s.PushHeartbeatSeconds = 0.5;
            s.PushReconnectDelaySeconds = 0.2;
            s.PushMaxReconnectDelaySeconds = 0.5;
            Runtime = GameEntry.Boot(T.World, new GameBootOptions());
            VEventManager.Instance!.Sending += e =>
            {
                if (e is GameEvents.LoginFinished) Heard.Add("login");
                if (e is GameEvents.MailsWaiting w) Heard.Add("waiting " + w.ids?.Count);
            };
            Assert.True(RealTime.RunUntil(T.Host, () => Heard.Contains("login") && Exchange.UserId is not null, 60), "no login");
            if (name is not null) In(() => Runtime.userData!.SetUserName(name));
            Until(() => Uploader.isIdle && Uploader.uploadsStored > 0, "the record did not go up");
        }

        public VServerExchange Exchange { get { World.SetCurrent(T.World); return VServerExchange.Instance!; } }
        VRecordUploader Uploader => Exchange.GetComponent<VRecordUploader>()!;
        public string UserId => Exchange.UserId!;
        public VMailLogic Mail => Runtime.GetLogic<VMailLogic>()!;

        public void In(Action a)
        {
            World.SetCurrent(T.World);
            a();
        }

        public void Send(VGameEvent e) => In(() => VEventManager.Instance!.Send(e));

        public void Until(Func<bool> condition, string what, double seconds = 30) =>
            Assert.True(RealTime.RunUntil(T.Host, () => { World.SetCurrent(T.World); return condition(); }, seconds), what);

        public List<VJson.Mail> Gifts() => Mail.mails.Where(m => m.content.type == VJson.TypeFriendEnergy).ToList();

        /// <summary>The mails the server still holds for this player, asked straight over HTTP.</summary>
        public List<JsonElement> ServerMails(string baseUrl)
        {
            using var http = new HttpClient { BaseAddress = new Uri(baseUrl) };
            using var request = new HttpRequestMessage(HttpMethod.Post, "/api/mail/fetch") { Content = new StringContent("{}", Encoding.UTF8, "application/json") };
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Exchange.Token);
            var text = http.Send(request).Content.ReadAsStringAsync().GetAwaiter().GetResult();
            return JsonDocument.Parse(text).RootElement.GetProperty("mails").EnumerateArray().Select(e => e.Clone()).ToList();
        }

        public void Dispose()
        {
            T.Dispose();
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    Install Start(string? name = null)
    {
        var i = new Install(server.BaseUrl, name);
        installs.Add(i);
        return i;
    }

    void Befriend(Install a, Install b) =>
        File.WriteAllText(friendsFile, JsonSerializer.Serialize(new { pairs = new[] { new[] { a.UserId, b.UserId } } }));

    static VSocial.FriendInfo FriendOf(Install i) => new("social-" + i.UserId, "friend", "") { gameUserId = i.UserId };

    /// <summary>A heart from one install to the other through the social layer; the answer is the friends the server took.</summary>
    static List<VSocial.FriendInfo>? Heart(Install from, Install to)
    {
        List<VSocial.FriendInfo>? taken = null;
        from.Send(GameEvents.SendHeartToFriend.Create([FriendOf(to)], friends => taken = friends));
        from.Until(() => taken is not null, "the heart got no answer", 40);
        return taken;
    }

    static bool CanSend(Install from, Install to)
    {
        bool can = false;
        from.Send(GameEvents.CanSendHeartToFriend.Create(FriendOf(to).id, ok => can = ok));
        return can;
    }

    static List<string>? SendRaw(Install from, VJson.MailContent content, Install to)
    {
        List<string>? accepted = null;
        from.Send(GameEvents.MailSend.Create(content, to.UserId, ids => accepted = ids));
        from.Until(() => accepted is not null, "the mail got no answer", 40);
        return accepted;
    }

    static int Energy(Install i) => (int)i.Runtime.userData!.energyData.curValue;

    [Fact]
    public void A_heart_reaches_the_friend_once_and_is_collected_once_and_the_client_cannot_send_more_or_other_mails()
    {
        const string name = "Ann \\ \"Q\"\nX";
        var a = Start(name);
        var b = Start();
        Befriend(a, b);
        // Both new players found the welcome.
        b.Until(() => b.Mail.mails.Any(m => m.content.type == VJson.TypeSystem), "no welcome");

        Assert.Single(Heart(a, b)!);
        Assert.False(CanSend(a, b));
        // B is told by the push channel, fetches, and holds one friend's energy from A.
        b.Until(() => b.Gifts().Count == 1, "B never got the heart");
        Assert.Contains("waiting 1", b.Heard);
        var gift = b.Gifts()[0];
        Assert.Equal(a.UserId, gift.content.from!.id);
        Assert.Equal(name, gift.content.from.name);
        Assert.Single(b.ServerMails(server.BaseUrl), m => m.GetProperty("content").GetProperty("type").GetString() == VJson.TypeFriendEnergy);

        // The sender's name with a backslash, a quote and a line break survives B's cache.
        b.In(() => b.Mail.LoadCacheMail());
        Assert.Equal(name, b.Gifts()[0].content.from!.name);

        // B collects: one point of energy; the server is told and keeps it no more.
        b.In(() => b.Runtime.userData!.energyData.DecreaseEnergy(3));
        int before = Energy(b);
        b.Send(GameEvents.MailConsumeOne.Create(gift.id));
        Assert.Equal(before + 1, Energy(b));
        b.Until(() => b.ServerMails(server.BaseUrl).All(m => m.GetProperty("_id").GetString() != gift.id), "the server still holds the collected mail");

        // A second heart that game day is refused by the server and not shown as sent, even with A's own day record gone.
        a.In(() => VillaVista.Engine.Storage.Prefs.DeleteKey(VSocialLogic.CheckSendHeart.KEY_SENT_TIMES));
        a.In(() => a.Runtime.GetLogic<VSocialLogic>()!.checkSendHeart.load());
        Assert.True(CanSend(a, b));
        Assert.Empty(Heart(a, b)!);
        Assert.True(CanSend(a, b));

        // A client-made system mail with rewards is refused.
        var forged = new VJson.MailContent
        {
            type = VJson.TypeSystem,
            title = "free gems",
            data = new VJson.MailData { rewards = [new VJson.MailDataReward { itemId = 2, itemCount = 500 }] },
        };
        Assert.Empty(SendRaw(a, forged, b)!);
        Assert.DoesNotContain(b.ServerMails(server.BaseUrl), m => m.GetProperty("content").GetProperty("title").GetString() == "free gems");
        b.Send(GameEvents.MailFetchFromServer.Create());
        b.In(() => { });
        Assert.Empty(b.Gifts());
    }

    [Fact]
    public void The_server_killed_while_the_friend_collects_pays_the_mail_once_and_is_told_once_it_is_back()
    {
        var a = Start();
        var b = Start();
        Befriend(a, b);
        Assert.Single(Heart(a, b)!);
        b.Until(() => b.Gifts().Count == 1, "B never got the heart");
        var gift = b.Gifts()[0];
        b.In(() => b.Runtime.userData!.energyData.DecreaseEnergy(3));
        int before = Energy(b);

        server.Kill();
        b.Send(GameEvents.MailConsumeOne.Create(gift.id));
        Assert.Equal(before + 1, Energy(b));
        RealTime.Run(b.T.Host, 5); // the collect call gives up
        server.Start();
        Assert.Contains(b.ServerMails(server.BaseUrl), m => m.GetProperty("_id").GetString() == gift.id);

        // The next fetch brings it back; it is collected already, so it is dropped and the server told.
        b.In(() => b.Mail.FetchMailFromServer());
        b.Until(() => b.ServerMails(server.BaseUrl).All(m => m.GetProperty("_id").GetString() != gift.id), "the server was never told");
        Assert.Empty(b.Gifts());
        Assert.Equal(before + 1, Energy(b));
        Assert.True(b.Runtime.userData!.userMailData.IsConsumedId(gift.id));
    }

    [Fact]
    public void The_server_killed_while_a_heart_is_sent_neither_counts_it_nor_loses_the_next_one()
    {
        var a = Start();
        var b = Start();
        Befriend(a, b);
        server.Kill();
        Assert.Empty(Heart(a, b)!);
        Assert.True(CanSend(a, b)); // not shown as sent
        server.Start();
        Assert.Single(Heart(a, b)!);
        Assert.False(CanSend(a, b));
        var held = b.ServerMails(server.BaseUrl).Where(m => m.GetProperty("content").GetProperty("type").GetString() == VJson.TypeFriendEnergy).ToList();
        Assert.Single(held);
    }
}
