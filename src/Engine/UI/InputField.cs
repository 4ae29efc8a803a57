/*
 * Keeps one line of text edited from keyboard input and mirrors it into a label and a placeholder.
 * A click or ActivateInputField only asks the event system to select the object; focus begins in
 * OnSelect and ends in OnDeselect, which reports the finished text. While focused, OnUpdate
 * gathers a frame's input and assigns it through Text, whose setter filters, stores, redraws and
 * then notifies.
 */
using VillaVista.Engine.Input;
using VillaVista.Engine.Scene;

namespace VillaVista.Engine.UI;

public enum ContentType { Standard, IntegerNumber, Alphanumeric, Password }

/// <summary>
/// A one-line text box: focused by a click, it takes typed characters, Backspace, and Enter to
/// finish. What the player types is shown without markup, so a typed "&lt;b&gt;" stays text.
/// </summary>
public sealed class InputField : Behaviour, IPointerClickHandler, ISelectHandler, IDeselectHandler
{
    string text = "";
    float caretTime;

    public Label? TextComponent { get; set; }
    public Graphic? Placeholder { get; set; }
    public int CharacterLimit { get; set; }
    public ContentType ContentType { get; set; }
    public bool Interactable { get; set; } = true;
    public bool IsFocused { get; private set; }
    public UIEvent<string> OnValueChanged { get; private set; } = new();
    public UIEvent<string> OnEndEdit { get; private set; } = new();

    public string Text
    {
        get => text;
        set
        {
            var clean = Filter(value ?? "");
            // A rejected character ends here, such as a letter in an IntegerNumber field: the
            // label is redrawn but no change is reported.
            if (clean == text) { Refresh(); return; }
            text = clean;
            Refresh();
            OnValueChanged.Invoke(text);
        }
    }

    protected internal override void OnAttached() => UISetup.Ensure(World);
    protected internal override void OnEnabled() => Refresh();

    public void OnPointerClick(PointerEventData e) { if (Interactable) EventSystem.Of(World).SetSelected(SceneObject); }
    public void OnSelect() { if (Interactable) { IsFocused = true; caretTime = 0; Refresh(); } }

    public void OnDeselect()
    {
        // OnSelect ignores a field that is not interactable, so OnEndEdit must not fire for a
        // selection that never gave focus.
        if (!IsFocused) return;
        IsFocused = false;
        Refresh();
        OnEndEdit.Invoke(text);
    }

    public void ActivateInputField() => EventSystem.Of(World).SetSelected(SceneObject);
    public void DeactivateInputField() { if (EventSystem.Of(World).CurrentSelected == SceneObject) EventSystem.Of(World).SetSelected(null); }

    protected internal override void OnUpdate()
    {
        if (!IsFocused) return;
        var input = InputState.Of(World);
        var sb = new System.Text.StringBuilder(text);
        bool changed = false;
        foreach (var c in input.TypedCharacters)
        {
            if (c < 32 || c == 127) continue;
            sb.Append(char.ConvertFromUtf32(c));
            changed = true;
        }
        if (input.GetKeyDown(Key.Backspace) && sb.Length > 0)
        {
            // A character beyond the 16-bit range takes two chars; cutting only one would leave
            // half a surrogate pair.
            int cut = sb.Length >= 2 && char.IsLowSurrogate(sb[^1]) ? 2 : 1;
            sb.Length -= cut;
            changed = true;
        }
        // One assignment for the whole frame, so several typed characters raise OnValueChanged at
        // most once.
        if (changed) Text = sb.ToString();
        // Comes after the assignment so that characters typed in the same frame as Enter are part
        // of what OnEndEdit receives.
        if (input.GetKeyDown(Key.Enter)) { DeactivateInputField(); return; }
        caretTime += World.Clock.UnscaledDeltaTime;
        Refresh();
    }

    /// <summary>
    /// Copies the allowed characters in order, so "-1-2" becomes "-12" for IntegerNumber. Only kept
    /// characters count towards the limit, and a limit of zero or less means none.
    /// </summary>
    string Filter(string value)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var r in value.EnumerateRunes())
        {
            if (r.Value < 32) continue;
            if (ContentType == ContentType.IntegerNumber && !(System.Text.Rune.IsDigit(r) || (r.Value == '-' && sb.Length == 0))) continue;
            if (ContentType == ContentType.Alphanumeric && !System.Text.Rune.IsLetterOrDigit(r)) continue;
            if (CharacterLimit > 0 && CountRunes(sb) >= CharacterLimit) break;
            sb.Append(r.ToString());
        }
        return sb.ToString();
    }

    static int CountRunes(System.Text.StringBuilder sb) => sb.ToString().EnumerateRunes().Count();

    void Refresh()
    {
        if (TextComponent is not null && !TextComponent.IsDestroyed)
        {
            TextComponent.RichText = false;
            var shown = ContentType == ContentType.Password ? new string('*', text.EnumerateRunes().Count()) : text;
            // The caret shows for half a second, then hides for half: 0.7 s gives 1 (hidden), 1.0
            // s gives 2 (shown).
            bool caret = IsFocused && ((int)(caretTime * 2) % 2 == 0);
            TextComponent.Text = caret ? shown + "|" : shown;
        }
        if (Placeholder is not null && !Placeholder.IsDestroyed) Placeholder.Enabled = text.Length == 0 && !IsFocused;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        OnValueChanged = new UIEvent<string>();
        OnEndEdit = new UIEvent<string>();
        IsFocused = false;
    }
}
