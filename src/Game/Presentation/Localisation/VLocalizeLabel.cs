/*
 * Binds a Label to a text id and at most one kind of parameter, and rewrites the label whenever
 * the language changes. The SetText overloads find or add the component through Set, store the id,
 * the parameter and its kind, and call UpdateText, which does the translating. When first enabled,
 * the component registers with VLocalizationManager and draws itself; on destruction it
 * unregisters.
 */
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;

namespace VillaVista.Presentation.Localisation;

/// <summary>Keeps a label showing its text id in the current language, with an optional parameter.</summary>
public sealed class VLocalizeLabel : Behaviour
{
    public enum ParamType { NONE = 0, INT = 1, FLOAT = 2, STRING = 3, OBJECTS = 4 }

    /// <summary>
    /// Decides which of the parameter fields UpdateText reads; the others may hold values left from
    /// earlier calls.
    /// </summary>
    public ParamType _paramType;
    public string? orgText;
    Label? _label;
    public int _intParam;
    public float _floatParam;
    public string? _stringParam;
    public object?[]? _objectsParam;
    bool _subscribed;
    VLocalizationManager? _manager;

    public static VLocalizeLabel? GetOrCreate(Component? comp, string? text)
    {
        if (comp == null) return null;
        var label = comp.GetComponent<VLocalizeLabel>() ?? comp.AddComponent<VLocalizeLabel>();
        label.orgText = text;
        return label;
    }

    public static VLocalizeLabel? SetText(Component? comp, string? text) => Set(comp, text, ParamType.NONE, l => { });
    public static VLocalizeLabel? SetText(Component? comp, string? text, int param) => Set(comp, text, ParamType.INT, l => l._intParam = param);
    public static VLocalizeLabel? SetText(Component? comp, string? text, float param) => Set(comp, text, ParamType.FLOAT, l => l._floatParam = param);
    public static VLocalizeLabel? SetText(Component? comp, string? text, string? param) => Set(comp, text, ParamType.STRING, l => l._stringParam = param);
    public static VLocalizeLabel? SetText(Component? comp, string? text, object?[] param) => Set(comp, text, ParamType.OBJECTS, l => l._objectsParam = param);

    static VLocalizeLabel? Set(Component? comp, string? text, ParamType type, Action<VLocalizeLabel> store)
    {
        var label = GetOrCreate(comp, text);
        if (label is null) return null;
        // The kind and the value must both be stored before UpdateText, which chooses the field to
        // format by the kind.
        label._paramType = type;
        store(label);
        label.UpdateText();
        return label;
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        if (_subscribed) return;
        // The table lookup is exact, so a stray space around the id would make it miss.
        orgText = orgText?.Trim();
        _label = GetComponent<Label>();
        _manager = VLocalizationManager.Instance;
        _manager?.AddLanguageListener(OnLanguageChanged);
        _subscribed = true;
        UpdateText();
    }

    void OnLanguageChanged(string _) => UpdateText();

    public void UpdateText()
    {
        _label ??= GetComponent<Label>();
        // An empty id leaves the label's present text alone, so a label without an id can be
        // filled directly.
        if (_label == null || string.IsNullOrEmpty(orgText)) return;
        var manager = VLocalizationManager.HasInstance ? VLocalizationManager.Instance : null;
        // Without a manager the raw id is shown, and the font is left unchanged.
        if (manager is null) { _label.Text = orgText; return; }
        // The label keeps its own font when the language has none, and is not assigned a font it
        // already has.
        if (manager.CurrentFont is { } font && !ReferenceEquals(_label.Font, font)) _label.Font = font;
        // Without a parameter the text skips string.Format, so braces in it appear as written.
        _label.Text = _paramType switch
        {
            ParamType.INT => manager.Translate(orgText, _intParam),
            ParamType.FLOAT => manager.Translate(orgText, _floatParam),
            ParamType.STRING => manager.Translate(orgText, _stringParam),
            ParamType.OBJECTS => manager.Translate(orgText, _objectsParam ?? []),
            _ => manager.Translate(orgText),
        };
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_subscribed && _manager != null) _manager.RemoveLanguageListener(OnLanguageChanged);
    }
}
