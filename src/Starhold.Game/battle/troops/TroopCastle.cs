/*
 * Holds one troop's battle state and turns its buffs into current stats. Init clears the buff
 * slots and, for troops made by the battle driver, collects the renderer, outline and collider.
 * ReCalcStatus then rebuilds a status's LastValue from its BaseValue and the buff holes; the stat
 * properties read LastValue, and Atk and Def recompute it first. Each frame OnUpdate refreshes the
 * enemy bar and hands the troop to the battle manager's SkillRunner, which also does the work
 * behind SwitchAction, AddBuff and the skill and AI set-up. Release takes the troop's UI objects
 * down and disables it.
 */
using Starhold.Engine.Core;
using Starhold.Engine.Physics;
using Starhold.Engine.Templates;
using Starhold.Engine.UI;
using Starhold.Engine.World;
using Starhold.Game.Framework.Data;
using Starhold.Game.Framework.Effects;
using Starhold.Game.Framework.Save;
using System.Numerics;
using Starhold.Game.Battle.Driver;

namespace Starhold.Game.Battle.Troops;

/// <summary>
/// One battle troop (the capital ship, a launched ship or an enemy). It sits on the model object, the first
/// child of the instantiated ship template; the template's root is the moved object.
/// </summary>
public class TroopCastle : TroopBase
{
    public SceneObject m_TouchDownCircleLine;
    public SceneObject m_SkillCastingObj;
    public SceneObject m_UIBattleEnemyItem;
    /// <summary>
    /// Component found on m_UIBattleEnemyItem when that object is made. Whether it can still be
    /// used is judged by the scene object being alive, so the two are cleared together in Release.
    /// </summary>
    ITroopEnemyBar m_EnemyBar;
    public SceneObject m_SkillActiveRangeCircle;
    public bool m_UpdateSARCPos;
    /// <summary>
    /// Made in Init for troops of a running battle; null on a display troop, which is why CanBeScan
    /// tests for null.
    /// </summary>
    public UnderAttackList m_UnderAtkList;
    public int m_CurSkillLoopTime_NA, m_CurSkillLoopTime_Skill;
    public int m_FreezeFromWhichSkillID;
    /// <summary>
    /// Created by the first Init and reused by later ones; the buff getters answer 0 or false while
    /// it is null.
    /// </summary>
    public TroopBuffSave m_TroopBuffSave;
    public float m_NormalAtkCD, m_SkillCD, m_SkillCastingTime;
    public float m_RangeEffectCD_NA, m_HitedEffectCD_NA, m_RangeEffectCD_Skill, m_HitedEffectCD_Skill;
    public Vector3 m_CurCSkillAtkPos;
    public SkillData m_CurCastingSkill;
    public SkillData m_NASkill_Enemy, m_NASkill_Friend;
    public SkillData m_ActiveSkill, m_ActiveSkill_02, m_ActiveSkill_03;
    public float m_UndetAtkPeriod;
    /// <summary>
    /// 0 means no team, the troop's own id means it leads one, and another id names the leader it
    /// follows.
    /// </summary>
    public uint m_LeaderTroopID;
    public float GoAroundCD;
    public float m_UpdateDeltaTime;
    public float WaitingDeadProcessTime;
    public bool m_ReleaseTroop;
    /// <summary>The current move or cast came from the player (the troop actions set it).</summary>
    public bool m_OrderedByPlayer;
    /// <summary>
    /// The ship's material as Init found it, put back when the troop becomes visible again.
    /// </summary>
    public Material m_MatOriginal;
    public MeshRenderer m_MeshRendererShip;
    bool m_Invisable;
    public Tween m_IdleTween;
    public Vector3 m_OriIdleBobPos;
    public Component m_BornPoint;
    public BoxCollider m_BoxCollider;
    bool m_Outline;
    public OutlineController m_OutlineController;
    public Starhold.Game.Battle.AI.AICore m_AICore;
    internal string[] m_StateNames;
    internal string m_AttackName;
    internal uint m_AttackNameTarget;
    internal string[] m_AttackNames;
    internal uint[] m_AttackNameTargets;
    internal int m_AttackNameNext;
    /// <summary>The route-drawing navigation beside the agent (made on the first move).</summary>
    public Starhold.Game.Battle.Navigation.Navigation m_NavRoute;

