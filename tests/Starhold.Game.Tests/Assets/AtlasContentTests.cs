/*
 * Checks the content shipped in the repository against what the code and the data tables ask for
 * by name. The atlases are read straight from disk through SpriteAtlas.Load, so no running game or
 * asset manager takes part. The existence tests gather absent names in a list and assert at the
 * end that it is empty, so one run reports all the gaps it reached. The packing test walks one
 * atlas at a time and compares sprite rectangles and edge pixels. The tests share nothing but the
 * content path and the small readers for atlases and JSON rows.
 */
using System.Text.Json;
using Starhold.Engine.Assets;
using Starhold.Game.Framework.Assets;

namespace Starhold.Game.Tests.Assets;

/// <summary>The shipped atlases and textures hold every sprite the screens and the tables name.</summary>
public sealed class AtlasContentTests
{
    static readonly string Content = GameTestHost.RepoContent;
    const string Chrome = "UI/Common/UI/Chrome/chrome.spriteatlas";

    /// <summary>
    /// Takes a key relative to the content folder and fails the calling test with that key if the
    /// file is absent, so callers can use the result without a null check.
    /// </summary>
    static SpriteAtlas Atlas(string shortKey)
    {
        string path = Path.Combine(Content, shortKey);
        Assert.True(File.Exists(path), $"missing atlas {shortKey}");
        return SpriteAtlas.Load(path, File.ReadAllBytes(path));
    }

    /// <summary>
    /// Returns null, not a failure, when the table file is absent; callers skip that table or
    /// substitute an empty list.
    /// </summary>
    static List<JsonElement> Table(string name)
    {
        string path = Path.Combine(Content, "Table", name + ".json");
        if (!File.Exists(path)) return null;
        // JsonDocument.Parse rejects a leading byte order mark in a string, so it is trimmed
        // first. The rows are cloned because their elements would become unusable once the
        // document is disposed at the end of this method.
        using var doc = JsonDocument.Parse(File.ReadAllText(path).TrimStart('\uFEFF'));
        return doc.RootElement.EnumerateArray().Select(e => e.Clone()).ToList();
    }

