/*
 * Draws the game's sprite atlases in the engine's window and saves two pictures of them. Main
 * reads the arguments, finds the content folder, loads the atlases and opens the host, then puts
 * one render pass at a time on it and lets Shoot run the frames and save the picture. The Grid
 * pass shows each sprite in a cell beside its atlas's name, and the Demo pass builds a mock screen
 * from the chrome, icon, hero and skill sprites. Both passes draw from the same atlases, which
 * Main loads once.
 */
using System.Globalization;
using Starhold.Engine.Assets;
using Starhold.Engine.Core;
using Starhold.Engine.Platform;
using Starhold.Engine.UI;

namespace Starhold.Tools.AtlasViewer;

/// <summary>
/// Opens the engine's window and draws every sprite of the game's atlases on a grid through the engine's own
/// texture drawing, then saves the frame; a second picture (OUTPUT-demo.png) lays the chrome out as a screen, nine-sliced.
/// Usage: Starhold.AtlasViewer OUTPUT.png [--content DIR] [--frames N]
/// </summary>
static class Program
{
    /// <summary>
    /// Serves twice: as the asset store's root argument and as the prefix that turns the short
    /// paths below into full keys.
    /// </summary>
    const string Root = "Assets/AddressableAssets/PrimaryAssets/";
    /// <summary>
    /// The file name without its extension becomes the atlas's name, and Demo looks up "chrome",
    /// "icon", "hero_avarta" and "hero_skill" by it. Those names must stay, and no two may be
    /// equal, because ToDictionary throws on a duplicate.
    /// </summary>
    static readonly string[] Keys =
    {
        "UI/Common/UI/ShipSkill/ship_skill.spriteatlas", "UI/Common/UI/HeroSkill/hero_skill.spriteatlas",
        "UI/Common/UI/Icon/icon.spriteatlas", "UI/Common/UI/HeroAvarta/hero_avarta.spriteatlas",
        "UI/Stage/Ui_Image/ui_stage.spriteatlas", "UI/Common/UI/ShipAvarta/ship_avarta.spriteatlas",
        "UI/Common/UI/Chrome/chrome.spriteatlas",
    };

    /// <summary>
    /// Returns 64 for bad arguments, 2 when the content folder or a window can't be had, 1 when an
    /// atlas fails to load or a picture is not saved, and 0 once both pictures are written.
    /// </summary>
    static int Main(string[] args)
    {
        if (args.Length < 1) { Console.Error.WriteLine("usage: Starhold.AtlasViewer OUTPUT.png [--content DIR] [--frames N]"); return 64; }
        string output = Path.GetFullPath(args[0]);
        string content = null;
        int frames = 5;
        for (int i = 1; i < args.Length; i++)
        {
            // An option given last, without a value, fails the i + 1 test and falls through to the
            // unknown argument error.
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
        // Atlases are loaded before the window opens, so a broken one ends the run with its key
        // and error and no window shown.
        foreach (var key in Keys)
        {
            var h = host.Assets.LoadNow(Root + key);
            if (h.Result is not SpriteAtlas atlas) { Console.Error.WriteLine($"{key}: {h.Error}"); return 1; }
            sheets.Add((Path.GetFileNameWithoutExtension(key), atlas));
        }
        try { host.Open(); }
        catch (PlatformUnavailableException e) { Console.Error.WriteLine("no window: " + e.Message); return 2; }
        var grid = new Grid(sheets);
        host.AddRenderPass(grid);
        if (!Shoot(host, platform, output, frames)) return 1;
        Console.WriteLine($"saved {output}: {sheets.Sum(s => s.atlas.SpriteCount)} sprites of {sheets.Count} atlases");

        // Both passes have Order 0 and each clears the screen, so the grid must be gone before the
        // demo is added or the two would draw in the same frame.
        host.RemoveRenderPass(grid);
        // Either picture may be null when its asset does not load as a texture; Demo leaves that
        // picture out and draws the rest.
        var bg = host.Assets.LoadNow(Root + "UI/Main/Ui_Image/chapter_1.png").Result as Texture;
        var portrait = host.Assets.LoadNow(Root + "UI/Common/UI/HeroPortrait/hero_portrait_101.png").Result as Texture;
        host.AddRenderPass(new Demo(sheets.ToDictionary(s => s.name, s => s.atlas), bg, portrait));
        string demo = Path.Combine(Path.GetDirectoryName(output)!, Path.GetFileNameWithoutExtension(output) + "-demo.png");
        if (!Shoot(host, platform, demo, frames)) return 1;
        Console.WriteLine("saved " + demo);
        return 0;
    }

    /// <summary>
    /// Runs up to the given number of frames and asks for the screenshot just before the last,
    /// because the platform takes a requested picture at the end of the next frame. With 5 frames,
    /// 0 to 3 run plainly and the request is made ahead of frame 4. The result is the platform's
    /// own word on whether the file was saved.
    /// </summary>
    static bool Shoot(EngineHost host, RaylibPlatform platform, string path, int frames)
    {
        for (int f = 0; f < frames && host.IsRunning; f++)
        {
            if (f == frames - 1)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                platform.SaveScreenshot(path);
            }
            host.RunFrame();
        }
        if (!platform.LastScreenshotSaved) Console.Error.WriteLine("the screenshot was not written: " + path);
        return platform.LastScreenshotSaved;
    }

