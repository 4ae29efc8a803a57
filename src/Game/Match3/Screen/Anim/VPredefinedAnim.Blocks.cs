using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.Tweens;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Elements;

namespace VillaVista.Match3.Screen.Anim;

// The building blocks every animation family shares: pooled effects, timers, creating and releasing views, the common shrink.
public sealed partial class VPredefinedAnim
{
    /// <summary>Seconds of one tick of the move timeline.</summary>
    static float dt => VSegmentConfig.SecPerSeg;
    static VSegmentConfig seg => VEraseConfig.segConfig;

    /// <summary>Told of every effect the moment it shows (name, cell, lifetime); tools and tests listen here.</summary>
    public IEffectSink? effectSink { get; set; }

    /// <summary>
    /// Shows a pooled effect at a cell of the current page for a time, after a delay; it plays at
    /// once by itself. Errors of the callbacks are swallowed: the effect still shows and goes back to the pool.
    /// </summary>
    public Sequence? FxWithDuration(string fxName, VCoordinate co, float duration, float delay = 0,
        Action<SceneObject>? onBegin = null, Action<SceneObject>? onFinish = null)
    {
        if (_isBot || _mapBoard is null) return null;
        var board = _mapBoard;
        SceneObject? fx = null;
        var seq = Tweening.Sequence();
        seq.AppendInterval(delay);
        seq.AppendCallback(() =>
        {
            effectSink?.Shown(fxName, co, duration);
            fx = VEraseElementPool.Of(board.World).GetFx(fxName, board.currentMapGrid.effectRoot);
            if (fx is null) return;
            fx.SetActive(true);
            fx.Transform.LocalPosition = new Vector3(co.ToMapPosition(), 0);
            fx.Transform.LocalScale = Vector3.One;
            Guard(onBegin, fx, "onBegin");
            if (fx.GetComponent<VillaVista.Match3.Screen.Effects.VEffectCarrier>() is { } carrier) carrier.Begin(duration);
            else
                foreach (var p in fx.GetComponentsInChildren<ParticleEmitter>(true))
                {
                    p.Stop();
                    p.Play();
                }
        });
        seq.AppendInterval(duration);
        seq.OnComplete(() =>
        {
            if (fx is null) return;
            Guard(onFinish, fx, "onFinish");
            fx.GetComponent<VillaVista.Match3.Screen.Effects.VEffectCarrier>()?.End();
            if (!fx.IsDestroyed) VEraseElementPool.Of(board.World).PutFx(fxName, fx);
        });
        return seq;
    }

    /// <summary>Receives each effect as it shows.</summary>
    public interface IEffectSink
    {
        void Shown(string fxName, VCoordinate co, float duration);
    }

    static void Guard(Action<SceneObject>? step, SceneObject fx, string what)
    {
        if (step is null) return;
        try { step(fx); }
        catch (Exception e) { Log.Debug($"VPredefinedAnim FxWithDuration {what} fx:{fx.Name} failed: {e.Message}"); }
    }

    /// <summary>Calls back after a time; plays at once.</summary>
    public static Sequence TweenDelay(Action callback, float duration)
    {
        var seq = Tweening.Sequence();
        seq.AppendInterval(duration);
        seq.AppendCallback(callback);
        return seq;
    }

    /// <summary>The view of a piece that stands in a cell, shown at its cell; nothing for a free piece or in bot mode.</summary>
    public VEraseElementView? CreateElementView(VEraseElement? e)
    {
        if (e is null || _isBot || _mapBoard is null || !e.isInCell) return null;
        var view = _mapBoard.CreateElement(e);
        if (view is null) return null;
        view.SetVisiable(true);
        view.SetPosition(e.coordinate);
        return view;
    }

    /// <summary>Sends the piece's view back to the pool; the piece forgets it either way.</summary>
    public void ReleaseElementView(VEraseElement? e)
    {
        if (e is null || _isBot) return;
        if (e.view is VEraseElementView v && !v.IsDestroyed)
        {
            // A pooled view must not keep moving: stop the slides and hints still running on it.
            Tweening.KillTarget(v.Transform);
            v.Release();
        }
        e.view = null;
    }

    /// <summary>The common shrink-away: scale to zero, then release. Nothing when the piece has no view.</summary>
    public void AppendCommonErase(VEraseElement e, Sequence sequence)
    {
        if (e.view is not VEraseElementView view) return;
        sequence.Append(view.Transform.ScaleTo(0f, 0.25f).SetEase(Ease.InBack, 3.0f));
        sequence.AppendCallback(() =>
        {
            // Someone released it meanwhile: it already sits in the pool at scale zero.
            if (e.view is null && !view.IsDestroyed) view.Transform.LocalScale = Vector3.One;
            ReleaseElementView(e);
        });
    }
}