    /// <summary>Set by the battle driver before <see cref="Init"/>: only its troops get the battle-only set-up.</summary>
    internal bool m_MadeByBattle;
    /// <summary>
    /// Cached data row. Init sets it to null so that a troop given another data id looks its row up
    /// again.
    /// </summary>
    TroopData m_TroopData;

    // ---- identity and values ----

    public new TroopData CurTroopData => m_TroopData ??= base.CurTroopData;

    /// <summary>
    /// A troop without a status reads 0 HP, and so counts as dead in IsDead.
    /// </summary>
    public int HP => CurStatus?.m_HP ?? 0;
    public int MaxHP => Value(ETroopStatusKind.MaxHP);
    public float HpPercent { get { int max = MaxHP; return max <= 0 ? 0f : (float)HP / max; } }
    public int CriRate => Value(ETroopStatusKind.CriRate);
    public int DodgeRate => Value(ETroopStatusKind.DodgeRate);
    public int AtkSpeed => Value(ETroopStatusKind.AtkSpeed);
    public int MovingSpeed => Value(ETroopStatusKind.MovingSpeed);
    public int ScanRange => Value(ETroopStatusKind.ScanRange);

    /// <summary>Attack follows the current HP: recomputed at every read.</summary>
    public int Atk { get { ReCalcStatus((int)EBuffHoleIdx.ID_1); return Value(ETroopStatusKind.Atk); } }
    /// <summary>
    /// Recomputed at each read like Atk, because the HP factor changes without any buff changing.
    /// </summary>
    public int Def { get { ReCalcStatus((int)EBuffHoleIdx.ID_2); return Value(ETroopStatusKind.Def); } }

    /// <summary>
    /// Reads the last computed value and starts no recalculation, so after a buff change the
    /// matching ReCalcStatus must have run.
    /// </summary>
    int Value(ETroopStatusKind k) => CurStatus?.m_ValueAy[(int)k].LastValue ?? 0;

    /// <summary>
    /// Overrides current and maximum HP but leaves BaseValue alone. For the capital ship a later
    /// recalculation of hole 201 replaces this maximum; for other kinds hole 201 does nothing, so
    /// it stands.
    /// </summary>
    public void InitHP(int aCurHP, int aMaxHP)
    {
        if (CurStatus == null) return;
        CurStatus.m_ValueAy[(int)ETroopStatusKind.MaxHP].LastValue = aMaxHP;
        CurStatus.m_HP = aCurHP;
    }

    /// <summary>Troops the capital ship can share among its ships.</summary>
    public int TroopNums
    {
        get
        {
            var row = DataTableManager.GetCapitalShipData((uint)Math.Max(0, CapitalShipManager.Instance.GetRecordCapitalShipLv()));
            // Hole 202 is a bonus in thousandths: 250 on a row of 500 troops gives 1.25 * 500 =
            // 625, with fractions cut off.
            return TroopFunction.FloorToInt((GetPreBattleBuffVal((int)EBuffHoleIdx.ID_202) / 1000f + 1f) * row.TroopNum);
        }
    }

    /// <summary>
    /// Takes full hole numbers from 201 up; a hole outside the pre-battle range gives 0, the same
    /// as an empty slot.
    /// </summary>
    public float GetPreBattleBuffVal(int aHoleIdx) => m_TroopBuffSave?.PreBattle(aHoleIdx)?.m_BuffValue ?? 0f;
    public int GetPreBattleBuffID(int aHoleIdx) => m_TroopBuffSave?.PreBattle(aHoleIdx)?.m_BuffID ?? 0;
    public bool HasPreBattleBuffIdx(int aHoleIdx) => m_TroopBuffSave?.PreBattle(aHoleIdx) is { IsEmpty: false };
    public float GetBuffVal(int aHoleIdx) => m_TroopBuffSave?.State(aHoleIdx)?.m_BuffValue ?? 0f;

    /// <summary>
    /// True when either the common or the lasting slot of the hole is filled. Pre-battle holes have
    /// their own query, HasPreBattleBuffIdx.
    /// </summary>
    public bool HasBuffIdx(int aHoleIdx)
    {
        if (aHoleIdx > BattleConst.g_MaxHoldBuffNums || m_TroopBuffSave == null) return false;
        return m_TroopBuffSave.Common(aHoleIdx) is { IsEmpty: false } || m_TroopBuffSave.State(aHoleIdx) is { IsEmpty: false };
    }

