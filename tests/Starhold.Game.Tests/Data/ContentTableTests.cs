/*
 * Loads the JSON tables from the repository's content folder into the static DataTableManager and
 * tests their rows against fixed rules. xUnit creates a new instance for each test method, so the
 * constructor loads the tables afresh before a fact runs, and Dispose releases the host
 * afterwards. A fact walks rows with All and the id helpers, records failures through Check and
 * must end with AssertNoProblems, because Check alone does not fail a test. The loaded tables are
 * static state, so the class sits in the GameState collection, whose tests xUnit does not run in
 * parallel with each other.
 */
using System.Globalization;
using System.Text.Json;
using Starhold.Game.Framework.Audio;
using Starhold.Game.Framework.Data;

namespace Starhold.Game.Tests.Data;

/// <summary>
/// Checks the shipped tables with the game's own reader and records: ids, every cross-table reference and every
/// format text. Each check gathers all of its problems so one run shows everything that is wrong.
/// </summary>
[Collection("GameState")]
public class ContentTableTests : IDisposable
{
    static readonly string TableDir = Path.Combine(GameTestHost.RepoContent, "Table");
    /// <summary>
    /// Field initializers run before the constructor body, so the host exists before the first
    /// table is loaded.
    /// </summary>
    readonly GameTestHost m_T = new(loadStartScene: false, emptyContent: true);
    readonly List<string> m_Problems = new();
    /// <summary>
    /// False when no sound file was loaded. The effect checks then skip the lookup of sound rows,
    /// while the fact about named sound ids fails at once.
    /// </summary>
    readonly bool m_HasSoundTable;

    // the literal text ids the game's code names, with the placeholders each one is formatted with
    static readonly (int id, string args)[] LiteralTexts =
    {
        (1, ""), (2, ""),
        (100000002, "0"), (100000004, "01"), (100000009, ""), (100000012, ""), (100000014, ""), (100000023, ""), (100001001, ""),
        (100002001, ""), (100002002, ""), (100002003, ""), (100002004, ""), (100002005, ""), (100002101, ""), (100002102, ""), (100002103, ""),
        (100003001, ""), (100003002, ""), (100003003, ""), (100003004, ""), (100003005, ""), (100003006, ""), (100003007, ""), (100003008, ""),
        (100003009, ""), (100003010, ""), (100003011, ""), (100003012, ""), (100003013, ""), (100003014, ""), (100003015, ""), (100003016, ""),
        (100003017, ""), (100004001, ""), (100004002, ""), (100004003, ""), (100004004, ""), (100004005, ""), (100004006, ""), (100004007, ""),
        (100004008, ""), (100005003, ""), (100005004, ""), (100005005, "0"), (100005006, ""), (100005008, ""), (100009001, ""), (100009002, ""),
        (100009003, ""), (100009004, ""), (100009991, ""), (100009992, ""), (100009993, ""), (100009994, ""),
        (200000001, ""), (200000002, ""), (200000003, ""), (200000004, ""), (200000010, "0"), (200000035, ""), (200002500, ""),
        (200003002, ""), (200003003, ""), (200003004, ""), (200003005, "01"), (200003006, ""), (200003007, ""), (200003008, ""), (200003011, ""),
        (200003012, ""), (200003013, ""), (200004001, ""), (200004002, "0"), (200004003, "0"), (200004004, ""), (200004005, "0"), (200004006, ""),
        (200004007, "0"), (200004008, ""), (200004009, ""), (200004011, "0"), (200004013, ""), (200004014, ""), (200004017, ""), (200004022, "0"),
        (200004023, "0"), (200004024, ""), (200004025, ""), (200004027, "0"), (200004028, ""), (200004031, "0"), (200004033, ""), (200004034, ""),
        (200004035, ""), (200004036, ""), (200004037, ""), (200004038, ""), (200004041, ""), (200004042, ""), (200004043, ""), (200004044, ""),
        (200004045, ""), (200004046, ""), (200004047, ""), (200005001, ""), (200005002, ""), (200005003, ""), (200005004, ""), (200005005, ""),
        (200005006, ""), (200005007, ""), (200005008, ""), (200005010, ""), (200005011, ""), (200005012, ""), (200005013, ""), (200005014, "0"),
        (200005015, "0"), (200005016, ""), (200005017, ""), (200006001, ""), (200006002, ""), (200007001, ""), (200007002, ""), (200007003, ""),
        (200007004, ""), (200007006, ""), (200007007, ""), (200007008, ""), (200007009, ""), (200007010, ""), (200007101, ""),
        (200008001, ""), (200008002, ""), (200008003, ""),
    };

    /// <summary>
    /// Uses Assert rather than Check, so a missing or unreadable table stops the test here. Going
    /// on would bury the cause under reference errors from every row that points into that table.
    /// </summary>
    public ContentTableTests()
    {
        foreach (var kind in Enum.GetValues<EnumDataTables>().Where(k => k != EnumDataTables.None))
        {
            string file = Path.Combine(TableDir, EnumClassValue.GetFileName(kind) + ".json");
            if (kind == EnumDataTables.SoundData && !File.Exists(file)) continue; // authored with the sound files
            Assert.True(File.Exists(file), $"missing table {file}");
            Assert.True(DataTableManager.Instance.LoadIntoTable(kind, File.ReadAllText(file)), $"{file} does not read");
        }
        m_HasSoundTable = DataTableManager.SoundDatas != null;
    }

