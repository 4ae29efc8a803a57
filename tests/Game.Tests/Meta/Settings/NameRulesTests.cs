/*
 * Checks the three rules for player names: the width limit, the removal of emoji and the final
 * validation. Each rule is a static call on text, so most tests need no game. Only the validation
 * test starts a host and loads the tables.
 */
using VillaVista.Engine.Hosting;
using VillaVista.Meta.Settings;
using VillaVista.Tables;

namespace VillaVista.Game.Tests.Meta.Settings;

public class NameRulesTests
{
    /// <summary>
    /// Holds ten characters of one UTF-16 unit each, so a slice cannot split one. The theory below
    /// needs at least nine.
    /// </summary>
    const string Ideographs = "家园花园别墅客厅书房";

    /// <summary>
    /// A character is accepted while the width before it is under 15. Seven ideographs make 14, so
    /// an eighth still fits and brings the width to 16.
    /// </summary>
    [Theory]
    [InlineData(15, 0, 15)] // 15 Latin letters pass
    [InlineData(16, 0, 15)] // a 16th is cut
    [InlineData(0, 7, 7)]   // seven ideographs are 14
    [InlineData(0, 8, 8)]   // an eighth reaches 16 and is kept
    [InlineData(0, 9, 8)]   // a ninth is cut
    public void The_width_counts_ideographs_twice_and_cuts_after_the_character_that_reaches_it(int latin, int ideographs, int kept)
    {
        string s = new string('a', latin) + Ideographs[..ideographs];
        var cut = VNameRules.LimitStringLen(s, VNameRules.MAX_LENGTH);
        Assert.Equal(kept, cut.Length);
        Assert.StartsWith(cut, s);
    }

    [Fact]
    public void A_character_beyond_the_basic_plane_is_kept_or_cut_whole_never_halved()
    {
        string script = "\U0001D49C"; // a mathematical script letter, two UTF-16 units, width 2
        // At width 14 the script letter is kept whole and brings the width to 16, after which b is
        // cut. In the next check the width is already 15, so the letter is dropped with both its
        // units.
        Assert.Equal(new string('a', 14) + script, VNameRules.LimitStringLen(new string('a', 14) + script + "b", 15));
        Assert.Equal(new string('a', 15), VNameRules.LimitStringLen(new string('a', 15) + script, 15));
        var cut = VNameRules.LimitStringLen("ab" + script + script + script + script + script + script + script, 15);
        Assert.False(char.IsHighSurrogate(cut[^1]));
        Assert.Equal("ab" + string.Concat(Enumerable.Repeat(script, 7)), cut); // 2 + 14 = 16
    }

    /// <summary>
    /// A digit goes only as part of a keycap sequence: Team1 with its two marks loses the 1, while
    /// the plain 2 in "Ada 2" stays.
    /// </summary>
    [Theory]
    [InlineData("Ann\U0001F600a", "Anna")]
    [InlineData("Mi\U0001F44D\U0001F3FDlo", "Milo")]                          // a skin tone
    [InlineData("\U0001F468\u200D\U0001F469\u200D\U0001F467Lena", "Lena")]     // a family joined by ZWJ
    [InlineData("\U0001F1EE\U0001F1F9Rosa", "Rosa")]                          // a flag
    [InlineData("Team1\uFE0F\u20E3", "Team")]                                  // a keycap
    [InlineData("Jo\u2764\uFE0F\u00A9\u2122", "Jo")]
    [InlineData("Ada 2", "Ada 2")]
    [InlineData("家园", "家园")]
    public void Emoji_are_taken_out_and_letters_digits_and_ideographs_stay(string typed, string kept) =>
        Assert.Equal(kept, VNameRules.RemoveEmoji(typed));

    [Fact]
    public void Validation_refuses_forbidden_characters_a_final_stop_or_blank_and_bad_words()
    {
        using var host = new HeadlessHost();
        host.World.Log.ConsoleEnabled = false;
        VTableManager.Instance.LoadAll("Tables/0");
        // The character is put in the middle, so a refusal cannot come from the rule about the
        // last character.
        foreach (var c in "*?|\\/:'<>#{}%~&[]\t\"")
            Assert.False(VNameRules.InputValidation("Ann" + c + "a"), "character " + (int)c);
        Assert.False(VNameRules.InputValidation("Anna."));
        Assert.False(VNameRules.InputValidation("Anna "));
        Assert.False(VNameRules.InputValidation(""));
        Assert.False(VNameRules.InputValidation("big idiot"));
        Assert.True(VNameRules.InputValidation("Anna Maria"));
        // A stop inside the name is allowed; only a final one is refused.
        Assert.True(VNameRules.InputValidation("Dr. Rosa"));
        Assert.True(VNameRules.InputValidation("家园花园"));
    }
}
