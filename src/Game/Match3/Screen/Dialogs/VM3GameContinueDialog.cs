using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Runtime;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Controller;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Match3.Screen.Dialogs;

/// <summary>
/// The offer of more moves or time for gems. A bought continue closes the offer and the level
/// goes on; closing it hands the level logic the callback, which ends the level.
/// </summary>
public class VM3ContinueBaseDialog : VGameDialogBase
{
    public VTableM3TimesPrice.Entry? entry;
    public VEraseRuntimeData? runtimeData;
    public Action<bool>? callback;
    public SceneObject? time, move;
    public Label? costGem, title, offerLabel;
    public Button? buyButton, giveUpButton;
    bool _leaving;

    /// <summary>Keeps the level and the callback, picks the offer, and shows what both offers show: the title, price, kind and amount.</summary>
    public virtual void Init(VEraseRuntimeData runtime, Action<bool> callback)
    {
        runtimeData = runtime;
        this.callback = callback;
        entry = ChooseOffer(runtime.ContinueTimes);
        bool timed = runtime.mode == VMapMode.TIME;
        var config = VTableManager.Instance.GetGameConfigByID(1);
        VLocalizeLabel.SetText(title, timed ? "TID_CODE_NO_MORE_TIME" : "TID_CODE_NO_MORE_STEP");
        if (costGem != null) costGem.Text = (entry?.CostGem ?? 0).ToString();
        time?.SetActive(timed);
        move?.SetActive(!timed);
        VLocalizeLabel.SetText(offerLabel, timed ? "TID_UI_ADD_TIME" : "TID_UI_ADD_MOVES", timed ? config?.M3BuyTimeNum ?? 0 : config?.M3BuyStepNum ?? 0);
    }

    /// <summary>The row of the next continue; past the table's end its last row.</summary>
    public static VTableM3TimesPrice.Entry? ChooseOffer(int continueTimes) =>
        ChooseOffer(VTableManager.Instance.GetM3TimesPrice().entries, continueTimes);

    /// <summary>The row whose id is the continue's number, else the row of the largest id.</summary>
    public static VTableM3TimesPrice.Entry? ChooseOffer(IEnumerable<VTableM3TimesPrice.Entry> rows, int continueTimes) =>
        rows.FirstOrDefault(e => e.Id == continueTimes + 1) ?? rows.MaxBy(e => e.Id);

    /// <summary>The analytics label of a purchase: continue1 to continue5, the fifth for every later one.</summary>
    public static string PurchaseLabel(int continueTimes) => "continue" + Math.Min(continueTimes + 1, 5);

    public void OnPurchase()
    {
        if (_leaving || runtimeData is not { } runtime || entry is not { } offer) return;
        string label = PurchaseLabel(runtime.ContinueTimes);
        var bus = GetEventComp();
        bus.Send(GameEvents.UserCheckAndCostItem.Create(VUserData.ItemType.GEM, offer.CostGem, ok =>
        {
            if (ok && !_leaving)
            {
                _leaving = true;
                VUIManager.Instance?.PopDialog(this, () =>
                {
                    var events = VEventManager.Instance;
                    events?.Send(GameEvents.AddMoveOrTime.Create());
                    events?.Send(GameEvents.PurchaseContinue.Create(offer, runtime.mode));
                    runtime.increaseContinueTimes();
                    runtime.CostGemInGame(offer.CostGem);
                });
            }
            // Too few gems: the way to more of them opens over this dialog, which stays for the next try.
            if (!ok && !_leaving) bus.Send(GameEvents.ShowShop.Create(label));
            bus.Send(GameEvents.VGB_SendBoosterUseBi.Create(runtime.UUID, label, 0, 0));
        }, label));
    }

    /// <summary>Whether the offer gives boosters besides the moves or time.</summary>
    public static bool HasExtraBooster(VTableM3TimesPrice.Entry? offer)
    {
        if (offer is null) return false;
        for (int i = 0; i < offer._ExtraBoosterCount; i++)
            if (!string.IsNullOrEmpty(offer.GetExtraBoosterByIndex(i))) return true;
        return false;
    }

