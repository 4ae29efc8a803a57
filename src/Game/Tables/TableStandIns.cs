// Stand-ins for the table types the framework uses until the table registry lands.
using VillaVista.Engine.Core;

namespace VillaVista.Tables;

public sealed class VTableManager
{
    readonly Dictionary<int, VTableGameConfig.Entry> gameConfigs = new();
    readonly Dictionary<int, VTableItem.Entry> items = new();
    readonly Dictionary<int, VTableAudio.Entry> audios = new();

    public static VTableManager Instance => World.Current.Local<VTableManager>();

    public VTableGameConfig.Entry? GetGameConfigByID(int id) => gameConfigs.GetValueOrDefault(id);
    public VTableItem.Entry? GetItemByID(int id) => items.GetValueOrDefault(id);
    public VTableAudio.Entry? GetAudioByID(int id) => audios.GetValueOrDefault(id);
}

public sealed class VTableGameConfig
{
    public sealed class Entry
    {
        public int Id;
        public int BeginnerPackRecommendLevel;
    }
}

public sealed class VTableItem
{
    public sealed class Entry
    {
        public int Id;
        public string? Type;
        public string? TypeParam;
        public string? Icon;
    }
}

public sealed class VTableAudio
{
    public sealed class Entry
    {
        public int Id;
        public string? Resource;
    }
}

public sealed class VTableFurniture { public sealed class Entry { public int Id; } }

public sealed class VTableRoom { public sealed class Entry { public int Id; } }

public sealed class VTableDailyQuest
{
    public sealed class Entry
    {
        public int Id;
        public int Type;
        public string? RelevantDialog;
    }
}

public sealed class VTableNewFeature { public sealed class Entry { public string? Id; } }

public sealed class VTableM3TimesPrice { public sealed class Entry { public int Id; } }