    public void Dispose() => m_T.Dispose();

    /// <summary>
    /// Records the problem and carries on. The message is built before the call even when ok is
    /// true, so the expressions inside it must also work for rows that pass.
    /// </summary>
    void Check(bool ok, string problem)
    {
        if (!ok) m_Problems.Add(problem);
    }

    /// <summary>
    /// Prints the first 60 problems in the order they were recorded. With 75 recorded the last 15
    /// are not shown, yet the test fails for any count above zero.
    /// </summary>
    void AssertNoProblems() => Assert.True(m_Problems.Count == 0, string.Join("\n", m_Problems.Take(60)));

    /// <summary>
    /// A null table gives an empty sequence, so a loop over it passes without checking anything.
    /// Where rows must exist, a fact has to test the count itself, as the stage and capital-ship
    /// checks do.
    /// </summary>
    static IEnumerable<T> All<T>(OrderedDictionary<uint, T> table) => table?.Values ?? Enumerable.Empty<T>();
    /// <summary>
    /// The guard keeps zero and negative ids from being cast to uint and looked up. A returned row
    /// whose ID is not above 0 counts as missing, a convention the helpers below share.
    /// </summary>
    static bool Text(int id) => id > 0 && DataTableManager.GetTextData((uint)id).ID > 0;
    /// <summary>
    /// There is no guard for 0 here or in the next two helpers, so 0 counts as missing. Callers for
    /// which 0 means "none" test for it first, as in s.NextSkill == 0 || Skill(s.NextSkill).
    /// </summary>
    static bool Skill(int id) => DataTableManager.GetSkillData((uint)id).ID > 0;
    static bool Buff(int id) => DataTableManager.GetBuffData((uint)id).ID > 0;
    static bool Troop(int id) => DataTableManager.GetTroopData((uint)id).ID > 0;
    /// <summary>
    /// Needs both the id range and a non-zero class. A lookup that found nothing has ID 0 and is
    /// therefore no hero, so callers can pass its result straight in.
    /// </summary>
    static bool IsHero(TroopData t) => t.ID is >= 101 and <= 299 && t.Class != 0;

    // skills that are capital-ship active skills hold talent-track ids, not buffs, in Effect1 and Effect2
    static HashSet<int> ActiveSkillIds => All(DataTableManager.TalentDatas).Where(t => t.Type == 4).Select(t => t.GroupID).ToHashSet();

    /// <summary>
    /// Parses the raw JSON again instead of using the loaded tables, because those are keyed by id
    /// and cannot show that two rows had the same one.
    /// </summary>
    [Fact]
    public void Every_file_has_unique_positive_ids_and_only_known_fields()
    {
        foreach (var kind in Enum.GetValues<EnumDataTables>().Where(k => k != EnumDataTables.None))
        {
            string file = Path.Combine(TableDir, EnumClassValue.GetFileName(kind) + ".json");
            // Only the sound table can be absent at this point, since the constructor has already
            // insisted on the others.
            if (!File.Exists(file)) continue;
            // GetFields returns the public fields of the record class, and the ordinal comparer
            // makes case count: a property "id" is unknown when the field is "ID".
            var fields = EnumClassValue.GetClassType(kind).GetFields().Select(f => f.Name).ToHashSet(StringComparer.Ordinal);
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var seen = new HashSet<long>();
            int row = 0;
            foreach (var o in doc.RootElement.EnumerateArray())
            {
                row++;
                // A missing ID, or one that is not a JSON number, becomes 0 and is reported as not
                // above 0. A second such row is also reported as a repeat of 0.
                long id = o.TryGetProperty("ID", out var idEl) && idEl.ValueKind == JsonValueKind.Number ? idEl.GetInt64() : 0;
                Check(id > 0, $"{kind} row {row}: ID {id} is not above 0");
                Check(seen.Add(id), $"{kind} row {row}: ID {id} repeats (the first row would win)");
                foreach (var p in o.EnumerateObject())
                    Check(fields.Contains(p.Name), $"{kind} {id}: unknown field '{p.Name}'");
            }
        }
        AssertNoProblems();
    }

