using System.Globalization;
using Starhold.Engine;

namespace Starhold.Tools.AtlasViewer;

/// <summary>
/// Opens the engine's window and draws every sprite of the game's atlases on a grid through the engine's own
/// texture drawing, then saves the frame. Usage: Starhold.AtlasViewer OUTPUT.png [--content DIR] [--frames N]
/// </summary>
static class Program
{
    const string Root = "Assets/AddressableAssets/PrimaryAssets/";
    static readonly string[] Keys =
    {
        "UI/Common/UI/ShipSkill/ship_skill.spriteatlas", "UI/Common/UI/HeroSkill/hero_skill.spriteatlas",
        "UI/Common/UI/Icon/icon.spriteatlas", "UI/Common/UI/HeroAvarta/hero_avarta.spriteatlas",
        "UI/Stage/Ui_Image/ui_stage.spriteatlas", "UI/Common/UI/ShipAvarta/ship_avarta.spriteatlas",
        "UI/Common/UI/Chrome/chrome.spriteatlas",
    };

    static int Main(string[] args)
    {
        if (args.Length < 1) { Console.Error.WriteLine("usage: Starhold.AtlasViewer OUTPUT.png [--content DIR] [--frames N]"); return 64; }
        string output = Path.GetFullPath(args[0]);
        string content = null;
        int frames = 5;
        for (int i = 1; i < args.Length; i++)
        {
            if (args[i] == "--content" && i + 1 < args.Length) content = args[++i];
            else if (args[i] == "--frames" && i + 1 < args.Length && int.TryParse(args[++i], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)) frames = Math.Max(2, n);
            else { Console.Error.WriteLine("unknown argument: " + args[i]); return 64; }
        }
        content ??= FindContent();
        if (content == null) { Console.Error.WriteLine("content/ not found; pass --content"); return 2; }
        string why = RaylibPlatform.WhyNoDisplay();
        if (why != null) { Console.Error.WriteLine("no window: " + why); return 2; }

        var platform = new RaylibPlatform();
        using var host = new EngineHost(platform, new HostOptions { Platform = new PlatformOptions { Title = "Starhold atlases", Width = 1920, Height = 1080, Resizable = false } });
        host.Assets = new AssetStore(content, Root);
        var sheets = new List<(string name, SpriteAtlas atlas)>();
        foreach (var key in Keys)
        {
            var h = host.Assets.LoadNow(Root + key);
            if (h.Result is not SpriteAtlas atlas) { Console.Error.WriteLine($"{key}: {h.Error}"); return 1; }
            sheets.Add((Path.GetFileNameWithoutExtension(key), atlas));
        }
        try { host.Open(); }
        catch (PlatformUnavailableException e) { Console.Error.WriteLine("no window: " + e.Message); return 2; }
        host.AddRenderPass(new Grid(sheets));
        for (int f = 0; f < frames && host.IsRunning; f++)
        {
            if (f == frames - 1)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(output)!);
                platform.SaveScreenshot(output);
            }
            host.RunFrame();
        }
        if (!platform.LastScreenshotSaved) { Console.Error.WriteLine("the screenshot was not written"); return 1; }
        Console.WriteLine($"saved {output}: {sheets.Sum(s => s.atlas.SpriteCount)} sprites of {sheets.Count} atlases");
        return 0;
    }

    static string FindContent()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "Starhold.slnx"))) return Path.Combine(d.FullName, "content");
        return null;
    }

    sealed class Grid : IRenderPass
    {
        readonly List<(string name, SpriteAtlas atlas)> m_Sheets;
        public Grid(List<(string, SpriteAtlas)> sheets) { m_Sheets = sheets; }
        public int Order => 0;

        public void Render(IGraphics g)
        {
            g.Clear(Color.FromBytes(26, 32, 46));
            const float left = 190, cell = 82, pad = 6;
            int perRow = (int)((g.Width - left - 10) / cell);
            float y = 8;
            foreach (var (name, atlas) in m_Sheets)
            {
                var names = atlas.SpriteNames.OrderBy(n => n, StringComparer.Ordinal).ToList();
                g.DrawText(null, $"{name} ({names.Count})", 10, y + 4, 20, Color.FromBytes(120, 230, 255));
                for (int i = 0; i < names.Count; i++)
                {
                    var s = atlas.GetSprite(names[i]);
                    float cx = left + (i % perRow) * cell, cy = y + (i / perRow) * cell;
                    g.FillRect(cx, cy, cell - 4, cell - 4, Color.FromBytes(38, 46, 64));
                    float box = cell - 4 - 2 * pad, k = Math.Min(box / s.Rect.W, box / s.Rect.H);
                    float w = s.Rect.W * k, h = s.Rect.H * k;
                    g.DrawTexture(s.Texture, s.Rect, new RectF(cx + pad + (box - w) / 2, cy + pad + (box - h) / 2, w, h), System.Numerics.Vector2.Zero, 0, Color.FromBytes(255, 255, 255));
                }
                y += ((names.Count + perRow - 1) / perRow) * cell + 6;
            }
        }
    }
}
