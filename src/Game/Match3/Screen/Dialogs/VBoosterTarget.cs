using VillaVista.Home.Beauty;

namespace VillaVista.Match3.Screen.Dialogs;

/// <summary>Where a booster reward lands: the button of that booster on the panel's bar.</summary>
public sealed class VBoosterTarget : VUserResourceTarget
{
    protected override void OnCreated()
    {
        targetClass = TargetClass.Booster;
        base.OnCreated();
    }
}