    [Fact]
    public void Texts_exist_for_every_id_the_code_and_the_tables_name_and_format_safely()
    {
        // The args string lists the digits of the placeholders the text must hold. For (100000002,
        // "0") the text must contain {0} and must not contain {1}, so a surplus placeholder is
        // reported as well as a missing one.
        foreach (var (id, args) in LiteralTexts)
        {
            var row = DataTableManager.GetTextData((uint)id);
            Check(row.ID > 0 && row.EN.Length > 0, $"text {id} is missing or has no EN text");
            foreach (char a in "01")
                Check(row.EN.Contains("{" + a + "}") == args.Contains(a), $"text {id} '{row.EN}': placeholder {{{a}}} expected {(args.Contains(a) ? "present" : "absent")}");
        }
        foreach (var t in All(DataTableManager.TextDatas))
        {
            Check(t.EN.Length > 0, $"text {t.ID} has no EN text");
            Check(GlobalFormat.HasOnlyKnownPlaceholders(t.EN), $"text {t.ID} '{t.EN}' holds braces other than {{0}} and {{1}}");
            // Runs the game's own Format with two sample numbers, so the replacement itself is
            // tested and not just the pattern of braces.
            Check(!GlobalFormat.Format(t.EN, 12, 34).Contains("{0}"), $"text {t.ID} keeps a placeholder after formatting");
        }
        foreach (var s in All(DataTableManager.SkillDatas))
        {
            Check(Text(s.NameID), $"skill {s.ID}: name text {s.NameID} missing");
            Check(Text(s.Description_ID), $"skill {s.ID}: description text {s.Description_ID} missing");
        }
        foreach (var b in All(DataTableManager.BuffDatas))
        {
            // For buffs 0 means "no text" and passes. Skills, troops and stages get no such
            // exception for their names, because Text(0) is false.
            Check(b.NameID == 0 || Text(b.NameID), $"buff {b.ID}: name text {b.NameID} missing");
            Check(b.DescriptionID == 0 || Text(b.DescriptionID), $"buff {b.ID}: description text {b.DescriptionID} missing");
        }
        foreach (var t in All(DataTableManager.TroopDatas))
        {
            Check(Text(t.NameID), $"troop {t.ID}: name text {t.NameID} missing");
            Check(Text(t.Description_ID), $"troop {t.ID}: description text {t.Description_ID} missing");
            Check(t.UnlockHint == 0 || Text(t.UnlockHint), $"troop {t.ID}: unlock hint {t.UnlockHint} missing");
        }
        foreach (var s in All(DataTableManager.StageDatas))
        {
            Check(Text(s.NameID), $"stage {s.ID}: name text {s.NameID} missing");
            // The stage name is a format text that takes the chapter, which lets stages of a
            // chapter share one text id. The chain test requires that sharing.
            Check(GlobalFormat.GetTextData(s.NameID).Contains("{0}"), $"stage {s.ID}: name text {s.NameID} does not show the chapter ({{0}})");
        }
        AssertNoProblems();
    }

    [Fact]
    public void Skills_chains_and_effects_reference_existing_rows()
    {
        // Kept in a local because the property scans the whole talent table and builds a new set
        // each time it is read.
        var active = ActiveSkillIds;
        foreach (var s in All(DataTableManager.SkillDatas))
        {
            Check(s.Type is >= 0 and <= 5, $"skill {s.ID}: Type {s.Type} hits nobody");
            Check(s.TargetType is >= 0 and <= 3, $"skill {s.ID}: TargetType {s.TargetType}");
            Check(s.EffectTarget is 0 or 1, $"skill {s.ID}: EffectTarget {s.EffectTarget}");
            Check(s.NextSkill == 0 || Skill(s.NextSkill), $"skill {s.ID}: next skill {s.NextSkill} missing");
            Check(s.Effect == 0 || DataTableManager.GetEffectData((uint)s.Effect).ID > 0, $"skill {s.ID}: effect {s.Effect} missing");
            Check(s.CastingIcon.Length > 0, $"skill {s.ID}: no casting icon");
            var slots = new[] { (s.Effect1, s.EffectCondition1), (s.Effect2, s.EffectCondition2), (s.Effect3, s.EffectCondition3), (s.Effect4, s.EffectCondition4) };
            for (int i = 0; i < 4; i++)
            {
                var (bid, cond) = slots[i];
                // The condition is checked before the empty-slot test below, so it must be in
                // range even in a slot that has no buff.
                Check(cond is >= 0 and <= 25, $"skill {s.ID}: effect condition {cond} in slot {i + 1}");
                if (bid == 0) continue;
                // Just the first two slots of an active skill hold talent tracks. Its slots 3 and
                // 4 fall to the else branch and must name buffs, as all four slots of other skills
                // do.
                if (active.Contains(s.ID) && i < 2)
                {
                    var track = DataTableManager.GetTalentData((uint)bid);
                    Check(track.Type == 3 && track.Level == 0, $"active skill {s.ID}: Effect{i + 1} = {bid} is not a basic talent track");
                    Check(!Buff(bid), $"active skill {s.ID}: track id {bid} is also a buff id and would be applied as one");
                }
                else Check(Buff(bid), $"skill {s.ID}: buff {bid} in slot {i + 1} missing");
            }
            // the effect preload walks the chain; it must end without a revisit
            var visited = new HashSet<int>();
            // Follows NextSkill until a lookup finds nothing or an id comes up again. For A to B
            // to 0 the walk ends on a row with ID 0 and passes. For A to B to A, Add refuses the
            // second A, so step still holds A and the loop is reported. A link to a missing skill
            // also ends with ID 0; the NextSkill check above reports that case.
            var step = s;
            while (step.ID > 0 && visited.Add(step.ID)) step = DataTableManager.GetSkillData((uint)step.NextSkill);
            Check(step.ID == 0, $"skill {s.ID}: next-skill chain loops back to {step.ID}");
        }
        foreach (var e in All(DataTableManager.EffectDatas))
        {
            Check(e.ShootingType is 0 or 2, $"effect {e.ID}: ShootingType {e.ShootingType}");
            foreach (var snd in new[] { e.DischargeEffectSound, e.ShootingEffectSound, e.RangeEffectSound, e.HitedEffectSound })
            {
                // Both an empty string and "0" mean that the effect has no sound in this slot.
                if (snd.Length == 0 || snd == "0") continue;
                // NumberStyles.None accepts digits only, so "+5001" or " 5001" is reported rather
                // than quietly read as 5001.
                bool number = int.TryParse(snd, NumberStyles.None, CultureInfo.InvariantCulture, out int id);
                // Battle sounds lie above the music range (1-1000) and the interface range
                // (1001-5000) that the sound-id fact checks, so an effect cannot name a sound of
                // those kinds.
                Check(number && id is >= 5001 and <= 10000, $"effect {e.ID}: sound '{snd}' is not a battle sound id");
                if (number && m_HasSoundTable) Check(DataTableManager.GetSoundData((uint)id).ID > 0, $"effect {e.ID}: sound {id} has no SoundData row");
            }
        }
        // The first parameter is a skill id only when BehaviorType is 3. For other types it means
        // something else, so those rows are filtered out before the lookup.
        foreach (var a in All(DataTableManager.AIBehaviorDatas).Where(a => a.BehaviorType == 3))
            Check(Skill(a.BehaviorParameter_1), $"AI row {a.ID}: cast skill {a.BehaviorParameter_1} missing");
        AssertNoProblems();
    }

