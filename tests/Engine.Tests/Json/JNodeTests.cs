using VillaVista.Engine.Json;

namespace VillaVista.Engine.Tests.Json;

public class JNodeTests
{
    [Fact]
    public void The_first_of_two_equal_keys_wins_and_the_repeat_is_noted()
    {
        var o = (JObject)JNode.Parse("{\"id\": 1, \"name\": \"a\", \"id\": 2}")!;
        Assert.True(((JNumber)o["id"]!).TryGetInt32(out var id));
        Assert.Equal(1, id);
        Assert.Equal(["id", "name"], o.Keys);
        Assert.Equal(["id"], o.DuplicateKeys);
        Assert.Equal("{\"id\":1,\"name\":\"a\"}", o.ToJson());
    }

    [Theory]
    [InlineData("5", true)]
    [InlineData("5.0", false)]
    [InlineData("-0", true)]
    [InlineData("1e3", false)]
    [InlineData("12345678901234567890123", true)]
    [InlineData("0.1000000000000000055511151231257827", false)]
    public void Numbers_keep_their_written_form(string raw, bool isInteger)
    {
        var n = (JNumber)JNode.Parse($"[{raw}]")![0]!;
        Assert.Equal(raw, n.Raw);
        Assert.Equal(isInteger, n.IsInteger);
        Assert.Equal($"[{raw}]", JNode.Parse($"[{raw}]")!.ToJson());
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("  \r\n\t")]
    [InlineData("\uFEFF ")]
    public void Blank_text_reads_as_null(string? text)
    {
        Assert.Null(JNode.Parse(text));
        Assert.True(JNode.TryParse(text, out var node, out var error));
        Assert.Null(node);
        Assert.Null(error);
    }

    [Theory]
    [InlineData("{\"a\": ")]
    [InlineData("{\"a\": 1} x")]
    [InlineData("[1, 2")]
    public void Broken_text_is_refused_with_a_message(string text)
    {
        Assert.False(JNode.TryParse(text, out var node, out var error));
        Assert.Null(node);
        Assert.Contains("byte", error);
    }

    [Fact]
    public void Writes_indented_or_compact_keeping_member_order_and_text()
    {
        var o = new JObject();
        o.Set("z", 1);
        o.Set("a", new JArray([JNode.Parse("2.50")!, "é \"q\""]));
        o.Set("z", 3); // replaced in place, not moved
        Assert.Equal("{\"z\":3,\"a\":[2.50,\"é \\\"q\\\"\"]}", o.ToJson());
        var indented = o.ToJson(indented: true);
        Assert.Contains("\n", indented);
        Assert.Equal(o.ToJson(), JNode.Parse(indented)!.ToJson());
    }
}
