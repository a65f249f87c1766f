using Starhold.Game.Battle.Troops;
using Starhold.Game.Framework.Data;

namespace Starhold.Game.Battle.Touch;

/// <summary>What the touch controller needs of a skill button of the battling form.</summary>
public interface IBattleSkillButton : IBattleButton
{
    uint m_TroopID { get; }
    /// <summary>The caster; null while its ship is aboard.</summary>
    TroopCastle SkillFromWho { get; }
    SkillData CurSData { get; }
    bool IsInCD { get; }
    bool IsOnlyClickTrigger { get; }
    void SetupTroopData(uint aTroopID, uint aTroopDataID);
}
