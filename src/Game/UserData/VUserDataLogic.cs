using VillaVista.Engine.Core;
using VillaVista.Framework.Logic;

namespace VillaVista.UserData;

/// <summary>The player record's logic. Saving and loading the record file come with the record itself.</summary>
public class VUserDataLogic : VLogicBase
{
    /// <summary>Loads the local record into userData; until the record file format exists the new record stays as made.</summary>
    public static void LoadFromLocal(VUserData userData)
    {
        Log.Info("Load local userdata success");
    }
}
