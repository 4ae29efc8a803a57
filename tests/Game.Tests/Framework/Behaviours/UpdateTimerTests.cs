/*
 * Checks how UpdateTimer decides that a wait is due, using a clock the test owns: the timer reads
 * the field now through a lambda, so assigning now moves time without real waiting. A test starts
 * waits by WaitType, moves the clock, perhaps pauses, and asks OnUpdateTime. The order of clock
 * assignments and timer calls is the scenario, so moving one changes its meaning.
 */
using VillaVista.Framework.Behaviours;

namespace VillaVista.Game.Tests.Framework.Behaviours;

public class UpdateTimerTests
{
    float now;
    UpdateTimer NewTimer() => new(() => now);

    [Fact]
    public void A_wait_is_due_only_strictly_after_its_length()
    {
        var timer = NewTimer();
        // A wait that was never started is not due, whatever the clock says.
        Assert.False(timer.OnUpdateTime(WaitType.Delay));
        now = 10;
        timer.SetStartTime(WaitType.Delay, 2);
        // Started at 10 with length 2, so 12 is the exact end and still counts as waiting.
        now = 12;
        Assert.False(timer.OnUpdateTime(WaitType.Delay));
        now = 12.01f;
        Assert.True(timer.OnUpdateTime(WaitType.Delay));
        timer.ClearTimeValue(WaitType.Delay);
        Assert.False(timer.OnUpdateTime(WaitType.Delay));
    }

    [Fact]
    public void Pausing_moves_every_started_wait_later_by_the_paused_time()
    {
        var timer = NewTimer();
        timer.SetStartTime(WaitType.Delay, 5);
        timer.SetStartTime(WaitType.HeartBeat, 1);
        now = 2;
        timer.TimePause(true);
        now = 4;
        timer.TimePause(true); // a second pause keeps the first start
        Assert.True(timer.IsPause);
        Assert.False(timer.OnUpdateTime(WaitType.HeartBeat));
        now = 5;
        timer.TimePause(false);
        timer.TimePause(false); // resuming twice shifts once
        now = 5.5f;
        Assert.False(timer.OnUpdateTime(WaitType.Delay));
        Assert.True(timer.OnUpdateTime(WaitType.HeartBeat)); // started 0 + 3 paused + 1 < 5.5
        // Delay ends at 0 + 3 paused + 5 = 8, so 8.01 is just past it.
        now = 8.01f;
        Assert.True(timer.OnUpdateTime(WaitType.Delay));
    }

    [Fact]
    public void Starting_a_wait_while_paused_resumes_without_shifting()
    {
        var timer = NewTimer();
        timer.SetStartTime(WaitType.Delay, 1);
        timer.TimePause(true);
        now = 10;
        timer.SetStartTime(WaitType.SyncRate, 1);
        Assert.False(timer.IsPause);
        // Delay ran from 0 for 1, so it is due at 10. Adding the 10 paused seconds would have put
        // its end at 11.
        Assert.True(timer.OnUpdateTime(WaitType.Delay));
        Assert.False(timer.OnUpdateTime(WaitType.SyncRate));
    }
}
