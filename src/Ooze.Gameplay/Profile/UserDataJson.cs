using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ooze.Gameplay.Profile;

/// <summary>
/// The save file's JSON: compact, one key per public field under the field's own name, nulls written as null,
/// floats always with a decimal point. Readers ignore key order and unknown keys; missing keys keep defaults.
/// </summary>
public static class UserDataJson
{
    static readonly JsonSerializerOptions s_Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
        NumberHandling = JsonNumberHandling.AllowReadingFromString,
        Converters = { new FloatWithPoint() },
    };

    public static string Write(MLocalUserData data) => JsonSerializer.Serialize(data, s_Options);

    /// <summary>Parses a save file's text; throws <see cref="JsonException"/> when it is not one.</summary>
    public static MLocalUserData Read(string json) =>
        JsonSerializer.Deserialize<MLocalUserData>(json, s_Options) ?? throw new JsonException("the save file holds null");

    sealed class FloatWithPoint : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            reader.TokenType == JsonTokenType.String
                ? float.Parse(reader.GetString()!, CultureInfo.InvariantCulture)
                : reader.GetSingle();

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
        {
            if (!float.IsFinite(value)) value = 0f; // JSON has no NaN or infinity; coins never are either
            string s = value.ToString("R", CultureInfo.InvariantCulture);
            if (!s.Contains('.') && !s.Contains('E')) s += ".0";
            writer.WriteRawValue(s);
        }
    }
}
