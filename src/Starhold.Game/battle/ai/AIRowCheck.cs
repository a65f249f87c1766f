/*
 * Decides which AI table rows a troop may load. BehaviorProblem and SearchProblem test one row and
 * return a reason text or null; ValidBehaviorRows and ValidSearchRows run them over a group, hand
 * on the sound rows and log the others, while CheckAll gathers the reasons from both whole tables.
 * The class tests lean on EnemyClasses, a set built from the troop table on first use. That set
 * and the logged ids are static, and Refresh drops them when the troop table object is replaced.
 */
using System.Globalization;
using Starhold.Engine.Core;
using Starhold.Game.Framework.Data;

namespace Starhold.Game.Battle.AI;

/// <summary>
/// Load-time check of the AI rows: a row that is malformed, would send a troop to the world origin, or can
/// never match any troop is logged once and left out of the troops' slots.
/// </summary>
public static class AIRowCheck
{
    /// <summary>
    /// Ids already reported, one set per table because a behaviour row and a search row may share
    /// an id.
    /// </summary>
    static readonly HashSet<int> s_LoggedBehavior = new(), s_LoggedSearch = new();
    static object s_TablesSeen;
    /// <summary>
    /// Null means not built since the last table change; an empty set is a finished result.
    /// </summary>
    static HashSet<int> s_EnemyClasses;

    /// <summary>Friendly troops are the capital ships (1–100) and the heroes (101–299); their summons are stationary.</summary>
    public static bool IsFriendlyRow(TroopData d) => d.ID >= 1 && d.ID <= 299;

    /// <summary>
    /// Fixed, not read from the table as the enemy classes are; 5 is absent because scans skip
    /// stationary troops.
    /// </summary>
    static readonly int[] s_FriendClasses = { 0, 1, 2, 3, 4 };

    /// <summary>The classes a scanned enemy can have (stationary ones are never scanned).</summary>
    public static HashSet<int> EnemyClasses
    {
        get
        {
            Refresh();
            if (s_EnemyClasses != null) return s_EnemyClasses;
            // With no troop table the set stays empty, so behaviour rows that need an enemy class
            // are refused until a table appears and Refresh resets the set.
            s_EnemyClasses = new HashSet<int>();
            if (DataTableManager.TroopDatas != null)
                foreach (var d in DataTableManager.TroopDatas.Values)
                    if (!IsFriendlyRow(d) && d.Class >= 1 && d.Class <= 4) s_EnemyClasses.Add(d.Class);
            return s_EnemyClasses;
        }
    }

    static void Refresh()
    {
        // A reload is recognised by a new table object; changes inside the same object keep the
        // old classes. Clearing the ids lets a row that is still bad be logged again after a
        // reload.
        object seen = DataTableManager.TroopDatas;
        if (ReferenceEquals(seen, s_TablesSeen)) return;
        s_TablesSeen = seen;
        s_EnemyClasses = null;
        s_LoggedBehavior.Clear();
        s_LoggedSearch.Clear();
    }

    /// <summary>Why the row can never act, or null when it is sound. Battle rows run only on friendly troops.</summary>
    public static string BehaviorProblem(AIBehaviorData r)
    {
        // The hole indexes BattleAI's 11-element arrays, so 11 would overrun them. 0 would fit but
        // is refused too, which leaves slot 0 empty.
        if (r.CDHole < 1 || r.CDHole > 10) return string.Format(CultureInfo.InvariantCulture, "CdHole出錯, Id = {0}, HoleIdx = {1}", r.ID, r.CDHole);
        if (r.Condition < 1 || r.Condition > 10) return "condition " + r.Condition + " does not exist";
        if (r.BehaviorType < 1 || r.BehaviorType > 3) return "behaviour type " + r.BehaviorType + " does not exist";
        // Mirrors TestCondition, which returns false for these values: condition 3 with a second
        // parameter of 5, for example, matches no comparison for any troop.
        if ((r.Condition is 1 or 2 && r.ConditionParameter_1 is not (1 or 2))
            || (r.Condition is 3 or 4 && r.ConditionParameter_1 is not (1 or 2 or 3))
            || (r.Condition is 3 or 4 && r.ConditionParameter_2 is not (1 or 2 or 3 or 4)))
            return "condition parameters can never hold";
        // 5 and 6 pass without a look at the table. Other values must be in the enemy set, which
        // holds 1 to 4 at most, so 0 is refused.
        if (r.Condition == 9 && r.ConditionParameter_1 is not (5 or 6) && !EnemyClasses.Contains(r.ConditionParameter_1))
            return "condition 9 waits for an attacker of class " + r.ConditionParameter_1 + ", which no enemy has";
        switch (r.BehaviorType)
        {
            case 1:
                if (r.BehaviorParameter_1 is 4 or 5 && r.BehaviorParameter_2 is not (1 or 2 or 3))
                    return "move to a troop with choice " + r.BehaviorParameter_2 + " would go to the world origin";
                if (r.BehaviorParameter_1 < 1 || r.BehaviorParameter_1 > 7) return "move target " + r.BehaviorParameter_1 + " does not exist";
                break;
            case 2:
            {
                if (r.BehaviorParameter_1 is not (1 or 2)) return "attack side " + r.BehaviorParameter_1 + " does not exist";
                int k = r.BehaviorParameter_2;
                // 6 draws the class anew at each attack, so there is no single class to check.
                if (k == 6) break;
                // Class 0 can pass on the friendly side only, as the enemy set starts at 1.
                bool present = r.BehaviorParameter_1 == 1 ? Array.IndexOf(s_FriendClasses, k) >= 0 : EnemyClasses.Contains(k);
                if (!present) return "attacks class " + k + ", which no troop of that side has";
                break;
            }
            case 3:
            {
                // The clamp keeps a negative id from wrapping to a huge number in the cast: -5
                // looks up skill 0. DoAIBehaviorType03 does the same lookup, so both agree.
                var s = DataTableManager.GetSkillData((uint)Math.Max(0, r.BehaviorParameter_1));
                if (s == null || s.ID <= 0) return "casts skill " + r.BehaviorParameter_1 + ", which does not exist";
                if (r.BehaviorParameter_2 is not (1 or 2 or 3)) return "cast target " + r.BehaviorParameter_2 + " does not exist";
                if (r.BehaviorParameter_2 == 1 && r.BehaviorParameter_3 is 3 or 4 && r.BehaviorParameter_4 == 1)
                    return "the nearest troop of its own side is always the caster itself";
                break;
            }
        }
        return null;
    }

