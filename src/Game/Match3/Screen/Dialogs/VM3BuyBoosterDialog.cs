/*
 * Sells boosters for gems in two dialogs, one offering a pack and one offering a pack or a single
 * piece. Init stores the booster id and the callback, then fills the widgets through the virtual
 * InitUI, which the second dialog extends. Both kinds of buy button end in BuyBooster, which sends
 * a gem-cost event and, when the reply is positive, adds the stock, reports the result and pops
 * the dialog. Purchase and close both report through Call, whose _called flag lets only the first
 * result reach the opener.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;
using VillaVista.UserData;

namespace VillaVista.Match3.Screen.Dialogs;

/// <summary>
/// "Game_Buy_Booster_Dialog": a pack of one booster for gems. The opener's callback runs exactly
/// once: (true, gems spent) after a purchase, (false, 0) when the dialog closes without one.
/// </summary>
public class VM3BuyBoosterDialog : VGameDialogBase
{
    public const string AssetName = "Game_Buy_Booster_Dialog";

    public Label? title, boosterNum, price, desc;
    public Image? icon;
    public Button? buyButton;
    public string _id = "";
    public Action<bool, int>? _callback;
    /// <summary>
    /// Set once a result has been reported; from then on further purchases and reports are ignored.
    /// Init does not reset it, so one instance gives one result.
    /// </summary>
    bool _called;

    /// <summary>
    /// Looked up from _id at each read, so it follows Init; an id without a row gives null, and
    /// then the dialog fills nothing and sells nothing.
    /// </summary>
    protected VTableBooster.Entry? Row => VTableManager.Instance.GetBoosterByID(_id);

    /// <summary>
    /// The id must be stored before InitUI runs, because InitUI finds its row through it.
    /// </summary>
    public void Init(string id, Action<bool, int>? callback)
    {
        _id = id;
        _callback = callback;
        InitUI();
    }

    public virtual void InitUI()
    {
        if (Row is not { } row) return;
        var loc = VLocalizationManager.Instance;
        if (boosterNum != null) boosterNum.Text = "x" + row.BuyNum;
        if (price != null) price.Text = row.BuyPrice.ToString();
        if (desc != null) desc.Text = loc?.Translate(row.Desc) ?? row.Desc;
        if (title != null) title.Text = loc?.Translate(row.Title) ?? row.Title;
        // The pack picture is preferred, and the single-piece picture stands in when it does not
        // load. An empty ResourcePck leaves the icon untouched.
        if (icon != null && row.ResourcePck.Length > 0) icon.Sprite = VUIArt.Load(World, row.ResourcePck) ?? VUIArt.Load(World, row.Resource);
    }

    public void OnBuy()
    {
        if (Row is { } row) BuyBooster(row.BuyNum, row.BuyPrice);
    }

    /// <summary>Too few gems: the spend is refused and the dialog stays open.</summary>
    protected void BuyBooster(int buyNum, int gemCost)
    {
        if (_called || isClosing) return;
        // The gem check and the spend belong to whoever handles this event; the dialog only acts
        // on the ok it gets back.
        GetEventComp().Send(GameEvents.UserCheckAndCostItem.Create(VUserData.ItemType.GEM, gemCost, ok =>
        {
            // A refusal leaves _called false, so the player can press again, and closing later
            // still reports (false, 0).
            if (!ok || _called) return;
            VEraseManager.Instance.player.m3Data.AddBoosterCount(_id, buyNum);
            // The stock is added first, so the callback already sees the new count. Reporting
            // before the pop means a close that follows cannot turn the purchase into (false, 0).
            Call(true, gemCost);
            VUIManager.Instance?.PopDialog(this, null);
        }, _id));
    }

    /// <summary>
    /// After a purchase the Call here does nothing, since the result is already out.
    /// </summary>
    public override void OnClose()
    {
        base.OnClose();
        Call(false, 0);
    }

    void Call(bool success, int gems)
    {
        if (_called) return;
        // Set before the callback runs, so a callback that leads back into Call cannot run a
        // second time.
        _called = true;
        _callback?.Invoke(success, gems);
    }

    /// <summary>
    /// Registers the two-choice dialog as well, so that one needs no registration of its own.
    /// </summary>
    public static void RegisterTemplate(World world)
    {
        world.Resources.RegisterTemplate("Dialogs/" + AssetName, parent => BuildOne(world, parent).SceneObject);
        world.Resources.RegisterTemplate("Dialogs/" + VM3BuyBooster2TypeDialog.AssetName, parent => VM3BuyBooster2TypeDialog.Build(world, parent).SceneObject);
    }

    static VM3BuyBoosterDialog BuildOne(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VM3BuyBoosterDialog>(world, AssetName, parent);
        var size = new Vector2(620, 600);
        var panel = Frame(world, d, size);
        d.icon = Picture(world, panel, new Vector2(0, 110), 200);
        d.boosterNum = VUIArt.OutlinedText(world, "Num", panel, new Vector2(120, 50), new Vector2(110, 30), "", 40);
        d.desc = VUIKit.Text(world, "Desc", panel, new Vector2(size.X - 100, 90), new Vector2(0, -70), "", 26, VM3DialogKit.Ink);
        d.buyButton = PriceButton(world, panel, "BuyButton", new Vector2(0, -size.Y / 2 + 80), out d.price);
        d.buyButton.OnClick.AddListener(d.OnBuy);
        return d;
    }

    /// <summary>
    /// Shared by both dialogs: it sets the title label on d and wires the close button, which also
    /// carries the back-button component, to OnClose. The returned panel is the parent for the rest
    /// of the layout.
    /// </summary>
    internal static SceneObject Frame(World world, VM3BuyBoosterDialog d, Vector2 size)
    {
        (var panel, d.title) = VDialogTemplates.TitledPanel(world, d.SceneObject, size, new Vector2(0, -14), size.X - 80, 44);
        // The offsets run from the panel's centre: a 620 by 600 panel puts the button at (280,
        // 270), 30 in from each edge.
        var close = VUIKit.CloseButton(world, panel, new Vector2(size.X / 2 - 30, size.Y / 2 - 30));
        close.OnClick.AddListener(d.OnClose);
        close.SceneObject.AddComponent<VBackButton>();
        return panel;
    }

    /// <summary>
    /// The slot is 30 larger than the picture, so a 200 picture sits in a 230 box; the inner image
    /// is returned, for InitUI to give it a sprite.
    /// </summary>
    internal static Image Picture(World world, SceneObject parent, Vector2 position, float size)
    {
        var glow = VUIArt.SlotBox(world, "Picture", parent, new Vector2(size + 30, size + 30), position);
        var o = VUIKit.Node(world, "Icon", glow, new Vector2(size, size));
        var img = VUIKit.Fill(o, Color.White);
        img.PreserveAspect = true;
        return img;
    }

    /// <summary>A green button with the gem price on it.</summary>
    internal static Button PriceButton(World world, SceneObject parent, string name, Vector2 position, out Label? price, float width = 260)
    {
        // The button's own caption stays empty because the gem takes the left side. At width 260
        // the gem sits at x = -78 and the separate price label is 170 wide.
        var button = VUIArt.MakeButton(world, name, parent, new Vector2(width, 96), position, VUIArt.Tone.Green, "", out _, 36);
        VUIArt.Icon(world, VUIArt.Gem, button.SceneObject, 52, new Vector2(-width / 2 + 52, 4));
        price = VUIArt.ShadowText(world, "Price", button.SceneObject, new Vector2(width - 90, 70), new Vector2(26, 4), "", 40);
        return button;
    }
}

/// <summary>
/// "Game_Buy_Booster_2type_Dialog": an in-level booster as a single piece or as the pack, which
/// shows what the same pieces would cost one by one.
/// </summary>
public sealed class VM3BuyBooster2TypeDialog : VM3BuyBoosterDialog
{
    /// <summary>
    /// Hides the inherited constant, so each class name gives its own template name.
    /// </summary>
    public new const string AssetName = "Game_Buy_Booster_2type_Dialog";

    public Image? oneImage;
    public Label? onePrice, originalPrice;
    public Button? buyOneButton;

    /// <summary>
    /// Reached from the inherited Init. The base call fills the pack's half, and the rest adds the
    /// single piece.
    /// </summary>
    public override void InitUI()
    {
        base.InitUI();
        if (Row is not { } row) return;
        if (onePrice != null) onePrice.Text = row.BuyPriceS.ToString();
        // The pack's pieces at the single price: with BuyPriceS 10 and BuyNum 3 it reads "30", to
        // compare with the pack's BuyPrice.
        if (originalPrice != null) originalPrice.Text = (row.BuyPriceS * row.BuyNum).ToString();
        if (oneImage != null && row.Resource.Length > 0) oneImage.Sprite = VUIArt.Load(World, row.Resource);
    }

    public void OnBuyOne()
    {
        // Takes the same route as the pack, so buying one piece also closes the dialog and reports
        // the single price as the gems spent.
        if (Row is { } row) BuyBooster(1, row.BuyPriceS);
    }

    /// <summary>
    /// Has to set the inherited icon, boosterNum, price and desc too, since the base InitUI skips
    /// widgets that are null.
    /// </summary>
    internal static VM3BuyBooster2TypeDialog Build(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VM3BuyBooster2TypeDialog>(world, AssetName, parent);
        var size = new Vector2(820, 640);
        var panel = Frame(world, d, size);
        d.desc = VUIKit.Text(world, "Desc", panel, new Vector2(size.X - 100, 70), new Vector2(0, 200), "", 26, VM3DialogKit.Ink);

        // The single piece on the left.
        var one = VUIArt.SlotBox(world, "One", panel, new Vector2(340, 380), new Vector2(-190, -40));
        d.oneImage = Picture(world, one, new Vector2(0, 70), 150);
        VUIArt.OutlinedText(world, "OneNum", one, new Vector2(100, 46), new Vector2(80, 10), "x1", 36);
        d.buyOneButton = PriceButton(world, one, "BuyOneButton", new Vector2(0, -120), out d.onePrice, 240);
        d.buyOneButton.OnClick.AddListener(d.OnBuyOne);

        // The pack on the right, with the piece-by-piece price struck through.
        var pack = VUIArt.SlotBox(world, "Pack", panel, new Vector2(340, 380), new Vector2(190, -40));
        d.icon = Picture(world, pack, new Vector2(0, 70), 150);
        d.boosterNum = VUIArt.OutlinedText(world, "Num", pack, new Vector2(100, 46), new Vector2(80, 10), "", 36);
        var tag = VUIKit.Node(world, "Original", pack, new Vector2(150, 46), new Vector2(0, -42));
        var tagImg = VUIKit.Fill(tag, Color.White);
        tagImg.Sprite = VUIArt.Load(world, VM3BoosterArt.Folder + VM3BoosterArt.PriceTag);
        // Without the tag picture a translucent brown rounded box keeps the white price readable.
        if (tagImg.Sprite is null) VUIKit.Rounded(tag, new Color(0.35f, 0.23f, 0.13f, 0.6f));
        VUIArt.Icon(world, VUIArt.Gem, tag, 32, new Vector2(-46, 0));
        d.originalPrice = VUIKit.Text(world, "Text", tag, new Vector2(90, 40), new Vector2(16, 0), "", 26, Color.White, bold: true);
        var strike = VUIKit.Node(world, "Strike", tag, new Vector2(120, 4), new Vector2(4, 0));
        VUIKit.Fill(strike, Color.FromBytes(0xE0, 0x3C, 0x31));
        strike.Transform.LocalRotation = -10f;
        d.buyButton = PriceButton(world, pack, "BuyButton", new Vector2(0, -120), out d.price, 240);
        // The inherited OnBuy sells the pack; only the left button needs a handler of this class.
        d.buyButton.OnClick.AddListener(d.OnBuy);
        return d;
    }
}
