using VillaVista.Framework.Events;

namespace VillaVista.UserData;

/// <summary>The player's current values, offered as properties on the bus by the player-data logic.</summary>
public static class UserDataProps
{
    public sealed class Id : VGameEventBase<Id>
    {
        public string? id;
        public static Id Create(string? id) { var e = Create(); e.id = id; return e; }
    }

    public sealed class Name : VGameEventBase<Name>
    {
        public string? name;
        public static Name Create(string? name) { var e = Create(); e.name = name; return e; }
    }

    public sealed class AvatarUrl : VGameEventBase<AvatarUrl>
    {
        public string? url;
        public static AvatarUrl Create(string? url) { var e = Create(); e.url = url; return e; }
    }

    public sealed class Coin : VGameEventBase<Coin>
    {
        public long count;
        public static Coin Create(long count) { var e = Create(); e.count = count; return e; }
    }

    public sealed class Gem : VGameEventBase<Gem>
    {
        public long count;
        public static Gem Create(long count) { var e = Create(); e.count = count; return e; }
    }

    public sealed class Level : VGameEventBase<Level>
    {
        public int level;
        public static Level Create(int level) { var e = Create(); e.level = level; return e; }
    }

    /// <summary>No fields: listeners read the energy from the record.</summary>
    public sealed class Energy : VGameEventBase<Energy> { }

    /// <summary>No fields: listeners read the beauty from the record.</summary>
    public sealed class Beauty : VGameEventBase<Beauty> { }

    /// <summary>
    /// The record file could not be read: the game went on with the previous copy (or the start
    /// values) and kept the unreadable file aside; or it read with damaged fields, which were put
    /// right (<see cref="repairs"/>) with the original kept aside. Sent when the player-data logic starts.
    /// </summary>
    public sealed class RecordRecovered : VGameEventBase<RecordRecovered>
    {
        public bool usedPreviousCopy;
        public string? keptAsidePath;
        public string? problem;
        public IReadOnlyList<string> repairs = [];
        public static RecordRecovered Create(bool usedPreviousCopy, string? keptAsidePath, string? problem, IReadOnlyList<string>? repairs = null)
        {
            var e = Create();
            e.usedPreviousCopy = usedPreviousCopy;
            e.keptAsidePath = keptAsidePath;
            e.problem = problem;
            e.repairs = repairs ?? [];
            return e;
        }
    }
}
