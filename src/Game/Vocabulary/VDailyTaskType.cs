/*
 * Numbers the quest goals from 1 to 13 without a member for 0, so a default value names no goal.
 */
namespace VillaVista.Vocabulary;

/// <summary>What a daily or weekly quest counts.</summary>
public enum VDailyTaskType
{
    ChanllengeNLevels = 1, PassNLevels = 2, CombineElementsNTimes = 3, UsePreBoosterNTimes = 4,
    UseInGameBoosterNTimes = 5, MonthlySignIn = 6, SendNEnergies = 7, UnlockNFurnitures = 8, ShareNTimes = 9,
    CostNCoins = 10, CostNDiamonds = 11, BuyNSpecialFurnitures = 12, Purchase = 13,
}
