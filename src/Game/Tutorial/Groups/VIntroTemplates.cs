using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Tutorial.Mask;

namespace VillaVista.Tutorial.Groups;

/// <summary>
/// The lessons, written as data: for each group the settings of its steps in order. Each group is
/// registered as the template "Prefabs/Intro/" + its template name, a root carrying one step per entry.
/// </summary>
public static class VIntroTemplates
{
    static readonly Color Clear = new(0, 0, 0, 0);
    static readonly Color Dim = new(0, 0, 0, 0.3f);

    /// <summary>A step that only watches for its moment and hands over to another group, as often as the moment comes.</summary>
    static VIntroStepSettings Bridge(string name, string next) => new()
    {
        stepName = name,
        nextFteName = next,
        canRepeat = true,
        theme = VIntroBase.GuideTheme.NONE,
        showHand = false,
        blockTouch = false,
        maskColor = Clear,
        closeAllDialogWhenIsFirst = false,
    };

    /// <summary>A board lesson: the level's first page shows one swap on two cells, and only that swap goes.</summary>
    static VIntroStepSettings Swap(int level, VCoordArea cells, VIntroBase.HandAnim motion, Vector2 handFromCentre, Vector2 bubble) => new()
    {
        stepName = $"level_{level}_swap",
        gamePageEntered = true,
        param = $"{level}_0",
        msgTID = $"TID_INTRO_LEVEL_{level}_1",
        coords = [cells],
        touchableEqualToHighlight = true,
        allowTap = false,
        allowDoubleTap = false,
        swapFinish = true,
        finalStep = true,
        handAnim = motion,
        handPosition = handFromCentre,
        guidePosition = bubble,
        closeAllDialogWhenIsFirst = false,
    };

