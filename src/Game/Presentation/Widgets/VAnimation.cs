using VillaVista.Engine.Animation;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;
using VillaVista.Framework.Core;

namespace VillaVista.Presentation.Widgets;

/// <summary>
/// The game's view of an object's clips: plays a named clip of the engine's clip player on the
/// same object and tells its length, so dialogs and prompts can wait for it.
/// </summary>
public sealed class VAnimation : Behaviour, IVClipPlayer
{
    public ClipPlayer Player => GetComponent<ClipPlayer>() ?? AddComponent<ClipPlayer>();

    public bool HasClip(string name) => Player.HasClip(name);

    public void AddClip(AnimationClip clip) => Player.AddClip(clip);

    public bool TryPlay(string name, out float lengthSeconds)
    {
        lengthSeconds = 0;
        var player = Player;
        if (!player.HasClip(name)) return false;
        lengthSeconds = player.ClipLength(name);
        player.Speed = 1f;
        player.Play(name);
        return true;
    }

    /// <summary>0 pauses the playing clip where it stands, 1 resumes it.</summary>
    public float Speed { get => Player.Speed; set => Player.Speed = value; }

    public static VAnimation Of(SceneObject o) => o.GetComponent<VAnimation>() ?? o.AddComponent<VAnimation>();
}

/// <summary>Lets clips and fades drive a UI subtree's opacity through its canvas group.</summary>
public sealed class VCanvasAlpha : Behaviour, IAlphaTarget
{
    CanvasGroup Group => GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
    public float Alpha { get => Group.Alpha; set => Group.Alpha = value; }
}