    /// <summary>
    /// Walks up from the working directory, then from the program's own folder, until a folder
    /// holds Starhold.slnx, and returns the "content" path beside it without testing that it
    /// exists. Null means neither walk met the solution file.
    /// </summary>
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
            // At 1920 wide this is (1920 - 190 - 10) / 82 = 20.97, cut to 20 cells; the left 190
            // pixels are kept for the atlas name.
            int perRow = (int)((g.Width - left - 10) / cell);
            float y = 8;
            foreach (var (name, atlas) in m_Sheets)
            {
                // Ordinal order keeps each sprite in the same cell from run to run, whatever the
                // machine's culture.
                var names = atlas.SpriteNames.OrderBy(n => n, StringComparer.Ordinal).ToList();
                g.DrawText(null, $"{name} ({names.Count})", 10, y + 4, 20, Color.FromBytes(120, 230, 255));
                for (int i = 0; i < names.Count; i++)
                {
                    var s = atlas.GetSprite(names[i]);
                    // With 20 cells a row, sprite 23 lands in column 3 of row 1.
                    float cx = left + (i % perRow) * cell, cy = y + (i / perRow) * cell;
                    g.FillRect(cx, cy, cell - 4, cell - 4, Color.FromBytes(38, 46, 64));
                    // The smaller of the two ratios fits the whole sprite in the box and keeps its
                    // shape. The box is 82 - 4 - 12 = 66, so a 132x66 sprite gets k = 0.5 and is
                    // drawn 66x33, centred with 16.5 free above and below.
                    float box = cell - 4 - 2 * pad, k = Math.Min(box / s.Rect.W, box / s.Rect.H);
                    float w = s.Rect.W * k, h = s.Rect.H * k;
                    g.DrawTexture(s.Texture, s.Rect, new RectF(cx + pad + (box - w) / 2, cy + pad + (box - h) / 2, w, h), System.Numerics.Vector2.Zero, 0, Color.FromBytes(255, 255, 255));
                }
                // The row count is rounded up so a part-filled row still takes its height: 45
                // sprites at 20 a row need 3 rows, which moves y down by 3 * 82 + 6 = 252.
                y += ((names.Count + perRow - 1) / perRow) * cell + 6;
            }
        }
    }

    /// <summary>A mock screen: header, window, tabs, hero cells, buttons in every state, bars and switches.</summary>
    sealed class Demo : IRenderPass
    {
        readonly Dictionary<string, SpriteAtlas> m_A;
        readonly Texture m_Bg, m_Portrait;
        static readonly Color White = Color.FromBytes(255, 255, 255);
        static readonly Color Text = Color.FromBytes(234, 246, 255);
        public Demo(Dictionary<string, SpriteAtlas> atlases, Texture bg, Texture portrait) { m_A = atlases; m_Bg = bg; m_Portrait = portrait; }
        public int Order => 0;

        /// <summary>
        /// Throws with the atlas and sprite name when a sprite is missing, so a renamed piece of
        /// art is reported instead of leaving a gap in the picture.
        /// </summary>
        Sprite S(string atlas, string name) => m_A[atlas].GetSprite(name) ?? throw new KeyNotFoundException($"{atlas}: {name}");

        /// <summary>
        /// Stretches the full sprite to the target without keeping its proportions, so callers
        /// choose a fitting width and height.
        /// </summary>
        static void Whole(IGraphics g, Sprite s, float x, float y, float w, float h) =>
            g.DrawTexture(s.Texture, s.Rect, new RectF(x, y, w, h), System.Numerics.Vector2.Zero, 0, White);

        /// <summary>
        /// Cuts the sprite into nine parts by its border (X left, Y bottom, Z right, W top).
        /// Corners keep their size, edges stretch along one axis and the middle along both. For x =
        /// 0, w = 190 and side borders of 20, the column edges are 0, 20, 170 and 190, so the
        /// middle takes 150.
        /// </summary>
        static void Sliced(IGraphics g, Sprite s, float x, float y, float w, float h)
        {
            var b = s.Border;
            float l = b.X, bo = b.Y, r = b.Z, t = b.W;
            var sr = s.Rect;
            float[] sx = { sr.X, sr.X + l, sr.XMax - r, sr.XMax }, sy = { sr.Y, sr.Y + t, sr.YMax - bo, sr.YMax };
            float[] dx = { x, x + l, x + w - r, x + w }, dy = { y, y + t, y + h - bo, y + h };
            for (int yi = 0; yi < 3; yi++)
                for (int xi = 0; xi < 3; xi++)
                {
                    float dw = dx[xi + 1] - dx[xi], dh = dy[yi + 1] - dy[yi], sw = sx[xi + 1] - sx[xi], sh = sy[yi + 1] - sy[yi];
                    // A zero border gives an empty part, and a target smaller than its two borders
                    // gives a negative middle; both are skipped.
                    if (dw > 0 && dh > 0 && sw > 0 && sh > 0)
                        g.DrawTexture(s.Texture, new RectF(sx[xi], sy[yi], sw, sh), new RectF(dx[xi], dy[yi], dw, dh), System.Numerics.Vector2.Zero, 0, White);
                }
        }

        /// <summary>
        /// Text is placed by its top left corner, so half of the space left over after measuring it
        /// is added on each axis.
        /// </summary>
        void Label(IGraphics g, string text, float x, float y, float w, float h, float size, Color c)
        {
            var m = g.MeasureText(null, text, size);
            g.DrawText(null, text, x + (w - m.X) / 2, y + (h - m.Y) / 2, size, c);
        }

        /// <summary>
        /// Later calls paint over earlier ones, so each block goes from back to front. The
        /// background and header follow the window's width, while the window and side panel sit at
        /// fixed places meant for 1920x1080.
        /// </summary>
        public void Render(IGraphics g)
        {
            const string C = "chrome";
            g.Clear(Color.FromBytes(7, 11, 22));
            // The grey tint darkens the background so that the panels stand out from it.
            if (m_Bg != null) g.DrawTexture(m_Bg, new RectF(0, 0, m_Bg.Width, m_Bg.Height), new RectF(0, 0, g.Width, g.Height), System.Numerics.Vector2.Zero, 0, Color.FromBytes(150, 150, 160));
            // header
            Sliced(g, S(C, "header_bar"), 0, 0, g.Width, 96);
            Whole(g, S(C, "icon_back"), 24, 16, 56, 56);
            g.DrawText(null, "HANGAR", 100, 26, 36, Text);
            // At 1920 wide the three counters start at 1160, 1400 and 1640.
            float hx = g.Width - 760;
            foreach (var (icon, value, fill) in new[] { ("icon_coin", "12,450", "progress_fill_gold"), ("icon_energy", "86/100", "progress_fill_orange"), ("icon_tech", "7", "progress_fill_cyan") })
            {
                Sliced(g, S(C, "panel_inset"), hx, 20, 210, 52);
                Whole(g, S(C, icon), hx - 10, 12, 64, 64);
                g.DrawText(null, value, hx + 60, 32, 26, Text);
                hx += 240;
            }
            Whole(g, S(C, "icon_close"), g.Width - 80, 18, 56, 56);

            // window with tabs
            float wx = 240, wy = 150, ww = 1180, wh = 820;
            // Drawn before the window and larger than it, so the shadow shows 20 pixels at each
            // side, 10 above and 30 below.
            Sliced(g, S(C, "shadow"), wx - 20, wy - 10, ww + 40, wh + 40);
            Sliced(g, S(C, "window"), wx, wy, ww, wh);
            string[] tabs = { "ALL", "FRIGATE", "DESTROYER", "CRUISER", "SUPPORT" };
            for (int i = 0; i < tabs.Length; i++)
            {
                float tx = wx + 40 + i * 200;
                Sliced(g, S(C, i == 0 ? "tab_on" : "tab_off"), tx, wy + 30, 190, 64);
                // The first tab takes icon_ship_005 and the other four take 001 to 004.
                Whole(g, S("icon", $"icon_ship_{(i == 0 ? 5 : i):000}"), tx + 10, wy + 38, 48, 48);
                g.DrawText(null, tabs[i], tx + 64, wy + 50, 22, i == 0 ? Text : Color.FromBytes(150, 170, 200));
            }
            Sliced(g, S(C, "divider"), wx + 40, wy + 104, ww - 80, 8);
            // hero cells
            var heroes = m_A["hero_avarta"].SpriteNames.OrderBy(n => n, StringComparer.Ordinal).Take(10).ToList();
            for (int i = 0; i < heroes.Count; i++)
            {
                // Five cells a row: cell 7 is column 2 of row 1, so it starts at x = 290 + 430 =
                // 720 and y = 290 + 250 = 540.
                float cx = wx + 50 + (i % 5) * 215, cy = wy + 140 + (i / 5) * 250;
                Sliced(g, S(C, "panel"), cx, cy, 200, 236);
                Whole(g, S("hero_avarta", heroes[i]), cx + 36, cy + 18, 128, 128);
                // Painted after the avatar so the frame covers its edges. Cell 2 shows the
                // selected look; the others cycle through frame_class_1 to frame_class_4.
                Sliced(g, S(C, i == 2 ? "frame_icon_selected" : "frame_class_" + (i % 4 + 1)), cx + 30, cy + 12, 140, 140);
                Whole(g, S("icon", $"icon_ship_{i % 4 + 1:000}"), cx + 138, cy + 8, 40, 40);
                for (int k = 0; k < 3; k++) Whole(g, S(C, k < (i % 4) ? "icon_star_on" : "icon_star_off"), cx + 46 + k * 38, cy + 154, 34, 34);
                Sliced(g, S(C, "progress_back"), cx + 20, cy + 196, 160, 20);
                // Gives each cell a different fill that stays between 30 and 159, inside the 160
                // wide track; cell 4 gets 30 + 148 % 130 = 48.
                Sliced(g, S(C, "progress_fill_green"), cx + 20, cy + 196, 30 + (i * 37) % 130, 20);
                if (i == 7) { Whole(g, S(C, "icon_lock"), cx + 68, cy + 50, 64, 64); }
                if (i == 1) Whole(g, S(C, "badge_dot"), cx + 176, cy - 4, 24, 24);
            }
            // buttons
            string[] colours = { "cyan", "orange", "green", "red", "grey" };
            string[] states = { "normal", "pressed", "disabled" };
            for (int ci = 0; ci < colours.Length; ci++)
                for (int si = 0; si < states.Length; si++)
                {
                    float bx = wx + 50 + ci * 215, by = wy + 660 + si * 0;
                    // This row shows the normal state of each colour; the pressed and disabled
                    // looks appear in the side panel on the orange button.
                    if (si > 0) continue;
                    Sliced(g, S(C, $"btn_{colours[ci]}_{states[si]}"), bx, by, 200, 72);
                    Label(g, colours[ci].ToUpperInvariant(), bx, by, 200, 72, 26, Text);
                }
            // side panel: states, bars, switches, skills
            float px = 1460, py = 150;
            Sliced(g, S(C, "panel_light"), px, py, 400, 820);
            if (m_Portrait != null) g.DrawTexture(m_Portrait, new RectF(0, 0, m_Portrait.Width, m_Portrait.Height), new RectF(px + 40, py + 30, 320, 320), System.Numerics.Vector2.Zero, 0, White);
            // The frame reaches 6 pixels past the portrait on each side, so it must be drawn after
            // it to cover the picture's edge.
            Sliced(g, S(C, "frame_icon"), px + 34, py + 24, 332, 332);
            for (int si = 0; si < 3; si++)
            {
                Sliced(g, S(C, $"btn_orange_{states[si]}"), px + 30, py + 380 + si * 80, 340, 68);
                Label(g, "LAUNCH " + states[si].ToUpperInvariant(), px + 30, py + 380 + si * 80, 340, 68, 24, si == 2 ? Color.FromBytes(140, 150, 165) : Text);
            }
            Sliced(g, S(C, "slider_back"), px + 40, py + 640, 260, 16);
            Sliced(g, S(C, "slider_fill"), px + 40, py + 640, 170, 16);
            // The fill ends at px + 210, and the 40 wide handle starts 20 before that, so it is
            // centred on the end of the fill.
            Whole(g, S(C, "slider_handle"), px + 190, py + 628, 40, 40);
            Whole(g, S(C, "toggle_on"), px + 40, py + 690, 96, 48);
            Whole(g, S(C, "toggle_off"), px + 150, py + 690, 96, 48);
            Whole(g, S(C, "checkbox_on"), px + 260, py + 690, 48, 48);
            Whole(g, S(C, "checkbox_off"), px + 312, py + 690, 48, 48);
            var skills = m_A["hero_skill"].SpriteNames.OrderBy(n => n, StringComparer.Ordinal).Take(4).ToList();
            for (int i = 0; i < skills.Count; i++) Whole(g, S("hero_skill", skills[i]), px + 30 + i * 88, py + 750, 80, 80);
            Sliced(g, S(C, "scroll_back"), wx + ww - 36, wy + 140, 16, 480);
            Sliced(g, S(C, "scroll_handle"), wx + ww - 36, wy + 160, 16, 160);
        }
    }
}
