using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Input;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.Tweens;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Platform.Desktop;

/// <summary>
/// What the desktop draws in place of the phone's own screens: one layer in front of every
/// dialog and prompt, as the system's sheets stand in front of an app. Sheets (consent, share,
/// links) are modal and come one at a time, the next waiting its turn; while one is open the
/// layer takes every tap and the back key. Toasts and reminder banners take nothing.
/// </summary>
public sealed class VSystemLayer : Behaviour
{
    public const string ObjectName = "SystemLayer";
    public const float DimAlpha = 0.5f;

    SceneObject? _dim, _sheets, _notices;
    readonly Queue<VSystemSheet> _waiting = new();

    VGameDialogBase? _asideFor;

    /// <summary>The sheet shown now, if any (also while it has stepped aside).</summary>
    public VSystemSheet? openSheet { get; private set; }
    /// <summary>Whether the open sheet has stepped aside for a dialog of the game.</summary>
    public bool isAside => _asideFor is not null;
    public IEnumerable<VSystemSheet> waitingSheets => _waiting;
    public SceneObject notices => _notices!;

    /// <summary>The world's layer, made in front of the dialogs on first use.</summary>
    public static VSystemLayer Of(World world)
    {
        var slot = world.Local<Slot>();
        if (EngineObject.IsAlive(slot.layer)) return slot.layer!;
        var root = new SceneObject(world, ObjectName, VUIManager.Instance!.Root, new RectTransform());
        ((RectTransform)root.Transform).StretchToParent();
        var layer = root.AddComponent<VSystemLayer>();
        layer.Build(world, root);
        slot.layer = layer;
        return layer;
    }

    /// <summary>Whether a sheet holds the back key and the taps now (false when the layer was never made).</summary>
    public static bool TakesInput(World world) => world.Local<Slot>().layer is { } l && EngineObject.IsAlive(l) && l.openSheet != null && !l.isAside;

    sealed class Slot { public VSystemLayer? layer; }

    void Build(World world, SceneObject root)
    {
        _dim = VUIKit.Stretched(world, "Dim", root);
        VUIKit.Fill(_dim, new Color(0.08f, 0.05f, 0.03f, DimAlpha), raycast: true);
        _dim.AddComponent<VCanvasAlpha>();
        _dim.SetActive(false);
        _sheets = VUIKit.Stretched(world, "Sheets", root);
        _notices = VUIKit.Stretched(world, "Notices", root);
    }

    /// <summary>Shows the sheet now, or after the ones before it have closed.</summary>
    public void Open(VSystemSheet sheet)
    {
        sheet.SceneObject.SetParent(_sheets!, false);
        sheet.layer = this;
        if (openSheet != null)
        {
            sheet.SceneObject.SetActive(false);
            _waiting.Enqueue(sheet);
            return;
        }
        Show(sheet);
    }

    void Show(VSystemSheet sheet)
    {
        openSheet = sheet;
        BringToFront();
        if (!_dim!.ActiveSelf)
        {
            _dim.SetActive(true);
            var fade = _dim.GetComponent<VCanvasAlpha>()!;
            fade.Alpha = 0;
            Tweening.Fade(fade, 1f, 0.2f).SetTarget(_dim).SetUnscaled();
        }
        sheet.SceneObject.SetActive(true);
        sheet.Appear();
    }

    /// <summary>
    /// The open sheet makes way for a dialog of the game (the sheet would hide it): sheet and dim go,
    /// unanswered, the layer takes no input, and both come back once that dialog has gone.
    /// </summary>
    public void StepAside(VGameDialogBase dialog)
    {
        if (openSheet == null || isAside) return;
        _asideFor = dialog;
        openSheet.SceneObject.SetActive(false);
        Tweening.KillTarget(_dim!);
        _dim!.SetActive(false);
    }

    bool AsideDialogGone() =>
        !EngineObject.IsAlive(_asideFor) || !(_asideFor!.isClosing || VUIManager.Instance?.IsDialogShow(_asideFor) == true);

    /// <summary>Called by a sheet once it has gone: the next one shows, or the dim goes.</summary>
    internal void Closed(VSystemSheet sheet)
    {
        if (!ReferenceEquals(openSheet, sheet)) return;
        openSheet = null;
        _asideFor = null;
        while (_waiting.Count > 0)
        {
            var next = _waiting.Dequeue();
            if (!EngineObject.IsAlive(next)) continue;
            Show(next);
            return;
        }
        Tweening.KillTarget(_dim!);
        _dim!.SetActive(false);
    }

    /// <summary>Something new to see: the layer goes back in front of whatever was loaded after it.</summary>
    public void BringToFront()
    {
        var root = SceneObject;
        if (root.Parent is { } parent && parent.Children.Count > 0 && !ReferenceEquals(parent.Children[^1], root)) Transform.SetAsLastSibling();
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (openSheet == null) return;
        if (isAside)
        {
            if (!AsideDialogGone()) return;
            _asideFor = null;
            Show(openSheet);
        }
        BringToFront();
        if (InputState.Of(World).BackPressed) openSheet.OnBack();
    }
}

/// <summary>A modal sheet of the system layer: it appears, answers once, and goes.</summary>
public abstract class VSystemSheet : Behaviour
{
    internal VSystemLayer? layer;
    bool _answered;

    /// <summary>Set once the sheet has given its answer (it is then closing).</summary>
    public bool answered => _answered;

    /// <summary>The back key: the same answer as the sheet's way out.</summary>
    public abstract void OnBack();

    /// <summary>The opening motion; the default pops the sheet in.</summary>
    public virtual void Appear()
    {
        Transform.LocalScale = new Vector3(0.7f, 0.7f, 1);
        Transform.ScaleTo(1f, 0.28f).SetEase(Ease.OutBack).SetUnscaled();
    }

    /// <summary>The closing motion, then <paramref name="done"/>; the default shrinks the sheet away.</summary>
    protected virtual void Disappear(Action done)
    {
        Transform.KillTweens();
        Transform.ScaleTo(0.75f, 0.16f).SetEase(Ease.InBack).SetUnscaled().OnComplete(done);
    }

    /// <summary>Gives the answer once (later taps and keys do nothing), then closes.</summary>
    protected void Answer(Action answer)
    {
        if (_answered) return;
        _answered = true;
        answer();
        Disappear(() =>
        {
            layer?.Closed(this);
            SceneObject.Destroy(SceneObject);
        });
    }

    protected override void OnDestroyed()
    {
        layer?.Closed(this);
        base.OnDestroyed();
    }
}
