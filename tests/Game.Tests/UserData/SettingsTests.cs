/*
 * Checks how the player's settings are read from and written to the stored preferences, and that
 * the build settings are filled from content. Using f.Runtime starts the game and creates
 * VGameSettings.Instance, so stored preferences have to be set before it and the instance fetched
 * after it.
 */
using VillaVista.Framework.Events;
using VillaVista.UserData;

namespace VillaVista.Game.Tests.UserData;

public class SettingsTests : IDisposable
{
    readonly UserDataFixture f = new();
    public void Dispose() => f.Dispose();

    [Fact]
    public void A_first_start_has_everything_on_in_english_and_a_stored_zero_turns_one_off()
    {
        // A stored 0 means off and another number such as 7 means on; sound and quality have
        // nothing stored here and so default to on.
        f.T.Services.SetPreferenceInt(VGameSettings.KEY_MUSIC, 0);
        f.T.Services.SetPreferenceInt(VGameSettings.KEY_NOTIFICSATION, 7);
        _ = f.Runtime;
        var s = VGameSettings.Instance!;
        Assert.Equal((true, false, true, true, "EN"), (s.soundEnabled, s.musicEnabled, s.notificationEnabled, s.highQualityEnabled, s.currentLanguage));
        Assert.True(f.T.LogLines.Contains("system language is EN"));
    }

    [Fact]
    public void Every_set_writes_and_announces_and_an_unknown_language_becomes_english()
    {
        _ = f.Runtime;
        var s = VGameSettings.Instance!;
        var sounds = new List<bool>();
        var langs = new List<string?>();
        f.Bus.Listen<VSettingEvents.SoundEnabled>(e => sounds.Add(e.enabled));
        f.Bus.Listen<VSettingEvents.CurrentLanguage>(e => langs.Add(e.lang));
        s.soundEnabled = false;
        s.soundEnabled = false;
        s.currentLanguage = "XX";
        // The first entry is the current value, delivered on listening. The two after it show that
        // setting an unchanged value still announces.
        Assert.Equal([true, false, false], sounds);
        Assert.Equal(0, f.T.Services.GetPreferenceInt(VGameSettings.KEY_SOUND));
        Assert.Equal(["EN", "EN"], langs);
        Assert.Equal("EN", f.T.World.Storage.Preferences.GetString(VGameSettings.KEY_LANGUAGE));
    }

    [Fact]
    public void Build_settings_come_from_the_content_not_the_code()
    {
        Assert.Equal(12, VGameConfig.AdjustToken.Length);
        Assert.All(VGameConfig.AdjustEventNames, n => Assert.Equal(6, VGameConfig.GetAdjustToken(n).Length));
        Assert.Equal(("production", 13), (VGameConfig.BuildEnv, VGameConfig.BuildNumber));
        Assert.Equal([""], VGameConfig.Servers);
    }
}
