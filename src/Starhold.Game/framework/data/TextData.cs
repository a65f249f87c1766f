/*
 * Holds one text id with a column per language, each starting as ""; GlobalFormat chooses the
 * column to show.
 */
namespace Starhold.Game.Framework.Data;

public class TextData : DataIDInterFace
{
    public uint ID;
    public string EN = "", CH = "", CN = "", JP = "", KR = "", DE = "", FR = "", ESP = "", RUS = "", PRT = "", THA = "", TUR = "", ITA = "", IDN = "", VN = "";

    public uint GetDictionaryKey() => ID;

    public string ToXMLString() => string.Format(System.Globalization.CultureInfo.InvariantCulture,
        "<List ID=\"{0}\" EN=\"{1}\" CH=\"{2}\" CN=\"{3}\" />", ID, EN, CH, CN);
}
