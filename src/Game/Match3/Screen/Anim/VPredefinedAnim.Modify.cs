using System.Numerics;
using VillaVista.Engine.Tweens;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;

namespace VillaVista.Match3.Screen.Anim;

// A piece replaced in its cell: the old view goes, the new one comes, with the effect of the layer that lost a level.
public sealed partial class VPredefinedAnim
{
    /// <summary>After the delay the old view goes and the new piece gets its view.</summary>
    public IEraseAnim? SimpleModify(VEraseElement oldElement, VEraseElement newElement, float delay)
    {
        if (_isBot) return null;
        var seq = Tweening.Sequence();
        seq.AppendInterval(delay);
        seq.AppendCallback(() => Replace(oldElement, newElement));
        return new VTweenAnim(seq);
    }

    void Replace(VEraseElement oldElement, VEraseElement newElement)
    {
        ReleaseElementView(oldElement);
        CreateElementView(newElement);
    }

    /// <summary>The simple replacement and the layer's effect with its sound, both after the delay.</summary>
    public IEraseAnim[]? ModifyWithFx(VEraseElement oldElement, VEraseElement newElement, string fxName, float delay, string? soundName)
    {
        if (_isBot) return null;
        var cell = oldElement.coordinate;
        var fx = Tweening.Sequence();
        fx.AppendCallback(() =>
        {
            if (!string.IsNullOrEmpty(soundName)) PlayAudio(soundName);
            FxWithDuration(fxName, cell, 2.0f, delay);
        });
        return [SimpleModify(oldElement, newElement, delay)!, new VTweenAnim(fx)];
    }

    public IEraseAnim[]? ModifyHanoi(VEraseElement oldElement, VEraseElement newElement, float delay) =>
        ModifyWithFx(oldElement, newElement, "FX_HANOI1", delay, "m_hanno");
    public IEraseAnim[]? ModifyCirrus(VEraseElement oldElement, VEraseElement newElement, float delay) =>
        ModifyWithFx(oldElement, newElement, "FX_CIRRUS2_3", delay, "m_window");
    public IEraseAnim[]? ModifyBulb(VEraseElement oldElement, VEraseElement newElement, float delay) =>
        ModifyWithFx(oldElement, newElement, "FX_BULB1", delay, "m_bulb_light");
    public IEraseAnim[]? ModifyJelly(VEraseElement oldElement, VEraseElement newElement, float delay) =>
        ModifyWithFx(oldElement, newElement, "Fx_ice_A", delay, "m_ice");
    public IEraseAnim[]? ModifyIce(VEraseElement oldElement, VEraseElement newElement, float delay) =>
        ModifyWithFx(oldElement, newElement, "FX_fengmi_A", delay, "m_honey");
    public IEraseAnim[]? ModifyStone(VEraseElement oldElement, VEraseElement newElement, float delay) =>
        ModifyWithFx(oldElement, newElement, "fx_obj_stone1", delay, "m_stone");

    /// <summary>A booster is put on the board: the new piece pops out of nothing with a cross-shaped burst.</summary>
    public IEraseAnim[]? ModifyBooster(VEraseElement oldElement, VEraseElement newElement, float delay)
    {
        if (_isBot) return null;
        var cell = oldElement.coordinate;
        var seq = Tweening.Sequence();
        seq.AppendInterval(delay);
        seq.AppendCallback(() =>
        {
            PlayAudio("m_booster_put");
            ReleaseElementView(oldElement);
            if (CreateElementView(newElement) is { } view)
            {
                view.Transform.LocalScale = Vector3.Zero;
                view.Transform.ScaleTo(1f, 0.4f).SetEase(Ease.OutBack, 3.0f);
            }
        });
        seq.AppendCallback(() => FxWithDuration("fx_shizi_baozha", cell, 2.0f));
        return [new VTweenAnim(seq)];
    }

    /// <summary>Sand above its last level drops one level with its dust.</summary>
    public IEraseAnim[]? SandLevelDown(VEraseElement oldElement, VEraseElement newElement, float delay)
    {
        if (_isBot) return null;
        var cell = oldElement.coordinate;
        string fx = SandFx(oldElement.name);
        var seq = Tweening.Sequence();
        seq.AppendCallback(() =>
        {
            PlayAudio("m_ceramic");
            FxWithDuration(fx, cell, 4.0f);
            Replace(oldElement, newElement);
        });
        return [new VTweenAnim(seq)];
    }

    /// <summary>A collection generator loses a level, or turns into its item where it stands.</summary>
    public IEraseAnim[]? CollectionGenModify(VEraseElement oldElement, VEraseElement newElement, float delay)
    {
        if (_isBot) return null;
        var seq = Tweening.Sequence();
        seq.AppendInterval(delay);
        seq.AppendCallback(() =>
        {
            FxWithDuration("FX_collection_gen", newElement.coordinate, 1.0f);
            PlayAudio("m_drop_basket");
            Replace(oldElement, newElement);
        });
        return [new VTweenAnim(seq)];
    }

    /// <summary>A piece turned into a special by a colour bomb combination: replaced at once.</summary>
    public IEraseAnim[]? MagicTurnElement(VEraseElement oldElement, VEraseElement newElement, float delay)
    {
        if (_isBot) return null;
        PlayAudio("m_booster_put");
        Replace(oldElement, newElement);
        return null;
    }
}
