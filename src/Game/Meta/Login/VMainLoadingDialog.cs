/*
 * Shows progress reported from outside and decides by itself when to close. OnProgress stores the
 * clamped value and redraws the bar and its percentage, while OnUpdate only reads that value, so
 * closing always happens in the frame loop and not inside the caller's progress report. Build
 * creates the parts and draws the empty bar through the same method.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Meta.Login;

/// <summary>
/// A bar that fills while something loads and closes itself one frame after it is full (past
/// 0.99), so the full bar is seen once.
/// </summary>
public sealed class VMainLoadingDialog : VGameDialogBase
{
    public const string AssetName = "Main_Loading_Dialog";
    public const float BarWidth = 520, BarHeight = 36;

    public bool isDone;
    public RectTransform? fill;
    public Label? percent;

    /// <summary>The bar's value, 0 to 1.</summary>
    public float slider { get; private set; }

    public void OnProgress(float progress)
    {
        // Math.Clamp lets NaN through, so NaN is turned into 0 first; 1.3 becomes 1 and -0.2
        // becomes 0.
        slider = float.IsNaN(progress) ? 0f : Math.Clamp(progress, 0f, 1f);
        VProgressBar.SetFill(fill, new Vector2(BarWidth, BarHeight), slider);
        if (percent != null) percent.Text = VProgressBar.Percent(slider);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        // Tested before the slider check below, so the update that finds the bar full and the one
        // that closes are different. Swapping the two would close the dialog in the same update.
        if (isDone)
        {
            isDone = false;
            OnClose();
            return;
        }
        // At 0.995 the bar already counts as full, so rounding in the loader's sums cannot keep
        // the dialog open; exactly 0.99 does not.
        if (slider > 0.99f) isDone = true;
    }

    public static void RegisterTemplate(World world) =>
        world.Resources.RegisterTemplate("Dialogs/" + AssetName, parent => Build(world, parent).SceneObject);

    static VMainLoadingDialog Build(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VMainLoadingDialog>(world, AssetName, parent);
        var panel = VUIArt.PanelBox(world, "Panel", d.SceneObject, new Vector2(640, 260));
        var title = VUIKit.Text(world, "Title", panel, new Vector2(560, 60), new Vector2(0, 60), "", 34, VUIColors.Ink, bold: true);
        VLocalizeLabel.SetText(title, "TID_UI_LOADING");
        d.fill = VProgressBar.Build(world, panel, new Vector2(BarWidth, BarHeight), new Vector2(0, -20), new Color(0.45f, 0.30f, 0.20f, 0.35f));
        d.percent = VUIKit.Text(world, "Percent", panel, new Vector2(200, 40), new Vector2(0, -72), "0%", 26, VUIColors.Ink, bold: true);
        // Has to follow the assignments of fill and percent, because OnProgress draws into them.
        d.OnProgress(0);
        return d;
    }
}
