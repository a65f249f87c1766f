using System.Text.Json;
using Starhold.Engine;

namespace Starhold.Game;

/// <summary>The keys of the five progress records in the preference store.</summary>
public static class PlayerSaveKeys
{
    public const string Account = GlobalConst.g_PP_AccountData;
    public const string Chapter = GlobalConst.g_PP_ChapterData;
    public const string DailyBuff = GlobalConst.g_PP_DailyBuffData;
    public const string CapitalShip = GlobalConst.g_PP_CapitalShipData;
    public const string Hero = GlobalConst.g_PP_HeroData;

    /// <summary>In the order every full save writes them.</summary>
    public static readonly string[] All = { Account, Chapter, DailyBuff, CapitalShip, Hero };

    /// <summary>Where an unreadable record's text is kept so the next save does not destroy the only copy.</summary>
    public static string CorruptKey(string key) => key + ".corrupt";
}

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
