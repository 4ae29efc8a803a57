/*
 * Holds the text table in memory and answers translations, fonts and number formats for the
 * language in force. Init must run first: it fills the row, column, validity, font and culture
 * tables that the rest reads, and until then every requested code falls back to English.
 * SetLanguage then moves the language, its column index, the culture and the font together before
 * it calls the listeners. Translate looks up a row by id and takes the cell at the current column.
 * OnAttached also offers translation, language and culture to the world's TextServices.
 */
using System.Globalization;
using VillaVista.Engine.Core;
using VillaVista.Engine.Rendering;
using VillaVista.Framework.Core;
using VillaVista.Framework.Text;

namespace VillaVista.Presentation.Localisation;

/// <summary>
/// Turns text ids into the current language's words, picks each language's font and the
/// culture numbers are written in, and announces every change of language. An id without a
/// translation shows itself.
/// </summary>
public sealed class VLocalizationManager : Singleton<VLocalizationManager>
{
    public const string TEXT_INTEGER_FORMAT_SPECIFIER = "F0";
    public const string TEXT_DICIMAL_FORMAT_SPECIFIER = "F2";

    readonly Dictionary<string, string> reverseLangMap = new();
    /// <summary>
    /// Keyed by the id in column 0; each value is an array of MAX_RECORD cells, with null where the
    /// source row was shorter.
    /// </summary>
    readonly Dictionary<string, string?[]> _rows = new(StringComparer.Ordinal);
    readonly Dictionary<string, CultureInfo> _specificCultures = new();
    readonly Dictionary<string, int> _langCols = new();
    readonly Dictionary<string, bool> _langValid = new();
    readonly Dictionary<string, Font?> _langFont = new();
    readonly List<Action<string>> _languageListeners = new();
    string _currentLang = "EN";
    int _currentLangIndex = VLanguageColumns.EN;
    CultureInfo _currentCultureInfo = CultureInfo.CurrentCulture;
    Font? _currentFont;
    bool _isInited;
    VFontCatalog? _fonts;

    public VFontCatalog Fonts => _fonts ??= new VFontCatalog(World);

    /// <summary>Loads a per-language picture; the default reads sprites from the resources when the file exists.</summary>
    public Func<string, Sprite?> LoadSprite { get; set; }

    public VLocalizationManager()
    {
        LoadSprite = path => World.Resources.Exists(path, ".png") ? World.Resources.Load<Sprite>(path) : null;
    }

    protected override void OnAttached()
    {
        base.OnAttached();
        var text = World.Local<TextServices>();
        text.Translate = Translate;
        // The lambdas read the fields at each call, so a language change needs no new wiring here.
        text.Language = () => _currentLang.ToLowerInvariant();
        text.Culture = () => _currentCultureInfo;
    }

    public static bool IsInited => HasInstance && Instance!._isInited;
    public bool IsInitialized => _isInited;

    public string CurrentLang { get => _currentLang; set => SetLanguage(value); }
    public string currentLanguage => _currentLang;
    public int CurrentLangIndex => _currentLangIndex;
    public Font? CurrentFont => _currentFont;
    public CultureInfo CurrentCulture => _currentCultureInfo;
    public IReadOnlyDictionary<string, int> LanguageColumns => _langCols;

    /// <summary>Sets the language and answers the one in force (English when it cannot be chosen).</summary>
    public string SetCurrentLanguage(string code)
    {
        SetLanguage(code);
        return _currentLang;
    }

    public void AddLanguageListener(Action<string> listener) => _languageListeners.Add(listener);
    public void RemoveLanguageListener(Action<string> listener) => _languageListeners.Remove(listener);

    /// <summary>The language-change announcement, for code that prefers an event.</summary>
    public event Action<string> LanguangeChangeEvent
    {
        add => AddLanguageListener(value);
        remove => RemoveLanguageListener(value);
    }

    /// <summary>
    /// Can be run again, since each table is cleared or overwritten. It keeps the current language
    /// and its column and does not call the listeners; only setting the language does that.
    /// </summary>
    public void Init()
    {
        reverseLangMap.Clear();
        // Game code to system code, walking the system table in its order.
        foreach (var (system, game) in VLanguagePreference.LangMap) reverseLangMap[game] = system;

        _langFont.Clear();
        foreach (var code in VLanguageColumns.Codes) _langFont[code] = Fonts.ForLanguage(code);

        ReadRows();

        _langCols.Clear();
        _langValid.Clear();
        // The availability row is an ordinary row of the text table, so ReadRows has to come
        // before this lookup.
        _rows.TryGetValue(VLanguageColumns.AvailabilityRow, out var available);
        for (int i = 0; i < VLanguageColumns.Codes.Length; i++)
        {
            var code = VLanguageColumns.Codes[i];
            // Relies on Codes being in column order: "FR" has index 3, so its column is 3 + 3 = 6,
            // which equals VLanguageColumns.FR.
            int col = VLanguageColumns.EN + i;
            _langCols[code] = col;
            // Only an exact "0" switches a language off. A missing row, an empty cell or any other
            // content leaves it available.
            _langValid[code] = !(available is not null && available[col] == "0");
            Log.Info(code + ": " + col + ": " + (_langValid[code] ? "True" : "False"));
        }

        _specificCultures.Clear();
        // Only "EN" receives a culture here, so SetLanguage gives the other languages the English
        // one. If English is switched off or its culture cannot be created, the invariant culture
        // is used and stays in force.
        if (_langCols.Count > 0 && _langValid.GetValueOrDefault("EN"))
        {
            try { _specificCultures["EN"] = CultureInfo.CreateSpecificCulture(reverseLangMap["EN"]); }
            catch (CultureNotFoundException e) { Log.Error(e.Message); }
        }
        _currentCultureInfo = _specificCultures.GetValueOrDefault("EN") ?? CultureInfo.InvariantCulture;
        _currentFont = _langFont.GetValueOrDefault(_currentLang) ?? _langFont.GetValueOrDefault("EN");
        _isInited = true;
    }

