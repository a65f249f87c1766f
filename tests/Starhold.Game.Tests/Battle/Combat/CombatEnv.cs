using System.Numerics;
using Starhold.Engine.Core;
using Starhold.Engine.Templates;
using Starhold.Game.Battle.Combat;
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Data;
using Starhold.Game.Tests.Battle.Driver;

namespace Starhold.Game.Tests.Battle.Combat;

/// <summary>Rolls from a script; once the script is used up, from a seeded source.</summary>
public sealed class ScriptedRandom : IBattleRandom
{
    public readonly Queue<long> Script = new();
    readonly SeededBattleRandom m_Rest = new(3);
    public int Rolls;
    /// <summary>After the script: the lowest value (every hit lands, nothing is critical, every chance passes) unless seeded.</summary>
    public bool Seeded;

    public ScriptedRandom(params long[] rolls) { foreach (var r in rolls) Script.Enqueue(r); }

    public long Range(long min, long max)
    {
        Rolls++;
        return Script.Count > 0 ? Math.Clamp(Script.Dequeue(), min, max) : Seeded ? m_Rest.Range(min, max) : min;
    }

    public Vector2 InsideUnitCircle() => m_Rest.InsideUnitCircle();
}

/// <summary>
/// A running battle of stage 1002 under the combat rules, with test rows added to the skill, buff and effect
/// tables (ids from 990000) and the floating-text template cached. Frames are stepped by hand.
/// </summary>
public sealed class CombatEnv : IDisposable
{
    public readonly BattleTestEnv Env;
    public readonly CombatRunner Runner = new();
    public readonly RecordingBattleing Form;
    public readonly ScriptedRandom Rolls = new();
    public readonly TroopCastle Castle;

    public BattleManager BM => Env.BM;

    public CombatEnv(bool autoEngage = false)
    {
        Env = new BattleTestEnv(1002);
        BM.SkillRunner = Runner;
        BM.Random = Rolls;
        Runner.AutoEngage = autoEngage;
        string key = BattleConst.UIKey(BattleConst.g_TroopBattleText);
        BM.m_Dic_ObjectCache[key] = Env.Save.Host.Host.Assets.LoadNow(key).Result as Template
            ?? throw new InvalidOperationException("no floating text template");
        // the loading chain runs to the preview, which puts the capital ship (troop 1) on the field
        for (int i = 0; i < 2000 && BM.m_BattleMgrStatus != EBattleMgrStatus.Preview; i++) Env.Save.Host.Frame(0.02f);
        Assert.Equal(EBattleMgrStatus.Preview, BM.m_BattleMgrStatus);
        Castle = BM.GetTroopObj(1) ?? Env.AddCastle();
        // it keeps the battle going from far off
        Castle.CurObjPos = new Vector3(0, 0, -400);
        Form = Env.StartBattle();
        Assert.Equal(EBattleMgrStatus.Battle, BM.m_BattleMgrStatus);
        // the stage's own raiders keep the battle going from far off, blind, so the fights stay the tests' own
        int far = 0;
        foreach (var t in BM.m_Dic_FieldTroop.Values.Where(t => t.IsEnemy).ToList())
        {
            t.CurObjPos = new Vector3(far++ * 3, 0, 400);
            t.CurStatus[ETroopStatusKind.ScanRange].LastValue = 0;
        }
    }

