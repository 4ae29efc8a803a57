/*
 * Plays a scene's queued moves on a board and can freeze it at a set time afterwards. Init must
 * run first: it starts the flow and fills the queue. From then on the rules advance in
 * OnFixedUpdate, while OnUpdate advances the drop by frame time and takes the next move once
 * everything is at rest.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Match3.Engine.Board;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Turn;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Board;
using VillaVista.Match3.Screen.Drop;

namespace VillaVista.App.Commands;

/// <summary>Ticks the rules at the fixed step and plays the scene's moves each time the board rests.</summary>
public sealed class FxDemoDriver : Behaviour
{
    /// <summary>
    /// The callbacks do nothing because OnUpdate polls isWaitingForInput instead.
    /// </summary>
    sealed class Listener : IEraseFlowListener
    {
        public void EraseEnd(EraseEndType type) { }
        public void WaitForInput() { }
    }

    VEraseFlow? _flow;
    VEraseMap? _map;
    readonly VEraseDropDriver _drop = new();
    VEraseMapBoard? _board;
    readonly Queue<Func<bool>> _moves = new();
    int _frame;
    /// <summary>
    /// A negative _sinceLastMove means moves are still to come; it becomes 0 when the last one is
    /// played. An infinite _freezeAt never freezes the board.
    /// </summary>
    float _freezeAt = float.PositiveInfinity, _sinceLastMove = -1;

    public void Init(string scene, VEraseRuntimeData runtime, VEraseMap map, VEraseMapBoard board, float freezeAt)
    {
        _freezeAt = freezeAt;
        _map = map;
        _board = board;
        _flow = new VEraseFlow(runtime, board.prefinedAnim, board.animPlayer, new Listener());
        _drop.Init(map);
        runtime.Start();
        _flow.Start(map, runtime.isInMainPage);
        if (scene == "line")
        {
            _moves.Enqueue(() => _flow.Swap(new VCoordinate(3, 5), new VCoordinate(3, 4)));
            // The line piece does not exist until the first move has been resolved, so the search
            // for it waits until this move is taken from the queue.
            _moves.Enqueue(() => FireLine());
        }
        else _moves.Enqueue(() => _flow.Swap(new VCoordinate(4, 4), new VCoordinate(5, 4)));
    }

    bool FireLine()
    {
        for (int x = 0; x < _map!.width; x++)
            for (int y = 0; y < _map.height; y++)
                if (_map.GetElement(new VCoordinate(x, y)) is { } e && (e.name == VElementName.LINE_H || e.name == VElementName.LINE_V))
                {
                    // The piece swaps with the cell above, or below when it is in the top row:
                    // with height 9 and y = 8, y + 1 is not under 9, so BOTTOM is used.
                    var other = new VCoordinate(x, y) + (y + 1 < _map.height ? VDirection.TOP : VDirection.BOTTOM);
                    return _flow!.Swap(e.coordinate, other);
                }
        World.Log.Warning("fx-demo: four in a row made no line piece");
        // Returning true avoids a second warning, about a refused move, in OnUpdate.
        return true;
    }

    protected override void OnFixedUpdate() => _flow?.timeline.Tick();

    protected override void OnUpdate()
    {
        _frame++;
        if (_flow is null) return;
        // Time is added only after the last move. The TimeScale test makes the freeze and its
        // message happen once.
        if (_sinceLastMove >= 0 && (_sinceLastMove += World.Clock.DeltaTime) >= _freezeAt && World.Clock.TimeScale > 0)
        {
            World.Clock.TimeScale = 0;
            Console.WriteLine($"fx-demo: frozen {_sinceLastMove:0.00} s after the last move, at frame {_frame}");
        }
        _drop.Step(World.Clock.DeltaTime);
        if (_moves.Count == 0 || !_flow.isWaitingForInput || _drop.isDroping || _board!.animPlayer.isRunning) return;
        var move = _moves.Dequeue();
        Console.WriteLine($"fx-demo: move at frame {_frame}");
        // A refused move has already left the queue, so it is not tried again.
        if (!move()) World.Log.Warning("fx-demo: a move was refused");
        if (_moves.Count == 0) _sinceLastMove = 0;
    }
}