    public float ShieldPercent
    {
        get
        {
            var s = m_TroopBuffSave?.State((int)EBuffHoleIdx.ID_23);
            // What is left of the shield over its full size: 300 of 1200 gives 0.25. The test on
            // the maximum avoids a division by zero when there is no shield.
            return s == null || s.m_ShieldMaxValue <= 0 ? 0f : s.m_BuffValue / s.m_ShieldMaxValue;
        }
    }

    // ---- QA switches (never for enemies) ----

    static BattleQaTool Qa => BattleManager.Instance.m_BattleQaTool;
    public bool HasNoDmg => !m_IsEnemy && Qa.HasNoDmg(m_CurTroopKind);
    public bool HasOneHitKill => !m_IsEnemy && Qa.HasOneHitKill(m_CurTroopKind);
    public bool HasHighSpeed => !m_IsEnemy && Qa.HasHighSpeed(m_CurTroopKind);
    public bool HasPowNA => !m_IsEnemy && Qa.HasPowNA(m_CurTroopKind);
    public bool HasSkillCD1Sec => !m_IsEnemy && Qa.HasSkillCD1Sec(m_CurTroopKind);
    /// <summary>
    /// Unlike the switches above, this one looks at neither side nor kind, so it holds for enemies
    /// too.
    /// </summary>
    public bool HasAllDmg1 => Qa.bAllTroopDmg1;

    // ---- looks and touch ----

    public bool IsInvisable
    {
        get => m_Invisable;
        set
        {
            if (m_Invisable == value) return;
            // The flag is set before the renderer test, so CanBeScan and the enemy bar follow it
            // even on a troop without a live renderer.
            m_Invisable = value;
            if (!Component.IsAlive(m_MeshRendererShip)) return;
            var bm = BattleManager.Instance;
            var mat = value ? (m_IsEnemy ? bm.m_MatEnemyInvisable : bm.m_MatFriendInvisable) : m_MatOriginal;
            // With no material to switch to, the ship keeps the one it has.
            if (mat != null) m_MeshRendererShip.Material = mat;
        }
    }

    public bool BoxColliderEnable
    {
        // Does nothing until Init has found a collider, which it looks for only on battle-made
        // troops.
        set { if (Component.IsAlive(m_BoxCollider)) m_BoxCollider.Enabled = value; }
    }

    public bool Outline
    {
        get => m_Outline;
        set
        {
            // An unchanged value returns early, so the controller's Show and Hide run only on a
            // real change.
            if (m_Outline == value) return;
            m_Outline = value;
            if (!Component.IsAlive(m_OutlineController)) return;
            if (value) m_OutlineController.Show(); else m_OutlineController.Hide();
        }
    }

    /// <summary>Enemies may pick this troop: not stationary, attacker list not full, not hidden.</summary>
    public bool CanBeScan => m_CurTroopKind != ETroopKind.Ship05 && !(m_UnderAtkList?.IsFull ?? false) && !m_Invisable;

    public bool IsInFreeze => m_CurActionState == ETroopActionState.Freeze;
    public bool IsLeader => m_LeaderTroopID != 0 && m_LeaderTroopID == TroopID;
    /// <summary>
    /// With leader id 0 both IsLeader and IsMember are false; otherwise exactly one of them is
    /// true.
    /// </summary>
    public bool IsMember => m_LeaderTroopID != 0 && m_LeaderTroopID != TroopID;

    public void SetupBornPoint(Component aPoint) => m_BornPoint = aPoint;

    // ---- construction ----

