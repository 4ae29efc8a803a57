using System.Globalization;
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.UserData;

namespace VillaVista.Meta.Account;

/// <summary>
/// What the player is shown of a record when choosing between two: level, gems, coins, the
/// newest house and room by their titles, and the beauty of the houses.
/// </summary>
public sealed record VRecordSummary(int level, long gems, long coins, string houseTitle, string roomTitle, int beauty)
{
    /// <summary>A missing houses record, house or room gives an empty title (a server copy may lack them).</summary>
    public static VRecordSummary Of(VUserData data)
    {
        var houses = data.ownedHouses;
        var house = houses?.newestHouse;
        var room = houses?.newestRoom;
        return new VRecordSummary(data.GetLevel(), data.GetGems(), data.GetCoins(),
            house?.entry?.Title ?? "", room?.entry?.Title ?? "", houses?.beautyValue ?? 0);
    }

    public static string Number(long n) => n.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The labels of one summary card; both conflict dialogs fill theirs through it.</summary>
public sealed class VRecordSummaryCard
{
    public Label? level, gems, coins, house, room, beauty;

    public void Fill(VRecordSummary s)
    {
        if (level != null) level.Text = VRecordSummary.Number(s.level);
        if (gems != null) gems.Text = VRecordSummary.Number(s.gems);
        if (coins != null) coins.Text = VRecordSummary.Number(s.coins);
        if (house != null) VLocalizeLabel.SetText(house, s.houseTitle);
        if (room != null) VLocalizeLabel.SetText(room, s.roomTitle);
        if (beauty != null) beauty.Text = VRecordSummary.Number(s.beauty);
    }

    /// <summary>A card: a heading on a coloured band, then six rows of icon or caption and value.</summary>
    public static (SceneObject card, VRecordSummaryCard labels, Label heading) Build(World world, SceneObject parent, Vector2 size, Vector2 at, string headingTid, Color band)
    {
        var card = VUIArt.SlotBox(world, "Card", parent, size, at);
        var head = VUIKit.Node(world, "Heading", card, new Vector2(size.X - 24, 58), new Vector2(0, size.Y / 2 - 42));
        VUIKit.Rounded(head, band);
        var heading = VUIArt.ShadowText(world, "Text", head, new Vector2(size.X - 40, 50), new Vector2(0, 2), "", 30);
        VLocalizeLabel.SetText(heading, headingTid);
        var labels = new VRecordSummaryCard();
        float top = size.Y / 2 - 100, step = (size.Y - 130) / 6f;
        Label Row(int i, string iconOrTid, bool isIcon)
        {
            float y = top - i * step;
            var row = VUIKit.Node(world, "Row" + i, card, new Vector2(size.X - 40, step - 6), new Vector2(0, y));
            if (i % 2 == 0) VUIKit.Rounded(row, new Color(1, 1, 1, 0.35f));
            if (isIcon) VUIArt.Icon(world, iconOrTid, row, step - 14, new Vector2(-(size.X - 40) / 2 + step / 2 + 4, 0));
            else
            {
                var caption = VUIKit.Text(world, "Caption", row, new Vector2((size.X - 40) * 0.5f, step - 8), new Vector2(-(size.X - 40) / 4 + 12, 0), "", 24, VUIColors.Ink, TextAnchor.MiddleLeft);
                VLocalizeLabel.SetText(caption, iconOrTid);
            }
            return VUIKit.Text(world, "Value", row, new Vector2((size.X - 40) * 0.62f, step - 8), new Vector2((size.X - 40) * 0.19f - 12, 0), "", 26, VUIColors.Ink, TextAnchor.MiddleRight, bold: true);
        }
        labels.level = Row(0, "TID_UI_SUMMARY_LEVEL", false);
        labels.gems = Row(1, VUIArt.Gem, true);
        labels.coins = Row(2, VUIArt.Coin, true);
        labels.house = Row(3, "TID_UI_SUMMARY_HOUSE", false);
        labels.room = Row(4, "TID_UI_SUMMARY_ROOM", false);
        labels.beauty = Row(5, VUIArt.Star, true);
        return (card, labels, heading);
    }
}
