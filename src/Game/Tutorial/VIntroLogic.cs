using VillaVista.Framework.Logic;

namespace VillaVista.Tutorial;

/// <summary>The tutorial; until steps exist none is ever running.</summary>
public class VIntroLogic : VLogicBase
{
    public bool IsIntroRunning() => false;
    public int GetRunningGroup() => -1;
    public string GetRunningStepName() => "There is no intro step name";
    public bool IsMaskActive() => false;
    public bool IsStepFinished(string stepName) => false;
}
