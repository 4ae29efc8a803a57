namespace VillaVista.Framework.Events;

// Quests, chests, sign-in, seven-day rewards, new features, the pop-up chain and rating.
public static partial class GameEvents
{
    public sealed class NormalDayRefresh : VGameEventBase<NormalDayRefresh> { }
    public sealed class NormalDayNotRefreshWhenLogin : VGameEventBase<NormalDayNotRefreshWhenLogin> { }
}
