using System.Numerics;
using VillaVista.Tutorial.Mask;

namespace VillaVista.Tutorial.Groups;

/// <summary>The lessons of the first levels, each on what its level brings first.</summary>
static class VIntroLevelLessons
{
    public static readonly IReadOnlyDictionary<VIntroGroup, VIntroStepSettings[]> Groups = new Dictionary<VIntroGroup, VIntroStepSettings[]>
    {
        // Level 1: the piece above slides down beside its pair.
        [VIntroGroup.IntroLevel1] = [VIntroSteps.Swap(1, new(4, 3, 1, 2), VIntroBase.HandAnim.MoveDown, new(0, 34), new(-0.2f, -0.3f))],
        // Level 2: the same move lines up four.
        [VIntroGroup.IntroLevel2] = [VIntroSteps.Swap(2, new(3, 3, 1, 2), VIntroBase.HandAnim.MoveDown, new(0, 34), new(-0.2f, -0.3f))],
        // Level 3: a slide to the right closes an L and a T at once.
        [VIntroGroup.IntroLevel3] = [VIntroSteps.Swap(3, new(1, 2, 2, 1), VIntroBase.HandAnim.MoveRight, new(-34, 0), new(0.18f, 0.22f))],

        // Level 5: the first stones; the piece below slides up into a row of three right under one.
        [VIntroGroup.IntroLevel5] = [VIntroSteps.Swap(5, new(3, 1, 1, 2), VIntroBase.HandAnim.MoveUp, new(0, -34), new(-0.2f, 0.3f))],

        // Level 6: the piece above the gap drops into a row of five; its cells are at the bottom, so the bubble sits above the board.
        [VIntroGroup.IntroLevel6] = [VIntroSteps.Swap(6, new(3, 0, 1, 2), VIntroBase.HandAnim.MoveDown, new(0, 34), new(-0.2f, 0.3f))],

        // Level 8: the first time level; the clock is pointed at before the first move starts it.
        [VIntroGroup.IntroLevel8] =
        [
            new()
            {
                stepName = "level_8_time", gamePageEntered = true, param = "8_0", markTarget = VIntroMarks.LevelTime,
                tapToContinue = true, theme = VIntroBase.GuideTheme.WHITE, maskColor = VIntroSteps.Dim, msgTID = "TID_INTRO_LEVEL_8_1",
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

        // Level 7: the first ice; the piece slides left under two of its colour, the top one held by ice.
        [VIntroGroup.IntroLevel7] = [VIntroSteps.Swap(7, new(3, 3, 2, 1), VIntroBase.HandAnim.MoveLeft, new(34, 0), new(-0.2f, 0.2f))],
        // Level 9: the first balloons; the piece above drops into a row of three beside three of them.
        [VIntroGroup.IntroLevel9] = [VIntroSteps.Swap(9, new(4, 5, 1, 2), VIntroBase.HandAnim.MoveDown, new(0, 34), new(-0.2f, -0.3f))],
        // Level 10: the first tires; the piece slides left into a row of three right under two of them.
        [VIntroGroup.IntroLevel10] = [VIntroSteps.Swap(10, new(4, 0, 2, 1), VIntroBase.HandAnim.MoveLeft, new(34, 14), new(-0.2f, 0.2f))],
        // Level 11: the first clouds, a row across the board; then the piece below slides up into three right under them.
        [VIntroGroup.IntroLevel11] =
        [
            Look(11, 0, [new(0, 4, 8, 1)], new(-0.2f, -0.3f)) with { finalStep = false },
            SwapAfterLook(11, new(4, 2, 1, 2), VIntroBase.HandAnim.MoveUp, new(0, -34), new(-0.2f, -0.3f)),
        ],
        // Level 13: the first bulbs; then the piece below slides up into three right under two of them.
        [VIntroGroup.IntroLevel13] =
        [
            Look(13, 0, [new(1, 5, 1, 1), new(6, 5, 1, 1), new(3, 3, 2, 1), new(1, 1, 1, 1), new(6, 1, 1, 1)], new(-0.2f, 0.2f)) with { finalStep = false },
            SwapAfterLook(13, new(4, 1, 1, 2), VIntroBase.HandAnim.MoveUp, new(0, -34), new(-0.2f, 0.2f)),
        ],
        // Level 14: the first diamonds, each under a cloud.
        [VIntroGroup.IntroLevel14] = [Look(14, 0, [new(2, 3, 1, 1), new(5, 3, 1, 1), new(2, 1, 1, 1), new(5, 1, 1, 1)], new(-0.2f, 0.2f))],
        // Level 16: the first level of two boards; told on the first, small one.
        [VIntroGroup.IntroLevel16] = [Look(16, 0, [], new(-0.2f, -0.3f))],
        // Level 18: the first coins, which pay at the end of the level.
        [VIntroGroup.IntroLevel18] = [Look(18, 0, [new(1, 6, 1, 1), new(6, 6, 1, 1), new(3, 3, 2, 2), new(1, 1, 1, 1), new(6, 1, 1, 1)], new(-0.2f, 0.3f))],
        // Level 21: the first dishes, which give up a plant at every match beside them.
        [VIntroGroup.IntroLevel21] = [Look(21, 0, [new(2, 5, 1, 1), new(5, 5, 1, 1), new(2, 2, 1, 1), new(5, 2, 1, 1)], new(-0.2f, 0.2f))],
        // Level 23: the first rings on posts.
        [VIntroGroup.IntroLevel23] = [Look(23, 0, [new(2, 5, 1, 1), new(5, 5, 1, 1), new(2, 2, 1, 1), new(5, 2, 1, 1)], new(-0.2f, 0.2f))],
        // Level 25: the first acorns, dropped in on the top row and collected on the bottom one.
        [VIntroGroup.IntroLevel25] = [Look(25, 0, [new(0, 8, 8, 1), new(0, 0, 8, 1)], new(-0.2f, 0f))],
        // Level 27: the first level that starts with special pieces; the rocket swaps with the tire beside it.
        [VIntroGroup.IntroLevel27] = [VIntroSteps.Swap(27, new(4, 4, 2, 1), VIntroBase.HandAnim.MoveRight, new(-34, 0), new(-0.2f, -0.3f))],
        // Level 29: four in a square; the piece slides right and closes the square.
        [VIntroGroup.IntroLevel29] = [VIntroSteps.Swap(29, new(6, 0, 2, 1), VIntroBase.HandAnim.MoveRight, new(-34, 14), new(-0.2f, 0.2f))],
        // Level 35: the first jelly, put on the board at the start.
        [VIntroGroup.IntroLevel35] = [Look(35, 0, [new(2, 5, 1, 1), new(5, 5, 1, 1), new(1, 4, 1, 1), new(6, 4, 1, 1)], new(-0.2f, -0.3f))],
        // Level 45: the first stones that take two hits; then the piece below slides up into three right under two of them.
        [VIntroGroup.IntroLevel45] =
        [
            Look(45, 0, [new(4, 3, 1, 1), new(3, 2, 1, 1), new(5, 2, 1, 1)], new(-0.2f, 0.2f)) with { finalStep = false },
            SwapAfterLook(45, new(5, 0, 1, 2), VIntroBase.HandAnim.MoveUp, new(0, -34), new(-0.2f, 0.2f)),
        ],
    };

    /// <summary>
    /// A look at what a level brings: its cells are shown with the hand on the first of them, the
    /// board takes no move, and a tap goes on.
    /// </summary>
    static VIntroStepSettings Look(int level, int page, VCoordArea[] cells, Vector2 bubble) => VIntroSteps.Show(level, page, cells, bubble) with
    {
        stepName = $"level_{level}_look",
        theme = VIntroBase.GuideTheme.WHITE_AVATAR,
        showHand = cells.Length > 0,
        handPosition = new(4, -6),
    };

    /// <summary>The swap that shows what the look before it told, started as soon as the look ends.</summary>
    static VIntroStepSettings SwapAfterLook(int level, VCoordArea cells, VIntroBase.HandAnim motion, Vector2 handFromCentre, Vector2 bubble) =>
        VIntroSteps.Swap(level, cells, motion, handFromCentre, bubble) with
        {
            gamePageEntered = false,
            stepFinish = true,
            param = $"level_{level}_look",
            msgTID = $"TID_INTRO_LEVEL_{level}_2",
        };
}
