using VillaVista.Engine.Json;

namespace VillaVista.UserData.Serialization;

/// <summary>A part of the player data that writes and reads its own JSON.</summary>
public interface IJsonUserData
{
    JObject ToJson();
    void FromJson(JNode? json);

    /// <summary>Reads as <see cref="FromJson(JNode?)"/>, putting right what does not read and noting each repair.</summary>
    void FromJson(JNode? json, RecordRepairs repairs) => FromJson(json);
}

/// <summary>Marks a private instance field as stored by <see cref="VUserDataSerializer{T}"/>.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class VUserDataField : Attribute { }
