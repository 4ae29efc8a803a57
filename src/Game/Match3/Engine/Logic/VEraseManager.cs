using VillaVista.Engine.Core;
using VillaVista.Framework.Runtime;

namespace VillaVista.Match3.Engine.Logic;

/// <summary>Publishes the running level's controller to the rest of the game; one per world.</summary>
public sealed class VEraseManager
{
    public IEraseMapController? eraseController { get; set; }
    IM3PlayerView? _player;
    VM3RecordPlayerView? _recordView;
    readonly VM3PlayerState _fallback = new();

    /// <summary>The player as set, else the running game's current record, else a fresh player (tools and tests).</summary>
    public IM3PlayerView player
    {
        get
        {
            if (_player is not null) return _player;
            if (VGameRuntime.HasInstance && VGameRuntime.Instance?.userData is { } record)
                return _recordView?.record == record ? _recordView : _recordView = new VM3RecordPlayerView(record);
            return _fallback;
        }
        set => _player = value;
    }
    public IM3LevelScreen? screen { get; set; }

    public static VEraseManager Instance => World.Current.Local<VEraseManager>();
}
