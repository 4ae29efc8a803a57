/*
 * Plays level 12 in a simulated world and checks its settings dialog, from the home button with
 * its end-game confirmation to the music and sound switches. Tests reach the dialog through
 * OpenSettings and then advance the clock by hand with w.Seconds, since nothing else moves time
 * on. xUnit builds a new instance for each test, so w is never shared, and Dispose tears it down.
 */
using VillaVista.Engine.Core;
using VillaVista.Match3.Screen.Dialogs;
using VillaVista.UserData;

namespace VillaVista.Game.Tests.Match3.Screen.Dialogs;

public class LevelSettingsTests : IDisposable
{
    readonly LevelDialogWorld w = new();
    public void Dispose() => w.Dispose();

    VM3GameSettingsDialog OpenSettings(VEraseGameDialog panel)
    {
        panel.OnSetting();
        var settings = w.Top<VM3GameSettingsDialog>();
        w.Seconds(0.5);
        return settings;
    }

    [Fact]
    public void Home_from_the_settings_asks_first_and_giving_up_fails_the_level_without_a_restart()
    {
        var panel = w.PlayLevel(12);
        var settings = OpenSettings(panel);
        Assert.Contains("Pause True", w.Screen.controller!.calls);
        Assert.Same(w.Screen.controller.eraseRuntime, settings.runtime);
        w.Tap(settings.homeButton);
        w.Seconds(0.6);
        var confirm = w.Top<VM3EndGameDialog>();
        // Tapping home may only ask: neither event may be out until endButton is tapped below.
        Assert.DoesNotContain(w.Events, e => e.StartsWith("EraseGameFailed") || e == "GameToHome");
        // The cost is shown negated, so an EnterLife of 5 would read "-5".
        Assert.Equal((-VM3DialogKit.EnterLife).ToString(), confirm._energy!.Text);
        var goal = w.Screen.controller.eraseRuntime.goal.targets[0];
        Assert.Equal($"{goal.current}/{goal.need}", confirm.targets[0].num!.Text);
        Assert.False(confirm.targets[1].root!.ActiveSelf);

        w.Seconds(0.5);
        w.Tap(confirm.endButton);
        w.Seconds(0.6);
        Assert.Contains("EraseGameFailed 12 False", w.Events);
    }

    [Fact]
    public void Each_opening_of_the_settings_asks_for_one_interstitial()
    {
        var log = new MemoryLogSink();
        w.Host.World.Log.AddSink(log);
        var panel = w.PlayLevel(12);
        // Recounts the whole log on each call, so the expected 0, 1 and 2 are running totals.
        int Asked() => log.Lines.Count(l => l.Text.Contains("interstitial"));
        Assert.Equal(0, Asked());
        OpenSettings(panel).OnSetting();
        w.Seconds(0.6);
        Assert.Equal(1, Asked());
        OpenSettings(panel);
        Assert.Equal(2, Asked());
    }

    [Fact]
    public void Playing_on_closes_the_confirmation_and_the_level_goes_on()
    {
        var panel = w.PlayLevel(12);
        w.Tap(OpenSettings(panel).homeButton);
        w.Seconds(0.6);
        var confirm = w.Top<VM3EndGameDialog>();
        w.Seconds(0.5);
        w.Tap(confirm.playButton);
        w.Seconds(0.6);
        Assert.Equal("Game_Dialog", w.Stack());
        // Checks the last call, so a Pause recorded after Resume would fail here.
        Assert.Equal("Resume", w.Screen.controller!.calls[^1]);
        Assert.DoesNotContain(w.Events, e => e.StartsWith("EraseGameFailed"));
    }

    [Fact]
    public void The_switches_show_the_settings_and_follow_changes_made_elsewhere()
    {
        var settingsStore = VGameSettings.Instance!;
        settingsStore.Init();
        // Opposite values make a mix-up of the music and sound icons show in the tuple below.
        settingsStore.musicEnabled = false;
        settingsStore.soundEnabled = true;
        var panel = w.PlayLevel(12);
        var settings = OpenSettings(panel);
        Assert.Equal((false, true, true, false), (settings.musicOn!.ActiveSelf, settings.musicOff!.ActiveSelf, settings.soundOn!.ActiveSelf, settings.soundOff!.ActiveSelf));
        // No time passes before the icons are read, so they must follow the store at once.
        settingsStore.musicEnabled = true;
        Assert.True(settings.musicOn.ActiveSelf && !settings.musicOff.ActiveSelf);
        w.Tap(settings.soundButton);
        Assert.False(settingsStore.soundEnabled);
        Assert.True(settings.soundOff.ActiveSelf);
    }
}
