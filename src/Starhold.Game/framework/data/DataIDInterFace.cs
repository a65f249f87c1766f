namespace Starhold.Game.Framework.Data;

/// <summary>Every table record gives its key for the table map.</summary>
/// <remarks>Records are filled by the table reader by field name; every text starts as "" so a blank record never holds null.</remarks>
public interface DataIDInterFace
{
    uint GetDictionaryKey();
}
