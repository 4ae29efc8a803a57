/*
 * Sets up a level's map, view board, rules flow and drop driver in one test world and advances
 * them together by fixed steps. The constructor wires and starts everything; a test then calls
 * Frame or PlayToRest, and SettleAndCheck or CheckRest to assert that the views agree with the
 * map. Effects and sounds collect in public lists, effects stamped with the shared time field, and
 * log lines go to a sink that CheckRest reads. Dispose releases the world.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Tweens;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Rules;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Turn;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Anim;
using VillaVista.Match3.Screen.Board;
using VillaVista.Match3.Screen.Drop;
using VillaVista.Match3.Screen.Effects;
using VillaVista.Match3.Screen.Elements;

namespace VillaVista.Game.Tests.Match3.Screen;

/// <summary>
/// A page played through the real turn flow on a board with views, frame by frame at the fixed
/// step, with a recording sink for effects and sounds and the checks every rest must pass.
/// </summary>
sealed class ViewPlay : IDisposable
{
    sealed class Listener : IEraseFlowListener
    {
        /// <summary>
        /// Set once and not reset, so after the level has ended PlayToRest leaves its first loop
        /// after a single frame.
        /// </summary>
        public bool ended;
        public void EraseEnd(EraseEndType type) => ended = true;
        public void WaitForInput() { }
    }

    sealed class Sink(ViewPlay p) : VPredefinedAnim.IEffectSink
    {
        public void Shown(string fxName, VCoordinate co, float duration) => p.effects.Add((fxName, duration, p.time));
    }

    public readonly ScreenWorld sw = new();
    public readonly VEraseMapBoard board;
    public readonly VEraseMap map;
    public readonly VEraseFlow flow;
    public readonly VEraseRuntimeData runtime;
    readonly VEraseDropDriver _driver = new();
    readonly Listener _listener = new();
    public readonly MemoryLogSink log = new();
    public readonly List<(string name, float duration, float at)> effects = new();
    public readonly List<string> sounds = new();
    public float time;
    public float dt => sw.World.Clock.FixedDeltaTime;
    public bool ended => _listener.ended;

    public ViewPlay(int level, VEraseMapData[] pages, int seed)
    {
        // The sink goes in before the level is built, so errors logged during setup also reach
        // CheckRest.
        sw.World.Log.AddSink(log);
        // Seeded before the map is built, because the build can draw random pieces and shuffle.
        sw.World.Local<VEraseServices>().Seed(seed);
        runtime = new VEraseRuntimeData(level, pages, null, null) { stableTime = () => 0 };
        board = sw.Board(pages);
        map = new VEraseMap(runtime.mapData, runtime.extraMapData);
        board.currentMapGrid.FullFillMap(map);
        board.prefinedAnim.Init(new FakePanel(), runtime);
        board.prefinedAnim.effectSink = new Sink(this);
        VillaVista.Framework.Events.VEventManager.Instance!.Listen<VillaVista.Framework.Events.GameEvents.PlaySound>(e => sounds.Add(e.audioName!));
        flow = new VEraseFlow(runtime, board.prefinedAnim, board.animPlayer, _listener);
        _driver.Init(map);
        runtime.Start();
        flow.Start(map, runtime.isInMainPage);
    }

    public bool rulesAtRest => flow.isWaitingForInput && !_driver.isDroping;
    /// <summary>
    /// The animation player can run on after the rules have come to rest, so a board at rest needs
    /// both to be idle.
    /// </summary>
    public bool atRest => rulesAtRest && !board.animPlayer.isRunning;

    /// <summary>
    /// The world steps first and time moves before the timeline ticks, so an effect shown by the
    /// first frame's tick is stamped dt, not 0.
    /// </summary>
    public void Frame()
    {
        sw.Step(1, dt);
        time += dt;
        flow.timeline.Tick();
        _driver.Step(dt);
    }

    /// <summary>Frames until the rules rest; returns the seconds the player ran on past them.</summary>
    public float PlayToRest(int maxFrames = 3000)
    {
        // One frame budget covers both loops: if the rules take 2900 of 3000 frames, about 100 are
        // left for the player. Running out raises no failure, so a caller that cares has to look
        // at atRest.
        int f = 0;
        // The swap's segment runs at the next tick: the rules leave their rest there.
        do Frame(); while (!rulesAtRest && !ended && f++ < maxFrames);
        float rulesDone = time;
        while (board.animPlayer.isRunning && f++ < maxFrames) Frame();
        return time - rulesDone;
    }

    /// <summary>Lets the effects that run on their own finish, then checks the board as a player would see it at rest.</summary>
    public void SettleAndCheck()
    {
        // Waits at most 360 frames; an effect still active after that is left for CheckRest to
        // judge.
        for (int i = 0; i < 60 * 6 && AnyEffectRunning(); i++) Frame();
        CheckRest();
    }

    bool AnyEffectRunning() => board.currentMapGrid.effectRoot.GetComponentsInChildren<VEffectCarrier>().Any(c => c.SceneObject.ActiveSelf);

    public void CheckRest()
    {
        // Built from the map, which decides what belongs on the board; the set absorbs a view met
        // under more than one cell, layer or shape.
        var onBoard = new HashSet<VEraseElementView>();
        for (int x = 0; x < map.width; x++)
            for (int y = 0; y < map.height; y++)
                foreach (var layer in map.mapLayers)
                    foreach (var shape in new[] { VCellShape.CENTER, VCellShape.WEST, VCellShape.SOUTH })
                        if (map.GetElement(new VCoordinate(x, y), layer, shape) is { view: VEraseElementView v }) onBoard.Add(v);
        // A view left under elementRoot after its element has gone from the map fails here.
        foreach (var view in board.currentMapGrid.elementRoot.GetComponentsInChildren<VEraseElementView>())
            Assert.True(onBoard.Contains(view), $"a view of {view.element} is neither on the board nor parked");
        foreach (var tw in TweenSystem.Of(sw.World).Running())
            Assert.False(tw.Target is VillaVista.Engine.Scene.EngineObject { IsDestroyed: true }, "a tween runs on a destroyed object");
        foreach (var c in board.currentMapGrid.effectRoot.GetComponentsInChildren<VEffectCarrier>())
            Assert.True(c.time <= c.duration + 2 * dt, $"{c.SceneObject.Name} alive {c.time}s of its {c.duration}s");
        // Errors logged at any moment since construction fail the check, not just those of the
        // latest play.
        var errors = log.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Text).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    public void Dispose() => sw.Dispose();
}
