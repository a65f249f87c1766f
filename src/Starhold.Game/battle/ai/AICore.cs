/*
 * Bundles a troop's battle AI and search AI behind one object that is initialised once and updated
 * each frame. Each AI has its own enable flag, which the action code sets through AICore as the
 * troop changes state.
 */
using Starhold.Game.Battle.Driver;
using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Data;

namespace Starhold.Game.Battle.AI;

public enum EAICondition { None = 0, Condition01, Condition02, Condition03, Condition04, Condition05, Condition06, Condition07, Condition08, Condition09, Condition10 }
public enum EAIBehaviorType { None = 0, Behavior01 = 1, Behavior02 = 2, Behavior03 = 3 }

/// <summary>Base of a troop's two table-driven AIs.</summary>
public abstract class ShipAIBase
{
    public bool m_Enable;
    public TroopCastle m_MasterTroop;
    public bool Enable { get => m_Enable; set => m_Enable = value; }
    public abstract void Init(uint aMasterID, int aAiGroupID);
    public abstract void OnUpdate(float aDeltaTime);
    public abstract void Release();
}

/// <summary>Holds the battle AI (condition/behaviour rows) and the search AI (target picks) of one troop.</summary>
public sealed class AICore
{
    /// <summary>
    /// Guards OnUpdate, which uses both AIs without null checks; Init sets it last.
    /// </summary>
    public bool bInit;
    public BattleAI m_BattleAI;
    public SearchAI m_SearchAI;

    /// <summary>
    /// Before Init this reads false and ignores writes, so callers need no check.
    /// </summary>
    public bool BattleAiEnable
    {
        get => m_BattleAI?.m_Enable ?? false;
        set { if (m_BattleAI != null) m_BattleAI.m_Enable = value; }
    }

    public bool SearchAiEnable
    {
        get => m_SearchAI?.m_Enable ?? false;
        set { if (m_SearchAI != null) m_SearchAI.m_Enable = value; }
    }

    public void Init(uint aMasterID, TroopData aData)
    {
        m_BattleAI = new BattleAI();
        // Missing troop data gives group 0.
        m_BattleAI.Init(aMasterID, aData?.AI_Type ?? 0);
        // Set after Init, so the battle AI starts off until other code enables it.
        m_BattleAI.m_Enable = false;
        m_SearchAI = new SearchAI();
        m_SearchAI.Init(aMasterID, aData?.CruiseAI ?? 0);
        bInit = true;
    }

    public void OnUpdate(float aDeltaTime)
    {
        if (!bInit) return;
        // The battle AI goes first. The enable flags are not tested here.
        m_BattleAI.OnUpdate(aDeltaTime);
        m_SearchAI.OnUpdate(aDeltaTime);
    }

    public void Release() { }

    internal static BattleManager BM => BattleManager.Instance;
}
