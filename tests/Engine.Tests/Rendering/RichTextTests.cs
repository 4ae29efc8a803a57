/*
 * Checks how markup becomes styled runs and how text becomes placed glyphs. The markup cases go
 * through Show, which flattens the runs from RichText.Parse into one string that a literal can be
 * compared with. The layout test calls TextLayout directly with a fixed-width font, so widths and
 * positions are plain arithmetic.
 */
using VillaVista.Engine.Rendering;

namespace VillaVista.Engine.Tests.Rendering;

public class RichTextTests
{
    /// <summary>
    /// A run shows a style only where it differs from the base of white, size 20, not bold. The
    /// colour is cut to seven characters, so the alpha in #00FF0080 does not appear in the expected
    /// text.
    /// </summary>
    static string Show(string markup) => string.Join("|", RichText.Parse(markup, Color.White, 20).Select(s =>
        $"{s.Text}{(s.Color != Color.White ? ":" + s.Color.ToString()[..7] : "")}{(s.Size != 20 ? ":" + s.Size : "")}{(s.Bold ? ":b" : "")}"));

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("a<b>b</b>c", "a|b:b|c")]
    [InlineData("<color=#FF0000>r<size=30>R<b>B</b></size></color>", "r:#FF0000|R:#FF0000:30|B:#FF0000:30:b")]
    [InlineData("<color=#00FF0080>half</color>", "half:#00FF00")]
    [InlineData("x <tag> y", "x <tag> y")]                       // unknown tag stays text
    [InlineData("<b>never closed", "<b>never closed")]           // unclosed: shown as typed
    [InlineData("closed</b> only", "closed</b> only")]
    [InlineData("<color=red>r</color>", "<color=red>r</color>")] // only #hex colours
    [InlineData("<size=abc>s</size>", "<size=abc>s</size>")]
    [InlineData("<b><color=#0000FF>x</b></color>", "<b>|x</b>:#0000FF")] // crossed tags: the inner pair holds, the outer shows
    [InlineData("1 < 2 > 0", "1 < 2 > 0")]
    public void Markup_is_applied_or_shown_as_text(string markup, string expected) => Assert.Equal(expected, Show(markup));

    [Fact]
    public void Text_layout_wraps_at_spaces_cuts_cjk_anywhere_and_aligns()
    {
        var font = new Font("fixed"); // 0.5 em per Latin letter, 1 em per CJK character
        // At size 10 a letter or space is 5 wide: "aaaa bbbb" takes 45 of 50, and " cc" would make
        // it 60.
        var r = TextLayout.Layout("aaaa bbbb cc", font, 10, Color.Black, new TextSettings(50, 100));
        Assert.Equal([45f, 10f], r.LineWidths); // "cc" would overflow and moves down; the space at the break is dropped
        var cjk = TextLayout.Layout("你好世界你好", font, 10, Color.Black, new TextSettings(40, 100));
        Assert.Equal([40f, 20f], cjk.LineWidths);
        // Two letters are 10 wide, so the left edge is (100 - 10) / 2 = 45.
        var centred = TextLayout.Layout("ab", font, 10, Color.Black, new TextSettings(100, 60, TextAnchor.MiddleCenter));
        Assert.Equal(45, centred.Glyphs[0].Position.X, 3);
        Assert.Equal(24, centred.Glyphs[0].Position.Y, 3); // (60 - 12) / 2
        // Spacing 2 doubles the line height of 12, which puts b at 24.
        var lines = TextLayout.Layout("a\nb", font, 10, Color.Black, new TextSettings(100, 100, LineSpacing: 2f));
        Assert.Equal(24, lines.Glyphs[1].Position.Y, 3);
    }
}
