namespace VillaVista.Framework.Events;

/// <summary>What the developer tools hear of the running game.</summary>
public static class DebugEvents
{
    public enum UIINFO_MODE { pushDlg = 0, popDlg = 1 }

    /// <summary>The dialog stack announces every push (once pushed) and every pop (as it begins), for the debug panel's list.</summary>
    public sealed class DebugUIInfo : VGameEventBase<DebugUIInfo>
    {
        public UIINFO_MODE uiInfoMode;
        public string? name;

        public static DebugUIInfo Create(UIINFO_MODE mode, string? name)
        {
            var e = Create();
            e.uiInfoMode = mode;
            e.name = name;
            return e;
        }
    }
}
