/*
 * Collects the picture names the art generator has to draw, each with the data that decides how it
 * looks. Build is the entry point: it seeds the fixed capital-ship portraits, then fills the maps
 * through ReadTables when the table folder exists, or through Defaults otherwise. In ReadTables
 * nearly all entries go in with TryAdd, so the first row to claim a name keeps it and the order of
 * the loops is a priority: skills, then talents, then Type 0 icon rows, then buffs. Glyphs come
 * from words in the English names, with numeric types as the fallback. The maps sort ordinally,
 * which keeps their enumeration order stable between runs.
 */
using System.Text.Json;

namespace Starhold.Tools.ArtGen;

/// <summary>What one icon shows: a glyph, an optional up/down mark, a frame colour and a tier (pips).</summary>
sealed record IconSpec(string Glyph, string Mark, SkiaSharp.SKColor Rim, int Tier = 0, int ClassBadge = -1);

sealed record HeroSpec(int Id, int Class, string Name);

/// <summary>
/// Every name the art must provide, collected from the data tables (when a table folder is given) and the fixed names
/// the screens use.
/// </summary>
sealed class Catalog
{
    /// <summary>
    /// Shared by ship skills, talents and buffs, so one icon name can be claimed by only one of
    /// them. Stays empty when Defaults is used.
    /// </summary>
    public readonly SortedDictionary<string, IconSpec> ShipSkill = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled from skill rows alone. The two skill maps are checked separately, so an icon used by
    /// both a hero skill and a ship skill gets an entry in each.
    /// </summary>
    public readonly SortedDictionary<string, IconSpec> HeroSkill = new(StringComparer.Ordinal);
    /// <summary>Range pictures: name to skill type (0 single … 5 whole field).</summary>
    public readonly SortedDictionary<string, int> CastingIcons = new(StringComparer.Ordinal);
    /// <summary>
    /// When several heroes name the same avatar, the first troop row supplies the HeroSpec.
    /// </summary>
    public readonly SortedDictionary<string, HeroSpec> HeroAvatars = new(StringComparer.Ordinal);
    public readonly SortedDictionary<string, HeroSpec> HeroPortraits = new(StringComparer.Ordinal);
    /// <summary>Capital-ship avatar name to level look (1..5).</summary>
    public readonly SortedDictionary<string, int> CapitalAvatars = new(StringComparer.Ordinal);
    /// <summary>
    /// Portrait name to level look, 1 to 5. Build seeds capitalship_lv1 to capitalship_lv5, so
    /// table rows can only add further names, not change these.
    /// </summary>
    public readonly SortedDictionary<string, int> CapitalPortraits = new(StringComparer.Ordinal);
    /// <summary>Stage picture name to (chapter, stage in chapter).</summary>
    public readonly SortedDictionary<string, (int chapter, int stage, int id)> Stages = new(StringComparer.Ordinal);
    /// <summary>
    /// Picture name to chapter number, taken from the first stage row that names the picture.
    /// </summary>
    public readonly SortedDictionary<string, int> Chapters = new(StringComparer.Ordinal);
    /// <summary>
    /// Messages about where the names came from; each Build adds one line, from either ReadTables
    /// or Defaults.
    /// </summary>
    public readonly List<string> Notes = new();

    /// <summary>
    /// The class can't be worked out from the digits in the name: ship_4001 is class 2 and
    /// ship_2001 is class 4, so the pairs are spelled out.
    /// </summary>
    public static readonly (string name, int cls)[] ShipIcons = { ("ship_001", 0), ("ship_1001", 1), ("ship_4001", 2), ("ship_3001", 3), ("ship_2001", 4) };

    public static Catalog Build(string tableDir)
    {
        var cat = new Catalog();
        // Done before the branch so that these five portraits exist on both paths.
        for (int lv = 1; lv <= 5; lv++) cat.CapitalPortraits["capitalship_lv" + lv] = lv;
        if (tableDir != null && Directory.Exists(tableDir)) cat.ReadTables(tableDir);
        else cat.Defaults();
        return cat;
    }

    /// <summary>Without tables: the fixed names and a small stand-in roster so the sheets are not empty.</summary>
    void Defaults()
    {
        Notes.Add("no table folder: drawing the fixed names and a stand-in roster");
        foreach (var (id, cls) in new[] { (101, 1), (102, 2), (103, 3), (104, 4) })
        {
            HeroAvatars["hero_avatar_" + id] = new HeroSpec(id, cls, "");
            HeroPortraits["hero_portrait_" + id] = new HeroSpec(id, cls, "");
        }
        for (int lv = 1; lv <= 5; lv++) CapitalAvatars["capital_avatar_" + lv] = lv;
        foreach (var (n, t) in new[] { ("skill_range_single", 0), ("skill_range_circle", 1), ("skill_range_sector", 2), ("skill_range_line", 3), ("skill_range_triline", 4), ("skill_range_all", 5) })
            CastingIcons[n] = t;
        // Stage ids run on across chapters, four to each: chapter 2, stage 3 gives 1000 + 4 + 3 =
        // 1007, and the last is 1012.
        for (int ch = 1; ch <= 3; ch++)
        {
            Chapters["chapter_" + ch] = ch;
            for (int s = 1; s <= 4; s++) Stages[$"stage_{1000 + (ch - 1) * 4 + s}"] = (ch, s, 1000 + (ch - 1) * 4 + s);
        }
    }

