namespace VillaVista.Vocabulary;

/// <summary>What starts a story; the story table's trigger column also holds 9 (a furniture group unlocked), which has no member.</summary>
public enum VStoryTriggerType
{
    GameToHome = 1, FteDone = 2, Beauty = 4, RenameFteDone = 5, CoinChange = 6, NewRoomUnlocked = 7, FurnitureSet = 8,
}
