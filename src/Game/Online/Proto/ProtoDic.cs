namespace VillaVista.Online.Proto;

/// <summary>
/// The two-way table between the push channel's message types and their 32-bit ids. It is filled
/// once, before first use, and only read afterwards, so network threads may look ids up.
/// </summary>
public static class ProtoDic
{
    static bool _init;
    static readonly Dictionary<Type, int> _type2protoid = new();
    static readonly Dictionary<int, Type> _protoid2type = new();
    static readonly object gate = new();

    static ProtoDic() => Setup();

    /// <summary>Registers the messages of the push channel; calling it again changes nothing.</summary>
    public static void Setup()
    {
        lock (gate)
        {
            if (_init) return;
            Register<PushHello>(1);
            Register<PushWelcome>(2);
            Register<PushHeartbeat>(3);
            Register<PushLoggedInElsewhere>(4);
            Register<PushMailsWaiting>(5);
            _init = true;
        }
    }

    static void Register<T>(int id) where T : IPushMessage
    {
        _type2protoid.Add(typeof(T), id);
        _protoid2type.Add(id, typeof(T));
    }

    public static Type GetProtoTypeByProtoId(int protoId) =>
        _protoid2type.TryGetValue(protoId, out var type) ? type : throw new KeyNotFoundException($"No message has the id {protoId}.");

    public static int GetProtoIdByProtoType(Type type) =>
        _type2protoid.TryGetValue(type, out var id) ? id : throw new KeyNotFoundException($"The message type {type.Name} has no id.");

    public static bool ContainProtoId(int protoId) => _protoid2type.ContainsKey(protoId);

    public static bool ContainProtoType(Type type) => _type2protoid.ContainsKey(type);
}
