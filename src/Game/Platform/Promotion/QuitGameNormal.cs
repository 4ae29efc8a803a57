/*
 * Puts the quit page up and down and passes its buttons on to OmbrelSdk and MoreGames, which do
 * the actual work.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;

namespace VillaVista.Platform.Promotion;

/// <summary>The quit page's controller: show and hide it, rate, more games, quit.</summary>
public sealed class QuitGameNormal : Behaviour
{
    public SceneObject? quitgameObj;

    /// <summary>
    /// Looks on the object that holds MoreGames, so both components must sit on the same one.
    /// </summary>
    public static QuitGameNormal Of(World world) => MoreGames.Of(world).SceneObject.GetComponent<QuitGameNormal>()!;
    public static QuitGameNormal Instance => Of(World.Current);

    public void ShowUI()
    {
        // Last among its siblings, so the page shows in front of them.
        SceneObject.Transform.SetAsLastSibling();
        quitgameObj?.SetActive(true);
    }

    public void UnShowUI() => quitgameObj?.SetActive(false);
    public void RateApp() => OmbrelSdk.Instance?.RateApp();
    public void MoreGame() => OmbrelSdk.Instance?.OpenMoreGame();
    public void QuitGame() => MoreGames.Of(World).CloseApp();
}
