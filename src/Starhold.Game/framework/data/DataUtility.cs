using System.Text.Json;
using Starhold.Engine.Core;

namespace Starhold.Game.Framework.Data;

/// <summary>Reads table text into records.</summary>
public static class DataUtility
{
    // field names letter for letter, numbers must be numbers, unknown keys ignored
    internal static readonly JsonSerializerOptions TableJsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = false,
        ReadCommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
    };

    /// <summary>
    /// Maps a JSON array of flat objects onto records. False (with "JSON ERROR 1!") when the text holds nothing
    /// or an empty array. Malformed text throws <see cref="JsonException"/> to the caller.
    /// </summary>
    public static bool DeserializeObject<T>(string encodingString, ref object list)
    {
        var items = JsonSerializer.Deserialize<List<T>>(encodingString, TableJsonOptions);
        if (items == null || items.Count == 0)
        {
            Log.Error("JSON ERROR 1!");
            return false;
        }
        var result = new List<T>(items.Count);
        foreach (var item in items)
        {
            if (item == null) continue;
            FillNullTexts(item);
            result.Add(item);
        }
        list = result;
        return true;
    }

    // a JSON null for a text field would put null back into a record that promises ""
    static void FillNullTexts(object record)
    {
        foreach (var f in record.GetType().GetFields())
            if (f.FieldType == typeof(string) && f.GetValue(record) == null) f.SetValue(record, "");
    }
}