    /// <summary>
    /// Reads one table as a list of rows. A missing file or a root that is not an array gives an
    /// empty list, so callers need no null checks; malformed JSON still throws.
    /// </summary>
    static List<JsonElement> Table(string dir, string file)
    {
        string path = Path.Combine(dir, file + ".json");
        if (!File.Exists(path)) return new List<JsonElement>();
        var bytes = File.ReadAllBytes(path);
        // The JSON parser rejects a UTF-8 byte order mark when it is given raw bytes, so the three
        // mark bytes are skipped.
        int start = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        using var doc = JsonDocument.Parse(bytes.AsMemory(start));
        // Elements point into the document's buffer, which is released when this method returns,
        // so each row is cloned to outlive it.
        return doc.RootElement.ValueKind == JsonValueKind.Array ? doc.RootElement.EnumerateArray().Select(e => e.Clone()).ToList() : new List<JsonElement>();
    }

    /// <summary>
    /// Gives 0 for a field that is absent, not a number, or not a whole number that fits in a long,
    /// so callers can't tell a missing field from a real 0. The element must be a JSON object; on a
    /// default element TryGetProperty throws.
    /// </summary>
    static long N(JsonElement e, string f) => e.TryGetProperty(f, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out long n) ? n : 0;
    static string S(JsonElement e, string f) => e.TryGetProperty(f, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    void ReadTables(string dir)
    {
        // IDs must be unique here, since ToDictionary throws on a repeat; rows without an ID all
        // count as 0. The skill and buff maps below keep the first row instead.
        var texts = Table(dir, "TextData").ToDictionary(r => N(r, "ID"), r => S(r, "EN"));
        var troops = Table(dir, "TroopData");
        var skills = Table(dir, "SkillData");
        var buffs = Table(dir, "BuffData");
        var talents = Table(dir, "TalentData");
        var stages = Table(dir, "StageData");
        var skillById = new Dictionary<long, JsonElement>();
        foreach (var s in skills) skillById.TryAdd(N(s, "ID"), s);
        var buffById = new Dictionary<long, JsonElement>();
        foreach (var b in buffs) buffById.TryAdd(N(b, "ID"), b);
        string Text(long id) => texts.GetValueOrDefault(id, "");

        // heroes and capital ships
        var heroSkills = new HashSet<long>();
        // Takes the active skills of class 0 troops and, further down, the skills that Type 4
        // talents point to. It must be complete before the skill loop sorts icons into hero and
        // ship.
        var capitalSkills = new HashSet<long>();
        int capitalLook = 0;
        var capitalAvatarSeen = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var t in troops)
        {
            long id = N(t, "ID");
            int cls = (int)N(t, "Class");
            // Ids 101 to 299 with a class are heroes, and class 0 rows are capital ships whatever
            // their id. Other troops are skipped. A row without a Class field reads as 0 and so
            // lands in the capital-ship branch.
            if (id >= 101 && id <= 299 && cls != 0)
            {
                var h = new HeroSpec((int)id, cls, Text(N(t, "NameID")));
                if (S(t, "Avatar") is { Length: > 0 } av) HeroAvatars.TryAdd(av, h);
                if (S(t, "Portrait") is { Length: > 0 } po) HeroPortraits.TryAdd(po, h);
                heroSkills.Add(N(t, "ActiveSkill"));
            }
            else if (cls == 0)
            {
                // Looks are numbered by first appearance: the third distinct avatar gets 3, and
                // the sixth and later ones share 5. The counter moves only for an avatar not seen
                // before, because the && stops first.
                if (S(t, "Avatar") is { Length: > 0 } av && !capitalAvatarSeen.ContainsKey(av))
                    capitalAvatarSeen[av] = Math.Min(5, ++capitalLook);
                // Only names with a whole number after the prefix count. capitalship_lv7 would be
                // added with look 5.
                if (S(t, "Portrait") is { Length: > 0 } po && po.StartsWith("capitalship_lv", StringComparison.Ordinal) &&
                    int.TryParse(po.AsSpan("capitalship_lv".Length), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int plv))
                    CapitalPortraits.TryAdd(po, Math.Clamp(plv, 1, 5));
                capitalSkills.Add(N(t, "ActiveSkill"));
            }
        }
        foreach (var kv in capitalAvatarSeen) CapitalAvatars[kv.Key] = kv.Value;
        foreach (var tl in talents)
            if (N(tl, "Type") == 4) capitalSkills.Add(N(tl, "GroupID"));

        // skill icons and range icons
        foreach (var s in skills)
        {
            long id = N(s, "ID");
            int type = (int)N(s, "Type");
            string name = Text(N(s, "NameID"));
            // Handled before the empty-icon check, so a skill without its own icon still
            // contributes its range picture.
            if (S(s, "CastingIcon") is { Length: > 0 } ci) CastingIcons.TryAdd(ci, RangeType(ci, type));
            string icon = S(s, "Icon");
            if (icon.Length == 0) continue;
            // A hero's active skill is a hero icon even if a capital ship uses it too. A skill
            // that neither side lists is decided by its icon name, where the prefix "hero" means
            // hero and the rest go to ships.
            bool hero = heroSkills.Contains(id) || (!capitalSkills.Contains(id) && icon.StartsWith("hero", StringComparison.Ordinal));
            var spec = new IconSpec(SkillGlyph(name, type, (int)N(s, "TargetType")), null, hero ? Pal.Cyan : Pal.Orange, Tier(name));
            (hero ? HeroSkill : ShipSkill).TryAdd(icon, spec);
        }

        // talents: the glyph of the buff they give
        foreach (var tl in talents)
        {
            string icon = S(tl, "ICON");
            // An icon already drawn for a ship skill keeps that picture.
            if (icon.Length == 0 || ShipSkill.ContainsKey(icon)) continue;
            long type = N(tl, "Type");
            if (type == 4)
            {
                long sk = N(tl, "GroupID");
                // An unknown id gives a default element of kind Undefined, which N and S can't
                // read, hence the ValueKind checks below. The fallback of an empty name and type 1
                // ends up as the "burst" glyph.
                var s = skillById.GetValueOrDefault(sk);
                ShipSkill.TryAdd(icon, new IconSpec(SkillGlyph(s.ValueKind == JsonValueKind.Object ? Text(N(s, "NameID")) : "", s.ValueKind == JsonValueKind.Object ? (int)N(s, "Type") : 1, 3), null, Pal.Orange));
                continue;
            }
            if (type == 0) continue; // icon rows reuse the icons of their talents
            var buff = buffById.GetValueOrDefault(N(tl, "BuffID"));
            // Trigger 0 stands in for a missing buff and makes BuffGlyph return "sparkle" without
            // a mark.
            int trigger = buff.ValueKind == JsonValueKind.Object ? (int)N(buff, "Trigger") : 0;
            var (g, mark) = BuffGlyph(trigger);
            // For Type 2 the GroupID is used as a class: it picks the rim colour here and the
            // badge below. Other types pass -1, which is no badge.
            var rim = type switch { 1 => Pal.Teal, 2 => Pal.Class((int)N(tl, "GroupID")), _ => Pal.Orange };
            ShipSkill.TryAdd(icon, new IconSpec(g, mark, rim, 0, type == 2 ? (int)N(tl, "GroupID") : -1));
        }
        // icon rows of Type 0 may name icons no talent has
        foreach (var tl in talents)
            if (N(tl, "Type") == 0 && S(tl, "ICON") is { Length: > 0 } icon)
                ShipSkill.TryAdd(icon, new IconSpec("sparkle", null, Pal.Teal));

        // first-clear buff icons
        foreach (var b in buffs)
        {
            string icon = S(b, "Icon1");
            if (icon.Length == 0) continue;
            int trigger = (int)N(b, "Trigger"), buffType = (int)N(b, "BuffType");
            var (g, mark) = BuffGlyph(trigger);
            // tech-point rewards show their size as pips; ship-kind bonuses carry the kind's badge
            int tier = trigger == 227 ? (int)Math.Clamp(N(b, "Value1"), 1, 3) : 0;
            // Types 6 to 9 map to classes 1 to 4, so 7 gives badge 2. Type 4 gives class 0, and
            // the rest give -1 for no badge.
            int badge = buffType >= 6 && buffType <= 9 ? buffType - 5 : buffType == 4 ? 0 : -1;
            ShipSkill.TryAdd(icon, new IconSpec(g, mark, Pal.Gold, tier, badge));
        }

        // stages and chapters
        foreach (var st in stages)
        {
            int ch = (int)N(st, "Chapter"), sn = (int)N(st, "Stage");
            if (S(st, "StageIllustration") is { Length: > 0 } si) Stages.TryAdd(si, (ch, sn, (int)N(st, "ID")));
            if (S(st, "ChapterIllustration") is { Length: > 0 } ci) Chapters.TryAdd(ci, ch);
        }
        Notes.Add($"tables from {dir}: {HeroAvatars.Count} heroes, {CapitalAvatars.Count} capital-ship looks, {HeroSkill.Count + ShipSkill.Count} skill/talent/buff icons, {Stages.Count} stages, {Chapters.Count} chapters");
    }

