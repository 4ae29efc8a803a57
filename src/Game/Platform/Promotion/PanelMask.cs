using VillaVista.Engine.Scene;

namespace VillaVista.Platform.Promotion;

/// <summary>Shows the mask behind the promotion pages exactly while one of them is shown.</summary>
public sealed class PanelMask : Behaviour
{
    public SceneObject? popad, moreGame, quitGame, mask;

    protected override void OnLateUpdate()
    {
        base.OnLateUpdate();
        bool any = (popad?.ActiveSelf ?? false) || (moreGame?.ActiveSelf ?? false) || (quitGame?.ActiveSelf ?? false);
        if (mask is not null && mask.ActiveSelf != any) mask.SetActive(any);
    }
}
