using VillaVista.Engine.Tweens;
using VillaVista.Match3.Engine.Flow;

namespace VillaVista.Match3.Screen.Anim;

/// <summary>
/// A board animation made of one tween or sequence. It is paused as soon as it is wrapped, so
/// building it costs nothing until the player starts it; its running time is the tween's own.
/// </summary>
public sealed class VTweenAnim : IEraseAnim
{
    readonly Tween _tween;
    readonly float _delayTime;
    readonly float _animTime;

    /// <summary>Wrap a tween whose parts are all placed: its length is read here.</summary>
    public VTweenAnim(Tween tween)
    {
        _tween = tween;
        tween.Pause();
        _delayTime = 0;
        _animTime = (float)tween.FullDuration;
    }

    public Tween tween => _tween;
    public float delayTime => _delayTime;
    public float animTime => _animTime;

    public void Play() => _tween.Play();

    /// <summary>The tween runs to its own end; nothing to do here.</summary>
    public void OnEnd() { }
}
