using System.Text.Json;

namespace Starhold.Game.Framework.Save;

/// <summary>Plain records to and from JSON: public fields in declaration order, numbers as numbers.</summary>
public static class SaveJson
{
    static readonly JsonSerializerOptions s_Options = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
        WriteIndented = false,
    };

    public static string Serialize<T>(T record) => JsonSerializer.Serialize(record, s_Options);

    /// <summary>The record of <paramref name="json"/>, or null (with <paramref name="error"/>) when the text is not one.</summary>
    public static T TryDeserialize<T>(string json, out string error) where T : class
    {
        error = null;
        // a byte-order mark in front is an editor's marker, not damage
        if (json != null && json.Length > 0 && json[0] == '\uFEFF') json = json[1..];
        if (string.IsNullOrWhiteSpace(json))
        {
            error = "empty text";
            return null;
        }
        try
        {
            var record = JsonSerializer.Deserialize<T>(json, s_Options);
            if (record == null) error = "the text holds no record";
            return record;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            error = e.Message;
            return null;
        }
    }

    /// <summary>A deep copy through the serialiser, for records without a hand-written copy.</summary>
    public static T Clone<T>(T record) where T : class =>
        record == null ? null : JsonSerializer.Deserialize<T>(JsonSerializer.Serialize(record, s_Options), s_Options);
}