    /// <summary>Why a search row can never find a troop, or null. The users are the troop rows of its group.</summary>
    public static string SearchProblem(AISearchData r)
    {
        if (r.SearchParameter_1 is not (1 or 2)) return "side " + r.SearchParameter_1 + " does not exist";
        int k = r.SearchParameter_2;
        if (k < 0 || k > 6) return "class " + k + " does not exist";
        if (k == 5) return "stationary troops are never scanned";
        // Class 0 needs no criterion because SearchAI.GetTarget returns its first candidate before
        // reading one.
        if (k != 0 && r.SearchParameter_3 is not (1 or 2 or 3)) return "criterion " + r.SearchParameter_3 + " does not exist";
        if (k == 6) return null;
        bool anyUser = false, found = false;
        if (DataTableManager.TroopDatas != null)
            foreach (var d in DataTableManager.TroopDatas.Values)
            {
                if (d.CruiseAI != r.Group) continue;
                anyUser = true;
                bool friendly = IsFriendlyRow(d);
                bool own = r.SearchParameter_1 == 1;
                // Sides are relative to the user: for a troop with id 300 searching side 2, own
                // and friendly are both false, so sideFriendly is true and the friendly classes
                // count. One user that can match keeps the row for its whole group.
                bool sideFriendly = own ? friendly : !friendly;
                if (sideFriendly ? Array.IndexOf(s_FriendClasses, k) >= 0 : EnemyClasses.Contains(k)) { found = true; break; }
            }
        // A group without users is not refused, since there is no side to judge it by.
        return !anyUser || found ? null : "looks for class " + k + ", which no troop on that side has";
    }

    /// <summary>The first 11 rows of the group in table order, the refused ones left out (each logged once).</summary>
    public static IEnumerable<AIBehaviorData> ValidBehaviorRows(int aGroup)
    {
        Refresh();
        if (aGroup <= 0) yield break;
        int n = 0;
        foreach (var r in DataTableManager.GetAIBehaviorDataByGroupID(aGroup))
        {
            // Refused rows count too: if the third of 12 rows is refused, ten are returned and the
            // twelfth is never tested.
            if (n++ >= BattleAI.g_AIArrayLen) yield break;
            string p = BehaviorProblem(r);
            if (p == null) { yield return r; continue; }
            if (s_LoggedBehavior.Add(r.ID))
                Log.Error(r.CDHole < 1 || r.CDHole > 10 ? "[BattleAI][Init Failed] : " + p : "[BattleAI][Row Refused] : Id = " + r.ID + ", " + p);
        }
    }

    public static IEnumerable<AISearchData> ValidSearchRows(int aGroup)
    {
        Refresh();
        if (aGroup <= 0) yield break;
        int n = 0;
        foreach (var r in DataTableManager.GetAISearchDataByGroupID(aGroup))
        {
            // This cap also protects SearchAI.Init, which fills its SlotCount array by a running
            // index without a bounds check.
            if (n++ >= SearchAI.SlotCount) yield break;
            string p = SearchProblem(r);
            if (p == null) { yield return r; continue; }
            if (s_LoggedSearch.Add(r.ID)) Log.Error("[SearchAI][Row Refused] : Id = " + r.ID + ", " + p);
        }
    }

    /// <summary>Every refused row of both tables with its reason (for the content check).</summary>
    public static List<string> CheckAll()
    {
        // Covers each group without the row cap and writes nothing to the log.
        var list = new List<string>();
        if (DataTableManager.AIBehaviorDatas != null)
            foreach (var r in DataTableManager.AIBehaviorDatas.Values)
                if (BehaviorProblem(r) is string p) list.Add("AIBehaviorData " + r.ID + ": " + p);
        if (DataTableManager.AISearchDatas != null)
            foreach (var r in DataTableManager.AISearchDatas.Values)
                if (SearchProblem(r) is string p) list.Add("AISearchData " + r.ID + ": " + p);
        return list;
    }
}
