namespace VillaVista.UserData;

/// <summary>Per-client versions of the player record, used to merge it with the server copy.</summary>
public class VUserVersionMap
{
    public enum RecordMergeResult { None = 0, UseServer = 1, UseLocal = 2, Conflict = 3 }
}
