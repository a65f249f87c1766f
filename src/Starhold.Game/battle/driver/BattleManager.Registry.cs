/*
 * Keeps the troops of the running battle: it creates them, finds them by ID or distance, takes
 * them off the field and grants the buffs friendly troops start with. m_Dic_FieldTroop holds them
 * under field IDs, while the records of HP, skill cooldown and dead ships go by troop table ID, so
 * the two kinds of ID must not be mixed. AddTroop takes its template from the cache the loading
 * chain has filled and calls the buff methods while it sets the troop up. ReleaseTroop feeds the
 * kill count and the dead ship list that the end of the battle reads.
 */
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Effects;
using Starhold.Game.Framework.Save;
using System.Globalization;
using System.Numerics;
using Starhold.Game.Battle.Troops;

namespace Starhold.Game.Battle.Driver;

public sealed partial class BattleManager
{
    /// <summary>The troop on the field, or null when absent, destroyed, disabled or released.</summary>
    public TroopCastle GetTroopObj(uint aTroopID)
    {
        // Being in the dictionary is not enough: an entry can outlast its troop, so liveness, the
        // enabled flag and the action state are tested as well.
        if (m_Dic_FieldTroop == null || !m_Dic_FieldTroop.TryGetValue(aTroopID, out var t)) return null;
        if (!Component.IsAlive(t) || !t.Enabled || t.CurActionState == ETroopActionState.Destory) return null;
        return t;
    }

    /// <summary>Hands out the next troop id of one side.</summary>
    public uint GetNewTroopID(bool IsEnemy)
    {
        var f = m_CurBattleFieldParam;
        // The counters give their current value and then step on. Without a field the result is 0,
        // which as a master ID means none.
        if (f == null) return 0;
        return IsEnemy ? f.m_EnemyID++ : f.m_FriendID++;
    }

