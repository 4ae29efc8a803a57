/*
 * Builds the seven-day dialog's scene tree and fills the fields that the dialog and its tiles work
 * with. Register ties the asset name to Build, which makes the panel, seven tiles and the confirm
 * button. A tile holds all its looks at once as stacked nodes, which VSevenDaysItem later switches
 * on and off, so the order of creation is the order of layers.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Live.SevenDays;

/// <summary>The seven-day dialog and its tiles, built in code; day seven is the large tile.</summary>
public static class VSevenDaysTemplates
{
    const string Glow = "UI/Home/glow", Tick = "UI/common/icon_tick";
    static readonly Vector2 Tile = new(140, 200), BigTile = new(200, 250);

    public static void Register(World world) => VDialogTemplates.Register(world, VSevenDaysRewardDialog.AssetName, Build);

    static VSevenDaysRewardDialog Build(World world, SceneObject? parent)
    {
        var size = new Vector2(1240, 520);
        var (d, panel, _) = VDialogTemplates.ClosablePanel<VSevenDaysRewardDialog>(world, VSevenDaysRewardDialog.AssetName, parent,
            size, new Vector2(0, -10), "TID_FEATURE_SEVEN_DAYS_TITLE");
        // Index k must hold day k + 1, because InitTiles pairs this array with the table rows by
        // index.
        var items = new VSevenDaysItem[7];
        for (int k = 0; k < 7; k++)
        {
            bool big = k == 6;
            // Small tiles, 140 wide, stand 152 apart from -520 to 240, leaving gaps of 12; the
            // large one spans 380 to 580, inside the panel's edge at 620.
            var at = big ? new Vector2(480, 10) : new Vector2(-520 + k * 152, 10);
            items[k] = BuildTile(world, panel, k + 1, big ? BigTile : Tile, at, big);
        }
        d.items = items;
        var confirm = VUIArt.TextButton(world, "Confirm", panel, new Vector2(280, 86), new Vector2(0, -size.Y / 2 + 66), VUIArt.Tone.Green, "TID_UI_CLAIM", d.OnComfirm, 32);
        _ = confirm;
        return d;
    }

    static VSevenDaysItem BuildTile(World world, SceneObject parent, int day, Vector2 size, Vector2 at, bool big)
    {
        var o = VUIKit.Node(world, "Day" + day, parent, size, at);
        var item = o.AddComponent<VSevenDaysItem>();
        var rim = VUIKit.Node(world, "Rim", o, size + new Vector2(6, 6), Vector2.Zero);
        VUIKit.Rounded(rim, Color.FromBytes(214, 160, 96));
        var face = VUIKit.Node(world, "Face", o, size, Vector2.Zero);
        VUIKit.Rounded(face, big ? Color.FromBytes(255, 236, 200) : Color.FromBytes(255, 246, 232));
        // "normal" and "special": the lit look of a day that waits to be claimed.
        var normal = VUIKit.Node(world, "normal", o, size, Vector2.Zero);
        // Same size as the face and laid over it, so switching this node off brings back the plain
        // tile.
        VUIKit.Rounded(normal, Color.FromBytes(255, 214, 110));
        item.normalObj = normal;
        item.specialObj = VUIArt.Picture(world, "special", o, Glow, size * 1.1f, new Vector2(0, 10)).SceneObject;
        var header = VUIKit.Node(world, "Header", o, new Vector2(size.X - 16, 36), new Vector2(0, size.Y / 2 - 26));
        VUIKit.Rounded(header, Color.FromBytes(247, 145, 61));
        var dayText = VUIArt.OutlinedText(world, "DayText", header, new Vector2(size.X - 20, 34), Vector2.Zero, "", 22);
        VLocalizeLabel.SetText(dayText, "TID_UI_SEVEN_DAY_N", day);
        item.iconImg = VUIArt.Picture(world, "icon", o, "", big ? new Vector2(130, 130) : new Vector2(92, 92), new Vector2(0, 2));
        item.numLabel = VUIArt.OutlinedText(world, "num", o, new Vector2(size.X - 10, 36), new Vector2(0, -size.Y / 2 + 50), "", 26);
        item.titleLabel = VUIKit.Text(world, "title", o, new Vector2(size.X - 10, 24), new Vector2(0, -size.Y / 2 + 18), "", 16, VUIColors.Ink, bold: true);
        VLocalizeLabel.SetText(item.titleLabel, "TID_UI_CLAIM");
        var got = VUIKit.Node(world, "got", o, size, Vector2.Zero);
        // A faint brown veil over the whole tile, with the tick towards its lower right corner;
        // hidden until SetForGotState shows it.
        VUIKit.Rounded(got, new Color(0.35f, 0.25f, 0.18f, 0.25f));
        VUIArt.Picture(world, "Tick", got, Tick, new Vector2(56, 56), new Vector2(size.X / 2 - 34, -size.Y / 2 + 64));
        got.SetActive(false);
        item.gotObj = got;
        // Only a green strip 8 high that marks an available day: no click handler is attached
        // here, and claiming goes through the confirm button.
        var but = VUIKit.Node(world, "Button", o, new Vector2(size.X - 30, 8), new Vector2(0, -size.Y / 2 + 4));
        VUIKit.Rounded(but, Color.FromBytes(92, 196, 74));
        but.SetActive(false);
        item.but = but;
        return item;
    }
}
