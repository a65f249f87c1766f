using Starhold.Game.Battle.Combat;
using Starhold.Game.Framework.Data;

namespace Starhold.Game.Battle.Skills;

/// <summary>A troop's pending pipeline steps: one continuation per step timer, and the running chains' discharge flags.</summary>
public sealed class SkillSteps
{
    /// <summary>One continuation: which step runs when its timer expires, with the skill, cause, aim and targets.</summary>
    public sealed class Pending
    {
        /// <summary>5 or 6; 0 when empty.</summary>
        public int Step;
        public ESkillCause Cause;
        public SkillData Skill;
        public SkillParam Param;
        public readonly List<uint> Targets = new();

        public void Set(int aStep, ESkillCause aCause, SkillData aSkill, SkillParam aParam, List<uint> aTargets)
        {
            Step = aStep;
            Cause = aCause;
            Skill = aSkill;
            Param = aParam;
            Targets.Clear();
            if (aTargets != null) Targets.AddRange(aTargets);
        }

        public void Clear()
        {
            Step = 0;
            Skill = null;
            Targets.Clear();
        }
    }

    public const int RangeNA = 0, HitNA = 1, RangeSkill = 2, HitSkill = 3;

    /// <summary>Range-normal, hit-normal, range-skill, hit-skill.</summary>
    public readonly Pending[] m_Steps = { new(), new(), new(), new() };
    Pending m_Spare = new();

    /// <summary>The cause the casting was prepared with (<c>ActiveFromAI</c> keeps the player's cooldown untouched).</summary>
    public ESkillCause m_CurCastSkillCause;
    /// <summary>Whether the running chain of each cause group started with a discharge effect.</summary>
    public bool m_DischargeNA, m_DischargeSkill, m_DischargeOther;

    /// <summary>Takes a continuation out of its timer (the timer is free again) and hands it over to run.</summary>
    public Pending Take(int aIndex)
    {
        var p = m_Steps[aIndex];
        var fresh = m_Spare;
        fresh.Clear();
        m_Steps[aIndex] = fresh;
        m_Spare = p;
        return p;
    }

    public bool ChainHasDischarge(ESkillCause aCause) => aCause switch
    {
        ESkillCause.NormalAttack => m_DischargeNA,
        ESkillCause.Active or ESkillCause.ActiveFromAI => m_DischargeSkill,
        _ => m_DischargeOther,
    };

    public void SetChainDischarge(ESkillCause aCause, bool aValue)
    {
        switch (aCause)
        {
            case ESkillCause.NormalAttack: m_DischargeNA = aValue; break;
            case ESkillCause.Active or ESkillCause.ActiveFromAI: m_DischargeSkill = aValue; break;
            default: m_DischargeOther = aValue; break;
        }
    }
}
