using VillaVista.Engine.Core;
using VillaVista.Tables;

namespace VillaVista.Framework.Events;

/// <summary>The table rows that a few creators read (per world, so tests can supply their own rows).</summary>
public sealed class GameEventLookups
{
    public static GameEventLookups Current => World.Current.Local<GameEventLookups>();

    public Func<int, VTableItem.Entry?> ItemById { get; set; } = id => VTableManager.Instance.GetItemByID(id);
    public Func<int, VTableAudio.Entry?> AudioById { get; set; } = id => VTableManager.Instance.GetAudioByID(id);
}
