using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Match3.Engine.Level;
using VillaVista.Match3.Engine.Vocabulary;
using VillaVista.Match3.Screen.Elements;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;

namespace VillaVista.Match3.Screen.Dialogs;

/// <summary>What the level dialogs share: target slots and their icons, texts on colour, the coin counter.</summary>
public static class VM3DialogKit
{
    public const string IconPath = "Match3/Texture/elements/";
    public static readonly Color Ink = Color.FromBytes(0x5A, 0x3A, 0x22);
    public static readonly Color Gold = Color.FromBytes(0xFF, 0xC8, 0x3D);
    /// <summary>Gem prices on their light tags: a deep shade of the gem colour.</summary>
    public static readonly Color GemInk = Color.FromBytes(0x7A, 0x22, 0x86);

    /// <summary>
    /// The offer of more moves or time that the continue and add-time dialogs share: the offer's
    /// slot with both limit icons and its text, the gem button that buys it and the give-up button
    /// at the panel's foot (also the back key). Returns the offer's slot for its badges.
    /// </summary>
    public static SceneObject OfferBlock(World world, VM3ContinueBaseDialog d, SceneObject panel, Vector2 panelSize, float offerY, float buyY)
    {
        var offer = VUIArt.SlotBox(world, "Offer", panel, new Vector2(460, 84), new Vector2(0, offerY));
        d.move = VUIArt.Icon(world, VUIArt.Moves, offer, 68, new Vector2(-180, 0)).SceneObject;
        d.time = VUIArt.Icon(world, VUIArt.Clock, offer, 68, new Vector2(-180, 0)).SceneObject;
        d.offerLabel = VUIKit.Text(world, "Text", offer, new Vector2(340, 60), new Vector2(30, 0), "", 30, Ink, bold: true);

        d.buyButton = VUIArt.MakeButton(world, "BuyButton", panel, new Vector2(300, 100), new Vector2(0, buyY), VUIArt.Tone.Green, "", out var buy, 36);
        VUIArt.Icon(world, VUIArt.Gem, d.buyButton.SceneObject.Find("Face")!, 60, new Vector2(-70, 4));
        d.costGem = buy;
        ((RectTransform)buy.SceneObject.Parent!.Transform).AnchoredPosition = new Vector2(30, 4);
        d.buyButton.OnClick.AddListener(d.OnPurchase);

        d.giveUpButton = VUIArt.MakeButton(world, "GiveUpButton", panel, new Vector2(240, 80), new Vector2(0, -panelSize.Y / 2 + 56), VUIArt.Tone.Red, "", out var giveUp, 28);
        VLocalizeLabel.SetText(giveUp, "TID_UI_GIVE_UP");
        d.giveUpButton.OnClick.AddListener(d.OnClose);
        d.giveUpButton.SceneObject.AddComponent<VBackButton>();
        return offer;
    }

    /// <summary>A row of target slots centred on y: a recessed box, the goal's icon, its count and a tick.</summary>
    public static M3Target[] TargetRow(World world, SceneObject parent, int count, float slot, float gap, float y, int fontSize = 30)
    {
        var targets = new M3Target[count];
        float width = count * slot + (count - 1) * gap;
        for (int i = 0; i < count; i++)
        {
            float x = -width / 2 + slot / 2 + i * (slot + gap);
            var root = VUIArt.SlotBox(world, "Target" + i, parent, new Vector2(slot, slot), new Vector2(x, y));
            var iconObj = VUIKit.Node(world, "Icon", root, new Vector2(slot * 0.72f, slot * 0.72f), new Vector2(0, slot * 0.08f));
            var icon = VUIKit.Fill(iconObj, Color.White);
            icon.PreserveAspect = true;
            var num = VUIArt.OutlinedText(world, "Num", root, new Vector2(slot, fontSize + 8), new Vector2(0, -slot / 2 + fontSize * 0.45f), "", fontSize);
            var reach = VUIArt.Icon(world, VUIArt.Tick, root, slot * 0.42f, new Vector2(slot * 0.3f, -slot * 0.28f)).SceneObject;
            reach.SetActive(false);
            targets[i] = new M3Target { root = root, icon = icon, num = num, reach = reach };
        }
        return targets;
    }

