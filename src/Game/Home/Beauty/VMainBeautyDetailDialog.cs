/*
 * Builds its whole layout in code and shows one of two groups in it. RegisterTemplate hands Build
 * to the template registry; Build creates the locked and unlocked groups in the same place, with
 * empty texts. Show then turns one group on, the other off, and fills just the one it turned on.
 * It needs the references Build has set, and skips those that are null. The fill's full width is
 * the one value kept from one Show to the next.
 */
using System.Globalization;
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Home.MainScreen;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Home.Beauty;

/// <summary>
/// "Main_Beauty_Detail_Dialog": the beauty of the player's current room, over the threshold of
/// the next room while that is locked, or alone with the decorated mark once it is open.
/// </summary>
public sealed class VMainBeautyDetailDialog : VGameDialogBase
{
    public const string AssetName = "Main_Beauty_Detail_Dialog";

    public sealed class NextRoomLocked
    {
        public SceneObject? root;
        public RectTransform? progressBar;
        public Label? beautyDesc;
    }

    public sealed class NextRoomUnlocked
    {
        public SceneObject? root;
        public Label? beautyDesc;
        public Image? decoratedIcon;
    }

    public readonly NextRoomLocked locked = new();
    public readonly NextRoomUnlocked unlocked = new();
    public Button? closeButton;
    /// <summary>
    /// Full width of the fill, taken from the bar by the first Show that needs it; a negative value
    /// means it has not been measured yet.
    /// </summary>
    float _barWidth = -1;

    /// <summary>Shows the player's own current room.</summary>
    public void Init() => Show(VBeautyValueComp.FromRecord(VWhoseHome.PlayerHouses));

    public void Show(VBeautyValueComp.Facts? facts)
    {
        var f = facts ?? default;
        // A threshold of zero or less counts as open, so the division for the bar below never has
        // a zero divisor.
        bool open = f.nextRoomUnlocked || f.threshold <= 0;
        unlocked.root?.SetActive(open);
        locked.root?.SetActive(!open);
        if (open)
        {
            if (unlocked.beautyDesc != null) unlocked.beautyDesc.Text = f.beauty.ToString(CultureInfo.InvariantCulture);
            unlocked.decoratedIcon?.SceneObject.SetActive(f.decorated);
            return;
        }
        if (locked.beautyDesc != null) locked.beautyDesc.Text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", f.beauty, f.threshold);
        if (locked.progressBar is { } bar)
        {
            // Measured once, before the width is overwritten. With a full width of 448 and 30 of
            // 120 the bar becomes 112; measuring again on the next Show would start from 112 and
            // give 28.
            if (_barWidth < 0) _barWidth = bar.SizeDelta.X;
            // The clamp keeps the fill inside its groove when the beauty is past the threshold or
            // below zero.
            bar.SizeDelta = new Vector2(_barWidth * Math.Clamp((float)f.beauty / f.threshold, 0, 1), bar.SizeDelta.Y);
        }
    }

    public static void RegisterTemplate(World world) => VDialogTemplates.Register(world, AssetName, Build);

    static VMainBeautyDetailDialog Build(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VMainBeautyDetailDialog>(world, AssetName, parent);
        var size = new Vector2(640, 420);
        var (panel, title) = VDialogTemplates.TitledPanel(world, d.SceneObject, size, new Vector2(0, -10), 520, 44);
        VLocalizeLabel.SetText(title, "TID_ITEM_BEAUTY");
        VUIArt.Icon(world, VUIArt.Star, panel, 120, new Vector2(0, 70));
        d.closeButton = VDialogTemplates.CornerClose(world, panel, size, d.OnClose);

        var lockedRoot = VUIKit.Node(world, "Locked", panel, new Vector2(520, 160), new Vector2(0, -80));
        d.locked.root = lockedRoot;
        var (back, fill) = BeautyBar(world, lockedRoot, new Vector2(460, 52), new Vector2(0, 20));
        _ = back;
        d.locked.progressBar = fill;
        // Takes the bar's size and position, so the figures sit over the bar.
        d.locked.beautyDesc = VUIArt.OutlinedText(world, "Desc", lockedRoot, new Vector2(460, 52), new Vector2(0, 20), "", 34);
        Caption(world, lockedRoot, "TID_UI_BEAUTY_NEXT_ROOM");

        // Shares the locked group's size and position, which works because Show never leaves both
        // on.
        var unlockedRoot = VUIKit.Node(world, "Unlocked", panel, new Vector2(520, 160), new Vector2(0, -80));
        d.unlocked.root = unlockedRoot;
        d.unlocked.beautyDesc = VUIArt.OutlinedText(world, "Desc", unlockedRoot, new Vector2(300, 70), new Vector2(0, 20), "", 52);
        d.unlocked.decoratedIcon = VUIArt.Icon(world, VUIArt.Tick, unlockedRoot, 72, new Vector2(150, 20));
        Caption(world, unlockedRoot, "TID_UI_BEAUTY_ROOM_OPEN");
        return d;
    }

    static void Caption(World world, SceneObject parent, string textId)
    {
        var text = VUIKit.Text(world, "Caption", parent, new Vector2(520, 50), new Vector2(0, -48), textId, 26, Color.FromBytes(0x5A, 0x3A, 0x22), bold: true);
        VLocalizeLabel.SetText(text, textId);
    }

    /// <summary>The beauty bar: its groove and the fill, which shrinks from the right (its width is the value).</summary>
    public static (Image back, RectTransform fill) BeautyBar(World world, SceneObject parent, Vector2 size, Vector2 position)
    {
        var back = VHomeScreenArt.Picture(world, VHomeScreenArt.BeautyBarBack, parent, size, position, new Color(0.36f, 0.22f, 0.14f, 0.8f));
        // Leaves 6 units of groove on each side: a bar of 460 by 52 gets a fill of 448 by 40.
        var inner = size - new Vector2(12, 12);
        var fillImg = VHomeScreenArt.Picture(world, VHomeScreenArt.BeautyBarFill, back.SceneObject, inner, Vector2.Zero, Color.FromBytes(255, 120, 170));
        var fill = (RectTransform)fillImg.Transform;
        // Both anchors are one point, so SizeDelta is the fill's real size, which Show relies on
        // when it sets the width.
        fill.AnchorMin = fill.AnchorMax = new Vector2(0, 0.5f);
        // The pivot on the left edge keeps that edge still, so a change of width moves the right
        // edge alone.
        fill.Pivot = new Vector2(0, 0.5f);
        // Half of the 12 taken off the size, to match the gap on the other sides.
        fill.AnchoredPosition = new Vector2(6, 0);
        return (back, fill);
    }
}
