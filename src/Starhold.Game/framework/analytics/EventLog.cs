/*
 * Builds a whole record in memory, lets the caller's callback add its fields after the time, then
 * appends it as one line. File errors become a warning and false.
 */
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Starhold.Engine.Core;

namespace Starhold.Game.Framework.Analytics;

/// <summary>Appends one JSON object a line, stamped with the UTC time, to a recorder file.</summary>
internal static class EventLog
{
    public static bool Append(string path, string owner, Action<Utf8JsonWriter> body)
    {
        var ms = new MemoryStream();
        // The writer must be disposed before the stream is read, since disposal flushes the
        // buffered JSON.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteString("time", DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture));
            body(w);
            w.WriteEndObject();
        }
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllText(path, Encoding.UTF8.GetString(ms.ToArray()) + "\n");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[" + owner + "] event not recorded: " + e.GetType().Name);
            return false;
        }
    }
}
