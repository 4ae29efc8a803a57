using VillaVista.Engine.Json;
using VillaVista.Framework.Time;
using VillaVista.Tables;
using VillaVista.UserData.Serialization;

namespace VillaVista.UserData.SubRecords;

/// <summary>
/// The energy of the record: the points, the second from which the next point's cooldown counts
/// and the end of the unlimited window, all on the stable clock, so regeneration after a restart
/// follows from the stored values alone. Writes JSON numbers; every sum is 64-bit.
/// </summary>
public class EnergyData : IJsonUserData
{
    public const string KEY_CUR_VALUE = "curValue";
    public const string KEY_CD_START = "cdStart";
    public const string KEY_UNLIMITED_TIME_STAMP = "unlimitedTimeStamp";

    readonly VUserData? _userData;

    public long curValue;
    /// <summary>Stable-clock second from which the next point's cooldown counts; -1 for none.</summary>
    public long cdStart = -1;
    /// <summary>Stable-clock second at which unlimited energy ends.</summary>
    public long unlimitedTimeStamp;

    public EnergyData() { }

    public EnergyData(VUserData userData)
    {
        _userData = userData;
        curValue = MaxEnergy;
    }

    // Read from the table on every use: a new table pass takes effect at once.
    static VTableGameConfig.Entry? Config => VTableManager.Instance.GetGameConfigByID(1);
    public static int MaxEnergy => Config?.MaxEnergy ?? 0;
    public static int PerEnergyRecoverCd => Config?.PerEnergyRecoverCd ?? 0;
    static long Now => VTimeUtils.GetLocalStableTime();

    public bool hasFullEnergy => curValue >= MaxEnergy;
    public bool hasEmptyEnergy => curValue <= 0;
    public bool hasUnlimitedEnergy => Now < unlimitedTimeStamp;
    /// <summary>Negative once the window is over.</summary>
    public TimeSpan unlimitedEnergyRemainingTime => TimeSpan.FromSeconds(unlimitedTimeStamp - Now);

    /// <summary>When the bar will be full, on the local calendar; none while it is full.</summary>
    public DateTime? energyFullDateTime =>
        hasFullEnergy ? null : VTimeUtils.GetLocalStableDateTime(cdStart + (MaxEnergy - curValue) * (long)PerEnergyRecoverCd);

    /// <summary>Whole cooldowns elapsed since <see cref="cdStart"/>; 0 with a cooldown of 0.</summary>
    public long DueRegeneration()
    {
        long step = PerEnergyRecoverCd;
        return step <= 0 ? 0 : (Now - cdStart) / step;
    }

    /// <summary>Adds points up to the cap; from the cooldown, its start moves on by the points actually added.</summary>
    public void IncreaseEnergy(long delta, bool fromCd)
    {
        long max = MaxEnergy, before = curValue;
        if (before >= max || delta <= 0) return;
        curValue = Math.Min(max, before + delta);
        if (fromCd) cdStart += (long)PerEnergyRecoverCd * (curValue - before);
        NotifyDataChange();
    }

    /// <summary>
    /// Pays delta points when there are enough (false, nothing changed, otherwise). The first point
    /// spent from a full bar starts the cooldown; from below the cap a running cooldown keeps its progress.
    /// </summary>
    public bool DecreaseEnergy(long delta)
    {
        if (delta < 0 || curValue < delta) return false;
        // At or above the cap no cooldown ran, so its start is stale: it begins now.
        if (curValue >= MaxEnergy) cdStart = Now;
        curValue -= delta;
        NotifyDataChange();
        return true;
    }

    /// <summary>Starts an unlimited window, or lengthens the running one at its end.</summary>
    public void IncreaseUnlimitedTimeStamp(long seconds)
    {
        if (seconds <= 0) return;
        long now = Now;
        if (unlimitedTimeStamp < now) unlimitedTimeStamp = now;
        unlimitedTimeStamp += seconds;
        NotifyDataChange();
    }

    /// <summary>Fills the bar and clears the cooldown (the developer's fill).</summary>
    public void StuffUpEnergy()
    {
        if (curValue >= MaxEnergy) return;
        curValue = MaxEnergy;
        cdStart = -1;
        NotifyDataChange();
    }

    /// <summary>
    /// A cooldown start ahead of the clock (the clock was put back) is pulled back to now, so a
    /// point never waits longer than one cooldown. Reports nothing: it runs right after a load.
    /// </summary>
    public bool FixEnergyCd()
    {
        long now = Now;
        if (now >= cdStart) return false;
        cdStart = now;
        return true;
    }

    void NotifyDataChange()
    {
        _userData?.NotifyDataChange();
        _userData?.NotifyEnergyDataChanged();
    }

    public JObject ToJson()
    {
        var obj = new JObject();
        obj.Set(KEY_CUR_VALUE, curValue);
        obj.Set(KEY_CD_START, cdStart);
        obj.Set(KEY_UNLIMITED_TIME_STAMP, unlimitedTimeStamp);
        return obj;
    }

    public void FromJson(JNode? json) => FromJson(json, new RecordRepairs());

    public void FromJson(JNode? json, RecordRepairs repairs)
    {
        if (json is not JObject obj) return;
        curValue = StoredValues.ReadMember(obj, KEY_CUR_VALUE, curValue, MaxEnergy, repairs, floor: 0);
        cdStart = StoredValues.ReadMember(obj, KEY_CD_START, cdStart, -1L, repairs);
        unlimitedTimeStamp = StoredValues.ReadMember(obj, KEY_UNLIMITED_TIME_STAMP, unlimitedTimeStamp, 0L, repairs);
    }
}
