using System.Collections;
using VillaVista.Engine.Json;

namespace VillaVista.UserData.Serialization;

/// <summary>How a stored field or element travels as JSON, decided by its declared type.</summary>
public enum FieldKind { Plain, SubRecord, Map, List, Json, KeptWhole, Unsupported }

public static class FieldKinds
{
    public static bool IsPlain(Type t) => t.IsPrimitive || t == typeof(string);

    public static FieldKind Of(Type t)
    {
        if (IsPlain(t)) return FieldKind.Plain;
        if (typeof(IJsonUserData).IsAssignableFrom(t)) return FieldKind.SubRecord;
        if (typeof(IDictionary).IsAssignableFrom(t)) return FieldKind.Map;
        if (DataSerializer.IsArrayOrList(t)) return FieldKind.List;
        if (typeof(JNode).IsAssignableFrom(t)) return FieldKind.Json;
        return FieldKind.Unsupported;
    }

    /// <summary>
    /// A field kind; a sub-record class whose owner has not given it a JSON form yet is kept
    /// whole: what was read is written back untouched, so no saved data is lost meanwhile.
    /// </summary>
    public static FieldKind OfField(Type t)
    {
        var kind = Of(t);
        if (kind == FieldKind.Unsupported && t.IsClass && !t.IsAbstract) return FieldKind.KeptWhole;
        return kind;
    }
}
