using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Xml;
using System.Xml.Serialization;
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

    /// <summary>One record read from XML text; null for empty or unreadable text (logged).</summary>
    public static T DeserializeObject<T>(string pXmlizedString) where T : class => XMLDeserializeObject<T>(pXmlizedString);

    public static T XMLDeserializeObject<T>(string pXmlizedString) where T : class
    {
        if (string.IsNullOrEmpty(pXmlizedString)) return null;
        var sw = Stopwatch.StartNew();
        try
        {
            using var stream = new MemoryStream(StringToUTF8ByteArray(pXmlizedString));
            // no DTDs and no outside references: a table file must not make the reader fetch or expand anything
            var settings = new XmlReaderSettings { CheckCharacters = false, DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            using var reader = XmlReader.Create(stream, settings);
            return (T)new XmlSerializer(typeof(T)).Deserialize(reader);
        }
        catch (Exception e) when (e is InvalidOperationException or XmlException)
        {
            var inner = e.InnerException ?? e;
            Log.Error(string.Format(CultureInfo.InvariantCulture, "XMLDeserializeObject<{0}>() Error!\n{1}\n{2}", typeof(T).Name, inner.Message, inner.StackTrace));
            return null;
        }
        finally
        {
            long ms = sw.ElapsedMilliseconds;
            if (ms > 1000) Log.Info(string.Format(CultureInfo.InvariantCulture, "XMLDeserializeObject<{0}> 花費時間 {1} ms", typeof(T).Name, ms));
        }
    }

    public static byte[] StringToUTF8ByteArray(string pXmlString) => Encoding.UTF8.GetBytes(pXmlString ?? "");

    // a JSON null for a text field would put null back into a record that promises ""
    static void FillNullTexts(object record)
    {
        foreach (var f in record.GetType().GetFields())
            if (f.FieldType == typeof(string) && f.GetValue(record) == null) f.SetValue(record, "");
    }
}