    /// <summary>Shows the offer's extra-booster badge exactly when it gives extra boosters.</summary>
    protected void ShowExtra(SceneObject? root, Image? icon)
    {
        bool extra = HasExtraBooster(entry);
        root?.SetActive(extra);
        if (extra) VEndingArt.Show(World, icon, string.IsNullOrEmpty(entry!.ExtraBoosterIcon) ? VEndingArt.ExtraBadge : entry.ExtraBoosterIcon);
    }

    /// <summary>What a target shows on the offers: the coins it is worth as granted (5 a piece) for coins, else current/need.</summary>
    public static string TargetProgress(VLevelTargetData t) =>
        t.target == VLvTarget.COIN ? (t.current * 5).ToString() : t.current + "/" + t.need;

    /// <summary>Gives up: once the offer is gone the level logic decides how the level ends.</summary>
    public override void OnClose()
    {
        if (_leaving) return;
        _leaving = true;
        var runtime = runtimeData;
        var cb = callback;
        VUIManager.Instance?.PopDialog(this, () => VEventManager.Instance?.Send(GameEvents.EraseTryEndGame.Create(runtime, cb)));
    }
}

/// <summary>"Game_Continue_Dialog": out of moves or time; the targets so far, the price and the energy a retry costs.</summary>
public sealed class VM3GameContinueDialog : VM3ContinueBaseDialog, IM3ContinueDialog
{
    public const string AssetName = "Game_Continue_Dialog";

    /// <summary>The badge of an offer that gives boosters besides the moves or time.</summary>
    public struct ExtraItem
    {
        public SceneObject? extra;
        public Image? extraIcon;
    }

    public M3Target[] targets = [];
    public ExtraItem extra;
    public Label? power;

    // The offer of an ordinary level that ran out: the coin level's offer of more time comes before a win and stays quiet.
    protected override void OnStart()
    {
        base.OnStart();
        PlaySound("m_fail");
    }

    public override void Init(VEraseRuntimeData runtime, Action<bool> callback)
    {
        base.Init(runtime, callback);
        if (power != null) power.Text = (-(VTableManager.Instance.GetGameConfigByID(1)?.EnterLife ?? 0)).ToString();
        ShowExtra(extra.extra, extra.extraIcon);
        for (int i = 0; i < targets.Length; i++) targets[i].root?.SetActive(false);
        var goal = runtime.goal.targets;
        for (int i = 0; i < goal.Count && i < targets.Length; i++)
        {
            var t = goal[i];
            ref var slot = ref targets[i];
            slot.root?.SetActive(true);
            VM3DialogKit.SetGoalIcon(World, ref slot, t.target, runtime.mapDatas);
            bool done = t.isFinished();
            slot.reach?.SetActive(done);
            if (slot.num != null) slot.num.Text = done ? "" : TargetProgress(t);
        }
        VM3DialogKit.Centre(targets, Math.Min(goal.Count, targets.Length), 22);
    }

    public static void RegisterTemplate(World world) => VDialogTemplates.Register(world, AssetName, Build);

    /// <summary>The extra-booster badge beside an offer, hidden until an offer gives boosters.</summary>
    internal static ExtraItem ExtraBadge(World world, SceneObject parent, Vector2 position)
    {
        var root = VEndingArt.Picture(world, "Extra", VEndingArt.ExtraBadge, parent, new Vector2(110, 110), position);
        root.SetActive(false);
        return new ExtraItem { extra = root, extraIcon = root.GetComponent<Image>() };
    }

    static VM3GameContinueDialog Build(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VM3GameContinueDialog>(world, AssetName, parent);
        var size = new Vector2(720, 560);
        (var panel, d.title) = VDialogTemplates.TitledPanel(world, d.SceneObject, size, new Vector2(0, -16), 600, 48);
        d.targets = VM3DialogKit.TargetRow(world, panel, 4, 116, 22, 130, 26);

        var offer = VM3DialogKit.OfferBlock(world, d, panel, size, offerY: 0, buyY: -118);
        d.extra = ExtraBadge(world, offer, new Vector2(270, 10));

        d.power = VM3DialogKit.EnergyCost(world, d.giveUpButton!.SceneObject, new Vector2(110, 36));
        return d;
    }
}
