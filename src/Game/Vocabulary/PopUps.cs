namespace VillaVista.Vocabulary;

/// <summary>When the pop-up chain is asked to show its dialogs.</summary>
public enum VPopCondition { none = 0, enter_home = 1, m3_retry_no_energy = 2, logged_in = 3, m3_pass = 4, unlock_home = 5, m3_fail = 6 }

/// <summary>Which dialog a pop-up chain entry shows.</summary>
public enum VPopEvent
{
    beginner_pack = 0, energy_dialog = 1, seven_days = 2, fb_guide = 3, fb_bind_reward = 4, monthly_signin = 5,
    remove_ads = 6, new_feature = 7, rate_us = 8, m3_clear = 9, unimplement = 10,
}