    /// <summary>Copies the text rows, turning the two characters backslash and n into a line break in the word cells.</summary>
    void ReadRows()
    {
        _rows.Clear();
        IEnumerable<IReadOnlyList<string?>> rows;
        try { rows = VStringTableSource.Current.Rows(); }
        catch (Exception e)
        {
            Log.Error("Text rows could not be read: " + e.Message);
            // The rows are empty at this point, so Init still finishes: ids are shown as they are,
            // and with no availability row every language counts as available.
            return;
        }
        foreach (var row in rows)
        {
            if (row is null || row.Count == 0 || string.IsNullOrEmpty(row[0])) continue;
            // A fixed length lets the other code index any language column without checking the
            // row: longer rows are cut and shorter ones padded with null.
            var cells = new string?[VLanguageColumns.MAX_RECORD];
            for (int i = 0; i < cells.Length && i < row.Count; i++)
                cells[i] = i >= VLanguageColumns.STATUS ? row[i]?.Replace("\\n", "\n") : row[i];
            // When an id occurs twice, the first row wins.
            _rows.TryAdd(row[0]!, cells);
        }
    }

    /// <summary>
    /// Codes are compared exactly, so "de" is not supported although "DE" may be. Before Init the
    /// answer is false for every code.
    /// </summary>
    public bool IsLanguageSupported(string? code) =>
        code is not null && _langCols.ContainsKey(code) && _langValid.GetValueOrDefault(code);

    /// <summary>
    /// Listeners are called even when the language stays the same, so setting the current code
    /// again refreshes all registered labels and pictures.
    /// </summary>
    void SetLanguage(string? code)
    {
        if (code is not null && IsLanguageSupported(code))
        {
            _currentLangIndex = _langCols[code];
            _currentLang = code;
        }
        else
        {
            _currentLangIndex = VLanguageColumns.EN;
            _currentLang = "EN";
        }
        if (code is not null && _specificCultures.TryGetValue(code, out var culture)) _currentCultureInfo = culture;
        else if (_specificCultures.TryGetValue("EN", out var en)) _currentCultureInfo = en;
        _currentFont = _langFont.GetValueOrDefault(_currentLang) ?? _langFont.GetValueOrDefault("EN");
        // Runs on a copy, so a listener may add or remove listeners while it is called; one
        // removed during the round is still called in it. The state above is already complete, so
        // a listener can call Translate and get the new language. An exception is logged and the
        // remaining listeners still run.
        foreach (var listener in _languageListeners.ToArray())
        {
            try { listener(_currentLang); }
            catch (Exception e) { Log.Error("Language change listener failed: " + e); }
        }
    }

    public string Translate(string? textCode)
    {
        // A null id gives an empty string, so callers never get null back.
        if (string.IsNullOrEmpty(textCode)) return textCode ?? "";
        if (!_rows.TryGetValue(textCode, out var cells)) return textCode;
        var words = _currentLangIndex < cells.Length ? cells[_currentLangIndex] : null;
        // An empty cell counts as untranslated: the id is shown, not a blank and not the English
        // words.
        return string.IsNullOrEmpty(words) ? textCode : words;
    }

    /// <summary>
    /// Packing the value into a one-element array selects the overload below, which does the
    /// formatting.
    /// </summary>
    public string Translate<T>(string? textCode, T param) => Translate(textCode, [param]);

    public string Translate(string? textCode, params object?[] args)
    {
        var text = Translate(textCode);
        string result;
        // A text that asks for more arguments than it gets, such as "{1}" with a single argument,
        // throws FormatException and is then shown unformatted.
        try { result = string.Format(_currentCultureInfo, text, args); }
        catch (FormatException) { result = text; }
        return string.IsNullOrEmpty(result) ? textCode ?? "" : result;
    }

    /// <summary>
    /// "F0" writes no group separators, so 12345 becomes "12345". The float overload rounds to a
    /// whole number, so 2.6 becomes "3".
    /// </summary>
    public string FormatInt(int value) => value.ToString(TEXT_INTEGER_FORMAT_SPECIFIER, _currentCultureInfo);
    public string FormatInt(float value) => value.ToString(TEXT_INTEGER_FORMAT_SPECIFIER, _currentCultureInfo);
    public string FormatDecimal(float value) => value.ToString(TEXT_DICIMAL_FORMAT_SPECIFIER, _currentCultureInfo);
}
