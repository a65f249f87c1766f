using Starhold.Engine.Assets;
using Starhold.Engine.Platform;

namespace Starhold.Engine.UI;

/// <summary>A TTF font; the backend's copy holds the glyphs the texts drawn so far needed and grows on demand.</summary>
public sealed class UIFont : IAsset
{
    public const int BaseSize = 48;
    /// <summary>The current host's default font (<see cref="UISystem.DefaultFont"/>); null with no host.</summary>
    public static UIFont Default
    {
        get => UISystem.Current?.DefaultFont;
        set { if (UISystem.Current is { } ui) ui.DefaultFont = value; }
    }

    public string Name { get; }
    readonly byte[] m_Bytes;
    readonly Dictionary<IGraphics, (FontHandle handle, HashSet<int> cps)> m_Handles = new();

    public UIFont(string name, byte[] ttf) { Name = name; m_Bytes = ttf; }

    /// <summary>The backend font with every glyph of <paramref name="text"/> (loaded again when new ones appear).</summary>
    public FontHandle Handle(IGraphics g, string text)
    {
        if (!m_Handles.TryGetValue(g, out var entry))
        {
            entry = (null, new HashSet<int>());
            for (int c = 0x20; c < 0x7F; c++) entry.cps.Add(c);
        }
        bool grew = entry.handle == null;
        foreach (var r in text.EnumerateRunes())
            if (r.Value >= 0x20 && entry.cps.Add(r.Value)) grew = true;
        if (grew)
        {
            var cps = entry.cps.OrderBy(c => c).ToArray();
            entry.handle = g.LoadFont(Name, m_Bytes, BaseSize, cps);
            m_Handles[g] = entry;
        }
        return entry.handle;
    }
}