    /// <summary>A troop of data id 1 (a capital-ship kind: its attack and defence do not follow its HP) with set stats.</summary>
    public TroopCastle Troop(bool enemy, Vector3 pos = default, int atk = 100, int def = 50, int hp = 20000, int cri = 0, int evd = 0, int ats = 1000)
    {
        var t = BM.AddTroop(1, 0, enemy, pos, out _);
        Assert.NotNull(t);
        var s = t.CurStatus;
        s[ETroopStatusKind.Atk].BaseValue = atk;
        s[ETroopStatusKind.Def].BaseValue = def;
        s[ETroopStatusKind.CriRate].BaseValue = cri;
        s[ETroopStatusKind.DodgeRate].BaseValue = evd;
        s[ETroopStatusKind.AtkSpeed].BaseValue = ats;
        s[ETroopStatusKind.MaxHP].BaseValue = hp;
        t.InitHP(hp, hp);
        t.ReCalcAllStatus();
        // zero stats floor at 1 in the model; the rolls read them as set
        s[ETroopStatusKind.CriRate].LastValue = cri;
        s[ETroopStatusKind.DodgeRate].LastValue = evd;
        t.SwitchAction(ETroopActionState.Idle);
        return t;
    }

    /// <summary>Puts a troop at a point as it is, not snapped to the map's mesh.</summary>
    public static void Place(TroopCastle t, Vector3 pos) => t.ParentTrans.Position = pos;

    public static BuffData Buff(int id, int hole, int value, int isCounter = 0, int maxCount = 100000, int lifeTime = -1, int interval = 0, int nameId = 0)
    {
        var b = new BuffData { ID = id, Trigger = hole, Value1 = value, IsCounter = isCounter, MaxCount = maxCount, LifeTime = lifeTime, EffectInterval = interval, NameID = nameId };
        DataTableManager.BuffDatas[(uint)id] = b;
        return b;
    }

    public static SkillData Skill(int id, int effect1 = 0, int type = 0, int targetType = 2, int effectTarget = 1, int next = 0,
        int nextChance = 1000, int nextCondition = 0, int effect = 0, int castingRange = 10000, int effectRange = 5000, int chance1 = 1000)
    {
        var s = new SkillData
        {
            ID = id, Effect1 = effect1, EffectChance1 = chance1, Type = type, TargetType = targetType, EffectTarget = effectTarget,
            NextSkill = next, NextSkillChance = nextChance, NextSkillCondition = nextCondition, Effect = effect,
            CastingRange = castingRange, EffectRange = effectRange,
        };
        DataTableManager.SkillDatas[(uint)id] = s;
        return s;
    }

    public static EffectData Effect(int id, string discharge = "", string shooting = "", string range = "", string hit = "", int rangeDelay = 0, int hitDelay = 0)
    {
        var e = new EffectData { ID = id, DischargeEffectName = discharge, ShootingEffectName = shooting, RangeEffectName = range, HitedEffectName = hit, RangeEffectDelay = rangeDelay, HitedEffectDelay = hitDelay };
        DataTableManager.EffectDatas[(uint)id] = e;
        return e;
    }

    /// <summary>Pre-battle slot h set as a bonus or a trigger skill id.</summary>
    public static void PreBattle(TroopCastle t, int hole, float value)
    {
        var slot = t.m_TroopBuffSave.PreBattle(hole);
        slot.m_BuffID = 1;
        slot.m_HoleIdx = hole;
        slot.m_BuffValue = value;
    }

    /// <summary>Battle frames with the effect manager stepped first, as the battling form does.</summary>
    public void Run(float seconds, float dt = 0.02f)
    {
        int n = (int)Math.Round(seconds / dt);
        for (int i = 0; i < n; i++)
        {
            Starhold.Game.Framework.Effects.EffectManager.Instance.OnUpdate(dt);
            BM.OnUpdate(dt);
        }
    }

    /// <summary>Whole engine frames on the headless clock: particles age, the form drives the battle frame.</summary>
    public void Frames(float seconds, float dt = 0.02f)
    {
        Form.Drive = true;
        Env.Save.Host.Frames((int)Math.Round(seconds / dt), dt);
        Form.Drive = false;
    }

    /// <summary>The floating texts showing now under the battling form's UI object, oldest first (not the finished ones waiting for reuse).</summary>
    public List<BattleText> Texts() =>
        Form.UIObj.GetComponentsInChildren<BattleText>(true).Where(t => t.Owner.ActiveSelf).ToList();

    public void Dispose() => Env.Dispose();
}
