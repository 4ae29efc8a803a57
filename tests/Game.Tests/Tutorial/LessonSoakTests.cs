/*
 * Runs the lesson soak in process on a fresh temporary folder, and checks how lesson groups are
 * sorted into home and level lessons. The soak returns a report, and the test reads its failures
 * first so that they explain a bad run.
 */
using VillaVista.Game.Tests.Assets;
using VillaVista.Game.Tests.Framework;
using VillaVista.Tools.Soak;
using VillaVista.Vocabulary;

namespace VillaVista.Game.Tests.Tutorial;

/// <summary>The lesson soak's player on a fresh record, kept to the first levels.</summary>
[LongRunning(30)]
public sealed class LessonSoakTests : IDisposable
{
    readonly string dataDir = Directory.CreateTempSubdirectory("lesson-soak-").FullName;
    public void Dispose() => Directory.Delete(dataDir, recursive: true);

    [Fact]
    public void Two_levels_from_a_fresh_record_pass_their_lessons_and_the_sofa_lessons_between_them_and_none_shows_after_a_restart()
    {
        var report = VLessonSoak.Run(new VLessonSoak.Settings { dataDir = dataDir, lastLevel = 2, startServer = TestBundleServer.ForWorld });

        Assert.True(report.ok, string.Join("\n", report.failures));
        // With lastLevel 2 a run may still win one level more, so 3 is accepted.
        Assert.InRange(report.levelsWon, 2, 3);
        // The first set is the superset: these four lessons must have passed, and others may have
        // passed as well.
        Assert.Subset(report.lessonsPassed.ToHashSet(), new[] { "intro_level_1", "intro_first_sofa_buy", "intro_first_sofa_set", "intro_level_2" }.ToHashSet());
    }

    [Fact]
    public void The_home_lessons_checked_are_the_lessons_own_groups_without_their_bridges_or_the_level_lessons()
    {
        var home = VLessonSoak.HomeGroups();
        Assert.Contains(VIntroGroup.IntroFirstSofaBuy, home);
        Assert.DoesNotContain(VIntroGroup.IntroFirstSofaBuyTrigger, home);
        Assert.DoesNotContain(VIntroGroup.IntroLevel1, home);
        Assert.Equal(8, VLessonSoak.LevelOf(VIntroGroup.IntroLevel8));
        Assert.Null(VLessonSoak.LevelOf(VIntroGroup.IntroFirstWallSet));
    }
}
