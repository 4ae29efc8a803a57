namespace VillaVista.Framework.Logic;

/// <summary>A logic object that acts when the application pauses or is about to quit.</summary>
public interface IApplicationPauseListener
{
    void OnApplicationPause(bool paused);
}
