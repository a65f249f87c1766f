using Starhold.Engine.Core;
using Starhold.Game.Framework.Effects;

namespace Starhold.Game.Battle.Troops;

/// <summary>One buff in one slot; an id of 0 or less is an empty slot.</summary>
public sealed class TroopBuff
{
    public int m_BuffID;
    public int m_LifeTime;
    public int m_HoleIdx;
    public int m_TriggerTime;
    public int m_PlusMaxTime;
    public float m_BuffValue;
    public uint m_FromTroopID;
    public SceneObject m_EffObj;
    // the aura effect behind m_EffObj, and which of its pooled turns is ours
    internal EffectBase m_Eff;
    internal int m_EffUse;
    public int m_EffectInterval;
    public int m_NextExecuteCD;
    public int m_ShieldMaxValue;

    public bool IsEmpty => m_BuffID <= 0;

    public void Init() => ToEmpty();

    public void ToEmpty()
    {
        m_BuffID = 0;
        m_BuffValue = 0;
        m_ShieldMaxValue = 0;
        m_NextExecuteCD = m_EffectInterval;
    }

    public void ResetExecuteCD() => m_NextExecuteCD = m_EffectInterval;

    public void CopyFrom(TroopBuff o)
    {
        m_BuffID = o.m_BuffID;
        m_LifeTime = o.m_LifeTime;
        m_HoleIdx = o.m_HoleIdx;
        m_TriggerTime = o.m_TriggerTime;
        m_PlusMaxTime = o.m_PlusMaxTime;
        m_BuffValue = o.m_BuffValue;
        m_FromTroopID = o.m_FromTroopID;
        m_EffectInterval = o.m_EffectInterval;
        m_NextExecuteCD = o.m_NextExecuteCD;
        m_ShieldMaxValue = o.m_ShieldMaxValue;
    }
}
