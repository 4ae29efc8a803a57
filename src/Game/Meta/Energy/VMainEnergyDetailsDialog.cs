using System.Numerics;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Framework.Runtime;
using VillaVista.Framework.Utils;
using VillaVista.Home;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;
using VillaVista.UserData;
using VillaVista.UserData.SubRecords;

namespace VillaVista.Meta.Energy;

/// <summary>
/// "Main_Energy_Details_Dailog": the energy as it stands (full, part full or empty, following the
/// record while open), the clock of the next point, and the main button: play when full, else a
/// refill with a refill booster (chosen in the booster square) or with gems.
/// </summary>
public sealed partial class VMainEnergyDetailsDialog : VGameDialogBase, IHomeOpenedDialog
{
    public const string AssetName = "Main_Energy_Details_Dailog";
    public const string BOOSTER_ENERGY_ID = "fill_energy";
    public const string NoBoosterTip = "TID_CODE_GET_RIFILL_ENERGY_BOOSTER";
    public const string GemSlot = "energy", RefillSlot = "fill_energy";

    public enum Status { energyFull = 0, energyNonFullNonEmpty = 1, energyEmpty = 2 }

    public Label? title, desc, cdTime, boosterEnergyCount, buttonBuyText;
    public Image? fullEnergyIcon, nonFullNonEmptyEnergyIcon, emptyEnergyIcon, boosterEnergyIcon, boosterEnergyCheckIcon;
    public SceneObject? cdTimeGroup, buttonBuyGroup;
    /// <summary>What is hidden with the count (its badge); the count's own object by default.</summary>
    public SceneObject? boosterEnergyCountGroup;
    /// <summary>The main button's caption: play when full, refill otherwise.</summary>
    public Label? confirmText;
    public Button? confirmButton, closeButton, boosterButton;

    Status _status;
    bool _boosterEnergySelected;
    bool _answered;
    Sprite? _boosterEnergyUnlockSprite, _boosterEnergyResourceSprite;

    public Status status => _status;
    public bool boosterEnergySelected => _boosterEnergySelected;

    static VUserData? Record => VGameRuntime.HasInstance ? VGameRuntime.Instance!.userData : null;
    static int RefillPrice => VTableManager.Instance.GetGameConfigByID(1)?.RefillEnergyPrice ?? 0;
    static int BoosterCount => Record?.m3UserData.GetBoosterCount(BOOSTER_ENERGY_ID) ?? 0;

    protected override void OnStart()
    {
        base.OnStart();
        GetEventComp().Listen<UserDataProps.Energy>(_ => OnEnergyChanged());
    }

    public void Init()
    {
        OnEnergyChanged();
        SetUpBooster();
    }

    public void OnEnergyChanged()
    {
        if (Record?.energyData is not { } energy) return;
        if (energy.hasFullEnergy) Show(Status.energyFull, "TID_UI_ENERGY_FULL", "TID_UI_ENERGY_FULL_DESC", fullEnergyIcon);
        else if (energy.curValue != 0) Show(Status.energyNonFullNonEmpty, "TID_UI_REFILL_ENERGY", "TID_UI_REFILL_ENERGY_DESC", nonFullNonEmptyEnergyIcon);
        else Show(Status.energyEmpty, "TID_UI_REFILL_ENERGY", "TID_UI_REFILL_ENERGY_DESC", emptyEnergyIcon);
        UpdateBuyButton();
    }

    void Show(Status s, string titleId, string descId, Image? icon)
    {
        _status = s;
        VLocalizeLabel.SetText(title, titleId);
        VLocalizeLabel.SetText(desc, descId);
        foreach (var i in new[] { fullEnergyIcon, nonFullNonEmptyEnergyIcon, emptyEnergyIcon })
            i?.SceneObject.SetActive(ReferenceEquals(i, icon));
        VLocalizeLabel.SetText(confirmText, s == Status.energyFull ? "TID_UI_PLAY" : "TID_UI_REFILL");
    }