    [Fact]
    public void Buffs_are_well_formed_and_every_referenced_buff_exists()
    {
        // These ids are tested by number, because the loops below start from rows that exist and
        // may not notice that one of these is absent. The range 9001 to 9020 includes both ends.
        Check(Buff(7001001), "revival buff 7001001 missing");
        for (int id = 9001; id <= 9020; id++) Check(Buff(id), $"buff {id} missing");
        // Triggers whose Value1 is looked up as a skill id in the loop below, with 217 exempt from
        // that lookup. A new trigger that names a skill has to be added here, or its reference
        // goes unchecked.
        var skillHoles = new HashSet<int> { 207, 208, 209, 210, 213, 214, 215, 216, 217, 218, 219, 220, 221, 222, 223, 224, 225, 226, 230, 236 };
        foreach (var b in All(DataTableManager.BuffDatas))
        {
            // The valid triggers form three separate blocks, so a number in a gap, such as 40 or
            // 150, is reported.
            bool known = b.Trigger is (>= 1 and <= 31) or (>= 101 and <= 112) or (>= 201 and <= 237);
            Check(known, $"buff {b.ID}: trigger {b.Trigger} is no buff hole");
            Check(b.IsCounter is 0 or 1, $"buff {b.ID}: IsCounter {b.IsCounter} refuses every second copy");
            if (b.Trigger is 21 or 22) Check(b.LifeTime > 0 && b.EffectInterval > 0, $"buff {b.ID}: hole {b.Trigger} needs LifeTime and EffectInterval above 0");
            if (b.Trigger is 21 or 22 or 29) Check(b.EffectInterval > 0, $"buff {b.ID}: ticking buff without interval");
            // The meaning of Value1 depends on the trigger: a troop id for 112, a buff id for 211
            // and 212, and a skill id for the triggers in skillHoles. Each kind needs its own
            // lookup.
            if (b.Trigger == 112) Check(Troop(b.Value1), $"buff {b.ID}: summons missing troop {b.Value1}");
            if (b.Trigger is 211 or 212) Check(Buff(b.Value1), $"buff {b.ID}: hole {b.Trigger} gives missing buff {b.Value1}");
            if (skillHoles.Contains(b.Trigger) && b.Trigger != 217) Check(Skill(b.Value1), $"buff {b.ID}: hole {b.Trigger} names missing skill {b.Value1}");
        }
        // A passive id of 0 is an empty slot and is dropped before the lookup.
        foreach (var t in All(DataTableManager.TroopDatas))
            foreach (int bid in t.GetPassiveBuffIds().Where(id => id != 0))
                Check(Buff(bid), $"troop {t.ID}: passive buff {bid} missing");
        // a summoned ship must not summon in turn: nothing limits a chain of summons
        foreach (var b in All(DataTableManager.BuffDatas).Where(b => b.Trigger == 112))
        {
            // Math.Max turns a negative Value1 into 0 before the cast to uint. The missing troop
            // itself is already reported in the first loop, so this one only has to get past it.
            var made = DataTableManager.GetTroopData((uint)Math.Max(0, b.Value1));
            var skills = new[] { made.AttackSkill, made.RepairSkill, made.ActiveSkill }
                .Concat(DataTableManager.GetAIBehaviorDataByGroupID(made.AI_Type).Where(a => a.BehaviorType == 3).Select(a => a.BehaviorParameter_1));
            // The list joins the ship's own three skills with those its AI group casts, since a
            // summon could come from either source. Ids of 0 are empty slots and are dropped.
            foreach (int sid in skills.Where(id => id > 0))
                Check(!DataTableManager.GetSkillData((uint)sid).HasCreateShipBuff(out _), $"buff {b.ID}: summoned troop {made.ID} carries the summon skill {sid}");
        }
        // summons cast by friendly ships must be stationary (class 5): a launched friendly needs a line-up entry
        var friendlySkills = All(DataTableManager.TroopDatas).Where(t => IsHero(t) || t.Class == 0)
            .SelectMany(t => new[] { t.ActiveSkill, t.AttackSkill, t.RepairSkill }).Concat(ActiveSkillIds).Where(id => id > 0).ToHashSet();
        // The set covers the skills of heroes and class 0 ships plus the active skills offered by
        // type 4 talents. Being a set, it reports a skill shared by many ships once.
        foreach (int sid in friendlySkills)
        {
            var s = DataTableManager.GetSkillData((uint)sid);
            // The out value is the summoning buff, whose Value1 is the id of the troop it creates.
            if (s.HasCreateShipBuff(out var summon))
                Check(DataTableManager.GetTroopData((uint)summon.Value1).Class == 5, $"skill {sid}: friendly summon {summon.Value1} is not class 5");
        }
        AssertNoProblems();
    }

