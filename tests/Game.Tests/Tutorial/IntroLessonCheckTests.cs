/*
 * Feeds lessons to VIntroLessonChecks and compares the problems it reports. The constructor loads
 * the tables, insists that they have no problems of their own, and registers the templates before
 * a test calls Check. Board is a sound step for level 1, and the broken lessons are copies of it
 * with a few fields changed. The table of broken lessons is keyed by the text expected in the
 * report, and the remaining tests cover rules that need several groups, a home lesson or a later
 * step.
 */
using VillaVista.Engine.Hosting;
using VillaVista.Tables;
using VillaVista.Tutorial;
using VillaVista.Tutorial.Groups;
using VillaVista.Tutorial.Mask;
using VillaVista.Vocabulary;

namespace VillaVista.Game.Tests.Tutorial;

/// <summary>The check tool's lesson rules: the shipped lessons pass, and each kind of broken lesson is named.</summary>
public sealed class IntroLessonCheckTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly VTableManager tables;

    public IntroLessonCheckTests()
    {
        host.World.Log.ConsoleEnabled = false;
        // The folder must load without problems first; otherwise a failure below could come from
        // the tables and not from the lesson.
        var report = VTableChecker.CheckFolder(host.World, "Tables/0");
        Assert.Empty(report.Problems);
        tables = report.Loaded!;
        GameComposition.RegisterTemplates(host.World);
    }

    public void Dispose() => host.Dispose();

    List<string> Check(IReadOnlyDictionary<VIntroGroup, VIntroStepSettings[]> lessons) => VIntroLessonChecks.Problems(host.World, tables, lessons);

    [Fact]
    public void The_shipped_lessons_pass() => Assert.Empty(Check(VIntroTemplates.Lessons));

    /// <summary>
    /// Starts on page 0 of level 1 ("1_0") and marks one column of two cells, (4, 3) and (4, 4).
    /// Each `with` works on a copy, so the cases do not disturb one another.
    /// </summary>
    static readonly VIntroStepSettings Board = new()
    {
        stepName = "board_step",
        gamePageEntered = true,
        param = "1_0",
        msgTID = "TID_INTRO_LEVEL_1_1",
        coords = [new VCoordArea(4, 3, 1, 2)],
    };

    /// <summary>
    /// Each key is both the case's name and a piece of the expected message. A case must cause
    /// exactly one problem, so variants that no longer enter a level page also clear coords: areas
    /// left on a step without a level would be reported as a second problem.
    /// </summary>
    static readonly Dictionary<string, VIntroStepSettings[]> Broken = new()
    {
        ["the step name is already used in intro_level_1"] = [Board, Board with { msgTID = "" }],
        ["text id TID_NO_SUCH_TEXT is not in the string table"] = [Board with { msgTID = "TID_NO_SUCH_TEXT" }],
        ["param: dialog \"No_Such_Dialog\" does not exist"] = [Board with { gamePageEntered = false, coords = [], dialogPush = true, param = "No_Such_Dialog" }],
        ["param: step \"no_such_step\" does not exist"] = [Board with { gamePageEntered = false, coords = [], stepFinish = true, param = "no_such_step" }],
        ["param: group \"intro_nowhere\" does not exist"] = [Board with { gamePageEntered = false, coords = [], groupFinished = true, param = "intro_level_1,intro_nowhere" }],
        ["param: level 1 has 1 page(s), not a page 3"] = [Board with { param = "1_3" }],
        ["param: level 9999 does not exist"] = [Board with { param = "9999_0" }],
        ["param: \"level1\" is not a level page"] = [Board with { param = "level1" }],
        ["param: \"Main_Dialog\" is read by none of the step's triggers"] = [Board with { gamePageEntered = false, coords = [], param = "Main_Dialog" }],
        ["does not lie on level 1's"] = [Board with { inclickableCoords = [new VCoordArea(8, 0, 2, 1)] }],
        ["the board area (0, -1, 1, 2)"] = [Board with { coords = [new VCoordArea(0, -1, 1, 2)] }],
        ["marks booster \"pre_nothing\", which does not exist"] = [Board with { markTarget = VIntroMarks.PreBoosterPrefix + "pre_nothing" }],
        ["marks spot \"group_9\", which no furniture group has"] = [Board with { markTarget = VIntroMarks.SpotPrefix + "group_9" }],
        ["marks \"shop_button\", which is no control"] = [Board with { markTarget = "shop_button" }],
        ["dialog Nowhere_Dialog does not exist"] = [Board with { topDialogName = "Nowhere_Dialog" }],
        ["group intro_second_floor has no lesson"] = [Board with { nextFteName = "intro_second_floor" }],
    };

    /// <summary>
    /// Only the key travels as test data; the test uses it to fetch the steps from Broken.
    /// </summary>
    public static TheoryData<string> BrokenCases() => new(Broken.Keys);

    [Theory]
    [MemberData(nameof(BrokenCases))]
    public void A_broken_lesson_is_named_with_its_group_and_step(string expected)
    {
        // Cases are filed under IntroLevel1 and the faulty step keeps the name board_step, which
        // is why one fixed prefix fits all the messages.
        var problems = Check(new Dictionary<VIntroGroup, VIntroStepSettings[]> { [VIntroGroup.IntroLevel1] = Broken[expected] });
        var problem = Assert.Single(problems);
        Assert.StartsWith("Prefabs/Intro/intro_level_1, step board_step: ", problem);
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void A_step_name_repeated_in_another_group_is_found_whatever_its_case()
    {
        var problems = Check(new Dictionary<VIntroGroup, VIntroStepSettings[]>
        {
            [VIntroGroup.IntroLevel1] = [Board],
            [VIntroGroup.IntroLevel2] = [Board with { stepName = "Board_Step", param = "2_0" }],
        });
        // The names differ only in case, yet they clash. The report goes to the second group and
        // names the first as the owner.
        Assert.Equal("Prefabs/Intro/intro_level_2, step Board_Step: the step name is already used in intro_level_1", Assert.Single(problems));
    }

    [Fact]
    public void Board_areas_on_a_home_lesson_belong_to_no_level()
    {
        // The copy keeps Board's coords but no longer enters a level page, so there is no board to
        // measure the area against.
        var problems = Check(new Dictionary<VIntroGroup, VIntroStepSettings[]>
        {
            [VIntroGroup.IntroFirstSofaBuy] = [Board with { gamePageEntered = false, param = "" }],
        });
        Assert.Contains("board areas on a step that belongs to no level", Assert.Single(problems));
    }

    [Fact]
    public void A_later_step_of_a_level_lesson_is_on_the_page_the_lesson_starts_on()
    {
        // Level 66 starts on a 7x7 warm-up page; its main page, the second, is 7x9.
        var first = Board with { stepName = "main_page_step", param = "66_1", msgTID = "", coords = [new VCoordArea(3, 7, 1, 1)] };
        // Builds a two-step lesson whose second step waits for the first to finish and names no
        // page itself, so its area can be judged only by the page the first step entered, 66_1.
        List<string> Then(VCoordArea area) => Check(new Dictionary<VIntroGroup, VIntroStepSettings[]>
        {
            [VIntroGroup.IntroLevel66] = [first, Board with { gamePageEntered = false, stepFinish = true, param = "main_page_step", msgTID = "", coords = [area] }],
        });
        // The area covers rows 6 and 7. A 7x7 page ends at row 6 and would refuse it; the 7x9 page
        // accepts it.
        Assert.Empty(Then(new VCoordArea(3, 6, 1, 2)));
        // Here the rows are 8 and 9, and the last row of a 7x9 page is 8.
        Assert.Contains("does not lie on level 66's 7x9 board", Assert.Single(Then(new VCoordArea(3, 8, 1, 2))));
    }
}