    public override void Init(ETroopKind aKind, uint aTroopID, uint aMasterID, uint aTroopDataID)
    {
        base.Init(aKind, aTroopID, aMasterID, aTroopDataID);
        m_TroopData = null;
        m_TroopBuffSave ??= new TroopBuffSave();
        m_TroopBuffSave.Init();
        var bm = BattleManager.Instance;
        var status = bm.m_BattleMgrStatus;
        // Display troops and previews stop short of this block: they get stats and buff slots, but
        // no attacker list, scaling, materials or collider.
        if (m_MadeByBattle && status != EBattleMgrStatus.None && status != EBattleMgrStatus.Preview)
        {
            m_UnderAtkList = new UnderAttackList(this);
            int size = CurTroopData.ModelSize;
            // ModelSize is in thousandths and multiplies the template's own scale: 1500 makes the
            // model half as large again, while 0 leaves it alone.
            if (size > 0) Transform.LocalScale *= size / 1000f;
            m_MeshRendererShip = Owner.GetComponentInChildren<MeshRenderer>(true);
            m_MatOriginal = m_MeshRendererShip?.Material;
            m_OutlineController = Owner.GetComponentInChildren<OutlineController>(true);
            m_BoxCollider = Owner.GetComponentInChildren<BoxCollider>(true);
            // A player's ship takes over the skill cooldown stored under its data id; without an
            // entry m_SkillCD is left as it is.
            if (!m_IsEnemy && bm.m_Dic_MyTroopSkillCD.TryGetValue(aTroopDataID, out float cd)) m_SkillCD = cd;
        }
        // Must follow the lookup of m_MatOriginal above, since the setter may put that material
        // back.
        IsInvisable = false;
        m_ReleaseTroop = false;
        m_Outline = false;
    }

    /// <summary>The model bobs up and down for ever, each troop from its own random start.</summary>
    public void SetupIdleBob()
    {
        // Taken before Y is moved to the top of the bob, so the resting position is kept.
        m_OriIdleBobPos = Transform.LocalPosition;
        var tr = Transform;
        var start = tr.LocalPosition;
        start.Y = 0.1f;
        tr.LocalPosition = start;
        float delay = BattleManager.Instance.GetRandom(10) / 10f;
        // An older tween has to stop first, or two of them would write the same Y.
        m_IdleTween?.Kill();
        // Runs from 0.1 down to -0.1 in 3 seconds and back. The setter reads the position afresh
        // and replaces only Y, so changes to X and Z made elsewhere survive.
        m_IdleTween = Tweens.To(() => tr.LocalPosition.Y, y => { var p = tr.LocalPosition; p.Y = y; tr.LocalPosition = p; }, -0.1f, 3f)
            .SetLoops(-1, LoopType.Yoyo).SetDelay(delay).SetTarget(this);
    }

    public void SetupAICore() => BattleManager.Instance.SkillRunner.SetupAICore(this);
    public void SetupSkill() => BattleManager.Instance.SkillRunner.SetupSkill(this);
    public void AddPassiveSkill() => BattleManager.Instance.SkillRunner.AddPassiveSkill(this);
    public TroopBuff AddBuff(int aNewBuffID, uint aFromWho, bool bOnlyCreateData) =>
        BattleManager.Instance.SkillRunner.AddBuff(this, aNewBuffID, aFromWho, bOnlyCreateData);

    public int GetUnderAtkCount() => BattleManager.Instance.SkillRunner.GetUnderAtkCount(this);

    /// <summary>Agent speed from the current stats (thousandths of a unit per second).</summary>
    public void CalcMoveSpeed()
    {
        // 2500 becomes 2.5 units per second. ReCalcStatus does not touch the agent, so call this
        // after a change of moving speed.
        if (Component.IsAlive(m_Navigation)) m_Navigation.Speed = MovingSpeed / 1000f;
    }

