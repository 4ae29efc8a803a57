namespace VillaVista.Framework.Events;

/// <summary>What the dialog stack announces about pushes and pops, by the dialog's asset name.</summary>
public static class VUIEvents
{
    /// <summary>A dialog is being pushed.</summary>
    public sealed class DialogPush : VGameEventBase<DialogPush>
    {
        public string? dialogName;
        public static DialogPush Create(string? dialogName) { var e = Create(); e.dialogName = dialogName; return e; }
    }

    /// <summary>A dialog is on screen.</summary>
    public sealed class DialogPushFinish : VGameEventBase<DialogPushFinish>
    {
        public string? dialogName;
        public static DialogPushFinish Create(string? dialogName) { var e = Create(); e.dialogName = dialogName; return e; }
    }

    /// <summary>A dialog is being popped.</summary>
    public sealed class DialogPop : VGameEventBase<DialogPop>
    {
        public string? dialogName;
        public static DialogPop Create(string? dialogName) { var e = Create(); e.dialogName = dialogName; return e; }
    }

    /// <summary>A dialog is gone.</summary>
    public sealed class DialogPopFinish : VGameEventBase<DialogPopFinish>
    {
        public string? dialogName;
        public static DialogPopFinish Create(string? dialogName) { var e = Create(); e.dialogName = dialogName; return e; }
    }

    /// <summary>Declared for completeness; nothing sends or answers it yet.</summary>
    public sealed class ClearDialog : VGameEventBase<ClearDialog> { }
}
