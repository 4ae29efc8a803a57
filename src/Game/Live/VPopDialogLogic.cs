using VillaVista.Framework.Logic;

namespace VillaVista.Live;

/// <summary>Pop-up chain. Holds no handlers until the chain is built.</summary>
public class VPopDialogLogic : VLogicBase
{
    public enum PopCondition { none = 0, enter_home = 1, m3_retry_no_energy = 2, logged_in = 3, m3_pass = 4, unlock_home = 5, m3_fail = 6 }

    public enum PopEvent
    {
        beginner_pack = 0, energy_dialog = 1, seven_days = 2, fb_guide = 3, fb_bind_reward = 4, monthly_signin = 5,
        remove_ads = 6, new_feature = 7, rate_us = 8, m3_clear = 9, unimplement = 10,
    }

    /// <summary>How a pop-up dialog treats the others of its chain.</summary>
    public enum EatType { NoEat = 0, Eat = 1, BeEaten = 2 }
}
