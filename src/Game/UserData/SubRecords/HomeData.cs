namespace VillaVista.UserData.SubRecords;

/// <summary>Saved state of a furniture group.</summary>
public class VFurnitureGroupData { public int id; }

/// <summary>Saved state of a room.</summary>
public class VRoomData { public int id; }

/// <summary>Saved state of a house.</summary>
public class VHouseData { public int id; }

/// <summary>The houses of one player, own or a friend's.</summary>
public class VOwnedHousesData { }
