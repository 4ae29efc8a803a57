using VillaVista.Engine.Json;
using VillaVista.Framework.Time;
using VillaVista.Tables;
using VillaVista.UserData.Serialization;

namespace VillaVista.UserData.SubRecords;

/// <summary>
/// The monthly sign-in calendar of the record: which days of the month were claimed and whether
/// the month's bonus was. "Today" is the game date (the day changes at 05:00 UTC on the
/// server-corrected clock). A month is its year and its month: the flags of July of last year do
/// not count this July. Records written before the year was kept have no "_currentYear"; their
/// month is taken as this year's when it is this month, so no day they hold is claimed again.
/// The reads answer for today's month without writing (a stored month gone by claimed nothing);
/// only a claim, or <see cref="RefreshMonth()"/>, starts the new month in the record.
/// </summary>
public class VMonthlySignInData : IJsonUserData
{
    public const int MaxDays = 31;

    readonly VUserDataSerializer<VMonthlySignInData> _serializer = new();
    readonly VUserData? _userData;

    [VUserDataField] int _currentMonth;
    [VUserDataField] bool[] _claimedFlags = new bool[MaxDays];
    [VUserDataField] bool _monthlyBonusClaimed;
    [VUserDataField] int _currentYear;

    public VMonthlySignInData() { }
    public VMonthlySignInData(VUserData userData) => _userData = userData;

    /// <summary>The game date of now: the calendar date of the server time less five hours.</summary>
    public static DateTime Today() => VTimeUtils.GetNormalRefreshTime();

    public int currentMonth { get => _currentMonth; set { _currentMonth = value; Save(); } }
    public int currentYear => _currentYear;
    public bool monthlyBonusClaimed { get => _monthlyBonusClaimed; set { _monthlyBonusClaimed = value; Save(); } }

    /// <summary>Flag <paramref name="index"/> (day index + 1) as stored, without bringing the month up to date.</summary>
    public bool IsClaimed(int index) => index >= 0 && index < _claimedFlags.Length && _claimedFlags[index];

    public void SetClaimed(int index, bool claimed)
    {
        if (index < 0 || index >= _claimedFlags.Length) return;
        _claimedFlags[index] = claimed;
        Save();
    }

    void Save() => _userData?.NotifyDataChange();

    bool IsMonthOf(DateTime today) =>
        _currentMonth == today.Month && (_currentYear == today.Year || _currentYear == 0);

    /// <summary>Starts a new month when the stored one is not today's; true when it did.</summary>
    public bool RefreshMonth() => RefreshMonth(Today());

    public bool RefreshMonth(DateTime today)
    {
        if (IsMonthOf(today))
        {
            if (_currentYear != 0) return false;
            _currentYear = today.Year; // an older record learns its year; its flags stay
            Save();
            return false;
        }
        StartMonth(today);
        return true;
    }

    public void ForceRefreshMonth() => StartMonth(Today());

    void StartMonth(DateTime today)
    {
        _currentMonth = today.Month;
        _currentYear = today.Year;
        _claimedFlags = new bool[MaxDays];
        _monthlyBonusClaimed = false;
        Save();
    }

    /// <summary>Marks today claimed and saves.</summary>
    public void SetClaimedFlag() => SetClaimedFlag(Today());

    public void SetClaimedFlag(DateTime today)
    {
        RefreshMonth(today);
        int index = today.Day - 1;
        if (index >= _claimedFlags.Length) Array.Resize(ref _claimedFlags, MaxDays); // a shortened stored array
        _claimedFlags[index] = true;
        Save();
    }

    /// <summary>Whether day <paramref name="day"/> (1..31) of today's month was claimed; a stored month gone by claimed nothing.</summary>
    public bool IsDayClaimed(int day) => IsDayClaimed(day, Today());

    public bool IsDayClaimed(int day, DateTime today) => IsMonthOf(today) && IsClaimed(day - 1);

    /// <summary>The days of today's month claimed so far.</summary>
    public int ClaimedCount() => ClaimedCount(Today());

    public int ClaimedCount(DateTime today) => IsMonthOf(today) ? _claimedFlags.Count(f => f) : 0;

    /// <summary>Notes the bonus claimed; the caller saves (the claim saves it with its grant).</summary>
    public void ClaimMonthlyBonus() => _monthlyBonusClaimed = true;

    public bool MonthlyBonusClaimed() => MonthlyBonusClaimed(Today());

    public bool MonthlyBonusClaimed(DateTime today) => IsMonthOf(today) && _monthlyBonusClaimed;

    /// <summary>Enough days are claimed for the bonus of today's month (whether or not it was claimed).</summary>
    public bool MonthlyBonusClaimable() => MonthlyBonusClaimable(Today());

    public bool MonthlyBonusClaimable(DateTime today) => ClaimedCount(today) >= MinSignInTimes(today);

    /// <summary>Days still to claim for the bonus; zero or below once it is earned.</summary>
    public int BonusClaimLeftDays() => BonusClaimLeftDays(Today());

    public int BonusClaimLeftDays(DateTime today) => MinSignInTimes(today) - ClaimedCount(today);

    static int MinSignInTimes(DateTime today) => VGameTableTools.GetMonthlySignInCfg(today.Year, today.Month)?.MinSignInTimes ?? 0;

    /// <summary>Today's reward, or an earned bonus, waits to be claimed.</summary>
    public bool HasUnclaimed() => HasUnclaimed(Today());

    public bool HasUnclaimed(DateTime today) =>
        !IsDayClaimed(today.Day, today) || MonthlyBonusClaimable(today) && !MonthlyBonusClaimed(today);

    public JObject ToJson() => _serializer.ToJson(this, null);
    public void FromJson(JNode? json) { if (json is JObject) _serializer.FromJson(this, json); }
    public void FromJson(JNode? json, RecordRepairs repairs) { if (json is JObject) _serializer.FromJson(this, json, repairs); }
}