    /// <summary>
    /// Reads the range type from the picture's name, and only when no word matches uses the skill's
    /// own type, held to 0 to 5. The order matters: "skill_range_triline" also contains "line", so
    /// "tri" has to be tested first.
    /// </summary>
    static int RangeType(string name, int fallback)
    {
        string n = name.ToLowerInvariant();
        if (n.Contains("triline") || n.Contains("tri")) return 4;
        if (n.Contains("single")) return 0;
        if (n.Contains("circle")) return 1;
        if (n.Contains("sector")) return 2;
        if (n.Contains("line")) return 3;
        if (n.Contains("all")) return 5;
        return Math.Clamp(fallback, 0, 5);
    }

    /// <summary>
    /// Works from the end of the English name, case-sensitively and with the leading space:
    /// "Barrage III" gives 3. Names with no such ending, including " I", give 0, so no pips.
    /// </summary>
    static int Tier(string name)
    {
        if (name.EndsWith(" III", StringComparison.Ordinal)) return 3;
        if (name.EndsWith(" II", StringComparison.Ordinal)) return 2;
        return 0;
    }

    /// <summary>
    /// Searched from top to bottom, first match wins, so order is priority: "Siege Cannon" becomes
    /// "triline" because "siege" stands before "cannon". Words must be lower case, as SkillGlyph
    /// lowers the name first, and they match inside longer words too, so place short ones with
    /// care.
    /// </summary>
    static readonly (string word, string glyph)[] SkillWords =
    {
        ("repair", "cross"), ("heal", "cross"), ("nano", "nano"), ("overclock", "gauge"), ("ghost", "eye"), ("cloak", "eye"),
        ("stealth", "eye"), ("phase", "warp"), ("jump", "warp"), ("warp", "warp"), ("provoke", "taunt"), ("taunt", "taunt"),
        ("bulwark", "shield"), ("fortress", "shield"), ("shield", "shield"), ("defen", "shield"), ("barrage", "orbital"),
        ("orbital", "orbital"), ("lance", "lance"), ("main gun", "lance"), ("laser", "lance"), ("siege", "triline"),
        ("beam", "triline"), ("broadside", "fan"), ("missile", "missile"), ("torpedo", "emp"), ("emp", "emp"),
        ("turret", "drone"), ("drone", "drone"), ("ram", "ram"), ("strafing", "strafe"), ("hunter", "crosshair"),
        ("cannon", "burst"), ("shockwave", "burst"), ("pulse", "bolt"), ("plasma", "flame"),
    };

