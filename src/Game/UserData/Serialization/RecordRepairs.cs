namespace VillaVista.UserData.Serialization;

/// <summary>
/// What a read of the record put right, one entry per field, named by its path in the record
/// ("_energy.curValue", "_m3UserData._booster.in_shuffle"). Empty when the record read clean.
/// </summary>
public sealed class RecordRepairs
{
    readonly List<string> entries = new();
    readonly List<string> path = new();

    public IReadOnlyList<string> Entries => entries;
    public int Count => entries.Count;

    /// <summary>The full name of a field of the object being read.</summary>
    public string NameOf(string key)
    {
        var name = string.Join('.', path.Append(key).Where(p => p.Length > 0));
        return name.Length == 0 ? "the record" : name;
    }

    public void Add(string key, string what) => entries.Add($"{NameOf(key)}: {what}");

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
