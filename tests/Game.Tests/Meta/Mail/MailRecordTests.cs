/*
 * Checks how the mail data converts to and from JSON and how the player record remembers mail ids.
 * Two tests parse JSON, inspect the objects and write them back, so both directions are compared.
 * The third goes through the player record itself, because its change event is the sign that a
 * save was asked for.
 */
using VillaVista.Engine.Json;
using VillaVista.Meta;
using VillaVista.UserData.SubRecords;

namespace VillaVista.Game.Tests.Meta.Mail;

/// <summary>The mail records' JSON and the inbox bookkeeping of the player record.</summary>
public sealed class MailRecordTests
{
    [Fact]
    public void Todays_energy_is_stored_as_a_string_and_a_missing_key_reads_0()
    {
        var data = new VUserMailData();
        data.FromJson(JNode.Parse("""{"_todayReceivedEnergy": 3}"""));
        // The expected text includes the quotes: the number 3 comes in, the string "3" goes out,
        // and reading that string back must give 3 again.
        Assert.Equal("\"3\"", data.ToJson()["_todayReceivedEnergy"]!.ToJson());
        var back = new VUserMailData();
        back.FromJson(data.ToJson());
        Assert.Equal(3, back.todayReceivedEnergy);
        var none = new VUserMailData();
        none.FromJson(JNode.Parse("""{"_readIds": ["a"]}"""));
        Assert.Equal(0, none.todayReceivedEnergy);
        Assert.True(none.IsReadId("a"));
    }

    [Fact]
    public void Adding_ids_keeps_order_skips_known_ones_and_saves_only_when_one_was_added()
    {
        using var t = new VillaVista.Game.Tests.Framework.GameTestWorld();
        var record = new VillaVista.UserData.VUserData();
        int saves = 0;
        record.DataChangedEvent += () => saves++;
        var data = record.userMailData;
        // The repeated b inside one call is dropped too, leaving b, a. The two later calls add
        // nothing, so the event count stays at 1.
        data.AddConsumeIds(["b", "a", "b"]);
        data.AddConsumeIds(["a"]);
        data.AddConsumeId("b");
        Assert.Equal(["b", "a"], data.consumedIds);
        Assert.Equal(1, saves);
    }

    [Fact]
    public void A_mail_reads_missing_keys_as_empty_and_writes_only_what_it_holds()
    {
        // Wrong shapes are covered as well as missing keys: from is a string and rewards an
        // object. The first becomes an empty sender, the second an empty list that is left out of
        // the output.
        var mail = VJson.Mail.ReadJson(JNode.Parse("""{"_id": "m", "content": {"type": "system", "from": "nobody", "data": {"rewards": {"id": 1}, "extra": {"k": [1]}}}}"""));
        Assert.Equal(0, mail.createdTime);
        Assert.Equal("", mail.content.from!.id);
        Assert.Empty(mail.content.Rewards);
        Assert.Equal(
            """{"_id":"m","content":{"type":"system","from":{"id":"","name":"","img":""},"message":"","message_id":"","title":"","title_id":"","data":{"extra":{"k":[1]}}},"to":"","created_time":0}""",
            mail.WriteJson().ToJson());
        var noContent = VJson.Mail.ReadJson(JNode.Parse("""{"_id": "n", "content": 7}"""));
        Assert.Equal("", noContent.content.type);
    }
}
