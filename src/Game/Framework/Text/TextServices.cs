using System.Globalization;
using VillaVista.Engine.Core;

namespace VillaVista.Framework.Text;

/// <summary>
/// What the text helpers take from the localisation, the player record and the prompt layer,
/// per world. Those features plug their own in at start-up; until then texts pass through as they are.
/// </summary>
public sealed class TextServices
{
    /// <summary>Text id to shown text; an id without a translation shows itself.</summary>
    public Func<string, string> Translate { get; set; } = id => id;

    /// <summary>Code of the current language, e.g. "en".</summary>
    public Func<string> Language { get; set; } = () => "en";

    /// <summary>Culture that numbers are written in.</summary>
    public Func<CultureInfo> Culture { get; set; } = () => CultureInfo.InvariantCulture;

    public Func<string> PlayerName { get; set; } = () => "";

    /// <summary>Shows a tip on the prompt layer.</summary>
    public Action<string> ShowTip { get; set; } = text => Log.Info("Tip: " + text);

    public static TextServices Current => World.Current.Local<TextServices>();
}
