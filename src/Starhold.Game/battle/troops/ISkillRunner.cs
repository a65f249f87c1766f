namespace Starhold.Game.Battle.Troops;

/// <summary>
/// The cut between the troop model and combat: skills, attacks, buffs, damage and the AI plug in here.
/// The battle holds one runner; <see cref="BasicSkillRunner"/> covers what the stat model needs
/// (stat and pre-battle buffs) until the full combat rules take over.
/// </summary>
public interface ISkillRunner
{
    /// <summary>Normal attack, friend and active skills of a new troop.</summary>
    void SetupSkill(TroopCastle aTroop);
    /// <summary>The troop's AI rules.</summary>
    void SetupAICore(TroopCastle aTroop);
    /// <summary>The passive buffs of the troop's data row.</summary>
    void AddPassiveSkill(TroopCastle aTroop);
    /// <summary>Builds a buff record and, unless <paramref name="bOnlyCreateData"/>, applies it; an emptied record when refused.</summary>
    TroopBuff AddBuff(TroopCastle aTroop, int aNewBuffID, uint aFromWho, bool bOnlyCreateData);
    /// <summary>Before the troops of one battle frame are updated.</summary>
    void BeginBattleFrame(float aDeltaTime) { }
    /// <summary>After the troops of one battle frame were updated.</summary>
    void EndBattleFrame() { }
    /// <summary>One battle frame of one troop: actions, movement, attacks, casting, buff ticks.</summary>
    void UpdateTroop(TroopCastle aTroop, float aDeltaTime);
    /// <summary>Attackers currently engaging the troop.</summary>
    int GetUnderAtkCount(TroopCastle aTroop);
    /// <summary>The one way a troop changes its action state.</summary>
    void SwitchAction(TroopCastle aTroop, ETroopActionState aState);
}
