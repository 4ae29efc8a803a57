/*
 * Builds the object trees of the two energy dialogs and connects them to their dialog components.
 * Register ties each builder to its dialog's asset name. BuildDetails mostly creates empty labels
 * and stacked pictures, which VMainEnergyDetailsDialog fills and switches later as the energy, the
 * booster choice and the clock change. BuildUnlimited sets its own fixed texts and hands its
 * dialog just the label for the remaining time. Both get their heart from Picture and their clock
 * plate from Clock.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Meta.Labels;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Meta.Energy;

/// <summary>
/// The two energy dialogs built in code: a cream panel with its ribbon, the big heart in a slot
/// (full, part full, empty or unlimited), the clock on a dark plate, the refill booster's square
/// and the green main button (with the gem price while gems would pay).
/// </summary>
public static class VEnergyDialogTemplates
{
    public const string Art = "UI/Energy/";
    public const string HeartFull = Art + "heart_full", HeartHalf = Art + "heart_half", HeartEmpty = Art + "heart_empty", HeartUnlimited = Art + "heart_unlimited";
    static readonly Color Ink = Color.FromBytes(0x5A, 0x3A, 0x22);
    /// <summary>
    /// The alpha of 0.85 lets a little of the slot show through the plate.
    /// </summary>
    static readonly Color Plate = new(0.36f, 0.22f, 0.14f, 0.85f);

    public static void Register(World world)
    {
        VDialogTemplates.Register(world, VMainEnergyDetailsDialog.AssetName, BuildDetails);
        VDialogTemplates.Register(world, VMainEnergyUnlimitedDialog.AssetName, BuildUnlimited);
    }

    static VMainEnergyDetailsDialog BuildDetails(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VMainEnergyDetailsDialog>(world, VMainEnergyDetailsDialog.AssetName, parent);
        var size = new Vector2(700, 560);
        var (panel, title) = VDialogTemplates.TitledPanel(world, d.SceneObject, size, new Vector2(0, -10), 540, 44);
        // Left without a text here: the dialog's Show sets title, description and button caption
        // together from the energy status.
        d.title = title;
        d.closeButton = VDialogTemplates.CornerClose(world, panel, size, d.OnClose);

        // The heart in its slot, with the clock of the next point under it.
        var heartSlot = VUIArt.SlotBox(world, "HeartSlot", panel, new Vector2(310, 250), new Vector2(-160, 52));
        // The three hearts lie on the same spot. Show compares them by reference and leaves the
        // matching one active, so each field needs its own Image.
        d.fullEnergyIcon = Picture(world, "FullEnergy", HeartFull, heartSlot, new Vector2(0, 22));
        // Stands for everything between empty and full, not just one half: the dialog picks it
        // whenever the value is not 0 and the bar is not full.
        d.nonFullNonEmptyEnergyIcon = Picture(world, "HalfEnergy", HeartHalf, heartSlot, new Vector2(0, 22));
        d.emptyEnergyIcon = Picture(world, "EmptyEnergy", HeartEmpty, heartSlot, new Vector2(0, 22));
        (d.cdTimeGroup, d.cdTime) = Clock(world, heartSlot, new Vector2(220, 50), new Vector2(0, -86), 28);

        // The refill booster's square: its picture, the count, the check mark while it is chosen.
        var square = VUIArt.SlotBox(world, "BoosterSquare", panel, new Vector2(210, 210), new Vector2(170, 72));
        // Presses reach the button added below through this image, so it has to take raycasts. The
        // lookup relies on SlotBox having put an Image on the square.
        square.GetComponent<Image>()!.RaycastTarget = true;
        d.boosterButton = square.AddComponent<Button>();
        d.boosterButton.OnClick.AddListener(d.OnCheckFullEnergy);
        // Gets its sprite in SetUpBooster: the booster's own picture when the player has one, its
        // unlock picture otherwise.
        d.boosterEnergyIcon = VUIKit.Fill(VUIKit.Node(world, "BoosterIcon", square, new Vector2(150, 150)), Color.White);
        d.boosterEnergyIcon.PreserveAspect = true;
        var badge = VUIKit.Node(world, "Count", square, new Vector2(64, 64), new Vector2(72, -72));
        VUIKit.Rounded(badge, VUIColors.Cancel);
        d.boosterEnergyCount = VUIArt.OutlinedText(world, "Value", badge, new Vector2(60, 50), Vector2.Zero, "0", 30);
        // With the badge as the group, a count of zero hides the red disc too; without it the
        // dialog would hide the number alone and leave an empty disc.
        d.boosterEnergyCountGroup = badge;
        // Follows the booster selection: SetUpBooster ticks it when a booster is owned, and each
        // valid press on the square flips it.
        d.boosterEnergyCheckIcon = VUIArt.Icon(world, VUIArt.Tick, square, 70, new Vector2(74, 74));
        var boosterName = VUIKit.Text(world, "BoosterName", panel, new Vector2(240, 40), new Vector2(170, -52), "", 24, Ink, bold: true);
        VLocalizeLabel.SetText(boosterName, "TID_BOOSTER_FILL_ENERGY");

        d.desc = VUIKit.Text(world, "Desc", panel, new Vector2(600, 60), new Vector2(0, -118), "", 26, Ink);

        // The main button; the gem price sits in its right end while gems would pay.
        var button = VUIArt.MakeButton(world, "ConfirmButton", panel, new Vector2(360, 100), new Vector2(0, -size.Y / 2 + 72), VUIArt.Tone.Green, "", out var caption, 34);
        d.confirmButton = button;
        // UpdateBuyButton moves this caption's parent, to x -70 while the price shows and back to
        // 0 when it is hidden, so a change to the button's hierarchy also changes what gets
        // shifted.
        d.confirmText = caption;
        button.OnClick.AddListener(d.OnConfirm);
        button.SceneObject.AddComponent<VButtonCoolDown>();
        // Falls back to the button itself when it has no child named Face, so the price group has
        // a parent either way.
        var face = button.SceneObject.Find("Face") ?? button.SceneObject;
        // At x 96 and 140 wide it covers 26 to 166, inside the right edge of the 360 wide button
        // at 180.
        var buy = VUIKit.Node(world, "BuyGroup", face, new Vector2(140, 70), new Vector2(96, 4));
        VUIKit.Rounded(buy, new Color(0.2f, 0.45f, 0.12f, 0.45f));
        VUIArt.Icon(world, VUIArt.Gem, buy, 52, new Vector2(-40, 0));
        // Blank until UpdateBuyButton writes the refill price, which it does while the group is
        // visible.
        d.buttonBuyText = VUIArt.ShadowText(world, "Price", buy, new Vector2(80, 56), new Vector2(22, 0), "", 32);
        d.buttonBuyGroup = buy;
        return d;
    }

    static VMainEnergyUnlimitedDialog BuildUnlimited(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VMainEnergyUnlimitedDialog>(world, VMainEnergyUnlimitedDialog.AssetName, parent);
        var size = new Vector2(660, 580);
        var (panel, title) = VDialogTemplates.TitledPanel(world, d.SceneObject, size, new Vector2(0, -10), 620, 42);
        // This dialog has a single state, so its title can be set once here instead of by the
        // dialog.
        VLocalizeLabel.SetText(title, "TID_ITEM_UNLIMITED_ENERGY");
        VDialogTemplates.CornerClose(world, panel, size, d.OnClose);
        var slot = VUIArt.SlotBox(world, "HeartSlot", panel, new Vector2(420, 250), new Vector2(0, 76));
        // The picture never has to change, so the returned Image is not kept.
        Picture(world, "UnlimitedEnergy", HeartUnlimited, slot, new Vector2(0, 24));
        (_, d.unlimitedEnergyRemainingTime) = Clock(world, slot, new Vector2(250, 56), new Vector2(0, -86), 34);
        var desc = VUIKit.Text(world, "Desc", panel, new Vector2(560, 70), new Vector2(0, -112), "", 26, Ink);
        VLocalizeLabel.SetText(desc, "TID_UI_UNLIMITED_ENERGY_DESC");
        var go = VUIArt.MakeButton(world, "GoButton", panel, new Vector2(320, 100), new Vector2(0, -size.Y / 2 + 72), VUIArt.Tone.Green, "", out var caption, 34);
        VLocalizeLabel.SetText(caption, "TID_UI_PLAY");
        go.OnClick.AddListener(d.OnGo);
        go.SceneObject.AddComponent<VButtonCoolDown>();
        return d;
    }


    /// <summary>
    /// Loads a sprite into a 220 by 170 box at the given position; the aspect ratio is preserved,
    /// so art of another shape is fitted and not stretched.
    /// </summary>
    static Image Picture(World world, string name, string path, SceneObject parent, Vector2 position)
    {
        var img = VUIKit.Fill(VUIKit.Node(world, name, parent, new Vector2(220, 170), position), Color.White);
        img.Sprite = VUIArt.Load(world, path);
        img.PreserveAspect = true;
        // An Image without a sprite would draw as a plain white box; the clear colour makes
        // missing art invisible instead.
        if (img.Sprite is null) img.Color = Color.Clear;
        return img;
    }

    /// <summary>A dark rounded plate with the clock icon and a white time text.</summary>
    static (SceneObject Group, Label Text) Clock(World world, SceneObject parent, Vector2 size, Vector2 position, int fontSize)
    {
        var group = VUIKit.Node(world, "CdTimeGroup", parent, size, position);
        VUIKit.Rounded(group, Plate);
        // The icon is 8 larger than the plate's height and sits at its left end. For a 220 by 50
        // plate it is 58 wide at x -83, covering -112 to -54.
        VUIArt.Icon(world, VUIArt.Clock, group, size.Y + 8, new Vector2(-size.X / 2 + size.Y / 2 + 2, 2));
        // Takes the width the icon leaves: on the same plate 160 wide at x 29, so it starts at
        // -51, just right of the icon. The initial zeros have the shape of the formatted times and
        // stand until the first update.
        var text = VUIArt.ShadowText(world, "Time", group, new Vector2(size.X - size.Y - 10, size.Y), new Vector2(size.Y / 2 + 4, 0), "00 : 00", fontSize);
        return (group, text);
    }
}
