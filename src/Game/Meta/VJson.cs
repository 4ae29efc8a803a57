/*
 * Converts mails between JSON nodes and typed objects, for the cache file and for the mails that
 * VMailLogic exchanges with the server. Reading starts at the mail and descends through its
 * content to the sender, the data record and the rewards; writing walks the same tree back into
 * new JSON objects. Reading is lenient: a missing or unsuitable value falls back to a default, so
 * callers must check for an empty id or a zero count themselves. The two directions must use the
 * same key names, or a cached mail loses that field on the next load.
 */
using VillaVista.Engine.Json;

namespace VillaVista.Meta;

/// <summary>
/// The mail records as the server and the cache file hold them. Strings are kept as the characters
/// they stand for and written back through the JSON writer, so a name or address with quotes,
/// backslashes or line breaks comes back exactly; parameters and extra data are kept as read.
/// </summary>
public static class VJson
{
    public const string TypeSystem = "system";
    public const string TypeFriend = "friend";
    public const string TypeFriendEnergy = "friend_energy";

    public class Mail
    {
        public string id = "";
        public MailContent content = new();
        public string to = "";
        public int createdTime;

        /// <summary>
        /// A null node still gives a mail, with an empty id; VMailLogic.Merge skips such mails.
        /// </summary>
        public static Mail ReadJson(JNode? json)
        {
            var m = new Mail
            {
                id = Str(json, "_id"),
                to = Str(json, "to"),
                createdTime = Int(json, "created_time"),
            };
            // A mail without a content object reads as an empty content (no title, no rewards).
            m.content = MailContent.ReadJson(json?["content"]);
            return m;
        }

        public JObject WriteJson()
        {
            var o = new JObject();
            o.Set("_id", id);
            o.Set("content", content.WriteJson());
            o.Set("to", to);
            o.Set("created_time", createdTime);
            return o;
        }

        public override string ToString() => $"mail {id}";
    }

    public class MailContent
    {
        public string type = "";
        /// <summary>
        /// Null only in content built in code, since ReadJson fills in a blank sender when the JSON
        /// has none.
        /// </summary>
        public MailFromData? from;
        public string message = "";
        public string message_id = "";
        public JNode? message_params;
        public string title = "";
        public string title_id = "";
        public JNode? title_params;
        public MailData? data;

        public static MailContent ReadJson(JNode? json)
        {
            var c = new MailContent
            {
                type = Str(json, "type"),
                from = MailFromData.ReadJson(json?["from"]),
                message = Str(json, "message"),
                message_id = Str(json, "message_id"),
                message_params = json?["message_params"],
                title = Str(json, "title"),
                title_id = Str(json, "title_id"),
                title_params = json?["title_params"],
                data = MailData.ReadJson(json?["data"]),
            };
            return c;
        }

        /// <summary>
        /// Null members are left out, but content read without a sender or data record holds blank
        /// objects, so it is written back with "from" holding three empty strings and "data"
        /// holding an empty "extra".
        /// </summary>
        public JObject WriteJson()
        {
            var o = new JObject();
            o.Set("type", type);
            if (from is not null) o.Set("from", from.WriteJson());
            o.Set("message", message);
            o.Set("message_id", message_id);
            if (message_params is not null) o.Set("message_params", message_params);
            o.Set("title", title);
            o.Set("title_id", title_id);
            if (title_params is not null) o.Set("title_params", title_params);
            if (data is not null) o.Set("data", data.WriteJson());
            return o;
        }

        /// <summary>The rewards in order; none without a data record.</summary>
        public IReadOnlyList<MailDataReward> Rewards => data?.rewards ?? (IReadOnlyList<MailDataReward>)[];
    }

    public class MailFromData
    {
        public string id = "";
        public string name = "";
        public string img = "";

        public static MailFromData ReadJson(JNode? json)
        {
            var f = new MailFromData();
            if (json is not JObject) return f;
            f.id = Str(json, "id");
            f.name = Str(json, "name");
            f.img = Str(json, "img");
            return f;
        }

        public JObject WriteJson()
        {
            var o = new JObject();
            o.Set("id", id);
            o.Set("name", name);
            o.Set("img", img);
            return o;
        }
    }

    public class MailData
    {
        public List<MailDataReward> rewards = new();
        /// <summary>
        /// The empty object remains only when no data object was read; otherwise ReadJson replaces
        /// it with whatever "extra" holds.
        /// </summary>
        public JNode? extra = new JObject();

        public static MailData ReadJson(JNode? json)
        {
            var d = new MailData();
            if (json is not JObject) return d;
            // Anything but an array leaves the list empty. Order is kept, because
            // VMailLogic.ConsumeMails grants items in first-seen order.
            if (json["rewards"] is JArray list)
                foreach (var r in list) d.rewards.Add(MailDataReward.ReadJson(r));
            d.extra = json["extra"];
            return d;
        }

        public JObject WriteJson()
        {
            var o = new JObject();
            // An empty list is omitted, which reads back as an empty list again.
            if (rewards.Count > 0)
            {
                var list = new JArray();
                foreach (var r in rewards) list.Add(r.WriteJson());
                o.Set("rewards", list);
            }
            if (extra is not null) o.Set("extra", extra);
            return o;
        }
    }

    public class MailDataReward
    {
        public int itemId;
        public int itemCount;

        /// <summary>
        /// {"id": 3, "count": 1} becomes one unit of item 3. Zero and negative counts pass through
        /// here; ConsumeMails skips them when granting.
        /// </summary>
        public static MailDataReward ReadJson(JNode? json) => new() { itemId = Int(json, "id"), itemCount = Int(json, "count") };

        public JObject WriteJson()
        {
            var o = new JObject();
            o.Set("id", itemId);
            o.Set("count", itemCount);
            return o;
        }
    }

    /// <summary>
    /// A null node or an absent value becomes "", so the string fields filled from here are never
    /// null.
    /// </summary>
    static string Str(JNode? json, string key) => json?[key]?.AsString() ?? "";

    /// <summary>
    /// Only a JSON number that fits 32 bits is taken: 3000000000 and the quoted "5" both give 0.
    /// </summary>
    static int Int(JNode? json, string key) => json?[key] is JNumber n && n.TryGetInt32(out var v) ? v : 0;
}
