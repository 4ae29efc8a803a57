using System.Buffers;
using System.Text;
using System.Text.Json;

namespace VillaVista.Server.Mail;

/// <summary>The content objects the server writes: a friend's energy, and system mails (the welcome, an operator's).</summary>
public static class MailContents
{
    public const string FriendEnergy = "friend_energy", System = "system";
    /// <summary>The one gift a client may send: a point of energy (item 3).</summary>
    public const int EnergyItem = 3, EnergyCount = 1;

    /// <summary>"m" and 24 random hex digits.</summary>
    public static string NewId() => "m" + Convert.ToHexStringLower(global::System.Security.Cryptography.RandomNumberGenerator.GetBytes(12));

    public static string FriendEnergyContent(MailSender from) => Write(w =>
    {
        w.WriteString("type", FriendEnergy);
        WriteFrom(w, from);
        WriteTexts(w, "", "", "", "");
        WriteRewards(w, [(EnergyItem, EnergyCount)]);
    });

    /// <summary>A system mail: literal texts or text ids (the title's may take parameters), and its rewards in order.</summary>
    public static string SystemContent(string title, string titleId, string message, string messageId, IReadOnlyList<(int Id, int Count)> rewards,
        JsonElement? titleParams = null) => Write(w =>
    {
        w.WriteString("type", System);
        WriteTexts(w, title, titleId, message, messageId);
        if (titleParams is { } tp)
        {
            w.WritePropertyName("title_params");
            tp.WriteTo(w);
        }
        WriteRewards(w, rewards);
    });

    /// <summary>The welcome of a new player.</summary>
    public static string Welcome() => SystemContent("", "TID_MAIL_WELCOME_TITLE", "", "TID_MAIL_WELCOME_MESSAGE", [(1, 200), (3, 5)]);

    static void WriteFrom(Utf8JsonWriter w, MailSender from)
    {
        w.WriteStartObject("from");
        w.WriteString("id", from.Id);
        w.WriteString("name", from.Name);
        w.WriteString("img", from.Img);
        w.WriteEndObject();
    }

    static void WriteTexts(Utf8JsonWriter w, string title, string titleId, string message, string messageId)
    {
        w.WriteString("message", message);
        w.WriteString("message_id", messageId);
        w.WriteString("title", title);
        w.WriteString("title_id", titleId);
    }

    static void WriteRewards(Utf8JsonWriter w, IReadOnlyList<(int Id, int Count)> rewards)
    {
        w.WriteStartObject("data");
        if (rewards.Count > 0)
        {
            w.WriteStartArray("rewards");
            foreach (var (id, count) in rewards)
            {
                w.WriteStartObject();
                w.WriteNumber("id", id);
                w.WriteNumber("count", count);
                w.WriteEndObject();
            }
            w.WriteEndArray();
        }
        w.WriteEndObject();
    }

    static string Write(Action<Utf8JsonWriter> body)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// Whether a client's content is the one gift it may send: type "friend_energy" and exactly one
    /// reward of one point of energy. Everything else of it is ignored: the server writes the mail.
    /// </summary>
    public static bool IsFriendEnergyGift(JsonElement content)
    {
        if (content.ValueKind != JsonValueKind.Object) return false;
        if (!content.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String || type.GetString() != FriendEnergy) return false;
        if (!content.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object) return false;
        if (!data.TryGetProperty("rewards", out var rewards) || rewards.ValueKind != JsonValueKind.Array || rewards.GetArrayLength() != 1) return false;
        var r = rewards[0];
        return r.ValueKind == JsonValueKind.Object
            && r.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.Number && id.TryGetInt32(out var i) && i == EnergyItem
            && r.TryGetProperty("count", out var count) && count.ValueKind == JsonValueKind.Number && count.TryGetInt32(out var n) && n == EnergyCount;
    }
}