    /// <summary>
    /// Puts a troop of <paramref name="aTroopDataID"/> on the field at <paramref name="aBornPos"/>; null when its
    /// record or model is missing, or its model was not loaded for this battle.
    /// </summary>
    public TroopCastle AddTroop(uint aTroopDataID, uint aMasterID, bool aIsEnemy, Vector3 aBornPos, out uint NewTroopID)
    {
        NewTroopID = 0;
        var data = DataTableManager.GetTroopData(aTroopDataID);
        if (data == null || data.ID <= 0)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[BattleManager][AddTroop][TroopData Missing] : ID = {0}", aTroopDataID));
            return null;
        }
        if (string.IsNullOrEmpty(data.Model))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "[BattleManager][AddTroop][Model string is null] : ID = {0}", data.ID));
            return null;
        }
        // The cache holds ship models under the bare model name, as step02 stored them. A model
        // that failed to load ends here with null and no further log line.
        if (GetObjectCache(data.Model) is not Template template || m_CurBattleFieldParam == null) return null;

        // Drawn after the checks, so a failed call uses up no ID and leaves NewTroopID at 0.
        NewTroopID = GetNewTroopID(aIsEnemy);
        var root = SceneObject.IsAlive(m_CurBattleFieldParam.m_ShipObj) ? m_CurBattleFieldParam.m_ShipObj : m_BattleFieldObj;
        var inst = template.Instantiate(root);
        inst.Transform.Position = aBornPos;
        // The troop component sits on the first child when the template has one, while the born
        // position is set on the instance above it.
        var model = inst.ChildCount > 0 ? inst.GetChild(0) : inst;
        var troop = model.AddComponent<TroopCastle>();
        troop.m_MadeByBattle = true;
        troop.Init((ETroopKind)data.Class, NewTroopID, aMasterID, aTroopDataID);
        troop.SetupNavAgent();
        troop.SetupIdleBob();

        // A summoned troop starts at its master's place instead of aBornPos; if the master can no
        // longer be found, aBornPos stands.
        if (aMasterID != 0)
        {
            var master = GetTroopObj(aMasterID);
            if (master != null) troop.CurObjPos = master.CurObjPos;
        }
        // Registered before buffs and skills are added, so that a lookup by ID during those steps
        // can find the troop.
        m_Dic_FieldTroop[NewTroopID] = troop;

        // Enemies and Ship05 start at full table HP. A friendly ship of class 1 to 4 takes its
        // maximum from the battle team and its current HP from the remaining record: 500 and 320
        // give InitHP(320, 500), and without a remaining record it starts at 500 of 500. The
        // castle gets no InitHP call in this method.
        if (aIsEnemy || data.Class == (int)ETroopKind.Ship05) troop.InitHP(data.HP, data.HP);
        else if (data.Class >= 1 && data.Class <= 4)
        {
            // a summon outside the battle team has no entry: it fights at its table HP
            if (m_DicFriendShipMaxHP.TryGetValue(aTroopDataID, out int max))
                troop.InitHP(m_DicFriendShipRemainHP.TryGetValue(aTroopDataID, out int remain) ? remain : max, max);
            else troop.InitHP(data.HP, data.HP);
            AddPreBattleBuff(troop);
        }
        else if (data.Class == (int)ETroopKind.Castle) AddPreBattleBuff(troop);

        troop.SetupAICore();
        troop.SetupSkill();
        troop.AddPassiveSkill();
        if (!aIsEnemy)
        {
            CheckActiveBuffHole211(troop);
            CheckActiveBuffHole212(troop);
        }
        // Comes after the buffs and passive skills, so that the recalculation can take them in.
        troop.ReCalcAllStatus();

        // Before the battle runs, a troop appears without effect or UI; BattleingLoadCompleted
        // makes its UI objects later.
        if (m_BattleMgrStatus == EBattleMgrStatus.Battle)
        {
            var parent = troop.ParentTrans;
            EffectManager.Instance.CreateBattleEffect(ESkillEffectAttchKind.OnTroop, parent, parent.Position,
                aIsEnemy ? "fx_produce_001_00" : "fx_produce_002_00", null);
            troop.CreateTroopUIObj();
            m_CurBattleFieldParam.ImmediatelyCheckInvisablePoint();
        }
        return troop;
    }

    /// <summary>Takes a troop off the field: home (not dead) or destroyed (dead).</summary>
    public void ReleaseTroop(uint aTroopID, bool bIsDead)
    {
        // A troop already destroyed or disabled gives null here, so a repeated call does not count
        // it twice.
        var troop = GetTroopObj(aTroopID);
        if (troop == null) return;
        // Ship05 is just released: it raises no kill count, enters no dead list and leaves no
        // team.
        if (troop.CurTroopKind != ETroopKind.Ship05)
        {
            // The comparison relies on the order of the status enum: past Timeout the team is left
            // as it is.
            if (!troop.IsEnemy && m_BattleMgrStatus <= EBattleMgrStatus.Timeout) LeaveTeam(troop);
            // A dead enemy raises the count that wins a type 1 stage. A dead friend goes on the
            // list that decides the first star, under its table ID.
            if (!bIsDead) troop.SwitchAction(ETroopActionState.AtHome);
            else if (troop.IsEnemy) { if (m_CurBattleFieldParam != null) m_CurBattleFieldParam.m_KillEnemyNums++; }
            else m_DeadShipList.Add((int)troop.TroopDataID);
        }
        troop.Release();
    }

    public void RecordTroopHP(uint aTroopDataID, int aNewHP)
    {
        // Updates an existing entry and ignores other ships, so a ship without an HP record does
        // not gain one here.
        if (m_DicFriendShipRemainHP.ContainsKey(aTroopDataID)) m_DicFriendShipRemainHP[aTroopDataID] = aNewHP;
    }

    /// <summary>
    /// Unlike the HP record, this adds an entry when there is none.
    /// </summary>
    public void RecordTroopSkillCD(uint aTroopDataID, float aCD) => m_Dic_MyTroopSkillCD[aTroopDataID] = aCD;

    /// <summary>
    /// Expects the troop table ID, as m_DeadShipList stores it, not the field ID.
    /// </summary>
    public bool IsAlreadyDead(int aTroopDataID) => m_DeadShipList.Contains(aTroopDataID);

    public bool AllTroopBoxColliderEnable
    {
        set
        {
            foreach (var t in m_Dic_FieldTroop.Values)
                if (Component.IsAlive(t)) t.BoxColliderEnable = value;
        }
    }

    /// <summary>The troop edit panel's choice: one ship of the battle team with its troop count.</summary>
    public void AddTroopTeamInfo(KeyValuePair<uint, int> aInfo, bool bCallClearDic)
    {
        // Pass true with the first ship of a new team, or ships of the former choice remain in it.
        if (bCallClearDic) m_DicFriendShipMaxHP.Clear();
        // a repeated ship takes the newer count instead of throwing
        m_DicFriendShipMaxHP[aInfo.Key] = aInfo.Value;
    }

    /// <summary>True while some enabled, living enemy that is not a stationary kind is on the field.</summary>
    public bool HasEnemyAlive
    {
        get
        {
            foreach (var t in m_Dic_FieldTroop.Values)
                if (Component.IsAlive(t) && t.Enabled && t.IsEnemy && !t.IsDead && t.CurTroopKind != ETroopKind.Ship05) return true;
            return false;
        }
    }

    /// <summary>
    /// Missing data counts as 0, so with neither field nor stage the test is 0 &gt;= 0 and gives
    /// true.
    /// </summary>
    public bool IsMaxWave => (m_CurBattleFieldParam?.m_CurWave ?? 0) >= (m_CurStageData?.Waves ?? 0);

    /// <summary>Enabled troops of any kind but Ship05 within <paramref name="aDistance"/> of a point, hidden ones too.</summary>
    public void ScanTarget(Vector3 aCenterPos, float aDistance, out uint[] aFriendTroopIdAy, out uint[] aEnemyTroopIdAy)
    {
        var friends = new List<uint>();
        var enemies = new List<uint>();
        ScanTarget(aCenterPos, aDistance, friends, enemies);
        aFriendTroopIdAy = friends.ToArray();
        aEnemyTroopIdAy = enemies.ToArray();
    }

    /// <summary>The same scan into the caller's lists (cleared first), for callers that run every frame.</summary>
    public void ScanTarget(Vector3 aCenterPos, float aDistance, List<uint> aFriends, List<uint> aEnemies)
    {
        aFriends.Clear();
        aEnemies.Clear();
        foreach (var t in m_Dic_FieldTroop.Values)
        {
            if (!Component.IsAlive(t) || !t.Enabled || t.CurTroopKind == ETroopKind.Ship05) continue;
            // The edge counts as inside: a troop at exactly aDistance is taken.
            if (Vector3.Distance(t.CurObjPos, aCenterPos) > aDistance) continue;
            (t.IsEnemy ? aEnemies : aFriends).Add(t.TroopID);
        }
    }

    // ---- buffs a friendly troop gets when it enters the field ----

    public void AddPreBattleBuff(TroopCastle aTroop)
    {
        if (aTroop == null) return;
        var csm = CapitalShipManager.Instance;
        if (aTroop.CurTroopKind != ETroopKind.Castle)
        {
            // The source of a ship's buffs is its master's ID, which is 0 for a ship without a
            // master; the castle's buffs name the castle itself.
            uint from = aTroop.MasterTroopID;
            foreach (int id in csm.GetCurrNormallvTalentBuffDataIDListByShipType((int)aTroop.CurTroopKind))
                aTroop.AddBuff(id, from, false);
        }
        else
        {
            foreach (int id in csm.GetRecordLvTalentBuffDataIDList(1))
                aTroop.AddBuff(id, aTroop.TroopID, false);
        }
        AddBuffFromLevelClear(aTroop);
    }

    /// <summary>First-clear reward buffs of the cleared stages (and the daily buffs), by buff type.</summary>
    public void AddBuffFromLevelClear(TroopCastle aTroop)
    {
        if (aTroop == null || aTroop.IsEnemy) return;
        var kind = aTroop.CurTroopKind;
        foreach (int id in PlayerPrefsManager.Instance.GetSetupBuffId())
        {
            var b = DataTableManager.GetBuffData((uint)Math.Max(0, id));
            if (b == null || b.ID <= 0) continue;
            // Types 6 to 9 stand for the kinds 1 to 4: type 7 goes to kind 2, since 7 - 5 = 2. A
            // type not listed gives nothing here.
            bool give = b.BuffType switch
            {
                3 => true,
                4 => kind == ETroopKind.Castle,
                5 => kind != ETroopKind.Castle,
                6 or 7 or 8 or 9 => (int)kind == b.BuffType - 5,
                _ => false,
            };
            if (give) aTroop.AddBuff(id, 1, false);
        }
    }

    public void CheckActiveBuffHole211(TroopCastle aTroop)
    {
        if (aTroop == null || aTroop.IsEnemy || aTroop.CurTroopKind == ETroopKind.Ship05) return;
        // When SelfCastle yields nothing, troop 1 is taken as the castle itself, which covers the
        // capital ship's own entry.
        var castle = SelfCastle ?? (aTroop.TroopID == 1 ? aTroop : null);
        if (castle == null || !castle.HasPreBattleBuffIdx(211)) return;
        // The value held under index 211 is itself the ID of the buff to give, rounded to a whole
        // number first.
        aTroop.AddBuff(TroopFunction.Round(castle.GetPreBattleBuffVal(211)), 1, false);
    }

    public void CheckActiveBuffHole212(TroopCastle aTroop)
    {
        if (aTroop == null || aTroop.IsEnemy || aTroop.CurTroopKind == ETroopKind.Ship05) return;
        var castle = SelfCastle ?? (aTroop.TroopID == 1 ? aTroop : null);
        if (castle == null || !castle.HasPreBattleBuffIdx(212)) return;
        // One bit per ship class in the team, set by 1 << Class. Classes 1, 2, 3 and 4 give 2 + 4
        // + 8 + 16 = 30, which is 0b11110. A team of classes 1, 2, 2 and 4 gives 22 and gets no
        // buff.
        int classes = 0;
        foreach (uint id in m_DicFriendShipMaxHP.Keys)
        {
            var d = DataTableManager.GetTroopData(id);
            if (d != null && d.ID > 0 && d.Class >= 1 && d.Class <= 4) classes |= 1 << d.Class;
        }
        if (classes != 0b11110) return;
        aTroop.AddBuff(TroopFunction.Round(castle.GetPreBattleBuffVal(212)), 1, false);
    }

    public void CheckActiveBuff(TroopCastle aTroop)
    {
        CheckActiveBuffHole211(aTroop);
        CheckActiveBuffHole212(aTroop);
    }
}
