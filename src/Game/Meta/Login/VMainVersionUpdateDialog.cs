/*
 * Builds both update notices from one method, with the isCompulsory flag deciding the text, the
 * buttons and whether OnClose does anything. Pressing the update button fills in and reveals a
 * link box that starts hidden, and the notice stays open. Closing plays the clip that Build gave
 * to the ClipPlayer and destroys the object afterwards, or destroys it at once if the clip cannot
 * play.
 */
using System.Numerics;
using VillaVista.Engine.Animation;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Routines;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;
using VillaVista.UserData;

namespace VillaVista.Meta.Login;

/// <summary>
/// The update notice, in front of every dialog: compulsory (no way past it) or recommended (can
/// be closed). The update button shows where the new version is; it never opens anything itself.
/// </summary>
public sealed class VMainVersionUpdateDialog : VComponentBase
{
    public const string CompelAssetName = "Main_Compel_Update_Dialog";
    public const string RecommendAssetName = "Main_Recommend_Update_Dialog";

    public AnimationClip? animClose;
    public bool isCompulsory;
    public SceneObject? linkPart;
    public Label? linkLabel;

    /// <summary>The update button (the frame hook owns the name OnUpdate): shows the store link the server named, or where to look.</summary>
    public void OnUpdateClicked()
    {
        // Read at each press, so a link that was set after the notice opened is still shown.
        var link = VGameConfig.ShopUpdateUrl;
        if (linkLabel != null)
        {
            // A link is no text id: it shows as it stands.
            VLocalizeLabel.SetText(linkLabel, string.IsNullOrEmpty(link) ? "TID_UI_UPDATE_NO_LINK" : link);
        }
        // Revealed with or without a link, since the box then carries the text saying that none
        // was given.
        linkPart?.SetActive(true);
        Log.Info("Update notice: the store link is shown" + (string.IsNullOrEmpty(link) ? " (none was given)" : ""));
    }

    public void OnClose()
    {
        // The compulsory layout has no button leading here, but the check also stops any other
        // caller from closing it.
        if (isCompulsory) return;
        var player = GetComponent<ClipPlayer>();
        // Without a player, a clip or a successful start there is no animation to wait for, so the
        // notice goes immediately and cannot get stuck on screen.
        if (player is null || animClose is null || !player.Play(animClose.Name))
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        // Waits for the length of the clip so the animation is seen to its end. The wait runs in
        // real time, so a slowed or halted game clock does not hold it up.
        DelayedCall.AfterRealtime(animClose.Length, () => SceneObject.Destroy(SceneObject), this);
    }

    public static void RegisterTemplates(World world)
    {
        // The two names share one builder, and the last argument is the only difference between
        // them.
        world.Resources.RegisterTemplate("Dialogs/" + CompelAssetName, parent => Build(world, parent, true).SceneObject);
        world.Resources.RegisterTemplate("Dialogs/" + RecommendAssetName, parent => Build(world, parent, false).SceneObject);
    }

    static VMainVersionUpdateDialog Build(World world, SceneObject? parent, bool compulsory)
    {
        var root = new SceneObject(world, compulsory ? CompelAssetName : RecommendAssetName, parent, new RectTransform());
        ((RectTransform)root.Transform).StretchToParent();
        root.AddComponent<VCanvasAlpha>();
        // The half-black layer covers the whole parent and takes raycasts, so the dialogs behind
        // are dimmed and do not receive the taps.
        VUIKit.Fill(root, new Color(0, 0, 0, 0.5f), raycast: true);
        var d = root.AddComponent<VMainVersionUpdateDialog>();
        d.isCompulsory = compulsory;
        d.animClose = VDialogTemplates.CloseClip();
        // The player gets the same clip that animClose holds, which is what lets OnClose start it
        // by name.
        root.AddComponent<ClipPlayer>().AddClip(d.animClose);

        var size = new Vector2(760, 480);
        var panel = VDialogTemplates.TitledPanel(world, root, size, new Vector2(0, -10), "TID_UI_UPDATE_TITLE");
        VUIArt.Icon(world, VUIArt.Star, panel, 110, new Vector2(0, 90));
        var desc = VUIKit.Text(world, "Desc", panel, new Vector2(size.X - 100, 100), new Vector2(0, -20), "", 28, VUIColors.Ink);
        VLocalizeLabel.SetText(desc, compulsory ? "TID_UI_UPDATE_COMPEL_DESC" : "TID_UI_UPDATE_RECOMMEND_DESC");

        var link = VUIKit.Node(world, "Link", panel, new Vector2(size.X - 80, 56), new Vector2(0, -92));
        VUIKit.Rounded(link, new Color(1, 1, 1, 0.6f));
        d.linkLabel = VUIKit.Text(world, "Text", link, new Vector2(size.X - 110, 50), Vector2.Zero, "", 22, Color.FromBytes(44, 104, 170), bold: true);
        // Stays hidden until OnUpdateClicked has put a text into it.
        link.SetActive(false);
        d.linkPart = link;

        // Measured from the panel's lower edge: with a height of 480 this is -240 + 66 = -174.
        float y = -size.Y / 2 + 66;
        // The compulsory notice gets a single centred button. The recommended one gets two, 260
        // wide and centred at -150 and 150, which leaves a gap of 40 between them.
        if (compulsory) VUIArt.TextButton(world, "Update", panel, new Vector2(300, 90), new Vector2(0, y), VUIArt.Tone.Green, "TID_UI_UPDATE", d.OnUpdateClicked, 34);
        else
        {
            VUIArt.TextButton(world, "Later", panel, new Vector2(260, 86), new Vector2(-150, y), VUIArt.Tone.Blue, "TID_UI_LATER", d.OnClose);
            VUIArt.TextButton(world, "Update", panel, new Vector2(260, 86), new Vector2(150, y), VUIArt.Tone.Green, "TID_UI_UPDATE", d.OnUpdateClicked);
        }
        return d;
    }
}
