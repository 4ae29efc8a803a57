namespace VillaVista.UserData.Serialization;

/// <summary>
/// What a read of the record put right, one entry per field, named by its path in the record
/// ("_energy.curValue", "_m3UserData._booster.in_shuffle"). Empty when the record read clean.
/// Only the first entries are kept word for word; the rest are counted.
/// </summary>
public sealed class RecordRepairs
{
    /// <summary>Entries kept with their names; a list damaged element by element is not logged a million times.</summary>
    public const int MaxNamedEntries = 200;

    readonly List<string> entries = new();
    readonly List<string> path = new();
    int count;

    /// <summary>The named entries, then one line for those only counted.</summary>
    public IReadOnlyList<string> Entries =>
        count <= entries.Count ? entries : [.. entries, $"the record: {count - entries.Count} more repairs"];
    public int Count => count;

    /// <summary>The full name of a field of the object being read.</summary>
    public string NameOf(string key)
    {
        var name = string.Join('.', path.Append(key).Where(p => p.Length > 0));
        return name.Length == 0 ? "the record" : name;
    }

    public void Add(string key, string what)
    {
        count++;
        if (entries.Count < MaxNamedEntries) entries.Add($"{NameOf(key)}: {what}");
    }

    /// <summary>Reads inside a field: names added until the scope ends are under it.</summary>
    public Scope Enter(string key)
    {
        path.Add(key);
        return new Scope(this);
    }

    public readonly struct Scope(RecordRepairs owner) : IDisposable
    {
        public void Dispose() => owner.path.RemoveAt(owner.path.Count - 1);
    }
}

/// <summary>The lowest value a stored number may hold (counts and currencies); a lower stored value reads as this one.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class VUserDataMin(long min) : Attribute
{
    public long Min { get; } = min;
}

/// <summary>A record beyond the sizes the game accepts: the whole record is refused, naming what is too large.</summary>
public sealed class RecordLimitException(string message) : FormatException(message);

/// <summary>
/// How large a record may grow. Far beyond what play makes (a few hundred ids), so only a
/// damaged or hostile file reaches them; such a file is refused rather than read for minutes.
/// </summary>
public static class RecordLimits
{
    /// <summary>Bytes of a record file.</summary>
    public const long MaxFileBytes = 64L * 1024 * 1024;
    /// <summary>Elements of any one list or map of the record.</summary>
    public const int MaxListLength = 1 << 20;

    public static void CheckLength(int count, RecordRepairs repairs, string key)
    {
        if (count > MaxListLength)
            throw new RecordLimitException($"{repairs.NameOf(key)} holds {count} elements, more than the {MaxListLength} a record may hold");
    }
}