    public static readonly IReadOnlyDictionary<VIntroGroup, VIntroStepSettings[]> Lessons = new Dictionary<VIntroGroup, VIntroStepSettings[]>
    {
        // Level 1: the piece above slides down beside its pair.
        [VIntroGroup.IntroLevel1] = [Swap(1, new(4, 3, 1, 2), VIntroBase.HandAnim.MoveDown, new(0, 34), new(-0.2f, -0.3f))],
        // Level 2: the same move lines up four.
        [VIntroGroup.IntroLevel2] = [Swap(2, new(3, 3, 1, 2), VIntroBase.HandAnim.MoveDown, new(0, 34), new(-0.2f, -0.3f))],
        // Level 3: a slide to the right closes an L and a T at once.
        [VIntroGroup.IntroLevel3] = [Swap(3, new(1, 2, 2, 1), VIntroBase.HandAnim.MoveRight, new(-34, 0), new(0.18f, 0.22f))],

        // Level 5: the first stones; the piece below slides up into a row of three right under one.
        [VIntroGroup.IntroLevel5] = [Swap(5, new(3, 1, 1, 2), VIntroBase.HandAnim.MoveUp, new(0, -34), new(-0.2f, 0.3f))],

        // Level 6: the piece above the gap drops into a row of five; its cells are at the bottom, so the bubble sits above the board.
        [VIntroGroup.IntroLevel6] = [Swap(6, new(3, 0, 1, 2), VIntroBase.HandAnim.MoveDown, new(0, 34), new(-0.2f, 0.3f))],

        // Level 8: the first time level; the clock is pointed at before the first move starts it.
        [VIntroGroup.IntroLevel8] =
        [
            new()
            {
                stepName = "level_8_time", gamePageEntered = true, param = "8_0", markTarget = VIntroMarks.LevelTime,
                tapToContinue = true, theme = VIntroBase.GuideTheme.WHITE, maskColor = Dim, msgTID = "TID_INTRO_LEVEL_8_1",
                guidePosition = new(-0.1f, 0.22f), closeAllDialogWhenIsFirst = false, finalStep = true,
            },
        ],

        // Level 4: its start dialog offers the first pre-level booster; a tap takes it along.
        [VIntroGroup.IntroLevel4] =
        [
            new()
            {
                stepName = "level_4_pre_booster", dialogPush = true, param = "Game_Start_Dialog", progressLevel = 4,
                markTarget = VIntroMarks.PreBoosterPrefix + "pre_double_bomb", needIntroButton = true,
                msgTID = "TID_INTRO_LEVEL_4_1", theme = VIntroBase.GuideTheme.WHITE_SMALL, guidePosition = new(0.33f, -0.14f),
                closeAllDialogWhenIsFirst = false, finalStep = true,
            },
        ],

        // Home: the first sofa, bought from its spot, then styled.
        [VIntroGroup.IntroFirstSofaBuyTrigger] =
        [
            Bridge("first_sofa_buy_trigger", "intro_first_sofa_buy") with
            {
                roomDialogLoaded = true, topDialogName = "Main_Dialog",
                ftePassedOr = ["intro_level_1"], fteNotPassed = ["intro_first_sofa_buy"],
            },
        ],
        [VIntroGroup.IntroFirstSofaBuy] =
        [
            new()
            {
                stepName = "first_sofa_buy_spot", bridgeTriggered = true, topDialogName = "Main_Dialog", markTarget = VIntroMarks.SpotPrefix + "group_1011",
                needIntroButton = true, msgTID = "TID_INTRO_FIRST_SOFA_BUY_1", handPosition = new(6, -10),
                guidePosition = new(0.12f, 0.25f), closeAllDialogWhenIsFirst = false,
            },
            new()
            {
                stepName = "first_sofa_buy_pay", stepFinish = true, param = "first_sofa_buy_spot", tapToContinue = true,
                theme = VIntroBase.GuideTheme.WHITE_SMALL, showHand = false, maskColor = Dim, msgTID = "TID_INTRO_FIRST_SOFA_BUY_2",
                guidePosition = new(0f, -0.36f), finalStep = true,
            },
        ],
        [VIntroGroup.IntroFirstSofaSetTrigger] =
        [
            Bridge("first_sofa_set_trigger", "intro_first_sofa_set") with
            {
                mainDecorationSelectOpened = true, ftePassedOr = ["intro_first_sofa_buy"], fteNotPassed = ["intro_first_sofa_set"],
            },
        ],
        [VIntroGroup.IntroFirstSofaSet] =
        [
            new()
            {
                stepName = "first_sofa_set_pick", bridgeTriggered = true, tapToContinue = true, theme = VIntroBase.GuideTheme.WHITE,
                showHand = false, maskColor = Dim, msgTID = "TID_INTRO_FIRST_SOFA_SET_1", guidePosition = new(0f, -0.36f),
                closeAllDialogWhenIsFirst = false, finalStep = true,
            },
        ],

        // Home: back from a level with coins, the first wall, bought from its spot, then styled.
        [VIntroGroup.IntroFirstWallBuyTrigger] =
        [
            Bridge("first_wall_buy_trigger", "intro_first_wall_buy") with
            {
                roomDialogLoaded = true, topDialogName = "Main_Dialog",
                ftePassedOr = ["intro_third_goto_match"], fteNotPassed = ["intro_first_wall_buy"],
            },
        ],
        [VIntroGroup.IntroFirstWallBuy] =
        [
            new()
            {
                stepName = "first_wall_buy_spot", bridgeTriggered = true, topDialogName = "Main_Dialog", markTarget = VIntroMarks.SpotPrefix + "group_1012",
                needIntroButton = true, msgTID = "TID_INTRO_FIRST_WALL_BUY_1", handPosition = new(6, -10),
                guidePosition = new(0.12f, 0.25f), closeAllDialogWhenIsFirst = false,
            },
            new()
            {
                stepName = "first_wall_buy_pay", stepFinish = true, param = "first_wall_buy_spot", tapToContinue = true,
                theme = VIntroBase.GuideTheme.WHITE_SMALL, showHand = false, maskColor = Dim, msgTID = "TID_INTRO_FIRST_WALL_BUY_2",
                guidePosition = new(0f, -0.36f), finalStep = true,
            },
        ],
        [VIntroGroup.IntroFirstWallSetTrigger] =
        [
            Bridge("first_wall_set_trigger", "intro_first_wall_set") with
            {
                mainDecorationSelectOpened = true, ftePassedOr = ["intro_first_wall_buy"], fteNotPassed = ["intro_first_wall_set"],
            },
        ],
        [VIntroGroup.IntroFirstWallSet] =
        [
            new()
            {
                stepName = "first_wall_set_pick", bridgeTriggered = true, tapToContinue = true, theme = VIntroBase.GuideTheme.WHITE,
                showHand = false, maskColor = Dim, msgTID = "TID_INTRO_FIRST_WALL_SET_1", guidePosition = new(0f, -0.36f),
                closeAllDialogWhenIsFirst = false, finalStep = true,
            },
        ],

        // Home: after the first style, off to the next level for more coins.
        [VIntroGroup.IntroThirdGotoMatchTrigger] =
        [
            Bridge("third_goto_match_trigger", "intro_third_goto_match") with
            {
                roomDialogLoaded = true, topDialogName = "Main_Dialog",
                ftePassedOr = ["intro_first_sofa_set"], fteNotPassed = ["intro_third_goto_match"],
            },
        ],
        [VIntroGroup.IntroThirdGotoMatch] =
        [
            new()
            {
                stepName = "third_goto_match_button", bridgeTriggered = true, topDialogName = "Main_Dialog", markTarget = VIntroMarks.LevelButton,
                needIntroButton = true, msgTID = "TID_INTRO_THIRD_GOTO_MATCH_1", handPosition = new(-20, 10),
                guidePosition = new(0.1f, -0.05f), guideSide = VIntroBase.GuideSide.RIGHT, closeAllDialogWhenIsFirst = false,
                showArrow = true, arrowOffsetX = 180, finalStep = true,
            },
        ],
    };

    /// <summary>Every text id the lessons show.</summary>
    public static IEnumerable<string> TextIds() =>
        Lessons.Values.SelectMany(s => s).Select(s => s.msgTID).Where(t => t.Length > 0).Append(Dialog.VIntroMaskLayer.TapSignText);

    public static void Register(World world)
    {
        foreach (var (group, steps) in Lessons)
        {
            var name = VIntroManager.IntroPrefabByGroup(group);
            var settings = steps;
            world.Resources.RegisterTemplate(VIntroLogic.TemplateFolder + name, parent => Build(world, parent, name, settings));
        }
    }

    /// <summary>A group template: one root with a step per settings entry, in order.</summary>
    public static SceneObject Build(World world, SceneObject? parent, string name, IEnumerable<VIntroStepSettings> steps)
    {
        var root = new SceneObject(world, name, parent, new RectTransform());
        foreach (var s in steps) root.AddComponent<VIntroBase>().settings = s;
        return root;
    }
}
