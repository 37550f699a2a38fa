using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace _Game.Code.Save;

/// <summary>
/// The save tree as one compact JSON document: keys in declaration order and spelt as the properties,
/// enumerations as numbers, <see cref="Vector3"/> as {"x":…,"y":…,"z":…}. Missing keys keep the
/// constructors' defaults; unknown keys are skipped.
/// </summary>
public static class SaveJson
{
    public static string Serialize(SaveData data) => JsonSerializer.Serialize(data, SaveJsonContext.Default.SaveData);

    /// <summary>Parses a document; throws <see cref="JsonException"/> when it is not a save.</summary>
    public static SaveData Deserialize(string json) =>
        Deserialize(json, SaveJsonContext.Default);

    /// <summary>Like <see cref="Deserialize"/> but an unknown key is an error: for our own data files.</summary>
    internal static SaveData DeserializeStrict(string json) => Deserialize(json, Strict);

    private static readonly SaveJsonContext Strict =
        new(new JsonSerializerOptions(SaveJsonContext.Default.Options) { UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow });

    private static SaveData Deserialize(string json, SaveJsonContext context) =>
        JsonSerializer.Deserialize(json, context.SaveData) ?? throw new JsonException("The save document is null.");
}

[JsonSourceGenerationOptions(Converters = [typeof(Vector3JsonConverter)])]
[JsonSerializable(typeof(SaveData))]
internal sealed partial class SaveJsonContext : JsonSerializerContext;

/// <summary>
/// Writes a vector as {"x":…,"y":…,"z":…}; reading skips unknown keys and treats null as zero.
/// </summary>
internal sealed class Vector3JsonConverter : JsonConverter<Vector3>
{
    public override Vector3 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return Vector3.Zero;
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A vector must be an object with x, y and z.");
        var v = Vector3.Zero;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("A vector must be an object with x, y and z.");
            var key = reader.GetString();
            reader.Read();
            switch (key)
            {
                case "x": v.X = ReadFinite(ref reader); break;
                case "y": v.Y = ReadFinite(ref reader); break;
                case "z": v.Z = ReadFinite(ref reader); break;
                default: reader.Skip(); break;
            }
        }
        return v;
    }

    public override void Write(Utf8JsonWriter writer, Vector3 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", Finite(value.X));
        writer.WriteNumber("y", Finite(value.Y));
        writer.WriteNumber("z", Finite(value.Z));
        writer.WriteEndObject();
    }

    private static float ReadFinite(ref Utf8JsonReader reader)
    {
        float value = reader.GetSingle();
        return float.IsFinite(value) ? value : throw new JsonException("A vector component is out of range.");
    }

    // JSON has no infinity or NaN; a broken position is stored as the origin rather than making the file unreadable.
    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;
}