    void SetUpBooster()
    {
        var row = VTableManager.Instance.GetBoosterByID(BOOSTER_ENERGY_ID);
        int count = BoosterCount;
        bool has = count != 0;
        (boosterEnergyCountGroup ?? boosterEnergyCount?.SceneObject)?.SetActive(has);
        if (has && boosterEnergyCount != null) boosterEnergyCount.Text = GameUtils.ToLocalizedString(count, "F0");
        if (boosterEnergyIcon != null)
            boosterEnergyIcon.Sprite = has
                ? _boosterEnergyResourceSprite ??= VUIArt.Load(World, row?.Resource ?? "")
                : _boosterEnergyUnlockSprite ??= VUIArt.Load(World, row?.UnlockResource ?? "");
        _boosterEnergySelected = has;
        boosterEnergyCheckIcon?.SceneObject.SetActive(has);
    }

    /// <summary>The booster square: with boosters it switches between a booster and gems; without, a tip says so.</summary>
    public void OnCheckFullEnergy()
    {
        if (BoosterCount < 1)
        {
            GetEventComp().Send(GameEvents.PromptShowTip.Create(GameUtils.Localization(NoBoosterTip)));
            return;
        }
        _boosterEnergySelected = !_boosterEnergySelected;
        boosterEnergyCheckIcon?.SceneObject.SetActive(_boosterEnergySelected);
        UpdateBuyButton();
    }

    void UpdateBuyButton()
    {
        bool hidden = _status == Status.energyFull || (BoosterCount > 0 && _boosterEnergySelected);
        buttonBuyGroup?.SetActive(!hidden);
        // The caption makes room for the price.
        if (confirmText?.SceneObject.Parent?.Transform is RectTransform holder) holder.AnchoredPosition = new Vector2(hidden ? 0 : -70, 4);
        if (!hidden && buttonBuyText != null) buttonBuyText.Text = RefillPrice.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (cdTimeGroup is null) return;
        bool running = _status != Status.energyFull;
        if (cdTimeGroup.ActiveSelf != running) cdTimeGroup.SetActive(running);
        if (running) VEnergyTimeFormatUtils.UpdateHeartCdTime(cdTime);
    }

    /// <summary>
    /// The main button: the dialog goes, then the level starts (full) or the refill is made. Only
    /// the first press counts, so a double tap never pays twice.
    /// </summary>
    public void OnConfirm()
    {
        if (_answered) return;
        _answered = true;
        var status = _status;
        bool useBooster = BoosterCount > 0 && _boosterEnergySelected;
        var bus = GetEventComp();
        Pop(() =>
        {
            if (Record is not { } record) return;
            if (status == Status.energyFull) bus.Send(GameEvents.ErasePrepare.Create(record.GetLevel()));
            else if (useBooster) RefillWithBooster(record, bus);
            else RefillWithGems(record, bus);
        });
    }

    /// <summary>Spends one refill booster and fills the bar, saved as one change.</summary>
    public static void RefillWithBooster(VUserData record, Framework.Core.VGameEventComponent bus) => record.InOneChange(() =>
    {
        if (record.m3UserData.CostBooster(BOOSTER_ENERGY_ID, 1)) GiveFullEnergy(record, bus);
    });

    /// <summary>Pays the refill's gems and fills the bar, saved as one change; nothing when the gems do not suffice.</summary>
    public static void RefillWithGems(VUserData record, Framework.Core.VGameEventComponent bus) => record.InOneChange(() =>
        bus.Send(GameEvents.UserCheckAndCostItem.Create(VUserData.ItemType.GEM, RefillPrice, ok => { if (ok) GiveFullEnergy(record, bus); }, GemSlot)));

    /// <summary>What is missing now, so points that came back meanwhile are not given twice.</summary>
    static void GiveFullEnergy(VUserData record, Framework.Core.VGameEventComponent bus)
    {
        long missing = Math.Max(0, EnergyData.MaxEnergy - record.energyData.curValue);
        bus.Send(GameEvents.UserAddItemWithAnim.Create(VUserData.ItemType.ENERGY, (int)Math.Min(int.MaxValue, missing), RefillSlot, Vector3.Zero));
    }

    public override void OnClose()
    {
        if (_answered) return;
        _answered = true;
        Pop(null);
    }

    void Pop(Action? then)
    {
        if (VUIManager.Instance is { } stack) stack.PopDialog(this, then);
        else then?.Invoke();
    }
}
