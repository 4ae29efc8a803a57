using VillaVista.Engine.Core;
using VillaVista.Tables;

namespace VillaVista.Presentation.Audio;

/// <summary>What an audio-table id is: music loops on its own channel, anything else is a sound effect.</summary>
public enum AudioType
{
    None = -1,
    Music = 0,
    Sound = 1,
}

/// <summary>Where an id is prepared: everywhere, at home, or in a match-three level.</summary>
public enum WhereAudioPlay
{
    Commom = 0,
    Lobby = 1,
    Game = 2,
}

/// <summary>The columns of one audio-table row that the audio manager reads.</summary>
public sealed record AudioRow
{
    public int Id { get; init; }
    public int Type { get; init; }
    /// <summary>Base name of the clip, and the sound's name for play requests.</summary>
    public string Resource { get; init; } = "";
    /// <summary>How many sources are made for the id: so many plays may sound at once.</summary>
    public int MaxCount { get; init; }
    /// <summary>Least milliseconds between two starts; 0 or less means no limit.</summary>
    public int MinInterval { get; init; }
    /// <summary>1 drops a play when every source is busy; anything else takes over the oldest.</summary>
    public int Overrun { get; init; }
    /// <summary>Above 0: one clip per language.</summary>
    public int IsLocalization { get; init; }
    public int Scenes { get; init; }
}

/// <summary>
/// Where the audio rows come from (one per world): the audio table, or the game's own catalogue
/// of sounds while no table is loaded, so every clip in content/Sound still plays.
/// </summary>
public sealed class AudioRows
{
    public static AudioRows Current => World.Current.Local<AudioRows>();

    /// <summary>The rows in table order.</summary>
    public Func<IReadOnlyList<AudioRow>> Source { get; set; } = FromTableOrCatalog;

    /// <summary>The audio table's rows; the game's own catalogue while the table is empty (not loaded).</summary>
    public static IReadOnlyList<AudioRow> FromTableOrCatalog() => Current.Converted(VTableManager.Instance.GetAudio().entries);

    List<VTableAudio.Entry>? convertedFrom;
    int convertedCount;
    AudioRow[] converted = [];

    // Every preload asks for the rows: convert the table once, again only when it was reloaded.
    IReadOnlyList<AudioRow> Converted(List<VTableAudio.Entry> entries)
    {
        if (entries.Count == 0) return SoundCatalog.Rows;
        if (!ReferenceEquals(entries, convertedFrom) || entries.Count != convertedCount || entries.Count > 0 && converted[0].Id != entries[0].Id)
        {
            converted = entries.Select(From).ToArray();
            convertedFrom = entries;
            convertedCount = entries.Count;
        }
        return converted;
    }

    public static AudioRow From(VTableAudio.Entry e) => new()
    {
        Id = e.Id,
        Type = e.Type,
        Resource = e.Resource,
        MaxCount = e.MaxCount,
        MinInterval = e.MinInterval,
        Overrun = e.Overrun,
        IsLocalization = e.IsLocalization,
        Scenes = e.Scenes,
    };

    /// <summary>The rows, or none (logged) when the source fails.</summary>
    public IReadOnlyList<AudioRow> All()
    {
        try { return Source() ?? []; }
        catch (Exception e)
        {
            Log.Error("Audio rows could not be read: " + e.Message);
            return [];
        }
    }
}
