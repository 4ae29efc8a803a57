/*
 * Checks the bad-word search, which treats o and 0 as one character and i, l and 1 as another, and
 * ignores case. Fixed examples cover single rules, and random texts are compared with a slow,
 * simple scan.
 */
using CsCheck;
using VillaVista.Framework.Text;

namespace VillaVista.Game.Tests.Framework.Text;

public class BadWordSearchTests
{
    [Theory]
    [InlineData('O', '0', true)]
    [InlineData('L', '1', true)]
    [InlineData('i', 'L', true)]
    [InlineData('o', 'l', false)]
    [InlineData('0', '1', false)]
    public void Look_alike_characters(char a, char b, bool same)
    {
        Assert.Equal(same, BadWordSearch.SameCharForBadWord(a, b));
        // Asked both ways round, because the comparison must not depend on which side is the text.
        Assert.Equal(same, BadWordSearch.SameCharForBadWord(b, a));
    }

    /// <summary>
    /// Matches may overlap: in "1i1il" every character looks like l, so "ll" starts at 0, 1, 2 and
    /// 3. An empty pattern finds nothing.
    /// </summary>
    [Theory]
    [InlineData("ooox", "o0x", new[] { 1 })]
    [InlineData("f00l", "fool", new[] { 0 })]
    [InlineData("aaaa", "aa", new[] { 0, 1, 2 })]
    [InlineData("ab", "AB", new[] { 0 })]
    [InlineData("abc", "", new int[0])]
    [InlineData("ab", "abc", new int[0])]
    [InlineData("xf0olf00l", "fool", new[] { 1, 5 })]
    [InlineData("1i1il", "ll", new[] { 0, 1, 2, 3 })]
    public void Search_finds_every_start(string text, string pattern, int[] expected) =>
        Assert.Equal(expected, BadWordSearch.KMPSearch(text, pattern));

    [Fact]
    public void Search_agrees_with_a_plain_scan()
    {
        // So few characters, nearly all look-alikes, make matches and near misses common in short
        // random texts.
        var alphabet = Gen.Char["o0Oil1Lx"];
        Gen.Select(alphabet.Array[0, 14], alphabet.Array[0, 4]).Sample((t, p) =>
        {
            string text = new(t), pattern = new(p);
            var expected = new List<int>();
            if (pattern.Length > 0)
                for (int i = 0; i + pattern.Length <= text.Length; i++)
                    if (Enumerable.Range(0, pattern.Length).All(k => BadWordSearch.SameCharForBadWord(text[i + k], pattern[k])))
                        expected.Add(i);
            Assert.Equal(expected, BadWordSearch.KMPSearch(text, pattern));
        });
    }

    [Fact]
    public void Failure_table_compares_exactly()
    {
        var lps = new int[7];
        BadWordSearch.LongestPrefixSuffix("abacaba", ref lps);
        // The last entry is 3 because "abacaba" both begins and ends with "aba".
        Assert.Equal(new[] { 0, 0, 1, 0, 1, 2, 3 }, lps);
        var exact = new int[2];
        BadWordSearch.LongestPrefixSuffix("o0", ref exact);
        // o and 0 match in the search, but the table treats them as different, so the second entry
        // stays 0.
        Assert.Equal(new[] { 0, 0 }, exact);
    }
}
