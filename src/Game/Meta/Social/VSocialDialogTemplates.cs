/*
 * Builds the invitation to log in and the reward dialog that belongs to it, and wires their
 * buttons to the dialogs' own methods. Register gives both builders to VDialogTemplates under the
 * asset names. The count labels are created empty and handed to the dialogs, which write the
 * amounts in OnStart. The fixed captions are set here by text id.
 */
using System.Numerics;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Meta.Labels;
using VillaVista.Presentation.Dialogs;
using VillaVista.Presentation.Localisation;
using VillaVista.Presentation.Widgets;

namespace VillaVista.Meta.Social;

/// <summary>
/// The two dialogs around the first social login, built in code: the invitation (the friends
/// picture, a line of text and the gems it brings) and the reward (the gems in a slot and OK).
/// </summary>
public static class VSocialDialogTemplates
{
    public const string FriendsPicture = "UI/Home/icon_friends";
    static readonly Color Ink = Color.FromBytes(0x5A, 0x3A, 0x22);

    public static void Register(World world)
    {
        VDialogTemplates.Register(world, VFacebookGuideDialog.AssetName, BuildGuide);
        VDialogTemplates.Register(world, VFacebookRewardDialog.AssetName, BuildReward);
    }

    static VFacebookGuideDialog BuildGuide(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VFacebookGuideDialog>(world, VFacebookGuideDialog.AssetName, parent);
        var size = new Vector2(680, 560);
        var panel = VDialogTemplates.TitledPanel(world, d.SceneObject, size, new Vector2(0, -10), "TID_UI_FB_BINDING_TITLE");
        // The corner button refuses the invitation through OnClose, while the large button accepts
        // it through OnGo.
        VDialogTemplates.CornerClose(world, panel, size, d.OnClose);
        var slot = VUIArt.SlotBox(world, "PictureSlot", panel, new Vector2(300, 200), new Vector2(0, 96));
        var picture = VUIKit.Fill(VUIKit.Node(world, "Friends", slot, new Vector2(170, 170)), Color.White);
        picture.Sprite = VUIArt.Load(world, FriendsPicture);
        picture.PreserveAspect = true;
        // Without a sprite the white fill would show as a plain square, so it is made transparent
        // when the picture is missing.
        if (picture.Sprite is null) picture.Color = Color.Clear;
        var desc = VUIKit.Text(world, "Desc", panel, new Vector2(580, 70), new Vector2(0, -38), "", 26, Ink);
        VLocalizeLabel.SetText(desc, "TID_UI_FB_BINDING_DESC");
        var reward = VUIKit.Node(world, "Reward", panel, new Vector2(220, 64), new Vector2(0, -106));
        VUIKit.Rounded(reward, new Color(0.36f, 0.22f, 0.14f, 0.85f));
        VUIArt.Icon(world, VUIArt.Gem, reward, 62, new Vector2(-64, 2));
        d.txtFbCoinReward = VUIArt.ShadowText(world, "Count", reward, new Vector2(120, 56), new Vector2(30, 0), "", 34);
        // The centre is at -280 + 72 = -208, so with a height of 100 the button ends 22 above the
        // panel's lower edge.
        var go = VUIArt.MakeButton(world, "GoButton", panel, new Vector2(340, 100), new Vector2(0, -size.Y / 2 + 72), VUIArt.Tone.Blue, "", out var caption, 34);
        VLocalizeLabel.SetText(caption, "TID_UI_SOCIAL_LOG_IN");
        go.OnClick.AddListener(d.OnGo);
        go.SceneObject.AddComponent<VButtonCoolDown>();
        return d;
    }

    static VFacebookRewardDialog BuildReward(World world, SceneObject? parent)
    {
        var d = VDialogTemplates.Root<VFacebookRewardDialog>(world, VFacebookRewardDialog.AssetName, parent);
        var size = new Vector2(620, 520);
        var panel = VDialogTemplates.TitledPanel(world, d.SceneObject, size, new Vector2(0, -10), "TID_UI_SOCIAL_REWARD_TITLE");
        // Closing from the corner also grants the gems, as the granting is done in the dialog's
        // OnClose.
        VDialogTemplates.CornerClose(world, panel, size, d.OnClose);
        var slot = VUIArt.SlotBox(world, "RewardSlot", panel, new Vector2(280, 220), new Vector2(0, 70));
        VUIArt.Icon(world, VUIArt.Gem, slot, 140, new Vector2(0, 26));
        // The dialog gets the whole slot, not the gem icon, as its fly origin.
        d.flyOrigin = slot;
        d.rewardLabel = VUIArt.OutlinedText(world, "Count", slot, new Vector2(240, 60), new Vector2(0, -72), "", 44);
        var desc = VUIKit.Text(world, "Desc", panel, new Vector2(540, 60), new Vector2(0, -96), "", 26, Ink);
        VLocalizeLabel.SetText(desc, "TID_UI_SOCIAL_REWARD_DESC");
        var ok = VUIArt.MakeButton(world, "OkButton", panel, new Vector2(300, 100), new Vector2(0, -size.Y / 2 + 70), VUIArt.Tone.Green, "", out var caption, 34);
        VLocalizeLabel.SetText(caption, "TID_UI_OK");
        // OnOK only calls OnClose, and the closed flag there keeps the two buttons from granting
        // the gems twice.
        ok.OnClick.AddListener(d.OnOK);
        ok.SceneObject.AddComponent<VButtonCoolDown>();
        return d;
    }
}
