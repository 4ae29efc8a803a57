/*
 * Builds the banner's node tree under the system layer's notices and returns it hidden; the
 * component adds no behaviour of its own, so the caller of Make must activate its scene object to
 * show it.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Platform.Desktop;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Platform.Ads;

/// <summary>The stand-in's bottom banner: a slim bar of our own promotion across the foot of the screen; it takes no taps.</summary>
public sealed class VAdBanner : Behaviour
{
    public const string Picture = "UI/Ads/banner_art";
    public static readonly Vector2 Size = new(728, 96);

    public static VAdBanner Make(World world)
    {
        var layer = VSystemLayer.Of(world);
        var root = VUIKit.Node(world, "AdBanner", layer.notices, Size);
        var rt = (RectTransform)root.Transform;
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 0);
        // 96 / 2 + 6 = 54 above the bottom edge: with a centred pivot, a gap of 6 stays below the
        // bar.
        rt.AnchoredPosition = new Vector2(0, Size.Y / 2 + 6);
        var banner = root.AddComponent<VAdBanner>();
        // Raycast is not requested here, unlike on the full-screen ad, and the cream colour still
        // fills the bar if no picture loads.
        var face = VUIKit.Fill(VUIKit.Stretched(world, "Face", root), Color.FromBytes(255, 247, 234));
        face.Sprite = VUIArt.Load(world, Picture);
        VAdScreen.AdMark(world, root, new Vector2(46, 26), new Vector2(Size.X / 2 - 34, Size.Y / 2 - 20), 17);
        var title = VUIArt.OutlinedText(world, "Title", root, new Vector2(420, 40), new Vector2(60, 20), "Villa Vista", 30);
        VAdScreen.AlignLeft(title);
        var line = VUIKit.Text(world, "Tagline", root, new Vector2(470, 30), new Vector2(84, -14), "", 19, VUIColors.Ink, TextAnchor.MiddleLeft, bold: true);
        VSheetParts.Localised(line, "TID_UI_AD_BANNER");
        root.SetActive(false);
        return banner;
    }
}
