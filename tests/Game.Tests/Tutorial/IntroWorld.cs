/*
 * Boots the game without a screen, swaps its lessons for the test's groups and waits until the
 * home is reached. The constructor does this in a fixed order: templates are registered before
 * start-up finishes, the opening story is ended, and only then do listeners begin to fill Said.
 * Tests then act through Send, Trigger and TapMask, let time pass with Step, and read Logic and
 * Record. Disposing it disposes the host.
 */
using VillaVista.Engine.Hosting;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Presentation.Dialogs;
using VillaVista.Tutorial;
using VillaVista.Tutorial.Dialog;
using VillaVista.Tutorial.Groups;
using VillaVista.UserData;
using VillaVista.Vocabulary;

namespace VillaVista.Game.Tests.Tutorial;

/// <summary>
/// The whole game booted headless with the shipped lessons replaced by a few groups built in the
/// test; records what the tutorial sends.
/// </summary>
public sealed class IntroWorld : IDisposable
{
    public HeadlessHost Host { get; }
    public VGameRuntime Runtime { get; }
    /// <summary>What the tutorial said, in order: "start X", "end X", "finished STEP", "actions N", "bridge X".</summary>
    public List<string> Said { get; } = new();

    /// <summary>
    /// A null dataDir is passed on to the host as it is. With shippedLessons true the game's own
    /// lessons stay, apart from the groups given here.
    /// </summary>
    public IntroWorld(IReadOnlyDictionary<VIntroGroup, VIntroStepSettings[]> groups, string? dataDir = null, bool shippedLessons = false)
    {
        Host = new HeadlessHost(new HostOptions { Seed = 7, DataDir = dataDir });
        Host.World.Log.ConsoleEnabled = false;
        StartupServices.Current.IsInternetReachable = () => true;
        Runtime = GameEntry.Boot(Host.World, new GameBootOptions { Seed = 7 });
        // Each shipped group first gets an empty step list, so none of them can react to a test's
        // trigger. The test's groups are registered afterwards under the same names and take their
        // place.
        if (!shippedLessons)
            foreach (var g in VIntroTemplates.Lessons.Keys) Register(g, []);
        foreach (var (g, steps) in groups) Register(g, steps);
        // Start-up is given up to 1800 frames, and both the end of loading and the home dialog are
        // required.
        Assert.True(Host.RunUntil(() => Runtime.hasFinishedLoading && VUIManager.Instance?.FindDialogByName("Main_Dialog") is not null, 60 * 30), "start-up did not reach the home");
        var bus = VEventManager.Instance!;
        // The opening story of a new player has its own tests; no lesson of the home starts while it runs.
        bus.Send(GameEvents.StoryForceFinishAll.Create());
        bus.Listen<GameEvents.FteStart>(e => Said.Add("start " + e?.fteId));
        bus.Listen<GameEvents.FteEnd>(e => Said.Add("end " + e?.fteId));
        bus.Listen<GameEvents.FteTriggerNextOne>(e => Said.Add("bridge " + e?.fteName));
        bus.Listen<GameEvents.EraseSetActionAllowed>(e => Said.Add("actions " + e?.mask));
        // Triggers of other kinds, including those the tests send themselves, are left out of the
        // log.
        bus.Listen<GameEvents.IntroTrigger>(e => { if (e?.trigger == VIntroManager.Trigger.StepFinished) Said.Add("finished " + e.info); });
        Host.RunFrames(2);
        // Drops whatever was logged while the start settled, so a test's log begins with its own
        // first action.
        Said.Clear();
    }

    void Register(VIntroGroup g, VIntroStepSettings[] steps)
    {
        var name = VIntroManager.IntroPrefabByGroup(g);
        var world = Host.World;
        world.Resources.RegisterTemplate(VIntroLogic.TemplateFolder + name, parent => VIntroTemplates.Build(world, parent, name, steps));
    }

    public VIntroLogic Logic => Runtime.GetLogic<VIntroLogic>()!;
    public VUserData Record => Runtime.userData!;
    public VIntroDialog Bubble => VUIManager.Instance!.CreateIntroMaskLayer()!.GetComponent<VIntroDialog>()!;

    public void Send(VGameEvent e) => VEventManager.Instance!.Send(e);
    public void Trigger(VIntroManager.Trigger kind, string? info = null) => Send(GameEvents.IntroTrigger.Create(kind, info));
    /// <summary>
    /// Sends the click event for the step bound to the bubble directly, so no pointer position or
    /// hit test is involved.
    /// </summary>
    public void TapMask() => Send(GameEvents.IntroClickTarget.Create([Bubble.BindIntro], true));
    public void Step(int frames = 1) => Host.RunFrames(frames);

    public bool CellsValid(params VCoordinate[] cells)
    {
        // The answer arrives through a callback and must come before Send returns. Staying null
        // means that nobody replied, which throws instead of passing as a refusal.
        bool? answer = null;
        Send(GameEvents.IsCoordsValidInFTE.Create(cells.ToList(), ok => answer = ok));
        return answer ?? throw new InvalidOperationException("nobody answered the cell check");
    }

    public void Dispose() => Host.Dispose();
}
