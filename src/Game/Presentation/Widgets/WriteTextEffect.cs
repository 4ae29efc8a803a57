/*
 * Types a label's text out over time. On creation the label's text becomes the words and the label
 * is blanked; each update then shows the prefix the timer has earned, until the count passes the
 * end and the full text is set and the listeners run. StartWrite repeats this with the label's
 * current text and one callback in place of earlier listeners.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.Scene;
using VillaVista.Engine.UI;

namespace VillaVista.Presentation.Widgets;

/// <summary>Writes a label's text letter by letter, then tells its listeners.</summary>
public sealed class WriteTextEffect : Behaviour
{
    public List<Action>? myEvent;
    public int charsPerSecond = 8;
    public bool isActive;
    public float timer;
    public string words = "";
    Label? mText;

    protected override void OnCreated()
    {
        base.OnCreated();
        myEvent ??= new List<Action>();
        mText = GetComponent<Label>();
        words = mText?.Text ?? "";
        if (mText != null) mText.Text = "";
        isActive = true;
        timer = 0;
        charsPerSecond = Math.Max(1, charsPerSecond);
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!isActive) return;
        // At 8 characters per second, a timer of 0.5 shows 4 letters.
        int n = (int)(Math.Max(1, charsPerSecond) * timer);
        if (mText != null && words.Length > 0 && n <= words.Length)
        {
            mText.Text = words[..n];
            timer += World.Clock.DeltaTime;
        }
        else Finish();
    }

    void Finish()
    {
        // State is reset before the listeners run, so one that calls StartWrite keeps its restart.
        timer = 0;
        isActive = false;
        if (mText != null) mText.Text = words;
        if (myEvent is not { Count: > 0 }) return;
        // The copy lets a listener change the list during the loop.
        foreach (var listener in myEvent.ToArray())
        {
            try { listener(); }
            catch (Exception e) { Log.Error("问题 " + e); }
        }
    }

    public void StartWrite(Action? finishCallback)
    {
        ReloadText();
        isActive = true;
        timer = 0;
        myEvent ??= new List<Action>();
        myEvent.Clear();
        if (finishCallback is not null) myEvent.Add(finishCallback);
    }

    /// <summary>Takes the words from the label's current text again.</summary>
    public void ReloadText()
    {
        mText ??= GetComponent<Label>();
        words = mText?.Text ?? "";
    }
}
