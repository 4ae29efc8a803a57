namespace VillaVista.Framework.Text;

/// <summary>
/// Finds a word in a text where look-alike characters stand in for each other: 0 for o, and
/// 1, i and l for each other, in any case. Every start index is found, overlaps included.
/// </summary>
public static class BadWordSearch
{
    /// <summary>True when a and b match once lower-cased or form a look-alike pair.</summary>
    public static bool SameCharForBadWord(char a, char b) => Canonical(a) == Canonical(b);

    // The look-alike pairs join into two classes, {0, o} and {1, i, l}; each class has one stand-in.
    static char Canonical(char c)
    {
        c = char.ToLower(c, System.Globalization.CultureInfo.CurrentCulture);
        return c switch
        {
            '0' => 'o',
            '1' or 'i' => 'l',
            _ => c,
        };
    }

    /// <summary>Every start index of pattern in text under look-alike matching, in increasing order.</summary>
    public static List<int> KMPSearch(string text, string pattern)
    {
        var found = new List<int>();
        int n = text.Length, m = pattern.Length;
        if (m == 0 || n < m) return found;

        // The failure table must use the same matching as the scan, or a doubled letter
        // ("ooox" for "o0x") slips past: both sides are read as their look-alike classes.
        var t = ToCanonical(text);
        var p = ToCanonical(pattern);
        var lps = new int[m];
        LongestPrefixSuffix(p, ref lps);

        int i = 0, j = 0;
        while (i < n)
        {
            if (t[i] == p[j])
            {
                i++;
                j++;
                if (j == m)
                {
                    found.Add(i - m);
                    j = lps[m - 1];
                }
            }
            else if (j != 0) j = lps[j - 1];
            else i++;
        }
        return found;
    }

    static string ToCanonical(string s) => string.Create(s.Length, s, (span, src) =>
    {
        for (int k = 0; k < src.Length; k++) span[k] = Canonical(src[k]);
    });

    /// <summary>The Knuth–Morris–Pratt failure table of pattern, comparing characters exactly.</summary>
    public static void LongestPrefixSuffix(string pattern, ref int[] lpsArray)
    {
        int len = 0;
        if (lpsArray.Length > 0) lpsArray[0] = 0;
        for (int i = 1; i < pattern.Length;)
        {
            if (pattern[i] == pattern[len]) lpsArray[i++] = ++len;
            else if (len != 0) len = lpsArray[len - 1];
            else lpsArray[i++] = 0;
        }
    }
}
