/*
 * Builds the scene trees of the two monthly dialogs and hands their parts to the dialogs' public
 * fields. Register ties each asset name to its build method. BuildSignIn lays out the calendar and
 * the bonus panel and gives the dialog BuildTile as its factory, which the dialog later calls for
 * its cells. The layout numbers hang together: the tile pitch also sets the column markers, the
 * weekday headers and the calendar's width. Later nodes lie over earlier siblings, so the order of
 * creation is the order of layers.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Live.Monthly;

/// <summary>The sign-in calendar, its four tile kinds and the furniture reward dialog, built in code.</summary>
public static class VMonthlyTemplates
{
    const string Glow = "UI/Home/glow", Tick = "UI/common/icon_tick";
    public static readonly Vector2 TileSize = new(94, 80);
    /// <summary>
    /// Centre-to-centre steps of the grid: with tiles of 94 by 80 they leave gaps of 8 and 6.
    /// </summary>
    public const int PitchX = 102, PitchY = 86;
    /// <summary>
    /// Sunday first, matching the DayOfWeek numbers with which the dialog counts its leading cells.
    /// </summary>
    static readonly string[] Weekdays = ["TID_UI_WEEK_SUN", "TID_UI_WEEK_MON", "TID_UI_WEEK_TUE", "TID_UI_WEEK_WED", "TID_UI_WEEK_THU", "TID_UI_WEEK_FRI", "TID_UI_WEEK_SAT"];

    static readonly Color FutureFace = Color.FromBytes(255, 244, 226), PassedFace = Color.FromBytes(233, 220, 204),
        TodayFace = Color.FromBytes(255, 214, 110), EmptyFace = new(1, 1, 1, 0.28f), Rim = Color.FromBytes(214, 160, 96);

    public static void Register(World world)
    {
        VDialogTemplates.Register(world, VMainMonthlySignInDialog.AssetName, BuildSignIn);
        VDialogTemplates.Register(world, VMainMonthlyRewardDialog.AssetName, BuildReward);
    }

    static VMainMonthlySignInDialog BuildSignIn(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.ModalRoot<VMainMonthlySignInDialog>(world, VMainMonthlySignInDialog.AssetName, parent);
        var root = d.SceneObject;
        var size = new Vector2(1200, 700);
        var (panel, title) = VDialogTemplates.TitledPanel(world, root, size, new Vector2(0, -18), 460, 42);
        d.txtTitle = title;
        var close = VUIKit.CloseButton(world, panel, new Vector2(size.X / 2 - 36, size.Y / 2 - 36));
        close.OnClick.AddListener(d.OnClose);
        close.SceneObject.AddComponent<VBackButton>();
        // The dialog places its cells with these steps, so they must equal the pitch used for the
        // headers and markers here.
        d.itemOffsetX = PitchX;
        d.itemOffsetY = PitchY;

        // The calendar: its first cell's centre sits at the marker of the layout in use.
        var calendar = VUIKit.Node(world, "Calendar", panel, new Vector2(7 * PitchX + 24, 590), new Vector2(-215, -32));
        VUIKit.Rounded(calendar, new Color(0.87f, 0.74f, 0.58f, 0.40f));
        // Column 0's centre: seven columns 102 apart run from -306 to 306, centred in the
        // calendar.
        float x0 = -3 * PitchX;
        // Six rows start at 208 and end at 208 - 5 * 86 = -222; five rows start at 166 and end at
        // -178. Both stay inside the 590-high calendar, and each header sits 52 above its first
        // row.
        d.goDaysRootHigh = VUIKit.Node(world, "DaysRootHigh", calendar, Vector2.Zero, new Vector2(x0, 208));
        d.goDaysRootLow = VUIKit.Node(world, "DaysRootLow", calendar, Vector2.Zero, new Vector2(x0, 166));
        d.goWeekHigh = WeekHeader(world, calendar, 260, "WeekHigh");
        d.goWeekLow = WeekHeader(world, calendar, 218, "WeekLow");
        // Must share its parent with the two markers, because the dialog copies a marker's
        // LocalPosition onto it.
        d.goDaysRoot = VUIKit.Node(world, "DaysRoot", calendar, Vector2.Zero, new Vector2(x0, 166));
        var templates = VUIKit.Node(world, "Templates", panel, Vector2.Zero, Vector2.Zero);
        d.normalItemTemplate = BuildTile(world, templates, MonthlySignInDayItem.Kind.Normal);
        d.emptyItemTemplate = BuildTile(world, templates, MonthlySignInDayItem.Kind.Empty);
        d.todayItemTemplate = BuildTile(world, templates, MonthlySignInDayItem.Kind.Today);
        d.passedItemTemplate = BuildTile(world, templates, MonthlySignInDayItem.Kind.Passed);
        d.tileFactory = (p, kind) => BuildTile(world, p, kind);

        // The bonus panel.
        var bonus = VUIKit.Node(world, "Bonus", panel, new Vector2(380, 590), new Vector2(385, -32));
        VUIKit.Rounded(bonus, new Color(1, 1, 1, 0.55f));
        d.txtTimeLeft = VUIKit.Text(world, "TimeLeft", bonus, new Vector2(350, 30), new Vector2(0, 255), "", 20, VUIColors.Ink, bold: true);
        // Made before the slot and the icon so that the glow lies behind them.
        d.goClaimableEffect = VUIArt.Picture(world, "Glow", bonus, Glow, new Vector2(280, 280), new Vector2(0, 120)).SceneObject;
        VUIArt.SlotBox(world, "Slot", bonus, new Vector2(190, 190), new Vector2(0, 120));
        d.imgBonus = VUIArt.Picture(world, "BonusIcon", bonus, "", new Vector2(150, 150), new Vector2(0, 126));
        d.txtBonusCount = VUIArt.OutlinedText(world, "BonusCount", bonus, new Vector2(160, 40), new Vector2(40, 50), "", 30);
        d.txtBonusClaimStat = VUIKit.Text(world, "ClaimStat", bonus, new Vector2(340, 90), new Vector2(0, -40), "", 22, VUIColors.Ink, bold: true);
        // This node, the claim button and the claimed node share one spot; RefreshBonus decides
        // which to show.
        var unclaimable = VUIKit.Node(world, "Unclaimable", bonus, new Vector2(300, 80), new Vector2(0, -200));
        VUIKit.Rounded(unclaimable, Color.FromBytes(214, 190, 160));
        d.txtUnclaimable = VUIArt.OutlinedText(world, "Progress", unclaimable, new Vector2(280, 60), Vector2.Zero, "", 28);
        d.goUnclaimable = unclaimable;
        var claim = VUIArt.TextButton(world, "Claimable", bonus, new Vector2(260, 86), new Vector2(0, -200), VUIArt.Tone.Green, "TID_UI_CLAIM", d.ClaimBonus, 32);
        d.goClaimable = claim.SceneObject;
        // A child of the button, so it disappears with the button whatever its own state.
        d.goClaimableEffect1 = VUIArt.Picture(world, "Sparkle", claim.SceneObject, "UI/Home/sparkle", new Vector2(70, 70), new Vector2(110, 30)).SceneObject;
        var claimed = VUIKit.Node(world, "Claimed", bonus, new Vector2(300, 80), new Vector2(0, -200));
        VUIArt.Picture(world, "Tick", claimed, Tick, new Vector2(70, 70), Vector2.Zero);
        d.goClaimed = claimed;
        return d;
    }

    static SceneObject WeekHeader(World world, SceneObject parent, float y, string name)
    {
        var row = VUIKit.Node(world, name, parent, new Vector2(7 * PitchX, 30), new Vector2(0, y));
        for (int i = 0; i < 7; i++)
        {
            // i - 3 runs from -3 to 3, which puts the labels at -306 to 306, above the calendar's
            // columns. Sunday takes a colour of its own.
            var label = VUIKit.Text(world, "Day" + i, row, new Vector2(PitchX, 30), new Vector2((i - 3) * PitchX, 0), "", 20, i == 0 ? VUIColors.Cancel : VUIColors.Ink, bold: true);
            VLocalizeLabel.SetText(label, Weekdays[i]);
        }
        return row;
    }

    /// <summary>
    /// Builds one tile from back to front: today's glow, the rim, the face, then the day number,
    /// reward and tick. An Empty tile returns after the number and gets no reward, button or tick.
    /// </summary>
    public static MonthlySignInDayItem BuildTile(World world, SceneObject parent, MonthlySignInDayItem.Kind kind)
    {
        var o = VUIKit.Node(world, "Day" + kind, parent, TileSize, Vector2.Zero);
        var tile = o.AddComponent<MonthlySignInDayItem>();
        var face = kind switch
        {
            MonthlySignInDayItem.Kind.Empty => EmptyFace,
            MonthlySignInDayItem.Kind.Passed => PassedFace,
            MonthlySignInDayItem.Kind.Today => TodayFace,
            _ => FutureFace,
        };
        if (kind == MonthlySignInDayItem.Kind.Today)
        {
            // The glow is one and a half tiles in size and spills over the neighbours. The rim
            // stands out 4 on each side, against 2 for the other days.
            tile.claimEffect = VUIArt.Picture(world, "Glow", o, Glow, TileSize * 1.5f, Vector2.Zero).SceneObject;
            var rim = VUIKit.Node(world, "Rim", o, TileSize + new Vector2(8, 8), Vector2.Zero);
            VUIKit.Rounded(rim, Color.FromBytes(247, 145, 61));
        }
        else if (kind != MonthlySignInDayItem.Kind.Empty)
        {
            var rim = VUIKit.Node(world, "Rim", o, TileSize + new Vector2(4, 4), Vector2.Zero);
            VUIKit.Rounded(rim, Rim);
        }
        var body = VUIKit.Node(world, "Face", o, TileSize, Vector2.Zero);
        // The face catches the pointer for the button added below; grey cells have no button and
        // let it through.
        var hit = VUIKit.Rounded(body, face, raycast: kind != MonthlySignInDayItem.Kind.Empty);
        var dayColor = kind == MonthlySignInDayItem.Kind.Empty ? new Color(0.36f, 0.23f, 0.13f, 0.45f) : VUIColors.Ink;
        tile.txtDay = VUIKit.Text(world, "Day", o, new Vector2(40, 24), new Vector2(-TileSize.X / 2 + 22, TileSize.Y / 2 - 14), "", 18, dayColor, bold: true);
        if (kind == MonthlySignInDayItem.Kind.Empty) return tile;

        var button = o.AddComponent<Button>();
        button.TargetGraphic = hit;
        button.OnClick.AddListener(tile.OnClick);
        var reward = VUIKit.Node(world, "Reward", o, TileSize, Vector2.Zero);
        tile.goReward = reward;
        // Hangs from the tile itself, not from goReward, so hiding goReward takes away the count
        // and its backing but leaves the picture.
        tile.imgItem = VUIArt.Picture(world, "Item", o, "", new Vector2(50, 50), new Vector2(4, -2));
        var countBg = VUIKit.Node(world, "CountBg", reward, new Vector2(50, 24), new Vector2(TileSize.X / 2 - 28, -TileSize.Y / 2 + 14));
        tile.imgCountBg = VUIKit.Rounded(countBg, new Color(0.36f, 0.23f, 0.13f, 0.75f));
        tile.txtCount = VUIKit.Text(world, "Count", reward, new Vector2(56, 24), new Vector2(TileSize.X / 2 - 28, -TileSize.Y / 2 + 14), "", 16, Color.White, bold: true);
        var claimed = VUIKit.Node(world, "Claimed", o, TileSize, Vector2.Zero);
        VUIArt.Picture(world, "Tick", claimed, Tick, new Vector2(46, 46), new Vector2(20, -12));
        tile.goClaimed = claimed;
        claimed.SetActive(false);
        if (kind == MonthlySignInDayItem.Kind.Today)
        {
            // Centred at -44, the label reaches down to -57, while the tile ends at -40 and the
            // next row's begins at -46. That overlap is why the dialog moves today's tile to the
            // end of its siblings.
            var claimLabel = VUIArt.OutlinedText(world, "ClaimHint", o, new Vector2(90, 26), new Vector2(0, -TileSize.Y / 2 - 4), "", 18);
            VLocalizeLabel.SetText(claimLabel, "TID_UI_CLAIM");
            tile.claimEffect?.SetActive(true);
        }
        return tile;
    }

    /// <summary>
    /// The icon and the description stay empty until the dialog's Init fills them. The button only
    /// closes the dialog; no reward is granted from here.
    /// </summary>
    static VMainMonthlyRewardDialog BuildReward(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.ModalRoot<VMainMonthlyRewardDialog>(world, VMainMonthlyRewardDialog.AssetName, parent);
        var root = d.SceneObject;
        var size = new Vector2(640, 520);
        var panel = VDialogTemplates.TitledPanel(world, root, size, new Vector2(0, -10), "TID_FEATURE_MONTHLY_TITLE", 40);
        VUIArt.Picture(world, "Glow", panel, Glow, new Vector2(260, 260), new Vector2(0, 80));
        d.imgItem = VUIArt.Picture(world, "Item", panel, "", new Vector2(180, 180), new Vector2(0, 80));
        d.txtDesc = VUIKit.Text(world, "Desc", panel, new Vector2(size.X - 90, 110), new Vector2(0, -80), "", 24, VUIColors.Ink);
        var ok = VUIArt.TextButton(world, "Ok", panel, new Vector2(240, 84), new Vector2(0, -size.Y / 2 + 66), VUIArt.Tone.Green, "TID_UI_CLAIM", d.OnClose, 30);
        ok.SceneObject.AddComponent<VBackButton>();
        return d;
    }
}
