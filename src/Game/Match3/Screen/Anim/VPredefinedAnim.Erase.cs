using System.Numerics;
using VillaVista.Engine.Tweens;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Cells;
using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Elements;

namespace VillaVista.Match3.Screen.Anim;

// Single pieces leaving the board: plain pieces, coins, obstacles, sand, dishes, bread and energy charges.
public sealed partial class VPredefinedAnim
{
    public const string EraseFx = "fx_erase_A";

    /// <summary>
    /// A plain piece goes: its sound now, then either its flight to the goal or, after the delay,
    /// the erase effect and the common shrink.
    /// </summary>
    public IEraseAnim? NormalErase(VEraseElement e, float delay, bool isPatternMatch, int combo)
    {
        if (_isBot || e?.view is not VEraseElementView) return null;
        if (NormalEraseSound(e.group, isPatternMatch, combo) is { } sound) PlayAudio(sound);
        if (NeedFlyTarget(e)) return FlyToTarget(e, true);
        var cell = e.coordinate;
        var seq = Tweening.Sequence();
        seq.AppendInterval(delay);
        seq.AppendCallback(() => FxWithDuration(EraseFx, cell, 1.0f));
        AppendCommonErase(e, seq);
        return new VTweenAnim(seq);
    }

    /// <summary>A combo count plays "m_combo_1" to "m_combo_7"; bulbs and collection items have their own sound.</summary>
    public static string? NormalEraseSound(VElementGroup group, bool isPatternMatch, int combo)
    {
        if (isPatternMatch && group == VElementGroup.NORMAL) return "m_combo_" + Math.Clamp(combo, 1, 7);
        if (group == VElementGroup.BULB) return "m_bulb_disappear";
        if (group == VElementGroup.COLLECTION) return "m_drop_collect";
        return null;
    }

    /// <summary>A coin flies to its goal, except in bonus mode, where it bursts and reports itself.</summary>
    public IEraseAnim? CoinErase(VEraseElement e, bool bonusMode)
    {
        if (_isBot || e?.view is not VEraseElementView) return null;
        if (!bonusMode && NeedFlyTarget(e)) return FlyToTarget(e, true);
        var cell = e.coordinate;
        var seq = Tweening.Sequence();
        seq.AppendCallback(() =>
        {
            FxWithDuration(EraseFx, cell, 1.0f);
            if (bonusMode) VEventManager.Instance?.Send(GameEvents.EraseCoinExplore.Create(e));
        });
        AppendCommonErase(e, seq);
        return new VTweenAnim(seq);
    }

    /// <summary>A square piece that leaves as a plane: gone almost at once when the plane flies, else the common shrink.</summary>
    public IEraseAnim? NoEffectErase(VEraseElement e, bool immediate)
    {
        if (_isBot || e is null) return null;
        if (!immediate && e.view is null) return null;
        var seq = Tweening.Sequence();
        if (immediate)
        {
            seq.AppendInterval(0.05f);
            seq.AppendCallback(() => ReleaseElementView(e));
        }
        else AppendCommonErase(e, seq);
        return new VTweenAnim(seq);
    }

    /// <summary>An obstacle goes with its own effect and sound, or flies when it is a goal.</summary>
    public IEraseAnim? EraseWithFx(VEraseElement e, string fxName, float eraseDelay, string? soundName)
    {
        if (_isBot || e?.view is not VEraseElementView) return null;
        if (NeedFlyTarget(e)) return FlyToTarget(e, true);
        var cell = e.coordinate;
        var seq = Tweening.Sequence();
        seq.AppendCallback(() =>
        {
            if (!string.IsNullOrEmpty(soundName)) PlayAudio(soundName);
            FxWithDuration(fxName, cell, 2.0f);
        });
        seq.AppendInterval(eraseDelay);
        seq.AppendCallback(() => ReleaseElementView(e));
        return new VTweenAnim(seq);
    }

    /// <summary>The last level of sand: its goal count rises, its view goes and its level's dust shows.</summary>
    public IEraseAnim? SandErase(VEraseElement e)
    {
        if (_isBot || e is null) return null;
        var cell = e.coordinate;
        string fx = SandFx(e.name);
        var seq = Tweening.Sequence();
        seq.AppendCallback(() =>
        {
            IncreaseTargetDisplay(VLvTarget.SAND);
            PlayAudio("m_ceramic");
            ReleaseElementView(e);
            FxWithDuration(fx, cell, 4.0f);
        });
        return new VTweenAnim(seq);
    }

