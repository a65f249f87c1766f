/*
 * Holds a text as both a string and bytes, deriving whichever one the constructor was not given
 * through UTF-8.
 */
namespace Starhold.Engine.Assets;

/// <summary>A text file of the content folder.</summary>
public sealed class TextAsset
{
    public string Name { get; }
    public string Text { get; }
    public byte[] Bytes { get; }

    public TextAsset(string name, byte[] bytes)
    {
        Name = name;
        Bytes = bytes;
        Text = DecodeUtf8(bytes);
    }

    public TextAsset(string name, string text)
    {
        Name = name;
        Text = text ?? "";
        Bytes = System.Text.Encoding.UTF8.GetBytes(Text);
    }

    static string DecodeUtf8(byte[] bytes)
    {
        // Skips a leading UTF-8 byte order mark, which would otherwise show up as an invisible
        // first character of Text; Bytes still contains it.
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return System.Text.Encoding.UTF8.GetString(bytes, start, bytes.Length - start);
    }

    public override string ToString() => Text;
}
