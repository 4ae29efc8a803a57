using VillaVista.Match3.Engine.Vocabulary;

namespace VillaVista.Match3.Engine.Level;

/// <summary>
/// The names of a list of a page, parsed once: every board built from the page reads them, and
/// parsing compares each against the whole vocabulary. Kept while the list holds the very same
/// strings, so a list edited or refilled (a level file read again) is parsed anew.
/// </summary>
internal sealed class VParsedNames<T> where T : struct, Enum
{
    readonly string[] _from;

    VParsedNames(List<string> from)
    {
        _from = from.ToArray();
        _names = Array.ConvertAll(_from, EnumNames.Parse<T>);
    }

    // Shared by every board of the page, so handed out only as read-only spans.
    readonly T[] _names;

    bool Holds(List<string> list)
    {
        if (list.Count != _from.Length) return false;
        for (int i = 0; i < _from.Length; i++)
            if (!ReferenceEquals(list[i], _from[i])) return false;
        return true;
    }

    /// <summary>The parsed names of the list, from the cache slot when it still matches; one reference is swapped, so threads may share a page.</summary>
    public static ReadOnlySpan<T> Of(List<string> list, ref VParsedNames<T>? slot)
    {
        var p = Volatile.Read(ref slot);
        if (p is null || !p.Holds(list)) Volatile.Write(ref slot, p = new VParsedNames<T>(list));
        return p._names;
    }
}
