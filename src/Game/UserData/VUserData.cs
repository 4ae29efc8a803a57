using VillaVista.Live;

namespace VillaVista.UserData;

/// <summary>The player record: only the parts the start-up and the general logic read so far.</summary>
public class VUserData
{
    public enum ItemType
    {
        INVALID = 0,
        COIN = 1,
        GEM = 2,
        ENERGY = 3,
        BEAUTY = 4,
        UNLIMITED_ENERGY = 5,
        BOOSTER = 6,
        FURNITURE = 7,
        FURNITURE_GROUP = 8,
    }

    int _lastRefreshNormalTime;
    int _abTestGroup;

    /// <summary>Raised after any change; the record is saved then.</summary>
    public event Action? onDataChanged;

    public string? userName;
    public int level = 1;

    /// <summary>The game day (yyyymmdd) on which the daily refresh last ran.</summary>
    public int lastRefreshNormalTime
    {
        get => _lastRefreshNormalTime;
        set
        {
            _lastRefreshNormalTime = value;
            onDataChanged?.Invoke();
        }
    }

    public int abTestGroup
    {
        get => _abTestGroup;
        set
        {
            _abTestGroup = value;
            onDataChanged?.Invoke();
        }
    }

    public VDailyTaskData dailyTaskData { get; } = new();

    public string? GetUserName() => userName;
    public int GetLevel() => level;
}
