/*
 * Builds the object tree of the level chest dialog and wires its buttons to the dialog's and
 * cards' methods. Register hands Build to the template registry under the dialog's asset name;
 * Build lays out the panel, calls BuildCard three times and creates the bottom panels with
 * PriceButton. Texts such as prices and rewards are left for VMainChestOpenDialog and
 * VChestCardItem to fill through the references stored here, so a reference left unset means that
 * part is silently skipped by their null checks.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Live.Chest;

/// <summary>The level-chest dialog and its three cards, built in code.</summary>
public static class VChestTemplates
{
    const string ChestPicture = "UI/Chest/chest", CardBack = "UI/Chest/card_back", Glow = "UI/Home/glow", Gem = "UI/common/icon_gem";
    /// <summary>
    /// Shared by the card root, back, face and mask, so they cover each other exactly. At 220 wide
    /// and a step of 260, neighbouring cards keep a gap of 40.
    /// </summary>
    static readonly Vector2 Card = new(220, 290);

    public static void Register(World world) => VDialogTemplates.Register(world, VMainChestOpenDialog.AssetName, Build);

    static VMainChestOpenDialog Build(World world, SceneObject? parent)
    {
        var size = new Vector2(940, 660);
        var (d, panel, close) = VDialogTemplates.ClosablePanel<VMainChestOpenDialog>(world, VMainChestOpenDialog.AssetName, parent,
            size, new Vector2(0, -20), "TID_CODE_LEVEL_CHEST", dim: 0.55f);
        d.goBtnClose = close.SceneObject;
        VUIArt.Picture(world, "ChestGlow", panel, Glow, new Vector2(220, 190), new Vector2(0, 200));
        VUIArt.Picture(world, "Chest", panel, ChestPicture, new Vector2(150, 125), new Vector2(0, 204));
        // The x positions are -260, 0 and 260. The order of adding matters: the dialog's Init
        // gives each card its place in this list as its index.
        for (int i = 0; i < 3; i++) d.cards.Add(BuildCard(world, panel, new Vector2((i - 1) * 260, -10)));

        // The panel is centred on its origin, so this is 74 above the bottom edge: -330 + 74 =
        // -256. The three bottom panels and the tap text share it.
        float by = -size.Y / 2 + 74;
        // NotClaimed, OneClaimed and AllClaimed lie on the same spot; the dialog keeps one of them
        // active at a time.
        var notClaimed = VUIKit.Node(world, "NotClaimed", panel, new Vector2(size.X, 120), new Vector2(0, by));
        var hint = VUIKit.Text(world, "Hint", notClaimed, new Vector2(400, 40), new Vector2(-190, 0), "", 26, VUIColors.Ink, bold: true);
        VLocalizeLabel.SetText(hint, "TID_UI_CHEST_PICK_ONE");
        d.txtClaimAll = PriceButton(world, notClaimed, "PickAll", "TID_UI_CHEST_OPEN_ALL", d.PickAll);
        d.goNotClaimed = notClaimed;
        var oneClaimed = VUIKit.Node(world, "OneClaimed", panel, new Vector2(size.X, 120), new Vector2(0, by));
        d.txtClaimRemaining = PriceButton(world, oneClaimed, "PickRemaining", "TID_UI_CHEST_OPEN_REST", d.PickRemaining);
        d.goOneClaimed = oneClaimed;
        // A node of zero size with nothing drawn on it; the dialog only switches it on and off
        // with the state of the opening.
        d.onePickBtn = VUIKit.Node(world, "OnePick", oneClaimed, Vector2.Zero, Vector2.Zero);
        var allClaimed = VUIKit.Node(world, "AllClaimed", panel, new Vector2(size.X, 120), new Vector2(0, by));
        d.goAllClaimed = allClaimed;
        d.allPickBtn = VUIKit.Node(world, "AllPick", allClaimed, Vector2.Zero, Vector2.Zero);
        var ok = VUIArt.TextButton(world, "Ok", allClaimed, new Vector2(260, 84), new Vector2(190, 0), VUIArt.Tone.Green, "TID_UI_OK", d.OnClose, 30);
        _ = ok;

        // "Tap to continue" closes the dialog; it sits left of the buttons so it never covers them.
        var tap = VUIKit.Node(world, "TapToContinue", panel, new Vector2(360, 50), new Vector2(-190, by));
        // The clear fill draws nothing but takes the pointer, giving the text a hit area. It spans
        // x -370 to -10, while the price buttons begin at 50.
        var tapHit = VUIKit.Fill(tap, Color.Clear, raycast: true);
        var tapText = VUIKit.Text(world, "Text", tap, new Vector2(360, 50), Vector2.Zero, "", 26, VUIColors.Ink, bold: true);
        VLocalizeLabel.SetText(tapText, "TID_UI_TAP_TO_CONTINUE");
        var tapButton = tap.AddComponent<Button>();
        tapButton.TargetGraphic = tapHit;
        tapButton.OnClick.AddListener(d.OnClose);
        d.tapToContinueObj = tap;
        return d;
    }

    /// <summary>A green button with a caption above its gem price; the answer is the price label.</summary>
    static Label PriceButton(World world, SceneObject parent, string name, string tid, Action onClick)
    {
        var button = VUIArt.MakeButton(world, name, parent, new Vector2(280, 96), new Vector2(190, 0), VUIArt.Tone.Green, "", out var blank, 26);
        button.OnClick.AddListener(onClick);
        // Caption, gem and price are added to the parent of the button's own label, which places
        // them on the button's face rather than beside it.
        var face = blank.SceneObject.Parent!;
        var caption = VUIArt.ShadowText(world, "Caption", face, new Vector2(260, 34), new Vector2(0, 20), "", 24);
        VLocalizeLabel.SetText(caption, tid);
        VUIArt.Picture(world, "Gem", face, Gem, new Vector2(38, 38), new Vector2(-30, -20));
        return VUIArt.OutlinedText(world, "Price", face, new Vector2(90, 36), new Vector2(22, -20), "", 26);
    }

    static VChestCardItem BuildCard(World world, SceneObject parent, Vector2 at)
    {
        var o = VUIKit.Node(world, "Card", parent, Card, at);
        var card = o.AddComponent<VChestCardItem>();
        // The whole card is clickable through this invisible fill, whichever side is up;
        // OnClaimClicked decides whether a click counts.
        var hit = VUIKit.Fill(o, Color.Clear, raycast: true);
        var button = o.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.OnClick.AddListener(card.OnClaimClicked);
        // 22 larger than the card in both directions, so 11 units of yellow stand out on each side
        // as a frame around the chosen card.
        var chosen = VUIKit.Node(world, "Chosen", o, Card + new Vector2(22, 22), Vector2.Zero);
        VUIKit.Rounded(chosen, Color.FromBytes(255, 200, 61));
        card.goChosen = chosen;

        // The back: the drawn card (a plain warm card where the picture is missing) with its mark.
        var back = VUIKit.Node(world, "Back", o, Card, Vector2.Zero);
        VUIKit.Rounded(back, Color.FromBytes(247, 145, 61));
        VUIArt.Picture(world, "Picture", back, CardBack, Card, Vector2.Zero);
        VUIArt.OutlinedText(world, "Mark", back, new Vector2(60, 60), new Vector2(0, -104), "?", 44);
        card.goNotClaimed = back;

        // The face: the reward, its count and its name.
        var face = VUIKit.Node(world, "FaceUp", o, Card, Vector2.Zero);
        VUIKit.Rounded(face, Color.FromBytes(233, 168, 91));
        var faceBody = VUIKit.Node(world, "Body", face, Card - new Vector2(14, 14), new Vector2(0, 2));
        VUIKit.Rounded(faceBody, VUIColors.PanelFace);
        VUIArt.Picture(world, "Glow", face, Glow, new Vector2(170, 170), new Vector2(0, 30));
        // The picture, count and name get their content in SetClaimed, when the card is turned.
        card.imgReward = VUIArt.Picture(world, "Reward", face, "", new Vector2(110, 110), new Vector2(0, 30));
        card.txtRewardNum = VUIArt.OutlinedText(world, "Num", face, new Vector2(180, 44), new Vector2(0, -56), "", 32);
        card.txtRewardName = VUIKit.Text(world, "Name", face, new Vector2(200, 50), new Vector2(0, -106), "", 20, VUIColors.Ink, bold: true);
        card.goClaimed = face;
        var mask = VUIKit.Node(world, "Mask", o, Card, Vector2.Zero);
        VUIKit.Rounded(mask, new Color(0.25f, 0.18f, 0.12f, 0.35f));
        card.goMask = mask;
        // Runs after the back, face, frame and mask are assigned, because it switches them through
        // those fields; called earlier, it would leave all four showing.
        card.SetNotClaimed();
        return card;
    }
}
