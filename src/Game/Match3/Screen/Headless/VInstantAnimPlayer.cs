using VillaVista.Match3.Engine.Flow;
using VillaVista.Match3.Engine.Turn;

namespace VillaVista.Match3.Screen.Headless;

/// <summary>Plays the board's animations at once and counts them: the player of a board without views.</summary>
public sealed class VInstantAnimPlayer : IEraseAnimPlayer
{
    public int played { get; private set; }

    public void AddAnim(IEraseAnim anim)
    {
        anim.Play();
        anim.OnEnd();
        played++;
    }

    public void AddAnim(IReadOnlyList<IEraseAnim> anims)
    {
        foreach (var a in anims) AddAnim(a);
    }
}