    /// <summary>
    /// A missing or non-numeric field reads as 0, so a troop row without a Class takes the same
    /// path as one whose Class is 0. A fractional number makes GetInt64 throw.
    /// </summary>
    static long N(JsonElement e, string f) => e.TryGetProperty(f, out var v) && v.ValueKind == JsonValueKind.Number ? v.GetInt64() : 0;
    static string S(JsonElement e, string f) => e.TryGetProperty(f, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : "";

    [Fact]
    public void The_fixed_sprite_names_and_loose_textures_exist()
    {
        var missing = new List<string>();
        var icon = Atlas(AtlasManager.IconAtlasKey);
        // The format pads to three digits, so i = 1 asks for icon_ship_001.
        for (int i = 1; i <= 5; i++) if (icon.GetSprite($"icon_ship_{i:000}") == null) missing.Add($"icon: icon_ship_{i:000}");
        for (int i = 1; i <= 4; i++) if (icon.GetSprite($"icon_tab_ship_{i:000}") == null) missing.Add($"icon: icon_tab_ship_{i:000}");
        var ships = Atlas(AtlasManager.CaptialAvatarAtlasKey);
        foreach (var n in new[] { "ship_1001", "ship_4001", "ship_3001", "ship_2001", "ship_001" })
            if (ships.GetSprite(n) == null) missing.Add("ship_avarta: " + n);

        // Range takes a start and a count: 1000 and 6 give battle_icon_1000 to battle_icon_1005.
        var loose = Enumerable.Range(1000, 6).Select(i => $"UI/Battle/Ui_Image/battle_icon_{i}.png")
            .Concat(Enumerable.Range(1, 5).Select(i => $"UI/Common/UI/ShipPortrait/capitalship_lv{i}.png"));
        foreach (var rel in loose)
        {
            string path = Path.Combine(Content, rel);
            // An absent file is noted and skipped, since decoding it would throw and hide the
            // remaining gaps. A texture under 32 pixels on either side ends the test at once.
            if (!File.Exists(path)) { missing.Add(rel); continue; }
            var t = Texture.Decode(Path.GetFileNameWithoutExtension(rel), File.ReadAllBytes(path));
            Assert.True(t.Width >= 32 && t.Height >= 32, rel);
        }
        Assert.Empty(missing);
        // the battle icons carry their state colours
        Assert.True(Dominant(Path.Combine(Content, "UI/Battle/Ui_Image/battle_icon_1003.png")) is var (r, g, b) && r > g + 60 && r > b + 60, "battle_icon_1003 should be orange-red");
        Assert.True(Dominant(Path.Combine(Content, "UI/Battle/Ui_Image/battle_icon_1004.png")) is var (r2, g2, b2) && g2 > r2 && g2 > b2, "battle_icon_1004 should be green");
    }

    /// <summary>Mean colour of the opaque pixels.</summary>
    static (int r, int g, int b) Dominant(string path)
    {
        var t = Texture.Decode("x", File.ReadAllBytes(path));
        long r = 0, g = 0, b = 0, n = 0;
        for (int i = 0; i < t.Pixels.Length; i += 4)
        {
            // Pixels hold four bytes each with alpha last. Those with alpha below 250 are left out
            // so that see-through areas and soft edges do not pull the mean away from the icon's
            // own colour.
            if (t.Pixels[i + 3] < 250) continue;
            r += t.Pixels[i]; g += t.Pixels[i + 1]; b += t.Pixels[i + 2]; n++;
        }
        // Guards the divisions below: an image without opaque pixels fails here with its path
        // instead of dividing by zero.
        Assert.True(n > 0, path);
        return ((int)(r / n), (int)(g / n), (int)(b / n));
    }

    [Fact]
    public void Every_sprite_and_texture_the_tables_name_exists()
    {
        var missing = new List<string>();
        // An empty name means the row asks for no sprite and counts as present.
        void InAtlas(SpriteAtlas atlas, string name, string why)
        {
            if (!string.IsNullOrEmpty(name) && atlas.GetSprite(name) == null) missing.Add($"{atlas.Name}: '{name}' ({why})");
        }
        void File_(string rel, string why)
        {
            if (!File.Exists(Path.Combine(Content, rel))) missing.Add($"{rel} ({why})");
        }

        var shipSkill = Atlas(AtlasManager.ShipSkillAtlasKey);
        var heroSkill = Atlas(AtlasManager.HeroSkillAtlasKey);
        var heroAvatar = Atlas(AtlasManager.HeroAvartaAtlasKey);
        var stage = Atlas(AtlasManager.StageAtlasKey);
        var shipAvatar = Atlas(AtlasManager.CaptialAvatarAtlasKey);

        var troops = Table("TroopData");
        var skills = Table("SkillData");
        var talents = Table("TalentData");
        // These two sets are filled from troops and talents and read in the skills loop, so that
        // loop has to come last. They decide which atlas must hold a skill's Icon.
        var heroSkills = new HashSet<long>();
        var capitalSkills = new HashSet<long>();
        if (troops != null)
        {
            foreach (var t in troops)
            {
                long id = N(t, "ID"), cls = N(t, "Class");
                // A hero needs both an ID from 101 to 299 and a non-zero Class. Class 0 makes a
                // capital ship whatever its ID, and rows that fit neither case are not checked.
                if (id >= 101 && id <= 299 && cls != 0)
                {
                    InAtlas(heroAvatar, S(t, "Avatar"), $"hero {id} Avatar");
                    if (S(t, "Portrait") is { Length: > 0 } p) File_($"UI/Common/UI/HeroPortrait/{p}.png", $"hero {id} Portrait");
                    heroSkills.Add(N(t, "ActiveSkill"));
                }
                else if (cls == 0)
                {
                    InAtlas(shipAvatar, S(t, "Avatar"), $"capital ship {id} Avatar");
                    if (S(t, "Portrait") is { Length: > 0 } p) File_($"UI/Common/UI/ShipPortrait/{p}.png", $"capital ship {id} Portrait");
                    capitalSkills.Add(N(t, "ActiveSkill"));
                }
            }
        }
        if (talents != null)
        {
            foreach (var tl in talents)
            {
                // For a talent of Type 4 the GroupID is used as a skill ID, so that skill's Icon
                // is required in the ship atlas too.
                if (N(tl, "Type") == 4) capitalSkills.Add(N(tl, "GroupID"));
                InAtlas(shipSkill, S(tl, "ICON"), $"talent {N(tl, "ID")} ICON");
            }
        }
        if (skills != null)
        {
            foreach (var s in skills)
            {
                long id = N(s, "ID");
                InAtlas(shipSkill, S(s, "CastingIcon"), $"skill {id} CastingIcon");
                // The two tests are independent: a skill used by both a hero and a capital ship
                // must have its Icon in both atlases.
                if (heroSkills.Contains(id)) InAtlas(heroSkill, S(s, "Icon"), $"hero skill {id} Icon");
                if (capitalSkills.Contains(id)) InAtlas(shipSkill, S(s, "Icon"), $"capital-ship skill {id} Icon");
            }
        }
        foreach (var b in Table("BuffData") ?? new())
            InAtlas(shipSkill, S(b, "Icon1"), $"buff {N(b, "ID")} Icon1");
        foreach (var st in Table("StageData") ?? new())
        {
            InAtlas(stage, S(st, "StageIllustration"), $"stage {N(st, "ID")} StageIllustration");
            if (S(st, "ChapterIllustration") is { Length: > 0 } c) File_($"UI/Main/Ui_Image/{c}.png", $"stage {N(st, "ID")} ChapterIllustration");
        }
        Assert.Empty(missing);
    }

    /// <summary>
    /// The chrome atlas is appended to the manager's own keys so that the packing test covers it as
    /// well.
    /// </summary>
    public static TheoryData<string> AllAtlases() => new(AtlasManager.AtlasKeys.Append(Chrome));

    [Theory]
    [MemberData(nameof(AllAtlases))]
    public void Packed_sprites_do_not_overlap_and_their_edges_are_extruded(string shortKey)
    {
        var atlas = Atlas(shortKey);
        Assert.True(atlas.SpriteCount > 0);
        var sprites = atlas.SpriteNames.Select(atlas.GetSprite).ToList();
        var tex = atlas.Texture;
        for (int i = 0; i < sprites.Count; i++)
        {
            // Comparing from i + 1 visits each pair once. Apart means a gap of at least two pixels
            // on one axis: if one sprite ends at XMax 10, a neighbour to its right must start at X
            // 12 or later.
            var a = sprites[i].Rect;
            for (int j = i + 1; j < sprites.Count; j++)
            {
                var b = sprites[j].Rect;
                // one pixel of margin each side: the extruded edges must not touch either
                bool apart = a.XMax + 1 <= b.X - 1 || b.XMax + 1 <= a.X - 1 || a.YMax + 1 <= b.Y - 1 || b.YMax + 1 <= a.Y - 1;
                Assert.True(apart, $"{sprites[i].Name} and {sprites[j].Name} overlap in {shortKey}");
            }
            // Opposite borders are added up and may equal the sprite's size, which leaves no
            // middle, but may not exceed it.
            var bd = sprites[i].Border;
            Assert.True(bd.X + bd.Z <= a.W && bd.Y + bd.W <= a.H, $"borders of {sprites[i].Name} are wider than it");
            // the pixel left of and above the sprite repeats its edge, so filtering never samples a neighbour
            int x0 = (int)a.X, y0 = (int)a.Y, midY = y0 + (int)a.H / 2, midX = x0 + (int)a.W / 2;
            Assert.Equal(tex.GetPixel(x0, midY), tex.GetPixel(x0 - 1, midY));
            Assert.Equal(tex.GetPixel(midX, y0), tex.GetPixel(midX, y0 - 1));
            // XMax is exclusive, so the last column of the sprite is XMax - 1 and the repeated
            // pixel lies at XMax itself.
            Assert.Equal(tex.GetPixel((int)a.XMax - 1, midY), tex.GetPixel((int)a.XMax, midY));
        }
    }

    [Fact]
    public void The_chrome_nine_slices_have_borders()
    {
        var chrome = Atlas(Chrome);
        foreach (var n in new[] { "panel", "window", "btn_cyan_normal", "btn_orange_pressed", "btn_grey_disabled", "tab_on", "tab_off", "progress_back", "progress_fill_cyan", "frame_icon" })
        {
            // The sprite is checked for null first so that a missing name fails as such and not as
            // a null reference.
            var s = chrome.GetSprite(n);
            Assert.NotNull(s);
            Assert.True(s.Border.X > 0 && s.Border.Z > 0, $"{n} has no nine-slice border");
        }
        foreach (var n in new[] { "icon_close", "icon_back", "icon_lock", "icon_star_on", "icon_star_off", "icon_hint", "slider_handle", "toggle_on", "scroll_handle" })
            Assert.NotNull(chrome.GetSprite(n));
    }
}
