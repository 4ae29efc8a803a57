using System.Globalization;
using VillaVista.Tutorial;
using VillaVista.Tutorial.Groups;
using VillaVista.Vocabulary;

namespace VillaVista.App;

/// <summary>
/// --look with --open intro:NAME: the lesson's speaking steps shown in another look of the speech
/// bubble, so every look can be seen on a real screen over a real lesson. A comma-separated list of
/// theme=WHITE_AVATAR|WHITE|WHITE_SMALL|NONE, side=LEFT|RIGHT, arrow=0|1, arrowx=N (canvas units) and
/// hand=0|1; what it leaves out stays as the lesson has it.
/// </summary>
public sealed record IntroLook
{
    public VIntroBase.GuideTheme? theme { get; init; }
    public VIntroBase.GuideSide? side { get; init; }
    public bool? arrow { get; init; }
    public float? arrowX { get; init; }
    public bool? hand { get; init; }

    /// <summary>Null with the reason when a pair cannot be read.</summary>
    public static IntroLook? Parse(string text, out string? error)
    {
        error = null;
        var look = new IntroLook();
        foreach (var pair in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var kv = pair.Split('=', 2);
            string key = kv[0], value = kv.Length == 2 ? kv[1] : "";
            IntroLook? next = key switch
            {
                "theme" when Enum.TryParse<VIntroBase.GuideTheme>(value, out var t) && Enum.IsDefined(t) && !int.TryParse(value, out _) => look with { theme = t },
                "side" when Enum.TryParse<VIntroBase.GuideSide>(value, out var s) && Enum.IsDefined(s) && !int.TryParse(value, out _) => look with { side = s },
                "arrow" when value is "0" or "1" => look with { arrow = value == "1" },
                "hand" when value is "0" or "1" => look with { hand = value == "1" },
                "arrowx" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var x) && float.IsFinite(x) => look with { arrowX = x },
                _ => null,
            };
            if (next is null)
            {
                error = $"--look '{text}': cannot read '{pair}'; expected theme=WHITE_AVATAR|WHITE|WHITE_SMALL|NONE, side=LEFT|RIGHT, arrow=0|1, arrowx=N, hand=0|1";
                return null;
            }
            look = next;
        }
        return look;
    }

    /// <summary>Rewrites the group's steps that speak (the bridges that only hand over stay as they are).</summary>
    public void ApplyTo(VIntroGroup group)
    {
        if (!VIntroTemplates.Lessons.TryGetValue(group, out var steps)) return;
        for (int i = 0; i < steps.Length; i++)
        {
            var s = steps[i];
            if (s.msgTID.Length == 0) continue;
            steps[i] = s with
            {
                theme = theme ?? s.theme,
                guideSide = side ?? s.guideSide,
                showArrow = arrow ?? s.showArrow,
                arrowOffsetX = arrowX ?? s.arrowOffsetX,
                showHand = hand ?? s.showHand,
            };
        }
    }
}
