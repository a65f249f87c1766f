/*
 * Attaches a pair of strings, Kind and Content, to a declaration as an attribute.
 */
namespace Starhold.Game.Framework.Data;

[AttributeUsage(AttributeTargets.All)]
public class DoubleStringValue : Attribute
{
    public string Kind;
    public string Content;

    public DoubleStringValue(string kind, string content)
    {
        Kind = kind;
        Content = content;
    }
}
