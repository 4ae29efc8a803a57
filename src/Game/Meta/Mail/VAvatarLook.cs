using VillaVista.Engine.Rendering;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;

namespace VillaVista.Meta.Mail;

/// <summary>A fetched picture shows in its own colours over the frame; until then the drawn stand-in shows.</summary>
public sealed class VAvatarLook : Behaviour
{
    public Image? image;
    public SceneObject? standIn;

    protected override void OnLateUpdate()
    {
        if (image == null) return;
        bool fetched = image.OverrideSprite is not null;
        image.Color = fetched ? Color.White : VMailTemplates.AvatarFace;
        standIn?.SetActive(!fetched);
    }
}
