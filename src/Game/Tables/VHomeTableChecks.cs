/*
 * Adds the home rules to a table check. Check first walks the rooms in house order and compares
 * each beauty threshold with the furniture of that room, then looks up the pictures of rooms,
 * furniture and furniture types. Problems go to the Report callback and do not stop the walk. The
 * tables must already be loaded into the manager, since the rules follow ids from one table to
 * another.
 */
using VillaVista.Engine.Core;

namespace VillaVista.Tables;

/// <summary>
/// The home rules the tables must keep: every room that has a next room is unlocked at 1300
/// beauty or less (above that the end-of-content reward is paid instead, so only the very last
/// room may ask for more), its threshold can be reached, and every picture the rows name exists.
/// </summary>
public static class VHomeTableChecks
{
    public const int MaxBeautyUnlockingARoom = 1300;
    public const string RoomBackdrop = "/bg";

    /// <summary>
    /// The asset is the table's name and the row its id; VTableChecker turns them into a file path
    /// and text.
    /// </summary>
    public delegate void Report(string asset, object row, string column, string message);

    public static void Check(World world, VTableManager t, Report error)
    {
        Thresholds(t, error);
        Pictures(world, t, error);
    }

    static void Thresholds(VTableManager t, Report error)
    {
        var ordered = new List<VTableRoom.Entry>();
        foreach (var house in t.GetHouse().entries.OrderBy(h => h.Order))
            for (int k = 0; k < house._RoomCount; k++)
                if (house.GetRoomByIndex(k) is > 0 and var id && t.GetRoomByID(id) is { } room) ordered.Add(room);
        // Stops before the last room, which has no next room to unlock.
        for (int i = 0; i < ordered.Count - 1; i++)
        {
            var room = ordered[i];
            int need = room.BeautyNextRoom;
            // Each group counts with its best style only: styles of 10 and 30 in one group and 5
            // and 15 in another make 45 reachable, with 30 as the largest step. The default of 0
            // is needed because Max throws on an empty sequence.
            var groups = t.GetFurnitureGroup().entries.Where(g => g.RoomId == room.Id).Select(g => StyleBeauties(t, g).DefaultIfEmpty(0).Max()).ToList();
            int reachable = groups.Sum(), bestStep = groups.DefaultIfEmpty(0).Max();
            // A threshold within the limit can still be overshot: with a need of 1290, a style of
            // 20 bought at 1289 leads to 1309.
            if (need > MaxBeautyUnlockingARoom)
                error("room2", room.Id, "beauty_next_room", $"{need} is above {MaxBeautyUnlockingARoom}: the room has a next room, which would never unlock");
            else if (need - 1 + bestStep > MaxBeautyUnlockingARoom)
                error("room2", room.Id, "beauty_next_room", $"one style of {bestStep} beauty can take the room from {need - 1} past {MaxBeautyUnlockingARoom}, which pays the end reward instead of unlocking the next room");
            if (need > reachable)
                error("room2", room.Id, "beauty_next_room", $"{need} cannot be reached: the best styles of the room add up to {reachable}");
        }
    }

    static IEnumerable<int> StyleBeauties(VTableManager t, VTableFurnitureGroup.Entry g)
    {
        for (int k = 0; k < g._SelectShowCount; k++)
            if (g.GetSelectShowByIndex(k) is > 0 and var f && t.GetFurnitureByID(f) is { } row) yield return row.Beauty;
    }

    static void Pictures(World world, VTableManager t, Report error)
    {
        void Need(string asset, object row, string column, string? path)
        {
            // A blank name is a problem here, while VTableChecker's Picture lets it pass.
            if (VGameTableTools.IsConfigStringNull(path)) { error(asset, row, column, "no picture named"); return; }
            if (!world.Resources.Exists(path!, ".png")) error(asset, row, column, $"picture \"{path}.png\" does not exist");
        }
        foreach (var room in t.GetRoom().entries) Need("room2", room.Id, "bg_res", room.BgRes + RoomBackdrop);
        foreach (var f in t.GetFurniture().entries)
        {
            Need("furniture2", f.Id, "art_res", f.ArtRes);
            Need("furniture2", f.Id, "icon", f.Icon);
        }
        foreach (var type in t.GetFurnitureType().entries) Need("furniture_type2", type.Id, "unshowed_icon", type.UnshowedIcon);
    }
}
