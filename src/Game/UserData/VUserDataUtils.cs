using VillaVista.Engine.Core;
using VillaVista.Framework.Events;
using VillaVista.Presentation.Localisation;
using VillaVista.Tables;

namespace VillaVista.UserData;

public static class VUserDataUtils
{
    /// <summary>The kind named by the row's type text, ignoring case; INVALID when it names none.</summary>
    public static VUserData.ItemType GetSubType(VTableItem.Entry? row)
    {
        if (row?.Type is { } text && !int.TryParse(text, out _)
            && Enum.TryParse<VUserData.ItemType>(text.Trim(), ignoreCase: true, out var kind)
            && Enum.IsDefined(kind))
            return kind;
        return VUserData.ItemType.INVALID;
    }

    /// <summary>A random name from the player-name table in the current language's column (English when it has none).</summary>
    public static string GetRandomName()
    {
        var lang = VLocalizationManager.HasInstance ? VLocalizationManager.Instance!.currentLanguage : "EN";
        var column = $"ID_{lang}_NAME";
        if (!Enum.TryParse<VTablePlayerName._ID>(column, ignoreCase: false, out var col) || !Enum.IsDefined(col) || !column.StartsWith("ID_", StringComparison.Ordinal)
            || col is VTablePlayerName._ID.INVLAID_INDEX or VTablePlayerName._ID.MAX_RECORD or VTablePlayerName._ID.ID_ID)
            col = VTablePlayerName._ID.ID_EN_NAME;
        var rows = VTableManager.Instance.GetPlayerName().entries;
        if (rows.Count == 0) return "";
        var row = rows[World.Current.Random.Next(rows.Count)];
        int index = (int)col;
        VEventManager.Instance?.Send(GameEvents.DebugSetValue.Create("name col", index.ToString()));
        var name = index < row.strCol.Length ? row.strCol[index] ?? "" : "";
        Log.Info($"player name: {name}");
        return name;
    }
}