    /// <summary>Casting bar for every troop, HP bar for enemies, under the battling form's UI object.</summary>
    public void CreateTroopUIObj()
    {
        var bm = BattleManager.Instance;
        var ui = bm.m_UIBattleFormBattleing?.UIObj;
        // Without the battling form there is no parent to attach to. The live checks below make a
        // later or repeated call create only what is missing.
        if (ui == null) return;
        if (!SceneObject.IsAlive(m_SkillCastingObj) && bm.GetObjectCache(BattleConst.UIKey("ui_battle_skillcasting.prefab")) is Template casting)
        {
            m_SkillCastingObj = casting.Instantiate(ui);
            m_SkillCastingObj.Name = "SkillCastingObj_" + TroopDataID.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // the template is active: left alone it sits at the layer's centre until a cast places it
            if (m_SkillCastingObj.GetComponent<ITroopCastingBar>() is { } bar)
            {
                bar.Init();
                bar.SetupTroopID(TroopID);
            }
            bm.OnTroopUIObjCreated?.Invoke(this, m_SkillCastingObj);
        }
        if (m_IsEnemy && !SceneObject.IsAlive(m_UIBattleEnemyItem) && bm.GetObjectCache(BattleConst.UIKey("ui_battle_enemy_item.prefab")) is Template hp)
        {
            m_UIBattleEnemyItem = hp.Instantiate(ui);
            m_UIBattleEnemyItem.Name = "UIBattleEnemyItem_" + TroopID.ToString(System.Globalization.CultureInfo.InvariantCulture);
            m_EnemyBar = m_UIBattleEnemyItem.GetComponent<ITroopEnemyBar>();
            // The bar gets its troop before listeners hear of the new object, so they find it
            // already bound.
            m_EnemyBar?.SetupTroop(this);
            bm.OnTroopUIObjCreated?.Invoke(this, m_UIBattleEnemyItem);
        }
    }

    // ---- stats ----

    public void ReCalcAllStatus()
    {
        // Maximum HP comes first because the capital ship's attack and defence below use HP /
        // MaxHP. One hole number from each group is enough, as any of them recomputes the whole
        // status.
        if (m_CurTroopKind == ETroopKind.Castle) ReCalcStatus((int)EBuffHoleIdx.ID_201);
        ReCalcStatus(1);
        ReCalcStatus(2);
        ReCalcStatus(9);
        ReCalcStatus(11);
        ReCalcStatus(13);
        ReCalcStatus(15);
        if (m_CurTroopKind != ETroopKind.Ship05) BattleManager.Instance.m_UIBattleFormBattleing?.RefreshShipHP(this);
    }

    /// <summary>
    /// Shorthands for the formulas below: S adds the lasting and common slots of a hole, L reads
    /// the lasting slot alone and P the pre-battle slot. A missing slot counts as 0. They rely on
    /// ReCalcStatus having checked m_TroopBuffSave for null.
    /// </summary>
    float S(int h) => (m_TroopBuffSave.State(h)?.m_BuffValue ?? 0f) + (m_TroopBuffSave.Common(h)?.m_BuffValue ?? 0f);
    float L(int h) => m_TroopBuffSave.State(h)?.m_BuffValue ?? 0f;
    float P(int h) => m_TroopBuffSave.PreBattle(h)?.m_BuffValue ?? 0f;

