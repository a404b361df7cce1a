using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Ooze.Gameplay.Profile;

/// <summary>
/// The save file's JSON: compact, one key per public field under the field's own name, nulls written as null,
/// floats always with a decimal point. Readers ignore key order; missing keys keep defaults.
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

    static readonly Dictionary<string, FieldInfo> s_Fields = typeof(MLocalUserData)
        .GetFields(BindingFlags.Public | BindingFlags.Instance)
        .ToDictionary(f => f.Name, StringComparer.Ordinal);

    public static string Write(MLocalUserData data) => JsonSerializer.Serialize(data, s_Options);

    /// <summary>Parses a save file's text; throws <see cref="JsonException"/> when it is not one.</summary>
    public static MLocalUserData Read(string json) =>
        JsonSerializer.Deserialize<MLocalUserData>(json, s_Options) ?? throw new JsonException("the save file holds null");

    /// <summary>
    /// Reads a save file key by key: a key whose value does not fit its field, or a key no field has, is noted in
    /// <paramref name="notes"/> and the field keeps its default, so one damaged value never costs the others.
    /// Null when the text is no JSON object at all (<paramref name="notes"/> then says why).
    /// </summary>
    public static MLocalUserData? ReadLenient(string json, List<string> notes)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            notes.Add("not JSON: " + e.Message);
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                notes.Add("not a JSON object but " + doc.RootElement.ValueKind);
                return null;
            }
            var record = new MLocalUserData();
            foreach (var property in doc.RootElement.EnumerateObject())
            {
                string name;
                try { name = property.Name; }
                catch (InvalidOperationException) { notes.Add("a key that is not text"); continue; }
                if (!s_Fields.TryGetValue(name, out var field))
                {
                    notes.Add($"unknown key '{name}'");
                    continue;
                }
                try
                {
                    field.SetValue(record, property.Value.Deserialize(field.FieldType, s_Options));
                }
                catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or OverflowException or NotSupportedException)
                {
                    notes.Add($"{name}: {e.Message}");
                }
            }
            return record;
        }
    }

    sealed class FloatWithPoint : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.String)
                return float.Parse(reader.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture);
            if (reader.TokenType != JsonTokenType.Number) throw new JsonException($"a number was expected, not {reader.TokenType}");
            // Past float's range reads as an infinity (brought into range later) rather than failing the key.
            return reader.TryGetSingle(out float f)
                ? f
                : float.Parse(Encoding.UTF8.GetString(reader.ValueSpan), NumberStyles.Float, CultureInfo.InvariantCulture);
        }

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
        {
            if (!float.IsFinite(value)) value = 0f; // JSON has no NaN or infinity; coins never are either
            string s = value.ToString("R", CultureInfo.InvariantCulture);
            if (!s.Contains('.') && !s.Contains('E')) s += ".0";
            writer.WriteRawValue(s);
        }
    }
}
