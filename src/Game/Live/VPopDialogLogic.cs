using VillaVista.Engine.Core;
using VillaVista.Framework.Events;
using VillaVista.Framework.Logic;
using VillaVista.Framework.Runtime;
using VillaVista.Match3.Engine.Logic;
using VillaVista.Presentation.Dialogs;
using VillaVista.Story;
using VillaVista.Tables;

namespace VillaVista.Live;

/// <summary>
/// The pop-up chain: at set moments (home entered, login done, level won or lost, room unlocked)
/// it walks the moment's rows of the pop-dialog table in order and asks each row's feature to show
/// its dialog. One dialog at a time: a shown dialog holds the run until it closes. The chain keeps
/// nothing between runs; each feature keeps its own record of when it last showed.
/// </summary>
public class VPopDialogLogic : VLogicBase
{
    /// <summary>How a pop-up dialog treats the others of its chain.</summary>
    public enum EatType { NoEat = 0, Eat = 1, BeEaten = 2 }

    readonly Dictionary<VPopCondition, List<VTablePopDialog.Entry>> _popEvents = new();

    /// <summary>A lesson or a story is playing: no run goes on while one does.</summary>
    internal Func<bool> isStoryOrLessonRunning = DefaultStoryOrLessonRunning;

    /// <summary>A match-three level is on the board.</summary>
    internal Func<bool> isLevelRunning = () => VEraseManager.Instance.eraseController is not null;

    protected override void registerEvents()
    {
        BuildLists();
        var bus = GetEventComp();
        bus.Listen<GameEvents.LoginFinished>(_ => { if (!isLevelRunning()) PopDialogs(VPopCondition.logged_in, 0, false); });
        bus.Listen<GameEvents.NewRoomUnlocked>(_ => PopDialogs(VPopCondition.unlock_home, 0, false));
        bus.Listen<GameEvents.PopCondition>(e => PopDialogs(e.condition, 0, false));
    }

    /// <summary>The rows of each moment, by order; rows of equal order keep their table order.</summary>
    void BuildLists()
    {
        _popEvents.Clear();
        foreach (var c in Enum.GetValues<VPopCondition>()) _popEvents[c] = new List<VTablePopDialog.Entry>();
        foreach (var row in VTableManager.Instance.GetPopDialog().entries)
        {
            if (_popEvents.TryGetValue(row.Condition, out var list)) list.Add(row);
        }
        foreach (var c in _popEvents.Keys.ToList())
            _popEvents[c] = _popEvents[c].OrderBy(r => r.Order).ToList(); // OrderBy is stable
    }

    internal IReadOnlyList<VTablePopDialog.Entry> RowsOf(VPopCondition condition) =>
        _popEvents.TryGetValue(condition, out var list) ? list : [];

    /// <summary>One step of a run: tries the row at index, and the next at once when nothing shows.</summary>
    void PopDialogs(VPopCondition condition, int index, bool hasPopped)
    {
        if (isStoryOrLessonRunning()) return;
        var rows = RowsOf(condition);
        if (index < 0 || index >= rows.Count) return;
        var row = rows[index];
        bool hasHandler = false;

        if (!(hasPopped && row.Eat == (int)EatType.BeEaten))
        {
            bool prevented = false;
            GetEventComp().Send(GameEvents.PopQueryPrevent.Create(() => prevented = true));
            if (prevented) Log.Info("pop dialog prevented");
            else
            {
                Log.Info(string.Format("pop dialog {0} {1}, {2}", condition, row.Event, index));
                GetEventComp().Send(GameEvents.TryPopDialog.Create(condition, row.Event, index, dialog =>
                {
                    hasHandler = true;
                    if (dialog is null) PopDialogs(condition, index + 1, hasPopped);
                    else if (row.Eat != (int)EatType.Eat) dialog.ClosedEvent += OnClosed(dialog, condition, index + 1);
                }));
            }
        }
        if (!hasHandler) PopDialogs(condition, index + 1, hasPopped);
    }

    /// <summary>Goes on with the run once, when the dialog has finished disappearing.</summary>
    Action OnClosed(VGameDialogBase dialog, VPopCondition condition, int next)
    {
        Action? handler = null;
        handler = () =>
        {
            dialog.ClosedEvent -= handler;
            PopDialogs(condition, next, true);
        };
        return handler;
    }

    internal static bool DefaultStoryOrLessonRunning()
    {
        if (!VGameRuntime.HasInstance || VGameRuntime.Instance is not { } runtime) return false;
        return runtime.IsIntroRunning() || runtime.GetLogic<VStoryLogic>()?.HasStoryRunning == true;
    }
}
