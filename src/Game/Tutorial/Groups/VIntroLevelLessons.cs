using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Tutorial.Mask;
using VillaVista.Vocabulary;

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
    };
}
