using VillaVista.Engine.Input;
using VillaVista.Engine.Scene;

namespace VillaVista.Platform.Promotion;

/// <summary>
/// Rating, more games and the quit page; with <see cref="backKeyOpensQuit"/> the back key opens
/// the quit page. The game keeps that off: its own back key asks with the game's quit dialog.
/// </summary>
public sealed class RateMoreGame : Behaviour
{
    public bool backKeyOpensQuit;

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (backKeyOpensQuit && InputState.Of(World).BackPressed) OnQuit();
    }

    public void OnQuit() => OmbrelSdk.Instance?.OnQuitGame();
    public void RateUs() => MoreGames.RateCurApp();
    public void OpenMoreGame() => OmbrelSdk.Instance?.OpenMoreGame();
}
