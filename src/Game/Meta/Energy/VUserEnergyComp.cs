using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Meta.Labels;
using VillaVista.Presentation.Localisation;
using VillaVista.UserData;
using VillaVista.UserData.SubRecords;

namespace VillaVista.Meta.Energy;

/// <summary>
/// The energy counter of a top bar: the points over the heart and the time to the next one, or
/// the unlimited heart with the window's clock; "+" while there is room for energy. A tap opens
/// the energy dialog.
/// </summary>
public class VUserEnergyComp : VUserResLabel
{
    public const string FullText = "TID_UI_ENERGY_FULL_RES";

    public SceneObject? limitedHeartGo, unlimitedHeartGo, plus;
    public Label? energyCurValue, cdValue;
    /// <summary>What is hidden with the number (an outlined number's holder); the number's own object by default.</summary>
    public SceneObject? energyCurValueHolder;
    bool _showsFull;

    public override VUserData.ItemType GetItemType() => VUserData.ItemType.ENERGY;

    static EnergyData? Energy => VGameRuntime.HasInstance ? VGameRuntime.Instance!.userData?.energyData : null;

    protected override void OnStart()
    {
        base.OnStart();
        if (energyCurValue is null) return;
        Init();
        GetEventComp().Listen<UserDataProps.Energy>(_ => { if (Energy is { } e) Sync(energyCurValue, e.curValue); });
        if (hasInitValue) Sync(energyCurValue, initValue);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (Energy is not { } energy) return;
        bool unlimited = energy.hasUnlimitedEnergy, full = energy.hasFullEnergy;
        SetShown(limitedHeartGo, !unlimited);
        SetShown(energyCurValueHolder ?? energyCurValue?.SceneObject, !unlimited);
        SetShown(unlimitedHeartGo, unlimited);
        SetShown(plus, !full && !unlimited);
        if (cdValue is null) return;
        bool showsFull = full && !unlimited;
        if (showsFull && !_showsFull) VLocalizeLabel.SetText(cdValue, FullText);
        if (!showsFull && _showsFull) VLocalizeLabel.SetText(cdValue, null);
        _showsFull = showsFull;
        if (unlimited) VEnergyTimeFormatUtils.UpdateUnlimitedRemainTime(cdValue);
        else if (!full) VEnergyTimeFormatUtils.UpdateHeartCdTime(cdValue);
    }

    static void SetShown(SceneObject? o, bool shown)
    {
        if (o is not null && o.ActiveSelf != shown) o.SetActive(shown);
    }

    /// <summary>The counter's button: the energy dialog.</summary>
    public void OnClicked() => GetEventComp().Send(GameEvents.ShowEnergyDialog.Create());
}

/// <summary>Shows its target only while unlimited energy is (or, with the flag off, is not) running.</summary>
public class VUnlimitedEnergyComp : Framework.Core.VComponentBase
{
    public SceneObject? target;
    public bool activeWhenUnlimited;

    protected override void OnStart()
    {
        base.OnStart();
        GetEventComp().Listen<UserDataProps.Energy>(_ =>
        {
            if (target is null) return;
            bool unlimited = VGameRuntime.HasInstance && VGameRuntime.Instance!.userData?.energyData.hasUnlimitedEnergy == true;
            target.SetActive(unlimited == activeWhenUnlimited);
        });
    }
}
