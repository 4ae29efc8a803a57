/*
 * Checks that a routine advances through its waits at the right frames and ends with its owner's
 * deactivation. Both tests run the same Steps iterator, which logs after each wait, so the log
 * shows how far the routine has come.
 */
using System.Collections;
using VillaVista.Engine.Routines;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.Tests.Routines;

public class RoutineTests
{
    sealed class Host : Behaviour { }

    static IEnumerator Steps(List<string> log)
    {
        log.Add("first");
        yield return null;
        log.Add("next frame");
        yield return Wait.Seconds(0.1);
        log.Add("after 0.1 s");
        yield return Wait.EndOfFrame;
        log.Add("end of frame");
    }

    [Fact]
    public void Routine_runs_first_step_at_once_and_waits_as_told()
    {
        using var t = new TestWorld();
        var h = new SceneObject("h").AddComponent<Host>();
        var log = new List<string>();
        // Calling an iterator method runs none of its body, so "first" in the log proves that
        // StartRoutine itself takes the first step.
        var r = h.StartRoutine(Steps(log));
        Assert.Equal(["first"], log);
        t.Step();
        Assert.Equal(["first", "next frame"], log);
        t.Step(5); // 5/60 s < 0.1 s
        Assert.Equal(2, log.Count);
        // Seven frames make about 0.117 s, clearly past 0.1 s however 6/60 would round; the
        // end-of-frame step follows within the same two frames.
        t.Step(2);
        Assert.Equal(["first", "next frame", "after 0.1 s", "end of frame"], log);
        Assert.True(r.IsDone);
    }

    [Fact]
    public void Deactivating_the_owner_stops_its_routines()
    {
        using var t = new TestWorld();
        var o = new SceneObject("h");
        var h = o.AddComponent<Host>();
        var log = new List<string>();
        var r = h.StartRoutine(Steps(log));
        o.SetActive(false);
        t.Step(20);
        Assert.Equal(["first"], log);
        Assert.True(r.IsDone);
    }
}
