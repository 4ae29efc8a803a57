using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;

namespace VillaVista.Live.Menu;

/// <summary>A home menu button that shows what the menu state tells it.</summary>
public interface IMenuButton
{
    void SetVisible(bool val);
    void SetNotify(bool val);
    /// <param name="temp">The badge to copy under the button; none makes no badge.</param>
    void SetNewFeature(bool val, SceneObject? temp);
}

/// <summary>
/// The state of the home menu buttons, one per world: per button whether it is shown, has a red
/// dot and a new-feature badge. It outlives the home screens and hands its state to every button
/// registered under the same id. A red dot or badge on the mail button also marks the menu itself.
/// </summary>
public sealed class VMenuButtonManager
{
    public enum MenuButtonId { MONTHLY = 0, SEVEN_DAYS = 1, MAIL = 2, DAILYTASK = 3 }

    sealed class State
    {
        public bool visible, notify, newFeature;
        public IMenuButton? button;
    }

    readonly Dictionary<MenuButtonId, State> _states = new();

    public static VMenuButtonManager Instance => World.Current.Local<VMenuButtonManager>();

    /// <summary>The badge copied under a button that gets one (set by the home screen).</summary>
    public SceneObject? newFeatureTemplate;

    /// <summary>The menu's own summary marks: a red dot and a badge.</summary>
    public bool summaryNotify { get; private set; }
    public bool summaryNewFeature { get; private set; }

    /// <summary>Raised when either summary mark changes.</summary>
    public event Action? SummaryChanged;

    State Of(MenuButtonId id)
    {
        if (!_states.TryGetValue(id, out var s)) _states[id] = s = new State();
        return s;
    }

    public bool IsVisible(MenuButtonId id) => Of(id).visible;
    public bool IsNotify(MenuButtonId id) => Of(id).notify;
    public bool IsNewFeature(MenuButtonId id) => Of(id).newFeature;

    public void SetVisible(MenuButtonId id, bool v)
    {
        var s = Of(id);
        if (s.visible == v) return;
        s.visible = v;
        s.button?.SetVisible(v);
    }

    public void SetNotify(MenuButtonId id, bool v)
    {
        var s = Of(id);
        if (s.notify == v) return;
        s.notify = v;
        s.button?.SetNotify(v);
        if (v && id == MenuButtonId.MAIL) SetSummary(true, summaryNewFeature);
        else if (!v && !_states.Values.Any(x => x.notify)) SetSummary(false, summaryNewFeature);
    }

    public void SetNewFeature(MenuButtonId id, bool v)
    {
        var s = Of(id);
        if (s.newFeature == v) return;
        s.newFeature = v;
        s.button?.SetNewFeature(v, newFeatureTemplate);
        if (v && id == MenuButtonId.MAIL) SetSummary(summaryNotify, true);
    }

    /// <summary>Stores the button and shows it the stored red dot, visibility and badge at once.</summary>
    public void RegisterButton(MenuButtonId id, IMenuButton? button)
    {
        if (button is null) return;
        var s = Of(id);
        s.button = button;
        button.SetNotify(s.notify);
        button.SetVisible(s.visible);
        button.SetNewFeature(s.newFeature, newFeatureTemplate);
    }

    /// <summary>Forgets the button when it is the one registered.</summary>
    public void UnregisterButton(MenuButtonId id, IMenuButton? button)
    {
        var s = Of(id);
        if (ReferenceEquals(s.button, button)) s.button = null;
    }

    /// <summary>The first button with a red dot, in id order; none when no dot is lit.</summary>
    public MenuButtonId? GetOneNotifyItem()
    {
        foreach (var id in Enum.GetValues<MenuButtonId>())
            if (_states.TryGetValue(id, out var s) && s.notify) return id;
        return null;
    }

    /// <summary>Takes a new badge template and gives a badge to every registered button whose mark is set.</summary>
    public void SetNewFeatureObj(SceneObject? template)
    {
        newFeatureTemplate = template;
        if (template is null) return;
        foreach (var s in _states.Values)
            if (s.newFeature) s.button?.SetNewFeature(true, template);
    }

    /// <summary>The menu was opened: its summary red dot and badge go.</summary>
    public void ClearMenuState() => SetSummary(false, false);

    void SetSummary(bool notify, bool newFeature)
    {
        if (summaryNotify == notify && summaryNewFeature == newFeature) return;
        summaryNotify = notify;
        summaryNewFeature = newFeature;
        SummaryChanged?.Invoke();
    }
}