    [Fact]
    public void Troops_heroes_and_capital_ships_are_complete()
    {
        Check(IsHero(DataTableManager.GetTroopData(101)) && IsHero(DataTableManager.GetTroopData(102)), "heroes 101 and 102 must exist");
        // Filled with hero portraits only. Add returns false for a picture already taken, so the
        // second hero that uses it is the one reported.
        var portraits = new HashSet<string>();
        foreach (var t in All(DataTableManager.TroopDatas))
        {
            Check(t.HP >= 1 && t.ATK >= 1 && t.DEF >= 1, $"troop {t.ID}: HP, ATK and DEF must be at least 1");
            Check(t.ATS > 0, $"troop {t.ID}: ATS must be above 0");
            Check(t.Model.Length > 0, $"troop {t.ID}: no ship model");
            Check(t.ModelSize > 0, $"troop {t.ID}: ModelSize 0");
            Check(t.Class is >= 0 and <= 5, $"troop {t.ID}: class {t.Class}");
            Check(Skill(t.AttackSkill), $"troop {t.ID}: normal attack {t.AttackSkill} missing");
            Check(t.RepairSkill == 0 || Skill(t.RepairSkill), $"troop {t.ID}: repair skill {t.RepairSkill} missing");
            Check(t.ActiveSkill == 0 || Skill(t.ActiveSkill), $"troop {t.ID}: active skill {t.ActiveSkill} missing");
            // Read it as "class 4 implies a repair skill". A RepairSkill of 0 passes the check two
            // lines up, and this line rejects it for class 4.
            Check(t.Class != 4 || Skill(t.RepairSkill), $"troop {t.ID}: a class 4 ship needs a repair skill");
            Check(t.AI_Type == 0 || DataTableManager.GetAIBehaviorDataByGroupID(t.AI_Type).Length > 0, $"troop {t.ID}: AI group {t.AI_Type} has no rows");
            Check(t.CruiseAI == 0 || DataTableManager.GetAISearchDataByGroupID(t.CruiseAI).Length > 0, $"troop {t.ID}: search group {t.CruiseAI} has no rows");
            // IsHero is false for class 0, so a class 0 row with id 150 would skip the hero checks
            // below without a word. This line reports it, and also class 5, which IsHero would
            // accept.
            if (t.ID is >= 101 and <= 299)
                Check(t.Class is >= 1 and <= 4, $"troop {t.ID}: ids 101-299 are heroes of class 1-4, not class {t.Class}");
            if (IsHero(t))
            {
                Check(t.Avatar.Length > 0, $"hero {t.ID}: no avatar");
                Check(t.Portrait.Length > 0 && portraits.Add(t.Portrait), $"hero {t.ID}: portrait '{t.Portrait}' missing or shared");
                Check(t.ActiveSkill > 0, $"hero {t.ID}: no active skill");
            }
        }
        // If the table is null the comparison yields false, so a missing table is reported like a
        // wrong count.
        Check(DataTableManager.CapitalShipDatas?.Count == 100, "capital-ship levels must be 1 to 100");
        // Talent 1001 names the default active skill that the 100 capital-ship rows must carry.
        // The talent fact checks that 1001 is itself a proper row.
        int defaultSkill = DataTableManager.GetTalentData(1001).GroupID;
        var capitalPortraits = new HashSet<string>();
        for (int lv = 1; lv <= 100; lv++)
        {
            // Rows are fetched by position, not by id, so their order in the table matters. Level
            // 37 is read at index 36 and must have ID, Level and TroopsID 37.
            var c = DataTableManager.GetDataByIndex(DataTableManager.CapitalShipDatas, (uint)(lv - 1));
            Check(c.ID == lv && c.Level == lv, $"capital level {lv}: row {lv - 1} must have ID = Level = {lv}");
            Check(c.EXP > 0, $"capital level {lv}: EXP must be above 0");
            Check(c.TroopsID == lv, $"capital level {lv}: TroopsID must be {lv}");
            var t = DataTableManager.GetTroopData((uint)c.TroopsID);
            Check(t.ID > 0 && t.Class == 0, $"capital level {lv}: troop {c.TroopsID} is no class 0 row");
            Check(t.ActiveSkill == defaultSkill, $"capital level {lv}: active skill should be the default {defaultSkill}");
            Check(t.Avatar.Length > 0, $"capital level {lv}: no avatar");
            capitalPortraits.Add(t.Portrait);
        }
        Check(DataTableManager.GetCapitalShipData(1).TroopNum >= 25000, "level 1 must carry the default squad of 25000 troops");
        // SetEquals reports a missing picture as well as an extra one. It does not test which
        // levels use which picture.
        Check(capitalPortraits.SetEquals(Enumerable.Range(1, 5).Select(i => "capitalship_lv" + i)), "capital-ship portraits must be capitalship_lv1..5");
        AssertNoProblems();
    }

