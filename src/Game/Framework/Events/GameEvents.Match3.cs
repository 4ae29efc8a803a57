namespace VillaVista.Framework.Events;

// A match-three level from the start dialog to the way home, and the board's input.
public static partial class GameEvents
{
    public sealed class GameToHome : VGameEventBase<GameToHome> { }
    public sealed class EraseStartGame : VGameEventBase<EraseStartGame> { }
}