    /// <summary>
    /// Shows the goal's picture and scale on a slot's icon; a goal without a picture keeps the icon as it was.
    /// A collection goal shows the first piece its level's pages collect, when <paramref name="pages"/> name one
    /// with a goal picture of its own: the goal table has one picture for all of them.
    /// </summary>
    public static void SetGoalIcon(World world, ref M3Target slot, VLvTarget target, IReadOnlyList<VEraseMapData>? pages = null)
    {
        if (slot.icon is null) return;
        var row = VTableManager.Instance.GetM3GoalByID((int)target);
        if (row is null || string.IsNullOrWhiteSpace(row.Resource)) return;
        var sprites = VM3Sprites.Of(world);
        var own = target == VLvTarget.COLLECTION && CollectedPieceIcon(pages) is { } path ? sprites.Get(world, path) : null;
        slot.icon.Sprite = own ?? sprites.Get(world, IconPath + row.Resource);
        float s = row.Scale > 0 ? row.Scale : 1f;
        slot.icon.Transform.LocalScale = new Vector3(s, s, 1);
    }

    /// <summary>The goal picture of the first piece the pages collect ("target_" and its element resource); null when they name none.</summary>
    static string? CollectedPieceIcon(IReadOnlyList<VEraseMapData>? pages)
    {
        if (pages is null) return null;
        foreach (var page in pages)
            foreach (var name in page.collectionTarget.elements)
                if (Enum.TryParse<VElementName>(name, out var id) && VTableManager.Instance.GetM3ElementByID(id) is { } e
                    && !string.IsNullOrWhiteSpace(e.Resource))
                    return IconPath + "target_" + e.Resource;
        return null;
    }

    /// <summary>Centres the first shown slots of a row in their parent.</summary>
    public static void Centre(M3Target[] targets, int shown, float gap)
    {
        if (shown == 0 || targets[0].root?.Transform is not RectTransform first) return;
        float slot = first.SizeDelta.X, width = shown * slot + (shown - 1) * gap;
        for (int i = 0; i < shown && i < targets.Length; i++)
            if (targets[i].root?.Transform is RectTransform rt)
                rt.AnchoredPosition = new Vector2(-width / 2 + slot / 2 + i * (slot + gap), rt.AnchoredPosition.Y);
    }

    /// <summary>The target name of a level file's entry as a goal kind; NONE when it names none.</summary>
    public static VLvTarget Parse(string name) => Enum.TryParse<VLvTarget>(name, out var t) ? t : VLvTarget.NONE;

    /// <summary>An icon with a bold number beside it (coins, hearts, gems).</summary>
    public static Label Counter(World world, SceneObject parent, string icon, Vector2 position, float width, int fontSize = 30)
    {
        var box = VUIKit.Node(world, "Counter_" + icon, parent, new Vector2(width, 64), position);
        var bg = VUIKit.Node(world, "Back", box, new Vector2(width - 24, 50), new Vector2(12, 0));
        VUIKit.Rounded(bg, new Color(0.24f, 0.13f, 0.06f, 0.55f));
        VUIArt.Icon(world, icon, box, 72, new Vector2(-width / 2 + 30, 0));
        return VUIArt.ShadowText(world, "Value", box, new Vector2(width - 70, 50), new Vector2(24, 0), "0", fontSize);
    }

    /// <summary>A small cream badge with a heart and the energy a retry costs.</summary>
    public static Label EnergyCost(World world, SceneObject parent, Vector2 position)
    {
        var badge = VUIArt.PanelBox(world, "Power", parent, new Vector2(112, 56), position);
        if (VUIArt.Load(world, VEndingArt.HeartCost) is null) VUIArt.Icon(world, VUIArt.Heart, badge, 50, new Vector2(-26, 2));
        else VEndingArt.Picture(world, "Heart", VEndingArt.HeartCost, badge, new Vector2(56, 56), new Vector2(-26, 2));
        return VUIKit.Text(world, "Value", badge, new Vector2(56, 44), new Vector2(24, 0), "", 26, Ink, bold: true);
    }

    public static int EnterLife => VTableManager.Instance.GetGameConfigByID(1)?.EnterLife ?? 0;
}