    [Fact]
    public void Stages_form_one_chain_of_chapters_with_valid_rewards()
    {
        // The sequence of the rows is part of what is tested: the checks below compare a stage
        // with the one before it in this list.
        var stages = All(DataTableManager.StageDatas).ToList();
        Check(stages.Count > 0 && stages[0].ID == 1001 && stages[0].Chapter == 1 && stages[0].Stage == 1, "the first stage must be the tutorial 1001, chapter 1 stage 1");
        Check(DataTableManager.GetStageData(1004).ID > 0, "stage 1004 missing");
        Check(DataTableManager.GetChapterTableId().Count >= 3, "at least three chapters");
        var named = new HashSet<int>();
        int lastChapter = 0;
        for (int i = 0; i < stages.Count; i++)
        {
            var s = stages[i];
            Check(s.Chapter >= 1, $"stage {s.ID}: chapter {s.Chapter}");
            // Chapter 99 may stand anywhere and does not raise lastChapter. Chapters 1, 2, 99, 3
            // pass because lastChapter is still 2 when 3 arrives, while 1, 3, 2 is reported at the
            // 2.
            Check(s.Chapter >= lastChapter || s.Chapter == 99, $"stage {s.ID}: chapters out of order");
            lastChapter = Math.Max(lastChapter, s.Chapter == 99 ? lastChapter : s.Chapter);
            Check(s.Stage is >= 1 and <= 4, $"stage {s.ID}: stage number {s.Stage}");
            // The first stage must have 0 and a later one the ID of the row before it, so a new
            // stage put in the middle means changing the precondition of its successor. Testing i
            // == 0 first also keeps stages[i - 1] in range.
            Check(i == 0 ? s.PreconditionLevel == 0 : s.PreconditionLevel == stages[i - 1].ID, $"stage {s.ID}: precondition {s.PreconditionLevel} breaks the chain");
            Check(named.Add(s.PreconditionLevel), $"stage {s.ID}: precondition {s.PreconditionLevel} opens two stages");
            Check(s.Type is 1 or 2, $"stage {s.ID}: type {s.Type}");
            Check(s.Number > 0, $"stage {s.ID}: Number must be above 0");
            Check(s.Waves >= 1 && s.WaveType is 1 or 2, $"stage {s.ID}: waves {s.Waves}, wave type {s.WaveType}");
            Check(s.WaveType != 2 || s.WaveTime > 0, $"stage {s.ID}: timed waves need a WaveTime");
            Check(s.Scenes.Length > 0 && s.SkyBox.Length > 0 && s.ScenesLight.Length > 0, $"stage {s.ID}: map, sky or light missing");
            Check(s.StageIllustration.Length > 0 && s.ChapterIllustration.Length > 0, $"stage {s.ID}: illustrations missing");
            // A first-clear buff is required for each stage, while a reward hero of 0 is allowed
            // and means none.
            var rb = DataTableManager.GetBuffData((uint)s.FirstRewardBuff);
            Check(rb.ID > 0 && Text(rb.NameID) && Text(rb.DescriptionID) && rb.Icon1.Length > 0, $"stage {s.ID}: first-clear buff {s.FirstRewardBuff} needs name, description and icon");
            Check(rb.BuffType is >= 3 and <= 9, $"stage {s.ID}: first-clear buff type {rb.BuffType} is never applied");
            Check(s.FirstRewardHero == 0 || IsHero(DataTableManager.GetTroopData((uint)s.FirstRewardHero)), $"stage {s.ID}: reward hero {s.FirstRewardHero}");
            Check(s.StarValue2 is > 0 and <= 1000 && s.StarValue3 > 0, $"stage {s.ID}: star values");
            foreach (var range in new[] { s.NormalRewardEXP, s.NormalRewardCoin })
            {
                // "100,250" and "7,7" pass. "250,100" fails on the order, "100" on the number of
                // parts, and "100, 250" on the space, which NumberStyles.None does not accept.
                var parts = range.Split(',');
                bool ok = parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int lo)
                    && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int hi) && lo <= hi;
                Check(ok, $"stage {s.ID}: normal reward '{range}' is not 'least,most'");
            }
        }
        // Comparing the count with 1 also reports a missing stage 1001, which a plain test of its
        // cost could overlook.
        Check(stages.Count(s => s.ID == 1001 && s.ActivePowerCost == 0) == 1, "the tutorial stage costs no action points");
        // GroupBy keeps the table order inside a group, so Last is the chapter's final row in the
        // table.
        foreach (var g in stages.GroupBy(s => s.Chapter))
        {
            Check(g.Select(s => s.NameID).Distinct().Count() == 1, $"chapter {g.Key}: stages name the chapter differently");
            Check(g.Select(s => s.ChapterIllustration).Distinct().Count() == 1, $"chapter {g.Key}: stages show different chapter pictures");
            Check(g.Last().Stage == 4, $"chapter {g.Key}: the last stage must be stage 4");
        }
        AssertNoProblems();
    }

    [Fact]
    public void Talents_tracks_and_buff_ids_follow_the_numbering()
    {
        var t1001 = DataTableManager.GetTalentData(1001);
        Check(t1001.Type == 4 && t1001.Level == 0 && Skill(t1001.GroupID), "talent 1001 must be the basic type-4 default active skill");
        // Starts from the basic rows, those with Level 0. The level rows are reached from them by
        // id arithmetic in the inner loop.
        foreach (var t in All(DataTableManager.TalentDatas).Where(t => t.Level == 0 && t.Type is >= 1 and <= 4))
        {
            Check(t.ID is >= 1 and <= 9999, $"talent {t.ID}: basic ids lie in 1-9999");
            Check(t.ICON.Length > 0, $"talent {t.ID}: no icon");
            if (t.Type == 4)
            {
                var s = DataTableManager.GetSkillData((uint)t.GroupID);
                Check(s.ID > 0 && s.Effect1 > 0, $"talent {t.ID}: active skill {t.GroupID} missing or without tracks");
                // Without an Effect2 the second track is taken to lie 20 ids after the first:
                // Effect1 = 300 and Effect2 = 0 give tracks 300 and 320.
                int second = s.Effect2 > 0 ? s.Effect2 : s.Effect1 + 20;
                foreach (int track in new[] { s.Effect1, second })
                {
                    var tr = DataTableManager.GetTalentData((uint)track);
                    Check(tr.Type == 3 && tr.Level == 0, $"active skill {s.ID}: track {track} is no basic type-3 talent");
                }
                // Type 4 rows stop here, so the buff and level rules below apply to types 1 to 3.
                continue;
            }
            // Levels add 1 to 5 to the basic buff id, so an id ending in 1 keeps the six buffs
            // together in one block of ten: 4011 is followed by 4012 to 4016.
            Check(t.BuffID % 10 == 1 && Buff(t.BuffID), $"talent {t.ID}: basic buff {t.BuffID} must exist and end in 1");
            for (int lv = 1; lv <= 5; lv++)
            {
                // The talent id and the buff id advance in step with the level. Basic talent 210
                // with buff 4011 needs, at level 3, talent 213 with buff 4014.
                var row = DataTableManager.GetTalentData((uint)(t.ID + lv));
                Check(row.ID > 0 && row.Type == t.Type && row.Level == lv, $"talent {t.ID}: level row {t.ID + lv} missing or wrong");
                Check(row.BuffID == t.BuffID + lv && Buff(row.BuffID), $"talent {t.ID}: level {lv} buff must be {t.BuffID + lv}");
                Check(row.ICON.Length > 0, $"talent {t.ID + lv}: no icon");
                if (t.Type == 2) Check(DataTableManager.GetBuffData((uint)row.BuffID).BuffType is >= 6 and <= 9, $"talent {t.ID + lv}: ship-kind buff needs BuffType 6-9");
                if (t.Type == 3) Check(Skill(row.SkillID), $"talent {t.ID + lv}: track skill {row.SkillID} missing");
            }
            if (t.Type == 3) Check(Skill(t.SkillID), $"talent {t.ID}: track skill {t.SkillID} missing");
        }
        // level-talent icons of skill panels are keyed by buff id
        foreach (var t in All(DataTableManager.TalentDatas).Where(t => t.Type == 3))
            Check(DataTableManager.GetTalentData((uint)t.BuffID).ICON.Length > 0, $"talent {t.ID}: no icon row for buff {t.BuffID}");
        AssertNoProblems();
    }

    [Fact]
    public void AI_search_and_daily_rows_use_valid_parameters()
    {
        foreach (var g in All(DataTableManager.AIBehaviorDatas).GroupBy(a => a.Group))
        {
            Check(g.Count() <= 11, $"AI group {g.Key}: only the first 11 rows are read");
            // The CDHole must be unique within its group, though other groups may use the same
            // number.
            Check(g.Select(a => a.CDHole).Distinct().Count() == g.Count(), $"AI group {g.Key}: two rows share a CDHole");
        }
        foreach (var a in All(DataTableManager.AIBehaviorDatas))
        {
            Check(a.CDHole is >= 1 and <= 10, $"AI row {a.ID}: CDHole {a.CDHole} is dropped");
            Check(a.Condition is >= 1 and <= 10, $"AI row {a.ID}: condition {a.Condition}");
            Check(a.BehaviorType is >= 1 and <= 3, $"AI row {a.ID}: behaviour {a.BehaviorType}");
            // The pattern "is 4 or 5" binds as one unit, so the rule covers behaviour type 1 with
            // a first parameter of 4 or 5, and no other rows.
            if (a.BehaviorType == 1 && a.BehaviorParameter_1 is 4 or 5)
                Check(a.BehaviorParameter_2 is >= 1 and <= 3, $"AI row {a.ID}: move to a troop needs B2 1-3");
        }
        foreach (var g in All(DataTableManager.AISearchDatas).GroupBy(a => a.Group))
            Check(g.Count() <= 11, $"search group {g.Key}: only the first 11 rows are read");
        foreach (var s in All(DataTableManager.AISearchDatas))
        {
            Check(s.SearchParameter_1 is 1 or 2, $"search row {s.ID}: side {s.SearchParameter_1}");
            Check(s.SearchParameter_2 is >= 0 and <= 6, $"search row {s.ID}: class {s.SearchParameter_2}");
            Check(s.SearchParameter_3 is >= 1 and <= 3, $"search row {s.ID}: criterion {s.SearchParameter_3}");
            Check(s.SearchParameter_4 is 1 or 2, $"search row {s.ID}: order {s.SearchParameter_4}");
        }
        var daily = All(DataTableManager.DailyCheckInDatas).ToList();
        // Group 1 with type 1 marks the daily buffs, where DropGroupData is a buff id. In rows
        // with RewardType 2 the same field is a troop id.
        var buffRows = daily.Where(d => d.CheckInGroup == 1 && d.CheckInType == 1).ToList();
        Check(buffRows.Count > 0, "no daily-buff rows");
        foreach (var g in buffRows.GroupBy(d => d.Days))
        {
            // A remainder of division by 7 lies in 0 to 6: login day 15 gives 1 and login day 7
            // gives 0, so a row for day 7 would not be reached.
            Check(g.Key is >= 0 and <= 6, $"daily day {g.Key} never earns a point (days are login day mod 7)");
            Check(g.Count() == 3, $"daily day {g.Key}: {g.Count()} buffs; the form shows only days with three");
        }
        foreach (var d in buffRows)
        {
            var b = DataTableManager.GetBuffData((uint)d.DropGroupData);
            Check(b.ID > 0 && Text(b.DescriptionID), $"daily row {d.ID}: buff {d.DropGroupData} missing or without description");
        }
        var heroRows = daily.Where(d => d.RewardType == 2).ToList();
        Check(heroRows.Count <= 7, "at most seven daily heroes are shown");
        foreach (var d in heroRows)
        {
            // A row matching both filters would also be in buffRows, and its troop id would be
            // looked up there as a buff.
            Check(!(d.CheckInGroup == 1 && d.CheckInType == 1), $"daily row {d.ID}: a hero row in group 1 type 1 is taken for a buff");
            Check(IsHero(DataTableManager.GetTroopData((uint)d.DropGroupData)), $"daily row {d.ID}: {d.DropGroupData} is no hero");
        }
        AssertNoProblems();
    }

    [Fact]
    public void Every_named_sound_id_is_a_row_of_the_sound_table_in_its_range()
    {
        // Stops at once, because without the table each named id would be reported as having no
        // row.
        Assert.True(m_HasSoundTable, "the sound table is not shipped");
        // IsLiteral keeps the const fields, whose values can be read without an instance. A static
        // readonly id would not be picked up here.
        var ids = typeof(SoundIds).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(int))
            .Select(f => (f.Name, id: (int)f.GetRawConstantValue()))
            .ToList();
        // Guards against a pass that tested nothing: if reflection found no fields, the loop below
        // would have nothing to report.
        Assert.True(ids.Count >= 17, $"only {ids.Count} sound ids found by reflection");
        foreach (var (name, id) in ids)
        {
            var row = DataTableManager.GetSoundData((uint)id);
            Check(row.ID == id, $"SoundIds.{name} = {id} has no sound row");
            // The prefix of the constant's name decides which range and which volume type are
            // expected, so renaming a constant to or from "Music..." changes the rules it must
            // meet.
            bool music = name.StartsWith("Music", StringComparison.Ordinal);
            Check(music ? id is >= 1 and <= 1000 : id is >= 1001 and <= 5000, $"SoundIds.{name} = {id} is outside the {(music ? "music" : "interface")} range");
            Check(row.Type == (music ? 1 : 2), $"SoundIds.{name} = {id}: volume type {row.Type}");
        }
        // Two constants with the same value would both find a row and pass the loop, so the clash
        // has to be tested on its own.
        Check(ids.Select(i => i.id).Distinct().Count() == ids.Count, "two names share one id");
        AssertNoProblems();
    }
}
