/*
 * Builds and fills a strip that shows one booster's icon, name and usage text. Build creates the
 * objects with empty texts and keeps the widgets on the component, and Init then writes a table
 * row into them, so Build comes first and Init can run again for another booster.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;

namespace VillaVista.Match3.Screen.Dialogs;

/// <summary>The explanation of the armed booster over the panel's top bar: its picture, name and how to use it.</summary>
public sealed class VM3BoosterGuidPage : Behaviour
{
    public Label? boosterName, boosterDesc;
    public Image? icon;

    public void Init(VTableBooster.Entry? row)
    {
        // A null row leaves the texts and icon as they were; it neither clears nor hides the
        // strip.
        if (row is null) return;
        var loc = VLocalizationManager.Instance;
        // With no localisation manager the row's own Title string shows untranslated.
        if (boosterName != null) boosterName.Text = loc?.Translate(row.Title) ?? row.Title;
        if (boosterDesc != null) boosterDesc.Text = loc?.Translate(row.UseDesc) ?? row.UseDesc;
        if (icon != null) icon.Sprite = VUIArt.Load(World, row.Resource);
    }

    public static VM3BoosterGuidPage Build(World world, SceneObject parent)
    {
        var box = VUIArt.PanelBox(world, "GuidPage", parent, new Vector2(760, 124));
        var rt = (RectTransform)box.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1);
        // The anchor is the parent's top centre, so the negative Y moves the strip down from that
        // edge by half the bar's height plus 2.
        rt.AnchoredPosition = new Vector2(0, -VEraseGameDialog.TopBarHeight / 2 - 2);
        var page = box.AddComponent<VM3BoosterGuidPage>();
        var slot = VUIArt.SlotBox(world, "IconSlot", box, new Vector2(100, 100), new Vector2(-310, 0));
        var iconObj = VUIKit.Node(world, "Icon", slot, new Vector2(86, 86));
        page.icon = VUIKit.Fill(iconObj, Color.White);
        page.icon.PreserveAspect = true;
        page.boosterName = VUIKit.Text(world, "Name", box, new Vector2(580, 40), new Vector2(60, 28), "", 30, VM3DialogKit.Ink, TextAnchor.MiddleLeft, bold: true);
        page.boosterDesc = VUIKit.Text(world, "Desc", box, new Vector2(580, 56), new Vector2(60, -20), "", 22, VM3DialogKit.Ink, TextAnchor.MiddleLeft);
        return page;
    }
}