    /// <summary>"fx_sand1" for the first sand level, up to "fx_sand3".</summary>
    public static string SandFx(VElementName name) => "fx_sand" + ((int)name - 22);

    /// <summary>
    /// A plant leaves its dish (flying to its goal when it is one, from where it stood on the dish)
    /// and is hidden on the dish; the last plant empties the dish, whose view goes 1.5 seconds after
    /// the plant's effect.
    /// </summary>
    public IEraseAnim? DishErase(VEraseElement e, float delay)
    {
        if (_isBot || e?.view is not VEraseElementView) return null;
        int level = e.GetCommonValue(CommonIntKey.LEVEL);
        var plant = new VEraseElement(VElementName.PLANT);
        plant.SetCoordinate(e.coordinate + DishPlantOffset(level, e.data.Width, e.data.Height));
        var dish = e.view as IEraseDishView;
        var birth = dish?.PlantPosition(level - 1) ?? Vector3.Zero;
        var flight = NeedFlyTarget(plant) ? FlyToTarget(plant, false, birth) : null;
        var cell = plant.coordinate;
        dish?.ActiveChild(level - 1, false);
        var seq = Tweening.Sequence();
        seq.AppendCallback(() =>
        {
            // The rules' seam takes one animation: the flight starts with the plant's effect.
            flight?.Play();
            FxWithDuration("fx_dish", cell, 2.0f);
            PlayAudio(level < 2 ? "m_plant_2" : "m_plant_1");
        });
        if (level <= 1)
        {
            seq.AppendCallback(() => dish?.PlayEmpty());
            seq.AppendInterval(1.5f);
            seq.AppendCallback(() => ReleaseElementView(e));
        }
        return new VTweenAnim(seq);
    }

    /// <summary>
    /// The cell of the dish's block from which the plant of that level leaves: (1, 0), (0, 0), (1, 1),
    /// (0, 1) for levels 1 to 4 on a dish of two by two; a one-cell dish keeps its plants on its own cell.
    /// </summary>
    public static VCoordinate DishPlantOffset(int level, int width = 2, int height = 2)
    {
        var o = level switch
        {
            1 => new VCoordinate(1, 0),
            2 => new VCoordinate(0, 0),
            3 => new VCoordinate(1, 1),
            _ => new VCoordinate(0, 1),
        };
        return new VCoordinate(Math.Min(o.x, Math.Max(0, width - 1)), Math.Min(o.y, Math.Max(0, height - 1)));
    }

    /// <summary>A loaf comes out of the machine, which stays; the loaf flies to its goal from the effect.</summary>
    public IEraseAnim? BreadCollect(VEraseElement e)
    {
        if (_isBot || e is null) return null;
        const float duration = 0.833f;
        var bread = new VEraseElement(VElementName.BREAD);
        bread.SetCoordinate(e.coordinate);
        Vector3? birth = null;
        var seq = Tweening.Sequence();
        seq.AppendCallback(() =>
        {
            PlayAudio("m_bread");
            FxWithDuration("fx_bread", e.coordinate, duration + 0.016f, 0,
                fx => birth = (fx.Find("fx_bread") ?? fx).Transform.Position);
        });
        seq.AppendInterval(duration);
        seq.AppendCallback(() =>
        {
            if (NeedFlyTarget(bread)) FlyToTarget(bread, false, birth ?? Vector3.Zero)?.Play();
        });
        return new VTweenAnim(seq);
    }

    /// <summary>An energy bomb takes a charge: its effect, sound and counter change now; nothing to wait for.</summary>
    public IEraseAnim? IncreaseEnergy(VEraseElement e, float delay)
    {
        if (_isBot || e is null) return null;
        FxWithDuration("fx_dj_dingshi_A", e.coordinate, 1.0f);
        PlayAudio("m_energy_num");
        (e.view as VEraseEnergyBombView)?.EnergyChanged();
        return null;
    }
}
