using VillaVista.Framework.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.UserData.SubRecords.Home;

namespace VillaVista.Home.MainScreen;

/// <summary>
/// Whose home is on show, asked of the home logic. When nobody answers, the home shown is the
/// player's own: a friend's home is only ever shown on someone's word.
/// </summary>
public static class VWhoseHome
{
    public static (bool own, VOwnedHousesData? houses) Ask(VComponentBase asker)
    {
        bool answered = false, own = false;
        VOwnedHousesData? houses = null;
        asker.GetEventComp().Send(GameEvents.IsInMySweetHome.Create((o, h) => { answered = true; own = o; houses = h; }));
        if (!answered) return (true, PlayerHouses);
        return (own, houses ?? (own ? PlayerHouses : null));
    }

    /// <summary>The player's own houses from the record, none before it is loaded.</summary>
    public static VOwnedHousesData? PlayerHouses => VGameRuntime.Instance?.userData?.ownedHouses;
}
