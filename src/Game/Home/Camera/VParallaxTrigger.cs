using VillaVista.Engine.Core;
using VillaVista.Engine.Input;
using VillaVista.Framework.Core;

namespace VillaVista.Home.Camera;

/// <summary>
/// An object of a parallax layer that notices when the layer's movement brings it into the
/// camera's view or takes it out. What it shows then is up to the scene; it records the state.
/// </summary>
public sealed class VParallaxTrigger : VComponentBase
{
    public BoxCollider2D? co;
    bool _played;

    public bool played => _played;

    protected override void OnStart()
    {
        base.OnStart();
        co ??= GetComponent<BoxCollider2D>();
    }

    /// <summary>Came into view: noted once per entry.</summary>
    public void Play()
    {
        if (_played) return;
        _played = true;
        Log.Info("effect play");
    }

    /// <summary>Left the view: noted once per exit.</summary>
    public void Stop()
    {
        if (!_played) return;
        _played = false;
        Log.Info("effect stop");
    }
}