    /// <summary>
    /// Recomputes the status that a hole belongs to, from BaseValue and all its buffs, so repeated
    /// calls do not pile up. Percent buffs are in thousandths. A hole not listed here changes
    /// nothing.
    /// </summary>
    public override void ReCalcStatus(int aHoleIdx)
    {
        var st = CurStatus;
        if (st == null || m_TroopBuffSave == null) return;
        bool castle = m_CurTroopKind == ETroopKind.Castle;
        switch (aHoleIdx)
        {
            case 1: case 3: case 5: case 7: case 19: case 31: case 231: case 237:
            {
                var v = st[ETroopStatusKind.Atk];
                // Holes 5 and 7 add and subtract flat points, 1 and 3 thousandths; hole 19 is left
                // out for the capital ship.
                int flat = TroopFunction.FloorToInt(S(5) - S(7));
                float pct = S(1) - S(3) + (castle ? 0f : L(19)) + L(31) + P(231) + P(237);
                float f = HpFactor(castle, P(203));
                // Flat points are added after the percentage and before the HP factor: base 100,
                // pct 200, flat 10 and factor 0.5 give (120 + 10) * 0.5 = 65. The result never
                // drops below 1.
                v.LastValue = Math.Max(1, TroopFunction.Round(((pct / 1000f + 1f) * v.BaseValue + flat) * f));
                break;
            }
            case 2: case 4: case 6: case 8: case 232:
            {
                var v = st[ETroopStatusKind.Def];
                int flat = TroopFunction.FloorToInt(S(6) - S(8));
                float pct = P(232) + S(2) - S(4);
                // Same formula as attack, but the capital ship's bonus comes from hole 204 instead
                // of 203.
                float f = HpFactor(castle, P(204));
                v.LastValue = Math.Max(1, TroopFunction.Round(((pct / 1000f + 1f) * v.BaseValue + flat) * f));
                break;
            }
            case 9: case 10: case 20: case 233:
            {
                var v = st[ETroopStatusKind.CriRate];
                float pct = S(9) - S(10) + (castle ? 0f : L(20)) + P(233);
                // The buff scales the rate and does not add points to it: base 50 with pct 200
                // gives 60, not 250. A base of 0 still ends as 1.
                v.LastValue = Math.Max(1, TroopFunction.Round(v.BaseValue / 1000f * (pct / 1000f + 1f) * 1000f));
                break;
            }
            case 11: case 12: case 30: case 234:
            {
                var v = st[ETroopStatusKind.DodgeRate];
                // Hole 12 lowers dodge; 11, 30 and 234 raise it. Scaled in the same way as the
                // critical rate.
                float pct = P(234) + S(11) + L(30) - S(12);
                v.LastValue = Math.Max(1, TroopFunction.Round(v.BaseValue / 1000f * (pct / 1000f + 1f) * 1000f));
                break;
            }
            case 13: case 14:
            {
                var v = st[ETroopStatusKind.AtkSpeed];
                // Here the higher number is the one that raises the value: 14 adds and 13
                // subtracts.
                float pct = S(14) - S(13);
                int value = TroopFunction.Round((pct / 1000f + 1f) * v.BaseValue);
                // A result below 1 falls back to the base, not to 1: base 1000 with pct -1000
                // computes 0 and yields 1000.
                v.LastValue = value < 1 ? v.BaseValue : value;
                break;
            }
            case 15: case 16: case 17: case 18: case 235:
            {
                var v = st[ETroopStatusKind.MovingSpeed];
                int flat = TroopFunction.FloorToInt(S(17) - S(18));
                float pct = P(235) + S(15) - S(16);
                // Flat points come after the percentage: base 2000, pct 100 and flat 50 give 2250.
                v.LastValue = Math.Max(1, TroopFunction.Round((pct / 1000f + 1f) * v.BaseValue + flat));
                break;
            }
            case 201:
            {
                // the capital ship's hole only: a ship's HP is its troop count
                if (!castle) break;
                var v = st[ETroopStatusKind.MaxHP];
                // Must be judged against the old maximum, before the next line replaces it.
                bool full = v.LastValue > 0 && (float)st.m_HP / v.LastValue >= 1f;
                v.LastValue = Math.Max(1, TroopFunction.Round((P(201) / 1000f + 1f) * v.BaseValue));
                // A capital ship at full health stays full: 1000 of 1000 with a bonus of 200
                // becomes 1200 of 1200, while 900 of 1000 becomes 900 of 1200.
                if (full) st.m_HP = v.LastValue;
                break;
            }
        }
    }

    /// <summary>Ships fight harder with more troops (HP^0.1); the capital ship by its HP share plus a bonus.</summary>
    float HpFactor(bool castle, float bonus)
    {
        if (castle)
        {
            int max = MaxHP;
            // Half health with a bonus of 100 gives 0.5 + 0.1 = 0.6. The bonus is added to the
            // share, so it still counts at low HP.
            return (max <= 0 ? 0f : (float)HP / max) + bonus / 1000f;
        }
        // Growth is slow: with the exponent 0.1, 1024 troops give a factor of 2. Negative HP is
        // raised to 0 first, because a fractional power of a negative number is NaN. The bonus is
        // not used for ships.
        return (float)Math.Pow(Math.Max(0, HP), (double)BattleConst.g_BattleCoefficient);
    }

    // ---- life ----

    public override bool IsDead => HP <= 0;

    public override void SwitchAction(ETroopActionState aState) => BattleManager.Instance.SkillRunner.SwitchAction(this, aState);

    public override void OnUpdate(float aDeltaTime)
    {
        // Stored first because UpdateEnemyBar passes it on to the bar.
        m_UpdateDeltaTime = aDeltaTime;
        UpdateEnemyBar();
        BattleManager.Instance.SkillRunner.UpdateTroop(this, aDeltaTime);
    }

