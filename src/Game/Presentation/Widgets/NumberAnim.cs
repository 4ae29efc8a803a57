/*
 * Moves a value step by step towards a target and can show it in a label as a number, a number
 * with its maximum, or a duration. ChangeTo and ChangeDelta set the target and mark a count as
 * running; Update does the moving and returns at once while nothing runs. When a step reaches or
 * passes the target, End snaps to it and calls the receiver.
 */
using VillaVista.Engine.Core;
using VillaVista.Engine.UI;

namespace VillaVista.Presentation.Widgets;

/// <summary>
/// A number shown in a label that counts towards a target, speeding up exponentially so a large
/// difference still takes a short time. Its owner steps it once per frame.
/// </summary>
public sealed class NumberAnim
{
    public enum IncType { NONE = -1, VALUE = 0, VALUEwithMAX = 1, TIME = 2 }
    public enum IncMode { EXP = 0, NORMAL = 1 }

    public bool bInChange;
    public float fAge;
    public float fInc = 1f;
    public double fTarget, fMin, fMax, fCurrent;
    public IncType eType;
    public string strFormat = "";
    public Action<object?>? m_EventTarget;
    public object? m_EventParameter;
    public Label? UIText;
    public float m_Speed = 6f;
    public IncMode m_IncMode = IncMode.EXP;

    public NumberAnim(IncType type, string format, double min, double max, double current) => Init(type, format, min, max, current);

    public void Init(IncType type, string format, double min, double max, double current)
    {
        eType = type;
        strFormat = format ?? "";
        fMin = min;
        fMax = max;
        fCurrent = fTarget = current;
        bInChange = false;
    }

    /// <summary>
    /// Writes the text immediately because Update skips the label while no count runs.
    /// </summary>
    public void AddUIText(Label? label)
    {
        UIText = label;
        if (UIText != null) UIText.Text = ToString();
    }

    public void TypeSet(IncType type) => eType = type;
    public IncType Type() => eType;
    public bool InChange() => bInChange;
    public double Ratio() => fMax == fMin ? 0 : (fCurrent - fMin) / (fMax - fMin);
    public double TargetRatio() => fMax == fMin ? 0 : (fTarget - fMin) / (fMax - fMin);
    public double Current() => fCurrent;
    public double Min() => fMin;
    public double Max() => fMax;
    public void MaxSet(double value) => fMax = value;
    public double Target() => fTarget;
    public void SetSpeed(float speed) => m_Speed = speed;
    public void SetIncMode(IncMode mode) => m_IncMode = mode;

    public void SetReceiver(Action<object?>? callback, object? parameter)
    {
        m_EventTarget = callback;
        m_EventParameter = parameter;
    }

    /// <summary>Counts to target (kept within the bounds); a count already running keeps its speed.</summary>
    public void ChangeTo(double target)
    {
        if (!bInChange)
        {
            bInChange = true;
            fAge = 0;
            fInc = 1;
        }
        // Math.Max keeps the upper bound from falling below the lower one, which would make
        // Math.Clamp throw.
        fTarget = Math.Clamp(target, fMin, Math.Max(fMin, fMax));
    }

    /// <summary>
    /// Adds to the target, not the shown value, so changes made mid-count add up: shown 40, target
    /// 100, delta 10 gives target 110 if the bounds allow it.
    /// </summary>
    public void ChangeDelta(double delta) => ChangeTo(fTarget + delta);

    /// <summary>The per-frame step with the world's scaled frame time.</summary>
    public void Update() => Update(World.Current.Clock.DeltaTime);

    public void Update(float deltaTime)
    {
        if (!bInChange) return;
        switch (m_IncMode)
        {
            case IncMode.EXP:
                // With speed 6 and frames of 1/60 s the age goes 0.1, 0.2 and the step 2.11, 3.33,
                // so each step is larger than the one before.
                fAge += deltaTime * m_Speed;
                fInc += MathF.Exp(fAge);
                break;
            case IncMode.NORMAL:
                fInc = deltaTime * m_Speed;
                break;
        }
        if (fTarget > fCurrent)
        {
            fCurrent += fInc;
            if (fCurrent >= fTarget) End();
        }
        else
        {
            // An equal target also lands here: the step down passes it at once, so End still runs
            // and the receiver is called.
            fCurrent -= fInc;
            if (fCurrent <= fTarget) End();
        }
        if (UIText != null) UIText.Text = ToString();
    }

    public void End()
    {
        // Cleared before the callback so that the receiver can call ChangeTo and start a fresh
        // count.
        bInChange = false;
        fCurrent = fTarget;
        m_EventTarget?.Invoke(m_EventParameter);
    }

    public override string ToString()
    {
        switch (eType)
        {
            case IncType.VALUE: return Format(fCurrent);
            case IncType.VALUEwithMAX: return Format(fCurrent) + " / " + Format(fMax);
            case IncType.TIME:
                // Shows at most the two largest units: 93784 s gives "1D 2H" and 3725 s gives "1H
                // 2M".
                long s = (long)Math.Truncate(fCurrent);
                if (s >= 86400) return s / 86400 + "D " + s % 86400 / 3600 + "H";
                if (s >= 3600) return s / 3600 + "H " + s % 3600 / 60 + "M";
                if (s >= 60) return s / 60 + "M " + s % 60 + "S";
                return s + "S";
            default: return "";
        }
    }

    string Format(double v)
    {
        var text = v.ToString(strFormat, System.Globalization.CultureInfo.CurrentCulture);
        // A format such as "#" turns zero into an empty string, so "0" is shown instead.
        return text.Length == 0 ? "0" : text;
    }
}
