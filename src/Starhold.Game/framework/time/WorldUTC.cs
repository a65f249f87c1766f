/*
 * Holds the answer WorldUTC_Manager deserialises, matching JSON keys by exact property name, so a
 * renamed property would stay at its default.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Starhold.Game.Framework.Time;

/// <summary>The world-time service's answer; only utc_datetime is used.</summary>
public sealed class WorldUTC
{
    public int week_number { get; set; }
    public string utc_offset { get; set; }
    /// <summary>
    /// Converted to UTC on reading; if absent it stays 0001-01-01, and the manager takes the device
    /// clock.
    /// </summary>
    public DateTime utc_datetime { get; set; }
    public int unixtime { get; set; }
    public string timezone { get; set; }
    public int raw_offset { get; set; }
    /// <summary>
    /// JsonElement takes text or null alike, so neither fails the parse.
    /// </summary>
    public JsonElement dst_until { get; set; }
    public int dst_offset { get; set; }
    public JsonElement dst_from { get; set; }
    public bool dst { get; set; }
    public int day_of_year { get; set; }
    public int day_of_week { get; set; }
    public DateTime datetime { get; set; }
    public string client_ip { get; set; }
    public string abbreviation { get; set; }
}
