using VillaVista.Engine.Json;
using VillaVista.Framework.Time;
using VillaVista.Tables;
using VillaVista.UserData.Serialization;

namespace VillaVista.UserData.SubRecords;

/// <summary>Energy and the unlimited-energy time of the record; writes JSON numbers.</summary>
public class EnergyData : IJsonUserData
{
    readonly VUserData? _userData;

    public long curValue;
    /// <summary>Local stable time at which the current regeneration step began; -1 for none.</summary>
    public long cdStart = -1;
    public long unlimitedTimeStamp;

    public EnergyData() { }

    public EnergyData(VUserData userData)
    {
        _userData = userData;
        curValue = MaxEnergy;
    }

    static VTableGameConfig.Entry? Config => VTableManager.Instance.GetGameConfigByID(1);
    public static int MaxEnergy => Config?.MaxEnergy ?? 0;
    public static int PerEnergyRecoverCd => Config?.PerEnergyRecoverCd ?? 0;
    static long Now => VTimeUtils.GetLocalStableTime();

    public bool hasFullEnergy => curValue >= MaxEnergy;
    public bool hasUnlimitedEnergy => Now < unlimitedTimeStamp;

    public void IncreaseEnergy(long delta, bool fromCd)
    {
        if (hasFullEnergy) return;
        long before = curValue;
        curValue = Math.Min(MaxEnergy, curValue + delta);
        if (fromCd) cdStart += (curValue - before) * PerEnergyRecoverCd;
        Changed();
    }

    public bool DecreaseEnergy(long delta)
    {
        if (curValue < delta) return false;
        if (curValue == MaxEnergy) cdStart = Now;
        curValue -= delta;
        Changed();
        return true;
    }

    /// <summary>
    /// The charge of a level's entry: lowers the energy by delta but never below zero, starting
    /// the regeneration clock when it was full, and saves the record.
    /// </summary>
    public void ChargeEnergy(long delta)
    {
        long charge = Math.Min(Math.Max(0, delta), Math.Max(0, curValue));
        if (charge == 0) return;
        if (curValue >= MaxEnergy) cdStart = Now;
        curValue -= charge;
        Changed();
    }

    public void IncreaseUnlimitedTimeStamp(long seconds)
    {
        if (seconds <= 0) return;
        unlimitedTimeStamp = Math.Max(unlimitedTimeStamp, Now) + seconds;
        Changed();
    }

    public void FixEnergyCd()
    {
        long now = Now;
        if (cdStart > now) cdStart = now;
    }

    void Changed()
    {
        _userData?.NotifyDataChange();
        _userData?.NotifyEnergyDataChanged();
    }

    public JObject ToJson()
    {
        var obj = new JObject();
        obj.Set("curValue", curValue);
        obj.Set("cdStart", cdStart);
        obj.Set("unlimitedTimeStamp", unlimitedTimeStamp);
        return obj;
    }

    public void FromJson(JNode? json) => FromJson(json, new RecordRepairs());

    public void FromJson(JNode? json, RecordRepairs repairs)
    {
        if (json is not JObject obj) return;
        curValue = StoredValues.ReadMember(obj, "curValue", curValue, MaxEnergy, repairs, floor: 0);
        cdStart = StoredValues.ReadMember(obj, "cdStart", cdStart, -1L, repairs);
        unlimitedTimeStamp = StoredValues.ReadMember(obj, "unlimitedTimeStamp", unlimitedTimeStamp, 0L, repairs);
    }
}
