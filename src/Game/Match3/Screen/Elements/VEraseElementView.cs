using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.Tweens;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Ground;

namespace VillaVista.Match3.Screen.Elements;

/// <summary>The view of one board piece. Views are parked in the pool and reused, never destroyed mid-level.</summary>
public abstract class VEraseElementView : Behaviour
{
    public const float CellSize = VEraseViewDefine.CellSize;

    VEraseElement? _element;
    Sequence? _bounceSequence;
    VEraseSpliceElementLayer? _elementGroundLayer;

    public string iconPath => VM3Sprites.ElementPath;
    public VEraseElement? element => _element;
    public VEraseSpliceElementLayer? elementViewLayer => _elementGroundLayer;
    /// <summary>The pool queue this view returns to.</summary>
    public string templateName { get; internal set; } = "";

    public virtual void InitElement(VEraseElement element) => _element = element;

    /// <summary>Shows the piece's picture on a renderer, ordered by its layer; a missing row or picture disables it.</summary>
    protected void SetElementImg(VEraseElement element, SpriteRenderer renderer)
    {
        var row = element.data;
        var sprite = string.IsNullOrEmpty(row.Resource) ? null : VM3Sprites.Of(World).Get(World, iconPath + row.Resource);
        renderer.SortingLayerName = SortingLayers.Element;
        renderer.SortingOrder = VEraseViewDefine.ElementOrder(row.Layer);
        renderer.Sprite = sprite;
        renderer.Enabled = sprite is not null;
    }

    public virtual void ShowInGroundLayer(VCoordinate co, bool value) => _elementGroundLayer?.UpdateCoordinate(co, value);

    public void SetGroundLayer(VEraseSpliceElementLayer? layer)
    {
        _elementGroundLayer = layer;
        if (_element is not null) ShowInGroundLayer(_element.coordinate, true);
    }

    public void SetPosition(VCoordinate co) =>
        Transform.LocalPosition = new Vector3((co.x + 0.5f) * CellSize, (co.y + 0.5f) * CellSize, 0);

    public void SetPosition(Vector2 position) => Transform.LocalPosition = new Vector3(position, 0);

    public void SetVisiable(bool visible) => SceneObject.SetActive(visible);

    RendererClip? _entryClip;
    float _entryTop, _entryWidth;

    /// <summary>
    /// A new piece drops in: nothing of it shows above <paramref name="top"/> (root units, the top of
    /// the cell it enters the board by), so on a board whose top is uneven it comes out of its own cell.
    /// </summary>
    public void ClipAbove(float top, float pageWidth)
    {
        _entryClip ??= SceneObject.GetOrAddComponent<RendererClip>();
        _entryClip.Enabled = true;
        _entryTop = top;
        _entryWidth = pageWidth;
        FollowClip();
    }

    /// <summary>Keeps the entry clip where the board is while the piece moves; the clip lives on the piece.</summary>
    public void FollowClip()
    {
        if (_entryClip is not { Enabled: true } clip) return;
        const float m = VEraseViewDefine.FrameMargin;
        var p = Transform.LocalPosition;
        var s = Transform.LocalScale;
        float sx = MathF.Abs(s.X) > 1e-4f ? s.X : 1, sy = MathF.Abs(s.Y) > 1e-4f ? s.Y : 1;
        clip.LocalRect = new RectF((-m - p.X) / sx, (-m - p.Y) / sy, (_entryWidth + 2 * m) / sx, (_entryTop + 2 * m) / sy);
    }

    public void EndClip()
    {
        if (_entryClip is not null) _entryClip.Enabled = false;
    }

    public bool isClipped => _entryClip is { Enabled: true };

    /// <summary>Leaves the joined layer and goes back to the pool; the element forgets its view.</summary>
    public void Release()
    {
        EndBounce();
        EndClip();
        if (_element is not null)
        {
            ShowInGroundLayer(_element.coordinate, false);
            if (ReferenceEquals(_element.view, this)) _element.view = null;
        }
        _elementGroundLayer = null;
        _element = null;
        VEraseElementPool.Of(World).Put(this, templateName);
    }

    /// <summary>The landing bounce: down by <paramref name="bounceDown"/>, the drop sound, back up.</summary>
    public void DoBounce(float targetY, float bounceDown)
    {
        EndBounce();
        var t = Transform;
        var seq = Tweening.Sequence().SetTarget(this);
        seq.Append(Tweening.To(() => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, targetY - bounceDown, 0.15f).SetEase(Ease.OutSine));
        seq.AppendCallback(() => VEventManager.Instance?.Send(GameEvents.PlaySound.Create("m_drop", 1f, null, false)));
        seq.Append(Tweening.To(() => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, targetY, 0.1f).SetEase(Ease.OutSine));
        _bounceSequence = seq;
    }

    public void EndBounce()
    {
        if (_bounceSequence is { IsComplete: false, IsActive: true }) _bounceSequence.Kill();
        _bounceSequence = null;
    }

    public bool isBouncing => _bounceSequence is { IsActive: true, IsComplete: false };
}

/// <summary>A piece shown by one picture.</summary>
public sealed class VErasePlainElementView : VEraseElementView
{
    public SpriteRenderer? icon { get; set; }

    public override void InitElement(VEraseElement element)
    {
        base.InitElement(element);
        if (icon is not null) SetElementImg(element, icon);
        Transform.LocalScale = Vector3.One;
    }
}

/// <summary>An energy bomb: its picture and, in board digits, the charges it still needs before it goes off.</summary>
public sealed class VEraseEnergyBombView : VEraseElementView
{
    /// <summary>Where the template keeps the counter: a child "Num" under a holder of the view.</summary>
    public const string childName = "counter/Num";

    public SpriteRenderer? icon { get; set; }
    public VEraseNumView? numView { get; set; }

    public override void InitElement(VEraseElement element)
    {
        base.InitElement(element);
        if (icon is not null) SetElementImg(element, icon);
        Transform.LocalScale = Vector3.One;
        if (element.data is null) return;
        numView ??= SceneObject.Find(childName)?.GetComponent<VEraseNumView>();
        if (numView is null) return;
        // The digits draw just over the bomb's own picture, the tens first.
        int i = 0;
        foreach (var r in numView.SceneObject.GetComponentsInChildren<SpriteRenderer>(true))
        {
            r.SortingLayerName = SortingLayers.Element;
            r.SortingOrder = VEraseViewDefine.ElementOrder(element.layer) + i++;
        }
        EnergyChanged();
    }

    public void EnergyChanged()
    {
        if (element is not null) numView?.SetNum(element.energy);
    }
}
