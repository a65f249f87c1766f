/*
 * Numbers the states a battle can be in; ResetTroopID tests for BattleUiLoading to restart the
 * friendly id counter alone, leaving the enemy one running.
 */
namespace Starhold.Game.Battle.Driver;

/// <summary>The battle's seventeen statuses.</summary>
public enum EBattleMgrStatus
{
    None = 0,
    Init = 1,
    SetupFirstWave = 2,
    Preview = 3,
    BattleUiLoading = 4,
    WaitingBattleUiLoading = 5,
    TutorialBattle = 6,
    Battle = 7,
    Pause = 8,
    Counting_Step01 = 9,
    Counting_Step02 = 10,
    Counting_Step03 = 11,
    AllDead = 12,
    Timeout = 13,
    Exit = 14,
    ExitAndGotoMainState = 15,
    ExitAndGotoTalentUI = 16,
}
