using VillaVista.Match3.Engine;
using VillaVista.Live;
using VillaVista.Story;
using VillaVista.UserData;
using System.Text;

namespace VillaVista.Tables;

/// <summary>
/// How a table family turns the escapes of a string cell into characters. Two dialects exist
/// because the tables came from two generators: the JSON one knows only JSON's escapes, the
/// extended one also the C-style ones (\a \v \e \x41 \0101 \cM) and lets a backslash stand
/// before any other character.
/// </summary>
public enum TableDialect
{
    /// <summary>JSON escapes; a key that is not a column reads as the empty text; enumeration cells may hold the member's number.</summary>
    Json,
    /// <summary>C-style escapes; a key that is not a column reads as null; enumeration cells hold member names only.</summary>
    Extended,
}

public static class TableEscapes
{
    /// <summary>The text with its escapes converted, or null when an escape is malformed.</summary>
    public static string? Convert(string raw, TableDialect dialect) =>
        raw.IndexOf('\\') < 0 ? raw : dialect == TableDialect.Json ? ConvertJson(raw) : ConvertExtended(raw);

    public static string? ConvertJson(string raw)
    {
        var sb = new StringBuilder(raw.Length);
        for (int i = 0; i < raw.Length; i++)
        {
            char c = raw[i];
            if (c != '\\') { sb.Append(c); continue; }
            if (++i >= raw.Length) return null;
            switch (raw[i])
            {
                case '"': sb.Append('"'); break;
                case '\\': sb.Append('\\'); break;
                case '/': sb.Append('/'); break;
                case 'b': sb.Append('\b'); break;
                case 'f': sb.Append('\f'); break;
                case 'n': sb.Append('\n'); break;
                case 'r': sb.Append('\r'); break;
                case 't': sb.Append('\t'); break;
                case 'u':
                    if (!TryHex(raw, i + 1, 4, out var u)) return null;
                    sb.Append((char)u);
                    i += 4;
                    break;
                default: return null;
            }
        }
        return sb.ToString();
    }

    public static string? ConvertExtended(string raw)
    {
        var sb = new StringBuilder(raw.Length);
        for (int i = 0; i < raw.Length; i++)
        {
            char c = raw[i];
            if (c != '\\') { sb.Append(c); continue; }
            if (++i >= raw.Length) return null;
            char e = raw[i];
            switch (e)
            {
                case 'n': sb.Append('\n'); break;
                case 't': sb.Append('\t'); break;
                case 'r': sb.Append('\r'); break;
                case 'f': sb.Append('\f'); break;
                case 'v': sb.Append('\v'); break;
                case 'a': sb.Append('\a'); break;
                case 'e': sb.Append('\u001b'); break;
                case 'b': sb.Append('\b'); break;
                case '0':
                    {
                        int value = 0, n = 0;
                        while (n < 2 && i + 1 < raw.Length && raw[i + 1] >= '0' && raw[i + 1] <= '7')
                        {
                            value = value * 8 + (raw[++i] - '0');
                            n++;
                        }
                        sb.Append((char)value);
                        break;
                    }
                case 'x':
                    if (!TryHex(raw, i + 1, 2, out var x)) return null;
                    sb.Append((char)x);
                    i += 2;
                    break;
                case 'u':
                    if (!TryHex(raw, i + 1, 4, out var u)) return null;
                    sb.Append((char)u);
                    i += 4;
                    break;
                case 'c':
                    if (i + 1 >= raw.Length || raw[i + 1] < 64 || raw[i + 1] > 95) return null;
                    sb.Append((char)(raw[++i] - 64));
                    break;
                default: sb.Append(e); break;
            }
        }
        return sb.ToString();
    }

    static bool TryHex(string s, int start, int count, out int value)
    {
        value = 0;
        if (start + count > s.Length) return false;
        for (int k = 0; k < count; k++)
        {
            int d = HexDigit(s[start + k]);
            if (d < 0) return false;
            value = value * 16 + d;
        }
        return true;
    }

    static int HexDigit(char c) => c switch
    {
        >= '0' and <= '9' => c - '0',
        >= 'a' and <= 'f' => c - 'a' + 10,
        >= 'A' and <= 'F' => c - 'A' + 10,
        _ => -1,
    };
}
