using System.Globalization;
using VillaVista.Engine.UI;
using VillaVista.Framework.Runtime;
using VillaVista.UserData.SubRecords;

namespace VillaVista.Meta.Energy;

/// <summary>The two clocks of the energy: the unlimited window left and the point now regenerating.</summary>
public static class VEnergyTimeFormatUtils
{
    static EnergyData? Energy => VGameRuntime.HasInstance ? VGameRuntime.Instance!.userData?.energyData : null;

    public static void UpdateUnlimitedRemainTime(Label? text)
    {
        if (text is null || Energy is not { } energy) return;
        text.Text = UnlimitedText(energy.unlimitedEnergyRemainingTime);
    }

    public static void UpdateHeartCdTime(Label? text)
    {
        if (text is null || Energy is not { } energy) return;
        text.Text = CooldownText(energy.cdStart + EnergyData.PerEnergyRecoverCd - Framework.Time.VTimeUtils.GetLocalStableTime());
    }

    /// <summary>
    /// Hours and minutes ("01 : 30", three-digit hours from 100 h on); the last minute shows its
    /// seconds ("00 : 59"). An expired window reads "00 : 00".
    /// </summary>
    public static string UnlimitedText(TimeSpan remaining)
    {
        if (remaining < TimeSpan.Zero) remaining = TimeSpan.Zero;
        long minutes = (long)remaining.TotalMinutes, seconds = (long)remaining.TotalSeconds;
        var c = CultureInfo.InvariantCulture;
        if (minutes >= 6000) return string.Format(c, "{0:000} : {1:00}", minutes / 60, minutes % 60);
        if (seconds < 60) return string.Format(c, "00 : {0:00}", seconds);
        return string.Format(c, "{0:00} : {1:00}", minutes / 60, minutes % 60);
    }

    /// <summary>Minutes and seconds to the next point ("02 : 05"); a moment already past reads "00 : 00".</summary>
    public static string CooldownText(long secondsLeft)
    {
        long r = Math.Max(0, secondsLeft);
        return string.Format(CultureInfo.InvariantCulture, "{0:00} : {1:00}", r / 60, r % 60);
    }
}
