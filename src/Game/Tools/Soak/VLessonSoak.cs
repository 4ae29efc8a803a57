using System.Diagnostics;
using VillaVista.Tutorial;
using VillaVista.Tutorial.Groups;

namespace VillaVista.Tools.Soak;

/// <summary>
/// Plays a fresh record through the lessons, headless: the opening story, the home lessons as
/// they come, decorating as coins allow, and the levels in order, each lesson step done the way
/// it asks. Then checks that every lesson met was passed, none is left running, nothing logged an
/// error or gave a step up, and that a new game process on the same record shows no lesson again.
/// </summary>
public sealed class VLessonSoak
{
    public sealed record Settings
    {
        public required string dataDir { get; init; }
        public string? contentRoot { get; init; }
        public int seed { get; init; } = 7;
        /// <summary>The last level to play; null: as far as the time allows, at least <see cref="minLevels"/>.</summary>
        public int? lastLevel { get; init; }
        public int minLevels { get; init; } = 20;
        /// <summary>Wall seconds after which a run without a last level stops once it has done its least.</summary>
        public double seconds { get; init; } = 150;
        public Action<string>? progress { get; init; }
        /// <summary>The game's own log on the console, at Debug level.</summary>
        public bool gameLog { get; init; }
        /// <summary>Starts the game's server for a session's world, as the App does (the App and tests fill it; the game never names the server).</summary>
        public Func<Engine.Core.World, IDisposable?>? startServer { get; init; }
    }

    public sealed class Report
    {
        public int levelsWon;
        public int retries;
        public int extraMoves;
        public int decorations;
        public int styles;
        public readonly List<string> lessonsPassed = new();
        public readonly List<string> failures = new();
        public TimeSpan elapsed;
        public bool ok => failures.Count == 0;

        public string Summary() =>
            $"lesson-soak: {levelsWon} levels won ({retries} retries, {extraMoves} extra moves granted), {decorations} spots bought, {styles} styles kept, " +
            $"{lessonsPassed.Count} lessons passed, {elapsed.TotalSeconds:0.0} s" + (ok ? "" : $", {failures.Count} failure(s)");
    }

    /// <summary>The level each level lesson belongs to, read from its group's name.</summary>
    public static int? LevelOf(VIntroGroup group) =>
        group.ToString() is var n && n.StartsWith("IntroLevel", StringComparison.Ordinal) && int.TryParse(n["IntroLevel".Length..], out var l) ? l : null;

    /// <summary>The home lessons a player of the first house passes: the lessons' own groups, bridges left out.</summary>
    public static IReadOnlyList<VIntroGroup> HomeGroups() =>
        VIntroTemplates.Lessons.Keys.Where(g => LevelOf(g) is null && VIntroManager.IsGroupNormalGroup(g)).Order().ToList();

    /// <summary>The home lessons of the first house: those that point at no spot of another house's rooms.</summary>
    public static IReadOnlyList<VIntroGroup> FirstHouseHomeGroups(Tables.VTableManager tables)
    {
        var firstHouse = tables.GetHouse().entries.OrderBy(h => h.Order).FirstOrDefault();
        var rooms = Enumerable.Range(0, 8).Select(i => firstHouse?.GetRoomByIndex(i) ?? -1).Where(r => r > 0).ToHashSet();
        var roomOfSpot = tables.GetFurnitureGroup().entries.GroupBy(g => g.PositionParam).ToDictionary(g => g.Key, g => g.First().RoomId);
        bool Elsewhere(VIntroStepSettings s) =>
            s.markTarget.StartsWith(VIntroMarks.SpotPrefix, StringComparison.Ordinal)
            && roomOfSpot.TryGetValue(s.markTarget[VIntroMarks.SpotPrefix.Length..], out var room) && !rooms.Contains(room);
        return HomeGroups().Where(g => !VIntroTemplates.Lessons[g].Any(Elsewhere)).ToList();
    }

    public static IReadOnlyList<VIntroGroup> LevelGroups() =>
        VIntroTemplates.Lessons.Keys.Where(g => LevelOf(g) is not null).OrderBy(g => LevelOf(g)).ToList();

    public static Report Run(Settings settings)
    {
        var report = new Report();
        var wall = Stopwatch.StartNew();
        try
        {
            using (var session = new VSoakSession(settings.dataDir, settings.contentRoot, settings.seed, settings.gameLog, settings.startServer))
            {
                var player = new VSoakPlayer(session, report, settings, wall);
                player.Play();
                // A run told to stop early is not asked for the home lessons of levels it did not reach.
                bool whole = settings.lastLevel is not { } last || last >= settings.minLevels;
                if (report.ok) CheckPlayed(session, report, player.lastWon, whole);
            }
            if (report.ok)
                using (var session = new VSoakSession(settings.dataDir, settings.contentRoot, settings.seed, settings.gameLog, settings.startServer))
                    new VSoakPlayer(session, report, settings, wall).CheckRestart();
        }
        catch (Exception e)
        {
            report.failures.Add($"the soak stopped on {e.GetType().Name}: {e.Message}\n{e.StackTrace}");
        }
        report.elapsed = wall.Elapsed;
        return report;
    }

    static void CheckPlayed(VSoakSession session, Report report, int lastWon, bool homeLessons)
    {
        var record = session.runtime.userData!;
        foreach (var (group, _) in VIntroTemplates.Lessons.OrderBy(l => (int)l.Key))
            if (VIntroManager.IsGroupNormalGroup(group) || LevelOf(group) is not null)
                if (record.IsFTEPassed((int)group)) report.lessonsPassed.Add(VIntroManager.IntroPrefabByGroup(group));
        foreach (var g in FirstHouseHomeGroups(Tables.VTableManager.Instance).Where(g => homeLessons && !record.IsFTEPassed((int)g)))
            report.failures.Add($"the home lesson {VIntroManager.IntroPrefabByGroup(g)} was never passed (levels won up to {lastWon})");
        foreach (var g in LevelGroups().Where(g => LevelOf(g) <= lastWon && !record.IsFTEPassed((int)g)))
            report.failures.Add($"the lesson {VIntroManager.IntroPrefabByGroup(g)} of level {LevelOf(g)} was never passed");
        if (session.runningStep is { } step) report.failures.Add($"the step {step.stepName} is still running at the end");
        Errors(session, report, "the run");
    }

    public static void Errors(VSoakSession session, Report report, string when)
    {
        foreach (var e in session.errors.Take(5))
            report.failures.Add(e.StartsWith("intro: abandon step", StringComparison.Ordinal)
                ? $"{when} gave a lesson step up after taps it could not use ({e})"
                : $"{when} logged an error: {e}");
    }
}
