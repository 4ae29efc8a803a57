/*
 * Pins down what the JSON reader accepts, what it refuses, and where it says the trouble lies.
 * Parse throws a JsonParseException carrying a place, while TryParse turns a refusal into false
 * and a message. Lines and columns count from one, byte offsets from zero. Numbers keep their
 * written text through reading and writing, which is why many tests compare text and not values.
 */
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
        // The dropped repeat is only recorded here; it does not show in Keys or in the written
        // text.
        Assert.Equal(["id"], o.DuplicateKeys);
        Assert.Equal("{\"id\":1,\"name\":\"a\"}", o.ToJson());
    }

    /// <summary>
    /// Whether a number is an integer goes by its spelling, not its value: 5.0 and 1e3 are not,
    /// while -0 is, and so is a 23-digit number too large for a long.
    /// </summary>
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

    /// <summary>
    /// Blank input counts as success with a null node, so a true result from TryParse does not
    /// promise a node.
    /// </summary>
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
        Assert.Contains("line 1, column", error);
    }

    [Theory]
    [InlineData("[\"\\uD800\"]", 3)]
    [InlineData("[\"ok\", \"\\uDC00\"]", 9)]
    [InlineData("[\"\\uD800\\u0041\"]", 3)]
    [InlineData("{\"a\\uD83D\": 1}", 4)]
    [InlineData("[\"\\q\"]", 3)]
    [InlineData("[\"\\x41\"]", 3)]
    [InlineData("[\"tab\there\"]", 6)]
    [InlineData("[01]", 2)]
    public void Hostile_text_is_refused_with_a_typed_error_that_places_it(string text, int column)
    {
        var e = Assert.Throws<JsonParseException>(() => JNode.Parse(text));
        Assert.Equal(1, e.Line);
        Assert.Equal(column, e.Column);
        Assert.False(JNode.TryParse(text, out _, out _));
    }

    [Fact]
    public void Lone_surrogate_characters_in_the_text_are_refused()
    {
        // Built here: test data passed through attributes loses lone surrogates.
        foreach (var (text, column) in new[] { ("[\"" + '\uD800' + "\"]", 3), ("[\"x" + '\uDC00' + "\"]", 4), ("[" + '\uD800' + "]", 2) })
            Assert.Equal(column, Assert.Throws<JsonParseException>(() => JNode.Parse(text)).Column);
    }

    /// <summary>
    /// The cases are a byte that UTF-8 never uses, a lead byte without its follower, an encoded
    /// surrogate (ED A0 80 would be U+D800), and a three-byte sequence cut short. All start right
    /// after the bracket and quote, at offset 2.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { (byte)'[', (byte)'"', 0xFF, (byte)'"', (byte)']' }, 2)]
    [InlineData(new byte[] { (byte)'[', (byte)'"', 0xC3, (byte)'"', (byte)']' }, 2)]
    [InlineData(new byte[] { (byte)'[', (byte)'"', 0xED, 0xA0, 0x80, (byte)'"', (byte)']' }, 2)]
    [InlineData(new byte[] { (byte)'[', (byte)'"', 0xE2, 0x82 }, 2)]
    public void Bytes_that_are_not_utf8_are_refused_at_their_place(byte[] bytes, int at)
    {
        var e = Assert.Throws<JsonParseException>(() => JNode.Parse(bytes));
        Assert.Equal(at, e.Offset);
        Assert.Contains("byte " + at, e.Message);
        Assert.Equal("é", JNode.Parse("[\"é\"]"u8)![0]!.AsString());
    }

    [Fact]
    public void A_surrogate_pair_reads_whole_in_either_form()
    {
        Assert.Equal("😀", JNode.Parse("[\"\\uD83D\\uDE00\"]")![0]!.AsString());
        Assert.Equal("😀", JNode.Parse("[\"😀\"]")![0]!.AsString());
    }

    /// <summary>
    /// With the option on, \q simply loses its backslash, though the default reader refuses it.
    /// \012 is octal for 10, a newline, and \cM is control-M, a carriage return. Written keeps the
    /// source spelling beside the decoded Value.
    /// </summary>
    [Theory]
    [InlineData(@"a\qb", "aqb")]
    [InlineData(@"\x41\u0042", "AB")]
    [InlineData(@"\012\07x\0", "\n\ax\0")]
    [InlineData(@"\cM", "\r")]
    [InlineData(@"\a\v\e", "\a\v\u001b")]
    [InlineData(@"back\\slash \/ \""", "back\\slash / \"")]
    public void Extended_escapes_are_an_option_of_the_same_reader(string written, string value)
    {
        var s = (JString)JNode.Parse($"[\"{written}\"]", JsonReadOptions.ExtendedEscapes)![0]!;
        Assert.Equal(value, s.Value);
        Assert.Equal(written, s.Written);
    }

    [Fact]
    public void Values_know_their_line_and_refusals_their_path()
    {
        var root = (JArray)JNode.Parse("[\n {\"a\": 1},\n {\"b\": \"x\"}\n]")!;
        Assert.Equal(2, root[0].Line);
        Assert.Equal(3, root[1]["b"]!.Line);
        var e = Assert.Throws<JsonParseException>(() => JNode.Parse("[\n {\"a\": 1},\n {\"b\": \"\\u12\"}\n]"));
        Assert.Equal(3, e.Line);
        // The path leads from the outside in: the second array element, then its member "b".
        Assert.Equal([new JsonPathStep(1, null), new JsonPathStep(0, "b")], e.Path);
    }

    [Fact]
    public void Nesting_deeper_than_the_limit_is_refused_not_a_stack_overflow()
    {
        // A reader that recursed without a limit would overflow the stack here, which .NET cannot
        // catch and which would end the whole test run. Depth 200 must still be read.
        var deep = new string('[', 100_000) + new string(']', 100_000);
        var e = Assert.Throws<JsonParseException>(() => JNode.Parse(deep));
        Assert.Contains("nested deeper", e.Message);
        Assert.NotNull(JNode.Parse(new string('[', 200) + new string(']', 200)));
    }

    [Fact]
    public void Writes_indented_or_compact_keeping_member_order_and_text()
    {
        var o = new JObject();
        o.Set("z", 1);
        // 2.50 is put in as a parsed node, so its trailing zero survives into the output.
        o.Set("a", new JArray([JNode.Parse("2.50")!, "é \"q\""]));
        o.Set("z", 3); // replaced in place, not moved
        Assert.Equal("{\"z\":3,\"a\":[2.50,\"é \\\"q\\\"\"]}", o.ToJson());
        var indented = o.ToJson(indented: true);
        Assert.Contains("\n", indented);
        // Reading the indented text and writing it compactly gives the same string, so indenting
        // changes nothing but white space.
        Assert.Equal(o.ToJson(), JNode.Parse(indented)!.ToJson());
    }
}
