namespace VillaVista.Online;

/// <summary>Ids as the log shows them: enough to tell two players apart, never the whole id.</summary>
public static class VLogIds
{
    /// <summary>The first four characters and the length ("u3f2…(17)"); "none" for an empty id.</summary>
    public static string Short(string? id)
    {
        if (string.IsNullOrEmpty(id)) return "none";
        return id.Length <= 4 ? $"…({id.Length})" : $"{id[..4]}…({id.Length})";
    }
}
