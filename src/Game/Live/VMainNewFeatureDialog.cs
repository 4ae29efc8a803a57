/*
 * Builds and runs the dialog that announces a newly opened feature. RegisterTemplate ties Build to
 * the asset name; Build lays out the panel and keeps the icon and label references that Init later
 * fills from the table row. The OK button calls OnClose, which reports the same row through
 * NewFeatureShown, so Init has to run before the dialog closes for listeners to learn which
 * feature was shown.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Events;
using VillaVista.Framework.Utils;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.Tables;

namespace VillaVista.Live;

/// <summary>
/// "Main_New_Feature_Dialog": tells the player a live feature has opened, with its icon, title
/// and description; closing it marks the feature's home menu button as new.
/// </summary>
public sealed class VMainNewFeatureDialog : VGameDialogBase
{
    public const string AssetName = "Main_New_Feature_Dialog";

    public Image? iconImage;
    public Label? titleLabel;
    public Label? descLabel;
    VTableNewFeature.Entry? _entry;

    public VTableNewFeature.Entry? entry => _entry;

    public void Init(VTableNewFeature.Entry entry)
    {
        _entry = entry;
        if (iconImage != null)
        {
            iconImage.Sprite = VUIArt.Load(World, entry.FeatureIcon ?? "");
            // An image without a sprite is made transparent, so a missing icon leaves no plain
            // white square.
            iconImage.Color = iconImage.Sprite is null ? Color.Clear : Color.White;
        }
        VLocalizeLabel.SetText(titleLabel, entry.FeatureTitle);
        VLocalizeLabel.SetText(descLabel, entry.FeatureDesc);
        PlaySound("ui_new_feature");
    }

    public override void OnClose()
    {
        // Sent before the base close, with a null entry if Init never ran. VDailyTaskLogic listens
        // and opens the quest dialog when the entry's id is its own.
        GetEventComp().Send(GameEvents.NewFeatureShown.Create(_entry));
        base.OnClose();
    }

    public static void RegisterTemplate(World world) => VDialogTemplates.Register(world, AssetName, Build);

    static VMainNewFeatureDialog Build(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.ModalRoot<VMainNewFeatureDialog>(world, AssetName, parent);
        var root = d.SceneObject;
        var size = new Vector2(640, 520);
        var (panel, title) = VDialogTemplates.TitledPanel(world, root, size, new Vector2(0, -10), 560, 40);
        d.titleLabel = title;

        // Glow and icon share the centre (0, 88); at 230 against 150 units, the glow shows 40
        // units beyond the icon on each side.
        var glow = VUIKit.Node(world, "Glow", panel, new Vector2(230, 230), new Vector2(0, 88));
        var glowImage = VUIKit.Fill(glow, Color.White);
        glowImage.Sprite = VUIArt.Load(world, "UI/Home/glow");
        if (glowImage.Sprite is null) glowImage.Color = Color.Clear;
        var icon = VUIKit.Node(world, "Icon", panel, new Vector2(150, 150), new Vector2(0, 88));
        d.iconImage = VUIKit.Fill(icon, Color.White);
        d.iconImage.PreserveAspect = true;

        d.descLabel = VUIKit.Text(world, "Desc", panel, new Vector2(size.X - 90, 110), new Vector2(0, -62), "", 26, VUIColors.Ink);

        // The height is taken from the panel size: -520 / 2 + 70 puts the button at y = -190.
        var ok = VUIArt.MakeButton(world, "Ok", panel, new Vector2(260, 86), new Vector2(0, -size.Y / 2 + 70), VUIArt.Tone.Green,
            GameUtils.Localization("TID_UI_OK"), out _);
        ok.OnClick.AddListener(d.OnClose);
        ok.SceneObject.AddComponent<VBackButton>();
        return d;
    }
}
