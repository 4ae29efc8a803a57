using System.Numerics;

namespace VillaVista.Framework.Text;

/// <summary>Writes and repairs the colour and size tags that text labels understand.</summary>
public static class RichText
{
    /// <summary>"&lt;color=#RRGGBB&gt;text&lt;/color&gt;" from a colour of red, green, blue, alpha in 0 … 1 (alpha is not written).</summary>
    public static string ColorText(string text, Vector4 c) =>
        $"<color=#{Channel(c.X):X2}{Channel(c.Y):X2}{Channel(c.Z):X2}>{text}</color>";

    static int Channel(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    public static string ColorSize(string text, int size) => $"<size={size}>{text}</size>";

    /// <summary>
    /// Makes a partly typed rich text safe to show: a half-typed tag is cut away, and an open
    /// colour tag is closed (dropping a half-typed closing tag first).
    /// </summary>
    public static string CheckRichTextComplete(string originInput)
    {
        var s = originInput;
        int opens = 0, closes = 0;
        foreach (var ch in s)
        {
            if (ch == '<') opens++;
            else if (ch == '>') closes++;
        }
        if (opens % 2 == 1 && closes < opens) return s[..s.LastIndexOf('<')];

        int p = s.IndexOf("<color", StringComparison.Ordinal);
        while (p >= 0)
        {
            int q = s.IndexOf("</color>", p, StringComparison.Ordinal);
            if (q >= 0)
            {
                p = s.IndexOf("<color", q, StringComparison.Ordinal);
                continue;
            }
            if (s.Length >= 7)
            {
                var tail = s[^7..];
                if (tail.EndsWith('<')) s = s[..^1];
                else
                {
                    int k = tail.IndexOf("</", StringComparison.Ordinal);
                    if (k >= 0) s = s[..(s.Length - 7 + k)];
                }
            }
            return s + "</color>";
        }
        return s;
    }
}