    /// <summary>
    /// Tries the name, then target type 1, then the skill type. An empty name with type 2 and
    /// target 3 gives "fan"; a type outside 0 to 5 gives "bolt".
    /// </summary>
    static string SkillGlyph(string name, int type, int target)
    {
        string n = name.ToLowerInvariant();
        foreach (var (w, g) in SkillWords) if (n.Contains(w)) return g;
        if (target == 1) return "cross";
        return type switch { 0 => "crosshair", 1 => "burst", 2 => "fan", 3 => "lance", 4 => "triline", 5 => "shield", _ => "bolt" };
    }

    /// <summary>Glyph of a buff hole, with "up"/"down" for stat changes.</summary>
    public static (string glyph, string mark) BuffGlyph(int t) => t switch
    {
        1 or 5 or 19 or 31 or 203 or 231 or 237 => ("crosshair", "up"),
        3 or 7 => ("crosshair", "down"),
        2 or 6 or 204 or 232 => ("shield", "up"),
        4 or 8 => ("shield", "down"),
        9 or 20 or 233 => ("sparkle", "up"),
        10 => ("sparkle", "down"),
        11 or 30 or 234 => ("dodge", "up"),
        12 => ("dodge", "down"),
        13 => ("chevrons", "up"),
        14 => ("chevrons", "down"),
        15 or 17 or 235 => ("thruster", "up"),
        16 or 18 => ("thruster", "down"),
        21 => ("flame", null),
        22 or 29 or 102 or 104 or 110 => ("cross", null),
        23 => ("shield", null),
        24 => ("silence", null),
        25 => ("stun", null),
        26 or 27 or 28 => ("diamond", null),
        101 or 103 => ("burst", null),
        105 or 106 or 107 => ("sparkle", null),
        108 => ("clock", null),
        109 => ("taunt", null),
        111 => ("warp", null),
        112 => ("drone", null),
        201 or 217 => ("heart", "up"),
        202 => ("ships", "up"),
        205 => ("radar", "up"),
        227 => ("chip", null),
        _ => ("sparkle", null),
    };
}
