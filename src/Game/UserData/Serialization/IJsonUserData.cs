using VillaVista.Engine.Json;

namespace VillaVista.UserData;

/// <summary>A part of the player data that writes and reads its own JSON.</summary>
public interface IJsonUserData
{
    JObject ToJson();
    void FromJson(JNode? json);
}

/// <summary>Marks a private instance field as stored by <see cref="VUserDataSerializer{T}"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class VUserDataField : Attribute { }
