/*
 * Checks how focus, minimising and the close button become application state. The first test feeds
 * reports straight to an AppLifecycle; the other two drive a VirtualInput through a headless host,
 * so a change only shows once frames have run. Events are collected in lists or counters, to prove
 * that one change gives one event.
 */
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Input;
using VillaVista.Engine.Loop;

namespace VillaVista.Engine.Tests.Loop;

public class AppLifecycleTests
{
    /// <summary>Each step: focused, minimised; then whether the application is in the background after it.</summary>
    [Theory]
    // A window that never had focus (a virtual display without a window manager) is not counted as left.
    [InlineData("FN FN FN", "fg fg fg")]
    [InlineData("TN FN TN", "fg bg fg")]
    [InlineData("TN TM TN", "fg bg fg")]
    [InlineData("FM FN TN FN", "bg fg fg bg")]
    [InlineData("TN FM FN TN", "fg bg bg fg")]
    public void The_background_follows_focus_once_had_and_minimising(string steps, string expected)
    {
        var life = new AppLifecycle();
        var changes = new List<bool>();
        life.PauseChanged += changes.Add;
        var seen = new List<string>();
        foreach (var step in steps.Split(' '))
        {
            // The first letter is T for focused, the second M for minimised. In "FM FN TN FN" the
            // second step is foreground because focus was never had, but the last is background
            // because the third step gave it.
            life.Report(focused: step[0] == 'T', minimised: step[1] == 'M');
            seen.Add(life.InBackground ? "bg" : "fg");
        }
        Assert.Equal(expected, string.Join(' ', seen));
        // One report per change, never one per frame.
        int flips = 0;
        // The state before the first report counts as foreground, so "bg fg fg bg" makes three
        // flips: at the first, second and fourth steps.
        for (int i = 0; i < seen.Count; i++) if (seen[i] != (i == 0 ? "fg" : seen[i - 1])) flips++;
        Assert.Equal(flips, changes.Count);
    }

    [Fact]
    public void The_close_button_is_reported_once_through_the_input_system()
    {
        using var host = new HeadlessHost();
        var input = new VirtualInput();
        InputSystem.Ensure(host.World).Source = input;
        int closes = 0;
        AppLifecycle.Of(host.World).CloseRequested += () => closes++;
        host.RunFrames(2);
        Assert.Equal(0, closes);
        input.Close();
        // Running more than one frame after a single Close would expose an event raised again each
        // frame.
        host.RunFrames(3);
        Assert.Equal(1, closes);
        Assert.True(AppLifecycle.Of(host.World).IsCloseRequested);
        Assert.True(InputState.Of(host.World).QuitRequested);
    }

    [Fact]
    public void Minimising_the_virtual_window_reaches_the_lifecycle_at_the_next_frame()
    {
        using var host = new HeadlessHost();
        var input = new VirtualInput();
        InputSystem.Ensure(host.World).Source = input;
        var changes = new List<bool>();
        AppLifecycle.Of(host.World).PauseChanged += changes.Add;
        input.SetMinimised(true);
        host.RunFrames(2);
        input.SetMinimised(false);
        host.RunFrames(2);
        Assert.Equal([true, false], changes);
    }
}
