/*
 * Checks which triggers a single step accepts, by asking its ShouldExec directly instead of
 * sending events through the game. Step puts a StepAtBeauty on an object in a bare headless world
 * and gives it settings, and Accepts wraps a trigger kind and its text in an event for it. No
 * group or dispatcher takes part, so a result depends only on the settings, the event and the
 * beauty value.
 */
using VillaVista.Engine.Hosting;
using VillaVista.Engine.Scene;
using VillaVista.Framework.Events;
using VillaVista.Tutorial;
using T = VillaVista.Tutorial.VIntroManager.Trigger;

namespace VillaVista.Game.Tests.Tutorial;

/// <summary>The trigger tests of a step that read a parameter.</summary>
public sealed class IntroStepConditionTests : IDisposable
{
    /// <summary>
    /// Replaces the beauty the step would look up with a plain field, so the limits can be tested
    /// without a furnished home.
    /// </summary>
    sealed class StepAtBeauty : VIntroBase
    {
        public int beauty;
        protected override int Beauty() => beauty;
    }

    readonly HeadlessHost host = new();
    public void Dispose() => host.Dispose();

    StepAtBeauty Step(VIntroStepSettings s, int beauty = 0)
    {
        var step = new SceneObject(host.World, "step").AddComponent<StepAtBeauty>();
        step.settings = s;
        step.beauty = beauty;
        return step;
    }

    static bool Accepts(VIntroBase step, T kind, string? info)
    {
        var e = GameEvents.IntroTrigger.Create(kind, info);
        return step.ShouldExec(e);
    }

    /// <summary>
    /// The parameter is split at commas without trimming: "a, b" yields "a" and " b", so a finished
    /// "b" does not match.
    /// </summary>
    [Theory]
    [InlineData("a,b", "B", true)]
    [InlineData("a,b", "a", true)]
    [InlineData("a,b", " b", false)]
    [InlineData("a, b", "b", false)]
    [InlineData("a,b", "c", false)]
    public void A_finished_group_is_matched_against_each_listed_name_ignoring_case_but_not_spaces(string param, string finished, bool accepted) =>
        Assert.Equal(accepted, Accepts(Step(new() { stepName = "s", groupFinished = true, param = param }), T.GroupFinished, finished));

    /// <summary>
    /// The value compared is the step's Beauty, as the trigger carries no text. A parameter that is
    /// not a number refuses even 100000.
    /// </summary>
    [Theory]
    [InlineData("300", 299, false)]
    [InlineData("300", 300, true)]
    [InlineData("300", 301, true)]
    [InlineData("lots", 100000, false)]
    public void A_beauty_trigger_needs_at_least_the_parameter(string param, int beauty, bool accepted) =>
        Assert.Equal(accepted, Accepts(Step(new() { stepName = "s", beautyValueAchieved = true, param = param }, beauty), T.BeautyValueAchieved, null));

    /// <summary>
    /// The lower limit is included and the upper one is not, so 40 to 59 pass and 60 fails.
    /// </summary>
    [Theory]
    [InlineData(39, false)]
    [InlineData(40, true)]
    [InlineData(59, true)]
    [InlineData(60, false)]
    public void A_beauty_window_holds_from_its_least_value_up_to_below_its_bound(int beauty, bool accepted) =>
        Assert.Equal(accepted, Accepts(Step(new() { stepName = "s", beautyValue = 40, beautyBelow = 60 }, beauty), T.RoomLoaded, null));

    [Fact]
    public void A_trigger_flag_demands_its_own_kind()
    {
        var step = Step(new() { stepName = "s", gamePageEntered = true, param = "1_0" });
        Assert.True(Accepts(step, T.GamePageEntered, "1_0"));
        Assert.False(Accepts(step, T.GamePageEntered, "1_1"));
        // The text matches here, so only the kind of trigger can be the reason for the refusal.
        Assert.False(Accepts(step, T.RoomLoaded, "1_0"));
    }
}
