using VillaVista.Match3.Engine.Rules;

namespace VillaVista.Match3.Engine.Randomness;

/// <summary>
/// Both random sources of a world as they stand. Questions about the board (hints, a bot's trial
/// moves) may run rules that draw; putting the sources back keeps a seed and a list of moves
/// replaying the same level however often the board was asked.
/// </summary>
public readonly struct VRandomSnapshot
{
    readonly VEraseServices _services;
    readonly (int seed, int draws) _erase;
    readonly ulong _engine;

    public VRandomSnapshot(VEraseServices services)
    {
        _services = services;
        _erase = services.EraseRandom.State;
        _engine = services.EngineRandom.State;
    }

    public static VRandomSnapshot Take() => new(VEraseServices.Current);

    public void Restore()
    {
        _services.EraseRandom.State = _erase;
        _services.EngineRandom.State = _engine;
    }
}
