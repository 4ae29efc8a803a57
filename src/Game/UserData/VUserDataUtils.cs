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
}