    /// <summary>The enemy bar shows only while something attacks this troop and it is alive and in sight.</summary>
    public void UpdateEnemyBar()
    {
        var bar = m_EnemyBar;
        if (bar == null || !SceneObject.IsAlive(m_UIBattleEnemyItem)) return;
        if (IsDead || m_Invisable || GetUnderAtkCount() <= 0)
        {
            bar.CloseUI();
            return;
        }
        bar.OpenUI();
        bar.OnUpdate(m_UpdateDeltaTime);
    }

    /// <summary>The enemy bar over this troop, once the battling form made it.</summary>
    public ITroopEnemyBar EnemyBar => SceneObject.IsAlive(m_UIBattleEnemyItem) ? m_EnemyBar : null;

    /// <summary>Leaves the field: no more frames; the driver removes the object in the next battle frame.</summary>
    public override void Release()
    {
        m_IdleTween?.Kill();
        m_IdleTween = null;
        // Goes through the property, so a visible outline is hidden by its controller.
        Outline = false;
        if (SceneObject.IsAlive(m_SkillCastingObj)) m_SkillCastingObj.Destroy();
        if (SceneObject.IsAlive(m_UIBattleEnemyItem)) m_UIBattleEnemyItem.Destroy();
        m_UIBattleEnemyItem = null;
        m_EnemyBar = null;
        if (SceneObject.IsAlive(m_TouchDownCircleLine)) m_TouchDownCircleLine.Destroy();
        if (SceneObject.IsAlive(m_SkillActiveRangeCircle)) m_SkillActiveRangeCircle.Destroy();
        if (Component.IsAlive(m_Navigation)) m_Navigation.Speed = 0;
        // State and Enabled are set last, once the UI objects are gone and the agent has stopped.
        m_CurActionState = ETroopActionState.Destory;
        Enabled = false;
    }

    public override void DoMoving() { }
    public override void FinishMoving() { }
    /// <summary>
    /// Only records the destination; nothing here starts the movement.
    /// </summary>
    public override void MoveTo(Vector3 aPos) => m_DestinationPos = aPos;
    public override void SetupMoving() { }
    public override void DoDeadProcess() { }
    public override void OnTouchDown() { }
    public override void OnTouchUp() { }

    public virtual void CheckAtkTarget() { }
    public virtual void LostAtkTarget() { }
    public virtual void NormalAttack() { }
    public virtual void DoCasting() { }

    /// <summary>Team side of a troop: its leader id (0 none, own id = leads a team).</summary>
    public virtual void ChangeLeader(uint aLeaderID)
    {
        // For troop 7, id 7 makes it a leader, 3 a member of troop 3's team, and 0 takes it out of
        // any team.
        m_LeaderTroopID = aLeaderID;
        var bm = BattleManager.Instance;
        if (aLeaderID == 0 && bm.m_BattleMgrStatus == EBattleMgrStatus.Battle)
            bm.m_UIBattleFormBattleing?.ChangeTeamInfo(TroopID, -1, false);
        else if (aLeaderID != 0 && aLeaderID != TroopID && m_AICore != null)
        {
            // a member follows its leader, not its own rules
            m_AICore.BattleAiEnable = false;
            // Ids 0 and the troop's own leave both AI switches as they stand.
            m_AICore.SearchAiEnable = false;
        }
    }

    /// <summary>Sends the members of this troop's team to their places (movement comes with the troop actions).</summary>
    public virtual void OrderTeamMember() => (BattleManager.Instance.SkillRunner as Starhold.Game.Battle.Actions.TroopActionRunner)?.OrderTeamMember(this);

    /// <summary>A troop outside any battle, only to read its computed stats (capital-ship and hero screens).</summary>
    public static TroopCastle CreateDisplayTroop(uint aTroopDataID, uint aTroopID = 1, uint aMasterID = 0, SceneObject aParent = null)
    {
        var root = new SceneObject("DisplayTroop", aParent);
        // Switched off before the model and its troop are attached, so the display troop is added
        // under an inactive root.
        root.SetActive(false);
        var model = new SceneObject("Model", root);
        var troop = model.AddComponent<TroopCastle>();
        // The data id must name an existing row, whose Class gives the kind. m_MadeByBattle stays
        // false, so Init skips the battle set-up. Destroying the objects is left to the caller.
        troop.Init((ETroopKind)DataTableManager.GetTroopData(aTroopDataID).Class, aTroopID, aMasterID, aTroopDataID);
        return troop;
    }
}
